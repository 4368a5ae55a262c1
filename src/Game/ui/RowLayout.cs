using Sundown.Engine;

namespace UI;

/// <summary>
/// Lines its active children up left to right, centred in its own rectangle and vertically in the middle, each at
/// its own width, <see cref="m_spacing"/> apart. For rows whose children are made at run time (the pips, one per
/// level of the world); it arranges them after every frame's updates, before the canvas is drawn.
/// </summary>
public sealed class RowLayout : Component
{
    /// <summary>Canvas units between one child and the next.</summary>
    public float m_spacing;

    protected override void OnLateUpdate() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        Transform t = Transform;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? rt = LaidOut(t.GetChild(i));
            if (rt == null) continue;
            total += rt.SizeDelta.x;
            count++;
        }
        if (count == 0) return;
        total += m_spacing * (count - 1);
        float cursor = -total * 0.5f;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? rt = LaidOut(t.GetChild(i));
            if (rt == null) continue;
            float w = rt.SizeDelta.x;
            rt.AnchorMin = new Vec2(0.5f, 0.5f);
            rt.AnchorMax = new Vec2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vec2(cursor + rt.Pivot.x * w, (rt.Pivot.y - 0.5f) * rt.SizeDelta.y);
            cursor += w + m_spacing;
        }
    }

    private static RectTransform? LaidOut(Transform child) =>
        child.SceneObject.ActiveSelf ? child.SceneObject.GetComponent<RectTransform>() : null;
}
