/*
 * Saves lists and dictionaries by turning each into a holder record, serialising that to JSON text
 * and storing the text through the string get and set. Reading runs the same path backwards and
 * falls back to an empty collection. Changes made to a returned collection are not saved until it
 * is set again.
 */
using System.Text.Json;
using Sundown.Engine;
using RecordSerializer = System.Text.Json.JsonSerializer;

namespace HVCore;

// Lists and dictionaries are kept as text entries holding a serialised holder record, not as JSON values of the
// bucket's own table.
public partial class SaveDataManager
{
    /// <summary>
    /// The holders expose public fields, which System.Text.Json skips by default; without this
    /// option their contents would be neither written nor read.
    /// </summary>
    private static readonly JsonSerializerOptions s_recordOptions = new() { IncludeFields = true };

    /// <summary>The stored list, or a new empty one when nothing (or nothing readable) is stored.</summary>
    public List<T> GetList<T>(string key, string? subKey) =>
        ReadRecord<ListSaveHolder<T>>(key, subKey)?.savedList ?? new List<T>();

    /// <summary>
    /// A null list is stored as a null field and reads back as an empty list.
    /// </summary>
    public void SetList<T>(string key, string? subKey, List<T> list) =>
        WriteRecord(key, subKey, new ListSaveHolder<T> { savedList = list });

    /// <summary>The stored dictionary rebuilt pair by pair in stored order, or a new empty one.</summary>
    public Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string key, string? subKey) where TKey : notnull
    {
        var dictionary = new Dictionary<TKey, TValue>();
        TemplateDictionary<TKey, TValue>? stored = ReadRecord<TemplateDictionary<TKey, TValue>>(key, subKey);
        if (stored?.key == null || stored.value == null)
        {
            return dictionary;
        }
        // Lists of unequal length are cut to the shorter: three keys and two values give two
        // pairs.
        int count = Math.Min(stored.key.Count, stored.value.Count);
        for (int i = 0; i < count; i++)
        {
            // A null key fails this test and is skipped, since Dictionary would throw on it.
            if (stored.key[i] is TKey pairKey)
            {
                // The indexer lets the later of two equal keys win, where Add would throw.
                dictionary[pairKey] = stored.value[i];
            }
        }
        return dictionary;
    }

    public void SetDictionary<TKey, TValue>(string key, string? subKey, Dictionary<TKey, TValue> dictionary) where TKey : notnull =>
        WriteRecord(key, subKey, new TemplateDictionary<TKey, TValue>
        {
            // Keys and Values enumerate in the same order, so equal indexes belong together.
            key = new List<TKey>(dictionary.Keys),
            value = new List<TValue>(dictionary.Values),
        });

    private T? ReadRecord<T>(string key, string? subKey) where T : class
    {
        // Empty text stands for no record, whether the key is unregistered, absent or holds
        // something other than text.
        string text = GetStringInternal(key, subKey, "");
        if (text.Length == 0)
        {
            return null;
        }
        try
        {
            return RecordSerializer.Deserialize<T>(text, s_recordOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            ReportOnce($"record:{key}{subKey}", $"Save data entry '{key}{subKey}' does not read as a {typeof(T).Name} ({e.Message}); an empty one is used.", false);
            return null;
        }
    }

    private void WriteRecord<T>(string key, string? subKey, T record)
    {
        // Serialising comes before the set, so a failure leaves the earlier entry untouched.
        string text;
        try
        {
            text = RecordSerializer.Serialize(record, s_recordOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Error($"Save data set of '{key}{subKey}' was ignored: {e.Message}");
            return;
        }
        SetStringInternal(key, subKey, text);
    }
}
