/*
 * Pins the values that animation curves return at, between and beyond their keys. Between two keys
 * the expected numbers are those of cubic Hermite interpolation with the keys' tangents, and the
 * factory methods are checked as special cases of it. Expected values are worked out by hand or
 * from a formula, and rounded where floats would differ.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Linear_curve_is_a_line_clamped_at_both_ends(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t), 5);

    [Fact]
    public void Ease_in_out_is_the_smoothstep_and_flat_at_its_ends()
    {
        var c = AnimationCurve.EaseInOut(0, 0, 2, 10);
        for (float t = 0; t <= 2; t += 0.1f)
        {
            float u = t / 2;
            // At t = 0.5, u is 0.25 and the value is 10 * (0.1875 - 0.03125) = 1.5625. Both sides
            // use the same t, so rounding that builds up in the loop does no harm.
            Assert.Equal(10 * (3 * u * u - 2 * u * u * u), c.Evaluate(t), 3);
        }
        // The smoothstep gives about 0.0000075 here, which rounds to zero; a straight line would
        // give 0.005 and fail.
        Assert.Equal(0.0, c.Evaluate(0.001f), 3);
    }

    [Fact]
    public void Hermite_keys_use_their_tangents_and_constant_holds()
    {
        // Out tangent 1 and in tangent 1 from (0,0) to (1,1) is the straight line.
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(1, 1, 1, 0), new Keyframe(2, 0));
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, c.Evaluate(1.5f), 5); // flat tangents: the midpoint of a smoothstep
        Assert.Equal(3f, AnimationCurve.Constant(0, 1, 3).Evaluate(0.7f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1));
        // An infinite out tangent turns the segment into a step: the value stays 1 up to the next
        // key and becomes 5 exactly at it.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_added_out_of_order_are_sorted()
    {
        var c = new AnimationCurve(new Keyframe(1, 10), new Keyframe(0, 0));
        c.AddKey(0.5f, 20);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, c.Keys.Select(k => k.Time));
        Assert.Equal(20f, c.Evaluate(0.5f));
    }
}
