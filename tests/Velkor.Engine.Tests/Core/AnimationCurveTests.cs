/*
 * Pins down curve evaluation: linear and flat-tangent interpolation, values held outside the key
 * range, and the cases of no key and one key.
 */
using Velkor.Engine;

namespace Velkor.Engine.Tests.Core;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 10f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 12.5f)]
    [InlineData(2f, 15f)]
    [InlineData(3f, 20f)]
    [InlineData(9f, 20f)]
    public void A_linear_curve_is_a_line_held_at_its_ends(float time, float value) =>
        Assert.Equal(value, AnimationCurve.Linear(1f, 10f, 3f, 20f).Evaluate(time), 4);

    [Fact]
    public void Flat_tangents_ease_between_keys_and_pass_through_each_key()
    {
        // The keys are passed out of order on purpose; the curve must sort them by time, or the
        // segment lookups below would fail.
        var curve = new AnimationCurve(new Keyframe(2f, 1f), new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        Assert.Equal([0f, 1f, 2f], curve.keys.Select(k => k.time));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);   // symmetric ease: half-way at half time
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 5); // 3t² − 2t³
        Assert.Equal(1f, curve.Evaluate(1f));
        // Both neighbouring keys are 1 with flat tangents, so the segment between them must not
        // bulge.
        Assert.Equal(1f, curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void No_keys_give_zero_and_one_key_gives_its_value_everywhere()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        var one = new AnimationCurve(new Keyframe(1f, 4f));
        Assert.Equal((4f, 4f), (one.Evaluate(-10f), one.Evaluate(10f)));
        // A key at a time already in use replaces the old one: the index is 0, the length stays 1
        // and the value becomes 6.
        Assert.Equal(0, one.AddKey(new Keyframe(1f, 6f)));
        Assert.Equal((1, 6f), (one.length, one.Evaluate(0f)));
    }
}
