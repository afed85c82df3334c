using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velkor.Engine;

/// <summary>
/// The few Linux file calls .NET does not offer: an open that never waits (a FIFO would block a
/// plain open until a writer comes) and never follows a link, the type of an open file, a checked
/// fsync of a file and of a folder, an advisory lock, a rename that never falls back to a copy,
/// and mkdir with the system's own reason for a failure. Elsewhere the callers use .NET's own calls.
/// </summary>
internal static unsafe partial class NativeFiles
{
    public static bool Available { get; } = OperatingSystem.IsLinux();

    // Linux's values; all but O_NOFOLLOW are the same on x86-64 and arm64.
    private const int ReadOnly = 0, WriteOnly = 1, ReadWrite = 2, Create = 0x40, Exclusive = 0x80, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private static readonly int NoFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
    private const int EmptyPath = 0x1000, SymlinkNoFollow = 0x100, CurrentFolder = -100;
    private const uint WantType = 0x1, WantNames = 0x4, WantSize = 0x200;
    private const int LockExclusive = 2, LockNoWait = 4;

    public const int ENOENT = 2, EINTR = 4, ENXIO = 6, EAGAIN = 11, EACCES = 13, EEXIST = 17, EXDEV = 18, ENOTDIR = 20, EISDIR = 21, EINVAL = 22, EROFS = 30, ELOOP = 40, ENOTSUP = 95;

    /// <summary>What kind of thing an open file is.</summary>
    public enum Kind
    {
        Unknown,
        Regular,
        Directory,
        Fifo,
        CharacterDevice,
        BlockDevice,
        Socket,
        Link,
    }

    /// <summary>Opens for reading without waiting for anything; -1 and the error number when it cannot.</summary>
    public static SafeFileHandle OpenForReading(string path, out int error) => Open(path, ReadOnly | NonBlocking | CloseOnExec, 0, out error);

    /// <summary>Opens or makes a file for reading and writing (mode 0644 before the umask), neither through a link nor waiting for a FIFO's other end.</summary>
    public static SafeFileHandle OpenOrCreate(string path, out int error) => Open(path, ReadWrite | Create | NoFollow | NonBlocking | CloseOnExec, 0x1A4, out error);

    /// <summary>Opens or makes a file to append to (mode 0644 before the umask), neither through a link nor waiting for a FIFO's other end.</summary>
    public static SafeFileHandle OpenForAppending(string path, out int error) => Open(path, WriteOnly | Append | Create | NoFollow | NonBlocking | CloseOnExec, 0x1A4, out error);

    /// <summary>Makes a new file that must not exist yet, not even as a link (mode 0600).</summary>
    public static SafeFileHandle CreateNew(string path, out int error) => Open(path, ReadWrite | Create | Exclusive | NoFollow | CloseOnExec, 0x180, out error);

    /// <summary>The kind and size of an open file; false when the system cannot say (an old kernel, a sandbox).</summary>
    public static bool TryDescribe(SafeFileHandle handle, out Kind kind, out long size) => TryDescribe(handle, out kind, out size, out _);

    /// <summary>The kind, size and number of names (hard links) of an open file; false when the system cannot say.</summary>
    public static bool TryDescribe(SafeFileHandle handle, out Kind kind, out long size, out int names)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Describe((int)handle.DangerousGetHandle(), "", EmptyPath, out kind, out size, out names);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>What stands at a path, a link itself rather than what it points to (lstat); false when nothing does or the system cannot say.</summary>
    public static bool TryDescribePath(string path, out Kind kind, out int names) => Describe(CurrentFolder, path, SymlinkNoFollow, out kind, out _, out names);

