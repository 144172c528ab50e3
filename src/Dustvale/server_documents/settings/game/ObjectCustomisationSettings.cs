/*
 * Holds two counts, an interval and a starting point, for the shop's upgrade hint. Both are 0 in a
 * new instance.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>When the shop's upgrade hint shows.</summary>
public class ObjectCustomisationSettings : ServerObjectBase
{
    public int showCarUpgradeFTUEEveryX;
    public int showCarUpgradeFTUEAfterX;

    protected override void AddMappings()
    {
        AddMapping("showCarUpgradeFTUEEveryX", nameof(showCarUpgradeFTUEEveryX));
        AddMapping("showCarUpgradeFTUEAfterX", nameof(showCarUpgradeFTUEAfterX));
    }
}
