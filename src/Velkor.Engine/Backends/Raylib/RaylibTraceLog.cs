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
    private static bool _installed;

    /// <summary>The last warning or error Raylib reported, for a message when something it does fails.</summary>
    public static string? LastProblem { get; private set; }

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
            Route(LevelOf(level), "Raylib: " + Logging.GetLogMessage((nint)text, (nint)args));
        }
        catch (Exception)
        {
            // A message that cannot be formatted is dropped rather than taking the process down.
        }
    }

    private static void Route(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning) LastProblem = message;
        lock (Gate)
        {
            if (_log is { } log)
            {
                log.Write(level, message, quiet: true);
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
