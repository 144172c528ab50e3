/*
 * Starts one server and one signing client before each test and disposes both after it; a subclass
 * varies the setup through Options, on top of which the clock, request keeping and log are set.
 */
namespace GameServer.Tests;

/// <summary>A fresh server on a free port per test, with a stepping clock and a captured log.</summary>
public abstract class ServerTestBase : IAsyncLifetime
{
    private long m_now = 1_700_000_000_000;

    protected GameServerHost Host { get; private set; } = null!;
    protected SignedClient Client { get; private set; } = null!;
    protected List<string> LogLines { get; } = new();

    protected virtual GameServerOptions Options() => new();

    public async Task InitializeAsync()
    {
        GameServerOptions options = Options();
        // Successive readings differ even when requests read the clock in parallel.
        options.Clock = () => Interlocked.Add(ref m_now, 1);
        options.KeepReceived = true;
        options.Log = line =>
        {
            // List does not support concurrent adds.
            lock (LogLines)
            {
                LogLines.Add(line);
            }
        };
        Host = new GameServerHost(options);
        await Host.StartAsync();
        Client = new SignedClient(Host);
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
    }
}
