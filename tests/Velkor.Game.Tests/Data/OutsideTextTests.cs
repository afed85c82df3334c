/*
 * Feeds randomly damaged input to the readers of the profile, saves, settings, remote
 * configuration, ad settings, levels, voxel models and input scripts, and checks what comes back.
 * Mutated turns a valid text into a generator of edited ones, and Either turns the one permitted
 * exception type into a default value, so any other exception escapes and fails the sample. Tests
 * that go through a file rewrite it in the shared temporary directory on each iteration, so they
 * depend on threads: 1; parallel iterations would overwrite each other's input.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Velkor.Engine;

namespace Velkor.Game.Tests.Data;

/// <summary>
/// Every reader of text from outside the program, fed mutations of a valid file (characters that
/// matter to JSON inserted, spans cut, values swapped for nulls, huge numbers, half surrogate
/// pairs), returns a value or its own typed failure; none throws anything else.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class OutsideTextTests : IDisposable
{
    /// <summary>
    /// The stores and Security.Encrypt use the same phrase here, so a file that does not decipher
    /// was spoilt by its edit and not by a different key.
    /// </summary>
    private const string Pass = "Kelo5807";
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-outside-").FullName;
    private readonly EngineHost _host = new(new HostOptions(), new SceneCatalogue()); // takes the warnings

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The empty piece makes an insertion do nothing and a replacement delete one character. 1e400
    /// is beyond a double, -1e39 beyond a float and 2147483648 one above int.MaxValue. The
    /// surrogate escapes come with quotes, as a whole value, and without, to land inside an
    /// existing string.
    /// </summary>
    private static readonly string[] Pieces =
        ["", "\"", "{", "}", "[", "]", ",", ":", "null", "true", "-1", "0", "1e400", "-1e39", "2147483648", "\"30\"", "\"\\ud800\"", "\\ud800", "\\udc00", "0.5", "[]", "{}", "\"x\":", "\u0000", "é", "\n"];

    /// <summary>One to six edits of <paramref name="valid"/>: an insertion, a cut or a replacement each.</summary>
    internal static Gen<string> Mutated(string valid) =>
        Gen.Select(Gen.Double[0, 1], Gen.Double[0, 1], Gen.Int[0, Pieces.Length - 1], Gen.Int[0, 2]).Array[1, 6]
            .Select(edits =>
            {
                var text = new StringBuilder(valid);
                foreach (var (where, span, piece, kind) in edits)
                {
                    // The position is a fraction of the present length, since earlier edits have
                    // changed it: 0.25 of 100 characters gives 25. A position equal to the length
                    // is an append.
                    int at = (int)(where * text.Length);
                    // A cut takes at least one character, clipped to what is left: in 100
                    // characters at 95, a span of 0.5 asks for 7 and gets 5.
                    int length = Math.Min(text.Length - at, 1 + (int)(span * 12));
                    // Kind 0 inserts, 1 cuts and 2 replaces one character. Earlier cuts may have
                    // emptied the text, and then each kind inserts.
                    if (kind == 0 || text.Length == 0) text.Insert(at, Pieces[piece]);
                    else if (kind == 1) text.Remove(at, length);
                    else text.Remove(at, Math.Min(1, text.Length - at)).Insert(at, Pieces[piece]);
                }
                return text.ToString();
            });

    private static T Either<T, TFailure>(Func<T> read) where TFailure : Exception
    {
        try
        {
            return read();
        }
        catch (TFailure)
        {
            // Null for the classes read here; the level test takes it to mean the level was
            // refused.
            return default!;
        }
    }

    [Fact]
    public void The_profile_json_reads_or_fails_as_json()
    {
        Mutated(UserDataJson.Write(SaveFileStoreTests.Record(7)))
            .Sample(text => Either<Profile.UserData, JsonException>(() => UserDataJson.Read(text)), iter: 500, threads: 1);
    }

    [Fact]
    public void A_mutated_save_never_loads_as_anything_but_a_generation_the_game_wrote()
    {
        var store = new SaveFileStore(_dir, Pass);
        // The coin count marks the generation: 2 is the current save, 1 the last good one.
        store.Write(SaveFileStoreTests.Record(1));
        store.Write(SaveFileStoreTests.Record(2));
        string[] keep = [store.LastGoodPath, SaveDigests.PathOf(store.FilePath)];
        // Held in memory because a load may move files aside; each iteration puts the last good
        // generation and the digests back before it loads.
        var kept = keep.ToDictionary(p => p, File.ReadAllBytes);
        byte[] save = File.ReadAllBytes(store.FilePath);

        // The mask starts at 1, because an XOR with 0 would leave the byte as it was.
        Gen.Select(Gen.Int[0, save.Length - 1], Gen.Byte[1, 255], Gen.Int[0, 3]).Sample((where, mask, kind) =>
        {
            // Kind 0 damages the Base64 text, 1 truncates it and 2 appends a copy of its tail. The
            // last kind flips a byte beneath the Base64, within the first 96 bytes (32 of salt, 32
            // of initialisation vector, one cipher block), so the text still decodes and the
            // damage reaches the cipher.
            byte[] mutated = kind switch
            {
                0 => Flip(save, where, mask),
                1 => save[..where],
                2 => [.. save, .. save[where..]],
                _ => Encoding.ASCII.GetBytes(Convert.ToBase64String(Flip(Convert.FromBase64String(Encoding.ASCII.GetString(save)), where % 96, mask))),
            };
            foreach (var (path, bytes) in kept) File.WriteAllBytes(path, bytes);
            File.WriteAllBytes(store.FilePath, mutated);
            var load = new SaveFileStore(_dir, Pass).Load();
            // A rejected save is moved aside, so without this the copies would pile up from one
            // iteration to the next.
            foreach (var copy in KeptAside.Copies(store.FilePath)) File.Delete(copy);
            // The save itself, unchanged by the edit, or its last good generation: never a changed record.
            bool same = mutated.AsSpan().SequenceEqual(save);
            return load.Data?.nCoins == (same ? 2 : 1) && load.Source == (same ? SaveSource.Save : SaveSource.LastGood);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void A_mutated_save_of_an_earlier_build_reads_or_is_damaged_and_never_throws()
    {
        // Written without digests or a last good generation, so Read has only the deciphering and
        // the parsing to judge the text by.
        string valid = Security.Encrypt(UserDataJson.Write(SaveFileStoreTests.Record(3)), Pass);
        Mutated(valid).Sample(text =>
        {
            File.WriteAllText(Path.Combine(_dir, "save.dat"), text);
            var read = new SaveFileStore(_dir, Pass).Read();
            return read.State is SaveFileState.Loaded or SaveFileState.Damaged;
        }, iter: 200, threads: 1);
    }

    [Fact]
    public void Settings_keep_what_they_can_of_a_mutated_file_and_never_throw()
    {
        string valid = """
            {"int": {"Sfx": 1, "Music": 0, "device.apiLevel": 34},
             "float": {"Volume": 0.5},
             "string": {"device.advertisingId": "0123456789abcdef", "device.network": "lan"}}
            """;
        string file = Path.Combine(_dir, SettingsStore.FileName);
        Mutated(valid).Sample(text =>
        {
            foreach (var copy in KeptAside.Copies(file)) File.Delete(copy);
            File.WriteAllText(file, text);
            // The constructor call is the whole check: an exception fails the sample, and the
            // values it kept are not looked at.
            _ = new SettingsStore(null, _dir);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void Remote_configuration_parses_or_fails_its_fetch()
    {
        Mutated("""{"games_for_interstitial": 4, "cheat_enabled": false, "ironsource_id": "abc", "interstitial_capping_time": 45.5}""")
            .Sample(text => Either<Dictionary<string, string>, RemoteConfigFetchException>(() => LocalRemoteConfig.Parse(text)), iter: 500, threads: 1);
    }

    [Fact]
    public void Ad_settings_read_or_fall_back_to_the_defaults()
    {
        Mutated("""{"fill": 0.5, "latency": 1.0, "failShow": false, "bannerAllowed": true}""").Sample(text =>
        {
            File.WriteAllText(Path.Combine(_dir, AdsSettings.FileName), text);
            // Both range checks are also false for NaN, so a NaN that got through would fail here,
            // as would a null result.
            return AdsSettings.Load(_dir, _ => { }) is { Fill: >= 0 and <= 1 } settings && settings.Latency >= 0;
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void A_mutated_level_is_refused_with_its_reason_or_passes_checks_that_make_it_playable()
    {
        string valid = File.ReadAllText(Path.Combine(LevelLoader.LevelsFolder, GameplayScene.DefaultLevel));
        Mutated(valid).Sample(text =>
        {
            var level = Either<LevelData?, LevelDataException>(() => LevelLoader.Parse(text, GameplayScene.DefaultLevel));
            // An accepted level must have between one enemy and the maximum, and LevelReach must
            // find no problem in it.
            return level is null || (level.enemies.Count is > 0 and <= LevelLoader.MaxEnemies && LevelReach.Problem(level) is null);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void A_mutated_voxel_model_is_a_model_or_none_with_a_warning()
    {
        string valid = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "models", "crate.json"));
        // The braces discard the parsed model, so a model and none both pass and only an exception
        // fails.
        Mutated(valid).Sample(text => { VoxelModelLoader.Parse(text, "crate.json"); }, iter: 300, threads: 1);
    }

    [Fact]
    public void A_mutated_input_script_gives_events_or_a_line_that_names_its_place()
    {
        Mutated(InputScriptOptionTests.ClickAndSlide).Sample(text =>
        {
            try
            {
                InputScript.Parse(text, "s.jsonl");
                return true;
            }
            catch (InputScriptException e)
            {
                // The message must start with the name given to Parse and go on to a line; an
                // exception of another type is not caught and fails the sample.
                return e.Message.StartsWith("s.jsonl, line ", StringComparison.Ordinal);
            }
        }, iter: 500, threads: 1);
    }

    /// <summary>
    /// Changes a copy, because the caller's array is the valid save that later iterations start
    /// from.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int where, byte mask)
    {
        byte[] copy = [.. bytes];
        copy[where] ^= mask;
        return copy;
    }
}
