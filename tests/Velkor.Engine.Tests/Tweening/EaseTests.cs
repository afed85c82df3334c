/*
 * Checks the easing curves against sampled values, their end points and the shape of the
 * overshooting ones. The Samples table feeds the theory that evaluates each listed ease at four
 * points, and a separate count ties the table to the Ease enum. Range scans a whole curve for its
 * extremes where two samples would not show the overshoot.
 */
using Velkor.Engine.Tweening;

namespace Velkor.Engine.Tests.Tweening;

public sealed class EaseTests
{
    // Values at t = 0.25 and 0.5 worked out from the closed forms (overshoot 1.70158, elastic
    // periods 2π/3 and 2π/4.5, bounce 7.5625 / 2.75); every ease is 0 at 0 and 1 at 1.
    public static TheoryData<Ease, float, float> Samples => new()
    {
        { Ease.Linear, 0.25f, 0.5f },
        { Ease.InSine, 0.076120f, 0.292893f },
        { Ease.OutSine, 0.382683f, 0.707107f },
        { Ease.InOutSine, 0.146447f, 0.500000f },
        { Ease.InQuad, 0.062500f, 0.250000f },
        { Ease.OutQuad, 0.437500f, 0.750000f },
        { Ease.InOutQuad, 0.125000f, 0.500000f },
        { Ease.InCubic, 0.015625f, 0.125000f },
        { Ease.OutCubic, 0.578125f, 0.875000f },
        { Ease.InOutCubic, 0.062500f, 0.500000f },
        { Ease.InQuart, 0.003906f, 0.062500f },
        { Ease.OutQuart, 0.683594f, 0.937500f },
        { Ease.InOutQuart, 0.031250f, 0.500000f },
        { Ease.InExpo, 0.005524f, 0.031250f },
        { Ease.OutExpo, 0.823223f, 0.968750f },
        { Ease.InOutExpo, 0.015625f, 0.500000f },
        { Ease.InBack, -0.064137f, -0.087698f },
        { Ease.OutBack, 0.817410f, 1.087697f },
        { Ease.InOutBack, -0.099682f, 0.500000f },
        { Ease.InElastic, -0.005524f, -0.015625f },
        { Ease.OutElastic, 0.911612f, 1.015625f },
        { Ease.InOutElastic, 0.011969f, 0.500000f },
        { Ease.OutBounce, 0.472656f, 0.765625f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Eases_follow_their_closed_forms(Ease ease, float atQuarter, float atHalf)
    {
        // The ends are compared exactly, since a tween must start and stop on its true values; the
        // middle points allow for rounding at five decimals. OutQuad at 0.25, for example, is 1 -
        // 0.75² = 0.4375.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(atQuarter, Eases.Evaluate(ease, 0.25f), 5);
        Assert.Equal(atHalf, Eases.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
    }

    [Fact]
    public void Every_ease_is_in_the_table()
    {
        // Only the counts are compared, so a new Ease member needs one row of its own in Samples.
        Assert.Equal(Enum.GetValues<Ease>().Length, Samples.Count);
    }

    [Fact]
    public void Back_overshoots_past_the_end_and_in_back_dips_below_the_start_first()
    {
        var (outLow, outHigh, outPeakAt) = Range(Ease.OutBack);
        // With overshoot 1.70158 the curve peaks at about 1.1 near t = 0.58; InBack mirrors it,
        // with a low of about -0.1 near t = 0.42.
        Assert.InRange(outHigh, 1.09f, 1.11f); // the standard overshoot is about 10 %
        Assert.InRange(outPeakAt, 0.5f, 0.8f);
        Assert.True(outLow >= 0f);

        var (inLow, inHigh, _) = Range(Ease.InBack);
        Assert.InRange(inLow, -0.11f, -0.09f);
        Assert.True(inHigh <= 1f);
        Assert.True(Eases.Evaluate(Ease.InBack, 0.3f) < 0f && Eases.Evaluate(Ease.InBack, 0.9f) > 0.5f);
    }

    [Fact]
    public void Progress_outside_zero_to_one_is_clamped()
    {
        Assert.Equal(0f, Eases.Evaluate(Ease.OutElastic, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(Ease.InBack, 1.5f));
        // NaN fails ordinary comparisons and passes through Math.Clamp, so it needs handling that
        // turns it into 0.
        Assert.Equal(0f, Eases.Evaluate(Ease.Linear, float.NaN));
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
    }

    /// <summary>
    /// Samples the curve at 1001 evenly spaced points, both ends included, and returns the lowest
    /// and highest values and where the highest was met.
    /// </summary>
    private static (float Low, float High, float HighAt) Range(Ease ease)
    {
        float low = float.MaxValue, high = float.MinValue, highAt = 0;
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f, v = Eases.Evaluate(ease, t);
            low = Math.Min(low, v);
            // The strict comparison keeps the first t when the highest value occurs more than
            // once.
            if (v > high) (high, highAt) = (v, t);
        }
        return (low, high, highAt);
    }
}
