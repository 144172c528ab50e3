using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Economy journal upload limits.</summary>
public class MutationHistorySettings : ServerObjectBase
{
    /// <summary>Milliseconds; readers never use less than 10000.</summary>
    public int defaultTimeOut = 10;
    public int defaultPositiveMutationsCount = 10;

    protected override void AddMappings()
    {
        AddMapping("defaultTimeOut", nameof(defaultTimeOut));
        AddMapping("defaultPositiveMutationsCount", nameof(defaultPositiveMutationsCount));
    }
}
