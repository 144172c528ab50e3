/*
 * Groups three integer thresholds, for boots, sessions and games, with a switch, each mapped under
 * its own field name. A new instance has the switch off and the thresholds at 0.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>When play without a connection is refused.</summary>
public class ForceConnectionSettings : ServerObjectBase
{
    public int showAfterXBoots;
    public int showAfterXSessions;
    public int showAfterXGames;
    public bool enabled;

    protected override void AddMappings()
    {
        AddMapping("showAfterXBoots", nameof(showAfterXBoots));
        AddMapping("showAfterXSessions", nameof(showAfterXSessions));
        AddMapping("showAfterXGames", nameof(showAfterXGames));
        AddMapping("enabled", nameof(enabled));
    }
}
