using Platform.Core;
using Platform.UI;
using TLGameplay;

/// <summary>
/// The meta-game cosmetic catalogue: crew outfits for the truck's workers, the classic crew owned from the start.
/// The stage reports name the equipped outfit.
/// </summary>
public static class MetagameCosmetics
{
    public const string SUB_KEY = "crew";
    public const string DEFAULT_ID = "crew_classic";

    private static readonly (string id, string key, string hex)[] OUTFITS =
    [
        (DEFAULT_ID, "Cosmetic.CrewClassic", "#3FA34D"),
        ("crew_hivis", "Cosmetic.CrewHiVis", "#F5D63D"),
        ("crew_retro", "Cosmetic.CrewRetro", "#E58F8F"),
        ("crew_night", "Cosmetic.CrewNight", "#4B5C9E"),
        ("crew_royal", "Cosmetic.CrewRoyal", "#B5A8E0"),
    ];

    public static List<CosmeticData> Catalogue() => OUTFITS
        .Select(o => (CosmeticData)new ProjectCosmeticData { clientID = o.id, localKey = o.key, displayColour = UIColor.FromHex(o.hex) })
        .ToList();

    /// <summary>Adds the configured catalogue manager to <paramref name="host"/>.</summary>
    public static CosmeticManager AddManager(GameObject host)
    {
        var manager = host.AddComponent<CosmeticManager>();
        manager.m_subKey = SUB_KEY;
        manager.m_allCosmetics = Catalogue();
        manager.m_cosmetics = manager.m_allCosmetics;
        manager.m_defaultCosmetic = manager.m_allCosmetics[0];
        return manager;
    }
}
