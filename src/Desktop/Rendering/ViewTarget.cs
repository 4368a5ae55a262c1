using Raylib_cs;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// An off-screen picture with a depth texture, the size of one camera's viewport: the kept still scene.
/// </summary>
internal sealed class ViewTarget : IDisposable
{
    private uint m_framebuffer, m_colour, m_depth;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public uint DepthTextureId => m_depth;
    public uint ColourTextureId => m_colour;

    /// <summary>Makes the target <paramref name="width"/> x <paramref name="height"/>, remaking it only when the size changed; true if it was remade.</summary>
    public bool EnsureSize(int width, int height)
    {
        if (width == Width && height == Height && m_framebuffer != 0) return false;
        Release();
        Width = width;
        Height = height;
        m_framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(m_framebuffer);
        unsafe { m_colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); }
        m_depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(m_framebuffer, m_colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(m_framebuffer, m_depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(m_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The graphics driver cannot render into off-screen pictures.");
        return true;
    }

    /// <summary>Starts drawing into the target with raylib's 2D projection of its size (call <see cref="End"/>).</summary>
    public void Begin() => Raylib.BeginTextureMode(new RenderTexture2D { Id = m_framebuffer, Texture = new Texture2D { Id = m_colour, Width = Width, Height = Height } });

    public static void End() => Raylib.EndTextureMode();

    private void Release()
    {
        if (m_framebuffer == 0) return;
        Rlgl.UnloadTexture(m_colour);
        Rlgl.UnloadTexture(m_depth);
        Rlgl.UnloadFramebuffer(m_framebuffer);
        m_framebuffer = m_colour = m_depth = 0;
    }

    public void Dispose() => Release();
}
