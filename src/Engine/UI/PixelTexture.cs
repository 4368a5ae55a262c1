namespace Sundown.Engine;

/// <summary>
/// A picture whose pixels are written by code (icons, gradients, rounded panels) for UI images to show. The
/// desktop host uploads it to the graphics card again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class PixelTexture
{
    private readonly byte[] m_pixels;

    /// <summary>A texture of the given size in pixels, all transparent.</summary>
    public PixelTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        Width = width;
        Height = height;
        m_pixels = new byte[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, four per pixel, rows from the top.</summary>
    public ReadOnlySpan<byte> Pixels => m_pixels;

    /// <summary>Grows by one with every change of the pixels; renderers compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Sets one pixel (x from the left, y from the top); ignored outside the picture.</summary>
    public void SetPixel(int x, int y, Rgba colour)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        m_pixels[i] = ToByte(colour.r);
        m_pixels[i + 1] = ToByte(colour.g);
        m_pixels[i + 2] = ToByte(colour.b);
        m_pixels[i + 3] = ToByte(colour.a);
        Version++;
    }

    /// <summary>Fills the whole picture from a function of the pixel's centre in 0..1 coordinates (x right, y down).</summary>
    public void Fill(Func<float, float, Rgba> colourAt)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) SetPixel(x, y, colourAt((x + 0.5f) / Width, (y + 0.5f) / Height));
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
