namespace Sundown.Engine;

/// <summary>An axis-aligned box given by its minimum and maximum corners.</summary>
public struct Bounds
{
    public Vec3 Min;
    public Vec3 Max;

    public Bounds(Vec3 min, Vec3 max) { Min = min; Max = max; }

    public readonly Vec3 Center => (Min + Max) * 0.5f;
    public readonly Vec3 Size => Max - Min;

    /// <summary>Half the size along each axis.</summary>
    public readonly Vec3 Extents => (Max - Min) * 0.5f;

    /// <summary>True when the point lies inside or on the faces.</summary>
    public readonly bool Contains(Vec3 p) =>
        p.x >= Min.x && p.x <= Max.x && p.y >= Min.y && p.y <= Max.y && p.z >= Min.z && p.z <= Max.z;

    public override readonly string ToString() => $"Bounds({Min} .. {Max})";
}
