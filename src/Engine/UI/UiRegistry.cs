namespace Sundown.Engine;

/// <summary>
/// What a world's UI is made of right now: its enabled canvases (in the order they were enabled) and its enabled
/// event system. Canvases and the event system add and remove themselves as they are switched on and off.
/// </summary>
public sealed class UiRegistry
{
    private readonly List<Canvas> m_enabledCanvases = new();

    /// <summary>Enabled canvases, nested ones included, in the order they were enabled.</summary>
    internal List<Canvas> EnabledCanvases => m_enabledCanvases;

    /// <summary>The enabled event system of this world, or null when none is switched on.</summary>
    public EventSystem? EventSystem { get; private set; }

    internal void Enable(EventSystem e) => EventSystem = e;

    internal void Disable(EventSystem e)
    {
        if (EventSystem == e) EventSystem = null;
    }
}
