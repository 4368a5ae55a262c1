/*
 * Follows progress through levels and worlds: which completion event is sent, what is saved, where
 * each level is placed and where a restarted process resumes. The constructor registers the world
 * table, and a test that needs a saved world writes it before LevelManager.Instance is first read,
 * since that is when the starting world is chosen. CompleteLevel only moves the indices, saves and
 * sends the event; loading and cleaning are separate calls that the tests make themselves. The
 * level within a world is not saved, only the world.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Levels;

[Collection(ProcessState.NAME)]
public class LevelProgressionTests : GameTestBase
{
    private readonly GameplayEventLog m_events;

    public LevelProgressionTests()
    {
        TestLevelScenes.RegisterWorldTable(World);
        m_events = new GameplayEventLog(World);
    }

    private void SaveWorld(int world) => World.Store.SetInt(GameProgressManager.LEVEL_KEY, world);

    /// <summary>
    /// Null means that nothing was ever saved, which is kept apart from a stored 0.
    /// </summary>
    private int? StoredWorld() => World.Store.HasKey(GameProgressManager.LEVEL_KEY) ? World.Store.GetInt(GameProgressManager.LEVEL_KEY) : null;

    private LevelManager StartAndWaitForLevel()
    {
        LevelManager levels = LevelManager.Instance!;
        WaitForLoads(1);
        return levels;
    }

    private void WaitForLoads(int total) => Assert.True(Host.RunUntil(() => m_events.Count("FinishedLoading") >= total, 1f));

    /// <summary>
    /// Fails if the scene is absent or loaded twice, so each position check also proves there is a
    /// single copy.
    /// </summary>
    private Vec3 RootPosition(string scene) => Assert.Single(TestLevelScenes.Roots(World, scene)).Transform.Position;

    /// <summary>
    /// Only the last level of a world gives WorldCompleteEvent. World 0 has three levels, so its
    /// third completion stores 1 and moves to world 1, level 0. World 7 has four, so its third
    /// completion gives LevelComplete, leaves 7 stored and moves to level 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "LevelComplete", null, 0, 1)]
    [InlineData(0, 3, "WorldCompleteEvent", 1, 1, 0)]
    [InlineData(1, 3, "WorldCompleteEvent", 2, 2, 0)]
    [InlineData(7, 3, "LevelComplete", 7, 7, 3)]
    [InlineData(7, 4, "WorldCompleteEvent", 8, 8, 0)]
    [InlineData(19, 4, "WorldCompleteEvent", 20, 20, 0)]
    public void CompletingALevelSendsExactlyOneOfLevelCompleteOrWorldComplete(
        int savedWorld, int completions, string expectedEvent, int? expectedStored, int expectedWorld, int expectedLevel)
    {
        // World 0 is left unsaved, so the first row can show that completing a level inside a
        // world stores nothing.
        if (savedWorld != 0) SaveWorld(savedWorld);
        LevelManager levels = StartAndWaitForLevel();
        int? worldDuringHandler = null;
        GameplayEvents.WorldCompleteEvent += () => worldDuringHandler = levels.WorldIndex;
        for (int i = 0; i < completions - 1; i++) levels.CompleteLevel();
        // All but one of the completions are done, so the manager now stands on the level under
        // test, which is the boss level exactly when WorldCompleteEvent is due.
        Assert.Equal(expectedEvent == "WorldCompleteEvent", levels.IsLevelBoss);
        // Drops the load event and the earlier completions, leaving only what the next call sends.
        m_events.Clear();

        levels.CompleteLevel();

        Assert.Equal([expectedEvent], m_events.Names);
        // Handlers still see the finished world; the index moves on only after the event. For
        // saved world 7 the handler reads 7, and 8 is read afterwards.
        if (expectedEvent == "WorldCompleteEvent") Assert.Equal(savedWorld, worldDuringHandler);
        Assert.Equal(expectedStored, StoredWorld());
        Assert.Equal((expectedWorld, expectedLevel), (levels.WorldIndex, levels.Level));
        Host.Step(3);
        // Nothing of the next level or world loads until the game manager asks for it.
        Assert.Equal([new WorldsData().Worlds[savedWorld].Scenes[0]], TestLevelScenes.LoadedNames(World));
    }

    [Fact]
    public void LevelsLieEndToEndAlongZAndTheNextWorldStartsAgainAtTheOrigin()
    {
        LevelManager levels = StartAndWaitForLevel();
        Assert.Equal(Vec3.ZERO, RootPosition("tutorial-01"));

        levels.CompleteLevel();
        levels.LoadNextLevel();
        WaitForLoads(2);
        Assert.Equal(["tutorial-01", "tutorial-02"], TestLevelScenes.LoadedNames(World));
        Assert.Equal(new Vec3(0, 0, TestLevelScenes.LENGTH), RootPosition("tutorial-02"));
        Assert.Equal(new Vec3(0, 0, TestLevelScenes.LENGTH), ScenarioManager.CurrentChunkPosition);

        levels.CleanPreviousLevel();
        // Unloading is not immediate, so frames must pass before the list of loaded scenes is
        // checked.
        Host.Step(2);
        Assert.Equal(["tutorial-02"], TestLevelScenes.LoadedNames(World));

        levels.CompleteLevel();
        levels.LoadNextLevel();
        WaitForLoads(3);
        levels.CleanPreviousLevel();
        Host.Step(2);
        Assert.Equal(["tutorial-03"], TestLevelScenes.LoadedNames(World));
        // The offset keeps adding up, 20 + 20 = 40, although the first level has already been
        // unloaded.
        Assert.Equal(new Vec3(0, 0, 2 * TestLevelScenes.LENGTH), RootPosition("tutorial-03"));
        Assert.True(levels.IsLevelBoss);

        levels.CompleteLevel();
        Assert.Equal(["tutorial-03"], TestLevelScenes.LoadedNames(World));
        // Unlike LoadNextLevel, this needs no CleanPreviousLevel: the old world's level goes and
        // the new one starts at the origin.
        levels.LoadNewWorld();
        WaitForLoads(4);
        Assert.Equal(["M02"], TestLevelScenes.LoadedNames(World));
        Assert.Equal(Vec3.ZERO, RootPosition("M02"));
        Assert.Equal((1, 0, 2), (levels.WorldIndex, levels.Level, levels.DisplayWorld));
        Assert.Equal(1, StoredWorld());
        Assert.Empty(Errors);
    }

    [Fact]
    public void ARestartOfTheProcessResumesAtTheFirstLevelOfTheSavedWorld()
    {
        LevelManager levels = StartAndWaitForLevel();
        levels.CompleteLevel();
        levels.LoadNextLevel();
        WaitForLoads(2);
        levels.CompleteLevel();
        levels.CompleteLevel(); // world 0 done: world 1 is saved
        levels.CompleteLevel(); // and the first level of world 1, which lives in memory only
        Host.RunFor(1f);
        // On disk within a second, so a killed process resumes there too.
        Assert.Equal(1, new KeyValueStore(Host.DataFolder).GetInt(GameProgressManager.LEVEL_KEY, -1));

        // The new process has a new World with no scenes registered, so the registration is passed
        // in to run again. The old log and manager belong to the old World and have to be replaced
        // as well.
        RestartProcess(TestLevelScenes.RegisterWorldTable);
        var events = new GameplayEventLog(World);
        levels = LevelManager.Instance!;
        Assert.True(Host.RunUntil(() => events.Count("FinishedLoading") == 1, 1f));

        Assert.Equal((1, 0), (levels.WorldIndex, levels.Level));
        Assert.Equal(["M02"], TestLevelScenes.LoadedNames(World));
        Assert.Equal(Vec3.ZERO, RootPosition("M02"));
    }

    [Fact]
    public void AWorldSetOutrightIsSavedAndARestartStartsThere()
    {
        StartAndWaitForLevel();
        GameProgressManager.Instance!.SetLevel(5);
        Assert.Equal(5, GameProgressManager.Level);
        Host.RunFor(1f);
        // A second store opened on the same folder reads what is on disk, not what the running
        // game holds in memory; -1 would show a missing key.
        Assert.Equal(5, new KeyValueStore(Host.DataFolder).GetInt(GameProgressManager.LEVEL_KEY, -1));

        RestartProcess(TestLevelScenes.RegisterWorldTable);
        var events = new GameplayEventLog(World);
        LevelManager levels = LevelManager.Instance!;
        Assert.True(Host.RunUntil(() => events.Count("FinishedLoading") == 1, 1f));
        Assert.Equal((5, 0), (levels.WorldIndex, levels.Level));
        Assert.Equal(["M18"], TestLevelScenes.LoadedNames(World));
    }

    /// <summary>
    /// A negative index falls back to world 0 with a warning, while one past the table is kept as
    /// it is and only the scene is taken from another world.
    /// </summary>
    [Theory]
    [InlineData(5, "M18", 5)]
    [InlineData(19, "B01", 19)]
    [InlineData(23, "B14", 23)]   // past the table: world 18 plays, the saved index stays
    [InlineData(-4, "tutorial-01", 0)]
    public void TheSavedWorldChoosesTheFirstLevel(int saved, string firstScene, int world)
    {
        SaveWorld(saved);
        LevelManager levels = StartAndWaitForLevel();
        Assert.Equal([firstScene], TestLevelScenes.LoadedNames(World));
        Assert.Equal(world, levels.WorldIndex);
        Assert.Equal(saved < 0, Warnings.Any(w => w.Contains("negative")));
    }
}
