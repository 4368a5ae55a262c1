namespace Sundown.Engine;

/// <summary>
/// A designer-set list of actions: calls of a named public method without arguments on a target component or
/// object, plus listeners added by code. <see cref="Invoke"/> runs them in order.
/// </summary>
[Serializable]
public sealed class ActionList
{
    private List<ActionBinding> m_bindings = new();
    [NonSerialized] private Action? m_listeners;

    /// <summary>Adds a designer binding: <paramref name="methodName"/> on <paramref name="target"/> (a component or scene object).</summary>
    public void AddBinding(object target, string methodName) => m_bindings.Add(new ActionBinding { m_target = target, m_method = methodName });

    public void AddListener(Action listener) => m_listeners += listener;

    /// <summary>Runs every binding, then every listener. A binding whose target is gone or lacks the method is logged and skipped.</summary>
    public void Invoke()
    {
        foreach (ActionBinding b in m_bindings) b.Invoke();
        m_listeners?.Invoke();
    }
}
