namespace Sundown.Engine;

/// <summary>
/// A designer curve: keys of (time, value) joined by straight segments, held flat before the first key and after
/// the last. Used for line widths and easing. A curve without keys evaluates to 0.
/// </summary>
public sealed class Curve
{
    private readonly List<Vec2> m_keys = new();

    public Curve() { }

    /// <summary>A curve through the given (time, value) keys; keys are sorted by time.</summary>
    public Curve(params Vec2[] keys)
    {
        foreach (Vec2 k in keys) AddKey(k.x, k.y);
    }

    /// <summary>0 at time 0 to 1 at time 1.</summary>
    public static Curve Linear() => new(new Vec2(0, 0), new Vec2(1, 1));

    /// <summary>The same value everywhere.</summary>
    public static Curve Constant(float value) => new(new Vec2(0, value), new Vec2(1, value));

    /// <summary>From <paramref name="start"/> at time 0 to <paramref name="end"/> at time 1.</summary>
    public static Curve FromTo(float start, float end) => new(new Vec2(0, start), new Vec2(1, end));

    /// <summary>Inserts a key, keeping the keys ordered by time (a key at an existing time goes after it).</summary>
    public void AddKey(float time, float value)
    {
        int i = m_keys.Count;
        while (i > 0 && m_keys[i - 1].x > time) i--;
        m_keys.Insert(i, new Vec2(time, value));
    }

    /// <summary>The value at <paramref name="time"/>; never allocates.</summary>
    public float Evaluate(float time)
    {
        int n = m_keys.Count;
        if (n == 0) return 0f;
        if (time <= m_keys[0].x) return m_keys[0].y;
        if (time >= m_keys[n - 1].x) return m_keys[n - 1].y;
        for (int i = 1; i < n; i++)
        {
            Vec2 b = m_keys[i];
            if (time > b.x) continue;
            Vec2 a = m_keys[i - 1];
            float span = b.x - a.x;
            return span <= 0f ? b.y : a.y + (b.y - a.y) * ((time - a.x) / span);
        }
        return m_keys[n - 1].y;
    }
}
