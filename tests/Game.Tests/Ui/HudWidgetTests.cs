/*
 * Runs the HUD widgets inside the real game scene, since they read the score manager, audio,
 * ranking and experience singletons that Start brings up. Each test starts the scene, builds a
 * widget from bare objects, changes the game state behind it, steps the host and reads back
 * labels, active flags, colours or the playing sound. Widgets that read their setup on activation
 * are built inactive and switched on last.
 */
using Sundown.Tests;
using HVAudio;
using HVCore;
using HVGameplay;
using Sundown.Engine;
using Sundown.Game.Tests.Screens;

namespace Sundown.Game.Tests.Ui;

/// <summary>The score, ranking, touch and sound widgets in the real game scene (its audio manager and store).</summary>
[Collection(ProcessState.NAME)]
public sealed class HudWidgetTests : ScreenTestBase
{
    private static UIText Text(Transform parent, string name) => new SceneObject(name, parent).AddComponent<UIText>();

    /// <summary>
    /// Returns the widget still inactive, with its tags and the objects it hides on a record. The
    /// caller activates it once the scores are ready, because showing it also closes the run.
    /// </summary>
    private (ScoreWidget widget, SceneObject best, SceneObject daily, SceneObject offOnBest, SceneObject offOnSession) GameOver()
    {
        var obj = new SceneObject("score", World);
        obj.SetActive(false);
        ScoreWidget w = obj.AddComponent<ScoreWidget>();
        w.m_where = ScoreWidget.TYPE.GAMEOVER;
        w.m_score = Text(obj.Transform, "s");
        w.m_bestScore = Text(obj.Transform, "b");
        w.m_sessionBestScore = Text(obj.Transform, "m");
        w.m_bestTag = new SceneObject("best", obj.Transform);
        w.m_dailyBestTag = new SceneObject("daily", obj.Transform);
        w.m_toDisableOnBest = [new SceneObject("offOnBest", obj.Transform)];
        w.m_toDisableOnSessionBest = [new SceneObject("offOnSession", obj.Transform)];
        return (w, w.m_bestTag, w.m_dailyBestTag, w.m_toDisableOnBest[0], w.m_toDisableOnSessionBest[0]);
    }

    [Theory]
    // score, best, best since launch → best tag, daily tag, hidden on best, hidden on session best, new-record sound
    [InlineData(120, 100, 50, true, false, false, false, true)]
    [InlineData(80, 100, 50, false, true, true, false, false)]
    [InlineData(40, 100, 50, false, false, true, true, false)]
    public void AGameOverDisplayMarksRecordsAndClosesTheRun(int s, int b, int m, bool bestTag, bool dailyTag, bool onBest, bool onSession, bool sound)
    {
        Start();
        Sounds.NewRecord = Tone("record", 0.5f);
        ScoreManager scores = ScoreManager.Instance!;
        // Submitting m first makes it the best since launch. It also counts towards the stored
        // best, so the stored value is overwritten with b afterwards.
        scores.SetScore(m);
        scores.UpdateScores();
        World.Store.SetInt(ScoreManager.BEST_SCORE + scores.Placement, b);
        // Leaving the placement and coming back makes the manager take up the stored best just
        // written, while the best since launch stays m.
        scores.ChangePlacement("other");
        scores.ChangePlacement(BountyLedger.PlacementOf(0));
        // The run's score is set last, after the placement changes, so it is the score the display
        // finds.
        scores.SetScore(s);

        var (w, best, daily, offOnBest, offOnSession) = GameOver();
        w.SceneObject.SetActive(true);
        Host.Step();

        // In the last two columns true means the object is still shown. A score of 120 beats both
        // 100 and 50, so both objects are hidden, yet only the best tag appears; 80 beats just 50
        // and gets the daily tag; 40 beats neither and hides nothing.
        Assert.Equal((bestTag, dailyTag, onBest, onSession), (best.ActiveSelf, daily.ActiveSelf, offOnBest.ActiveSelf, offOnSession.ActiveSelf));
        Assert.Equal(sound ? "record" : null, Playing(ProjectAudioChannels.CHANNEL_SFX_MAIN));
        // The labels keep the figures from before the run was closed: with 120 against 100 the
        // best label still reads "100".
        Assert.Equal((s.ToString(), b.ToString(), m.ToString()), (w.m_score!.Text, w.m_bestScore!.Text, w.m_sessionBestScore!.Text));
        // Showing the widget has submitted the score and reset it to 0, so the manager's best is
        // already 120 in the first case and stays 100 in the others.
        Assert.Equal((0, Math.Max(s, b)), (scores.Score, scores.BestScore));
    }

