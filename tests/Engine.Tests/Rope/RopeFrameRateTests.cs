using Xunit.Abstractions;

namespace Sundown.Engine.Tests;

/// <summary>
/// The rope as the game plays it (<see cref="RopeFrameLoop"/>), at the display rates players have, with the
/// length control on: fast sweeps that catch on a post and stop dead, stalls, flicks of a wound loop. No run may
/// end with the rope through a post, and the rope keeps its length.
/// </summary>
public class RopeFrameRateTests(ITestOutputHelper output)
{
    private static readonly Vec3 s_hand = new(0f, 0.3f, -3f);

    /// <summary>Post radius × handle speed × frame rate × a stall (wall seconds) half way through the sweep.</summary>
    public static TheoryData<float, float, float, float> SweepCases()
    {
        var data = new TheoryData<float, float, float, float>();
        foreach (float fps in new[] { 30f, 60f, 144f })
            foreach (float radius in new[] { 0.03f, 0.1f, 0.3f })
                foreach (float speed in new[] { 20f, 40f, 80f }) data.Add(radius, speed, fps, 0f);
        foreach (float speed in new[] { 10f, 20f, 40f }) data.Add(0.1f, speed, 15f, 0f);
        foreach (float radius in new[] { 0.03f, 0.1f }) data.Add(radius, 40f, 60f, 0.25f);
        return data;
    }

    [Theory]
    [MemberData(nameof(SweepCases))]
    public void ASweepThatCatchesOnAPostNeverEndsThroughIt(float radius, float speed, float fps, float stall)
    {
        ColliderShape[] post = { ColliderShape.Cylinder(new Vec3(0f, 0.5f, 0f), radius, 0.5f, 0) };
        int through = 0, mostSubsteps = 0;
        for (int run = 0; run < 12; run++)
        {
            Vec3[] path = SweepPath(run);
            float length = PathLength(path);
            RopeChain chain = RopeScenarios.LaidAlong(new[] { s_hand, path[0] });
            // The pointer runs the path at the speed with a dead stop of 0.3 s at the corner; a stall freezes the
            // frames but not the hand.
            float corner = Vec3.Distance(path[0], path[1]) / speed;
            var loop = new RopeFrameLoop(chain, post, t =>
                RopeScenarios.PointAt(path, MathF.Min(length, speed * (t < corner ? t : MathF.Max(corner, t - 0.3f)))));
            float sweepEnd = length / speed + 0.3f;
            if (stall > 0f)
            {
                loop.RunUntil(sweepEnd * 0.5f, fps);
                loop.Frame(stall);
            }
            loop.RunUntil(sweepEnd + 0.6f, fps);
            Assert.True(RopeMeasures.AllFinite(chain), "NaN in the rope");
            if (loop.Crossings > 0) through++;
            mostSubsteps = Math.Max(mostSubsteps, loop.MostSubsteps);
        }
        output.WriteLine($"post {radius} speed {speed} at {fps} Hz stall {stall}: {through} of 12 runs through, most substeps {mostSubsteps}");
        Assert.Equal(0, through);
    }

    [Theory]
    [InlineData(0.03f, 4f)]
    [InlineData(0.18f, 4f)]
    [InlineData(0.38f, 20f)]
    [InlineData(0.18f, 40f)]
    [InlineData(0.38f, 80f)]
    public void AnEndDraggedIntoAPostSlidesRoundItAndNeverSitsInside(float radius, float speed)
    {
        ColliderShape[] post = { ColliderShape.Cylinder(new Vec3(0f, 0.5f, 0f), radius, 0.5f, 0) };
        // Straight at the post's centre, a hair to one side, and on well past it.
        Vec3 from = new(-3f, 0.3f, 0.01f), to = new(3f, 0.3f, 0f);
        RopeChain chain = RopeScenarios.LaidAlong(new[] { s_hand, from });
        var loop = new RopeFrameLoop(chain, post, t => Vec3.LerpUnclamped(from, to, MathF.Min(1f, t * speed / 6f)));
        float deepest = 0f;
        bool touched = false;
        while (loop.WallTime < 6f / speed + 1f)
        {
            loop.Frame(1f / 60f);
            Vec3 end = chain.Particles[^1].Position;
            deepest = MathF.Max(deepest, chain.Radius - ShapeQueries.PointDistance(in post[0], end, out _));
            touched |= loop.Simulator.Contacts.Length > 0;
        }
        Vec3 last = chain.Particles[^1].Position;
        output.WriteLine($"post {radius} at {speed} u/s: end deepest {deepest:0.0000} inside, ends {Vec3.Distance(last, to):0.000} from the pointer");
        Assert.True(deepest < 0.005f, $"the end went {deepest} into the post");
        Assert.True(touched, "the rope never reported touching the post");
        Assert.True(Vec3.Distance(last, to) < 0.01f, "the end did not get round the post to the pointer");
        Assert.Equal(0, loop.Crossings);
    }

