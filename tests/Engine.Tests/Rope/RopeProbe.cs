/*
 * Drags a rope's pinned end round a row of five posts and prints how it fared: swept crossings,
 * worst stretch, most substeps and the posts still touched. It drives RopeSimulator directly, one
 * step per pin move, and asserts nothing, so a run fails only if something throws.
 */
using Xunit.Abstractions;
namespace Sundown.Engine.Tests;

public class RopeProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(8f, 0.1f, 50)]
    [InlineData(40f, 0.1f, 50)]
    [InlineData(40f, 0.2f, 50)]
    [InlineData(40f, 0.1f, 100)]
    public void Probe(float speed, float radius, int rate)
    {
        var shapes = new ColliderShape[5];
        for (int i = 0; i < 5; i++) shapes[i] = ColliderShape.Cylinder(new Vec3(-2f + i, 0.5f, 0f), radius, 0.5f, i);
        Vec3 start = new(-4f, 0.3f, -2f), end = new(4f, 0.3f, -2f);
        var chain = RopeScenarios.LaidAlong(new[] { start, end }, 256);
        chain.ChangeLength(10f, 1f, false);
        var sim = new RopeSimulator();
        sim.SetColliders(shapes);
        float dt = 1f / rate;
        Vec3[] path = { end, new(4f, 0.3f, 2f), new(-4f, 0.3f, 2f) };
        // The two legs of the path, 4 + 8. At speed 8 the end arrives on the last step (1.5 s); at
        // 40 it arrives after 0.3 s and is then held there.
        float pathLen = 12f;
        int crossings = 0; float maxStretch = 0; int maxSub = 0;
        var prev = new Vec3[256];
        for (int step = 0; step < (int)(1.5f * rate); step++)
        {
            float t = (step + 1) * dt;
            chain.EndPin = RopeScenarios.PointAt(path, MathF.Min(pathLen, t * speed));
            var p = chain.Particles;
            for (int i = 0; i < p.Length; i++) prev[i] = p[i].Position;
            sim.Step(chain, dt);
            maxSub = Math.Max(maxSub, sim.LastSubsteps);
            p = chain.Particles;
            // Counts crossings seen from above only, without the height and winding checks of
            // RopeMeasures.Crossings, so a segment that cuts a corner in the sweep counts too.
            for (int k = 0; k < p.Length - 1; k++)
                foreach (var s in shapes)
                    if (ShapeQueries.SweptCrossing(prev[k], prev[k + 1], p[k].Position, p[k + 1].Position, s.Center, out _, out _)) crossings++;
            maxStretch = MathF.Max(maxStretch, chain.CalculateLength() / chain.RestLength);
        }
        output.WriteLine($"speed {speed} r {radius} rate {rate}: crossings {crossings} maxStretch {maxStretch:0.000} substeps {maxSub} contacts {sim.Contacts.Length}");
        var ids = new HashSet<int>(); foreach (var c in sim.Contacts) ids.Add(c.ColliderId);
        output.WriteLine("touching " + string.Join(",", ids));
    }
}
