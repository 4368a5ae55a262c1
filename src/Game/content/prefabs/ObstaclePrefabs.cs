/*
 * Builds the templates of the things that stand in the rope's way. Cacti, rocks, the barrel and
 * the crate pick a path, a mesh and a post size and share one builder, while the fence is put
 * together separately because it needs a box. The blocker or wrapper state given to the Obstacle
 * component tells the two groups apart.
 */
using Sundown.Engine;


/// <summary>
/// Cacti (blockers: a rope that touches one is stuck) and props (wrappers: the rope leans on them freely), each a
/// model with an upright post collider the rope cannot pass through.
/// </summary>
public static class ObstaclePrefabs
{
    /// <summary>
    /// The sizes shape only the collider; the mesh is looked up separately, so a model that changes
    /// size needs its numbers changed here too. A kind without its own arm gets the last one, 0.42
    /// by 1.9.
    /// </summary>
    public static SceneObject Cactus(CactusKind kind)
    {
        (float radius, float height) = kind switch
        {
            CactusKind.SAGUARO => (0.3f, 2.6f),
            CactusKind.BARREL => (0.38f, 0.9f),
            CactusKind.PRICKLY_PEAR => (0.45f, 1.1f),
            CactusKind.TALL_THIN => (0.18f, 2.2f),
            _ => (0.42f, 1.9f),
        };
        return Build(PrefabPaths.Cactus(kind), CactusModels.Get(kind), Obstacle.ObstacleStates.BLOCKER, radius, height);
    }

    public static SceneObject Rock(RockKind kind)
    {
        (float radius, float height) = kind switch
        {
            RockKind.BOULDER => (0.55f, 0.9f),
            RockKind.SLAB => (0.6f, 0.5f),
            RockKind.SPIRE => (0.35f, 1.6f),
            _ => (0.4f, 0.35f),
        };
        return Build(PrefabPaths.Rock(kind), RockModels.Get(kind), Obstacle.ObstacleStates.WRAPPER, radius, height);
    }

    public static SceneObject Barrel() => Build(PrefabPaths.BARREL, PropModels.Barrel, Obstacle.ObstacleStates.WRAPPER, 0.32f, 0.95f);
    public static SceneObject Crate() => Build(PrefabPaths.CRATE, PropModels.Crate, Obstacle.ObstacleStates.WRAPPER, 0.4f, 0.8f);

    /// <summary>A fence segment: a box the rope slides along.</summary>
    public static SceneObject Fence()
    {
        SceneObject root = SceneObject.CreateTemplate("Fence");
        ModelRig.AttachMesh(new SceneObject("Model", root.Transform), PropModels.Fence);
        root.AddComponent<Obstacle>().Configure(Obstacle.ObstacleStates.WRAPPER);
        BoxCollider box = root.AddComponent<BoxCollider>();
        // Taken from the mesh, so the box follows the fence model when that is reshaped.
        Bounds b = PropModels.Fence.Bounds;
        box.Size = b.Size;
        box.Center = b.Center;
        return root;
    }

    private static SceneObject Build(string path, Mesh mesh, Obstacle.ObstacleStates state, float radius, float height)
    {
        // Names the root after the path's last segment: "Prefabs/Props/Barrel" gives "Barrel", and
        // a path with no slash is kept whole, since -1 + 1 is 0.
        SceneObject root = SceneObject.CreateTemplate(path[(path.LastIndexOf('/') + 1)..]);
        ModelRig.AttachMesh(new SceneObject("Model", root.Transform), mesh);
        root.AddComponent<Obstacle>().Configure(state);
        CylinderCollider post = root.AddComponent<CylinderCollider>();
        post.Radius = radius;
        post.Height = height;
        // Raised by half its height so the post stands on the root's origin: a 2.6 saguaro is
        // centred at 1.3.
        post.Center = new Vec3(0f, height * 0.5f, 0f);
        return root;
    }
}
