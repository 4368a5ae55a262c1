namespace Sundown.Engine;

/// <summary>
/// A motion built in code: tracks on the parts of a rig or the elements of a screen. Its length is the last key's
/// time unless set longer; a looping clip wraps around, a clip that does not loop holds its last pose.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> m_tracks = new();
    private float m_length;

    /// <summary>An empty clip; a looping one wraps around at its length.</summary>
    public AnimationClip(bool loop = false) => Loop = loop;

    /// <summary>Whether the clip starts again at its end instead of holding its last pose.</summary>
    public bool Loop { get; }
    /// <summary>The tracks in the order added.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => m_tracks;

    /// <summary>Seconds from start to end: the set length, or the last key if that is later.</summary>
    public float Length
    {
        get
        {
            float len = m_length;
            for (int i = 0; i < m_tracks.Count; i++) len = MathF.Max(len, m_tracks[i].Duration);
            return len;
        }
        set => m_length = MathF.Max(0f, value);
    }

    /// <summary>Adds a track and returns it for its keys.</summary>
    public AnimationTrack Track(string path, AnimatedProperty property, bool smooth = true)
    {
        var track = new AnimationTrack(path, property, smooth);
        m_tracks.Add(track);
        return track;
    }

    /// <summary>The time within the clip for a time in the state: wrapped when looping, held at the end otherwise.</summary>
    public float LocalTime(float stateTime)
    {
        float length = Length;
        if (length <= 0f) return 0f;
        if (!Loop) return Math.Clamp(stateTime, 0f, length);
        float t = stateTime % length;
        return t < 0f ? t + length : t;
    }
}
