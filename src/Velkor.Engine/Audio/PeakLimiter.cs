namespace Velkor.Engine;

/// <summary>
/// The master's brick-wall limiter: no sample leaves louder than <see cref="Ceiling"/>, and the
/// gain that holds a peak down is ramped in over a short look-ahead rather than snapped, so a busy
/// moment gets quieter instead of clipping or crackling. Output runs <see cref="Lookahead"/>
/// samples behind input; the first that many inputs only fill the delay and give no output.
/// </summary>
/// <remarks>
/// For each input x[n] the gain it may take is r[n] = min(1, ceiling / |x[n]|). The limiter keeps
/// m[n], the least r over the last L + 1 inputs, lets it recover slowly (h), and applies the mean
/// of the last L + 1 values of h to x[n − L]. Every value in that mean saw r[n − L] in its window,
/// so the applied gain never exceeds what x[n − L] needs: the ceiling holds by construction.
/// </remarks>
internal sealed class PeakLimiter
{
    private readonly float[] _delay;     // the last L inputs
    private readonly float[] _allowed;   // r of the last L + 1 inputs
    private readonly float[] _held;      // h of the last L + 1 inputs
    private readonly double _recovery;
    private double _heldSum;
    private double _lastHeld = 1;     // in doubles: in floats the slow climb back to 1 stalls short of it
    private int _delayAt, _windowAt;
    private int _sinceReduction;        // inputs since the last one that needed less than 1
    private int _unityRun;
    private long _inputs;

    /// <param name="ceiling">Largest output magnitude, 0 to 1.</param>
    /// <param name="lookaheadSeconds">How early the gain starts to fall before a peak.</param>
    /// <param name="recoverySeconds">Time constant of the gain's return to 1 after a peak.</param>
    public PeakLimiter(int rate, float ceiling, float lookaheadSeconds = 0.0015f, float recoverySeconds = 0.1f)
    {
        if (!(ceiling is > 0 and <= 1)) throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "The ceiling is a level above 0 and at most 1.");
        Ceiling = ceiling;
        Lookahead = Math.Max(1, (int)MathF.Round(lookaheadSeconds * rate));
        _delay = new float[Lookahead];
        _allowed = new float[Lookahead + 1];
        _held = new float[Lookahead + 1];
        Array.Fill(_allowed, 1f);
        Array.Fill(_held, 1f);
        _heldSum = _held.Length;
        _sinceReduction = Lookahead + 1;
        _recovery = 1 - Math.Exp(-1.0 / (recoverySeconds * rate));
    }

    public float Ceiling { get; }

    /// <summary>Samples of delay between input and output.</summary>
    public int Lookahead { get; }

    /// <summary>The gain applied to the last output sample (1 when nothing is held down).</summary>
    public float Gain { get; private set; } = 1;

    /// <summary>Limits <paramref name="input"/> into <paramref name="output"/>; returns how many samples came out.</summary>
    public int Process(ReadOnlySpan<float> input, Span<short> output)
    {
        int written = 0;
        foreach (float x in input)
        {
            float y = Next(float.IsFinite(x) ? x : 0f);
            if (_inputs++ < Lookahead) continue;
            output[written++] = (short)MathF.Round(Math.Clamp(y, -Ceiling, Ceiling) * short.MaxValue);
        }
        return written;
    }

    private float Next(float x)
    {
        float magnitude = MathF.Abs(x);
        float allowed = magnitude > Ceiling ? Ceiling / magnitude : 1f;
        _sinceReduction = allowed < 1f ? 0 : Math.Min(_sinceReduction, Lookahead) + 1;
        _allowed[_windowAt] = allowed;

        // The least allowance in the window; when nothing in it needed less than 1, no search.
        float least = 1f;
        if (_sinceReduction <= Lookahead)
            foreach (float a in _allowed) least = MathF.Min(least, a);

        double climbed = _lastHeld + (1 - _lastHeld) * _recovery;
        _lastHeld = climbed > 0.999999 ? least : Math.Min(least, climbed);
        float held = (float)_lastHeld;
        _heldSum += held - _held[_windowAt];
        _held[_windowAt] = held;
        _windowAt = _windowAt == Lookahead ? 0 : _windowAt + 1;
        // The running sum drifts by rounding only; once the whole window is back at 1 it is exact again.
        _unityRun = held < 1f ? 0 : Math.Min(_unityRun + 1, Lookahead + 1);
        if (_unityRun > Lookahead) _heldSum = _held.Length;
        Gain = (float)(_heldSum / _held.Length);

        float delayed = _delay[_delayAt];
        _delay[_delayAt] = x;
        _delayAt = _delayAt + 1 == Lookahead ? 0 : _delayAt + 1;
        return delayed * Gain;
    }
}
