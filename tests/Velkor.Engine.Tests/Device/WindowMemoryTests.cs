/*
 * Checks that a window comes back at the place, size and fullscreen state kept in the settings,
 * and that a place no screen can show is ignored. FakeWindow stands in for the platform and the
 * window at once; the host takes the kept place from the settings file while its modules are
 * installed, and follows later changes as frames run. Tests therefore write the file before they
 * build a host, or build two hosts in turn over the same directory. FitsOn, which judges a place
 * against the screens, is also tested alone.
 */
namespace Velkor.Engine.Tests.Device;

public sealed class WindowMemoryTests : IDisposable
{
    /// <summary>
    /// The main screen, and one to its left with negative x from -1280 up to 0; it is 56 pixels
    /// less tall.
    /// </summary>
    private static readonly WindowPlacement[] TwoScreens = [new(0, 0, 1920, 1080), new(-1280, 0, 1280, 1024)];

    /// <summary>
    /// Created at once, so tests can write a settings file into it before any host exists, and
    /// Dispose needs no check.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// What counts is whether enough of the window's top edge lies on a screen. At x = 1900 only
    /// 1920 - 1900 = 20 pixels do, too few; at y = 1000 on the left screen the top is still 24
    /// pixels above its lower edge of 1024, which is enough. The case with int.MaxValue would
    /// overflow if x + width were added as int, and could then seem to fit.
    /// </summary>
    [Theory]
    [InlineData(100, 80, 540, 960, true)]
    [InlineData(-1000, 50, 540, 900, true)]            // on the screen left of the main one
    [InlineData(1900, 100, 540, 960, false)]           // only 20 pixels of its top on a screen
    [InlineData(3000, 200, 540, 960, false)]           // off every screen (one unplugged)
    [InlineData(200, -500, 540, 960, false)]           // its top above every screen
    [InlineData(-1280, 1000, 540, 960, true)]          // low on the left screen: its top is there to grasp
    [InlineData(0, 0, 4000, 3000, false)]              // larger than any screen
    [InlineData(0, 0, 1920, 1080, true)]               // the whole screen
    [InlineData(100, 100, -540, 960, false)]
    [InlineData(100, 100, 10, 10, false)]
    [InlineData(int.MaxValue, int.MaxValue, 16384, 16384, false)]
    public void A_kept_place_is_used_only_where_a_screen_shows_it(int x, int y, int width, int height, bool fits) =>
        Assert.Equal(fits, new WindowPlacement(x, y, width, height).FitsOn(TwoScreens));

    [Fact]
    public void The_window_comes_back_where_it_was_left_and_fullscreen_is_kept_as_it_changes()
    {
        var first = new FakeWindow();
        using (var host = Host(first))
        {
            Assert.True(first.Shown);
            // Set straight on the fake, as when the user drags the window; the frame that follows
            // lets the engine notice it.
            first.Placement = new WindowPlacement(300, 120, 720, 900);
            host.RunFrames(1);
            // Fullscreen covers the screen: the place to come back to stays the window's.
            first.SetFullscreen(true);
            first.Placement = new WindowPlacement(0, 0, 1920, 1080);
            host.RunFrames(1);
            host.Module<SettingsStore>().Save();
        }

        var second = new FakeWindow();
        using var again = Host(second);
        // No frame has run on the second host, so the place was restored while the modules were
        // installed.
        Assert.Equal(new WindowPlacement(300, 120, 720, 900), second.Placement);
        Assert.Equal(1, again.Module<SettingsStore>().GetInt(WindowMemory.KeyFullscreen));
    }

