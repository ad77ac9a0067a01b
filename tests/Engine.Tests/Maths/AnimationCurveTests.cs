/*
 * Checks a curve that runs through keyframes by Hermite interpolation. Evaluate is tried with no
 * key, one key, straight and flat tangents, and times outside the keys, where the end values hold.
 * AddKey must keep the keys sorted by time, which the search for the right segment rests on.
 */
using BikeDuel.Engine.Maths;

namespace BikeDuel.Engine.Tests.Maths;

public sealed class AnimationCurveTests
{
    [Fact]
    public void Empty_curve_is_zero_and_single_key_is_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        var one = new AnimationCurve(new Keyframe(1f, 7f));
        Assert.Equal(7f, one.Evaluate(-10f));
        Assert.Equal(7f, one.Evaluate(10f));
    }

    [Theory]
    [InlineData(-1f, 0f)]   // clamped before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]    // clamped after the last key
    public void Linear_tangents_give_a_straight_line(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void Flat_tangents_give_a_smooth_step_through_the_keys()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 10f), new Keyframe(4f, 0f));
        Assert.Equal(5f, curve.Evaluate(1f), 4);   // the Hermite midpoint with zero slopes
        Assert.Equal(10f, curve.Evaluate(2f), 4);
        // A quarter of the way into the first segment, 3u² - 2u³ is 0.1875 - 0.03125 = 0.15625,
        // times the rise of 10.
        Assert.Equal(0.15625f * 10f, curve.Evaluate(0.5f), 4);
        Assert.True(curve.Evaluate(3f) is > 4.9f and < 5.1f);
    }

    [Fact]
    public void Add_key_keeps_order_and_refuses_a_duplicate_time()
    {
        var curve = new AnimationCurve();
        // The result is the index at which the key landed: 5 goes to 0, then 1 goes before it at
        // 0, then 3 goes between them at 1.
        Assert.Equal(0, curve.AddKey(5f, 1f));
        Assert.Equal(0, curve.AddKey(1f, 2f));
        Assert.Equal(1, curve.AddKey(3f, 3f));
        // A time already taken gives -1, and the length stays 3.
        Assert.Equal(-1, curve.AddKey(3f, 9f));
        Assert.Equal([1f, 3f, 5f], curve.Keys.Select(k => k.time));
        Assert.Equal(3, curve.Length);
        Assert.Equal(1f, curve.FirstTime);
        Assert.Equal(5f, curve.LastTime);
    }
}
