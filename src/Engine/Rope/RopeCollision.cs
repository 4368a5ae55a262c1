namespace Sundown.Engine;

/// <summary>The collision responses of one rope segment against one solid collider, within a substep.</summary>
internal static class RopeCollision
{
    /// <summary>
    /// If the segment swept through the collider's core this substep (seen from above), put it back on the side
    /// it came from. Without this a thin post can end up inside the rope's loop with the closest-point push
    /// finishing the job on the wrong side. True if the segment had crossed.
    /// </summary>
    public static bool KeepSide(in ColliderShape shape, ref RopeParticle a, ref RopeParticle b)
    {
        Vec3 c = shape.Center;
        if (!ShapeQueries.SweptCrossing(a.Previous, b.Previous, a.Position, b.Position, c, out float tau, out float t)) return false;
        Vec3 at0 = Vec3.LerpUnclamped(a.Previous, a.Position, tau);
        Vec3 at1 = Vec3.LerpUnclamped(b.Previous, b.Position, tau);
        float r = a.Radius + (b.Radius - a.Radius) * t;
        float y = at0.y + (at1.y - at0.y) * t;
        if (y < shape.BoundsMin.y - r || y > shape.BoundsMax.y + r) return false;

        float ux = b.Position.x - a.Position.x, uz = b.Position.z - a.Position.z;
        float ul = MathF.Sqrt(ux * ux + uz * uz);
        if (ul < 1e-6f) return false;
        ux /= ul; uz /= ul;
        float side = ShapeQueries.Side(a.Previous, b.Previous, c) > 0f ? 1f : -1f;
        // The collider was on the segment's left (side > 0) or right; the segment goes back to the other side of it.
        Vec3 n = new(uz * side, 0f, -ux * side);
        ShapeQueries.ClosestOnSegment(new Vec3(a.Position.x, 0f, a.Position.z), new Vec3(b.Position.x, 0f, b.Position.z), new Vec3(c.x, 0f, c.z), out float te);
        Vec3 s = Vec3.LerpUnclamped(a.Position, b.Position, te);
        float reach = ShapeQueries.Support(in shape, n) + a.Radius + (b.Radius - a.Radius) * te;
        float offset = (s.x - c.x) * n.x + (s.z - c.z) * n.z;
        if (offset < reach) MoveAt(ref a, ref b, te, n * (reach - offset));
        return true;
    }

    /// <summary>Pushes the segment out of the collider along the closest-point normal, then applies friction.</summary>
    public static void PushOut(in ColliderShape shape, ref RopeParticle a, ref RopeParticle b, float maxPush, float muS, float muK)
    {
        float d = ShapeQueries.SegmentDistance(in shape, a.Position, b.Position, out float t, out Vec3 n);
        float r = a.Radius + (b.Radius - a.Radius) * t;
        float depth = r - d;
        if (depth <= 0f) return;
        // The nearest way out may be through the underside, into the ground, where the rope would squeeze under
        // the collider: then it leaves sideways instead, past the collider's reach in that direction.
        bool sideways = n.y < -0.5f;
        if (sideways)
        {
            Vec3 at = Vec3.LerpUnclamped(a.Position, b.Position, t);
            Vec3 away = new(at.x - shape.Center.x, 0f, at.z - shape.Center.z);
            if (away.SqrMagnitude < 1e-10f) away = new Vec3(-(b.Position.z - a.Position.z), 0f, b.Position.x - a.Position.x);
            n = away.Normalized;
            if (n == Vec3.ZERO) return;
            depth = ShapeQueries.Support(in shape, n) + r - Vec3.Dot(at - shape.Center, n);
            if (depth <= 0f) return;
        }
        Vec3 now = Vec3.LerpUnclamped(a.Position, b.Position, t);
        Vec3 then = Vec3.LerpUnclamped(a.Previous, b.Previous, t);
        // What the touching point moved in during this substep is undone at once, as a collision. Overlap it
        // already had (a collider switched on over the rope) eases out by at most maxPush per substep and moves
        // the start of the substep along, so it leaves no speed behind: the rope is not shot away.
        float fresh = MathF.Min(depth, MathF.Max(0f, -Vec3.Dot(now - then, n)));
        float old = MathF.Min(depth - fresh, maxPush);
        if (old > 0f)
        {
            MoveAt(ref a, ref b, t, n * old);
            MovePreviousAt(ref a, ref b, t, n * old);
        }
        depth = fresh + old;
        MoveAt(ref a, ref b, t, n * fresh);

        // Friction against the motion of the touching point during this substep.
        Vec3 moved = Vec3.LerpUnclamped(a.Position, b.Position, t) - then;
        Vec3 tangential = moved - n * Vec3.Dot(moved, n);
        float slide = tangential.Magnitude;
        if (slide < 1e-9f) return;
        float keep = slide <= muS * depth ? 0f : MathF.Max(0f, 1f - muK * depth / slide);
        MoveAt(ref a, ref b, t, tangential * (keep - 1f));
    }

    /// <summary>Moves where the point at <paramref name="t"/> was at the start of the substep, as <see cref="MoveAt"/> moves it now.</summary>
    private static void MovePreviousAt(ref RopeParticle a, ref RopeParticle b, float t, Vec3 delta)
    {
        float u = 1f - t;
        float denom = u * u * a.InvMass + t * t * b.InvMass;
        if (denom < 1e-9f) return;
        Vec3 lambda = delta / denom;
        a.Previous += lambda * (u * a.InvMass);
        b.Previous += lambda * (t * b.InvMass);
    }

    /// <summary>Moves the point at <paramref name="t"/> along segment a–b by <paramref name="delta"/>, sharing the move by inverse mass.</summary>
    public static void MoveAt(ref RopeParticle a, ref RopeParticle b, float t, Vec3 delta)
    {
        float u = 1f - t;
        float denom = u * u * a.InvMass + t * t * b.InvMass;
        if (denom < 1e-9f) return;
        Vec3 lambda = delta / denom;
        a.Position += lambda * (u * a.InvMass);
        b.Position += lambda * (t * b.InvMass);
    }
}
