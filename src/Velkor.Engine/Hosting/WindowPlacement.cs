namespace Velkor.Engine;

/// <summary>A window's place and size on the desktop, in the desktop's coordinates (y down).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>How much of a window's top edge must lie on one screen for it to be found and dragged.</summary>
    public const int GraspWidth = 64, GraspHeight = 24;

    /// <summary>
    /// Whether a window placed so can be seen and used: a size the command line would take, the top
    /// of it (where it is grasped) on a screen, and no larger than that screen. A place kept from
    /// another arrangement of screens (one unplugged, a lower resolution) fails and the window opens
    /// where the system puts it.
    /// </summary>
    public bool FitsOn(IReadOnlyList<WindowPlacement> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        if (Width is < HostCommandLine.MinWindowSide or > HostCommandLine.MaxWindowSide) return false;
        if (Height is < HostCommandLine.MinWindowSide or > HostCommandLine.MaxWindowSide) return false;
        foreach (var screen in screens)
        {
            if (Width > screen.Width || Height > screen.Height) continue;
            long left = Math.Max((long)X, screen.X), right = Math.Min((long)X + Width, (long)screen.X + screen.Width);
            long top = Math.Max((long)Y, screen.Y), bottom = Math.Min((long)Y + GraspHeight, (long)screen.Y + screen.Height);
            if (right - left >= GraspWidth && bottom - top >= GraspHeight) return true;
        }
        return false;
    }
}

/// <summary>A window the engine can place, and the screens it may be placed on.</summary>
public interface IWindowPlacement
{
    /// <summary>Where the window stands when it is not fullscreen.</summary>
    WindowPlacement Placement { get; }

    /// <summary>The screens of the desktop, each as the area it covers.</summary>
    IReadOnlyList<WindowPlacement> Screens { get; }

    void Place(WindowPlacement placement);

    /// <summary>Shows the window, which opens hidden so that it appears where it belongs.</summary>
    void Show();
}