    [Fact]
    public void TheSoundSwitchTurnsMusicAndEffectsTogetherAndTheSwitchesPersist()
    {
        Start();
        var obj = new SceneObject("toggle", World);
        SoundToggleWidget toggle = obj.AddComponent<SoundToggleWidget>();
        toggle.m_on = new SceneObject("on", obj.Transform);
        toggle.m_off = new SceneObject("off", obj.Transform);
        Host.Step();
        Assert.Equal((true, false), (toggle.m_on.ActiveSelf, toggle.m_off.ActiveSelf));
        // One press must flip both music and effects, though the handler's name mentions music
        // alone.
        toggle.OnMusicTooglePressed();
        Umbrella.AudioAccess audio = Umbrella.Instance.Audio!;
        Assert.Equal((false, false), (audio.MusicEnabled, audio.SFXEnabled));
        Assert.Equal((false, true), (toggle.m_on.ActiveSelf, toggle.m_off.ActiveSelf));
        // The flags are saved before the restart, and afterwards they are read through
        // Umbrella.Instance again rather than through the audio object of the ended process.
        Havrel.Save();
        RestartProcess(TestLevelScenesRegister);
        Start();
        Assert.Equal((false, false), (Umbrella.Instance.Audio!.MusicEnabled, Umbrella.Instance.Audio.SFXEnabled));
    }

    /// <summary>
    /// Handed to RestartProcess so that the new world has the level table before Start runs in it.
    /// </summary>
    private static void TestLevelScenesRegister(World world) => Levels.TestLevelScenes.RegisterWorldTable(world);

    [Fact]
    public void TheLiveBoardShowsTheTopRowsAndThePlayersOwnLineWithThePlace()
    {
        Start();
        // Empties the shared ranking so that the players added below are the whole field and their
        // places are known.
        Ranking.Clear();
        var root = new SceneObject("board", World);
        root.SetActive(false);
        RealTimeRankingWidget w = root.AddComponent<RealTimeRankingWidget>();
        w.m_elements = Enumerable.Range(0, 3).Select(i => new SceneObject("row" + i, root.Transform)).ToArray();
        w.m_rankingRenderers = w.m_elements.Select(e => e.AddComponent<UIImage>()).ToArray();
        w.m_rankingNames = w.m_elements.Select(e => Text(e.Transform, "name")).ToArray();
        w.m_rankingPoints = w.m_elements.Select(e => Text(e.Transform, "points")).ToArray();
        w.m_extraElement = new SceneObject("extra", root.Transform);
        w.m_rankingExtraName = Text(w.m_extraElement.Transform, "name");
        w.m_rankingExtraPoints = Text(w.m_extraElement.Transform, "points");
        w.m_extraRank = Text(w.m_extraElement.Transform, "rank");
        root.SetActive(true);

        RankedPlayer Add(string name, int points, bool local = false)
        {
            RankedPlayer e = new SceneObject(name, World).AddComponent<RankedPlayer>();
            e.Init(name, local);
            e.SetPoints(points);
            return e;
        }
        RankedPlayer me = Add("Me", 120, local: true);
        Add("Ann", 90);
        Host.Step();
        // Two players for three rows: the third row is hidden, and the extra line too, because the
        // local player is already among the rows.
        Assert.Equal([true, true, false], w.m_elements.Select(e => e.ActiveSelf));
        Assert.False(w.m_extraElement.ActiveSelf);
        Assert.Equal(("Me", "120pts"), (w.m_rankingNames[0].Text, w.m_rankingPoints[0].Text));
        Assert.Equal(w.m_playerColor, w.m_rankingRenderers[0].Color);

        // The field becomes 500, 400, 300, 200, 120, 90, which puts the local player fifth, below
        // the three rows, so the extra line appears with place "5".
        foreach (int p in new[] { 500, 400, 300, 200 }) Add("R" + p, p);
        Host.Step();
        Assert.Equal(["R500", "R400", "R300"], w.m_rankingNames.Select(n => n.Text));
        Assert.True(w.m_extraElement.ActiveSelf);
        Assert.Equal(("Me", "120pts", "5"), (w.m_rankingExtraName.Text, w.m_rankingExtraPoints.Text, w.m_extraRank.Text));
        // 450 points lift the player to second place, into the rows, and the extra line must go
        // away again.
        me.SetPoints(450);
        Host.Step();
        Assert.Equal(["R500", "Me", "R400"], w.m_rankingNames.Select(n => n.Text));
        Assert.False(w.m_extraElement.ActiveSelf);
    }

