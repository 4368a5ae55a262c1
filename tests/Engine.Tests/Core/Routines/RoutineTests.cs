/*
 * Tests routines by running frames by hand and noting when each one resumes. A routine belongs to
 * the component that starts it: its first step runs inside StartRoutine, and later steps run
 * within World.RunFrame as its waits end. The tests cover scaled and real-time waits, routines
 * that wait for others, and the ways a routine ends early.
 */
using Sundown.Tests;
using System.Collections;
using Sundown.Engine;

namespace Sundown.Engine.Tests.Core;

[Collection(ProcessState.NAME)]
public class RoutineTests
{
    /// <summary>
    /// Empty, because the tests need only a component to start routines on.
    /// </summary>
    private sealed class Host : Component { }

    private static (World world, Host host) NewWorld()
    {
        var world = new World();
        return (world, new SceneObject("host", world).AddComponent<Host>());
    }

    [Theory]
    // seconds waited, time scale, frame length -> frame on which the wait ends
    [InlineData(0.5f, 1f, 0.1f, 5)]
    [InlineData(0.5f, 0.5f, 0.1f, 10)]
    [InlineData(0.5f, 2f, 0.1f, 3)]
    [InlineData(0f, 1f, 0.1f, 1)]
    public void ScaledWaitsFollowTheTimeScale(float seconds, float scale, float frame, int expectedFrame)
    {
        var (world, host) = NewWorld();
        // The scale multiplies each frame's length: at scale 2 a 0.1 s frame counts as 0.2 s, so a
        // 0.5 s wait ends on the third frame, at 0.6. A wait of 0 still lasts until the next
        // frame.
        world.Time.TimeScale = scale;
        int resumedAt = -1;
        IEnumerator Wait() { yield return new WaitForSeconds(seconds); resumedAt = world.Time.FrameCount; }
        host.StartRoutine(Wait());
        // The limit of 20 frames makes a wait that never ends fail with -1 instead of hanging the
        // test.
        for (int i = 0; i < 20 && resumedAt < 0; i++) world.RunFrame(frame);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void RealtimeWaitsIgnoreAZeroTimeScale()
    {
        var (world, host) = NewWorld();
        world.Time.TimeScale = 0f;
        bool scaledDone = false, realDone = false;
        IEnumerator Scaled() { yield return new WaitForSeconds(0.1f); scaledDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.1f); realDone = true; }
        host.StartRoutine(Scaled());
        host.StartRoutine(Real());
        // Ten frames are 0.5 s of real time, five times the wait, while game time stands still.
        for (int i = 0; i < 10; i++) world.RunFrame(0.05f);
        Assert.True(realDone);
        Assert.False(scaledDone);
    }

    [Fact]
    public void NestedAndAwaitedRoutinesResumeTheirCallerWhenTheyFinish()
    {
        var (world, host) = NewWorld();
        var log = new List<string>();
        IEnumerator Inner(string name) { log.Add(name + ".start"); yield return null; log.Add(name + ".end"); }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as part of this routine; yielding a Routine, as
            // below, waits for one that was started separately.
            yield return Inner("nested");
            log.Add("after-nested");
            Routine other = host.StartRoutine(Inner("awaited"));
            yield return other;
            log.Add("after-awaited");
        }
        host.StartRoutine(Outer());
        Assert.Equal(new[] { "nested.start" }, log); // the first step runs at once
        // Two frames are enough only because a caller resumes in the same frame its inner routine
        // ends. The first frame runs from "nested.end" to "awaited.start", the second does the
        // rest.
        world.RunFrame(0.016f);
        world.RunFrame(0.016f);
        Assert.Equal(new[] { "nested.start", "nested.end", "after-nested", "awaited.start", "awaited.end", "after-awaited" }, log);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivatedOrDestroyed_AndOnStop()
    {
        var (world, host) = NewWorld();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        Routine r = host.StartRoutine(Forever());
        world.RunFrame(0.016f);
        // Deactivating ends the routine for good, and activating the object again does not revive
        // it.
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);
        world.RunFrame(0.016f);
        Assert.False(r.IsRunning);
        // One tick came from StartRoutine and one from the first frame.
        Assert.Equal(2, ticks);

        Routine r2 = host.StartRoutine(Forever());
        host.StopRoutine(r2);
        world.RunFrame(0.016f);
        // The third tick is the first step of r2, taken inside StartRoutine; the frame after
        // StopRoutine adds none.
        Assert.Equal(3, ticks);

        Assert.Throws<InvalidOperationException>(() => { host.SceneObject.SetActive(false); host.StartRoutine(Forever()); });
    }

    [Fact]
    public void AThrowingRoutineIsReportedAndEndsWithoutStoppingTheFrame()
    {
        var (world, host) = NewWorld();
        using var log = new LogCapture();
        bool otherRan = false;
        // Yielding first makes the exception come up inside RunFrame rather than inside
        // StartRoutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Good() { yield return null; otherRan = true; }
        Routine bad = host.StartRoutine(Bad());
        // Started after the failing routine, so it shows that the frame carries on with the
        // remaining ones.
        host.StartRoutine(Good());
        world.RunFrame(0.016f);
        Assert.False(bad.IsRunning);
        Assert.True(otherRan);
        // The logged error carries both the exception's message and the name of the object that
        // ran the routine.
        Assert.Contains(log.Errors, e => e.Contains("boom") && e.Contains("host"));
    }
}
