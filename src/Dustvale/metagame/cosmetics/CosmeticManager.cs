using Platform.Core;
using TLCore.Utils;
using TLGameSettings.GameSettings;

namespace TLGameplay;

/// <summary>
/// The cosmetic catalogue: the editor's list ordered by the remote unlock order, the default item, and the
/// unlocked, skipped, seen and equipped items kept by its <see cref="UnlockManager"/>.
/// Listens to: <see cref="GameSettingsEvents.GameSettingsUpdated"/>.
/// </summary>
public class CosmeticManager : MonoSingleton<CosmeticManager>
{
    public string m_subKey = "";
    public List<CosmeticData> m_cosmetics = new();
    public List<CosmeticData> m_allCosmetics = new();
    public CosmeticData? m_defaultCosmetic;
    public UnlockManager m_cosmeticManager = new();

    private bool m_subscribed;
    private bool m_configured;

    public override bool PerisistBetweenScenes => true;

    protected override void Init()
    {
        GameSettingsEvents.GameSettingsUpdated += GameSettingsReceived;
        m_subscribed = true;
        m_cosmeticManager = new UnlockManager();
        m_cosmetics = m_allCosmetics;
    }

    protected override void Start()
    {
        EnsureConfigured();
    }

    /// <summary>Orders the catalogue and loads the saved lists, once; later calls do nothing.</summary>
    public void EnsureConfigured()
    {
        if (m_configured) return;
        m_configured = true;
        // The editor's list may have been filled in after this component woke.
        m_cosmetics = m_allCosmetics;
        GameSettingsReceived();
        m_cosmeticManager.ConfigureSystem(m_defaultCosmetic, m_subKey);
    }

    protected override void OnDestroy()
    {
        if (m_subscribed) GameSettingsEvents.GameSettingsUpdated -= GameSettingsReceived;
        m_subscribed = false;
        base.OnDestroy();
    }

    private static string[]? UnlockOrder() => Tolvane.GetGameSettings()?.gameplaySettings?.cosmeticSettings?.cosmeticUnlockOrder;

    /// <summary>Rebuilds the catalogue from the remote unlock order, when the settings hold one.</summary>
    public void GameSettingsReceived()
    {
        var order = UnlockOrder();
        if (order == null) return;
        var ordered = new List<CosmeticData>();
        foreach (var id in order)
        {
            foreach (var item in m_allCosmetics)
            {
                if (item.clientID == id) ordered.Add(item);
            }
        }
        m_cosmetics = ordered;
    }

    /// <summary>The saved lists, loaded before the first question asked of them (even before this manager's first frame).</summary>
    private UnlockManager Unlocks
    {
        get
        {
            EnsureConfigured();
            return m_cosmeticManager;
        }
    }

    public CosmeticData? GetEquippedCosmetic() => GetCosmeticFromClientID(Unlocks.GetCurrentCosmetic());

    public CosmeticData? GetCosmeticFromClientID(string? clientID)
    {
        foreach (var item in m_cosmetics)
        {
            if (item.clientID == clientID) return item;
        }
        return m_defaultCosmetic;
    }

    public string GetClientIDOfCurrentCosmetic() => Unlocks.GetCurrentCosmetic();

    public GameObject? GetEquipped() => GetEquippedCosmetic()?.gameObject;

    public List<CosmeticData> GetAllCosmetics() => m_cosmetics;

    public List<CosmeticData> GetAllCosmeticsInGame(bool onlyIncludeUnlocked) =>
        m_cosmetics.Where(c => !onlyIncludeUnlocked || Unlocks.HasUnlockedItem(c.clientID)).ToList();

    public List<CosmeticData> GetAllSkippableCosmeticsInGame(bool onlyIncludeUnlocked) =>
        m_cosmetics.Where(c => !onlyIncludeUnlocked || Unlocks.HasUnlockedItem(c.clientID) || Unlocks.HasSkippedItem(c.clientID)).ToList();

    public int GetIndexBasedOnCurrentEquipped(bool onlyIncludeUnlocked) => IndexOfEquipped(GetAllCosmeticsInGame(onlyIncludeUnlocked));

    public int GetIndexBasedOnSkippableEquipped(bool onlyIncludeUnlocked) => IndexOfEquipped(GetAllSkippableCosmeticsInGame(onlyIncludeUnlocked));

    private int IndexOfEquipped(List<CosmeticData> list)
    {
        var current = Unlocks.GetCurrentCosmetic();
        return list.FindIndex(c => c.clientID == current);
    }

