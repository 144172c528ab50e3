using Platform.Core;
using Platform.Device;
using Platform.UI;
using TLCore;
using TLCore.Utils;

namespace TLUserInterface;

/// <summary>The settings pop-up's publisher button: hidden without a publisher link, shows the publisher's banner when it has one.</summary>
public class PublishButton : BaseBehaviour
{
    public const string BANNER_CANCEL_KEY = "PublishingBanner";

    public RawImage? m_banner;
    public string m_url = "";
    /// <summary>Where the house-ad pictures live; the settings' banner path is appended to it.</summary>
    public string m_imageBaseUrl = "";
    private Platform.Rendering.Texture? m_bannerTexture;

    protected override void Start()
    {
        var links = Tolvane.GetGameSettings()?.links;
        m_url = links?.publishingLink ?? string.Empty;
        if (string.IsNullOrEmpty(m_url))
        {
            GameObject.SetActive(false);
            return;
        }
        LoadImage(links!.publishingBannerURI);
    }

    private void LoadImage(string? bannerPath)
    {
        if (string.IsNullOrEmpty(bannerPath)) return;
        string baseUrl = string.IsNullOrEmpty(m_imageBaseUrl) ? ContentDelivery.BaseUrl : m_imageBaseUrl;
        if (string.IsNullOrEmpty(baseUrl)) return;
        // A failure leaves the button as it is.
        ImageRequest(baseUrl + bannerPath, image =>
        {
            // The image cache holds pictures weakly: the button keeps the one it shows.
            m_bannerTexture = image.texture;
            if (m_banner.Exists() && image.texture is { IsUploaded: true } texture) m_banner!.Texture = texture.Gpu;
        }, null, null, BANNER_CANCEL_KEY);
    }

    public void OnPublishPressed()
    {
        Vidodide.Analytics?.SendEvent("settings_publish_pressed");
        UrlOpener.Open(m_url);
    }
}
