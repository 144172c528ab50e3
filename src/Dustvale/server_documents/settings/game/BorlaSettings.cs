/*
 * Maps a single string, null by default, so its key is bound although nothing uses the value.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Backend settings that nothing reads.</summary>
public class BorlaSettings : ServerObjectBase
{
    public string? productCodeForLocaleIOS;

    protected override void AddMappings()
    {
        AddMapping("productCodeForLocaleIOS", nameof(productCodeForLocaleIOS));
    }
}
