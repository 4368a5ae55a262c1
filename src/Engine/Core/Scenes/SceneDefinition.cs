namespace Sundown.Engine;

/// <summary>The parsed contents of a scene: objects to create, in file order.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, string source)
    {
        Name = name;
        Source = source;
    }

    public string Name { get; }

    /// <summary>Where the definition came from (a file path, or a code builder's name), for error messages.</summary>
    public string Source { get; }

    public List<ObjectDefinition> Objects { get; } = new();
}
