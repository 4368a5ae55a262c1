namespace Sundown.Engine;

/// <summary>
/// How a surface is painted: a colour multiplied into the vertex colours, lit by the sun and sky unless
/// <see cref="Unlit"/>. A material is an asset that renderers may share; see <see cref="MeshRenderer.Material"/>
/// for recolouring one renderer alone.
/// </summary>
public sealed class Material
{
    private Rgba m_colour;
    private bool m_unlit;

    public Material(Rgba colour, string name = "Material")
    {
        m_colour = colour;
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Multiplies the vertex colours; alpha below 1 is ignored by opaque meshes.</summary>
    public Rgba Colour
    {
        get => m_colour;
        set { if (m_colour != value) { m_colour = value; Version++; } }
    }

    /// <summary>True to show the colour as it is, without sun, sky light or shadow (fog still applies).</summary>
    public bool Unlit
    {
        get => m_unlit;
        set { if (m_unlit != value) { m_unlit = value; Version++; } }
    }

    /// <summary>Grows by one whenever the look changes, so renderers know to repaint.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer this copy was made for by <see cref="MeshRenderer.Material"/>; null for a shared asset.</summary>
    internal MeshRenderer? InstanceOwner { get; set; }

    /// <summary>A new material with the same look.</summary>
    public Material Clone() => new(m_colour, Name) { m_unlit = m_unlit };
}
