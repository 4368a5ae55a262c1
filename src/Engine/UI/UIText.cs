using System.Text;

namespace Sundown.Engine;

/// <summary>
/// A text label. Sizes are canvas units (they scale with the canvas); lines break at '\n' and, with word wrap, at
/// spaces that would overflow the rectangle. With rich text on, &lt;b&gt; and &lt;i&gt; tags style stretches of it.
/// </summary>
public sealed class UIText : UIGraphic
{
    // Room for a counter's figure or a short line at the first write, so a label typed in grows its buffer rarely.
    private const int MIN_CHARS = 32;

    private string m_text = "";
    private float m_fontSize = 40f;
    private UIAlignment m_alignment = UIAlignment.MIDDLE_CENTER;
    private UIFontStyle m_fontStyle = UIFontStyle.NORMAL;
    private bool m_richText = true;
    private bool m_wordWrap = true;
    private float m_lineSpacing = 1f;

    [NonSerialized] private int m_parsedVersion = -1;
    [NonSerialized] private UIFontStyle m_parsedStyle;
    [NonSerialized] private bool m_parsedRich;
    [NonSerialized] private char[] m_visible = [];
    [NonSerialized] private int m_visibleCount;
    [NonSerialized] private string? m_visibleText;
    [NonSerialized] private List<TextRun>? m_runs;
    [NonSerialized] private StringBuilder? m_builder;
    // Text written as characters waits here until somebody reads it as a string, so a counter that changes
    // every frame makes no garbage where nothing reads it back.
    [NonSerialized] private char[] m_chars = [];
    [NonSerialized] private int m_charCount;
    [NonSerialized] private bool m_charsPending;

    /// <summary>The text as written, tags included; null is taken as empty. Text written by <see cref="SetText"/> becomes a string here, once.</summary>
    public string Text
    {
        get
        {
            if (m_charsPending)
            {
                m_text = new string(m_chars, 0, m_charCount);
                m_charsPending = false;
            }
            return m_text;
        }
        set
        {
            m_text = value ?? "";
            m_charsPending = false;
            Version++;
        }
    }

    /// <summary>Goes up by one at every write of the text (a <see cref="SetText"/> of what it shows already excepted), so a write by somebody else can be seen without reading the text.</summary>
    public int Version { get; private set; }

    /// <summary>Writes the text from characters into a buffer the label keeps, making no string until <see cref="Text"/> is read; writing what it already shows changes nothing.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(m_charsPending ? m_chars.AsSpan(0, m_charCount) : m_text.AsSpan())) return;
        if (text.Length > m_chars.Length) m_chars = new char[Math.Max(text.Length, Math.Max(MIN_CHARS, 2 * m_chars.Length))];
        text.CopyTo(m_chars);
        m_charCount = text.Length;
        m_charsPending = true;
        Version++;
    }

    /// <summary>Height of a line's letters in canvas units.</summary>
    public float FontSize { get => m_fontSize; set => m_fontSize = MathF.Max(0f, value); }

    /// <summary>Where the lines sit in the rectangle, horizontally and vertically.</summary>
    public UIAlignment Alignment { get => m_alignment; set => m_alignment = value; }
    /// <summary>The style of text outside any tag.</summary>
    public UIFontStyle FontStyle { get => m_fontStyle; set => m_fontStyle = value; }

    /// <summary>Whether &lt;b&gt; and &lt;i&gt; tags style the text (otherwise they are shown as written).</summary>
    public bool RichText { get => m_richText; set => m_richText = value; }

    /// <summary>Whether lines also break before words that would overflow the rectangle.</summary>
    public bool WordWrap { get => m_wordWrap; set => m_wordWrap = value; }

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get => m_lineSpacing; set => m_lineSpacing = value; }

    /// <summary>The text as written, tags included, read where it is kept: no string is made for it.</summary>
    public ReadOnlySpan<char> Chars => m_charsPending ? m_chars.AsSpan(0, m_charCount) : m_text.AsSpan();

    /// <summary>The characters shown, without tags, as a string (made when first read after a change).</summary>
    public string VisibleText { get { Refresh(); return m_visibleText ??= new string(m_visible, 0, m_visibleCount); } }

    /// <summary>The characters shown, without tags, read where they are kept: a painter reads these every frame without allocating.</summary>
    public ReadOnlySpan<char> VisibleChars { get { Refresh(); return m_visible.AsSpan(0, m_visibleCount); } }

    /// <summary>Styled stretches of <see cref="VisibleText"/>, in order, covering all of it.</summary>
    public IReadOnlyList<TextRun> Runs { get { Refresh(); return m_runs!; } }

    // Parsing happens only when the text or its style changed, so drawing the same label each frame costs nothing;
    // the visible characters go to a buffer the label keeps, so a counter that changes makes no garbage either.
    private void Refresh()
    {
        if (m_parsedVersion == Version && m_parsedStyle == m_fontStyle && m_parsedRich == m_richText && m_runs != null) return;
        m_runs ??= new List<TextRun>();
        ReadOnlySpan<char> text = Chars;
        if (m_richText)
        {
            m_builder ??= new StringBuilder();
            RichTextParser.Parse(text, m_fontStyle, m_builder, m_runs);
            Keep(m_builder.Length);
            m_builder.CopyTo(0, m_visible, m_builder.Length);
        }
        else
        {
            Keep(text.Length);
            text.CopyTo(m_visible);
            m_runs.Clear();
            bool bold = m_fontStyle is UIFontStyle.BOLD or UIFontStyle.BOLD_ITALIC;
            bool italic = m_fontStyle is UIFontStyle.ITALIC or UIFontStyle.BOLD_ITALIC;
            if (text.Length > 0) m_runs.Add(new TextRun(0, text.Length, bold, italic));
        }
        m_visibleText = null;
        m_parsedVersion = Version;
        m_parsedStyle = m_fontStyle;
        m_parsedRich = m_richText;
    }

    private void Keep(int count)
    {
        if (count > m_visible.Length) m_visible = new char[Math.Max(count, Math.Max(MIN_CHARS, 2 * m_visible.Length))];
        m_visibleCount = count;
    }
}
