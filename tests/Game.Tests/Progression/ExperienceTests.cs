/*
 * Checks how experience grants move a player through a table of thresholds, and how the manager
 * announces and saves that progress. The first tests drive the bare experience component, and the
 * later ones go through the manager, with saving switched on or left off. Levels count from 0, and
 * a single grant raises the level by one at most, however large it is.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Progression;

[Collection(ProcessState.NAME)]
public sealed class ExperienceTests : GameTestBase
{
    /// <summary>
    /// Level 1 starts at 100, level 2, the last, at 250; the 500 closes the last level's progress
    /// bar.
    /// </summary>
    private static readonly ExpData TABLE = ExpData.FromThresholds(100, 250, 500);

    private Experience Fresh(bool accumulative)
    {
        var obj = new SceneObject("xp", World);
        Experience xp = obj.AddComponent<Experience>();
        xp.m_xpData = TABLE;
        xp.m_accumulativeXP = accumulative;
        xp.Init(0, 0);
        return xp;
    }

    /// <summary>
    /// In accumulative mode XP is a running total, and progress is measured between thresholds: 150
    /// gives (150 - 100) / (250 - 100). Otherwise the threshold is paid off on levelling up,
    /// leaving 50 measured against 250. A grant of 1000 still climbs one level, so progress reads
    /// 900 / 150 until the next grant, even one of 0, moves it on.
    /// </summary>
    [Theory]
    // mode, grants → level, XP, whether the last grant levelled up, progress
    [InlineData(true, new[] { 150 }, 1, 150, true, 50f / 150f)]
    [InlineData(true, new[] { 150, 200 }, 2, 350, true, 100f / 250f)]
    [InlineData(false, new[] { 150 }, 1, 50, true, 50f / 250f)]
    [InlineData(true, new[] { 1000 }, 1, 1000, true, 900f / 150f)]
    [InlineData(true, new[] { 1000, 0 }, 2, 1000, true, 1f)]
    [InlineData(true, new[] { 60 }, 0, 60, false, 0.6f)]
    public void GrantsClimbTheTableOneLevelAtATime(bool accumulative, int[] grants, int level, int xp, bool levelledUp, float progress)
    {
        Experience state = Fresh(accumulative);
        bool last = false;
        foreach (int g in grants) last = state.GiveXP(g);
        Assert.Equal((level, xp, levelledUp), (state.Level, state.CurrentXP, last));
        Assert.Equal(progress, state.CurrentXPNormalized, 4);
    }

    [Fact]
    public void TheLastRankIsNeverLeftAndItsBarStaysFull()
    {
        Experience state = Fresh(accumulative: true);
        state.GiveXP(300);
        // The total of 300 already passes 250, but the first grant spent its one step on level 1.
        // This empty grant takes the second, leaving progress at (300 - 250) / 250 = 0.2.
        state.GiveXP(0);
        Assert.Equal(2, state.Level);
        Assert.Equal(0.2f, state.CurrentXPNormalized, 4);
        Assert.False(state.GiveXP(10_000));
        Assert.False(state.GiveXP(0));
        Assert.Equal((2, 10_300, 1f), (state.Level, state.CurrentXP, state.CurrentXPNormalized));
    }

    [Fact]
    public void TheManagerAnnouncesAndStoresEachGrantAndAFreshLaunchReadsItBack()
    {
        var levelUps = new List<int>();
        var progress = new List<float>();
        ExperienceManager.LevelUp += levelUps.Add;
        ExperienceManager.XPChanged += progress.Add;
        ExperienceManager xp = SavingManager();

        xp.GiveXP(60);
        // A grant that does not raise the level leaves the level key unwritten.
        Assert.False(World.Store.HasKey(ExperienceManager.CURRENT_LEVEL));
        xp.GiveXP(60);
        Assert.Equal([1], levelUps);
        Assert.Equal([0.6f, 20f / 150f], progress);
        // The key names are spelled out here, so renaming them in the game, which would cut it off
        // from existing saves, fails the test.
        Assert.Equal((1, 120), (World.Store.GetInt("current_level"), World.Store.GetInt("current_xp")));

        RestartProcess();
        ExperienceManager again = SavingManager();
        Assert.Equal((1, 120), (again.Level, again.CurrentXP));
    }

    [Fact]
    public void WithoutSavingNothingIsReadOrWritten()
    {
        World.Store.SetInt("current_level", 2);
        ExperienceManager xp = ExperienceManager.Instance!;
        xp.GiveXP(500);
        // Had the stored level 2 been read, the manager could not stand at 1 after this grant.
        Assert.Equal(1, xp.Level);
        Assert.Equal(2, World.Store.GetInt("current_level"));
        Assert.False(World.Store.HasKey("current_xp"));
    }

    /// <summary>
    /// The level is limited to the table's 0 to 2, and XP is raised to at least where that level
    /// starts, so level 1 with -50 becomes 100. XP above the last threshold is kept.
    /// </summary>
    [Theory]
    // stored level and XP → level and XP used
    [InlineData(7, 600, 2, 600)]
    [InlineData(-3, 40, 0, 40)]
    [InlineData(1, -50, 1, 100)]
    public void StoredValuesOutsideTheTableAreClampedWithOneWarning(int storedLevel, int storedXp, int level, int xp)
    {
        World.Store.SetInt("current_level", storedLevel);
        World.Store.SetInt("current_xp", storedXp);
        World.Store.SetString("Bank", "70");
        ExperienceManager manager = SavingManager();
        Assert.Equal((level, xp), (manager.Level, manager.CurrentXP));
        Assert.Single(Warnings);
        Assert.Equal("70", World.Store.GetString("Bank"));
    }

    private ExperienceManager SavingManager()
    {
        var obj = new SceneObject("ExperienceManager", World);
        // The object stays inactive until its table and save flag are set, so the manager starts
        // up with both in place.
        obj.SetActive(false);
        obj.AddComponent<Experience>().m_xpData = TABLE;
        obj.AddComponent<ExperienceManager>().m_saveBetweenBoots = true;
        obj.SetActive(true);
        return ExperienceManager.Instance!;
    }
}
