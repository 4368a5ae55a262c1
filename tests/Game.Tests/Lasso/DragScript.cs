using Sundown.Engine;

namespace Sundown.Game.Tests.Lasso;

/// <summary>Drives the scripted pointer along a path of world points at a steady speed, one pointer move per frame.</summary>
public sealed class DragScript
{
    private readonly HeadlessHost m_host;
    private readonly LassoRig m_rig;

    public DragScript(HeadlessHost host, LassoRig rig)
    {
        m_host = host;
        m_rig = rig;
    }

    /// <summary>
    /// Round <paramref name="center"/> at <paramref name="radius"/> for <paramref name="turns"/>, starting on the side
    /// that faces <paramref name="facing"/> (where the rope comes from); clockwise seen from above, or counter-clockwise.
    /// </summary>
    public static List<Vec3> Loop(Vec3 center, float radius, float turns, Vec3 facing, bool clockwise = true, int points = 48)
    {
        float side = clockwise ? -1f : 1f;
        Vec3 d = facing - center;
        float start = MathF.Atan2(side * d.x, -d.z);
        var path = new List<Vec3>();
        int n = (int)(points * turns);
        for (int i = 0; i <= n; i++)
        {
            float a = start + i / (float)points * MathF.PI * 2f;
            path.Add(new Vec3(center.x + side * radius * MathF.Sin(a), LassoRig.HAND_HEIGHT, center.z - radius * MathF.Cos(a)));
        }
        return path;
    }

    /// <summary>
    /// Presses at the first point and moves through the rest at <paramref name="speed"/> units per second, still
    /// holding; <paramref name="eachFrame"/> runs after every frame.
    /// </summary>
    public void PressAndDrag(IReadOnlyList<Vec3> path, float speed, Action? eachFrame = null)
    {
        m_host.Pointer.Down(m_rig.ScreenOf(path[0]));
        m_host.Step();
        DragThrough(path, speed, eachFrame);
    }

    /// <summary>Moves the held pointer from where it is through <paramref name="path"/>.</summary>
    public void DragThrough(IReadOnlyList<Vec3> path, float speed, Action? eachFrame = null)
    {
        float step = speed * m_host.FrameTime;
        for (int i = 1; i < path.Count; i++)
        {
            Vec3 from = path[i - 1], to = path[i];
            float length = Vec3.Distance(from, to);
            int frames = Math.Max(1, (int)MathF.Ceiling(length / step));
            for (int f = 1; f <= frames; f++)
            {
                m_host.Pointer.MoveTo(m_rig.ScreenOf(Vec3.Lerp(from, to, f / (float)frames)));
                m_host.Step();
                eachFrame?.Invoke();
            }
        }
    }

    /// <summary>Holds still until the condition holds; false after the timeout.</summary>
    public bool HoldUntil(Func<bool> condition, float timeout) => m_host.RunUntil(condition, timeout);

    public void Release()
    {
        m_host.Pointer.Up();
        m_host.Step();
    }
}
