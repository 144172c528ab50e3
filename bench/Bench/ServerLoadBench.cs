using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using GameServer;
using Npgsql;
using TLServer.Server;

namespace Bench;

/// <summary>
/// The local game server under load over HTTPS on loopback, with 2,000 players stored: signed journal uploads
/// (writes) and bank reads per second with their p50 and p99 latency at 1, 8, 64 and 256 concurrent clients, on
/// an SQLite file and, when DUSTVALE_TEST_POSTGRES names a database, on PostgreSQL; and the process's resident
/// memory after 10,000 mixed good and bad requests. Figures are medians of 5 rounds; the clients run in this
/// process too, so they share its cores with the server.
/// </summary>
public static class ServerLoadBench
{
    private const int PLAYERS = 2_000;
    private const int ROUNDS = 5;
    private static readonly TimeSpan ROUND_TIME = TimeSpan.FromSeconds(1.5);
    private static readonly int[] CLIENTS = { 1, 8, 64, 256 };
    private const int MIXED_REQUESTS = 10_000;
    private const double WRITES_TARGET = 3_000;
    private const double READ_P99_TARGET_MS = 20;
    private const double RSS_TARGET_MB = 150;

    public static void Run() => RunAsync().GetAwaiter().GetResult();

    private static async Task RunAsync()
    {
        if (File.Exists("/proc/loadavg"))
        {
            // The clients and the server share this machine's cores with whatever else runs on it.
            Console.WriteLine("load average at start: " + File.ReadAllText("/proc/loadavg").Trim());
        }
        string folder = Directory.CreateTempSubdirectory("dustvale-server-load").FullName;
        try
        {
            await MeasureMemory(Path.Combine(folder, "memory"));
            await MeasureLoad("sqlite", new GameServerOptions { DataDirectory = Path.Combine(folder, "sqlite") });
            string? postgres = Environment.GetEnvironmentVariable("DUSTVALE_TEST_POSTGRES");
            if (string.IsNullOrEmpty(postgres))
            {
                Console.WriteLine("postgresql: skipped (DUSTVALE_TEST_POSTGRES names no database)");
            }
            else
            {
                await MeasurePostgres(postgres);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task MeasurePostgres(string admin)
    {
        string schema = "bench_" + Guid.NewGuid().ToString("N");
        await Execute(admin, "CREATE SCHEMA " + schema);
        try
        {
            await MeasureLoad("postgresql", new GameServerOptions { Database = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString });
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            await Execute(admin, "DROP SCHEMA " + schema + " CASCADE");
        }
    }

    private static async Task Execute(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    private static async Task MeasureLoad(string store, GameServerOptions options)
    {
        options.MaxPlayerCreationsPerMinute = 0;
        await using var host = new GameServerHost(options);
        await host.StartAsync();
        List<Player> players = await Seed(host);
        using HttpClient http = Client(host);
        Console.WriteLine($"{store}: {PLAYERS} players stored");
        foreach (int clients in CLIENTS)
        {
            var writes = new List<Figures>();
            var mixedReads = new List<Figures>();
            TimeSpan cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            for (int round = 0; round < ROUNDS; round++)
            {
                writes.Add((await Load(http, host, players, clients, readEvery: 0)).writes);
                mixedReads.Add((await Load(http, host, players, clients, readEvery: 2)).reads);
            }
            double cores = (Process.GetCurrentProcess().TotalProcessorTime - cpu) / wall.Elapsed;
            Figures w = Figures.Median(writes);
            Figures r = Figures.Median(mixedReads);
            Console.WriteLine($"  {clients,3} clients: writes {w.PerSecond,7:F0}/s p50 {w.P50,6:F2} ms p99 {w.P99,7:F2} ms | reads during writes {r.PerSecond,7:F0}/s p50 {r.P50,6:F2} ms p99 {r.P99,7:F2} ms"
                + $" | {cores:F1} of {Environment.ProcessorCount} cores busy" + (w.Failures + r.Failures > 0 ? $" ({w.Failures + r.Failures} failed)" : ""));
            if (clients == 64)
            {
                // The write rate is a goal of the embedded default; PostgreSQL's rate is shown above.
                if (store == "sqlite")
                {
                    Goal($"{store} signed writes/s at 64 clients", w.PerSecond, "writes/s", WRITES_TARGET, w.PerSecond >= WRITES_TARGET && w.Failures == 0);
                }
                Goal($"{store} read p99 during writes at 64 clients", r.P99, "ms", READ_P99_TARGET_MS, r.P99 < READ_P99_TARGET_MS && r.Failures == 0);
            }
        }
    }

    private static void Goal(string name, double measured, string unit, double target, bool met) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"goal {name}: measured {measured:F1} {unit}, target {target:F0} {unit}, {(met ? "met" : "missed")}"));

    /// <summary>
    /// Memory after 10,000 requests of every kind a hostile or broken client sends beside good ones, in a server
    /// embedded as the game embeds it (an SQLite file, nothing kept for tests).
    /// </summary>
    private static async Task MeasureMemory(string folder)
    {
        await using var host = new GameServerHost(new GameServerOptions { DataDirectory = folder, MaxPlayerCreationsPerMinute = 0 });
        await host.StartAsync();
        List<Player> players = await Seed(host, 200);
        using HttpClient http = Client(host);
        string large = "{\"request_data\": \"" + new string('x', 200 * 1024) + "\"}";
        string deep = "{\"a\": " + new string('[', 60) + new string(']', 60) + "}";
        int next = 0;
        await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(async () =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) <= MIXED_REQUESTS)
            {
                Player player = players[i % players.Count];
                (HttpMethod method, string path, string? body) = (i % 6) switch
                {
                    0 => (HttpMethod.Post, "partial-online-data?auth_player_id=" + player.Id, player.Upload(host.BaseAddress)),
                    1 => (HttpMethod.Get, "bank?" + player.Query(host.BaseAddress, "bank"), null),
                    2 => (HttpMethod.Post, "users", large),
                    3 => (HttpMethod.Post, "users", deep),
                    4 => (HttpMethod.Get, "bank?auth_player_id=" + player.Id + "&request_data=%7B%7D&request_data_hash=AAAA", null),
                    _ => (HttpMethod.Post, "users", "{\"locale\": \"en\", \"client_ab_groups\": {\"t\": \"" + new string('g', 600) + "\"}}"),
                };
                await Send(http, method, path, body);
            }
        })));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        double rss = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
        Goal("server RSS after 10,000 mixed requests", rss, "MB", RSS_TARGET_MB, rss < RSS_TARGET_MB);
    }

    /// <summary>One round: each client sends signed uploads for players of its own, and every readEvery-th request reads a bank.</summary>
    private static async Task<(Figures writes, Figures reads)> Load(HttpClient http, GameServerHost host, List<Player> players, int clients, int readEvery)
    {
        var writes = new Recorder();
        var reads = new Recorder();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            for (int n = 0; clock.Elapsed < ROUND_TIME; n++)
            {
                // Each player belongs to one client, so its journal indexes follow one another.
                Player player = players[(client + clients * (n % Math.Max(1, players.Count / clients))) % players.Count];
                bool read = readEvery > 0 && n % readEvery == 1;
                long start = Stopwatch.GetTimestamp();
                bool ok = read
                    ? await Send(http, HttpMethod.Get, "bank?" + player.Query(host.BaseAddress, "bank"), null)
                    : await Send(http, HttpMethod.Post, "partial-online-data?auth_player_id=" + player.Id, player.Upload(host.BaseAddress));
                (read ? reads : writes).Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, ok);
            }
        })));
        double seconds = clock.Elapsed.TotalSeconds;
        return (writes.Figures(seconds), reads.Figures(seconds));
    }

    private static async Task<bool> Send(HttpClient http, HttpMethod method, string path, string? body)
    {
        using var message = new HttpRequestMessage(method, path);
        if (body != null)
        {
            message.Content = new StringContent(body, Encoding.UTF8, "application/json");
        }
        try
        {
            using HttpResponseMessage reply = await http.SendAsync(message);
            await reply.Content.ReadAsByteArrayAsync();
            return reply.StatusCode == HttpStatusCode.OK;
        }
        catch (HttpRequestException)
        {
            return false;
        }
    }

    private static async Task<List<Player>> Seed(GameServerHost host, int count = PLAYERS)
    {
        var players = new List<Player>(count);
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        for (int i = 0; i < count; i++)
        {
            PlayerRecord record = PlayerRecord.New(now + i, "en", "vendor-" + i, new Dictionary<string, object?> { ["truck_colour"] = "A" });
            await host.Players.CreateAsync(record, "seed", now, 0);
            players.Add(new Player(record.PlayerId, record.CreationKey));
        }
        return players;
    }

    private static HttpClient Client(GameServerHost host)
    {
        HttpClientHandler handler = GameServerHost.PinnedHandler(host.Thumbprint);
        handler.MaxConnectionsPerServer = 1024;
        return new HttpClient(handler) { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };
    }

    /// <summary>A stored player and the next journal index the bench uploads for it.</summary>
    private sealed class Player
    {
        private readonly string m_key;
        private int m_index;
        private long m_time = 1_700_000_000_000;

        public Player(string id, string key)
        {
            Id = id;
            m_key = key;
        }

        public string Id { get; }

        public string Upload(Uri baseAddress)
        {
            int index = Interlocked.Increment(ref m_index);
            var entry = new Dictionary<string, object?>
            {
                ["mutation_index"] = index,
                ["object_type"] = "bank",
                ["parameters"] = new Dictionary<string, object?> { ["type"] = "transaction", ["amount"] = 1, ["description"] = "bench", ["currency_code"] = "coin" },
            };
            return JSON.JsonEncode(Payload(baseAddress + "partial-online-data", new Dictionary<string, object?>
            {
                ["queue"] = new List<object?> { entry },
                ["returned_object_types"] = new List<object?> { "bank" },
            }))!;
        }

        public string Query(Uri baseAddress, string path) => string.Join("&", Payload(baseAddress + path, new Dictionary<string, object?> { ["limit"] = 1000 })
            .Select(p => WebUtility.UrlEncode(p.Key) + "=" + WebUtility.UrlEncode(Convert.ToString(p.Value, CultureInfo.InvariantCulture))));

        private Dictionary<string, object?> Payload(string uri, Dictionary<string, object?> args)
        {
            string data = JSON.JsonEncode(new Dictionary<string, object?> { ["args"] = args, ["time"] = Interlocked.Increment(ref m_time), ["uri"] = uri })!;
            return new Dictionary<string, object?>
            {
                ["install_id"] = "bench",
                ["game_id"] = "dustvale",
                ["request_data"] = data,
                ["request_data_hash"] = RequestSignature.Sign(m_key, data),
                ["auth_player_id"] = Id,
            };
        }
    }

    private readonly record struct Figures(double PerSecond, double P50, double P99, int Failures)
    {
        public static Figures Median(List<Figures> rounds)
        {
            double Middle(Func<Figures, double> pick) => rounds.Select(pick).Order().ElementAt(rounds.Count / 2);
            return new Figures(Middle(f => f.PerSecond), Middle(f => f.P50), Middle(f => f.P99), rounds.Sum(f => f.Failures));
        }
    }

    private sealed class Recorder
    {
        private readonly List<double> m_milliseconds = new();
        private int m_failures;

        public void Add(double milliseconds, bool ok)
        {
            lock (m_milliseconds)
            {
                m_milliseconds.Add(milliseconds);
                if (!ok)
                {
                    m_failures++;
                }
            }
        }

        public Figures Figures(double seconds)
        {
            if (m_milliseconds.Count == 0)
            {
                return new Figures(0, 0, 0, m_failures);
            }
            m_milliseconds.Sort();
            double At(double share) => m_milliseconds[Math.Min(m_milliseconds.Count - 1, (int)(share * m_milliseconds.Count))];
            return new Figures(m_milliseconds.Count / seconds, At(0.50), At(0.99), m_failures);
        }
    }
}
