/*
 * Checks how ScoreManager closes a run against the stored best and the best since launch, which
 * notifications it raises, and how it keeps the bests of different placements apart. Scores()
 * subscribes m_changes to the static ScoreChanged event and returns the singleton; SetScore and
 * AddScore then build up a run and UpdateScores closes it. Some tests also read or seed
 * World.Store directly, so the key they use must stay the one the manager uses for the Detaulf
 * placement.
 */
using Sundown.Tests;
using HVGameplay;

namespace Sundown.Game.Tests.Progression;

[Collection(ProcessState.NAME)]
public sealed class ScoreManagerTests : GameTestBase
{
    private readonly List<int> m_changes = new();

    private ScoreManager Scores()
    {
        ScoreManager.ScoreChanged += m_changes.Add;
        return ScoreManager.Instance!;
    }

    [Theory]
    // score, stored best, best since launch → best, best since launch, whether the best was stored
    [InlineData(120, 100, 50, 120, 120, true)]
    [InlineData(80, 100, 50, 100, 80, false)]
    [InlineData(100, 100, 50, 100, 100, false)]
    [InlineData(50, 100, 50, 100, 50, false)]
    public void ClosingARunKeepsOnlyScoresStrictlyAboveEachBest(int score, int best, int session, int newBest, int newSession, bool stored)
    {
        // Seeded before the manager is first fetched. Closing a run of 50 against a best of 100
        // then sets only the best since launch.
        World.Store.SetInt("bestScoreDetaulf", best);
        ScoreManager scores = Scores();
        scores.SetScore(session);
        scores.UpdateScores();
        // Writing the best again and flushing clears the unsaved state, so the last assertion sees
        // only what the second close writes.
        World.Store.SetInt("bestScoreDetaulf", best);
        World.Store.Flush();

        scores.SetScore(score);
        scores.UpdateScores();

        Assert.Equal((newBest, newSession, 0), (scores.BestScore, scores.BestSessionScore, scores.Score));
        Assert.Equal(stored ? newBest : best, World.Store.GetInt("bestScoreDetaulf"));
        Assert.Equal(stored, World.Store.HasUnsavedChanges);
    }

    [Fact]
    public void NotificationsFollowTheChangesAndTheCloseRaisesNone()
    {
        ScoreManager scores = Scores();
        Assert.Equal((0, 0), (scores.BestScore, scores.BestSessionScore));
        Assert.False(World.Store.HasKey("bestScoreDetaulf"));
        scores.SetScore(0);
        scores.AddScore(0);
        scores.SetScore(30);
        scores.AddScore(12);
        scores.UpdateScores();
        // The two calls with zero give a single 0 between them, 42 is 30 + 12, and the close
        // resets the score without a notification.
        Assert.Equal([0, 30, 42], m_changes);
    }

    [Fact]
    public void EachPlacementKeepsItsOwnBestsAndSwitchingStartsTheRunAgain()
    {
        ScoreManager scores = Scores();
        int placementChanges = 0;
        ScoreManager.PlacementChanged += () => placementChanges++;
        scores.SetScore(70);
        scores.UpdateScores();
        scores.ChangePlacement("Detaulf");
        // Choosing the placement already in force raises no event.
        Assert.Equal(0, placementChanges);

        scores.SetScore(20);
        scores.ChangePlacement("World3");
        Assert.Equal((0, 0, 0), (scores.Score, scores.BestScore, scores.BestSessionScore));
        scores.SetScore(90);
        scores.UpdateScores();
        scores.ChangePlacement("Detaulf");

        Assert.Equal((0, 70, 70), (scores.Score, scores.BestScore, scores.BestSessionScore));
        Assert.Equal(2, placementChanges);
        // The open run of 20 is dropped on the switch, and no 0 is reported for it.
        Assert.Equal([70, 20, 90], m_changes);
        Assert.Equal(90, scores.GetBestScore("World3"));
        Assert.Equal(70, scores.GetBestScore(null));
    }

    [Fact]
    public void TheBestIsOnDiskForTheNextLaunchAndTheBestSinceLaunchIsNot()
    {
        ScoreManager scores = Scores();
        scores.SetScore(150);
        scores.UpdateScores();
        RestartProcess();
        ScoreManager again = ScoreManager.Instance!;
        Assert.Equal((150, 0), (again.BestScore, again.BestSessionScore));
    }
}
