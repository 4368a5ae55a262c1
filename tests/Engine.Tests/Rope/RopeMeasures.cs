namespace Sundown.Engine.Tests;

/// <summary>What the rope tests measure: swept crossings, penetration, winding, stretch, motion, a state hash.</summary>
internal static class RopeMeasures
{
    /// <summary>Copies the particle positions in rope order.</summary>
    public static Vec3[] Snapshot(RopeChain chain)
    {
        var p = chain.Particles;
        var copy = new Vec3[p.Length];
        for (int i = 0; i < p.Length; i++) copy[i] = p[i].Position;
        return copy;
    }

    /// <summary>
    /// Colliders a segment passed through between two snapshots of the same particles: the swept test (seen from
    /// above, at a height inside the collider) finds a segment that crossed the collider's core, and the rope's
    /// winding round that core jumping by about a turn confirms it went through rather than round: a segment
    /// swinging round a post inside one step can cut the corner in a straight-line sweep without ever touching it.
    /// </summary>
    public static int Crossings(Vec3[] before, Vec3[] after, ReadOnlySpan<ColliderShape> shapes, float ropeRadius)
    {
        int n = 0;
        foreach (ref readonly ColliderShape s in shapes)
        {
            if (s.IsTrigger) continue;
            // A collider that moved during the step is judged from its own frame: where the rope was, moved with it.
            Vec3 travel = s.Travel;
            Vec3[] was = s.IsMoving ? before.Select(q => q + travel).ToArray() : before;
            if (!SweptThrough(was, after, in s, ropeRadius)) continue;
            if (MathF.Abs(Winding(after, s.Center) - Winding(was, s.Center)) > 0.5f) n++;
        }
        return n;
    }

    private static bool SweptThrough(Vec3[] before, Vec3[] after, in ColliderShape s, float ropeRadius)
    {
        for (int k = 0; k + 1 < after.Length; k++)
        {
            if (!ShapeQueries.SweptCrossing(before[k], before[k + 1], after[k], after[k + 1], s.Center, out float tau, out float t)) continue;
            Vec3 a = Vec3.LerpUnclamped(before[k], after[k], tau), b = Vec3.LerpUnclamped(before[k + 1], after[k + 1], tau);
            float y = a.y + (b.y - a.y) * t;
            if (y >= s.BoundsMin.y - ropeRadius && y <= s.BoundsMax.y + ropeRadius) return true;
        }
        return false;
    }

    /// <summary>Deepest the rope's surface sits inside any solid collider (0 when nothing overlaps), in world units.</summary>
    public static float DeepestPenetration(RopeChain chain, ReadOnlySpan<ColliderShape> shapes)
    {
        var p = chain.Particles;
        float deepest = 0f;
        for (int k = 0; k + 1 < p.Length; k++)
        {
            foreach (ref readonly ColliderShape s in shapes)
            {
                if (s.IsTrigger) continue;
                float d = ShapeQueries.SegmentDistance(in s, p[k].Position, p[k + 1].Position, out _, out _) - chain.Radius;
                deepest = MathF.Max(deepest, -d);
            }
        }
        return deepest;
    }

    /// <summary>Turns the rope makes around a vertical line through <paramref name="center"/> (signed).</summary>
    public static float Winding(RopeChain chain, Vec3 center) => Winding(Snapshot(chain), center);

    public static float Winding(Vec3[] points, Vec3 center)
    {
        double total = 0;
        for (int i = 1; i < points.Length; i++)
        {
            double a0 = Math.Atan2(points[i - 1].z - center.z, points[i - 1].x - center.x);
            double a1 = Math.Atan2(points[i].z - center.z, points[i].x - center.x);
            double d = a1 - a0;
            while (d > Math.PI) d -= 2 * Math.PI;
            while (d < -Math.PI) d += 2 * Math.PI;
            total += d;
        }
        return (float)(total / (2 * Math.PI));
    }

    public static float Stretch(RopeChain chain) => chain.RestLength > 0f ? chain.CalculateLength() / chain.RestLength : 1f;

    /// <summary>Largest distance any particle moved between two snapshots of the same particles.</summary>
    public static float LargestMove(Vec3[] before, Vec3[] after)
    {
        float m = 0f;
        for (int i = 0; i < after.Length; i++) m = MathF.Max(m, Vec3.Distance(before[i], after[i]));
        return m;
    }

    public static bool AllFinite(RopeChain chain)
    {
        foreach (ref readonly RopeParticle q in chain.Particles)
        {
            if (!float.IsFinite(q.Position.x) || !float.IsFinite(q.Position.y) || !float.IsFinite(q.Position.z)) return false;
        }
        return true;
    }

    /// <summary>The set of collider ids in a contact list.</summary>
    public static SortedSet<int> Ids(ReadOnlySpan<RopeContact> contacts)
    {
        var ids = new SortedSet<int>();
        foreach (RopeContact c in contacts) ids.Add(c.ColliderId);
        return ids;
    }

    /// <summary>A hash of every bit of the rope's state and the step's contacts.</summary>
    public static ulong Hash(RopeChain chain, ReadOnlySpan<RopeContact> contacts)
    {
        ulong h = 14695981039346656037UL;
        void Mix(int bits) { h ^= (uint)bits; h *= 1099511628211UL; }
        foreach (ref readonly RopeParticle q in chain.Particles)
        {
            Mix(BitConverter.SingleToInt32Bits(q.Position.x)); Mix(BitConverter.SingleToInt32Bits(q.Position.y)); Mix(BitConverter.SingleToInt32Bits(q.Position.z));
            Mix(BitConverter.SingleToInt32Bits(q.Velocity.x)); Mix(BitConverter.SingleToInt32Bits(q.Velocity.y)); Mix(BitConverter.SingleToInt32Bits(q.Velocity.z));
        }
        foreach (RopeContact c in contacts) { Mix(c.ColliderId); Mix(c.Particle); }
        return h;
    }
}
