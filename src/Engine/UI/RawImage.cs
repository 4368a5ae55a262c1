namespace Sundown.Engine;

/// <summary>A texture shown as it is, stretched over the rectangle and tinted by the colour (for example a rendered portrait).</summary>
public sealed class RawImage : UIGraphic
{
    private Texture? m_texture;

    /// <summary>The texture drawn; none draws nothing.</summary>
    public Texture? Texture { get => m_texture; set => m_texture = value; }
}
