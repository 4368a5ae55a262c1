using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// Plans a drag against a level that moves: the outlaws are planned round where they will stand when the drag
/// begins and the drag is carried along with them (<see cref="PointerDriver.Carry"/>), and every moving cactus is
/// planned round as all the ground it sweeps while the drag and the pull-in last. Where no drag keeps clear of a
/// cactus's whole sweep, it waits for a moment (a quarter second at a time through the cycle) after which the
/// cactus keeps out of the way for long enough, the way a player waits for a gate to open.
/// </summary>
public sealed class DragTiming
{
    /// <summary>Steps of the wait tried, in seconds.</summary>
    public const float WAIT_STEP = 0.25f;
    /// <summary>Seconds the level must stay as planned beyond the drag itself: the hold for green and the pull-in.</summary>
    public const float AFTER_DRAG = 2.5f;

    private readonly LevelSurvey m_survey;
    private readonly MotionForecast m_forecast;
    private readonly PointerDriver m_driver;

    public DragTiming(LevelSurvey survey, MotionForecast forecast, PointerDriver driver)
    {
        m_survey = survey;
        m_forecast = forecast;
        m_driver = driver;
    }

    /// <summary>Seconds the drag waits before the press.</summary>
    public float Wait { get; private set; }

    /// <summary>The level as the plan saw it (outlaws where they stand when the drag begins).</summary>
    public LevelSurvey Planned { get; private set; } = null!;

    /// <summary>The drag that keeps clear with the least wait from game time <paramref name="now"/>, or null with the reason.</summary>
    public DragPlan? Plan(DragStyle style, double now, out string? reason)
    {
        Planned = m_survey;
        Wait = 0f;
        if (!m_forecast.IsMoving) return new DragPlanner(m_survey, m_driver.Lead).Plan(style, out reason);

        // A first guess at how long the drag takes, from a plan round the moving cacti where they stand now.
        float window = 10f;
        if (m_forecast.AnyBlockerMoves && PlanFor(style, now, 0.0, out _) is { } rough) window = Duration(rough);
        reason = null;
        for (float wait = 0f; wait <= m_forecast.Cycle; wait += WAIT_STEP)
        {
            double start = now + wait;
            DragPlan? plan = PlanFor(style, start, window, out reason);
            if (plan != null && Duration(plan) > window)
            {
                window = Duration(plan);
                plan = PlanFor(style, start, window, out reason);
            }
            if (plan == null) continue;
            Wait = wait;
            Planned = m_survey.Foreseen(m_forecast, start, start + window);
            return plan;
        }
        return null;
    }

    /// <summary>Seconds from the press until the level no longer matters to the rope: the drag at this hand's speed and the pull-in.</summary>
    private float Duration(DragPlan plan) => plan.Length / m_driver.Speed + AFTER_DRAG;

    private DragPlan? PlanFor(DragStyle style, double start, double window, out string? reason) =>
        new DragPlanner(m_survey.Foreseen(m_forecast, start, start + window), m_driver.Lead).Plan(style, out reason);

    /// <summary>
    /// How far a piece of the plan has moved with its outlaws at game time <paramref name="time"/>: its start goes
    /// with the outlaw it leaves, its end with the one it makes for, in between a blend of the two.
    /// </summary>
    public Vec2 Shift(DragPlan plan, int piece, float along, double time)
    {
        (int from, int to) = plan.Carriers[piece];
        return Vec2.Lerp(Moved(from, time), Moved(to, time), along);
    }

    private Vec2 Moved(int post, double time)
    {
        if (post < 0 || post >= Planned.Outlaws.Count) return Vec2.ZERO;
        Vec2 planned = Planned.Outlaws[post].Centre;
        return m_forecast.OutlawAt(post, time, planned) - planned;
    }
}
