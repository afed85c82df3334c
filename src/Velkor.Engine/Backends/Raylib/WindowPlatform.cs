using System.Diagnostics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// The windowed host: a native window titled with the game's name (<see cref="AppName.Title"/>) on
/// the machine's clock. Closing the window takes the clean quit path; Escape is the game's back key
/// and never closes anything; F11 and Alt+Enter toggle fullscreen; losing focus or minimising
/// pauses the application. The window opens hidden and shows once it is placed
/// (<see cref="WindowMemory"/>), or at its first frame.
/// </summary>
public sealed class WindowPlatform : IHostPlatform, IGraphicsProvider, IWindowControl, IWindowPlacement
{
    private static readonly Stopwatch PacingClock = Stopwatch.StartNew();
    private readonly FramePacer _pacer = new(static () => PacingClock.Elapsed.TotalSeconds, Thread.Sleep);
    private bool _hasBeenFocused, _closed;

    private WindowPlatform(bool vsync, double? step)
    {
        Vsync = vsync;
        Clock = step is { } dt ? new SteppedClock(dt) : new RealClock();
        _stepped = step is not null;
    }

    private readonly bool _stepped;

    /// <summary>The machine's clock, or a stepped one when a step was asked for (recordings, tests).</summary>
    public IClock Clock { get; }

    /// <summary>Whether the window asked the driver to wait for vertical sync.</summary>
    public bool Vsync { get; }

    public int Width => RaylibApi.GetScreenWidth();
    public int Height => RaylibApi.GetScreenHeight();

    /// <summary>How long a display that refused a window is given before it is asked once more.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// Opens the window, or explains why it cannot. Checks the display and its OpenGL first, once
    /// more after <see cref="RetryAfter"/> when that fails (a display still starting, a machine
    /// under load), so a machine without one gets a message instead of a crash of the native
    /// library. Should the window library still fail to start or to make its window, it would go
    /// on into a crash: its own report of that failure ends the process with
    /// <see cref="ExitCodes.NoDisplay"/> and one line on standard error instead, or what
    /// <paramref name="startFailed"/> makes of that line (a box for a player without a terminal).
    /// </summary>
    public static WindowPlatform? TryOpen(HostOptions options, out string? error, bool vsync = true, UiTexture? icon = null, Action<string>? startFailed = null)
    {
        string? why = WindowDisplayCheck.WhyNoDisplay();
        if (why is not null && !why.StartsWith("no display is set", StringComparison.Ordinal))
        {
            Thread.Sleep(RetryAfter);
            why = WindowDisplayCheck.WhyNoDisplay();
        }
        if (why is not null)
        {
            error = $"cannot open a window: {why}. Run with --headless, or under a virtual display with OpenGL: the same command after xvfb-run -a";
            return null;
        }
        // Raylib's own messages go to the engine's log, not the console.
        RaylibTraceLog.Install();
        NativeHeapTuning.Apply();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        // A Mac's Retina screen gets a framebuffer of its own pixels, not a picture blown up from half as many. On
        // Windows and Linux the window library already asks for the screen's own pixels and draws one to one.
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        if (vsync && !options.SteppedWindow) flags |= ConfigFlags.VSyncHint;
        if (HasGraphicsDevice()) flags |= ConfigFlags.Msaa4xHint;
        RaylibApi.SetConfigFlags(flags);
        RaylibTraceLog.OnStartFailure = problem =>
        {
            string line = $"cannot open a window: the window library failed ({problem}). Run with --headless, or check the display's OpenGL driver.";
            if (startFailed is not null) startFailed(line);
            else Console.Error.WriteLine($"{options.App.FileName}: {line}");
            Console.Error.Flush();
            Environment.Exit(ExitCodes.NoDisplay);
        };
        try
        {
            RaylibApi.InitWindow(options.WindowWidth, options.WindowHeight, options.App.Title);
        }
        finally
        {
            RaylibTraceLog.OnStartFailure = null;
        }
        if (!RaylibApi.IsWindowReady())
        {
            string detail = RaylibTraceLog.LastProblem is { } problem ? $" ({problem})" : "";
            error = $"cannot open a window: the graphics driver refused to create one{detail}. Run with --headless instead.";
            return null;
        }
        // Escape is the back key of the game, not a way out of it.
        RaylibApi.SetExitKey(KeyboardKey.Null);
        if (icon is not null) SetIcon(icon);
        var platform = new WindowPlatform(vsync && !options.SteppedWindow, options.SteppedWindow ? options.Step : null);
        if (options.Fullscreen) ToggleFullscreen();
        error = null;
        return platform;
    }

