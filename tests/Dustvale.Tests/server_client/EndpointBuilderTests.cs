/*
 * Checks what the request builders hand to the server layer and how replies reach a delegate. Each
 * Case is sent while the fake transport holds its answers, so the queue entry and the outgoing
 * call can both be inspected, and ArgsText digs the arguments out of the signed payload for
 * comparison. The other tests cover the naming of request groups and the delegate calls made when
 * a cached reply exists.
 */
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>Each endpoint builder as the server sees it: method, path, flags of the queued entry and the signed arguments.</summary>
public sealed class EndpointBuilderTests : ServerClientFixture
{
    /// <summary>
    /// ToDisk, FrozenOk and Saved are compared with cacheToDisk, ignoreFrozenRequestsFlag and
    /// retryRequestFromDisk, in that order. Three bools in a row are easy to swap when adding a
    /// case.
    /// </summary>
    public sealed record Case(string Name, Action Send, string Method, string Path, bool ToDisk, bool FrozenOk, bool Saved, string Arguments)
    {
        /// <summary>
        /// Keeps the test listing to the short name instead of the record's full text with its
        /// delegate.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The arguments that a default options object writes first. The braces are left off so that a
    /// case can append its own members before closing the object.
    /// </summary>
    private const string BASE = "\"limit\": 1000, \"sort_by\": \"new\"";

