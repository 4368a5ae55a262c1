/*
 * Plays a whole level through the autoplay session and checks the effects that follow its capture.
 * The session plays in a single call, so a probe component samples dust, camera and star in each
 * late update, and two event handlers note when the capture and the world's end happen. The
 * samples go into local variables that the assertions read once play is over. A middle level and
 * the world's last one are both run, because only the last is followed by the world's own screen.
 */
using Sundown.Tests;
using Sundown.Engine;
using Sundown.Game.Tests.Autoplay;

namespace Sundown.Game.Tests.Lasso;

/// <summary>
/// A capture lands with weight: the rope cinches, dust bursts where the bundle lands and settles, the camera
/// shakes a moment and comes back exactly, and the level's star stamps in with a pop while the level is still
/// shown: the world's last star included, which is seen lit before the world's own screen replaces the level.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class CaptureWeightTests : AutoplayFixture
{
    private readonly SoundRecorder m_sounds = new();

    private static float StarAlpha(SceneObject pip) => pip.Transform.Find("Star")!.SceneObject.GetComponent<CanvasGroup>()!.Alpha;

    [Theory]
    [InlineData("tutorial-02", 0, 1)]
    [InlineData("tutorial-03", 0, 2)] // the world's last level
    public void ACaptureCinchesKicksUpDustShakesTheCameraAndStampsTheStar(string level, int world, int index)
    {
        StartOn(level, world, index);
        m_sounds.Install();
        SceneObject star = World.FindObjectOfType<PipContainer>()!.Pips[index];
        Transform camera = Session.Scene.Camera.Transform;
        Vec3 rest = camera.Position;
        Assert.Equal(0f, StarAlpha(star));

        CanvasGroup starGroup = star.Transform.Find("Star")!.SceneObject.GetComponent<CanvasGroup>()!;
        // A negative time means that the event has not happened yet; the probe relies on this to
        // ignore frames before the capture.
        double capturedAt = -1, worldOverAt = -1, litAt = -1;
        int mostPuffs = 0;
        float widestShake = 0f;
        Vec3 settled = Vec3.ZERO;
        // Held in variables so that the very same delegates can be removed after play; the events
        // are static and would otherwise keep them.
        GameplayEvents.BasicDelegate captured = () => capturedAt = World.Time.Time;
        GameplayEvents.BasicDelegate worldOver = () => worldOverAt = World.Time.Time;
        GameplayEvents.AllCaptured += captured;
        GameplayEvents.WorldCompleteEvent += worldOver;
        FrameProbe probe = new SceneObject("Probe", World).AddComponent<FrameProbe>();
        probe.m_onFrame = () =>
        {
            if (capturedAt < 0) return;
            // Stands before the 0.9 second cut-off because the star may light later than that, and
            // stops counting once the world is over.
            if (litAt < 0 && worldOverAt < 0 && starGroup.Alpha >= 1f) litAt = World.Time.Time;
            double since = World.Time.Time - capturedAt;
            if (since > 0.9) return;
            mostPuffs = Math.Max(mostPuffs, World.FindObjectsOfType<DustPuff>().Count);
            widestShake = MathF.Max(widestShake, Vec3.Distance(camera.Position, rest));
            // Overwritten in each frame after the shake, so it ends as the last camera position
            // inside the 0.9 second window.
            if (since > CaptureImpact.SHAKE_TIME + 0.05) settled = camera.Position;
        };

        LevelResult result = Session.PlayLevel();
        GameplayEvents.AllCaptured -= captured;
        GameplayEvents.WorldCompleteEvent -= worldOver;
        Assert.True(result.Captured, result.Problem);

        Assert.Contains("CINCH ch 3", m_sounds.OneShots);
        Assert.Contains("PIP_POP ch 4", m_sounds.OneShots);
        Assert.Equal(CaptureImpact.PUFFS, mostPuffs);
        // The lower bound proves that the camera moved at all; the upper one leaves a fifth above
        // the amplitude.
        Assert.InRange(widestShake, 0.02f, CaptureImpact.SHAKE_AMPLITUDE * 1.2f);
        Assert.Equal(rest, settled);
        Assert.Empty(World.FindObjectsOfType<DustPuff>());
        // After the last level the star is judged by the recorded times, since the world's screen
        // has taken the level's place; otherwise the pips are looked up again and read directly.
        if (index == 2)
        {
            Assert.True(worldOverAt > capturedAt, "the world never completed");
            Assert.True(litAt >= capturedAt, "the last star never lit while the level was shown");
            Assert.True(worldOverAt - litAt >= 0.6, $"the last star was lit only {worldOverAt - litAt:0.00} s before the world's screen");
        }
        else
        {
            Assert.Equal(1f, StarAlpha(World.FindObjectOfType<PipContainer>()!.Pips[index]));
            Assert.Equal(index + 1, World.FindObjectOfType<PipContainer>()!.PipIndex);
        }
    }

    private sealed class FrameProbe : Component
    {
        public Action? m_onFrame;

        protected override void OnLateUpdate() => m_onFrame?.Invoke();
    }
}
