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
    public override string ToString() => $"[{Time,9:0.000} #{Frame,6}] {Name(Level)}: {Message}";

    /// <summary>
    /// Writes the line <paramref name="message"/> makes into <paramref name="line"/>, as <see cref="ToString"/>
    /// words it; false when it does not fit. Piece by piece: an interpolation boxes the time on its way.
    /// </summary>
    internal static bool TryFormat(LogLevel level, double time, int frame, ReadOnlySpan<char> message, Span<char> line, out int written)
    {
        written = 0;
        var rest = line;
        if (!Put(ref rest, "[") || !PutRight(ref rest, time, "0.000", 9) || !Put(ref rest, " #") || !PutRight(ref rest, frame, 6)
            || !Put(ref rest, "] ") || !Put(ref rest, Name(level)) || !Put(ref rest, ": ") || !Put(ref rest, message))
            return false;
        written = line.Length - rest.Length;
        return true;
    }

    private static bool Put(ref Span<char> rest, ReadOnlySpan<char> text)
    {
        if (!text.TryCopyTo(rest)) return false;
        rest = rest[text.Length..];
        return true;
    }

    private static bool PutRight(ref Span<char> rest, double value, string format, int width) =>
        value.TryFormat(rest, out int n, format) && Pad(ref rest, n, width);

    private static bool PutRight(ref Span<char> rest, int value, int width) => value.TryFormat(rest, out int n) && Pad(ref rest, n, width);

    // Moves the n characters just written right to fill width, spaces before them, and steps past them.
    private static bool Pad(ref Span<char> rest, int n, int width)
    {
        int pad = Math.Max(0, width - n);
        if (n + pad > rest.Length) return false;
        rest[..n].CopyTo(rest[pad..]);
        rest[..pad].Fill(' ');
        rest = rest[(n + pad)..];
        return true;
    }

    private static string Name(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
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

    /// <summary>Every line but the quiet ones also goes to standard error.</summary>
    public bool ToStandardError { get; set; }

    // The line being written, kept for the next: a line allocates nothing on its way to the file.
    private char[] _line = new char[256];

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
    public void Write(LogLevel level, string message, bool quiet = false) => Write(level, message.AsSpan(), message, quiet);

    /// <summary>A line whose text is written straight into the log (see <see cref="LogMessage"/>).</summary>
    public void Write(LogLevel level, ref LogMessage message)
    {
        Write(level, message.Text, null, quiet: false);
        message.Dispose();
    }

    private void Write(LogLevel level, ReadOnlySpan<char> message, string? text, bool quiet)
    {
        var (time, frame) = _stamp();
        // Platform callbacks may log from worker threads; the log is the one place that locks.
        lock (_gate)
        {
            if (level == LogLevel.Warning) Warnings++;
            else if (level == LogLevel.Error) Errors++;
            if (level < MinimumLevel) return;
            int length;
            while (!LogEntry.TryFormat(level, time, frame, message, _line, out length)) _line = new char[_line.Length * 2];
            var line = _line.AsSpan(0, length);
            _file?.WriteLine(line);
            if (ToStandardError && !quiet) StandardError.TryWriteLine(line);
            if (_sinks.Count == 0) return;
            var entry = new LogEntry(level, text ?? message.ToString(), time, frame, quiet);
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

    /// <summary>An information line written straight from its interpolation, allocating nothing.</summary>
    public static void Info(ref LogMessage message) => Write(LogLevel.Info, ref message);
    public static void Warning(ref LogMessage message) => Write(LogLevel.Warning, ref message);
    public static void Error(ref LogMessage message) => Write(LogLevel.Error, ref message);

    private static void Write(LogLevel level, ref LogMessage message)
    {
        if (EngineHost.CurrentOrNull is { } host) host.Log.Write(level, ref message);
        else
        {
            Write(level, message.Text.ToString());
            message.Dispose();
        }
    }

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
