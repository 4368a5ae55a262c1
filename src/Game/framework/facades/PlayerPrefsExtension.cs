using System.Globalization;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>64-bit integers (as decimal text) and booleans (as 0 or 1) in the engine's key/value store.</summary>
public static class PlayerPrefsExtension
{
    public static void SetLong(this KeyValueStore store, string key, long value) =>
        store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The stored value; <paramref name="defaultValue"/> when nothing is stored, 0 when the text is not a decimal 64-bit integer.</summary>
    public static long GetLong(this KeyValueStore store, string key, long defaultValue = 0)
    {
        string text = store.GetString(key, "");
        if (text.Length == 0)
        {
            return defaultValue;
        }
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
        {
            return value;
        }
        Log.Warning($"Stored value '{key}' is \"{text}\", not a whole number; it reads as 0.");
        return 0;
    }

    public static void SetBool(this KeyValueStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);

    /// <summary>True exactly when the stored integer (default 1 or 0) is 1.</summary>
    public static bool GetBool(this KeyValueStore store, string key, bool defaultValue = false) =>
        store.GetInt(key, defaultValue ? 1 : 0) == 1;
}
