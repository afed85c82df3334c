/*
 * Exercises SaveFileStore on real files in a temporary folder: what a write leaves there, and what
 * a start makes of files that are missing, damaged, unreadable or written under another pass
 * phrase. Tests typically write one or more generations through _store, harm a file, then load
 * through a second store on the same folder, which plays the next start of the game. The save, its
 * last good generation and the digest file are judged together, since a load weighs one against
 * the others. Faults enter through the writer's Fault hook and the store's ReadFile and Wait
 * hooks. The last two tests go through ProfileRepair.
 */
using System.Text;
using Velkor.Engine;

namespace Velkor.Game.Tests.Data;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, which matters for the test below
/// that makes an EngineHost and reads its log. It builds a new instance for each test case, theory
/// rows included, so no case sees another's folder.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class SaveFileStoreTests : IDisposable
{
    /// <summary>
    /// Besides keying the files, this is the text that the damage tests search the warnings for, to
    /// show that the pass phrase does not leak into the log.
    /// </summary>
    private const string Pass = "Kelo5807";
    /// <summary>
    /// Month and day differ, so a swapped date format would show: a fresh profile must store this
    /// as 05/06/2026, month first.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 6, 7, 8, 9);
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-save-").FullName;
    private readonly SaveFileStore _store;

    /// <summary>
    /// Nothing is loaded here, so a test that writes first also shows that Write works without a
    /// Load before it.
    /// </summary>
    public SaveFileStoreTests() => _store = new SaveFileStore(_dir, Pass);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The coin count is the label of a generation: after Record(1) and Record(2) are written, a
    /// load that gives 2 read the save and one that gives 1 read the last good generation.
    /// </summary>
    internal static Profile.UserData Record(int coins) => new() { nCoins = coins, level = 2, firstTime = "05/06/2026 07:08:09", skins = ["Humanoid", "Boy"], currentSkin = 1 };

    /// <summary>
    /// The first copy set aside has no number and later ones do: n = 1 gives save.dat.bad, n = 2
    /// gives save.dat.bad.2.
    /// </summary>
    private string BadCopy(int n) => _store.FilePath + (n == 1 ? ".bad" : $".bad.{n}");

    [Fact]
    public void No_file_reads_as_missing_and_keeps_nothing()
    {
        Assert.Equal(SaveFileState.Missing, _store.Read().State);
        // A folder that does not exist counts the same as a missing file: a first start, with
        // nothing to warn about.
        var load = new SaveFileStore(Path.Join(_dir, "not", "there"), Pass).Load();
        Assert.Equal((SaveSource.None, 0), (load.Source, load.Warnings.Count));
        Assert.Empty(Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_write_is_one_line_of_Base64_that_deciphers_to_the_compact_record()
    {
        _store.Write(Record(42));

        // Read as bytes because File.ReadAllText would swallow a byte-order mark. ASCII decoding
        // turns a byte above 127 into '?', which the pattern refuses.
        byte[] bytes = File.ReadAllBytes(Path.Join(_dir, "save.dat"));
        string text = Encoding.ASCII.GetString(bytes);
        Assert.Matches("^[A-Za-z0-9+/]+=*$", text); // no byte-order mark, no line break
        Assert.Equal(UserDataJson.Write(Record(42)), Security.Decrypt(text, Pass));
        Assert.False(File.Exists(_store.TemporaryPath));

        var read = _store.Read();
        Assert.Equal(SaveFileState.Loaded, read.State);
        Assert.Equal(UserDataJson.Write(Record(42)), UserDataJson.Write(read.Data!));
    }

    [Fact]
    public void Each_write_keeps_the_one_before_as_the_last_good_generation_and_digests_both()
    {
        _store.Write(Record(1));
        byte[] first = File.ReadAllBytes(_store.FilePath);
        _store.Write(Record(2));

        // Byte equality shows that the old save is kept as it was, not enciphered again, which is
        // why its earlier digest still fits.
        Assert.Equal(first, File.ReadAllBytes(_store.LastGoodPath));
        string[] digests = File.ReadAllLines(SaveDigests.PathOf(_store.FilePath));
        Assert.Contains(SaveDigests.Of(File.ReadAllBytes(_store.FilePath)), digests);
        Assert.Contains(SaveDigests.Of(first), digests);
        // The exact list also proves that no temporary file stays behind.
        Assert.Equal([Path.GetFileName(_store.FilePath), "save.dat.last", "save.dat.sha256"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_write_makes_the_data_directory_when_it_is_missing()
    {
        var store = new SaveFileStore(Path.Join(_dir, "fresh", "data"), Pass);
        store.Write(Record(1));
        Assert.Equal(1, store.Read().Data!.nCoins);
    }

    [Theory]
    [InlineData("write")]
    [InlineData("flush")]
    [InlineData("replace")]
    public void A_write_that_fails_at_any_step_leaves_the_old_save_whole_and_no_temporary_file(string step)
    {
        _store.Write(Record(10));
        byte[] old = File.ReadAllBytes(_store.FilePath);
        var failing = new SaveFileStore(_dir, Pass, new AtomicFileWriter
        {
            // The first write of the step is the save's temporary file (the digests come after it).
            Fault = s => s == step ? new IOException("No space left on device", 28) : null,
        });
        // Loaded first, as a real run would be, so the failing write follows a start that accepted
        // record 10.
        failing.Load();

        Assert.ThrowsAny<IOException>(() => failing.Write(Record(20)));

        Assert.Equal(old, File.ReadAllBytes(_store.FilePath));
        Assert.False(File.Exists(_store.TemporaryPath));
        var next = new SaveFileStore(_dir, Pass);
        // A fresh store shows that the failure left nothing on disk that blocks the next start or
        // its writes.
        Assert.Equal(10, next.Load().Data!.nCoins);
        next.Write(Record(30));
        Assert.Equal(30, next.Load().Data!.nCoins);
    }

    [Fact]
    public void A_folder_put_in_place_of_the_save_mid_run_is_moved_aside_and_the_write_lands()
    {
        _store.Write(Record(4));
        // The file has to go first, because a folder cannot be created under a name that a file
        // holds. No Load follows, so it is Write itself that must clear the folder out of the way.
        File.Delete(_store.FilePath);
        Directory.CreateDirectory(Path.Join(_store.FilePath, "in the way"));

        _store.Write(Record(5));

        Assert.Equal(5, _store.Read().Data!.nCoins);
        Assert.True(Directory.Exists(Path.Join(BadCopy(1), "in the way")));
        Assert.False(File.Exists(_store.TemporaryPath));
    }

    [Fact]
    public void A_folder_flush_that_fails_after_the_rename_leaves_no_generation_without_its_digest()
    {
        _store.Write(Record(1));
        // Despite its name the flag stays set until it is cleared below, so each folder flush
        // fails while record 2 is written. The rename has happened by then: Write throws although
        // record 2 is already the save.
        bool failOnce = true;
        var store = new SaveFileStore(_dir, Pass, new AtomicFileWriter
        {
            Fault = s => s == "flush folder" && failOnce ? new IOException("Input/output error", 5) : null,
        });
        store.Load();
        Assert.ThrowsAny<IOException>(() => store.Write(Record(2))); // in place, but not known to last
        failOnce = false;
        store.Write(Record(3));
        // Record 2 is the last good generation now, and its digest vouches for it when the save goes bad.
        Assert.True(SaveDigests.Read(_store.FilePath).Vouches(SaveDigests.Of(File.ReadAllBytes(_store.LastGoodPath))));
        File.WriteAllText(_store.FilePath, "damaged");

        var load = new SaveFileStore(_dir, Pass).Load();

        Assert.Equal((SaveSource.LastGood, 2), (load.Source, load.Data!.nCoins));
        Assert.DoesNotContain(load.Warnings, w => w.Contains("matches none", StringComparison.Ordinal));
    }

    /// <summary>The digest file after two writes, damaged in one way, and the generation a start loads: 2 is the save, 1 its last good generation.</summary>
    public static TheoryData<string, Func<string, string>, bool, int> DigestDamage() => new()
    {
        // what, the digest file's text from the written one, the save itself damaged too, coins loaded
        { "the line break after the first digest flipped", t => t[..64] + (char)('\n' ^ 1) + t[65..], false, 2 },
        { "a hex digit of the save's digest changed", t => (t[0] == '0' ? '1' : '0') + t[1..], false, 2 },
        { "cut in half", t => t[..(t.Length / 2)], false, 2 },
        { "empty", _ => "", false, 2 },
        { "no digest of these saves", _ => Encoding.ASCII.GetString(SaveDigests.Text(new string('a', 64), new string('b', 64))), false, 2 },
        { "an earlier build's, without a check line", t => t[..t.IndexOf("check", StringComparison.Ordinal)], false, 2 },
        { "the line break flipped, the save damaged", t => t[..64] + (char)('\n' ^ 1) + t[65..], true, 1 },
        { "whole, the save damaged", t => t, true, 1 },
    };

    /// <summary>
    /// A digest file that cannot be relied on must not condemn a save that deciphers: the rows with
    /// a sound save load 2 coins. With the save itself damaged, the load falls back to the last
    /// good generation, 1 coin, even when the digest file is damaged as well. In the edited text
    /// the first 64 characters are the save's digest and character 64 is its line break.
    /// </summary>
    [Theory]
    [MemberData(nameof(DigestDamage))]
    public void Damage_to_the_digest_file_never_costs_a_generation_that_reads(string what, Func<string, string> damage, bool saveDamaged, int coins)
    {
        _store.Write(Record(1));
        _store.Write(Record(2));
        string digests = SaveDigests.PathOf(_store.FilePath);
        File.WriteAllText(digests, damage(File.ReadAllText(digests)));
        if (saveDamaged) File.WriteAllText(_store.FilePath, "damaged");

        var store = new SaveFileStore(_dir, Pass);
        var load = store.Load();

        Assert.True(coins == load.Data?.nCoins, $"{what}: loaded {load.Data?.nCoins}, {string.Join(" ", load.Warnings)}");
        // The save is set aside exactly when it was damaged itself; a bad digest file alone moves
        // neither generation.
        Assert.Equal(saveDamaged, KeptAside.Copies(_store.FilePath).Count == 1);
        Assert.Empty(KeptAside.Copies(_store.LastGoodPath));
        // The next write vouches for what it keeps again.
        store.Write(Record(3));
        var next = new SaveFileStore(_dir, Pass).Load();
        Assert.Equal((SaveSource.Save, 3, 0), (next.Source, next.Data!.nCoins, next.Warnings.Count));
    }

    [Fact]
    public void A_folder_in_place_of_the_digest_file_is_warned_about_and_the_save_loads_and_writes()
    {
        _store.Write(Record(1));
        string digests = SaveDigests.PathOf(_store.FilePath);
        File.Delete(digests);
        Directory.CreateDirectory(digests);

        // Unlike a digest file that is simply absent, a folder under its name earns a warning.
        // After the write it is found under the .bad name, and the new save loads normally.
        var load = _store.Load();
        _store.Write(Record(2));

        Assert.Equal(1, load.Data!.nCoins);
        Assert.Contains(load.Warnings, w => w.Contains("taken on trust", StringComparison.Ordinal));
        Assert.Equal((SaveSource.Save, 2), (_store.Load().Source, _store.Read().Data!.nCoins));
        Assert.True(Directory.Exists(digests + ".bad"));
    }

    [Theory]
    [InlineData(2, 12346, false)] // a passing fault: the third try reads
    [InlineData(9, 12345, true)]  // a lasting one: the last good generation, in memory only
    public void A_save_the_system_will_not_read_is_tried_again_before_the_start_gives_up_on_it(int refusals, int coins, bool blocked)
    {
        _store.Write(Record(12345));
        _store.Write(Record(12346));
        var waits = new List<TimeSpan>();
        // The counter goes down only on reads of the save, because the path is compared first;
        // reads of other files do not use up refusals. With 2 refusals, tries one and two fail and
        // the third reads 12346.
        int left = refusals;
        var store = new SaveFileStore(_dir, Pass)
        {
            ReadFile = path => path == _store.FilePath && left-- > 0 ? new FileRead(FileReadOutcome.Unreadable, Problem: "Input/output error") : BoundedFile.Read(path, BoundedFile.SmallLimit),
            Wait = waits.Add,
        };

        var load = store.Load();

        Assert.Equal((coins, blocked), (load.Data!.nCoins, store.WritesBlocked));
        Assert.Contains(load.Warnings, w => w.Contains(blocked ? "memory only" : $"try {refusals + 1} read it", StringComparison.Ordinal));
        // Wait only records the pauses, so the test does not sleep. Two refusals cost the first
        // two waits; the lasting fault uses up the whole list before the store blocks writes.
        Assert.Equal(blocked ? SaveFileStore.ReadRetryWaits : SaveFileStore.ReadRetryWaits[..refusals], waits);
    }

    public static TheoryData<string, string> DamagedFiles()
    {
        string valid = Security.Encrypt(UserDataJson.Write(Record(7)), Pass);
        // The rows fail at different depths: some are not a valid cipher text, others decipher and
        // fail as a record. "cut at a block" keeps 96 bytes, which are 32 of salt, 32 of
        // initialisation vector and one whole cipher block, so the length is plausible but the
        // plain text ends in the middle of the JSON, without padding.
        return new()
        {
            { "empty", "" },
            { "garbage", "this was never a save file" },
            { "truncated", valid[..(valid.Length / 2)] },
            { "cut at a block", Convert.ToBase64String(Convert.FromBase64String(valid)[..96]) },
            { "another pass phrase", Security.Encrypt(UserDataJson.Write(Record(7)), "not the pass phrase") },
            { "edited by hand", Security.Encrypt("{\"nCoins\":9999999999}", Pass) },
            { "not an object", Security.Encrypt("[\"Boy\"]", Pass) },
            { "half a surrogate pair", Security.Encrypt("{\"skins\":[\"\\ud800\"]}", Pass) },
            { "plain JSON", UserDataJson.Write(Record(7)) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_whole_and_a_fresh_profile_starts(string what, string content)
    {
        File.WriteAllText(_store.FilePath, content);

        var load = _store.Load();

        Assert.True(load.Source == SaveSource.None, what);
        Assert.Null(load.Data);
        Assert.Equal(content, File.ReadAllText(BadCopy(1)));
        Assert.False(File.Exists(_store.FilePath));
        Assert.Contains(load.Warnings, w => w.Contains("save.dat.bad"));
        Assert.DoesNotContain(load.Warnings, w => w.Contains(Pass));
        Assert.False(_store.WritesBlocked);
    }

    [Fact]
    public void A_start_under_another_pass_phrase_and_one_back_keep_both_copies_byte_for_byte()
    {
        _store.Write(Record(12345));
        _store.Write(Record(12346));
        byte[] real = File.ReadAllBytes(_store.FilePath), previous = File.ReadAllBytes(_store.LastGoodPath);

        // The other pass phrase can read neither generation, so both are set aside and its own
        // save takes the free name. Going back sets that one aside too, under the next number, so
        // the first copy is not overwritten.
        var other = new SaveFileStore(_dir, "other");
        Assert.Null(other.Load().Data);
        other.Write(Record(0));
        byte[] otherSave = File.ReadAllBytes(_store.FilePath);
        var back = new SaveFileStore(_dir, Pass);
        Assert.Null(back.Load().Data);

        Assert.Equal(real, File.ReadAllBytes(BadCopy(1)));
        Assert.Equal(otherSave, File.ReadAllBytes(BadCopy(2)));
        Assert.Equal(previous, File.ReadAllBytes(_store.LastGoodPath + ".bad"));
    }

    [Fact]
    public void Bad_starts_keep_the_newest_ten_copies()
    {
        for (int start = 1; start <= 12; start++)
        {
            File.WriteAllText(_store.FilePath, $"bad start {start}");
            new SaveFileStore(_dir, Pass).Load();
        }
        var copies = KeptAside.Copies(_store.FilePath);
        Assert.Equal(10, copies.Count);
        // Twelve starts leave twelve bad files, of which 1 and 2 are dropped: copies 3 to 12
        // remain, listed oldest first.
        Assert.Equal(Enumerable.Range(3, 10).Select(n => $"bad start {n}"), copies.Select(File.ReadAllText));
    }

    [Fact]
    public void A_save_that_fails_its_digest_falls_back_to_the_last_good_generation()
    {
        _store.Write(Record(100));
        _store.Write(Record(200));
        // One flipped bit of the initialisation vector changes the first block of the profile,
        // and the cipher cannot tell: only the digest can.
        byte[] bytes = Convert.FromBase64String(File.ReadAllText(_store.FilePath));
        // The salt fills bytes 0 to 31 and the initialisation vector starts at 32. In CBC a
        // flipped vector bit flips the same bit of the first plain block, and character 11 of
        // {"nCoins":200 is the middle digit: '0' (0x30) becomes '1' (0x31).
        bytes[32 + 11] ^= 0x01;
        string flipped = Convert.ToBase64String(bytes);
        Assert.Equal(210, UserDataJson.Read(Security.Decrypt(flipped, Pass)).nCoins); // "200" became "210"
        File.WriteAllText(_store.FilePath, flipped);

        var store = new SaveFileStore(_dir, Pass);
        var load = store.Load();

        Assert.Equal(SaveSource.LastGood, load.Source);
        Assert.Equal(100, load.Data!.nCoins);
        Assert.Equal(flipped, File.ReadAllText(BadCopy(1)));
        Assert.Contains(load.Warnings, w => w.Contains("digest") && w.Contains("save.dat.bad"));
        // The next write lands beside the last good generation, which stays until then.
        store.Write(Record(150));
        Assert.Equal(150, new SaveFileStore(_dir, Pass).Load().Data!.nCoins);
        Assert.Equal(100, UserDataJson.Read(Security.Decrypt(File.ReadAllText(_store.LastGoodPath), Pass)).nCoins);
    }

    [Fact]
    public void A_save_without_digests_is_taken_on_trust_as_an_earlier_build_left_it()
    {
        File.WriteAllText(_store.FilePath, Security.Encrypt(UserDataJson.Write(Record(77)), Pass));
        // With no digest file there is nothing to compare against, so a save that deciphers is
        // accepted without a warning.
        var load = _store.Load();
        Assert.Equal((SaveSource.Save, 77), (load.Source, load.Data!.nCoins));
        Assert.Empty(load.Warnings);
    }

    [Fact]
    public void A_save_gone_between_the_two_renames_of_a_write_is_found_in_its_last_good_generation()
    {
        _store.Write(Record(1));
        _store.Write(Record(2));
        File.Delete(_store.FilePath); // the crash came after "save -> last" and before "temporary -> save"

        var load = new SaveFileStore(_dir, Pass).Load();

        Assert.Equal((SaveSource.LastGood, 1), (load.Source, load.Data!.nCoins));
        Assert.Contains(load.Warnings, w => w.Contains("missing"));
    }

    [Theory]
    [InlineData("Permission denied")]
    [InlineData("Input/output error")]
    public void An_unreadable_save_survives_a_start_byte_for_byte_and_the_run_keeps_its_profile_in_memory(string reason)
    {
        _store.Write(Record(12345));
        _store.Write(Record(12346));
        byte[] save = File.ReadAllBytes(_store.FilePath), last = File.ReadAllBytes(_store.LastGoodPath);
        // The fault is permanent and hits the save alone; the last good generation is read from
        // disk as usual. Since the save may be intact, the store must neither move nor replace it,
        // and the later Write returns without touching either file.
        var store = new SaveFileStore(_dir, Pass)
        {
            ReadFile = path => path == _store.FilePath ? new FileRead(FileReadOutcome.Unreadable, Problem: reason) : BoundedFile.Read(path, BoundedFile.SmallLimit),
        };

        var load = store.Load();
        store.Write(Record(0));

        Assert.True(store.WritesBlocked);
        Assert.Equal((SaveSource.LastGood, 12345), (load.Source, load.Data!.nCoins));
        Assert.Contains(load.Warnings, w => w.Contains(reason) && w.Contains("memory only"));
        Assert.Equal(save, File.ReadAllBytes(_store.FilePath));
        Assert.Equal(last, File.ReadAllBytes(_store.LastGoodPath));
        Assert.Empty(KeptAside.Copies(_store.FilePath));
    }

    [Fact]
    public void Something_that_is_no_file_in_place_of_the_save_is_moved_aside_and_saving_works()
    {
        // The folder has something in it, so finding that entry under the .bad name shows a move,
        // not a deletion and a new folder.
        Directory.CreateDirectory(Path.Join(_store.FilePath, "left by someone"));
        var load = _store.Load();
        _store.Write(Record(3));

        Assert.Contains(load.Warnings, w => w.Contains("folder"));
        Assert.True(Directory.Exists(Path.Join(BadCopy(1), "left by someone")));
        Assert.Equal(3, _store.Load().Data!.nCoins);
    }

    [Fact]
    public void First_start_loads_the_fresh_profile_which_writes_and_reads_back()
    {
        var data = ProfileRepair.Load(_store, Now, out bool modified);
        Assert.True(modified);
        _store.Write(data);

        Assert.Equal("{\"nCoins\":0,\"level\":1,\"playCount\":0,\"nTablets\":1,\"firstTime\":\"05/06/2026 07:08:09\"," +
            "\"skins\":[\"Humanoid\",\"Boy\",\"Girl\"],\"currentSkin\":1}",
            Security.Decrypt(File.ReadAllText(_store.FilePath), Pass));
        // A day later the stored profile needs no repair, so modified stays false: the new clock
        // time is not a reason to rewrite it.
        ProfileRepair.Load(new SaveFileStore(_dir, Pass), Now.AddDays(1), out modified);
        Assert.False(modified);
    }

    [Fact]
    public void Loading_a_damaged_file_warns_without_the_pass_phrase_and_starts_fresh()
    {
        var log = new List<LogEntry>();
        // ProfileRepair.Load is handed no log, yet its warnings must reach this host's sink, so
        // the host and the sink have to be in place before the call.
        using var host = new EngineHost(new HostOptions(), new SceneCatalogue());
        host.Log.AddSink(log.Add);
        // The text deciphers properly but is cut-off JSON, so the failure comes from parsing and
        // not from the cipher.
        File.WriteAllText(_store.FilePath, Security.Encrypt("{\"level\":", Pass));

        var data = ProfileRepair.Load(_store, Now, out bool modified);

        Assert.True(modified);
        Assert.Equal((0, 1, 1), (data.nCoins, data.level, data.currentSkin));
        var warnings = log.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Contains(warnings, w => w.Contains("save.dat.bad"));
        Assert.Contains(warnings, w => w.Contains("fresh profile"));
        Assert.DoesNotContain(warnings, w => w.Contains(Pass));
    }
}
