
/// <summary>Resource paths of the game's templates, as level scene files name them.</summary>
public static class PrefabPaths
{
    public const string RIDER = "Prefabs/Player/Rider";
    public const string BUNDLE = "Prefabs/Player/Bundle";
    public const string OUTLAW = "Prefabs/Enemies/Outlaw";
    public const string BOSS = "Prefabs/Enemies/Boss";
    public const string GROUND = "Prefabs/Ground/Desert";
    public const string START_SCENERY = "Prefabs/Scenery/StartScenery";

    /// <summary>Blocker cacti, one per shape: "Prefabs/Obstacles/Saguaro" and so on.</summary>
    public static string Cactus(CactusKind kind) => "Prefabs/Obstacles/" + Pascal(kind.ToString());

    /// <summary>Wrapper props the rope may lean on: rocks, a barrel, a fence, a wagon wheel, a crate.</summary>
    public static string Rock(RockKind kind) => "Prefabs/Props/Rock" + Pascal(kind.ToString());
    public const string BARREL = "Prefabs/Props/Barrel";
    public const string FENCE = "Prefabs/Props/Fence";
    public const string CRATE = "Prefabs/Props/Crate";

    private static string Pascal(string upperSnake) =>
        string.Concat(upperSnake.Split('_').Select(w => w[..1] + w[1..].ToLowerInvariant()));
}
