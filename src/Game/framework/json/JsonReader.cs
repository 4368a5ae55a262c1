using System.Buffers;
using System.Globalization;
using System.Text;

namespace HVCore;

/// <summary>
/// The reading half of <see cref="JsonSerializer"/>: one recursive pass over the text's code units, bounded in
/// depth. Numbers are typed by their text: with a "." a 32-bit float, up to nine characters a 32-bit integer, ten
/// or eleven a 64-bit integer that is narrowed to 32 bits when its magnitude is below 2^31, longer a 64-bit integer.
/// </summary>
internal sealed class JsonReader
{
    private static readonly SearchValues<char> s_stringStops = SearchValues.Create("\"\\");
    private static readonly SearchValues<char> s_numberChars = SearchValues.Create("0123456789+-.eE");

    private readonly string m_json;
    private int m_index;
    private int m_depth;
    private bool m_success = true;
    private StringBuilder? m_stringBuilder;

    public JsonReader(string json)
    {
        m_json = json;
    }

    /// <summary>Reads the first value of the text; anything after it is ignored.</summary>
    public object? ReadDocument(out bool success)
    {
        object? value = ReadValue();
        success = m_success;
        return m_success ? value : null;
    }

    private object? Fail()
    {
        m_success = false;
        return null;
    }

    private object? ReadValue()
    {
        switch (PeekToken())
        {
            case JsonSerializer.TOKEN_STRING: return ReadString();
            case JsonSerializer.TOKEN_NUMBER: return ReadNumber();
            case JsonSerializer.TOKEN_CURLY_OPEN: return ReadObject();
            case JsonSerializer.TOKEN_SQUARED_OPEN: return ReadArray();
            case JsonSerializer.TOKEN_TRUE: m_index += 4; return true;
            case JsonSerializer.TOKEN_FALSE: m_index += 5; return false;
            case JsonSerializer.TOKEN_NULL: m_index += 4; return null;
            default: return Fail();
        }
    }

    private Dictionary<string, object?>? ReadObject()
    {
        if (++m_depth > JsonSerializer.MAX_DEPTH)
        {
            Fail();
            return null;
        }
        m_index++;
        var table = new Dictionary<string, object?>();
        while (true)
        {
            switch (PeekToken())
            {
                case JsonSerializer.TOKEN_COMMA:
                    m_index++;
                    continue;
                case JsonSerializer.TOKEN_NONE:
                    Fail();
                    return null;
                case JsonSerializer.TOKEN_CURLY_CLOSE:
                    m_index++;
                    m_depth--;
                    return table;
            }
            string? name = ReadString();
            if (name == null)
            {
                return null;
            }
            if (PeekToken() != JsonSerializer.TOKEN_COLON)
            {
                Fail();
                return null;
            }
            m_index++;
            object? value = ReadValue();
            if (!m_success)
            {
                return null;
            }
            table[name] = value;
        }
    }

    private List<object?>? ReadArray()
    {
        if (++m_depth > JsonSerializer.MAX_DEPTH)
        {
            Fail();
            return null;
        }
        m_index++;
        var list = new List<object?>();
        while (true)
        {
            switch (PeekToken())
            {
                case JsonSerializer.TOKEN_COMMA:
                    m_index++;
                    continue;
                case JsonSerializer.TOKEN_NONE:
                    Fail();
                    return null;
                case JsonSerializer.TOKEN_SQUARED_CLOSE:
                    m_index++;
                    m_depth--;
                    return list;
            }
            object? value = ReadValue();
            if (!m_success)
            {
                return null;
            }
            list.Add(value);
        }
    }

    /// <summary>Reads a string; the character at the start (normally the opening quote) is skipped unchecked.</summary>
    private string? ReadString()
    {
        SkipWhitespace();
        m_index++;
        int end = m_index >= m_json.Length ? -1 : m_json.AsSpan(m_index).IndexOfAny(s_stringStops);
        if (end < 0)
        {
            Fail();
            return null;
        }
        if (m_json[m_index + end] == '"')
        {
            string plain = m_json.Substring(m_index, end);
            m_index += end + 1;
            return plain;
        }
        return ReadEscapedString();
    }

