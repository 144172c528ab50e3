using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Loading-screen wait.</summary>
public class LoadGameSettings : ServerObjectBase
{
    /// <summary>Longest wait for remote settings on boots after the first, milliseconds.</summary>
    public long timeoutOnSubsequentBoots = 1000;

    protected override void AddMappings()
    {
        AddMapping("timeoutOnSubsequentBoots", nameof(timeoutOnSubsequentBoots));
    }
}
