using Xunit.Abstractions;

namespace Sundown.Engine.Tests;

/// <summary>A frame hitch, a rope left alone, the same run twice: no NaN, no tunnelling, no blow-up, no jitter, same bits.</summary>
public class RopeRobustnessTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(8f, 0.1f)]
    [InlineData(20f, 0.1f)]
    [InlineData(40f, 0.1f)]
    [InlineData(40f, 0.3f)]
    public void AHundredMillisecondHitchNeitherTunnelsNorOverstretches(float speed, float postRadius)
    {
        Run normal = Drag(speed, postRadius, hitchAtFrame: -1);
        // Half way along the drag, while the handle is moving fastest past the posts.
        Run hitched = Drag(speed, postRadius, hitchAtFrame: (int)(0.5f * s_dragLength / speed * 60f));
        output.WriteLine($"speed {speed} posts {postRadius}: stretch normal {normal.WorstStretch:0.000}, with hitch {hitched.WorstStretch:0.000}; " +
            $"crossings {hitched.Crossings}; most substeps {hitched.MostSubsteps}");
        Assert.True(hitched.Finite, "NaN in the rope");
        Assert.Equal(0, hitched.Crossings);
        Assert.True(hitched.WorstStretch <= 2f * normal.WorstStretch, $"stretch {hitched.WorstStretch:0.000} against {normal.WorstStretch:0.000} normally");
        Assert.True(hitched.WorstStretch - 1f <= 2f * (normal.WorstStretch - 1f) + 0.05f, "the hitch more than doubled the overstretch");
    }

    [Theory]
    [InlineData(50, 0f)]
    [InlineData(60, 0f)]
    [InlineData(120, 0f)]
    [InlineData(60, 2f)]
    [InlineData(120, 2f)]
    public void RopeLeftAloneSettlesWithinASecondAndStaysStill(int stepsPerSecond, float dragSpeed)
    {
        // Laid round an outlaw's markers (or first dragged at dragSpeed for half a second), then left alone.
        ColliderShape[] markers = new ColliderShape[4];
        RopeScenarios.MarkerRing(Vec3.ZERO, 0, markers);
        var rig = new RopeRig(RopeScenarios.LaidAlong(RopeContactStabilityTests.RingWrap(1.4f)), markers, stepsPerSecond);
        Vec3 step = new Vec3(0.6f, 0.2f, -0.8f) * (dragSpeed / stepsPerSecond);
        for (int i = 0; dragSpeed > 0f && i < stepsPerSecond / 2; i++) rig.Step(rig.Chain.EndPin + step);
        int settledAfter = -1;
        Vec3[]? settled = null;
        for (int i = 0; i < 3 * stepsPerSecond; i++)
        {
            rig.Step(rig.Chain.EndPin);
            if (settled == null && Fastest(rig.Chain) < 0.02f)
            {
                settledAfter = i + 1;
                settled = RopeMeasures.Snapshot(rig.Chain);
            }
        }
        float drift = settled == null ? float.NaN : RopeMeasures.LargestMove(settled, RopeMeasures.Snapshot(rig.Chain));
        output.WriteLine($"rate {stepsPerSecond} drag {dragSpeed}: settled after {settledAfter / (float)stepsPerSecond:0.00}s, drifted {drift:0.0000} in the next {3f - settledAfter / (float)stepsPerSecond:0.0}s");
        Assert.InRange(settledAfter, 1, stepsPerSecond);
        Assert.True(drift < 0.01f, $"the resting rope crept {drift} after settling");
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.8f)]
    public void ColliderAppearingOverTheRopeEasesItOutInsteadOfShootingIt(float radius)
    {
        (float eased, float left) = RockAppears(radius, new RopeSettings());
        (float unclamped, _) = RockAppears(radius, new RopeSettings { MaxDepenetrationSpeed = 1000f });
        output.WriteLine($"rock {radius}: fastest particle {eased:0.00} u/s (unclamped {unclamped:0.00}), still inside by {left:0.0000} after 2 s");
        Assert.True(eased < 0.6f * unclamped, $"the rope left at {eased} u/s, hardly slower than unclamped ({unclamped})");
        Assert.True(eased <= 8f * new RopeSettings().MaxDepenetrationSpeed, $"the rope was shot out at {eased} u/s");
        Assert.True(left < 0.01f, $"still {left} inside after two seconds");
    }

    /// <summary>A rock switched on right over the middle of a resting rope: the fastest the rope then moves, and how deep it is left.</summary>
    private static (float Fastest, float Left) RockAppears(float radius, RopeSettings settings)
    {
        RopeChain chain = RopeScenarios.LaidAlong(new[] { new Vec3(-3f, 0.04f, 0f), new Vec3(3f, 0.04f, 0f) });
        new RopeRig(chain, Array.Empty<ColliderShape>(), 50, settings).Hold(0.5f);
        ColliderShape[] rock = { ColliderShape.Cylinder(new Vec3(0.1f, 0.5f, 0.05f), radius, 0.5f, 0) };
        var rig = new RopeRig(chain, rock, 50, settings);
        float fastest = 0f;
        for (int i = 0; i < 100; i++)
        {
            rig.Step(chain.EndPin);
            fastest = MathF.Max(fastest, Fastest(chain));
        }
        return (fastest, RopeMeasures.DeepestPenetration(chain, rock));
    }

    [Fact]
    public void TheSameInputsGiveBitIdenticalResults()
    {
        Assert.Equal(LevelRun(), LevelRun());
        Assert.Equal(LevelRun(moving: true), LevelRun(moving: true));
    }

    /// <summary>
    /// The scripted run's state hash on any x64 machine. It guards the rope's promise to come out the same
    /// everywhere: a processor's inverse-root estimate, fused multiply-adds on some processors only, vectors as wide
    /// as the hardware (which change the order of a sum), the platform's exp or sin, work on other threads: any of
    /// them creeping into the simulation changes this. A deliberate change to the solver changes it too; then
    /// update it here, once, from a run that says why.
    /// </summary>
    [Theory]
    [InlineData(false, PINNED_HASH)]
    [InlineData(true, PINNED_HASH_MOVING)]
    public void TheScriptedRunComesToThePinnedHash(bool moving, ulong pinned)
    {
        Assert.Equal(pinned, LevelRun(moving));
    }

    private const ulong PINNED_HASH = 17625046181430852166UL;

    /// <summary>The same run with every outlaw and cactus moving, swept by the rope each step.</summary>
    private const ulong PINNED_HASH_MOVING = 17977660930692912044UL;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StepsAmongFortyCollidersAllocateNothing(bool moving)
    {
        var scene = new RopeWoundLevel(moving: moving);
        for (int i = 0; i < 200; i++) scene.Advance();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int contacts = 0;
        for (int i = 0; i < 300; i++) contacts += scene.Advance();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(contacts > 300 * 10, "the wound rope should be touching markers throughout");
    }

    private static ulong LevelRun(bool moving = false)
    {
        var scene = new RopeWoundLevel(moving: moving);
        ulong hash = 0;
        for (int i = 0; i < 300; i++)
        {
            scene.Advance();
            RopeChain chain = scene.Rope;
            if (i % 25 == 0) chain.ChangeLength(chain.RestLength + (i % 50 == 0 ? -0.37f : 0.41f), 0.9f, i % 75 == 0);
            hash = hash * 31 + RopeMeasures.Hash(chain, scene.Simulator.Contacts);
        }
        return hash;
    }

    private static float Fastest(RopeChain chain)
    {
        float v = 0f;
        foreach (ref readonly RopeParticle p in chain.Particles) v = MathF.Max(v, p.Velocity.Magnitude);
        return v;
    }

    private static readonly Vec3[] s_dragPath = { new(4f, 0.3f, -2f), new(0.5f, 0.3f, -2f), new(0.5f, 0.3f, 2f), new(-4.5f, 0.3f, 2f), new(4.5f, 0.3f, 2.5f) };
    private static readonly float s_dragLength = PathLength(s_dragPath);

    private static float PathLength(Vec3[] path)
    {
        float total = 0f;
        for (int i = 1; i < path.Length; i++) total += Vec3.Distance(path[i - 1], path[i]);
        return total;
    }

    private readonly record struct Run(bool Finite, int Crossings, float WorstStretch, int MostSubsteps);

    /// <summary>
    /// Frames at 60 per second as the engine runs them: physics steps of 0.02 s first, then the handle moves. One
    /// frame may last 100 ms: five steps with the handle where it was, then a jump.
    /// </summary>
    private static Run Drag(float speed, float postRadius, int hitchAtFrame)
    {
        var posts = new ColliderShape[5];
        for (int i = 0; i < posts.Length; i++) posts[i] = ColliderShape.Cylinder(new Vec3(-2f + i, 0.5f, 0f), postRadius, 0.5f, i);
        RopeChain chain = RopeScenarios.LaidAlong(new[] { new Vec3(-4f, 0.3f, -2f), new Vec3(4f, 0.3f, -2f) });
        chain.ChangeLength(11f, 1f, false);
        var rig = new RopeRig(chain, posts, 50);
        float time = 0f, banked = 0f, worst = 1f;
        int crossings = 0, substeps = 0;
        Vec3 handle = s_dragPath[0];
        for (int frame = 0; frame < 150; frame++)
        {
            float dt = frame == hitchAtFrame ? 0.1f : 1f / 60f;
            banked += dt;
            for (int s = 0; s < 5 && banked >= 0.02f - 1e-6f; s++)
            {
                banked -= 0.02f;
                crossings += rig.Step(handle);
                worst = MathF.Max(worst, RopeMeasures.Stretch(chain));
                substeps = Math.Max(substeps, rig.Simulator.LastSubsteps);
            }
            time += dt;
            handle = RopeScenarios.PointAt(s_dragPath, time * speed);
        }
        return new Run(RopeMeasures.AllFinite(chain), crossings, worst, substeps);
    }
}
