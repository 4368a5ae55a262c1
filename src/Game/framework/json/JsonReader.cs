using System.Globalization;
using System.Text;

namespace HVCore;

/// <summary>
/// The reading half of <see cref="JsonSerializer"/>: recursive descent over the text's code units, bounded in
/// depth. Numbers are typed by their text: with a "." a 32-bit float, up to nine characters a 32-bit integer, ten
/// or eleven a 64-bit integer narrowed to 32 bits when its magnitude is below 2^31, longer a 64-bit integer (an
/// unsigned one above the signed range).
/// </summary>
internal sealed class JsonReader
{
    private const string NUMBER_CHARS = "0123456789+-.eE";

    private readonly string m_json;
    private readonly StringBuilder m_text = new(JsonSerializer.BUILDER_CAPACITY);
    private int m_index;
    private int m_depth;
    private bool m_success = true;

    private JsonReader(string json) => m_json = json;

    /// <summary>Reads the first value of <paramref name="json"/>; anything after it is ignored.</summary>
    public static object? Read(string json, out bool success)
    {
        var reader = new JsonReader(json);
        object? value = reader.ReadValue();
        success = reader.m_success;
        return success ? value : null;
    }

    private object? Fail()
    {
        m_success = false;
        return null;
    }

    private object? ReadValue()
    {
        switch (NextToken())
        {
            case JsonSerializer.TOKEN_CURLY_OPEN: return ReadObject();
            case JsonSerializer.TOKEN_SQUARED_OPEN: return ReadArray();
            case JsonSerializer.TOKEN_STRING: return ReadString();
            case JsonSerializer.TOKEN_NUMBER: return ReadNumber();
            case JsonSerializer.TOKEN_TRUE: m_index += 4; return true;
            case JsonSerializer.TOKEN_FALSE: m_index += 5; return false;
            case JsonSerializer.TOKEN_NULL: m_index += 4; return null;
            default: return Fail();
        }
    }

    private object? ReadObject()
    {
        if (++m_depth > JsonSerializer.MAX_DEPTH)
        {
            return Fail();
        }
        m_index++;
        var table = new Dictionary<string, object?>();
        while (true)
        {
            switch (NextToken())
            {
                case JsonSerializer.TOKEN_COMMA:
                    m_index++;
                    continue;
                case JsonSerializer.TOKEN_NONE:
                    return Fail();
                case JsonSerializer.TOKEN_CURLY_CLOSE:
                    m_index++;
                    m_depth--;
                    return table;
            }
            // Whatever stands where the name's opening quote should be is skipped unchecked.
            string? name = ReadString();
            if (name == null)
            {
                return null;
            }
            if (NextToken() != JsonSerializer.TOKEN_COLON)
            {
                return Fail();
            }
            m_index++;
            object? value = ReadValue();
            if (!m_success)
            {
                return null;
            }
            // A later member with the same name replaces the earlier one.
            table[name] = value;
        }
    }

    private object? ReadArray()
    {
        if (++m_depth > JsonSerializer.MAX_DEPTH)
        {
            return Fail();
        }
        m_index++;
        var list = new List<object?>();
        while (true)
        {
            switch (NextToken())
            {
                case JsonSerializer.TOKEN_COMMA:
                    m_index++;
                    continue;
                case JsonSerializer.TOKEN_NONE:
                    return Fail();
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

    /// <summary>Reads a string from the index, which is on its opening quote (or on what stands in its place).</summary>
    private string? ReadString()
    {
        m_text.Clear();
        m_index++;
        while (m_index < m_json.Length)
        {
            char c = m_json[m_index++];
            if (c == '"')
            {
                return m_text.ToString();
            }
            if (c != '\\')
            {
                m_text.Append(c);
                continue;
            }
            if (m_index == m_json.Length)
            {
                break;
            }
            char escaped = m_json[m_index++];
            switch (escaped)
            {
                case '"' or '\\' or '/': m_text.Append(escaped); break;
                case 'b': m_text.Append('\b'); break;
                case 'f': m_text.Append('\f'); break;
                case 'n': m_text.Append('\n'); break;
                case 'r': m_text.Append('\r'); break;
                case 't': m_text.Append('\t'); break;
                case 'u':
                    // Each escape stands for its own code unit, so the two escapes of a surrogate pair rebuild the
                    // pair, and a lone half (which the writer emits for a broken text) reads back as it was written.
                    if (m_json.Length - m_index < 4 || !ushort.TryParse(m_json.AsSpan(m_index, 4),
                            NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                    {
                        return (string?)Fail();
                    }
                    m_text.Append((char)code);
                    m_index += 4;
                    break;
                // Any other escaped character is dropped.
            }
        }
        return (string?)Fail();
    }

    private object? ReadNumber()
    {
        int start = m_index;
        while (m_index < m_json.Length && NUMBER_CHARS.Contains(m_json[m_index]))
        {
            m_index++;
        }
        ReadOnlySpan<char> text = m_json.AsSpan(start, m_index - start);
        CultureInfo invariant = CultureInfo.InvariantCulture;
        if (text.Contains('.'))
        {
            // A float beyond the 32-bit range is not a number this format can hold; reading it as infinity would
            // only fail later, when the bucket is written back.
            return float.TryParse(text, NumberStyles.Float, invariant, out float single) && float.IsFinite(single)
                ? single
                : Fail();
        }
        if (text.Length <= 9)
        {
            return int.TryParse(text, NumberStyles.Integer, invariant, out int small) ? small : Fail();
        }
        if (long.TryParse(text, NumberStyles.Integer, invariant, out long wide))
        {
            return text.Length <= 11 && wide > int.MinValue && wide <= int.MaxValue ? (object)(int)wide : wide;
        }
        return ulong.TryParse(text, NumberStyles.Integer, invariant, out ulong unsigned) ? unsigned : Fail();
    }

    /// <summary>Skips whitespace and classifies what follows by its token code, leaving the index on it.</summary>
    private int NextToken()
    {
        while (m_index < m_json.Length && m_json[m_index] is ' ' or '\t' or '\n' or '\r')
        {
            m_index++;
        }
        if (m_index == m_json.Length)
        {
            return JsonSerializer.TOKEN_NONE;
        }
        switch (m_json[m_index])
        {
            case '{': return JsonSerializer.TOKEN_CURLY_OPEN;
            case '}': return JsonSerializer.TOKEN_CURLY_CLOSE;
            case '[': return JsonSerializer.TOKEN_SQUARED_OPEN;
            case ']': return JsonSerializer.TOKEN_SQUARED_CLOSE;
            case ':': return JsonSerializer.TOKEN_COLON;
            case ',': return JsonSerializer.TOKEN_COMMA;
            case '"': return JsonSerializer.TOKEN_STRING;
            case '-' or (>= '0' and <= '9'): return JsonSerializer.TOKEN_NUMBER;
        }
        ReadOnlySpan<char> rest = m_json.AsSpan(m_index);
        return rest.StartsWith("false") ? JsonSerializer.TOKEN_FALSE
            : rest.StartsWith("true") ? JsonSerializer.TOKEN_TRUE
            : rest.StartsWith("null") ? JsonSerializer.TOKEN_NULL
            : JsonSerializer.TOKEN_NONE;
    }
}
