namespace Sundown.Engine;

/// <summary>
/// Stacks its active children top to bottom inside its rectangle, each at its own height (its size delta),
/// separated by <see cref="Spacing"/>, within the padding. It rewrites the children's anchors, positions and (when
/// it controls their width) widths every time the canvas lays out.
/// </summary>
public sealed class VerticalLayoutGroup : Component
{
    private float m_paddingLeft;
    private float m_paddingRight;
    private float m_paddingTop;
    private float m_paddingBottom;
    private float m_spacing;
    private UIAlignment m_childAlignment = UIAlignment.UPPER_CENTER;
    private bool m_controlChildWidth = true;

    /// <summary>Canvas units kept clear inside the left edge.</summary>
    public float PaddingLeft { get => m_paddingLeft; set => m_paddingLeft = value; }
    /// <summary>Canvas units kept clear inside the right edge.</summary>
    public float PaddingRight { get => m_paddingRight; set => m_paddingRight = value; }
    /// <summary>Canvas units kept clear above the first child.</summary>
    public float PaddingTop { get => m_paddingTop; set => m_paddingTop = value; }
    /// <summary>Canvas units kept clear inside the bottom edge (used when aligning to the bottom or middle).</summary>
    public float PaddingBottom { get => m_paddingBottom; set => m_paddingBottom = value; }

    /// <summary>Canvas units between one child and the next.</summary>
    public float Spacing { get => m_spacing; set => m_spacing = value; }

    /// <summary>Where the stack sits when it is shorter or narrower than the space inside the padding.</summary>
    public UIAlignment ChildAlignment { get => m_childAlignment; set => m_childAlignment = value; }

    /// <summary>When true, every child is as wide as the space inside the padding.</summary>
    public bool ControlChildWidth { get => m_controlChildWidth; set => m_controlChildWidth = value; }

    /// <summary>Places the children inside <paramref name="box"/>, this element's rectangle in layout space.</summary>
    internal void Arrange(in UIBox box)
    {
        float contentWidth = box.width - m_paddingLeft - m_paddingRight;
        float total = 0f;
        int count = 0;
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? rt = LaidOut(t.GetChild(i));
            if (rt == null) continue;
            total += rt.SizeDelta.y;
            count++;
        }
        if (count == 0) return;
        total += m_spacing * (count - 1);
        float available = box.height - m_paddingTop - m_paddingBottom;
        float cursor = m_paddingTop + (available - total) * m_childAlignment.FromTop();
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? rt = LaidOut(t.GetChild(i));
            if (rt == null) continue;
            float w = m_controlChildWidth ? contentWidth : rt.SizeDelta.x;
            float h = rt.SizeDelta.y;
            float x = m_paddingLeft + (contentWidth - w) * m_childAlignment.Horizontal();
            Vec2 pivot = rt.Pivot;
            rt.AnchorMin = new Vec2(0f, 1f);
            rt.AnchorMax = new Vec2(0f, 1f);
            rt.SizeDelta = new Vec2(w, h);
            rt.AnchoredPosition = new Vec2(x + pivot.x * w, -(cursor + (1f - pivot.y) * h));
            cursor += h + m_spacing;
        }
    }

    private static RectTransform? LaidOut(Transform child) =>
        child.SceneObject.ActiveSelf ? child.SceneObject.GetComponent<RectTransform>() : null;
}
