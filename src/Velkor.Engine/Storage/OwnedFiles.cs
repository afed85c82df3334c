using Microsoft.Win32.SafeHandles;

namespace Velkor.Engine;

/// <summary>
/// Something that is not the game's own file stands under one of its names and cannot be moved
/// aside (a folder that is a mount point, a name the system will not rename): writing there cannot
/// go on until someone removes it.
/// </summary>
public sealed class NameTakenException(string path, string message) : IOException(message)
{
    public string Path { get; } = path;
}

/// <summary>
/// How the game opens the files it writes (saves, settings, logs, lines files, the lock): only a
/// regular file it owns. Nothing is written through a link, no open waits for the other end of a
/// FIFO, and whatever else stands under one of its names (a folder, a link, a FIFO, a socket, a
/// device, a second name of another file) is moved aside (<see cref="KeptAside"/>) with a warning
/// before the game makes its own file there; what cannot be moved is a <see cref="NameTakenException"/>.
/// On Linux the opens ask the system not to follow links and not to wait, and look at what they
/// opened; elsewhere .NET's own calls stand in: an exclusive create, and a look for links and
/// folders before an open.
/// </summary>
public static class OwnedFiles
{
    /// <summary>
    /// Makes <paramref name="path"/> as a new file to write, exclusively: a regular file left there
    /// by a crash is removed, anything else moved aside, and the create refuses whatever appears
    /// under the name meanwhile rather than open it.
    /// </summary>
    /// <param name="warn">Where a warning about something moved aside goes; by default the log.</param>
    /// <exception cref="IOException">The file cannot be made (a full disk, the name taken again).</exception>
    public static FileStream CreateTemporary(string path, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var standing = What(path, out int names);
        if (standing == NativeFiles.Kind.Regular && names <= 1) File.Delete(path);
        else if (standing is not null) MoveAside(path, standing.Value, warn);
        // CreateNew is O_CREAT|O_EXCL on Unix and CREATE_NEW on Windows: neither follows a link nor opens what exists.
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>Opens <paramref name="path"/> to append to, making it when missing; something that is no regular file of its own is moved aside first.</summary>
    /// <param name="warn">Where a warning about something moved aside goes; by default the log.</param>
    /// <exception cref="IOException">The file cannot be opened or made.</exception>
    public static FileStream OpenForAppending(string path, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!NativeFiles.Available)
        {
            MoveAsideLinkOrFolder(path, warn);
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        var stream = new FileStream(OpenRegular(path, NativeFiles.OpenForAppending, warn), FileAccess.Write, bufferSize: 0);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Linux: opens <paramref name="path"/> with <paramref name="open"/> (which must neither follow
    /// a link nor wait), and when what it finds is no regular file with one name, moves that aside
    /// and opens once more.
    /// </summary>
    /// <exception cref="IOException">The system refused, with its reason.</exception>
    internal static SafeFileHandle OpenRegular(string path, NativeOpen open, Action<string>? warn)
    {
        for (int attempt = 0; ; attempt++)
        {
            var handle = open(path, out int error);
            NativeFiles.Kind? refused = null;
            if (handle.IsInvalid)
            {
                // A link (O_NOFOLLOW), a FIFO nobody reads or a socket, a folder.
                if (error is not (NativeFiles.ELOOP or NativeFiles.ENXIO or NativeFiles.EISDIR or NativeFiles.ENOTSUP)) throw NativeFiles.Failure(error, path);
                refused = NativeFiles.TryDescribePath(path, out var kind, out _) ? kind : NativeFiles.Kind.Unknown;
            }
            else if (NativeFiles.TryDescribe(handle, out var kind, out _, out int names) && (kind != NativeFiles.Kind.Regular || names > 1))
            {
                handle.Dispose();
                refused = kind;
            }
            if (refused is not { } found) return handle;
            if (attempt > 0) throw new IOException($"'{path}' is still no regular file after what stood there was moved aside.");
            MoveAside(path, found, warn);
        }
    }

    internal delegate SafeFileHandle NativeOpen(string path, out int error);

    /// <summary>
    /// Managed systems: moves aside a link or a folder standing at <paramref name="path"/>, the
    /// cases .NET can tell apart before an open.
    /// </summary>
    internal static void MoveAsideLinkOrFolder(string path, Action<string>? warn)
    {
        if (What(path, out _) is { } standing and (NativeFiles.Kind.Link or NativeFiles.Kind.Directory)) MoveAside(path, standing, warn);
    }

    /// <summary>
    /// Renames <paramref name="from"/> to <paramref name="to"/> in one step, replacing the regular
    /// file there; anything else there (a folder, a link, a FIFO) is moved aside first, so it is
    /// kept whole and nothing is written through it. On Linux no copy ever stands in for a rename
    /// the system refuses (EXDEV).
    /// </summary>
    /// <exception cref="IOException">The rename failed; both names are as they were.</exception>
    public static void Replace(string from, string to, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        ArgumentException.ThrowIfNullOrEmpty(to);
        if (What(to, out _) is { } standing && standing != NativeFiles.Kind.Regular) MoveAside(to, standing, warn);
        if (NativeFiles.Available) NativeFiles.Rename(from, to);
        else File.Move(from, to, overwrite: true);
    }

    /// <summary>
    /// Makes the folder <paramref name="name"/> inside <paramref name="parent"/> (a folder the game
    /// keeps its own files in, such as <c>analytics</c>); a link, a file or anything else under its
    /// name is moved aside first, so nothing is written through it.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be made.</exception>
    public static string MakeFolder(string parent, string name, Action<string>? warn = null)
    {
        string path = System.IO.Path.Combine(parent, name);
        var standing = What(path, out _);
        if (standing == NativeFiles.Kind.Directory) return path;
        if (standing is { } other) MoveAside(path, other, warn);
        if (FolderCheck.Make(path) is { } problem) throw new IOException($"The folder '{path}' cannot be made: {problem}.");
        return path;
    }

    // What stands at a path itself (a link, not what it points to); null for nothing. Without the
    // Linux call, a regular file stands for every kind of file .NET cannot tell apart.
    private static NativeFiles.Kind? What(string path, out int names)
    {
        names = 1;
        if (NativeFiles.Available) return NativeFiles.TryDescribePath(path, out var kind, out names) ? kind : null;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) return NativeFiles.Kind.Link;
            if (Directory.Exists(path)) return NativeFiles.Kind.Directory;
            return info.Exists ? NativeFiles.Kind.Regular : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unknown: the open that follows finds out.
            return null;
        }
    }

    private static void MoveAside(string path, NativeFiles.Kind kind, Action<string>? warn)
    {
        string what = kind switch
        {
            NativeFiles.Kind.Regular => "a file with a second name elsewhere",
            NativeFiles.Kind.Directory => "a folder",
            NativeFiles.Kind.Fifo => "a FIFO",
            NativeFiles.Kind.CharacterDevice => "a character device",
            NativeFiles.Kind.BlockDevice => "a block device",
            NativeFiles.Kind.Socket => "a socket",
            NativeFiles.Kind.Link => "a link",
            _ => "something of unknown kind",
        };
        if (KeptAside.Move(path, out string? problem) is not { } keptAs)
            throw new NameTakenException(path, $"'{path}' is {what}, not a file of the game's own, and cannot be moved aside ({problem})");
        (warn ?? Log.Warning)($"'{path}' was {what}, not a file of the game's own; it is kept as '{keptAs}'.");
    }
}