    [Fact]
    public void AHundredFlicksOfAWoundLoopAtThirtyHertzNeverKnockItThroughAMarker()
    {
        ColliderShape[] markers = new ColliderShape[4];
        RopeScenarios.MarkerRing(Vec3.ZERO, 0, markers);
        RopeChain chain = RopeScenarios.LaidAlong(RopeContactStabilityTests.RingWrap(1.25f));
        Vec3 home = chain.EndPin;
        // Each flick: a unit out in 25 ms (40 u/s) and straight back, a different way each time, then 0.25 s still.
        var loop = new RopeFrameLoop(chain, markers, t =>
        {
            int j = (int)(t / 0.3f);
            float u = t - j * 0.3f, reach = u < 0.025f ? u / 0.025f : u < 0.05f ? 2f - u / 0.025f : 0f;
            float a = j * 2.39996f;
            return home + new Vec3(MathF.Sin(a), 0f, MathF.Cos(a)) * reach;
        });
        loop.RunUntil(1f, 30f);
        int wrappedBefore = RopeMeasures.Ids(loop.Simulator.Contacts).Count;
        loop.RunUntil(30f, 30f);
        loop.RunUntil(31f, 30f);
        int wrappedAfter = RopeMeasures.Ids(loop.Simulator.Contacts).Count;
        float winding = RopeMeasures.Winding(chain, Vec3.ZERO);
        output.WriteLine($"100 flicks: {loop.Crossings} passes, markers touched {wrappedBefore} before and {wrappedAfter} after, winding {winding:0.00}, most substeps {loop.MostSubsteps}");
        Assert.Equal(0, loop.Crossings);
        Assert.Equal(4, wrappedAfter);
        Assert.InRange(MathF.Abs(winding), 1f, 1.5f);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(30f)]
    public void AWoundRopeHeldStillKeepsOnlyALightTension(float fps)
    {
        ColliderShape[] markers = new ColliderShape[4];
        RopeScenarios.MarkerRing(Vec3.ZERO, 0, markers);
        RopeChain chain = RopeScenarios.LaidAlong(RopeContactStabilityTests.RingWrap(1.25f));
        Vec3 home = chain.EndPin;
        var loop = new RopeFrameLoop(chain, markers, _ => home);
        loop.RunUntil(0.5f, fps);
        int settled = loop.Stretches.Count;
        loop.RunUntil(4f, fps);
        float worst = loop.Stretches.Skip(settled).Max();
        output.WriteLine($"held at {fps} Hz: stretch at most {worst:0.000}, rest {chain.RestLength:0.00}, markers {RopeMeasures.Ids(loop.Simulator.Contacts).Count}");
        Assert.True(worst <= 1.10f, $"a held loop kept a stretch of {worst}");
        Assert.Equal(4, RopeMeasures.Ids(loop.Simulator.Contacts).Count);
    }

