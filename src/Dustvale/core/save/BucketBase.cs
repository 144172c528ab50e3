using System.Collections;
using Platform.Core;
using Platform.Storage;

namespace TLCore.SaveData;

/// <summary>
/// One save bucket: the in-memory values of one module's keys, persisted as a single record in the
/// preference store under <see cref="GetBucketKey"/>. Values change in memory only; the record is
/// rewritten whole at the next save point after any change.
/// </summary>
public abstract partial class BucketBase
{
    public const string KEY_VERSION = "version";
    public const string KEY_DATA = "data";
    public const string KEY_COMPRESSED = "compressed";

    protected Hashtable m_data = new();
    protected HashSet<string> m_keysToIgnoreOnServerLoad = new();
    protected bool m_needsSaveToDisk;
    protected bool m_recievedRecentServerData;

    private IPreferenceStore? m_preferences;
    private Func<int> m_maxRecordBytes = static () => DEFAULT_MAX_RECORD_BYTES;

    /// <summary>True while the bucket holds changes its record does not have yet.</summary>
    public bool NeedsSaveToDisk => m_needsSaveToDisk;

    /// <summary>The store the record lives in; set when the bucket joins a save data manager.</summary>
    protected IPreferenceStore? Preferences => m_preferences;

    internal void AttachTo(IPreferenceStore preferences, Func<int> maxRecordBytes)
    {
        m_preferences = preferences;
        m_maxRecordBytes = maxRecordBytes;
    }

    /// <summary>Enters every key of this bucket into the store's key map, this bucket as owner.</summary>
    public virtual void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
    }

    public virtual void RemoveAnyOldKeys()
    {
    }

    public virtual void TransferAnyKeysToAnotherBucket()
    {
    }

    /// <summary>The record's name in the preference store.</summary>
    public abstract string GetBucketKey();

    /// <summary>Runs right after this bucket's load, also when no record existed.</summary>
    public virtual void ProcessDataFromDisk()
    {
    }

    public virtual void HandleLegacyServerData(Hashtable data)
    {
    }

    public virtual void HandleBucketServerData(Hashtable data)
    {
    }

    public virtual string CutLegacyKey(string fullKey) => string.Empty;

    /// <summary>Takes the server's integer under <paramref name="param"/> + <paramref name="append"/> when it is the greater.</summary>
    public virtual void CompareKeysGreater(Hashtable serverData, string param, string append = "")
    {
        var key = param + append;
        if (serverData.ContainsKey(key) && m_data.ContainsKey(key)
            && serverData[key] is int server && m_data[key] is int local && server > local)
        {
            SetValue(key, server);
        }
    }

    public void SetRecievedServerDataFlag(bool recieved) => m_recievedRecentServerData = recieved;

    public bool GetRecievedServerDataFlag() => m_recievedRecentServerData;

    public void SetValue(string key, object value)
    {
        m_data[key] = value;
        m_needsSaveToDisk = true;
    }

    public object? GetValue(string key, object? defaultValue, out bool hasKey)
    {
        hasKey = false;
        if (!m_data.ContainsKey(key))
        {
            return defaultValue;
        }
        hasKey = true;
        return m_data[key];
    }

    public void DeleteKey(string key)
    {
        if (!m_data.ContainsKey(key))
        {
            // Nothing changed, and earlier unsaved changes must still be written.
            return;
        }
        m_data.Remove(key);
        m_needsSaveToDisk = true;
    }

    /// <summary>Empties the bucket and removes its record; the next save writes an empty record.</summary>
    public void DeleteAll()
    {
        m_data.Clear();
        var bucketKey = GetBucketKey();
        if (m_preferences != null && m_preferences.HasKey(bucketKey))
        {
            m_preferences.DeleteKey(bucketKey);
        }
        m_needsSaveToDisk = true;
    }

    public Hashtable GetData() => m_data;

    /// <summary>Enters the keys in order; a key some bucket already owns is a defect of the bucket lists.</summary>
    protected void RegisterKeys(Dictionary<string, BucketBase> keyBucketDict, params string[] keys)
    {
        foreach (var key in keys)
        {
            if (keyBucketDict.TryGetValue(key, out var owner))
            {
                Log.Error($"Save key \"{key}\" of {GetBucketKey()} is already registered by {owner.GetBucketKey()}; the first owner keeps it.");
                continue;
            }
            keyBucketDict.Add(key, this);
        }
    }
}
