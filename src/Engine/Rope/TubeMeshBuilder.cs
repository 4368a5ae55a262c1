namespace Sundown.Engine;

/// <summary>
/// Writes a round tube along a polyline into a <see cref="Mesh"/>: a ring of <c>sides</c> vertices per point,
/// turned along the line by parallel transport so the tube never twists, with outward normals for lighting and,
/// when asked, twisted-fibre shading in the vertex colours. Also writes the flat ribbon a rope's glow is drawn
/// with. Rebuilding reuses the mesh's storage, so a tube redrawn every frame allocates nothing once it has been
/// built at its largest size.
/// </summary>
public static class TubeMeshBuilder
{
    /// <summary>Vertices of a tube through <paramref name="points"/> points with <paramref name="sides"/> sides.</summary>
    public static int VertexCount(int points, int sides) => points < 2 ? 0 : points * sides;

    /// <summary>Indices of that tube (two triangles per side per segment).</summary>
    public static int IndexCount(int points, int sides) => points < 2 ? 0 : (points - 1) * sides * 6;

    /// <summary>
    /// Rebuilds <paramref name="mesh"/> as a tube of <paramref name="radius"/> through <paramref name="points"/>
    /// (in the mesh's space) and marks it changed. Fewer than two points give an empty mesh; repeated points
    /// keep the previous direction.
    /// </summary>
    public static void Build(Mesh mesh, ReadOnlySpan<Vec3> points, float radius, int sides) =>
        Build(mesh, points, radius, sides, TubeFibres.NONE);

    /// <summary>
    /// As <see cref="Build(Mesh, ReadOnlySpan{Vec3}, float, int)"/>, shading the tube as twisted rope with
    /// <paramref name="fibres"/> (vertex colours, darkest in the grooves between strands).
    /// </summary>
    public static void Build(Mesh mesh, ReadOnlySpan<Vec3> points, float radius, int sides, in TubeFibres fibres)
    {
        sides = Math.Clamp(sides, 3, 32);
        int n = points.Length;
        bool shaded = fibres.IsShaded;
        mesh.Resize(VertexCount(n, sides), IndexCount(n, sides), withColours: shaded);
        if (n >= 2)
        {
            WriteRings(mesh.Positions, mesh.Normals, points, radius, sides);
            if (shaded) WriteFibres(mesh.Colours, points, sides, fibres);
            WriteIndices(mesh.Indices, n, sides);
        }
        mesh.MarkChanged();
    }

    /// <summary>
    /// Rebuilds <paramref name="mesh"/> as a flat ribbon through <paramref name="points"/>, level in the plane
    /// across <paramref name="up"/> and <paramref name="halfWidth"/> to either side, facing up. A width of 0 keeps
    /// the vertices (so the mesh keeps its size) but gives triangles that cover nothing.
    /// </summary>
    public static void BuildRibbon(Mesh mesh, ReadOnlySpan<Vec3> points, float halfWidth, Vec3 up)
    {
        int n = points.Length;
        mesh.Resize(n < 2 ? 0 : n * 2, n < 2 ? 0 : (n - 1) * 6, withColours: false);
        if (n >= 2)
        {
            Span<Vec3> positions = mesh.Positions, normals = mesh.Normals;
            Vec3 side = Perpendicular(Direction(points, 0, Vec3.FORWARD));
            for (int i = 0; i < n; i++)
            {
                Vec3 across = Vec3.Cross(up, Direction(points, i, Vec3.FORWARD));
                // Where the rope runs straight up or down the ribbon has no across; keep the last one.
                if (across.SqrMagnitude > 1e-8f) side = across.Normalized;
                positions[i * 2] = points[i] - side * halfWidth;
                positions[i * 2 + 1] = points[i] + side * halfWidth;
                normals[i * 2] = up;
                normals[i * 2 + 1] = up;
            }
            Span<int> indices = mesh.Indices;
            for (int i = 0, w = 0; i < n - 1; i++)
            {
                int a = i * 2;
                // Clockwise seen from above, whichever way along the rope "left" lies.
                indices[w++] = a; indices[w++] = a + 2; indices[w++] = a + 1;
                indices[w++] = a + 1; indices[w++] = a + 2; indices[w++] = a + 3;
            }
        }
        mesh.MarkChanged();
    }

