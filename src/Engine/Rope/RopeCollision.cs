namespace Sundown.Engine;

/// <summary>The collision responses of a rope's segments and its pinned end against solid colliders, within a substep.</summary>
internal static class RopeCollision
{
    /// <summary>Keeps every segment on its side of the colliders near it and out of them, friction included.</summary>
    public static void CollideSegments(ColliderGrid grid, SegmentNeighbours near, Span<RopeParticle> p, float maxPush, float muS, float muK)
    {
        if (grid.Shapes.Length == 0) return;
        for (int k = 0; k < p.Length - 1; k++)
        {
            if (!CollideSegment(grid, near, p, k, maxPush, muS, muK)) continue;
            // Putting segment k back moved particle k, which the segment before it shares: that one was already
            // done and may now cross a post itself, so walk back while the corrections keep coming.
            for (int j = k - 1; j >= 0 && CollideSegment(grid, near, p, j, maxPush, 0f, 0f); j--) { }
        }
    }

    /// <summary>Keeps segment k on its side of every collider near it and out of them; true if it had crossed one.</summary>
    private static bool CollideSegment(ColliderGrid grid, SegmentNeighbours near, Span<RopeParticle> p, int k, float maxPush, float muS, float muK)
    {
        ref RopeParticle a = ref p[k];
        ref RopeParticle b = ref p[k + 1];
        float r = MathF.Max(a.Radius, b.Radius);
        Vec3 pad = new(r, r, r);
        Vec3 min = Vec3.Min(Vec3.Min(a.Position, b.Position), Vec3.Min(a.Previous, b.Previous)) - pad;
        Vec3 max = Vec3.Max(Vec3.Max(a.Position, b.Position), Vec3.Max(a.Previous, b.Previous)) + pad;
        bool crossed = false;
        foreach (int ci in near.Near(grid, k, min, max))
        {
            ref readonly ColliderShape shape = ref grid.Shape(ci);
            if (shape.IsTrigger || shape.BoundsMin.x > max.x || shape.BoundsMax.x < min.x || shape.BoundsMin.z > max.z
                || shape.BoundsMax.z < min.z || shape.BoundsMin.y > max.y || shape.BoundsMax.y < min.y) continue;
            crossed |= KeepSide(in shape, ref a, ref b);
            PushOut(in shape, ref a, ref b, maxPush, muS, muK);
        }
        return crossed;
    }

    /// <summary>
    /// Pushes the pinned end out of any solid collider it was moved into, along the way out nearest to it, so an end
    /// dragged into a post slides round it; true if it had to. A substep moves the end no more than a thin post is
    /// wide, except when the substeps run out (a thrown end), where it may jump a post but still never lands inside one.
    /// </summary>
    public static bool KeepEndOut(ColliderGrid grid, SegmentNeighbours near, Span<RopeParticle> p)
    {
        if (grid.Shapes.Length == 0) return false;
        ref RopeParticle end = ref p[^1];
        int k = p.Length - 2;
        Vec3 pad = new(end.Radius, end.Radius, end.Radius);
        bool pushed = false;
        // Twice, for an end pressed into the corner between two colliders.
        for (int pass = 0; pass < 2; pass++)
        {
            bool moved = false;
            foreach (int ci in near.Near(grid, k, Vec3.Min(end.Position, p[k].Position) - pad, Vec3.Max(end.Position, p[k].Position) + pad))
            {
                ref readonly ColliderShape shape = ref grid.Shape(ci);
                if (shape.IsTrigger) continue;
                float d = ShapeQueries.PointDistance(in shape, end.Position, out Vec3 n);
                if (d >= end.Radius) continue;
                float depth = end.Radius - d;
                if (n.y < -0.5f)
                {
                    // Not out through the underside into the ground: sideways, past the collider's reach.
                    Vec3 away = new(end.Position.x - shape.Center.x, 0f, end.Position.z - shape.Center.z);
                    n = away.SqrMagnitude > 1e-10f ? away.Normalized : Vec3.RIGHT;
                    depth = ShapeQueries.Support(in shape, n) + end.Radius - Vec3.Dot(end.Position - shape.Center, n);
                }
                end.Position += n * depth;
                moved = true;
            }
            if (!moved) break;
            pushed = true;
        }
        return pushed;
    }

    /// <summary>
    /// If the segment swept through the collider's core this substep (seen from above), put it back on the side
    /// it came from. Without this a thin post can end up inside the rope's loop with the closest-point push
    /// finishing the job on the wrong side. True if the segment had crossed.
    /// </summary>
    public static bool KeepSide(in ColliderShape shape, ref RopeParticle a, ref RopeParticle b)
    {
        Vec3 c = shape.Center;
        // Seen from a moving collider, the segment started where it was plus the collider's move: that is the
        // sweep that tells whether the collider went through it.
        Vec3 aWas = a.Previous, bWas = b.Previous;
        if (shape.IsMoving)
        {
            aWas += shape.Travel;
            bWas += shape.Travel;
        }
        if (!ShapeQueries.SweptCrossing(aWas, bWas, a.Position, b.Position, c, out float tau, out float t)) return false;
        Vec3 at0 = Vec3.LerpUnclamped(aWas, a.Position, tau);
        Vec3 at1 = Vec3.LerpUnclamped(bWas, b.Position, tau);
        float r = a.Radius + (b.Radius - a.Radius) * t;
        float y = at0.y + (at1.y - at0.y) * t;
        if (y < shape.BoundsMin.y - r || y > shape.BoundsMax.y + r) return false;

        float ux = b.Position.x - a.Position.x, uz = b.Position.z - a.Position.z;
        float ul = MathF.Sqrt(ux * ux + uz * uz);
        if (ul < 1e-6f) return false;
        ux /= ul; uz /= ul;
        float side = ShapeQueries.Side(aWas, bWas, c) > 0f ? 1f : -1f;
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
        // Against a moving collider both the push and the friction go by the motion relative to it, so a collider
        // that walks into the rope shoves it at once, and one the rope is wound round carries it along.
        if (shape.IsTurning) then = shape.Center + shape.Turn * (then - (shape.Center - shape.Travel));
        else if (shape.IsMoving) then += shape.Travel;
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
