namespace Velkor.Engine;

/// <summary>
/// Carries the mix from the frame loop to an audio device's own thread. The frame loop writes
/// what each frame mixed; the device reads at its own pace. Reading starts only once
/// <see cref="Prime"/> samples wait, and starts over that way after running dry, so uneven frames
/// give a short steady delay rather than a crackle of gaps; more than <see cref="MaxQueued"/> (a
/// stall, or a device clock a little slower than the machine's) drops the oldest samples so the
/// delay never grows. Safe for one writer and one reader on different threads.
/// </summary>
public sealed class PcmQueue
{
    private readonly object _gate = new();
    private readonly short[] _ring;
    private int _head, _count;
    private bool _priming = true;

    public PcmQueue(int prime, int maxQueued)
    {
        if (prime < 0 || maxQueued <= prime) throw new ArgumentOutOfRangeException(nameof(maxQueued), maxQueued, "The queue holds more than it primes with.");
        Prime = prime;
        MaxQueued = maxQueued;
        _ring = new short[maxQueued];
    }

    public int Prime { get; }
    public int MaxQueued { get; }

    /// <summary>Samples waiting.</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _count;
        }
    }

    /// <summary>Times the reader found too little and played silence.</summary>
    public int Underruns { get; private set; }

    /// <summary>Samples thrown away to keep the delay short.</summary>
    public long Dropped { get; private set; }

    public void Write(ReadOnlySpan<short> samples)
    {
        lock (_gate)
        {
            if (samples.Length > MaxQueued)
            {
                Dropped += samples.Length - MaxQueued;
                samples = samples[^MaxQueued..];
            }
            int over = _count + samples.Length - MaxQueued;
            if (over > 0)
            {
                // Back to the priming depth, not just under the top, so a slow drift drops once in a while, not every write.
                int drop = Math.Min(_count, over + (MaxQueued - Prime) / 2);
                _head = (_head + drop) % _ring.Length;
                _count -= drop;
                Dropped += drop;
            }
            int tail = (_head + _count) % _ring.Length;
            int first = Math.Min(samples.Length, _ring.Length - tail);
            samples[..first].CopyTo(_ring.AsSpan(tail));
            samples[first..].CopyTo(_ring);
            _count += samples.Length;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the oldest samples, silence where there are none to give.</summary>
    public void Read(Span<short> into)
    {
        lock (_gate)
        {
            if (_priming && _count < Prime)
            {
                into.Clear();
                return;
            }
            _priming = false;
            int n = Math.Min(into.Length, _count);
            int first = Math.Min(n, _ring.Length - _head);
            _ring.AsSpan(_head, first).CopyTo(into);
            _ring.AsSpan(0, n - first).CopyTo(into[first..]);
            _head = (_head + n) % _ring.Length;
            _count -= n;
            if (n < into.Length)
            {
                into[n..].Clear();
                Underruns++;
                _priming = true;
            }
        }
    }
}
