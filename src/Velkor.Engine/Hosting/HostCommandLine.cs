using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Velkor.Engine;

/// <summary>Exit codes of the game process.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int BadCommandLine = 2;
    public const int NoDisplay = 3;

    /// <summary>The data or settings folder cannot be made, is not a folder, or may not be written.</summary>
    public const int UnusableFolder = 4;

    /// <summary>Another run holds the data folder.</summary>
    public const int FolderInUse = 5;

    /// <summary>The run ended, but something it had to keep was not on disk at its end: the profile, the settings or the report (<see cref="EngineHost.Unkept"/>).</summary>
    public const int NotKept = 6;
}

/// <summary>
/// The host's command line. The game may add options of its own to <see cref="Command"/> before
/// parsing and read them from the <see cref="ParseResult"/>. Unknown or malformed options are
/// errors that name the option; the caller exits with <see cref="ExitCodes.BadCommandLine"/>.
/// </summary>
public sealed class HostCommandLine
{
    private readonly AppName _app;

    /// <param name="app">The game's name on the machine, which decides its default folders.</param>
    public HostCommandLine(AppName app, string description)
    {
        ArgumentNullException.ThrowIfNull(app);
        _app = app;
        Command = new RootCommand(description);
        foreach (var option in new Option[] { HeadlessOption, FramesOption, SecondsOption, StepOption, SeedOption, DataDirOption, ReportOption, LogLevelOption, InputScriptOption, AudioOutOption, WindowOption, FullscreenOption, ScreenshotOption })
            Command.Options.Add(option);
    }

    public RootCommand Command { get; }

