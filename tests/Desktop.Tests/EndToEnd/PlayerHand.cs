using System.Globalization;
using Sundown.Engine;

namespace Sundown.Desktop.Tests;

/// <summary>
/// The player's hand on the mouse, through xdotool: real X pointer events on the game's window, at window
/// pixel positions. A drag is one xdotool run that moves the pointer a step every frame at an even speed.
/// </summary>
internal sealed class PlayerHand
{
    /// <summary>Seconds between two pointer moves of a drag: about a frame.</summary>
    private const double MOVE_INTERVAL = 1.0 / 60.0;

    /// <summary>
    /// Seconds the game's handle trails the pointer by: it eases toward the point under it at 8 per second, and
    /// more slowly still seen through the tilted camera. Aiming that far ahead along the path keeps the handle
    /// itself near the path, as a player's eye on the rope would.
    /// </summary>
    private const float HANDLE_LAG = 0.17f;

    private readonly string m_display;
    private readonly string m_window;

    public PlayerHand(string display, string window)
    {
        m_display = display;
        m_window = window;
    }

    /// <summary>Moves to <paramref name="at"/> and clicks there.</summary>
    public void Click(Vec2 at) =>
        X11Tools.XdoTool(m_display, [.. Move(at), "sleep", "0.05", "mousedown", "1", "sleep", "0.05", "mouseup", "1"]);

    /// <summary>Moves to <paramref name="at"/> and presses the button.</summary>
    public void Press(Vec2 at) => X11Tools.XdoTool(m_display, [.. Move(at), "sleep", "0.05", "mousedown", "1"]);

    /// <summary>Moves the pressed pointer along <paramref name="path"/> at <paramref name="speed"/> pixels per second.</summary>
    public void Drag(IReadOnlyList<Vec2> path, float speed)
    {
        float step = speed * (float)MOVE_INTERVAL, lead = speed * HANDLE_LAG;
        var args = new List<string>();
        string sleep = MOVE_INTERVAL.ToString("0.####", CultureInfo.InvariantCulture);
        List<Vec2> even = Resample(path, step);
        for (int i = 1; i < even.Count; i++)
        {
            // The last move comes to rest on the path's end.
            Vec2 d = even[i] - even[i - 1];
            Vec2 heading = d / MathF.Max(d.Magnitude, 1e-4f);
            args.AddRange(Move(i == even.Count - 1 ? even[i] : even[i] + heading * lead));
            args.Add("sleep");
            args.Add(sleep);
        }
        if (args.Count > 0) X11Tools.XdoTool(m_display, [.. args]);
    }

    public void Release() => X11Tools.XdoTool(m_display, "mouseup", "1");

    private string[] Move(Vec2 at) =>
        ["mousemove", "--window", m_window, Pixel(at.x), Pixel(at.y)];

    private static string Pixel(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    // Points every `step` pixels along the polyline, its first and last point included.
    private static List<Vec2> Resample(IReadOnlyList<Vec2> path, float step)
    {
        var even = new List<Vec2> { path[0] };
        float carried = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            Vec2 a = path[i - 1], b = path[i];
            float length = Vec2.Distance(a, b);
            float at = step - carried;
            while (at <= length)
            {
                even.Add(a + (b - a) * (at / length));
                at += step;
            }
            carried = length - (at - step);
        }
        if (Vec2.Distance(even[^1], path[^1]) > 0.5f) even.Add(path[^1]);
        return even;
    }
}
