using System.Runtime.InteropServices;

namespace Velkor.Engine;

/// <summary>
/// Whether anyone can read what the program writes on standard error. Started from a terminal, a
/// pipe or with its output sent to a file, someone can; double-clicked (Windows gives a windowed
/// program no error stream, macOS's Finder points it at /dev/null, a Linux desktop at /dev/null or
/// the journal's socket), nobody will, and a start-up failure must be shown in a box instead.
/// </summary>
public static partial class Terminal
{
    public static bool IsAttached()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return GetStdHandle(StdErrorHandle) is not (0 or -1);
            if (OperatingSystem.IsLinux()) return LinuxStandardErrorIsRead();
            if (OperatingSystem.IsMacOS()) return MacStandardErrorIsRead();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            // Unable to tell: the line on standard error stays the only report, as before.
        }
        return true;
    }

    /// <summary>Linux names what descriptor 2 is: a terminal, a pipe or a file is read; /dev/null or a socket (the journal) is not.</summary>
    private static bool LinuxStandardErrorIsRead()
    {
        string? target = new FileInfo("/proc/self/fd/2").LinkTarget;
        return target is not null && target != "/dev/null" && !target.StartsWith("socket:", StringComparison.Ordinal);
    }

    private static unsafe bool MacStandardErrorIsRead()
    {
        if (isatty(2) == 1) return true;
        // F_GETPATH names a file or device; pipes and sockets have no path, and they are read.
        byte* path = stackalloc byte[1024];
        if (fcntl(2, MacGetPath, path) == -1) return Marshal.GetLastPInvokeError() != 9; // EBADF: no standard error at all
        return Marshal.PtrToStringUTF8((nint)path) != "/dev/null";
    }

    private const int StdErrorHandle = -12, MacGetPath = 50;

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("libc")]
    private static partial int isatty(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial int fcntl(int fd, int command, byte* argument);
}
