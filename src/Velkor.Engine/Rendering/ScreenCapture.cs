namespace Velkor.Engine;

/// <summary>
/// Screen captures at the end of the frame, from the finished picture. A request during a frame
/// is written once that frame is drawn; the command line's <c>--screenshot FRAME:FILE</c> asks
/// for given frames. A path with an empty folder part ("/12.5.png", "shot.png") goes under
/// <c>&lt;data-dir&gt;/screenshots/</c>.
/// </summary>
public sealed class ScreenCaptureModule(IScreenCapture device, EngineHost host) : IFrameEndStage, IQuitStage
{
    private readonly List<string> _pending = [];

    /// <summary>Files written so far, with full paths.</summary>
    public List<string> Written { get; } = [];

    public void Request(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _pending.Add(path);
    }

    public void EndOfFrame()
    {
        int frame = host.Time.frameCount;
        foreach (var shot in host.Options.Screenshots)
            if (shot.Frame == frame) _pending.Add(shot.Path);
        if (_pending.Count == 0) return;
        foreach (var path in _pending) Write(path);
        _pending.Clear();
    }

    /// <summary>Waits until every picture taken so far is on disk (a device may encode them in the background).</summary>
    public void Flush() => device.Flush();

    /// <summary>On the quit path: pictures still being encoded reach the disk before the report is written.</summary>
    public void OnQuit() => Flush();

    /// <summary>The data directory's folder of pictures, where a path without a folder goes.</summary>
    public const string Folder = "screenshots";

    /// <summary>Where a requested path is written.</summary>
    public static string Resolve(string path, string dataDirectory)
    {
        string folder = Path.GetDirectoryName(path) ?? "";
        bool noFolder = folder.Length == 0 || folder.Trim('/', '\\').Length == 0;
        return Path.GetFullPath(noFolder ? Path.Combine(dataDirectory, Folder, Path.GetFileName(path)) : path);
    }

    private void Write(string requested)
    {
        string full = Resolve(requested, host.DataDirectory);
        string folder = Path.GetDirectoryName(full)!;
        try
        {
            // The data directory's own folder is the game's: a link or a file under its name is moved aside, never written through.
            if (folder == Path.GetFullPath(Path.Combine(host.DataDirectory, Folder))) OwnedFiles.MakeFolder(host.DataDirectory, Folder, message => host.Log.Write(LogLevel.Warning, message));
            else if (FolderCheck.Make(folder) is { } problem) throw new IOException(problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Write(LogLevel.Error, $"Screenshot '{requested}': its folder cannot be made: {e.Message}");
            return;
        }
        if (device.Capture(full, out var error))
        {
            Written.Add(full);
            host.Log.Write(LogLevel.Info, $"Screenshot written to {full}.");
        }
        else host.Log.Write(LogLevel.Warning, $"Screenshot '{requested}' not written: {error}.");
    }
}

/// <summary>Asks for a picture of the screen.</summary>
public static class ScreenCapture
{
    /// <summary>Writes the picture of this frame, once it is drawn, to a PNG file.</summary>
    public static void CaptureScreenshot(string path) => EngineHost.Current.ScreenCaptureModule?.Request(path);
}
