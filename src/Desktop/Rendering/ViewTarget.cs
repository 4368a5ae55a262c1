using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// An off-screen picture with a depth texture, the size of one camera's viewport. Two of them with the same
/// formats let the renderer keep the still scene and copy it, depth and all, under each frame's moving parts.
/// </summary>
internal sealed class ViewTarget : IDisposable
{
    public const int GL_READ_FRAMEBUFFER = 0x8CA8;
    public const int GL_DRAW_FRAMEBUFFER = 0x8CA9;
    public const int GL_DEPTH_BUFFER_BIT = 0x100;
    public const int GL_COLOR_BUFFER_BIT = 0x4000;

    private uint m_framebuffer, m_colour, m_depth;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public uint DepthTextureId => m_depth;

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

    /// <summary>Copies colour and depth into <paramref name="other"/>, which has the same size.</summary>
    public void CopyTo(ViewTarget other)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GL_READ_FRAMEBUFFER, m_framebuffer);
        Rlgl.BindFramebuffer(GL_DRAW_FRAMEBUFFER, other.m_framebuffer);
        Blit(0, 0, Width, Height, 0, 0, Width, Height, GL_COLOR_BUFFER_BIT | GL_DEPTH_BUFFER_BIT);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Copies the colour into the window at (x, y) from the bottom left.</summary>
    public void PresentAt(int x, int y)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GL_READ_FRAMEBUFFER, m_framebuffer);
        Rlgl.BindFramebuffer(GL_DRAW_FRAMEBUFFER, 0);
        Blit(0, 0, Width, Height, x, y, x + Width, y + Height, GL_COLOR_BUFFER_BIT);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// glBlitFramebuffer between corners (x0, y0) and (x1, y1), through rlgl since the binding's own
    /// BlitFramebuffer lost its arguments. rlgl names its parameters widths and heights but hands them to
    /// OpenGL as the far corners, so corners are what it gets.
    /// </summary>
    public static void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask) =>
        rlBlitFramebuffer(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, mask);

    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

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
