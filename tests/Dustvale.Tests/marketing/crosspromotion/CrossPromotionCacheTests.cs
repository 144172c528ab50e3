/*
 * Runs the promotion video cache against a loopback HTTP server and a temporary folder, so that
 * real transfers, files and the saved video list are checked together. A test asks the cache for
 * an address, lets Settle step the host until no download is pending, and only then looks at the
 * outcome. Building another cache with NewCache reads the stored list again, which shows what a
 * later start would find. The server's request count tells a new download from a video that was
 * already there.
 */
using Dustvale.Tests.Core.Web;
using TLCore.Utils;
using TLCrossPromotion.CrossPromotion;

namespace Dustvale.Tests.Marketing.CrossPromotion;

public sealed class CrossPromotionCacheTests : IDisposable
{
    private readonly CrossPromotionFixture m_app = new();
    private readonly string m_folder = Directory.CreateTempSubdirectory("dustvale-xpromo-cache").FullName;
    private readonly VideoServer m_server = new();

    public void Dispose()
    {
        m_server.Dispose();
        m_app.Dispose();
        // Pending background writes are finished before the folder is deleted, since a late one
        // would be working in a directory that is going away.
        Platform.Storage.BackgroundFileWriter.Flush();
        Directory.Delete(m_folder, true);
    }

    /// <summary>"ok.mp4" is whole; "cut.mp4" announces 4000 bytes and breaks off after 1000; anything else is 404.</summary>
    private sealed class VideoServer : LoopbackHttpServer
    {
        /// <summary>
        /// The values wrap after 255: index 256 holds 0 again and the last one, index 2999, holds
        /// 183.
        /// </summary>
        public static readonly byte[] VIDEO = Enumerable.Range(0, 3000).Select(i => (byte)i).ToArray();
        private int m_requests;

        /// <summary>
        /// Requests are counted on the server's side while the test thread reads the total, hence
        /// the interlocked increment and the volatile read.
        /// </summary>
        public int Requests => Volatile.Read(ref m_requests);

        protected override void Answer(LoopbackResponse response, string path)
        {
            Interlocked.Increment(ref m_requests);
            // This answer is held until the test calls Release, which keeps the first download in
            // flight while the same address is asked for again.
            if (path == "slow.mp4") WaitForRelease();
            if (path is "ok.mp4" or "fresh.mp4" or "slow.mp4")
            {
                response.ContentLength64 = VIDEO.Length;
                response.OutputStream.Write(VIDEO);
                response.Close();
            }
            else if (path == "cut.mp4")
            {
                response.ContentLength64 = 4000;
                response.OutputStream.Write(VIDEO, 0, 1000);
                // The first 1000 bytes are pushed out before the abort, so the client meets a body
                // that breaks off and not just a failed connection.
                response.OutputStream.Flush();
                response.Abort();
            }
            else
            {
                response.StatusCode = 404;
                response.Close();
            }
        }
    }

    private CrossPromotionCache NewCache()
    {
        var cache = new CrossPromotionCache(m_folder);
        cache.Init();
        return cache;
    }

    /// <summary>
    /// Downloads use a real socket, so the host is stepped in real time. The pending list empties
    /// after failures as well, so a return says only that the downloads ended, not that they
    /// worked.
    /// </summary>
    private void Settle(CrossPromotionCache cache) =>
        Assert.True(RealTimeWait.Step(m_app.Host, () => cache.m_downloadingVideos.Count == 0),
            "the cache's video downloads did not all end within " + RealTimeWait.MAX_WAIT);

    [Fact]
    public void AVideoDownloadsOnce_UnderTheNameOfItsAddress_AndIsFoundAgainAfterARestart()
    {
        string url = m_server.BaseUrl + "slow.mp4";
        var cache = NewCache();
        cache.CacheVideo(url);
        // The second ask arrives while the first is still held by the server; it must not start
        // another transfer, which the count of 1 below confirms.
        cache.CacheVideo(url);
        m_server.Release();
        Settle(cache);

        // The name is built from the MD5 of the whole address, so a later run works out the same
        // file without any lookup table.
        string expected = m_folder + "/crossPromoCachedVideo" + Encryption.CalculateMD5Hash(url) + ".mp4";
        Assert.Equal(expected, cache.GetCachedVideo(url));
        Assert.Equal(VideoServer.VIDEO, File.ReadAllBytes(expected));
        Assert.Equal(1, m_server.Requests);

        m_app.Restart();
        cache = NewCache();
        cache.CacheVideo(url);
        Assert.Empty(cache.m_downloadingVideos);
        Assert.Equal(expected, cache.GetCachedVideo(url));
        Assert.Equal(1, m_server.Requests);
    }

