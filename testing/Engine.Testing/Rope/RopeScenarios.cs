namespace Sundown.Engine.Testing;

/// <summary>
/// Standard rope set-ups shared by the solver's tests and benchmarks, so a figure in one can be checked in the
/// other: marker rings like those around an outlaw, posts, a level of forty colliders and handle paths. Built with
/// <see cref="StableMath"/>, so a run over them comes out the same on every machine.
/// </summary>
public static class RopeScenarios
{
    /// <summary>Distance of an outlaw's markers from its centre.</summary>
    public const float MARKER_RING_RADIUS = 0.35f;
    public const float MARKER_RADIUS = 0.1f;
    public const float SPACING = 0.1f;
    public const float ROPE_RADIUS = 0.04f;

    /// <summary>A rope laid along the polyline <paramref name="path"/> at rest, its rest length the path's length.</summary>
    public static RopeChain LaidAlong(ReadOnlySpan<Vec3> path, int capacity = 256, float spacing = SPACING, float radius = ROPE_RADIUS)
    {
        float total = PathLength(path);
        var chain = new RopeChain(capacity, spacing, radius);
        chain.Layout(path[0], path[^1], total);
        Span<RopeParticle> p = chain.Particles;
        ReadOnlySpan<float> rest = chain.RestLengths;
        float s = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            p[i].Position = p[i].Previous = PointAt(path, s);
            if (i < rest.Length) s += rest[i];
        }
        return chain;
    }

    /// <summary>The point at arc length <paramref name="s"/> along a polyline.</summary>
    public static Vec3 PointAt(ReadOnlySpan<Vec3> path, float s)
    {
        for (int i = 1; i < path.Length; i++)
        {
            float len = Vec3.Distance(path[i - 1], path[i]);
            if (s <= len) return len > 0f ? Vec3.LerpUnclamped(path[i - 1], path[i], s / len) : path[i];
            s -= len;
        }
        return path[^1];
    }

    /// <summary>Four upright markers around <paramref name="center"/> (at +z, +x, -z, -x), ids from <paramref name="firstId"/>.</summary>
    public static void MarkerRing(Vec3 center, int firstId, Span<ColliderShape> into, float markerRadius = MARKER_RADIUS, float ringRadius = MARKER_RING_RADIUS)
    {
        for (int i = 0; i < 4; i++)
        {
            StableMath.SinCos(i * MathF.PI * 0.5f, out float sin, out float cos);
            Vec3 at = center + new Vec3(sin, 0f, cos) * ringRadius;
            into[i] = ColliderShape.Cylinder(new Vec3(at.x, 0.25f, at.z), markerRadius, 0.25f, firstId + i);
        }
    }

    /// <summary>
    /// Forty upright colliders in an 8 × 10 area ahead of the origin: eight outlaws' marker rings (ids 0–31) and
    /// eight cacti (ids 32–39), spaced so a handle can zigzag between them.
    /// </summary>
    public static ColliderShape[] Level40()
    {
        var shapes = new ColliderShape[40];
        for (int i = 0; i < 8; i++)
        {
            Vec3 center = new(-3f + (i % 4) * 2f, 0f, 2f + (i / 4) * 4f);
            MarkerRing(center, i * 4, shapes.AsSpan(i * 4, 4));
        }
        for (int i = 0; i < 8; i++)
        {
            Vec3 at = new(-2f + (i % 4) * 2f, 0.5f, 4f + (i / 4) * 4f);
            shapes[32 + i] = ColliderShape.Cylinder(at, 0.2f, 0.5f, 32 + i);
        }
        return shapes;
    }

    private static readonly Vec3[] s_lassoPath = BuildLassoPath();

    /// <summary>
    /// A 200-particle rope (rest length 19.9) from the hand at (-4, 0.3, 0.5) wound once round each outlaw of the
    /// front row of <see cref="Level40"/> in turn, snug against the markers, as a player ropes them.
    /// </summary>
    public static RopeChain WoundRoundFrontRow()
    {
        const float LENGTH = 19.9f;
        var cut = new List<Vec3>();
        float s = 0f;
        cut.Add(s_lassoPath[0]);
        for (int i = 1; i < s_lassoPath.Length && s < LENGTH; i++)
        {
            float len = Vec3.Distance(s_lassoPath[i - 1], s_lassoPath[i]);
            cut.Add(s + len <= LENGTH ? s_lassoPath[i] : Vec3.LerpUnclamped(s_lassoPath[i - 1], s_lassoPath[i], (LENGTH - s) / len));
            s += len;
        }
        return LaidAlong(cut.ToArray(), capacity: 200);
    }

    /// <summary>
    /// The handle of a wound rope dragged to and fro: from <paramref name="origin"/> 1.2 units out toward the
    /// viewer and back, at <paramref name="speed"/>, over and over, pulling the loops snug and letting them go.
    /// </summary>
    public static Vec3 ToAndFro(Vec3 origin, float t, float speed)
    {
        float s = t * speed % 2.4f;
        return origin + new Vec3(0.4f, 0f, -1.13f) * (s <= 1.2f ? s : 2.4f - s);
    }

    private static Vec3[] BuildLassoPath()
    {
        const int PER_LOOP = 32;
        const float LOOP = MARKER_RING_RADIUS + MARKER_RADIUS + ROPE_RADIUS + 0.01f;
        var path = new List<Vec3> { new(-4f, 0.3f, 0.5f) };
        for (int o = 0; o < 4; o++)
        {
            Vec3 c = new(-3f + 2f * o, 0.3f, 2f);
            for (int i = 0; i <= PER_LOOP; i++)
            {
                StableMath.SinCos(i / (float)PER_LOOP * MathF.PI * 2f, out float sin, out float cos);
                path.Add(c + new Vec3(-LOOP * sin, 0f, -LOOP * cos));
            }
        }
        return path.ToArray();
    }

    /// <summary>The length control the game runs each frame of play, on a rope paid out at its end, which moved <paramref name="endMoved"/> this frame.</summary>
    public static void FollowLikeTheGame(RopeChain chain, float frameTime, float endMoved)
    {
        bool held = endMoved < RopeLengthControl.HELD_SPEED * frameTime;
        float? next = RopeLengthControl.NextLength(chain.RestLength, chain.CalculateLength(), frameTime, IDLE_LENGTH, held);
        if (next.HasValue) chain.ChangeLength(next.Value, 1f, false);
    }

    /// <summary>The game's idle rope length, below which its length control never reels in.</summary>
    public const float IDLE_LENGTH = 4f;

    private static float PathLength(ReadOnlySpan<Vec3> path)
    {
        float total = 0f;
        for (int i = 1; i < path.Length; i++) total += Vec3.Distance(path[i - 1], path[i]);
        return total;
    }
}
