namespace Sundown.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in canvas units with y up. The anchors are fractions of
/// the parent's rectangle; the element's size is the anchors' span plus <see cref="SizeDelta"/>; its
/// <see cref="Pivot"/> (a fraction of its own size) sits at <see cref="AnchoredPosition"/> from the anchors'
/// reference point. The object's local scale (x, y) scales the element and its children about the pivot.
/// An object without this component fills its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    private Vec2 m_anchorMin = new(0.5f, 0.5f);
    private Vec2 m_anchorMax = new(0.5f, 0.5f);
    private Vec2 m_pivot = new(0.5f, 0.5f);
    private Vec2 m_anchoredPosition;
    private Vec2 m_sizeDelta = new(100f, 100f);

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vec2 AnchorMin { get => m_anchorMin; set => m_anchorMin = value; }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vec2 AnchorMax { get => m_anchorMax; set => m_anchorMax = value; }

    /// <summary>The point of the element, as a fraction of its size, that is placed and scaled about.</summary>
    public Vec2 Pivot { get => m_pivot; set => m_pivot = value; }

    /// <summary>Canvas units from the anchors' reference point to the pivot.</summary>
    public Vec2 AnchoredPosition { get => m_anchoredPosition; set => m_anchoredPosition = value; }

    /// <summary>Canvas units added to the anchors' span to give the size (the size itself when both anchors meet).</summary>
    public Vec2 SizeDelta { get => m_sizeDelta; set => m_sizeDelta = value; }

    /// <summary>Scale of the element about its pivot (the object's local scale, x and y).</summary>
    public Vec2 Scale
    {
        get { Vec3 s = Transform.LocalScale; return new Vec2(s.x, s.y); }
        set => Transform.LocalScale = new Vec3(value.x, value.y, Transform.LocalScale.z);
    }

    /// <summary>Anchors at the parent's corners and no offsets: the element covers its parent exactly.</summary>
    public void Stretch()
    {
        m_anchorMin = Vec2.ZERO;
        m_anchorMax = Vec2.ONE;
        m_sizeDelta = Vec2.ZERO;
        m_anchoredPosition = Vec2.ZERO;
    }

    /// <summary>Both anchors and the pivot at one fraction of the parent (for example (0.5, 1) for top centre), with a fixed size.</summary>
    public void Anchor(Vec2 anchorAndPivot, Vec2 position, Vec2 size)
    {
        m_anchorMin = anchorAndPivot;
        m_anchorMax = anchorAndPivot;
        m_pivot = anchorAndPivot;
        m_anchoredPosition = position;
        m_sizeDelta = size;
    }

    /// <summary>The element's rectangle in window pixels now, computed from the canvas, the screen and every ancestor.</summary>
    public UIRect ScreenRect
    {
        get
        {
            Canvas? canvas = CanvasLayout.FindCanvas(SceneObject);
            if (canvas == null) return default;
            CanvasLayout.Locate(canvas, SceneObject, out UIBox box, out UIMapping map);
            return canvas.ToScreen(map.Apply(box));
        }
    }

    /// <summary>The element's own rectangle in its parent's layout space, given the parent's rectangle there.</summary>
    internal UIBox Place(in UIBox parent)
    {
        float ax0 = parent.x + m_anchorMin.x * parent.width;
        float ax1 = parent.x + m_anchorMax.x * parent.width;
        float ay0 = parent.y + m_anchorMin.y * parent.height;
        float ay1 = parent.y + m_anchorMax.y * parent.height;
        float w = ax1 - ax0 + m_sizeDelta.x;
        float h = ay1 - ay0 + m_sizeDelta.y;
        float pivotX = ax0 + (ax1 - ax0) * m_pivot.x + m_anchoredPosition.x;
        float pivotY = ay0 + (ay1 - ay0) * m_pivot.y + m_anchoredPosition.y;
        return new UIBox(pivotX - m_pivot.x * w, pivotY - m_pivot.y * h, w, h);
    }
}
