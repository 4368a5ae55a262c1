/*
 * Checks how UIAnimator plays a state of the Animator beside it and when it calls the completion
 * action. Each test builds a Screen, which holds a small canvas with its own host, starts plays
 * with actions made by Record, steps frames and then reads the calls list. That list shows which
 * action ran, how often and in which frame. FadeOut lasts 0.5 s, or five frames, so a test steps
 * two or three frames to look at it midway and ten to be sure it is over.
 */
using Sundown.Tests;
using Sundown.Engine;

namespace Sundown.Engine.Tests.Animation;

[Collection(ProcessState.NAME)]
public class UIAnimatorTests
{
    private const float FRAME = 0.1f;

    /// <summary>A screen with a fade overlay: "FadeOut" (0.5 s: group alpha 1 to 0, the panel slides up 100 and turns red), "Instant" (no length), "Idle".</summary>
    private sealed class Screen : IDisposable
    {
        public readonly HeadlessHost host = new(FRAME);
        public readonly SceneObject root;
        public readonly UIAnimator player;
        public readonly Animator animator;
        public readonly CanvasGroup group;
        public readonly RectTransform panel;
        public readonly UIImage image;
        public readonly List<string> calls = new();

        public Screen()
        {
            var canvas = new SceneObject("Canvas", host.World);
            canvas.AddComponent<Canvas>();
            root = new SceneObject("Fade", canvas.Transform);
            root.AddComponent<RectTransform>().Stretch();
            group = root.AddComponent<CanvasGroup>();
            panel = new SceneObject("Panel", root.Transform).AddComponent<RectTransform>();
            image = panel.SceneObject.AddComponent<UIImage>();

            var controller = new AnimatorController();
            controller.AddState("Idle");
            var fade = new AnimationClip();
            // The empty path addresses the animator's own object, here the one with the
            // CanvasGroup, while "Panel" names its child.
            fade.Track("", AnimatedProperty.GROUP_ALPHA, smooth: false).Key(0, 1f).Key(0.5f, 0f);
            fade.Track("Panel", AnimatedProperty.ANCHORED_POSITION, smooth: false).Key(0, Vec2.ZERO).Key(0.5f, new Vec2(0, 100));
            fade.Track("Panel", AnimatedProperty.COLOR, smooth: false).Key(0, Rgba.WHITE).Key(0.5f, Rgba.RED);
            controller.AddState("FadeOut", fade);
            controller.AddState("Instant");
            animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            player = root.AddComponent<UIAnimator>();
            // One frame runs before the test begins, so the animator already stands in Idle when
            // the first play comes.
            host.Step();
        }

        /// <summary>
        /// The frame number is read when the action runs and not when it is made, so the entry
        /// tells the frame of completion.
        /// </summary>
        public Action Record(string name) => () => calls.Add($"{name}@{host.World.Time.FrameCount}");

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void CompletionComesOnceOnTheFrameTheClipReachesItsEnd()
    {
        using var s = new Screen();
        int start = s.host.World.Time.FrameCount;
        s.player.PlayAnimation("FadeOut", s.Record("done"));
        s.host.Step(2);
        // 0.2 s of 0.5 s is 0.4 of the way: alpha falls from 1 to 0.6, the panel rises 40 of 100,
        // and green and blue drop to 0.6 on the way from white to red.
        Assert.Equal(0.6f, s.group.Alpha, 3);
        Assert.Equal(40f, s.panel.AnchoredPosition.y, 3);
        Assert.Equal(new Rgba(1, 0.6f, 0.6f), s.image.Color);
        Assert.Empty(s.calls);
        // Ten more frames run far past the end, so an action called repeatedly would leave more
        // than one entry.
        s.host.Step(10);
        Assert.Equal(new[] { $"done@{start + 5}" }, s.calls);
        Assert.Equal(0f, s.group.Alpha);
    }

    [Fact]
    public void ANewPlayReplacesThePendingAction()
    {
        using var s = new Screen();
        s.player.PlayAnimation("FadeOut", s.Record("first"));
        s.host.Step(2);
        s.player.PlayAnimation("FadeOut", s.Record("second"));
        s.host.Step(2);
        // Two frames after the restart give 0.6 again; had the first play simply gone on, four
        // frames would give 0.2.
        Assert.Equal(0.6f, s.group.Alpha, 3); // started again from its start
        s.host.Step(10);
        Assert.Single(s.calls);
        Assert.StartsWith("second@", s.calls[0]);
    }

    [Fact]
    public void AStateWithoutLengthCompletesInTheSameFrame()
    {
        using var s = new Screen();
        s.player.PlayAnimation("Instant", s.Record("done"));
        Assert.Empty(s.calls); // never inside the call itself
        s.host.Step();
        Assert.Single(s.calls);
    }

