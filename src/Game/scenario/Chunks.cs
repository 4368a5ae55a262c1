using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// The built-in chunk catalogue that generated scenarios are assembled from. The entries are the kit's
/// placeholders; a game that generates scenarios replaces them (they are public) before generating.
/// </summary>
public static class Chunks
{
    /// <summary>Added to the position before a generated scenario's first chunk.</summary>
    public static Vec3 SCENARIO_START_OFFSET = Vec3.ZERO;

    /// <summary>Added after every registered chunk.</summary>
    public static Vec3 CHUNK_BETWEEN_OFFSET = Vec3.ZERO;

    /// <summary>Added after every registered chunk, after <see cref="CHUNK_BETWEEN_OFFSET"/>.</summary>
    public static Vec3 CHUNK_START_OFFSET = Vec3.ZERO;

    /// <summary>Added to the scenario index to seed the shared generator, so scenarios are reproducible.</summary>
    public static int RandomSeedFudge = 360;

    public static string StarterChunk = "Start_chunk";

    /// <summary>Empty: no final chunk.</summary>
    public static string FinalChunk = "";

    /// <summary>Empty: no in-between chunk.</summary>
    public static string InBetweenChunk = "";

    /// <summary>Chunk names per difficulty, indexed by <see cref="ScenarioDifficulty.Difficulty"/>.</summary>
    public static List<string>[] ChunksByDifficulty =
    [
        ["Template"], ["Template"], ["Template"], ["Template"], ["Template"],
    ];

    /// <summary>Middle chunks of scenarios 0 to 9; later scenarios use the last entry.</summary>
    public static int[] ScenarioSizes = [3, 3, 3, 3, 3, 4, 4, 4, 4, 4];

    /// <summary>The base difficulty rises by one every this many scenarios.</summary>
    public static int IncreaseDifficultEveryXLevels = 5;

    /// <summary>Hand-picked chunk lists for the first scenarios; they bypass the random choice.</summary>
    public static List<string>[] LevelOverride =
    [
        ["Template", "Template", "Template", "Template", "Template"],
        ["Template"],
    ];

    /// <summary>Authored levels, one per scenario, for the simple loader.</summary>
    public static string[] SimpleLevels = ["Level_test", "Level_test", "Level_test", "Level_test", "Level_test"];
}