    /// <summary>Widgets a designer might place with parts left out: each says once what it lacks and play goes on.</summary>
    [Fact]
    public void WidgetsWithoutTheirPartsSayWhatIsMissingAndSitOutPromotionsAndRankChanges()
    {
        Start();
        LevelUpBanner banner = new SceneObject("banner", World).AddComponent<LevelUpBanner>();
        new SceneObject("emptyList", World).AddComponent<RankingWidget>();
        RankingWidget list = new SceneObject("list", World).AddComponent<RankingWidget>();
        // This list has its model and layout, but the cell has no labels, so it must still create
        // its rows without an error.
        list.m_cellModel = new SceneObject("labelLessCell", World).AddComponent<RankingCell>();
        list.m_layout = new SceneObject("rows", World).AddComponent<VerticalLayoutGroup>();
        RealTimeRankingWidget live = new SceneObject("live", World).AddComponent<RealTimeRankingWidget>();
        live.m_elements = [new SceneObject("row", live.Transform), new SceneObject("row2", live.Transform)];
        Host.Step();

        // Gives exactly the experience the first rank asks for, so a promotion reaches the banner
        // that has nothing to show it with.
        ExperienceManager.Instance!.GiveXP(SheriffRanks.TABLE.levelData[0].nextLevelXP);
        BountyLedger.Instance!.Board!.AddBounty(10_000);
        Host.RunFor(1f);

        Assert.Empty(Errors);
        Assert.Equal(-1, banner.AnnouncedLevel);
        // A warning that names neither widget is kept as it stands and so fails the comparison.
        // RealTimeRankingWidget contains the name RankingWidget and would be counted under it, so
        // the ranking widgets together may warn just once.
        Assert.Equal(["LevelUpBanner", "RankingWidget"], Warnings.Select(w => w.Contains("LevelUpBanner") ? "LevelUpBanner" : w.Contains("RankingWidget") ? "RankingWidget" : w));
        Assert.Equal(Ranking.RankedPlayers.Count, list.m_layout.Transform.ChildCount);
    }

    [Theory]
    [InlineData(0, "1", "first")]
    [InlineData(1, "2", "second")]
    [InlineData(2, "3", "third")]
    [InlineData(3, "4", "normal")]
    public void ACellOfTheFullBoardIsNumberedFromOneAndColouredByPlace(int position, string shown, string colour)
    {
        Start();
        var obj = new SceneObject("cell", World);
        RankingCell cell = obj.AddComponent<RankingCell>();
        cell.m_name = Text(obj.Transform, "name");
        cell.m_points = Text(obj.Transform, "points");
        cell.m_position = Text(obj.Transform, "position");
        cell.Init("Zoe", 120, position, false);
        // Positions start at 0: 0, 1 and 2 have colours of their own, and from 3 on the normal
        // colour is used, while the number shown is the position plus one.
        Rgba expected = colour switch { "first" => cell.m_firstColor, "second" => cell.m_secondColor, "third" => cell.m_thirdColor, _ => cell.m_normalColor };
        Assert.Equal((shown, expected, "$120pts"), (cell.m_position.Text, cell.m_position.Color, cell.m_points.Text));
    }

    [Fact]
    public void ATouchAreaReportsAPressOnItselfAndItsReleaseOnly()
    {
        Start();
        var presses = new List<TouchArea.PressType>();
        TouchArea.Input += presses.Add;
        var obj = new SceneObject("touch", Scene.Canvas.Transform);
        obj.AddComponent<RectTransform>().Anchor(new Vec2(0.5f, 0.5f), Vec2.ZERO, new Vec2(300f, 300f));
        // The image is what pointer raycasts can hit, giving the touch area a surface to be
        // pressed on.
        obj.AddComponent<UIImage>().RaycastTarget = true;
        obj.AddComponent<TouchArea>();
        Host.Step();
        Tap(obj.GetComponent<RectTransform>()!);
        UIRect r = obj.GetComponent<RectTransform>()!.ScreenRect;
        // This press starts 20 units beyond the corner of the area; neither it nor its release may
        // be reported, which leaves the tap's DOWN and UP as the whole list.
        Host.Pointer.Down(new Vec2(r.x - 20f, r.y - 20f));
        Host.Step();
        Host.Pointer.Up();
        Host.Step();
        Assert.Equal([TouchArea.PressType.DOWN, TouchArea.PressType.UP], presses);
    }
}
