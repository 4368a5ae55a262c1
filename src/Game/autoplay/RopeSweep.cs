using Sundown.Engine;

/// <summary>
/// Follows where the taut rope's free stretch lies while the handle moves along a planned drag: from the last
/// thing the rope is wound on (the hand, then each outlaw or prop in turn) to the handle. It keeps the smallest gap that
/// stretch ever leaves to the cacti, and to everything else it should not lean on, and counts the moments the
/// pointer would leave the picture. A value type, so a search can branch from any point of a plan.
/// </summary>
public struct RopeSweep
{
    /// <summary>Half the rope's thickness and a little play, in world units.</summary>
    public const float ROPE_HALF_WIDTH = 0.06f;
    /// <summary>Distance between checks along the drag, in world units.</summary>
    private const float SAMPLE_STEP = 0.08f;
    private const float SCREEN_MARGIN = 0.03f;

    private Vec2 m_anchor;
    private float m_anchorWidth;
    private int m_anchorPost;
    private int m_target;

    public RopeSweep(Vec2 hand)
    {
        m_anchor = hand;
        m_anchorWidth = ROPE_HALF_WIDTH;
        m_anchorPost = -1;
        m_target = -1;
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
    /// The drag heads for this post next (an outlaw's index, or the survey's outlaw count plus a lean post's index):
    /// the rope is on it once its free stretch reaches the outlaw's markers or the post.
    /// </summary>
    public void Aim(int post) => m_target = post;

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
        if (m_target >= 0)
        {
            bool reached;
            float width;
            Vec2 centre;
            if (m_target < count)
            {
                SurveyedOutlaw target = outlaws[m_target];
                reached = Flat.SegmentDistance(m_anchor, handle, target.Centre, target.Centre, out _, out _) < target.Ring;
                (centre, width) = (target.Centre, target.Ring);
            }
            else
            {
                LeanPost post = survey.LeanPosts[m_target - count];
                reached = Flat.SegmentDistance(m_anchor, handle, post.Centre, post.Centre, out _, out _) < post.Radius;
                (centre, width) = (post.Centre, post.Radius);
            }
            if (reached)
            {
                m_anchor = centre;
                m_anchorWidth = width;
                m_anchorPost = m_target;
                m_target = -1;
            }
        }
        if (checkBlockers)
        {
            foreach (GroundShape blocker in survey.Blockers)
                BlockerGap = MathF.Min(BlockerGap, blocker.Gap(m_anchor, handle, m_anchorWidth, ROPE_HALF_WIDTH));
        }
        int anchorProp = m_anchorPost >= count ? survey.LeanPosts[m_anchorPost - count].Prop : -1;
        int targetProp = m_target >= count ? survey.LeanPosts[m_target - count].Prop : -1;
        for (int p = 0; p < survey.Wrappers.Count; p++)
        {
            if (p == anchorProp || p == targetProp) continue;
            TouchGap = MathF.Min(TouchGap, survey.Wrappers[p].Gap(m_anchor, handle, m_anchorWidth, ROPE_HALF_WIDTH));
        }
        for (int i = 0; i < count; i++)
        {
            if (i == m_anchorPost || i == m_target) continue;
            var body = new GroundShape(outlaws[i].Name, outlaws[i].Centre, outlaws[i].Centre, outlaws[i].Ring);
            TouchGap = MathF.Min(TouchGap, body.Gap(m_anchor, handle, m_anchorWidth, ROPE_HALF_WIDTH));
        }
        if (!survey.IsOnScreen(handle, SCREEN_MARGIN) || !survey.IsOnScreen(handle + heading * lead, SCREEN_MARGIN)) OffScreen++;
    }
}
