namespace Sundown.Engine;

/// <summary>
/// Draws a polyline through its points as a flat ribbon turned toward the camera, as wide at each point as
/// <see cref="WidthCurve"/> says at that point's share of the length (0 at the first point, 1 at the last) times
/// <see cref="WidthMultiplier"/>. Points are world positions, or local to the object when
/// <see cref="UseWorldSpace"/> is false. Unlit, in its material's colour.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vec3[] m_points = Array.Empty<Vec3>();
    private int m_pointCount;

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Colour source; white when null.</summary>
    public Material? Material { get; set; }

    public Curve WidthCurve { get; set; } = Curve.Constant(1f);

    /// <summary>World units multiplied into <see cref="WidthCurve"/>.</summary>
    public float WidthMultiplier { get; set; } = 0.1f;

    /// <summary>Number of points; growing keeps the old ones and adds points at the origin.</summary>
    public int PositionCount
    {
        get => m_pointCount;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have a negative number of points.");
            if (value > m_points.Length) Array.Resize(ref m_points, Math.Max(value, m_points.Length * 2));
            if (value > m_pointCount) Array.Clear(m_points, m_pointCount, value - m_pointCount);
            m_pointCount = value;
        }
    }

    public Vec3 GetPosition(int index) => m_points[CheckIndex(index)];
    public void SetPosition(int index, Vec3 position) => m_points[CheckIndex(index)] = position;

    /// <summary>Replaces all points (the count becomes their number).</summary>
    public void SetPositions(ReadOnlySpan<Vec3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(m_points);
    }

    /// <summary>The points as they are now.</summary>
    public ReadOnlySpan<Vec3> Positions => m_points.AsSpan(0, m_pointCount);

    /// <summary>Sets a straight taper from <paramref name="start"/> to <paramref name="end"/> world units.</summary>
    public void SetWidth(float start, float end)
    {
        WidthCurve = Curve.FromTo(start, end);
        WidthMultiplier = 1f;
    }

    /// <summary>Width in world units at <paramref name="t"/>, the share of the line's length (0..1).</summary>
    public float WidthAt(float t) => WidthCurve.Evaluate(t) * WidthMultiplier;

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vec3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    protected override void OnEnable() => RenderRegistry.Of(World).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(World).Remove(this);

    private int CheckIndex(int index) =>
        (uint)index < (uint)m_pointCount ? index : throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} does not exist; the line has {m_pointCount}.");
}
