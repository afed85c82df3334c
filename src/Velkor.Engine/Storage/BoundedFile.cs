using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Velkor.Engine;

/// <summary>What reading an outside file found.</summary>
public enum FileReadOutcome
{
    /// <summary>A regular file within the size limit; its bytes are in <see cref="FileRead.Bytes"/>.</summary>
    Read,

    /// <summary>Nothing there.</summary>
    Missing,

    /// <summary>A file is there but the system refused it (no permission, an I/O error): nothing is known of its content, so it must not be replaced.</summary>
    Unreadable,

    /// <summary>Something other than a regular file: a folder, a FIFO, a device, a socket.</summary>
    NotAFile,

    /// <summary>A regular file larger than the limit.</summary>
    TooLarge,
}

/// <summary>The outcome of <see cref="BoundedFile.Read"/>.</summary>
/// <param name="Problem">Why the file was not read, in words fit for the log; null when it was read or is missing.</param>
public readonly record struct FileRead(FileReadOutcome Outcome, byte[]? Bytes = null, string? Problem = null)
{
    public bool WasRead => Outcome == FileReadOutcome.Read;

    /// <summary>Something stands where the file should be that can never be read as one: damaged input, to be kept aside.</summary>
    public bool IsNoFile => Outcome is FileReadOutcome.NotAFile or FileReadOutcome.TooLarge;

    /// <summary>The bytes as UTF-8 text, a byte-order mark dropped; malformed bytes read as U+FFFD.</summary>
    public string Text
    {
        get
        {
            var bytes = Bytes ?? [];
            int skip = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
            return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
        }
    }
}

/// <summary>
/// The one way outside files are read (saves, settings, configuration, levels, models, input
/// scripts): only a regular file, at most a given size, and an open that never waits, so a FIFO, a
/// device such as <c>/dev/zero</c>, a folder or a huge file is a typed outcome, never a hang, an
/// out-of-memory or an exception.
/// </summary>
public static class BoundedFile
{
    /// <summary>The limit for saves, settings and configuration.</summary>
    public const int SmallLimit = 1 << 20;

    /// <summary>The limit for content the build ships and scripts a developer writes: levels, models, input scripts.</summary>
    public const int ContentLimit = 16 << 20;

    public static FileRead Read(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            using var handle = Open(path, out var refused);
            if (refused is { } outcome) return outcome;
            return ReadBounded(handle, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new FileRead(e is FileNotFoundException or DirectoryNotFoundException ? FileReadOutcome.Missing : FileReadOutcome.Unreadable, Problem: e.Message);
        }
    }

    /// <summary>How a size is said in the log: "1 MB", "512 KB", "300 bytes".</summary>
    public static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" :
        bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KB" :
        $"{bytes} bytes";

    private static SafeFileHandle Open(string path, out FileRead? refused)
    {
        refused = null;
        if (!NativeFiles.Available)
        {
            // Without the system call that cannot wait, look first: a folder is refused, and the
            // size check below still bounds whatever reads endlessly.
            if (Directory.Exists(path)) refused = new FileRead(FileReadOutcome.NotAFile, Problem: "it is a folder, not a file");
            else if (!File.Exists(path)) refused = new FileRead(FileReadOutcome.Missing);
            return refused is null ? File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite) : new SafeFileHandle();
        }

        var handle = NativeFiles.OpenForReading(path, out int error);
        if (handle.IsInvalid)
        {
            refused = error switch
            {
                NativeFiles.ENOENT or NativeFiles.ENOTDIR => new FileRead(FileReadOutcome.Missing),
                // A symbolic link that loops, or a socket: no file can ever be read there.
                NativeFiles.ELOOP or NativeFiles.ENXIO => new FileRead(FileReadOutcome.NotAFile, Problem: NativeFiles.Reason(error)),
                _ => new FileRead(FileReadOutcome.Unreadable, Problem: NativeFiles.Reason(error)),
            };
            return handle;
        }
        if (NativeFiles.TryDescribe(handle, out var kind, out _) && kind != NativeFiles.Kind.Regular)
            refused = new FileRead(FileReadOutcome.NotAFile, Problem: $"it is {Describe(kind)}, not a regular file");
        return handle;
    }

    private static FileRead ReadBounded(SafeFileHandle handle, int maxBytes)
    {
        // Trust no size the system reports (files under /proc say 0): read at most one byte past the limit.
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek) return new FileRead(FileReadOutcome.NotAFile, Problem: "it is a pipe or a device, not a regular file");
        var buffer = new MemoryStream();
        var chunk = new byte[Math.Min(64 * 1024, maxBytes + 1)];
        while (true)
        {
            int want = (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length);
            int read = stream.Read(chunk, 0, want);
            if (read == 0) break;
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes) return new FileRead(FileReadOutcome.TooLarge, Problem: $"it is larger than {Size(maxBytes)}");
        }
        return new FileRead(FileReadOutcome.Read, buffer.ToArray());
    }

    private static string Describe(NativeFiles.Kind kind) => kind switch
    {
        NativeFiles.Kind.Directory => "a folder",
        NativeFiles.Kind.Fifo => "a FIFO",
        NativeFiles.Kind.CharacterDevice => "a character device",
        NativeFiles.Kind.BlockDevice => "a block device",
        NativeFiles.Kind.Socket => "a socket",
        _ => "something of unknown kind",
    };
}
