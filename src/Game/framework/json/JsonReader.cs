using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HVCore;

/// <summary>
/// The reading half of <see cref="JsonSerializer"/>: one recursive pass over the text's code units, bounded in
/// depth. Numbers are typed by their text: with a "." a 32-bit float, up to nine characters a 32-bit integer, ten
/// or eleven a 64-bit integer that is narrowed to 32 bits when its magnitude is below 2^31, longer a 64-bit integer.
/// Member names are shared between reads (a name met again comes back as the same string): save data repeats the
/// same few hundred names, so most of them need no new string.
/// </summary>
internal sealed class JsonReader
{
    // Counts, flags and indices are mostly small: their boxes are shared instead of allocated per read.
    private const int SMALL_INT_MIN = -16;
    private const int SMALL_INT_COUNT = 1040;
    private const int MAX_KEPT_CAPACITY = 64 * 1024;
    private const int SHORT_STRING = 16;
    // Most strings in save data are short: a plain loop finds their end sooner than a vectorised search starts.
    private const int SCALAR_SCAN = 16;
    // Pairs of slots, small enough to stay in the nearest cache while a bucket is read.
    private const int NAME_SET_BITS = 9;
    private const int MAX_SHARED_NAME = 64;
    private const int MAX_ORDERED_NAMES = 1024;
    // Beyond this many members the top-level table is left to grow as it fills.
    private const int MAX_PRESIZED_MEMBERS = 4096;
    private static readonly object[] s_smallInts = CreateSmallInts();
    private static readonly object s_true = true;
    private static readonly object s_false = false;

    // The reader and its buffers are kept per thread: decoding needs no set-up allocation after the first.
    [ThreadStatic] private static JsonReader? s_cached;

    private string m_json = "";
    private int m_index;
    private int m_depth;
    private bool m_success = true;
    // Code units of the string being unescaped.
    private char[] m_chars = new char[JsonSerializer.BUILDER_CAPACITY];
    // The members of every open nested object, stacked: each gathers its own above the ones of its parents, so its
    // table is made once at its final size instead of growing.
    private KeyValuePair<string, object?>[] m_members = new KeyValuePair<string, object?>[64];
    private int m_memberCount;
    // How far up the stack has been used since the last release: only that part holds values to let go of.
    private int m_membersUsed;
    // Names read before, two to each hash of their text, the latest first; a name not here is made anew.
    private readonly string?[] m_names = new string?[2 << NAME_SET_BITS];
    // The names of the last text read, in the order they came: a text of the same shape read next (the same bucket
    // read again) meets each at its place, found with one comparison instead of a look-up.
    private readonly string?[] m_lastOrder = new string?[MAX_ORDERED_NAMES];
    private int m_nameOrdinal;

    /// <summary>Reads the first value of <paramref name="json"/>; anything after it is ignored.</summary>
    public static object? Read(string json, out bool success)
    {
        JsonReader reader = s_cached ?? new JsonReader();
        s_cached = null;
        reader.m_json = json;
        reader.m_index = 0;
        reader.m_depth = 0;
        reader.m_success = true;
        reader.m_nameOrdinal = 0;
        object? value = reader.ReadValue();
        success = reader.m_success;
        reader.Release();
        s_cached = reader;
        return success ? value : null;
    }

