using Sundown.Engine;


/// <summary>The level ground and the decorative scenery shown behind the start screen.</summary>
public static class SceneryPrefabs
{
    public static SceneObject Ground()
    {
        SceneObject root = SceneObject.CreateTemplate("Ground");
        MeshRenderer r = ModelRig.AttachMesh(root, GroundModel.Tile);
        r.CastShadows = false;
        return root;
    }

    /// <summary>Mesas, a butte, cliffs, a water tower and a saloon front, laid out as a backdrop beyond the first level.</summary>
    public static SceneObject StartScenery()
    {
        SceneObject root = SceneObject.CreateTemplate("StartScenery");
        Place(root, "Saloon", SceneryModels.Saloon, new Vec3(-4.5f, 0f, 9f), 25f);
        Place(root, "WaterTower", SceneryModels.WaterTower, new Vec3(4.2f, 0f, 11f), -10f);
        Place(root, "Mesa", SceneryModels.Mesa, new Vec3(-10f, 0f, 34f), 0f);
        Place(root, "Butte", SceneryModels.Butte, new Vec3(9f, 0f, 30f), 30f);
        Place(root, "Cliffs", SceneryModels.Cliffs, new Vec3(0f, 0f, 48f), 0f);
        return root;
    }

    private static void Place(SceneObject root, string name, Mesh mesh, Vec3 position, float yaw)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        ModelRig.AttachMesh(o, mesh);
    }
}
