using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Raylib's own messages (window, graphics, audio) go to the engine log at their level, as quiet
/// lines: kept in the log file and by captures, never printed to standard error. The window opens
/// before the host and its log exist, so lines that come before <see cref="AttachTo"/> are held
/// and handed over then. The callback is one native function for the whole process, so this is
/// process-wide state, as Raylib's is.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    private const int EarlyLimit = 256;
    private static readonly object Gate = new();
    private static readonly List<(LogLevel Level, string Message)> Early = [];
    private static EngineLog? _log;

    [ProcessWide("Raylib keeps the callback for the rest of the process")]
    private static bool _installed;

    /// <summary>The last warning or error Raylib reported, for a message when something it does fails.</summary>
    public static string? LastProblem { get; private set; }

    /// <summary>
    /// Called, on the thread that opens the window, when Raylib reports that its platform could
    /// not start or could not make the window: Raylib goes on from there into a crash, so this is
    /// the last moment to end the process cleanly. Null while no window is being opened.
    /// </summary>
    public static Action<string>? OnStartFailure { get; set; }

    // Raylib's own words for a start that it does not survive.
    private static readonly string[] StartFailures =
    [
        "GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window", "PLATFORM: Failed to initialize graphic",
    ];

    // Harmless notes Raylib files as warnings: a tall accented capital (Ĵ) when a font is rasterised.
    private static readonly string[] Harmless = ["size is bigger than expected font size"];

    // A host's log, and what its window reported, go with the host.
    static RaylibTraceLog() => StaticResets.Register(typeof(RaylibTraceLog), static () =>
    {
        lock (Gate)
        {
            _log = null;
            Early.Clear();
        }
        LastProblem = null;
        OnStartFailure = null;
    }, nameof(_log), nameof(LastProblem), nameof(OnStartFailure));

    /// <summary>Takes over Raylib's messages; call before the first Raylib call that can log.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (_installed) return;
            _installed = true;
        }
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Info);
        RaylibApi.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>From now on messages go to <paramref name="log"/>; what came earlier goes there first.</summary>
    public static void AttachTo(EngineLog log)
    {
        Install();
        lock (Gate)
        {
            _log = log;
            foreach (var (level, message) in Early) log.Write(level, message, quiet: true);
            Early.Clear();
        }
    }

    internal static LogLevel LevelOf(int raylibLevel) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Info,
    };

    // Raylib may call this from its audio thread as well as the main thread. Nothing may throw back into native code.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            var routed = LevelOf(level);
            if (routed == LogLevel.Warning && Harmless.Any(message.Contains)) routed = LogLevel.Info;
            Route(routed, "Raylib: " + message);
            if (OnStartFailure is { } fail && StartFailures.Any(message.StartsWith)) fail(message);
        }
        catch (Exception)
        {
            // A message that cannot be formatted is dropped rather than taking the process down.
        }
    }

    /// <summary>A line of the window backend's own, from any thread (a screenshot written in the background).</summary>
    public static void Report(LogLevel level, string message) => Route(level, message, quiet: false);

    private static void Route(LogLevel level, string message, bool quiet = true)
    {
        if (level >= LogLevel.Warning) LastProblem = message;
        lock (Gate)
        {
            if (_log is { } log)
            {
                log.Write(level, message, quiet: quiet);
                return;
            }
            if (Early.Count < EarlyLimit)
            {
                Early.Add((level, message));
                return;
            }
        }
        // Nobody has attached a log for a long while (a tool that opens a window on its own): keep what matters visible.
        if (level >= LogLevel.Warning) Console.Error.WriteLine(message);
    }
}
