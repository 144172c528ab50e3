using Platform.Storage;
using TLMarket.Market;

namespace Dustvale.Tests.Economy;

/// <summary>The journal over the real preference file: a change is on disk as soon as it is made.</summary>
public sealed class JournalOnDiskTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("dustvale-journal").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void AMutation_IsInTheFileBeforeAnyFlushOfTheApp_SoAKilledProcessLosesNothing()
    {
        string file = Path.Combine(m_folder, "prefs.json");
        using (var host = new Platform.Hosting.HeadlessHost())
        {
            var journal = new MutationHistoryManager(new JsonFilePreferenceStore(file), () => false);
            journal.DoBankTransaction(Currencies.CURRENCY_COINS, -25, "spend");
            journal.DoInventoryTransaction("hat_cap", 1);
            // No flush by the framework: the process is taken away here.
        }

        var reread = new JsonFilePreferenceStore(file);
        var restarted = new MutationHistoryManager(reread, () => false);
        using var again = new Platform.Hosting.HeadlessHost();
        restarted.Initialise();
        Assert.Equal(-25, restarted.GetBankMutation(Currencies.CURRENCY_COINS));
        Assert.Equal(1, restarted.GetInventoryMutation("hat_cap"));
        Assert.Equal(3, reread.GetInt(MutationHistoryManager.MUTATION_INDEX));
    }
}
