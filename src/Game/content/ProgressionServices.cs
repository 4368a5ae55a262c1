using HVGameplay;
using Sundown.Engine;

/// <summary>
/// The progression services of the first scene with their designer data, in the order they are switched on:
/// the ranking before anything that joins it, the name list before the leaderboard draws from it, the score,
/// experience (saved between launches, along the sheriff's ranks), bank, resources and palettes before the
/// ledger that pays into them.
/// </summary>
internal static class ProgressionServices
{
    /// <summary>The posters' colours, one per world in turn: paper and the ink of its lettering.</summary>
    public static readonly SimplePaletteScriptable[] POSTER_PALETTES =
    [
        new("Sand", new Rgba(0.93f, 0.82f, 0.6f), new Rgba(0.3f, 0.17f, 0.08f), new Rgba(0.72f, 0.16f, 0.1f)),
        new("Sage", new Rgba(0.82f, 0.85f, 0.68f), new Rgba(0.18f, 0.24f, 0.14f), new Rgba(0.55f, 0.2f, 0.1f)),
        new("Dusk", new Rgba(0.95f, 0.76f, 0.62f), new Rgba(0.36f, 0.12f, 0.1f), new Rgba(0.2f, 0.28f, 0.5f)),
        new("Bone", new Rgba(0.95f, 0.91f, 0.8f), new Rgba(0.16f, 0.14f, 0.2f), new Rgba(0.7f, 0.12f, 0.16f)),
        new("Rust", new Rgba(0.9f, 0.7f, 0.5f), new Rgba(0.28f, 0.1f, 0.04f), new Rgba(0.12f, 0.36f, 0.3f)),
    ];

    public static SceneObject[] Build(World world, int rivalSeed)
    {
        SceneObject ranking = GameScene.Service<Ranking>(world, "Ranking");
        SceneObject names = GameScene.Service<RandomAINameManager>(world, "RandomAINameManager");
        names.GetComponent<RandomAINameManager>()!.m_seed = rivalSeed;
        SceneObject score = GameScene.Service<ScoreManager>(world, "ScoreManager");

        var experience = new SceneObject("ExperienceManager", world);
        experience.SetActive(false);
        experience.AddComponent<Experience>().m_xpData = SheriffRanks.TABLE;
        experience.AddComponent<ExperienceManager>().m_saveBetweenBoots = true;

        SceneObject bank = GameScene.Service<SimpleBank>(world, "SimpleBank");
        SceneObject resources = GameScene.Service<ResourcesManager>(world, "ResourcesManager");
        SceneObject palettes = GameScene.Service<SimplePaletteManager>(world, "SimplePaletteManager");
        palettes.GetComponent<SimplePaletteManager>()!.m_palettes.AddRange(POSTER_PALETTES);

        // The board's entries join the ranking as the board comes up, then the ledger reads the player's place.
        var ledger = new SceneObject("BountyLedger", world);
        ledger.SetActive(false);
        BountyBoard board = ledger.AddComponent<BountyBoard>();
        ledger.AddComponent<BountyLedger>().m_board = board;
        return [ranking, names, score, experience, bank, resources, palettes, ledger];
    }
}
