/*
 * Pins how AnimationCurve turns keys into values: Hermite interpolation between neighbouring keys,
 * the end values held outside them, and keys kept in time order. Curves come from the factory
 * methods, from Keyframes with explicit tangents, or from (time, value) pairs whose tangents the
 * curve picks itself. Each test builds its own curves, so the tests share no state.
 */
namespace Hatchling.Engine.Tests.Animations;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    [InlineData(3f, 6f)]
    public void A_linear_curve_is_a_straight_line_held_at_its_ends(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0, 2, 1, 6).Evaluate(t), 5);

    [Fact]
    public void Ease_in_out_starts_and_ends_at_rest_and_is_symmetric()
    {
        var c = AnimationCurve.EaseInOut(0, 0, 2, 10);

        Assert.Equal(5f, c.Evaluate(1), 5);
        Assert.Equal(10f - c.Evaluate(1.5f), c.Evaluate(0.5f), 4);
        // A straight line would already be at 0.05 here; the eased curve is near 0.00075.
        Assert.True(c.Evaluate(0.01f) < 0.01f, "the slope at the start is zero");
        Assert.True(c.Evaluate(1.99f) > 9.99f, "the slope at the end is zero");
    }

    [Fact]
    public void Hermite_keys_follow_their_tangents()
    {
        // Slope 1 at both ends of [0, 1] from 0 to 1 is the straight line; slope 0 is the smooth step.
        var straight = new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1));
        // The infinite outgoing tangent makes the segment a step: it holds 0 up to the next key
        // and jumps to 1 there.
        var step = new AnimationCurve(new Keyframe(0, 0, 0, float.PositiveInfinity), new Keyframe(1, 1));

        Assert.Equal(0.25f, straight.Evaluate(0.25f), 5);
        Assert.Equal(Mathf.SmoothStep(0, 1, 0.25f), AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(0.25f), 5);
        Assert.Equal(0f, step.Evaluate(0.99f));
        Assert.Equal(1f, step.Evaluate(1f));
    }

    [Fact]
    public void Constant_and_empty_curves()
    {
        Assert.Equal(3f, AnimationCurve.Constant(0, 1, 3).Evaluate(0.4f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1));
        // A lone key gives its value even for a time before it.
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2, 7)).Evaluate(-5));
    }

    [Fact]
    public void Points_given_out_of_order_are_sorted_and_a_smooth_curve_passes_through_them_without_overshooting()
    {
        var c = new AnimationCurve((1f, 10f), (0f, 0f), (2f, 10f), (3f, 20f));

        Assert.Equal([0f, 1f, 2f, 3f], c.keys.Select(k => k.time));
        foreach (var k in c.keys) Assert.Equal(k.value, c.Evaluate(k.time));
        for (float t = 1; t <= 2; t += 0.05f) Assert.InRange(c.Evaluate(t), 10f - 1e-4f, 10f + 1e-4f); // a flat stretch stays flat
        for (float t = 0; t <= 1; t += 0.05f) Assert.InRange(c.Evaluate(t), 0f, 10f);
        Assert.Equal(2.5f, new AnimationCurve((0f, 0f), (2f, 5f)).Evaluate(1), 5); // two points: a line
    }

    [Fact]
    public void Adding_keys_keeps_them_in_time_order_and_refuses_a_taken_time()
    {
        var c = new AnimationCurve();

        // AddKey returns the index the key lands on: time 0 goes in front of time 1 and gets 0,
        // and the second key at time 1 is refused with −1, leaving the value 10 in place.
        Assert.Equal(0, c.AddKey(1, 10));
        Assert.Equal(0, c.AddKey(0, 0));
        Assert.Equal(2, c.AddKey(new Keyframe(2, 20)));
        Assert.Equal(-1, c.AddKey(1, 99));
        c.RemoveKey(2);

        Assert.Equal([0f, 1f], c.keys.Select(k => k.time));
        Assert.Equal(10f, c.Evaluate(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.AddKey(float.NaN, 1));
    }
}
