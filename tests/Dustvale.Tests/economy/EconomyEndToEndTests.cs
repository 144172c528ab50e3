/*
 * Plays purchases through the real start-up scene, with the game server running in the same
 * process and its data in a temporary folder. Boot loads the scene and steps the host until the
 * player, products and bank have arrived; the tests then buy through Vidodide.Market and wait for
 * the journal of unacknowledged changes to empty. Client and server are checked separately,
 * because a purchase shows on the client before the server has answered. One test restarts both
 * over the same folder, the other makes the server disagree with the client.
 */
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
    private readonly Dustvale.Tests.App.LiveDataFolder m_folder = new("dustvale-economy");

    private string DataDir => m_folder.Path;

    public void Dispose() => m_folder.Dispose();

    private static void RunUntil(HeadlessHost host, Func<bool> condition, string what) => Dustvale.Tests.App.LiveDataFolder.RunUntil(host, condition, what);

    /// <summary>
    /// Returns only when buying is possible: first a player the server knows, then a product list
    /// and a cached bank. The market manager is a private field of Bootstrap, read by reflection,
    /// so renaming m_marketManager breaks this at run time and not at compile time.
    /// </summary>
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
        using (EmbeddedGameServer server = EmbeddedGameServer.Start(DataDir, port: 0))
        using (var host = new HeadlessHost())
        {
            var market = Boot(host);
            playerId = Vidodide.Server!.GetPlayerID();
            Vidodide.Market!.DoCurrencyTransaction(Currencies.CURRENCY_COINS, 500, "test grant");
            RunUntil(host, () => market.m_bankManager.GetCurrencyBalance(Currencies.CURRENCY_COINS) == 500, "the grant acknowledged");

            ProductManager.PurchaseResult? result = null;
            Vidodide.Market.BuyProduct(Vidodide.Market.GetProductWithCode("pack_cap"), (_, r) => result = r);
            // The callback has run by the time BuyProduct returns, without a frame in between. The
            // balance drops at once as well: 500 less the 120 for the pack leaves 380.
            Assert.Equal(ProductManager.PurchaseResult.SUCCESS, result);
            Assert.Equal(380, Vidodide.Market.GetBalanceForCurrency(Currencies.CURRENCY_COINS));
            // The host and server are about to be shut down, so the purchase must have reached the
            // server first for the later checks to find it there.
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

        // A new server and a new host over the same DataDir: what is found now can only have come
        // from storage. The same player id shows that the client came back as the old player and
        // wasn't given a fresh account.
        using (EmbeddedGameServer server = EmbeddedGameServer.Start(DataDir, port: 0))
        using (var host = new HeadlessHost())
        {
            var market = Boot(host);
            Assert.Equal(playerId, Vidodide.Server!.GetPlayerID());
            RunUntil(host, () => market.m_inventoryItemManager.HasInventory(), "the inventory");
            Assert.Equal(380, market.GetBalanceForCurrency(Currencies.CURRENCY_COINS));
            Assert.True(market.HasPurchasedProductWithClientID("pack_cap"));
            // The helmet was offered but not bought, so showing an offer must not count as a
            // purchase.
            Assert.False(market.HasPurchasedProductWithClientID("pack_helmet"));
        }

        // Opened after the server's block has ended, this reads the stored documents directly,
        // without the client's view. The product "pack_cap" appears here as the item it gives,
        // "hat_cap".
        string folder = Path.Combine(DataDir, EmbeddedGameServer.DATA_FOLDER_NAME);
        await using SqliteGameStore store = await SqliteGameStore.OpenAsync(folder, 0, _ => { });
        var player = (await store.FindAsync(playerId))!;
        Assert.Equal(380, Convert.ToInt32(((Dictionary<string, object?>)player.Bank["balances"]!)["coin"]));
        Assert.Equal(1, Convert.ToInt32(((Dictionary<string, object?>)player.Inventory["balances"]!)["hat_cap"]));
    }

    [Fact]
    public void APurchaseTheServerRefuses_IsUndone_AndTheClientTakesTheServersBank()
    {
        using EmbeddedGameServer server = EmbeddedGameServer.Start(DataDir, port: 0);
        using var host = new HeadlessHost();
        var market = Boot(host);
        string playerId = Vidodide.Server!.GetPlayerID();
        Vidodide.Market!.DoCurrencyTransaction(Currencies.CURRENCY_COINS, 500, "test grant");
        RunUntil(host, () => market.m_bankManager.GetCurrencyBalance(Currencies.CURRENCY_COINS) == 500, "the grant acknowledged");
        // The coins are spent elsewhere: the server holds 100 while this client still believes in 500.
        string database = Path.Combine(DataDir, EmbeddedGameServer.DATA_FOLDER_NAME, SqliteGameStore.FILE_NAME);
        // Writes to the database behind the running server's back. updated_on goes up by 1 along
        // with the balance, so the changed bank carries a later stamp than the one the client has
        // seen.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + database))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "UPDATE documents SET body = json_set(body, '$.balances.coin', 100, '$.updated_on', json_extract(body, '$.updated_on') + 1)"
                + " WHERE player_id = $id AND kind = 'bank'";
            command.Parameters.AddWithValue("$id", playerId);
            // Exactly one row must change; otherwise the client and server would still agree and
            // the refusal would not be tested.
            Assert.Equal(1, command.ExecuteNonQuery());
        }

        ProductManager.PurchaseResult? result = null;
        Vidodide.Market.BuyProduct(Vidodide.Market.GetProductWithCode("pack_siren"), (_, r) => result = r);
        Assert.Equal(ProductManager.PurchaseResult.SUCCESS, result);
        // The client decides on its own 500 coins and goes down to 50, so the pack costs 450, more
        // than the 100 the server holds.
        Assert.Equal(50, Vidodide.Market.GetBalanceForCurrency(Currencies.CURRENCY_COINS));
        // A refused change leaves the journal just as an accepted one does, so an empty journal
        // means answered, not granted; the checks below tell which.
        RunUntil(host, () => market.m_mutationHistoryManager.Unacknowledged().Count == 0, "the refused purchase dropped");

        Assert.Equal(100, Vidodide.Market.GetBalanceForCurrency(Currencies.CURRENCY_COINS));
        Assert.False(market.HasPurchasedProductWithClientID("pack_siren"));
        // The journal goes on: the next gain is applied on top of the server's balance.
        Vidodide.Market.DoCurrencyTransaction(Currencies.CURRENCY_COINS, -30, "after the refusal");
        RunUntil(host, () => market.m_mutationHistoryManager.Unacknowledged().Count == 0, "the next spend acknowledged");
        // 100 less 30 gives 70, now read from the bank manager: the refused 450 has left no trace
        // in the later sum.
        Assert.Equal(70, market.m_bankManager.GetCurrencyBalance(Currencies.CURRENCY_COINS));
    }
}
