using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// Plans the drag that wins a level: leave the handle, take a loop of about a turn and a quarter round each outlaw
/// in turn, running from one loop to the next along their common tangent so the rope keeps its turn, and end by
/// pulling out from the last outlaw so the loops cinch. Where the way from one outlaw to the next is barred, the
/// rope may be led round a rock, barrel, crate or fence end first, which then holds it off the cacti like a pulley. Every
/// order and both turning senses round each outlaw are tried (a search that drops a branch as soon as its rope
/// would come near a cactus, lean where it should not, run short or leave the picture); the plan kept has the
/// widest berth round the cacti, then the fewest props leaned on, then the shortest path.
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
    /// <summary>How far outside a prop the handle passes when it leads the rope round it.</summary>
    public const float PASS_GAP = 0.45f;
    /// <summary>How far outside a cactus the handle runs when the drag is meant to catch the rope on it.</summary>
    private const float CACTUS_WRAP_GAP = 0.35f;
    /// <summary>Most props one drag leads the rope round.</summary>
    public const int MAX_PASSES = 2;
    /// <summary>Longest arc round a prop: more and the rope is wound on it rather than led round it.</summary>
    private const float MAX_PASS_SWEEP = MathF.PI * 1.25f;
    /// <summary>Props further than this from every outlaw are never led round.</summary>
    private const float PASS_REACH = 3.5f;
    /// <summary>Share of the rope's full length a plan may use, so the length control keeps some to pay out.</summary>
    private const float ROPE_SHARE = 0.9f;
    private const int MAX_NODES = 60000;
    private const int END_CHOICES = 8;
    private const float TWO_PI = MathF.PI * 2f;
    /// <summary>Radius of the loops drawn round the outlaws; smaller or larger ones are tried where these do not fit.</summary>
    public const float LOOP_RADIUS = 1.1f;
    private static readonly float[] s_loopRadii = [LOOP_RADIUS, 0.95f, 1.25f, 0.85f];

    private readonly LevelSurvey m_survey;
    private readonly float m_lead;
    private readonly List<int> m_passable = new();
    private readonly List<Step> m_steps = new();
    private DragStyle m_style;
    private float m_radius;
    private int m_nodes;
    private bool[] m_visited = [];
    private int m_toVisit;
    private DragPlan? m_best;
    private float m_bestScore;
    // Why branches were dropped, for the message when no plan is left: off screen, cactus, prop, rope.
    private readonly int[] m_dropped = new int[4];

    /// <summary>
    /// One visit of a plan being built: its post (an outlaw, or a prop after the outlaws), turn and handle radius,
    /// the angle its arc begins at, the drag that leads to it (the previous visit's arc, then the run across) and
    /// the rope's state once the handle is there.
    /// </summary>
    private readonly record struct Step(int Post, int Turn, float Radius, float Entry, PathPiece? PreviousArc, PathPiece Run, RopeSweep Sweep, float Rope);

    /// <param name="pointerLead">How far ahead of the handle the pointer runs, in world units (it must stay on screen too).</param>
    public DragPlanner(LevelSurvey survey, float pointerLead)
    {
        m_survey = survey;
        m_lead = pointerLead;
        for (int p = 0; p < survey.LeanPosts.Count; p++)
        {
            Vec2 c = survey.LeanPosts[p].Centre;
            if (survey.Outlaws.Any(o => Vec2.Distance(o.Centre, c) < PASS_REACH)) m_passable.Add(survey.Outlaws.Count + p);
        }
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
        Array.Clear(m_dropped);
        foreach (float radius in s_loopRadii)
        {
            m_radius = radius;
            m_best = null;
            m_bestScore = float.NegativeInfinity;
            if (style == DragStyle.MISS_ONE)
            {
                for (int skip = 0; skip < count; skip++) Search(skip);
            }
            else
            {
                Search(-1);
            }
            if (m_best != null) return m_best;
        }
        reason = $"no order of loops keeps clear (branches dropped: {m_dropped[0]} off screen, {m_dropped[1]} near a cactus, " +
            $"{m_dropped[2]} on a prop or outlaw, {m_dropped[3]} short of rope)";
        return null;
    }

    private void Search(int skip)
    {
        int count = m_survey.Outlaws.Count;
        m_visited = new bool[count];
        if (skip >= 0) m_visited[skip] = true;
        m_toVisit = skip >= 0 ? count - 1 : count;
        m_nodes = 0;
        m_steps.Clear();
        Extend();
    }

    // The visits so far (the last one an outlaw) are walked up to the entry of the last; this chooses what comes next.
    private void Extend()
    {
        if (++m_nodes > MAX_NODES) return;
        if (m_steps.Count > 0 && m_steps.Count(s => IsOutlaw(s.Post)) == m_toVisit)
        {
            Finish();
            return;
        }
        Vec2 from = m_steps.Count > 0 ? PostCentre(m_steps[^1].Post) : m_survey.Handle;
        int passes = m_steps.Count(s => !IsOutlaw(s.Post));
        foreach (int next in Unvisited(from))
        {
            bool direct = false;
            foreach (int turn in Turns())
            {
                if (!TryStep(next, turn)) continue;
                direct = true;
                m_visited[next] = true;
                Extend();
                m_visited[next] = false;
                m_steps.RemoveAt(m_steps.Count - 1);
            }
            if (direct || passes >= MAX_PASSES) continue;
            // Barred both ways round: lead the rope round a prop on the way.
            foreach (int prop in m_passable)
            {
                if (m_steps.Any(s => s.Post == prop)) continue;
                foreach (int passTurn in Turns())
                {
                    if (!TryStep(prop, passTurn)) continue;
                    foreach (int turn in Turns())
                    {
                        if (!TryStep(next, turn)) continue;
                        m_visited[next] = true;
                        Extend();
                        m_visited[next] = false;
                        m_steps.RemoveAt(m_steps.Count - 1);
                    }
                    m_steps.RemoveAt(m_steps.Count - 1);
                }
            }
        }
    }

    /// <summary>Adds a visit of <paramref name="post"/> turning <paramref name="turn"/> if the drag there keeps clear.</summary>
    private bool TryStep(int post, int turn)
    {
        Vec2 c = PostCentre(post);
        float radius = HandleRadius(post);
        RopeSweep sweep;
        float rope, entry;
        PathPiece? arc = null;
        Vec2 from;
        if (m_steps.Count == 0)
        {
            if (!CircleTangents.Entry(c, radius, turn, m_survey.Handle, out entry)) return false;
            sweep = new RopeSweep(m_survey.Hand);
            from = m_survey.Handle;
            rope = Vec2.Distance(m_survey.Hand, c);
        }
        else
        {
            Step last = m_steps[^1];
            Vec2 lc = PostCentre(last.Post);
            if (!CircleTangents.Belt(lc, last.Radius, last.Turn, c, radius, turn, out float exit, out entry)) return false;
            if (!ArcSweep(last.Post, last.Entry, exit, last.Turn, out float angle)) return false;
            PathPiece loop = PathPiece.Arc(lc, last.Radius, last.Entry, last.Turn * angle);
            sweep = last.Sweep;
            sweep.Walk(loop, m_survey, m_lead);
            arc = loop;
            from = loop.To;
            rope = last.Rope + Vec2.Distance(lc, c) + (IsOutlaw(last.Post) ? 0.8f * TWO_PI : angle) * PostRing(last.Post);
        }
        PathPiece run = PathPiece.Line(from, Flat.OnCircle(c, radius, entry));
        // A loop lies anywhere out to where the handle ran until it cinches; a rope led round a prop lies on it.
        sweep.Aim(post, turn, IsOutlaw(post) ? radius : PostRing(post));
        sweep.Walk(run, m_survey, m_lead);
        if (!Clear(sweep)) return false;
        if (IsOutlaw(post) && rope + 0.5f * TWO_PI * m_radius > m_survey.RopeCapacity * ROPE_SHARE)
        {
            m_dropped[3]++;
            return false;
        }
        m_steps.Add(new Step(post, turn, radius, entry, arc, run, sweep, rope));
        return true;
    }

    // The last loop: a little further round or not, then the pull that cinches (or, for the cactus drag, half a turn round the nearest cactus).
    private void Finish()
    {
        Step last = m_steps[^1];
        Vec2 c = PostCentre(last.Post);
        int passes = m_steps.Count(s => !IsOutlaw(s.Post));
        for (int k = 0; k < END_CHOICES; k++)
        {
            float total = (MIN_TURNS + k / (float)END_CHOICES) * TWO_PI;
            PathPiece loop = PathPiece.Arc(c, m_radius, last.Entry, last.Turn * total);
            RopeSweep end = last.Sweep;
            end.Walk(loop, m_survey, m_lead);
            var tail = new List<PathPiece>(2);
            if (m_style == DragStyle.THROUGH_CACTUS)
            {
                // Out to the nearest cactus and half round it, so the rope is pulled onto it and stays there.
                GroundShape cactus = Nearest(loop.To);
                float around = cactus.Reach + CACTUS_WRAP_GAP;
                if (!CircleTangents.Entry(cactus.Centre, around, 1, loop.To, out float meet)) continue;
                PathPiece run = PathPiece.Line(loop.To, Flat.OnCircle(cactus.Centre, around, meet));
                tail.Add(run);
                tail.Add(PathPiece.Arc(cactus.Centre, around, meet, MathF.PI));
                foreach (PathPiece piece in tail) end.Walk(piece, m_survey, m_lead, checkBlockers: false);
            }
            else
            {
                Vec2 outward = (loop.To - c) / m_radius;
                tail.Add(PathPiece.Line(loop.To, loop.To + outward * CINCH_PULL));
                end.Walk(tail[0], m_survey, m_lead);
            }
            if (!Clear(end)) continue;
            float score = 20f * MathF.Min(end.BlockerGap, 0.6f) + 10f * MathF.Min(end.TouchGap, 0.3f) - 2f * passes - 0.2f * end.Length;
            if (score <= m_bestScore) continue;
            m_bestScore = score;
            var pieces = new List<PathPiece>();
            var carriers = new List<(int From, int To)>();
            int before = -1;
            foreach (Step s in m_steps)
            {
                if (s.PreviousArc is { } previous)
                {
                    pieces.Add(previous);
                    carriers.Add((before, before));
                }
                pieces.Add(s.Run);
                carriers.Add((before, s.Post));
                before = s.Post;
            }
            pieces.Add(loop);
            carriers.Add((last.Post, last.Post));
            pieces.AddRange(tail);
            // The cinch pulls out from the last outlaw and goes with him; a drag onto a cactus ends on the cactus.
            foreach (PathPiece _ in tail) carriers.Add(m_style == DragStyle.THROUGH_CACTUS ? (-1, -1) : (last.Post, last.Post));
            m_best = new DragPlan(pieces, carriers, m_steps.Select(s => s.Post).ToArray(), m_steps.Select(s => s.Turn).ToArray(),
                m_radius, end.BlockerGap);
        }
    }

    private bool Clear(in RopeSweep sweep)
    {
        int why = sweep.OffScreen > 0 ? 0 : sweep.BlockerGap < BLOCKER_MARGIN ? 1 : sweep.TouchGap < TOUCH_MARGIN ? 2 : -1;
        if (why >= 0) m_dropped[why]++;
        return why < 0;
    }

    private bool IsOutlaw(int post) => post < m_survey.Outlaws.Count;

    private Vec2 PostCentre(int post) => IsOutlaw(post) ? m_survey.Outlaws[post].Centre : m_survey.LeanPosts[post - m_survey.Outlaws.Count].Centre;

    /// <summary>How far out the rope lies once it is round the post: an outlaw's markers, or a prop's outline.</summary>
    private float PostRing(int post) => IsOutlaw(post) ? m_survey.Outlaws[post].Ring : m_survey.LeanPosts[post - m_survey.Outlaws.Count].Radius;

    private float HandleRadius(int post) => IsOutlaw(post) ? m_radius : PostRing(post) + PASS_GAP;

    /// <summary>
    /// Radians to run round a post from <paramref name="entry"/> to <paramref name="exit"/>: at least
    /// <see cref="MIN_TURNS"/> turns round an outlaw, at most <see cref="MAX_PASS_SWEEP"/> round a prop.
    /// </summary>
    private bool ArcSweep(int post, float entry, float exit, int turn, out float angle)
    {
        angle = turn * (exit - entry) % TWO_PI;
        if (angle < 0f) angle += TWO_PI;
        if (!IsOutlaw(post)) return angle <= MAX_PASS_SWEEP;
        while (angle < MIN_TURNS * TWO_PI) angle += TWO_PI;
        return true;
    }

    private GroundShape Nearest(Vec2 p)
    {
        GroundShape best = m_survey.Blockers[0];
        foreach (GroundShape b in m_survey.Blockers)
        {
            if (Vec2.Distance(b.Centre, p) < Vec2.Distance(best.Centre, p)) best = b;
        }
        return best;
    }

    private static ReadOnlySpan<int> Turns() => [1, -1];

    private List<int> Unvisited(Vec2 from)
    {
        var left = new List<int>();
        for (int i = 0; i < m_visited.Length; i++)
        {
            if (!m_visited[i]) left.Add(i);
        }
        left.Sort((a, b) => Vec2.Distance(from, m_survey.Outlaws[a].Centre).CompareTo(Vec2.Distance(from, m_survey.Outlaws[b].Centre)));
        return left;
    }
}
