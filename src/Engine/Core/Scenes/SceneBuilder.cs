using System.Globalization;
using System.Reflection;

namespace Sundown.Engine;

/// <summary>
/// Creates a scene's objects from its definition. Everything is created and every override applied before any
/// creation hook runs; if anything is wrong, nothing created stays behind.
/// </summary>
internal static class SceneBuilder
{
    public static void Build(World world, SceneDefinition def, Scene scene)
    {
        var created = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var roots = new List<SceneObject>();
        int line = 0;
        try
        {
            foreach (ObjectDefinition o in def.Objects)
            {
                line = o.Line;
                // Relies on a parent standing earlier in def.Objects; a name not yet created
                // throws here and is reported at the object's line.
                Transform? parent = o.Parent == null ? null : created[o.Parent].Transform;
                SceneObject obj;
                if (o.Template != null)
                {
                    if (!world.Resources.TryLoadTemplate(o.Template, out SceneObject? template))
                        throw SceneFileParser.Error(def.Source, o.TemplateLine, $"template '{o.Template}' is not a known resource path");
                    obj = TemplateCopier.CopyUnderConstruction(template!, parent, world);
                    obj.Name = o.Name;
                }
                else
                {
                    obj = SceneObject.CreateUnderConstruction(o.Name, parent, world);
                }
                if (parent == null && obj.Scene != scene) obj.PlaceAsRootIn(scene);
                // Only parentless objects are recorded, as both the clean-up and
                // FinishConstruction start from the top of each tree.
                if (parent == null) roots.Add(obj);
                created[o.Name] = obj;
                // The pose is written even when the file gives none, so the definition's defaults,
                // such as scale one, replace the template's own. Tag and active differ: without a
                // tag line, or with active true, the template's setting stays.
                obj.Transform.LocalPosition = o.Position;
                obj.Transform.LocalRotation = Quat.Euler(o.EulerDegrees);
                obj.Transform.LocalScale = o.Scale;
                if (o.Tag != null) obj.Tag = o.Tag;
                if (!o.Active) obj.SetActive(false);
                foreach (var (typeName, componentLine) in o.Components)
                {
                    line = componentLine;
                    Type type = ComponentTypes.Find(typeName)
                        ?? throw SceneFileParser.Error(def.Source, line, $"'{typeName}' is not a component type (or the name is ambiguous)");
                    // Inheritance is included, so a type that derives from a marked one is refused
                    // as well.
                    if (type.IsDefined(typeof(WiredByCodeAttribute), true))
                        throw SceneFileParser.Error(def.Source, line, $"'{typeName}' is wired by the code that builds its template; a scene file cannot add one");
                    obj.AddComponent(type);
                }
            }
            foreach (ObjectDefinition o in def.Objects)
            {
                foreach (FieldOverride f in o.Overrides)
                {
                    line = f.Line;
                    Apply(def, created[o.Name], f, created);
                }
            }
            var defined = new HashSet<SceneObject>(created.Values);
            foreach (ObjectDefinition o in def.Objects)
            {
                string? missing = MissingReference(created[o.Name], defined);
                if (missing != null) throw SceneFileParser.Error(def.Source, o.Line, missing);
            }
        }
        catch (Exception e) when (e is not SceneFormatException and not OutOfMemoryException)
        {
            // Whatever else a file's content provokes is still a fault of that file, reported like the others.
            foreach (SceneObject r in roots) r.DestroyNow();
            throw SceneFileParser.Error(def.Source, line, $"{e.GetType().Name}: {SceneFileParser.Quote(e.Message)}");
        }
        catch
        {
            // Reached by a SceneFormatException, which already names its line, and by
            // OutOfMemoryException; both go on unchanged after the clean-up.
            foreach (SceneObject r in roots) r.DestroyNow();
            throw;
        }
        // Runs once all the passes have succeeded. It lies outside the try, so an exception from
        // here reaches the caller unconverted.
        foreach (SceneObject r in roots) TemplateCopier.FinishConstruction(r);
    }

