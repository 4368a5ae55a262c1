using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// Tangents to circles run one way round (+1 clockwise on screen, −1 counter-clockwise), as the autoplayer's drags
/// use them: the handle meets a loop along a tangent and leaves it along another, so the rope keeps its turn.
/// </summary>
public static class CircleTangents
{
    /// <summary>The angle at which a line from <paramref name="p"/> meets the circle and runs on round it the given way.</summary>
    public static bool Entry(Vec2 c, float r, int turn, Vec2 p, out float angle) =>
        Tangent(c, r, turn, p, entering: true, out angle);

    /// <summary>The angle at which a run round the circle the given way leaves it along a line through <paramref name="q"/>.</summary>
    public static bool Departure(Vec2 c, float r, int turn, Vec2 q, out float angle) =>
        Tangent(c, r, turn, q, entering: false, out angle);

    private static bool Tangent(Vec2 c, float r, int turn, Vec2 p, bool entering, out float angle)
    {
        angle = 0f;
        float d = Vec2.Distance(c, p);
        if (d <= r * 1.0001f) return false;
        float phi = Flat.AngleOf(c, p), beta = MathF.Acos(r / d);
        foreach (float candidate in (ReadOnlySpan<float>)[phi + beta, phi - beta])
        {
            Vec2 t = Flat.OnCircle(c, r, candidate);
            Vec2 along = entering ? t - p : p - t;
            if (Flat.Dot(Flat.Heading(candidate, turn), along) > 0f)
            {
                angle = candidate;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The common tangent that leaves circle one running one way and joins circle two running the given way (a
    /// belt over two pulleys); false when there is none (circles too close to cross over).
    /// </summary>
    public static bool Belt(Vec2 c1, float r1, int turn1, Vec2 c2, float r2, int turn2, out float exit, out float entry)
    {
        exit = entry = 0f;
        Vec2 target = c2;
        for (int i = 0; i < 12; i++)
        {
            if (!Departure(c1, r1, turn1, target, out exit)) return false;
            if (!Entry(c2, r2, turn2, Flat.OnCircle(c1, r1, exit), out entry)) return false;
            target = Flat.OnCircle(c2, r2, entry);
        }
        Vec2 from = Flat.OnCircle(c1, r1, exit), to = Flat.OnCircle(c2, r2, entry);
        float length = Vec2.Distance(from, to);
        if (length < 1e-3f) return false;
        Vec2 dir = (to - from) / length;
        return Flat.Dot(dir, Flat.Heading(exit, turn1)) > 0.99f && Flat.Dot(dir, Flat.Heading(entry, turn2)) > 0.99f;
    }
}
