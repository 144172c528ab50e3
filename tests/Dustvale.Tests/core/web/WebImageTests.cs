/*
 * Drives WebImage through its whole path: a request is answered from memory, from the cache folder
 * or by a download from a loopback server, and the result is saved to disk. Tests queue requests
 * with Request, which logs each callback in m_events, then step the headless host with Pump until
 * the expected events are in. WebImage keeps its state in statics, so it is reset before and after
 * each test and pointed at a temporary folder. Time comes from the host's clock, which lets file
 * ages and timeouts be tested without real waiting.
 */
using Dustvale.Tests.Core;
using Platform.Core;
using Platform.Rendering;
using TLCore;
using TLCore.Utils;
using TLGameSettings.GameSettings;

namespace Dustvale.Tests.Core.Web;

public class WebImageTests : IDisposable
{
    private readonly ServiceFixture m_fixture = new();
    private readonly LoopbackImageServer m_server = new();
    private readonly string m_cacheDir = Directory.CreateTempSubdirectory("dustvale-webimage-").FullName;
    private readonly List<string> m_events = [];
    private WebImage.ServerImage? m_image;

    public WebImageTests()
    {
        WebImage.ResetForTests();
        WebImage.CacheDirectory = m_cacheDir;
    }

    /// <summary>
    /// The folder is deleted last, after the server, the host and WebImage's static state have been
    /// dealt with, because all of the cached files lie in it.
    /// </summary>
    public void Dispose()
    {
        m_server.Dispose();
        m_fixture.Dispose();
        WebImage.ResetForTests();
        Directory.Delete(m_cacheDir, recursive: true);
    }

    /// <summary>A 2×3 PNG header: enough for the headless texture to read its size.</summary>
    private static byte[] Png(byte tag = 0) =>
        [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 2, 0, 0, 0, 3, 8, 6, 0, 0, 0, tag];

    /// <summary>
    /// Logs outcomes as "ok &lt;url&gt;" or "fail &lt;error&gt;", so one list shows which callback
    /// ran, in what order and how often; m_image keeps only the latest picture.
    /// </summary>
    private void Request(string url, string cancelKey = WebImage.DEFAULT_URL_CANCEL_KEY, float timeout = -1f) =>
        WebImage.Request(url, image => { m_image = image; m_events.Add("ok " + url); }, error => m_events.Add("fail " + error), null, cancelKey, timeout);

    /// <summary>Steps frames until the condition holds, waiting between frames for downloads in flight (never by the clock).</summary>
    private bool Pump(Func<bool> condition, int maxFrames = 300)
    {
        // The condition is tested after each frame, before blocking on downloads, so a request
        // that is already answered costs one step. With a condition that is never true, Pump
        // serves to run a fixed number of frames in which a forbidden callback could show up.
        for (int i = 0; i < maxFrames; i++)
        {
            m_fixture.Host.Step();
            if (condition()) return true;
            var pending = WebImage.PendingDownloadsForTests();
            if (pending.Length > 0) Task.WaitAll(pending, TimeSpan.FromSeconds(5));
        }
        return condition();
    }

    /// <summary>
    /// Cache ages are judged by the host's clock, so file times have to be set from it and not from
    /// the machine's.
    /// </summary>
    private DateTime Now => DateTimeOffset.FromUnixTimeMilliseconds(m_fixture.Host.Clock.NowEpochMs).UtcDateTime;

    /// <summary>
    /// Puts a file straight at the path WebImage would use, as if an earlier run had saved it, and
    /// backdates its last write by the given age.
    /// </summary>
    private string CachedFile(string url, double ageSeconds, byte[] bytes)
    {
        var file = WebImage.CacheFilePath(url);
        File.WriteAllBytes(file, bytes);
        File.SetLastWriteTimeUtc(file, Now.AddSeconds(-ageSeconds));
        return file;
    }

    [Fact]
    public void GetHashCodeInt64_FixedAcrossRunsAndNamesTheCacheFile()
    {
        const string url = "https://cdn.example/a.png";
        ulong key = WebImage.GetHashCodeInt64(url);
        // The second string has equal text but is another instance, so the key must come from the
        // characters alone.
        Assert.Equal(key, WebImage.GetHashCodeInt64(new string(url.ToCharArray())));
        Assert.NotEqual(key, WebImage.GetHashCodeInt64("https://cdn.example/b.png"));
        // FNV-1a of the UTF-16 units of "ab" (upper half) and "cd" (lower half), worked out apart from the code.
        Assert.Equal(9338068237610274754UL, WebImage.GetHashCodeInt64("abcd"));
        Assert.Equal("CACHE" + key, Path.GetFileName(WebImage.CacheFilePath(url)));
    }

