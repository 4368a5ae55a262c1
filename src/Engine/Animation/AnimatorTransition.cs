namespace Sundown.Engine;

/// <summary>
/// A way from one state to another: taken on the first frame on which every condition holds and, with an exit
/// time, the state has played at least that fraction of its clip. The destination then plays from its start,
/// blended in over <see cref="Duration"/> seconds from the pose the rig had.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> m_conditions = new();

    internal AnimatorTransition(string destination) => Destination = destination;

    /// <summary>Name of the state the transition leads to.</summary>
    public string Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => m_conditions;

    /// <summary>Normalised time the source state must reach first; null when the transition can be taken at any time.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Seconds of blending into the destination; 0 switches at once.</summary>
    public float Duration { get; private set; }

    /// <summary>Adds a condition; chains.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.IF, int threshold = 0)
    {
        m_conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Requires the source state to have played <paramref name="normalizedTime"/> of its clip; chains.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    /// <summary>Sets the blend length in seconds; chains.</summary>
    public AnimatorTransition Blend(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }
}
