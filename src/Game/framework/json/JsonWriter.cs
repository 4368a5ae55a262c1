using System.Buffers;
using System.Collections;
using System.Globalization;

namespace HVCore;

/// <summary>The writing half of <see cref="JsonSerializer"/>: one pass over the value into one reused char buffer.</summary>
internal sealed class JsonWriter
{
    // Buffers that grew past this are not kept, so one huge encode does not pin its memory for the process.
    private const int MAX_CACHED_CAPACITY = 64 * 1024;

    // Room for any number's text: the longest, a "G15" double such as "-1.23456789012345E-308", is 22 characters.
    private const int NUMBER_ROOM = 32;

    // "\u" and four hexadecimal digits, the longest escape.
    private const int ESCAPE_ROOM = 6;

    // Printable ASCII except the quote and the backslash: written as they are.
    private static readonly SearchValues<char> s_plainChars = SearchValues.Create(
        " !#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[]^_`abcdefghijklmnopqrstuvwxyz{|}~");

    // The writer and its buffer are kept per thread: encoding needs no set-up allocation after the first.
    [ThreadStatic] private static JsonWriter? s_cached;

    private char[] m_chars = new char[JsonSerializer.BUILDER_CAPACITY];
    private int m_length;

    public static string? Encode(object? value)
    {
        JsonWriter writer = s_cached ?? new JsonWriter();
        s_cached = null;
        writer.m_length = 0;
        string? result = writer.WriteValue(value, 0) ? new string(writer.m_chars, 0, writer.m_length) : null;
        if (writer.m_chars.Length <= MAX_CACHED_CAPACITY)
        {
            s_cached = writer;
        }
        return result;
    }

    private bool WriteValue(object? value, int depth)
    {
        // The common kinds first, by exact type: they are disjoint from tables and lists, so checking them
        // before the interface checks below changes no result, only the cost.
        switch (value)
        {
            case string text:
                WriteString(text);
                return true;
            case int i:
                return AppendFormatted(i);
            case float f:
                return AppendFloat(f);
            case bool flag:
                Append(flag ? "true" : "false");
                return true;
            case null:
                Append("null");
                return true;
        }
        // Deeper than the reader accepts would be saved but never load again (and a list that holds itself
        // would never end), so such a value cannot be written.
        if (depth >= JsonSerializer.MAX_DEPTH && value is IDictionary or IList)
        {
            return false;
        }
        Type type = value.GetType();
        if (type == typeof(Dictionary<string, object?>))
        {
            return WriteTable((Dictionary<string, object?>)value, depth + 1);
        }
        if (type == typeof(List<object?>))
        {
            return WriteList((List<object?>)value, depth + 1);
        }
        switch (value)
        {
            case IDictionary table:
                return WriteTable(table, depth + 1);
            case IList list:
                return WriteList(list, depth + 1);
            default:
                return WriteNumber(value);
        }
    }

    private bool WriteTable(Dictionary<string, object?> table, int depth)
    {
        Append('{');
        bool first = true;
        foreach (KeyValuePair<string, object?> entry in table)
        {
            if (!first)
            {
                AppendSeparator();
            }
            first = false;
            WriteString(entry.Key);
            Append(':');
            if (!WriteValue(entry.Value, depth))
            {
                return false;
            }
        }
        Append('}');
        return true;
    }

    private bool WriteTable(IDictionary table, int depth)
    {
        Append('{');
        bool first = true;
        IDictionaryEnumerator entries = table.GetEnumerator();
        while (entries.MoveNext())
        {
            if (!first)
            {
                AppendSeparator();
            }
            first = false;
            WriteString(Convert.ToString(entries.Key, CultureInfo.InvariantCulture) ?? "");
            Append(':');
            if (!WriteValue(entries.Value, depth))
            {
                return false;
            }
        }
        Append('}');
        return true;
    }

