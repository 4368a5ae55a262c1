using System.Text;

namespace Sundown.Engine;

/// <summary>
/// A text label. Sizes are canvas units (they scale with the canvas); lines break at '\n' and, with word wrap, at
/// spaces that would overflow the rectangle. With rich text on, &lt;b&gt; and &lt;i&gt; tags style stretches of it.
/// </summary>
public sealed class UIText : UIGraphic
{
    private string m_text = "";
    private float m_fontSize = 40f;
    private UIAlignment m_alignment = UIAlignment.MIDDLE_CENTER;
    private UIFontStyle m_fontStyle = UIFontStyle.NORMAL;
    private bool m_richText = true;
    private bool m_wordWrap = true;
    private float m_lineSpacing = 1f;

    [NonSerialized] private string? m_parsedText;
    [NonSerialized] private UIFontStyle m_parsedStyle;
    [NonSerialized] private bool m_parsedRich;
    [NonSerialized] private string m_visible = "";
    [NonSerialized] private List<TextRun>? m_runs;
    [NonSerialized] private StringBuilder? m_builder;

    /// <summary>The text as written, tags included; null is taken as empty.</summary>
    public string Text { get => m_text; set => m_text = value ?? ""; }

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

    /// <summary>The characters shown, without tags.</summary>
    public string VisibleText { get { Refresh(); return m_visible; } }

    /// <summary>Styled stretches of <see cref="VisibleText"/>, in order, covering all of it.</summary>
    public IReadOnlyList<TextRun> Runs { get { Refresh(); return m_runs!; } }

    // Parsing happens only when the text or its style changed, so drawing the same label each frame costs nothing.
    private void Refresh()
    {
        if (ReferenceEquals(m_parsedText, m_text) && m_parsedStyle == m_fontStyle && m_parsedRich == m_richText && m_runs != null) return;
        m_runs ??= new List<TextRun>();
        if (m_richText)
        {
            m_builder ??= new StringBuilder();
            RichTextParser.Parse(m_text, m_fontStyle, m_builder, m_runs);
            m_visible = m_builder.ToString();
        }
        else
        {
            m_visible = m_text;
            m_runs.Clear();
            bool bold = m_fontStyle is UIFontStyle.BOLD or UIFontStyle.BOLD_ITALIC;
            bool italic = m_fontStyle is UIFontStyle.ITALIC or UIFontStyle.BOLD_ITALIC;
            if (m_text.Length > 0) m_runs.Add(new TextRun(0, m_text.Length, bold, italic));
        }
        m_parsedText = m_text;
        m_parsedStyle = m_fontStyle;
        m_parsedRich = m_richText;
    }
}
