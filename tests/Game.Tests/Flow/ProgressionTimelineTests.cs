using Sundown.Tests;
using HVCore;
using HVGameplay;
using Sundown.Engine;
using UI;

namespace Sundown.Game.Tests.Flow;

/// <summary>
/// What progression looks like to a player through the tutorial world and world 2, in the real first scene with
/// the autoplayer at the lasso: the bounty on the HUD after every capture, the promotion, the boss's poster on
/// the way to his level, the world-complete poster's figures and leaderboard places, and a fresh launch that
/// finds it all again.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class ProgressionTimelineTests : GameTestBase
{
    private GameSceneObjects m_scene = null!;
    private int m_started;
    private int m_captures;
    private readonly List<int> m_levelUps = new();

    private Screen CurrentScreen => ScreenManager.Instance!.GetCurrentScreen()!;

    private T Part<T>(string path) where T : class =>
        CurrentScreen.Transform.Find(path)?.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    private void Boot()
    {
        GameplayEvents.GameStarted += () => m_started++;
        GameplayEvents.AllCaptured += () => m_captures++;
        ExperienceManager.LevelUp += m_levelUps.Add;
        m_scene = GameScene.Build(World);
        Host.RunFor(0.5f);
    }

    private void Press(Component control)
    {
        UIRect r = control.GetComponent<RectTransform>()!.ScreenRect;
        Host.Pointer.Down(r.Center);
        Host.Step();
        Host.Pointer.Up();
        Host.Step();
    }

    private void PressPlay()
    {
        Press(CurrentScreen.SceneObject.GetComponentsInChildren<Button>().First(b => b.IsInteractable()));
        Assert.True(Host.RunUntil(() => m_started >= 1, 6f), "play never began");
    }

    /// <summary>Ropes the level's outlaws as a player would and returns how many there were.</summary>
    private int Capture(string level)
    {
        Assert.Equal(level, LevelManager.Instance!.GetCurrentSceneName());
        int outlaws = World.FindObjectsOfType<Enemy>().Count;
        int captures = m_captures;
        Assert.True(new Autoplayer(Host, m_scene.Player).Play(level).Captured, level + " was not roped");
        Assert.True(Host.RunUntil(() => m_captures > captures, 2f));
        // The bundle thrown shows every outlaw roped, however the rope lay as it was let go.
        Assert.Equal(outlaws, m_scene.Player.NumEnemiesWrapped);
        return outlaws;
    }

    private bool Shown(string path) => CurrentScreen.Transform.Find(path)?.SceneObject.ActiveSelf ?? false;

    private string HudBounty => Part<UIText>("Hud/Bounty/Money").Text;

    private void WaitForPlay(int start) => Assert.True(Host.RunUntil(() => m_started >= start, 6f), $"play number {start} never began");

    /// <summary>Ropes a level that is not the boss's and checks the bounty paid for it, in the bank and on the HUD.</summary>
    private long Outlaws(int world, string level, long bank)
    {
        bank += BountyRates.Bounty(world, Capture(level), boss: false);
        Assert.Equal(bank, SimpleBank.Instance!.Money);
        Host.RunFor(0.9f);
        Assert.Equal(NumberText.Format("${0:n0}", bank), HudBounty);
        return bank;
    }

    /// <summary>Waits for the boss's poster on the way to his level, then for play there, and ropes him and his gang.</summary>
    private long Boss(int world, string level, long bank, int start)
    {
        string name = BossNames.GetNameForWorld(world);
        Assert.True(Host.RunUntil(() => Part<UIText>("BossIntro/Poster/Name").Text == name, 3f), $"{name}'s poster never showed his name");
        Assert.True(Shown("BossIntro"));
        WaitForPlay(start);
        Assert.True(Host.RunUntil(() => !Shown("BossIntro"), 1f), "the poster stayed over the play");
        bank += BountyRates.Bounty(world, Capture(level), boss: true);
        Assert.Equal(bank, SimpleBank.Instance!.Money);
        return bank;
    }

    private WorldCompletePoster Poster()
    {
        Assert.True(Host.RunUntil(() => CurrentScreen is LevelCompleteScreen, 4f), "the world-complete poster never showed");
        Host.RunFor(3.5f);
        return CurrentScreen.SceneObject.GetComponentInChildren<WorldCompletePoster>()!;
    }

    private static int PlaceAmongRivals(int points) => 1 + BountyBoard.RIVAL_LADDER.Count(p => p > points);

    private void CheckPoster(WorldCompletePoster poster, int world, long worldBounty, int placeBefore)
    {
        WorldResult result = BountyLedger.Instance!.LastWorld!;
        Assert.Equal(world, result.World);
        Assert.Equal(BossNames.GetNameForWorld(world), poster.m_bossName!.Text);
        Assert.Equal(BossNames.GetNameForWorld(world + 1), poster.m_nextBossName!.Text);
        Assert.Equal(NumberText.Format("${0:n0}", worldBounty), poster.m_bounty!.m_label!.Text);
        Assert.True(result.Score > 0);
        Assert.Equal(NumberText.Format("{0:n0}", result.Score), poster.m_score!.m_label!.Text);
        // The first time through, the world's score is its best.
        Assert.Equal((result.Score, true), (result.Best, poster.m_newRecordTag!.ActiveSelf));
        Assert.Equal(NumberText.Format("{0:n0}", result.Best), poster.m_best!.Text);
        int points = BountyLedger.Instance.Board!.LocalPlayer.Points;
        Assert.Equal((placeBefore, PlaceAmongRivals(points)), (result.PlaceBefore, result.PlaceAfter));
        Assert.True(result.PlaceAfter < result.PlaceBefore, "the player did not climb the board");
        Assert.Equal(WorldCompletePoster.ClimbText(result.PlaceBefore, result.PlaceAfter), poster.m_climb!.Text);
        Assert.Equal(result.PlaceAfter, Part<RealTimeRankingWidget>("Poster/Leaderboard").ExtraPlace);
    }

    [Fact]
    public void ThroughTheTutorialAndWorldTwoThePlayerIsPaidPromotedAndClimbsTheBoard()
    {
        Boot();
        Assert.Equal(BountyBoard.RIVAL_LADDER.Length + 1, BountyBoard.PlaceOf(BountyLedger.Instance!.Board!.LocalPlayer));
        PressPlay();
        Assert.Equal(("$0", "GREENHORN"), (HudBounty, Part<UIText>("Hud/Rank/Title").Text));
        // Restarting from the pause overlay replays the level: nothing is thrown or roped by the press.
        CoreEvents.SendSystemBackPressed();
        int resets = 0;
        GameplayEvents.PostResetLevelEvent += () => resets++;
        Press(Part<Button>("Pause/Board/Restart"));
        Assert.True(Host.RunUntil(() => resets == 1, 3f));
        Assert.Equal((PlayerController.State.GAME, 1f), (m_scene.Player.CurrentState, World.Time.TimeScale));

        long bank = Outlaws(0, "tutorial-01", 0);
        WaitForPlay(2);
        bank = Outlaws(0, "tutorial-02", bank);
        Assert.Empty(m_levelUps);
        bank = Boss(0, "tutorial-03", bank, 3);
        // The table's first threshold is passed with the tutorial's boss.
        Assert.Equal([1], m_levelUps);
        Assert.True(bank >= SheriffRanks.TABLE.levelData[0].nextLevelXP);
        CheckPoster(Poster(), 0, bank, BountyBoard.RIVAL_LADDER.Length + 1);
        Assert.Equal("DEPUTY", Part<UIText>("Poster/Rank/Title").Text);
        Assert.True(Shown("Poster/Rank/Promoted"));
        int placeAfterTutorial = BountyLedger.Instance!.LastWorld!.PlaceAfter;

        Screen complete = CurrentScreen;
        Press(complete.GetComponent<LevelCompleteScreen>()!.m_tapToContinueButton!);
        WaitForPlay(4);
        long tutorialBank = bank;
        bank = Outlaws(1, "M02", bank);
        WaitForPlay(5);
        bank = Outlaws(1, "M01", bank);
        bank = Boss(1, "M20", bank, 6);
        CheckPoster(Poster(), 1, bank - tutorialBank, placeAfterTutorial);

        // A fresh launch finds the bank, the rank, the board and the bests where this one left them.
        int xp = ExperienceManager.Instance!.CurrentXP, level = ExperienceManager.Instance.Level;
        int points = BountyLedger.Instance.Board!.LocalPlayer.Points;
        int best = ScoreManager.Instance!.GetBestScore(BountyLedger.PlacementOf(1));
        Host.RunFor(1f);
        RestartProcess();
        Boot();
        Assert.Equal(bank, SimpleBank.Instance!.Money);
        Assert.Equal((level, xp), (ExperienceManager.Instance!.Level, ExperienceManager.Instance.CurrentXP));
        Assert.Equal(points, BountyLedger.Instance!.Board!.LocalPlayer.Points);
        Assert.Equal(best, ScoreManager.Instance!.GetBestScore(BountyLedger.PlacementOf(1)));
        Assert.Empty(Errors);
        Assert.Empty(Warnings);
    }
}
