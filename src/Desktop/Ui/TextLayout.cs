using System.Text;
using Sundown.Engine;

namespace Sundown.Desktop.Ui;

/// <summary>
/// A label broken into lines and placed in its rectangle: lines break at '\n' and, with word wrap, before a word
/// that would overflow (a word wider than the whole line breaks between letters). The result is kept until the
/// label, its size or its rectangle's width changes, so drawing it each frame allocates nothing; new letters reuse
/// the layout's buffers (growing them only for a longer text), and a change of size or rectangle alone lays the
/// same letters out again.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Width in pixels of one codepoint in a style, including the spacing that follows it.</summary>
    public delegate float Measure(int codepoint, bool bold, bool italic);

    private const int MIN_CODEPOINTS = 32;

    private readonly List<TextSpan> m_spans = new();
    private readonly List<(int start, int end, float width)> m_lines = new();
    private int[] m_codepoints = [];
    private bool[] m_bold = [];
    private bool[] m_italic = [];
    private int m_count;

    // What the layout was made for.
    private bool m_decoded;
    private UIText? m_label;
    private int m_version;
    private UIFontStyle m_style;
    private bool m_rich;
    private bool m_wrap;
    private UIAlignment m_alignment;
    private float m_pixelSize;
    private float m_lineSpacing;
    private float m_width;
    private float m_height;

    public IReadOnlyList<TextSpan> Spans => m_spans;

    /// <summary>The codepoints the spans index into; the first <see cref="CodepointCount"/> are the label's (the buffer is kept for the next text).</summary>
    public int[] Codepoints => m_codepoints;

    public int CodepointCount => m_count;

    /// <summary>Goes up by one at every <see cref="Build"/>: what is drawn from the layout may have changed.</summary>
    public int Generation { get; private set; }

    /// <summary>The box of every line, in pixels from the label's top-left corner (it may reach outside the label's rectangle).</summary>
    public UIRect Bounds { get; private set; }

    /// <summary>Whether the layout still fits the label as drawn now.</summary>
    public bool Matches(UIText label, float pixelSize, float width, float height) =>
        ReferenceEquals(m_label, label) && m_version == label.Version && m_style == label.FontStyle && m_rich == label.RichText && m_wrap == label.WordWrap
        && m_alignment == label.Alignment && m_pixelSize == pixelSize && m_lineSpacing == label.LineSpacing
        && m_width == width && m_height == height;

    /// <summary>Lays <paramref name="label"/> out in a rectangle of <paramref name="width"/> x <paramref name="height"/> pixels at <paramref name="pixelSize"/>.</summary>
    public void Build(UIText label, float pixelSize, float width, float height, Measure measure)
    {
        // A label that only grows or shrinks (a pulsing button) keeps its letters: only the lines are laid again.
        bool sameLetters = m_decoded && ReferenceEquals(m_label, label) && m_version == label.Version && m_rich == label.RichText
            && m_style == label.FontStyle;
        m_decoded = true;
        m_label = label;
        m_version = label.Version;
        Generation++;
        m_style = label.FontStyle;
        m_rich = label.RichText;
        m_wrap = label.WordWrap;
        m_alignment = label.Alignment;
        m_pixelSize = pixelSize;
        m_lineSpacing = label.LineSpacing;
        m_width = width;
        m_height = height;
        if (!sameLetters) Decode(label.VisibleChars, label.Runs);
        BreakLines(measure, label.WordWrap ? width : float.PositiveInfinity);
        Place(measure, pixelSize * label.LineSpacing);
    }

    private void Decode(ReadOnlySpan<char> visible, IReadOnlyList<TextRun> runs)
    {
        if (visible.Length > m_codepoints.Length)
        {
            // Room to spare, so a counter that gains a digit or a line being typed in grows the buffers rarely.
            int size = Math.Max(visible.Length, Math.Max(MIN_CODEPOINTS, 2 * m_codepoints.Length));
            m_codepoints = new int[size];
            m_bold = new bool[size];
            m_italic = new bool[size];
        }
        m_count = 0;
        int run = 0;
        for (int i = 0; i < visible.Length;)
        {
            while (run < runs.Count - 1 && i >= runs[run].start + runs[run].length) run++;
            Rune.DecodeFromUtf16(visible[i..], out Rune r, out int used);
            m_codepoints[m_count] = r.Value;
            m_bold[m_count] = runs.Count > 0 && runs[run].bold;
            m_italic[m_count] = runs.Count > 0 && runs[run].italic;
            m_count++;
            i += Math.Max(1, used);
        }
    }

    private float Width(Measure measure, int i) => measure(m_codepoints[i], m_bold[i], m_italic[i]);

    /// <summary>Greedy breaking: each line takes as many whole words as fit in <paramref name="maxWidth"/>; spaces at a break are dropped.</summary>
    private void BreakLines(Measure measure, float maxWidth)
    {
        m_lines.Clear();
        int n = m_count;
        int lineStart = 0, lineEnd = 0;
        float lineWidth = 0f;
        int i = 0;
        while (i < n)
        {
            int cp = m_codepoints[i];
            if (cp == '\n')
            {
                m_lines.Add((lineStart, i, lineWidth));
                lineStart = lineEnd = ++i;
                lineWidth = 0f;
                continue;
            }
            // The next word with the spaces before it.
            float spaces = 0f;
            while (i < n && m_codepoints[i] == ' ') spaces += Width(measure, i++);
            int lettersStart = i;
            float letters = 0f;
            while (i < n && m_codepoints[i] != ' ' && m_codepoints[i] != '\n') letters += Width(measure, i++);
            if (lineEnd == lineStart || lineWidth + spaces + letters <= maxWidth)
            {
                lineWidth += spaces + letters;
                lineEnd = i;
            }
            else
            {
                m_lines.Add((lineStart, lineEnd, lineWidth));
                lineStart = lettersStart;
                lineEnd = i;
                lineWidth = letters;
            }
            if (lineWidth > maxWidth && lineEnd - lineStart > 1) SplitLongLine(measure, maxWidth, ref lineStart, ref lineWidth, lineEnd);
        }
        m_lines.Add((lineStart, lineEnd, lineWidth));
    }

    /// <summary>Moves full lines out of a line too wide even for one word, cutting between letters.</summary>
    private void SplitLongLine(Measure measure, float maxWidth, ref int lineStart, ref float lineWidth, int lineEnd)
    {
        int start = lineStart;
        float width = 0f;
        for (int k = lineStart; k < lineEnd; k++)
        {
            float w = Width(measure, k);
            if (width + w > maxWidth && k > start)
            {
                m_lines.Add((start, k, width));
                start = k;
                width = 0f;
            }
            width += w;
        }
        lineStart = start;
        lineWidth = width;
    }

    private void Place(Measure measure, float lineHeight)
    {
        m_spans.Clear();
        float blockHeight = m_lines.Count * lineHeight;
        float top = (m_height - blockHeight) * m_alignment.FromTop();
        float h = m_alignment.Horizontal();
        float left = float.MaxValue, right = float.MinValue;
        for (int l = 0; l < m_lines.Count; l++)
        {
            var (start, end, width) = m_lines[l];
            float x = (m_width - width) * h;
            float y = top + l * lineHeight;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + width);
            int spanStart = start;
            float spanX = x;
            for (int k = start; k <= end; k++)
            {
                bool boundary = k == end || m_bold[k] != m_bold[spanStart] || m_italic[k] != m_italic[spanStart];
                if (!boundary) continue;
                if (k > spanStart) m_spans.Add(new TextSpan(spanStart, k - spanStart, m_bold[spanStart], m_italic[spanStart], spanX, y));
                for (int j = spanStart; j < k; j++) spanX += Width(measure, j);
                spanStart = k;
            }
        }
        Bounds = new UIRect(left, top, right - left, blockHeight);
    }
}
