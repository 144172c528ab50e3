/*
 * Checks the order of callbacks from GameSettingsServer for different cache ages and send results.
 * Recorder turns each callback into a word in m_calls, and m_transport supplies the outcomes and
 * counts the sends. A test first fills the cache with one request, clears the list, and then looks
 * at the second request alone.
 */
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_documents.settings_manager;

/// <summary>The cache rules the settings manager relies on: fresh cached reply stands for an answer, an older one comes first.</summary>
public sealed class GameSettingsServerTests : SettingsManagerTestBase
{
    private readonly List<string> m_calls = new();
    private readonly ScriptedTransport m_transport = new();
    private readonly FakeReply m_reply = FakeReply.WithHit(SettingsDocuments.FromServer(5));

    private GameSettingsServer NewServer(GameSettingsServer.ITransport? transport) => new(new Recorder(m_calls), transport);

    [Fact]
    public void GetGameSettings_NoTransportNoCache_Fails()
    {
        NewServer(null).GetGameSettings(0);

        Assert.Equal(new[] { "fail" }, m_calls);
    }

    /// <summary>
    /// A reply is fresh only while its age is below the cache time: 999 of 1000 ms answers without
    /// sending, while 1000 of 1000 offers the cache and sends again. With a cache time of 0, even a
    /// reply of age 0 is stale.
    /// </summary>
    [Theory]
    [InlineData(1000, 999, new[] { "success" }, 1)]
    [InlineData(1000, 1000, new[] { "cache", "success" }, 2)]
    [InlineData(0, 0, new[] { "cache", "success" }, 2)]
    public void GetGameSettings_AfterAReply_CacheTimeDecidesBetweenAnswerAndCacheFirst(long cacheTimeout, long ageMs, string[] calls, int sent)
    {
        m_transport.Outcomes.Enqueue(m_reply);
        m_transport.Outcomes.Enqueue(m_reply);
        GameSettingsServer server = NewServer(m_transport);
        server.GetGameSettings(0);
        // Drops the "success" of the filling request; the send count is not reset, so it includes
        // that request.
        m_calls.Clear();
        Host.Clock.Advance(ageMs);

        server.GetGameSettings(cacheTimeout);

        Assert.Equal(calls, m_calls);
        Assert.Equal(sent, m_transport.Sent);
    }

    [Fact]
    public void GetGameSettings_StaleCacheAndFailedSend_OffersCacheThenFails()
    {
        // One outcome is queued for two requests, so the second send finds none and fails.
        m_transport.Outcomes.Enqueue(m_reply);
        GameSettingsServer server = NewServer(m_transport);
        server.GetGameSettings(0);
        m_calls.Clear();

        server.GetGameSettings(0);

        Assert.Equal(new[] { "cache", "fail" }, m_calls);
    }

    private sealed class Recorder(List<string> calls) : GameSettingsServer.IDelegate
    {
        public void GetGameSettingsSuccess(IServerObjectReply objHandler) => calls.Add("success");

        public void GetGameSettingsCache(IServerObjectReply objHandler) => calls.Add("cache");

        public void GetGameSettingsFail() => calls.Add("fail");
    }
}
