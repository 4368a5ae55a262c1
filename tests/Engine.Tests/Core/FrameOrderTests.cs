/*
 * Pins down the order of work inside World.RunFrame and the game time each part sees. Recorder
 * components write their hooks to a Timeline as "frame:event" lines, and Driver lets a test act
 * from inside an update. The first test shows the whole order: first-frame hooks, physics steps,
 * updates, late updates, scene loads, end-of-frame routines, then destruction. The others take
 * single rules: the physics clock, when loaded or added components start, timed destruction and
 * the limits on a stall.
 */
using System.Collections;
using Sundown.Engine;

namespace Sundown.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Runs an action from inside OnUpdate. The actions given to it clear m_onUpdate first, so that
    /// they run once and not on every frame.
    /// </summary>
    private sealed class Driver : Component
    {
        [NonSerialized] public Timeline? m_timeline;
        [NonSerialized] public Action? m_onUpdate;
        protected override void OnUpdate() => m_onUpdate?.Invoke();

        /// <summary>
        /// The code before the first yield runs inside StartRoutine. In the first test
        /// "routine.frame" is never written, because the object is destroyed at the end of the
        /// frame in which the routine starts.
        /// </summary>
        public IEnumerator WaitFrame() { m_timeline!.Add("routine.start"); yield return null; m_timeline!.Add("routine.frame"); }
        public IEnumerator WaitEnd() { yield return WaitForEndOfFrame.INSTANCE; m_timeline!.Add("routine.endOfFrame"); }
    }

    [Fact]
    public void EachStepSeesTheOneBeforeIt()
    {
        var world = new World();
        var timeline = new Timeline(world);
        // The scene is built in code, with its component given by type name. The override sets
        // m_label to "loaded", which tells its lines from those of the first Recorder.
        world.Resources.RegisterScene("extra", () =>
        {
            var def = new SceneDefinition("extra", "test");
            var o = new ObjectDefinition("Loaded", 1);
            o.Components.Add((typeof(Recorder).FullName!, 1));
            o.Overrides.Add(new FieldOverride(nameof(Recorder), "m_label", "loaded", 1));
            def.Objects.Add(o);
            return def;
        });

        var obj = new SceneObject("A", world);
        var rec = obj.AddComponent<Recorder>(); // created before the timeline is attached: only later hooks are seen
        rec.m_timeline = timeline;
        var driver = obj.AddComponent<Driver>();
        driver.m_timeline = timeline;

        // Frame 1 (0.025 s): first-frame call, one physics step, update, routines start.
        world.RunFrame(0.025f);
        // Set after frame 1 has run, so it acts during frame 2. The Recorder was added before the
        // Driver, and "r.update" comes first in that frame.
        driver.m_onUpdate = () =>
        {
            driver.m_onUpdate = null;
            driver.StartRoutine(driver.WaitFrame());
            driver.StartRoutine(driver.WaitEnd());
            // The load completes after the late updates of the same frame. The timeline is
            // attached only then, so the loaded component's first line is its first-frame hook in
            // frame 3.
            world.Scenes.LoadSceneAdditive("extra").Completed += _ =>
            {
                foreach (var r in world.FindObjectsOfType<Recorder>()) r.m_timeline = timeline;
                timeline.Add("load.done");
            };
            // Destroy only marks the object: it still gets its late update, and its end-of-frame
            // routine still resumes before the disable and destroyed hooks run.
            SceneObject.Destroy(obj);
            timeline.Add("destroy.requested");
        };
        world.RunFrame(0.015f); // frame 2: accumulated 0.04 s -> one more step
        world.RunFrame(0.01f);  // frame 3: 0.05 s -> no step

        // The whole list is compared, so an extra or misplaced hook fails as surely as a missing
        // one.
        Assert.Equal(new[]
        {
            "1:r.first", "1:r.fixed", "1:r.update", "1:r.late",
            "2:r.fixed", "2:r.update", "2:routine.start", "2:destroy.requested", "2:r.late",
            "2:load.done", "2:routine.endOfFrame", "2:r.disable", "2:r.destroyed",
            "3:loaded.first", "3:loaded.update", "3:loaded.late",
        }, timeline.Lines);
        Assert.True(obj.IsDestroyed);
    }

    /// <summary>
    /// Notes, at each physics step, the step's own time and the game times of the previous and
    /// current frame.
    /// </summary>
    private sealed class StepClock : Component
    {
        [NonSerialized] public readonly List<(double Fixed, double Previous, double Now)> m_seen = new();
        protected override void OnFixedStep() => m_seen.Add((Time.FixedTime, Time.PreviousTime, Time.Time));
    }

    [Fact]
    public void EachPhysicsStepKnowsTheTimeItBringsTheSimulationTo()
    {
        var world = new World();
        var clock = new SceneObject("clock", world).AddComponent<StepClock>();
        // Frames of 1/60 s over steps of 0.02 s, a frame that owes two steps, and a stall cut to five.
        foreach (float frame in new[] { 1f / 60f, 1f / 60f, 1f / 60f, 0.045f, 1f / 60f, 0.5f, 1f / 60f }) world.RunFrame(frame);
        List<(double Fixed, double Previous, double Now)> seen = clock.m_seen;
        for (int i = 0; i < seen.Count; i++)
        {
            // A step may lag the previous frame by up to one step length but never runs ahead of
            // the current time. In the fourth frame time goes from 0.05 to 0.095 s and the two
            // steps reach 0.06 and 0.08.
            Assert.InRange(seen[i].Fixed, seen[i].Previous - GameTime.FIXED_DELTA_TIME, seen[i].Now + 1e-9);
            // Steps stay one fixed length apart, across the stall as well.
            if (i > 0) Assert.Equal(GameTime.FIXED_DELTA_TIME, seen[i].Fixed - seen[i - 1].Fixed, 4);
        }
        // One decimal is enough, as the last step may trail the clock by part of a step. Indexing
        // the last entry also fails the test if no step ran at all.
        Assert.Equal(world.Time.Time, seen[^1].Fixed, 1);
    }

    [Fact]
    public void ARoutineWaitingOneFrameAfterALoadRequestFindsTheLoadedObjectsStarted()
    {
        var world = new World();
        world.Resources.RegisterScene("level", () =>
        {
            var def = new SceneDefinition("level", "test");
            var o = new ObjectDefinition("L", 1);
            o.Components.Add((typeof(Recorder).FullName!, 1));
            def.Objects.Add(o);
            return def;
        });
        var host = new SceneObject("host", world).AddComponent<Driver>();
        // Stays null until the routine resumes, and also if it then finds no Recorder, so the
        // final check covers both.
        bool? startedWhenResumed = null;
        IEnumerator Load()
        {
            world.Scenes.LoadSceneAdditive("level");
            yield return null;
            startedWhenResumed = world.FindObjectOfType<Recorder>()?.HasStarted;
        }
        world.RunFrame(0.016f);
        host.m_onUpdate = () => { host.m_onUpdate = null; host.StartRoutine(Load()); };
        world.RunFrame(0.016f);
        // The frame that requests the load does not resume the routine. The next frame does, after
        // the loaded component's first-frame hook.
        Assert.Null(startedWhenResumed);
        world.RunFrame(0.016f);
        Assert.True(startedWhenResumed);
    }

    [Fact]
    public void ComponentsAddedDuringUpdateStartNextFrameAndDeferredDestroyWaitsForTheEndOfFrame()
    {
        var world = new World();
        var timeline = new Timeline(world);
        var driver = new SceneObject("d", world).AddComponent<Driver>();
        SceneObject? spawned = null;
        driver.m_onUpdate = () =>
        {
            driver.m_onUpdate = null;
            spawned = new SceneObject("spawned", world);
            var r = spawned.AddComponent<Recorder>();
            r.m_timeline = timeline; // create/enable ran already inside AddComponent
            timeline.Add("added");
        };
        world.RunFrame(0.016f);
        world.RunFrame(0.016f);
        // The Recorder added in frame 1 gets no update or late update in that frame. Frame 2 has a
        // physics step because 2 * 0.016 = 0.032 s passes the step of 0.02 s, which frame 1 alone
        // did not.
        Assert.Equal(new[] { "1:added", "2:r.first", "2:r.fixed", "2:r.update", "2:r.late" }, timeline.Lines);
    }

    [Fact]
    public void TimedDestructionFallsDueByGameTimeWhetherTheObjectIsActiveOrNot()
    {
        var world = new World();
        world.Time.TimeScale = 0.5f;
        var active = new SceneObject("active", world);
        var inactive = new SceneObject("inactive", world);
        var later = new SceneObject("later", world);
        foreach (SceneObject o in new[] { active, inactive, later }) SceneObject.Destroy(o, o == later ? 0.5f : 0.25f);
        // Deactivated after its destruction was scheduled, to show that the countdown does not
        // depend on the object being active.
        inactive.SetActive(false);

        // Half speed: 1/32 s of game time a frame, so a quarter of a second is frame 8.
        for (int frame = 1; frame <= 9; frame++)
        {
            world.RunFrame(0.0625f);
            // 1/32 has an exact binary form, so eight frames add up to exactly 0.25 s. Nine reach
            // about 0.28 s, well short of the 0.5 s set for the third object.
            Assert.Equal((frame >= 8, frame >= 8, false), (active.IsDestroyed, inactive.IsDestroyed, later.IsDestroyed));
        }
        SceneObject.DestroyImmediate(later); // gone before its time: nothing is left to fall due
        world.RunFrame(0.0625f);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void AStallIsClampedAndPhysicsStepsAreCapped()
    {
        var world = new World();
        var timeline = new Timeline(world);
        var r = new SceneObject("r", world).AddComponent<Recorder>();
        r.m_timeline = timeline;
        world.RunFrame(5f);
        // Game time takes only the clamped length of the stall, while RealDeltaTime still reports
        // the full 5 seconds.
        Assert.Equal(GameTime.MAX_DELTA_TIME, world.Time.DeltaTime, 5);
        Assert.Equal(5f, world.Time.RealDeltaTime);
        Assert.Equal(GameTime.MAX_FIXED_STEPS_PER_FRAME, timeline.Lines.Count(l => l.EndsWith("fixed")));
    }
}
