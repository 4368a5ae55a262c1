using Sundown.Engine;

namespace Content;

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
                float x0 = -WIDTH * 0.5f + ix * CELL, z0 = -DEPTH * 0.5f + iz * CELL;
                Vec3 a = Point(x0, z0), c = Point(x0 + CELL, z0 + CELL);
                Vec3 bx = Point(x0 + CELL, z0), dz = Point(x0, z0 + CELL);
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

    private static Vec3 Point(float x, float z) => new(x, HeightAt(x, z), z);

    /// <summary>Sand with a little grain per facet and broad, soft patches that read as wind-blown drifts.</summary>
    private static Rgba SandColour(int ix, int iz, int half)
    {
        float patch = 0.5f + 0.5f * MathF.Sin(ix * 0.9f + MathF.Sin(iz * 2f * MathF.PI * 2f / DEPTH) * 1.7f);
        Rgba basis = Rgba.Lerp(ModelPalette.SAND, ModelPalette.SAND_LIGHT, patch * 0.6f);
        if (LowPoly.Hash01(ix, iz, 101) > 0.93f) basis = Rgba.Lerp(basis, ModelPalette.SAND_DARK, 0.6f);
        return ModelPalette.Shade(basis, 0.97f + 0.05f * LowPoly.Hash01(ix, iz * 2 + half, 97));
    }
}
