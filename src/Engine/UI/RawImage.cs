namespace Sundown.Engine;

/// <summary>A texture a camera rendered (a portrait, say) shown stretched over the rectangle and tinted by the colour.</summary>
public sealed class RawImage : UIGraphic
{
    private RenderTexture? m_texture;

    /// <summary>The texture drawn; none draws nothing.</summary>
    public RenderTexture? Texture { get => m_texture; set => m_texture = value; }
}
