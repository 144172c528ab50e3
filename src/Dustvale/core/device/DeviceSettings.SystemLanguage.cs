/*
 * Maps a .NET culture to one of the framework's language codes, settling Chinese by script or
 * region first and other languages by their two-letter code.
 */
using System.Globalization;

namespace TLCore.Utils;

public partial class DeviceSettings
{
    /// <summary>The framework's code for the device's system language; "en_GB" for every language it has no text for.</summary>
    public static string GetSystemLanguageFallback(CultureInfo systemLanguage)
    {
        ArgumentNullException.ThrowIfNull(systemLanguage);
        var name = systemLanguage.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            // A name may give the script or only a region: "zh-Hant" and "zh-TW" both give
            // "zh_Hant", while "zh-CN" or plain "zh" gives "zh_Hans".
            var traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? "zh_Hant" : "zh_Hans";
        }
        // The region is ignored here: "fr-CA" gives "fr", "pt-PT" gives "pt_BR" and "en-US" falls
        // through to "en_GB".
        return systemLanguage.TwoLetterISOLanguageName switch
        {
            "ar" => "ar",
            "da" => "da",
            "nl" => "nl",
            "fr" => "fr",
            "de" => "de",
            "it" => "it",
            "ja" => "ja",
            "ko" => "ko",
            "pl" => "pl",
            "pt" => "pt_BR",
            "ru" => "ru",
            "es" => "es",
            "sv" => "sv",
            "tr" => "tr",
            _ => "en_GB",
        };
    }
}
