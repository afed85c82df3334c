namespace Velkor.Engine;

/// <summary>What a platform lets the game change about its window; headless, a flag with nothing behind it.</summary>
public interface IWindowControl
{
    /// <summary>Whether the window covers the screen (borderless fullscreen).</summary>
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);
}
