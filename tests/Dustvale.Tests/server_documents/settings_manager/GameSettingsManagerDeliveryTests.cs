/*
 * Covers how the manager takes in a reply: which document it picks, when it announces an update
 * and whether the request counts as finished. The recording server notes each request and leaves
 * it open, and tests then call the manager's success, cache or fail method themselves. A cached
 * reply replaces the document quietly and keeps the request open, whereas a success carrying a
 * document is announced.
 */
using TLGameSettings.GameSettings;
using TLServer.Requests;

namespace Dustvale.Tests.server_documents.settings_manager;

public sealed class GameSettingsManagerDeliveryTests : SettingsManagerTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this set-up runs before every one of them.
    /// </summary>
    public GameSettingsManagerDeliveryTests() => InitialiseWithRecordingServer();

    [Fact]
    public void GetGameSettings_SavedReplyFromEarlierRun_ReturnsItFromTheFirstRead()
    {
        GameSettings saved = SettingsDocuments.FromServer(40, "saved");
        // The handler runs inside the request, so the saved copy is in place before the very read
        // that asked for it returns.
        Server.OnRequest = _ => Server.Receiver.GetGameSettingsCache(FakeReply.WithHit(saved));

        Assert.Same(saved, Manager.GetGameSettings());
        Assert.True(Manager.HasSettings());
        Assert.Equal(0, Updates);
    }

    [Fact]
    public void Success_AfterCachedCopy_ReplacesItAndAnnouncesOnce()
    {
        Server.OnRequest = _ => Server.Receiver.GetGameSettingsCache(FakeReply.WithHit(SettingsDocuments.FromServer(40)));
        Manager.GetGameSettings();
        // The cached copy did not end the request, so this second read must not send another; the
        // single timeout below depends on that.
        Manager.GetGameSettings();
        GameSettings fresh = SettingsDocuments.FromServer(90);

        Manager.GetGameSettingsSuccess(FakeReply.WithHit(fresh));

        Assert.Single(Server.CacheTimeouts);
        Assert.Same(fresh, Manager.GetGameSettings());
        Assert.Equal(1, Updates);
    }

    /// <summary>
    /// The flag tells whether the reply yields a settings document. A Player stored under the
    /// settings id does not, because GetHit casts to the wanted type and gives null.
    /// </summary>
    public static TheoryData<string, FakeReply, bool> SuccessReplies()
    {
        return new TheoryData<string, FakeReply, bool>
        {
            { "helper", FakeReply.WithHelper(new Player(), SettingsDocuments.FromServer(1)), true },
            { "hit", FakeReply.WithHit(SettingsDocuments.FromServer(2)), true },
            { "neither", FakeReply.WithHelper(new Player()), false },
            { "hit of another type", WithSettingsHit(new Player()), false },
        };
    }

    [Theory]
    [MemberData(nameof(SuccessReplies))]
    public void Success_TakesHelperThenHit_AnnouncesOnlyWhenADocumentCame(string _, FakeReply reply, bool carriesDocument)
    {
        // Repeats the manager's order of choice, helper before hit, and ends as null for the two
        // replies without a document.
        GameSettings? expected = reply.GetHelperObject<GameSettings>() ?? reply.GetHit<GameSettings>(GameSettings.OBJECT_ID);

        Manager.GetGameSettingsSuccess(reply);

        Assert.Same(carriesDocument ? expected : LocalDefault, Manager.GetGameSettings());
        Assert.Equal(carriesDocument ? 1 : 0, Updates);
    }

    [Fact]
    public void Success_HelperAndHitBoth_PrefersTheHelper()
    {
        GameSettings helper = SettingsDocuments.FromServer(1);
        FakeReply reply = FakeReply.WithHelper(helper);
        // Both sources are filled with different documents, so the identity check shows which one
        // was chosen.
        reply.Hits[GameSettings.OBJECT_ID] = SettingsDocuments.FromServer(2);

        Manager.GetGameSettingsSuccess(reply);

        Assert.Same(helper, Manager.GetGameSettings());
    }

    [Fact]
    public void Cache_WithoutSettingsHit_KeepsDocumentButNextRequestUsesCacheTime()
    {
        Manager.GetGameSettings();
        Manager.GetGameSettingsCache(new FakeReply());
        // The cache reply leaves the request open; the failure closes it so that the next read can
        // send another.
        Manager.GetGameSettingsFail();

        // This read also sends the second request, so it has to come before the check of the
        // timeouts.
        Assert.Same(LocalDefault, Manager.GetGameSettings());
        Assert.Equal(new long[] { 0, GameSettingsManager.GAME_SETTINGS_REQUEST_CACHE_TIME }, Server.CacheTimeouts);
        Assert.Equal(0, Updates);
    }

    [Fact]
    public void Cache_LeavesTheRequestInFlight()
    {
        Manager.GetGameSettings();
        Manager.GetGameSettingsCache(FakeReply.WithHit(SettingsDocuments.FromServer(3)));
        // Moves past the delay, so that the open request is what holds back the next read, not the
        // clock.
        Host.Clock.Advance(GameSettingsManager.GAME_SETTINGS_REQUEST_DELAY + 1);

        Manager.GetGameSettings();

        Assert.Single(Server.CacheTimeouts);
    }

    /// <summary>
    /// Puts any server object under the settings id, which FakeReply.WithHit cannot do because it
    /// accepts GameSettings alone.
    /// </summary>
    private static FakeReply WithSettingsHit(ServerObjectBase hit)
    {
        var reply = new FakeReply();
        reply.Hits[GameSettings.OBJECT_ID] = hit;
        return reply;
    }
}
