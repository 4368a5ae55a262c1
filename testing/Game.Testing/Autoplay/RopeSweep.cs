using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// Follows where the taut rope's free stretch lies while the handle moves along a planned drag: from the last
/// thing the rope is wound on (the hand, then each outlaw or prop in turn) to the handle. The stretch leaves that
/// thing on the side its turn takes it, somewhere between the outlaw's markers and the loop the handle drew until
/// the loop has cinched, so it is checked as a band that narrows to the rope at the handle. It keeps the smallest
/// gap that band ever leaves to the cacti, and to everything else it should not lean on, and counts the moments the
/// pointer would leave the picture. A value type, so a search can branch from any point of a plan.
/// </summary>
public struct RopeSweep
{
    /// <summary>Half the rope's thickness and a little play, in world units.</summary>
    public const float ROPE_HALF_WIDTH = 0.06f;
    /// <summary>Distance between checks along the drag, in world units.</summary>
    private const float SAMPLE_STEP = 0.08f;
    private const float SCREEN_MARGIN = 0.03f;

    // What the rope is on: a circle the stretch leaves tangentially, turning as it was wound, give or take a spread.
    private Vec2 m_anchor;
    private float m_anchorRadius;
    private float m_anchorSpread;
    private int m_anchorTurn;
    private int m_anchorPost;
    private int m_target;
    private int m_targetTurn;
    private float m_targetOuter;

    public RopeSweep(Vec2 hand)
    {
        m_anchor = hand;
        m_anchorRadius = 0f;
        m_anchorSpread = 0f;
        m_anchorTurn = 1;
        m_anchorPost = -1;
        m_target = -1;
        m_targetTurn = 1;
        m_targetOuter = 0f;
        BlockerGap = float.PositiveInfinity;
        TouchGap = float.PositiveInfinity;
        OffScreen = 0;
        Length = 0f;
    }

    /// <summary>Smallest gap between the rope and a cactus so far (negative: touched).</summary>
    public float BlockerGap { get; private set; }

    /// <summary>Smallest gap to a prop or an outlaw the rope is not meant to be on.</summary>
    public float TouchGap { get; private set; }

    /// <summary>Checks at which the pointer would be outside the picture.</summary>
    public int OffScreen { get; private set; }

    public float Length { get; private set; }

    /// <summary>
    /// The drag heads for this post next (an outlaw's index, or the survey's outlaw count plus a lean post's index),
    /// turning round it <paramref name="turn"/> with the handle out at <paramref name="handleRadius"/>: the rope is on
    /// it once its free stretch reaches the outlaw's markers or the post.
    /// </summary>
    public void Aim(int post, int turn, float handleRadius)
    {
        m_target = post;
        m_targetTurn = turn;
        m_targetOuter = handleRadius;
    }

    /// <summary>
    /// Walks the handle along <paramref name="piece"/>. <paramref name="lead"/> is how far ahead of the handle the
    /// pointer is held; <paramref name="checkBlockers"/> false skips the cacti (a drag meant to hit one).
    /// </summary>
    public void Walk(in PathPiece piece, LevelSurvey survey, float lead, bool checkBlockers = true)
    {
        float length = piece.Length;
        int steps = Math.Max(1, (int)MathF.Ceiling(length / SAMPLE_STEP));
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            Check(piece.At(t), piece.HeadingAt(t), survey, lead, checkBlockers);
        }
        Length += length;
    }

    private void Check(Vec2 handle, Vec2 heading, LevelSurvey survey, float lead, bool checkBlockers)
    {
        IReadOnlyList<SurveyedOutlaw> outlaws = survey.Outlaws;
        int count = outlaws.Count;
        (Vec2 from, float width) = Stretch(handle);
        if (m_target >= 0)
        {
            bool outlaw = m_target < count;
            Vec2 centre = outlaw ? outlaws[m_target].Centre : survey.LeanPosts[m_target - count].Centre;
            float ring = outlaw ? outlaws[m_target].Ring : survey.LeanPosts[m_target - count].Radius;
            if (Flat.SegmentDistance(from, handle, centre, centre, out _, out _) < ring)
            {
                // Until the loop cinches the rope lies anywhere from the markers out to where the handle ran.
                float outer = MathF.Max(ring, m_targetOuter);
                m_anchor = centre;
                m_anchorRadius = (ring + outer) * 0.5f;
                m_anchorSpread = (outer - ring) * 0.5f;
                m_anchorTurn = m_targetTurn;
                m_anchorPost = m_target;
                m_target = -1;
                (from, width) = Stretch(handle);
            }
        }
        if (checkBlockers)
        {
            foreach (GroundShape blocker in survey.Blockers)
                BlockerGap = MathF.Min(BlockerGap, blocker.Gap(from, handle, width, ROPE_HALF_WIDTH));
        }
        int anchorProp = m_anchorPost >= count ? survey.LeanPosts[m_anchorPost - count].Prop : -1;
        int targetProp = m_target >= count ? survey.LeanPosts[m_target - count].Prop : -1;
        for (int p = 0; p < survey.Wrappers.Count; p++)
        {
            if (p == anchorProp || p == targetProp) continue;
            TouchGap = MathF.Min(TouchGap, survey.Wrappers[p].Gap(from, handle, width, ROPE_HALF_WIDTH));
        }
        for (int i = 0; i < count; i++)
        {
            if (i == m_anchorPost || i == m_target) continue;
            var body = new GroundShape(outlaws[i].Name, outlaws[i].Centre, outlaws[i].Centre, outlaws[i].Ring);
            TouchGap = MathF.Min(TouchGap, body.Gap(from, handle, width, ROPE_HALF_WIDTH));
        }
        if (!survey.IsOnScreen(handle, SCREEN_MARGIN) || !survey.IsOnScreen(handle + heading * lead, SCREEN_MARGIN)) OffScreen++;
    }

    /// <summary>Where the free stretch leaves what the rope is on, and its half-width there.</summary>
    private readonly (Vec2 from, float width) Stretch(Vec2 handle)
    {
        if (m_anchorRadius <= 0f) return (m_anchor, ROPE_HALF_WIDTH);
        if (!CircleTangents.Departure(m_anchor, m_anchorRadius, m_anchorTurn, handle, out float angle))
            return (m_anchor, m_anchorRadius + m_anchorSpread + ROPE_HALF_WIDTH);
        return (Flat.OnCircle(m_anchor, m_anchorRadius, angle), m_anchorSpread + ROPE_HALF_WIDTH);
    }
}
