/*
 * Converts override text to a value by looking at the target type. Parse handles arrays and
 * generic lists itself by splitting at commas, and sends each item, or the whole text for other
 * types, to ParseSingle, which tries the formats that fit the type. Text that does not fit falls
 * through to a message built with Describe. Objects are found through the caller's findObject, so
 * they must exist before a reference to them is parsed. Null is a legal result for 'none', so
 * callers must test error, not the value.
 */
using System.Collections;
using System.Globalization;

namespace Sundown.Engine;

/// <summary>
/// Turns the text of a scene file's field override into a value of the field's type. References are written
/// <c>@ObjectName</c> (resolved among the scene's objects) or <c>none</c>; list items are separated by commas.
/// </summary>
internal static class FieldValueParser
{
    public static object? Parse(string text, Type type, Func<string, SceneObject?> findObject, out string? error)
    {
        error = null;
        string s = text.Trim();
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            Type element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            // Empty text gives an empty list, not a list with one empty item. Commas are cut
            // before quotes are looked at, so a string item cannot hold one.
            string[] items = s.Length == 0 ? [] : s.Split(',');
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (string item in items)
            {
                object? v = ParseSingle(item.Trim(), element, findObject, out error);
                if (error != null) return null;
                list.Add(v);
            }
            if (!type.IsArray) return list;
            var array = Array.CreateInstance(element, list.Count);
            list.CopyTo(array, 0);
            return array;
        }
        return ParseSingle(s, type, findObject, out error);
    }

    private static object? ParseSingle(string s, Type type, Func<string, SceneObject?> findObject, out string? error)
    {
        error = null;
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) return s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;
        // A failed TryParse does not return; control runs on past the other type tests to the
        // general error at the end.
        if (type == typeof(int) && int.TryParse(s, NumberStyles.Integer, inv, out int i)) return i;
        if (type == typeof(long) && long.TryParse(s, NumberStyles.Integer, inv, out long l)) return l;
        if (type == typeof(float) && float.TryParse(s, NumberStyles.Float, inv, out float f) && float.IsFinite(f)) return f;
        if (type == typeof(double) && double.TryParse(s, NumberStyles.Float, inv, out double d) && double.IsFinite(d)) return d;
        if (type == typeof(bool) && bool.TryParse(s, out bool b)) return b;
        // Enum.TryParse also accepts numbers, so '7' would pass for an enum without such a member;
        // IsDefined turns it away. Names are case-sensitive.
        if (type.IsEnum && Enum.TryParse(type, s, false, out object? e) && Enum.IsDefined(type, e!)) return e;
        if (type == typeof(Vec3) && TryFloats(s, 3, out float[] v3)) return new Vec3(v3[0], v3[1], v3[2]);
        if (type == typeof(Vec2) && TryFloats(s, 2, out float[] v2)) return new Vec2(v2[0], v2[1]);
        if (type == typeof(Quat) && TryFloats(s, 3, out float[] eu)) return Quat.Euler(eu[0], eu[1], eu[2]);
        if (type == typeof(Rgba))
        {
            if (Rgba.TryParseHex(s, out Rgba hex)) return hex;
            if (TryFloats(s, 4, out float[] c4)) return new Rgba(c4[0], c4[1], c4[2], c4[3]);
            if (TryFloats(s, 3, out float[] c3)) return new Rgba(c3[0], c3[1], c3[2]);
        }
        if (type == typeof(Curve) && TryCurve(s, out Curve? curve)) return curve;
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            if (s == "none") return null;
            if (s.Length > 1 && s[0] == '@')
            {
                SceneObject? target = findObject(s[1..]);
                if (target == null) { error = $"no object named '{SceneFileParser.Quote(s[1..])}' in this scene"; return null; }
                if (type == typeof(SceneObject)) return target;
                if (type == typeof(Transform)) return target.Transform;
                Component? c = target.GetComponent(type);
                if (c == null) error = $"object '{target.Name}' has no {type.Name}";
                return c;
            }
            error = $"expected '@ObjectName' or 'none' for a {type.Name}, found '{SceneFileParser.Quote(s)}'";
            return null;
        }
        error = $"expected {Describe(type)}, found '{SceneFileParser.Quote(s)}'";
        return null;
    }

    /// <summary>
    /// Gives the words that follow 'expected' in the error. A type without an arm of its own is
    /// shown by name, so int reads 'a Int32'.
    /// </summary>
    private static string Describe(Type type) => type switch
    {
        _ when type.IsEnum => $"one of {string.Join(", ", Enum.GetNames(type))}",
        _ when type == typeof(Vec3) || type == typeof(Quat) => $"three numbers{BOUNDED}",
        _ when type == typeof(Vec2) => $"two numbers{BOUNDED}",
        _ when type == typeof(Rgba) => $"#RRGGBB, #RRGGBBAA or three/four numbers{BOUNDED}",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(Curve) => "keys 'time value' separated by commas",
        _ => $"a {type.Name}",
    };

    // A curve is written as its keys, "0 0, 0.5 0.8, 1 1"; a curve field is never a list, so the commas are its own.
    private static bool TryCurve(string s, out Curve? curve)
    {
        // Empty text still yields one empty piece, which does not hold two numbers, so a curve
        // needs at least one key and a trailing comma is refused.
        curve = null;
        var keys = new Curve();
        foreach (string key in s.Split(','))
        {
            if (!TryFloats(key, 2, out float[] tv)) return false;
            keys.AddKey(tv[0], tv[1]);
        }
        curve = keys;
        return true;
    }

    /// <summary>
    /// Fixed wording for messages, whereas InRange reads SceneLimits.MAX_FIELD_MAGNITUDE; a change
    /// to the limit must be carried over here by hand.
    /// </summary>
    private const string BOUNDED = " (each within ±1e6)";

    /// <summary>
    /// Applied to the parts of vectors, colours, rotations and curve keys. A lone float or double
    /// is not limited here, because SceneBuilder.RangeProblem checks it, where a field's own
    /// designer range can replace the general limit.
    /// </summary>
    private static bool InRange(float v) => float.IsFinite(v) && Math.Abs(v) <= SceneLimits.MAX_FIELD_MAGNITUDE;

    /// <summary>
    /// Succeeds only for exactly count numbers: '1 2 3' fails when two are asked for. On failure
    /// values may be partly filled and must not be used.
    /// </summary>
    private static bool TryFloats(string s, int count, out float[] values)
    {
        string[] parts = s.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        values = new float[count];
        if (parts.Length != count) return false;
        for (int i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !InRange(values[i])) return false;
        }
        return true;
    }
}
