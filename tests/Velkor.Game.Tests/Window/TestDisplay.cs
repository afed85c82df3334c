using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Velkor.Game.Tests.Window;

/// <summary>
/// Where window tests can open windows: the desktop's display when there is one, else a virtual
/// display (Xvfb). Without either, window tests report skipped with the reason.
/// </summary>
internal static partial class TestDisplay
{
    public static readonly string? DesktopDisplay = OpenableDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
    public static readonly string? Xvfb = FindOnPath("Xvfb");

    /// <summary>Why window tests cannot run here, or null.</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "window tests drive an X display and run on Linux" :
        DesktopDisplay is null && Xvfb is null ? "no X display is set and Xvfb is not installed (apt-get install xvfb)" :
        null;

    private static readonly Lazy<string> Own = new(StartXvfb);

    /// <summary>
    /// A display this test process can reach: the desktop's, or one Xvfb server started for the
    /// whole run. Not xvfb-run -a per test: it picks its display number by looking for lock files,
    /// which races a server that is still going away, and its game then finds no display.
    /// </summary>
    public static string Reachable => DesktopDisplay ?? Own.Value;

    private static string StartXvfb()
    {
        // -displayfd picks a free display and prints its number once the server accepts clients.
        var xvfb = Process.Start(new ProcessStartInfo(Xvfb!, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (!xvfb.HasExited) xvfb.Kill();
        };
        string? number = xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not start: " + xvfb.StandardError.ReadToEnd());
        string display = ":" + number.Trim();
        // The number comes once the server listens; a client of our own proves it takes connections
        // before the first game tries (on a busy machine the first window test once found none).
        for (int i = 0; i < 50 && OpenableDisplay(display) is null; i++) Thread.Sleep(100);
        return display;
    }

    private static string? OpenableDisplay(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || !OperatingSystem.IsLinux()) return null;
        try
        {
            nint d = XOpenDisplay(name);
            if (d == 0) return null;
            _ = XCloseDisplay(d);
            return name;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    public static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, tool);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Asks the window titled <paramref name="title"/> to close, as a window manager's close button does.</summary>
    public static bool CloseWindow(string display, string title)
    {
        nint d = XOpenDisplay(display);
        if (d == 0) return false;
        try
        {
            nint root = XDefaultRootWindow(d);
            if (XQueryTree(d, root, out _, out _, out nint children, out uint count) == 0) return false;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    nint window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    if (XFetchName(d, window, out nint namePtr) == 0 || namePtr == 0) continue;
                    string? name = Marshal.PtrToStringUTF8(namePtr);
                    _ = XFree(namePtr);
                    if (name != title) continue;
                    var message = new ClientMessage
                    {
                        Type = 33, // ClientMessage
                        Window = window,
                        MessageType = XInternAtom(d, "WM_PROTOCOLS", false),
                        Format = 32,
                        Data0 = XInternAtom(d, "WM_DELETE_WINDOW", false),
                    };
                    _ = XSendEvent(d, window, false, 0, ref message);
                    _ = XFlush(d);
                    return true;
                }
                return false;
            }
            finally
            {
                if (children != 0) _ = XFree(children);
            }
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    // XClientMessageEvent inside the 192-byte XEvent union (64-bit layout).
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public nint Window;
        [FieldOffset(40)] public nint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, ref ClientMessage e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);
}

/// <summary>A test that needs a window: skipped, with the reason, where none can open.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (TestDisplay.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A test that starts an Xvfb server of its own; skipped where Xvfb is not installed.</summary>
internal sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Xvfb runs on Linux";
        else if (TestDisplay.Xvfb is null) Skip = "Xvfb is not installed (apt-get install xvfb)";
    }
}
