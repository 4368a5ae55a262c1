using System.Runtime.CompilerServices;
using Sundown.Engine;

/// <summary>
/// A picture painted in code before it becomes a UI texture. Shapes are given by signed distances in pixels
/// (negative inside), which gives every edge a one-pixel soft rim without supersampling; colours are straight
/// alpha and layers blend source-over. Coordinates are pixels, x right, y down, pixel centres at +0.5.
/// </summary>
internal sealed class UiRaster
{
    private readonly Rgba[] m_pixels;

    public UiRaster(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        m_pixels = new Rgba[Width * Height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A distance field: the signed distance in pixels from a pixel centre to a shape's edge.</summary>
    public delegate float Shape(float x, float y);

    /// <summary>The colour of a shape at a pixel centre; <c>d</c> is the shape's signed distance there.</summary>
    public delegate Rgba Paint(float x, float y, float d);

    public Rgba this[int x, int y] => m_pixels[y * Width + x];

    /// <summary>Lays <paramref name="paint"/> over every pixel inside <paramref name="shape"/>, softened over its edge.</summary>
    public void Fill(Shape shape, Paint paint) => Fill(shape, paint, 0, 0, Width, Height);

    /// <summary>As <see cref="Fill(Shape, Paint)"/>, visiting only the pixels of the box [x0, x1) × [y0, y1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Paint paint, int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(Width, x1);
        y1 = Math.Min(Height, y1);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = shape(px, py);
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f) continue;
                Rgba c = paint(px, py, d);
                c.a *= coverage;
                Blend(x, y, c);
            }
        }
    }

    /// <summary>Lays one flat colour over a shape.</summary>
    public void Fill(Shape shape, Rgba colour) => Fill(shape, (_, _, _) => colour);

    /// <summary>One flat colour over a shape, visiting only the pixels of the box [x0, x1) × [y0, y1).</summary>
    public void Fill(Shape shape, Rgba colour, int x0, int y0, int x1, int y1) => Fill(shape, (_, _, _) => colour, x0, y0, x1, y1);

    /// <summary>Source-over blend of a straight-alpha colour onto one pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Rgba c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || c.a <= 0f) return;
        ref Rgba dst = ref m_pixels[y * Width + x];
        float a = c.a + dst.a * (1f - c.a);
        if (a <= 0f) return;
        float keep = dst.a * (1f - c.a);
        dst = new Rgba((c.r * c.a + dst.r * keep) / a, (c.g * c.a + dst.g * keep) / a, (c.b * c.a + dst.b * keep) / a, a);
    }

    /// <summary>The picture as a texture the UI can show.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PixelTexture ToTexture()
    {
        var texture = new PixelTexture(Width, Height);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) texture.SetPixel(x, y, m_pixels[y * Width + x]);
        }
        return texture;
    }
}
