namespace Velkor.Engine;

/// <summary>How a host runs: what the command line said, or what a test sets.</summary>
public sealed record HostOptions
{
    public const double DefaultStep = 1.0 / 60.0;

    /// <summary>The game's name on the machine: its window, its folders, its log and lock files.</summary>
    public AppName App { get; init; } = AppName.Unnamed;

    public bool Headless { get; init; } = true;

    /// <summary>Stop after this many frames; null runs until quit.</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this many seconds of real (or, headless, simulated) time.</summary>
    public double? Seconds { get; init; }

    /// <summary>Step of the headless clock in seconds.</summary>
    public double Step { get; init; } = DefaultStep;

    /// <summary>A window on a stepped clock too (the step was asked for): frames as fast as they draw, the same every run.</summary>
    public bool SteppedWindow { get; init; }

    public int Seed { get; init; }

    /// <summary>The persistent data directory; null keeps nothing on disk (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where the settings store keeps its file; defaults beside the data when the data directory was given.</summary>
    public string? ConfigDirectory { get; init; }

    public string? ReportPath { get; init; }

    /// <summary>Where the sound of the run is written as a 16-bit PCM WAV file (the engine's mix, device or not); null writes none.</summary>
    public string? AudioOutPath { get; init; }

    /// <summary>A JSON-lines input timeline replayed instead of the devices.</summary>
    public string? InputScriptPath { get; init; }

    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Write log lines to standard error.</summary>
    public bool LogToStandardError { get; init; }

    /// <summary>Size of the window in pixels (portrait by default); ignored headless.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>The size was asked for (<c>--window</c>), so it wins over the size the window was left at.</summary>
    public bool WindowSizeAsked { get; init; }

    /// <summary>Start the window in fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The user's languages, most wanted first (<see cref="SystemLanguages.Preferred()"/>); a test has none, which reads as the game's first language.</summary>
    public IReadOnlyList<string> Languages { get; init; } = [];

    /// <summary>Frames to capture to PNG files, from the command line.</summary>
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    /// <summary>The user's data directory for <paramref name="app"/> (<see cref="UserFolders.Data"/>); null without a home folder or XDG variable.</summary>
    public static string? DefaultDataDirectory(AppName app) => UserFolders.Data(Environment.GetEnvironmentVariable, app, out _);

    /// <summary>The user's config directory for <paramref name="app"/> (<see cref="UserFolders.Config"/>); null without a home folder or XDG variable.</summary>
    public static string? DefaultConfigDirectory(AppName app) => UserFolders.Config(Environment.GetEnvironmentVariable, app, out _);
}

/// <summary>Capture the finished picture of frame <paramref name="Frame"/> (1 is the first) to <paramref name="Path"/>.</summary>
public readonly record struct ScreenshotRequest(int Frame, string Path);
