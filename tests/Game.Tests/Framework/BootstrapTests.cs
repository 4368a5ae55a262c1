/*
 * Starts the framework through Bootstrap and checks its logger, the order in which services wake,
 * and when save data reaches the disk. Start builds an inactive Bootstrap object, fills in its
 * fields and then activates it, which runs the start-up. Probe makes inactive objects whose
 * OrderProbe components log their creation. Umbrella and CoreEvents are reached statically, so the
 * tests share process state and run in the ProcessState collection.
 */
using Sundown.Tests;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Framework;

[Collection(ProcessState.NAME)]
public sealed class BootstrapTests : GameTestBase
{
    public sealed class OrderProbe : Component
    {
        public static readonly List<string> s_log = new();
        public string m_name = "";
        protected override void OnCreate()
        {
            // Logs whether Core and Audio already existed at creation, so "A0.create:True" proves
            // both the order and that the framework came first.
            s_log.Add(m_name + ".create:" + (Umbrella.Instance.Core != null && Umbrella.Instance.Audio != null));
        }
    }

    private SceneObject Probe(string name, int components)
    {
        var o = new SceneObject(name, World);
        // Inactive objects put off OnCreate until Bootstrap switches them on. On an active object
        // it would run inside AddComponent, before m_name is set.
        o.SetActive(false);
        for (int i = 0; i < components; i++) o.AddComponent<OrderProbe>().m_name = $"{name}{i}";
        return o;
    }

    private Bootstrap Start(params SceneObject[] order)
    {
        var obj = new SceneObject("Bootstrap", World);
        // Kept inactive until the order and the audio interface are assigned, since start-up reads
        // them on activation.
        obj.SetActive(false);
        Bootstrap b = obj.AddComponent<Bootstrap>();
        b.m_sceneExecutionOrder = order;
        b.m_audioInterface = GameAudioInterface.Create(World, obj.Transform);
        obj.SetActive(true);
        return b;
    }

    /// <summary>
    /// Starts at MAX_SYSTEMS so that project values follow the framework's and cannot collide with
    /// them.
    /// </summary>
    private enum ProjectSystems { LASSO = SharedSystems.Systems.MAX_SYSTEMS }

    [Fact]
    public void StartUpSetsUpTheDiagnosticLoggerWithTheFrameworksCategories()
    {
        Debugger debugger = Start().Debugger;
        Assert.Equal("SAVE_DATA", debugger.NameOf((int)SharedSystems.Systems.SAVE_DATA));
        Assert.Equal("HAPTICS", debugger.NameOf(40));
        // A number without a category is named by its own digits.
        Assert.Equal("42", debugger.NameOf(42));
        debugger.Log((int)SharedSystems.Systems.AUDIO, "no device", LogLevel.WARNING);
        Assert.Contains("[AUDIO] no device", Warnings);

        // A project adds its own categories after the framework's.
        debugger.Initialise(typeof(ProjectSystems));
        Assert.Equal("LASSO", debugger.NameOf((int)SharedSystems.Systems.MAX_SYSTEMS));
        Assert.Throws<ArgumentException>(() => debugger.Initialise(typeof(string)));
    }

    [Fact]
    public void ServicesAreSwitchedOnInOrderAfterTheFrameworkExists_AndASecondStartUpRemovesItself()
    {
        // The log is static and would still hold entries from an earlier test.
        OrderProbe.s_log.Clear();
        Start(Probe("A", 2), Probe("B", 1));
        Assert.Equal(new[] { "A0.create:True", "A1.create:True", "B0.create:True" }, OrderProbe.s_log);

        // Counted before the second start-up, which must add no relay of its own and must leave
        // C's probe asleep.
        int relays = World.FindObjectsOfType<AppDelegateLoudspeaker>().Count;
        Bootstrap second = Start(Probe("C", 1));
        Host.Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.DoesNotContain("C0.create:True", OrderProbe.s_log);
        Assert.Equal(relays, World.FindObjectsOfType<AppDelegateLoudspeaker>().Count);
    }

    [Fact]
    public void PauseWritesTheSaveDataOnceAndResumeWritesNothing_BothSendThePauseEvents()
    {
        Bootstrap b = Start();
        Host.Step();
        var events = new List<string>();
        CoreEvents.PauseDelegate high = p => events.Add($"high:{p}");
        CoreEvents.PauseDelegate low = p => events.Add($"low:{p}");
        CoreEvents.highPriorityOnApplicationPause += high;
        CoreEvents.lowPriorityOnApplicationPause += low;
        try
        {
            b.SaveDataManager!.SetBool("MUSIC_ENABLED", null, false);
            // SetBool changes only memory; the pause is what creates the file.
            Assert.False(File.Exists(World.Store.FilePath));
            World.SendApplicationPause(true);
            Assert.True(File.Exists(World.Store.FilePath));
            DateTime written = File.GetLastWriteTimeUtc(World.Store.FilePath!);
            Assert.False(World.Store.HasUnsavedChanges);

            // Lets the clock move on, so that a second write would show as a different timestamp.
            Thread.Sleep(20);
            World.SendApplicationPause(false);
            Assert.Equal(written, File.GetLastWriteTimeUtc(World.Store.FilePath!));
            Assert.Equal(new[] { "high:True", "low:True", "high:False", "low:False" }, events);
        }
        finally
        {
            // These events are static, so handlers left attached would be called in later tests.
            CoreEvents.highPriorityOnApplicationPause -= high;
            CoreEvents.lowPriorityOnApplicationPause -= low;
        }
    }

    [Fact]
    public void QuitWritesChangedBucketsAndTheNextStartReadsThem()
    {
        Bootstrap b = Start();
        b.SaveDataManager!.SetBool("SFX_ENABLED", null, false);
        World.SendApplicationQuit();
        RestartProcess();
        Bootstrap again = Start();
        // The fallback passed is true, so false can only come from the saved data.
        Assert.False(again.SaveDataManager!.GetBool("SFX_ENABLED", null, true));
        Assert.False(Umbrella.Instance.Audio!.SFXEnabled);
    }
}
