/*
 * Exercises the economy's journal of unsent balance changes against a fixture that supplies
 * preferences, transport and an online switch. Each test records bank or inventory changes, lets
 * the fixture settle so that pending requests run, and then compares the stored records, the
 * unsent totals and the captured uploads. Holding the transport or going offline keeps records in
 * place long enough to inspect them. Most tests settle once before recording, so that start-up
 * traffic does not mix with the upload under test.
 */
using TLMarket.Events;
using TLMarket.Market;
using Mutation = TLMarket.Market.MutationHistoryManager.Mutation;

namespace Dustvale.Tests.Economy;

/// <summary>The economy's journal: records, merging, upload triggers, acknowledgement and restarts.</summary>
public sealed class MutationJournalTests : IDisposable
{
    private const string COIN = Currencies.CURRENCY_COINS;
    private readonly EconomyFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Read from the fixture on every use, so after RestartApp it returns the journal the fixture
    /// holds then.
    /// </summary>
    private MutationHistoryManager Journal => m_fixture.Journal;

    /// <summary>
    /// Parses the record from the preferences rather than from memory, so it proves what a restart
    /// would load. Indexes start at 1, and the record must still exist, since an acknowledged one
    /// is deleted.
    /// </summary>
    private Mutation Stored(int index) => Mutation.FromJson(m_fixture.Preferences.GetString(MutationHistoryManager.TRANSACTION + index))!;

    [Fact]
    public void Gains_InARow_MergeIntoOneRecord_ASpendIsNewAndMakesTheUploadDue()
    {
        // A recent upload, so the first gain does not itself make one due.
        Journal.DoBankTransaction(COIN, -1, "warm up");
        // Settling uploads the warm-up spend, which was record 1. The gains therefore start at
        // record 2, and the unsent total counts from zero: 5 + 5 + 5 = 15, not 14.
        m_fixture.Settle();
        Journal.DoBankTransaction(COIN, 5, "first");
        Journal.DoBankTransaction(COIN, 5, "second");
        Journal.DoBankTransaction(COIN, 5, "third");

        var merged = Stored(2);
        Assert.Equal((15, "first;second;third"), (merged.amount, merged.description));
        Assert.False(m_fixture.Preferences.HasKey(MutationHistoryManager.TRANSACTION + 3));
        Assert.Equal(15, Journal.GetBankMutation(COIN));
        Assert.False(Journal.m_canSendToServer);

        // A spend makes an upload due. The transport is held first so that no acknowledgement
        // deletes record 3 before it is read; the total is then 15 - 3 = 12.
        m_fixture.Transport.Hold = true;
        Journal.DoBankTransaction(COIN, -3, "spend");
        Assert.Equal(-3, Stored(3).amount);
        Assert.Equal(12, Journal.GetBankMutation(COIN));
    }

