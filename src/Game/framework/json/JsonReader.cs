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
    // Counts, flags and indices are mostly small: their boxes are shared instead of allocated per read.
    private const int SMALL_INT_MIN = -16;
    private const int MAX_KEPT_CAPACITY = 64 * 1024;
    private static readonly object[] s_smallInts = Enumerable.Range(SMALL_INT_MIN, 1040).Select(i => (object)i).ToArray();
    private static readonly object s_true = true;
    private static readonly object s_false = false;

    // The reader and its buffers are kept per thread: decoding needs no set-up allocation after the first.
    [ThreadStatic] private static JsonReader? s_cached;

    private string m_json = "";
    private int m_index;
    private int m_depth;
    private bool m_success = true;
    private StringBuilder? m_stringBuilder;
    // One member list per nesting level, reused by the objects read at that level.
    private List<List<KeyValuePair<string, object?>>>? m_memberLists;

    /// <summary>Reads the first value of <paramref name="json"/>; anything after it is ignored.</summary>
    public static object? Read(string json, out bool success)
    {
        JsonReader reader = s_cached ?? new JsonReader();
        s_cached = null;
        reader.m_json = json;
        reader.m_index = 0;
        reader.m_depth = 0;
        reader.m_success = true;
        object? value = reader.ReadValue();
        success = reader.m_success;
        reader.Release();
        s_cached = reader;
        return success ? value : null;
    }

    /// <summary>Lets go of the text and of every value read, and of buffers that one large read made large.</summary>
    private void Release()
    {
        m_json = "";
        if (m_stringBuilder?.Capacity > MAX_KEPT_CAPACITY)
        {
            m_stringBuilder = null;
        }
        if (m_memberLists == null)
        {
            return;
        }
        for (int i = m_memberLists.Count - 1; i >= 0; i--)
        {
            if (m_memberLists[i].Capacity > MAX_KEPT_CAPACITY)
            {
                m_memberLists.RemoveRange(i, m_memberLists.Count - i);
                continue;
            }
            m_memberLists[i].Clear();
        }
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
            case JsonSerializer.TOKEN_TRUE: m_index += 4; return s_true;
            case JsonSerializer.TOKEN_FALSE: m_index += 5; return s_false;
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
        // Members are gathered first so the table is made once at its final size instead of growing.
        List<KeyValuePair<string, object?>> members = RentMembers();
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
                    return ToTable(members);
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
            members.Add(new KeyValuePair<string, object?>(name, value));
        }
    }

    private List<KeyValuePair<string, object?>> RentMembers()
    {
        m_memberLists ??= new List<List<KeyValuePair<string, object?>>>();
        while (m_memberLists.Count < m_depth)
        {
            m_memberLists.Add(new List<KeyValuePair<string, object?>>());
        }
        List<KeyValuePair<string, object?>> members = m_memberLists[m_depth - 1];
        members.Clear();
        return members;
    }

    private static Dictionary<string, object?> ToTable(List<KeyValuePair<string, object?>> members)
    {
        var table = new Dictionary<string, object?>(members.Count);
        foreach (KeyValuePair<string, object?> member in members)
        {
            // A later member with the same name replaces the earlier one.
            table[member.Key] = member.Value;
        }
        return table;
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
        int end = m_index >= m_json.Length ? -1 : m_json.AsSpan(m_index).IndexOfAny('"', '\\');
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
            int run = m_json.AsSpan(m_index).IndexOfAny('"', '\\');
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
        bool hasPoint = false;
        bool plainDigits = true;
        long digits = 0;
        while (m_index < m_json.Length)
        {
            char c = m_json[m_index];
            if ((uint)(c - '0') <= 9)
            {
                digits = digits * 10 + (c - '0');
            }
            else if (c == '.')
            {
                hasPoint = true;
            }
            else if (c is '-' && m_index == start)
            {
                // A leading sign keeps the digits plain.
            }
            else if (c is '+' or '-' or 'e' or 'E')
            {
                plainDigits = false;
            }
            else
            {
                break;
            }
            m_index++;
        }
        int length = m_index - start;
        ReadOnlySpan<char> text = m_json.AsSpan(start, length);
        if (hasPoint)
        {
            // A float beyond the 32-bit range is not a number this format can hold; reading it as infinity
            // would only fail later, when the bucket is written back.
            return FloatText.TryParse(text, out float single) && float.IsFinite(single)
                ? single
                : Fail();
        }
        bool negative = text[0] == '-';
        long wide;
        // Eighteen digits cannot overflow 64 bits, so there the digits alone are the number; any other text
        // (a stray sign or exponent, or more digits) goes to the full parse, which also catches overflow.
        if (plainDigits && length > (negative ? 1 : 0) && length <= 18)
        {
            wide = negative ? -digits : digits;
        }
        else if (length <= 9)
        {
            return int.TryParse(text, NumberStyles.Integer, NumberFormatInfo.InvariantInfo, out int parsed) ? Box(parsed) : Fail();
        }
        else if (!long.TryParse(text, NumberStyles.Integer, NumberFormatInfo.InvariantInfo, out wide))
        {
            return Fail();
        }
        if (length <= 9 || (length <= 11 && wide > int.MinValue && wide <= int.MaxValue))
        {
            return Box((int)wide);
        }
        return wide;
    }

    private static object Box(int value) =>
        (uint)(value - SMALL_INT_MIN) < (uint)s_smallInts.Length ? s_smallInts[value - SMALL_INT_MIN] : value;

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
