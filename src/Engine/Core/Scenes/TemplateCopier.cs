using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

// [NonSerialized] and [Serializable] are used only as markers for what a copy carries; reading those markers
// is not formatter serialization, so the obsolescence warning on the flags does not apply here.
#pragma warning disable SYSLIB0050

namespace Sundown.Engine;

/// <summary>
/// Copies an object hierarchy with its components' fields. References to objects, transforms and components
/// inside the copied hierarchy point to their copies; references outside it are kept. Lists and arrays are
/// copied (so copies never share designer data), as are [Serializable] plain classes; fields marked
/// [NonSerialized], delegates and events are left at their defaults.
/// </summary>
public static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldPlan> s_fieldPlans = new();

    // A type's copied fields, and those of them marked required.
    private sealed record FieldPlan(FieldInfo[] Copied, FieldInfo[] Required);

    /// <summary>Copies and activates: creation hooks run once, after every field of every copy is set.</summary>
    internal static SceneObject Copy(SceneObject original, Transform? parent, World? world, Vec3? position, Quat? rotation)
    {
        SceneObject root = CopyUnderConstruction(original, parent, world);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        FinishConstruction(root);
        return root;
    }

    /// <summary>Copies without running any hook; call <see cref="FinishConstruction"/> once the copy is set up.</summary>
    internal static SceneObject CopyUnderConstruction(SceneObject original, Transform? parent, World? world)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{original.Name}'.");
        // Copying under itself would add the copy to the very hierarchy being walked, without end.
        if (parent != null && Contains(original.Transform, parent))
            throw new InvalidOperationException($"Cannot copy '{LogText.Excerpt(original.Name, 60)}' under '{LogText.Excerpt(parent.SceneObject.Name, 60)}', which is part of it.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject root = CopyObjects(original, parent, world, map);
        var pairs = new List<(Component from, Component to)>();
        foreach (var (from, to) in map)
        {
            if (from is Component source) pairs.Add((source, (Component)to));
        }
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        return root;
    }

    /// <summary>True when <paramref name="node"/> is <paramref name="root"/> or lies below it.</summary>
    internal static bool Contains(Transform root, Transform node)
    {
        for (Transform? t = node; t != null; t = t.Parent)
        {
            if (t == root) return true;
        }
        return false;
    }

    internal static void FinishConstruction(SceneObject root)
    {
        root.FinishConstruction();
        root.RefreshActiveState();
    }

    private static SceneObject CopyObjects(SceneObject source, Transform? parent, World? world, Dictionary<object, object> map)
    {
        SceneObject copy = SceneObject.CreateUnderConstruction(source.Name, parent, world);
        copy.Tag = source.Tag;
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (Component c in source.Components)
        {
            if (c.IsDestroyed) continue;
            Component cc = copy.AddComponent(c.GetType());
            cc.CopyEnabledFrom(c);
            map[c] = cc;
        }
        foreach (Transform child in source.Transform.Children) CopyObjects(child.SceneObject, copy.Transform, world, map);
        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        // A label written from characters holds its text outside the copied fields until read as a string.
        if (source is UIText label) _ = label.Text;
        foreach (FieldInfo f in FieldsOf(source.GetType())) f.SetValue(target, CopyValue(f.GetValue(source), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case Delegate: return null;
        }
        Type t = value.GetType();
        if (t.IsValueType) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(t, source.Count)!;
            foreach (object? item in source) copy.Add(CopyValue(item, map));
            return copy;
        }
        if ((t.Attributes & TypeAttributes.Serializable) != 0 && t.GetConstructor(Type.EmptyTypes) != null && !typeof(IEnumerable).IsAssignableFrom(t))
        {
            if (map.TryGetValue(value, out object? done)) return done;
            object copy = Activator.CreateInstance(t)!;
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        return value; // shared assets: meshes, clips, curves without a copy constructor
    }

    /// <summary>The instance fields a copy carries: declared below the engine's base classes, not [NonSerialized].</summary>
    internal static FieldInfo[] FieldsOf(Type type) => PlanOf(type).Copied;

    /// <summary>
    /// Null when every <see cref="DesignerRequiredAttribute"/> field of <paramref name="component"/> holds a reference,
    /// else a message naming the component, its object and the first empty field.
    /// </summary>
    internal static string? MissingReference(Component component)
    {
        foreach (FieldInfo f in PlanOf(component.GetType()).Required)
        {
            if (f.GetValue(component) == null)
                return $"{component.GetType().Name} on '{LogText.Excerpt(component.SceneObject.Name, 60)}' needs its designer field '{f.Name}' set; it is empty, so the component stays switched off";
        }
        return null;
    }

    private static FieldPlan PlanOf(Type type) => s_fieldPlans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((f.Attributes & FieldAttributes.NotSerialized) != 0 || f.IsInitOnly && f.FieldType.IsValueType) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return new FieldPlan(fields.ToArray(), fields.Where(f => f.IsDefined(typeof(DesignerRequiredAttribute), false)).ToArray());
    });
}
