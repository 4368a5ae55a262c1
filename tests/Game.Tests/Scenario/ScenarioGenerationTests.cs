/*
 * Checks which chunks ScenarioManager chooses for a scenario index under each Loader, and the
 * sizes and difficulties behind that choice. The constructor swaps the catalogue for short names,
 * each registered as a scene of length 1, so the list of loaded scenes spells out the choice.
 * Generate configures the manager, requests a scenario and runs frames until the loaded callback
 * comes. Dispose puts the catalogue back, because it is static and would leak into other tests.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using Sundown.Game.Tests.Levels;
using Difficulty = HVGameplay.ScenarioDifficulty.Difficulty;

namespace Sundown.Game.Tests.Scenario;

[Collection(ProcessState.NAME)]
public class ScenarioGenerationTests : GameTestBase
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the snapshot is taken before the
    /// catalogue is replaced.
    /// </summary>
    private readonly ChunkCatalogueScope m_catalogue = new();
    private readonly ScenarioManager m_manager;

    public ScenarioGenerationTests()
    {
        m_manager = ScenarioManager.Instance!;
        Chunks.StarterChunk = "Start";
        Chunks.InBetweenChunk = "Mid";
        Chunks.FinalChunk = "End";
        Chunks.SimpleLevels = ["L0", "L1", "L2", "L3", "L4"];
        Chunks.LevelOverride = [["O0", "O1", "O2", "O3", "O4"], ["O5"]];
        Chunks.ChunksByDifficulty = [["E0"], ["EM0"], ["M0"], ["MH0"], ["H0"]];
        ChunkScenes.Register(World, 1, "Start", "Mid", "End", "L0", "L1", "L2", "L3", "L4", "O0", "O1", "O2", "O3", "O4", "O5",
            "E0", "EM0", "M0", "MH0", "H0", "A", "B", "C");
    }

    public override void Dispose()
    {
        m_catalogue.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Returns the names of all the scenes loaded at the end, so scenarios generated earlier and
    /// not cleaned would be in the list too.
    /// </summary>
    private List<string> Generate(Loader loader, int index, int buffer = ScenarioManager.GAME_LOOPED_LEVEL_BUFFER, bool assure = false)
    {
        // Passes the current difficulty asset back in, so one that a test configured beforehand
        // stays in use.
        m_manager.Configure(loader, m_manager.ScenarioDifficulty, assure);
        m_manager.m_loopedLevelbuffer = buffer;
        bool loaded = false;
        m_manager.GenerateScenario(index, () => loaded = true, true);
        Assert.True(Host.RunUntil(() => loaded, 1f));
        return TestLevelScenes.LoadedNames(World);
    }

    private void CleanAll()
    {
        m_manager.CleanAll(null);
        // The unloads need frames to take effect before the next scenario is generated.
        Host.Step(2);
    }

    /// <summary>
    /// An index inside the five levels plays its own level. Past the end, the last levels repeat:
    /// with a buffer of 2, index 8 is 3 past the end, 3 % 2 = 1, and counting from L3 that gives
    /// L4.
    /// </summary>
    [Theory]
    [InlineData(2, 5, "L2")]
    [InlineData(5, 5, "L0")]    // every simple level loops
    [InlineData(5, 2, "L3")]
    [InlineData(6, 2, "L4")]
    [InlineData(7, 2, "L3")]
    [InlineData(8, 2, "L4")]
    [InlineData(9, 0, "L4")]    // a buffer of 0 would divide by zero: it counts as 1
    [InlineData(8, 9, "L3")]    // a buffer past the list counts as the whole list
    public void TheSimpleLoaderPlaysOneAuthoredLevelAndLoopsTheLastOnes(int index, int buffer, string level)
    {
        Assert.Equal(["Start", level, "Mid", "End"], Generate(Loader.LOAD_SIMPLE, index, buffer));
        // The authored level is not counted, so the size stays 0.
        Assert.Equal(0, m_manager.GetScenarioSize(index));
        Assert.Equal(["Start", level, "Mid", "End"], m_manager.GetChunkNames(index));
    }

    [Fact]
    public void WithoutLoopingTheSimpleLoaderFilesItsLevelUnderTheLastIndexAndStillCleansEverything()
    {
        // A buffer of -1 turns looping off, and index 7 is held at the last level, 4. Only the
        // starter is filed under 7.
        Assert.Equal(["Start", "L4", "Mid", "End"], Generate(Loader.LOAD_SIMPLE, 7, -1));
        Assert.Equal(["Start"], m_manager.GetChunkNames(7));
        Assert.Equal(["L4", "Mid", "End"], m_manager.GetChunkNames(4));
        // Asking for the chunks of 7 still gives all four in load order, including those filed
        // under 4.
        Assert.Equal(4, m_manager.GetChunksForLevel(7).Count);
        // Chunks lie end to end: each of length 1 along z.
        Assert.Equal([0f, 1f, 2f, 3f], m_manager.GetChunksForLevel(7).Select(c => c.Transform.Position.z));

        // Cleaning 7 must likewise reach the scenes filed under 4.
        m_manager.CleanScenario(7, null);
        Host.Step(2);
        Assert.Empty(TestLevelScenes.LoadedNames(World));
    }

    /// <summary>
    /// LevelOverride has two rows, so indices 0 and 1 take their chunks from it under both loaders.
    /// Mid goes between neighbouring middle chunks but not next to Start or End, and the size
    /// counts the middle chunks without the Mids.
    /// </summary>
    [Theory]
    [InlineData(Loader.OVERRIDE_DIFFICULTY, 0, "Start,O0,Mid,O1,Mid,O2,Mid,O3,Mid,O4,End", 5)]
    [InlineData(Loader.SCALE_DIFFICULTY, 0, "Start,O0,Mid,O1,Mid,O2,Mid,O3,Mid,O4,End", 5)]
    [InlineData(Loader.SCALE_DIFFICULTY, 1, "Start,O5,End", 1)]
    [InlineData(Loader.SCALE_DIFFICULTY, 2, "Start,E0,Mid,E0,Mid,E0,End", 3)]
    [InlineData(Loader.OVERRIDE_DIFFICULTY, 2, "Start,End", 0)]   // no difficulty asset: nothing in the middle
    public void TheFirstScenariosUseTheirOverridesAndLaterOnesTheLoader(Loader loader, int index, string names, int size)
    {
        Assert.Equal(names.Split(','), Generate(loader, index));
        Assert.Equal(size, m_manager.GetScenarioSize(index));
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(5, 4)]
    [InlineData(9, 4)]
    [InlineData(25, 4)]   // past the size table: its last entry
    public void ScaledScenariosHaveTheirTablesNumberOfMiddleChunks(int index, int size)
    {
        Generate(Loader.SCALE_DIFFICULTY, index);
        Assert.Equal(size, m_manager.GetScenarioSize(index));
        Generate(Loader.SCALE_DIFFICULTY, index, assure: true);
        Assert.Equal(size + 1, m_manager.GetScenarioSize(index)); // the guarantee slot counts, though it loads nothing
    }

    /// <summary>
    /// The difficulty is the index divided by the step, rounded down: 14 / 5 gives 2. A step of 0
    /// gives 0 and does not divide.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(4, 5, 0)]
    [InlineData(5, 5, 1)]
    [InlineData(14, 5, 2)]
    [InlineData(15, 5, 3)]
    [InlineData(7, 0, 0)]
    public void TheBaseDifficultyRisesOneStepEveryFewScenarios(int index, int step, int expected)
    {
        Chunks.IncreaseDifficultEveryXLevels = step;
        Assert.Equal(expected, ScenarioManager.GetTotalDifficulty(index));
    }

    /// <summary>
    /// Index 12 has base 2 and so allows 0 to 2, index 27 has base 5 and allows 3 to 5, and at base
    /// 0 nothing goes below 0. The array may hold 5 although the catalogue here has only lists 0 to
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(2, "0")]
    [InlineData(12, "0,1,2")]
    [InlineData(27, "3,4,5")]
    public void ChunkDifficultiesAreTheBaseOrUpToTwoBelowIt(int index, string allowed)
    {
        var seen = new SortedSet<int>();
        // Forty fixed seeds make the result repeatable and give each allowed value the chance to
        // turn up, as the assertion wants the exact set.
        for (int seed = 0; seed < 40; seed++)
        {
            SharedRandom.Seed(seed);
            m_manager.GenerateDifficultyArray(index);
            Assert.Equal(ScenarioManager.GetLevelSize(index), m_manager.DifficultyArray.Count);
            seen.UnionWith(m_manager.DifficultyArray);
        }
        Assert.Equal(allowed, string.Join(",", seen));
    }

    [Fact]
    public void AScaledScenarioNeverDrawsTheLastNameOfADifficultyList()
    {
        Chunks.ChunksByDifficulty = [["A", "B", "C"]];
        var drawn = new HashSet<string>();
        // Starts at 2 because the first two indices would use their overrides. With a single list,
        // higher difficulties draw from it as well.
        for (int index = 2; index < 30; index++)
        {
            drawn.UnionWith(Generate(Loader.SCALE_DIFFICULTY, index));
            CleanAll();
        }
        Assert.Contains("A", drawn);
        Assert.Contains("B", drawn);
        Assert.DoesNotContain("C", drawn);
    }

    [Fact]
    public void TheDifficultyAssetPicksOneChunkPerListedDifficulty()
    {
        // Levels are looked up by scenario index, so three empty entries put the filled one at
        // index 3. Chunks chosen this way get no Mid between them, and the size stays 0.
        var asset = new ScenarioDifficulty
        {
            Levels =
            [
                new(), new(), new(),
                new() { m_chunkDifficulties = [Difficulty.DIFFICULTY_HARD, Difficulty.DIFFICULTY_EASY, (Difficulty)9] },
            ],
        };
        m_manager.Configure(Loader.OVERRIDE_DIFFICULTY, asset, false);
        // A difficulty past the catalogue takes its hardest list rather than failing.
        Assert.Equal(["Start", "H0", "E0", "H0", "End"], Generate(Loader.OVERRIDE_DIFFICULTY, 3));
        Assert.Equal(0, m_manager.GetScenarioSize(3));
    }

    [Fact]
    public void AnEmptyCatalogueGeneratesOnlyTheStarterAndFinalChunks()
    {
        Chunks.ChunksByDifficulty = [];
        Chunks.ScenarioSizes = [];
        Chunks.SimpleLevels = [];
        // Empty tables leave out the middle without an error. The simple loader still places its
        // Mid before End.
        Assert.Equal(["Start", "End"], Generate(Loader.SCALE_DIFFICULTY, 3));
        CleanAll();
        Assert.Equal(["Start", "Mid", "End"], Generate(Loader.LOAD_SIMPLE, 3));
        Assert.Empty(Errors);
    }
}
