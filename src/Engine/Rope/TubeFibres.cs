namespace Sundown.Engine;

/// <summary>
/// How <see cref="TubeMeshBuilder"/> shades a tube as twisted rope: <see cref="Strands"/> strands wound round it
/// once every <see cref="Pitch"/> world units, the grooves between them darkened by <see cref="Depth"/> (0 to 1),
/// and the whole tube scaled by <see cref="Brightness"/>. The shading is written as vertex colours, which the
/// renderer multiplies into the material colour, so recolouring the material keeps the fibres.
/// </summary>
public readonly record struct TubeFibres(int Strands, float Pitch, float Depth, float Brightness)
{
    /// <summary>No fibres: a plain tube at full brightness.</summary>
    public static readonly TubeFibres NONE = new(0, 0f, 0f, 1f);

    /// <summary>True when the tube needs vertex colours at all.</summary>
    public bool IsShaded => (Strands > 0 && Pitch > 0f && Depth > 0f) || Brightness != 1f;
}
