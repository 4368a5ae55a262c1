using Sundown.Engine;

/// <summary>
/// Plans the drag that wins a level: leave the handle, take a loop of about a turn and a quarter round each outlaw
/// in turn, running from one loop to the next along their common tangent so the rope keeps its turn, and end by
/// pulling out from the last outlaw so the loops cinch. It tries every order and both turning senses round each
/// outlaw (a search that drops a branch as soon as its rope would come near a cactus, lean on a prop or leave the
/// picture) and keeps the plan with the widest berth round the cacti, then the shortest.
/// </summary>
public sealed class DragPlanner
{
    /// <summary>Least number of turns round an outlaw: one turn touches all four markers, the rest is play.</summary>
    public const float MIN_TURNS = 1.2f;
    /// <summary>Least gap, in world units, left between the rope and a cactus.</summary>
    public const float BLOCKER_MARGIN = 0.25f;
    /// <summary>Least gap left to a prop or an outlaw the rope is not being wound on.</summary>
    public const float TOUCH_MARGIN = 0.05f;
    /// <summary>How far the handle pulls out from the last loop so the loops cinch.</summary>
    public const float CINCH_PULL = 1.2f;
    /// <summary>Share of the rope's full length a plan may use, so the length control keeps some to pay out.</summary>
    private const float ROPE_SHARE = 0.9f;
    private const int MAX_NODES = 60000;
    private const int END_CHOICES = 8;
    private const float TWO_PI = MathF.PI * 2f;
    private static readonly float[] s_loopRadii = [1.1f, 0.95f, 1.25f, 0.85f];

    private readonly LevelSurvey m_survey;
    private readonly float m_lead;
    private DragStyle m_style;
    private float m_radius;
    private int m_nodes;
    private DragPlan? m_best;
    // Why branches were dropped, for the message when no plan is left: off screen, cactus, prop, rope.
    private readonly int[] m_dropped = new int[4];
    private float m_bestScore;

    /// <param name="pointerLead">How far ahead of the handle the pointer runs, in world units (it must stay on screen too).</param>
    public DragPlanner(LevelSurvey survey, float pointerLead)
    {
        m_survey = survey;
        m_lead = pointerLead;
    }

    /// <summary>The best drag of this style, or null with the reason when none keeps clear.</summary>
    public DragPlan? Plan(DragStyle style, out string? reason)
    {
        reason = null;
        m_style = style;
        int count = m_survey.Outlaws.Count;
        if (count == 0)
        {
            reason = "no outlaw to rope";
            return null;
        }
        if (style == DragStyle.MISS_ONE && count < 2)
        {
            reason = "a miss that avoids one outlaw needs two";
            return null;
        }
        if (style == DragStyle.THROUGH_CACTUS && m_survey.Blockers.Count == 0)
        {
            reason = "no cactus to drag through";
            return null;
        }
        foreach (float radius in s_loopRadii)
        {
            m_radius = radius;
            m_best = null;
            m_bestScore = float.NegativeInfinity;
            if (style == DragStyle.MISS_ONE)
            {
                for (int skip = 0; skip < count; skip++) SearchFrom(skip);
            }
            else
            {
                SearchFrom(-1);
            }
            if (m_best != null) return m_best;
        }
        reason = $"no order of loops keeps clear (branches dropped: {m_dropped[0]} off screen, {m_dropped[1]} near a cactus, " +
            $"{m_dropped[2]} on a prop or outlaw, {m_dropped[3]} short of rope)";
        return null;
    }

