namespace Sundown.Engine;

/// <summary>
/// Rounds a rope's polyline into a smooth curve for drawing: centripetal Catmull-Rom through every particle,
/// with enough points between two particles that no drawn segment is longer than a given spacing. Centripetal
/// spacing never overshoots into loops or cusps where the particles bunch up, so the curve stays on the rope.
/// </summary>
public static class RopeCurve
{
    /// <summary>Most points put between two particles, however far apart they are.</summary>
    public const int MAX_SUBDIVISIONS = 6;

    /// <summary>
    /// Writes the curve through <paramref name="points"/> into <paramref name="output"/> (grown when too small,
    /// so a caller that keeps the array allocates nothing once it is big enough) and returns how many points it
    /// holds. The first and last points are the polyline's own; each particle lies on the curve.
    /// <paramref name="spacing"/> is in the points' units.
    /// </summary>
    public static int Smooth(ReadOnlySpan<Vec3> points, float spacing, ref Vec3[] output)
    {
        int n = points.Length;
        if (n < 3 || !(spacing > 0f))
        {
            if (output.Length < n) output = new Vec3[n * 2];
            points.CopyTo(output);
            return n;
        }
        int total = 1;
        for (int i = 0; i < n - 1; i++) total += Subdivisions(points[i], points[i + 1], spacing) + 1;
        if (output.Length < total) output = new Vec3[total * 2];

        int w = 0;
        output[w++] = points[0];
        for (int i = 0; i < n - 1; i++)
        {
            Vec3 p1 = points[i], p2 = points[i + 1];
            // Beyond the ends the rope carries straight on.
            Vec3 p0 = i > 0 ? points[i - 1] : p1 * 2f - p2;
            Vec3 p3 = i + 2 < n ? points[i + 2] : p2 * 2f - p1;
            int cuts = Subdivisions(p1, p2, spacing);
            for (int k = 1; k <= cuts; k++) output[w++] = Centripetal(p0, p1, p2, p3, k / (cuts + 1f));
            output[w++] = p2;
        }
        return w;
    }

    private static int Subdivisions(Vec3 a, Vec3 b, float spacing) =>
        Math.Clamp((int)MathF.Ceiling(Vec3.Distance(a, b) / spacing) - 1, 0, MAX_SUBDIVISIONS);

    /// <summary>The point at <paramref name="u"/> (0 to 1) between p1 and p2 (Barry and Goldman's pyramid).</summary>
    private static Vec3 Centripetal(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3, float u)
    {
        float t1 = Knot(p0, p1), t2 = t1 + Knot(p1, p2), t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * u;
        Vec3 a1 = Mix(p0, p1, 0f, t1, t), a2 = Mix(p1, p2, t1, t2, t), a3 = Mix(p2, p3, t2, t3, t);
        Vec3 b1 = Mix(a1, a2, 0f, t2, t), b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    // The square root of the distance, kept off zero so particles on top of each other still give a curve.
    private static float Knot(Vec3 a, Vec3 b) => MathF.Max(MathF.Sqrt(Vec3.Distance(a, b)), 1e-4f);

    private static Vec3 Mix(Vec3 a, Vec3 b, float ta, float tb, float t) => a + (b - a) * ((t - ta) / (tb - ta));
}
