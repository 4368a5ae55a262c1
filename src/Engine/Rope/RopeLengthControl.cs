namespace Sundown.Engine;

/// <summary>
/// A length control for a rope paid out from one end, run once a frame on the rope's stretch (calculated over rest
/// length). While the end is being dragged it keeps the stretch in a narrow band just above 1: pulled past it, it
/// pays out all the pull took; slack, it reels in. Once the end is held still it reels the rope up to a light
/// tension (<see cref="HELD_TO"/>), enough to cinch a loop against the friction of what it wraps and far too little
/// to snap it through a post. A reel-in never takes more in one frame than brings the rope to the top of its band,
/// so a bite from a rope that turns out to be taut never tips it into paying out again: a held loop stays still.
/// </summary>
public static class RopeLengthControl
{
    /// <summary>Stretch above which a dragged rope pays out.</summary>
    public const float PAY_OUT_ABOVE = 1.01f;

    /// <summary>Stretch a pay-out leaves the rope at, and below which a dragged rope counts as slack and reels in.</summary>
    public const float TAKE_IN_BELOW = 1.002f;

    /// <summary>Highest stretch a reel-in may take a dragged rope to, just inside its band.</summary>
    public const float TAKE_IN_TO = 1.008f;

    /// <summary>Stretch a held rope is reeled in to: the light tension that cinches its loops.</summary>
    public const float HELD_TO = 1.05f;

    /// <summary>Stretch above which even a held rope pays out, back to <see cref="HELD_TO"/>: the most tension it keeps.</summary>
    public const float HELD_ABOVE = 1.08f;

    /// <summary>An end moving slower than this (world units per second) counts as held still.</summary>
    public const float HELD_SPEED = 1f;

    /// <summary>Share of its rest length a rope reels in per second.</summary>
    public const float TAKE_IN_RATE = 1.5f;

    /// <summary>
    /// The new rest length for a rope of <paramref name="restLength"/> measuring <paramref name="calculatedLength"/>
    /// after a frame of <paramref name="deltaTime"/> seconds, or null to leave it; <paramref name="held"/> says the
    /// end is held still rather than dragged. A rope of no length goes back to <paramref name="idleLength"/>, and
    /// none is reeled in below it.
    /// </summary>
    public static float? NextLength(float restLength, float calculatedLength, float deltaTime, float idleLength, bool held)
    {
        if (restLength <= 0f) return idleLength;
        if (!float.IsFinite(calculatedLength) || !(deltaTime > 0f)) return null;
        float stretch = calculatedLength / restLength;
        float top = held ? HELD_ABOVE : PAY_OUT_ABOVE, bottom = held ? HELD_TO - 0.01f : TAKE_IN_BELOW;
        if (stretch > top) return calculatedLength / (held ? HELD_TO : TAKE_IN_BELOW);
        if (stretch < bottom && calculatedLength > idleLength)
        {
            float shorter = MathF.Max(restLength * (1f - TAKE_IN_RATE * deltaTime), calculatedLength / (held ? HELD_TO : TAKE_IN_TO));
            return MathF.Max(shorter, idleLength);
        }
        return null;
    }
}
