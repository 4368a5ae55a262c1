/*
 * Checks the leaderboard's rivals as they are drawn, saved, reloaded and repaired, and the
 * formulas that pay out bounties and scores. Board tests launch the service objects, change the
 * board or the save, then restart the process and launch again, so that the second board is built
 * from the store. The rate tests need no launch, since they call plain functions.
 */
using Sundown.Tests;
using HVGameplay;

namespace Sundown.Game.Tests.Progression;

/// <summary>The leaderboard's rivals and the rewards, through the game's own service objects.</summary>
[Collection(ProcessState.NAME)]
public sealed class BountyBoardTests : GameTestBase
{
    /// <summary>
    /// ToList makes sure that the whole set of objects is built before the first one is activated.
    /// </summary>
    private void Launch(int rivalSeed = GameScene.FIXED_RIVAL_SEED) => ProgressionServices.Build(World, rivalSeed).ToList().ForEach(o => o.SetActive(true));

    private static string[] Rivals() => Ranking.RankedPlayers.Where(e => !e.IsLocalPlayer).Select(e => e.Name).ToArray();

    private static BountyBoard Board => BountyLedger.Instance!.Board!;

    [Fact]
    public void AFirstLaunchDrawsPrintableRivalsOnTheLadderAndTheNextFindsThemAgain()
    {
        Launch();
        string[] names = Rivals();
        Assert.Equal(BountyBoard.RIVAL_LADDER.Length, names.Length);
        Assert.All(names, n => Assert.True(BountyBoard.IsPrintable(n), n));
        // With no points yet, the local player stands below the whole ladder, one place after its
        // last rival.
        Assert.Equal(BountyBoard.RIVAL_LADDER.Length + 1, BountyBoard.PlaceOf(Board.LocalPlayer));
        Board.AddBounty(260);

        RestartProcess();
        Launch();
        Assert.Equal(names, Rivals());
        // The 260 points carry the player past two rivals, from place length + 1 to length - 1,
        // and both the points and the place must survive the restart.
        Assert.Equal((260, BountyBoard.RIVAL_LADDER.Length - 1), (Board.LocalPlayer.Points, BountyBoard.PlaceOf(Board.LocalPlayer)));
    }

    /// <summary>Headless runs must not depend on when they ran: a fresh save draws the board from the seed alone.</summary>
    [Fact]
    public void AFreshSaveDrawsItsRivalsFromTheSeedAlone()
    {
        string[] Fresh(int seed)
        {
            // The wipe comes before the restart, so the launch finds neither saved rivals nor a
            // board in memory and has to draw from the seed.
            World.Store.DeleteAll();
            RestartProcess();
            Launch(seed);
            return Rivals();
        }
        string[] first = Fresh(GameScene.FIXED_RIVAL_SEED);
        Assert.Equal(first, Fresh(GameScene.FIXED_RIVAL_SEED));
        Assert.NotEqual(first, Fresh(GameScene.FIXED_RIVAL_SEED + 1));
    }

    [Theory]
    // what the save says → the damage repaired
    [InlineData("Leaderboard_Name_3", "", "name")]
    [InlineData("Leaderboard_Name_3", "   ", "name")]
    [InlineData("Leaderboard_Points_3", "-5", "points")]
    [InlineData("Leaderboard_Player", "-9", "player")]
    [InlineData("Leaderboard_Count", "-2", "count")]
    [InlineData("Leaderboard_Count", "100000", "count")]
    public void ADamagedEntryIsRepairedWithOneWarningAndNothingElseIsLost(string key, string value, string kind)
    {
        Launch();
        Board.AddBounty(40);
        // Entry 0 is not among the damaged keys, so its name serves as the witness that a repair
        // to entry 3 leaves other rivals alone.
        string rival = Ranking.RankedPlayers.First(e => e.Name == World.Store.GetString("Leaderboard_Name_0")).Name;
        World.Store.SetInt("CurrentLevel", 3);
        if (key.Contains("Name")) World.Store.SetString(key, value);
        else World.Store.SetInt(key, int.Parse(value));
        World.Store.Flush();

        RestartProcess();
        Launch();
        Assert.Single(Warnings);
        Assert.Equal(3, World.Store.GetInt("CurrentLevel"));
        var rivals = Ranking.RankedPlayers.Where(e => !e.IsLocalPlayer).ToList();
        Assert.All(rivals, e => Assert.True(BountyBoard.IsPrintable(e.Name)));
        switch (kind)
        {
            case "name":
                Assert.False(string.IsNullOrWhiteSpace(World.Store.GetString(key)));
                Assert.Contains(rivals, e => e.Name == rival);
                break;
            // A negative score becomes 0 and the rival stays on the board.
            case "points":
                Assert.Contains(rivals, e => e.Points == 0);
                break;
            case "player":
                Assert.Equal(0, Board.LocalPlayer.Points);
                break;
            // A count that is negative or far too large goes back to the ladder's length, both on
            // the board and in the save.
            case "count":
                Assert.Equal(BountyBoard.RIVAL_LADDER.Length, rivals.Count);
                Assert.Equal(BountyBoard.RIVAL_LADDER.Length, World.Store.GetInt(key));
                break;
        }
        // The 40 points earned before the damage must survive, except where the player's own entry
        // was the damaged one.
        if (kind != "player") Assert.Equal(40, Board.LocalPlayer.Points);
    }

    /// <summary>
    /// The rows fit 25 + 5 × world per outlaw, plus 75 + 20 × world for a boss. World 19 with five
    /// outlaws and a boss gives 5 × 120 + 455 = 1055.
    /// </summary>
    [Theory]
    // world, outlaws, boss → bounty
    [InlineData(0, 1, false, 25)]
    [InlineData(0, 1, true, 100)]
    [InlineData(1, 3, false, 90)]
    [InlineData(1, 2, true, 155)]
    [InlineData(19, 5, true, 1055)]
    public void BountiesGrowWithTheWorldAndABossCarriesABonus(int world, int outlaws, bool boss, int bounty) =>
        Assert.Equal(bounty, BountyRates.Bounty(world, outlaws, boss));

    /// <summary>
    /// One outlaw scores 350 at no time and no rope, and never drops below 100 in these rows; 6
    /// seconds and 7 metres land midway, at 225. Without an outlaw the score is 0, however quick
    /// the run.
    /// </summary>
    [Theory]
    // outlaws, boss, seconds, rope metres → score
    [InlineData(1, false, 0f, 0f, 350)]
    [InlineData(1, false, 6f, 7f, 225)]
    [InlineData(1, false, 60f, 90f, 100)]
    [InlineData(2, true, 12f, 14f, 700)]
    [InlineData(0, false, 3f, 3f, 0)]
    public void AQuickTidyRopingScoresMore(int outlaws, bool boss, float seconds, float metres, int score) =>
        Assert.Equal(score, BountyRates.LevelScore(outlaws, boss, seconds, metres));
}
