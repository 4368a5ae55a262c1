/*
 * Checks the two components that pass a call on to actions bound by method name, each in its own
 * headless world. A Counter stands at the end of the chain, so its Count tells how many times the
 * relay ran its list.
 */
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Flow;

/// <summary>The relays run what a designer bound to them, by name, as scene data does.</summary>
public sealed class RelayComponentTests
{
    public sealed class Counter : Component
    {
        public int Count { get; private set; }

        public void Bump() => Count++;
    }

    [Fact]
    public void APropagatorBoundByNameRunsItsActionsOncePerCall()
    {
        using var host = new HeadlessHost();
        var relay = new SceneObject("relay", host.World);
        Counter counter = relay.AddComponent<Counter>();
        EventPropagator propagator = relay.AddComponent<EventPropagator>();
        propagator.m_event.AddBinding(counter, nameof(Counter.Bump));
        // A control's action list reaches the propagator the way scene data would: by the method's name.
        var control = new ActionList();
        // Makes a chain of two name lookups: control calls PropagateEvent, which invokes m_event,
        // which calls Bump.
        control.AddBinding(propagator, nameof(EventPropagator.PropagateEvent));

        control.Invoke();
        Assert.Equal(1, counter.Count);
        control.Invoke();
        Assert.Equal(2, counter.Count);
    }

    [Fact]
    public void ATriggerRunsItsActionsOnEveryEntryOfAnyCollider()
    {
        using var host = new HeadlessHost();
        var gate = new SceneObject("gate", host.World);
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        Counter counter = gate.AddComponent<Counter>();
        gate.AddComponent<ExecuteOnTrigger>().m_events.AddBinding(counter, nameof(Counter.Bump));

        var mover = new SceneObject("mover", host.World);
        mover.Transform.Position = new Vec3(-3f, 0f, 0f);
        mover.AddComponent<SphereCollider>().Radius = 0.25f;
        RigidBody body = mover.AddComponent<RigidBody>();
        body.UseGravity = false;

        // At 5 units a second for 1.2 s the mover covers about 6 units, from x = -3 to about 3, so
        // it passes right through the gate. Reversing the velocity brings it back for the second
        // entry. With gravity off it stays level with the gate.
        body.Velocity = new Vec3(5f, 0f, 0f);
        host.RunFor(1.2f);
        Assert.Equal(1, counter.Count);

        body.Velocity = new Vec3(-5f, 0f, 0f);
        host.RunFor(1.2f);
        Assert.Equal(2, counter.Count);
    }
}
