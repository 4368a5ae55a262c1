/*
 * Lists the meshes under test together with the limits each must keep. All yields the items
 * lazily, Names turns them into theory data, and Get finds one again by name, so a name is the
 * only link between a test case and its mesh. Each item holds a delegate rather than a mesh, which
 * lets tests call Build repeatedly and compare the results.
 */
using Sundown.Engine;

namespace Sundown.Game.Tests.Models;

/// <summary>Every mesh the models build, with the triangle budget it must keep and whether it stands on the ground.</summary>
internal static class ModelCatalogue
{
    public const int CHARACTER = 1500;
    public const int PROP = 400;
    public const int SCENERY = 1000;

    public sealed record Item(string Name, Func<Mesh> Build, int Budget, bool StandsOnGround);

    public static IEnumerable<Item> All()
    {
        foreach (ModelRig rig in new[] { HorseModel.Rig, CowboyModel.Rig, OutlawModel.Rig })
        {
            foreach (ModelPart part in rig.Parts)
            {
                // Parts without a mesh, such as pure anchors, are skipped. A single rig part may
                // use 800 triangles, twice a prop's budget.
                if (part.Mesh is { } mesh) yield return new Item($"{rig.Name}.{part.Name}", () => mesh, PROP * 2, false);
            }
        }
        yield return new Item("TiedOutlaw", () => BundleModel.TiedOutlaw, PROP, true);
        for (int n = 1; n <= BundleModel.MAX_COUNT; n++)
        {
            // The delegate needs its own copy: a for loop has one shared variable, so capturing n
            // would make later calls ask for MAX_COUNT + 1.
            int count = n;
            yield return new Item("Bundle" + count, () => BundleModel.ForCount(count), CHARACTER, true);
        }
        foreach (BossHatKind k in Enum.GetValues<BossHatKind>()) yield return new Item(k.ToString(), () => BossHatModels.Get(k), PROP, false);
        foreach (FaceDecorationKind k in Enum.GetValues<FaceDecorationKind>()) yield return new Item(k.ToString(), () => FaceDecorationModels.Get(k), PROP, false);
        // The names are enum member names in capitals, so the cactus BARREL stays apart from the
        // prop "Barrel" in the case-sensitive lookup.
        foreach (CactusKind k in Enum.GetValues<CactusKind>()) yield return new Item(k.ToString(), () => CactusModels.Get(k), PROP, true);
        foreach (RockKind k in Enum.GetValues<RockKind>()) yield return new Item(k.ToString(), () => RockModels.Get(k), PROP, true);
        yield return new Item("Barrel", () => PropModels.Barrel, PROP, true);
        yield return new Item("Fence", () => PropModels.Fence, PROP, true);
        yield return new Item("WagonWheel", () => PropModels.WagonWheel, PROP, true);
        yield return new Item("Crate", () => PropModels.Crate, PROP, true);
        yield return new Item("Ground", () => GroundModel.Tile, SCENERY, true);
        yield return new Item("Mesa", () => SceneryModels.Mesa, SCENERY, true);
        yield return new Item("Butte", () => SceneryModels.Butte, SCENERY, true);
        yield return new Item("Cliffs", () => SceneryModels.Cliffs, SCENERY, true);
        yield return new Item("WaterTower", () => SceneryModels.WaterTower, SCENERY, true);
        yield return new Item("Saloon", () => SceneryModels.Saloon, SCENERY, true);
    }

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (Item item in All()) data.Add(item.Name);
        return data;
    }

    /// <summary>
    /// Single throws on an unknown name and also on a duplicate, so names must be unique across the
    /// whole list.
    /// </summary>
    public static Item Get(string name) => All().Single(i => i.Name == name);
}
