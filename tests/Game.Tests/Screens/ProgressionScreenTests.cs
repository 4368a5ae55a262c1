/*
 * Follows progress through the game on the test world table: boss poster, world-complete poster,
 * pause overlay, sound switches, score records and promotions. Play opens the game at a stored
 * world and returns once play has begun. Levels and worlds are then ended by hand, by putting the
 * player in transition mode before calling LevelManager, and results are read from the parts found
 * by path below the current screen. Time passes only as Host runs frames, so the durations given
 * to it decide which moment of an animation is checked.
 */
using Sundown.Tests;
using HVAudio;
using HVCore;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Screens;

/// <summary>The boss's poster, the world-complete poster and the pause overlay, on the test world table.</summary>
[Collection(ProcessState.NAME)]
public sealed class ProgressionScreenTests : ScreenTestBase
{
    /// <summary>
    /// The stored world has to be set before the scene is built, so it goes through Start. Zero
    /// stores nothing and leaves the game at its first world.
    /// </summary>
    private void Play(int savedWorld = 0)
    {
        Start(savedWorld);
        Tap(Part<Button>(CurrentAs<StartScreen>(), "Play"));
        SecondsUntil(() => GamesStarted == 1);
    }

    /// <summary>
    /// Looks at the whole chain of parents, so a part that is itself active still counts as hidden
    /// under an inactive one. The path must exist, or the lookup throws.
    /// </summary>
    private static bool Shown(Component screen, string path) => screen.Transform.Find(path)!.SceneObject.ActiveInHierarchy;