    [Theory]
    [InlineData(60f, 1f)]
    [InlineData(5f, 0f)]
    public void ALongStallOrAFiveHertzFrameRateLeavesNoNaNAndTheRopeSettles(float fps, float stall)
    {
        ColliderShape[] post = { ColliderShape.Cylinder(new Vec3(0f, 0.5f, 0f), 0.1f, 0.5f, 0) };
        Vec3[] path = SweepPath(5);
        float length = PathLength(path);
        RopeChain chain = RopeScenarios.LaidAlong(new[] { s_hand, path[0] });
        var loop = new RopeFrameLoop(chain, post, t => RopeScenarios.PointAt(path, MathF.Min(length, 20f * t)));
        loop.RunUntil(0.2f, fps);
        if (stall > 0f) loop.Frame(stall);
        loop.RunUntil(length / 20f + 1f, fps);
        // Held still, the length control reels the rope in to a light tension, and a taut rope rings down slowly.
        loop.RunUntil(length / 20f + 5f, 60f);
        float fastest = 0f;
        foreach (ref readonly RopeParticle q in chain.Particles) fastest = MathF.Max(fastest, q.Velocity.Magnitude);
        output.WriteLine($"{fps} Hz, stall {stall}: passes {loop.Crossings}, fastest particle after 4 s still {fastest:0.0000}");
        Assert.True(RopeMeasures.AllFinite(chain), "NaN in the rope");
        Assert.Equal(0, loop.Crossings);
        Assert.True(fastest < 0.05f, $"still moving at {fastest} u/s");
    }

    [Theory]
    [InlineData(8f, 1.03f)]
    [InlineData(20f, 1.1f)]
    [InlineData(40f, 1.25f)]
    public void ADraggedRopeKeepsItsLength(float speed, float p95)
    {
        (float ours, float mean) = DragStretch(speed, new RopeSettings());
        (float plain, _) = DragStretch(speed, PlainRope());
        output.WriteLine($"drag at {speed} u/s: stretch p95 {ours:0.000} (mean {mean:0.000}); a plain rope of the same cost {plain:0.000}");
        Assert.True(ours <= p95, $"p95 stretch {ours}");
        Assert.True(ours - 1f <= plain - 1f, $"stretched more than a plain rope ({ours} against {plain})");
    }

    /// <summary>The textbook position-based rope: the same number of distance sweeps, all in plain substeps, nothing adaptive.</summary>
    private static RopeSettings PlainRope() => new() { Substeps = 12, MaxSubsteps = 12, Iterations = 1, StretchForMoreSubsteps = 100f, MaxSubstepTravel = 100f };

    /// <summary>
    /// p95 and mean stretch of a rope at its idle length of 4 dragged twice round a circle of radius 1.5 ahead of
    /// the hand (as round an outlaw, but with nothing to catch on), at 60 Hz with the length control on.
    /// </summary>
    private static (float P95, float Mean) DragStretch(float speed, RopeSettings settings)
    {
        var path = new List<Vec3>();
        for (int i = 0; i <= 128; i++)
        {
            float a = i / 32f * MathF.PI;
            path.Add(new Vec3(1.5f * MathF.Sin(a), 0.3f, 2.5f - 1.5f * MathF.Cos(a)));
        }
        Vec3[] route = path.ToArray();
        float length = PathLength(route);
        RopeChain chain = RopeScenarios.LaidAlong(new[] { s_hand, route[0] });
        var loop = new RopeFrameLoop(chain, Array.Empty<ColliderShape>(), t => RopeScenarios.PointAt(route, MathF.Min(length, t * speed)), settings: settings);
        loop.RunUntil(length / speed, 60f);
        return (loop.StretchQuantile(0.95f, 10), loop.Stretches.Skip(10).Average());
    }

    /// <summary>
    /// From beside the post, across in front of it so the rope from the hand catches on it, a dead stop, then
    /// back the other way: twelve variants of angle and start.
    /// </summary>
    private static Vec3[] SweepPath(int run)
    {
        float dz = -0.6f + 0.6f * (run % 4), offset = 0.5f * (run / 4);
        return new[]
        {
            new Vec3(-1.5f - offset, 0.3f, 2f), new Vec3(3f, 0.3f, 2f + dz), new Vec3(-1f, 0.3f, 1f + 0.5f * dz),
        };
    }

    private static float PathLength(Vec3[] path)
    {
        float total = 0f;
        for (int i = 1; i < path.Length; i++) total += Vec3.Distance(path[i - 1], path[i]);
        return total;
    }
}
