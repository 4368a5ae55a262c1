namespace Sundown.Engine;

/// <summary>
/// A length control for a rope paid out from one end, run once a frame: it keeps the rope's stretch (calculated
/// over rest length) in a narrow band just above 1. Pulled past the band, it pays out what the pull took beyond
/// it; slack and longer than the shortest length, it reels in a share of the rope per second until the rope is
/// taut again. A loop wound round posts is drawn snug and then held at the band, so it stores almost no tension
/// that could snap it through a post when the pull stops.
/// </summary>
public static class RopeLengthControl
{
    /// <summary>Stretch above which the rope pays out, back down to this stretch.</summary>
    public const float PAY_OUT_ABOVE = 1.015f;

    /// <summary>Stretch below which the rope counts as slack and is reeled in.</summary>
    public const float TAKE_IN_BELOW = 1.005f;

    /// <summary>Share of its rest length a slack rope reels in per second.</summary>
    public const float TAKE_IN_RATE = 1.5f;

    /// <summary>
    /// The new rest length for a rope of <paramref name="restLength"/> measuring <paramref name="calculatedLength"/>
    /// after a frame of <paramref name="deltaTime"/> seconds, or null to leave it. A rope of no length goes back to
    /// <paramref name="idleLength"/>; a slack one is never reeled in below it.
    /// </summary>
    public static float? NextLength(float restLength, float calculatedLength, float deltaTime, float idleLength)
    {
        if (restLength <= 0f) return idleLength;
        if (!float.IsFinite(calculatedLength) || !(deltaTime > 0f)) return null;
        float stretch = calculatedLength / restLength;
        if (stretch > PAY_OUT_ABOVE) return calculatedLength / PAY_OUT_ABOVE;
        if (stretch < TAKE_IN_BELOW && calculatedLength > idleLength)
        {
            // Never more than a tenth in one frame, so a long stall does not snatch the loop tight in one go.
            float shorter = restLength * (1f - MathF.Min(TAKE_IN_RATE * deltaTime, 0.1f));
            return MathF.Max(shorter, idleLength);
        }
        return null;
    }
}
