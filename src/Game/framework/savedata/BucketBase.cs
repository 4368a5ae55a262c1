using System.Globalization;
using Sundown.Engine;

namespace HVCore;

/// <summary>
/// One named group of save entries, stored as one text value of the key/value store under the bucket's key: a
/// small JSON wrapper whose "data" member is the packed JSON of the entries. Only the bucket's registered keys
/// (and their sub-keyed forms) are kept in it.
/// </summary>
public abstract class BucketBase
{
    public const string KEY_VERSION = "version";
    public const string KEY_DATA = "data";
    public const string KEY_COMPRESSED = "compressed";

    /// <summary>Marks the key under which an unreadable stored text is kept: bucket key, this, a UTC time stamp.</summary>
    public const string UNREADABLE_MARK = ".unreadable.";

    protected Dictionary<string, object?> m_data = new(StringComparer.Ordinal);
    protected bool m_needsSaveToDisk;

    /// <summary>The keys this bucket answers for, in registration order.</summary>
    protected abstract IReadOnlyList<string> RegisteredKeys { get; }

    /// <summary>True when the entries changed since they were loaded or last written.</summary>
    public bool NeedsSaveToDisk => m_needsSaveToDisk;

    /// <summary>The entries, as loaded from storage or set since.</summary>
    public IReadOnlyDictionary<string, object?> Data => m_data;

    /// <summary>Adds key → this bucket to <paramref name="keyBucketDict"/> for each registered key; a key another bucket already holds stays with it.</summary>
    public virtual void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        foreach (string key in RegisteredKeys)
        {
            if (keyBucketDict.TryGetValue(key, out BucketBase? owner))
            {
                Log.Error($"Save data key '{key}' is registered by both bucket '{owner.GetBucketKey()}' and bucket '{GetBucketKey()}'; it stays with '{owner.GetBucketKey()}'.");
                continue;
            }
            keyBucketDict.Add(key, this);
        }
    }

    /// <summary>Hook run once after every bucket has loaded, after the transfer hooks; removes keys a bucket no longer uses.</summary>
    public virtual void RemoveAnyOldKeys() { }

    /// <summary>Hook run once after every bucket has loaded; moves entries that now belong to another bucket.</summary>
    public virtual void TransferAnyKeysToAnotherBucket() { }

    /// <summary>The storage key of this bucket in the key/value store.</summary>
    public abstract string GetBucketKey();

    /// <summary>Hook run after every load, whether or not anything was stored.</summary>
    public virtual void ProcessDataFromDisk() { }

    internal bool TryGetEntry(string entryName, out object? value) => m_data.TryGetValue(entryName, out value);

    internal void SetEntry(string entryName, object? value)
    {
        m_data[entryName] = value;
        m_needsSaveToDisk = true;
    }

    internal bool RemoveEntry(string entryName)
    {
        if (!m_data.Remove(entryName))
        {
            return false;
        }
        m_needsSaveToDisk = true;
        return true;
    }

    /// <summary>Empties the bucket and removes its stored text; the bucket counts as changed.</summary>
    internal void Clear(KeyValueStore store)
    {
        m_data.Clear();
        store.DeleteKey(GetBucketKey());
        m_needsSaveToDisk = true;
    }

    /// <summary>
    /// Reads the bucket's stored text. Text that cannot be read leaves the bucket empty: it is moved to a key of its
    /// own (so the next write does not destroy it) and one error line says where.
    /// </summary>
    internal void Load(KeyValueStore store)
    {
        string key = GetBucketKey();
        string stored = store.GetString(key, "");
        m_data = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (stored.Length > 0)
        {
            Dictionary<string, object?>? table = ReadStoredText(stored, out string? problem);
            if (table != null)
            {
                m_data = table;
            }
            else
            {
                SetAside(store, key, stored, problem!);
            }
        }
        m_needsSaveToDisk = false;
        ProcessDataFromDisk();
    }

    /// <summary>Writes the wrapper text under the bucket key if anything changed; the key/value store is not flushed here.</summary>
    internal void SaveToDisk(KeyValueStore store)
    {
        if (!m_needsSaveToDisk)
        {
            return;
        }
        string? payload = JsonSerializer.JsonEncode(m_data);
        if (payload == null)
        {
            // The stored copy stays as it was; the bucket stays changed so a later write can succeed.
            Log.Error($"Save data bucket '{GetBucketKey()}' holds a value that cannot be written as JSON; its stored copy was left unchanged.");
            return;
        }
        var wrapper = new Dictionary<string, object?>(3, StringComparer.Ordinal)
        {
            [KEY_VERSION] = BuildVersion.TEXT,
            [KEY_COMPRESSED] = true,
            [KEY_DATA] = Compression.CompressStringGZip(payload),
        };
        store.SetString(GetBucketKey(), JsonSerializer.JsonEncode(wrapper)!);
        m_needsSaveToDisk = false;
    }

    /// <summary>
    /// The table of one of the three stored layouts: the packed wrapper, an object without "compressed", or a
    /// wrapper whose "compressed" is false (both of the latter are the table itself). Null, with the reason, otherwise.
    /// </summary>
    internal static Dictionary<string, object?>? ReadStoredText(string stored, out string? problem)
    {
        problem = null;
        if (JsonSerializer.JsonDecode(stored, out bool parsed) is not Dictionary<string, object?> outer)
        {
            problem = parsed ? "the stored text is not a JSON object" : "the stored text is not valid JSON";
            return null;
        }
        if (!outer.TryGetValue(KEY_COMPRESSED, out object? compressed))
        {
            return outer;
        }
        switch (compressed)
        {
            case false:
                return outer;
            case true:
                break;
            default:
                problem = $"its \"{KEY_COMPRESSED}\" member is not true or false";
                return null;
        }
        if (!outer.TryGetValue(KEY_DATA, out object? data) || data is not string packed)
        {
            problem = $"its \"{KEY_DATA}\" member is missing or not text";
            return null;
        }
        string? json = Compression.DecompressStringGZip(packed);
        if (json == null)
        {
            problem = "its payload is not Base64 of GZip";
            return null;
        }
        if (JsonSerializer.JsonDecode(json, out bool payloadParsed) is not Dictionary<string, object?> table)
        {
            problem = payloadParsed ? "its payload is not a JSON object" : "its payload is not valid JSON";
            return null;
        }
        return table;
    }

    private static void SetAside(KeyValueStore store, string key, string stored, string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string asideKey = key + UNREADABLE_MARK + stamp;
        for (int n = 2; store.HasKey(asideKey); n++)
        {
            asideKey = $"{key}{UNREADABLE_MARK}{stamp}-{n}";
        }
        store.SetString(asideKey, stored);
        // Moved, not copied: the next start finds no damaged text under the bucket key and keeps no second copy.
        store.DeleteKey(key);
        Log.Error($"Save data bucket '{key}' could not be read ({problem}); it starts empty and the unreadable text was kept under '{asideKey}'.");
    }
}
