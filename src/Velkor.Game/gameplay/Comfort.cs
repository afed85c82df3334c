namespace Velkor;

/// <summary>
/// The player's comfort switches as the effects read them: Reduce motion (no shake, no kick, no
/// hit-stop, gentler zooms) and the white flashes. Without settings loaded (a scene built alone)
/// the effects play in full.
/// </summary>
public static class Comfort
{
    public static bool ReduceMotion => DesktopSettings.Instance?.ReduceMotion == true;

    public static bool Flashes => DesktopSettings.Instance?.Flashes != false;
}
