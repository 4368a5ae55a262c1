/*
 * Reads scene text line by line into a SceneDefinition, checking line length, object count,
 * nesting, names and numbers against their limits as it goes. Parse keeps the current object,
 * which indented lines fill in, and a depth for each name, which doubles as the record of names
 * already taken. Name and ParseVec3 vet the values, while override values pass on as raw text for
 * FieldValueParser. The first problem ends the parse through Error; SceneBuilder and
 * ResourceRegistry use Error too, so their messages have the same form.
 */
using System.Globalization;

namespace Sundown.Engine;

/// <summary>
/// Reads the text scene format (see docs/scene-format.md): one <c>object NAME</c> line per object, followed by
/// indented <c>key value</c> lines. Every error names the source, the line and what was expected; what a file
/// may ask for is bounded by <see cref="SceneLimits"/>.
/// </summary>
public static class SceneFileParser
{
    private const string KEYS = "template, parent, position, rotation, scale, active, tag, component, set";

    public static SceneDefinition Parse(string sceneName, string source, string text)
    {
        var def = new SceneDefinition(sceneName, source);
        // Depth of each object's parent chain in this file, by name: parents come first, so one look-up each.
        var depths = new Dictionary<string, int>(StringComparer.Ordinal);
        ObjectDefinition? current = null;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string raw = lines[i].TrimEnd('\r');
            // Measured before trimming and before comments are skipped, so long comment lines and
            // runs of blanks count too.
            if (raw.Length > SceneLimits.MAX_LINE_LENGTH)
                throw Error(source, lineNo, $"the line is {raw.Length} characters long; at most {SceneLimits.MAX_LINE_LENGTH} are allowed");
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            SplitKey(line, out string key, out string rest);
            bool indented = raw.Length > 0 && char.IsWhiteSpace(raw[0]);
            if (!indented)
            {
                if (key != "object") throw Error(source, lineNo, $"expected 'object NAME' at the start of a line, found '{Quote(key)}'");
                string name = Name(source, lineNo, key, rest);
                if (depths.ContainsKey(name)) throw Error(source, lineNo, $"object name '{name}' is used twice; names must be unique in a scene");
                // Tested before the add, so exactly MAX_OBJECTS objects are accepted and the next
                // one fails.
                if (def.Objects.Count == SceneLimits.MAX_OBJECTS)
                    throw Error(source, lineNo, $"a scene may create at most {SceneLimits.MAX_OBJECTS} objects");
                depths[name] = 0;
                current = new ObjectDefinition(name, lineNo);
                def.Objects.Add(current);
                continue;
            }
            if (current == null) throw Error(source, lineNo, "an indented line must follow an 'object NAME' line");
            switch (key)
            {
                // The line is kept because the path is only looked up after parsing, and an
                // unknown one must still be reported where it was written.
                case "template": current.Template = Name(source, lineNo, key, rest); current.TemplateLine = lineNo; break;
                case "parent":
                    string parent = Name(source, lineNo, key, rest);
                    // The current object is in depths as well, so it must be excluded by name.
                    // Earlier objects are closed to further lines, so the depth found is final.
                    if (!depths.TryGetValue(parent, out int depth) || parent == current.Name)
                        throw Error(source, lineNo, $"parent '{parent}' must name an object defined earlier in this scene");
                    // With A a root, B under A and C under B, the depths are 0, 1 and 2. A depth
                    // equal to MAX_DEPTH is still accepted.
                    if (depth + 1 > SceneLimits.MAX_DEPTH)
                        throw Error(source, lineNo, $"objects may be nested at most {SceneLimits.MAX_DEPTH} deep");
                    depths[current.Name] = depth + 1;
                    current.Parent = parent;
                    break;
                case "position": current.Position = ParseVec3(source, lineNo, key, rest, false, -SceneLimits.MAX_COORDINATE, SceneLimits.MAX_COORDINATE); break;
                case "rotation": current.EulerDegrees = ParseVec3(source, lineNo, key, rest, false, -SceneLimits.MAX_COORDINATE, SceneLimits.MAX_COORDINATE); break;
                case "scale": current.Scale = ParseVec3(source, lineNo, key, rest, true, SceneLimits.MIN_SCALE, SceneLimits.MAX_SCALE); break;
                case "active":
                    if (!bool.TryParse(rest, out bool active)) throw Error(source, lineNo, $"'active' expects true or false, found '{Quote(rest)}'");
                    current.Active = active;
                    break;
                case "tag": current.Tag = Name(source, lineNo, key, rest); break;
                case "component": current.Components.Add((Name(source, lineNo, key, rest), lineNo)); break;
                case "set":
                    SplitKey(rest, out string target, out string value);
                    int dot = target.IndexOf('.');
                    // dot is -1 without a dot and 0 when nothing stands before it; the second test
                    // catches nothing after it. The first dot divides, so 'Mover.speed' gives
                    // 'Mover' and 'speed'.
                    if (dot <= 0 || dot == target.Length - 1)
                        throw Error(source, lineNo, $"'set' expects 'Component.field value', found '{Quote(rest)}'");
                    // Type and field are measured together with the dot; the value is limited only
                    // by the line length.
                    if (target.Length > SceneLimits.MAX_NAME_LENGTH)
                        throw Error(source, lineNo, $"'set' names a field of {target.Length} characters; at most {SceneLimits.MAX_NAME_LENGTH} are allowed");
                    current.Overrides.Add(new FieldOverride(target[..dot], target[(dot + 1)..], value, lineNo));
                    break;
                default:
                    throw Error(source, lineNo, $"unknown key '{Quote(key)}'; expected one of {KEYS}");
            }
        }
        return def;
    }

    /// <summary>Outside text as an error message may quote it: short, one line, no terminal escapes.</summary>
    internal static string Quote(string text) => LogText.Excerpt(text, 60);

    /// <summary>A format error pointing at a line of a source.</summary>
    public static SceneFormatException Error(string source, int line, string what) => new($"{source}:{line}: {what}");

    /// <summary>
    /// Blanks after the first cut stay in rest, so 'object Red Door' yields the name 'Red Door'. A
    /// 'set Mover.speed 2' line is cut twice: Parse passes the rest, 'Mover.speed 2', through here
    /// again to part target from value.
    /// </summary>
    private static void SplitKey(string line, out string key, out string rest)
    {
        int space = line.IndexOfAny([' ', '\t']);
        if (space < 0) { key = line; rest = ""; return; }
        key = line[..space];
        rest = line[(space + 1)..].Trim();
    }

    // Names are looked up, printed and used as keys: they must be short and printable.
    private static string Name(string source, int line, string key, string value)
    {
        if (value.Length == 0) throw Error(source, line, $"'{key}' needs a value");
        if (value.Length > SceneLimits.MAX_NAME_LENGTH)
            throw Error(source, line, $"the {key} name is {value.Length} characters long; at most {SceneLimits.MAX_NAME_LENGTH} are allowed");
        foreach (char c in value)
        {
            // A tab inside a name is a control character and is refused; an inner space is not.
            if (char.IsControl(c)) throw Error(source, line, $"the {key} name '{Quote(value)}' holds a control character");
        }
        return value;
    }

    private static Vec3 ParseVec3(string source, int line, string key, string text, bool allowSingle, float min, float max)
    {
        string[] parts = text.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        var v = new float[3];
        bool ok = parts.Length == 3 || (allowSingle && parts.Length == 1);
        for (int i = 0; ok && i < parts.Length; i++)
            ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && float.IsFinite(v[i]);
        if (!ok) throw Error(source, line, $"'{key}' expects three numbers{(allowSingle ? " (or one)" : "")}, found '{Quote(text)}'");
        // A separate loop, so text that is not a number gets the format message and only real
        // numbers get the range message, which quotes the offending part. Both min and max are
        // themselves allowed.
        for (int i = 0; i < parts.Length; i++)
        {
            if (v[i] < min || v[i] > max)
                throw Error(source, line, $"'{key}' takes numbers from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, found '{Quote(parts[i])}'");
        }
        // A single number passed the count test only with allowSingle; '0.5' then gives (0.5, 0.5,
        // 0.5).
        return parts.Length == 1 ? new Vec3(v[0], v[0], v[0]) : new Vec3(v[0], v[1], v[2]);
    }
}