    /// <summary>
    /// Send is a lambda, so building this data sends nothing; the request is made only when the
    /// test body calls it, after the fixture has been started.
    /// </summary>
    public static TheoryData<Case> Cases() => new()
    {
        new("bank", () => TLServer.Requests.Economy.GetBank(new BaseOptions(), null, null, null), "GET", "bank", true, true, false, "{" + BASE + "}"),
        new("currencies", () => TLServer.Requests.Economy.GetCurrencies(new BaseOptions(), null, null, null), "GET", "currencies", true, false, false, "{" + BASE + "}"),
        new("inventory", () => TLServer.Requests.Economy.GetInventory(new BaseOptions(), null, null, null), "GET", "inventory", true, true, false, "{" + BASE + "}"),
        new("inventory items", () => TLServer.Requests.Economy.GetInventoryItems(new BaseOptions(), null, null, null), "GET", "inventory-items", true, false, false, "{" + BASE + "}"),
        new("products", () => ProductRequests.GetProducts(new ProductRequests.GetProductsOptions(), null, null, null), "GET", "products", true, false, false, "{" + BASE + "}"),
        new("settings", () => GameSettingsRequest.RequestGameSettings(new BaseOptions(), null, null, null), "GET", "games-settings", true, false, false, "{" + BASE + "}"),
        new("cross promotion", () => CrossPromotionRequest.RequestCrossPromotion(new BaseOptions(), null, null, null), "GET", "cross-promotion", true, false, false, "{" + BASE + "}"),
        new("xpromo", () => XPromoRequest.RequestXPromo(new XPromoRequest.XPromoOptions { m_tolvaneSDKVersion = "3.1" }, null, null, null),
            "GET", "xpromo/query", false, false, false, "{" + BASE + ", \"tolvane_sdk_version\":\"3.1\"}"),
        new("consent refused", () => new GDPRServer().UpdateGDPRAgreed("7", false, 1234), "PUT", "gdpr/consent", false, true, true,
            "{" + BASE + ", \"consent_list\":[{\"consent_id\":\"7\",\"status\":\"refused\",\"device_time\":1234}]}"),
        new("analytics forced", () => ServerAnalytics.Send(new ServerAnalytics.AnalyticsOptions { m_forceRecordAnalytics = true }, null, null),
            "POST", "analytics_events", false, true, true, "{" + BASE + ", \"events\":[], \"force_record_analytics\":true}"),
        new("impression", () => AdsRequests.PostImpressionRevenue(new AdsRequests.ImpressionRevenueOptions { m_vendorID = "v", m_impressionData = "{}", m_adUniqueID = "ad-1", m_deviceTime = 5 }, null, null, null),
            "POST", "mopub-impressions", false, false, false, "{" + BASE + ", \"vendor_id\":\"v\", \"ildr_response\":\"{}\", \"device_time_ms\":5, \"client_unique_id\":\"ad-1\"}"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Builder_QueuesTheRequestTheServerExpects(Case c)
    {
        GivePlayer();
        Start();
        // Must be set before Send: a held call stays unanswered, so no reply is processed while
        // the entry and the call are examined.
        Transport.Hold = true;

        c.Send();
        // Read before the loop is run, while the request is still queued. Single also fails if a
        // builder queues two requests.
        QueueItem entry = Assert.Single(Server.GetRequestQueue().Values);
        RunUntilCalls(1);

        HttpTransportCall call = Transport.Calls[0];
        Assert.Equal(c.Method, call.Method);
        // RedactedUri is expected to carry no query, so this compares host and path alone; the
        // query of a GET is read from Uri in ArgsText.
        Assert.Equal("https://live.example:7430/" + c.Path, call.RedactedUri);
        Assert.Equal((c.ToDisk, c.FrozenOk, c.Saved), (entry.request.cacheToDisk, entry.request.ignoreFrozenRequestsFlag, entry.request.retryRequestFromDisk));
        // Exactly these arguments, in the order the options write them.
        Assert.Equal(JSON.JsonEncode(JSON.JsonDecode(c.Arguments)), ArgsText(call));
    }

    /// <summary>
    /// The group name is the full type name followed by a number from a counter that both server
    /// types share: if the first gets n, the second gets n + 1 and the InventoryServer n + 2.
    /// </summary>
    [Fact]
    public void BankServers_MadeOneAfterTheOther_HaveTheTypeNameAndConsecutiveNumbers()
    {
        var first = new BankServer(null!);
        var second = new BankServer(null!);
        var other = new InventoryServer(null!);

        string name = typeof(BankServer).FullName!;
        // The starting number depends on what was created earlier in the process, so it is parsed
        // from the first name rather than assumed.
        int n = int.Parse(first.GetRequestGroup()[name.Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.StartsWith(name, first.GetRequestGroup());
        Assert.Equal(name + (n + 1), second.GetRequestGroup());
        Assert.Equal(typeof(InventoryServer).FullName + (n + 2), other.GetRequestGroup());
    }

    [Fact]
    public void Currencies_StaleCacheAndServerReply_DelegateHearsBoth()
    {
        GivePlayer();
        Start();
        var currency = Replies.Doc("currency", "coin");
        Transport.Default = _ => Replies.Ok(Replies.Resources(new[] { currency }));
        var heard = new List<int>();
        var bank = new BankServer(new CurrencyListener(heard));
        bank.GetCurrencies();
        // Waiting for the first answer makes sure there is a cached reply before the second
        // request goes out.
        RunUntil(() => heard.Count == 1);

        bank.GetCurrencies();
        // The second request is heard twice, once from the cache and once from the server, taking
        // the count from 1 to 3.
        RunUntil(() => heard.Count == 3);

        // Each entry is the number of currencies received, so three ones mean three good lists of
        // one coin; a failure would have shown up as -1.
        Assert.Equal(new[] { 1, 1, 1 }, heard);
        // Two calls for three notifications: the cached answer did not replace the request to the
        // server.
        Assert.Equal(2, Transport.Calls.Count);
    }

    /// <summary>The "args" of the signed "request_data", as its JSON text.</summary>
    private static string ArgsText(HttpTransportCall call)
    {
        string? requestData;
        if (call.Method == "GET")
        {
            string query = call.Uri[(call.Uri.IndexOf('?') + 1)..];
            // Splitting on the first '=' only keeps any later '=' inside the value. Single throws
            // when request_data is missing or repeated, so a malformed query fails the test here.
            requestData = query.Split('&').Select(pair => pair.Split('=', 2))
                .Where(pair => pair[0] == "request_data").Select(pair => System.Net.WebUtility.UrlDecode(pair[1])).Single();
        }
        else
        {
            // Requests other than GET carry request_data as a string inside a JSON body, so the
            // text is decoded twice: the body first, then the string.
            var body = (Dictionary<string, object?>)JSON.JsonDecode(System.Text.Encoding.UTF8.GetString(call.Body!))!;
            requestData = (string)body["request_data"]!;
        }
        var data = (Dictionary<string, object?>)JSON.JsonDecode(requestData)!;
        // Encoding again evens out spacing but keeps member order, which is why the expected text
        // takes the same round trip before the two are compared.
        return JSON.JsonEncode(data["args"])!;
    }

    /// <summary>
    /// Records only the currency callbacks; the bank ones are empty because the interface demands
    /// them.
    /// </summary>
    private sealed class CurrencyListener(List<int> heard) : BankServer.IDelegate
    {
        public void GetBankSuccess(ResponseObjectHandler reply) { }
        public void GetBankCacheSuccess(ResponseObjectHandler reply) { }
        public void GetBankFail() { }
        public void GetCurrenciesSuccess(List<Currency> currencies) => heard.Add(currencies.Count);
        public void GetCurrenciesFail() => heard.Add(-1);
    }
}
