namespace Sundown.Engine;

/// <summary>A scene file that does not follow the scene format; the message names the file, the line and what was expected.</summary>
public sealed class SceneFormatException : Exception
{
    public SceneFormatException(string message) : base(message) { }
}
