using System.Globalization;
using Sundown.Engine;

namespace HVCore;

// The typed gets and sets. Each public operation has an "Internal" twin that the framework's own services call.
public partial class SaveDataManager
{
    private readonly HashSet<string> m_reported = new(StringComparer.Ordinal);

    public int GetInt(string key, string? subKey, int defaultValue) => GetIntInternal(key, subKey, defaultValue);
    public bool GetBool(string key, string? subKey, bool defaultValue) => GetBoolInternal(key, subKey, defaultValue);
    public float GetFloat(string key, string? subKey, float defaultValue) => GetFloatInternal(key, subKey, defaultValue);
    public long GetLong(string key, string? subKey, long defaultValue) => GetLongInternal(key, subKey, defaultValue);
    public string GetString(string key, string? subKey, string defaultValue) => GetStringInternal(key, subKey, defaultValue);

    public void SetInt(string key, string? subKey, int value) => SetIntInternal(key, subKey, value);
    public void SetBool(string key, string? subKey, bool value) => SetBoolInternal(key, subKey, value);
    public void SetFloat(string key, string? subKey, float value) => SetFloatInternal(key, subKey, value);
    public void SetLong(string key, string? subKey, long value) => SetLongInternal(key, subKey, value);
    public void SetString(string key, string? subKey, string value) => SetStringInternal(key, subKey, value);

    /// <summary>
    /// The entry as a 32-bit integer. A 64-bit integer that fits is returned too: the reader hands -2147483648 over
    /// as 64 bits. Absent from its bucket, the plain key in the key/value store answers (older saves kept it there).
    /// </summary>
    internal int GetIntInternal(string key, string? subKey, int defaultValue)
    {
        switch (Lookup(key, subKey, out object? entry))
        {
            case Found.UNREGISTERED: return defaultValue;
            case Found.ABSENT: return m_store.HasKey(key) ? m_store.GetInt(key, defaultValue) : defaultValue;
        }
        switch (entry)
        {
            case int i: return i;
            case long l when l >= int.MinValue && l <= int.MaxValue: return (int)l;
        }
        ReportMismatch(key, subKey, "an int", entry);
        return defaultValue;
    }

    /// <summary>True exactly when the int get (with default 1 or 0) gives 1.</summary>
    internal bool GetBoolInternal(string key, string? subKey, bool defaultValue) =>
        GetIntInternal(key, subKey, defaultValue ? 1 : 0) == 1;

    /// <summary>Any numeric entry as a float: whole floats come back from the reader as integers.</summary>
    internal float GetFloatInternal(string key, string? subKey, float defaultValue)
    {
        switch (Lookup(key, subKey, out object? entry))
        {
            case Found.UNREGISTERED: return defaultValue;
            case Found.ABSENT: return m_store.HasKey(key) ? m_store.GetFloat(key, defaultValue) : defaultValue;
        }
        switch (entry)
        {
            case float f: return f;
            case int i: return i;
            case long l: return l;
            case double d: return (float)d;
        }
        ReportMismatch(key, subKey, "a number", entry);
        return defaultValue;
    }

    /// <summary>Long values are kept as decimal text; text that is not a 64-bit decimal reads as 0. No plain-key fallback.</summary>
    internal long GetLongInternal(string key, string? subKey, long defaultValue)
    {
        if (Lookup(key, subKey, out object? entry) != Found.PRESENT)
        {
            return defaultValue;
        }
        if (entry is not string text)
        {
            ReportMismatch(key, subKey, "a 64-bit integer as text", entry);
            return defaultValue;
        }
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
        {
            return value;
        }
        ReportMismatch(key, subKey, "a 64-bit integer as text", entry);
        return 0;
    }

    internal string GetStringInternal(string key, string? subKey, string defaultValue)
    {
        switch (Lookup(key, subKey, out object? entry))
        {
            case Found.UNREGISTERED: return defaultValue;
            case Found.ABSENT: return m_store.HasKey(key) ? m_store.GetString(key, defaultValue) : defaultValue;
        }
        if (entry is string text)
        {
            return text;
        }
        ReportMismatch(key, subKey, "text", entry);
        return defaultValue;
    }

    internal void SetIntInternal(string key, string? subKey, int value) => SetEncoded(key, subKey, value);

    internal void SetBoolInternal(string key, string? subKey, bool value) => SetEncoded(key, subKey, value ? 1 : 0);

    internal void SetFloatInternal(string key, string? subKey, float value)
    {
        // JSON has no form for these; storing one would leave the whole bucket unwritable.
        if (!float.IsFinite(value))
        {
            Log.Error($"Save data set of '{key}{subKey}' to {value.ToString(CultureInfo.InvariantCulture)} was ignored: only finite numbers can be saved.");
            return;
        }
        SetEncoded(key, subKey, value);
    }

    internal void SetLongInternal(string key, string? subKey, long value) =>
        SetEncoded(key, subKey, value.ToString(CultureInfo.InvariantCulture));

    internal void SetStringInternal(string key, string? subKey, string value) => SetEncoded(key, subKey, value);

    /// <summary>Stores an already encoded value (any value the JSON writer can write) under key and sub-key.</summary>
    public void SetValue(string key, string? subKey, object? value)
    {
        if (JsonSerializer.JsonEncode(value) == null)
        {
            Log.Error($"Save data set of '{key}{subKey}' was ignored: a {value!.GetType().Name} cannot be written as JSON.");
            return;
        }
        SetEncoded(key, subKey, value);
    }

    private void SetEncoded(string key, string? subKey, object? value) =>
        FindBucket(key, "set")?.SetEntry(EntryName(key, subKey), value);

    private enum Found { UNREGISTERED, ABSENT, PRESENT }

    private Found Lookup(string key, string? subKey, out object? entry)
    {
        entry = null;
        BucketBase? bucket = FindBucket(key, "get");
        if (bucket == null)
        {
            return Found.UNREGISTERED;
        }
        return bucket.TryGetEntry(EntryName(key, subKey), out entry) ? Found.PRESENT : Found.ABSENT;
    }

    private void ReportMismatch(string key, string? subKey, string expected, object? entry)
    {
        string name = EntryName(key, subKey);
        string found = entry == null ? "null" : $"a {entry.GetType().Name} ({JsonSerializer.JsonEncode(entry)})";
        ReportOnce($"mismatch:{name}:{expected}", $"Save data entry '{name}' holds {found}, not {expected}; the default is used.", false);
    }

    /// <summary>Logs a message once per process and store, so a get repeated every frame does not flood the log.</summary>
    private void ReportOnce(string id, string message, bool isError)
    {
        if (!m_reported.Add(id))
        {
            return;
        }
        if (isError)
        {
            Log.Error(message);
        }
        else
        {
            Log.Warning(message);
        }
    }
}
