using System.Text;

namespace Sundown.Engine;

/// <summary>
/// Reads the one-letter style tags a label understands: &lt;b&gt;…&lt;/b&gt; and &lt;i&gt;…&lt;/i&gt;, nested
/// freely. Any other tag, and a closing tag with nothing open, is ordinary text, so a stray '&lt;' never eats
/// what follows. A tag left open runs to the end.
/// </summary>
public static class RichTextParser
{
    /// <summary>Writes the visible text to <paramref name="visible"/> and its styled stretches to <paramref name="runs"/> (both cleared first).</summary>
    public static void Parse(ReadOnlySpan<char> text, UIFontStyle baseStyle, StringBuilder visible, List<TextRun> runs)
    {
        visible.Clear();
        runs.Clear();
        int boldDepth = 0, italicDepth = 0;
        bool baseBold = baseStyle is UIFontStyle.BOLD or UIFontStyle.BOLD_ITALIC;
        bool baseItalic = baseStyle is UIFontStyle.ITALIC or UIFontStyle.BOLD_ITALIC;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            int tagLength = ReadTag(text, i, out char letter, out bool closing);
            bool known = tagLength > 0 && (letter == 'b' || letter == 'i');
            if (known && closing && (letter == 'b' ? boldDepth : italicDepth) == 0) known = false;
            if (!known)
            {
                visible.Append(text[i]);
                i++;
                continue;
            }
            AddRun(runs, runStart, visible.Length - runStart, baseBold || boldDepth > 0, baseItalic || italicDepth > 0);
            runStart = visible.Length;
            int change = closing ? -1 : 1;
            if (letter == 'b') boldDepth += change; else italicDepth += change;
            i += tagLength;
        }
        AddRun(runs, runStart, visible.Length - runStart, baseBold || boldDepth > 0, baseItalic || italicDepth > 0);
    }

    /// <summary>The length of a one-letter tag such as "&lt;b&gt;" or "&lt;/i&gt;" at <paramref name="at"/>, or 0 when there is none.</summary>
    private static int ReadTag(ReadOnlySpan<char> text, int at, out char letter, out bool closing)
    {
        letter = '\0';
        closing = false;
        if (text[at] != '<') return 0;
        int p = at + 1;
        if (p < text.Length && text[p] == '/') { closing = true; p++; }
        if (p + 1 >= text.Length || text[p + 1] != '>') return 0;
        letter = char.ToLowerInvariant(text[p]);
        return p + 2 - at;
    }

    private static void AddRun(List<TextRun> runs, int start, int length, bool bold, bool italic)
    {
        if (length <= 0) return;
        if (runs.Count > 0)
        {
            TextRun last = runs[^1];
            if (last.bold == bold && last.italic == italic && last.start + last.length == start)
            {
                runs[^1] = new TextRun(last.start, last.length + length, bold, italic);
                return;
            }
        }
        runs.Add(new TextRun(start, length, bold, italic));
    }
}
