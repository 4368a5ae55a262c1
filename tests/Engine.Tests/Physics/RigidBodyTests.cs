/*
 * Checks RigidBody motion against values worked out by hand. Ball builds a sphere with a body, and
 * the tests call Physics.Step(DT) directly instead of running frames, so the number of steps is
 * exact. Forces and torques are added first and take effect in the next step. Tests about a single
 * effect switch gravity off so that it can't disturb the result.
 */
namespace Sundown.Engine.Tests;

/// <summary>Rigid bodies: the four force modes, gravity and the ground, resting on colliders, kinematic bodies.</summary>
public class RigidBodyTests
{
    /// <summary>
    /// Seconds per step: 50 steps make one second.
    /// </summary>
    private const float DT = 0.02f;

    private static RigidBody Ball(World world, Vec3 at, float radius = 0.5f, float mass = 1f)
    {
        var o = new SceneObject("ball", world);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = radius;
        RigidBody body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>
    /// With force 4, mass 2 and a step of 0.02: FORCE gives 4 / 2 * 0.02 = 0.04, ACCELERATION
    /// ignores mass and gives 0.08, IMPULSE ignores time and gives 4 / 2 = 2, and VELOCITY_CHANGE
    /// ignores both and gives 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.FORCE, 0.04f)]
    [InlineData(ForceMode.ACCELERATION, 0.08f)]
    [InlineData(ForceMode.IMPULSE, 2f)]
    [InlineData(ForceMode.VELOCITY_CHANGE, 4f)]
    public void ForceModesChangeVelocityByTheirRule(ForceMode mode, float expected)
    {
        using var host = new HeadlessHost();
        RigidBody body = Ball(host.World, new Vec3(0f, 5f, 0f), mass: 2f);
        body.UseGravity = false;
        body.AddForce(new Vec3(4f, 0f, 0f), mode);
        host.World.Physics.Step(DT);
        Assert.Equal(expected, body.Velocity.x, 4);
        // Continuous forces act for one step only.
        host.World.Physics.Step(DT);
        Assert.Equal(expected, body.Velocity.x, 4);
        // Two full steps of travel mean that velocity is updated before position. For
        // VELOCITY_CHANGE that is 4 * 0.04 = 0.16; moving with the old velocity first would give
        // 0.08.
        Assert.Equal(expected * 2f * DT, body.Transform.Position.x, 3);
    }

    /// <summary>
    /// The last row would reach -10000 * 0.02 = -200 radians per second, but the spin is limited to
    /// 7 either way.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.ACCELERATION, 1f, 0.02f)]
    [InlineData(ForceMode.VELOCITY_CHANGE, 1f, 1f)]
    [InlineData(ForceMode.ACCELERATION, -10000f, -7f)]
    public void TorqueSpinsTheBodyUpToItsLimit(ForceMode mode, float torque, float expectedSpin)
    {
        using var host = new HeadlessHost();
        RigidBody body = Ball(host.World, new Vec3(0f, 5f, 0f));
        body.UseGravity = false;
        // Drag would take a little off the spin and spoil the exact comparison.
        body.AngularDrag = 0f;
        Quat before = body.Transform.Rotation;
        body.AddTorque(new Vec3(torque, 0f, 0f), mode);
        host.World.Physics.Step(DT);
        Assert.Equal(expectedSpin, body.AngularVelocity.x, 3);
        // Quat.Angle has no sign, hence the Abs. A spin of 1 turns the body 0.02 radians in the
        // step, about 1.15 degrees.
        Assert.Equal(MathF.Abs(expectedSpin) * DT * Mathf.RAD_TO_DEG, Quat.Angle(before, body.Transform.Rotation), 1);
    }

    [Fact]
    public void MassDependentModesDivideByMassAndInertia()
    {
        using var host = new HeadlessHost();
        // Both balls have the same radius, so inertia grows with mass alone and both ratios come
        // out at 4. They stand 5 apart so that they don't touch.
        RigidBody light = Ball(host.World, new Vec3(0f, 5f, 0f), mass: 1f), heavy = Ball(host.World, new Vec3(5f, 5f, 0f), mass: 4f);
        foreach (RigidBody b in new[] { light, heavy })
        {
            b.UseGravity = false;
            b.AddTorque(new Vec3(0f, 1f, 0f), ForceMode.IMPULSE);
            b.AddForce(new Vec3(0f, 0f, 1f), ForceMode.IMPULSE);
        }
        host.World.Physics.Step(DT);
        Assert.Equal(4f, light.Velocity.z / heavy.Velocity.z, 3);
        Assert.Equal(4f, light.AngularVelocity.y / heavy.AngularVelocity.y, 3);
    }

    [Fact]
    public void FallingBallComesToRestOnTheGround()
    {
        using var host = new HeadlessHost();
        RigidBody body = Ball(host.World, new Vec3(0f, 3f, 0f), radius: 0.5f);
        // 150 steps are three seconds, enough to fall 2.5 units and settle. The test adds no
        // floor: a centre at 0.5, the radius, puts the ground at y = 0.
        for (int i = 0; i < 150; i++) host.World.Physics.Step(DT);
        Assert.Equal(0.5f, body.Transform.Position.y, 2);
        Assert.True(body.Velocity.Magnitude < 0.05f);
        Assert.True(body.IsGrounded);
    }

    [Fact]
    public void BallRestsOnASolidBoxButFallsThroughATrigger()
    {
        using var host = new HeadlessHost();
        var table = new SceneObject("table", host.World);
        table.Transform.Position = new Vec3(0f, 0.5f, 0f);
        table.AddComponent<BoxCollider>().Size = new Vec3(2f, 1f, 2f);
        var cloud = new SceneObject("cloud", host.World);
        cloud.Transform.Position = new Vec3(5f, 0.5f, 0f);
        BoxCollider ghost = cloud.AddComponent<BoxCollider>();
        ghost.Size = new Vec3(2f, 1f, 2f);
        ghost.IsTrigger = true;
        // The table's top is at 0.5 + 1 / 2 = 1, so a ball of radius 0.25 rests at 1.25. The
        // trigger has the same size and height, yet its ball ends at 0.25, on the ground.
        RigidBody onTable = Ball(host.World, new Vec3(0.3f, 3f, 0f), 0.25f), throughCloud = Ball(host.World, new Vec3(5f, 3f, 0f), 0.25f);
        for (int i = 0; i < 150; i++) host.World.Physics.Step(DT);
        Assert.Equal(1.25f, onTable.Transform.Position.y, 2);
        Assert.Equal(0.25f, throughCloud.Transform.Position.y, 2);
    }

    [Fact]
    public void KinematicBodyIgnoresForcesAndGravity()
    {
        using var host = new HeadlessHost();
        RigidBody body = Ball(host.World, new Vec3(0f, 3f, 0f));
        body.IsKinematic = true;
        body.AddForce(new Vec3(100f, 0f, 0f), ForceMode.VELOCITY_CHANGE);
        for (int i = 0; i < 10; i++) host.World.Physics.Step(DT);
        // Compared without a tolerance: a kinematic body must not drift at all, even with gravity
        // left on.
        Assert.Equal(new Vec3(0f, 3f, 0f), body.Transform.Position);
    }

    [Fact]
    public void DragSlowsAFreeBody()
    {
        using var host = new HeadlessHost();
        RigidBody body = Ball(host.World, new Vec3(0f, 5f, 0f));
        body.UseGravity = false;
        body.Drag = 2f;
        body.Velocity = new Vec3(10f, 0f, 0f);
        for (int i = 0; i < 50; i++) host.World.Physics.Step(DT);
        // One second at drag 2 leaves 10 * e^-2 = 1.35. The 10% band allows for drag applied step
        // by step; for example, 0.96 to the power 50 gives 1.30.
        Assert.InRange(body.Velocity.x, 10f * MathF.Exp(-2f) * 0.9f, 10f * MathF.Exp(-2f) * 1.1f);
    }

    [Fact]
    public void NonFiniteInputIsIgnored()
    {
        using var host = new HeadlessHost();
        RigidBody body = Ball(host.World, new Vec3(0f, 5f, 0f));
        body.AddForce(new Vec3(float.NaN, 0f, 0f));
        body.AddTorque(new Vec3(0f, float.PositiveInfinity, 0f), ForceMode.IMPULSE);
        body.Velocity = new Vec3(float.NaN, 1f, 1f);
        // The step is needed because an accepted NaN or infinity would reach position and spin
        // only when they are integrated.
        host.World.Physics.Step(DT);
        Assert.True(float.IsFinite(body.Transform.Position.x) && float.IsFinite(body.AngularVelocity.y));
    }
}
