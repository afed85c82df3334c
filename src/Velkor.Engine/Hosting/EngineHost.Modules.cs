using Velkor.Engine.Tweening;

namespace Velkor.Engine;

// The modules found once. The engine's own that its static facades and components read are found
// when the host's modules are installed: a facade reads a field of the current host, and a
// component keeps what it reads from when it is enabled. Any other type (the game's modules) is
// found at its first look-up and kept in the host's slot for that type, so an accessor of the game
// that asks at every call reads an array instead of searching the list of modules.
public sealed partial class EngineHost
{
    // What a look-up found for each type, by ModuleSlot<T>.Index; NoModule where it found none.
    private object?[] _found = [];
    private static readonly object NoModule = new();

    [ProcessWide("slot numbers only ever grow: one for each type ever looked up, the same in every host")]
    private static int _slotsTaken;

    private static class ModuleSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotsTaken) - 1;
    }

    /// <summary>The first installed module of a type, or null; found once, then read from the host's slot for the type.</summary>
    public T? GetModule<T>() where T : class
    {
        int slot = ModuleSlot<T>.Index;
        var found = _found;
        if (slot < found.Length && found[slot] is { } known) return known as T;
        T? module = null;
        foreach (var m in _modules)
            if (m is T t)
            {
                module = t;
                break;
            }
        // The list is final once installed; before that a look-up is not kept, for a module may still join.
        if (_installed) Keep(slot, (object?)module ?? NoModule);
        return module;
    }

    private void Keep(int slot, object found)
    {
        var slots = _found;
        if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
        slots[slot] = found;
        _found = slots;
    }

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
