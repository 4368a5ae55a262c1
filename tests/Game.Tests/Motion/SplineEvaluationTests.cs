/*
 * Checks what a Spline computes from its points: positions, derivatives, lengths, length shares
 * and the closest point. Data rows name one of the fixture's shapes, Shape turns the name into
 * points, and SplineOf builds the spline to query. The shapes are simple enough to work out by
 * hand, such as a straight line or two straight curves of lengths 1 and 3. Lengths and closest
 * points come from sampling, so their expected values depend on the step that the accuracy gives.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using static Sundown.Game.Tests.Motion.MotionFixture;

namespace Sundown.Game.Tests.Motion;

[Collection(ProcessState.NAME)]
public class SplineEvaluationTests : GameTestBase
{
    /// <summary>
    /// t outside 0 to 1 is held at the nearer end. The two curves of ONE_THEN_THREE have lengths 1
    /// and 3, so with the mapping the first takes the quarter up to t = 0.25. At 0.625 the second
    /// is (0.625 - 0.25) / 0.75 = 0.5 through, which is x = 1 + 1.5 = 2.5.
    /// </summary>
    public static TheoryData<string, float, bool, float[]> Points => new()
    {
        { nameof(STRAIGHT), 0f, false, [1, 0, 0] },
        { nameof(STRAIGHT), 0.5f, false, [2.5f, 0, 0] },
        { nameof(STRAIGHT), 1f, false, [4, 0, 0] },
        { nameof(STRAIGHT), 1.5f, false, [4, 0, 0] },
        { nameof(STRAIGHT), -0.5f, false, [1, 0, 0] },
        { nameof(ARCH), 0.5f, false, [0.5f, 0.75f, 0] },
        { nameof(ARCH), 0.25f, false, [0.15625f, 0.5625f, 0] },
        // Without the mapping each curve gets half of t; with it, a share equal to its share of the length.
        { nameof(ONE_THEN_THREE), 0.25f, false, [0.5f, 0, 0] },
        { nameof(ONE_THEN_THREE), 0.75f, false, [2.5f, 0, 0] },
        { nameof(ONE_THEN_THREE), 0.25f, true, [1, 0, 0] },
        { nameof(ONE_THEN_THREE), 0.625f, true, [2.5f, 0, 0] },
        { nameof(ONE_THEN_THREE), 0.999999f, true, [4, 0, 0] },
        { nameof(ONE_THEN_THREE), 1f, true, [4, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void PointsFollowTheCurvesAndTheLengthMapping(string shape, float t, bool distributed, float[] expected)
    {
        Spline spline = SplineOf(World, Shape(shape));
        spline.m_distributedEvaluation = distributed;
        Near(V(expected), spline.GetPoint(t), 2e-3f);
    }

    /// <summary>
    /// The derivative is taken over the curve's own 0 to 1 and is not multiplied by the number of
    /// curves, so the second curve, 3 long, gives 3 and not 6. Beyond the end it keeps the value at
    /// the end.
    /// </summary>
    public static TheoryData<string, float, float[]> Derivatives => new()
    {
        { nameof(STRAIGHT), 0.3f, [3, 0, 0] },
        { nameof(ARCH), 0f, [0, 3, 0] },
        { nameof(ARCH), 0.5f, [1.5f, 0, 0] },
        { nameof(ARCH), 1f, [0, -3, 0] },
        { nameof(ARCH), 2f, [0, -3, 0] },
        // The second curve is three times as long over the same share of t.
        { nameof(ONE_THEN_THREE), 0.75f, [3, 0, 0] },
        { nameof(ONE_THEN_THREE), 0.25f, [1, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Derivatives))]
    public void VelocityIsTheCurvesFirstDerivative(string shape, float t, float[] expected)
    {
        Near(V(expected), SplineOf(World, Shape(shape)).GetVelocity(t));
    }

    /// <summary>
    /// A velocity takes on scale and rotation but not position. The local (3, 0, 0) becomes 6 long
    /// at scale 2 and turns to +z, without the offset of (5, 0, 30). The point at the same t does
    /// include it: 2.5 scaled to 5, turned to +z and added to 30.
    /// </summary>
    [Fact]
    public void VelocityIsADirectionThatIgnoresWhereTheSplineStandsButTurnsWithAWorldSpaceSpline()
    {
        Spline local = SplineOf(World, STRAIGHT);
        local.Transform.LocalPosition = new Vec3(5, 0, 30);
        Near(new Vec3(3, 0, 0), local.GetVelocity(0.5f));

        Spline world = SplineOf(World, STRAIGHT, worldSpace: true);
        world.Transform.LocalPosition = new Vec3(5, 0, 30);
        world.Transform.LocalRotation = Quat.Euler(0, -90, 0); // +x turns to +z
        world.Transform.LocalScale = new Vec3(2, 2, 2);
        Near(new Vec3(0, 0, 6), world.GetVelocity(0.5f));
        Near(new Vec3(5, 0, 30 + 5), world.GetPoint(0.5f));
    }

    /// <summary>
    /// The derivative is 2(1 - t)(p1 - p0) + 2t(p2 - p1). At t = 0.5 that is (0, 1) + (1, -1) = (1,
    /// 0), level at the top of the bend.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 2f)]
    [InlineData(0.5f, 0.25f, 0.5f, 1f, 0f)]
    [InlineData(1f, 1f, 0f, 2f, -2f)]
    public void QuadraticPointAndDerivative(float t, float px, float py, float dx, float dy)
    {
        Vec3 p0 = Vec3.ZERO, p1 = new(0, 1, 0), p2 = new(1, 0, 0);
        Near(new Vec3(px, py, 0), Spline.GetPoint(p0, p1, p2, t));
        Near(new Vec3(dx, dy, 0), Spline.GetFirstDerivative(p0, p1, p2, t));
    }

    /// <summary>
    /// The two parameters may come in either order and are held within 0 to 1, and equal ones give
    /// 0. Between 0.25 and 0.75 lie half of the first curve and half of the second, 0.5 + 1.5 = 2.
    /// On a straight line chords lose nothing, so even accuracy 0 gives the full 3.
    /// </summary>
    [Theory]
    [InlineData(nameof(STRAIGHT), 0f, 1f, 100f, 3f)]
    [InlineData(nameof(STRAIGHT), 1f, 0f, 100f, 3f)]
    [InlineData(nameof(STRAIGHT), -1f, 2f, 0f, 3f)]
    [InlineData(nameof(STRAIGHT), 0.5f, 0.5f, 100f, 0f)]
    [InlineData(nameof(ONE_THEN_THREE), 0f, 0.5f, 100f, 1f)]
    [InlineData(nameof(ONE_THEN_THREE), 0.5f, 1f, 100f, 3f)]
    [InlineData(nameof(ONE_THEN_THREE), 0.25f, 0.75f, 100f, 2f)]
    public void LengthSumsChordsBetweenTwoParameters(string shape, float a, float b, float accuracy, float expected)
    {
        Assert.Equal(expected, SplineOf(World, Shape(shape)).GetLengthApproximately(a, b, accuracy), tolerance: 1e-3);
    }

    [Fact]
    public void LengthOfACurveGrowsTowardTheArcWithAccuracy()
    {
        // A quarter circle of radius 1 as one cubic (handle factor 0.5523): arc length π/2.
        const float K = 0.5523f;
        Spline arc = SplineOf(World, [new(1, 0, 0), new(1, K, 0), new(K, 1, 0), new(0, 1, 0)]);
        // Accuracy 2 still gives steps of 0.2, so five chords. Chords cut the corners of an arc,
        // so the sum falls short: five equal ones of 18° give about 1.564 against 1.571.
        float coarse = arc.GetLengthApproximately(0, 1, 2);
        float fine = arc.GetLengthApproximately(0, 1, 1000);
        Assert.Equal(MathF.PI / 2f, fine, tolerance: 1e-3);
        Assert.True(coarse < fine && coarse > 1.55f, $"five chords give {coarse}");
    }

    /// <summary>
    /// The step is 1 / accuracy, held between 0.001 and 0.2. So 2 would give 0.5 but is cut to 0.2,
    /// 5000 stops at 0.001, and zero or a negative accuracy gets the coarsest step.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(-3f, 0.2f)]
    [InlineData(2f, 0.2f)]
    [InlineData(100f, 0.01f)]
    [InlineData(5000f, 0.001f)]
    public void AccuracyBecomesAStepSize(float accuracy, float step)
    {
        Assert.Equal(step, Spline.AccuracyToStepSize(accuracy), tolerance: 1e-6);
    }

    [Fact]
    public void SegmentSharesFollowTheCurvesLengths()
    {
        Assert.Equal([0.25f, 0.75f], SplineOf(World, ONE_THEN_THREE).SegmentDistribution.Select(s => MathF.Round(s, 3)));
        // Points that all coincide have no length to share; the curves split t evenly instead of dividing by 0.
        Spline dot = SplineOf(World, [.. Enumerable.Repeat(new Vec3(2, 2, 2), 7)]);
        dot.m_distributedEvaluation = true;
        Assert.Equal([0.5f, 0.5f], dot.SegmentDistribution);
        Near(new Vec3(2, 2, 2), dot.GetPoint(0.3f));
    }

    /// <summary>
    /// Accuracy 100 samples t in steps of 0.01, and x = 1 + 3t on this line. The nearest sample is
    /// returned without refining between samples, so 2.26 falls exactly on t = 0.42, and a point
    /// past the end gets 0.99 with x = 3.97.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0.99f, 3.97f)] // past the end: the last sample before t = 1
    [InlineData(-5f, 0f, 0f, 1f)]
    [InlineData(2.5f, 1f, 0.5f, 2.5f)]
    [InlineData(2.26f, -3f, 0.42f, 2.26f)]
    public void ClosestPointIsTheNearestSample(float x, float y, float expectedT, float expectedX)
    {
        Vec3 p = SplineOf(World, STRAIGHT).FindClosestPoint(new Vec3(x, y, 0), out float t, 100);
        Assert.Equal(expectedT, t, tolerance: 1e-4);
        Near(new Vec3(expectedX, 0, 0), p);
    }

    [Fact]
    public void ClosestPointKeepsMinusOneOnlyWhenNoDistanceIsANumber()
    {
        // A comparison with NaN is false, so no sample ever counts as nearer and the starting
        // values, t = -1 and the zero point, come back.
        Vec3 p = SplineOf(World, STRAIGHT).FindClosestPoint(new Vec3(float.NaN, 0, 0), out float t, 100);
        Assert.Equal(-1f, t);
        Assert.Equal(Vec3.ZERO, p);
    }

    /// <summary>
    /// Turns the name in a data row into its points. Rows and cases both use nameof, so a renamed
    /// shape stays in step, and a name without a case throws instead of testing the wrong curve.
    /// </summary>
    private static Vec3[] Shape(string name) => name switch
    {
        nameof(STRAIGHT) => STRAIGHT,
        nameof(ARCH) => ARCH,
        nameof(ONE_THEN_THREE) => ONE_THEN_THREE,
        _ => throw new ArgumentException(name),
    };
}
