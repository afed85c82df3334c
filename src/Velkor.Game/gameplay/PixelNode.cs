using Velkor.Engine;

namespace Velkor;

/// <summary>One collectable cube of a burst fighter; it can be picked up once it is ready.</summary>
public sealed class PixelNode : Behaviour
{
    public float timeReady = 1.0f;
    private float timeCount;

    public bool Ready { get; private set; }

    protected override void Update()
    {
        timeCount += Time.deltaTime;
        if (timeCount > timeReady) Ready = true;
    }
}
