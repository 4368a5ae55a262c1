/*
 * Drives a sphere with a rigid body through a box trigger by stepping the physics world directly,
 * and checks which objects' OnTriggerEnter ran. Scene builds the shared arrangement, and an
 * Entries component on each side records the name of the object it met. The tests then vary the
 * motion, disable the trigger, or let a handler destroy the visitor in the middle of a step.
 */
namespace Sundown.Engine.Tests;

/// <summary>Trigger-enter calls reach the components of both objects, once per entry.</summary>
public class TriggerTests
{
    private sealed class Entries : Component
    {
        [NonSerialized] public readonly List<string> m_seen = new();
        protected override void OnTriggerEnter(Collider other) => m_seen.Add(other.SceneObject.Name);
    }

    /// <summary>
    /// Gravity is off so the mover stays at height 1, level with the gate, and only the velocity
    /// set by the test moves it. The returned gate and mover are the recording components, not the
    /// scene objects.
    /// </summary>
    private static (Entries gate, Entries mover, RigidBody body) Scene(World world)
    {
        var gate = new SceneObject("gate", world);
        gate.Transform.Position = new Vec3(0f, 1f, 0f);
        BoxCollider box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var mover = new SceneObject("mover", world);
        mover.Transform.Position = new Vec3(-3f, 1f, 0f);
        mover.AddComponent<SphereCollider>().Radius = 0.25f;
        RigidBody body = mover.AddComponent<RigidBody>();
        body.UseGravity = false;
        return (gate.AddComponent<Entries>(), mover.AddComponent<Entries>(), body);
    }

    [Fact]
    public void EnteringCallsBothSidesOnceAndAgainAfterLeaving()
    {
        using var host = new HeadlessHost();
        var (gate, mover, body) = Scene(host.World);
        body.Velocity = new Vec3(5f, 0f, 0f);
        // 60 steps of 0.02 s at speed 5 cover 6 units, taking the mover from x = -3 through the
        // gate to about x = 3, clear of it before the way back.
        for (int i = 0; i < 60; i++) host.World.Physics.Step(0.02f);
        Assert.Equal(new[] { "mover" }, gate.m_seen);
        Assert.Equal(new[] { "gate" }, mover.m_seen);
        body.Velocity = new Vec3(-5f, 0f, 0f);
        for (int i = 0; i < 60; i++) host.World.Physics.Step(0.02f);
        Assert.Equal(new[] { "mover", "mover" }, gate.m_seen);
    }

    [Fact]
    public void DisabledTriggerAndStaticOverlapsStaySilent()
    {
        using var host = new HeadlessHost();
        var (gate, _, body) = Scene(host.World);
        gate.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        var post = new SceneObject("post", host.World);
        post.Transform.Position = new Vec3(0f, 1f, 0f);
        // The post is an ordinary collider without a body, placed exactly on the gate, so neither
        // resting overlap nor the mover's arrival may count as a trigger entry.
        post.AddComponent<CylinderCollider>();
        Entries postEntries = post.AddComponent<Entries>();
        body.Velocity = new Vec3(5f, 0f, 0f);
        for (int i = 0; i < 60; i++) host.World.Physics.Step(0.02f);
        Assert.Empty(gate.m_seen);
        Assert.Empty(postEntries.m_seen);
    }

    [Fact]
    public void HandlerMayDestroyTheOtherObject()
    {
        using var host = new HeadlessHost();
        var (gate, _, body) = Scene(host.World);
        // Added after Entries on the same gate. The remaining steps run with the mover already
        // destroyed, so a stale reference to its collider would show up here.
        gate.SceneObject.AddComponent<Eater>();
        body.Velocity = new Vec3(5f, 0f, 0f);
        for (int i = 0; i < 60; i++) host.World.Physics.Step(0.02f);
        Assert.True(body.SceneObject.IsDestroyed);
        Assert.Single(gate.m_seen);
    }

    private sealed class Eater : Component
    {
        protected override void OnTriggerEnter(Collider other) => SceneObject.DestroyImmediate(other.SceneObject);
    }
}