    [Theory]
    [InlineData("cut.mp4")]
    [InlineData("missing.mp4")]
    public void ADownloadThatBreaksOffOrFails_LeavesNothingThatCountsAsCached_TheNextAskTriesAgain(string path)
    {
        string url = m_server.BaseUrl + path;
        var cache = NewCache();
        cache.CacheVideo(url);
        Settle(cache);

        Assert.False(cache.IsVideoCached(url, false));
        Assert.Null(cache.GetCachedVideo(url));
        Assert.Empty(Directory.GetFiles(m_folder, "crossPromoCachedVideo*"));
        // A new cache reads the saved list, so this shows that the failed download was not
        // recorded there either.
        Assert.Empty(NewCache().KnownVideos);

        cache.CacheVideo(url);
        Settle(cache);
        Assert.Equal(2, m_server.Requests);
    }

    [Fact]
    public void AFileRemovedBehindTheCachesBack_IsDroppedFromTheList_AndDownloadedAgain()
    {
        string url = m_server.BaseUrl + "ok.mp4";
        var cache = NewCache();
        cache.CacheVideo(url);
        Settle(cache);
        // Only the file goes; the list still names the video until the lookup below notices the
        // missing file and drops the entry.
        File.Delete(cache.GetVideoPath(url)!);

        Assert.False(cache.IsVideoCached(url, false));
        Assert.Empty(NewCache().KnownVideos);
        cache.CacheVideo(url);
        Settle(cache);
        Assert.NotNull(cache.GetCachedVideo(url));
        Assert.Equal(2, m_server.Requests);
    }

    [Fact]
    public void CleanOut_RemovesOnlyVideosOlderThanTheExpiry_AndALookupWithStampUpdateRefreshesTheAge()
    {
        string old = m_server.BaseUrl + "ok.mp4";
        string fresh = m_server.BaseUrl + "fresh.mp4";
        var cache = NewCache();
        cache.CacheVideo(old);
        Settle(cache);
        cache.CacheVideo(fresh);
        Settle(cache);
        long now = TimeUtils.GetEpochTimeSeconds();
        // Both videos are made 10 seconds older than the expiry limit, so without a stamp update
        // both would be removed.
        cache.m_knowUrls = cache.m_knowUrls.Select(data => data with { timeStamp = now - CrossPromotionCache.MIN_EXPIRE_TIME_SECONDS - 10 }).ToList();
        // A plain lookup leaves the stamp; one with the update makes the video young again.
        cache.IsVideoCached(old, false);
        cache.IsVideoCached(fresh, true);
        // The path is taken while the old video is still listed, ahead of the clean-out.
        string oldFile = cache.GetVideoPath(old)!;

        cache.CleanOutDates();

        Assert.False(File.Exists(oldFile));
        Assert.Equal(new[] { fresh }, NewCache().KnownVideos.Select(data => data.URL));
        Assert.NotNull(cache.GetCachedVideo(fresh));
    }

    [Fact]
    public void AnAddressWithoutAPlainExtension_IsNotCached_SoNoPathIsMadeFromIt()
    {
        var cache = NewCache();
        cache.CacheVideo(m_server.BaseUrl + "clip");
        // What follows the last dot here is "/x", which as an extension would put a path separator
        // into the file name. The refusal happens within the call, so no Settle is needed before
        // the checks.
        cache.CacheVideo(m_server.BaseUrl + "clip.mp4/../../x");
        Assert.Empty(cache.m_downloadingVideos);
        Assert.Equal(0, m_server.Requests);
    }
}
