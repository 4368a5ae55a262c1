using Sundown.Tests;
using HVCore;
using Sundown.Engine;
using Sundown.Game.Tests.Autoplay;

namespace Sundown.Game.Tests.Ui;

/// <summary>
/// The first lessons as a new player meets them: the hand and its caption in the first world until a capture
/// (back after a miss), the cactus caption the first time the rope is caught, the green caption while a wrapped
/// rope is held, one caption at a time, and none of them again once learnt, across a restart of the game.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class HandHintTests : AutoplayFixture
{
    private HandHint Hint => World.FindObjectOfType<HandHint>()!;

    private bool HandShown => Hint.m_finger!.SceneObject.ActiveInHierarchy;

    private bool CaptionShown => Hint.m_captionPanel!.ActiveInHierarchy;

    private static bool Learnt(string key) => Umbrella.Instance.Core!.GetBool(key, false);

    /// <summary>Every caption shown from now on, in order, a caption held over several frames listed once.</summary>
    private List<string> WatchCaptions()
    {
        CaptionLog log = new SceneObject("CaptionLog", World).AddComponent<CaptionLog>();
        log.m_hint = Hint;
        return log.m_seen;
    }

    [Fact]
    public void TheHandDrawsTheLoopUntilTheFirstCaptureComingBackAfterAMissAndNeverShowsAgain()
    {
        StartOn("tutorial-01", 0, 0);
        Host.Step();
        Assert.True(HandShown);
        Assert.Equal(HandHint.CAPTION_DRAG, Hint.Caption);
        Assert.Equal(HandHint.CAPTION_DRAG, Hint.m_captionText!.Text);
        Vec2 before = Hint.m_finger!.AnchoredPosition;
        Host.RunFor(0.5f);
        Assert.NotEqual(before, Hint.m_finger.AnchoredPosition);
        int dots = Hint.m_dots.Count(d => d.GetComponent<UIImage>()!.Color.a > 0f);
        Assert.InRange(dots, 1, Hint.m_dots.Length - 1); // the loop is being drawn, not shown whole

        // A throw that misses: the hand steps aside while the player drags, and comes back once the rope is home.
        Host.Pointer.Down(new Vec2(270, 500));
        Host.Step(20);
        Assert.False(HandShown);
        Assert.Equal(HandHint.CAPTION_DRAG, Hint.Caption);
        Host.Pointer.Up();
        Assert.True(Host.RunUntil(() => !Session.Scene.Player.RopeController!.IsRopeRetracting, 3f));
        Host.Step();
        Assert.True(HandShown);
        Assert.False(Learnt(TutorialBucket.DRAG_LEARNT));

        LevelResult capture = Session.PlayLevel();
        Assert.True(capture.Captured, capture.Problem);
        Assert.True(Learnt(TutorialBucket.DRAG_LEARNT));
        Assert.True(Session.WaitForNextLevel());
        Host.Step();
        Assert.False(HandShown);
        Assert.False(CaptionShown);

        RestartProcess();
        var again = new AutoplaySession(Host);
        Assert.True(again.Start(0));
        Host.RunFor(0.5f);
        Assert.False(HandShown);
        Assert.Null(Hint.Caption);
        again.Stop();
    }

    [Fact]
    public void HoldingAWrappedRopeSaysLetGoAndTheCaptureTeachesIt()
    {
        StartOn("tutorial-01", 0, 0);
        PlayerController player = Session.Scene.Player;
        LevelSurvey survey = LevelSurvey.Take(World, player, out string? missing)!;
        Assert.Null(missing);
        var driver = new PointerDriver(Host, survey, player.RopeFollowPoint!, Autoplayer.DRAG_SPEED, DragPerturbation.None);
        DragPlan plan = new DragPlanner(survey, driver.Lead).Plan(DragStyle.CAPTURE, out string? reason)!;
        Assert.Null(reason);

        driver.Press();
        driver.Drag(plan.Pieces, () => player.AllEnemiesWrapped);
        Assert.True(driver.HoldUntil(plan.End, () => player.AllEnemiesWrapped, Autoplayer.HOLD_TIME));
        Host.Step(10);
        Assert.Equal(HandHint.CAPTION_READY, Hint.Caption);
        Assert.False(HandShown);

        driver.Release();
        Assert.True(Host.RunUntil(() => Learnt(TutorialBucket.READY_LEARNT), Autoplayer.CAPTURE_TIME));
        Assert.NotEqual(HandHint.CAPTION_READY, Hint.Caption);
    }

    [Fact]
    public void TheFirstCactusSaysTheRopeIsStuckOnceAndThePastWorldShowsNoHand()
    {
        StartOn("M01", 1, 1);
        List<string> seen = WatchCaptions();

        LevelResult sweep = Session.PlayLevel(DragStyle.THROUGH_CACTUS);
        Assert.True(sweep.WentRed, sweep.Problem);
        Assert.True(Host.RunUntil(() => !Session.Scene.Player.RopeController!.IsRopeRetracting, 3f));
        Host.Step();
        // Wound round every outlaw it was green first; the cactus then takes over the one caption.
        Assert.Equal([HandHint.CAPTION_READY, HandHint.CAPTION_STUCK], seen);
        Assert.True(Learnt(TutorialBucket.STUCK_LEARNT));
        Assert.False(CaptionShown);

        seen.Clear();
        sweep = Session.PlayLevel(DragStyle.THROUGH_CACTUS);
        Assert.True(sweep.WentRed, sweep.Problem);
        Assert.DoesNotContain(HandHint.CAPTION_STUCK, seen);
        Assert.DoesNotContain(HandHint.CAPTION_DRAG, seen);
    }

    private sealed class CaptionLog : Component
    {
        public HandHint? m_hint;
        public readonly List<string> m_seen = new();

        protected override void OnLateUpdate()
        {
            string? caption = m_hint?.Caption;
            if (caption != null && (m_seen.Count == 0 || m_seen[^1] != caption)) m_seen.Add(caption);
        }
    }
}
