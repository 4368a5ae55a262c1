/*
 * Checks how the camera's viewport is fitted to the screen, how the camera rig moves between
 * poses, and how the time scale stretches waits and timed destruction. Each test gets its own
 * headless world and steps it by hand in frames of 1/16 s, so durations can be asserted as exact
 * frame counts. The constructor resets the process-wide state and publishes the world through
 * SceneSingletons.GameWorld before a test asks for CameraController.Instance. Dispose resets that
 * state again for the next test.
 */
using Sundown.Tests;
using System.Collections;
using HVCore;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Flow;

[Collection(ProcessState.NAME)]
public sealed class CameraRigTests : IDisposable
{
    private readonly HeadlessHost m_host;

    public CameraRigTests()
    {
        SceneSingletons.ResetProcessState();
        m_host = new HeadlessHost(1f / 16f); // a frame time that sums exactly, so steps land on round timers
        SceneSingletons.GameWorld = m_host.World;
        m_host.Step(); // transitions start inside a running game, where a frame time exists
    }

    public void Dispose()
    {
        m_host.Dispose();
        SceneSingletons.ResetProcessState();
    }

    /// <summary>
    /// A screen narrower than the target shape keeps its full width and loses height; a wider one
    /// keeps its height and loses width, with the rest split evenly on both sides. 1080 x 2160 has
    /// shape 0.5 against a target near 0.561, so the height is 0.5 / 0.561 = 0.891 and y is half of
    /// what is left, 0.054.
    /// </summary>
    [Theory]
    // width, height -> viewport x, y, width, height
    [InlineData(1080, 2160, 0f, 0.0543f, 1f, 0.8913f)]
    [InlineData(1500, 2000, 0.1260f, 0f, 0.7480f, 1f)]
    [InlineData(1920, 1080, 0.3422f, 0f, 0.3155f, 1f)]
    public void TheViewportKeepsThePortraitShape(int width, int height, float x, float y, float w, float h)
    {
        m_host.World.Screen.Width = width;
        m_host.World.Screen.Height = height;
        var camera = new SceneObject("Main Camera", m_host.World).AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraAutoFit>();
        m_host.Step();
        Rect r = camera.Rect;
        Assert.Equal(x, r.x, 4);
        Assert.Equal(y, r.y, 4);
        Assert.Equal(w, r.width, 4);
        Assert.Equal(h, r.height, 4);
    }

    [Fact]
    public void AScreenOfTheTargetShapeGetsTheWholeViewportAndAResizeIsFollowed()
    {
        Assert.Equal(Rect.UNIT, CameraAutoFit.ViewportFor(CameraAutoFit.TARGET_ASPECT));
        var camera = new SceneObject("Main Camera", m_host.World).AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraAutoFit>();
        m_host.World.Screen.Width = 1080;
        m_host.World.Screen.Height = 2160;
        m_host.Step();
        Assert.Equal(0.8913f, camera.Rect.height, 4);
        // The same camera and component stay in place, so the new size has to be noticed during a
        // step and not just at creation.
        m_host.World.Screen.Width = 1500;
        m_host.World.Screen.Height = 2000;
        m_host.Step();
        Assert.Equal(0.7480f, camera.Rect.width, 4);
    }

    [Fact]
    public void ATransitionFollowsTheCurveAndEndsExactlyOnThePose()
    {
        CameraController rig = CameraController.Instance!;
        Quat turned = Quat.Euler(0, 90, 0);
        rig.SetNextCameraPositionRotation(new Vec3(0, 0, 10), turned);
        var seen = new List<(float z, float angle)>();
        rig.TransitionToNextPosition(1f);
        // Entry 0 is the pose straight after the call, before a frame has passed, so an index into
        // the list equals the number of steps taken.
        seen.Add((rig.Transform.Position.z, Quat.Angle(Quat.IDENTITY, rig.Transform.Rotation)));
        for (int i = 0; i < 20; i++)
        {
            m_host.Step();
            seen.Add((rig.Transform.Position.z, Quat.Angle(Quat.IDENTITY, rig.Transform.Rotation)));
        }
        // Step n starts with timer n/16: step 8 has timer 0.5.
        Assert.Equal(0f, seen[0].z);
        // Half the time gives half the way: 5 of 10 units and 45 of 90 degrees.
        Assert.Equal(5f, seen[8].z, 5);
        Assert.Equal(45f, seen[8].angle, 1);
        Assert.Equal(new Vec3(0, 0, 10), rig.Transform.Position);
        Assert.True(Quat.Angle(turned, rig.Transform.Rotation) < 0.01f);
        // Sixteen steps of 1/16 s make the one second, and FindIndex returns the first match, so
        // the rig arrives neither early nor late. The four further steps show that it stays there.
        Assert.Equal(16, seen.FindIndex(s => s.z == 10f));
    }

