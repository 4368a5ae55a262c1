using System.Numerics;
using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// Every model of the game laid out on shelves, a row each along x, for the tests that measure them side by
/// side: riders and outlaws in front, then the boss hats and faces, cacti and rocks, props and bundles, and the
/// big scenery at the back. Rows are centred on x = 0 and run back along +z from z = 0.
/// </summary>
public static class ModelGallery
{
    /// <summary>Space between neighbours on a shelf and between shelves, in units.</summary>
    public const float GAP = 0.6f;

    private static readonly Lazy<GalleryEntry[]> s_entries = new(BuildEntries);

    public static IReadOnlyList<GalleryEntry> Entries => s_entries.Value;

    /// <summary>Makes every entry under a root named "ModelGallery" in <paramref name="world"/> (under <paramref name="parent"/> when given); each shelf is a child of the root named after it.</summary>
    public static SceneObject Build(World world, Transform? parent = null)
    {
        // Laid out unparented, where world space is the gallery's own space, then hung under the parent.
        var root = new SceneObject("ModelGallery", world);
        float z = 0f;
        foreach (IGrouping<string, GalleryEntry> shelf in Entries.GroupBy(e => e.Shelf))
        {
            var row = new SceneObject(shelf.Key, root.Transform);
            var items = new List<(SceneObject Item, Bounds Box)>();
            foreach (GalleryEntry entry in shelf)
            {
                SceneObject item = entry.Create(row.Transform);
                item.Name = entry.Name;
                item.Transform.LocalRotation = Quat.Euler(0f, entry.YawDegrees, 0f);
                items.Add((item, BoundsOf(item)));
            }
            float width = items.Sum(i => i.Box.Size.x) + GAP * (items.Count - 1);
            float x = -width * 0.5f, halfDepth = 0f;
            foreach ((SceneObject item, Bounds box) in items)
            {
                // Lifted so parts that hang below their origin (a hat's tail) rest on the shelf too.
                item.Transform.LocalPosition = new Vec3(x - box.Min.x, -box.Min.y, -box.Center.z);
                x += box.Size.x + GAP;
                halfDepth = MathF.Max(halfDepth, box.Extents.z);
            }
            row.Transform.LocalPosition = new Vec3(0f, 0f, z + halfDepth);
            z += 2f * (halfDepth + GAP);
        }
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
        return root;
    }

    /// <summary>The box around every mesh drawn under <paramref name="obj"/>, in world space as posed now.</summary>
    public static Bounds BoundsOf(SceneObject obj)
    {
        Vec3 min = new(float.MaxValue, float.MaxValue, float.MaxValue), max = -min;
        foreach (MeshRenderer renderer in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (renderer.Mesh == null) continue;
            Matrix4x4 toWorld = renderer.Transform.LocalToWorld;
            foreach (Vec3 v in renderer.Mesh.Positions)
            {
                Vector3 w = Vector3.Transform(new Vector3(v.x, v.y, v.z), toWorld);
                min = Vec3.Min(min, new Vec3(w.X, w.Y, w.Z));
                max = Vec3.Max(max, new Vec3(w.X, w.Y, w.Z));
            }
        }
        return min.x <= max.x ? new Bounds(min, max) : new Bounds(obj.Transform.Position, obj.Transform.Position);
    }

