using Velkor.Engine.Tweening;

namespace Velkor.Engine;

// The engine's modules that its static facades and components read, found once, when the host's
// modules are installed: a facade reads a field of the current host instead of searching the
// list of modules at every call, and a component keeps what it reads from when it is enabled.
public sealed partial class EngineHost
{
    private InputSystem? _inputSystem;
    private UiSystem? _uiSystem;
    private PhysicsWorld? _physicsWorld;
    private NavigationWorld? _navigationWorld;
    private AudioSystem? _audioSystem;
    private SettingsStore? _settingsStore;
    private Vibration? _vibration;

    internal InputSystem InputSystem => _inputSystem ?? throw NotInstalled<InputSystem>();
    internal UiSystem UiSystem => _uiSystem ?? throw NotInstalled<UiSystem>();
    internal PhysicsWorld PhysicsWorld => _physicsWorld ?? throw NotInstalled<PhysicsWorld>();
    internal NavigationWorld NavigationWorld => _navigationWorld ?? throw NotInstalled<NavigationWorld>();
    internal AudioSystem AudioSystem => _audioSystem ?? throw NotInstalled<AudioSystem>();
    internal SettingsStore SettingsStore => _settingsStore ?? throw NotInstalled<SettingsStore>();
    internal Vibration Vibration => _vibration ?? throw NotInstalled<Vibration>();

    // Those a host may go without: what reads them does nothing then.
    internal RenderWorld? RenderWorld { get; private set; }
    internal CameraSystem? CameraSystem { get; private set; }
    internal TweenEngine? TweenEngine { get; private set; }
    internal ScreenCaptureModule? ScreenCaptureModule { get; private set; }

    private void ResolveEngineModules()
    {
        _inputSystem = GetModule<InputSystem>();
        _uiSystem = GetModule<UiSystem>();
        _physicsWorld = GetModule<PhysicsWorld>();
        _navigationWorld = GetModule<NavigationWorld>();
        _audioSystem = GetModule<AudioSystem>();
        _settingsStore = GetModule<SettingsStore>();
        _vibration = GetModule<Vibration>();
        RenderWorld = GetModule<RenderWorld>();
        CameraSystem = GetModule<CameraSystem>();
        TweenEngine = GetModule<TweenEngine>();
        ScreenCaptureModule = GetModule<ScreenCaptureModule>();
    }

    private static InvalidOperationException NotInstalled<T>() =>
        new($"The host has no {typeof(T).Name}: install it with the host's modules.");
}
