using HVCore;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// The autoplayer's winning drag for each level of some worlds, in the pixels of a window of a given size: for a
/// test that plays the real game from outside with a pointer. The worlds are played through in a headless game
/// at that size, each level roped by the autoplayer before the next is planned, so a level's drag starts where
/// the handle rests once the levels before it were roped, as in the window.
/// </summary>
public static class WindowDrags
{
    /// <summary>Spacing of a drag's points, in world units along the planned path.</summary>
    private const float STEP = 0.25f;

    /// <summary>Plans the levels of <paramref name="worlds"/>, by scene name, in a <paramref name="width"/> × <paramref name="height"/> window.</summary>
    public static Dictionary<string, WindowDrag> Plan(IEnumerable<int> worlds, int width, int height)
    {
        var drags = new Dictionary<string, WindowDrag>(StringComparer.Ordinal);
        foreach (int world in worlds) PlanWorld(world, width, height, drags);
        return drags;
    }

    private static void PlanWorld(int world, int width, int height, Dictionary<string, WindowDrag> into)
    {
        SceneSingletons.ResetProcessState();
        GameplayEvents.ClearAllSubscribers();
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var session = new AutoplaySession(host);
        try
        {
            IReadOnlyList<string> scenes = new WorldsData().Worlds[world].Scenes;
            bool playing = session.Start(world);
            for (int i = 0; i < scenes.Count && playing; i++)
            {
                into[session.CurrentLevel] = PlanLevel(host.World, session.Scene.Player);
                if (i == scenes.Count - 1) break;
                playing = session.PlayLevel().Captured ? session.WaitForNextLevel() : session.SkipLevel();
            }
        }
        finally
        {
            session.Stop();
            SceneSingletons.ResetProcessState();
            GameplayEvents.ClearAllSubscribers();
        }
    }

    private static WindowDrag PlanLevel(World world, PlayerController player)
    {
        LevelSurvey? survey = LevelSurvey.Take(world, player, out string? problem);
        if (survey == null) return new WindowDrag([], [], problem);
        var outlaws = survey.Outlaws.Select(o => survey.ScreenOf(o.Centre)).ToList();
        DragPlan? plan = new DragPlanner(survey, PointerDriver.LeadFor(Autoplayer.DRAG_SPEED)).Plan(DragStyle.CAPTURE, out problem);
        if (plan == null) return new WindowDrag([], outlaws, problem);
        var path = new List<Vec2> { survey.ScreenOf(plan.Pieces[0].From) };
        foreach (PathPiece piece in plan.Pieces)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(piece.Length / STEP));
            for (int i = 1; i <= n; i++) path.Add(survey.ScreenOf(piece.At(i / (float)n)));
        }
        return new WindowDrag(path, outlaws, null);
    }
}
