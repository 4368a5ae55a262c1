using System.Globalization;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Writes prefix + number + suffix into a label, formatting into a reused character buffer that the label copies,
/// so a counter checked or changed every frame makes no garbage; it writes only when what it shows changes.
/// </summary>
public sealed class NumberLabel
{
    private readonly char[] m_buffer = new char[96];
    private string m_prefix = "";
    private string m_suffix = "";
    // Grouped as the player's culture groups digits: 1,234,567 in English.
    private const string FORMAT = "n0";
    private long m_shown;
    private UIText? m_label;
    // The label's version after this wrote it; any other version means somebody else wrote it since.
    private int m_version = -1;

    /// <summary>Text before the number.</summary>
    public string Prefix { get => m_prefix; set { if (m_prefix != (value ?? "")) { m_prefix = value ?? ""; m_label = null; } } }

    /// <summary>Text after the number.</summary>
    public string Suffix { get => m_suffix; set { if (m_suffix != (value ?? "")) { m_suffix = value ?? ""; m_label = null; } } }

    /// <summary>Shows <paramref name="value"/> on <paramref name="label"/> unless it shows it already.</summary>
    public void Show(UIText? label, long value)
    {
        if (label == null) return;
        if (ReferenceEquals(label, m_label) && value == m_shown && label.Version == m_version) return;
        Span<char> span = m_buffer;
        int total = m_prefix.Length + m_suffix.Length;
        if (total < span.Length && value.TryFormat(span[m_prefix.Length..^m_suffix.Length], out int digits, FORMAT, CultureInfo.CurrentCulture))
        {
            m_prefix.AsSpan().CopyTo(span);
            m_suffix.AsSpan().CopyTo(span[(m_prefix.Length + digits)..]);
            label.SetText(span[..(total + digits)]);
        }
        else
        {
            label.Text = m_prefix + value.ToString(FORMAT, CultureInfo.CurrentCulture) + m_suffix;
        }
        m_label = label;
        m_shown = value;
        m_version = label.Version;
    }
}
