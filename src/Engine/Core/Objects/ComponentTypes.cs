using System.Collections.Concurrent;

namespace Sundown.Engine;

/// <summary>Finds component types by the names scene files use: the simple name, or the full name when that is ambiguous.</summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> s_cache = new();

    /// <summary>The component type with this simple or full name, or null when none or several match.</summary>
    public static Type? Find(string name) => s_cache.GetOrAdd(name, static n =>
    {
        Type? found = null;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (Type t in types)
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract) continue;
                if (t.FullName != n && t.Name != n) continue;
                if (found != null && found != t) return null;
                found = t;
            }
        }
        return found;
    });
}
