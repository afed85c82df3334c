using System.Runtime.InteropServices;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>What a capture of standard error caught, and what went wrong in catching it (null when nothing did).</summary>
internal sealed record CapturedLines(IReadOnlyList<string> Lines, string? Problem);

/// <summary>
/// Catches what native libraries print straight to the process's standard error, bypassing any
/// log callback: on a machine without a sound card, the system's sound libraries (ALSA, JACK)
/// print dozens of lines while the audio device is probed. On Linux, file descriptor 2 is pointed
/// at a temporary file while the probe runs and the lines are handed back; elsewhere the probe
/// simply runs. Anything written to standard error by other threads in that moment is caught too,
/// so this wraps only short start-up calls.
/// </summary>
internal static partial class NativeStandardError
{
    private const int StandardError = 2;

    /// <summary>The system calls a capture makes; each answers as the kernel does, a negative error number on failure.</summary>
    internal sealed record Calls(Func<int, int> Dup, Func<int, int, int> Dup2, Func<int, int> Close)
    {
        public static Calls Libc { get; } = new(
            static fd => Answer(DupLibc(fd)),
            static (fd, onto) => Answer(Dup2Libc(fd, onto)),
            static fd => Answer(CloseLibc(fd)));

        private static int Answer(int result) => result < 0 ? -Marshal.GetLastPInvokeError() : result;
    }

    /// <summary>Runs <paramref name="action"/> and returns the lines it (or the libraries it calls) wrote to standard error.</summary>
    public static CapturedLines Capture(Action action) =>
        OperatingSystem.IsLinux() ? Capture(action, Calls.Libc) : Uncaught(action);

    internal static CapturedLines Capture(Action action, Calls calls)
    {
        string path;
        try
        {
            path = Path.GetTempFileName();
        }
        catch (IOException)
        {
            return Uncaught(action);
        }
        bool keepFile = false;
        try
        {
            string? problem = null;
            int saved;
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            {
                Console.Error.Flush();
                // Without a copy of standard error to come back to, it is left alone and nothing is caught.
                saved = calls.Dup(StandardError);
                if (saved >= 0 && Retried(() => calls.Dup2((int)file.SafeFileHandle.DangerousGetHandle(), StandardError)) is < 0 and var redirect)
                {
                    problem = $"standard error could not be caught ({NativeFiles.Reason(-redirect)})";
                    problem = Closed(calls, saved, problem);
                    saved = -1;
                }
                try
                {
                    action();
                }
                finally
                {
                    if (saved >= 0)
                    {
                        Console.Error.Flush();
                        int back = Retried(() => calls.Dup2(saved, StandardError));
                        if (back < 0)
                        {
                            // Standard error still writes into the file: keep it, so nothing written from now on is lost unseen.
                            keepFile = true;
                            problem = $"standard error could not be given back ({NativeFiles.Reason(-back)}); what is written to it from now on goes to {path}";
                        }
                        problem = Closed(calls, saved, problem);
                    }
                }
            }
            return new CapturedLines(saved < 0 ? [] : File.ReadAllLines(path), problem);
        }
        finally
        {
            if (!keepFile) File.Delete(path);
        }
    }

    private static CapturedLines Uncaught(Action action)
    {
        action();
        return new CapturedLines([], null);
    }

    // A call a signal interrupted is made again; any other answer stands.
    private static int Retried(Func<int> call)
    {
        int result;
        do result = call(); while (result == -NativeFiles.EINTR);
        return result;
    }

    // Linux lets go of a descriptor whatever close answers, so a failure is only told, never retried.
    private static string? Closed(Calls calls, int fd, string? problem)
    {
        int closed = calls.Close(fd);
        if (closed >= 0) return problem;
        string failed = $"the copy of standard error could not be closed ({NativeFiles.Reason(-closed)})";
        return problem is null ? failed : $"{problem}; {failed}";
    }

    [LibraryImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static partial int DupLibc(int fd);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2Libc(int fd, int onto);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int CloseLibc(int fd);
}
