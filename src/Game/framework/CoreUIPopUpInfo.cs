using Sundown.Engine;

namespace HVCore;

/// <summary>
/// The information pop-up: a message with a close control. Its template binds the close button to
/// <see cref="Close"/>; closing hides it at once, destroys it at the end of the frame and then runs the closed
/// callback, exactly once.
/// </summary>
public class CoreUIPopUpInfo : Component
{
    /// <summary>Designer-set label of the message; an override text from the caller replaces its text.</summary>
    public UIText? m_bodyText;

    [NonSerialized] private CoreUI? m_owner;
    [NonSerialized] private Action? m_closedCallback;
    [NonSerialized] private bool m_isOpen;

    /// <summary>True from showing until closed.</summary>
    public bool IsOpen => m_isOpen;

    internal void Open(CoreUI owner, Action? closedCallback, string? overrideBodyText)
    {
        m_owner = owner;
        m_closedCallback = closedCallback;
        m_isOpen = true;
        if (overrideBodyText != null && m_bodyText != null) m_bodyText.Text = overrideBodyText;
    }

    /// <summary>Closes the pop-up and calls the closed callback; later calls do nothing.</summary>
    public void Close()
    {
        if (!m_isOpen) return;
        m_isOpen = false;
        m_owner?.Forget(this);
        Action? callback = m_closedCallback;
        m_closedCallback = null;
        SceneObject.SetActive(false);
        SceneObject.Destroy(SceneObject);
        callback?.Invoke();
    }

    // Torn down with its canvas (not closed by the player): nobody is waiting any more, so no callback.
    protected override void OnDestroyed()
    {
        if (!m_isOpen) return;
        m_isOpen = false;
        m_owner?.Forget(this);
        m_closedCallback = null;
    }
}
