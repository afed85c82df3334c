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
        ArgumentNullException.ThrowIfNull(host);
        backends ??= new PlatformBackends();
        if (host.GetModule<InputSystem>() is { } input)
        {
            if (backends.Input is not null) input.Source = backends.Input;
        }
        else host.AddModule(new InputSystem(host, backends.Input ?? new ScriptedInputSource()));
        var ui = host.GetModule<UiSystem>() ?? host.AddModule(new UiSystem(host));
        if (backends.Painter is not null) ui.Painter = backends.Painter;
        if (backends.ScreenSize is not null) ui.SetScreenSource(backends.ScreenSize);
        if (host.GetModule<AudioSystem>() is null) host.AddModule(new AudioSystem(host, backends.Audio ?? new SilentAudioBackend()));
        if (host.GetModule<SettingsStore>() is null) host.AddModule(SettingsStore.Create(host));
        if (host.GetModule<Vibration>() is null) host.AddModule(new Vibration(host, backends.Rumble));
        if (host.GetModule<Toasts>() is null) host.AddModule(new Toasts(host));
        if (host.GetModule<DeviceFacts>() is null) host.AddModule(new DeviceFacts(host));
    }

    /// <summary>
    /// The module of a host, with every headless service added at once on first use when the host
    /// was made without them (a plain test host), so no module joins the frame halfway through it.
    /// </summary>
    internal static T Get<T>(EngineHost host) where T : class
    {
        if (host.GetModule<T>() is { } module) return module;
        Install(host);
        return host.GetModule<T>()!;
    }
}
