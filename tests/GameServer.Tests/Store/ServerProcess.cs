using System.Diagnostics;

namespace GameServer.Tests.Store;

/// <summary>The standalone server in a process of its own on a test store, so a test can kill it outright.</summary>
public sealed class ServerProcess : IDisposable
{
    /// <summary>Beside other builds and test runs a cold start of the server process can take long.</summary>
    private static readonly TimeSpan START_TIMEOUT = TimeSpan.FromMinutes(3);

    private readonly Process m_process;

    private ServerProcess(Process process, Uri address, string thumbprint)
    {
        m_process = process;
        BaseAddress = address;
        Thumbprint = thumbprint;
    }

    public Uri BaseAddress { get; }
    public string Thumbprint { get; }

    public static async Task<ServerProcess> Start(TestStore store)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "GameServer.dll"));
        start.ArgumentList.Add("--port");
        // A free port the server takes itself and prints; a port looked up here could be gone by the time it listens.
        start.ArgumentList.Add("0");
        if (store.Database != null)
        {
            start.ArgumentList.Add("--database");
            start.ArgumentList.Add(store.Database);
        }
        start.Environment["DUSTVALE_DATA_DIR"] = store.Folder;
        var process = Process.Start(start)!;
        var address = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        string? thumbprint = null;
        // Every line is read, so the server never blocks on a full pipe while it logs a burst.
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data?.StartsWith("Certificate SHA-256: ", StringComparison.Ordinal) == true)
            {
                thumbprint = line.Data["Certificate SHA-256: ".Length..].Trim();
            }
            else if (line.Data?.StartsWith("Address: ", StringComparison.Ordinal) == true)
            {
                address.TrySetResult(new Uri(line.Data["Address: ".Length..].Trim()));
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Exited += (_, _) => address.TrySetException(new InvalidOperationException("the server process ended before listening"));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Uri listening;
        try
        {
            listening = await address.Task.WaitAsync(START_TIMEOUT);
        }
        catch (TimeoutException)
        {
            process.Kill();
            throw new TimeoutException("the server process printed no address within " + START_TIMEOUT);
        }
        // The thumbprint line comes right after the address line.
        var waited = Stopwatch.StartNew();
        while (Volatile.Read(ref thumbprint) == null && waited.Elapsed < START_TIMEOUT)
        {
            await Task.Delay(20);
        }
        return new ServerProcess(process, listening, thumbprint ?? throw new InvalidOperationException("no thumbprint printed within " + START_TIMEOUT + " of the address"));
    }

    public SignedClient Client(string? playerId = null, string? creationKey = null)
    {
        var http = new HttpClient(GameServerHost.PinnedHandler(Thumbprint)) { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        return new SignedClient(BaseAddress, http)
        {
            PlayerId = playerId,
            CreationKey = creationKey,
        };
    }

    /// <summary>SIGKILL: no shutdown, no flush, no chance to finish what is in flight.</summary>
    public void Kill()
    {
        m_process.Kill();
        m_process.WaitForExit();
    }

    public void Dispose()
    {
        if (!m_process.HasExited)
        {
            Kill();
        }
        m_process.Dispose();
    }
}
