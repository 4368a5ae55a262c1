namespace Sundown.Engine;

/// <summary>Penetration between two collider shapes, for rigid-body contacts and triggers.</summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// How deep <paramref name="a"/> and <paramref name="b"/> overlap (negative: the gap between them) and the unit
    /// direction that pushes <paramref name="a"/> out of <paramref name="b"/>. Spheres and capsules are exact;
    /// boxes and cylinders against each other use separating axes, exact for boxes and close for cylinders.
    /// </summary>
    public static float Depth(in ColliderShape a, in ColliderShape b, out Vec3 normal)
    {
        if (IsRound(a.Kind))
        {
            Core(in a, out Vec3 a0, out Vec3 a1);
            float d = ShapeQueries.SegmentDistance(in b, a0, a1, out _, out normal);
            return a.Radius - d;
        }
        if (IsRound(b.Kind))
        {
            float depth = Depth(in b, in a, out Vec3 n);
            normal = -n;
            return depth;
        }
        return SeparatingAxes(in a, in b, out normal);
    }

    private static bool IsRound(ShapeKind k) => k is ShapeKind.SPHERE or ShapeKind.CAPSULE;

    private static void Core(in ColliderShape s, out Vec3 a, out Vec3 b)
    {
        Vec3 half = s.Kind == ShapeKind.CAPSULE ? s.Axis * s.HalfHeight : Vec3.ZERO;
        a = s.Center - half;
        b = s.Center + half;
    }

    private static float SeparatingAxes(in ColliderShape a, in ColliderShape b, out Vec3 normal)
    {
        Span<Vec3> axes = stackalloc Vec3[16];
        int n = 0;
        n = AddFaces(in a, axes, n);
        int aFaces = n;
        n = AddFaces(in b, axes, n);
        for (int i = 0; i < aFaces; i++)
            for (int j = aFaces; j < n && n < axes.Length - 1; j++) axes[n++] = Vec3.Cross(axes[i], axes[j]);
        Vec3 between = b.Center - a.Center;
        axes[n++] = new Vec3(between.x, 0f, between.z);

        float best = float.MaxValue;
        normal = Vec3.UP;
        for (int i = 0; i < n; i++)
        {
            Vec3 axis = axes[i];
            float len = axis.Magnitude;
            if (len < 1e-5f) continue;
            axis /= len;
            float along = Vec3.Dot(between, axis);
            float overlap = ShapeQueries.Support(in a, axis) + ShapeQueries.Support(in b, axis) - MathF.Abs(along);
            if (overlap < best)
            {
                best = overlap;
                normal = along > 0f ? -axis : axis;
            }
        }
        return best;
    }

    private static int AddFaces(in ColliderShape s, Span<Vec3> axes, int n)
    {
        if (s.Kind == ShapeKind.BOX)
        {
            axes[n++] = s.AxisX;
            axes[n++] = s.AxisY;
            axes[n++] = s.AxisZ;
        }
        else axes[n++] = Vec3.UP;
        return n;
    }
}
