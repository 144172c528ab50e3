using TLCore.Interface;
using TLCore.Utils;

namespace TLCore.IDFA;

/// <summary>The advertising-identifier consent step; this platform asks nothing and lets the caller go on at once.</summary>
public class TLIDFAManager
{
    public void Initialise(ICoreUIConfiguration? del, DeviceSettingsManager? deviceSettingsManager)
    {
    }

    public void SetExistingTrackingEnabled()
    {
    }

    public void TryShowIDFAPopUp(Action? finishedCallback) => finishedCallback?.Invoke();
}
