/*
 * Checks how an install gets its server player and its client A/B group, across a first start and
 * a restart. StartPlayer builds a fresh A/B system and PlayerHandler over the current Server, so
 * Start or Restart has to come before it. Drawn groups live in m_savedGroups, which outlasts a
 * restart as saved settings would. The ServerEvents handlers record the outcome in fields, and the
 * tests step frames until those fields change.
 */
using Platform.Storage;
using TLServer.ClientAB;
using TLServer.Events;
using TLServer.Player;
using TLServer.Requests;
using TLServer.Server;

namespace GameServer.Tests.Client;

/// <summary>The install's server player and its client A/B groups, created and fetched through the real server.</summary>
public sealed class LivePlayerTests : LiveServerFixture
{
    private readonly Dictionary<string, string> m_savedGroups = new();
    private readonly List<PlayerHandler> m_handlers = new();
    private int m_newPlayers;
    private Player? m_gotPlayer;

    /// <summary>
    /// The events are reached through the type and so outlive this instance; DisposeAsync must
    /// remove the same two methods, or later tests would still call into this one.
    /// </summary>
    public LivePlayerTests()
    {
        ServerEvents.NewPlayer += CountNewPlayer;
        ServerEvents.GotPlayer += KeepGotPlayer;
    }

    private void CountNewPlayer(Player? player) => m_newPlayers++;

    private void KeepGotPlayer(Player? player) => m_gotPlayer = player;

    /// <summary>
    /// The draw is fixed to make the group predictable. Red holds 1 of 4 weight parts, a share of
    /// 0.25, so 0.1 falls to red and 0.9 to blue.
    /// </summary>
    private PlayerHandler StartPlayer(double draw = 0.9)
    {
        var abTests = new ClientABTestSystem(id => m_savedGroups.GetValueOrDefault(id), (id, group) => m_savedGroups[id] = group, () => draw);
        abTests.Initialise(new ClientABTestScriptable
        {
            clientABTests =
            {
                new ClientABTest
                {
                    testID = "truck_colour",
                    groups = { new ClientABTestGroup { clientID = "red", weight = 1 }, new ClientABTestGroup { clientID = "blue", weight = 3 } },
                },
            },
        });
        var handler = new PlayerHandler();
        m_handlers.Add(handler);
        handler.Initialise(Server, null, abTests);
        return handler;
    }

    [Fact]
    public void FirstStart_CreatesPlayerAndProtectsKey_SecondStartFetchesIt()
    {
        Start();
        StartPlayer();
        RunUntil(() => m_newPlayers == 1);

        string id = Server.AuthDetails.authPlayerId;
        PlayerRecord? record = GameServer.Players.Find(id);
        Assert.NotNull(record);
        Assert.True(Secrets.TryRead(AuthDetails.CREATION_KEY, out string? key));
        Assert.Equal(record!.CreationKey, key);
        Assert.False(Preferences.HasKey(AuthDetails.CREATION_KEY));
        // File.GetUnixFileMode is not supported on Windows, so the check that just the owner can
        // read and write the key file runs elsewhere.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite,
                File.GetUnixFileMode(Path.Combine(Secrets.DirectoryPath, AuthDetails.CREATION_KEY)));
        }

        Restart();
        StartPlayer();
        RunUntil(() => m_gotPlayer != null);

        Assert.Equal(id, m_gotPlayer!.GetObjectID());
        // The counter spans both starts, so a value still at 1 shows that the second start created
        // no player.
        Assert.Equal(1, m_newPlayers);
        Assert.Single(GameServer.Received, r => r.Method == "POST" && r.Path == "users");
        ReceivedRequest fetch = GameServer.Received[^1];
        Assert.Equal(("GET", "users/" + id, id), (fetch.Method, fetch.Path, fetch.AuthPlayerId));
        Assert.NotNull(fetch.RequestDataHash);
    }

    [Fact]
    public void ClientABDraw_SavedOncePerInstall_SentWithTheFirstCreationOnly()
    {
        Start();
        GameServer.Script.Enqueue(ScriptedAnswer.Http(500, "down").For("users"));
        StartPlayer(draw: 0.9);
        // Waits until the scripted 500 is used up and no queue entry is active, so that the
        // restart begins after the first creation has failed.
        RunUntil(() => GameServer.Script.Pending == 0 && Server.GetRequestQueue().Values.All(e => !e.IsActive));
        Assert.Equal("", Server.AuthDetails.authPlayerId);
        Assert.Equal("blue", m_savedGroups["truck_colour"]);
        var firstBody = (Dictionary<string, object?>)JSON.JsonDecode(GameServer.Received[0].Body)!;
        // The server is sent the group's letter, B for the second group, while the install saves
        // its clientID, blue.
        Assert.Equal("B", ((Dictionary<string, object?>)firstBody["client_ab_groups"]!)["truck_colour"]);

        Restart();
        // A new draw of 0.0 would land in red, so finding blue afterwards proves the saved group
        // was reused.
        StartPlayer(draw: 0.0);
        RunUntil(() => m_newPlayers == 1);

        Assert.Equal("blue", m_savedGroups["truck_colour"]);
        ReceivedRequest creation = GameServer.Received[^1];
        Assert.Equal(("POST", "users"), (creation.Method, creation.Path));
        Assert.DoesNotContain("client_ab_groups", creation.Body, StringComparison.Ordinal);
        Assert.Null(GameServer.Players.Find(Server.AuthDetails.authPlayerId)!.Player.GetValueOrDefault("client_ab_groups"));
    }

    [Fact]
    public void ClientABDraw_SentWithCreation_ServerKeepsItOnThePlayer()
    {
        Start();
        StartPlayer(draw: 0.1);
        RunUntil(() => m_newPlayers == 1);

        var groups = GameServer.Players.Find(Server.AuthDetails.authPlayerId)!.Player["client_ab_groups"] as Dictionary<string, object?>;
        Assert.Equal("A", groups!["truck_colour"]);
        Assert.Equal("red", m_savedGroups["truck_colour"]);
    }

    public override async Task DisposeAsync()
    {
        // Handlers are shut down and events detached before the base class disposes the host and
        // server they work with.
        foreach (PlayerHandler handler in m_handlers)
        {
            handler.Shutdown();
        }
        ServerEvents.NewPlayer -= CountNewPlayer;
        ServerEvents.GotPlayer -= KeepGotPlayer;
        await base.DisposeAsync();
    }
}
