using System.Diagnostics;
using Dustvale.Tests.server_client;
using Platform.Storage;
using TLServer.Requests;

namespace Dustvale.Tests.core.storage;

/// <summary>
/// A child process writes preferences and cache snapshots in a loop and is killed (SIGKILL) at random moments;
/// after every kill the files hold the state of one whole generation: the one being written or the one before.
/// </summary>
public sealed class StorageKillTests : ServerClientFixture
{
    private const int KILLS = 40;
    private const int MAX_KILLS = KILLS * 10;
    private const string CHILD = "StorageKillChild";
    /// <summary>A cold start of the writer beside other builds and test runs can take long.</summary>
    private static readonly TimeSpan CHILD_WAIT = TimeSpan.FromMinutes(3);

    private string m_childErrors = "";
    private string m_readerLog = "";

    [Fact]
    public void KilledWriter_EveryTime_LeavesTheOldOrTheNewWholeState()
    {
        var random = new Random(17);
        int lastGeneration = 0;
        int lastSnapshot = 0;
        // At least KILLS kills, and on until the writer has got past KILLS generations: on a busy machine a writer
        // killed within a few milliseconds of starting may not finish a generation each time.
        int kill = 0;
        for (; kill < KILLS || (lastGeneration <= KILLS && kill < MAX_KILLS); kill++)
        {
            RunAndKill(TimeSpan.FromMilliseconds(random.Next(1, 80)));

            int generation = CheckPreferences(kill);
            Assert.True(generation >= lastGeneration, $"kill {kill}: preferences went back from {lastGeneration} to {generation}");
            int snapshot = CheckSnapshot(kill);
            Assert.True(snapshot >= lastSnapshot, $"kill {kill}: snapshot went back from {lastSnapshot} to {snapshot}");
            Assert.True(snapshot == 0 || snapshot == generation || snapshot == generation - 1, $"kill {kill}: snapshot {snapshot} beside preferences {generation}; the writer said: {m_childErrors}; the reader said: {m_readerLog}; files: {Files()}");
            lastGeneration = generation;
            lastSnapshot = snapshot;
        }
        Assert.True(lastGeneration > KILLS, "the writer barely ran: " + lastGeneration + " generations in " + kill + " runs");
    }

    /// <summary>The writer's files and their sizes; none while a writer killed early has not made its folder yet.</summary>
    private string Files() => Directory.Exists(DataDirectory)
        ? string.Join(", ", Directory.GetFiles(DataDirectory).Select(f => Path.GetFileName(f) + " " + new FileInfo(f).Length))
        : "none";

    [Fact]
    public void KilledAppender_EveryTime_LeavesEveryWholeRecordReadable_InOrder_AcrossRotations()
    {
        var random = new Random(23);
        string records = Path.Combine(DataDirectory, StorageKillChild.KillChildRecords.FILE_NAME);
        long last = -1;
        // At least KILLS kills, and on until the appends have reached a rotation: on a busy machine a writer killed
        // within a few milliseconds of its "ready" may not have written a record yet.
        for (int kill = 0; kill < KILLS || (PrivateLogFile.FilesOf(records).Count() <= 1 && kill < MAX_KILLS); kill++)
        {
            RunAndKill(TimeSpan.FromMilliseconds(random.Next(1, 80)), "appends");

            List<long> numbers = StorageKillChild.KillChildRecords.Numbers(records);
            if (numbers.Count == 0)
            {
                // Nothing written yet is no loss; once a record was written, none may be lost.
                Assert.True(last < 0, $"kill {kill}: every record is gone; the newest was {last}");
                continue;
            }
            // Every record is there from the oldest kept file on: a kill costs at most the one it broke off,
            // which the next run writes again under the same number.
            for (int i = 1; i < numbers.Count; i++)
            {
                Assert.True(numbers[i] == numbers[i - 1] + 1, $"kill {kill}: record {numbers[i - 1]} followed by {numbers[i]}");
            }
            Assert.True(numbers[^1] >= last, $"kill {kill}: the newest record went back from {last} to {numbers[^1]}");
            last = numbers[^1];
        }
        Assert.True(PrivateLogFile.FilesOf(records).Count() > 1, "the appends never reached a rotation");
        Assert.Empty(Directory.GetFiles(DataDirectory, "*" + DamagedFile.SUFFIX + "*"));
    }

    private void RunAndKill(TimeSpan after, string? mode = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ChildPath());
        start.ArgumentList.Add(DataDirectory);
        if (mode != null) start.ArgumentList.Add(mode);
        using var child = Process.Start(start)!;
        Task<string> errors = child.StandardError.ReadToEndAsync();
        try
        {
            Task<string?> ready = child.StandardOutput.ReadLineAsync();
            Assert.True(ready.Wait(CHILD_WAIT) && ready.Result == "ready", "the writer did not say \"ready\" within " + CHILD_WAIT);
            Thread.Sleep(after);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            Assert.True(child.WaitForExit(CHILD_WAIT), "the writer did not die within " + CHILD_WAIT + " of its kill");
            m_childErrors = errors.Wait(CHILD_WAIT) ? errors.Result : "";
        }
    }

    private int CheckPreferences(int kill)
    {
        var warnings = new List<string>();
        var store = new JsonFilePreferenceStore(Path.Combine(DataDirectory, JsonFilePreferenceStore.FILE_NAME), warnings.Add);
        Assert.All(warnings, w => Assert.StartsWith("Discarding unfinished write", w));
        int generation = store.GetInt(StorageKillChild.KillChildState.GENERATION_KEY);
        for (int i = 0; i < StorageKillChild.KillChildState.ENTRIES && generation > 0; i++)
        {
            Assert.True(StorageKillChild.KillChildState.Text(generation, i) == store.GetString("entry" + i), $"kill {kill}: entry {i} is not of generation {generation}");
        }
        return generation;
    }

    private int CheckSnapshot(int kill)
    {
        // A bare reader: a started client would write its own snapshot when its run ends, over the writer's files.
        using var log = new Platform.Core.LogCapture();
        var reader = new TLServer.Server.Server(Settings());
        TLServer.Server.ServerObjectFactory.RegisterFrameworkTypes();
        reader.GetServerCache().LoadCache();
        m_readerLog = string.Join(" | ", log.Lines.Select(l => l.Message));
        var bank = reader.GetServerCache().GetObject(StorageKillChild.KillChildState.DOCUMENT_ID)?.objectData as Bank;
        if (bank == null)
        {
            Assert.False(File.Exists(Path.Combine(DataDirectory, TLServer.Server.ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "2")), $"kill {kill}: a snapshot was there but none read");
            return 0;
        }
        bank.Populate();
        int generation = (int)bank.updatedOn;
        Assert.Equal(50 + generation % 200, bank.balances!.Count);
        Assert.All(bank.balances.Values, value => Assert.Equal(generation, value));
        return generation;
    }

    private static string ChildPath()
    {
        // Beside this assembly's own output: tests/<this>/bin/<configuration>/<framework>/.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        string tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        string path = Path.Combine(tests, CHILD, "bin", configuration, framework, CHILD + ".dll");
        Assert.True(File.Exists(path), "missing " + path);
        return path;
    }
}
