using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Reads the finished picture back and exports it. Raylib's own TakeScreenshot drops the folder
/// part of the path and misses 2-D drawing still in the batch, so the batch is flushed first and
/// the screen is read into an image. Encoding the PNG takes tens of milliseconds, a hitch in
/// play, so only the read happens in the frame: the image is encoded and written on a worker
/// thread, and <see cref="Flush"/> (on the quit path) waits for every file to be on disk.
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    private readonly List<Task> _writing = [];

    public bool Capture(string path, out string? error)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RaylibApi.LoadImageFromScreen();
        _writing.RemoveAll(static t => t.IsCompleted);
        _writing.Add(Task.Run(() => Export(image, path)));
        error = null;
        return true;
    }

    public void Flush()
    {
        Task.WaitAll([.. _writing]);
        _writing.Clear();
    }

    private static void Export(Raylib_cs.Image image, string path)
    {
        try
        {
            // Raylib's export opens its file as it finds it: made afresh first, it is one of our own, never a link or a FIFO.
            string temp = path + ".tmp.png";
            OwnedFiles.CreateTemporary(temp, Warn).Dispose();
            if (!RaylibApi.ExportImage(image, temp)) Warn($"Screenshot '{path}' not written: the picture could not be exported.");
            else OwnedFiles.Replace(temp, path, Warn);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Screenshot '{path}' not written: {e.Message}.");
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    // From the worker thread that encodes the picture.
    private static void Warn(string message) => RaylibTraceLog.Report(LogLevel.Warning, message);
}
