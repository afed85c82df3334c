namespace Velkor.Engine;

/// <summary>
/// Whether a run can keep its files in a folder: it exists or can be made, it is a folder, and a
/// file can be made and removed in it. The answer names the system's reason (read-only file
/// system, permission denied, not a directory, file name too long, ...).
/// </summary>
public static class FolderCheck
{
    private const string Probe = ".velkor-probe-";

    /// <summary>Makes the folder if needed; null when it can be used, else why not.</summary>
    public static string? Problem(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
        return NativeFiles.Available ? NativeProblem(full) : ManagedProblem(full);
    }

    private static string? NativeProblem(string folder)
    {
        // mkdir -p, one level at a time, so the reason names the level that failed.
        var levels = new Stack<string>();
        for (string? level = folder; level is not null && !Directory.Exists(level); level = Path.GetDirectoryName(level)) levels.Push(level);
        foreach (string level in levels)
        {
            int error = NativeFiles.MakeFolder(level);
            if (error != 0) return level == folder ? NativeFiles.Reason(error) : $"{NativeFiles.Reason(error)} ({level})";
        }
        string probe = Path.Combine(folder, Probe + Environment.ProcessId);
        using (var handle = NativeFiles.CreateNew(probe, out int createError))
        {
            if (handle.IsInvalid)
            {
                if (createError != NativeFiles.EEXIST) return NativeFiles.Reason(createError);
            }
        }
        try
        {
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        return null;
    }

    private static string? ManagedProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, Probe + Environment.ProcessId);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
