using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Cache life of web images.</summary>
public class WebImageSettings : ServerObjectBase
{
    /// <summary>Milliseconds, used as whole seconds; readers never use less than 4320 s.</summary>
    public long imageCacheTimeout;

    protected override void AddMappings()
    {
        AddMapping("imageCacheTimeout", nameof(imageCacheTimeout));
    }
}
