using System.Numerics;
using Raylib_cs;
using Sundown.Engine;

namespace Sundown.Desktop.Ui;

/// <summary>
/// A window-sized picture of the UI items that have stayed the same, kept with premultiplied alpha so that laying
/// it over the 3D view gives what drawing those items one by one would (to within a level of 8-bit rounding).
/// A software rasteriser pays for every pixel of every layer of a stacked, outlined title; laid from the picture
/// they cost one textured pixel each, and only the tiles the items cover are laid.
/// </summary>
internal sealed class UiPicture : IDisposable
{
    private const int TILE = 32;
    private const int GL_ONE = 1;
    private const int GL_SRC_ALPHA = 0x0302;
    private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    private const int GL_FUNC_ADD = 0x8006;

    private RenderTexture2D m_target;
    private bool[] m_covered = [];
    private int m_columns, m_rows;

    /// <summary>Width and height of the picture in window pixels; 0 before the first <see cref="EnsureSize"/>.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Makes the picture <paramref name="width"/> x <paramref name="height"/>, remaking (and emptying) it only when the size changed; true if it was remade.</summary>
    public bool EnsureSize(int width, int height)
    {
        if (width == Width && height == Height) return false;
        Release();
        Width = width;
        Height = height;
        m_target = Raylib.LoadRenderTexture(width, height);
        m_columns = (width + TILE - 1) / TILE;
        m_rows = (height + TILE - 1) / TILE;
        m_covered = new bool[m_columns * m_rows];
        return true;
    }

    /// <summary>Empties the picture and starts drawing into it in window pixels (top left origin); items drawn until <see cref="End"/> are kept with premultiplied alpha.</summary>
    public void Begin()
    {
        Array.Clear(m_covered);
        Raylib.BeginTextureMode(m_target);
        Raylib.ClearBackground(Color.Blank);
        // Colour blends as usual, which leaves it multiplied by coverage; alpha accumulates as coverage.
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Notes that an item drawn into the picture covers <paramref name="rect"/> (window pixels), so <see cref="Draw"/> lays those tiles.</summary>
    public void Cover(UIRect rect)
    {
        int c0 = Math.Max(0, (int)MathF.Floor(rect.x) / TILE), c1 = Math.Min(m_columns - 1, (int)MathF.Ceiling(rect.XMax) / TILE);
        int r0 = Math.Max(0, (int)MathF.Floor(rect.y) / TILE), r1 = Math.Min(m_rows - 1, (int)MathF.Ceiling(rect.YMax) / TILE);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++) m_covered[r * m_columns + c] = true;
    }

    /// <summary>Ends drawing into the picture; the window's own 2D projection is back.</summary>
    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Lays the covered tiles of the picture over the window, a run of tiles per quad.</summary>
    public void Draw()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int r = 0; r < m_rows; r++)
        {
            int c = 0;
            while (c < m_columns)
            {
                if (!m_covered[r * m_columns + c]) { c++; continue; }
                int start = c;
                while (c < m_columns && m_covered[r * m_columns + c]) c++;
                float x = start * TILE, y = r * TILE;
                float w = Math.Min(c * TILE, Width) - x, h = Math.Min(y + TILE, Height) - y;
                // Render targets keep their bottom row first: the source rows count from the bottom, drawn flipped.
                var source = new Rectangle(x, Height - y - h, w, -h);
                Raylib.DrawTexturePro(m_target.Texture, source, new Rectangle(x, y, w, h), Vector2.Zero, 0f, Color.White);
            }
        }
        Raylib.EndBlendMode();
    }

    private void Release()
    {
        if (Width == 0) return;
        Raylib.UnloadRenderTexture(m_target);
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
