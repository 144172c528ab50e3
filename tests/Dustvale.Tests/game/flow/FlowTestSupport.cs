/*
 * Puts the process-wide state that the flow tests touch back to a known start, and builds the
 * level documents they feed to a level table. ResetStatics runs before a test and RestoreStatics
 * after it, the second being the same reset followed by putting the real level request back.
 */
using Platform.Device;
using TLCore.Events;
using TLGameplay;

namespace Dustvale.Tests.game.flow;

/// <summary>Level documents and a clean slate for the flow's statics.</summary>
internal static class FlowTestSupport
{
    public static GameRequests.Level Level(string id, params string[] stages) =>
        new() { objectID = id, clientID = id, miniGameID = stages };

    public static GameRequests.Level Chunk(string id, string levelType = "") =>
        new() { objectID = id, clientID = id, levelType = levelType };

    /// <summary>Hubs cleared, stand-in screens and city, no level request leaving the process.</summary>
    public static void ResetStatics()
    {
        HubEventRegistry.ResetAll();
        GameplayEvents.OverrideSliderController = null;
        SimpleBank.MoneyValueChanged = null;
        FlowServices.Reset();
        LevelDataBorla.s_levelsRequest = (_, _, _, _, _, _) => "";
        DevicePlatform.Current = DevicePlatform.Recording();
        TLServer.Requests.ServerRequestQueue.Install(null);
        ToolkitStores.Preferences = new Platform.Storage.MemoryPreferenceStore();
        ToolkitStores.Buckets = null;
    }

    public static void RestoreStatics()
    {
        ResetStatics();
        // Has to come after the reset, which would otherwise overwrite it with the stub that
        // answers every request with an empty string.
        LevelDataBorla.s_levelsRequest = GameRequests.LevelRequest.GetLevels;
    }
}