    private bool WriteList(List<object?> list, int depth)
    {
        Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                AppendSeparator();
            }
            if (!WriteValue(list[i], depth))
            {
                return false;
            }
        }
        Append(']');
        return true;
    }

    private bool WriteList(IList list, int depth)
    {
        Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                AppendSeparator();
            }
            if (!WriteValue(list[i], depth))
            {
                return false;
            }
        }
        Append(']');
        return true;
    }

    private void WriteString(string text)
    {
        // The quotes and the text as it is: an escaped text only needs more, and then grows as it goes.
        EnsureRoom(text.Length + 2);
        m_chars[m_length++] = '"';
        ReadOnlySpan<char> rest = text;
        while (true)
        {
            int plain = rest.IndexOfAnyExcept(s_plainChars);
            if (plain < 0)
            {
                Append(rest);
                break;
            }
            Append(rest[..plain]);
            char c = rest[plain];
            rest = rest[(plain + 1)..];
            EnsureRoom(ESCAPE_ROOM);
            char[] chars = m_chars;
            switch (c)
            {
                case '"': AppendEscape(chars, '"'); break;
                case '\\': AppendEscape(chars, '\\'); break;
                case '\b': AppendEscape(chars, 'b'); break;
                case '\f': AppendEscape(chars, 'f'); break;
                case '\n': AppendEscape(chars, 'n'); break;
                case '\r': AppendEscape(chars, 'r'); break;
                case '\t': AppendEscape(chars, 't'); break;
                default: AppendUnicodeEscape(chars, c); break;
            }
        }
        Append('"');
    }

    /// <summary>A backslash and <paramref name="code"/>; the room was made by the caller.</summary>
    private void AppendEscape(char[] chars, char code)
    {
        chars[m_length] = '\\';
        chars[m_length + 1] = code;
        m_length += 2;
    }

    /// <summary>"\u" and four lowercase hexadecimal digits; the room was made by the caller.</summary>
    private void AppendUnicodeEscape(char[] chars, char c)
    {
        const string HEX = "0123456789abcdef";
        int at = m_length;
        chars[at] = '\\';
        chars[at + 1] = 'u';
        chars[at + 2] = HEX[(c >> 12) & 0xF];
        chars[at + 3] = HEX[(c >> 8) & 0xF];
        chars[at + 4] = HEX[(c >> 4) & 0xF];
        chars[at + 5] = HEX[c & 0xF];
        m_length = at + ESCAPE_ROOM;
    }

    private bool WriteNumber(object value)
    {
        switch (value)
        {
            // Whole numbers of up to 15 digits print the same as their "G15" form; larger 64-bit ones are written
            // with all their digits, because "G15" would round them to a mantissa and exponent that the reader
            // rejects (1E+15 has no ".") and a saved bucket holding one would no longer load.
            case long l: return AppendFormatted(l);
            case short s: return AppendFormatted(s);
            case sbyte sb: return AppendFormatted(sb);
            case byte b: return AppendFormatted(b);
            case ushort us: return AppendFormatted(us);
            case uint ui: return AppendFormatted(ui);
            case ulong ul: return AppendFormatted(ul);
            case double d: return AppendDouble(d);
            case decimal m: return AppendDecimal(m);
            default:
                // Any other value is a number when its text form reads as one, else the encode fails.
                string? text = Convert.ToString(value, CultureInfo.InvariantCulture);
                return text != null
                    && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed)
                    && AppendDouble(parsed);
        }
    }

    private bool AppendDouble(double value)
    {
        // Not-a-number and infinities have no JSON form; writing the platform's text for them would make a
        // stored bucket unreadable.
        if (!double.IsFinite(value))
        {
            return false;
        }
        // Negative zero reads back as the integer 0; writing it as "0" keeps a read and write stable.
        if (value == 0)
        {
            value = 0;
        }
        EnsureRoom(NUMBER_ROOM);
        value.TryFormat(m_chars.AsSpan(m_length), out int written, "G15", CultureInfo.InvariantCulture);
        m_length += written;
        return true;
    }

    private bool AppendDecimal(decimal value)
    {
        // Every digit, so the text is the exact value; a whole number past 64 bits would be saved but never read back.
        string text = value.ToString(CultureInfo.InvariantCulture);
        if (!text.Contains('.') && !long.TryParse(text, CultureInfo.InvariantCulture, out _)
            && !ulong.TryParse(text, CultureInfo.InvariantCulture, out _))
        {
            return false;
        }
        Append(text);
        return true;
    }

    private bool AppendFloat(float value)
    {
        EnsureRoom(NUMBER_ROOM);
        if (FloatG15.TryFormat(value, m_chars.AsSpan(m_length), out int written))
        {
            m_length += written;
            return true;
        }
        return AppendDouble(value);
    }

    private bool AppendFormatted<T>(T value) where T : ISpanFormattable
    {
        EnsureRoom(NUMBER_ROOM);
        value.TryFormat(m_chars.AsSpan(m_length), out int written, default, CultureInfo.InvariantCulture);
        m_length += written;
        return true;
    }

    private void AppendSeparator()
    {
        EnsureRoom(2);
        m_chars[m_length] = ',';
        m_chars[m_length + 1] = ' ';
        m_length += 2;
    }

    private void Append(char c)
    {
        if (m_length == m_chars.Length)
        {
            Grow(1);
        }
        m_chars[m_length++] = c;
    }

    private void Append(ReadOnlySpan<char> text)
    {
        EnsureRoom(text.Length);
        text.CopyTo(m_chars.AsSpan(m_length));
        m_length += text.Length;
    }

    private void EnsureRoom(int count)
    {
        if (m_chars.Length - m_length < count)
        {
            Grow(count);
        }
    }

    private void Grow(int count) => Array.Resize(ref m_chars, Math.Max(m_chars.Length * 2, m_length + count));
}