    [Fact]
    public void Request_EmptyCancelKey_FetchesAndCallsNothing()
    {
        var url = m_server.Serve("a.png", Png());
        Request(url, cancelKey: "");
        m_fixture.Host.Step(10);
        Assert.Empty(m_events);
        Assert.Equal(0, m_server.Hits("a.png"));
    }

    [Fact]
    public void Request_Downloaded_DeliveredSavedAndAnsweredFromMemoryWhileHeld()
    {
        var url = m_server.Serve("a.png", Png());
        var progress = new List<WebImage.ProgressResponse>();
        Request(url);
        // The callback and the disk save may finish in different frames, so the wait covers the
        // event, the freed disk slot and the file itself.
        Assert.True(Pump(() => m_events.Count > 0 && WebImage.IOOperations == 0 && File.Exists(WebImage.CacheFilePath(url))));
        Assert.Equal(["ok " + url], m_events);
        var first = m_image!.Value;
        Assert.False(first.isCached);
        Assert.Equal((2, 3), (first.texture.Width, first.texture.Height));
        Assert.Equal(Png(), File.ReadAllBytes(WebImage.CacheFilePath(url)));
        // The cache remembers where the picture came from, for the start-up's pruning.
        Assert.Contains(WebImage.GetHashCodeInt64(url) + " " + url, File.ReadAllLines(Path.Combine(m_cacheDir, WebImage.INDEX_FILE)));

        m_events.Clear();
        WebImage.Request(url, image => m_image = image, null, p => progress.Add(p));
        // No frame is stepped after the second request: a picture still in memory is delivered
        // inside the call, with a single finished progress report.
        Assert.True(m_image!.Value.isCached);
        Assert.Same(first.texture, m_image.Value.texture);
        Assert.Equal([new WebImage.ProgressResponse { progress = 1f, isDone = true }], progress);
        Assert.Equal(1, m_server.Hits("a.png"));
        // Keeps the texture reachable to this point; without it the runtime may treat the local as
        // dead earlier, and the test is about a picture that is still held.
        GC.KeepAlive(first.texture);
    }

    /// <summary>
    /// The first four rows show the same limit, between 4,000 and 5,000 seconds, with no setting
    /// and with one of 60,000 ms, so a short setting doesn't shorten it. A setting of 7,200,000 ms
    /// is 7,200 seconds and does move the limit: 7,100 is still read from disk, 7,300 is
    /// downloaded.
    /// </summary>
    [Theory]
    [InlineData(-1L, 4000.0, false)]
    [InlineData(-1L, 5000.0, true)]
    [InlineData(60000L, 4000.0, false)]
    [InlineData(60000L, 5000.0, true)]
    [InlineData(7200000L, 7100.0, false)]
    [InlineData(7200000L, 7300.0, true)]
    public void Request_CachedFileByAge_LoadedFromDiskOrDownloadedAgain(long settingMs, double ageSeconds, bool downloads)
    {
        if (settingMs >= 0) Vidodide.InitialiseGameSettingsUmbrella(new Settings(settingMs));
        var url = m_server.Serve("b.png", Png(1));
        CachedFile(url, ageSeconds, Png(2));
        Request(url);
        Assert.True(Pump(() => m_events.Count > 0));
        Assert.Equal(downloads ? 1 : 0, m_server.Hits("b.png"));
        // The last byte is the tag given to Png, which tells the sources apart: 1 came from the
        // server, 2 from the disk.
        Assert.Equal(downloads ? 1 : 2, m_image!.Value.texture.EncodedBytes[^1]);
    }

    [Fact]
    public void CancelRequest_TwoAddressesUnderOneKey_NeitherCallsBack()
    {
        var a = m_server.Serve("stall/a.png", Png());
        var b = m_server.Serve("stall/b.png", Png());
        Request(a, "offer");
        Request(b, "offer");
        m_fixture.Host.Step();
        // Cancelled while the server still holds both answers; they are released only afterwards,
        // so a callback that survived the cancel would appear in the frames pumped below.
        WebImage.CancelRequest("offer");
        m_server.Release();
        Pump(() => false, 30);
        Assert.Empty(m_events);
    }

    [Fact]
    public void ImageRequest_ComponentDestroyed_CancelsItsKeys()
    {
        var url = m_server.Serve("stall/c.png", Png());
        var holder = new GameObject("Offer").AddComponent<Holder>();
        holder.ImageRequest(url, _ => m_events.Add("ok"), e => m_events.Add("fail " + e), null, "holder");
        m_fixture.Host.Step();
        EngineObject.Destroy(holder.GameObject);
        // Destroying takes effect as the host steps, so this frame has to pass before the answer
        // is released.
        m_fixture.Host.Step();
        m_server.Release();
        Pump(() => false, 30);
        Assert.Empty(m_events);
    }

