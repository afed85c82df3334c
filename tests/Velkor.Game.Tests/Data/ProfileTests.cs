/*
 * Drives the one Profile instance inside a test host whose data folder is temporary, and checks
 * the values in memory, the encrypted save file and the announced events. A setter changes memory
 * at once, while the file follows on the next frame or at quit, so tests look at both sides of a
 * frame. The constructor has the host ready before a test asks for Profile.Instance. A test that
 * needs a stored save must write it before that first access, because that is when the file is
 * loaded.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.Data;

[Collection(GameStatics.Name)]
public sealed class ProfileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-profile-").FullName;
    private readonly string _save;
    /// <summary>
    /// Taken from the same source as the game's own, so the tests can read its saves and write ones
    /// it accepts.
    /// </summary>
    private readonly string _pass = SavePassPhrase.FromEnvironment();
    /// <summary>
    /// Not readonly: the quit test replaces it with a second host on the same folder.
    /// </summary>
    private GameTestHost _t;
    /// <summary>
    /// Holds the events in the order the bus delivers them.
    /// </summary>
    private readonly List<EventType> _announced = [];

    public ProfileTests()
    {
        _save = Path.Join(_dir, "save.dat");
        _t = new GameTestHost(new SceneCatalogue(), dataDirectory: _dir);
    }

    public void Dispose()
    {
        // The host goes first, since the folder being deleted is its data folder.
        _t.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Throws when there is no save file, so a call also proves that a write took place.
    /// </summary>
    private Profile.UserData Saved() => UserDataJson.Read(Security.Decrypt(File.ReadAllText(_save), _pass));

    private void WriteSave(string json) => File.WriteAllText(_save, Security.Encrypt(json, _pass));

    /// <summary>A profile whose first write is done and whose file is then removed, so any later write shows.</summary>
    private Profile SettledProfile()
    {
        var profile = Profile.Instance!;
        // This frame writes the fresh profile. Only after it can the file be removed, so that a
        // file found later comes from the test's own change.
        _t.Frames(1);
        File.Delete(_save);
        var bus = EventManager.Instance!;
        bus.Subscribe(EventType.CoinAmountChanged, _ => _announced.Add(EventType.CoinAmountChanged));
        bus.Subscribe(EventType.VipChanged, _ => _announced.Add(EventType.VipChanged));
        return profile;
    }

    [Fact]
    public void First_start_holds_the_fresh_profile_and_writes_it_after_one_frame()
    {
        var profile = Profile.Instance!;

        Assert.Equal((0, 1, 0, 1), (profile.CoinAmount, profile.Level, profile.PlayCount, profile.TabletAmount));
        Assert.Equal(["Humanoid", "Boy", "Girl"], profile.Skins!);
        Assert.Equal((1, "Boy"), (profile.CurrentSkinIndex, profile.CurrentSkin));
        Assert.False(profile.Vip);
        // The values are in memory already, but the file waits for the frame.
        Assert.False(File.Exists(_save));

        _t.Frames(1);

        var saved = Saved();
        Assert.Equal(["Humanoid", "Boy", "Girl"], saved.skins!);
        Assert.Equal(1, saved.currentSkin);
        // The time comes from the real clock, so only its form can be pinned; the next check ties
        // it to the value in memory.
        Assert.Matches(@"^\d\d/\d\d/\d{4} \d\d:\d\d:\d\d$", saved.firstTime);
        Assert.Equal(ProfileTime.Parse(saved.firstTime, DateTime.MinValue), profile.FirstOpenTime);
        Assert.Empty(_t.Warnings);
    }

    [Fact]
    public void Impossible_values_are_repaired_at_load_and_written_back_at_the_next_update()
    {
        WriteSave("{\"nCoins\":-4,\"level\":0,\"nTablets\":-3,\"skins\":[\"Girl\"],\"currentSkin\":5,\"firstTime\":\"\"}");

        var profile = Profile.Instance!;
        Assert.Equal((1, 1, 0), (profile.Level, profile.TabletAmount, profile.CoinAmount));
        // Index 5 with a single skin stays as stored, and the name reads as empty instead of
        // throwing.
        Assert.Equal((5, ""), (profile.CurrentSkinIndex, profile.CurrentSkin)); // not the profile's to mend

        _t.Frames(1);
        var saved = Saved();
        Assert.Equal((1, 1, 0, 5), (saved.level, saved.nTablets, saved.nCoins, saved.currentSkin));
    }

    [Fact]
    public void A_sound_file_loads_as_it_is_and_is_not_written_again()
    {
        WriteSave("{\"nCoins\":12,\"level\":3,\"playCount\":7,\"nTablets\":2,\"firstTime\":\"01/02/2026 03:04:05\",\"skins\":[\"Boy\",\"Girl\"],\"currentSkin\":1}");
        byte[] before = File.ReadAllBytes(_save);

        var profile = Profile.Instance!;
        // Three frames give an unwanted write time to show.
        _t.Frames(3);

        Assert.Equal((12, 3, 7, 2, "Girl"), (profile.CoinAmount, profile.Level, profile.PlayCount, profile.TabletAmount, profile.CurrentSkin));
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5), profile.FirstOpenTime);
        Assert.Equal(before, File.ReadAllBytes(_save));
    }

    [Theory]
    [InlineData("garbage", "this was never a save file")]
    [InlineData("another pass phrase", null)]
    public void A_damaged_file_is_kept_as_bad_and_the_fresh_profile_replaces_it(string what, string? content)
    {
        // The null row stands for a well-formed save under another pass phrase, which has to be
        // computed because attribute arguments must be constants. Its 500 coins must not come
        // through.
        content ??= Security.Encrypt("{\"nCoins\":500}", "another pass phrase");
        File.WriteAllText(_save, content);

        var profile = Profile.Instance!;
        Assert.True(profile.CoinAmount == 0, what);
        // The copy is there as soon as the profile has loaded, before the frame that writes the
        // fresh save.
        Assert.Equal(content, File.ReadAllText(_save + ".bad"));
        Assert.Contains(_t.Warnings, w => w.Contains("save.dat.bad", StringComparison.Ordinal));

        _t.Frames(1);
        Assert.Equal(0, Saved().nCoins);
        Assert.Equal(content, File.ReadAllText(_save + ".bad"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(-5, 1)]
    [InlineData(2, 2)]
    [InlineData(Profile.MaxLevel + 1, Profile.MaxLevel)] // a win at the cap plays the cap again
    [InlineData(int.MinValue, 1)]
    public void Level_is_at_least_one_and_at_most_the_cap(int set, int stored)
    {
        // The settled profile has no file, so Saved succeeds only if the setter caused a write;
        // that holds even for the row that sets level 1 over level 1.
        var profile = SettledProfile();
        profile.Level = set;
        _t.Frames(1);
        Assert.Equal(stored, profile.Level);
        Assert.Equal(stored, Saved().level);
    }

    /// <summary>
    /// Each change starts from the fresh profile, 0/1/0 with Boy at index 1. A newly unlocked skin
    /// is appended and selected, hence index 3 for Ninja. Setting the same coin amount still saves
    /// and announces, while setting vip to its own value does neither, and a vip change is
    /// announced but not saved. Adding 5 coins to int.MaxValue - 1 stops at int.MaxValue, with one
    /// announcement for each of the two changes. The tablet setter takes -2 as it is, though a load
    /// would repair it.
    /// </summary>
    public static TheoryData<string, Action<Profile>, bool, EventType[], string> Setters() => new()
    {
        // what, change, saves, announced, then: coins/tablets/plays | skins | selected
        { "unlock a known skin", p => p.UnlockSkin("Girl"), false, [], "0/1/0|Humanoid,Boy,Girl|1" },
        { "unlock a new skin", p => p.UnlockSkin("Ninja"), true, [], "0/1/0|Humanoid,Boy,Girl,Ninja|3" },
        { "unlock no name", p => p.UnlockSkin(""), false, [], "0/1/0|Humanoid,Boy,Girl|1" },
        { "select an unknown skin", p => p.CurrentSkin = "Ninja", false, [], "0/1/0|Humanoid,Boy,Girl|1" },
        { "select a skin by name", p => p.CurrentSkin = "Girl", true, [], "0/1/0|Humanoid,Boy,Girl|2" },
        { "select past the end", p => p.CurrentSkinIndex = 3, false, [], "0/1/0|Humanoid,Boy,Girl|1" },
        { "select a negative index", p => p.CurrentSkinIndex = -1, false, [], "0/1/0|Humanoid,Boy,Girl|1" },
        { "select by index", p => p.CurrentSkinIndex = 0, true, [], "0/1/0|Humanoid,Boy,Girl|0" },
        { "coins to the same amount", p => p.CoinAmount = 0, true, [EventType.CoinAmountChanged], "0/1/0|Humanoid,Boy,Girl|1" },
        { "coins below zero", p => p.CoinAmount = -20, true, [EventType.CoinAmountChanged], "0/1/0|Humanoid,Boy,Girl|1" },
        { "coins added past the largest amount", p => { p.CoinAmount = int.MaxValue - 1; p.AddCoins(5); }, true, [EventType.CoinAmountChanged, EventType.CoinAmountChanged], $"{int.MaxValue}/1/0|Humanoid,Boy,Girl|1" },
        { "plays counted past the largest count", p => { p.PlayCount = int.MaxValue; p.CountPlay(); }, true, [], $"0/1/{int.MaxValue}|Humanoid,Boy,Girl|1" },
        { "play count below zero", p => p.PlayCount = -3, true, [], "0/1/0|Humanoid,Boy,Girl|1" },
        { "tablets without bounds", p => p.TabletAmount = -2, true, [], "0/-2/0|Humanoid,Boy,Girl|1" },
        { "play count", p => p.PlayCount = 4, true, [], "0/1/4|Humanoid,Boy,Girl|1" },
        { "vip to its own value", p => p.Vip = false, false, [], "0/1/0|Humanoid,Boy,Girl|1" },
        { "vip changed twice", p => { p.Vip = true; p.Vip = true; p.Vip = false; }, false, [EventType.VipChanged, EventType.VipChanged], "0/1/0|Humanoid,Boy,Girl|1" },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Each_setter_changes_saves_and_announces_as_it_should(string what, Action<Profile> change, bool saves, EventType[] announced, string then)
    {
        var profile = SettledProfile();
        change(profile);
        _t.Frames(3); // the bus hands out one announcement per frame

        // The settled profile's file was deleted, so its presence now means that the change was
        // saved.
        Assert.True(saves == File.Exists(_save), what);
        // Compares order and number, so a missing or extra announcement fails too.
        Assert.Equal(announced, _announced);
        string state = $"{profile.CoinAmount}/{profile.TabletAmount}/{profile.PlayCount}|{string.Join(',', profile.Skins!)}|{profile.CurrentSkinIndex}";
        Assert.Equal(then, state);
        if (saves)
        {
            var saved = Saved();
            // The file must give the same summary as the memory, which catches a value that is
            // changed but not stored.
            Assert.Equal(then, $"{saved.nCoins}/{saved.nTablets}/{saved.playCount}|{string.Join(',', saved.skins!)}|{saved.currentSkin}");
        }
    }

    [Fact]
    public void Three_changes_in_one_frame_give_one_write()
    {
        var profile = SettledProfile();
        profile.CoinAmount = 30;
        profile.Level = 4;
        profile.PlayCount = 9;
        // No setter writes by itself; each leaves the work to the next frame.
        Assert.False(File.Exists(_save));

        _t.Frames(1);
        var saved = Saved();
        Assert.Equal((30, 4, 9), (saved.nCoins, saved.level, saved.playCount));

        // With the file removed again, a second write in the next five frames would bring it back.
        File.Delete(_save);
        _t.Frames(5);
        Assert.False(File.Exists(_save)); // nothing left over for a second write
    }

    [Fact]
    public void A_change_of_the_last_frame_is_written_at_quit_and_the_next_start_keeps_it()
    {
        var profile = SettledProfile();
        profile.CoinAmount = 77;
        profile.UnlockSkin("Ninja");
        profile.Vip = true;
        // No frame runs between the changes and the quit, so the write must come from the quit
        // itself.
        _t.Host.Quit();

        Assert.Equal(77, Saved().nCoins);
        _t.Dispose();
        // A new host on the same folder makes the next Profile.Instance load from the file.
        // Dispose then cleans up this host instead of the first.
        _t = new GameTestHost(new SceneCatalogue(), dataDirectory: _dir);
        var next = Profile.Instance!;
        Assert.Equal((77, "Ninja"), (next.CoinAmount, next.CurrentSkin));
        // Vip was true at quit but is not part of the save, so it starts false again.
        Assert.False(next.Vip);
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_whole_and_is_retried_a_second_later()
    {
        var profile = Profile.Instance!;
        _t.Frames(1);
        byte[] old = File.ReadAllBytes(_save);
        // A file where the data folder was makes every write fail before anything is renamed.
        string away = _dir + ".away";
        Directory.Move(_dir, away);
        File.WriteAllText(_dir, "in the way");

        profile.CoinAmount = 5;
        _t.Frames(30);
        // The failure is warned of once, not on each of the 30 frames.
        Assert.Single(_t.Warnings, w => w.Contains("Saving the profile failed", StringComparison.Ordinal));

        // The blocking file has to go first, because a folder cannot be moved onto a name that is
        // taken.
        File.Delete(_dir);
        Directory.Move(away, _dir);
        // Checked before any further frame runs, so this is the file as the failed save left it.
        Assert.Equal(old, File.ReadAllBytes(_save));
        _t.Frames(40); // past the one-second retry
        // Nothing sets the coins again, so the 5 can only come from the change kept since the
        // failed write.
        Assert.Equal(5, Saved().nCoins);
    }
}
