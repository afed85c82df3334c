using System.Text;
using Velkor.Engine;

namespace Velkor.Game.Tests.Data;

[Collection(GameStatics.Name)]
public sealed class SaveFileStoreTests : IDisposable
{
    private const string Pass = "Kelo5807";
    private static readonly DateTime Now = new(2026, 5, 6, 7, 8, 9);
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-save-").FullName;
    private readonly SaveFileStore _store;

    public SaveFileStoreTests() => _store = new SaveFileStore(_dir, Pass);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static Profile.UserData Record(int coins) => new() { nCoins = coins, level = 2, firstTime = "05/06/2026 07:08:09", skins = ["Humanoid", "Boy"], currentSkin = 1 };

    [Fact]
    public void No_file_reads_as_missing_and_keeps_nothing()
    {
        Assert.Equal(SaveFileState.Missing, _store.Read().State);
        Assert.Equal(SaveFileState.Missing, new SaveFileStore(Path.Join(_dir, "not", "there"), Pass).Read().State);
        Assert.False(File.Exists(_store.DamagedPath));
    }

    [Fact]
    public void A_write_is_one_line_of_Base64_that_deciphers_to_the_compact_record()
    {
        _store.Write(Record(42));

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
    public void A_write_makes_the_data_directory_when_it_is_missing()
    {
        var store = new SaveFileStore(Path.Join(_dir, "fresh", "data"), Pass);
        store.Write(Record(1));
        Assert.Equal(1, store.Read().Data!.nCoins);
    }

    [Fact]
    public void A_crash_between_the_temporary_file_and_the_rename_leaves_the_old_save_whole()
    {
        _store.Write(Record(10));
        byte[] old = File.ReadAllBytes(_store.FilePath);

        // The process dies after the new text is on disk beside the save, before the rename.
        _store.WriteTemporary(Security.Encrypt(UserDataJson.Write(Record(20)), Pass)[..50]);

        Assert.Equal(old, File.ReadAllBytes(_store.FilePath));
        var next = new SaveFileStore(_dir, Pass);
        Assert.Equal(10, next.Read().Data!.nCoins);

        // The next run's first write replaces the stale temporary file and goes through.
        next.Write(Record(30));
        Assert.Equal(30, next.Read().Data!.nCoins);
        Assert.False(File.Exists(next.TemporaryPath));
    }

    [Fact]
    public void A_failed_write_throws_and_leaves_no_temporary_file()
    {
        Directory.CreateDirectory(Path.Join(_store.FilePath, "in the way"));
        Assert.ThrowsAny<IOException>(() => _store.Write(Record(5)));
        Assert.False(File.Exists(_store.TemporaryPath));
    }

    public static TheoryData<string, string> DamagedFiles()
    {
        string valid = Security.Encrypt(UserDataJson.Write(Record(7)), Pass);
        return new()
        {
            { "empty", "" },
            { "garbage", "this was never a save file" },
            { "truncated", valid[..(valid.Length / 2)] },
            { "cut at a block", Convert.ToBase64String(Convert.FromBase64String(valid)[..96]) },
            { "another pass phrase", Security.Encrypt(UserDataJson.Write(Record(7)), "not the pass phrase") },
            { "edited by hand", Security.Encrypt("{\"nCoins\":9999999999}", Pass) },
            { "not an object", Security.Encrypt("[\"Boy\"]", Pass) },
            { "plain JSON", UserDataJson.Write(Record(7)) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_rejected_whole_and_kept_as_bad(string what, string content)
    {
        File.WriteAllText(_store.FilePath, content);

        var read = _store.Read();

        Assert.True(read.State == SaveFileState.Damaged, what);
        Assert.Null(read.Data);
        Assert.Equal(_store.DamagedPath, read.KeptAs);
        Assert.Equal(content, File.ReadAllText(Path.Join(_dir, "save.dat.bad")));
        Assert.Equal(content, File.ReadAllText(_store.FilePath));
        Assert.DoesNotContain(Pass, read.Problem);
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
        ProfileRepair.Load(_store, Now.AddDays(1), out modified);
        Assert.False(modified);
    }

    [Fact]
    public void Loading_a_damaged_file_warns_once_without_the_pass_phrase_and_starts_fresh()
    {
        var log = new List<LogEntry>();
        using var host = new EngineHost(new HostOptions(), new SceneCatalogue());
        host.Log.AddSink(log.Add);
        File.WriteAllText(_store.FilePath, Security.Encrypt("{\"level\":", Pass));

        var data = ProfileRepair.Load(_store, Now, out bool modified);

        Assert.True(modified);
        Assert.Equal((0, 1, 1), (data.nCoins, data.level, data.currentSkin));
        var warning = Assert.Single(log, e => e.Level == LogLevel.Warning);
        Assert.Contains("save.dat.bad", warning.Message);
        Assert.DoesNotContain(Pass, warning.Message);
    }
}
