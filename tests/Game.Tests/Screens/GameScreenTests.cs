/*
 * Checks the game screen inside a running game: its caption, the fade on restart, the reactions to
 * hits and captures, its event subscriptions and the row of level pips. Each test reaches the
 * screen through Play, which goes in by the title screen's button as a player would. From there
 * tests tap buttons or raise gameplay events, then read the animators, alphas and recorded events,
 * running frames where an animation needs time.
 */
using Sundown.Tests;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Screens;

[Collection(ProcessState.NAME)]
public sealed class GameScreenTests : ScreenTestBase
{
    /// <summary>Starts the game from the title and waits until the game screen's opening fade has cleared.</summary>
    private GameScreen Play(int savedWorld = 0)
    {
        Start(savedWorld);
        Tap(Part<Button>(CurrentAs<StartScreen>(), "Play"));
        SecondsUntil(() => Current is GameScreen);
        GameScreen game = CurrentAs<GameScreen>();
        // The restart uses the same fade object, so a test that began earlier could mistake the
        // opening fade for its own.
        SecondsUntil(() => !game.m_fadeAnimator!.SceneObject.ActiveSelf);
        return game;
    }

    [Theory]
    [InlineData(0, "LEVEL 1")]
    [InlineData(4, "LEVEL 5")]
    public void TheCaptionCountsWorldsFromOne(int savedWorld, string caption)
    {
        GameScreen game = Play(savedWorld);
        Assert.Equal(caption, game.m_levelDisplayText!.Text);
    }

    [Fact]
    public void RestartResetsTheLevelAtOnceAndTheFadeClearsAfterwards()
    {
        GameScreen game = Play();
        UIAnimator fade = game.m_fadeAnimator!;
        // Drops the events raised while the game was starting, so the list checked below holds
        // only those of the restart.
        Events.Clear();

        Tap(Part<Button>(game, "Restart"));

        Assert.True(fade.SceneObject.ActiveSelf);
        Assert.Equal(GameScreen.ANIM_FADEOUT, fade.Animator!.CurrentStateName);
        // Read while the fade-out is the current state, as the length belongs to whichever state
        // is playing.
        float length = fade.Animator.CurrentStateLength;
        int resetBeforeFadeEnded = 0;
        float cleared = SecondsUntil(() =>
        {
            // Overwritten on each check while the fade is still active, so it ends with the count
            // from just before the fade cleared. A 1 there shows the reset did not wait for the
            // fade.
            if (fade.SceneObject.ActiveSelf) resetBeforeFadeEnded = Events.Count("PostResetLevelEvent");
            return !fade.SceneObject.ActiveSelf;
        });
        Assert.Equal(1, resetBeforeFadeEnded);
        Assert.Equal(["ResetLevelEvent", "FinishedLoading", "PostResetLevelEvent"], Events.Names);
        // The time is measured in whole frames, hence two frames of tolerance on either side.
        Assert.InRange(cleared, length - 2 * Host.FrameTime, length + 2 * Host.FrameTime);
    }

    [Fact]
    public void EachHitPlaysOneOfTheReactionsAtRandomAndACaptureShoutsYeeHaw()
    {
        GameScreen game = Play();
        Animator animator = game.m_uiAnimator!.Animator!;
        Assert.Equal(3, game.m_effectAnims.Length);
        SharedRandom.Seed(1234);
        var counts = game.m_effectAnims.ToDictionary(n => n, _ => 0);
        const int HITS = 3000;
        for (int i = 0; i < HITS; i++)
        {
            GameplayEvents.SendEnemyHit();
            // The state is read straight after the hit, without a frame between. A state outside
            // the three listed reactions has no key here and would throw.
            counts[animator.CurrentStateName!]++;
        }
        // A third each: 1000 ± 4.5 standard deviations (about 26 each).
        Assert.All(counts.Values, n => Assert.InRange(n, 880, 1120));

        GameplayEvents.SendAllCaptured();
        Assert.Equal(GameScreen.ANIM_EFFECT_YEEHA, animator.CurrentStateName);
        CanvasGroup yeeha = Part<CanvasGroup>(game, "Shouts/Yeeha");
        // By 0.4 seconds the shout is fully shown; 1.2 seconds later it must have gone again.
        Host.RunFor(0.4f);
        Assert.Equal(1f, yeeha.Alpha);
        // The hit reaction cut off by the capture does not stay frozen on screen.
        Transform shouts = game.Transform.Find("Shouts")!;
        for (int i = 0; i < shouts.ChildCount; i++)
        {
            SceneObject shout = shouts.GetChild(i).SceneObject;
            if (shout.Name != "Yeeha") Assert.Equal(0f, shout.GetComponent<CanvasGroup>()!.Alpha);
        }
        Host.RunFor(1.2f);
        Assert.Equal(0f, yeeha.Alpha);
    }

    [Fact]
    public void OnceReplacedTheGameScreenHearsNoMoreHitsOrCaptures()
    {
        GameScreen game = Play();
        // Shows that the screen was subscribed to begin with; without this, the checks for its
        // absence below could pass for nothing.
        Assert.Contains(game, HandlerTargets("EnemyHit"));
        Assert.Contains(game, HandlerTargets("AllCaptured"));

        Scene.Player.SetTransitionMode();
        LevelManager.Instance!.CompleteWorld();

        Assert.IsType<LevelCompleteScreen>(Current);
        // No frame is run after CompleteWorld, so the screen must be destroyed and unsubscribed
        // within that call.
        Assert.True(game.IsDestroyed);
        Assert.DoesNotContain(HandlerTargets("EnemyHit"), t => t is GameScreen);
        Assert.DoesNotContain(HandlerTargets("AllCaptured"), t => t is GameScreen);
        // Raised once more so that any handler left on the destroyed screen would show up as a
        // logged error.
        GameplayEvents.SendEnemyHit();
        GameplayEvents.SendAllCaptured();
        Host.Step(2);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ThePipsShowTheWorldsLevelsInARowAndFillAsLevelsAreDone()
    {
        GameScreen game = Play();
        PipContainer pips = game.GetComponentInChildren<PipContainer>()!;
        Assert.Equal(LevelManager.Instance!.GetCurrentWorldLevelCount(), pips.Pips.Count);
        UIRect[] rects = pips.Pips.Select(p => p.GetComponent<RectTransform>()!.ScreenRect).ToArray();
        for (int i = 1; i < rects.Length; i++)
        {
            // Each pip must start at or after the right edge of the one before, so list order is
            // also the order from left to right.
            Assert.True(rects[i].x >= rects[i - 1].XMax, "pips overlap or are out of order");
            Assert.Equal(rects[0].y, rects[i].y, 3);
        }
        Assert.All(pips.Pips, p => Assert.Equal(0f, Star(p).Alpha));

        GameplayEvents.SendPipNotificationEvent();
        Host.RunFor(0.5f);

        // One notification fills one pip, the first in the row, and half a second is enough for
        // its star to reach full alpha. The three values also fix the first world at three levels.
        Assert.Equal([1f, 0f, 0f], pips.Pips.Select(p => Star(p).Alpha));
    }

    private static CanvasGroup Star(SceneObject pip) => pip.Transform.Find("Star")!.SceneObject.GetComponent<CanvasGroup>()!;
}