    /// <param name="kept">The Fullscreen entry of the settings; <paramref name="asked"/>: the window opened fullscreen (--fullscreen).</param>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, true)]        // the command line's stays
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, true)]       // headless: only the flag, kept the same way
    [InlineData(false, false, false, false)]
    public void A_kept_fullscreen_comes_back_at_the_next_start_and_one_asked_for_stays(bool window, bool kept, bool asked, bool fullscreen)
    {
        File.WriteAllText(Path.Combine(_dir, SettingsStore.FileName), "{\"int\": {\"Fullscreen\": " + (kept ? "1" : "0") + "}}");
        IWindowControl control;
        IHostPlatform platform;
        if (window)
        {
            var fake = new FakeWindow();
            // Fullscreen is set before the host exists, which is how a window opened by the
            // command line looks to the engine.
            fake.SetFullscreen(asked);
            (control, platform) = (fake, fake);
        }
        else
        {
            // Has window control but is not asked for a place here; the host must restore the flag
            // without one.
            var headless = new HeadlessPlatform(1.0 / 60);
            (control, platform) = (headless, headless);
        }

        using var host = new EngineHost(new HostOptions { ConfigDirectory = _dir, DataDirectory = _dir }, new SceneCatalogue(), platform);
        EngineModules.Install(host);
        // Gives the engine a frame in which it could take the restored or asked-for fullscreen for
        // a change and write it.
        host.RunFrames(1);

        Assert.Equal(fullscreen, control.IsFullscreen);
        // A start writes nothing: the command line's fullscreen is for this run.
        Assert.Equal(kept ? 1 : 0, host.Module<SettingsStore>().GetInt(WindowMemory.KeyFullscreen));
    }

    /// <summary>
    /// In turn: x past both screens, a width larger than either, a height kept as text in the wrong
    /// section, and no size at all. One bad or missing number discards the whole place, also the
    /// parts that are good.
    /// </summary>
    [Theory]
    [InlineData("""{"int": {"WindowX": 5000, "WindowY": 10, "WindowWidth": 540, "WindowHeight": 960}}""")]
    [InlineData("""{"int": {"WindowX": 10, "WindowY": 10, "WindowWidth": 99999, "WindowHeight": 960}}""")]
    [InlineData("""{"int": {"WindowX": 10, "WindowY": 10, "WindowWidth": 540}, "string": {"WindowHeight": "tall"}}""")]
    [InlineData("""{"int": {"WindowX": 10, "WindowY": 10}}""")]
    public void A_place_off_every_screen_a_huge_or_a_broken_one_leaves_the_window_where_the_system_put_it(string settings)
    {
        File.WriteAllText(Path.Combine(_dir, SettingsStore.FileName), settings);
        var window = new FakeWindow();

        using var host = Host(window);

        // The fake starts at SystemPlace, so equality shows that nothing moved it; it must be
        // shown all the same.
        Assert.Equal(FakeWindow.SystemPlace, window.Placement);
        Assert.True(window.Shown);
    }

    [Fact]
    public void A_size_asked_for_on_the_command_line_wins_over_the_kept_one()
    {
        File.WriteAllText(Path.Combine(_dir, SettingsStore.FileName), """{"int": {"WindowX": 50, "WindowY": 60, "WindowWidth": 800, "WindowHeight": 600}}""");
        var window = new FakeWindow();

        using var host = Host(window, sizeAsked: true);

        // Position and size are decided apart: 50, 60 come from the file, while 540 by 960 stays
        // and the kept 800 by 600 is passed over.
        Assert.Equal(FakeWindow.SystemPlace with { X = 50, Y = 60 }, window.Placement);
    }

    private EngineHost Host(FakeWindow window, bool sizeAsked = false)
    {
        var host = new EngineHost(new HostOptions { ConfigDirectory = _dir, DataDirectory = _dir, WindowSizeAsked = sizeAsked }, new SceneCatalogue(), window);
        EngineModules.Install(host);
        return host;
    }

    /// <summary>
    /// One object takes all three roles because the host is handed only the platform and has to
    /// find the window's control and placement through it.
    /// </summary>
    private sealed class FakeWindow : IHostPlatform, IWindowControl, IWindowPlacement
    {
        /// <summary>
        /// Lies wholly on the main screen (60 + 960 = 1020 of 1080) and differs from the places
        /// kept in the tests, so a restored window can be told from an untouched one.
        /// </summary>
        public static readonly WindowPlacement SystemPlace = new(700, 60, 540, 960);

        public WindowPlacement Placement { get; set; } = SystemPlace;
        public IReadOnlyList<WindowPlacement> Screens => TwoScreens;
        public bool Shown { get; private set; }
        public bool IsFullscreen { get; private set; }
        /// <summary>
        /// Each frame is a fixed sixtieth of a second, and WaitForNextFrame returns at once, so the
        /// tests do not depend on real time.
        /// </summary>
        public IClock Clock { get; } = new SteppedClock(1.0 / 60);

        public void Place(WindowPlacement placement) => Placement = placement;
        public void Show() => Shown = true;
        public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
        public void PollEvents(EngineHost host) { }
        public void BeginDraw() { }
        public void EndDraw() { }
        public void WaitForNextFrame(int targetFrameRate) { }
        public void Dispose() { }
    }
}
