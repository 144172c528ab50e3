using System.Text.Json;
using Platform.Core;

namespace TLCore.Utils;

/// <summary>
/// Where the content-delivery server lives: the base address under which web resources and the house-ad
/// pictures are fetched. Read from the shipped text asset "Configs/ContentDelivery" ({"base_url": "https://…/"}).
/// </summary>
public static class ContentDelivery
{
    public const string SETTINGS_ASSET = "Configs/ContentDelivery";

    private static string? s_baseUrl;

    /// <summary>An https address ending in "/", or empty when none is configured (nothing is then fetched).</summary>
    public static string BaseUrl
    {
        get => s_baseUrl ??= Read(Resources.LoadText(SETTINGS_ASSET));
        set => s_baseUrl = value;
    }

    internal static string Read(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return "";
        }
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("base_url", out JsonElement value)
                && value.ValueKind == JsonValueKind.String
                && Uri.TryCreate(value.GetString(), UriKind.Absolute, out Uri? uri)
                && uri.Scheme == Uri.UriSchemeHttps)
            {
                string text = value.GetString()!;
                text = text.EndsWith('/') ? text : text + "/";
                return LocalServerLink.Follow(text);
            }
        }
        catch (JsonException)
        {
        }
        Log.Warning("Content-delivery settings unreadable; web resources stay off.");
        return "";
    }
}