    [Fact]
    public void Request_StalledWithTimeout_FailsAfterGameTimeButNotWhileTimeStands()
    {
        var url = m_server.Url("stall/d.png");
        // With the time scale at 0, 600 frames add nothing to the 5-second timeout. After that 4.8
        // seconds are too few, and 0.3 more make 5.1.
        m_fixture.Host.Runtime.Time.TimeScale = 0f;
        Request(url, timeout: 5f);
        m_fixture.Host.Step(600);
        Assert.Empty(m_events);

        m_fixture.Host.Runtime.Time.TimeScale = 1f;
        m_fixture.Host.StepSeconds(4.8f);
        Assert.Empty(m_events);
        m_fixture.Host.StepSeconds(0.3f);
        Assert.Equal(["fail timeout"], m_events);
    }

    [Theory]
    [InlineData("missing.png", "fail HTTP/1.1 404 Not Found")]
    [InlineData("huge.png", "fail " + WebDownload.ERROR_TOO_LARGE)]
    public void Request_ServerError_FailsWithTheDownloadsText(string path, string expected)
    {
        // One byte over the limit is the smallest body that must be refused. "missing.png" is
        // never served, which gives the 404.
        m_server.Serve("huge.png", new byte[WebImage.MAX_SIZE_BYTES + 1]);
        Request(m_server.Url(path));
        Assert.True(Pump(() => m_events.Count > 0));
        Assert.Equal([expected], m_events);
        Assert.False(File.Exists(WebImage.CacheFilePath(m_server.Url(path))));
    }

    [Fact]
    public void SaveToDisk_WriteFails_SlotFreedAndLaterDiskWorkRuns()
    {
        var url = m_server.Serve("e.png", Png());
        // A directory standing at the cache file's path makes the write fail, while the download
        // itself still succeeds.
        Directory.CreateDirectory(WebImage.CacheFilePath(url));
        using var log = new LogCapture();
        Request(url);
        Assert.True(Pump(() => m_events.Count > 0 && WebImage.IOOperations == 0));
        m_fixture.Host.Step(2);
        Assert.Equal(0, WebImage.IOOperations);
        Assert.True(log.Has(LogLevel.Warning, "Cannot write the cached picture"));

        var urls = Enumerable.Range(0, 7).Select(i => m_server.Url($"f{i}.png")).ToArray();
        foreach (var u in urls) CachedFile(u, 10, Png());
        m_events.Clear();
        foreach (var u in urls) Request(u);
        // Requests for cached files are answered at once until the frame's disk slots are used up;
        // the rest wait for later frames. A slot lost to the failed write above would lower this
        // count.
        Assert.Equal(WebImage.MAX_IO_OPERATIONS_PER_FRAME, m_events.Count);
        Assert.True(Pump(() => m_events.Count == urls.Length, 10));
        m_fixture.Host.Step(2);
        Assert.Equal(0, WebImage.IOOperations);
    }

    [Fact]
    public void LoadFromDisk_FileGoneWhileQueued_FailsAndFreesSlot()
    {
        var urls = Enumerable.Range(0, 6).Select(i => m_server.Url($"h{i}.png")).ToArray();
        foreach (var u in urls) CachedFile(u, 10, Png());
        foreach (var u in urls) Request(u);
        Assert.Equal(WebImage.MAX_IO_OPERATIONS_PER_FRAME, m_events.Count);
        // The event count shows the sixth request is still queued, so its file vanishes between
        // being accepted and being read.
        File.Delete(WebImage.CacheFilePath(urls[^1]));
        Assert.True(Pump(() => m_events.Count == urls.Length, 10));
        // The queue keeps its order, so the failure is the last event.
        Assert.StartsWith("fail ", m_events[^1]);
        m_fixture.Host.Step(2);
        Assert.Equal(0, WebImage.IOOperations);
    }

    public sealed class Holder : BaseBehaviour;

    private sealed class Settings(long timeoutMs) : IGameSettingsService
    {
        public GameSettings? GetGameSettings() => new() { webImageSettings = new WebImageSettings { imageCacheTimeout = timeoutMs } };

        /// <summary>
        /// Subscriptions are dropped, as these settings stay the same for the whole test.
        /// </summary>
        public event Action GameSettingsUpdated { add { } remove { } }
    }
}