    private static GalleryEntry[] BuildEntries()
    {
        var entries = new List<GalleryEntry>
        {
            new("HorseAndRider", "Riders", MountedCowboy, 120f),
            new("Outlaw", "Riders", OutlawModel.Rig.Create, 160f),
        };
        int decorations = Enum.GetValues<FaceDecorationKind>().Length;
        foreach (BossHatKind hat in Enum.GetValues<BossHatKind>())
        {
            var face = (FaceDecorationKind)((int)hat % decorations);
            entries.Add(new("Boss" + BossHatModels.NameOf(hat), "Riders", parent => DressedBoss(parent, hat, face), 160f));
        }
        foreach (BossHatKind hat in Enum.GetValues<BossHatKind>())
            entries.Add(new(BossHatModels.NameOf(hat), "BossParts", parent => MeshObject(parent, BossHatModels.Get(hat)), 160f));
        foreach (FaceDecorationKind face in Enum.GetValues<FaceDecorationKind>())
            entries.Add(new(FaceDecorationModels.NameOf(face), "BossParts", parent => MeshObject(parent, FaceDecorationModels.Get(face)), 160f));
        foreach (CactusKind cactus in Enum.GetValues<CactusKind>())
            entries.Add(new(cactus.ToString(), "CactiAndRocks", parent => MeshObject(parent, CactusModels.Get(cactus))));
        foreach (RockKind rock in Enum.GetValues<RockKind>())
            entries.Add(new(rock.ToString(), "CactiAndRocks", parent => MeshObject(parent, RockModels.Get(rock))));
        entries.Add(new("Barrel", "Props", parent => MeshObject(parent, PropModels.Barrel)));
        entries.Add(new("Fence", "Props", parent => MeshObject(parent, PropModels.Fence)));
        entries.Add(new("WagonWheel", "Props", parent => MeshObject(parent, PropModels.WagonWheel), 160f));
        entries.Add(new("Crate", "Props", parent => MeshObject(parent, PropModels.Crate), 160f));
        entries.Add(new("TiedOutlaw", "Props", parent => MeshObject(parent, BundleModel.TiedOutlaw), 200f));
        for (int n = 1; n <= BundleModel.MAX_COUNT; n++)
        {
            int count = n;
            entries.Add(new("Bundle" + count, "Props", parent => MeshObject(parent, BundleModel.ForCount(count)), 200f));
        }
        entries.Add(new("Ground", "Scenery", parent => MeshObject(parent, GroundModel.Tile), 0f));
        entries.Add(new("Mesa", "Scenery", parent => MeshObject(parent, SceneryModels.Mesa)));
        entries.Add(new("Butte", "Scenery", parent => MeshObject(parent, SceneryModels.Butte)));
        entries.Add(new("WaterTower", "Scenery", parent => MeshObject(parent, SceneryModels.WaterTower)));
        entries.Add(new("Saloon", "Scenery", parent => MeshObject(parent, SceneryModels.Saloon)));
        entries.Add(new("Cliffs", "Scenery", parent => MeshObject(parent, SceneryModels.Cliffs)));
        return entries.ToArray();
    }

    private static SceneObject MeshObject(Transform parent, Mesh mesh)
    {
        var obj = new SceneObject(mesh.Name, parent);
        ModelRig.AttachMesh(obj, mesh);
        return obj;
    }

    private static SceneObject MountedCowboy(Transform parent)
    {
        SceneObject horse = HorseModel.Rig.Create(parent);
        CowboyModel.Rig.Create(HorseModel.Saddle(horse));
        return horse;
    }

    /// <summary>A boss dressed as its boss look does it: the ordinary hat hidden, one hat and one decoration shown.</summary>
    private static SceneObject DressedBoss(Transform parent, BossHatKind hat, FaceDecorationKind face)
    {
        ModelRig rig = OutlawModel.BossRig;
        SceneObject boss = rig.Create(parent);
        boss.Transform.Find(rig.PathOf("Hat"))!.SceneObject.SetActive(false);
        ShowOnly(boss.Transform.Find(rig.PathOf("Hats"))!, BossHatModels.NameOf(hat));
        ShowOnly(boss.Transform.Find(rig.PathOf("FaceDeco"))!, FaceDecorationModels.NameOf(face));
        return boss;
    }

    private static void ShowOnly(Transform container, string name)
    {
        for (int i = 0; i < container.ChildCount; i++)
        {
            SceneObject child = container.GetChild(i).SceneObject;
            child.SetActive(child.Name == name);
        }
    }
}
