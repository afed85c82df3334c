namespace Velkor.Engine;

/// <summary>
/// Replaces a whole file so that a crash, a power cut or a full disk at any moment leaves either the
/// old file or the new one: the bytes go to <c>FILE.tmp</c>, made afresh (<see cref="OwnedFiles.CreateTemporary"/>),
/// are flushed to disk (a flush the disk refuses is a failed write), then one rename puts them in
/// place and the folder is flushed so the rename lasts too. A write that fails removes its
/// temporary file and throws; the old file is whole. The folder is made when it is missing.
/// </summary>
public sealed class AtomicFileWriter
{
    public static AtomicFileWriter Default { get; } = new();

    /// <summary>
    /// Test seam: called at each step ("write", "flush", "replace", "flush folder") and throws what
    /// it returns there, as a full disk or a failing flush would.
    /// </summary>
    internal Func<string, Exception?>? Fault { get; init; }

    public static string TemporaryPath(string path) => path + ".tmp";

    /// <param name="beforeReplace">Runs once the new bytes are safely on disk beside the old file, just before the rename (a save keeps its previous generation here).</param>
    /// <param name="flushFolder">False when the caller flushes the folder itself (<see cref="FlushFolder"/>), once, after more renames of its own.</param>
    /// <exception cref="IOException">The disk is full, the flush failed, the rename failed, or something that is not the game's stands under the name and cannot be moved aside (<see cref="NameTakenException"/>); the old file is whole.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public void Write(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace = null, bool flushFolder = true)
    {
        string temp = TemporaryPath(path);
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (FolderCheck.Make(folder) is { } problem) throw new IOException($"The folder '{folder}' cannot be made: {problem}.");
        bool made = false;
        try
        {
            using (var stream = OwnedFiles.CreateTemporary(temp))
            {
                made = true;
                Step("write");
                stream.Write(bytes);
                Step("flush");
                if (NativeFiles.Available) NativeFiles.FlushToDisk(stream.SafeFileHandle, temp);
                else stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            Step("replace");
            OwnedFiles.Replace(temp, path);
        }
        catch
        {
            // Only our own temporary file: whatever stood at the name and could not be cleared is left alone.
            if (made) TryDelete(temp);
            throw;
        }
        if (flushFolder) FlushFolder(path);
    }

    /// <summary>Flushes the folder of <paramref name="path"/>, so the renames made in it last through a power cut.</summary>
    /// <exception cref="IOException">The flush failed: the renames are in place but not known to last.</exception>
    public void FlushFolder(string path)
    {
        Step("flush folder");
        if (NativeFiles.Available) NativeFiles.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    private void Step(string name)
    {
        if (Fault?.Invoke(name) is { } fault) throw fault;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it is cleared by the next write and read by nobody.
        }
    }
}
