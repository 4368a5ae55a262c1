using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Motion;

/// <summary>Splines, movements and patterns built by code for the motion tests, and vector checks with a tolerance.</summary>
public static class MotionFixture
{
    /// <summary>Seconds per frame in the motion tests: exact in binary, so timers add up without drift.</summary>
    public const float FRAME = 0.0625f;

    /// <summary>The default spline: (1, 0, 0) to (4, 0, 0) in a straight line.</summary>
    public static readonly Vec3[] STRAIGHT = [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)];

    /// <summary>Two straight curves along x, of lengths 1 and 3.</summary>
    public static readonly Vec3[] ONE_THEN_THREE =
        [new(0, 0, 0), new(1f / 3f, 0, 0), new(2f / 3f, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)];

    /// <summary>An arch in the xy plane: up from the origin, across, and down to (1, 0, 0).</summary>
    public static readonly Vec3[] ARCH = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];

    public static Spline SplineOf(World world, Vec3[] points, Transform? parent = null, bool worldSpace = false, params Spline.BezierControlPointMode[] modes)
    {
        var obj = parent != null ? new SceneObject("Spline", parent) : new SceneObject("Spline", world);
        obj.SetActive(false);
        Spline spline = obj.AddComponent<Spline>();
        spline.m_points = [.. points];
        spline.m_modes = modes;
        spline.m_isInWorldSpace = worldSpace;
        obj.SetActive(true);
        return spline;
    }

    /// <summary>A movement of <paramref name="type"/> from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds, playing by itself.</summary>
    public static PatternMovement Movement(SceneObject on, PatternMovement.TYPE type, Vec3 from, Vec3 to, float duration, bool playAtStart = true)
    {
        PatternMovement m = on.AddComponent<PatternMovement>();
        m.m_type = type;
        m.m_initial = from;
        m.m_end = to;
        m.m_duration = duration;
        m.m_playAtStart = playAtStart;
        return m;
    }

    /// <summary>An object with one delay movement per duration (then a pattern over them, when asked).</summary>
    public static (Pattern pattern, List<PatternMovement> movements) Delays(World world, float[] durations, bool pingpong = false, float offset = 0f)
    {
        var obj = new SceneObject("Patterned", world);
        obj.SetActive(false);
        var movements = durations.Select(d => Movement(obj, PatternMovement.TYPE.DELAY, Vec3.ZERO, Vec3.ZERO, d)).ToList();
        Pattern pattern = obj.AddComponent<Pattern>();
        pattern.m_pingpong = pingpong;
        pattern.m_timeOffset = offset;
        obj.SetActive(true);
        return (pattern, movements);
    }

    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static Vec3 V(float[] xyz) => new(xyz[0], xyz[1], xyz[2]);
}
