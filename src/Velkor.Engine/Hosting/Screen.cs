namespace Velkor.Engine;

/// <summary>The screen of the current host, as the game reads and changes it.</summary>
public static class Screen
{
    /// <summary>The window's size in pixels this frame (headless, the phone-sized default).</summary>
    public static int width => (int)EngineHost.Current.UiSystem.ScreenSize.X;

    public static int height => (int)EngineHost.Current.UiSystem.ScreenSize.Y;

    /// <summary>Whether the window covers the screen; setting it switches at once (headless it is only remembered).</summary>
    public static bool fullScreen
    {
        get => EngineHost.Current.Platform is IWindowControl window && window.IsFullscreen;
        set
        {
            if (EngineHost.Current.Platform is IWindowControl window) window.SetFullscreen(value);
        }
    }
}

/// <summary>What the player hears, as a whole.</summary>
public static class AudioListener
{
    /// <summary>The master volume, 0 to 1, applied to everything the engine mixes.</summary>
    public static float volume
    {
        get => EngineHost.Current.AudioSystem.MasterVolume;
        set => EngineHost.Current.AudioSystem.MasterVolume = value;
    }
}
