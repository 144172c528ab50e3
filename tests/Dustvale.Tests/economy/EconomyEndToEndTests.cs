using App;
using GameServer;
using Platform.Core;
using Platform.Device;
using Platform.Hosting;
using Platform.Storage;
using TLCore;
using TLCore.Events;
using TLMarket.Market;
using TLMarket.UI;

namespace Dustvale.Tests.Economy;

/// <summary>The economy as a player has it: the built-in game server in the process and the real start-up scene.</summary>
public sealed class EconomyEndToEndTests : IDisposable
{
    private static readonly TimeSpan MAX_WAIT = TimeSpan.FromSeconds(120);

    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("dustvale-economy").FullName;
    private readonly DevicePlatform m_previousPlatform = DevicePlatform.Current;

    public EconomyEndToEndTests()
    {
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);
        DevicePlatform.Current = DevicePlatform.Desktop();
        HubEventRegistry.ResetAll();
        TLServer.Requests.ServerRequestQueue.Install(null);
        TLCore.Utils.ContentDelivery.BaseUrl = null!;
    }

    public void Dispose()
    {
        DevicePlatform.Current = m_previousPlatform;
        TLServer.Requests.ServerRequestQueue.Install(null);
        HubEventRegistry.ResetAll();
        TLCore.Utils.ContentDelivery.BaseUrl = null!;
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        Directory.Delete(m_dataDir, recursive: true);
    }

    private static void RunUntil(HeadlessHost host, Func<bool> condition, string what)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < MAX_WAIT && !condition())
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.True(condition(), what);
    }

    private static MarketManager Boot(HeadlessHost host)
    {
        StartupScene.Register();
        host.Runtime.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Single);
        RunUntil(host, () => Vidodide.Server?.GetHasAuthPlayer() == true, "a server player");
        var market = (MarketManager)typeof(Bootstrap).GetField("m_marketManager", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(Bootstrap.Instance)!;
        RunUntil(host, () => market.m_productManager.HasProducts() && market.m_bankManager.GetBankObjectFromCache() != null, "products and bank");
        return market;
    }

    [Fact]
    public async Task APurchase_MovesTheBalanceAndTheInventoryOnTheServer_WhichBothKeepAcrossARestart()
    {
        string playerId;
        using (EmbeddedGameServer server = EmbeddedGameServer.Start(m_dataDir, port: 0))
        using (var host = new HeadlessHost())
        {
            var market = Boot(host);
            playerId = Vidodide.Server!.GetPlayerID();
            Vidodide.Market!.DoCurrencyTransaction(Currencies.CURRENCY_COINS, 500, "test grant");
            RunUntil(host, () => market.m_bankManager.GetCurrencyBalance(Currencies.CURRENCY_COINS) == 500, "the grant acknowledged");

            ProductManager.PurchaseResult? result = null;
            Vidodide.Market.BuyProduct(Vidodide.Market.GetProductWithCode("pack_cap"), (_, r) => result = r);
            Assert.Equal(ProductManager.PurchaseResult.SUCCESS, result);
            Assert.Equal(380, Vidodide.Market.GetBalanceForCurrency(Currencies.CURRENCY_COINS));
            RunUntil(host, () => market.m_mutationHistoryManager.Unacknowledged().Count == 0, "the purchase acknowledged");

            // The offer for the helmet is valid at home once its picture came from the server's content folder.
            RunUntil(host, () => market.m_specialOfferManager.m_specialOfferTextures.ContainsKey("offer-helmet"), "the offer's picture");
            Assert.True(Vidodide.Market.TryToShowSpecialOfferAtLocation(SpecialOfferLocations.LOCATION_HOME, true));
            host.Step();
            var popup = GameObject.FindFirstObjectByType<SpecialOfferPopup>()!;
            Assert.Equal("Safety first!", popup.m_titleText!.Content);
            Assert.Equal("Get it for 300 coins", popup.m_cbaButtonText!.Content);
            Assert.Equal(1, Tolvane.GetInt(TLCore.SaveData.BucketSpecialOffer.REPEAT_SHOWN_COUNT, 0, "offer-helmet"));
        }

        using (EmbeddedGameServer server = EmbeddedGameServer.Start(m_dataDir, port: 0))
        using (var host = new HeadlessHost())
        {
            var market = Boot(host);
            Assert.Equal(playerId, Vidodide.Server!.GetPlayerID());
            RunUntil(host, () => market.m_inventoryItemManager.HasInventory(), "the inventory");
            Assert.Equal(380, market.GetBalanceForCurrency(Currencies.CURRENCY_COINS));
            Assert.True(market.HasPurchasedProductWithClientID("pack_cap"));
            Assert.False(market.HasPurchasedProductWithClientID("pack_helmet"));
        }

        string folder = Path.Combine(m_dataDir, EmbeddedGameServer.DATA_FOLDER_NAME);
        await using SqliteGameStore store = await SqliteGameStore.OpenAsync(folder, 0, _ => { });
        var player = (await store.FindAsync(playerId))!;
        Assert.Equal(380, Convert.ToInt32(((Dictionary<string, object?>)player.Bank["balances"]!)["coin"]));
        Assert.Equal(1, Convert.ToInt32(((Dictionary<string, object?>)player.Inventory["balances"]!)["hat_cap"]));
    }
}
