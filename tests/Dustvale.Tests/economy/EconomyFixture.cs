using System.Text.RegularExpressions;
using Dustvale.Tests.Core;
using Dustvale.Tests.core.save;
using Dustvale.Tests.server_client;
using TLCore;
using TLGameSettings.GameSettings;
using TLMarket.Market;
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.Economy;

/// <summary>
/// The economy over a server client whose HTTP peer answers like the game server: a bank with the balances the
/// test sets, and journal uploads acknowledged up to their highest index unless the test says otherwise.
/// </summary>
public sealed class EconomyFixture : ServerClientFixture
{
    public EconomyFixture()
    {
        Schemas = new ServiceFixture.RecordingAnalytics();
        Transport.Default = Answer;
        GivePlayer();
        Boot();
    }

    public ServiceFixture.RecordingAnalytics Schemas { get; }
    public MarketManager Market { get; private set; } = null!;
    public bool Online { get; set; } = true;
    public Dictionary<string, int> BankBalances { get; } = new() { [Currencies.CURRENCY_COINS] = 0 };
    /// <summary>The index the peer acknowledges; null acknowledges everything sent.</summary>
    public int? AckIndex { get; set; }
    public bool FailUploads { get; set; }
    public List<string> Uploads { get; } = [];
    public MutationHistoryManager Journal => Market.m_mutationHistoryManager;

    private void Boot()
    {
        Vidodide.InitialiseCoreUmbrella(SaveStore.Boot(Preferences), null, null, null, null, null, null, null, null);
        Vidodide.InitialiseAnalyticsUmbrella(null, Schemas);
        Vidodide.InitialiseGameSettingsUmbrella(new Dustvale.Tests.Core.Boot.GameSettingsStandIn(new GameSettings()));
        Start();
        Market = new MarketManager(Preferences, () => Online);
        Market.Initialise(null);
        Vidodide.InitialiseMarketUmbrella(Market);
    }

    /// <summary>A restart of the app over the same storage and peer.</summary>
    public void RestartApp()
    {
        Server.StopQueue();
        Host.Dispose();
        ReplaceHost();
        Boot();
    }

    /// <summary>Runs the queue until every request made so far has been answered.</summary>
    public void Settle() => Host.StepSeconds(2f);

    private static bool Is(HttpTransportCall call, string endpoint) => call.RedactedUri.EndsWith("/" + endpoint, StringComparison.Ordinal);

    private HttpTransportReply Answer(HttpTransportCall call)
    {
        if (Is(call, "bank")) return Replies.Ok(Replies.Resources([BankDoc()]));
        if (Is(call, "partial-online-data"))
        {
            // The request text sits quoted inside the signed body.
            string body = Transport.BodyText(Transport.Calls.Count - 1).Replace("\\\"", "\"").Replace(", ", ",");
            Uploads.Add(body);
            if (FailUploads) return Replies.Status(500);
            int sent = Regex.Matches(body, "\"mutation_index\":(\\d+)").Select(m => int.Parse(m.Groups[1].Value)).DefaultIfEmpty(0).Max();
            int ack = AckIndex ?? sent;
            var history = Replies.Doc("mutation_history_data", "history-1", 0, ("current_mutation_index", ack));
            return Replies.Ok(Replies.Resources([history], [BankDoc()]));
        }
        return Replies.Ok(Replies.Resources([]));
    }

    private Dictionary<string, object?> BankDoc() =>
        Replies.Doc("bank", "bank-1", Host.Clock.NowEpochMs, ("balances", BankBalances.ToDictionary(b => b.Key, b => (object?)b.Value)));

    public static Product Product(string code, int cost, params (string item, int quantity)[] gives) => new()
    {
        code = code,
        name = code + " pack",
        clientID = code,
        currencyCode = Currencies.CURRENCY_COINS,
        active = true,
        showInShop = true,
        costs = [new Product.Cost { relatedCode = Currencies.CURRENCY_COINS, value = cost }],
        sideEffects = gives.Select(g => new Product.SideEffect { relatedCode = g.item, quantity = g.quantity }).ToArray(),
    };
}
