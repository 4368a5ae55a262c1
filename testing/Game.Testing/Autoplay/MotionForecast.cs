using System.Globalization;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// What the level's movers will do, as a player learns it: read each pattern's cycle (a movement that repeats for
/// ever, or a <see cref="Pattern"/>), watch the level for one whole cycle of them all, and from then on tell where
/// each outlaw and each cactus will be at any later time. Motion is set by the level's own clock, so a cycle seen
/// once repeats exactly. A level whose movers never repeat (or that has none) is foreseen as standing still.
/// </summary>
public sealed class MotionForecast
{
    /// <summary>Longest cycle the autoplayer waits to watch, in seconds.</summary>
    public const float MAX_CYCLE = 24f;
    /// <summary>A thing that shifts less than this over the cycle, in world units, is taken as still.</summary>
    private const float STILL = 0.02f;
    /// <summary>Spacing of the capsules a moving cactus's sweep is made of, in seconds.</summary>
    private const float SWEEP_STEP = 0.1f;

    private readonly double m_start;
    private readonly float m_frameTime;
    private readonly int m_frames;
    // Per outlaw (survey order) then per cactus: where it stood at each frame of the watched cycle.
    private readonly Vec2[][] m_outlaws;
    private readonly GroundShape[][] m_blockers;
    private readonly string m_description;

    private MotionForecast(double start, float frameTime, int frames, float cycle, Vec2[][] outlaws, GroundShape[][] blockers, string description)
    {
        m_start = start;
        m_frameTime = frameTime;
        m_frames = frames;
        Cycle = cycle;
        m_outlaws = outlaws;
        m_blockers = blockers;
        m_description = description;
    }

    /// <summary>Seconds after which everything that moves is back where it was; 0 when nothing moves.</summary>
    public float Cycle { get; }

    public bool IsMoving => Cycle > 0f;

    /// <summary>True when the cactus of this index (survey order) moves.</summary>
    public bool BlockerMoves(int blocker) => IsMoving && m_blockers[blocker].Length > 0;

    public bool AnyBlockerMoves => IsMoving && m_blockers.Any(b => b.Length > 0);

    /// <summary>What moves and how, e.g. "Outlaw2 paces 2.4 u across; Saguaro swings 1.1 u across; cycle 6 s"; empty when nothing does.</summary>
    public string Describe() => m_description;

    /// <summary>Seconds after which every mover of the world's levels is back where it was; 0 when none repeats.</summary>
    public static float CycleOf(World world) => CommonCycle(Cycles(world, world.FindObjectsOfType<PatternMovement>()));

    /// <summary>Watches the level in play for one cycle of its movers (no time at all when nothing repeats).</summary>
    public static MotionForecast Watch(HeadlessHost host, LevelSurvey survey)
    {
        World world = host.World;
        float cycle = CycleOf(world);
        List<Enemy> enemies = world.FindObjectsOfType<Enemy>();
        List<Collider> cacti = LevelSurvey.BlockerColliders(world);
        var said = new List<string>();
        foreach (Enemy e in enemies)
        {
            if (e.GetComponent<Skittish>() is { } s)
                said.Add(string.Create(CultureInfo.InvariantCulture, $"{e.SceneObject.Name} bolts {Vec3.Distance(e.Transform.Position, s.Destination):0.0} u when the rope comes within {s.m_scareRadius:0.0} u"));
        }
        if (cycle <= 0f || enemies.Count != survey.Outlaws.Count || cacti.Count != survey.Blockers.Count)
            return new MotionForecast(world.Time.Time, host.FrameTime, 0, 0f, [], [], string.Join("; ", said));

        int frames = (int)MathF.Ceiling(cycle / host.FrameTime) + 1;
        var outlaws = enemies.Select(_ => new Vec2[frames]).ToArray();
        var blockers = cacti.Select(_ => new GroundShape[frames]).ToArray();
        double start = world.Time.Time;
        for (int f = 0; f < frames; f++)
        {
            if (f > 0) host.Step();
            for (int i = 0; i < enemies.Count; i++) outlaws[i][f] = Flat.Of(enemies[i].Transform.Position);
            for (int i = 0; i < cacti.Count; i++) blockers[i][f] = GroundShape.Of(cacti[i].SceneObject.Name, cacti[i]);
        }
        for (int i = 0; i < outlaws.Length; i++)
        {
            float extent = Extent(outlaws[i].Select(p => p));
            if (extent < STILL) outlaws[i] = [];
            else said.Add(Said(enemies[i].SceneObject, extent));
        }
        for (int i = 0; i < blockers.Length; i++)
        {
            float extent = Extent(blockers[i].Select(b => b.Centre));
            if (extent < STILL) blockers[i] = [];
            else said.Add(Said(cacti[i].SceneObject, extent));
        }
        if (said.Count == 0) return new MotionForecast(start, host.FrameTime, 0, 0f, [], [], "");
        // Only what repeats is foreseen; one who bolts is told of, not tracked.
        said.Add(FormattableString.Invariant($"cycle {cycle:0.##} s"));
        return new MotionForecast(start, host.FrameTime, frames, cycle, outlaws, blockers, string.Join("; ", said));
    }

