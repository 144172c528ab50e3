/*
 * Reads and writes save values for game code through the save store, which may be null. A value is
 * named by a bucket key and an optional sub key, null when left out; the store takes the sub key
 * second, ahead of the default or the value. Without a store, reads answer the caller's default or
 * a new empty collection, and writes are dropped. After setting values, SaveBucketData has the
 * store write them out.
 */
namespace TLCore;

public partial class Vidodide
{
    public partial class CoreAccess
    {
        /// <summary>
        /// The default is used twice: the store receives it, and the ?? gives it when there is no
        /// store, so GetInt("coins", 5) is then 5.
        /// </summary>
        public int GetInt(string bucketKey, int defaultValue = 0, string? subKey = null) =>
            m_saveDataManager?.GetInt(bucketKey, subKey, defaultValue) ?? defaultValue;

        public long GetLong(string bucketKey, long defaultValue = 0, string? subKey = null) =>
            m_saveDataManager?.GetLong(bucketKey, subKey, defaultValue) ?? defaultValue;

        /// <summary>
        /// Here the ?? also covers a null returned by the store, which the number and bool getters
        /// cannot return.
        /// </summary>
        public string GetString(string bucketKey, string defaultValue = "", string? subKey = null) =>
            m_saveDataManager?.GetString(bucketKey, subKey, defaultValue) ?? defaultValue;

        public bool GetBool(string bucketKey, bool defaultValue = false, string? subKey = null) =>
            m_saveDataManager?.GetBool(bucketKey, subKey, defaultValue) ?? defaultValue;

        public float GetFloat(string bucketKey, float defaultValue = 0f, string? subKey = null) =>
            m_saveDataManager?.GetFloat(bucketKey, subKey, defaultValue) ?? defaultValue;

        public void SetInt(string bucketKey, int value, string? subKey = null) => m_saveDataManager?.SetInt(bucketKey, subKey, value);

        public void SetLong(string bucketKey, long value, string? subKey = null) => m_saveDataManager?.SetLong(bucketKey, subKey, value);

        public void SetString(string bucketKey, string value, string? subKey = null) => m_saveDataManager?.SetString(bucketKey, subKey, value);

        public void SetBool(string bucketKey, bool value, string? subKey = null) => m_saveDataManager?.SetBool(bucketKey, subKey, value);

        public void SetFloat(string bucketKey, float value, string? subKey = null) => m_saveDataManager?.SetFloat(bucketKey, subKey, value);

        /// <summary>The saved list; a new empty list when nothing is saved or there is no save store.</summary>
        public List<T> GetList<T>(string bucketKey, string? subKey = null) => m_saveDataManager?.GetList<T>(bucketKey, subKey) ?? new List<T>();

        /// <summary>
        /// Without a store GetList makes a new list at each call, so what was added to an earlier
        /// one is gone even after SetList.
        /// </summary>
        public void SetList<T>(string bucketKey, List<T> list, string? subKey = null) => m_saveDataManager?.SetList(bucketKey, subKey, list);

        public Dictionary<K, V> GetDictionary<K, V>(string bucketKey, string? subKey = null) where K : notnull =>
            m_saveDataManager?.GetDictionary<K, V>(bucketKey, subKey) ?? new Dictionary<K, V>();

        public void SetDictionary<K, V>(string bucketKey, Dictionary<K, V> dict, string? subKey = null) where K : notnull =>
            m_saveDataManager?.SetDictionary(bucketKey, subKey, dict);

        public void DeleteKey(string bucketKey, string? subKey = null) => m_saveDataManager?.DeleteKey(bucketKey, subKey);

        /// <summary>Writes every changed bucket and flushes the preference store.</summary>
        public void SaveBucketData() => m_saveDataManager?.Save();
    }
}
