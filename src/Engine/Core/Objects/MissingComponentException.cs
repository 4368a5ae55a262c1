namespace Sundown.Engine;

/// <summary>A template or object that lacks the component a caller asked for.</summary>
public sealed class MissingComponentException : Exception
{
    public MissingComponentException(string message) : base(message) { }
}
