using Sundown.Engine;

namespace Sundown.Desktop.Tests;

/// <summary>
/// The autoplayer's drags for the levels the window will show, planned beforehand in a headless game at the
/// window's size; a drag is handed out only while the window shows the picture it was planned on.
/// </summary>
internal sealed class PlannedDrags
{
    /// <summary>How far, in pixels, an outlaw may show from where the planning game saw him.</summary>
    private const float SAME_PICTURE = 3f;

    private readonly Dictionary<string, WindowDrag> m_drags;

    /// <summary>Plans the levels of <paramref name="worlds"/> for the window <paramref name="seen"/> reports.</summary>
    public PlannedDrags(DiagnosticsLine seen, params int[] worlds) =>
        m_drags = WindowDrags.Plan(worlds, seen.WindowWidth, seen.WindowHeight);

    /// <summary>The drag for the level in play on <paramref name="play"/>, in window pixels from the handle.</summary>
    public IReadOnlyList<Vec2> For(DiagnosticsLine play)
    {
        if (!m_drags.TryGetValue(play.Scene, out WindowDrag? drag) || drag.Path.Count == 0)
            throw new InvalidOperationException($"No drag for level {play.Scene}: {drag?.Problem ?? "it was not planned"}");
        foreach ((string name, Vec2 at, _) in play.Outlaws)
        {
            if (!drag.Outlaws.Any(o => Vec2.Distance(o, at) <= SAME_PICTURE))
                throw new InvalidOperationException($"On {play.Scene} the window shows {name} at {at}, where the game that planned the drag had no outlaw");
        }
        return drag.Path;
    }
}