    [Fact]
    public void StoredForm_HoldsTheSixFieldsInOrder()
    {
        Journal.DoBankTransaction(COIN, -50, "shop");
        // The whole text is compared, so renaming or reordering a field fails here. Records
        // already saved on a device are read back in this form.
        Assert.Equal("""{"mutationIndex":1,"amount":-50,"type":"transaction","description":"shop","objectType":0,"objectKey":"coin"}""",
            m_fixture.Preferences.GetString(MutationHistoryManager.TRANSACTION + 1));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void ZeroAmounts_RecordNothing(int amount, bool recorded)
    {
        Assert.Equal(recorded, Journal.DoBankTransaction(COIN, amount, "x"));
        Assert.Equal(recorded, Journal.DoInventoryTransaction("hat", amount));
        // The stored index is the next free one. It reads as 1 when nothing was recorded, and two
        // records (one bank, one inventory) move it to 3.
        Assert.Equal(recorded ? 3 : 1, m_fixture.Preferences.GetInt(MutationHistoryManager.MUTATION_INDEX, 1));
    }

    [Fact]
    public void InventoryGains_AreNeverMerged()
    {
        Journal.DoInventoryTransaction("hat", 1);
        Journal.DoInventoryTransaction("hat", 1);
        // Two equal gains in a row stay records 1 and 2, unlike bank gains, and the unsent total
        // adds them up to 2.
        Assert.Equal((1, 1), (Stored(1).amount, Stored(2).amount));
        Assert.Equal(2, Journal.GetInventoryMutation("hat"));
        Assert.Equal("", Stored(1).description);
    }

    [Fact]
    public void ASpend_IsUploadedAndAcknowledged_ThenDeleted_AndTheBankReplyCarriesIt()
    {
        m_fixture.Settle();
        // The balance must be in place before HandleNewPlayer, because the bank reply that arrives
        // during Settle is built from it.
        m_fixture.BankBalances[COIN] = 100;
        m_fixture.Market.m_bankManager.HandleNewPlayer(null);
        m_fixture.Settle();
        m_fixture.Market.DoCurrencyTransaction(COIN, -30, "shop");
        // Checked before the upload settles: the bank still says 100 and the journal holds -30,
        // which gives 70.
        Assert.Equal(70, m_fixture.Market.GetBalanceForCurrency(COIN));

        // Once acknowledged, the -30 leaves the journal, so the bank's own figure has to include
        // it: 70 + 0 matches the earlier 100 - 30.
        m_fixture.BankBalances[COIN] = 70;
        m_fixture.Settle();

        var upload = Assert.Single(m_fixture.Uploads);
        Assert.Contains("\"mutation_index\":1", upload);
        Assert.Contains("\"currency_code\":\"coin\"", upload);
        Assert.Equal(1, m_fixture.Preferences.GetInt(MutationHistoryManager.LAST_MUTATION_INDEX));
        Assert.False(m_fixture.Preferences.HasKey(MutationHistoryManager.TRANSACTION + 1));
        Assert.Equal(0, Journal.GetBankMutation(COIN));
    }

    [Fact]
    public void AFailedUpload_KeepsEverything_TheNextUploadCarriesItAgain()
    {
        m_fixture.Settle();
        m_fixture.FailUploads = true;
        Journal.DoBankTransaction(COIN, -10, "a");
        m_fixture.Settle();
        // A failed upload acknowledges nothing, so record 1 survives for the next attempt.
        Assert.True(m_fixture.Preferences.HasKey(MutationHistoryManager.TRANSACTION + 1));

        m_fixture.FailUploads = false;
        Journal.DoBankTransaction(COIN, -5, "b");
        m_fixture.Settle();

        // Only the last upload is examined. It has to carry the old record 1 beside the new record
        // 2, and its acknowledgement clears both.
        Assert.Contains("\"mutation_index\":1", m_fixture.Uploads[^1]);
        Assert.Contains("\"mutation_index\":2", m_fixture.Uploads[^1]);
        Assert.Equal(0, Journal.GetBankMutation(COIN));
    }

    [Fact]
    public void APartialAcknowledgement_DeletesUpToItsIndex_AndASmallerOneChangesNothing()
    {
        m_fixture.Settle();
        // With the transport held, the direct ClearQueue calls below are the only acknowledgements
        // the journal gets.
        m_fixture.Transport.Hold = true;
        Journal.DoBankTransaction(COIN, -2, "a");
        Journal.DoBankTransaction(COIN, -3, "b");
        Journal.DoBankTransaction(COIN, -4, "c");

        // The index is inclusive: acknowledging 2 removes -2 and -3 and leaves -4 in record 3.
        Journal.ClearQueue(2);
        Assert.Equal(-4, Journal.GetBankMutation(COIN));
        Assert.True(m_fixture.Preferences.HasKey(MutationHistoryManager.TRANSACTION + 3));

        // An acknowledgement lower than the last one is ignored, so the stored index stays at 2
        // instead of moving back.
        Journal.ClearQueue(1);
        Assert.Equal(2, m_fixture.Preferences.GetInt(MutationHistoryManager.LAST_MUTATION_INDEX));
        Assert.Equal(-4, Journal.GetBankMutation(COIN));
    }

    [Fact]
    public void AfterARestart_TheUnacknowledgedRecordsAreLoadedAndSentAtOnceInOrder()
    {
        m_fixture.Settle();
        m_fixture.Online = false;
        // Being offline lets seven separate records pile up; clearing up to 5 then leaves 6 and 7
        // for the restarted app to load.
        for (int i = 1; i <= 7; i++) Journal.DoBankTransaction(COIN, -i, "spend " + i);
        Journal.ClearQueue(5);
        m_fixture.Online = true;

        m_fixture.RestartApp();
        m_fixture.Settle();

        var upload = m_fixture.Uploads[^1];
        int six = upload.IndexOf("\"mutation_index\":6", StringComparison.Ordinal), seven = upload.IndexOf("\"mutation_index\":7", StringComparison.Ordinal);
        // IndexOf returns -1 for missing text, so these two comparisons prove that both records
        // are present and that 6 comes before 7.
        Assert.True(six >= 0 && seven > six, upload);
        Assert.DoesNotContain("\"mutation_index\":5", upload);
        Assert.Equal(0, m_fixture.Journal.GetBankMutation(COIN));
    }

    [Fact]
    public void Offline_AMutationIsRecordedButNotSent_AndACapRefusesWhatWouldPassIt()
    {
        m_fixture.Settle();
        m_fixture.Online = false;
        Assert.True(Journal.DoBankTransaction(COIN, -10, "offline"));
        m_fixture.Settle();
        Assert.Empty(m_fixture.Uploads);

        Journal.SetMutationCap(COIN, MutationHistoryManager.ObjectType.BANK, -20);
        // The cap applies to the running total: -10 - 15 = -25 would pass -20, so the call returns
        // false and the total stays at -10.
        Assert.False(Journal.DoBankTransaction(COIN, -15, "too far"));
        Assert.Equal(-10, Journal.GetBankMutation(COIN));
    }

    [Fact]
    public void StartUp_AsksInOrder_TheJournalFirstOnlyWhenSomethingIsUnsent()
    {
        m_fixture.Settle();
        m_fixture.Online = false;
        Journal.DoBankTransaction(COIN, -4, "unsent");
        m_fixture.Online = true;
        // Counting the calls made so far lets the check below skip them and see only the requests
        // of the restarted app.
        int before = m_fixture.Transport.Calls.Count;

        m_fixture.RestartApp();
        m_fixture.Settle();

        // Keeps the part of each address after its last slash. Only the first six requests are
        // compared, so later ones may follow in any order.
        var endpoints = m_fixture.Transport.Calls.Skip(before).Select(c => c.RedactedUri[(c.RedactedUri.LastIndexOf('/') + 1)..]).ToList();
        Assert.Equal(["partial-online-data", "bank", "currencies", "inventory-items", "inventory", "products"], endpoints.Take(6));
    }

    [Fact]
    public void BankMutations_AnnounceTheCurrency()
    {
        int updated = 0;
        MarketEvents.CurrencyUpdated += () => updated++;
        Journal.DoBankTransaction(COIN, 3, "x");
        Journal.DoInventoryTransaction("hat", 1);
        // One event for two transactions: the inventory change does not raise it.
        Assert.Equal(1, updated);
    }
}
