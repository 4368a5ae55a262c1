namespace Sundown.Engine;

/// <summary>A named state of an animator: the clip it plays (none is a clip without length), its speed and the ways out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> m_transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    /// <summary>The name plays and transitions use.</summary>
    public string Name { get; }
    /// <summary>The motion played; none makes a state without length.</summary>
    public AnimationClip? Clip { get; }
    internal int Index { get; }

    /// <summary>Multiplier of the clip's playback rate.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds the clip lasts (0 without a clip).</summary>
    public float Length => Clip?.Length ?? 0f;

    public IReadOnlyList<AnimatorTransition> Transitions => m_transitions;

    /// <summary>Adds a transition to the state named <paramref name="destination"/>, tested in the order added.</summary>
    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        m_transitions.Add(t);
        return t;
    }
}
