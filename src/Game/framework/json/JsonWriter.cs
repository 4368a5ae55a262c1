using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;

namespace HVCore;

/// <summary>The writing half of <see cref="JsonSerializer"/>: one pass over the value into one text buffer.</summary>
internal static class JsonWriter
{
    // Buffers that grew past this are not kept, so one huge encode does not pin its memory for the process.
    private const int MAX_CACHED_CAPACITY = 64 * 1024;

    // Printable ASCII except the quote and the backslash: written as they are.
    private static readonly SearchValues<char> s_plainChars = SearchValues.Create(
        " !#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[]^_`abcdefghijklmnopqrstuvwxyz{|}~");

    [ThreadStatic] private static StringBuilder? s_cachedBuilder;

    public static string? Encode(object? value)
    {
        StringBuilder builder = s_cachedBuilder ?? new StringBuilder(JsonSerializer.BUILDER_CAPACITY);
        s_cachedBuilder = null;
        builder.Clear();
        string? result = WriteValue(value, builder, 0) ? builder.ToString() : null;
        if (builder.Capacity <= MAX_CACHED_CAPACITY)
        {
            s_cachedBuilder = builder;
        }
        return result;
    }

    private static bool WriteValue(object? value, StringBuilder builder, int depth)
    {
        // The common kinds first, by exact type: they are disjoint from tables and lists, so checking them
        // before the interface checks below changes no result, only the cost.
        switch (value)
        {
            case string text:
                WriteString(text, builder);
                return true;
            case int i:
                return AppendFormatted(i, builder);
            case float f:
                return AppendDouble(f, builder);
            case bool flag:
                builder.Append(flag ? "true" : "false");
                return true;
            case null:
                builder.Append("null");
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
            return WriteTable((Dictionary<string, object?>)value, builder, depth + 1);
        }
        if (type == typeof(List<object?>))
        {
            return WriteList((List<object?>)value, builder, depth + 1);
        }
        switch (value)
        {
            case IDictionary table:
                return WriteTable(table, builder, depth + 1);
            case IList list:
                return WriteList(list, builder, depth + 1);
            default:
                return WriteNumber(value, builder);
        }
    }

    private static bool WriteTable(Dictionary<string, object?> table, StringBuilder builder, int depth)
    {
        builder.Append('{');
        bool first = true;
        foreach (KeyValuePair<string, object?> entry in table)
        {
            if (!first)
            {
                builder.Append(", ");
            }
            first = false;
            WriteString(entry.Key, builder);
            builder.Append(':');
            if (!WriteValue(entry.Value, builder, depth))
            {
                return false;
            }
        }
        builder.Append('}');
        return true;
    }

    private static bool WriteTable(IDictionary table, StringBuilder builder, int depth)
    {
        builder.Append('{');
        bool first = true;
        IDictionaryEnumerator entries = table.GetEnumerator();
        while (entries.MoveNext())
        {
            if (!first)
            {
                builder.Append(", ");
            }
            first = false;
            WriteString(Convert.ToString(entries.Key, CultureInfo.InvariantCulture) ?? "", builder);
            builder.Append(':');
            if (!WriteValue(entries.Value, builder, depth))
            {
                return false;
            }
        }
        builder.Append('}');
        return true;
    }

    private static bool WriteList(List<object?> list, StringBuilder builder, int depth)
    {
        builder.Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                builder.Append(", ");
            }
            if (!WriteValue(list[i], builder, depth))
            {
                return false;
            }
        }
        builder.Append(']');
        return true;
    }

    private static bool WriteList(IList list, StringBuilder builder, int depth)
    {
        builder.Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                builder.Append(", ");
            }
            if (!WriteValue(list[i], builder, depth))
            {
                return false;
            }
        }
        builder.Append(']');
        return true;
    }

    private static void WriteString(string text, StringBuilder builder)
    {
        builder.Append('"');
        ReadOnlySpan<char> rest = text;
        while (true)
        {
            int plain = rest.IndexOfAnyExcept(s_plainChars);
            if (plain < 0)
            {
                builder.Append(rest);
                break;
            }
            builder.Append(rest[..plain]);
            char c = rest[plain];
            rest = rest[(plain + 1)..];
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default: AppendUnicodeEscape(c, builder); break;
            }
        }
        builder.Append('"');
    }

    private static void AppendUnicodeEscape(char c, StringBuilder builder)
    {
        const string HEX = "0123456789abcdef";
        builder.Append('\\').Append('u')
            .Append(HEX[(c >> 12) & 0xF]).Append(HEX[(c >> 8) & 0xF])
            .Append(HEX[(c >> 4) & 0xF]).Append(HEX[c & 0xF]);
    }

    private static bool WriteNumber(object value, StringBuilder builder)
    {
        switch (value)
        {
            // Whole numbers of up to 15 digits print the same as their "G15" form; larger 64-bit ones are written
            // with all their digits, because "G15" would round them to a mantissa and exponent that the reader
            // rejects (1E+15 has no ".") and a saved bucket holding one would no longer load.
            case long l: return AppendFormatted(l, builder);
            case short s: return AppendFormatted(s, builder);
            case sbyte sb: return AppendFormatted(sb, builder);
            case byte b: return AppendFormatted(b, builder);
            case ushort us: return AppendFormatted(us, builder);
            case uint ui: return AppendFormatted(ui, builder);
            case double d: return AppendDouble(d, builder);
            case ulong ul: return AppendDouble(ul, builder);
            case decimal m: return AppendDouble((double)m, builder);
            default:
                // Any other value is a number when its text form reads as one, else the encode fails.
                string? text = Convert.ToString(value, CultureInfo.InvariantCulture);
                return text != null
                    && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed)
                    && AppendDouble(parsed, builder);
        }
    }

    private static bool AppendDouble(double value, StringBuilder builder)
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
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out int written, "G15", CultureInfo.InvariantCulture);
        builder.Append(digits[..written]);
        return true;
    }

    private static bool AppendFormatted<T>(T value, StringBuilder builder) where T : ISpanFormattable
    {
        Span<char> digits = stackalloc char[24];
        value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        builder.Append(digits[..written]);
        return true;
    }
}
