/*
 * Keeps in memory which client ids are owned, skipped and seen and which one is equipped, and
 * writes all of it to the saved store under one sub-key. ConfigureSystem has to run first, because
 * it sets the key and the default id that saving and reading rely on. After that, the methods
 * change the lists in memory and Save writes the whole state, not just the part that changed.
 * Static events pass the client id on to listeners.
 */
using TLCore.Events;

namespace TLGameplay;

/// <summary>
/// The saved lists of the cosmetic catalogue: unlocked, skipped and seen client ids, and the equipped one.
/// Raises: <see cref="CosmeticEquipped"/>, <see cref="CosmeticUnlocked"/>, <see cref="CosmeticSkipped"/>.
/// </summary>
public class UnlockManager
{
    public delegate void StringDelegate(string clientID);

    /// <summary>
    /// The events are static, so listeners hear every UnlockManager; the id they receive does not
    /// say which sub-key it belongs to.
    /// </summary>
    private static readonly HubEvent<StringDelegate> s_cosmeticEquipped = new();
    private static readonly HubEvent<StringDelegate> s_cosmeticUnlocked = new();
    private static readonly HubEvent<StringDelegate> s_cosmeticSkipped = new();

    public string m_defaultCosmetic = "";
    public string m_subKey = "";
    public List<string> m_unlockedItems = new();
    public List<string> m_skippedItems = new();
    public List<string> m_seenCosmetics = new();
    public string m_currentCosmeticItem = "";

    public static event StringDelegate CosmeticEquipped { add => s_cosmeticEquipped.Add(value); remove => s_cosmeticEquipped.Remove(value); }
    public static event StringDelegate CosmeticUnlocked { add => s_cosmeticUnlocked.Add(value); remove => s_cosmeticUnlocked.Remove(value); }
    public static event StringDelegate CosmeticSkipped { add => s_cosmeticSkipped.Add(value); remove => s_cosmeticSkipped.Remove(value); }

    public static void SendCosmeticEquippedEvent(string clientID) => s_cosmeticEquipped.Subscribers?.Invoke(clientID);
    public static void SendCosmeticUnlockedEvent(string clientID) => s_cosmeticUnlocked.Subscribers?.Invoke(clientID);
    public static void SendCosmeticSkippedEvent(string clientID) => s_cosmeticSkipped.Subscribers?.Invoke(clientID);


    /// <summary>Loads the saved lists, or on a first run owns and equips the default item and saves at once.</summary>
    public void ConfigureSystem(CosmeticData? defaultCosmetic, string subKey)
    {
        if (defaultCosmetic != null) m_defaultCosmetic = defaultCosmetic.clientID;
        m_subKey = subKey;

        m_seenCosmetics = Tolvane.GetList<string>(BucketGameplaySubmodule.SEEN_COSMETICS, m_subKey);
        m_unlockedItems = Tolvane.GetList<string>(BucketGameplaySubmodule.UNLOCKED_ITEMS, m_subKey);
        // A filled owned list marks an earlier run. With no default item the first-run branch
        // saves an empty list, so the next start takes that branch again unless something was
        // unlocked meanwhile.
        if (m_unlockedItems.Count > 0)
        {
            m_currentCosmeticItem = Tolvane.GetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, m_defaultCosmetic, m_subKey);
        }
        else
        {
            m_unlockedItems = new List<string>();
            if (defaultCosmetic != null)
            {
                m_unlockedItems.Add(m_defaultCosmetic);
                m_seenCosmetics.Add(m_defaultCosmetic);
                m_currentCosmeticItem = m_defaultCosmetic;
            }
            Save();
        }
        m_skippedItems = Tolvane.GetList<string>(BucketGameplaySubmodule.SKIPPED_ITEMS, m_subKey);
    }

    public void UnlockItemWithClientID(string? clientID, bool equip)
    {
        if (string.IsNullOrEmpty(clientID) || m_unlockedItems.Contains(clientID)) return;
        // Adding comes before equipping because Equip refuses ids that are not owned. Unlocking b
        // with equip while a is owned runs so: owned becomes a, b; Equip saves and raises
        // CosmeticEquipped; b joins the seen list; CosmeticUnlocked follows; the last Save stores
        // the seen list as well.
        m_unlockedItems.Add(clientID);
        if (equip) Equip(clientID);
        m_seenCosmetics.Add(clientID);
        SendCosmeticUnlockedEvent(clientID);
        Save();
    }

    /// <summary>Equips an owned item; an item not owned changes nothing and raises nothing.</summary>
    public void Equip(string? clientID)
    {
        if (string.IsNullOrEmpty(clientID) || !m_unlockedItems.Contains(clientID)) return;
        m_currentCosmeticItem = clientID;
        // Saved before the event, since GetCurrentCosmetic reads the store: a listener asking for
        // the equipped item must get the new id.
        Save();
        SendCosmeticEquippedEvent(clientID);
    }

    public void SkipItemWithClientID(string? clientID)
    {
        // An owned item cannot be skipped. Listeners of the event already get true from
        // HasSkippedItem, which looks at the list in memory.
        if (!string.IsNullOrEmpty(clientID) && !m_unlockedItems.Contains(clientID))
        {
            m_skippedItems.Add(clientID);
            m_seenCosmetics.Add(clientID);
            SendCosmeticSkippedEvent(clientID);
        }
        Save();
    }

    /// <summary>Takes an item back; the equipped id stays as it was.</summary>
    public void RemoveUnlock(string? clientID)
    {
        // Remove both tests and changes: it returns false for an id that is not owned, and then
        // nothing is saved. The skipped and seen lists keep the id.
        if (string.IsNullOrEmpty(clientID) || !m_unlockedItems.Remove(clientID)) return;
        Save();
    }

    /// <summary>
    /// Reads the store and not m_currentCosmeticItem, so a change to the field shows here only
    /// after Save.
    /// </summary>
    public string GetCurrentCosmetic() => Tolvane.GetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, m_defaultCosmetic, m_subKey);

    public bool HasUnlockedItem(string? clientID) => !string.IsNullOrEmpty(clientID) && m_unlockedItems.Contains(clientID);

    public bool HasSkippedItem(string? clientID) => !string.IsNullOrEmpty(clientID) && m_skippedItems.Contains(clientID);

    public void ClearSkippedItems()
    {
        m_skippedItems.Clear();
        Save();
    }

    /// <summary>
    /// Changes memory only. CosmeticManager calls this for the skipped items and then
    /// ClearSkippedItems, whose Save stores both lists together.
    /// </summary>
    public void RemoveFromSeenCosmetics(string clientID) => m_seenCosmetics.Remove(clientID);

    public int NumberOfCosmeticsUnlocked() => m_unlockedItems.Count;
    public int NumberOfCosmeticsSkipped() => m_skippedItems.Count;
    public int GetSeenCosmeticCount() => m_seenCosmetics.Count;
    /// <summary>
    /// Hands out the live list: a caller that edits it changes what is owned, with no save and no
    /// event.
    /// </summary>
    public List<string> GetUnlockedItems() => m_unlockedItems;

    public void Save()
    {
        Tolvane.SetList(BucketGameplaySubmodule.UNLOCKED_ITEMS, m_unlockedItems, m_subKey);
        Tolvane.SetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, m_currentCosmeticItem, m_subKey);
        Tolvane.SetList(BucketGameplaySubmodule.SKIPPED_ITEMS, m_skippedItems, m_subKey);
        Tolvane.SetList(BucketGameplaySubmodule.SEEN_COSMETICS, m_seenCosmetics, m_subKey);
        Tolvane.Save();
    }
}
