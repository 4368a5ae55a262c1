namespace Sundown.Engine.Tests;

/// <summary>
/// A rope played the way the game plays it: frames at a display rate (a stall clamped to 0.1 s of game time),
/// fixed 0.02 s solver steps owed by each frame, the handle placed at each step where the pointer was at that
/// step's time (between the last two frames' readings), and the length control once a frame after the steps.
/// It counts every pass through a collider and the stretch each frame left the rope with.
/// </summary>
internal sealed class RopeFrameLoop
{
    private const float STEP = 0.02f;
    private readonly RopeRig m_rig;
    private readonly Func<float, Vec3> m_pointer;
    private readonly bool m_lengthControl;
    private readonly Action<float, ColliderShape[]>? m_move;
    private float m_gameTime, m_banked;
    private Vec3 m_lastReading, m_lastEnd;
    private float m_sinceControl;

    /// <param name="pointer">Where the handle is asked to be at a given wall-clock time (seconds).</param>
    /// <param name="move">
    /// Poses the shapes (in place) for a game time (seconds), as a pattern does in the per-frame update: once a frame,
    /// after its steps, so the next step finds them moved.
    /// </param>
    public RopeFrameLoop(RopeChain chain, ColliderShape[] shapes, Func<float, Vec3> pointer, bool lengthControl = true, RopeSettings? settings = null,
        Action<float, ColliderShape[]>? move = null)
    {
        m_rig = new RopeRig(chain, shapes, 50, settings);
        m_move = move;
        m_pointer = pointer;
        m_lengthControl = lengthControl;
        m_lastReading = pointer(0f);
        m_lastEnd = chain.EndPin;
    }

    public RopeChain Chain => m_rig.Chain;
    public RopeSimulator Simulator => m_rig.Simulator;
    public float WallTime { get; private set; }
    public int Crossings { get; private set; }
    public int MostSubsteps { get; private set; }

    /// <summary>Stretch after each frame's steps, before the length control acts on it.</summary>
    public List<float> Stretches { get; } = new();

    /// <summary>One frame of <paramref name="wallSeconds"/>.</summary>
    public void Frame(float wallSeconds)
    {
        WallTime += wallSeconds;
        float dt = MathF.Min(wallSeconds, 0.1f);
        float frameStart = m_gameTime;
        m_gameTime += dt;
        m_banked += dt;
        int steps = (int)(m_banked / STEP + 1e-6f);
        if (steps > 5) { steps = 5; m_banked = 0f; }
        else m_banked = MathF.Max(0f, m_banked - steps * STEP);
        Vec3 reading = m_pointer(WallTime);
        m_sinceControl += dt;
        for (int i = 0; i < steps; i++)
        {
            float stepEnd = m_gameTime - m_banked - (steps - 1 - i) * STEP;
            float alpha = Math.Clamp((stepEnd - frameStart) / dt, 0f, 1f);
            Crossings += m_rig.Step(Vec3.LerpUnclamped(m_lastReading, reading, alpha));
            MostSubsteps = Math.Max(MostSubsteps, m_rig.Simulator.LastSubsteps);
        }
        m_lastReading = reading;
        m_move?.Invoke(m_gameTime, m_rig.Shapes);
        if (steps == 0) return;
        Stretches.Add(RopeMeasures.Stretch(Chain));
        // As the game does: the control acts only after frames that stepped the rope, over the time since it last did.
        if (m_lengthControl) RopeScenarios.FollowLikeTheGame(Chain, m_sinceControl, Vec3.Distance(m_lastEnd, Chain.EndPin));
        m_lastEnd = Chain.EndPin;
        m_sinceControl = 0f;
    }

    /// <summary>Frames of 1/<paramref name="frameRate"/> s until the wall clock reaches <paramref name="until"/>.</summary>
    public void RunUntil(float until, float frameRate)
    {
        while (WallTime < until - 1e-5f) Frame(1f / frameRate);
    }

    /// <summary>The <paramref name="share"/> quantile of the per-frame stretch from frame <paramref name="from"/> on.</summary>
    public float StretchQuantile(float share, int from = 0)
    {
        List<float> sorted = Stretches.Skip(from).OrderBy(s => s).ToList();
        return sorted.Count == 0 ? 1f : sorted[Math.Clamp((int)(share * sorted.Count), 0, sorted.Count - 1)];
    }
}