    private string? ReadEscapedString()
    {
        StringBuilder builder = m_stringBuilder ??= new StringBuilder(JsonSerializer.BUILDER_CAPACITY);
        builder.Clear();
        while (m_index < m_json.Length)
        {
            int run = m_json.AsSpan(m_index).IndexOfAny(s_stringStops);
            if (run < 0)
            {
                break;
            }
            builder.Append(m_json, m_index, run);
            m_index += run;
            if (m_json[m_index] == '"')
            {
                m_index++;
                return builder.ToString();
            }
            m_index++;
            if (m_index >= m_json.Length)
            {
                break;
            }
            char escaped = m_json[m_index++];
            switch (escaped)
            {
                case '"':
                case '\\':
                case '/':
                    builder.Append(escaped);
                    break;
                case 'b': builder.Append('\b'); break;
                case 'f': builder.Append('\f'); break;
                case 'n': builder.Append('\n'); break;
                case 'r': builder.Append('\r'); break;
                case 't': builder.Append('\t'); break;
                case 'u':
                    // Each escape stands for its own code unit, so the two escapes of a surrogate pair rebuild
                    // the pair, and a lone half (which the writer can emit for a broken text) reads back as it
                    // was written.
                    if (m_json.Length - m_index < 4
                        || !ushort.TryParse(m_json.AsSpan(m_index, 4), NumberStyles.AllowHexSpecifier,
                            CultureInfo.InvariantCulture, out ushort code))
                    {
                        Fail();
                        return null;
                    }
                    builder.Append((char)code);
                    m_index += 4;
                    break;
                // Any other escaped character is dropped.
            }
        }
        Fail();
        return null;
    }

    private object? ReadNumber()
    {
        SkipWhitespace();
        int start = m_index;
        int length = m_json.AsSpan(start).IndexOfAnyExcept(s_numberChars);
        if (length < 0)
        {
            length = m_json.Length - start;
        }
        m_index += length;
        ReadOnlySpan<char> text = m_json.AsSpan(start, length);
        CultureInfo invariant = CultureInfo.InvariantCulture;
        if (text.Contains('.'))
        {
            // A float beyond the 32-bit range is not a number this format can hold; reading it as infinity
            // would only fail later, when the bucket is written back.
            return float.TryParse(text, NumberStyles.Float, invariant, out float single) && float.IsFinite(single)
                ? single
                : Fail();
        }
        if (length <= 9)
        {
            return int.TryParse(text, NumberStyles.Integer, invariant, out int small) ? small : Fail();
        }
        if (!long.TryParse(text, NumberStyles.Integer, invariant, out long wide))
        {
            return Fail();
        }
        if (length <= 11 && wide > int.MinValue && wide <= int.MaxValue)
        {
            return (int)wide;
        }
        return wide;
    }

    private int PeekToken()
    {
        SkipWhitespace();
        if (m_index >= m_json.Length)
        {
            return JsonSerializer.TOKEN_NONE;
        }
        switch (m_json[m_index])
        {
            case '{': return JsonSerializer.TOKEN_CURLY_OPEN;
            case '}': return JsonSerializer.TOKEN_CURLY_CLOSE;
            case '[': return JsonSerializer.TOKEN_SQUARED_OPEN;
            case ']': return JsonSerializer.TOKEN_SQUARED_CLOSE;
            case ',': return JsonSerializer.TOKEN_COMMA;
            case '"': return JsonSerializer.TOKEN_STRING;
            case ':': return JsonSerializer.TOKEN_COLON;
            case '-':
            case >= '0' and <= '9':
                return JsonSerializer.TOKEN_NUMBER;
        }
        ReadOnlySpan<char> rest = m_json.AsSpan(m_index);
        if (rest.StartsWith("false", StringComparison.Ordinal))
        {
            return JsonSerializer.TOKEN_FALSE;
        }
        if (rest.StartsWith("true", StringComparison.Ordinal))
        {
            return JsonSerializer.TOKEN_TRUE;
        }
        if (rest.StartsWith("null", StringComparison.Ordinal))
        {
            return JsonSerializer.TOKEN_NULL;
        }
        return JsonSerializer.TOKEN_NONE;
    }

    private void SkipWhitespace()
    {
        while (m_index < m_json.Length)
        {
            char c = m_json[m_index];
            if (c != ' ' && c != '\t' && c != '\n' && c != '\r')
            {
                return;
            }
            m_index++;
        }
    }
}
