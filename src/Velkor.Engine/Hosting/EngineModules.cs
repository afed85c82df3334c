using Velkor.Engine.Tweening;

namespace Velkor.Engine;

/// <summary>
/// The engine's modules, installed in one list before the first frame; the game's own modules
/// follow them. Within each frame stage the modules run in this order:
/// <list type="table">
/// <item><term>1 frame start</term><description><see cref="AudioSystem"/> mixes what its voices played since the last frame (when a device or a file listens).</description></item>
/// <item><term>2 input</term><description><see cref="InputSystem"/> polls the devices, then <see cref="UiSystem"/> routes the pointers.</description></item>
/// <item><term>5 fixed step</term><description>the physics world steps and reports contacts.</description></item>
/// <item><term>7 tweens</term><description><see cref="TweenEngine"/>.</description></item>
/// <item><term>8 late</term><description><see cref="CameraSystem"/> places the real camera, <see cref="DevelopmentOverlay"/> takes F3, <see cref="AudioSystem"/> starts and ends voices, <see cref="WindowMemory"/> keeps the window's place and fullscreen, <see cref="SettingsStore"/> writes what changed.</description></item>
/// <item><term>9 draw</term><description>by draw order: <see cref="RenderWorld"/> (0), <see cref="UiSystem"/> (100), <see cref="Toasts"/> (1000).</description></item>
/// <item><term>9 end of frame</term><description><see cref="ScreenCaptureModule"/> reads the finished picture.</description></item>
/// <item><term>quit</term><description><see cref="SettingsStore"/> flushes, <see cref="ScreenCaptureModule"/> waits for pictures still being written.</description></item>
/// </list>
/// Navigation, vibration and the device facts run in no stage; they answer when asked.
/// </summary>
public static class EngineModules
{
    /// <summary>
    /// Installs the engine's modules over <paramref name="backends"/> (anything left null gets its
    /// headless twin), then <paramref name="gameModules"/> in their order.
    /// </summary>
    public static void Install(EngineHost host, PlatformBackends? backends = null, IEnumerable<object>? gameModules = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        backends ??= new PlatformBackends();
        var graphics = host.Platform as IGraphicsProvider;
        var world = new RenderWorld(graphics?.CreateRenderer() ?? new NullRenderer());
        var ui = new UiSystem(host, backends.Painter);
        if (backends.ScreenSize is not null) ui.SetScreenSource(backends.ScreenSize);
        List<object> modules =
        [
            new InputSystem(host, backends.Input ?? new ScriptedInputSource()),
            ui,
            new PhysicsWorld(host),
            new NavigationWorld(host),
            new TweenEngine(host),
            new CameraSystem(),
            new DevelopmentOverlay(world),
            new AudioSystem(host, backends.Audio ?? new SilentAudioBackend()),
        ];
        // A window puts itself back where the player left it, and keeps where it goes; before the store, which writes what changed.
        if (host.Platform is IWindowControl control)
            modules.Add(new WindowMemory(control, host.Platform as IWindowPlacement, host.Options.WindowSizeAsked));
        modules.AddRange(
        [
            SettingsStore.Create(host),
            new Vibration(host, backends.Rumble),
            new Toasts(host),
            new DeviceFacts(host),
            world,
            new ScreenCaptureModule(graphics?.CreateCapture() ?? new NullScreenCapture(), host),
        ]);
        if (gameModules is not null) modules.AddRange(gameModules);
        host.Install(modules);
    }
}
