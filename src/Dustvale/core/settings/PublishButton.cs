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
        if (string.IsNullOrEmpty(bannerPath) || string.IsNullOrEmpty(m_imageBaseUrl)) return;
        // The picture request belongs to the web-image service; until it is installed the button shows without one.
        RememberImageRequest(BANNER_CANCEL_KEY);
    }

    public void OnPublishPressed()
    {
        Vidodide.Analytics?.SendEvent("settings_publish_pressed");
        UrlOpener.Open(m_url);
    }
}
