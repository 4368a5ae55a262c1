using Sundown.Engine;

namespace HVCore;

/// <summary>Designer data for the pop-up service: the canvas pop-ups appear on and the information pop-up's template. Either may be left empty.</summary>
public class CoreUIInterface : Component
{
    /// <summary>The canvas pop-ups are created under; the service makes its own when this is empty.</summary>
    public Canvas? m_canvas;

    /// <summary>Template of the information pop-up, with a <see cref="CoreUIPopUpInfo"/> on its root; a built-in one is used when this is empty.</summary>
    public SceneObject? m_popUpInfoTemplate;
}
