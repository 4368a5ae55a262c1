namespace Sundown.Engine;

/// <summary>A filled rectangle, optionally textured, drawn from the left up to <see cref="FillAmount"/> of its width.</summary>
public sealed class UIImage : UIGraphic
{
    private PixelTexture? m_texture;
    private float m_fillAmount = 1f;

    /// <summary>The picture stretched over the rectangle and tinted by the colour; none draws the plain colour.</summary>
    public PixelTexture? Texture { get => m_texture; set => m_texture = value; }

    /// <summary>Fraction of the width drawn, from the left edge, clamped to [0, 1] (progress bars).</summary>
    public float FillAmount { get => m_fillAmount; set => m_fillAmount = Mathf.Clamp01(float.IsNaN(value) ? 0f : value); }
}
