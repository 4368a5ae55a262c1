using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// One stretch of a planned drag on the ground: a straight run, or an arc round a centre (start angle and a signed
/// sweep in radians, positive clockwise on screen).
/// </summary>
public readonly record struct PathPiece(Vec2 From, Vec2 To, Vec2 Centre, float Radius, float StartAngle, float Sweep, bool IsArc)
{
    public static PathPiece Line(Vec2 from, Vec2 to) => new(from, to, Vec2.ZERO, 0f, 0f, 0f, false);

    public static PathPiece Arc(Vec2 centre, float radius, float startAngle, float sweep) =>
        new(Flat.OnCircle(centre, radius, startAngle), Flat.OnCircle(centre, radius, startAngle + sweep), centre, radius, startAngle, sweep, true);

    public float Length => IsArc ? MathF.Abs(Sweep) * Radius : Vec2.Distance(From, To);

    /// <summary>The point a share <paramref name="t"/> (0 to 1) of the way along.</summary>
    public Vec2 At(float t) => IsArc ? Flat.OnCircle(Centre, Radius, StartAngle + Sweep * t) : From + (To - From) * t;

    /// <summary>Unit direction of travel a share <paramref name="t"/> of the way along.</summary>
    public Vec2 HeadingAt(float t)
    {
        if (IsArc) return Flat.Heading(StartAngle + Sweep * t, Sweep >= 0f ? 1 : -1);
        float length = Length;
        return length > 1e-6f ? (To - From) / length : Vec2.ZERO;
    }
}
