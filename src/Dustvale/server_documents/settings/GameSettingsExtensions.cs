/*
 * Reads single blocks off a settings document; each method returns the field as it stands, so
 * callers must handle null for an absent block.
 */
namespace TLGameSettings.GameSettings;

public static class GameSettingsExtensions
{
    public static ForceConnectionSettings? GetForceConnectionSettings(this GameSettings document)
    {
        return document.forceConnectionSettings;
    }

    public static AdPlacementProviderWaterfall? GetAdPlacementProviderWaterfallSettings(this GameSettings document)
    {
        return document.adPlacementProviderWaterfall;
    }
}
