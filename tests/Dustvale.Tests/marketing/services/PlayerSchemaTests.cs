/*
 * Runs a PlayerHandler through a player creation against a scripted server reply and inspects the
 * analytics it produces. The constructor swaps in a recording analytics; the test then queues the
 * reply, initialises the handler and pumps the host until the expected events have arrived.
 */
using Dustvale.Tests.server_client;
using TLAnalytics.Analytics;
using TLCore;
using TLServer.Events;
using TLServer.Player;

namespace Dustvale.Tests.marketing.services;

/// <summary>The schemas the player handler sends: the created player with its country and segments, and the hashed advertising id.</summary>
public sealed class PlayerSchemaTests : ServerClientFixture
{
    private readonly Dustvale.Tests.Core.ServiceFixture.RecordingAnalytics m_analytics = new();

    public PlayerSchemaTests()
    {
        Vidodide.InitialiseAnalyticsUmbrella(null, m_analytics);
    }

    [Fact]
    public void ACreatedPlayerIsReportedWithItsCountryAndTheReplysSegments_AndItsAdvertisingIdHashed()
    {
        Start();
        Vidodide.InitialiseServerUmbrella(Server, null, null);
        // The source calls back at once with a lower-case id, so that the hash check below can
        // tell whether the id was upper-cased first.
        var handler = new PlayerHandler { AdvertisingIdentifierSource = deliver => deliver("ab-cd") };
        int newPlayers = 0;
        ServerEvents.NewPlayer += _ => newPlayers++;
        // The reply and the NewPlayer listener have to be in place before Initialise, which sets
        // off the creation request.
        Transport.Then(Replies.Ok(Replies.Resources(
            new[] { Replies.Doc("player", "p-new", 1, ("country", "GB")) },
            extra: new() { ["creation_key"] = "issued-key", ["segment_ids"] = new List<object?> { "a", "b" } }), code: 201));
        handler.Initialise(Server, null, null);
        RunUntil(() => newPlayers == 1);
        // The advertising schema gets a wait of its own, since the new-player event does not
        // promise that it has been sent.
        RunUntil(() => m_analytics.Sent.OfType<AdvertisingIDSchema>().Any());

        var created = Assert.Single(m_analytics.Sent.OfType<PlayerCreatedSchema>());
        Assert.Equal(("GB", "a,b", "p-new"), (created.Parameters["game_device_country"], created.Parameters["game_segment_id"], created.GetDataHastable()["game_player_id"]));
        var advertising = Assert.Single(m_analytics.Sent.OfType<AdvertisingIDSchema>());
        // The hash is taken over the upper-cased id: "ab-cd" is hashed as "AB-CD".
        Assert.Equal(TLCore.Utils.Encryption.CalculateMD5Hash("AB-CD"), advertising.Parameters["game_advertiser_id"]);
    }
}
