using Sundown.Engine;

namespace HVCore;

/// <summary>
/// The framework's store of small settings and statistics: named buckets, each saved as one text value of the
/// key/value store. Callers read and write by a key that some bucket registered; sets only change memory and mark
/// the bucket, and <see cref="SaveToDisk"/> writes the changed buckets (nothing else is ever rewritten).
/// </summary>
public partial class SaveDataManager
{
    /// <summary>A project's provider of extra buckets.</summary>
    public interface IDelegate
    {
        /// <summary>Appends the project's buckets to <paramref name="buckets"/>; called once, during <see cref="Initialise"/>.</summary>
        void CreateProjectBuckets(List<BucketBase> buckets);
    }

    private readonly KeyValueStore m_store;
    private IDelegate? m_delegate;
    private Dictionary<string, BucketBase> m_keyBucketDict = new(StringComparer.Ordinal);
    private Dictionary<string, BucketBase> m_storageKeyBucketDict = new(StringComparer.Ordinal);
    private List<BucketBase> m_buckets = new();

    /// <param name="store">The key/value store the buckets are kept in.</param>
    public SaveDataManager(KeyValueStore store)
    {
        m_store = store;
    }

    /// <summary>The buckets in creation order, which is the order of loading and writing.</summary>
    public IReadOnlyList<BucketBase> Buckets => m_buckets;

    /// <summary>Creates, registers and loads the buckets (the framework's three, then the provider's), then runs their hooks.</summary>
    public void Initialise(IDelegate? provider)
    {
        m_delegate = provider;
        m_buckets = new List<BucketBase>();
        m_keyBucketDict = new Dictionary<string, BucketBase>(StringComparer.Ordinal);
        m_storageKeyBucketDict = new Dictionary<string, BucketBase>(StringComparer.Ordinal);
        CreateBuckets();
        foreach (BucketBase bucket in m_buckets)
        {
            bucket.AddKeys(m_keyBucketDict);
        }
        foreach (BucketBase bucket in m_buckets)
        {
            bucket.Load(m_store);
        }
        foreach (BucketBase bucket in m_buckets)
        {
            bucket.TransferAnyKeysToAnotherBucket();
        }
        foreach (BucketBase bucket in m_buckets)
        {
            bucket.RemoveAnyOldKeys();
        }
    }

    /// <summary>Adds the device, use-statistics and audio buckets, then those of the provider, in its list order.</summary>
    protected virtual void CreateBuckets()
    {
        AddBucket(new BucketDevice(), false);
        AddBucket(new BucketUseStats(), false);
        AddBucket(new BucketAudio(), false);
        if (m_delegate == null)
        {
            return;
        }
        var projectBuckets = new List<BucketBase>();
        m_delegate.CreateProjectBuckets(projectBuckets);
        foreach (BucketBase bucket in projectBuckets)
        {
            AddBucket(bucket, false);
        }
    }

    /// <summary>
    /// Adds a bucket. One with the same bucket key as a present one is ignored, unless <paramref name="allowReplace"/>
    /// is set: then the old one is taken out and the new one appended.
    /// </summary>
    protected void AddBucket(BucketBase bucket, bool allowReplace)
    {
        string storageKey = bucket.GetBucketKey();
        if (m_storageKeyBucketDict.TryGetValue(storageKey, out BucketBase? present))
        {
            if (!allowReplace)
            {
                Log.Warning($"Save data bucket {bucket.GetType().Name} was ignored: bucket key '{storageKey}' already belongs to {present.GetType().Name}.");
                return;
            }
            m_buckets.Remove(present);
        }
        m_buckets.Add(bucket);
        m_storageKeyBucketDict[storageKey] = bucket;
    }

    /// <summary>The bucket that registered <paramref name="key"/> (without sub-key), or null.</summary>
    public BucketBase? GetBucketForKey(string key) => m_keyBucketDict.GetValueOrDefault(key);

    /// <summary>Removes the entry named by key and sub-key; its bucket counts as changed if there was one.</summary>
    public void DeleteKey(string key, string? subKey)
    {
        BucketBase? bucket = FindBucket(key, "delete");
        bucket?.RemoveEntry(EntryName(key, subKey));
    }

    /// <summary>Empties every bucket and removes its stored text; every bucket counts as changed.</summary>
    public void DeleteAll()
    {
        foreach (BucketBase bucket in m_buckets)
        {
            bucket.Clear(m_store);
        }
    }

    /// <summary>Writes every changed bucket, in list order, into the key/value store (not yet flushed to disk).</summary>
    public void SaveToDisk()
    {
        foreach (BucketBase bucket in m_buckets)
        {
            bucket.SaveToDisk(m_store);
        }
    }

    /// <summary>Writes every changed bucket, then flushes the key/value store to disk.</summary>
    public void Save()
    {
        SaveToDisk();
        m_store.Flush();
    }

    private static string EntryName(string key, string? subKey) => string.IsNullOrEmpty(subKey) ? key : key + subKey;

    private BucketBase? FindBucket(string key, string operation)
    {
        if (m_keyBucketDict.TryGetValue(key, out BucketBase? bucket))
        {
            return bucket;
        }
        // A lost set is an error; a get or delete of a key nobody stores is only worth a warning.
        ReportOnce($"unregistered:{operation}:{key}",
            $"Save data {operation} of '{key}' was ignored: no bucket registered that key.", operation == "set");
        return null;
    }
}
