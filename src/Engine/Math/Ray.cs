namespace Sundown.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vec3 origin, Vec3 direction) { Origin = origin; Direction = direction.Normalized; }

    public Vec3 Origin { get; }

    /// <summary>Always of length 1 (or zero for a degenerate ray).</summary>
    public Vec3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vec3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
