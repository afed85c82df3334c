using System.Numerics;

namespace Velkor.Engine;

/// <summary>The devices behind the platform services; anything left null gets its headless twin.</summary>
public sealed record PlatformBackends
{
    /// <summary>Where input comes from; headless, an empty timeline.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Draws the UI; headless, nothing.</summary>
    public IUiPainter? Painter { get; init; }

    /// <summary>The window's size each frame; headless, <see cref="UiSystem.HeadlessScreenSize"/>.</summary>
    public Func<Vector2>? ScreenSize { get; init; }

    /// <summary>Makes sound; headless, silence with the same timing.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Rumbles a gamepad; without one, pulses are logged.</summary>
    public IRumbleBackend? Rumble { get; init; }
}
