namespace Sundown.Engine;

/// <summary>
/// Something a canvas draws in its element's rectangle: a colour, and whether pointer presses stop on it. Drawn in
/// hierarchy order (later siblings on top); a press goes to the top-most graphic under the pointer.
/// </summary>
public abstract class UIGraphic : Component
{
    private Rgba m_color = Rgba.WHITE;
    private bool m_raycastTarget = true;
    // The control whose state tints this graphic; set while that control is enabled.
    [NonSerialized] internal Selectable? m_tintSource;

    /// <summary>Base colour; the drawn colour is this times the owning control's tint and the groups' alpha.</summary>
    public Rgba Color { get => m_color; set => m_color = value; }

    /// <summary>Whether presses stop on this graphic (and reach the control it belongs to).</summary>
    public bool RaycastTarget { get => m_raycastTarget; set => m_raycastTarget = value; }
}
