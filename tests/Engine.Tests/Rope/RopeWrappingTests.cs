/*
 * Simulates ropes against upright posts and checks that they stay wrapped. Each test lays a rope
 * along a path, hands it to a RopeRig with its colliders, moves the end pin step by step, then
 * reads the chain and the simulator's contacts through RopeMeasures. The two post tests share
 * WoundPath, which lays one full turn round a post at the origin; the ring test steers the handle
 * along a circle of its own instead. Timing comes from the rig's fixed step, so a handle speed
 * means a different distance per step at each rate.
 */
using Xunit.Abstractions;

namespace Sundown.Engine.Tests;

/// <summary>Wound ropes stay wound when pulled; a loop dragged round an outlaw's markers cinches onto all four.</summary>
public class RopeWrappingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Both the post colliders and WoundPath use this radius. They must agree, or the rope would
    /// start inside the post or hang loose around it.
    /// </summary>
    private const float POST_RADIUS = 0.15f;

    /// <summary>
    /// Pull speed, then steps per second. The hardest row, 40 at 60 steps, moves the handle about
    /// 0.67 units in one step, more than twice the post's 0.3 diameter.
    /// </summary>
    public static TheoryData<float, int> PullCases() => new()
    {
        { 2f, 50 }, { 8f, 50 }, { 20f, 50 }, { 8f, 60 }, { 8f, 120 }, { 40f, 60 },
    };

    [Theory]
    [MemberData(nameof(PullCases))]
    public void RopeWoundOnceRoundAPostStaysWoundWhenPulled(float pullSpeed, int stepsPerSecond)
    {
        // The last argument is the id that the contact check at the end looks for.
        ColliderShape[] post = { ColliderShape.Cylinder(new Vec3(0f, 0.3f, 0f), POST_RADIUS, 0.3f, 7) };
        var rig = new RopeRig(RopeScenarios.LaidAlong(WoundPath(-3f, 3f)), post, stepsPerSecond);
        // Lets the laid rope settle before its winding is taken as the baseline; otherwise the
        // settling itself would count as a change.
        rig.Hold(0.3f);
        float wound = RopeMeasures.Winding(rig.Chain, Vec3.ZERO);

        int crossings = 0;
        // The pull runs 1.5 along x and lifts the end by 0.26, about 1.52 units in total, so at
        // speed 2 it lasts some 0.76 s.
        Vec3 from = rig.Chain.EndPin, to = from + new Vec3(1.5f, 0.26f, 0f);
        float pullTime = Vec3.Distance(from, to) / pullSpeed, least = float.MaxValue, most = float.MinValue;
        // Runs 1.5 s past the pull, so a turn that slips off while the rope settles still shows in
        // the least and most winding.
        for (float t = rig.Dt; t <= pullTime + 1.5f; t += rig.Dt)
        {
            crossings += rig.Step(Vec3.Lerp(from, to, t / pullTime));
            float w = RopeMeasures.Winding(rig.Chain, Vec3.ZERO);
            least = MathF.Min(least, w);
            most = MathF.Max(most, w);
        }
        output.WriteLine($"pull {pullSpeed} rate {stepsPerSecond}: winding {wound:0.000} → [{least:0.000}, {most:0.000}], stretch {RopeMeasures.Stretch(rig.Chain):0.000}, crossings {crossings}");

        Assert.Equal(0, crossings);
        // Both extremes are checked, not just the final value, so a turn lost and regained midway
        // fails too.
        Assert.InRange(least, wound - 0.1f, wound + 0.1f);
        Assert.InRange(most, wound - 0.1f, wound + 0.1f);
        Assert.Contains(7, RopeMeasures.Ids(rig.Simulator.Contacts));
    }

    [Theory]
    [InlineData(50, 0.7f)]
    [InlineData(120, 0.7f)]
    [InlineData(60, 0.7f)]
    public void FrictionOnThePostKeepsThePullOnOneSide(int stepsPerSecond, float friction)
    {
        // Pulled past its length with the start held, a wound rope grips the post: most of the stretch stays on
        // the pulled side, as a capstan does. Without friction it would spread evenly along the rope.
        ColliderShape[] post = { ColliderShape.Cylinder(new Vec3(0f, 0.3f, 0f), POST_RADIUS, 0.3f, 7) };
        var settings = new RopeSettings { StaticFriction = friction, DynamicFriction = friction * 0.7f };
        var rig = new RopeRig(RopeScenarios.LaidAlong(WoundPath(-3f, 3f)), post, stepsPerSecond, settings);
        rig.Hold(0.5f);
        Vec3 from = rig.Chain.EndPin;
        // The handle moves at 2 units a second for the first 0.25 s, 0.5 units in all, then stays
        // there until 1.5 s so the tension can spread as far as friction lets it.
        for (float t = rig.Dt; t <= 1.5f; t += rig.Dt) rig.Step(from + new Vec3(MathF.Min(t, 0.25f) * 2f, 0f, 0f));

        float held = SideStretch(rig.Chain, fromStart: true), pulled = SideStretch(rig.Chain, fromStart: false);
        output.WriteLine($"rate {stepsPerSecond} friction {friction}: held side {held:0.000}, pulled side {pulled:0.000}");
        // Compares the stretch beyond rest length: with the pulled side at 1.10, the held side
        // must stay under 1.05.
        Assert.True(held - 1f < 0.5f * (pulled - 1f), $"held side stretched {held:0.000} against {pulled:0.000} on the pulled side");
    }

    /// <summary>Stretch of the straight run of rope between one end and the post (its first 2.5 units).</summary>
    private static float SideStretch(RopeChain chain, bool fromStart)
    {
        var p = chain.Particles;
        var rest = chain.RestLengths;
        float length = 0f, restSum = 0f;
        for (int j = 0; j < 25; j++)
        {
            // Segment k joins particles k and k + 1. From the far end the first segment is the
            // last rest length, so with 60 segments j = 0 gives k = 59. The chain needs at least
            // 25 segments.
            int k = fromStart ? j : rest.Length - 1 - j;
            length += Vec3.Distance(p[k].Position, p[k + 1].Position);
            restSum += rest[k];
        }
        // Dividing summed lengths gives 1 for a run at rest and 1.1 for one stretched by a tenth.
        return length / restSum;
    }

    public static TheoryData<float, int, float> RingCases() => new()
    {
        { 4f, 50, 0.1f }, { 8f, 50, 0.1f }, { 8f, 60, 0.1f }, { 8f, 120, 0.1f }, { 16f, 60, 0.1f }, { 8f, 60, 0.15f },
    };

    [Theory]
    [MemberData(nameof(RingCases))]
    public void LoopDraggedRoundFourMarkersTouchesAllFourWithinASecond(float speed, int stepsPerSecond, float markerRadius)
    {
        var markers = new ColliderShape[4];
        RopeScenarios.MarkerRing(Vec3.ZERO, 0, markers, markerRadius);
        var rig = new RopeRig(RopeScenarios.LaidAlong(new[] { new Vec3(0f, 0.3f, -4f), new Vec3(0f, 0.3f, -2.5f) }), markers, stepsPerSecond);

        // Round the ring at radius 1.1 from below it; the circle closes after one turn and the handle carries
        // on for half a turn more, as a player finishing the throw would.
        const float loop = 1.1f;
        // Angle 0 is the point nearest the rope's start, (0, 0.3, -1.1), and a quarter turn leads
        // to (-1.1, 0.3, 0).
        Vec3 Around(float a) => new(-loop * MathF.Sin(a), 0.3f, -loop * MathF.Cos(a));
        var path = new List<Vec3> { rig.Chain.EndPin, Around(0f) };
        for (int i = 1; i <= 64; i++) path.Add(Around(i / 64f * MathF.PI * 2f));
        float closeAt = 0f;
        // Must be summed before the extra half turn is added, because it marks where the circle
        // closes: about 1.4 for the approach plus 6.9 for the turn, so near 1.04 s at speed 8.
        for (int i = 1; i < path.Count; i++) closeAt += Vec3.Distance(path[i - 1], path[i]);
        for (int i = 1; i <= 32; i++) path.Add(Around(MathF.PI * 2f + i / 32f * MathF.PI));
        Vec3[] route = path.ToArray();
        float routeLength = 0f;
        for (int i = 1; i < route.Length; i++) routeLength += Vec3.Distance(route[i - 1], route[i]);

        float allFourAt = -1f;
        // Two seconds after closing is longer than the one second allowed, so a late touch is
        // reported with its time rather than as no touch.
        while (rig.Time < closeAt / speed + 2f)
        {
            // The clamp keeps the handle at the end of the route once it has been travelled.
            float s = MathF.Min((rig.Time + rig.Dt) * speed, routeLength);
            // Taken before the step, since the follow call needs the distance the pin really moved
            // during it.
            Vec3 endBefore = rig.Chain.EndPin;
            rig.Step(RopeScenarios.PointAt(route, s));
            RopeScenarios.FollowLikeTheGame(rig.Chain, rig.Dt, Vec3.Distance(endBefore, rig.Chain.EndPin));
            // Keeps the first moment of four contacts; losing one later does not change it.
            if (allFourAt < 0f && RopeMeasures.Ids(rig.Simulator.Contacts).Count == 4) allFourAt = rig.Time;
        }
        float closed = closeAt / speed;
        output.WriteLine($"speed {speed} rate {stepsPerSecond} marker {markerRadius}: closed at {closed:0.00}s, all four at {allFourAt:0.00}s, stretch {RopeMeasures.Stretch(rig.Chain):0.00}");
        Assert.True(allFourAt > 0f, "the loop never touched all four markers");
        Assert.True(allFourAt - closed <= 1f, $"all four touched {allFourAt - closed:0.00}s after closing");
    }

    /// <summary>From x = <paramref name="startX"/> to the post, once round it, then on to x = <paramref name="endX"/>, on the ground.</summary>
    private static Vec3[] WoundPath(float startX, float endX)
    {
        float rho = POST_RADIUS + RopeScenarios.ROPE_RADIUS + 0.002f, y = RopeScenarios.ROPE_RADIUS;
        var path = new List<Vec3> { new(startX, y, -rho) };
        for (int i = 0; i <= 48; i++)
        {
            // Step 0 and step 48 are the same point, (0, y, -rho), where the straight runs touch
            // the circle, so the rope enters and leaves along one line.
            float a = i / 48f * MathF.PI * 2f;
            path.Add(new Vec3(rho * MathF.Sin(a), y, -rho * MathF.Cos(a)));
        }
        path.Add(new Vec3(endX, y, -rho));
        return path.ToArray();
    }
}
