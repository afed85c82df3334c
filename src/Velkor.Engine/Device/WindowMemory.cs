namespace Velkor.Engine;

/// <summary>
/// Keeps the window's place, size and fullscreen in the settings store (<c>WindowX</c>,
/// <c>WindowY</c>, <c>WindowWidth</c>, <c>WindowHeight</c>, <c>Fullscreen</c>) and puts them back at
/// the next start, before the window shows; a place that is off every screen now, or a size no
/// screen holds, is ignored. A size asked for on the command line wins over the kept one; a
/// fullscreen asked for there stays. It alone writes <c>Fullscreen</c>: whatever turns fullscreen on
/// or off (F11, Alt+Enter, a switch of the game's settings) turns the window, and this keeps what the
/// window does. Headless there is no place to keep, only the flag.
/// </summary>
public sealed class WindowMemory(IWindowControl control, IWindowPlacement? window, bool sizeAsked) : IModuleInstalled, ILateStage
{
    public const string KeyX = "WindowX", KeyY = "WindowY", KeyWidth = "WindowWidth", KeyHeight = "WindowHeight";

    public const string KeyFullscreen = "Fullscreen";

    private SettingsStore? _settings;
    private WindowPlacement _kept;
    private bool _keptFullscreen;

    public void OnInstalled(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _settings = host.Module<SettingsStore>();
        if (window is not null)
        {
            if (Saved(_settings) is { } saved && saved.FitsOn(window.Screens))
                window.Place(sizeAsked ? saved with { Width = window.Placement.Width, Height = window.Placement.Height } : saved);
            window.Show();
            _kept = window.Placement;
        }
        // A kept fullscreen wins over a window; a window asked for on the command line as fullscreen stays so.
        if (_settings.GetInt(KeyFullscreen, 0) > 0 && !control.IsFullscreen) control.SetFullscreen(true);
        _keptFullscreen = control.IsFullscreen;
    }

    /// <summary>Writes a change once it happens; the store puts it on disk by its own rules.</summary>
    public void AfterLateUpdate()
    {
        if (_settings is null) return;
        bool fullscreen = control.IsFullscreen;
        if (fullscreen != _keptFullscreen)
        {
            _keptFullscreen = fullscreen;
            _settings.SetInt(KeyFullscreen, fullscreen ? 1 : 0);
        }
        // A fullscreen window covers the screen; the place to come back to is the one before it.
        if (fullscreen || window is null) return;
        var now = window.Placement;
        if (now == _kept) return;
        _kept = now;
        _settings.SetInt(KeyX, now.X);
        _settings.SetInt(KeyY, now.Y);
        _settings.SetInt(KeyWidth, now.Width);
        _settings.SetInt(KeyHeight, now.Height);
    }

    /// <summary>The kept placement, when all four entries are there.</summary>
    private static WindowPlacement? Saved(SettingsStore settings) =>
        settings.HasKey(KeyX) && settings.HasKey(KeyY) && settings.HasKey(KeyWidth) && settings.HasKey(KeyHeight)
            ? new WindowPlacement(settings.GetInt(KeyX), settings.GetInt(KeyY), settings.GetInt(KeyWidth), settings.GetInt(KeyHeight))
            : null;
}
