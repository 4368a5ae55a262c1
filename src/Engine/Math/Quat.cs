/*
 * Holds a rotation as a quaternion and converts it to and from axis-angle, Euler and basis-vector
 * forms. AngleAxis is the base that Euler multiplies three times, while LookRotation makes an
 * orthonormal basis with Vec3.Cross and hands it to FromBasis. Products, Inverse and the rotation
 * of a vector take unit length for granted and do not restore it, so code that composes rotations
 * step after step has to apply Normalized, as BodyStepper does.
 */
namespace Sundown.Engine;

/// <summary>A rotation. A positive angle about +y turns +z toward +x (left-handed, y up).</summary>
public struct Quat : IEquatable<Quat>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quat(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    /// <summary>
    /// A default(Quat) is all zeros and differs from this value: a product with it is zero instead
    /// of the other rotation.
    /// </summary>
    public static readonly Quat IDENTITY = new(0, 0, 0, 1);

    private const float DEG_TO_RAD = MathF.PI / 180f;
    private const float RAD_TO_DEG = 180f / MathF.PI;

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        Vec3 n = axis.Normalized;
        // A quaternion stores half the angle: 90 degrees about +y gives half = 45 degrees and the
        // result (0, 0.707, 0, 0.707).
        float half = degrees * DEG_TO_RAD * 0.5f;
        // Transforms place colliders, so a rotation must come out the same on every machine.
        StableMath.SinCos(half, out float s, out float c);
        return new Quat(n.x * s, n.y * s, n.z * s, c);
    }

    /// <summary>Euler angles in degrees, applied z first, then x, then y.</summary>
    public static Quat Euler(float xDegrees, float yDegrees, float zDegrees) =>
        AngleAxis(yDegrees, Vec3.UP) * AngleAxis(xDegrees, Vec3.RIGHT) * AngleAxis(zDegrees, Vec3.FORWARD);

    public static Quat Euler(Vec3 degrees) => Euler(degrees.x, degrees.y, degrees.z);

    /// <summary>The rotation whose +z is <paramref name="forward"/> and whose +y leans toward <paramref name="up"/>.</summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        Vec3 f = forward.Normalized;
        // Normalized yields zero for a vector too short to have a direction, so this stops before
        // a degenerate basis is built.
        if (f.SqrMagnitude < 1e-12f) return IDENTITY;
        Vec3 r = Vec3.Cross(up, f);
        // With up parallel to forward the cross product vanishes. World up takes its place unless
        // forward is itself nearly vertical, where +z does, so the second product always has a
        // usable length.
        if (r.SqrMagnitude < 1e-12f) r = Vec3.Cross(MathF.Abs(f.y) < 0.9f ? Vec3.UP : Vec3.FORWARD, f);
        r = r.Normalized;
        Vec3 u = Vec3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.UP);

    /// <summary>The rotation that takes the unit axes to the given orthonormal columns.</summary>
    public static Quat FromBasis(Vec3 right, Vec3 up, Vec3 forward)
    {
        float m00 = right.x, m01 = up.x, m02 = forward.x;
        float m10 = right.y, m11 = up.y, m12 = forward.y;
        float m20 = right.z, m21 = up.z, m22 = forward.z;
        float trace = m00 + m11 + m22;
        Quat q;
        // Each branch divides by four times one component, and the choice keeps that component
        // well away from zero. A half turn about +y has trace -1 and m11 = 1 as its largest
        // diagonal entry, so s = 4 and the result is (0, 1, 0, 0).
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quat((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quat(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quat((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quat((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.Normalized;
    }

    public readonly Quat Normalized
    {
        get
        {
            float m = MathF.Sqrt(x * x + y * y + z * z + w * w);
            return m > 1e-9f ? new Quat(x / m, y / m, z / m, w / m) : IDENTITY;
        }
    }

    /// <summary>
    /// Negating the vector part inverts the rotation only at unit length; no division by the
    /// squared length is done.
    /// </summary>
    public readonly Quat Inverse => new(-x, -y, -z, w);

    /// <summary>Euler angles in degrees (each in [0, 360)) that <see cref="Euler(float,float,float)"/> turns back into this rotation.</summary>
    public readonly Vec3 EulerAngles
    {
        get
        {
            // Rotation matrix of q = Ry * Rx * Rz: m12 = -sin(x).
            float m12 = 2f * (y * z - w * x);
            float ex = MathF.Asin(Math.Clamp(-m12, -1f, 1f));
            float ey, ez;
            // Within about 0.8 degrees of x = 90 or -90 the y and z turns share one axis and
            // cannot be told apart. The other branch then sets z to 0 and gives the whole turn to
            // y.
            if (MathF.Abs(m12) < 0.9999f)
            {
                ey = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
                ez = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
            }
            else
            {
                ey = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
                ez = 0f;
            }
            return new Vec3(Wrap(ex * RAD_TO_DEG), Wrap(ey * RAD_TO_DEG), Wrap(ez * RAD_TO_DEG));
        }
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its operand, so -90 stays -90 here and becomes 270
        // below.
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    public static float Dot(Quat a, Quat b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quat a, Quat b)
    {
        // q and -q are the same rotation, so the sign of the dot product is dropped and the result
        // stays within 0 to 180. The cap at 1 keeps rounding from making Acos return NaN.
        float d = MathF.Min(MathF.Abs(Dot(a.Normalized, b.Normalized)), 1f);
        return 2f * MathF.Acos(d) * RAD_TO_DEG;
    }

    /// <summary>Spherical blend along the shorter arc, t clamped to [0, 1].</summary>
    public static Quat Slerp(Quat a, Quat b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float cos = Dot(a, b);
        // A negative dot product means b is stored with the opposite sign; flipping it keeps the
        // rotation and selects the shorter arc.
        if (cos < 0f) { b = new Quat(-b.x, -b.y, -b.z, -b.w); cos = -cos; }
        // Nearly equal rotations make sin approach zero in the divisions below, so a straight
        // blend, rescaled to unit length, replaces them.
        if (cos > 0.9995f)
            return new Quat(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).Normalized;
        float angle = MathF.Acos(cos);
        float sin = MathF.Sin(angle);
        float wa = MathF.Sin((1f - t) * angle) / sin;
        float wb = MathF.Sin(t * angle) / sin;
        return new Quat(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }

    /// <summary>Rotates from a toward b by at most maxDegrees.</summary>
    public static Quat RotateTowards(Quat a, Quat b, float maxDegrees)
    {
        float angle = Angle(a, b);
        // Turns the limit into a blend fraction: 30 degrees of a 90 degree gap gives t = 1/3.
        // Returning b itself lets repeated calls arrive exactly, and the small-angle test avoids
        // dividing by almost zero.
        return angle <= maxDegrees || angle < 1e-4f ? b : Slerp(a, b, maxDegrees / angle);
    }

    /// <summary>Applies b first, then a.</summary>
    public static Quat operator *(Quat a, Quat b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y - a.x * b.z + a.y * b.w + a.z * b.x,
        a.w * b.z + a.x * b.y - a.y * b.x + a.z * b.w,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>
    /// Rotates v without building a matrix: t is twice the cross product of (x, y, z) and v, and
    /// the result is v + w * t plus the cross product of (x, y, z) and t. It preserves length only
    /// for a unit q.
    /// </summary>
    public static Vec3 operator *(Quat q, Vec3 v)
    {
        float tx = 2f * (q.y * v.z - q.z * v.y);
        float ty = 2f * (q.z * v.x - q.x * v.z);
        float tz = 2f * (q.x * v.y - q.y * v.x);
        return new Vec3(
            v.x + q.w * tx + (q.y * tz - q.z * ty),
            v.y + q.w * ty + (q.z * tx - q.x * tz),
            v.z + q.w * tz + (q.x * ty - q.y * tx));
    }

    /// <summary>
    /// Compares components exactly, so q and -q are unequal here although Angle puts them 0 degrees
    /// apart.
    /// </summary>
    public static bool operator ==(Quat a, Quat b) => a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;
    public static bool operator !=(Quat a, Quat b) => !(a == b);
    public readonly bool Equals(Quat other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Quat q && this == q;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => FormattableString.Invariant($"Quat({x:0.###}, {y:0.###}, {z:0.###}, {w:0.###})");
}