    public Option<bool> HeadlessOption { get; } = new("--headless") { Description = "Run without a window, on a stepped clock." };
    public Option<int?> FramesOption { get; } = Number<int>("--frames", "Stop after N frames.", n => n > 0, "a whole number greater than 0");
    public Option<double?> SecondsOption { get; } = Number<double>("--seconds", "Stop after S seconds (simulated when headless).", s => s > 0 && double.IsFinite(s), "a number of seconds greater than 0");
    public Option<double?> StepOption { get; } = Number<double>("--dt", "Step of the clock in seconds (default 1/60); headless always steps, a window steps only when this is given.", dt => dt >= MinStep && dt <= 1, "a step in seconds from 0.0001 to 1");
    public Option<int?> SeedOption { get; } = Number<int>("--seed", "Seed of the shared random generator (default 0).", _ => true, "a whole number");
    public Option<string?> DataDirOption { get; } = FolderPath("--data-dir", "Persistent data directory, settings included (default: the system's own folders for them).");
    public Option<string?> ReportOption { get; } = FilePath("--report", "Write a JSON summary of the run to FILE at exit.");
    public Option<string?> InputScriptOption { get; } = new("--input-script") { Description = "Replay pointer and key events from a JSON-lines timeline FILE instead of the devices." };
    public Option<string?> AudioOutOption { get; } = FilePath("--audio-out", "Write what the game plays to FILE, a 16-bit PCM WAV (48 kHz, mono), headless or in a window.");
    public Option<LogLevel> LogLevelOption { get; } = new("--log-level")
    {
        Description = "Lowest level written: Info, Warning or Error.",
        DefaultValueFactory = _ => LogLevel.Info,
        // By name only: the enum parser would take any number, and a level of 7 writes nothing.
        CustomParser = static result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            foreach (var level in Enum.GetValues<LogLevel>())
                if (string.Equals(text, level.ToString(), StringComparison.OrdinalIgnoreCase)) return level;
            result.AddError($"--log-level must be Info, Warning or Error, not '{text}'.");
            return LogLevel.Info;
        },
    };

    public Option<(int Width, int Height)?> WindowOption { get; } = new("--window")
    {
        Description = "Window size in pixels, WxH (default 540x960).",
        CustomParser = static result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (TryParseSize(text, out int w, out int h)) return (w, h);
            result.AddError($"--window must be a size WxH between {MinWindowSide} and {MaxWindowSide} pixels a side, such as 540x960, not '{text}'.");
            return null;
        },
    };

    public Option<bool> FullscreenOption { get; } = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };

    public Option<ScreenshotRequest[]> ScreenshotOption { get; } = new("--screenshot")
    {
        Description = "Write frame FRAME to the PNG file FILE, as FRAME:FILE; repeatable.",
        AllowMultipleArgumentsPerToken = false,
        CustomParser = static result =>
        {
            // Repeated options arrive together, one token for each use, so two --screenshot
            // options give an array of two in the order typed.
            var requests = new ScreenshotRequest[result.Tokens.Count];
            for (int i = 0; i < requests.Length; i++)
            {
                string text = result.Tokens[i].Value;
                // Splits at the first colon only, so the file name may hold more: "30:a:b.png" is
                // frame 30 and file "a:b.png".
                int colon = text.IndexOf(':', StringComparison.Ordinal);
                // A colon at 0 or missing (-1) means no frame number, and one at the very end
                // means no file. NumberStyles.None takes digits only, so "+5:a.png" and " 5:a.png"
                // fail, as does a number too large for an int.
                if (colon > 0 && int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int frame)
                    && frame > 0 && colon < text.Length - 1)
                {
                    requests[i] = new ScreenshotRequest(frame, text[(colon + 1)..]);
                    continue;
                }
                result.AddError($"--screenshot must be FRAME:FILE with a frame number greater than 0, such as 30:shot.png, not '{text}'.");
                // The first bad entry drops the whole list, including the good ones before it.
                return [];
            }
            return requests;
        },
    };

    /// <summary>
    /// Both bounds are allowed values, and they apply to width and height alike.
    /// </summary>
    public const int MinWindowSide = 64, MaxWindowSide = 16384;

    /// <summary>The shortest step: below it a run of seconds would take for ever to simulate.</summary>
    public const double MinStep = 0.0001;

    public ParseResult Parse(IReadOnlyList<string> args) => Command.Parse(args);

    /// <summary>The errors of a parse as one line each, for standard error.</summary>
    public static IReadOnlyList<string> Errors(ParseResult result) => [.. result.Errors.Select(e => e.Message)];

    public HostOptions ToOptions(ParseResult result)
    {
        string? dataDir = result.GetValue(DataDirOption);
        return new HostOptions
        {
            App = _app,
            Headless = result.GetValue(HeadlessOption),
            Frames = result.GetValue(FramesOption),
            Seconds = result.GetValue(SecondsOption),
            Step = result.GetValue(StepOption) ?? HostOptions.DefaultStep,
            SteppedWindow = result.GetValue(StepOption) is not null,
            Seed = result.GetValue(SeedOption) ?? 0,
            // Without a home folder there is no default; the start-up claim says so and asks for --data-dir.
            DataDirectory = dataDir is null ? HostOptions.DefaultDataDirectory(_app) : Path.GetFullPath(dataDir),
            ConfigDirectory = dataDir is null ? HostOptions.DefaultConfigDirectory(_app) : Path.GetFullPath(dataDir),
            ReportPath = result.GetValue(ReportOption),
            InputScriptPath = result.GetValue(InputScriptOption) is { Length: > 0 } script ? Path.GetFullPath(script) : null,
            AudioOutPath = result.GetValue(AudioOutOption) is { Length: > 0 } audio ? Path.GetFullPath(audio) : null,
            LogLevel = result.GetValue(LogLevelOption),
            LogToStandardError = true,
            WindowWidth = result.GetValue(WindowOption)?.Width ?? 540,
            WindowHeight = result.GetValue(WindowOption)?.Height ?? 960,
            WindowSizeAsked = result.GetValue(WindowOption) is not null,
            Fullscreen = result.GetValue(FullscreenOption),
            Languages = SystemLanguages.Preferred(),
            Screenshots = result.GetValue(ScreenshotOption) ?? [],
        };
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Set first because the chain below may stop before either parse. After a false return
        // they can hold a partial result: "540x" leaves width 540.
        width = height = 0;
        // "540x960" splits at index 3 into "540" and "960". In "540x960x2" the second part is
        // "960x2", which is not all digits and fails.
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide;
    }

    /// <summary>An option naming a file to write: not empty, and not a folder (an existing one, or a path ending in a separator).</summary>
    public static Option<string?> FilePath(string name, string description)
    {
        var option = new Option<string?>(name) { Description = description };
        // Runs only when the option is on the command line; left out, its value stays null without
        // an error.
        option.Validators.Add(result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (string.IsNullOrWhiteSpace(text))
                result.AddError($"{name} must name a file, not an empty path.");
            else if (Directory.Exists(text) || text.EndsWith(Path.DirectorySeparatorChar) || text.EndsWith(Path.AltDirectorySeparatorChar))
                result.AddError($"{name} must name a file, not the folder '{text}'.");
        });
        return option;
    }

    /// <summary>An option naming a folder: not empty (an empty one would quietly mean the default folders).</summary>
    public static Option<string?> FolderPath(string name, string description)
    {
        var option = new Option<string?>(name) { Description = description };
        option.Validators.Add(result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (string.IsNullOrWhiteSpace(text)) result.AddError($"{name} must name a folder, not an empty path.");
        });
        return option;
    }

    /// <summary>A numeric option whose text must parse and pass <paramref name="valid"/>; the error names the option.</summary>
    public static Option<T?> Number<T>(string name, string description, Func<T, bool> valid, string expected) where T : struct, ISpanParsable<T>
    {
        return new Option<T?>(name)
        {
            Description = description,
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                // The invariant culture makes "0.5" mean the same on every system. The range check
                // sees only values that parsed, so "--frames 0" fails in the check and "--frames
                // abc" before it, both with the same message.
                if (T.TryParse(text, CultureInfo.InvariantCulture, out var value) && valid(value)) return value;
                result.AddError($"{name} must be {expected}, not '{text}'.");
                return null;
            },
        };
    }
}
