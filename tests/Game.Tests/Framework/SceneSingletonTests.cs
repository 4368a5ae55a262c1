/*
 * Checks how scene singletons are created, replaced and shut down, using two small services in a
 * bare world, and how core events reach their subscribers. Reading Instance is what creates a
 * service, so the order of those reads is part of each test. The singleton state and the Init
 * counter are static, so the constructor resets both before handing over a new world, and Dispose
 * resets the singletons again.
 */
using Sundown.Tests;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Framework;

[Collection(ProcessState.NAME)]
public sealed class SceneSingletonTests : IDisposable
{
    public sealed class Bank : SceneSingleton<Bank>
    {
        /// <summary>
        /// Static, so it adds up Init calls across instances, including one that has been
        /// destroyed.
        /// </summary>
        public static int s_inits;
        protected override void Init() => s_inits++;
    }

    public sealed class Levels : SceneSingleton<Levels>
    {
        // Reaches another service from its one-time set-up, before that service's object exists.
        protected override void Init() => Assert.NotNull(Bank.Instance);
    }

    private readonly World m_world;

    public SceneSingletonTests()
    {
        SceneSingletons.ResetProcessState();
        Bank.s_inits = 0;
        // Lets an assertion that fails inside an Init surface in the test.
        m_world = new World { RethrowErrors = true };
        SceneSingletons.GameWorld = m_world;
    }

    public void Dispose() => SceneSingletons.ResetProcessState();

    [Fact]
    public void AnInstanceReachedFromAnotherInitIsCreatedOnceAndALaterDesignerCopyRemovesItself()
    {
        // Levels goes first: its Init reads Bank.Instance, which creates the Bank. The read on the
        // next line must then find that same Bank, leaving the count at 1.
        Levels levels = Levels.Instance!;
        Bank bank = Bank.Instance!;
        Assert.Equal(1, Bank.s_inits);
        Assert.Equal(typeof(Bank).FullName, bank.SceneObject.Name);
        Assert.Same(m_world.Scenes.PersistentScene, bank.SceneObject.Scene);

        var placed = new SceneObject("designer-placed Bank", m_world);
        placed.AddComponent<Bank>();
        Assert.Null(placed.GetComponent<Bank>()); // only the component went; its object stays
        Assert.False(placed.IsDestroyed);
        Assert.Same(bank, Bank.Instance);
        Assert.Equal(1, Bank.s_inits);
        Assert.NotNull(levels);
    }

    [Fact]
    public void AReplacementAfterDestructionIsNotInitialisedAgainNorMadePersistent()
    {
        Bank first = Bank.Instance!;
        SceneObject.DestroyImmediate(first.SceneObject);
        // This read builds a new object, yet the count stays at 1: Init runs once per process
        // state, not once per instance.
        Bank second = Bank.Instance!;
        Assert.NotSame(first, second);
        Assert.Equal(1, Bank.s_inits);
        Assert.NotSame(m_world.Scenes.PersistentScene, second.SceneObject.Scene);
    }

    [Fact]
    public void AfterQuitAGoneInstanceStaysGoneAndNothingIsCreated()
    {
        Bank bank = Bank.Instance!;
        m_world.SendApplicationQuit();
        // Quitting alone does not drop a living instance; only once its object is destroyed does
        // Instance give null instead of building another.
        Assert.Same(bank, Bank.Instance);
        SceneObject.DestroyImmediate(bank.SceneObject);
        Assert.Null(Bank.Instance);
        Assert.Empty(m_world.FindObjectsOfType<Bank>());
    }

    [Fact]
    public void ACoreEventWithoutSubscribersDoesNothingAndWithThemReachesThemInOrder()
    {
        // Passes by not throwing, as nothing is subscribed yet.
        CoreEvents.SendHighPriorityOnApplicationQuitEvent();
        var seen = new List<string>();
        CoreEvents.PauseDelegate first = p => seen.Add($"first:{p}");
        CoreEvents.PauseDelegate second = p => seen.Add($"second:{p}");
        CoreEvents.lowPriorityOnApplicationPause += first;
        CoreEvents.lowPriorityOnApplicationPause += second;
        try
        {
            CoreEvents.SendLowPriorityOnApplicationPauseEvent(true);
            Assert.Equal(new[] { "first:True", "second:True" }, seen);
        }
        finally
        {
            // The events are static, so handlers left behind by a failed assertion would outlive
            // this test.
            CoreEvents.lowPriorityOnApplicationPause -= first;
            CoreEvents.lowPriorityOnApplicationPause -= second;
        }
    }
}
