/*
 * Looks the method up by name through reflection at each call, so a missing target or method is
 * logged and skipped, and the remaining bindings of the ActionList still run.
 */
using System.Reflection;

namespace Sundown.Engine;

/// <summary>One designer binding of an <see cref="ActionList"/>.</summary>
[Serializable]
public sealed class ActionBinding
{
    internal object? m_target;
    internal string m_method = "";

    internal void Invoke()
    {
        if (m_target == null || m_target is Component { IsDestroyed: true } || m_target is SceneObject { IsDestroyed: true })
        {
            Log.Warning($"Action '{m_method}' skipped: its target is gone.");
            return;
        }
        // Type.EmptyTypes selects the overload without parameters, so overloads that take
        // arguments cannot make the lookup ambiguous.
        MethodInfo? m = m_target.GetType().GetMethod(m_method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (m == null)
        {
            Log.Error($"Action '{m_method}' skipped: {m_target.GetType().Name} has no public method of that name without arguments.", m_target);
            return;
        }
        m.Invoke(m_target, null);
    }
}
