namespace Velkor.Engine;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>
/// One line of the engine log. A <paramref name="Quiet"/> line (an outside library's own chatter)
/// is kept in the log file and by every capture, but left off standard error.
/// </summary>
public readonly record struct LogEntry(LogLevel Level, string Message, double Time, int Frame, bool Quiet = false)
{
    public override string ToString()
    {
        string level = Level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warn",
            _ => "error",
        };
        return $"[{Time,9:0.000} #{Frame,6}] {level}: {Message}";
    }
}

/// <summary>
/// The engine log of one host: counts every line, keeps the ones at or above the chosen level
/// in its sinks (standard error, the log file, a test's capture list).
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly List<Action<LogEntry>> _sinks = [];
    private readonly Func<(double time, int frame)> _stamp;
    private readonly object _gate = new();
    private LogFile? _file;

    internal EngineLog(Func<(double time, int frame)> stamp) => _stamp = stamp;

    /// <summary>Lines below this level are counted but not written.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public int Warnings { get; private set; }
    public int Errors { get; private set; }
    public int Exceptions { get; private set; }

    public void AddSink(Action<LogEntry> sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    /// <summary>
    /// Writes every line to <paramref name="file"/> too, in place of any file before: appending and
    /// rotating; a file that fails is turned off, never thrown out of the log.
    /// </summary>
    public void OpenFile(LogFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        lock (_gate)
        {
            _file?.Dispose();
            _file = file;
        }
    }

    /// <param name="quiet">Keep the line off standard error (see <see cref="LogEntry.Quiet"/>).</param>
    public void Write(LogLevel level, string message, bool quiet = false)
    {
        var (time, frame) = _stamp();
        var entry = new LogEntry(level, message, time, frame, quiet);
        // Platform callbacks may log from worker threads; the log is the one place that locks.
        lock (_gate)
        {
            if (level == LogLevel.Warning) Warnings++;
            else if (level == LogLevel.Error) Errors++;
            if (level < MinimumLevel) return;
            _file?.WriteLine(entry.ToString());
            foreach (var sink in _sinks) sink(entry);
        }
    }

    /// <summary>An exception caught by the frame loop: logged as an error and counted.</summary>
    public void Exception(Exception exception, string where)
    {
        lock (_gate) Exceptions++;
        Write(LogLevel.Error, $"Exception in {where}: {exception}");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}

/// <summary>The log of the current host.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string where)
    {
        if (EngineHost.CurrentOrNull is { } host) host.Log.Exception(exception, where);
        else StandardError.TryWriteLine($"error: Exception in {where}: {exception}");
    }

    // Without a host (start-up, shutdown) a line still reaches standard error rather than vanishing.
    private static void Write(LogLevel level, string message)
    {
        if (EngineHost.CurrentOrNull is { } host) host.Log.Write(level, message);
        else StandardError.TryWriteLine(new LogEntry(level, message, 0, 0).ToString());
    }
}
