/*
 * Supplies the vector arithmetic that rotations, rays and body physics are built on. Operators and
 * helpers return new values and leave their operands alone, although the fields themselves can be
 * written. Lengths near zero are handled by returning a fixed result instead of dividing, so
 * callers can test Normalized for zero to detect a missing direction, as Quat.LookRotation does.
 */
using System.Runtime.CompilerServices;

namespace Sundown.Engine;

/// <summary>A point, offset, direction or scale in a left-handed, y-up space (+x right, +y up, +z forward).</summary>
public struct Vec3 : IEquatable<Vec3>
{
    public float x;
    public float y;
    public float z;

    public Vec3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }

    public static readonly Vec3 ZERO = new(0, 0, 0);
    public static readonly Vec3 ONE = new(1, 1, 1);
    public static readonly Vec3 UP = new(0, 1, 0);
    public static readonly Vec3 DOWN = new(0, -1, 0);
    public static readonly Vec3 FORWARD = new(0, 0, 1);
    public static readonly Vec3 BACK = new(0, 0, -1);
    public static readonly Vec3 RIGHT = new(1, 0, 0);
    public static readonly Vec3 LEFT = new(-1, 0, 0);

    public readonly float Magnitude => MathF.Sqrt(x * x + y * y + z * z);
    /// <summary>
    /// Saves the square root when only comparing lengths; the limit compared with must be squared
    /// too.
    /// </summary>
    public readonly float SqrMagnitude => x * x + y * y + z * z;

    /// <summary>This vector scaled to length 1, or zero when it is too short to have a direction.</summary>
    public readonly Vec3 Normalized
    {
        get
        {
            float m = Magnitude;
            // (3, 0, 4) has length 5 and becomes (0.6, 0, 0.8).
            return m > 1e-6f ? new Vec3(x / m, y / m, z / m) : ZERO;
        }
    }

    /// <summary>
    /// Equals the product of both lengths and the cosine between them, so with a unit b it is the
    /// signed length of a along b, which BodyStepper uses to find the speed into a surface.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vec3 a, Vec3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// Operand order sets the sign: UP with FORWARD gives RIGHT, the reverse gives LEFT. Parallel
    /// inputs give zero.
    /// </summary>
    public static Vec3 Cross(Vec3 a, Vec3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vec3 a, Vec3 b) => (a - b).Magnitude;

    /// <summary>Linear blend with t clamped to [0, 1].</summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));
    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 0 to 10 with t = 1.5 gives 15.
    /// </summary>
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    /// <summary>
    /// Works per component, so the result may equal neither input: (1, 5, 0) and (2, 3, 0) give (1,
    /// 3, 0).
    /// </summary>
    public static Vec3 Min(Vec3 a, Vec3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vec3 Max(Vec3 a, Vec3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>Moves from current toward target by at most maxDistance, never overshooting.</summary>
    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDistance)
    {
        Vec3 d = target - current;
        float m = d.Magnitude;
        // Returns target itself when in reach, so repeated calls end exactly on it. Otherwise the
        // offset is scaled: 4 units toward a point 10 away covers 4/10 of it.
        return m <= maxDistance || m < 1e-9f ? target : current + d * (maxDistance / m);
    }

    /// <summary>Unsigned angle between two directions, in degrees.</summary>
    public static float Angle(Vec3 a, Vec3 b)
    {
        float d = MathF.Sqrt(a.SqrMagnitude * b.SqrMagnitude);
        if (d < 1e-12f) return 0f;
        // Rounding can push the cosine of parallel vectors slightly past 1, where Acos would
        // return NaN, hence the clamp.
        return MathF.Acos(Math.Clamp(Dot(a, b) / d, -1f, 1f)) * (180f / MathF.PI);
    }

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator -(Vec3 a) => new(-a.x, -a.y, -a.z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.x * s, a.y * s, a.z * s);
    public static Vec3 operator *(float s, Vec3 a) => new(a.x * s, a.y * s, a.z * s);
    public static Vec3 operator /(Vec3 a, float s) => new(a.x / s, a.y / s, a.z / s);
    /// <summary>
    /// Exact comparison without tolerance; a vector holding NaN is unequal even to itself.
    /// </summary>
    public static bool operator ==(Vec3 a, Vec3 b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    public readonly bool Equals(Vec3 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vec3 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###}, {z:0.###})");
}
