/*
 * Checks what LevelManager does when a level loads: which scene appears and where, in which frame
 * FinishedLoading comes, and what is reported when the scene cannot be played. Each test registers
 * its scenes first and then reads LevelManager.Instance, which sets the first load going. The host
 * is then stepped, usually until the event log has counted the expected FinishedLoading. To reach
 * a later level, CompleteLevel moves the index on and LoadNextLevel loads what it points at, in
 * that order.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Levels;

[Collection(ProcessState.NAME)]
public class LevelLoadingTests : GameTestBase
{
    private readonly GameplayEventLog m_events;

    /// <summary>
    /// The log must exist before a test body touches LevelManager, or the first FinishedLoading
    /// could go uncounted.
    /// </summary>
    public LevelLoadingTests() => m_events = new GameplayEventLog(World);

    [Fact]
    public void AFreshInstallStartsTheFirstTutorialAtTheOrigin()
    {
        TestLevelScenes.RegisterWorldTable(World);
        LevelManager levels = LevelManager.Instance!;
        Assert.True(Host.RunUntil(() => m_events.Count("FinishedLoading") == 1, 1f));

        Assert.Equal(["tutorial-01"], TestLevelScenes.LoadedNames(World));
        Assert.Equal(Vec3.ZERO, TestLevelScenes.Roots(World, "tutorial-01")[0].Transform.Position);
        // WorldIndex and Level count from zero while DisplayWorld counts from one, so the first
        // level of the first world reads 0, 0, 1, with 3 levels in that world.
        Assert.Equal((0, 0, 1, 3), (levels.WorldIndex, levels.Level, levels.DisplayWorld, levels.GetCurrentWorldLevelCount()));
        Assert.False(levels.IsLevelBoss);
        Assert.Null(levels.LevelLoadError);
        // Starting up writes no progress: the key is absent, not stored as 0.
        Assert.False(World.Store.HasKey(GameProgressManager.LEVEL_KEY));
        Assert.Empty(Errors);
    }

    public enum RequestPhase { UPDATE, BETWEEN_FRAMES, END_OF_FRAME }

    // However late in a frame a level is requested, FinishedLoading comes only once its objects exist and
    // have had their first frame: the start point and camera marker have registered by then.
    [Theory]
    [InlineData(RequestPhase.UPDATE, 1)]
    [InlineData(RequestPhase.BETWEEN_FRAMES, 2)]
    [InlineData(RequestPhase.END_OF_FRAME, 2)]
    public void FinishedLoadingComesWhenTheLevelsObjectsHaveStarted(RequestPhase phase, int framesAfterRequest)
    {
        TestLevelScenes.RegisterWorldTable(World);
        LevelManager levels = LevelManager.Instance!;
        Assert.True(Host.RunUntil(() => m_events.Count("FinishedLoading") == 1, 1f));
        levels.CompleteLevel();

        bool? outlawStartedAtFinish = null;
        // Sampled inside the event, because a check made after RunUntil returns could not tell
        // whether the outlaw had started before or after it.
        GameplayEvents.FinishedLoading += () =>
            outlawStartedAtFinish = TestLevelScenes.Roots(World, "tutorial-02").SingleOrDefault()?.GetComponentInChildren<TestOutlaw>()?.HasStarted;
        int requestFrame = -1;
        void Request()
        {
            // Read when the request really runs, which for two of the phases is inside a later
            // step and not where the switch stands.
            requestFrame = World.Time.FrameCount;
            levels.LoadNextLevel();
        }
        var driver = FrameDriver.Create(World);
        Host.Step();
        // Between steps FrameCount still holds the finished frame n, so a request made there or at
        // the end of frame n is answered in n + 2. One made in the update of frame n is answered
        // in n + 1.
        switch (phase)
        {
            case RequestPhase.UPDATE: driver.InUpdate(Request); break;
            case RequestPhase.BETWEEN_FRAMES: Request(); break;
            case RequestPhase.END_OF_FRAME: driver.AtEndOfFrame(Request); break;
        }
        Assert.True(Host.RunUntil(() => m_events.Count("FinishedLoading") == 2, 1f));

        Assert.Equal(framesAfterRequest, m_events.FrameOf("FinishedLoading") - requestFrame);
        // The value stays null if the handler found no level root or no outlaw, and null fails
        // here just as false does.
        Assert.True(outlawStartedAtFinish);
    }

    [Fact]
    public void TimeSinceLevelLoadedCountsMillisecondsOfSceneTimeSinceTheRequest()
    {
        TestLevelScenes.RegisterWorldTable(World);
        LevelManager levels = LevelManager.Instance!;
        // The clock starts at the request, not at FinishedLoading, so the frames spent loading are
        // part of the 1500.
        Host.RunFor(1.5f);
        Assert.Equal(1500, levels.TimeSinceLevelLoaded());
    }

    /// <summary>
    /// Each row holds a label, the text for tutorial-01 (null leaves the scene unregistered) and
    /// the fragments that must all appear in the error. A number after the file name is the line in
    /// that text, counted from one: the misspelt field is the third line, hence ":3".
    /// </summary>
    public static TheoryData<string, string?, string[]> BrokenLevels => new()
    {
        { "missing scene", null, ["tutorial-01", "does not exist"] },
        { "no outlaw", "object Root\n  component Chunk\n", ["test/tutorial-01.scene", "no active outlaw"] },
        {
            "inactive outlaw",
            "object Root\n  component Chunk\nobject Outlaw\n  parent Root\n  active false\n  component TestOutlaw\n",
            ["no active outlaw"]
        },
        { "no chunk", "object Outlaw\n  component TestOutlaw\n", ["test/tutorial-01.scene", "no Chunk"] },
        {
            "misspelt field",
            "object Root\n  component Chunk\n  set Chunk.m_endPont 0 0 20\nobject Outlaw\n  parent Root\n  component TestOutlaw\n",
            ["test/tutorial-01.scene:3", "m_endPont"]
        },
        { "unknown template", "object Root\n  template Prefabs/Nowhere\n", ["test/tutorial-01.scene:2", "Prefabs/Nowhere"] },
        {
            "level copied into itself",
            "object Root\n  component Chunk\nobject Rocks\n  parent Root\n  component RockGenerator\n  set RockGenerator.m_randomRocksModels @Root\n",
            ["test/tutorial-01.scene:6", "contains this object"]
        },
        { "flattened", "object Root\n  component Chunk\n  scale 0\n", ["test/tutorial-01.scene:3", "'scale'"] },
        { "planted rope controller", "object Root\n  component Chunk\n  component RopeController\n", ["test/tutorial-01.scene:3", "wired by the code"] },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ALevelThatCannotBePlayedIsReportedClearlyAndTheGameCarriesOn(string _, string? text, string[] messageParts)
    {
        // Only tutorial-01 is broken. The rest of the table gets playable scenes, so that the
        // recovery at the end can succeed.
        foreach (string name in new WorldsData().Worlds.SelectMany(w => w.Scenes))
        {
            if (name != "tutorial-01") TestLevelScenes.Register(World, name, TestLevelScenes.LevelText());
            else if (text != null) TestLevelScenes.Register(World, name, text);
        }
        var events = m_events;

        LevelManager levels = LevelManager.Instance!;
        // FinishedLoading is expected for a broken level too; whatever waits for it would
        // otherwise hang.
        Assert.True(Host.RunUntil(() => events.Count("FinishedLoading") == 1, 1f));

        Assert.NotNull(levels.LevelLoadError);
        Assert.All(messageParts, part => Assert.Contains(part, levels.LevelLoadError));
        Assert.Contains(Errors, e => e.Contains(levels.LevelLoadError!));

        // The next level still loads and plays, and the report clears.
        levels.CompleteLevel();
        levels.LoadNextLevel();
        Assert.True(Host.RunUntil(() => events.Count("FinishedLoading") == 2, 1f));
        Assert.Null(levels.LevelLoadError);
        Assert.Single(TestLevelScenes.Roots(World, "tutorial-02"));
    }
}
