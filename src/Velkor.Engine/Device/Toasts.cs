using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Short messages drawn over everything, one at a time for <see cref="Duration"/> seconds of real
/// time each; messages that come while one shows wait their turn. Each is also logged.
/// </summary>
public sealed class Toasts : IDrawStage
{
    /// <summary>Toasts draw over the canvases.</summary>
    public const int ToastDrawOrder = 1000;

    /// <summary>How long a short toast stays, as on a phone.</summary>
    public const double Duration = 2.0;

    private const double Fade = 0.15;

    private readonly EngineHost _host;
    private readonly Queue<string> _queue = new();
    private string? _current;
    private double _shownAt;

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

    /// <summary>Shows a short message (after the ones already waiting).</summary>
    public void Show(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _host.Log.Write(LogLevel.Info, $"Toast: {message}");
        _queue.Enqueue(message);
        Advance();
    }

    public void Draw()
    {
        Advance();
        if (_current is null) return;
        var ui = _host.Module<UiSystem>();
        var screen = ui.ScreenSize;
        double age = _host.Time.realtimeSinceStartup - _shownAt;
        float alpha = (float)Math.Clamp(Math.Min(age, Duration - age) / Fade, 0, 1);
        float unit = Canvas.TurnedScale(screen, new Vector2(1080f, 1920f));
        float fontSize = 40 * unit;
        float width = MathF.Min(screen.X * 0.9f, (_current.Length * 0.55f + 2.5f) * fontSize), height = fontSize * 2.2f;
        var center = new Vector2(screen.X / 2, screen.Y * 0.12f);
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
        if (_current is not null && now - _shownAt >= Duration - 1e-9) _current = null;
        if (_current is null && _queue.Count > 0)
        {
            _current = _queue.Dequeue();
            _shownAt = now;
        }
    }
}