    private static object[] CreateSmallInts()
    {
        var boxes = new object[SMALL_INT_COUNT];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = SMALL_INT_MIN + i;
        }
        return boxes;
    }

    /// <summary>Lets go of the text and of every value read, and of buffers that one large read made large.</summary>
    private void Release()
    {
        m_json = "";
        Array.Clear(m_members, 0, Math.Max(m_membersUsed, m_memberCount));
        m_memberCount = m_membersUsed = 0;
        if (m_chars.Length > MAX_KEPT_CAPACITY)
        {
            m_chars = new char[JsonSerializer.BUILDER_CAPACITY];
        }
        if (m_members.Length > MAX_KEPT_CAPACITY)
        {
            m_members = new KeyValuePair<string, object?>[64];
        }
    }

    private object? Fail()
    {
        m_success = false;
        return null;
    }

    private object? ReadValue()
    {
        switch (SkipWhitespace())
        {
            case '"': return ReadString();
            case '{': return ReadObject();
            case '[': return ReadArray();
            case '-':
            case >= '0' and <= '9':
                return ReadNumber();
            case 't' when m_json.AsSpan(m_index).StartsWith("true", StringComparison.Ordinal):
                m_index += 4;
                return s_true;
            case 'f' when m_json.AsSpan(m_index).StartsWith("false", StringComparison.Ordinal):
                m_index += 5;
                return s_false;
        }
        switch (PeekToken())
        {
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
        // The top-level table is usually the whole bucket, often hundreds of members: it is filled in place,
        // sized by the colons that follow, which are at least as many as its members.
        Dictionary<string, object?>? topLevel = null;
        if (m_depth == 1)
        {
            topLevel = new Dictionary<string, object?>(Math.Min(m_json.AsSpan(m_index).Count(':'), MAX_PRESIZED_MEMBERS));
        }
        int first = m_memberCount;
        string json = m_json;
        while (true)
        {
            int i = m_index;
            // The writer's own separator, ", " before the next name, is taken in one step.
            if ((uint)(i + 2) < (uint)json.Length && json[i] == ',' && json[i + 1] == ' ' && json[i + 2] == '"')
            {
                m_index = i + 2;
            }
            else
            {
                switch (SkipWhitespace())
                {
                    case ',':
                        m_index++;
                        continue;
                    case '}':
                        m_index++;
                        m_depth--;
                        return topLevel == null ? PopTable(first) : Trimmed(topLevel);
                    case '"':
                        break;
                    default:
                        // A name need not start with a quote: any token but the end skips its first character.
                        if (PeekToken() == JsonSerializer.TOKEN_NONE)
                        {
                            Fail();
                            return null;
                        }
                        break;
                }
            }
            string? name = ReadName();
            if (name == null)
            {
                return null;
            }
            if (SkipWhitespace() != ':')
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
            if (topLevel != null)
            {
                // A later member with the same name replaces the earlier one.
                topLevel[name] = value;
                continue;
            }
            if (m_memberCount == m_members.Length)
            {
                Array.Resize(ref m_members, m_members.Length * 2);
            }
            m_members[m_memberCount++] = new KeyValuePair<string, object?>(name, value);
        }
    }

    /// <summary>Gives back the room a table was sized for when the colons counted were mostly not its own.</summary>
    private static Dictionary<string, object?> Trimmed(Dictionary<string, object?> table)
    {
        if (table.EnsureCapacity(0) > 2 * table.Count + 3)
        {
            table.TrimExcess();
        }
        return table;
    }

    private Dictionary<string, object?> PopTable(int first)
    {
        int count = m_memberCount - first;
        var table = new Dictionary<string, object?>(count);
        ReadOnlySpan<KeyValuePair<string, object?>> members = m_members.AsSpan(first, count);
        foreach (KeyValuePair<string, object?> member in members)
        {
            // A later member with the same name replaces the earlier one.
            table[member.Key] = member.Value;
        }
        m_membersUsed = Math.Max(m_membersUsed, m_memberCount);
        m_memberCount = first;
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
        string json = m_json;
        while (true)
        {
            int i = m_index;
            // The writer's own separator, ", " before the next element, is taken in one step.
            if ((uint)(i + 1) < (uint)json.Length && json[i] == ',' && json[i + 1] == ' ')
            {
                m_index = i + 2;
            }
            switch (SkipWhitespace())
            {
                case ',':
                    m_index++;
                    continue;
                case ']':
                    m_index++;
                    m_depth--;
                    return list;
                case -1:
                    Fail();
                    return null;
            }
            object? value = ReadValue();
            if (!m_success)
            {
                return null;
            }
            list.Add(value);
        }
    }

    /// <summary>Reads a member name, which is a string whose text is usually one read before.</summary>
    private string? ReadName()
    {
        string json = m_json;
        int start = m_index + 1;
        int end = FindQuoteOrEscape(json, start);
        if (end < 0 || json[end] != '"')
        {
            return ReadString();
        }
        m_index = end + 1;
        ReadOnlySpan<char> text = json.AsSpan(start, end - start);
        if (text.Length > MAX_SHARED_NAME)
        {
            return text.ToString();
        }
        int ordinal = m_nameOrdinal++;
        string?[] order = m_lastOrder;
        if ((uint)ordinal >= (uint)order.Length)
        {
            return SharedName(text);
        }
        string? expected = order[ordinal];
        if (expected != null && text.SequenceEqual(expected))
        {
            return expected;
        }
        string name = SharedName(text);
        order[ordinal] = name;
        return name;
    }

    /// <summary>The kept string with this text, or a new one kept from now on.</summary>
    private string SharedName(ReadOnlySpan<char> text)
    {
        int set = NameSet(text) * 2;
        string?[] names = m_names;
        string? latest = names[set];
        if (latest != null && text.SequenceEqual(latest))
        {
            return latest;
        }
        string? earlier = names[set + 1];
        if (earlier != null && text.SequenceEqual(earlier))
        {
            return earlier;
        }
        string made = text.ToString();
        names[set + 1] = latest;
        names[set] = made;
        return made;
    }

    /// <summary>A hash of the name's length and its first and last four code units: prefixes are shared, counters come last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int NameSet(ReadOnlySpan<char> name)
    {
        ulong mix = (ulong)name.Length * 0x9E3779B97F4A7C15UL;
        if (name.Length >= 4)
        {
            mix ^= MemoryMarshal.Read<ulong>(MemoryMarshal.AsBytes(name[..4])) * 0xC2B2AE3D27D4EB4FUL;
            mix ^= MemoryMarshal.Read<ulong>(MemoryMarshal.AsBytes(name[^4..])) * 0x165667B19E3779F9UL;
        }
        else
        {
            foreach (char c in name)
            {
                mix = (mix ^ c) * 0x100000001B3UL;
            }
        }
        mix ^= mix >> 29;
        mix *= 0xBF58476D1CE4E5B9UL;
        return (int)(mix >> (64 - NAME_SET_BITS));
    }

    /// <summary>Index of the first quote or backslash at or after <paramref name="start"/>; -1 when there is none.</summary>
    private static int FindQuoteOrEscape(string json, int start)
    {
        int limit = Math.Min(json.Length, start + SCALAR_SCAN);
        for (int i = start; i < limit; i++)
        {
            char c = json[i];
            if (c == '"' || c == '\\')
            {
                return i;
            }
        }
        if (limit >= json.Length)
        {
            return -1;
        }
        int rest = json.AsSpan(limit).IndexOfAny('"', '\\');
        return rest < 0 ? -1 : limit + rest;
    }

    /// <summary>Reads a string from the index, which is on its first character (normally the opening quote, skipped unchecked).</summary>
    private string? ReadString()
    {
        string json = m_json;
        int start = m_index + 1;
        int i = FindQuoteOrEscape(json, start);
        if (i < 0)
        {
            Fail();
            return null;
        }
        if (json[i] == '"')
        {
            m_index = i + 1;
            return json.Substring(start, i - start);
        }
        return ReadEscapedString(start, i);
    }

    /// <summary>Reads the rest of a string from <paramref name="escape"/>, its first backslash.</summary>
    private string? ReadEscapedString(int start, int escape)
    {
        string json = m_json;
        int length = escape - start;
        if (m_chars.Length < length + SHORT_STRING)
        {
            Array.Resize(ref m_chars, Math.Max(m_chars.Length * 2, length + SHORT_STRING));
        }
        char[] chars = m_chars;
        json.AsSpan(start, length).CopyTo(chars);
        int i = escape;
        while (i < json.Length)
        {
            char c = json[i++];
            if (c == '"')
            {
                m_index = i;
                return new string(chars, 0, length);
            }
            if (c != '\\')
            {
                // A run of plain code units after an escape is copied whole, up to the next quote or backslash.
                int end = FindQuoteOrEscape(json, i);
                if (end < 0)
                {
                    end = json.Length;
                }
                int count = end - i + 1;
                if (chars.Length - length < count)
                {
                    Array.Resize(ref m_chars, Math.Max(chars.Length * 2, length + count));
                    chars = m_chars;
                }
                chars[length++] = c;
                json.AsSpan(i, end - i).CopyTo(chars.AsSpan(length));
                length += end - i;
                i = end;
                continue;
            }
            if (length == chars.Length)
            {
                Array.Resize(ref m_chars, chars.Length * 2);
                chars = m_chars;
            }
            if (i >= json.Length)
            {
                break;
            }
            char escaped = json[i++];
            switch (escaped)
            {
                case '"':
                case '\\':
                case '/':
                    chars[length++] = escaped;
                    break;
                case 'b': chars[length++] = '\b'; break;
                case 'f': chars[length++] = '\f'; break;
                case 'n': chars[length++] = '\n'; break;
                case 'r': chars[length++] = '\r'; break;
                case 't': chars[length++] = '\t'; break;
                case 'u':
                    // Each escape stands for its own code unit, so the two escapes of a surrogate pair rebuild
                    // the pair, and a lone half (which the writer can emit for a broken text) reads back as it
                    // was written.
                    if (json.Length - i < 4 || !TryParseHex(json.AsSpan(i, 4), out char code))
                    {
                        Fail();
                        return null;
                    }
                    chars[length++] = code;
                    i += 4;
                    break;
                // Any other escaped character is dropped.
            }
        }
        Fail();
        return null;
    }

    /// <summary>Four hexadecimal digits as one code unit, read as <see cref="ushort"/>'s hexadecimal parse would.</summary>
    private static bool TryParseHex(ReadOnlySpan<char> digits, out char code)
    {
        int value = 0;
        foreach (char c in digits)
        {
            int digit;
            if ((uint)(c - '0') <= 9)
            {
                digit = c - '0';
            }
            else if ((uint)((c | 0x20) - 'a') <= 5)
            {
                digit = (c | 0x20) - 'a' + 10;
            }
            else
            {
                // The general parse has its own few extra forms (trailing nulls); it settles anything unusual.
                bool parsed = ushort.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture,
                    out ushort general);
                code = (char)general;
                return parsed;
            }
            value = (value << 4) | digit;
        }
        code = (char)value;
        return true;
    }

    private object? ReadNumber()
    {
        string json = m_json;
        int start = m_index;
        int i = start;
        bool hasPoint = false;
        bool plainDigits = true;
        long digits = 0;
        int digitCount = 0;
        // Where the first "." is and how many there are: with the digits, one pass gathers what both the
        // integer and the writer's float form need.
        int point = -1;
        int points = 0;
        for (; (uint)i < (uint)json.Length; i++)
        {
            char c = json[i];
            if ((uint)(c - '0') <= 9)
            {
                digits = digits * 10 + (c - '0');
                digitCount++;
            }
            else if (c == '.')
            {
                hasPoint = true;
                if (points++ == 0)
                {
                    point = i;
                }
            }
            else if (c is '-' && i == start)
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
        }
        m_index = i;
        int length = i - start;
        ReadOnlySpan<char> text = json.AsSpan(start, length);
        bool negative = text[0] == '-';
        if (hasPoint)
        {
            // The writer's form, "-?digits.digits" with few enough digits to be exact: the digits gathered above
            // are the mantissa, so only the general forms go back over the text.
            int whole = point - start - (negative ? 1 : 0);
            int fraction = i - point - 1;
            if (plainDigits && points == 1 && whole > 0 && fraction > 0 && digitCount <= 18
                && FloatText.TryCompose((ulong)digits, -fraction, negative, out float composed))
            {
                return composed;
            }
            // A float beyond the 32-bit range is not a number this format can hold; reading it as infinity
            // would only fail later, when the bucket is written back.
            return FloatText.TryParse(text, out float single) && float.IsFinite(single)
                ? single
                : Fail();
        }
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
            // Above the signed range only an unsigned 64-bit integer fits, and the writer gives those all their digits.
            return ulong.TryParse(text, NumberStyles.Integer, NumberFormatInfo.InvariantInfo, out ulong unsigned) ? unsigned : Fail();
        }
        if (length <= 9 || (length <= 11 && wide > int.MinValue && wide <= int.MaxValue))
        {
            return Box((int)wide);
        }
        return wide;
    }

    private static object Box(int value) =>
        (uint)(value - SMALL_INT_MIN) < (uint)s_smallInts.Length ? s_smallInts[value - SMALL_INT_MIN] : value;

    /// <summary>Moves the index past whitespace onto the next code unit and returns it; -1 at the end of the text.</summary>
    private int SkipWhitespace()
    {
        string json = m_json;
        int i = m_index;
        while ((uint)i < (uint)json.Length)
        {
            char c = json[i];
            if (c > ' ' || (c != ' ' && c != '\t' && c != '\n' && c != '\r'))
            {
                m_index = i;
                return c;
            }
            i++;
        }
        m_index = i;
        return -1;
    }

    /// <summary>Skips whitespace and classifies what follows by its token code, leaving the index on it.</summary>
    private int PeekToken()
    {
        if (SkipWhitespace() < 0)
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
}
