/*
 * Tests colliders through a HeadlessHost, whose World owns the physics, the registry and the
 * step's shapes. Enabling a collider gives it an id and disabling or destroying it frees that id;
 * shapes are matched to colliders by it. The tests move transforms, let the host run frames, and
 * read back the shapes' Travel, the distance to a probe point or the number of steps taken.
 */
namespace Sundown.Engine.Tests;

/// <summary>Collider shapes from transforms, the registry by id, and the fixed step the world runs.</summary>
public class ColliderTests
{
    [Fact]
    public void RegistryHandsOutLowestFreeIdsAndForgetsDisabledColliders()
    {
        using var host = new HeadlessHost();
        ColliderRegistry registry = host.World.Physics.Colliders;
        var a = new SceneObject("a", host.World).AddComponent<SphereCollider>();
        var b = new SceneObject("b", host.World).AddComponent<CylinderCollider>();
        var c = new SceneObject("c", host.World).AddComponent<BoxCollider>();
        Assert.Equal(new[] { 0, 1, 2 }, new[] { a.Id, b.Id, c.Id });
        // Disabling frees id 1 at once and leaves b with -1. The next collider takes 1 and not 3,
        // because the lowest free id is reused.
        b.Enabled = false;
        Assert.Equal(-1, b.Id);
        Assert.Null(registry.Get(1));
        var d = new SceneObject("d", host.World).AddComponent<CapsuleCollider>();
        Assert.Equal(1, d.Id);
        Assert.Same(d, registry.Get(1));
        SceneObject.DestroyImmediate(c.SceneObject);
        Assert.Null(registry.Get(2));
        // Negative, oversized and unused ids give null or false, so callers may look up a stale id
        // without checking its range.
        Assert.Null(registry.Get(-5));
        Assert.Null(registry.Get(1000));
        Assert.False(registry.TryGet(77, out _));
    }

    [Fact]
    public void EachStepSaysHowFarAColliderMovedSinceTheLastAndAPlacementIsNoMove()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var o = new SceneObject("mover", host.World);
        var c = o.AddComponent<CylinderCollider>();
        // Reads c.Id on each call, so it still finds the collider after re-enabling. It throws
        // when no shape matches, since returning zero would let the "no move" checks pass wrongly.
        Vec3 Travel()
        {
            foreach (ColliderShape s in host.World.Physics.Shapes)
            {
                if (s.Id == c.Id) return s.Travel;
            }
            throw new InvalidOperationException("the collider is not in the step's shapes");
        }

        host.Step();
        Assert.Equal(Vec3.ZERO, Travel());
        o.Transform.Position = new Vec3(0.1f, 0f, -0.05f);
        host.Step();
        Assert.Equal(new Vec3(0.1f, 0f, -0.05f), Travel());
        host.Step();
        Assert.Equal(Vec3.ZERO, Travel());
        // Two steps in one frame: the first sees the frame's move, the second none.
        o.Transform.Position = new Vec3(0.3f, 0f, -0.05f);
        // At 0.02 s a step, a 0.04 s frame holds two steps. Travel reads the last one, hence zero
        // although the object moved this frame.
        host.FrameTime = 0.04f;
        long before = host.World.Physics.StepCount;
        host.Step();
        Assert.True(host.World.Physics.StepCount - before >= 2, "the long frame took one step");
        Assert.Equal(Vec3.ZERO, Travel());
        host.FrameTime = 0.02f;
        // A level laid out further on, or a collider that takes a freed id, is placed there, not swept there.
        o.Transform.Position = new Vec3(0.3f, 0f, 20f);
        // The jump of about 20 units in z is too far to count as motion, so Travel is zero.
        host.Step();
        Assert.Equal(Vec3.ZERO, Travel());
        // Re-enabling registers the collider afresh, so the 0.2 shift made while it was off is not
        // reported as movement.
        c.Enabled = false;
        o.Transform.Position = new Vec3(0.5f, 0f, 20f);
        c.Enabled = true;
        host.Step();
        Assert.Equal(Vec3.ZERO, Travel());
    }

    /// <summary>
    /// x is the centre 2, plus a half-width of 1 (the default 0.5 scaled by 2), plus the gap of 1,
    /// which makes 4. The probe shares the object's height of 0.5, so the nearest surface point
    /// lies straight along x.
    /// </summary>
    public static TheoryData<string, Vec3, float> ShapeCases() => new()
    {
        // A point 1 unit to the right of each shape's surface, on an object at (2, 0, 3) scaled by 2.
        { "sphere", new Vec3(2f + 1f + 1f, 0.5f, 3f), 1f },
        { "cylinder", new Vec3(2f + 1f + 1f, 0.5f, 3f), 1f },
        { "capsule", new Vec3(2f + 1f + 1f, 0.5f, 3f), 1f },
        { "box", new Vec3(2f + 1f + 1f, 0.5f, 3f), 1f },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void WorldShapeFollowsTheTransformAndScale(string kind, Vec3 probe, float expected)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject(kind, host.World);
        o.Transform.Position = new Vec3(2f, 0.5f, 3f);
        o.Transform.LocalScale = new Vec3(2f, 2f, 2f);
        Collider c = kind switch
        {
            "sphere" => o.AddComponent<SphereCollider>(),
            "cylinder" => o.AddComponent<CylinderCollider>(),
            "capsule" => o.AddComponent<CapsuleCollider>(),
            _ => o.AddComponent<BoxCollider>(),
        };
        ColliderShape s = c.WorldShape();
        Assert.Equal(c.Id, s.Id);
        Assert.Equal(expected, ShapeQueries.PointDistance(in s, probe, out Vec3 n), 4);
        // The normal points from the surface towards the probe, here +x.
        Assert.Equal(1f, n.x, 4);
    }

    /// <summary>
    /// 60 frames of 1/60 s and 10 frames of 0.1 s both make one second, so 50 steps. Four frames of
    /// 0.5 s would need 100 steps but are held to 20, which is five per frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.1f, 10, 50)]
    [InlineData(0.5f, 4, 20)]
    public void WorldStepsPhysicsAtFiftyHertzCappedPerFrame(float frameTime, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(frameTime);
        long before = host.World.Physics.StepCount;
        host.Step(frames);
        Assert.Equal(expectedSteps, host.World.Physics.StepCount - before);
    }
}
