using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// Plays the level in front of the rider as a player would, through the scripted pointer only: looks at the level,
/// plans a drag (<see cref="DragPlanner"/>), presses on the handle, drags along the plan one move per frame, and
/// lets go as soon as the rope shows green (or, if it never does, after holding still a while). Then it watches
/// what the player would see: the pull-in, the bundle, the level complete.
/// </summary>
public sealed class Autoplayer
{
    /// <summary>Drag speed, world units per second: a steady, unhurried hand.</summary>
    public const float DRAG_SPEED = 4f;
    /// <summary>Seconds to hold still at the end of the drag waiting for the rope to turn green.</summary>
    public const float HOLD_TIME = 2.5f;
    /// <summary>Seconds a losing drag holds still at its end before letting go.</summary>
    public const float LOSING_HOLD_TIME = 0.5f;
    /// <summary>Seconds from letting go within which a capture must have been tied up.</summary>
    public const float CAPTURE_TIME = 6f;
    /// <summary>Seconds from the tie-up within which the level must report complete.</summary>
    public const float COMPLETE_TIME = 3f;

    private readonly HeadlessHost m_host;
    private readonly PlayerController m_player;

    public Autoplayer(HeadlessHost host, PlayerController player)
    {
        m_host = host;
        m_player = player;
    }

    private World World => m_host.World;

    /// <summary>The rope as the player sees it.</summary>
    private Rgba RopeColour => m_player.RopeController?.MeshRenderer?.Material?.Colour ?? Rgba.CLEAR;

    /// <summary>
    /// Plans and makes one drag on the level in play, by a hand that departs from the plan as <paramref name="hand"/>
    /// says (none: as planned), then waits to see whether it completes.
    /// </summary>
    public LevelResult Play(string level, DragStyle style = DragStyle.CAPTURE, DragPerturbation? hand = null)
    {
        if (m_player.CurrentState != PlayerController.State.GAME)
            return LevelResult.Failed(level, $"the rider is not in play (state {m_player.CurrentState})");
        LevelSurvey? survey = LevelSurvey.Take(World, m_player, out string? missing);
        if (survey == null) return LevelResult.Failed(level, missing!);
        var driver = new PointerDriver(m_host, survey, m_player.RopeFollowPoint!, DRAG_SPEED, hand ?? DragPerturbation.None);
        MotionForecast forecast = MotionForecast.Watch(m_host, survey);
        var timing = new DragTiming(survey, forecast, driver);
        DragPlan? plan = timing.Plan(style, World.Time.Time, out string? reason);
        if (plan == null) return Result(level, survey, forecast, null, 0f, captured: false, wentRed: false, null, null, 0f, reason);
        driver.Wait(timing.Wait);
        // The pointer lands a frame after it is moved, so it is aimed where the outlaws will be then.
        if (forecast.IsMoving) driver.Carry = (piece, along) => timing.Shift(plan, piece, along, World.Time.Time + m_host.FrameTime);
        List<Skittish> skittish = World.FindObjectsOfType<Skittish>();
        if (skittish.Count > 0) driver.HoldWhile = () => skittish.Any(s => s.IsRunning);
        List<Collider> cacti = LevelSurvey.BlockerColliders(World);

        bool completed = false, tied = false, wentRed = false;
        Rope rope = m_player.RopeController!.Rope!;
        float longest = 0f, margin = float.PositiveInfinity;
        GameplayEvents.BasicDelegate onComplete = () => completed = true;
        GameplayEvents.BasicDelegate onTied = () => tied = true;
        GameplayEvents.LevelComplete += onComplete;
        GameplayEvents.WorldCompleteEvent += onComplete;
        GameplayEvents.AllCaptured += onTied;
        try
        {
            double start = World.Time.Time;
            bool Green()
            {
                longest = MathF.Max(longest, rope.RestLength);
                margin = MathF.Min(margin, CactusGap(cacti, rope));
                Rgba colour = RopeColour;
                wentRed |= colour == Rgba.RED;
                return colour == Rgba.GREEN;
            }
            driver.Press();
            if (style == DragStyle.CAPTURE)
            {
                if (!driver.Drag(plan.Pieces, Green)) driver.HoldUntil(plan.End, Green, HOLD_TIME, plan.Pieces.Count - 1);
            }
            else
            {
                // A losing drag is made to its end and let go there, whatever the rope shows.
                bool Watch()
                {
                    Green();
                    return false;
                }
                driver.Drag(plan.Pieces, Watch);
                driver.HoldUntil(plan.End, Watch, LOSING_HOLD_TIME, plan.Pieces.Count - 1);
            }
            driver.Release();
            float dragTime = (float)(World.Time.Time - start);
            float? tiedAt = null;
            if (m_host.RunUntil(() => tied, CAPTURE_TIME)) tiedAt = (float)(World.Time.Time - start);
            if (tied) m_host.RunUntil(() => completed, COMPLETE_TIME);
            string? problem = completed ? null
                : tied ? "tied up but the level never completed"
                : wentRed ? $"the rope caught on a cactus ({m_player.StuckObstacle?.Name ?? "freed since"})"
                : $"the rope never turned green ({m_player.NumEnemiesWrapped} of {survey.Outlaws.Count} wrapped)";
            return Result(level, survey, forecast, plan, timing.Wait, completed, wentRed, dragTime, tiedAt, longest / survey.RopeCapacity, problem) with { CactusMargin = margin };
        }
        finally
        {
            GameplayEvents.LevelComplete -= onComplete;
            GameplayEvents.WorldCompleteEvent -= onComplete;
            GameplayEvents.AllCaptured -= onTied;
        }
    }

    /// <summary>The least gap between the rope and a cactus where it stands now, world units (negative when it touches one).</summary>
    private static float CactusGap(List<Collider> cacti, Rope rope)
    {
        float least = float.PositiveInfinity, half = rope.Thickness * 0.5f;
        ReadOnlySpan<RopeParticle> p = rope.Chain.Particles;
        foreach (Collider collider in cacti)
        {
            GroundShape cactus = GroundShape.Of(collider.SceneObject.Name, collider);
            for (int i = 1; i < p.Length; i++) least = MathF.Min(least, cactus.Gap(Flat.Of(p[i - 1].Position), Flat.Of(p[i].Position), half, half));
        }
        return least;
    }

    private static LevelResult Result(string level, LevelSurvey survey, MotionForecast forecast, DragPlan? plan, float wait,
        bool captured, bool wentRed, float? dragTime, float? tiedAt, float ropeUsed, string? problem)
    {
        string said = plan?.Describe(survey) ?? "";
        if (plan != null && wait > 0f) said = FormattableString.Invariant($"waits {wait:0.00} s; {said}");
        return new(level, survey.Outlaws.Count, survey.Blockers.Count, captured, wentRed, dragTime, tiedAt, ropeUsed,
            said, problem) { Motion = forecast.Describe() };
    }
}
