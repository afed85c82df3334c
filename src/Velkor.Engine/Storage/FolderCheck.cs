namespace Velkor.Engine;

/// <summary>
/// Whether a run can keep its files in a folder: it exists or can be made, it is a folder, and a
/// file can be made and removed in it. The answer names the system's reason (read-only file
/// system, permission denied, not a directory, file name too long, ...).
/// </summary>
public static class FolderCheck
{
    /// <summary>Makes the folder if needed; null when it can be used, else why not. The file made and removed to try it is named after <paramref name="app"/>.</summary>
    public static string? Problem(string folder, AppName app)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(app);
        if (Make(folder) is { } problem) return problem;
        string probe = Path.Combine(Path.GetFullPath(folder), $".{app.FileName}-probe-{Environment.ProcessId}");
        return NativeFiles.Available ? NativeProbe(probe) : ManagedProbe(probe);
    }

    /// <summary>
    /// Makes the folder and any missing folder above it; null once it is there, else why not.
    /// Never throws. A folder that is there already is never made again: some file systems answer
    /// a mkdir of an existing folder with "Permission denied" rather than "File exists".
    /// </summary>
    public static string? Make(string folder) => Make(folder, NativeFiles.MakeFolder);

    /// <param name="makeFolder">Test seam: mkdir, 0 or the system's error number.</param>
    internal static string? Make(string folder, Func<string, int> makeFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            if (Directory.Exists(full)) return null;
            if (!NativeFiles.Available)
            {
                Directory.CreateDirectory(full);
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        // mkdir -p, one level at a time, so the reason names the level that failed.
        var levels = new Stack<string>();
        for (string? level = full; level is not null && !Directory.Exists(level); level = Path.GetDirectoryName(level)) levels.Push(level);
        foreach (string level in levels)
        {
            int error = makeFolder(level);
            if (error != 0) return level == full ? NativeFiles.Reason(error) : $"{NativeFiles.Reason(error)} ({level})";
        }
        return null;
    }

    private static string? NativeProbe(string probe)
    {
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

    private static string? ManagedProbe(string probe)
    {
        try
        {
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
