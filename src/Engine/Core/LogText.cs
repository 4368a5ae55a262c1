using System.Text;

namespace Sundown.Engine;

/// <summary>Makes outside text (a damaged file, a hostile name) safe to put in a log line: short, one line, no terminal escapes.</summary>
internal static class LogText
{
    /// <summary>Characters of outside text a log line quotes at most.</summary>
    public const int MAX_EXCERPT = 120;

    /// <summary>
    /// At most <paramref name="max"/> characters of <paramref name="text"/>, with control characters (escape codes,
    /// line breaks) and lone surrogates written as \uXXXX, and "…(N more)" when cut.
    /// </summary>
    public static string Excerpt(string text, int max = MAX_EXCERPT)
    {
        var b = new StringBuilder(Math.Min(text.Length, max) + 16);
        int i = 0;
        for (; i < text.Length && b.Length < max; i++)
        {
            char c = text[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (pair) { b.Append(c).Append(text[++i]); continue; }
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\u200E' or '\u200F' or '\u202A' or '\u202B' or '\u202C' or '\u202D' or '\u202E')
                b.Append("\\u").Append(((int)c).ToString("X4"));
            else b.Append(c);
        }
        if (i < text.Length) b.Append("…(").Append(text.Length - i).Append(" more)");
        return b.ToString();
    }
}
