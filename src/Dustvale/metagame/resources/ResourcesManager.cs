/*
 * Keeps resource balances in memory and writes changes through to the preference store.
 * RegisterResource loads a saved balance; reads then come from the dictionary, and changes go
 * through Store, which raises the event that ResourcesWidget listens to.
 */
using TLCore.Events;
using TLCore.Utils;

namespace TLGameplay;

/// <summary>
/// Named 64-bit counters (gems, tickets, a second currency) kept in the preference store under "Resource_" + id.
/// Raises: <see cref="ResourceValueChanged"/>.
/// </summary>
public class ResourcesManager : MonoSingleton<ResourcesManager>
{
    public const string PREFS_RESOURCE = "Resource_";

    public delegate void StringLongDelegate(string resource, long newValue);

    private static readonly HubEvent<StringLongDelegate> s_resourceValueChanged = new();

    public static event StringLongDelegate ResourceValueChanged { add => s_resourceValueChanged.Add(value); remove => s_resourceValueChanged.Remove(value); }

    public static void SendResourceValueChanged(string resource, long newValue) => s_resourceValueChanged.Subscribers?.Invoke(resource, newValue);

    public Dictionary<string, long> m_resourcesValues = new();

    public override bool PerisistBetweenScenes => true;

    protected override void Init()
    {
    }

    /// <summary>
    /// Call this before changing a resource: an unregistered id counts as 0, so with 500 saved,
    /// adding 10 would store 10.
    /// </summary>
    public void RegisterResource(string resourceId)
    {
        long value = ToolkitStores.Preferences.GetLong(PREFS_RESOURCE + resourceId);
        m_resourcesValues[resourceId] = value;
        SendResourceValueChanged(resourceId, value);
    }

    public long GetResource(string resourceId) => m_resourcesValues.GetValueOrDefault(resourceId);

    public void Add(string resourceId, long value) => Store(resourceId, GetResource(resourceId) + value);

    public void OverrideValue(string resourceId, long newValue) => Store(resourceId, newValue);

    public bool Purchase(string resourceId, long cost)
    {
        long value = GetResource(resourceId);
        // A balance equal to the cost is enough and leaves 0; a refusal changes nothing and raises
        // no event.
        if (value < cost) return false;
        Store(resourceId, value - cost);
        return true;
    }

    public bool CanAfford(string resourceId, long cost) => GetResource(resourceId) >= cost;

    private void Store(string resourceId, long value)
    {
        ToolkitStores.Preferences.SetLong(PREFS_RESOURCE + resourceId, value);
        m_resourcesValues[resourceId] = value;
        // Raised after both writes, so a listener that calls GetResource sees the new balance.
        SendResourceValueChanged(resourceId, value);
    }
}
