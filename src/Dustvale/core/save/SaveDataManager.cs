using Platform.Storage;

namespace TLCore.SaveData;

/// <summary>
/// The key-value save store. Each key belongs to one bucket; reads and writes touch memory only, and
/// changed buckets are written to the preference store at the save points: app paused, app quitting
/// and <see cref="Save"/>. Main thread only.
/// </summary>
public partial class SaveDataManager
{
    protected IDelegate? m_delegate;
    protected Dictionary<string, BucketBase> m_keyBucketDict = new(StringComparer.Ordinal);
    protected Dictionary<string, BucketBase> m_storageKeyBucketDict = new(StringComparer.Ordinal);
    protected List<BucketBase> m_buckets = new();

    private readonly IPreferenceStore m_preferences;

    /// <param name="preferences">Where the bucket records live (the platform's preference store).</param>
    public SaveDataManager(IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        m_preferences = preferences;
    }

    public IPreferenceStore Preferences => m_preferences;

    /// <summary>
    /// Largest value table a record may unpack to, in bytes. Real saves hold kilobytes; a record past this
    /// is damaged or hostile and is kept aside like any other unreadable record.
    /// </summary>
    public int MaxRecordBytes { get; set; } = BucketBase.DEFAULT_MAX_RECORD_BYTES;

    /// <summary>The buckets in load and save order.</summary>
    public IReadOnlyList<BucketBase> Buckets => m_buckets;

    /// <summary>Creates every bucket (the project's through <paramref name="del"/>), registers their keys and loads them.</summary>
    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        m_buckets = new List<BucketBase>();
        m_keyBucketDict = new Dictionary<string, BucketBase>(StringComparer.Ordinal);
        m_storageKeyBucketDict = new Dictionary<string, BucketBase>(StringComparer.Ordinal);
        CreateBuckets();
        CreateBucketDictionary();
        LoadFromDisk();
    }

    /// <summary>Nothing asks for a server copy of the buckets.</summary>
    public virtual bool WantsServerTransfer() => false;

    protected virtual void CreateBuckets()
    {
        AddBucket(new BucketDevice());
        AddBucket(new BucketUseStats());
        AddBucket(new BucketDebug());
        AddBucket(new BucketGameCore());
        AddBucket(new BucketCore());
        AddBucket(new BucketAds());
        AddBucket(new BucketGDPR());
        AddBucket(new BucketProducts());
        AddBucket(new BucketSpecialOffer());
        AddBucket(new BucketCrossPromotion());
        AddBucket(new BucketAudio());
        AddBucket(new BucketRating());
        AddBucket(new BucketHaptic());
        AddBucket(new BucketClientAB());
        AddBucket(new BucketAnalyticsProviderLocalStorage());
        AddBucket(new BucketAnalytics());
        if (m_delegate == null)
        {
            return;
        }
        var projectBuckets = new List<BucketBase>();
        m_delegate.CreateProjectBuckets(projectBuckets);
        foreach (var bucket in projectBuckets)
        {
            AddBucket(bucket);
        }
    }

    public void AddBucket(BucketBase bucket, bool allowReplaceBucket = false)
    {
        ArgumentNullException.ThrowIfNull(bucket);
        var bucketKey = bucket.GetBucketKey();
        if (m_storageKeyBucketDict.TryGetValue(bucketKey, out var present))
        {
            if (!allowReplaceBucket)
            {
                return;
            }
            m_buckets.Remove(present);
        }
        bucket.AttachTo(m_preferences, () => MaxRecordBytes);
        m_buckets.Add(bucket);
        m_storageKeyBucketDict[bucketKey] = bucket;
    }

    public void CreateBucketDictionary()
    {
        foreach (var bucket in m_buckets)
        {
            bucket.AddKeys(m_keyBucketDict);
        }
    }

    /// <summary>The bucket that registered the key, or null.</summary>
    public BucketBase? GetBucketForKey(string paramKey) =>
        paramKey != null && m_keyBucketDict.TryGetValue(paramKey, out var bucket) ? bucket : null;

    /// <summary>The bucket whose record has this name, or null.</summary>
    public BucketBase? GetBucketByStorageKey(string bucketKey) =>
        bucketKey != null && m_storageKeyBucketDict.TryGetValue(bucketKey, out var bucket) ? bucket : null;

    public void LoadFromDisk()
    {
        foreach (var bucket in m_buckets)
        {
            bucket.LoadFromDisk();
        }
        TransferAnyDataBetweenBuckets();
        RemoveAnyOldKeys();
    }

    /// <summary>Writes every changed bucket and flushes the preference store.</summary>
    public void Save()
    {
        SaveToDisk();
        m_preferences.Flush();
    }

    /// <summary>Writes the record of every changed bucket into the preference store (not flushed).</summary>
    public void SaveToDisk()
    {
        foreach (var bucket in m_buckets)
        {
            bucket.SaveToDisk();
        }
    }

    /// <summary>The save point of the app going to the background; a return from it writes nothing.</summary>
    public void DoOnApplicationPause(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    /// <summary>The save point of the app quitting.</summary>
    public void DoOnApplicationQuit() => Save();

    public void DeleteKey(string key, string? subKey = null)
    {
        GetBucketForKey(key)?.DeleteKey(FullKey(key, subKey));
    }

    /// <summary>Removes the key from its bucket and the preference-store entry of the same name.</summary>
    public void DeleteKeyInternal(string key)
    {
        var bucket = GetBucketForKey(key);
        if (bucket == null)
        {
            return;
        }
        bucket.DeleteKey(key);
        if (m_preferences.HasKey(key))
        {
            m_preferences.DeleteKey(key);
        }
    }

    public void DeleteAll()
    {
        foreach (var bucket in m_buckets)
        {
            bucket.DeleteAll();
        }
    }

    public void RemoveAnyOldKeys()
    {
        foreach (var bucket in m_buckets)
        {
            bucket.RemoveAnyOldKeys();
        }
    }

    public virtual void TransferAnyDataBetweenBuckets()
    {
        foreach (var bucket in m_buckets)
        {
            bucket.TransferAnyKeysToAnotherBucket();
        }
    }

    public string CutLegacyKey(string fullKey)
    {
        foreach (var bucket in m_buckets)
        {
            var cut = bucket.CutLegacyKey(fullKey);
            if (!string.IsNullOrEmpty(cut))
            {
                return cut;
            }
        }
        return fullKey;
    }

    /// <summary>The entry name inside the bucket: the key directly followed by the sub key.</summary>
    public static string FullKey(string key, string? subKey) => string.IsNullOrEmpty(subKey) ? key : key + subKey;
}
