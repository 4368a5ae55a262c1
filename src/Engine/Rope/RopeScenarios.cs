namespace Sundown.Engine;

/// <summary>
/// Standard rope set-ups shared by the solver's tests and benchmarks, so a figure in one can be checked in the
/// other: marker rings like those around an outlaw, posts, a level of forty colliders and handle paths.
/// </summary>
internal static class RopeScenarios
{
    /// <summary>Distance of an outlaw's markers from its centre.</summary>
    public const float MARKER_RING_RADIUS = 0.35f;
    public const float MARKER_RADIUS = 0.1f;
    public const float SPACING = 0.1f;
    public const float ROPE_RADIUS = 0.04f;

    /// <summary>A rope laid along the polyline <paramref name="path"/> at rest, its rest length the path's length.</summary>
    public static RopeChain LaidAlong(ReadOnlySpan<Vec3> path, int capacity = 256, float spacing = SPACING, float radius = ROPE_RADIUS)
    {
        float total = 0f;
        for (int i = 1; i < path.Length; i++) total += Vec3.Distance(path[i - 1], path[i]);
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
            float angle = i * MathF.PI * 0.5f;
            Vec3 at = center + new Vec3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * ringRadius;
            into[i] = ColliderShape.Cylinder(new Vec3(at.x, 0.25f, at.z), markerRadius, 0.25f, firstId + i);
        }
    }

    /// <summary>
    /// Forty upright colliders in an 8 × 10 area ahead of the origin: eight outlaws' marker rings (ids 0–31) and
    /// eight cacti (ids 32–39), spaced so a handle path can weave between them.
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
            Vec3 at = new(-2f + (i % 4) * 2f - 0f, 0.5f, 4f + (i / 4) * 4f);
            shapes[32 + i] = ColliderShape.Cylinder(at, 0.2f, 0.5f, 32 + i);
        }
        return shapes;
    }

    /// <summary>Where the handle is at time <paramref name="t"/> on a figure that weaves through <see cref="Level40"/> at about <paramref name="speed"/> units per second.</summary>
    public static Vec3 WeavingHandle(float t, float speed)
    {
        // A lemniscate-like loop over the level; its length is about 26 units, so the phase advances by speed / 26.
        float phase = t * speed / 26f * MathF.PI * 2f;
        float x = 3.8f * MathF.Sin(phase);
        float z = 5.5f + 4.2f * MathF.Sin(phase * 2f) * 0.5f + 1.5f * MathF.Cos(phase);
        return new Vec3(x, 0.3f, z);
    }
}
