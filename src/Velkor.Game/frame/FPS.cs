using Velkor.Engine;

/// <summary>
/// Shows the measured frame rate in a label, about once a second, in the default decimal
/// formatting of the value ("59.999886"); hitches over 0.2 s are left out. The player's rounded
/// label (<see cref="Velkor.FrameRateLabel"/>) reads <see cref="Rate"/>.
/// </summary>
public sealed class FPS : Behaviour
{
    public Text? fpsText;
    private float time;
    private float seconds;
    private int frames;

    /// <summary>The rate of the last window of at least a second; 0 before the first.</summary>
    public float Rate { get; private set; }

    protected override void Awake() { }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        float dt = now - time;
        time = now;
        if (dt > 0.2f) return;
        frames++;
        seconds += dt;
        if (seconds < 1) return;
        Rate = frames / seconds;
        if (fpsText is not null) fpsText.text = Rate.ToString();
        seconds = 0;
        frames = 0;
    }
}
