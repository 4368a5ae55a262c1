using Sundown.Engine;

/// <summary>
/// The ground of one level: a sandy tile centred on the origin, flat (y = 0) across the play area and rising into
/// low dunes at the sides so the portrait camera never sees its edge. Heights and colours repeat every
/// <see cref="DEPTH"/> along z, so tiles laid end to end along +z join without a seam. Built on first use.
/// </summary>
public static class GroundModel
{
    /// <summary>Size of the tile across (x), in units.</summary>
    public const float WIDTH = 24f;

    /// <summary>Size of the tile along the level (z), in units.</summary>
    public const float DEPTH = 12f;

    /// <summary>Half the width of the flat middle where the play happens.</summary>
    public const float FLAT_HALF_WIDTH = 5f;

    private const float CELL = 1f;
    private const float DUNE_HEIGHT = 1.4f;
    private const float JITTER = 0.3f;

    private static readonly Lazy<Mesh> s_tile = new(BuildTile);

    public static Mesh Tile => s_tile.Value;

    /// <summary>Ground height at (x, z) of the tile; 0 across the play area.</summary>
    public static float HeightAt(float x, float z)
    {
        float t = Math.Clamp((MathF.Abs(x) - FLAT_HALF_WIDTH) / (WIDTH * 0.5f - FLAT_HALF_WIDTH), 0f, 1f);
        float swell = 1f + 0.35f * MathF.Sin(z * 2f * MathF.PI * 2f / DEPTH + x * 0.6f);
        return DUNE_HEIGHT * t * t * swell;
    }

    private static Mesh BuildTile()
    {
        var b = new MeshBuilder();
        int across = (int)(WIDTH / CELL), along = (int)(DEPTH / CELL);
        for (int ix = 0; ix < across; ix++)
        {
            for (int iz = 0; iz < along; iz++)
            {
                Vec3 a = Point(ix, iz), bx = Point(ix + 1, iz), c = Point(ix + 1, iz + 1), dz = Point(ix, iz + 1);
                // Alternate the diagonal so the facets don't line up in stripes.
                bool flip = ((ix + iz) & 1) == 0;
                b.SetColour(SandColour(ix, iz, 0));
                if (flip) b.AddFace(a, bx, c, Vec3.UP); else b.AddFace(a, bx, dz, Vec3.UP);
                b.SetColour(SandColour(ix, iz, 1));
                if (flip) b.AddFace(a, c, dz, Vec3.UP); else b.AddFace(bx, c, dz, Vec3.UP);
            }
        }
        return b.Build("Ground");
    }

    /// <summary>
    /// Grid corner (ix, iz), nudged off the grid so the facets look hand-cut rather than tiled. The nudge repeats
    /// with the tile's rows, so the last row of one tile meets the first row of the next; the outer columns stay put.
    /// </summary>
    private static Vec3 Point(int ix, int iz)
    {
        int across = (int)(WIDTH / CELL), along = (int)(DEPTH / CELL), row = iz % along;
        bool edge = ix == 0 || ix == across;
        float x = -WIDTH * 0.5f + ix * CELL + (edge ? 0f : JITTER * LowPoly.HashSigned(ix, row, 11));
        float z = -DEPTH * 0.5f + iz * CELL + (edge ? 0f : JITTER * LowPoly.HashSigned(ix, row, 13));
        return new Vec3(x, HeightAt(x, z), z);
    }

    /// <summary>Sand with a little grain per facet and broad, soft drifts that repeat with the tile along z.</summary>
    private static Rgba SandColour(int ix, int iz, int half)
    {
        float drift = 0.5f + 0.5f * MathF.Sin(ix * 0.45f + MathF.Sin(iz * 2f * MathF.PI / (DEPTH / CELL)) * 1.6f);
        Rgba basis = Rgba.Lerp(ModelPalette.SAND, ModelPalette.SAND_LIGHT, drift * 0.45f);
        return ModelPalette.Shade(basis, 0.975f + 0.04f * LowPoly.Hash01(ix, iz * 2 + half, 97));
    }
}