    /// <summary>Where the outlaw (survey index) will stand at game time <paramref name="time"/>; <paramref name="now"/> when he stands still.</summary>
    public Vec2 OutlawAt(int outlaw, double time, Vec2 now)
    {
        if (!IsMoving || outlaw < 0 || outlaw >= m_outlaws.Length || m_outlaws[outlaw].Length == 0) return now;
        Vec2[] track = m_outlaws[outlaw];
        (int k, float f) = Sample(time);
        return track[k] + (track[k + 1] - track[k]) * f;
    }

    /// <summary>The cactus's cover at game time <paramref name="time"/> (it as it stands now when it does not move).</summary>
    public GroundShape BlockerAt(int blocker, double time, GroundShape now)
    {
        if (!BlockerMoves(blocker)) return now;
        (int k, float f) = Sample(time);
        GroundShape a = m_blockers[blocker][k], b = m_blockers[blocker][k + 1];
        return a with { A = a.A + (b.A - a.A) * f, B = a.B + (b.B - a.B) * f };
    }

    /// <summary>
    /// All the ground a moving cactus covers between two game times, as capsules from each place it passes to the
    /// next (its whole reach round its centre, so a turning shape is covered too).
    /// </summary>
    public void AddSweep(int blocker, double from, double to, GroundShape now, List<GroundShape> into)
    {
        if (!BlockerMoves(blocker))
        {
            into.Add(now);
            return;
        }
        if (to - from > Cycle) to = from + Cycle;
        int steps = Math.Max(1, (int)Math.Ceiling((to - from) / SWEEP_STEP));
        GroundShape last = BlockerAt(blocker, from, now);
        for (int s = 1; s <= steps; s++)
        {
            GroundShape next = BlockerAt(blocker, from + (to - from) * s / steps, now);
            into.Add(new GroundShape(last.Name, last.Centre, next.Centre, MathF.Max(last.Reach, next.Reach), last.Top));
            last = next;
        }
    }

    private (int frame, float fraction) Sample(double time)
    {
        double phase = (time - m_start) % Cycle;
        if (phase < 0) phase += Cycle;
        double at = phase / m_frameTime;
        int k = Math.Clamp((int)at, 0, m_frames - 2);
        return (k, Math.Clamp((float)(at - k), 0f, 1f));
    }

    /// <summary>The cycle of every mover that repeats for ever: a pattern's whole sequence, or a lone movement's run (twice when it ping-pongs).</summary>
    private static List<float> Cycles(World world, List<PatternMovement> movers)
    {
        var cycles = new List<float>();
        foreach (Pattern pattern in world.FindObjectsOfType<Pattern>())
        {
            if (pattern.Current >= 0 && pattern.Cycle > 0f) cycles.Add(pattern.Cycle);
        }
        foreach (PatternMovement m in movers)
        {
            if (m.GetComponent<Pattern>() != null || !m.IsPlaying || m.Loops >= 0 || m.Duration <= 0f) continue;
            cycles.Add(m.m_pingpong ? 2f * m.Duration : m.Duration);
        }
        return cycles;
    }

    /// <summary>The least time that is a whole number of every cycle (to a frame or so), or 0 if that is over <see cref="MAX_CYCLE"/>.</summary>
    private static float CommonCycle(List<float> cycles)
    {
        if (cycles.Count == 0) return 0f;
        float longest = cycles.Max();
        for (int k = 1; longest * k <= MAX_CYCLE; k++)
        {
            float c = longest * k;
            if (cycles.All(x => MathF.Abs(c / x - MathF.Round(c / x)) * x < 0.01f)) return c;
        }
        return 0f;
    }

    private static float Extent(IEnumerable<Vec2> points)
    {
        Vec2 min = new(float.PositiveInfinity, float.PositiveInfinity), max = new(float.NegativeInfinity, float.NegativeInfinity);
        foreach (Vec2 p in points)
        {
            min = new Vec2(MathF.Min(min.x, p.x), MathF.Min(min.y, p.y));
            max = new Vec2(MathF.Max(max.x, p.x), MathF.Max(max.y, p.y));
        }
        return Vec2.Distance(min, max);
    }

    /// <summary>"Outlaw2 walks a loop 3.2 u across": the verb from what moves him (on the thing or the one it hangs from).</summary>
    private static string Said(SceneObject thing, float extent)
    {
        string verb = "moves";
        var movements = new List<PatternMovement>();
        for (Transform? t = thing.Transform; t != null; t = t.Parent)
        {
            movements.Clear();
            t.SceneObject.GetComponents(movements);
            PatternMovement? m = movements.FirstOrDefault(p => p.PatternType != PatternMovement.TYPE.DELAY);
            if (m == null) continue;
            verb = m.PatternType switch
            {
                PatternMovement.TYPE.SPLINE when m.m_spline is { } path && Vec3.Distance(path.GetPoint(0f), path.GetPoint(1f)) < 1e-3f => "walks a loop",
                PatternMovement.TYPE.SPLINE => "follows a path",
                PatternMovement.TYPE.ROTATION => "swings",
                _ => thing.GetComponent<Enemy>() != null ? "paces" : "slides",
            };
            break;
        }
        return string.Create(CultureInfo.InvariantCulture, $"{thing.Name} {verb} {extent:0.0} u across");
    }
}
