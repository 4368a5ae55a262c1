/*
 * Does arithmetic, blending and exact comparison on pairs of floats, returning new values and
 * leaving the operands unchanged.
 */
namespace Sundown.Engine;

/// <summary>A point or size on the screen or canvas, in pixels unless a member says otherwise.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float x;
    public float y;

    public Vec2(float x, float y) { this.x = x; this.y = y; }

    public static readonly Vec2 ZERO = new(0, 0);
    public static readonly Vec2 ONE = new(1, 1);

    public readonly float Magnitude => MathF.Sqrt(x * x + y * y);
    public static float Distance(Vec2 a, Vec2 b) => (a - b).Magnitude;
    /// <summary>
    /// Clamping t keeps the result between a and b: from (0, 0) to (10, 20), t = 1.5 gives (10,
    /// 20).
    /// </summary>
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) { t = Math.Clamp(t, 0f, 1f); return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t); }

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.x * s, a.y * s);
    /// <summary>
    /// A zero divisor does not throw; it yields infinite or NaN components.
    /// </summary>
    public static Vec2 operator /(Vec2 a, float s) => new(a.x / s, a.y / s);
    /// <summary>
    /// Compares without tolerance, and both Equals overloads rely on it; a NaN component makes a
    /// pair unequal even to itself.
    /// </summary>
    public static bool operator ==(Vec2 a, Vec2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    public readonly bool Equals(Vec2 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vec2 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    /// <summary>
    /// Rounds to three decimals, so unequal pairs can print alike.
    /// </summary>
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###})");
}
