/*
 * Checks the factory that turns object_type keys into document classes and the tables that map
 * JSON keys to fields. The factory's registrations are static, so the constructor empties them
 * before each test, and tests that need the standard keys register them themselves. Dispose puts
 * the framework types back for tests in other classes. A class gets its mapping table when an
 * instance is constructed, so the key tests build an object before they ask for its keys.
 */
using Dustvale.Tests.server_documents;
using TLGameSettings.GameSettings;
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

public sealed class ServerObjectRegistryTests : IDisposable
{
    public ServerObjectRegistryTests()
    {
        ServerObjectFactory.ClearForTests();
    }

    public void Dispose()
    {
        // Clearing must come first, because the first registration of a key wins: an OtherPlayer
        // left under "player" would keep Player from being registered again.
        ServerObjectFactory.ClearForTests();
        ServerObjectFactory.RegisterFrameworkTypes();
    }

    [Fact]
    public void RegisterType_KeyTakenTwice_KeepsFirstClass()
    {
        ServerObjectFactory.RegisterType<OtherPlayer>("player");
        ServerObjectFactory.RegisterType<Player>("player");

        Assert.IsType<OtherPlayer>(ServerObjectFactory.CreateInstance("player"));
        // The refused registration leaves no trace in the other direction either: Player has no
        // key.
        Assert.Null(ServerObjectFactory.GetObjectType(typeof(Player)));
    }

    [Fact]
    public void GetObjectType_ClassUnderTwoKeys_AnswersFirstRegistered()
    {
        // The keys are registered against alphabetical order, so the result shows that
        // registration order decides.
        ServerObjectFactory.RegisterType<OtherPlayer>("b_key");
        ServerObjectFactory.RegisterType<OtherPlayer>("a_key");

        Assert.Equal("b_key", ServerObjectFactory.GetObjectType(typeof(OtherPlayer)));
    }

    /// <summary>
    /// Full .NET class names are among the cases because a key is looked up among the registered
    /// ones and not resolved as a type name. Null and empty keys must give null as well, not throw.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("unknown")]
    [InlineData("TLServer.Requests.Player")]
    [InlineData("System.Diagnostics.Process")]
    public void CreateInstance_KeyNotRegistered_MakesNothing(string? key)
    {
        // Fills the registry, so that a null result comes from the key and not from an empty
        // table.
        ServerObjectFactory.RegisterFrameworkTypes();

        Assert.Null(ServerObjectFactory.CreateInstance(key));
    }

    /// <summary>
    /// The type is missing, a number, a class name, or a key outside the framework types; each case
    /// gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"object_id\":\"p\"}")]
    [InlineData("{\"object_type\":5}")]
    [InlineData("{\"object_type\":\"System.IO.File\"}")]
    [InlineData("{\"object_type\":\"dustvale_level\"}")]
    public void CreateFromResponse_TypeMissingOrUnregistered_MakesNoDocument(string json)
    {
        ServerObjectFactory.RegisterFrameworkTypes();

        Assert.Null(ServerObjectFactory.CreateFromResponse(Decoded.Table(json)));
    }

    [Fact]
    public void CreateFromResponse_RegisteredType_BuildsAndFillsDocument()
    {
        ServerObjectFactory.RegisterFrameworkTypes();
        Dictionary<string, object?> table = Decoded.Table("{\"object_type\":\"bank\",\"object_id\":\"b1\",\"balances\":{\"coin\":5}}");

        var bank = Assert.IsType<Bank>(ServerObjectFactory.CreateFromResponse(table));

        Assert.Equal("b1", bank.objectID);
        Assert.Equal(5, bank.balances!["coin"]);
        // The document keeps the decoded table itself, not a copy, so a later change to the table
        // shows in the document.
        Assert.Same(table, bank.m_responseData);
        Assert.True(bank.m_populated);
    }

    [Fact]
    public void RegisterFrameworkTypes_EveryKeyBuildsItsClass()
    {
        // The constructor emptied the registry, so the keys checked below can only come from this
        // call.
        ServerObjectFactory.RegisterFrameworkTypes();

        Assert.IsType<GameSettings>(ServerObjectFactory.CreateInstance("game"));
        Assert.IsType<Inventory>(ServerObjectFactory.CreateInstance("base_inventory"));
        Assert.IsType<InventoryCategory>(ServerObjectFactory.CreateInstance("inventory_item_category"));
        Assert.IsType<CrossPromotionLocationInfo>(ServerObjectFactory.CreateInstance("cross_promotion_location"));
        Assert.IsType<GDPRConsentRecord>(ServerObjectFactory.CreateInstance("gdpr_consent_record"));
        Assert.Equal("mutation_history_data", ServerObjectFactory.GetObjectType(typeof(MutationHistoryData)));
    }

    [Fact]
    public void AddMapping_SameKeyTwice_FirstFieldWins()
    {
        var target = Decoded.Parse<DoubleMappedObject>("{\"key\":\"v\"}");

        Assert.Equal("v", target.first);
        Assert.Null(target.second);
        // The second mapping of the key is dropped entirely: the key is listed once and leads to
        // the first field.
        Assert.Equal(new[] { "key" }, ServerObjectMappings.GetKeys(typeof(DoubleMappedObject)));
        Assert.Equal(nameof(DoubleMappedObject.first), ServerObjectMappings.GetValue(typeof(DoubleMappedObject), "key").Name);
    }

    [Fact]
    public void CreateNewType_OuterClassBuilt_NestedListClassHasTableAlready()
    {
        // Holds only while nothing else in the test process has constructed EagerOuter or
        // EagerInner, so keep both classes out of other tests.
        Assert.Null(ServerObjectMappings.GetKeys(typeof(EagerInner)));

        _ = new EagerOuter();

        Assert.Equal(new[] { "x" }, ServerObjectMappings.GetKeys(typeof(EagerInner)));
        // False means that no table was made, because building the outer class had already made
        // it.
        Assert.False(ServerObjectMappings.CreateNewType(typeof(EagerInner)));
    }

    [Fact]
    public void GetKeys_Document_StartsWithTheFiveDocumentKeys()
    {
        _ = new Currency();
        _ = new PurchaseRule();

        // The keys of the document base class come first, then the class's own; the sixth is the
        // first that Currency adds.
        Assert.Equal(new[] { "object_id", "object_type", "deleted_on", "created_on", "updated_on", "purchase_rules" },
            ServerObjectMappings.GetKeys(typeof(Currency))!.Take(6));
        // A PurchaseRule lists just its own three keys, without the five document keys.
        Assert.Equal(new[] { "product_code", "multiplier", "quantity" }, ServerObjectMappings.GetKeys(typeof(PurchaseRule)));
        Assert.False(ServerObjectMappings.GetUploadable(typeof(Currency), "object_id"));
    }

    [Fact]
    public void GetKeys_ClassNeverConstructed_IsNull()
    {
        // A class without a table gives null, not an empty list, so callers have to tell the two
        // apart.
        Assert.Null(ServerObjectMappings.GetKeys(typeof(string)));
    }
}
