using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Holds game time still for a moment, so a blow reads as weight: the fighters, physics, routines
/// and game-time tweens freeze while the UI, real-time tweens and sound go on. A hold that comes
/// while one lasts runs to whichever ends later.
/// </summary>
public sealed class HitStop : Behaviour
{
    private double _until = double.NegativeInfinity;
    private bool _holding;

    /// <summary>True while this hit-stop holds game time.</summary>
    public bool Holding => _holding;

    /// <summary>Holds game time for <paramref name="seconds"/> of real time from now.</summary>
    public void Hold(float seconds)
    {
        _until = Math.Max(_until, Time.realtimeSinceStartup + seconds);
        if (_holding) return;
        _holding = true;
        Time.Hold(this);
    }

    // Update runs every frame whatever game time does: it counts the hold in real time.
    protected override void Update()
    {
        if (_holding && Time.realtimeSinceStartup >= _until - 1e-6) Let();
    }

    protected override void OnDisable() => Let();

    private void Let()
    {
        if (!_holding) return;
        _holding = false;
        Time.Release(this);
    }
}
