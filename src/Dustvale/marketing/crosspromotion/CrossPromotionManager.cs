/*
 * Turns each server response into rotating ad lists that widgets look up by location name.
 * Initialise subscribes to new-player events, creates the server object with this class as its
 * delegate and sends the first request. The success and cache callbacks both end in
 * HandleCrossPromotionResponse, which empties the lists, refills them in server order and then
 * initialises the named locations. Location objects outlive a response, so a widget holding one
 * sees its new ads. The failure callback changes nothing.
 */
using TLCore;
using TLServer.Events;
using TLServer.Requests;
using TLServer.Server;

namespace TLCrossPromotion.CrossPromotion;

/// <summary>
/// Keeps the house-ad list the server sends, one <see cref="CrossPromotionLocation"/> per location name,
/// and owns the video cache. Asks for the list at start-up and again for a new player. Main thread only.
/// </summary>
public class CrossPromotionManager : ICrossPromotionManager, CrossPromotionServer.IDelegate
{
    private static long s_maxWaitTime;

    private readonly Dictionary<string, CrossPromotionLocation> m_locationInfo = new(StringComparer.Ordinal);
    private readonly CrossPromotionCache m_cache;
    private CrossPromotionServer? m_server;

    public CrossPromotionManager(CrossPromotionCache? cache = null)
    {
        m_cache = cache ?? new CrossPromotionCache();
    }

    /// <summary>Seconds a download or a video's preparation may take; 0 until the remote settings set it.</summary>
    public static long MaxWaitTime
    {
        get => s_maxWaitTime;
        internal set => s_maxWaitTime = value;
    }

    public CrossPromotionCache Cache => m_cache;

    public IReadOnlyCollection<string> LocationNames => m_locationInfo.Keys;

    public void Initialise()
    {
        ServerEvents.NewPlayer += HandleNewPlayer;
        m_server = new CrossPromotionServer(this);
        m_server.GetCrossPromotion(0);
        s_maxWaitTime = 0;
        if (Vidodide.GameSettings?.GetGameSettings()?.crossPromotionSettings is { } settings)
        {
            // The whole-number division turns milliseconds into seconds and drops the rest: 2500
            // becomes 2, and anything from 0 to 999 becomes 0.
            s_maxWaitTime = settings.maxAdDownloadTime / 1000;
        }
    }

    public void HandleNewPlayer(Player? player) => m_server?.GetCrossPromotion(0);

    public CrossPromotionLocation? GetLocationSettings(string? location) =>
        location != null && m_locationInfo.TryGetValue(location, out CrossPromotionLocation? found) ? found : null;

    public bool CanShowCrossPromotionAtLocation(string? location) => GetLocationSettings(location)?.CanShow() ?? false;

    public void GetCrossPromotionSuccess(ResponseObjectHandler handler) => HandleCrossPromotionResponse(handler);

    public void GetCrossPromotionCache(ResponseObjectHandler handler) => HandleCrossPromotionResponse(handler);

    public void GetCrossPromotionFailed()
    {
    }

    public void HandleCrossPromotionResponse(ResponseObjectHandler handler)
    {
        // Lists are emptied but the locations stay in the dictionary, so one that the response no
        // longer names has no ads and its CanShow is false.
        ClearLocationAds();
        var named = new List<string>();
        foreach (string id in handler.GetOrder())
        {
            if (handler.GetHit(id) is not CrossPromotionAd ad
                || handler.GetHelperObject(ad.locationId) is not CrossPromotionLocationInfo info
                || string.IsNullOrEmpty(info.name))
            {
                continue;
            }
            if (!named.Contains(info.name))
            {
                named.Add(info.name);
            }
            AddLocation(info.name, info, ad);
        }
        m_cache.Init();
        Platform.Core.Log.Info("House ads: " + string.Join(", ", named.Select(name => name + " " + m_locationInfo[name].AdsCount)));
        // Init waits until all ads are added, since it checks the saved index against the list's
        // length and hashes the whole list. It may also ask the cache for a video, so the cache is
        // initialised first.
        foreach (string name in named)
        {
            m_locationInfo[name].Init();
        }
    }

    /// <summary>
    /// The info is used only when the name is new; a known location keeps the info it was built
    /// with and just gains the ad.
    /// </summary>
    public void AddLocation(string name, CrossPromotionLocationInfo info, CrossPromotionAd ad)
    {
        if (m_locationInfo.TryGetValue(name, out CrossPromotionLocation? location))
        {
            location.AddAd(ad);
            return;
        }
        m_locationInfo[name] = new CrossPromotionLocation(new List<CrossPromotionAd> { ad }, info, name, m_cache);
    }

    public void ClearLocationAds()
    {
        foreach (CrossPromotionLocation location in m_locationInfo.Values)
        {
            location.ClearAds();
        }
    }
}
