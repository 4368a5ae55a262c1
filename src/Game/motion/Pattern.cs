using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Plays every <see cref="PatternMovement"/> on its object one after another, for ever: when one finishes, the
/// next starts with the time left over, wrapping round to the first or (ping-pong) stepping back through the list.
/// </summary>
public class Pattern : Component
{
    [NonSerialized] private PatternMovement[] m_movements = [];
    [NonSerialized] private int m_current = -1;
    [NonSerialized] private bool m_backWards;
    /// <summary>Speed given to each movement.</summary>
    public float m_speedMultiplier = 1f;
    /// <summary>Seconds into the sequence the next start begins; afterwards the time left over by the last run.</summary>
    public float m_timeOffset;
    /// <summary>At the end of the list, step back through it instead of wrapping round.</summary>
    public bool m_pingpong;
    public bool m_playOnStart = true;

    [NonSerialized] private Action<float>? m_onMovementDone;
    [NonSerialized] private bool m_reportedUnplayable;

    /// <summary>Index of the running movement; −1 before the first start.</summary>
    public int Current => m_current;

    /// <summary>True while stepping through the list in reverse.</summary>
    public bool IsGoingBackwards => m_backWards;

    protected override void OnCreate()
    {
        var found = new List<PatternMovement>();
        SceneObject.GetComponents(found);
        m_movements = found.ToArray();
        // Whichever came first, a movement under a pattern must not also play by itself.
        foreach (PatternMovement m in m_movements) m.JoinPattern();
        m_onMovementDone = OnMovementDone;
    }

    protected override void OnFirstFrame()
    {
        if (m_playOnStart) PlayNext();
    }

    /// <summary>Starts the sequence, or moves on to the next movement at once.</summary>
    public void PlayPattern()
    {
        // The movement being left must not finish later and start a second chain beside this one.
        if (HasCurrent) m_movements[m_current].Stop(false);
        PlayNext();
    }

    /// <summary>Stops the running movement where it is (nothing happens before the first start).</summary>
    public void StopPattern()
    {
        if (HasCurrent) m_movements[m_current].Stop(false);
    }

    private bool HasCurrent => m_current >= 0 && m_current < m_movements.Length;

    private void PlayNext()
    {
        float cycle = Cycle;
        if (cycle <= 0f)
        {
            ReportUnplayable();
            return;
        }
        StepIndex();
        StartCurrent(cycle);
    }

    private void StepIndex()
    {
        m_current += m_backWards ? -1 : 1;
        if (!m_backWards && m_current >= m_movements.Length)
        {
            if (m_pingpong)
            {
                m_backWards = true;
                m_current = m_movements.Length - 1;
            }
            else
            {
                m_current = 0;
            }
        }
        else if (m_backWards && m_current < 0)
        {
            m_current = 0;
            m_backWards = false;
        }
    }

    /// <summary>
    /// Spends the time offset on whole movements (each one it covers is skipped), then starts the movement it
    /// ends in that far into it. A negative offset is raised by the current movement's duration.
    /// </summary>
    private void StartCurrent(float cycle)
    {
        float t = m_timeOffset;
        // A whole cycle brings the sequence back to the same movement and direction, so only the remainder matters;
        // this keeps a large designer offset from stepping through thousands of runs.
        if (t >= cycle) t %= cycle;
        while (true)
        {
            // A negative duration plays like none.
            float d = MathF.Max(m_movements[m_current].Duration, 0f);
            if (t < 0f)
            {
                if (d > 0f)
                {
                    t += d;
                    m_current -= 1;
                    StepIndex();
                }
                else
                {
                    t = 0f; // a movement that takes no time cannot hold any of a negative offset
                }
                continue;
            }
            if (t < d) break;
            t -= d;
            StepIndex();
        }
        m_timeOffset = t;
        PatternMovement movement = m_movements[m_current];
        if (m_backWards) movement.PlayBackwards(m_onMovementDone, t, m_speedMultiplier);
        else movement.Play(m_onMovementDone, t, m_speedMultiplier);
    }

    private void OnMovementDone(float overflow)
    {
        m_timeOffset = overflow;
        PlayNext();
        if (HasCurrent) m_movements[m_current].TakeOverRestOfFrame();
    }

    /// <summary>Seconds until the sequence is back at the same movement going the same way; 0 when it cannot play.</summary>
    public float Cycle
    {
        get
        {
            float sum = 0f;
            foreach (PatternMovement m in m_movements) sum += MathF.Max(m.Duration, 0f);
            return m_pingpong ? 2f * sum : sum;
        }
    }

    private void ReportUnplayable()
    {
        if (m_reportedUnplayable) return;
        m_reportedUnplayable = true;
        string why = m_movements.Length == 0 ? "has no PatternMovement beside it" : "has only movements that take no time, so it would skip through them for ever";
        Log.Error($"Pattern {why}; it stays still.", this);
    }
}
