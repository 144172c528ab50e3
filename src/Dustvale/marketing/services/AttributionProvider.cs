using Platform.Analytics;

namespace TLAttribution.Attribution;

/// <summary>Reports the install to the attribution service: gets the service's instance for the build's API key and connects it.</summary>
public class AttributionProvider : ProviderBase
{
    /// <summary>The attribution service's API key, a setting of the build (32 upper-case letters and digits).</summary>
    public static string ApiKey { get; set; } = "DUSTVALEDESKTOPSTANDINKEY0000001";

    public AttributionConversionValue? m_conversionValue;

    public AttributionSdk? Instance { get; private set; }

    public override void Initialise()
    {
        Instance = AttributionSdk.GetInstance(ApiKey);
        Instance.Connect();
    }

    public override void OnApplicationPause(bool pause) => m_conversionValue?.OnApplicationPause(pause);

    /// <summary>Makes no conversion-value reporter: the reporter is complete but this build does not use it.</summary>
    public void CreateConversionValue()
    {
    }
}
