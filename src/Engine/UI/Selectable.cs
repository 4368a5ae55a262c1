namespace Sundown.Engine;

/// <summary>
/// A control the pointer can press: it is selected by a press on it (see <see cref="EventSystem"/>) and tints its
/// target graphic by its state: normal, pressed (held down with the pointer over it) or disabled (not interactable,
/// itself or through a <see cref="CanvasGroup"/> above it).
/// </summary>
public abstract class Selectable : Component
{
    private bool m_interactable = true;
    private UIGraphic? m_targetGraphic;
    private Rgba m_normalColor = Rgba.WHITE;
    private Rgba m_pressedColor = new(0.78f, 0.78f, 0.78f);
    private Rgba m_disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    [NonSerialized] private bool m_isHeld;
    [NonSerialized] private bool m_pointerInside;

    /// <summary>The control's own switch; presses on a control that is not interactable select nothing and click nothing.</summary>
    public bool Interactable { get => m_interactable; set => m_interactable = value; }

    /// <summary>The graphic tinted by the state; the graphic on the same object when none is set.</summary>
    public UIGraphic? TargetGraphic
    {
        get => m_targetGraphic;
        set
        {
            if (m_targetGraphic != null && m_targetGraphic.m_tintSource == this) m_targetGraphic.m_tintSource = null;
            m_targetGraphic = value;
            if (IsActiveAndEnabled && value != null) value.m_tintSource = this;
        }
    }

    /// <summary>Tint multiplied into the target graphic while nothing happens to the control.</summary>
    public Rgba NormalColor { get => m_normalColor; set => m_normalColor = value; }
    /// <summary>Tint while the control is held down with the pointer over it.</summary>
    public Rgba PressedColor { get => m_pressedColor; set => m_pressedColor = value; }
    /// <summary>Tint while the control is not interactable (itself or through a group above it).</summary>
    public Rgba DisabledColor { get => m_disabledColor; set => m_disabledColor = value; }

    /// <summary>True while the pointer that pressed this control is held and over it.</summary>
    public bool IsPressed => m_isHeld && m_pointerInside;

    /// <summary>Whether a press would reach this control now: its own flag and every canvas group above it allow it.</summary>
    public bool IsInteractable()
    {
        if (!m_interactable || !IsActiveAndEnabled) return false;
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            CanvasGroup? g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }

    protected override void OnEnable()
    {
        m_targetGraphic ??= GetComponent<UIGraphic>();
        if (m_targetGraphic != null) m_targetGraphic.m_tintSource = this;
    }

    protected override void OnDisable()
    {
        if (m_targetGraphic != null && m_targetGraphic.m_tintSource == this) m_targetGraphic.m_tintSource = null;
        m_isHeld = false;
        m_pointerInside = false;
    }

    /// <summary>The tint for the current state; <paramref name="groupsAllow"/> is false under a non-interactable group.</summary>
    internal Rgba CurrentTint(bool groupsAllow)
    {
        if (!m_interactable || !groupsAllow) return m_disabledColor;
        return IsPressed ? m_pressedColor : m_normalColor;
    }

    internal void SetPointerState(bool held, bool inside)
    {
        m_isHeld = held;
        m_pointerInside = inside;
    }

    /// <summary>The pointer was pressed and released over this control while it was interactable.</summary>
    protected abstract void HandleClick();

    internal void Click() => HandleClick();
}
