/*
 * Carries an interstitial from the request to its outcome. TryToShowInterstitial checks the rules
 * and the placement cap, stores location and callback, and hands over to the provider; the closed,
 * show-failed and load-failed handlers then run the callback through CallInterstitialCallback. A
 * non-null m_interstitialCallback marks a request as pending, and that method clears it. Hub
 * events around the show tell listeners when an ad starts and ends.
 */
using Platform.Core;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.SaveData;

namespace TLAds.Ads;

// The interstitial request and its outcomes.
public partial class AdsManager
{
    public const string EVENT_INTERSTITIAL_DISPLAYED = Events.AD_INTERSTITIAL_DISPLAYED;
    public const string EVENT_INTERSTITIAL_CLICKED = Events.AD_INTERSTITIAL_CLICKED;
    public const string EVENT_INTERSTITIAL_CLOSED = Events.AD_INTERSTITIAL_CLOSED;
    public const string EVENT_INTERSTITIAL_SHOW_FAILED = Events.AD_INTERSTITIAL_SHOW_FAILED;
    public const string EVENT_INTERSTITIAL_NOT_LOADED = Events.AD_INTERSTITIAL_NOT_LOADED;
    public const string PARAM_LOCATION = Params.LOCATION;

    /// <summary>
    /// Shows an interstitial at <paramref name="location"/> when the rules and the provider allow it; then
    /// <paramref name="onFinish"/> runs when it ends. With nothing loaded it is kept nowhere and never runs (the
    /// interstitial gate's pop-up covers that); when the rules say no it runs at once. Ignored while one is pending.
    /// </summary>
    public void TryToShowInterstitial(string location, Action? onFinish)
    {
        if (m_interstitialCallback is not null) return;
        var provider = m_interstitialAdsProvider;
        // Without a rules checker the answer is no, so the request falls through to the immediate
        // onFinish.
        bool rulesPass = m_adsCheckCanShow?.CanShowInterstitialAtLocation(location) ?? false;
        if (provider is not null && rulesPass && (string.IsNullOrEmpty(location) || !provider.IsInterstitialPlacementCapped(location)))
        {
            m_currentInterstitialLocation = location;
            if (provider.IsInterstitialReady())
            {
                AdEvents.SendAdStartedShowEvent();
                // Stored before the provider is called, so an outcome reported from within
                // ShowInterstitial already finds it.
                m_interstitialCallback = onFinish;
                provider.ShowInterstitial(location);
            }
            else
            {
                AddSchema(new AdNoFillSchema(AD_UNIT_TYPE_INTERSTITIAL));
            }
            return;
        }
        // With a provider present and the rules passed, only a capped placement gets this far. The
        // event is therefore sent for one that is capped and also not loaded; an uncapped one
        // without an ad gets the no-fill schema above.
        if (rulesPass && provider is not null && !provider.IsInterstitialReady()) SendEvent(EVENT_INTERSTITIAL_NOT_LOADED, (PARAM_LOCATION, location));
        onFinish?.Invoke();
    }

    /// <summary>
    /// Asks about rules, readiness and cap in advance, without keeping the location or sending an
    /// event. It does not consider whether a request is pending.
    /// </summary>
    public bool CanShowIntersitial(string location)
    {
        var provider = m_interstitialAdsProvider;
        return provider is not null && (m_adsCheckCanShow?.CanShowInterstitialAtLocation(location) ?? false)
            && provider.IsInterstitialReady() && !provider.IsInterstitialPlacementCapped(location);
    }

    private void CallInterstitialCallback()
    {
        var callback = m_interstitialCallback;
        if (callback is not null)
        {
            // A fault in the caller's code is logged and goes no further, so the outcome handlers
            // still reset m_adStarted and send their hub events.
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
            }
        }
        // Cleared after the call, so a request made from inside the callback still counts as
        // second to a pending one and is ignored. That also keeps m_currentInterstitialLocation on
        // the ended ad for the reports that follow.
        m_interstitialCallback = null;
    }

    private AdInterstitialSchema InterstitialSchema(string mediator, string? uniqueId)
    {
        var schema = new AdInterstitialSchema(mediator, m_currentInterstitialLocation);
        schema.SetAdUniqueID(uniqueId);
        return schema;
    }

    private AdInterstitialSchema MediatedInterstitialSchema() =>
        InterstitialSchema(m_interstitialAdsProvider?.GetProviderName() ?? AdsProviderMediation.PROVIDER_NAME, m_mediationProvider?.PendingIntData.GetAdUniqueID());

    private void InterstitialAdReadyEvent() => AdEvents.SendInterstitialAdAvailabilityEvent(true);

    private void InterstitialAdLoadFailedEvent(string error)
    {
        // Read first because the next call empties the field. A load that fails with no request
        // pending announces nothing.
        bool showing = m_interstitialCallback is not null;
        CallInterstitialCallback();
        // A shown ad that fails comes back as a failed load: the start announced to input and audio is ended.
        if (!showing) return;
        m_adStarted = false;
        AdEvents.SendAdFailedShowEvent();
    }

    private void InterstitialAdShowSucceededEvent() => SendEvent(EVENT_INTERSTITIAL_DISPLAYED, (PARAM_LOCATION, m_currentInterstitialLocation));

    private void InterstitialAdShowFailedEvent(string error)
    {
        CallInterstitialCallback();
        SendEvent(EVENT_INTERSTITIAL_SHOW_FAILED, (PARAM_LOCATION, m_currentInterstitialLocation), ("ads_provider_error", error));
        m_adStarted = false;
        AdEvents.SendAdFailedShowEvent();
    }

    private void InterstitialAdClickedEvent()
    {
        var schema = MediatedInterstitialSchema();
        schema.SetInteractionClicked();
        AddSchema(schema);
        SendEvent(EVENT_INTERSTITIAL_CLICKED, (PARAM_LOCATION, m_currentInterstitialLocation));
    }

    private void InterstitialAdOpenedEvent()
    {
        var schema = MediatedInterstitialSchema();
        schema.SetInteractionShown();
        AddSchema(schema);
        m_adStarted = true;
    }

    private void InterstitialAdClosedEvent(string adUnit)
    {
        var schema = MediatedInterstitialSchema();
        schema.SetInteractionClosed();
        AddSchema(schema);
        m_adsCrashTracker?.AdWatchedEvent();
        // Reset before the callback runs, so the caller's continuation already finds no ad in
        // progress.
        m_adStarted = false;
        CountInterstitialWatched();
        CallInterstitialCallback();
        SendEvent(EVENT_INTERSTITIAL_CLOSED, (PARAM_LOCATION, m_currentInterstitialLocation));
        // Empty instead of null, because UpdateLastInterstialAdTime ignores null and the global
        // cooldown would not start.
        string location = m_currentInterstitialLocation ?? "";
        AdEvents.SendInterstitialAdShownEvent(location);
        AdEvents.SendAdShownEvent(location);
    }

    private static void CountInterstitialWatched()
    {
        var core = Vidodide.Core;
        // A count never stored reads as 0, so the first closed interstitial saves 1; without a
        // core nothing is counted.
        core?.SetInt(BucketUseStats.INTERSTITIALS_WATCHED, core.GetInt(BucketUseStats.INTERSTITIALS_WATCHED, 0) + 1);
    }
}
