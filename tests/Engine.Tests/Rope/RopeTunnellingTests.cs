using Xunit.Abstractions;

namespace Sundown.Engine.Tests;

/// <summary>A fast handle drags or swings the rope across a row of posts: no segment may pass through one.</summary>
public class RopeTunnellingTests(ITestOutputHelper output)
{
    /// <summary>Handle speed × post radius × step rate; the last column is substeps per step (0: the default, adaptive).</summary>
    public static TheoryData<bool, float, float, int, int> Cases()
    {
        var data = new TheoryData<bool, float, float, int, int>();
        foreach (bool swing in new[] { false, true })
            foreach (float speed in new[] { 8f, 20f, 40f })
                foreach (float radius in new[] { 0.1f, 0.2f, 0.4f })
                {
                    foreach (int rate in new[] { 50, 60, 120 }) data.Add(swing, speed, radius, rate, 0);
                    // A deliberately coarse solver: the swept test alone must keep the posts outside the rope.
                    data.Add(swing, speed, radius, 50, 2);
                }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void RopeNeverPassesThroughAPost(bool swing, float speed, float radius, int stepsPerSecond, int substeps)
    {
        ColliderShape[] posts = PostRow(radius);
        var settings = new RopeSettings();
        if (substeps > 0) settings.Substeps = settings.MaxSubsteps = substeps;
        Vec3[] path;
        RopeChain chain;
        if (swing)
        {
            // A taut rope swung sideways into the row: the segments near the handle cross it almost as fast as the handle.
            chain = RopeScenarios.LaidAlong(new[] { new Vec3(-3f, 0.3f, -1f), new Vec3(3f, 0.3f, -1f) });
            path = new[] { new Vec3(3f, 0.3f, -1f), new Vec3(3f, 0.3f, 3f) };
        }
        else
        {
            // Through the gap between two posts, then sideways past the row and back, so the slack body of the
            // rope is pulled against every post.
            chain = RopeScenarios.LaidAlong(new[] { new Vec3(-4f, 0.3f, -2f), new Vec3(4f, 0.3f, -2f) });
            chain.ChangeLength(11f, 1f, false);
            path = new[] { new Vec3(4f, 0.3f, -2f), new Vec3(0.5f, 0.3f, -2f), new Vec3(0.5f, 0.3f, 2f), new Vec3(-4.5f, 0.3f, 2f), new Vec3(4.5f, 0.3f, 2.5f) };
        }
        var rig = new RopeRig(chain, posts, stepsPerSecond, settings);
        float length = 0f;
        for (int i = 1; i < path.Length; i++) length += Vec3.Distance(path[i - 1], path[i]);

        int crossings = 0;
        float deepest = 0f;
        while (rig.Time * speed < length)
        {
            crossings += rig.Step(RopeScenarios.PointAt(path, (rig.Time + rig.Dt) * speed));
            deepest = MathF.Max(deepest, RopeMeasures.DeepestPenetration(rig.Chain, posts));
        }
        crossings += rig.Hold(0.5f);
        float resting = RopeMeasures.DeepestPenetration(rig.Chain, posts);
        output.WriteLine($"{(swing ? "swing" : "drag")} speed {speed} radius {radius} rate {stepsPerSecond} substeps {substeps}: " +
            $"crossings {crossings}, deepest {deepest:0.0000}, resting {resting:0.0000}, touching {string.Join(",", RopeMeasures.Ids(rig.Simulator.Contacts))}");

        Assert.Equal(0, crossings);
        Assert.True(deepest < radius, $"rope went {deepest:0.000} into a post");
        Assert.True(resting < 0.02f, $"rope left {resting:0.000} inside a post at rest");
    }

    private static ColliderShape[] PostRow(float radius)
    {
        var posts = new ColliderShape[5];
        for (int i = 0; i < posts.Length; i++) posts[i] = ColliderShape.Cylinder(new Vec3(-2f + i, 0.5f, 0f), radius, 0.5f, i);
        return posts;
    }
}
