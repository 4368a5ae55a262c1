using Sundown.Engine;

/// <summary>
/// One piece of a <see cref="ModelRig"/>: a mesh, or an empty anchor when <see cref="Mesh"/> is null, placed at
/// its pivot relative to its parent part (the rig's root when <see cref="Parent"/> is null). Animators turn a
/// part about its pivot, so each mesh is built with its joint at its own origin.
/// </summary>
public sealed class ModelPart
{
    public ModelPart(string name, Mesh? mesh, Vec3 position, string? parent = null)
    {
        Name = name;
        Mesh = mesh;
        Position = position;
        Parent = parent;
    }

    public string Name { get; }
    public Mesh? Mesh { get; }

    /// <summary>The pivot in the parent's space, in units.</summary>
    public Vec3 Position { get; }

    public string? Parent { get; }

    /// <summary>Rest rotation relative to the parent.</summary>
    public Quat Rotation { get; init; } = Quat.IDENTITY;

    /// <summary>
    /// Colour of the material for each sub-mesh, in order. Vertex colours carry the fixed details, so these are
    /// white except where the game recolours a part: that part is sub-mesh 0 and its material starts here.
    /// </summary>
    public Rgba[] MaterialColours { get; init; } = [Rgba.WHITE];
}