    [Fact]
    public void OnTheWayToWorld20sBossHisPosterTypesOutSaddlesoreSalWithHisPortrait()
    {
        Play(savedWorld: 20);
        GameScreen screen = CurrentAs<GameScreen>();
        BossIntro intro = screen.GetComponent<BossIntro>()!;
        // Ends ordinary levels one at a time until the boss level comes up, checking on each that
        // no boss is announced yet.
        while (!LevelManager.Instance!.IsLevelBoss)
        {
            Assert.Null(intro.BossName);
            // Taken before the level is completed, so the wait below sees the next start even if
            // it comes quickly.
            int started = GamesStarted;
            Scene.Player.SetTransitionMode();
            LevelManager.Instance.CompleteLevel();
            // The boss level is not waited for: its poster holds play back, and the checks below
            // need to begin while that poster is still up.
            if (!LevelManager.Instance.IsLevelBoss) SecondsUntil(() => GamesStarted > started);
        }
        Assert.Equal("Saddlesore Sal", intro.BossName);
        UIText name = Part<UIText>(screen, "BossIntro/Poster/Name");
        // The name is written out over time, so it must still be incomplete here and whole within
        // two seconds.
        Assert.NotEqual("Saddlesore Sal", name.Text);
        SecondsUntil(() => name.Text == "Saddlesore Sal", 2f);
        RawImage portrait = Part<RawImage>(screen, "BossIntro/Poster/Portrait");
        Assert.NotNull(portrait.Texture);
        Assert.Equal(Rgba.WHITE, portrait.Color);
        // Palettes repeat every five worlds: world 20 takes entry 0, and world 19 in the next test
        // takes entry 4.
        Assert.Equal(ProgressionServices.POSTER_PALETTES[20 % 5].Paper, Part<UIImage>(screen, "BossIntro/Poster").Color);

        // The poster covers the field, so it holds play back: the rider has arrived, yet for as long as it shows
        // nothing starts and a drag across the field throws no rope. Play begins as soon as it has cleared.
        int starts = GamesStarted;
        Rope rope = Scene.Player.RopeController!.Rope!;
        float ropeOut = rope.RestLength;
        Vec2 field = new(World.Screen.Width * 0.5f, World.Screen.Height * 0.4f);
        Host.Pointer.Down(field);
        int frames = 0;
        // The cap of 600 frames keeps a poster that never clears from hanging the test.
        for (; Shown(screen, "BossIntro") && frames < 600; frames++)
        {
            // Comparing tuples checks both on every frame: no new start was counted and the rider
            // is still in transition.
            Assert.Equal((starts, PlayerController.State.TRANSITIONING), (GamesStarted, Scene.Player.CurrentState));
            // The rope may keep its length or shorten, but a drag that reached the field would pay
            // out more than it had at the start.
            Assert.True(rope.RestLength <= ropeOut, $"rope paid out to {rope.RestLength} under the poster");
            // Drags for 40 frames, the last move reaching an offset of (117, 78), then lets go
            // while the poster should still be showing.
            if (frames == 40) Host.Pointer.Up();
            else if (frames < 40) Host.Pointer.MoveTo(field + new Vec2(3f * frames, 2f * frames));
            Host.Step();
        }
        // At least 41 means the whole drag and its release happened under the poster; at most 599
        // means the loop ended because the poster cleared, not because of the cap.
        Assert.InRange(frames, 41, 599);
        // Play is expected to begin on the first frame after the poster has gone.
        Host.Step();
        Assert.Equal((starts + 1, PlayerController.State.GAME), (GamesStarted, Scene.Player.CurrentState));
        Assert.Null(intro.BossName);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheWorldCompletePosterShowsTheCapturedBossAndWorld20sBossAsWhatComesNext()
    {
        Play(savedWorld: 19);
        Scene.Player.SetTransitionMode();
        LevelManager.Instance!.CompleteWorld();
        LevelCompleteScreen screen = CurrentAs<LevelCompleteScreen>();
        Host.RunFor(0.5f);
        Assert.Equal("Cactus Pete", Part<UIText>(screen, "Poster/BossName").Text);
        Assert.Equal("Saddlesore Sal", Part<UIText>(screen, "Poster/NextBoss").Text);
        RawImage captured = Part<RawImage>(screen, "Poster/Cell/Portrait"), next = Part<RawImage>(screen, "Poster/NextPortrait");
        Assert.NotNull(captured.Texture);
        Assert.NotNull(next.Texture);
        // Both pictures exist, but they must be different ones, or the captured boss would also be
        // announced as the next.
        Assert.NotSame(captured.Texture, next.Texture);
        Assert.Equal(ProgressionServices.POSTER_PALETTES[19 % 5].Paper, Part<UIImage>(screen, "Poster").Color);
        // Nothing was roped in this world: nothing paid, no record, and the board did not move.
        Assert.False(Shown(screen, "Poster/NewRecord"));
        Assert.Equal("$0", Part<UIText>(screen, "Poster/BountyValue").Text);
        Assert.Equal("HOLDING #13", Part<UIText>(screen, "Poster/Climb").Text);
    }

    [Fact]
    public void EscapeOrLosingTheWindowFreezesPlayBehindTheOverlayUntilThePlayerResumes()
    {
        Play();
        GameScreen screen = CurrentAs<GameScreen>();
        PauseOverlay pause = screen.GetComponent<PauseOverlay>()!;
        UIText clock = Part<UIText>(screen, "Hud/Clock/Time");
        // Stops a little past a full second, so the clock reads 00:01 without standing right on
        // the change.
        Host.RunFor(1.2f);
        Assert.Equal("00:01", clock.Text);

        CoreEvents.SendSystemBackPressed();
        Assert.True(Shown(screen, "Pause"));
        Host.RunFor(3f);
        // Three seconds of frames have run, yet the clock still shows the same second because the
        // time scale is zero.
        Assert.Equal(("00:01", 0f), (clock.Text, World.Time.TimeScale));
        Tap(Part<Button>(screen, "Pause/Board/Resume"));
        Assert.False(Shown(screen, "Pause"));
        Assert.Equal(1f, World.Time.TimeScale);

        World.SendApplicationPause(true);
        // Getting the window back must not resume play by itself: the overlay is still expected a
        // second later.
        World.SendApplicationPause(false);
        Host.RunFor(1f);
        Assert.True(Shown(screen, "Pause"));
        // The same back press that opens the overlay closes it when it is already up.
        CoreEvents.SendSystemBackPressed();
        Assert.False(Shown(screen, "Pause"));
        Tap(Part<Button>(screen, "Hud/Pause"));
        Assert.True(Shown(screen, "Pause"));
        Tap(Part<Button>(screen, "Pause/Board/Restart"));
        Assert.False(Shown(screen, "Pause"));
        // Restart closes the overlay at once, but the level reset is given up to three seconds to
        // follow.
        SecondsUntil(() => Events.Count("PostResetLevelEvent") == 1, 3f);
        // Checked before Quit is tapped, so the request seen at the end can only come from that
        // button.
        Assert.False(World.QuitRequested);
        CoreEvents.SendSystemBackPressed();
        Tap(Part<Button>(screen, "Pause/Board/Quit"));
        Assert.True(World.QuitRequested);
    }

    [Fact]
    public void TheOverlaysSwitchesSetMusicAndEffectsApartOrTogetherClickAndPersist()
    {
        Play();
        // The base class's sound list sets no button sound, so one is added for the click to be
        // counted.
        Sounds.AutoButton = Tone("click", 0.2f);
        GameScreen screen = CurrentAs<GameScreen>();
        CoreEvents.SendSystemBackPressed();
        Umbrella.AudioAccess audio = Umbrella.Instance.Audio!;
        UIText music = Part<UIText>(screen, "Pause/Board/Music/State"), effects = Part<UIText>(screen, "Pause/Board/Effects/State");
        Assert.Equal(("MUSIC: ON", "EFFECTS: ON"), (music.Text, effects.Text));

        // Press and release are split here, unlike in Tap, so that the click can be counted while
        // the pointer is still down.
        Host.Pointer.Down(Part<RectTransform>(screen, "Pause/Board/Music").ScreenRect.Center);
        Host.Step();
        Assert.Equal(1, World.Audio.ActiveOneShotCount);
        Host.Pointer.Up();
        Host.Step();
        Assert.Equal((false, true, "MUSIC: OFF"), (audio.MusicEnabled, audio.SFXEnabled, music.Text));
        // Music is off and effects are on at this point. The joint switch turns both on; flipping
        // each one would have given music on and effects off.
        Tap(Part<Button>(screen, "Pause/Board/Sound/Toggle"));
        Assert.Equal((true, true), (audio.MusicEnabled, audio.SFXEnabled));
        Assert.True(Shown(screen, "Pause/Board/Sound/On"));
        Tap(Part<Button>(screen, "Pause/Board/Effects"));
        Assert.Equal((true, false, "EFFECTS: OFF"), (audio.MusicEnabled, audio.SFXEnabled, effects.Text));

        // Leaves music on and effects off, saves, and starts again in a fresh process state, so
        // the values read afterwards have to come from the store.
        Havrel.Save();
        RestartProcess(Levels.TestLevelScenes.RegisterWorldTable);
        Start();
        // Asks Umbrella again, since the audio object held above belongs to the run before the
        // restart.
        Assert.Equal((true, false), (Umbrella.Instance.Audio!.MusicEnabled, Umbrella.Instance.Audio.SFXEnabled));
    }

    /// <summary>
    /// The middle row is the boundary: equalling the best of 400 is not a record, so neither the
    /// tag nor the sound may appear.
    /// </summary>
    [Theory]
    // the world's score against its stored best → the record tag and its sound
    [InlineData(500, 400, true)]
    [InlineData(400, 400, false)]
    [InlineData(300, 400, false)]
    public void AWorldScoreAboveItsBestIsStampedANewRecordWithItsSound(int score, int best, bool record)
    {
        // The best is stored under the first world's placement before play starts, so it is
        // already there when the world is completed.
        World.Store.SetInt(ScoreManager.BEST_SCORE + BountyLedger.PlacementOf(0), best);
        Play();
        Sounds.NewRecord = Tone("record", 1f);
        ScoreManager.Instance!.AddScore(score);
        Scene.Player.SetTransitionMode();
        LevelManager.Instance!.CompleteWorld();
        LevelCompleteScreen screen = CurrentAs<LevelCompleteScreen>();
        Host.RunFor(0.3f);
        // The sound is caught early, 0.3 s in, while its one-second tone is still playing. The tag
        // and the figures are read at 2.5 s.
        Assert.Equal(record ? "record" : null, Playing(ProjectAudioChannels.CHANNEL_SFX_3));
        Host.RunFor(2.2f);
        Assert.Equal(record, Shown(screen, "Poster/NewRecord"));
        Assert.Equal(score.ToString("n0"), Part<UIText>(screen, "Poster/ScoreValue").Text);
        Assert.Equal(Math.Max(score, best).ToString("n0"), Part<UIText>(screen, "Poster/BestValue").Text);
        // The store keeps the higher of the two: 500 against 400 becomes 500, while 300 against
        // 400 leaves 400.
        Assert.Equal(Math.Max(score, best), World.Store.GetInt(ScoreManager.BEST_SCORE + BountyLedger.PlacementOf(0)));
    }

    [Fact]
    public void APromotionInTheMiddleOfAWorldDropsItsBannerOverTheSign()
    {
        Play();
        GameScreen screen = CurrentAs<GameScreen>();
        CanvasGroup banner = Part<CanvasGroup>(screen, "Hud/Promoted");
        Assert.Equal(0f, banner.Alpha);
        // Grants exactly the XP the first rank needs, which is enough for a single promotion.
        ExperienceManager.Instance!.GiveXP(SheriffRanks.TABLE.levelData[0].nextLevelXP);
        Host.RunFor(0.5f);
        Assert.Equal((1f, "DEPUTY"), (banner.Alpha, Part<UIText>(screen, "Hud/Promoted/Rank").Text));
        Assert.Equal("DEPUTY", Part<UIText>(screen, "Hud/Rank/Title").Text);
        // The banner is fully opaque half a second after the promotion and must be gone by 3.5
        // seconds.
        Host.RunFor(3f);
        Assert.Equal(0f, banner.Alpha);
    }
}