    [Fact]
    public void APoseRegisteredDuringATransitionRetargetsItAndZeroTimeJumps()
    {
        CameraController rig = CameraController.Instance!;
        // A straight curve makes progress equal to the timer, so the positions below can be worked
        // out by hand.
        rig.m_curve = new Curve(new Vec2(0, 0), new Vec2(1, 1));
        rig.SetNextCameraPositionRotation(new Vec3(0, 0, 10), Quat.IDENTITY);
        rig.TransitionToNextPosition(1f);
        m_host.Step(8);
        Assert.Equal(5f, rig.Transform.Position.z, 5);
        rig.SetNextCameraPositionRotation(new Vec3(0, 0, -10), Quat.IDENTITY);
        m_host.Step();
        Assert.Equal(-5.625f, rig.Transform.Position.z, 5); // from the start towards the new pose, at timer 9/16
        m_host.Step(10);
        Assert.Equal(new Vec3(0, 0, -10), rig.Transform.Position);

        rig.SetNextCameraPositionRotation(new Vec3(3, 4, 5), Quat.IDENTITY);
        // Driven by hand without a host step: the first MoveNext must both set the pose and
        // finish, so a zero duration costs no frame.
        IEnumerator jump = rig.TransitionEnumerator(0f);
        Assert.False(jump.MoveNext());
        Assert.Equal(new Vec3(3, 4, 5), rig.Transform.Position);
    }

    [Fact]
    public void SlowmoMakesScaledWaitsFourTimesLonger()
    {
        var toggler = new SceneObject("Slowmo", m_host.World).AddComponent<SlowmoToggler>();
        int doneAt = -1;
        IEnumerator Wait() { yield return new WaitForSeconds(1f); doneAt = m_host.World.Time.FrameCount; }
        toggler.Slowmo(true);
        Assert.Equal(0.25f, m_host.World.Time.TimeScale);
        int start = m_host.World.Time.FrameCount;
        toggler.StartRoutine(Wait());
        m_host.Step(70);
        // At scale 0.25 a frame of 1/16 s adds only 1/64 s of game time, so a one second wait
        // takes 64 frames instead of 16. The 70 steps leave a little room, and doneAt would still
        // be -1 had the wait not ended.
        Assert.Equal(start + 64, doneAt);
        Assert.Equal(1f / 64f, m_host.World.Time.DeltaTime, 6);
        toggler.Slowmo(false);
        Assert.Equal(1f, m_host.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KillMePleaseDestroysItsObjectAfterItsTimeInGameSeconds(bool staysActive)
    {
        // Half speed makes each frame 1/32 s of game time, so the 0.5 s lifetime lasts 16 frames.
        // After 1 + 14 frames, about 0.47 s, the object must still exist; two more take it past
        // the limit.
        m_host.World.Time.TimeScale = 0.5f;
        var template = SceneObject.CreateTemplate("Puff");
        template.AddComponent<KillMePlease>().m_killTime = 0.5f;
        SceneObject puff = SceneObject.Instantiate(template, m_host.World);
        m_host.Step();
        // With false the object is switched off after its first frame, and the countdown must
        // still run to its end.
        puff.SetActive(staysActive);
        m_host.Step(14);
        Assert.False(puff.IsDestroyed);
        m_host.Step(2);
        Assert.True(puff.IsDestroyed);
    }
}
