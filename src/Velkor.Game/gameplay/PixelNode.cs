using Velkor.Engine;

namespace Velkor;

/// <summary>One collectable cube of a burst fighter; it can be picked up once it is ready.</summary>
public sealed class PixelNode : Behaviour, IDrop
{
    public float timeReady = 1.0f;
    private float timeCount;

    public bool Ready { get; private set; }

    /// <summary>Collectors it is flying into now: it can be dropped again once none is left.</summary>
    internal int Flights { get; set; }

    protected override void Update()
    {
        timeCount += Time.deltaTime;
        if (timeCount > timeReady) Ready = true;
    }

    void IDrop.Restart()
    {
        timeCount = 0;
        Ready = false;
        Flights = 0;
    }
}
