using TLCore.Events;

namespace TLCore.Utils;

/// <summary>
/// Questions about the device (language, region, keyboards, storage permission) and the static events for
/// answers that native code delivers later. The base answers as a device without a native side.
/// </summary>
public partial class DeviceSettings
{
    /// <summary>One installed keyboard language.</summary>
    public record InstalledKeyboard(string languageID, string languageDisplayName);

    protected List<InstalledKeyboard>? m_keyboards;

    protected static readonly string[] s_supportedLanguages =
    {
        "en", "en-GB", "ja-JP", "it", "it-IT", "pt", "pt-BR", "ru-RU", "es", "es-ES", "fr", "fr-FR", "de", "de-DE",
        "ko-KR", "tr-TR", "ar", "zh-chs", "zh-cht", "zh-Hant", "nl", "an", "da", "pl", "sv",
    };

    private static readonly HubEvent<Action<string>> s_recievedCountryCodeNetwork = new();
    private static readonly HubEvent<Action<string>> s_recievedCountryCode = new();
    private static readonly HubEvent<Action<bool>> s_idfaReceived = new();

    public static event Action<string> RecievedCountryCodeNetwork
    {
        add => s_recievedCountryCodeNetwork.Add(value);
        remove => s_recievedCountryCodeNetwork.Remove(value);
    }

    public static event Action<string> RecievedCountryCode
    {
        add => s_recievedCountryCode.Add(value);
        remove => s_recievedCountryCode.Remove(value);
    }

    /// <summary>The platform answered the advertising-identifier question. Heard by the player handler, consent, attribution.</summary>
    public static event Action<bool> IDFAReceived
    {
        add => s_idfaReceived.Add(value);
        remove => s_idfaReceived.Remove(value);
    }

    public static void SendRecievedCountryCodeNetworkEvent(string code) => s_recievedCountryCodeNetwork.Subscribers?.Invoke(code);

    public static void SendRecievedCountryCodeEvent(string code) => s_recievedCountryCode.Subscribers?.Invoke(code);

    public static void SendIDFAReceivedEvent(bool trackingEnabled) => s_idfaReceived.Subscribers?.Invoke(trackingEnabled);

    public virtual List<InstalledKeyboard> GetKeyboards() => m_keyboards ??= new List<InstalledKeyboard> { new("en_GB", "English") };

    public virtual string GetLanguageCode() => "en_GB";

    public virtual void RequestProductLocale(string productID) => SendRecievedCountryCodeEvent("GB");

    public virtual void RequestCountryCodeFromNetwork()
    {
    }

    public virtual void RequestStoragePermision(string title, string body, string okay)
    {
    }

    public virtual void RequestIDFA()
    {
    }

    public virtual void SetAdvertiserTrackingEnabled(bool trackingEnabled)
    {
    }

    public virtual bool IsHardIDFAAvailable() => false;

    public virtual bool IsSoftIDFAAvailable() => false;

    public virtual bool HasStoragePermission() => false;

    public virtual float OSVersionNumberAsFloat() => 0f;

    public virtual string ShortOSVersionNumber() => string.Empty;

    public virtual string GetRegion() => string.Empty;

    public virtual void HandleIDFAResponseReceived(string result)
    {
    }

    /// <summary>The install's advertising identifier, delivered later on the main thread; empty where there is none.</summary>
    public virtual void RequestAdvertisingIdentifier(Action<string> delivered) => delivered?.Invoke(string.Empty);
}
