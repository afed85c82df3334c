using System.Globalization;
using Velkor.Engine;

/// <summary>
/// Shows the measured frame rate in a label, about once a second, as a whole number ("60 FPS");
/// hitches over 0.2 s are left out.
/// </summary>
public sealed class FPS : Behaviour
{
    public Text? fpsText;
    private float time;
    private float seconds;
    private int frames;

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
        float rate = frames / seconds;
        if (fpsText is not null) fpsText.text = Label(rate);
        seconds = 0;
        frames = 0;
    }

    /// <summary>How a rate reads in the label: 59.999886 reads "60 FPS".</summary>
    public static string Label(float rate) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(rate):0} FPS");
}
