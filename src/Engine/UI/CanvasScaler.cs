namespace Sundown.Engine;

/// <summary>
/// On a canvas: sizes the canvas from a reference resolution, so layouts written for it keep their proportions on
/// any window. The scale factor blends (geometrically) between matching the width (0) and matching the height (1).
/// </summary>
public sealed class CanvasScaler : Component
{
    private Vec2 m_referenceResolution = new(1080f, 1920f);
    private float m_matchWidthOrHeight = 0.5f;

    /// <summary>The resolution layouts are written for, in canvas units (portrait by default).</summary>
    public Vec2 ReferenceResolution { get => m_referenceResolution; set => m_referenceResolution = value; }

    /// <summary>0 keeps the reference width across the window, 1 the reference height; values between blend.</summary>
    public float MatchWidthOrHeight { get => m_matchWidthOrHeight; set => m_matchWidthOrHeight = Mathf.Clamp01(value); }

    /// <summary>Window pixels per canvas unit for an area of the given size in pixels; 1 when the reference is unusable.</summary>
    public float ScaleFactor(float pixelWidth, float pixelHeight)
    {
        if (!(m_referenceResolution.x > 0f && m_referenceResolution.y > 0f && pixelWidth > 0f && pixelHeight > 0f)) return 1f;
        float logW = MathF.Log2(pixelWidth / m_referenceResolution.x);
        float logH = MathF.Log2(pixelHeight / m_referenceResolution.y);
        return MathF.Pow(2f, logW + (logH - logW) * m_matchWidthOrHeight);
    }
}
