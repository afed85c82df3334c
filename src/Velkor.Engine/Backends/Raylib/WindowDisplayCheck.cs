using System.Runtime.InteropServices;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Finds out whether a window can open before the native library is touched: creating a window
/// without an X display ends the process with a segmentation fault instead of an error.
/// </summary>
internal static partial class WindowDisplayCheck
{
    /// <summary>Null when a window can open, else the reason it cannot.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name)) return "no display is set (DISPLAY is empty)";
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0) return $"the display '{name}' cannot be opened";
            _ = XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library is missing ({e.Message})";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
