namespace Velkor.Engine;

/// <summary>
/// Replaces a whole file so that a crash, a power cut or a full disk at any moment leaves either the
/// old file or the new one: the bytes go to <c>FILE.tmp</c>, are flushed to disk (a flush the disk
/// refuses is a failed write), then one rename puts them in place and the folder is flushed so the
/// rename lasts too. A write that fails removes its temporary file and throws; the old file is whole.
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
    /// <param name="flushFolder">False for a write inside another one's <paramref name="beforeReplace"/>: the outer write flushes the same folder once its own rename is done.</param>
    /// <exception cref="IOException">The disk is full, the flush failed or the rename failed; the old file is whole.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public void Write(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace = null, bool flushFolder = true)
    {
        string temp = TemporaryPath(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0))
            {
                Step("write");
                stream.Write(bytes);
                Step("flush");
                if (NativeFiles.Available) NativeFiles.FlushToDisk(stream.SafeFileHandle, temp);
                else stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            Step("replace");
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (!flushFolder) return;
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
            // Left behind, it is replaced by the next write and read by nobody.
        }
    }
}
