namespace Sundown.Engine;

/// <summary>A scene name that no resource provides.</summary>
public sealed class SceneNotFoundException : Exception
{
    public SceneNotFoundException(string message) : base(message) { }
}