    private void SearchFrom(int skip)
    {
        int count = m_survey.Outlaws.Count;
        var used = new bool[count];
        if (skip >= 0) used[skip] = true;
        int visits = skip >= 0 ? count - 1 : count;
        m_nodes = 0;
        var order = new List<int>();
        var turns = new List<int>();
        var pieces = new List<PathPiece>();
        foreach (int next in ByDistance(m_survey.Handle, used))
        {
            foreach (int turn in (ReadOnlySpan<int>)[1, -1])
            {
                Vec2 c = m_survey.Outlaws[next].Centre;
                if (!EntryTangent(c, m_radius, turn, m_survey.Handle, out float entry)) continue;
                var sweep = new RopeSweep(m_survey.Hand);
                sweep.Aim(next);
                PathPiece run = PathPiece.Line(m_survey.Handle, Flat.OnCircle(c, m_radius, entry));
                sweep.Walk(run, m_survey, m_lead);
                if (!Clear(sweep)) continue;
                used[next] = true;
                order.Add(next);
                turns.Add(turn);
                pieces.Add(run);
                Extend(visits, used, order, turns, pieces, entry, sweep);
                pieces.RemoveAt(pieces.Count - 1);
                turns.RemoveAt(turns.Count - 1);
                order.RemoveAt(order.Count - 1);
                used[next] = false;
            }
        }
    }

    // Everything up to the entry of the last visit is walked; this chooses what comes after it.
    private void Extend(int visits, bool[] used, List<int> order, List<int> turns, List<PathPiece> pieces, float entry, RopeSweep sweep)
    {
        if (++m_nodes > MAX_NODES) return;
        int last = order[^1], turn = turns[^1];
        Vec2 c = m_survey.Outlaws[last].Centre;
        if (order.Count == visits)
        {
            Finish(order, turns, pieces, entry, sweep);
            return;
        }
        foreach (int next in ByDistance(c, used))
        {
            foreach (int nextTurn in (ReadOnlySpan<int>)[turn, -turn])
            {
                Vec2 d = m_survey.Outlaws[next].Centre;
                if (!Belt(c, turn, d, nextTurn, m_radius, out float exit, out float nextEntry)) continue;
                PathPiece loop = PathPiece.Arc(c, m_radius, entry, turn * LoopSweep(entry, exit, turn));
                PathPiece run = PathPiece.Line(loop.To, Flat.OnCircle(d, m_radius, nextEntry));
                RopeSweep branch = sweep;
                branch.Walk(loop, m_survey, m_lead);
                branch.Aim(next);
                branch.Walk(run, m_survey, m_lead);
                if (!Clear(branch)) continue;
                if (RopeNeeded(order, next) > m_survey.RopeCapacity * ROPE_SHARE)
                {
                    m_dropped[3]++;
                    continue;
                }
                used[next] = true;
                order.Add(next);
                turns.Add(nextTurn);
                pieces.Add(loop);
                pieces.Add(run);
                Extend(visits, used, order, turns, pieces, nextEntry, branch);
                pieces.RemoveRange(pieces.Count - 2, 2);
                turns.RemoveAt(turns.Count - 1);
                order.RemoveAt(order.Count - 1);
                used[next] = false;
            }
        }
    }

    // The last loop: a little further round or not, then the pull that cinches (or, for the cactus drag, the sweep onto the cactus).
    private void Finish(List<int> order, List<int> turns, List<PathPiece> pieces, float entry, RopeSweep sweep)
    {
        int turn = turns[^1];
        Vec2 c = m_survey.Outlaws[order[^1]].Centre;
        for (int k = 0; k < END_CHOICES; k++)
        {
            float total = (MIN_TURNS + k / (float)END_CHOICES) * TWO_PI;
            PathPiece loop = PathPiece.Arc(c, m_radius, entry, turn * total);
            RopeSweep end = sweep;
            end.Walk(loop, m_survey, m_lead);
            PathPiece pull;
            if (m_style == DragStyle.THROUGH_CACTUS)
            {
                Vec2 cactus = Nearest(loop.To);
                Vec2 way = cactus - loop.To;
                pull = PathPiece.Line(loop.To, cactus + way / MathF.Max(way.Magnitude, 1e-4f) * 0.5f);
                end.Walk(pull, m_survey, m_lead, checkBlockers: false);
            }
            else
            {
                Vec2 outward = (loop.To - c) / m_radius;
                pull = PathPiece.Line(loop.To, loop.To + outward * CINCH_PULL);
                end.Walk(pull, m_survey, m_lead);
            }
            if (!Clear(end)) continue;
            float score = 20f * MathF.Min(end.BlockerGap, 0.6f) + 10f * MathF.Min(end.TouchGap, 0.3f) - 0.2f * end.Length;
            if (score <= m_bestScore) continue;
            m_bestScore = score;
            var all = new List<PathPiece>(pieces) { loop, pull };
            m_best = new DragPlan(all, order.ToArray(), turns.ToArray(), m_radius, end.BlockerGap, end.TouchGap, end.Length);
        }
    }

