using Xunit.Abstractions;

namespace Sundown.Engine.Tests;

/// <summary>
/// Colliders that move while the rope lies still or holds, played as the game plays them (<see cref="RopeFrameLoop"/>:
/// the colliders posed once a frame, after the frame's steps): a post sliding or a gate swinging into a held rope
/// pushes it and never ends a run through it, at every display rate and across a stall; a fence turning about its
/// middle sweeps the rope aside; a marker ring the rope is wound round walks on and the loop goes with it.
/// </summary>
public class RopeMovingColliderTests(ITestOutputHelper output)
{
    private static readonly Vec3 s_hand = new(0f, 0.3f, -3f);
    private static readonly Vec3 s_handle = new(0f, 0.3f, 3f);
    private const float START = 0.2f;
    private const float SLIDE_FROM = -1.5f, SLIDE_TO = 1.5f;
    private const float ARM = 1.6f, PIVOT_X = -1f, SWING = MathF.PI / 3f;

    /// <summary>Swing or slide × speed of the post (u/s) × post radius × frame rate × a stall (wall seconds) mid-move.</summary>
    public static TheoryData<bool, float, float, float, float> Cases()
    {
        var data = new TheoryData<bool, float, float, float, float>();
        foreach (float fps in new[] { 30f, 60f, 144f })
            foreach (float radius in new[] { 0.03f, 0.1f, 0.3f })
            {
                data.Add(false, 3f, radius, fps, 0f);
                data.Add(true, 6f, radius, fps, 0f);
            }
        foreach (float radius in new[] { 0.03f, 0.1f })
        {
            data.Add(false, 3f, radius, 60f, 0.25f);
            data.Add(true, 6f, radius, 60f, 0.25f);
        }
        // Twice the gate speed a level ships, at the coarsest rate: the margin.
        data.Add(true, 12f, 0.03f, 30f, 0f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void APostMovingIntoAHeldRopePushesItAndNeverEndsThroughIt(bool swing, float speed, float radius, float fps, float stall)
    {
        int through = 0, mostSubsteps = 0;
        float leastPush = float.MaxValue, deepestAtRest = 0f;
        for (int run = 0; run < 12; run++)
        {
            // Where along the rope the post meets it, from near the hand to near the handle.
            float z = (swing ? 1.2f : 1.8f) * (run / 5.5f - 1f);
            Func<float, Vec3> post = swing ? t => SwingAt(t, speed, z) : t => SlideAt(t, speed, z);
            ColliderShape[] shapes = { Post(post(0f), radius) };
            RopeChain chain = RopeScenarios.LaidAlong(new[] { s_hand, s_handle });
            float farthest = float.MinValue;
            var loop = new RopeFrameLoop(chain, shapes, _ => s_handle, move: (t, s) => s[0] = Post(post(t), radius));
            float moveEnd = START + (swing ? 4f * SWING * ARM : SLIDE_TO - SLIDE_FROM) / speed;
            while (loop.WallTime < moveEnd + 0.8f)
            {
                if (stall > 0f && loop.WallTime >= moveEnd * 0.5f)
                {
                    loop.Frame(stall);
                    stall = -stall;
                }
                else loop.Frame(1f / fps);
                foreach (ref readonly RopeParticle q in chain.Particles) farthest = MathF.Max(farthest, q.Position.x);
            }
            Assert.True(RopeMeasures.AllFinite(chain), "NaN in the rope");
            stall = MathF.Abs(stall);
            if (loop.Crossings > 0) through++;
            mostSubsteps = Math.Max(mostSubsteps, loop.MostSubsteps);
            // The post's farthest reach across the rope's line; the rope must have been carried past it.
            float reach = swing ? PIVOT_X + ARM : SLIDE_TO;
            leastPush = MathF.Min(leastPush, farthest - (reach + radius));
            deepestAtRest = MathF.Max(deepestAtRest, RopeMeasures.DeepestPenetration(chain, shapes));
        }
        output.WriteLine($"{(swing ? "swing" : "slide")} {speed} u/s post {radius} at {fps} Hz stall {stall}: {through} of 12 runs through, " +
            $"rope carried to {leastPush:+0.000;-0.000} past the post's reach at least, deepest at rest {deepestAtRest:0.0000}, most substeps {mostSubsteps}");
        Assert.Equal(0, through);
        Assert.True(leastPush > -0.05f, $"the rope was not pushed ahead of the post (short by {-leastPush:0.000})");
        Assert.True(deepestAtRest < 0.02f, $"the rope was left {deepestAtRest:0.000} inside the post");
    }

    /// <summary>Tip speed of a fence turning about its middle (u/s) × frame rate.</summary>
    public static TheoryData<float, float> Turns()
    {
        var data = new TheoryData<float, float>();
        foreach (float fps in new[] { 30f, 60f, 144f })
            foreach (float speed in new[] { 6f, 12f }) data.Add(speed, fps);
        return data;
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void AFenceTurningIntoAHeldRopeSweepsItAsideAndNeverThrough(float speed, float fps)
    {
        // A thin fence 1.6 long turning a quarter turn about its middle, left of the rope: its end swings through
        // the rope's line and stops 0.2 past it. Its middle hardly moves, so only the turn can push the rope.
        const float HALF = 0.8f, THICK = 0.04f;
        Vec3 half = new(HALF, 0.4f, THICK);
        float least = float.MaxValue, deepestAtRest = 0f;
        for (int run = 0; run < 12; run++)
        {
            float z = 1.8f * (run / 5.5f - 1f);
            Vec3 middle = new(-0.6f, 0.4f, z);
            float angleAt(float t) => 90f * (1f - Math.Clamp(speed / HALF * (t - START) * (180f / MathF.PI) / 90f, 0f, 1f));
            ColliderShape[] shapes = { ColliderShape.Box(middle, Quat.AngleAxis(angleAt(0f), Vec3.UP), half, 0) };
            RopeChain chain = RopeScenarios.LaidAlong(new[] { s_hand, s_handle });
            var loop = new RopeFrameLoop(chain, shapes, _ => s_handle,
                move: (t, s) => s[0] = ColliderShape.Box(middle, Quat.AngleAxis(angleAt(t), Vec3.UP), half, 0));
            loop.RunUntil(START + MathF.PI / 2f * HALF / speed + 0.8f, fps);
            Assert.True(RopeMeasures.AllFinite(chain), "NaN in the rope");
            float farthest = float.MinValue;
            foreach (ref readonly RopeParticle q in chain.Particles) farthest = MathF.Max(farthest, q.Position.x);
            least = MathF.Min(least, farthest - (middle.x + HALF + chain.Radius));
            deepestAtRest = MathF.Max(deepestAtRest, RopeMeasures.DeepestPenetration(chain, shapes));
        }
        output.WriteLine($"fence end at {speed} u/s, {fps} Hz: rope carried to {least:+0.000;-0.000} past the fence's end at least, deepest at rest {deepestAtRest:0.0000}");
        Assert.True(least > -0.05f, $"the fence's end went through the rope (it lies {-least:0.000} short of the end)");
        Assert.True(deepestAtRest < 0.02f, $"the rope was left {deepestAtRest:0.000} inside the fence");
    }

    public static TheoryData<float, float> Walks()
    {
        var data = new TheoryData<float, float>();
        foreach (float speed in new[] { 1f, 3f })
            foreach (float heading in new[] { 0f, 90f, 180f, 270f }) data.Add(speed, heading);
        return data;
    }

    /// <summary>
    /// Walking speed (u/s) × heading (degrees from +z toward +x; the rope's ends lie toward -z). The loop goes with
    /// the ring and stays wound round it. The rope's friction round the posts keeps the loop from cinching while it
    /// is dragged, so the marker on the side the ring walks away from may lose the rope: never more than that one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void ARingTheRopeIsWoundRoundWalksOnAndTheLoopGoesWithIt(float speed, float heading)
    {
        var markers = new ColliderShape[4];
        RopeScenarios.MarkerRing(Vec3.ZERO, 0, markers);
        RopeChain chain = RopeScenarios.LaidAlong(RopeContactStabilityTests.RingWrap(1.25f));
        Vec3 home = chain.EndPin;
        float rad = heading * MathF.PI / 180f;
        Vec3 way = new(MathF.Sin(rad), 0f, MathF.Cos(rad));
        const float WALK = 1.5f, SETTLE = 0.6f;
        var loop = new RopeFrameLoop(chain, markers, _ => home,
            move: (t, s) => RopeScenarios.MarkerRing(way * (speed * Math.Clamp(t - SETTLE, 0f, WALK / speed)), 0, s));
        loop.RunUntil(SETTLE, 60f);
        Assert.Equal(4, RopeMeasures.Ids(loop.Simulator.Contacts).Count);
        int fewest = 4, framesOnThree = 0;
        while (loop.WallTime < SETTLE + WALK / speed + 1f)
        {
            loop.Frame(1f / 60f);
            int touched = RopeMeasures.Ids(loop.Simulator.Contacts).Count;
            fewest = Math.Min(fewest, touched);
            if (touched < 4) framesOnThree++;
        }
        float winding = RopeMeasures.Winding(chain, way * WALK);
        output.WriteLine($"walk {speed} u/s heading {heading}: fewest markers touched {fewest}, frames on fewer than four {framesOnThree}, " +
            $"winding round where it stopped {winding:0.00}, passes {loop.Crossings}, rest length {chain.RestLength:0.00}");
        Assert.Equal(0, loop.Crossings);
        Assert.InRange(MathF.Abs(winding), 1f, 1.5f);
        Assert.True(fewest >= 3, $"the walking ring lost the rope from {4 - fewest} markers at once");
    }

    private static ColliderShape Post(Vec3 at, float radius) => ColliderShape.Cylinder(at, radius, 0.5f, 0);

    /// <summary>Slides along +x across the rope's line at <paramref name="z"/> and stops past it.</summary>
    private static Vec3 SlideAt(float t, float speed, float z) =>
        new(SLIDE_FROM + Math.Clamp(speed * (t - START), 0f, SLIDE_TO - SLIDE_FROM), 0.5f, z);

    /// <summary>A gate's tip on an arm round a pivot left of the rope: swings through the rope's line and back, once.</summary>
    private static Vec3 SwingAt(float t, float speed, float z)
    {
        float u = Math.Clamp(speed / ARM * (t - START), 0f, 4f * SWING);
        float angle = u < 2f * SWING ? -SWING + u : 3f * SWING - u;
        return new Vec3(PIVOT_X + ARM * MathF.Cos(angle), 0.5f, z + ARM * MathF.Sin(angle));
    }
}
