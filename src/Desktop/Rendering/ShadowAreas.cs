using System.Numerics;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// The parts of a view the moving casters' shadows can reach, as a few rectangles that do not overlap: each
/// caster's box swept along the sunlight down past its bottom, projected, and merged with any it overlaps. A rider
/// at one side of the view and an outlaw at the other shade two small areas, not the whole box between them;
/// the rectangles never overlap, so no pixel is darkened twice.
/// </summary>
internal sealed class ShadowAreas
{
    /// <summary>Rectangles in viewport pixels from the bottom left: x, y, width, height.</summary>
    public readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public int Right => X + Width;
        public int Top => Y + Height;
        public bool Overlaps(in Area o) => X < o.Right && o.X < Right && Y < o.Top && o.Y < Top;
        public Area Union(in Area o)
        {
            int x = Math.Min(X, o.X), y = Math.Min(Y, o.Y);
            return new Area(x, y, Math.Max(Right, o.Right) - x, Math.Max(Top, o.Top) - y);
        }
    }

    private readonly List<Area> m_areas = new();
    private int m_width, m_height;

    /// <summary>The areas found by the last <see cref="Begin"/> and <see cref="Add"/> calls.</summary>
    public IReadOnlyList<Area> Areas => m_areas;

    /// <summary>Starts over for a view <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height)
    {
        m_areas.Clear();
        m_width = width;
        m_height = height;
    }

    /// <summary>
    /// Adds what one caster's box (raylib space) can shade under the sun's direction <paramref name="sun"/>; the
    /// whole view when the sweep reaches behind the camera.
    /// </summary>
    public void Add(Vector3 min, Vector3 max, Vector3 sun, in Matrix4x4 viewProjection)
    {
        float sweep = (max.Y - min.Y + 1f) / MathF.Max(-sun.Y, 0.25f);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Area area = new(0, 0, m_width, m_height);
        bool whole = false;
        for (int i = 0; i < 16 && !whole; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            if (i >= 8) corner += sun * sweep;
            Vector4 clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (clip.W <= 1e-4f)
            {
                whole = true;
                break;
            }
            float sx = (clip.X / clip.W * 0.5f + 0.5f) * m_width, sy = (clip.Y / clip.W * 0.5f + 0.5f) * m_height;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
        if (!whole)
        {
            int left = Math.Clamp((int)x0 - 2, 0, m_width), bottom = Math.Clamp((int)y0 - 2, 0, m_height);
            int right = Math.Clamp((int)x1 + 3, 0, m_width), top = Math.Clamp((int)y1 + 3, 0, m_height);
            if (right <= left || top <= bottom) return;
            area = new Area(left, bottom, right - left, top - bottom);
        }
        // Merge with every area it overlaps, again and again, as a merged area may reach further ones.
        for (int i = 0; i < m_areas.Count; i++)
        {
            if (!m_areas[i].Overlaps(area)) continue;
            area = area.Union(m_areas[i]);
            m_areas.RemoveAt(i);
            i = -1;
        }
        m_areas.Add(area);
    }
}
