namespace Sundown.Engine;

/// <summary>
/// An image that UI graphics show: pixels written by code (icons, gradients), or a target that a camera renders
/// into once (portraits). The desktop host uploads it to the graphics card when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private readonly byte[]? m_pixels;

    /// <summary>A texture of the given size in pixels with RGBA bytes, rows from the top; all transparent.</summary>
    public Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        Width = width;
        Height = height;
        m_pixels = new byte[width * height * 4];
    }

    private Texture(int width, int height, bool renderTarget)
    {
        Width = width;
        Height = height;
        IsRenderTarget = renderTarget;
    }

    /// <summary>A texture whose pixels a renderer fills; it has no pixel data of its own.</summary>
    public static Texture CreateRenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render target needs a positive size, not {width} x {height}.");
        return new Texture(width, height, true);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>True for a texture a renderer draws into; <see cref="Pixels"/> is empty then.</summary>
    public bool IsRenderTarget { get; }

    /// <summary>RGBA bytes, rows from the top; empty for render targets.</summary>
    public Span<byte> Pixels => m_pixels;

    /// <summary>Changes whenever the content changes; renderers compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Sets one pixel (x from the left, y from the top); ignored outside the image.</summary>
    public void SetPixel(int x, int y, Rgba colour)
    {
        if (m_pixels == null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        m_pixels[i] = ToByte(colour.r);
        m_pixels[i + 1] = ToByte(colour.g);
        m_pixels[i + 2] = ToByte(colour.b);
        m_pixels[i + 3] = ToByte(colour.a);
    }

    /// <summary>Tells renderers the content changed (after pixel writes, or after a camera rendered into it).</summary>
    public void MarkChanged() => Version++;

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