    [Fact]
    public void LeavingTheStateCompletesIt()
    {
        using var s = new Screen();
        s.player.PlayAnimation("FadeOut", s.Record("done"));
        s.host.Step();
        // Only 0.1 s of the fade has passed, so the action cannot come from the clip's end;
        // leaving the state is what completes the play.
        s.animator.Play("Idle");
        s.host.Step();
        Assert.Single(s.calls);
    }

    /// <summary>
    /// The conditions under which PlayAnimation refuses. The first four are set up on the screen
    /// before the call, and the last changes only the name passed in.
    /// </summary>
    public enum Refusal { OBJECT_INACTIVE, PARENT_INACTIVE, PLAYER_DISABLED, ANIMATOR_DISABLED, UNKNOWN_NAME }

    [Theory]
    [InlineData(Refusal.OBJECT_INACTIVE)]
    [InlineData(Refusal.PARENT_INACTIVE)]
    [InlineData(Refusal.PLAYER_DISABLED)]
    [InlineData(Refusal.ANIMATOR_DISABLED)]
    [InlineData(Refusal.UNKNOWN_NAME)]
    public void ARefusedPlayChangesNothingAndNeverCompletes(Refusal why)
    {
        using var log = new LogCapture();
        using var s = new Screen();
        string name = "FadeOut";
        switch (why)
        {
            case Refusal.OBJECT_INACTIVE: s.root.SetActive(false); break;
            case Refusal.PARENT_INACTIVE: s.root.Transform.Parent!.SceneObject.SetActive(false); break;
            case Refusal.PLAYER_DISABLED: s.player.Enabled = false; break;
            case Refusal.ANIMATOR_DISABLED: s.animator.Enabled = false; break;
            case Refusal.UNKNOWN_NAME: name = "complete_in"; break;
        }
        s.player.PlayAnimation(name, s.Record("done"));
        // All is switched on again before stepping, so a play that had merely been put off would
        // now run and show up in the list.
        s.root.Transform.Parent!.SceneObject.SetActive(true);
        s.root.SetActive(true);
        s.player.Enabled = true;
        s.animator.Enabled = true;
        s.host.Step(10);
        Assert.Empty(s.calls);
        Assert.Equal("Idle", s.animator.CurrentStateName);
        if (why == Refusal.UNKNOWN_NAME) Assert.Contains(log.Lines, l => l.line.Contains("complete_in"));
    }

    [Fact]
    public void AnUnknownNameLeavesAnEarlierPlayPending()
    {
        using var log = new LogCapture();
        using var s = new Screen();
        s.player.PlayAnimation("FadeOut", s.Record("done"));
        // The unknown name is refused before it replaces anything, so the first action stays
        // pending and its own never runs.
        s.player.PlayAnimation("nme_effect_unknown", s.Record("never"));
        s.host.Step(10);
        Assert.Single(s.calls);
        Assert.StartsWith("done@", s.calls[0]);
    }

    [Fact]
    public void CheckIfPlayingIgnoresAPlayOfTheCurrentState()
    {
        using var s = new Screen();
        s.player.PlayAnimation("FadeOut", s.Record("first"));
        s.host.Step(2);
        s.player.PlayAnimation("FadeOut", s.Record("second"), 0f, checkIfPlaying: true);
        s.host.Step();
        // Three frames from the first play give 1 - 0.6 = 0.4, whereas a restart would show 0.9
        // after its single frame. The second action is dropped along with its play.
        Assert.Equal(0.4f, s.group.Alpha, 3); // not restarted
        s.host.Step(10);
        Assert.Single(s.calls);
        Assert.StartsWith("first@", s.calls[0]);
    }

    [Fact]
    public void SwitchingTheObjectOffDropsThePendingAction()
    {
        using var s = new Screen();
        s.player.PlayAnimation("FadeOut", s.Record("done"));
        s.host.Step(2);
        // The fade has 0.3 s left here. Ten frames switched off and ten switched on again would
        // both be long enough to finish it, so an empty list means the action is gone.
        s.root.SetActive(false);
        s.host.Step(10);
        s.root.SetActive(true);
        s.host.Step(10);
        Assert.Empty(s.calls);
    }

    [Fact]
    public void TheActionMayDestroyThePlayerOrPlayAgain()
    {
        using var s = new Screen();
        int replays = 0;
        // The first call starts another play from inside the completion, and the second destroys
        // the player's own object while the player is still calling it. Exactly two entries show
        // that neither upsets the player.
        void Again()
        {
            s.calls.Add("again");
            if (++replays < 2) s.player.PlayAnimation("Instant", Again);
            else SceneObject.DestroyImmediate(s.root);
        }
        s.player.PlayAnimation("Instant", Again);
        s.host.Step(5);
        Assert.Equal(new[] { "again", "again" }, s.calls);
        Assert.True(s.root.IsDestroyed);
    }
}
