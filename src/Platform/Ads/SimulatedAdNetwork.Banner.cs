using Platform.Core;

namespace Platform.Ads;

// The banner: a strip at the top or bottom of the window, in a band the app's safe area leaves free.
public sealed partial class SimulatedAdNetwork
{
    /// <summary>Width and height of the banner in density-independent points; a 360-point-wide window.</summary>
    public const float BANNER_POINTS_WIDTH = 320f;
    public const float BANNER_POINTS_HEIGHT = 50f;
    public const float WINDOW_POINTS_WIDTH = 360f;

    private AdSlot? m_bannerSlot;
    private AdBannerPosition m_bannerPosition;
    private BannerStripView? m_bannerView;

    /// <summary>The banner strip on screen, if any.</summary>
    public bool IsBannerShowing => m_bannerView is not null && m_bannerView.Exists();

    public AdBannerPosition BannerPosition => m_bannerPosition;

    /// <summary>Asks for a banner; the strip shows when it loads.</summary>
    public void RequestBanner(string adUnit, AdBannerPosition position, float widthPoints, float heightPoints)
    {
        m_bannerPosition = position;
        var slot = Slot(adUnit, AdFormat.Banner);
        m_bannerSlot = slot;
        Request(slot);
    }

    public void DestroyBanner(string adUnit)
    {
        if (m_bannerSlot is null || m_bannerSlot.AdUnit != adUnit) return;
        m_bannerSlot.Loaded = false;
        m_bannerSlot = null;
        RemoveBannerStrip();
    }

    private void ShowBannerStrip(AdSlot slot)
    {
        if (!ReferenceEquals(slot, m_bannerSlot))
        {
            // Destroyed while it loaded: nothing goes on screen.
            slot.Loaded = false;
            return;
        }
        RemoveBannerStrip();
        float heightPixels = BannerHeightPixels();
        if (Runtime.HasCurrent) m_bannerView = BannerStripView.Create(this, m_bannerPosition, heightPixels, slot.Record?.NetworkName ?? Settings.NetworkName);
        Reserve(heightPixels);
        BannerLoaded?.Invoke(slot.AdUnit, BANNER_POINTS_HEIGHT);
        ImpressionTracked?.Invoke(slot.AdUnit, (slot.Record ?? MakeRecord(slot)).Clone());
    }

    /// <summary>A tap on the banner: it opens its full-window page (closed with the close button).</summary>
    public void ClickBanner()
    {
        var slot = m_bannerSlot;
        if (slot is null || !IsBannerShowing || m_showing is not null) return;
        BannerClicked?.Invoke(slot.AdUnit);
        m_showing = new Showing(slot, 0f, 0f)
        {
            SavedTimeScale = Runtime.HasCurrent ? Time.TimeScale : 1f,
            View = Runtime.HasCurrent ? AdCardView.Create(this, AdFormat.Banner) : null,
        };
        HoldGame();
        m_showing.View?.Render(0f, true, false);
        BannerExpanded?.Invoke(slot.AdUnit);
    }

    private void RemoveBannerStrip()
    {
        if (m_bannerView is { } view && view.Exists()) EngineObject.Destroy(view.GameObject);
        m_bannerView = null;
        Reserve(0f);
    }

    private void Reserve(float pixels)
    {
        Display.ReservedTop = m_bannerPosition == AdBannerPosition.TopCenter ? pixels : 0f;
        Display.ReservedBottom = m_bannerPosition == AdBannerPosition.TopCenter ? 0f : pixels;
    }

    /// <summary>The banner's height in pixels of the current window: the band an app holds for it.</summary>
    public static float BannerHeightPixels() => BANNER_POINTS_HEIGHT * Display.Width / WINDOW_POINTS_WIDTH;
}
