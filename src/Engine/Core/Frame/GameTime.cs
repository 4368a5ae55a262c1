namespace Sundown.Engine;

/// <summary>The one clock of a world: frame time, time scale and the scene clock. Advanced only by <see cref="World.RunFrame"/>.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FIXED_DELTA_TIME = 0.02f;

    /// <summary>Longest frame the world simulates, in unscaled seconds; a longer stall is cut to this.</summary>
    public const float MAX_DELTA_TIME = 0.1f;

    /// <summary>Most physics steps run in one frame; time beyond them is dropped rather than queued.</summary>
    public const int MAX_FIXED_STEPS_PER_FRAME = 5;

    /// <summary>Scaled seconds of this frame (clamped, times <see cref="TimeScale"/>); inside a physics step, the step length.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled seconds of this frame, clamped to <see cref="MAX_DELTA_TIME"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds the host said this frame took, before the clamp (never negative): for measuring how frames went, never for simulating.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Multiplier applied to frame time; 0 pauses game time, routines waiting scaled seconds and physics.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the world started, at the start of this frame.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds since the world started, at the start of the previous frame (<see cref="Time"/> less this frame's scaled delta).</summary>
    public double PreviousTime { get; private set; }

    /// <summary>
    /// Inside a physics step: the scaled world time the step brings the simulation to, at most <see cref="Time"/>;
    /// a step's work can place what moves (a dragged handle) where it was at that moment rather than at the
    /// frame's. Outside one: that of the last step.
    /// </summary>
    public double FixedTime { get; internal set; }

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds since the last non-additive scene load: the world's own start, as every later scene loads additively.</summary>
    public double SceneTime => Time;

    private double m_fixedAccumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f)) unscaledDelta = 0f; // also catches NaN from a broken host clock
        RealDeltaTime = unscaledDelta;
        UnscaledDeltaTime = MathF.Min(unscaledDelta, MAX_DELTA_TIME);
        float scale = TimeScale > 0f ? TimeScale : 0f;
        DeltaTime = UnscaledDeltaTime * scale;
        PreviousTime = Time;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
        m_fixedAccumulator += DeltaTime;
    }

    /// <summary>Time owed to physics that this frame's steps leave over (0 when steps were dropped).</summary>
    internal double FixedRemainder => m_fixedAccumulator;

    /// <summary>How many fixed steps this frame owes; the remainder carries over, beyond the cap it is dropped.</summary>
    internal int TakeFixedSteps()
    {
        int steps = (int)(m_fixedAccumulator / FIXED_DELTA_TIME + 1e-6);
        if (steps > MAX_FIXED_STEPS_PER_FRAME)
        {
            steps = MAX_FIXED_STEPS_PER_FRAME;
            m_fixedAccumulator = 0;
        }
        else
        {
            m_fixedAccumulator = Math.Max(0, m_fixedAccumulator - steps * (double)FIXED_DELTA_TIME);
        }
        return steps;
    }

    /// <summary>Drops the time carried over toward the next physics step, so steps are counted from this frame on (at most one step's time is lost).</summary>
    public void RestartFixedSteps() => m_fixedAccumulator = 0;
}