    private static bool Describe(int folder, string path, int flags, out Kind kind, out long size, out int names)
    {
        kind = Kind.Unknown;
        size = 0;
        names = 0;
        // struct statx has the same layout on every architecture: stx_nlink at 16, stx_mode at 28, stx_size at 40.
        byte* buffer = stackalloc byte[256];
        try
        {
            if (statx(folder, path, flags, WantType | WantNames | WantSize, buffer) != 0) return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
        int type = *(ushort*)(buffer + 28) & 0xF000;
        kind = type switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0x1000 => Kind.Fifo,
            0x2000 => Kind.CharacterDevice,
            0x6000 => Kind.BlockDevice,
            0xA000 => Kind.Link,
            0xC000 => Kind.Socket,
            _ => Kind.Unknown,
        };
        size = (long)*(ulong*)(buffer + 40);
        names = (int)Math.Min(*(uint*)(buffer + 16), int.MaxValue);
        return true;
    }

    /// <summary>fsync, checked: what the disk could not keep is an error, not a success.</summary>
    /// <exception cref="IOException">The system reported the flush failed (EIO, ENOSPC, ...).</exception>
    public static void FlushToDisk(SafeFileHandle handle, string path)
    {
        if (fsync(handle) == 0) return;
        int error = Marshal.GetLastPInvokeError();
        // Some file systems cannot flush at all; there is nothing more to do there.
        if (error is EINVAL or EROFS or ENOTSUP) return;
        throw Failure(error, path);
    }

    /// <summary>Flushes a folder's entries, so a rename inside it survives a power cut.</summary>
    public static void FlushFolder(string folder)
    {
        using var handle = Open(folder, ReadOnly | CloseOnExec, 0, out int error);
        if (handle.IsInvalid) throw Failure(error, folder);
        FlushToDisk(handle, folder);
    }

    /// <summary>Takes an exclusive advisory lock without waiting; false when another process holds it.</summary>
    public static bool TryLock(SafeFileHandle handle, string path)
    {
        while (true)
        {
            if (flock(handle, LockExclusive | LockNoWait) == 0) return true;
            int error = Marshal.GetLastPInvokeError();
            if (error == EAGAIN) return false;
            if (error != EINTR) throw Failure(error, path);
        }
    }

    /// <summary>
    /// rename(2): replaces <paramref name="to"/> (a file, a link, a FIFO; not a folder) in one step.
    /// Unlike .NET's move it never falls back to a copy and a delete when the two names lie on
    /// different file systems: that copy would be unflushed, and would write through whatever stands
    /// at the target.
    /// </summary>
    /// <exception cref="IOException">The system refused, with its reason (EXDEV, EISDIR, ENOSPC, ...).</exception>
    public static void Rename(string from, string to)
    {
        if (rename(from, to) == 0) return;
        int error = Marshal.GetLastPInvokeError();
        throw Failure(error, to);
    }

    /// <summary>mkdir; 0 when made or already there as a folder, else the error number.</summary>
    public static int MakeFolder(string path)
    {
        if (mkdir(path, 0x1FF) == 0) return 0;
        int error = Marshal.GetLastPInvokeError();
        return error == EEXIST && Directory.Exists(path) ? 0 : error == EEXIST ? ENOTDIR : error;
    }

    /// <summary>The system's own words for an error number, e.g. "Read-only file system".</summary>
    public static string Reason(int error) => Marshal.GetPInvokeErrorMessage(error);

    public static IOException Failure(int error, string path) => new($"{Reason(error)}: '{path}'", error);

    private static SafeFileHandle Open(string path, int flags, uint mode, out int error)
    {
        while (true)
        {
            int fd = open(path, flags, mode);
            if (fd >= 0)
            {
                error = 0;
                return new SafeFileHandle(fd, ownsHandle: true);
            }
            error = Marshal.GetLastPInvokeError();
            if (error != EINTR) return new SafeFileHandle(-1, ownsHandle: false);
        }
    }

#pragma warning disable SA1300, IDE1006 // the C names
    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, uint mode);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(SafeFileHandle fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(SafeFileHandle fd, int operation);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkdir(string path, uint mode);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int rename(string from, string to);
#pragma warning restore SA1300, IDE1006
}
