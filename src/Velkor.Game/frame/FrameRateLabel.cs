using System.Globalization;
using Velkor.Engine;

namespace Velkor;

/// <summary>The frame rate as a player reads it, a whole number ("60 FPS"), from the measure of an <see cref="FPS"/>.</summary>
public sealed class FrameRateLabel : Behaviour
{
    public FPS? source;
    public Text label = null!;

    [NonSerialized] private int _shown = -1;

    protected override void Update()
    {
        if (source is not { Rate: > 0f } fps) return;
        int rate = (int)MathF.Round(fps.Rate);
        if (rate == _shown) return;
        _shown = rate;
        label.text = string.Create(CultureInfo.InvariantCulture, $"{rate} FPS");
    }
}
