using System.Text;

namespace Velkor.Engine;

/// <summary>
/// The log's file (<see cref="AppName.LogFile"/>): appended line by line and rotated when it reaches
/// <see cref="RotateAt"/> (<c>NAME.log.1</c> is the newest old file, up to
/// <see cref="OldFiles"/> of them). It never throws: when a write, the open or a rotation fails (a
/// full disk, a removed folder), the file log turns off with one line on standard error and the
/// game goes on, logging to standard error alone.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long RotateAt = 1 << 20;
    public const int OldFiles = 3;

    private readonly long _rotateAt;
    private readonly int _oldFiles;
    private readonly Func<string, Stream> _open;
    private readonly string _program;
    private Stream? _stream;
    private long _length;

    /// <param name="program">The name its own lines on standard error begin with (<see cref="AppName.FileName"/>).</param>
    /// <param name="open">Test seam: opens the file for appending.</param>
    public LogFile(string path, string program, long rotateAt = RotateAt, int oldFiles = OldFiles, Func<string, Stream>? open = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(program);
        Path = path;
        _program = program;
        _rotateAt = rotateAt;
        _oldFiles = oldFiles;
        _open = open ?? OpenForAppending;
        Guard("opened", () =>
        {
            _stream = _open(path);
            _length = _stream.CanSeek ? _stream.Length : 0;
        });
    }

    public string Path { get; }

    /// <summary>False once a failure turned the file off.</summary>
    public bool IsOn => _stream is not null;

    public void WriteLine(string line) => WriteLine(line.AsSpan());

    /// <summary>Appends <paramref name="line"/> and a line end, through a buffer kept for the next line.</summary>
    public void WriteLine(ReadOnlySpan<char> line)
    {
        if (_stream is null) return;
        int size = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (_bytes.Length < size) _bytes = new byte[Math.Max(size, _bytes.Length * 2)];
        int count = Encoding.UTF8.GetBytes(line, _bytes);
        _bytes[count++] = (byte)'\n';
        if (_length > 0 && _length + count > _rotateAt) Guard("rotated", Rotate);
        if (_stream is null) return;
        try
        {
            // Flushed line by line: after a crash the log ends with the last line before it.
            _stream.Write(_bytes, 0, count);
            _stream.Flush();
            _length += count;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            TurnOff("written", e);
        }
    }

    private byte[] _bytes = new byte[512];

    public void Dispose()
    {
        var stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every line was flushed as it was written; nothing is lost here.
        }
    }

    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        for (int n = _oldFiles - 1; n >= 1; n--)
        {
            string older = $"{Path}.{n}";
            if (File.Exists(older)) OwnedFiles.Replace(older, $"{Path}.{n + 1}", Warn);
        }
        if (_oldFiles > 0) OwnedFiles.Replace(Path, Path + ".1", Warn);
        else File.Delete(Path);
        _stream = _open(Path);
        _length = 0;
    }

    private void Guard(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            TurnOff(what, e);
        }
    }

    private static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or ObjectDisposedException;

    private void TurnOff(string what, Exception e)
    {
        Dispose();
        StandardError.TryWriteLine($"{_program}: the log file {Path} could not be {what} ({e.Message}); the game goes on logging to standard error only.");
    }

    private FileStream OpenForAppending(string path)
    {
        string folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        if (FolderCheck.Make(folder) is { } problem) throw new IOException($"the folder cannot be made: {problem}");
        return OwnedFiles.OpenForAppending(path, Warn);
    }

    // Not through the log: this is the log's own file, opening or rotating.
    private void Warn(string message) => StandardError.TryWriteLine($"{_program}: {message}");
}
