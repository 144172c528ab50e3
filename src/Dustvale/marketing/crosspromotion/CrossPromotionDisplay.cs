/*
 * Chooses between house ads and other ads by asking the manager for a location's settings and the
 * delegate for a template, then creates the widget and hands it that location. Initialise has to
 * run first: without a delegate and manager the checks answer false and the show methods create
 * nothing. The interstitial and banner have separate check and show calls, while the TryShow
 * methods do both. The interstitial's last showing is kept as a timestamp in the core's saved
 * values, which the cool-down check reads back.
 */
using Platform.Core;
using Platform.Device;
using TLCore;
using TLCore.SaveData;
using TLCore.UI;
using TLCore.Utils;
using TLCrossPromotion.Interface;
using TLCrossPromotion.UI;

namespace TLCrossPromotion.CrossPromotion;

/// <summary>
/// Decides when a house ad goes on screen and makes its widget: the boot interstitial (at most once a run),
/// the banner the ads code shows in place of a network banner, and the ambient widget in a screen's container.
/// Main thread only.
/// </summary>
public class CrossPromotionDisplay : ICrossPromotionDisplay
{
    public const string AMBIENT_ANALYTICS_LOCATION = "demo_loc";
    public const string BOOT_ANALYTICS_LOCATION = "boot";

    /// <summary>What the display needs of its configuration: the three templates and the location names.</summary>
    public interface IDelegate
    {
        GameObject? GetPrefabCrossPromotionAmbient();
        GameObject? GetPrefabCrossPromotionInterstitial();
        GameObject? GetPrefabCrossPromotionBanner();
        string? GetCrossPromotionInterstitialLocation();
        string? GetCrossPromotionBootInterstitialLocation();
        string? GetCrossPromotionBannerLocation();
    }

    protected IDelegate? m_delegate;
    protected CrossPromotionManager? m_crossPromotionManager;
    private string m_crossPromotionInterstitialLocation = CrossPromotionTypes.INTERSTITIAL;
    private string m_crossPromotionBootInterstitialLocation = CrossPromotionTypes.BOOT_INTERS;
    private string m_crossPromotionBannerLocation = CrossPromotionTypes.BANNER;
    /// <summary>
    /// Set by the first boot attempt that gets as far as the location check; nothing here resets
    /// it.
    /// </summary>
    private bool m_bootCrossPromoInterstititalRequested;
    private CrossPromotionBanner? m_crossPromotionBanner;

    /// <summary>
    /// Gives null once the widget no longer exists, even if the field still refers to it.
    /// </summary>
    public CrossPromotionBanner? Banner => m_crossPromotionBanner.Exists() ? m_crossPromotionBanner : null;

    /// <summary>
    /// A manager of another class becomes null in the cast; location lookups then give null and the
    /// CanShow checks answer false.
    /// </summary>
    public void Initialise(CrossPromotionInterface? crossPromotionInterface, ICrossPromotionManager? crossPromotionManager) =>
        Initialise((IDelegate?)crossPromotionInterface, crossPromotionManager as CrossPromotionManager);

    /// <summary>
    /// Location names are read once here, with defaults for null or empty ones, while templates are
    /// asked for at each showing. Initialising again does not allow a second boot ad.
    /// </summary>
    public void Initialise(IDelegate? del, CrossPromotionManager? manager)
    {
        m_delegate = del;
        m_crossPromotionManager = manager;
        m_crossPromotionInterstitialLocation = Pick(del?.GetCrossPromotionInterstitialLocation(), CrossPromotionTypes.INTERSTITIAL);
        m_crossPromotionBootInterstitialLocation = Pick(del?.GetCrossPromotionBootInterstitialLocation(), CrossPromotionTypes.BOOT_INTERS);
        m_crossPromotionBannerLocation = Pick(del?.GetCrossPromotionBannerLocation(), CrossPromotionTypes.BANNER);
    }

    private static string Pick(string? name, string fallback) => string.IsNullOrEmpty(name) ? fallback : name;

    private static bool Reachable => DevicePlatform.Current.Network.IsReachable;

    private CrossPromotionLocation? Location(string name) => m_crossPromotionManager?.GetLocationSettings(name);

    /// <summary>
    /// On false, onFinish has not been handed to a popup, so the caller must carry on by itself.
    /// </summary>
    public bool TryShowBootPromotionInterstitial(Action? onFinish)
    {
        if (m_delegate?.GetPrefabCrossPromotionInterstitial() == null || !Reachable || m_bootCrossPromoInterstititalRequested)
        {
            return false;
        }
        CrossPromotionLocation? boot = Location(m_crossPromotionBootInterstitialLocation);
        // Set before the location is judged, so a refusal there uses up the run's one attempt. A
        // missing template or network returned earlier and leaves the attempt open.
        m_bootCrossPromoInterstititalRequested = true;
        if (boot == null || !boot.CanShow_BootsBetween())
        {
            return false;
        }
        // The boot location only decides whether to show; the popup itself is initialised with the
        // interstitial location and reports "boot" as its analytics location.
        ShowCrossPromotionInterstitial(onFinish, BOOT_ANALYTICS_LOCATION);
        return true;
    }

