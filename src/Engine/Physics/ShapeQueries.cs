namespace Sundown.Engine;

/// <summary>
/// Distance queries between points, segments and collider shapes. Pure functions over <see cref="ColliderShape"/>
/// shared by the rigid-body step and the rope solver. Signed distances are negative inside a shape; normals point
/// out of the shape, toward the query.
/// </summary>
internal static class ShapeQueries
{
    private const float EPSILON = 1e-7f;

    /// <summary>Signed distance from <paramref name="p"/> to the surface of <paramref name="s"/>, with the outward normal there.</summary>
    public static float PointDistance(in ColliderShape s, Vec3 p, out Vec3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.SPHERE:
                return AroundPoint(p, s.Center, s.Radius, out normal);
            case ShapeKind.CAPSULE:
            {
                Vec3 a = s.Center - s.Axis * s.HalfHeight;
                Vec3 b = s.Center + s.Axis * s.HalfHeight;
                Vec3 q = ClosestOnSegment(a, b, p, out _);
                return AroundPoint(p, q, s.Radius, out normal);
            }
            case ShapeKind.CYLINDER:
                return CylinderDistance(in s, p, out normal);
            default:
                return BoxDistance(in s, p, out normal);
        }
    }

    /// <summary>
    /// Signed distance from the segment a–b to the shape: <paramref name="t"/> is where on the segment the closest
    /// point lies (0 at a, 1 at b) and <paramref name="normal"/> points from the shape toward it.
    /// </summary>
    public static float SegmentDistance(in ColliderShape s, Vec3 a, Vec3 b, out float t, out Vec3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.SPHERE:
                ClosestOnSegment(a, b, s.Center, out t);
                break;
            case ShapeKind.CAPSULE:
            case ShapeKind.CYLINDER:
            {
                Vec3 axis = s.Kind == ShapeKind.CYLINDER ? Vec3.UP : s.Axis;
                Vec3 c0 = s.Center - axis * s.HalfHeight;
                Vec3 c1 = s.Center + axis * s.HalfHeight;
                SegmentSegment(a, b, c0, c1, out t, out float along);
                // Beside the cylinder's side the closest points to its axis are exact; near a cap, refine once.
                if (s.Kind == ShapeKind.CYLINDER && (along <= 0f || along >= 1f)) t = Refine(in s, a, b, t);
                break;
            }
            default:
                t = GoldenSection(in s, a, b);
                break;
        }
        return PointDistance(in s, a + (b - a) * t, out normal);
    }

    /// <summary>How far the shape reaches from its centre along the unit direction <paramref name="n"/>.</summary>
    public static float Support(in ColliderShape s, Vec3 n)
    {
        switch (s.Kind)
        {
            case ShapeKind.SPHERE:
                return s.Radius;
            case ShapeKind.CAPSULE:
                return s.Radius + MathF.Abs(Vec3.Dot(s.Axis, n)) * s.HalfHeight;
            case ShapeKind.CYLINDER:
                return s.Radius * MathF.Sqrt(n.x * n.x + n.z * n.z) + MathF.Abs(n.y) * s.HalfHeight;
            default:
                return MathF.Abs(Vec3.Dot(s.AxisX, n)) * s.HalfExtents.x
                     + MathF.Abs(Vec3.Dot(s.AxisY, n)) * s.HalfExtents.y
                     + MathF.Abs(Vec3.Dot(s.AxisZ, n)) * s.HalfExtents.z;
        }
    }

    /// <summary>Closest point to <paramref name="p"/> on the segment a–b; <paramref name="t"/> is its parameter.</summary>
    public static Vec3 ClosestOnSegment(Vec3 a, Vec3 b, Vec3 p, out float t)
    {
        Vec3 ab = b - a;
        float len2 = ab.SqrMagnitude;
        t = len2 > EPSILON ? Math.Clamp(Vec3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + ab * t;
    }

    /// <summary>Parameters of the closest points between segments p1–q1 (s) and p2–q2 (t).</summary>
    public static void SegmentSegment(Vec3 p1, Vec3 q1, Vec3 p2, Vec3 q2, out float s, out float t)
    {
        Vec3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.SqrMagnitude, e = d2.SqrMagnitude, f = Vec3.Dot(d2, r);
        if (a <= EPSILON && e <= EPSILON) { s = 0f; t = 0f; return; }
        if (a <= EPSILON) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); return; }
        float c = Vec3.Dot(d1, r);
        if (e <= EPSILON) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); return; }
        float b = Vec3.Dot(d1, d2);
        float denom = a * e - b * b;
        s = denom > EPSILON ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
        t = (b * s + f) / e;
        if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
        else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
    }

    /// <summary>
    /// Seen from above (x and z only): did point <paramref name="c"/> pass through the segment while it moved
    /// linearly from a0–b0 to a1–b1, ending on the other side? On a hit, <paramref name="tau"/> is when (0 to 1)
    /// and <paramref name="t"/> where along the segment.
    /// </summary>
    public static bool SweptCrossing(Vec3 a0, Vec3 b0, Vec3 a1, Vec3 b1, Vec3 c, out float tau, out float t)
    {
        tau = 0f; t = 0f;
        float f0 = Side(a0, b0, c);
        float f1 = Side(a1, b1, c);
        if (f0 == 0f || (f0 > 0f) == (f1 > 0f)) return false;
        // Side(τ) = cross(D(τ), E(τ)) with D = b − a, E = c − a, both linear in τ: a quadratic with one root in (0, 1].
        float d0x = b0.x - a0.x, d0z = b0.z - a0.z;
        float ddx = (b1.x - a1.x) - d0x, ddz = (b1.z - a1.z) - d0z;
        float e0x = c.x - a0.x, e0z = c.z - a0.z;
        float dex = a0.x - a1.x, dez = a0.z - a1.z;
        float qa = ddx * dez - ddz * dex;
        float qb = d0x * dez - d0z * dex + ddx * e0z - ddz * e0x;
        float qc = f0;
        tau = SignChangeRoot(qa, qb, qc);
        float ax = a0.x + (a1.x - a0.x) * tau, az = a0.z + (a1.z - a0.z) * tau;
        float dx = d0x + ddx * tau, dz = d0z + ddz * tau;
        float len2 = dx * dx + dz * dz;
        if (len2 <= EPSILON) return false;
        t = ((c.x - ax) * dx + (c.z - az) * dz) / len2;
        return t >= 0f && t <= 1f;
    }

    /// <summary>Twice the signed area of a, b, c in the x–z plane: positive when c is to the left of a→b seen from above.</summary>
    public static float Side(Vec3 a, Vec3 b, Vec3 c) => (b.x - a.x) * (c.z - a.z) - (b.z - a.z) * (c.x - a.x);

    private static float SignChangeRoot(float a, float b, float c)
    {
        // c and a + b + c have opposite signs, so exactly one root lies in (0, 1]; bisection on top of the
        // closed form keeps it robust when a is tiny or the discriminant is noisy.
        float lo = 0f, hi = 1f, flo = c;
        if (MathF.Abs(a) > EPSILON)
        {
            float disc = b * b - 4f * a * c;
            if (disc >= 0f)
            {
                float sq = MathF.Sqrt(disc);
                float r0 = (-b - sq) / (2f * a), r1 = (-b + sq) / (2f * a);
                if (r0 >= 0f && r0 <= 1f) return r0;
                if (r1 >= 0f && r1 <= 1f) return r1;
            }
        }
        else if (MathF.Abs(b) > EPSILON)
        {
            float r = -c / b;
            if (r >= 0f && r <= 1f) return r;
        }
        for (int i = 0; i < 24; i++)
        {
            float mid = 0.5f * (lo + hi);
            float fm = (a * mid + b) * mid + c;
            if ((fm > 0f) == (flo > 0f)) { lo = mid; flo = fm; } else hi = mid;
        }
        return 0.5f * (lo + hi);
    }

    /// <summary>The signed distance to a convex shape is convex along a segment, so a golden-section search finds its least.</summary>
    private static float GoldenSection(in ColliderShape s, Vec3 a, Vec3 b)
    {
        const float INV_PHI = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - INV_PHI * (hi - lo), x2 = lo + INV_PHI * (hi - lo);
        float f1 = PointDistance(in s, Vec3.LerpUnclamped(a, b, x1), out _), f2 = PointDistance(in s, Vec3.LerpUnclamped(a, b, x2), out _);
        for (int i = 0; i < 18; i++)
        {
            if (f1 < f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - INV_PHI * (hi - lo);
                f1 = PointDistance(in s, Vec3.LerpUnclamped(a, b, x1), out _);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + INV_PHI * (hi - lo);
                f2 = PointDistance(in s, Vec3.LerpUnclamped(a, b, x2), out _);
            }
        }
        float mid = 0.5f * (lo + hi);
        // The least may sit on an end, which the search only approaches.
        float fm = PointDistance(in s, Vec3.LerpUnclamped(a, b, mid), out _);
        if (PointDistance(in s, a, out _) <= fm) return 0f;
        if (PointDistance(in s, b, out _) <= fm) return 1f;
        return mid;
    }

    private static float Refine(in ColliderShape s, Vec3 a, Vec3 b, float t)
    {
        Vec3 p = a + (b - a) * t;
        float d = PointDistance(in s, p, out Vec3 n);
        ClosestOnSegment(a, b, p - n * d, out float next);
        return next;
    }

    private static float AroundPoint(Vec3 p, Vec3 center, float radius, out Vec3 normal)
    {
        Vec3 d = p - center;
        float len = d.Magnitude;
        normal = len > 1e-6f ? d / len : Vec3.UP;
        return len - radius;
    }

    private static float CylinderDistance(in ColliderShape s, Vec3 p, out Vec3 normal)
    {
        float lx = p.x - s.Center.x, ly = p.y - s.Center.y, lz = p.z - s.Center.z;
        float rl = MathF.Sqrt(lx * lx + lz * lz);
        float radialX = rl > 1e-6f ? lx / rl : 1f, radialZ = rl > 1e-6f ? lz / rl : 0f;
        float ay = MathF.Abs(ly);
        if (rl <= s.Radius && ay <= s.HalfHeight)
        {
            float depthR = s.Radius - rl, depthY = s.HalfHeight - ay;
            if (depthR < depthY)
            {
                normal = new Vec3(radialX, 0f, radialZ);
                return -depthR;
            }
            normal = ly >= 0f ? Vec3.UP : Vec3.DOWN;
            return -depthY;
        }
        float qr = MathF.Min(rl, s.Radius);
        Vec3 q = new(s.Center.x + radialX * qr, s.Center.y + Math.Clamp(ly, -s.HalfHeight, s.HalfHeight), s.Center.z + radialZ * qr);
        Vec3 d = p - q;
        float len = d.Magnitude;
        normal = len > 1e-6f ? d / len : (ay > s.HalfHeight ? (ly >= 0f ? Vec3.UP : Vec3.DOWN) : new Vec3(radialX, 0f, radialZ));
        return len;
    }

    private static float BoxDistance(in ColliderShape s, Vec3 p, out Vec3 normal)
    {
        Vec3 d = p - s.Center;
        float lx = Vec3.Dot(d, s.AxisX), ly = Vec3.Dot(d, s.AxisY), lz = Vec3.Dot(d, s.AxisZ);
        Vec3 h = s.HalfExtents;
        float ox = MathF.Abs(lx) - h.x, oy = MathF.Abs(ly) - h.y, oz = MathF.Abs(lz) - h.z;
        if (ox <= 0f && oy <= 0f && oz <= 0f)
        {
            // Inside: leave through the nearest face.
            if (ox >= oy && ox >= oz) { normal = lx >= 0f ? s.AxisX : -s.AxisX; return ox; }
            if (oy >= oz) { normal = ly >= 0f ? s.AxisY : -s.AxisY; return oy; }
            normal = lz >= 0f ? s.AxisZ : -s.AxisZ;
            return oz;
        }
        float cx = Math.Clamp(lx, -h.x, h.x), cy = Math.Clamp(ly, -h.y, h.y), cz = Math.Clamp(lz, -h.z, h.z);
        Vec3 q = s.Center + s.AxisX * cx + s.AxisY * cy + s.AxisZ * cz;
        Vec3 e = p - q;
        float len = e.Magnitude;
        if (len > 1e-6f)
        {
            normal = e / len;
            return len;
        }
        if (ox >= oy && ox >= oz) normal = lx >= 0f ? s.AxisX : -s.AxisX;
        else if (oy >= oz) normal = ly >= 0f ? s.AxisY : -s.AxisY;
        else normal = lz >= 0f ? s.AxisZ : -s.AxisZ;
        return 0f;
    }
}
