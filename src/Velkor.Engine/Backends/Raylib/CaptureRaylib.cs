using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Reads the finished picture back and exports it. Raylib's own TakeScreenshot drops the folder
/// part of the path and misses 2-D drawing still in the batch, so the batch is flushed first and
/// the screen is read into an image that is exported to the full path.
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    public bool Capture(string path, out string? error)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RaylibApi.LoadImageFromScreen();
        try
        {
            string temp = path + ".tmp.png";
            if (!RaylibApi.ExportImage(image, temp))
            {
                error = "the picture could not be exported";
                return false;
            }
            File.Move(temp, path, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }
}