    /// <summary>
    /// Makes no check of network, location or cool-down; callers decide that beforehand.
    /// </summary>
    public void ShowCrossPromotionInterstitial(Action? onFinish, string analyticsLocation)
    {
        if (m_delegate?.GetPrefabCrossPromotionInterstitial() is not { } template)
        {
            return;
        }
        PopUpBase.ShowPopup<CrossPromotionInterstitialPopup>(template, onFinish)?.Init(Location(m_crossPromotionInterstitialLocation), analyticsLocation);
        // IsCrossPromotionCoolingDown measures from this time, so a boot ad also starts the
        // cool-down.
        Vidodide.Core?.SetLong(BucketCrossPromotion.INTERSTITITAL_SHOWN_TIMESTAMP, TimeUtils.GetEpochTimeSeconds());
    }

    /// <summary>
    /// Asking has a side effect: a refusal by the location's own rules raises its ads-between
    /// counter. Ask once per banner due, since repeated calls count extra ads. With no network or
    /// no location nothing is counted.
    /// </summary>
    public bool CanShowCrossPromotionBanner()
    {
        CrossPromotionLocation? banner = Location(m_crossPromotionBannerLocation);
        if (!Reachable || banner == null)
        {
            return false;
        }
        if (banner.CanShow() && banner.CanShow_AdsBetween())
        {
            return true;
        }
        banner.IncreaseAdsBetweenCounter();
        return false;
    }

    public void ShowCrossPromotionBanner(Action? played, Action? failed)
    {
        // The old banner goes first, so at most one is held; it is gone even when a missing
        // template or canvas stops the new one.
        BannerDestroy();
        GameObject? canvas = Vidodide.Core?.GetCanvas();
        if (m_delegate?.GetPrefabCrossPromotionBanner() is not { } template || !canvas.Exists())
        {
            return;
        }
        GameObject copy = EngineObject.Instantiate(template, canvas!.Transform, false);
        m_crossPromotionBanner = copy.GetComponent<CrossPromotionBanner>();
        m_crossPromotionBanner?.Init(Location(m_crossPromotionBannerLocation), played, failed);
    }

    public void BannerDestroy()
    {
        if (m_crossPromotionBanner.Exists())
        {
            EngineObject.Destroy(m_crossPromotionBanner!.GameObject);
        }
        m_crossPromotionBanner = null;
    }

    /// <summary>
    /// Makes a new widget from the template inside the container. The ambient location has a fixed
    /// name, not one chosen by the delegate.
    /// </summary>
    public bool TryShowCrossPromotionAmbient(Transform containerTransform)
    {
        CrossPromotionLocation? ambient = Location(CrossPromotionTypes.AMBIENT);
        if (m_delegate?.GetPrefabCrossPromotionAmbient() is not { } template || ambient == null || !ambient.CanShow())
        {
            return false;
        }
        GameObject copy = EngineObject.Instantiate(template, containerTransform, false);
        copy.GetComponent<CrossPromotionAmbient>()?.Init(ambient, AMBIENT_ANALYTICS_LOCATION, null);
        return true;
    }

    /// <summary>
    /// Fills a widget the caller already has, so no template is needed; the delegate is only tested
    /// for being set.
    /// </summary>
    public bool TryShowCrossPromotionAmbient(CrossPromotionAmbient widget)
    {
        CrossPromotionLocation? ambient = Location(CrossPromotionTypes.AMBIENT);
        if (m_delegate == null || ambient == null || !ambient.CanShow())
        {
            return false;
        }
        widget.Init(ambient, AMBIENT_ANALYTICS_LOCATION, null);
        return true;
    }

    /// <summary>
    /// Unlike the banner check, this leaves the ads-between counter alone; OtherInsterstitialShown
    /// raises it.
    /// </summary>
    public bool CanShowCrossPromotionInterstitial()
    {
        CrossPromotionLocation? interstitial = Location(m_crossPromotionInterstitialLocation);
        return Reachable && interstitial != null && interstitial.CanShow() && interstitial.CanShow_AdsBetween();
    }

    public void OtherInsterstitialShown() => Location(m_crossPromotionInterstitialLocation)?.IncreaseAdsBetweenCounter();

    /// <summary>
    /// The parameter is in milliseconds and is cut to whole seconds. With 90000 the cool-down is 90
    /// s: 60 s after a showing gives true, exactly 90 s still true, 91 s false. A missing parameter
    /// counts as 0, which holds only within the same second as the showing.
    /// </summary>
    public bool IsCrossPromotionCoolingDown()
    {
        CrossPromotionLocation? interstitial = Location(m_crossPromotionInterstitialLocation);
        // With no stored time this is 0, so the elapsed time is the whole epoch time and an
        // ordinary cool-down counts as over.
        long shown = Vidodide.Core?.GetLong(BucketCrossPromotion.INTERSTITITAL_SHOWN_TIMESTAMP) ?? 0;
        long coolDown = (interstitial?.GetIntParam(CrossPromotionLocation.EXTRAPARAM_COOLDOWN) ?? 0) / 1000;
        return coolDown >= TimeUtils.GetEpochTimeSeconds() - shown;
    }
}