    public void PollEvents(EngineHost host)
    {
        if (RaylibApi.WindowShouldClose()) host.RequestQuit();
        if (RaylibApi.IsKeyPressed(KeyboardKey.F11) || AltEnterPressed()) ToggleFullscreen();

        // A window manager may never focus a window (a bare virtual display); only a focus
        // that was had and lost counts as leaving the game.
        bool focused = RaylibApi.IsWindowFocused();
        if (focused) _hasBeenFocused = true;
        bool away = RaylibApi.IsWindowMinimized() || (_hasBeenFocused && !focused);
        host.SetApplicationPaused(away);
    }

    /// <summary>Alt+Enter, the other systems' fullscreen key; the input source keeps this Enter from the game.</summary>
    private static bool AltEnterPressed() =>
        RaylibApi.IsKeyPressed(KeyboardKey.Enter) && (RaylibApi.IsKeyDown(KeyboardKey.LeftAlt) || RaylibApi.IsKeyDown(KeyboardKey.RightAlt));

    public WindowPlacement Placement
    {
        get
        {
            var at = RaylibApi.GetWindowPosition();
            return new WindowPlacement((int)at.X, (int)at.Y, RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
        }
    }

    public IReadOnlyList<WindowPlacement> Screens
    {
        get
        {
            var screens = new WindowPlacement[RaylibApi.GetMonitorCount()];
            for (int i = 0; i < screens.Length; i++)
            {
                var at = RaylibApi.GetMonitorPosition(i);
                screens[i] = new WindowPlacement((int)at.X, (int)at.Y, RaylibApi.GetMonitorWidth(i), RaylibApi.GetMonitorHeight(i));
            }
            return screens;
        }
    }

    public void Place(WindowPlacement placement)
    {
        RaylibApi.SetWindowSize(placement.Width, placement.Height);
        RaylibApi.SetWindowPosition(placement.X, placement.Y);
    }

    public void Show()
    {
        if (RaylibApi.IsWindowState(ConfigFlags.HiddenWindow)) RaylibApi.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    public void BeginDraw()
    {
        Show();
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
    }

    public void EndDraw() => RaylibApi.EndDrawing();

    public void WaitForNextFrame(int targetFrameRate)
    {
        if (targetFrameRate <= 0 || _stepped) _pacer.Reset();
        else _pacer.Wait(1.0 / targetFrameRate);
    }

    /// <summary>
    /// Smooth edges cost a graphics card nothing, but cost a software renderer about 3 ms a
    /// frame at 540×960, so multisampling is asked for only where a device is present (on
    /// Linux, a render node under /dev/dri).
    /// </summary>
    private static bool HasGraphicsDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return false;
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The picture the window manager shows for the window (its title bar, the task bar).</summary>
    private static unsafe void SetIcon(UiTexture icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            // Raylib copies the pixels into the window system's own icon.
            var image = new Raylib_cs.Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RaylibApi.SetWindowIcon(image);
        }
    }

    /// <summary>Between a borderless fullscreen window and the window it was.</summary>
    public static void ToggleFullscreen() => RaylibApi.ToggleBorderlessWindowed();

    public bool IsFullscreen => RaylibApi.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen) ToggleFullscreen();
    }

    public IRenderer CreateRenderer() => new RaylibRenderer();

    public IScreenCapture CreateCapture() => new RaylibScreenCapture();

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        RaylibApi.CloseWindow();
    }
}
