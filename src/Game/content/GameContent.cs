using Sundown.Engine;


/// <summary>Registers everything the game loads by path: templates and the folder of level scene files.</summary>
public static class GameContent
{
    /// <summary>The folder of level scene files, copied beside the game's assembly at build time.</summary>
    public static string LevelFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static void Register(ResourceRegistry resources)
    {
        resources.AddSceneFolder(LevelFolder);
        resources.RegisterTemplate(PrefabPaths.RIDER, () => RiderPrefab.Build(resources));
        resources.RegisterTemplate(PrefabPaths.BUNDLE, BundlePrefab.Build);
        resources.RegisterTemplate(PrefabPaths.OUTLAW, () => OutlawPrefab.Build(boss: false));
        resources.RegisterTemplate(PrefabPaths.BOSS, () => OutlawPrefab.Build(boss: true));
        resources.RegisterTemplate(PrefabPaths.GROUND, SceneryPrefabs.Ground);
        resources.RegisterTemplate(PrefabPaths.START_SCENERY, SceneryPrefabs.StartScenery);
        foreach (CactusKind kind in Enum.GetValues<CactusKind>())
            resources.RegisterTemplate(PrefabPaths.Cactus(kind), () => ObstaclePrefabs.Cactus(kind));
        foreach (RockKind kind in Enum.GetValues<RockKind>())
            resources.RegisterTemplate(PrefabPaths.Rock(kind), () => ObstaclePrefabs.Rock(kind));
        resources.RegisterTemplate(PrefabPaths.BARREL, ObstaclePrefabs.Barrel);
        resources.RegisterTemplate(PrefabPaths.CRATE, ObstaclePrefabs.Crate);
        resources.RegisterTemplate(PrefabPaths.FENCE, ObstaclePrefabs.Fence);
    }
}
