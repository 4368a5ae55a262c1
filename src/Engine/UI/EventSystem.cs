namespace Sundown.Engine;

/// <summary>
/// Routes the primary pointer to the UI. A press goes to the top-most graphic under the pointer (highest canvas
/// first, then the last drawn); if that graphic belongs to an interactable control, the control is pressed and
/// becomes the currently selected object, otherwise nothing is selected. A release over the pressed control
/// clicks it. The pointer is handled once per frame, by this component's update or by the first read of
/// <see cref="CurrentSelectedObject"/> that frame, whichever comes first, so gameplay code that reads the
/// selection in its own update always sees this frame's press.
/// </summary>
public sealed class EventSystem : Component
{
    [NonSerialized] private readonly List<Canvas> m_canvases = new();
    [NonSerialized] private SceneObject? m_selected;
    [NonSerialized] private Selectable? m_pressed;
    [NonSerialized] private int m_processedFrame = -1;

    /// <summary>The object of the control the last press selected; null after a press on anything else, or once it is destroyed.</summary>
    public SceneObject? CurrentSelectedObject
    {
        get
        {
            ProcessPointer();
            if (m_selected != null && m_selected.IsDestroyed) m_selected = null;
            return m_selected;
        }
    }

    /// <summary>The top-most graphic that takes presses at a point in window pixels, across all root canvases; null when none does.</summary>
    public UIGraphic? Raycast(Vec2 pixel)
    {
        Canvas.GetRootCanvases(World, m_canvases);
        for (int c = m_canvases.Count - 1; c >= 0; c--)
        {
            IReadOnlyList<UIDrawItem> items = m_canvases[c].BuildDrawList();
            for (int i = items.Count - 1; i >= 0; i--)
            {
                UIDrawItem item = items[i];
                if (item.blocksRaycasts && item.graphic.RaycastTarget && item.rect.Contains(pixel)) return item.graphic;
            }
        }
        return null;
    }

    protected override void OnEnable() => World.Ui.Enable(this);

    protected override void OnDisable()
    {
        World.Ui.Disable(this);
        ReleasePressed();
    }

    protected override void OnUpdate() => ProcessPointer();

    private void ProcessPointer()
    {
        if (!IsActiveAndEnabled || m_processedFrame == Time.FrameCount) return;
        m_processedFrame = Time.FrameCount;
        PointerInput input = World.Input;
        if (input.WentDown)
        {
            ReleasePressed();
            Selectable? target = ControlOf(Raycast(input.Position));
            if (target != null && target.IsInteractable())
            {
                m_pressed = target;
                m_selected = target.SceneObject;
                target.SetPointerState(true, true);
            }
            else
            {
                m_selected = null;
            }
        }
        else if (m_pressed != null && input.IsHeld)
        {
            m_pressed.SetPointerState(true, ControlOf(Raycast(input.Position)) == m_pressed);
        }
        if (input.WentUp && m_pressed != null)
        {
            Selectable pressed = m_pressed;
            bool over = ControlOf(Raycast(input.Position)) == pressed;
            ReleasePressed();
            if (over && pressed.IsInteractable()) pressed.Click();
        }
    }

    private void ReleasePressed()
    {
        if (m_pressed == null) return;
        m_pressed.SetPointerState(false, false);
        m_pressed = null;
    }

    /// <summary>The control a graphic belongs to: the nearest enabled selectable on its object or above it.</summary>
    private static Selectable? ControlOf(UIGraphic? graphic)
    {
        for (Transform? t = graphic?.Transform; t != null; t = t.Parent)
        {
            Selectable? s = t.SceneObject.GetComponent<Selectable>();
            if (s != null && s.IsActiveAndEnabled) return s;
        }
        return null;
    }
}
