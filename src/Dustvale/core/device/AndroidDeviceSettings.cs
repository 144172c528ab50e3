using System.Globalization;
using Platform.Device;

namespace TLCore.Utils;

/// <summary>
/// The device settings answered by the platform's native side (<see cref="INativeDevice"/>): on a phone the
/// app's plug-in classes, on this desktop build their stand-in.
/// </summary>
public class AndroidDeviceSettings : DeviceSettings
{
    public const string CHINESE = "zh";
    public const string TRADITIONAL = "Hant";
    public const string TRADITIONAL_CHINESE = "zh_Hant";
    public const string SIMPLIFIED_CHINESE = "zh_Hans";

    private readonly INativeDevice m_native;

    public AndroidDeviceSettings(INativeDevice native)
    {
        m_native = native ?? throw new ArgumentNullException(nameof(native));
    }

    /// <summary>The native side that holds the app's permissions (storage and the like); nothing calls it.</summary>
    public INativeDevice DevicePermissions => m_native;

    public override string GetLanguageCode() => ToFrameworkLanguageCode(m_native.GetLanguageCode());

    /// <summary>"en-GB" → "en_GB", "fr" → "fr"; any Chinese becomes "zh_Hant" or "zh_Hans".</summary>
    public static string ToFrameworkLanguageCode(string? deviceLanguage)
    {
        var answer = deviceLanguage ?? string.Empty;
        if (answer.Contains(CHINESE, StringComparison.Ordinal))
        {
            return answer.Contains(TRADITIONAL, StringComparison.Ordinal) ? TRADITIONAL_CHINESE : SIMPLIFIED_CHINESE;
        }
        var parts = answer.Split('-');
        return parts.Length < 2 ? answer : parts[0] + "_" + parts[1];
    }

    public override List<InstalledKeyboard> GetKeyboards()
    {
        if (m_keyboards != null)
        {
            return m_keyboards;
        }
        var count = m_native.GetNumKeyboards();
        m_keyboards = new List<InstalledKeyboard>();
        for (var i = 0; i < count; i++)
        {
            var language = (m_native.GetKeyboardLanguage(i) ?? string.Empty).Replace('_', '-');
            if (language.Length == 0)
            {
                continue;
            }
            CultureInfo culture;
            try
            {
                culture = CultureInfo.GetCultureInfo(language, predefinedOnly: true);
            }
            catch (CultureNotFoundException)
            {
                // A keyboard of a language this system does not know is left out rather than shown nameless.
                continue;
            }
            var displayName = culture.IsNeutralCulture ? culture.NativeName : culture.Parent.NativeName;
            m_keyboards.Add(new InstalledKeyboard(language, displayName));
        }
        return m_keyboards;
    }

    public override void RequestProductLocale(string productID) => SendRecievedCountryCodeEvent(m_native.GetCountry());

    public override void RequestStoragePermision(string title, string body, string okay) =>
        m_native.RequestWriteExternalStoragePermission(title, body, okay);

    public override bool HasStoragePermission() => m_native.CheckWriteExternalPermission();

    public override string GetRegion() => m_native.GetCountry();

    public override void RequestAdvertisingIdentifier(Action<string> delivered)
    {
        ArgumentNullException.ThrowIfNull(delivered);
        m_native.RequestAdvertisingId(delivered);
    }
}
