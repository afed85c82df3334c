using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Short messages drawn over everything, one at a time for <see cref="Duration"/> seconds of real
/// time each (or <see cref="LongDuration"/>); messages that come while one shows wait their turn.
/// They stand in the upper part of the screen, under a game's top bar, where nothing the player
/// holds a finger on is hidden. Each is also logged.
/// </summary>
public sealed class Toasts : IDrawStage
{
    /// <summary>Toasts draw over the canvases.</summary>
    public const int ToastDrawOrder = 1000;

    /// <summary>How long a short toast stays, as on a phone.</summary>
    public const double Duration = 2.0;

    /// <summary>How long a long toast stays, as a phone's long one: for what the player must not miss.</summary>
    public const double LongDuration = 3.5;

    private const double Fade = 0.15;

    // The toast's middle, in reference units below the top: under a game's top bar and its labels, in either orientation.
    private const float TopOffset = 420;

    private readonly EngineHost _host;
    private readonly Queue<(string Text, double Duration)> _queue = new();
    private string? _current;
    private double _shownAt, _currentDuration;

    public Toasts(EngineHost host) => _host = host;

    public int DrawOrder => ToastDrawOrder;

    /// <summary>The toast on screen now, or null.</summary>
    public string? Current
    {
        get
        {
            Advance();
            return _current;
        }
    }

    /// <summary>Toasts waiting behind the current one.</summary>
    public int Waiting => _queue.Count;

    /// <summary>Shows a message (after the ones already waiting) for <paramref name="duration"/> seconds.</summary>
    public void Show(string message, double duration = Duration)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(duration);
        _host.Log.Write(LogLevel.Info, $"Toast: {message}");
        _queue.Enqueue((message, duration));
        Advance();
    }

    public void Draw()
    {
        Advance();
        if (_current is null) return;
        var ui = _host.Module<UiSystem>();
        var screen = ui.ScreenSize;
        double age = _host.Time.realtimeSinceStartup - _shownAt;
        float alpha = (float)Math.Clamp(Math.Min(age, _currentDuration - age) / Fade, 0, 1);
        float unit = Canvas.TurnedScale(screen, new Vector2(1080f, 1920f));
        float fontSize = 40 * unit;
        float width = MathF.Min(screen.X * 0.9f, (_current.Length * 0.55f + 2.5f) * fontSize), height = fontSize * 2.2f;
        var center = new Vector2(screen.X / 2, screen.Y - TopOffset * unit);
        var half = new Vector2(width / 2, height / 2);
        var quad = new UiQuad(center - half, center + new Vector2(-half.X, half.Y), center + half, center + new Vector2(half.X, -half.Y));
        var painter = ui.Painter;
        painter.Begin(screen);
        painter.FillImage(quad, new ImagePaint(ImageShape.RoundedRectangle, new Color(0.13f, 0.13f, 0.13f, 0.88f * alpha), height / 2, 0, null));
        painter.DrawText(quad, _current, new TextPaint(fontSize, new Color(1, 1, 1, alpha), TextAnchor.MiddleCenter, TextEffect.None, Color.clear, Vector2.Zero, false));
        painter.End();
    }

    private void Advance()
    {
        double now = _host.Time.realtimeSinceStartup;
        if (_current is not null && now - _shownAt >= _currentDuration - 1e-9) _current = null;
        if (_current is null && _queue.Count > 0)
        {
            (_current, _currentDuration) = _queue.Dequeue();
            _shownAt = now;
        }
    }
}
