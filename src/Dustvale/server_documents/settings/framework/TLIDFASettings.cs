/*
 * Carries the switches of the advertising-identifier prompt, mapped by field name. Every flag
 * except delayGDPRshow starts true, so a new instance has the prompt enabled, shown on boot and
 * with the soft message, and a flag has to be set to false explicitly to turn its option off.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Advertising-identifier prompt settings.</summary>
public class TLIDFASettings : ServerObjectBase
{
    public bool delayGDPRshow;
    public bool enabled = true;
    public bool showOnBoot = true;
    /// <summary>Parsed and never acted on: the identifier pop-up always keeps its real decline button.</summary>
    public bool softForceAccept = true;
    public bool showSoftMessage = true;
    public bool useTolvaneStyleOnSoft = true;
    public bool showOnOldOS = true;

    protected override void AddMappings()
    {
        AddMapping("delayGDPRshow", nameof(delayGDPRshow));
        AddMapping("enabled", nameof(enabled));
        AddMapping("showOnBoot", nameof(showOnBoot));
        AddMapping("softForceAccept", nameof(softForceAccept));
        AddMapping("showSoftMessage", nameof(showSoftMessage));
        AddMapping("useTolvaneStyleOnSoft", nameof(useTolvaneStyleOnSoft));
        AddMapping("showOnOldOS", nameof(showOnOldOS));
    }
}
