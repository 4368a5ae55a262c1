/*
 * Checks the shapes of single models: cacti, rocks, tied bundles, the ground tile and the scenery.
 * Most tests compare mesh bounds with ranges; the rock and ground tests also walk the vertices,
 * because bounds cannot show irregularity, a flat middle or a matching seam. The meshes come from
 * static model classes, so no world is needed.
 */
using Sundown.Engine;

namespace Sundown.Game.Tests.Models;

public class ShapeTests
{
    public static TheoryData<CactusKind, float, float> CactusHeights() => new()
    {
        { CactusKind.SAGUARO, 2f, 2.4f },
        { CactusKind.BARREL, 0.45f, 0.7f },
        { CactusKind.PRICKLY_PEAR, 0.9f, 1.3f },
        { CactusKind.TALL_THIN, 1.7f, 2.1f },
        { CactusKind.ORGAN_PIPE, 1.7f, 2.1f },
    };

    [Theory]
    [MemberData(nameof(CactusHeights))]
    public void CactiHaveTheirHeightsAndStayNarrow(CactusKind kind, float min, float max)
    {
        Bounds box = CactusModels.Get(kind).Bounds;
        Assert.InRange(box.Size.y, min, max);
        Assert.InRange(box.Size.x, 0.2f, 1.3f);
        Assert.InRange(box.Size.z, 0.2f, 1.3f);
    }

    public static TheoryData<RockKind, float, float> RockSizes() => new()
    {
        // largest horizontal size, height
        { RockKind.BOULDER, 1.2f, 0.7f },
        { RockKind.SLAB, 1.6f, 0.35f },
        { RockKind.SPIRE, 0.9f, 1.2f },
        { RockKind.PEBBLES, 0.8f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(RockSizes))]
    public void RocksAreIrregularAndOfTheirSize(RockKind kind, float across, float height)
    {
        Mesh mesh = RockModels.Get(kind);
        // The table gives the upper limit and the mesh must reach at least 60 percent of it: a
        // boulder listed at 1.2 may measure 0.72 to 1.2 across.
        Assert.InRange(MathF.Max(mesh.Bounds.Size.x, mesh.Bounds.Size.z), across * 0.6f, across);
        Assert.InRange(mesh.Bounds.Size.y, height * 0.6f, height);
        // Irregular: the distance from the upright axis to the corners varies well beyond rounding.
        var radii = new HashSet<int>();
        // Each distance is cut to whole hundredths, so 0.537 becomes 53. A regular prism would
        // leave only a few distinct values.
        foreach (Vec3 v in mesh.Positions) radii.Add((int)(MathF.Sqrt(v.x * v.x + v.z * v.z) * 100f));
        Assert.True(radii.Count > 6, $"{kind} looks too regular");
    }

    [Fact]
    public void RockVariantsDifferFromEachOther()
    {
        var shapes = Enum.GetValues<RockKind>().Select(k => RockModels.Get(k).Bounds.Size).ToArray();
        Assert.Equal(shapes.Length, shapes.Distinct().Count());
    }

    [Fact]
    public void BundlesHoldOneMoreOutlawPerCountAndClampOutOfRangeCounts()
    {
        int tied = BundleModel.TiedOutlaw.TriangleCount;
        // Each step must add exactly the triangles of one tied outlaw, so nothing is dropped or
        // shared as the pile grows.
        for (int n = 2; n <= BundleModel.MAX_COUNT; n++)
            Assert.Equal(tied, BundleModel.ForCount(n).TriangleCount - BundleModel.ForCount(n - 1).TriangleCount);
        // Counts below 1 give the bundle of one, and counts above the maximum give the largest, as
        // the same mesh instance and not a copy.
        Assert.Same(BundleModel.ForCount(1), BundleModel.ForCount(0));
        Assert.Same(BundleModel.ForCount(BundleModel.MAX_COUNT), BundleModel.ForCount(99));
        Assert.Equal(Enumerable.Range(1, BundleModel.MAX_COUNT).Select(n => "Count" + n), BundleModel.Rig.Parts.Select(p => p.Name));
        // The pile grows, but stays a bundle a cowboy could throw.
        Bounds five = BundleModel.ForCount(BundleModel.MAX_COUNT).Bounds;
        Assert.True(five.Size.y > BundleModel.ForCount(1).Bounds.Size.y);
        Assert.InRange(MathF.Max(five.Size.x, five.Size.z), 1f, 2f);
    }

    [Fact]
    public void GroundIsFlatWhereThePlayIsAndRisesAtTheSides()
    {
        Mesh tile = GroundModel.Tile;
        Assert.Equal(GroundModel.WIDTH, tile.Bounds.Size.x, 3);
        foreach (Vec3 v in tile.Positions)
        {
            // The height must be exactly zero here, with no tolerance, up to and including the
            // edge of the flat strip.
            if (MathF.Abs(v.x) <= GroundModel.FLAT_HALF_WIDTH) Assert.Equal(0f, v.y);
        }
        Assert.True(tile.Bounds.Max.y > 0.5f, "no dunes at the sides");
        Assert.Equal(0f, GroundModel.HeightAt(GroundModel.FLAT_HALF_WIDTH, 3f));
        Assert.True(GroundModel.HeightAt(GroundModel.WIDTH * 0.5f, 0f) > 0.5f);
    }

    [Fact]
    public void GroundTilesLaidEndToEndJoinWithoutASeam()
    {
        // The corners along the far edge of one tile must be the corners along the near edge of the next one.
        const float HALF = GroundModel.DEPTH * 0.5f, BAND = 0.5f;
        var near = new HashSet<(int, int, int)>();
        var far = new HashSet<(int, int, int)>();
        foreach (Vec3 v in GroundModel.Tile.Positions)
        {
            // Near corners are moved forward by one tile depth, where the next tile's would lie. A
            // corner inside the band but off the edge finds no partner, so both bands may hold
            // edge corners only.
            if (v.z < -HALF + BAND) near.Add(Key(v + new Vec3(0f, 0f, GroundModel.DEPTH)));
            else if (v.z > HALF - BAND) far.Add(Key(v));
        }
        // Two empty sets would compare equal, so this guards the next check.
        Assert.NotEmpty(near);
        // Sets have no fixed order, so both are sorted before being compared.
        Assert.Equal(near.OrderBy(k => k), far.OrderBy(k => k));
    }

    /// <summary>
    /// Rounds to thousandths, so that the tiny error from moving a corner by the tile depth does
    /// not make equal corners differ.
    /// </summary>
    private static (int, int, int) Key(Vec3 v) => ((int)MathF.Round(v.x * 1000f), (int)MathF.Round(v.y * 1000f), (int)MathF.Round(v.z * 1000f));

    [Fact]
    public void SceneryIsBigEnoughToFrameTheStartScreen()
    {
        Assert.InRange(SceneryModels.Mesa.Bounds.Size.y, 3f, 6f);
        Assert.True(SceneryModels.Butte.Bounds.Size.y > SceneryModels.Mesa.Bounds.Size.y);
        Assert.True(SceneryModels.Cliffs.Bounds.Size.x >= 25f);
        Assert.InRange(SceneryModels.WaterTower.Bounds.Size.y, 4f, 6f);
        Assert.InRange(SceneryModels.Saloon.Bounds.Size.x, 4f, 7f);
    }
}
