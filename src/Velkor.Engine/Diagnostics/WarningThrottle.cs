namespace Velkor.Engine;

/// <summary>
/// Repeated warnings of one cause (a save that keeps failing, a folder that stays full): the first
/// is logged, then at most one every <see cref="Interval"/> seconds, saying how many were held back.
/// </summary>
public sealed class WarningThrottle
{
    public const double DefaultInterval = 60;

    private readonly Dictionary<string, (double Next, int Held)> _causes = new(StringComparer.Ordinal);

    public WarningThrottle(double interval = DefaultInterval) => Interval = interval;

    public double Interval { get; }

    /// <summary>The text to log now for <paramref name="cause"/> at <paramref name="now"/> seconds, or null to hold it back.</summary>
    public string? Pass(string cause, string message, double now)
    {
        ArgumentNullException.ThrowIfNull(cause);
        if (_causes.TryGetValue(cause, out var state) && now < state.Next - 1e-9)
        {
            _causes[cause] = state with { Held = state.Held + 1 };
            return null;
        }
        _causes[cause] = (now + Interval, 0);
        return state.Held > 0 ? $"{message} ({state.Held} more like it since the last such warning.)" : message;
    }

    /// <summary>The cause is over: its next warning is logged at once.</summary>
    public void Clear(string cause) => _causes.Remove(cause);
}
