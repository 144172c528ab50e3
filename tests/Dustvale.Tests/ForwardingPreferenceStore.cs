using Platform.Storage;

namespace Dustvale.Tests;

/// <summary>
/// A memory preference store to watch through: every call goes to the inner store, and a test double
/// overrides only the calls it records.
/// </summary>
public abstract class ForwardingPreferenceStore : IPreferenceStore
{
    protected MemoryPreferenceStore Inner { get; } = new();

    public virtual string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);

    public virtual int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);

    public virtual float GetFloat(string key, float defaultValue = 0f) => Inner.GetFloat(key, defaultValue);

    public virtual void SetString(string key, string value) => Inner.SetString(key, value);

    public virtual void SetInt(string key, int value) => Inner.SetInt(key, value);

    public virtual void SetFloat(string key, float value) => Inner.SetFloat(key, value);

    public virtual bool HasKey(string key) => Inner.HasKey(key);

    public virtual void DeleteKey(string key) => Inner.DeleteKey(key);

    public virtual void DeleteAll() => Inner.DeleteAll();

    public virtual void Flush() => Inner.Flush();
}
