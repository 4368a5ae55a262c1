namespace HVCore;

/// <summary>
/// Turns the framework's dynamic values (tables, lists, text, numbers, booleans, null) into JSON text and back.
/// The text it writes is the save data's persistent format, so its separators, escapes and number form are fixed;
/// the reader types numbers by their length and decimal point (see <see cref="JsonReader"/>).
/// </summary>
public static class JsonSerializer
{
    public const int TOKEN_NONE = 0;
    public const int TOKEN_CURLY_OPEN = 1;
    public const int TOKEN_CURLY_CLOSE = 2;
    public const int TOKEN_SQUARED_OPEN = 3;
    public const int TOKEN_SQUARED_CLOSE = 4;
    public const int TOKEN_COLON = 5;
    public const int TOKEN_COMMA = 6;
    public const int TOKEN_STRING = 7;
    public const int TOKEN_NUMBER = 8;
    public const int TOKEN_TRUE = 9;
    public const int TOKEN_FALSE = 10;
    public const int TOKEN_NULL = 11;

    /// <summary>Initial capacity, in characters, of the writer's and the string reader's buffers.</summary>
    public const int BUILDER_CAPACITY = 2000;

    /// <summary>
    /// Deepest nesting of objects and arrays the reader accepts. Save data is two or three levels deep; the bound
    /// keeps a damaged or hostile text from exhausting the stack.
    /// </summary>
    public const int MAX_DEPTH = 128;

    /// <summary>Writes <paramref name="value"/> as JSON text; null when some part of it cannot be written.</summary>
    public static string? JsonEncode(object? value) => JsonWriter.Encode(value);

    /// <summary>Reads one JSON value from the start of <paramref name="json"/>; null when it is malformed.</summary>
    public static object? JsonDecode(string? json) => JsonDecode(json, out _);

    /// <summary>
    /// Reads one JSON value from the start of <paramref name="json"/>, ignoring anything after it.
    /// <paramref name="success"/> is false exactly when the text is malformed (the result is then null).
    /// </summary>
    public static object? JsonDecode(string? json, out bool success)
    {
        if (json == null)
        {
            success = true;
            return null;
        }
        return JsonReader.Read(json, out success);
    }
}