    private static void Apply(SceneDefinition def, SceneObject obj, FieldOverride f, Dictionary<string, SceneObject> created)
    {
        // "Type[n]" picks the n-th (from 0) component of that type, for objects that carry several.
        string typeName = f.ComponentType;
        int wanted = 0;
        int open = typeName.IndexOf('[');
        if (open > 0 && typeName[^1] == ']')
        {
            // NumberStyles.None takes digits only, so '[-1]', '[ 1]' and '[]' are errors.
            // 'Light[1]' has open at 5, giving wanted 1 and the type name 'Light'.
            if (!int.TryParse(typeName[(open + 1)..^1], NumberStyles.None, CultureInfo.InvariantCulture, out wanted))
                throw SceneFileParser.Error(def.Source, f.Line, $"'{typeName}' expects a component index from 0 between the brackets");
            typeName = typeName[..open];
        }
        Component? target = null;
        foreach (Component c in obj.Components)
        {
            if (c.GetType().Name != typeName && c.GetType().FullName != typeName) continue;
            // Counts down over the matches: with wanted 1 the first match fails the test and
            // lowers it to 0, and the second is taken. Without brackets wanted starts at 0 and the
            // first match wins.
            if (wanted-- == 0) { target = c; break; }
        }
        if (target == null)
            throw SceneFileParser.Error(def.Source, f.Line, $"object '{obj.Name}' has no component '{f.ComponentType}'");
        FieldInfo? field = null;
        foreach (FieldInfo fi in TemplateCopier.FieldsOf(target.GetType()))
        {
            if (fi.Name == f.Field) { field = fi; break; }
        }
        if (field == null)
            throw SceneFileParser.Error(def.Source, f.Line, $"{f.ComponentType} has no designer field '{f.Field}'");
        object? value = FieldValueParser.Parse(f.Value, field.FieldType, n => created.GetValueOrDefault(n), out string? error);
        // Each check runs only if those before it found nothing, so the range and self-copy tests
        // see a value that parsed.
        error ??= RangeProblem(field, value) ?? SelfCopyProblem(field, value, obj);
        if (error != null) throw SceneFileParser.Error(def.Source, f.Line, $"{f.ComponentType}.{f.Field}: {error}");
        field.SetValue(target, value);
    }

    // Checked before anything in the scene wakes: the object's own components and those of a template's copied
    // children (objects the file defines itself are checked with their own line).
    private static string? MissingReference(SceneObject obj, HashSet<SceneObject> defined)
    {
        foreach (Component c in obj.Components)
        {
            if (TemplateCopier.MissingReference(c) is { } missing) return missing;
        }
        // Goes down through copied children, so a fault deep in a template copy is reported at the
        // line of the defined object above it.
        foreach (Transform child in obj.Transform.Children)
        {
            if (defined.Contains(child.SceneObject)) continue;
            if (MissingReference(child.SceneObject, defined) is { } missing) return missing;
        }
        return null;
    }

    private static string? RangeProblem(FieldInfo field, object? value)
    {
        // Only a lone number is examined here; the parts of vectors, colours and curves were
        // already bounded while their text was parsed.
        double? number = value switch
        {
            int i => i,
            long l => l,
            float x => x,
            double d => d,
            _ => null,
        };
        if (number is not { } n) return null;
        if (field.GetCustomAttribute<DesignerRangeAttribute>() is { } range)
        {
            // Both ends are allowed, and a field with its own range is not held to the general
            // limit: a range from 0 to 5 accepts 5 and refuses 5.5.
            return n >= range.Min && n <= range.Max
                ? null
                : $"takes values from {range.Min.ToString(CultureInfo.InvariantCulture)} to {range.Max.ToString(CultureInfo.InvariantCulture)}, found {n.ToString(CultureInfo.InvariantCulture)}";
        }
        // Whole numbers are counts and indices their components check; a measure this large is a typo or an attack.
        if (value is float or double && Math.Abs(n) > SceneLimits.MAX_FIELD_MAGNITUDE)
            return $"takes values within ±{SceneLimits.MAX_FIELD_MAGNITUDE.ToString(CultureInfo.InvariantCulture)}, found {n.ToString(CultureInfo.InvariantCulture)}";
        return null;
    }

    // A field whose objects are copied at run time may not name this object or one that contains it.
    private static string? SelfCopyProblem(FieldInfo field, object? value, SceneObject owner)
    {
        if (field.GetCustomAttribute<CopiedAtRunTimeAttribute>() == null) return null;
        IEnumerable<object?> items = value is System.Collections.IList list ? list.Cast<object?>() : [value];
        foreach (object? item in items)
        {
            SceneObject? named = item switch
            {
                SceneObject o => o,
                Component c => c.SceneObject,
                Transform t => t.SceneObject,
                _ => null,
            };
            if (named != null && TemplateCopier.Contains(named.Transform, owner.Transform))
                return $"'@{named.Name}' contains this object, and a copy of it made here would land inside itself";
        }
        return null;
    }
}
