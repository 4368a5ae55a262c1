namespace Sundown.Engine;

/// <summary>
/// An off-screen picture a camera draws into (a portrait, say) and the UI shows. The engine keeps only its size;
/// the host's renderer owns the pixels.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render texture '{name}' needs a positive size, not {width} x {height}.");
        Width = width;
        Height = height;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }

    /// <summary>How many times a camera has drawn into it; grows by one per render.</summary>
    public int RenderCount { get; private set; }

    internal void CountRender() => RenderCount++;
}
