using System.Runtime.InteropServices;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Finds out whether a window can open before the native library is touched: the window library
/// goes on after it failed to start, or to make its window or OpenGL context, and the process
/// ends with a segmentation fault instead of an error. So the display is opened, its OpenGL (GLX)
/// extension asked for and a context made and thrown away first, exactly what the window needs.
/// </summary>
internal static partial class WindowDisplayCheck
{
    // glXChooseVisual's list: RGBA, double-buffered, a 24-bit depth buffer, None.
    private const int GlxRgba = 4, GlxDoubleBuffer = 5, GlxDepthSize = 12;

    /// <summary>Null when a window can open, else the reason it cannot.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name)) return "no display is set (DISPLAY is empty)";
        nint display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library is missing ({e.Message})";
        }
        if (display == 0) return $"the display '{name}' cannot be opened";
        try
        {
            return WhyNoOpenGl(display, name);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private static string? WhyNoOpenGl(nint display, string name)
    {
        try
        {
            if (!glXQueryExtension(display, out _, out _)) return $"the display '{name}' has no OpenGL (its X server lacks the GLX extension)";
            int[] wanted = [GlxRgba, GlxDoubleBuffer, GlxDepthSize, 24, 0];
            nint visual = glXChooseVisual(display, XDefaultScreen(display), wanted);
            if (visual == 0) return $"the display '{name}' offers no OpenGL visual with colour and depth";
            try
            {
                nint context = glXCreateContext(display, visual, 0, true);
                if (context == 0) return $"no OpenGL context can be made on the display '{name}'";
                glXDestroyContext(display, context);
                return null;
            }
            finally
            {
                _ = XFree(visual);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the OpenGL library is missing ({e.Message})";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(nint display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXChooseVisual(nint display, int screen, int[] attributes);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXCreateContext(nint display, nint visual, nint shareList, [MarshalAs(UnmanagedType.Bool)] bool direct);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(nint display, nint context);
}
