namespace Sundown.Engine.Tests;

/// <summary>Distances to each shape from outside and inside, segment queries and the swept crossing test.</summary>
public class ShapeQueriesTests
{
    private static readonly ColliderShape s_sphere = ColliderShape.Sphere(new Vec3(1f, 1f, 1f), 0.5f);
    private static readonly ColliderShape s_capsule = ColliderShape.Capsule(new Vec3(0f, 0f, 0f), new Vec3(0f, 2f, 0f), 0.25f);
    private static readonly ColliderShape s_cylinder = ColliderShape.Cylinder(new Vec3(0f, 1f, 0f), 0.5f, 1f);
    private static readonly ColliderShape s_box = ColliderShape.Box(Vec3.ZERO, Quat.AngleAxis(90f, Vec3.UP), new Vec3(1f, 0.5f, 2f));

    public static TheoryData<string, Vec3, float, Vec3> PointCases() => new()
    {
        { "sphere", new Vec3(1f, 2f, 1f), 0.5f, Vec3.UP },
        { "sphere", new Vec3(1.25f, 1f, 1f), -0.25f, Vec3.RIGHT },
        { "capsule", new Vec3(1f, 1f, 0f), 0.75f, Vec3.RIGHT },
        { "capsule", new Vec3(0f, 3f, 0f), 0.75f, Vec3.UP },
        { "cylinder", new Vec3(0f, 1.5f, 2f), 1.5f, Vec3.FORWARD },
        { "cylinder", new Vec3(0f, 2.5f, 0.2f), 0.5f, Vec3.UP },
        { "cylinder", new Vec3(0.4f, 1f, 0f), -0.1f, Vec3.RIGHT },
        { "cylinder", new Vec3(0f, 1.9f, 0f), -0.1f, Vec3.UP },
        // Turned a quarter about y, the box's 2-long z side lies along x.
        { "box", new Vec3(3f, 0f, 0f), 1f, Vec3.RIGHT },
        { "box", new Vec3(0f, 0f, -1.5f), 0.5f, Vec3.BACK },
        { "box", new Vec3(0f, 0.4f, 0f), -0.1f, Vec3.UP },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void PointDistanceAndNormal(string kind, Vec3 p, float expected, Vec3 normal)
    {
        ColliderShape s = Shape(kind);
        float d = ShapeQueries.PointDistance(in s, p, out Vec3 n);
        Assert.Equal(expected, d, 4);
        Assert.True(Vec3.Distance(normal, n) < 1e-4f, $"normal {n}");
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("box")]
    public void SegmentDistanceFindsTheClosestPointAlongTheSegment(string kind)
    {
        // Brute force along the segment is the reference.
        ColliderShape s = Shape(kind);
        Vec3 a = new(-3f, 0.7f, 1.3f), b = new(2.5f, 1.1f, -0.4f);
        float best = float.MaxValue;
        for (int i = 0; i <= 2000; i++) best = MathF.Min(best, ShapeQueries.PointDistance(in s, Vec3.LerpUnclamped(a, b, i / 2000f), out _));
        float d = ShapeQueries.SegmentDistance(in s, a, b, out float t, out _);
        Assert.Equal(best, d, 2);
        Assert.Equal(d, ShapeQueries.PointDistance(in s, Vec3.LerpUnclamped(a, b, t), out _), 4);
    }

    [Theory]
    [InlineData(0f, -1f, 0f, 1f, true)]    // swept straight through the point
    [InlineData(3f, -1f, 3f, 1f, false)]   // passed beside it, beyond the segment's end
    [InlineData(0f, -1f, 0f, -0.5f, false)] // stopped short
    [InlineData(0f, 1f, 0f, -1f, true)]    // the other way
    public void SweptCrossing(float x0, float z0, float x1, float z1, bool expected)
    {
        // A segment 2 long along x, moved from z0 to z1 (its centre from x0 to x1), past the origin.
        Vec3 a0 = new(x0 - 1f, 0f, z0), b0 = new(x0 + 1f, 0f, z0), a1 = new(x1 - 1f, 0f, z1), b1 = new(x1 + 1f, 0f, z1);
        Assert.Equal(expected, ShapeQueries.SweptCrossing(a0, b0, a1, b1, Vec3.ZERO, out _, out _));
    }

    private static ColliderShape Shape(string kind) => kind switch
    {
        "sphere" => s_sphere,
        "capsule" => s_capsule,
        "cylinder" => s_cylinder,
        _ => s_box,
    };
}
