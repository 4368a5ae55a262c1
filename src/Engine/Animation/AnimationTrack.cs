using System.Numerics;

namespace Sundown.Engine;

/// <summary>
/// Keys of one property of one part of a rig. <see cref="Path"/> names the part below the animated object
/// ("" for the object itself, "Body/Head" for a grandchild). Between keys the value eases (smooth, the default)
/// or moves linearly; before the first key and after the last it holds.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<AnimationKey> m_keys = new();

    /// <summary>A track without keys for <paramref name="property"/> of the part at <paramref name="path"/>.</summary>
    public AnimationTrack(string path, AnimatedProperty property, bool smooth = true)
    {
        Path = path ?? "";
        Property = property;
        Smooth = smooth;
    }

    /// <summary>The animated part, as names below the animated object separated by '/'; "" for the object itself.</summary>
    public string Path { get; }
    /// <summary>What the track drives.</summary>
    public AnimatedProperty Property { get; }
    /// <summary>True to ease in and out between keys, false to move linearly.</summary>
    public bool Smooth { get; }
    /// <summary>The keys ordered by time.</summary>
    public IReadOnlyList<AnimationKey> Keys => m_keys;

    /// <summary>Time of the last key in seconds (0 without keys).</summary>
    public float Duration => m_keys.Count == 0 ? 0f : m_keys[^1].time;

    /// <summary>Adds a key, keeping keys ordered by time; returns the track for chaining.</summary>
    public AnimationTrack Key(float time, Vector4 value)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), $"Key time {time} on '{Path}' must be a finite number of seconds from 0 up.");
        int i = m_keys.Count;
        while (i > 0 && m_keys[i - 1].time > time) i--;
        m_keys.Insert(i, new AnimationKey(time, value));
        return this;
    }

    /// <summary>Adds a position, Euler-degree or scale key; chains.</summary>
    public AnimationTrack Key(float time, Vec3 v) => Key(time, new Vector4(v.x, v.y, v.z, 0f));
    /// <summary>Adds an anchored-position or size key; chains.</summary>
    public AnimationTrack Key(float time, Vec2 v) => Key(time, new Vector4(v.x, v.y, 0f, 0f));
    /// <summary>Adds a colour key; chains.</summary>
    public AnimationTrack Key(float time, Rgba c) => Key(time, new Vector4(c.r, c.g, c.b, c.a));
    /// <summary>Adds a group-alpha key; chains.</summary>
    public AnimationTrack Key(float time, float v) => Key(time, new Vector4(v, 0f, 0f, 0f));

    /// <summary>The value at <paramref name="time"/> seconds; never allocates.</summary>
    public Vector4 Evaluate(float time)
    {
        int n = m_keys.Count;
        if (n == 0) return Vector4.Zero;
        if (time <= m_keys[0].time) return m_keys[0].value;
        if (time >= m_keys[n - 1].time) return m_keys[n - 1].value;
        int hi = 1;
        while (m_keys[hi].time < time) hi++;
        AnimationKey a = m_keys[hi - 1], b = m_keys[hi];
        float span = b.time - a.time;
        float f = span <= 0f ? 1f : (time - a.time) / span;
        if (Smooth) f = f * f * (3f - 2f * f);
        return Lerp(a.value, b.value, f);
    }

    /// <summary>
    /// a + (b − a)·t, rounded after every operation. The library's Vector4.Lerp may fuse the multiply and add where
    /// the processor can, so a pose (and the rope held in the posed hand) would differ in its last bits between
    /// machines.
    /// </summary>
    internal static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
}