    public string? ClientIDFromUnlockedIndex(int index, bool onlyIncludeUnlocked)
    {
        var list = GetAllCosmeticsInGame(onlyIncludeUnlocked);
        if (list.Count == 0) return null;
        if (index < 0 || index >= list.Count) index = 0;
        return list[index].clientID;
    }

    public string? ClientIDFromUnlockedSkipIndex(int index, bool onlyIncludeUnlocked)
    {
        var list = GetAllSkippableCosmeticsInGame(onlyIncludeUnlocked);
        return index >= 0 && index < list.Count ? list[index].clientID : null;
    }

    /// <summary>The owned item after the equipped one, wrapping; null when nothing is owned.</summary>
    public string? GetNextCosmeticID()
    {
        var unlocked = GetAllCosmeticsInGame(true);
        if (unlocked.Count == 0) return null;
        int i = IndexOfEquipped(unlocked);
        int candidate = i + 1;
        if (candidate > m_cosmetics.Count - 1) candidate = 0;
        return candidate < unlocked.Count ? unlocked[candidate].clientID : unlocked[0].clientID;
    }

    public CosmeticData? GetNextCosmetic() => GetCosmeticFromClientID(GetNextCosmeticID());

    public CosmeticData? GetNextSkippableCosmetic() => GetCosmeticFromClientID(GetNextCosmeticID());

    public void CycleForwardsThroughCosmetics() => Unlocks.Equip(GetNextCosmeticID());

    public void EquipCosmetic(string clientID) => Unlocks.Equip(clientID);

    public void UnlockItemWithClientID(string? clientID, bool equip)
    {
        if (!IsClientIDValid(clientID))
        {
            Log.Error(clientID + "  is not a valid unlock id");
            return;
        }
        Unlocks.UnlockItemWithClientID(clientID, equip);
        CheckSeenCosmetics();
    }

    public void SkipItemWithClientID(string? clientID)
    {
        if (!IsClientIDValid(clientID))
        {
            Log.Error(clientID + "  is not a valid client id to skip");
            return;
        }
        Unlocks.SkipItemWithClientID(clientID);
        CheckSeenCosmetics();
    }

    public bool IsClientIDValid(string? clientID) =>
        !string.IsNullOrEmpty(clientID) && m_cosmetics.Any(c => c.clientID == clientID);

    public bool HasUnlockedCosmetic(string? clientID) => Unlocks.HasUnlockedItem(clientID);

    public bool HasSkippedCosmetic(string? clientID) => Unlocks.HasSkippedItem(clientID);

    public void RemoveUnlock(string? clientID) => Unlocks.RemoveUnlock(clientID);

    public int NumberOfUnlocks() => Math.Min(Unlocks.NumberOfCosmeticsUnlocked(), m_cosmetics.Count);

    public int NumberOfCosmetics() => Math.Max(1, m_cosmetics.Count - 1);

    /// <summary>
    /// The next item to offer as a reward, from the saved start position: the first that is neither owned nor
    /// passed over; when only skipped items remain, the last of them; nothing when the catalogue is used up.
    /// </summary>
    public CosmeticData? GetNextUnlock(bool ignoreAnyItemWithProgress)
    {
        int n = Tolvane.GetInt(BucketGameplaySubmodule.COSMETIC_UNLOCK_INDEX);
        if (n < 0 || n >= m_cosmetics.Count) return null;
        string? remembered = null;
        for (; n < m_cosmetics.Count; n++)
        {
            var id = m_cosmetics[n].clientID;
            remembered = id;
            bool taken = Unlocks.HasUnlockedItem(id)
                || (ignoreAnyItemWithProgress && ProgressRewardManager.GetSavedProgress(id) > 0f);
            if (taken) remembered = null;
            bool passed = Unlocks.HasSkippedItem(id);
            if (!taken && !passed) return m_cosmetics[n];
        }
        return remembered == null ? null : GetCosmeticFromClientID(remembered);
    }

    public bool HasUnlockedAllItemsInCosmeticOrder()
    {
        var order = UnlockOrder();
        if (order == null) return false;
        return order.All(Unlocks.HasUnlockedItem);
    }

    /// <summary>Once every item has been seen, skipped items return to the pool of offers.</summary>
    private void CheckSeenCosmetics()
    {
        if (Unlocks.GetSeenCosmeticCount() == 0 || Unlocks.GetSeenCosmeticCount() != m_cosmetics.Count) return;
        foreach (var item in m_cosmetics)
        {
            if (Unlocks.HasSkippedItem(item.clientID)) Unlocks.RemoveFromSeenCosmetics(item.clientID);
        }
        Unlocks.ClearSkippedItems();
    }
}
