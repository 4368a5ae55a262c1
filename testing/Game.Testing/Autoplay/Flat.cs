using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// Geometry on the ground plane for the autoplayer: a <see cref="Vec2"/> holds a world (x, z), and angles turn
/// the way the game's do (a positive angle turns +z toward +x, clockwise on screen when seen from above).
/// </summary>
public static class Flat
{
    public static Vec2 Of(Vec3 p) => new(p.x, p.z);

    public static Vec3 At(Vec2 p, float height) => new(p.x, height, p.y);

    public static float Dot(Vec2 a, Vec2 b) => a.x * b.x + a.y * b.y;

    /// <summary>The point at <paramref name="angle"/> radians on a circle round <paramref name="centre"/>.</summary>
    public static Vec2 OnCircle(Vec2 centre, float radius, float angle)
    {
        // The engine's sine and cosine: a drag, and so a proof, must not change in its last bit with the processor.
        StableMath.SinCos(angle, out float sin, out float cos);
        return new Vec2(centre.x + radius * sin, centre.y + radius * cos);
    }

    /// <summary>The angle of <paramref name="p"/> seen from <paramref name="centre"/>, as <see cref="OnCircle"/> measures it.</summary>
    public static float AngleOf(Vec2 centre, Vec2 p) => MathF.Atan2(p.x - centre.x, p.y - centre.y);

    /// <summary>Unit direction of travel at <paramref name="angle"/> on a circle run clockwise (+1) or counter-clockwise (−1).</summary>
    public static Vec2 Heading(float angle, int turn)
    {
        StableMath.SinCos(angle, out float sin, out float cos);
        return new Vec2(turn * cos, -turn * sin);
    }

    /// <summary>
    /// Closest points of segments pq and ab: the parameters along each (0 to 1) and their distance.
    /// </summary>
    public static float SegmentDistance(Vec2 p, Vec2 q, Vec2 a, Vec2 b, out float s, out float t)
    {
        Vec2 d1 = q - p, d2 = b - a, r = p - a;
        float aa = Dot(d1, d1), ee = Dot(d2, d2), f = Dot(d2, r);
        const float EPS = 1e-9f;
        if (aa <= EPS && ee <= EPS)
        {
            s = t = 0f;
            return r.Magnitude;
        }
        if (aa <= EPS)
        {
            s = 0f;
            t = Math.Clamp(f / ee, 0f, 1f);
        }
        else
        {
            float c = Dot(d1, r);
            if (ee <= EPS)
            {
                t = 0f;
                s = Math.Clamp(-c / aa, 0f, 1f);
            }
            else
            {
                float bb = Dot(d1, d2), denom = aa * ee - bb * bb;
                s = denom > EPS ? Math.Clamp((bb * f - c * ee) / denom, 0f, 1f) : 0f;
                t = (bb * s + f) / ee;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / aa, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((bb - c) / aa, 0f, 1f);
                }
            }
        }
        return ((p + d1 * s) - (a + d2 * t)).Magnitude;
    }
}
