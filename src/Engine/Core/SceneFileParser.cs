/*
 * Turns scene text into a SceneDefinition in one pass, holding only the object being filled and
 * the set of names seen so far. Parse cuts each line into key and rest with SplitKey; an
 * unindented line opens a new object, and an indented one changes the latest. Require and
 * ParseVec3 check values, and a problem leaves through Error as an exception, so a definition is
 * returned only when the whole text was accepted. Override values stay text, since field types are
 * not known here.
 */
using System.Globalization;

namespace Sundown.Engine;

/// <summary>
/// Reads the text scene format (see docs/scene-format.md): one <c>object NAME</c> line per object, followed by
/// indented <c>key value</c> lines. Every error names the source, the line and what was expected.
/// </summary>
public static class SceneFileParser
{
    private const string KEYS = "template, parent, position, rotation, scale, active, tag, component, set";

    public static SceneDefinition Parse(string sceneName, string source, string text)
    {
        var def = new SceneDefinition(sceneName, source);
        var names = new HashSet<string>(StringComparer.Ordinal);
        ObjectDefinition? current = null;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string raw = lines[i].TrimEnd('\r');
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            SplitKey(line, out string key, out string rest);
            // Indentation is read from raw, because line has already lost its leading blanks. One
            // space or tab is enough, and the depth of the indent carries no meaning.
            bool indented = raw.Length > 0 && char.IsWhiteSpace(raw[0]);
            if (!indented)
            {
                if (key != "object") throw Error(source, lineNo, $"expected 'object NAME' at the start of a line, found '{key}'");
                if (rest.Length == 0) throw Error(source, lineNo, "'object' needs a name");
                if (!names.Add(rest)) throw Error(source, lineNo, $"object name '{rest}' is used twice; names must be unique in a scene");
                current = new ObjectDefinition(rest, lineNo);
                def.Objects.Add(current);
                continue;
            }
            if (current == null) throw Error(source, lineNo, "an indented line must follow an 'object NAME' line");
            switch (key)
            {
                case "template": current.Template = Require(source, lineNo, key, rest); current.TemplateLine = lineNo; break;
                case "parent":
                    string parent = Require(source, lineNo, key, rest);
                    // The current object's name is already in the set, so naming itself needs its
                    // own test. Requiring an earlier object also rules out cycles and lets objects
                    // be created in file order.
                    if (!names.Contains(parent) || parent == current.Name)
                        throw Error(source, lineNo, $"parent '{parent}' must name an object defined earlier in this scene");
                    current.Parent = parent;
                    break;
                case "position": current.Position = ParseVec3(source, lineNo, key, rest, false); break;
                case "rotation": current.EulerDegrees = ParseVec3(source, lineNo, key, rest, false); break;
                case "scale": current.Scale = ParseVec3(source, lineNo, key, rest, true); break;
                case "active":
                    if (!bool.TryParse(rest, out bool active)) throw Error(source, lineNo, $"'active' expects true or false, found '{rest}'");
                    current.Active = active;
                    break;
                case "tag": current.Tag = Require(source, lineNo, key, rest); break;
                case "component": current.Components.Add((Require(source, lineNo, key, rest), lineNo)); break;
                case "set":
                    // For 'set Mover.speed 2.5' target is 'Mover.speed', dot is 5, and the
                    // override holds 'Mover', 'speed' and '2.5'. The value may be empty here.
                    SplitKey(rest, out string target, out string value);
                    int dot = target.IndexOf('.');
                    if (dot <= 0 || dot == target.Length - 1)
                        throw Error(source, lineNo, $"'set' expects 'Component.field value', found '{rest}'");
                    current.Overrides.Add(new FieldOverride(target[..dot], target[(dot + 1)..], value, lineNo));
                    break;
                default:
                    throw Error(source, lineNo, $"unknown key '{key}'; expected one of {KEYS}");
            }
        }
        return def;
    }

    /// <summary>A format error pointing at a line of a source.</summary>
    public static SceneFormatException Error(string source, int line, string what) => new($"{source}:{line}: {what}");

    /// <summary>
    /// Cuts at the first space or tab only, so later blanks stay in the rest: 'object Red Door'
    /// gives 'object' and 'Red Door'. Without a blank the rest is empty, and the caller decides
    /// whether that is an error.
    /// </summary>
    private static void SplitKey(string line, out string key, out string rest)
    {
        int space = line.IndexOfAny([' ', '\t']);
        if (space < 0) { key = line; rest = ""; return; }
        key = line[..space];
        rest = line[(space + 1)..].Trim();
    }

    private static string Require(string source, int line, string key, string value) =>
        value.Length > 0 ? value : throw Error(source, line, $"'{key}' needs a value");

    private static Vec3 ParseVec3(string source, int line, string key, string text, bool allowSingle)
    {
        string[] parts = text.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        var v = new float[3];
        // A wrong count makes ok false before the loop, so v is never indexed past its three
        // slots. The invariant culture reads '0.5' the same on every machine, and IsFinite turns
        // away 'NaN' and 'Infinity', which TryParse accepts.
        bool ok = parts.Length == 3 || (allowSingle && parts.Length == 1);
        for (int i = 0; ok && i < parts.Length; i++)
            ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && float.IsFinite(v[i]);
        if (!ok) throw Error(source, line, $"'{key}' expects three numbers{(allowSingle ? " (or one)" : "")}, found '{text}'");
        // One number gets this far only with allowSingle: 'scale 2' becomes (2, 2, 2).
        return parts.Length == 1 ? new Vec3(v[0], v[0], v[0]) : new Vec3(v[0], v[1], v[2]);
    }
}
