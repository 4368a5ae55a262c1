/*
 * Checks that a curve sorts its keys by x, interpolates linearly between neighbours, clamps
 * outside them, and yields zero without keys.
 */
using Sundown.Engine;

namespace Sundown.Engine.Tests.Rendering;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 3f)]
    [InlineData(2f, 5f)]
    public void Keys_are_joined_by_straight_segments_and_held_at_the_ends(float t, float expected)
    {
        var curve = new Curve(new Vec2(1, 5), new Vec2(0, 2), new Vec2(0.5f, 1)); // keys out of order on purpose
        // At t = 0.75 the neighbours are (0.5, 1) and (1, 5), so halfway gives 3.
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void An_empty_curve_is_zero() => Assert.Equal(0f, new Curve().Evaluate(0.3f));
}
