using Sundown.Tests;
using Sundown.Engine;

namespace Sundown.Game.Tests.Levels;

[Collection(ProcessState.NAME)]
public class LevelResetTests : GameTestBase
{
    private readonly GameplayEventLog m_events;
    private readonly FrameDriver m_driver;
    private readonly LevelManager m_levels;

    public LevelResetTests()
    {
        TestLevelScenes.RegisterWorldTable(World);
        m_events = new GameplayEventLog(World);
        m_driver = FrameDriver.Create(World);
        m_levels = LevelManager.Instance!;
        WaitForLoads(1);
        // On the second level, as the restart control finds it once the first has been cleaned away.
        m_levels.CompleteLevel();
        m_levels.LoadNextLevel();
        WaitForLoads(2);
        m_levels.CleanPreviousLevel();
        Host.Step(2);
        m_events.Clear();
    }

    private void WaitForLoads(int total) => Assert.True(Host.RunUntil(() => m_events.Count("FinishedLoading") >= total, 1f));

    [Fact]
    public void AResetReloadsTheLevelInPlaceAndSendsResetThenFinishedLoadingThenPostReset()
    {
        SceneObject before = Assert.Single(TestLevelScenes.Roots(World, "tutorial-02"));
        int requestFrame = World.Time.FrameCount + 1;
        m_driver.InUpdate(m_levels.ResetCurrentLevel);
        WaitForLoads(1);

        // The clean takes a frame, the reload another: the player controller hears of the reset one frame
        // before the reloaded enemies exist, and registers them right after FinishedLoading.
        Assert.Equal(
            [$"{requestFrame + 1}:ResetLevelEvent", $"{requestFrame + 2}:FinishedLoading", $"{requestFrame + 2}:PostResetLevelEvent"],
            m_events.Lines);
        SceneObject after = Assert.Single(TestLevelScenes.Roots(World, "tutorial-02"));
        Assert.True(before.IsDestroyed);
        Assert.Equal(new Vec3(0, 0, TestLevelScenes.LENGTH), after.Transform.Position);
        Assert.Equal(["tutorial-02"], TestLevelScenes.LoadedNames(World));
        Assert.Equal(1, m_levels.Level);
    }

    [Fact]
    public void AfterAResetCleanPreviousLevelCleansNothing()
    {
        m_levels.ResetCurrentLevel();
        WaitForLoads(1);
        Assert.Equal(LevelManager.NO_SCENARIO, m_levels.LastScenario);
        m_levels.CleanPreviousLevel();
        Host.Step(3);
        Assert.Single(TestLevelScenes.Roots(World, "tutorial-02"));
    }

    [Fact]
    public void AResetOfTheWorldReloadsItsFirstLevelWhereTheCurrentOneStood()
    {
        m_levels.ResetCurrentWorld();
        WaitForLoads(1);
        Assert.Equal(["tutorial-01"], TestLevelScenes.LoadedNames(World));
        Assert.Equal(new Vec3(0, 0, TestLevelScenes.LENGTH), Assert.Single(TestLevelScenes.Roots(World, "tutorial-01")).Transform.Position);
        Assert.Equal(0, m_levels.Level);
        Assert.Equal(["ResetLevelEvent", "FinishedLoading", "PostResetLevelEvent"], m_events.Names);
    }

    // A second restart before the first reload has finished would find nothing left to clean and load the
    // level a second time on top of the first.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ARepeatedRestartBeforeTheReloadFinishesIsIgnored(int framesBetween)
    {
        m_levels.ResetCurrentLevel();
        Host.Step(framesBetween);
        m_levels.ResetCurrentLevel();
        m_levels.ResetCurrentWorld();
        m_levels.LoadNewWorld();
        Host.Step(6);

        Assert.Single(TestLevelScenes.Roots(World, "tutorial-02"));
        Assert.Equal(["ResetLevelEvent", "FinishedLoading", "PostResetLevelEvent"], m_events.Names);
        Assert.Equal(3, Warnings.Count(w => w.Contains("still being reloaded")));

        m_levels.ResetCurrentLevel(); // once loaded, a restart works again
        WaitForLoads(2);
        Assert.Single(TestLevelScenes.Roots(World, "tutorial-02"));
    }
}
