using System.Runtime.InteropServices;

namespace Velkor.Engine.Backends.Raylib;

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

    /// <summary>Runs <paramref name="action"/> and returns the lines it (or the libraries it calls) wrote to standard error.</summary>
    public static IReadOnlyList<string> Capture(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return [];
        }
        string path;
        try
        {
            path = Path.GetTempFileName();
        }
        catch (IOException)
        {
            action();
            return [];
        }
        try
        {
            int saved = -1;
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            {
                Console.Error.Flush();
                saved = Dup(StandardError);
                if (saved >= 0 && Dup2((int)file.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
                {
                    Close(saved);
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
                        Dup2(saved, StandardError);
                        Close(saved);
                    }
                }
            }
            return saved < 0 ? [] : File.ReadAllLines(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int onto);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
