/*
 * Covers when a read of the settings sends a request and which cache time it passes. The recording
 * server keeps the cache times in order, so one array shows both the number and the kind of
 * requests. Time moves through the host clock, and the manager's success and fail methods close a
 * request. Cache time zero goes with the first read, a retry after failure, a new player and an
 * invalidation; a routine refresh uses the longer constant.
 */
using TLGameSettings.GameSettings;
using TLServer.Events;
using TLServer.Requests;

namespace Dustvale.Tests.server_documents.settings_manager;

public sealed class GameSettingsManagerRefreshTests : SettingsManagerTestBase
{
    public GameSettingsManagerRefreshTests() => InitialiseWithRecordingServer();

    [Fact]
    public void Initialise_MakesNoRequestAndServesTheLocalDefault()
    {
        Assert.Empty(Server.CacheTimeouts);
        Assert.False(Manager.HasSettings());
        // Answers the coming read with a failure at once, so the local default is checked after a
        // completed request.
        Server.OnRequest = _ => Server.Receiver.GetGameSettingsFail();

        Assert.Same(LocalDefault, Manager.GetGameSettings());
    }

    [Fact]
    public void GetGameSettings_FirstReadOfRun_RequestsWithCacheTimeZero()
    {
        Manager.GetGameSettings();

        Assert.Equal(new long[] { 0 }, Server.CacheTimeouts);
    }

    /// <summary>
    /// The limit is exclusive: at exactly 600000 ms, ten minutes, no request goes out, and one
    /// millisecond later it does.
    /// </summary>
    [Theory]
    [InlineData(600000, false)]
    [InlineData(600001, true)]
    public void GetGameSettings_AfterLastSuccess_RequestsOnlyPastTenMinutes(long elapsedMs, bool requests)
    {
        TakeFirstReply();
        Host.Clock.Advance(elapsedMs);

        Manager.GetGameSettings();

        long[] expected = requests ? new long[] { 0, GameSettingsManager.GAME_SETTINGS_REQUEST_CACHE_TIME } : new long[] { 0 };
        Assert.Equal(expected, Server.CacheTimeouts);
    }

    [Fact]
    public void GetGameSettings_RequestInFlight_MakesNoSecondRequest()
    {
        Manager.GetGameSettings();
        // Three delays pass without an answer, which shows that an open request blocks further
        // ones however long it takes.
        Host.Clock.Advance(GameSettingsManager.GAME_SETTINGS_REQUEST_DELAY * 3);

        for (int i = 0; i < 5; i++)
        {
            Manager.GetGameSettings();
        }

        Assert.Single(Server.CacheTimeouts);
    }

    [Fact]
    public void GetGameSettings_AfterFailure_RequestsAgainAtOnce()
    {
        Manager.GetGameSettings();
        Manager.GetGameSettingsFail();

        Manager.GetGameSettings();

        // The retry still uses zero because no reply, cached or fresh, has arrived yet.
        Assert.Equal(new long[] { 0, 0 }, Server.CacheTimeouts);
        Assert.Same(LocalDefault, Manager.GetGameSettings());
    }

    [Fact]
    public void GetGameSettingsSuccess_ReplyWithoutDocument_StillCountsForTheTenMinuteRule()
    {
        Manager.GetGameSettings();
        Manager.GetGameSettingsSuccess(new FakeReply());
        // Exactly one delay is not yet past the limit, so the empty reply still holds back the
        // next request.
        Host.Clock.Advance(GameSettingsManager.GAME_SETTINGS_REQUEST_DELAY);

        Assert.Same(LocalDefault, Manager.GetGameSettings());
        Assert.Single(Server.CacheTimeouts);
        // True even though the local default is still being served: the success counted, not its
        // content.
        Assert.True(Manager.HasSettings());
    }

    [Fact]
    public void NewPlayer_WhileRequestInFlight_RequestsAgainWithCacheTimeZero()
    {
        TakeFirstReply();
        // Makes a refresh due, so the next read opens the second request, which is left
        // unanswered.
        Host.Clock.Advance(GameSettingsManager.GAME_SETTINGS_REQUEST_DELAY + 1);
        Manager.GetGameSettings();

        ServerEvents.SendNewPlayerEvent(new Player());

        // The event gets past the open request and falls back to cache time zero, giving three
        // requests in all.
        Assert.Equal(new long[] { 0, GameSettingsManager.GAME_SETTINGS_REQUEST_CACHE_TIME, 0 }, Server.CacheTimeouts);
        Assert.False(Manager.HasSettings());
    }

    [Fact]
    public void InvalidateSettings_NextReadRequestsWithCacheTimeZero()
    {
        GameSettings fresh = TakeFirstReply();

        Manager.InvalidateSettings();

        // Invalidating does not discard the document: this read returns the old one while sending
        // the new request.
        Assert.Same(fresh, Manager.GetGameSettings());
        Assert.Equal(new long[] { 0, 0 }, Server.CacheTimeouts);
    }

    [Fact]
    public void RepeatGameSettings_WaitsForTheRequestInFlightThenReadsOnce()
    {
        Manager.GetGameSettings();
        var task = Manager.RepeatGameSettings();

        // The routine is stepped by hand. While the request is open, each step only waits; once it
        // has failed, the third step makes the read and ends.
        Assert.True(task.MoveNext());
        Assert.True(task.MoveNext());
        Manager.GetGameSettingsFail();
        Assert.False(task.MoveNext());

        Assert.Equal(new long[] { 0, 0 }, Server.CacheTimeouts);
    }
}
