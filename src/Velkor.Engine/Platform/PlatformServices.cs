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

/// <summary>Registers the platform services with a host, in the order the frame needs them.</summary>
public static class PlatformServices
{
    /// <summary>
    /// Input first (polled at frame step 2), then the UI (routes right after polling, draws at
    /// order 100), audio, the settings store, vibration, toasts (drawn over the canvases) and
    /// the device facts.
    /// </summary>
    public static void Install(EngineHost host, PlatformBackends? backends = null)
    {
        backends ??= new PlatformBackends();
        if (host.GetModule<InputSystem>() is { } input) input.Source = backends.Input ?? input.Source;
        else host.AddModule(new InputSystem(host, backends.Input ?? new ScriptedInputSource()));
        var ui = host.GetModule<UiSystem>() ?? host.AddModule(new UiSystem(host));
        if (backends.Painter is not null) ui.Painter = backends.Painter;
        ui.SetScreenSource(backends.ScreenSize);
        if (host.GetModule<AudioSystem>() is null) host.AddModule(new AudioSystem(host, backends.Audio ?? new SilentAudioBackend()));
        SettingsStore.For(host);
        if (host.GetModule<Vibration>() is null) host.AddModule(new Vibration(host, backends.Rumble));
        Toasts.For(host);
        DeviceFacts.For(host);
    }
}