    /// <summary>
    /// Darkens each vertex by how near it lies to a groove between strands: the strands turn round the axis as
    /// the rope runs on, so the grooves wind along it as a helix and the tube reads as laid rope.
    /// </summary>
    private static void WriteFibres(Span<Rgba> colours, ReadOnlySpan<Vec3> points, int sides, in TubeFibres fibres)
    {
        bool grooved = fibres.Strands > 0 && fibres.Pitch > 0f && fibres.Depth > 0f;
        float twist = grooved ? MathF.PI * 2f * fibres.Strands / fibres.Pitch : 0f;
        // cos(s(θ − φ)) = cos sθ cos sφ + sin sθ sin sφ: the sides' terms once, the twist's once a ring.
        Span<float> cosSide = stackalloc float[sides], sinSide = stackalloc float[sides];
        for (int j = 0; j < sides; j++)
        {
            float angle = fibres.Strands * j * MathF.PI * 2f / sides;
            cosSide[j] = MathF.Cos(angle);
            sinSide[j] = MathF.Sin(angle);
        }
        float along = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0) along += Vec3.Distance(points[i - 1], points[i]);
            float cosTwist = MathF.Cos(along * twist), sinTwist = MathF.Sin(along * twist);
            for (int j = 0; j < sides; j++)
            {
                float groove = grooved ? 0.5f + 0.5f * (cosSide[j] * cosTwist + sinSide[j] * sinTwist) : 0f;
                float v = fibres.Brightness * (1f - fibres.Depth * groove * groove);
                colours[i * sides + j] = new Rgba(v, v, v);
            }
        }
    }

    private static void WriteRings(Span<Vec3> positions, Span<Vec3> normals, ReadOnlySpan<Vec3> points, float radius, int sides)
    {
        int n = points.Length;
        Vec3 tangent = Direction(points, 0, Vec3.FORWARD);
        Vec3 normal = Perpendicular(tangent);
        Span<float> cos = stackalloc float[sides], sin = stackalloc float[sides];
        for (int j = 0; j < sides; j++)
        {
            cos[j] = MathF.Cos(j * MathF.PI * 2f / sides);
            sin[j] = MathF.Sin(j * MathF.PI * 2f / sides);
        }
        for (int i = 0; i < n; i++)
        {
            tangent = Direction(points, i, tangent);
            // Parallel transport: keep last ring's normal, minus whatever now lies along the rope.
            Vec3 carried = normal - tangent * Vec3.Dot(normal, tangent);
            normal = carried.SqrMagnitude > 1e-8f ? carried.Normalized : Perpendicular(tangent);
            Vec3 binormal = Vec3.Cross(tangent, normal);
            for (int j = 0; j < sides; j++)
            {
                Vec3 outward = normal * cos[j] + binormal * sin[j];
                positions[i * sides + j] = points[i] + outward * radius;
                normals[i * sides + j] = outward;
            }
        }
    }

    private static void WriteIndices(Span<int> indices, int n, int sides)
    {
        int w = 0;
        for (int i = 0; i < n - 1; i++)
        {
            int ring = i * sides, next = ring + sides;
            for (int j = 0; j < sides; j++)
            {
                int j1 = (j + 1) % sides;
                // Clockwise seen from outside: Cross(b − a, c − a) points away from the rope's axis.
                indices[w++] = ring + j; indices[w++] = ring + j1; indices[w++] = next + j;
                indices[w++] = next + j; indices[w++] = ring + j1; indices[w++] = next + j1;
            }
        }
    }

    /// <summary>The rope's direction at point i (central difference), or <paramref name="fallback"/> where it has none.</summary>
    private static Vec3 Direction(ReadOnlySpan<Vec3> points, int i, Vec3 fallback)
    {
        Vec3 d = points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)];
        return d.SqrMagnitude > 1e-12f ? d.Normalized : fallback;
    }

    private static Vec3 Perpendicular(Vec3 t)
    {
        Vec3 p = Vec3.Cross(t, MathF.Abs(t.y) < 0.9f ? Vec3.UP : Vec3.RIGHT);
        return p.Normalized;
    }
}
