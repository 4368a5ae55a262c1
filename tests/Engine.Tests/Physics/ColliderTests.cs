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
        b.Enabled = false;
        Assert.Equal(-1, b.Id);
        Assert.Null(registry.Get(1));
        var d = new SceneObject("d", host.World).AddComponent<CapsuleCollider>();
        Assert.Equal(1, d.Id);
        Assert.Same(d, registry.Get(1));
        SceneObject.DestroyImmediate(c.SceneObject);
        Assert.Null(registry.Get(2));
        Assert.Null(registry.Get(-5));
        Assert.Null(registry.Get(1000));
        Assert.False(registry.TryGet(77, out _));
    }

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
        Assert.Equal(1f, n.x, 4);
    }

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
