namespace TLCrossPromotion.CrossPromotion;

/// <summary>The house-ad location names the server uses.</summary>
public static class CrossPromotionTypes
{
    public static string AMBIENT = "Ambient";
    public static string INTERSTITIAL = "Interstitial";
    public static string BANNER = "Banner";
    public static string BOOT_INTERS = "Boot";
    public static string FEATURED = "Feature";
    public static string SETTINGS = "Settings Popup";

    /// <summary>Every location name above, in order.</summary>
    public static IReadOnlyList<string> ALL => new[] { AMBIENT, INTERSTITIAL, BANNER, BOOT_INTERS, FEATURED, SETTINGS };
}
