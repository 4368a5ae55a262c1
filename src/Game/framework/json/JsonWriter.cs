using System.Collections;
using System.Globalization;
using System.Text;

namespace HVCore;

/// <summary>The writing half of <see cref="JsonSerializer"/>: one pass over the value into one text buffer.</summary>
internal sealed class JsonWriter
{
    private readonly StringBuilder m_text = new(JsonSerializer.BUILDER_CAPACITY);

    /// <summary>The JSON text of <paramref name="value"/>; null when some part of it cannot be written.</summary>
    public static string? Encode(object? value)
    {
        var writer = new JsonWriter();
        return writer.WriteValue(value, 0) ? writer.m_text.ToString() : null;
    }

    private bool WriteValue(object? value, int depth)
    {
        switch (value)
        {
            case string text:
                WriteString(text);
                return true;
            // Deeper than the reader accepts would be saved but never load again (and a list that holds itself
            // would never end), so such a value cannot be written.
            case IDictionary table:
                return depth < JsonSerializer.MAX_DEPTH && WriteTable(table, depth + 1);
            case IList list:
                return depth < JsonSerializer.MAX_DEPTH && WriteList(list, depth + 1);
            case null:
                m_text.Append("null");
                return true;
            case bool flag:
                m_text.Append(flag ? "true" : "false");
                return true;
            default:
                return WriteNumber(value);
        }
    }

    private bool WriteTable(IDictionary table, int depth)
    {
        m_text.Append('{');
        string separator = "";
        IDictionaryEnumerator entries = table.GetEnumerator();
        while (entries.MoveNext())
        {
            m_text.Append(separator);
            separator = ", ";
            WriteString(Convert.ToString(entries.Key, CultureInfo.InvariantCulture) ?? "");
            m_text.Append(':');
            if (!WriteValue(entries.Value, depth))
            {
                return false;
            }
        }
        m_text.Append('}');
        return true;
    }

    private bool WriteList(IList list, int depth)
    {
        m_text.Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                m_text.Append(", ");
            }
            if (!WriteValue(list[i], depth))
            {
                return false;
            }
        }
        m_text.Append(']');
        return true;
    }

    private void WriteString(string text)
    {
        m_text.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': m_text.Append("\\\""); break;
                case '\\': m_text.Append("\\\\"); break;
                case '\b': m_text.Append("\\b"); break;
                case '\f': m_text.Append("\\f"); break;
                case '\n': m_text.Append("\\n"); break;
                case '\r': m_text.Append("\\r"); break;
                case '\t': m_text.Append("\\t"); break;
                case < ' ' or > '~': m_text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default: m_text.Append(c); break;
            }
        }
        m_text.Append('"');
    }

    private bool WriteNumber(object value)
    {
        switch (value)
        {
            // Whole numbers keep all their digits: the 15-digit form would round a large one to a mantissa and
            // exponent that the reader rejects (1E+15 has no "."), and a saved bucket holding one would not load.
            case int or long or short or sbyte or byte or ushort or uint or ulong:
                m_text.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                return true;
            case double d:
                return WriteDouble(d);
            case float f:
                return WriteDouble(f);
            case decimal m:
                return WriteDecimal(m);
            default:
                // Any other value is a number when its text form reads as one, else the encode fails.
                string? text = Convert.ToString(value, CultureInfo.InvariantCulture);
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed)
                    && WriteDouble(parsed);
        }
    }

    private bool WriteDouble(double value)
    {
        // Not-a-number and infinities have no JSON form; the platform's text for them would make a stored bucket
        // unreadable.
        if (!double.IsFinite(value))
        {
            return false;
        }
        // Negative zero reads back as the integer 0; writing it as "0" keeps a read and write stable.
        m_text.Append((value == 0 ? 0.0 : value).ToString("G15", CultureInfo.InvariantCulture));
        return true;
    }

    private bool WriteDecimal(decimal value)
    {
        // Every digit, so the text is the exact value; a whole number past 64 bits would be saved but never read back.
        string text = value.ToString(CultureInfo.InvariantCulture);
        if (!text.Contains('.') && !long.TryParse(text, CultureInfo.InvariantCulture, out _)
            && !ulong.TryParse(text, CultureInfo.InvariantCulture, out _))
        {
            return false;
        }
        m_text.Append(text);
        return true;
    }
}
