using Dustvale.Tests.game;
using TLCore.Utils;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.Core.Web;

/// <summary>
/// The picture cache of the data folder as the real start-up finds it: pictures no request can use any more (too
/// old to be read again, or from the local game server at a port it no longer listens on) are gone; the rest stay.
/// </summary>
public sealed class WebImageCachePruneBootTests : IDisposable
{
    private readonly StartupBoot m_boot = new() { SampleStages = { (MiniGameType.HOOVER_TRUCK, MiniGameType.Type.HOOVER) } };

    public WebImageCachePruneBootTests() => WebImage.ResetForTests();

    public void Dispose()
    {
        m_boot.Dispose();
        WebImage.ResetForTests();
    }

    [Fact]
    public void Startup_PrunesThePicturesNoRequestCanUse()
    {
        string cache = Path.Combine(m_boot.DataDir, Platform.Storage.DataPaths.CACHE_FOLDER_NAME);
        Directory.CreateDirectory(cache);
        string live = TLServer.Server.ServerClientSettings.DEFAULT_HOST;
        // Ages by the game's clock, which the cache reads.
        var now = DateTimeOffset.FromUnixTimeMilliseconds(Platform.Core.Time.NowEpochMs).UtcDateTime;
        var cases = new (string url, TimeSpan age, bool kept)[]
        {
            ("https://127.0.0.1:7999/content/banner.png", TimeSpan.FromMinutes(5), false), // the server moved off this port
            (live + "/content/offer.png", TimeSpan.FromMinutes(5), true),
            ("https://cdn.example/art/ad.png", TimeSpan.FromMinutes(5), true),
            ("https://cdn.example/art/old.png", TimeSpan.FromDays(3), false), // older than any freshness: downloaded again
        };
        foreach (var (url, age, _) in cases)
        {
            string file = Path.Combine(cache, WebImage.CACHE_FILE_PREFIX + WebImage.GetHashCodeInt64(url));
            File.WriteAllBytes(file, [1, 2, 3]);
            File.SetLastWriteTimeUtc(file, now - age);
        }
        File.WriteAllLines(Path.Combine(cache, WebImage.INDEX_FILE), cases.Select(c => WebImage.GetHashCodeInt64(c.url) + " " + c.url));
        string unindexed = Path.Combine(cache, WebImage.CACHE_FILE_PREFIX + "12345");
        File.WriteAllBytes(unindexed, [4]);
        string other = Path.Combine(cache, "startup.jitprofile");
        File.WriteAllBytes(other, [5]);

        m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK));

        foreach (var (url, _, kept) in cases)
            Assert.True(File.Exists(Path.Combine(cache, WebImage.CACHE_FILE_PREFIX + WebImage.GetHashCodeInt64(url))) == kept, url + (kept ? " kept" : " pruned"));
        Assert.True(File.Exists(unindexed), "a fresh picture of unknown address stays");
        Assert.True(File.Exists(other), "files that are not pictures are left alone");
        var index = File.ReadAllLines(Path.Combine(cache, WebImage.INDEX_FILE));
        Assert.Equal(cases.Where(c => c.kept).Select(c => WebImage.GetHashCodeInt64(c.url) + " " + c.url).Order(), index.Order());
    }
}
