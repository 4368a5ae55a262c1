namespace Sundown.Engine;

/// <summary>One object of a scene definition: an empty object or a template instance, with its pose and overrides.</summary>
public sealed class ObjectDefinition
{
    public ObjectDefinition(string name, int line)
    {
        Name = name;
        Line = line;
    }

    public string Name { get; }

    /// <summary>Line of the file where the object starts (for error messages).</summary>
    public int Line { get; }

    /// <summary>Resource path of the template to copy, or null for an empty object.</summary>
    public string? Template { get; set; }

    /// <summary>Line of the template key, for errors about the template.</summary>
    public int TemplateLine { get; set; }

    /// <summary>Name of an earlier object in the same scene to parent under, or null for a root.</summary>
    public string? Parent { get; set; }

    public Vec3 Position { get; set; }
    public Vec3 EulerDegrees { get; set; }
    public Vec3 Scale { get; set; } = Vec3.ONE;
    public bool Active { get; set; } = true;
    public string? Tag { get; set; }

    /// <summary>Component type names to add, in order.</summary>
    public List<(string type, int line)> Components { get; } = new();

    /// <summary>Field overrides: component type name, field name, raw value text.</summary>
    public List<FieldOverride> Overrides { get; } = new();
}