    private bool Clear(in RopeSweep sweep)
    {
        int why = sweep.OffScreen > 0 ? 0 : sweep.BlockerGap < BLOCKER_MARGIN ? 1 : sweep.TouchGap < TOUCH_MARGIN ? 2 : -1;
        if (why >= 0) m_dropped[why]++;
        return why < 0;
    }

    // Rope the drag needs by the time it reaches the next outlaw: what the wound loops take once cinched (measured
    // in play: a little under a turn at the markers each) and the runs between them, plus half a loop being wound.
    private float RopeNeeded(List<int> order, int next)
    {
        IReadOnlyList<SurveyedOutlaw> outlaws = m_survey.Outlaws;
        float length = Vec2.Distance(m_survey.Hand, outlaws[order[0]].Centre) + 0.5f * TWO_PI * m_radius;
        for (int i = 0; i < order.Count; i++)
        {
            length += 0.8f * TWO_PI * outlaws[order[i]].Ring;
            Vec2 to = i + 1 < order.Count ? outlaws[order[i + 1]].Centre : outlaws[next].Centre;
            length += Vec2.Distance(outlaws[order[i]].Centre, to);
        }
        return length;
    }

    private Vec2 Nearest(Vec2 p)
    {
        GroundShape best = m_survey.Blockers[0];
        foreach (GroundShape b in m_survey.Blockers)
        {
            if (Vec2.Distance(b.Centre, p) < Vec2.Distance(best.Centre, p)) best = b;
        }
        return best.Centre;
    }

    private List<int> ByDistance(Vec2 from, bool[] used)
    {
        var left = new List<int>();
        for (int i = 0; i < used.Length; i++)
        {
            if (!used[i]) left.Add(i);
        }
        left.Sort((a, b) => Vec2.Distance(from, m_survey.Outlaws[a].Centre).CompareTo(Vec2.Distance(from, m_survey.Outlaws[b].Centre)));
        return left;
    }

    /// <summary>Radians to run round from <paramref name="entry"/> to <paramref name="exit"/>: at least <see cref="MIN_TURNS"/> turns.</summary>
    private static float LoopSweep(float entry, float exit, int turn)
    {
        float a = turn * (exit - entry) % TWO_PI;
        if (a < 0f) a += TWO_PI;
        while (a < MIN_TURNS * TWO_PI) a += TWO_PI;
        return a;
    }

    /// <summary>The angle at which a line from <paramref name="p"/> meets the circle and runs on round it the given way.</summary>
    internal static bool EntryTangent(Vec2 c, float r, int turn, Vec2 p, out float angle) =>
        Tangent(c, r, turn, p, entering: true, out angle);

    /// <summary>The angle at which a run round the circle the given way leaves it along a line through <paramref name="q"/>.</summary>
    internal static bool DepartureTangent(Vec2 c, float r, int turn, Vec2 q, out float angle) =>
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
    internal static bool Belt(Vec2 c1, int turn1, Vec2 c2, int turn2, float r, out float exit, out float entry)
    {
        exit = entry = 0f;
        Vec2 target = c2;
        for (int i = 0; i < 12; i++)
        {
            if (!DepartureTangent(c1, r, turn1, target, out exit)) return false;
            if (!EntryTangent(c2, r, turn2, Flat.OnCircle(c1, r, exit), out entry)) return false;
            target = Flat.OnCircle(c2, r, entry);
        }
        Vec2 from = Flat.OnCircle(c1, r, exit), to = Flat.OnCircle(c2, r, entry);
        float length = Vec2.Distance(from, to);
        if (length < 1e-3f) return false;
        Vec2 dir = (to - from) / length;
        return Flat.Dot(dir, Flat.Heading(exit, turn1)) > 0.99f && Flat.Dot(dir, Flat.Heading(entry, turn2)) > 0.99f;
    }
}
