namespace Sundown.Engine;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    IF,
    /// <summary>A bool is false.</summary>
    IF_NOT,
    /// <summary>An int equals the threshold.</summary>
    EQUALS,
    NOT_EQUAL,
    /// <summary>An int is above the threshold.</summary>
    GREATER,
    /// <summary>An int is below the threshold.</summary>
    LESS,
}
