using System.Globalization;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Writes prefix + number + suffix into a label, formatting into a reused character buffer and making a new text
/// only when what the label shows changes, so a counter checked every frame costs nothing while it stands still.
/// </summary>
public sealed class NumberLabel
{
    private readonly char[] m_buffer = new char[96];
    private string m_prefix = "";
    private string m_suffix = "";
    // Grouped as the player's culture groups digits: 1,234,567 in English.
    private const string FORMAT = "n0";
    private long m_shown;
    private string? m_written;

    /// <summary>Text before the number.</summary>
    public string Prefix { get => m_prefix; set { m_prefix = value ?? ""; m_written = null; } }

    /// <summary>Text after the number.</summary>
    public string Suffix { get => m_suffix; set { m_suffix = value ?? ""; m_written = null; } }

    /// <summary>Shows <paramref name="value"/> on <paramref name="label"/> unless it shows it already.</summary>
    public void Show(UIText? label, long value)
    {
        if (label == null) return;
        if (m_written != null && value == m_shown && ReferenceEquals(label.Text, m_written)) return;
        m_shown = value;
        m_written = label.Text = Compose(value);
    }

    private string Compose(long value)
    {
        Span<char> span = m_buffer;
        int total = m_prefix.Length + m_suffix.Length;
        if (total < span.Length && value.TryFormat(span[m_prefix.Length..^m_suffix.Length], out int digits, FORMAT, CultureInfo.CurrentCulture))
        {
            m_prefix.AsSpan().CopyTo(span);
            m_suffix.AsSpan().CopyTo(span[(m_prefix.Length + digits)..]);
            return new string(span[..(total + digits)]);
        }
        return m_prefix + value.ToString(FORMAT, CultureInfo.CurrentCulture) + m_suffix;
    }
}
