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
