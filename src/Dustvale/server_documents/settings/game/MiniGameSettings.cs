/*
 * Groups the garbage, graffiti and hoover blocks, whose references all start null. Tow-truck
 * stages draw on the garbage block's citizen spawner and the hoover block's completion share, so
 * changing either also affects them.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Per-minigame tuning; the tow truck has no block of its own.</summary>
public class MiniGameSettings : ServerObjectDocument
{
    public GarbageMiniGameSettings? garbageMiniGameSettings;
    public GraffitiMiniGameSettings? graffitiMiniGameSettings;
    public HooverTruckMiniGameSettings? hooverTruckMiniGameSettings;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("garbageMiniGameSettings", nameof(garbageMiniGameSettings));
        AddMapping("graffitiMiniGameSettings", nameof(graffitiMiniGameSettings));
        AddMapping("hooverTruckMiniGameSettings", nameof(hooverTruckMiniGameSettings));
    }
}
