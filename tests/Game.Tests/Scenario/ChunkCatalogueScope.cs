/*
 * Takes a snapshot of the static chunk catalogue in its field initialisers, so the values kept are
 * those in force when the scope is constructed, and Dispose assigns them back. A test must
 * therefore create the scope before it changes any of these settings.
 */
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Scenario;

/// <summary>Puts the built-in chunk catalogue back as it was when the scope ends, since tests replace its entries.</summary>
public sealed class ChunkCatalogueScope : IDisposable
{
    private readonly Vec3 m_scenarioStart = Chunks.SCENARIO_START_OFFSET;
    private readonly Vec3 m_between = Chunks.CHUNK_BETWEEN_OFFSET;
    private readonly Vec3 m_start = Chunks.CHUNK_START_OFFSET;
    private readonly int m_fudge = Chunks.RandomSeedFudge;
    private readonly string m_starter = Chunks.StarterChunk;
    private readonly string m_final = Chunks.FinalChunk;
    private readonly string m_inBetween = Chunks.InBetweenChunk;
    /// <summary>
    /// Lists and arrays are held by reference, not copied. A test has to assign new ones, as an
    /// edit made inside an existing list would still be there after Dispose.
    /// </summary>
    private readonly List<string>[] m_byDifficulty = Chunks.ChunksByDifficulty;
    private readonly int[] m_sizes = Chunks.ScenarioSizes;
    private readonly int m_step = Chunks.IncreaseDifficultEveryXLevels;
    private readonly List<string>[] m_override = Chunks.LevelOverride;
    private readonly string[] m_simple = Chunks.SimpleLevels;

    public void Dispose()
    {
        Chunks.SCENARIO_START_OFFSET = m_scenarioStart;
        Chunks.CHUNK_BETWEEN_OFFSET = m_between;
        Chunks.CHUNK_START_OFFSET = m_start;
        Chunks.RandomSeedFudge = m_fudge;
        Chunks.StarterChunk = m_starter;
        Chunks.FinalChunk = m_final;
        Chunks.InBetweenChunk = m_inBetween;
        Chunks.ChunksByDifficulty = m_byDifficulty;
        Chunks.ScenarioSizes = m_sizes;
        Chunks.IncreaseDifficultEveryXLevels = m_step;
        Chunks.LevelOverride = m_override;
        Chunks.SimpleLevels = m_simple;
    }
}
