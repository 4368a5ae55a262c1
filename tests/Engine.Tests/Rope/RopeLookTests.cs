/*
 * Checks the drawn rope at two levels. Two tests call RopeCurve.Smooth and TubeMeshBuilder.Build
 * directly on hand-made paths and measure the points and vertex colours that come out. The others
 * go through Rig, which builds a small headless scene with a solver, a rope between two
 * transforms, a tube and a glow renderer, and steps it until there are meshes to measure. They set
 * Tube.Cue and then step the host before reading the meshes again.
 */
namespace Sundown.Engine.Tests;

/// <summary>How the rope is drawn: a round curve through its particles, fibre shading, the pulse and the glow.</summary>
public class RopeLookTests
{
    /// <summary>Largest turn, in degrees, between two consecutive segments of a polyline.</summary>
    private static float SharpestTurn(ReadOnlySpan<Vec3> p)
    {
        float worst = 0f;
        for (int i = 1; i + 1 < p.Length; i++)
        {
            Vec3 a = (p[i] - p[i - 1]).Normalized, b = (p[i + 1] - p[i]).Normalized;
            // Rounding can take the dot product of two unit vectors just past 1, where Acos gives
            // NaN, hence the clamp.
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(Vec3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI);
        }
        return worst;
    }

    [Fact]
    public void A_square_wrap_is_drawn_round_through_every_particle_with_short_segments()
    {
        // A rope drawn tight round four posts: particles 0.1 apart, turning 90 degrees at each corner.
        var square = new List<Vec3>();
        Vec3[] corners = { new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(0, 0, 0) };
        // k stops at 9, so a corner is added once, as the start of its side; the closing point
        // after the loop makes 4 × 10 + 1 = 41.
        for (int c = 0; c < 4; c++)
            for (int k = 0; k < 10; k++) square.Add(Vec3.Lerp(corners[c], corners[c + 1], k / 10f));
        square.Add(corners[4]);
        // Four slots cannot hold the result, so Smooth has to replace the array through the ref.
        // The array may be longer than the curve, so the returned count says how much of it to
        // read.
        Vec3[] curve = new Vec3[4];
        // Confirms that the input really has right-angle turns, or the limits below would prove
        // nothing.
        Assert.True(SharpestTurn(square.ToArray()) > 89f);
        // The curve bends smoothly through each corner particle, so finer spacing spreads the turn over more points.
        foreach ((float spacing, float sharpest) in new[] { (0.015f, 30f), (0.034f, 60f) })
        {
            int m = RopeCurve.Smooth(square.ToArray(), spacing, ref curve);
            float turn = SharpestTurn(curve.AsSpan(0, m));
            Assert.True(turn < sharpest, $"at spacing {spacing} the corners should be rounded, but the sharpest turn is {turn:0} degrees");
        }
        int n = RopeCurve.Smooth(square.ToArray(), 0.034f, ref curve);
        for (int i = 1; i < n; i++) Assert.True(Vec3.Distance(curve[i - 1], curve[i]) <= 0.034f * 1.25f, $"segment {i} is {Vec3.Distance(curve[i - 1], curve[i]):0.000} long");
        foreach (Vec3 p in square) Assert.Contains(curve.Take(n), q => Vec3.Distance(p, q) < 1e-5f);
        Assert.Equal(square[0], curve[0]);
        Assert.Equal(square[^1], curve[n - 1]);
    }

    [Fact]
    public void Fibres_wind_dark_grooves_round_the_tube_and_keep_them_when_rebuilt()
    {
        var path = new Vec3[40];
        for (int i = 0; i < path.Length; i++) path[i] = new Vec3(0f, 0f, i * 0.02f);
        var mesh = new Mesh();
        var fibres = new TubeFibres(2, 0.24f, 0.5f, 1f);
        TubeMeshBuilder.Build(mesh, path, 0.05f, 8, fibres);
        Assert.True(mesh.HasColours);
        // Colours lie ring by ring, eight to a ring, so side 3 of ring 2 is at 2 × 8 + 3 = 19. Red
        // stands for brightness.
        float Brightness(int ring, int side) => mesh.Colours[ring * 8 + side].r;
        // Round each ring the grooves and strands alternate; along the rope the darkest side moves round.
        int Darkest(int ring) => Enumerable.Range(0, 8).MinBy(j => Brightness(ring, j));
        for (int ring = 0; ring < path.Length; ring++)
        {
            float lo = Enumerable.Range(0, 8).Min(j => Brightness(ring, j)), hi = Enumerable.Range(0, 8).Max(j => Brightness(ring, j));
            Assert.True(lo < 0.7f && hi > 0.95f, $"ring {ring} should show both a groove and a strand ({lo:0.00} to {hi:0.00})");
        }
        // Twelve rings 0.02 apart cover 0.22 of the rope, over which the darkest side must take at
        // least three of the eight places.
        Assert.True(Enumerable.Range(0, 12).Select(Darkest).Distinct().Count() >= 3, "the grooves should twist along the rope");

        TubeMeshBuilder.Build(mesh, path, 0.05f, 8, fibres with { Brightness = 0.5f });
        Assert.True(mesh.Colours.ToArray().All(c => c.r <= 0.5f + 1e-5f));
        // Building without fibres into the same mesh must also drop the colours left by the
        // earlier build.
        TubeMeshBuilder.Build(mesh, path, 0.05f, 8);
        Assert.False(mesh.HasColours);
    }

    private sealed class Rig
    {
        public readonly HeadlessHost Host = new(1f / 60f);
        public readonly RopeTube Tube;
        public readonly Transform Handle;

