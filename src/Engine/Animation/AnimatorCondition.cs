namespace Sundown.Engine;

/// <summary>One test of a transition: a parameter, how it is compared, and the integer it is compared with.</summary>
public readonly struct AnimatorCondition
{
    public readonly string parameter;
    public readonly AnimatorConditionMode mode;
    public readonly int threshold;

    /// <summary>A test of <paramref name="parameter"/>; the threshold matters for integer comparisons only.</summary>
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, int threshold = 0)
    {
        this.parameter = parameter;
        this.mode = mode;
        this.threshold = threshold;
    }

    /// <summary>Whether the condition holds for a parameter's value (bools and triggers are 0 or 1).</summary>
    public bool Holds(int value) => mode switch
    {
        AnimatorConditionMode.IF => value != 0,
        AnimatorConditionMode.IF_NOT => value == 0,
        AnimatorConditionMode.EQUALS => value == threshold,
        AnimatorConditionMode.NOT_EQUAL => value != threshold,
        AnimatorConditionMode.GREATER => value > threshold,
        _ => value < threshold,
    };
}