        public Rig()
        {
            Transform hand = new SceneObject("hand", Host.World).Transform;
            hand.Position = new Vec3(-2f, 0.3f, 0f);
            Handle = new SceneObject("handle", Host.World).Transform;
            Handle.Position = new Vec3(2f, 0.3f, 0f);
            var solverObject = new SceneObject("solver", Host.World);
            solverObject.AddComponent<RopeSolver>();
            var ropeObject = new SceneObject("rope", solverObject.Transform);
            Rope rope = ropeObject.AddComponent<Rope>();
            rope.StartAttachment = hand;
            rope.EndAttachment = Handle;
            // The attachments are 4 apart, so 4.5 leaves the rope some slack.
            rope.InitialLength = 4.5f;
            ropeObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(new Rgba(0.5f, 0.3f, 0.1f));
            MeshRenderer glow = new SceneObject("glow", ropeObject.Transform).AddComponent<MeshRenderer>();
            glow.SharedMaterial = new Material(Rgba.GREEN) { Unlit = true };
            Tube = ropeObject.AddComponent<RopeTube>();
            Tube.Width = 0.1f;
            Tube.GlowRenderer = glow;
            Host.Step(30);
        }

        /// <summary>Distance of the tube's first vertex from its ring's centre.</summary>
        public float Radius
        {
            get
            {
                Mesh m = Tube.Mesh!;
                // The mean of a ring's evenly spread vertices is its centre. This relies on the
                // first ring having exactly Sides vertices, with none repeated at a seam.
                Vec3 centre = Vec3.ZERO;
                for (int j = 0; j < Tube.Sides; j++) centre += m.Positions[j];
                return Vec3.Distance(m.Positions[0], centre / Tube.Sides);
            }
        }

        public float GlowWidth
        {
            get
            {
                Mesh m = Tube.GlowMesh!;
                float widest = 0f;
                // Vertices come in pairs, one on either edge of the strip, so i and i + 1 span its
                // width. An empty mesh gives 0.
                for (int i = 0; i + 1 < m.VertexCount; i += 2) widest = MathF.Max(widest, Vec3.Distance(m.Positions[i], m.Positions[i + 1]));
                return widest;
            }
        }
    }

    [Fact]
    public void The_pulse_swells_and_darkens_the_rope_a_few_times_a_second_and_the_glow_widens_it()
    {
        var rig = new Rig();
        Assert.Equal(0.05f, rig.Radius, 3);
        Assert.Equal(0f, rig.GlowWidth, 5);

        rig.Tube.Cue = RopeTubeCue.PULSE;
        var radii = new List<float>();
        var grooves = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            rig.Host.Step();
            radii.Add(rig.Radius);
            // A tube with its grooves all filled in needs no vertex colours: it is white under its material.
            grooves.Add(rig.Tube.Mesh!.Colours.ToArray().Select(c => c.r).DefaultIfEmpty(1f).Min());
        }
        // A second of pulses: about three swells, each as much as the swell allows, the grooves filled in at the top.
        int swells = Enumerable.Range(1, 58).Count(i => radii[i] > radii[i - 1] && radii[i] >= radii[i + 1] && radii[i] > 0.06f);
        Assert.InRange(swells, 2, 4);
        Assert.Equal(0.05f * (1f + RopeTube.PULSE_SWELL), radii.Max(), 2);
        int top = radii.IndexOf(radii.Max());
        Assert.True(grooves[top] > grooves.Min() + 0.3f, "the rope should flare brighter at the top of a pulse");
        Assert.Equal(0f, rig.GlowWidth, 5);

        rig.Tube.Cue = RopeTubeCue.GLOW;
        rig.Host.Step();
        Assert.Equal(0.05f, rig.Radius, 3);
        Assert.Equal(0.1f * RopeTube.GLOW_HALF_WIDTH * 2f, rig.GlowWidth, 3);
        // Vertices divided by sides gives the tube's rings, and the glow has two vertices per
        // ring: 50 rings would need 100.
        Assert.Equal(rig.Tube.Mesh!.VertexCount / rig.Tube.Sides * 2, rig.Tube.GlowMesh!.VertexCount);
        Assert.All(rig.Tube.GlowMesh.Normals.ToArray(), n => Assert.Equal(1f, n.y, 4));

        // Hidden and shown again, as at the next level: plain until told otherwise.
        rig.Tube.SceneObject.SetActive(false);
        rig.Tube.SceneObject.SetActive(true);
        rig.Host.Step();
        Assert.Equal(RopeTubeCue.NONE, rig.Tube.Cue);
        Assert.Equal(0f, rig.GlowWidth, 5);
    }

    [Fact]
    public void Pulsing_and_glowing_frames_allocate_nothing()
    {
        var rig = new Rig();
        for (int i = 0; i < 120; i++)
        {
            // Whole-number division gives cue values 0, 1 and 2 for 40 frames apiece.
            rig.Tube.Cue = (RopeTubeCue)(i / 40);
            rig.Handle.Position = new Vec3(2f, 0.3f, 0.8f * MathF.Sin(i * 0.05f));
            rig.Host.Step();
        }
        // The pass above has already run the same cues and handle path, so growing buffers and
        // first-call costs fall outside the measurement. The counter covers this thread and is not
        // lowered by collections.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            rig.Tube.Cue = (RopeTubeCue)(i / 40);
            rig.Handle.Position = new Vec3(2f, 0.3f, 0.8f * MathF.Sin(i * 0.05f));
            rig.Host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
