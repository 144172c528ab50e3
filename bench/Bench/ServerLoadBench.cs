/*
 * Compares game server stores by driving in-process servers with signed HTTPS requests and
 * printing rates, latencies, goals and storage growth. Run blocks on RunAsync, which measures
 * memory, builds one Subject per store and cycles them through Load, where 64 tasks time their
 * requests into Recorders that become Figures. Report then takes medians over the rounds, and
 * Growth writes and prunes last. A Player signs its own requests and carries its journal index and
 * request time from round to round, so a Subject keeps the same Player objects throughout. Servers
 * must be disposed before the schema and the temporary folder are removed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using GameServer;
using Npgsql;
using TLServer.Server;

namespace Bench;

/// <summary>
/// The local game server under load over HTTPS on loopback, with 2,000 players stored, every store side by side in
/// one run at 64 clients: SQLite as it ships (synchronous FULL, grouped commits), SQLite as it was (NORMAL, one
/// commit a write), and, when DUSTVALE_TEST_POSTGRES names a database, one and two servers on one PostgreSQL. Each
/// round measures every store in turn (signed journal uploads alone, bank reads alone, then reads during uploads),
/// so a busy moment of the shared machine hits all of them; the figures are medians of 5 rounds. The goals are
/// ratios between the stores, the absolute rates and latencies printed beside them, with each store's growth per
/// 10,000 writes once the replay window has passed and the applied requests are pruned. Also the process's
/// resident memory after 10,000 mixed good and bad requests. The clients run in this process too.
/// </summary>
public static class ServerLoadBench
{
    /// <summary>
    /// Divided among 64 clients this gives 2000 / 64 = 31 players each, so load reaches indexes 0
    /// to 1983 and the last 16 players are stored but receive no requests.
    /// </summary>
    private const int PLAYERS = 2_000;
    /// <summary>
    /// An odd count gives the median a true middle round: of 5 sorted values, index 5 / 2 = 2 is
    /// the third.
    /// </summary>
    private const int ROUNDS = 5;
    private const int CLIENTS = 64;
    /// <summary>
    /// Checked before each request, not during one, so a round lasts this long plus the requests
    /// still in flight.
    /// </summary>
    private static readonly TimeSpan ROUND_TIME = TimeSpan.FromSeconds(1.5);
    private const int MIXED_REQUESTS = 10_000;
    private const int GROWTH_WRITES = 10_000;
    private const double RSS_TARGET_MB = 150;
    private const double FULL_VS_NORMAL_TARGET = 1.0;
    private const double POSTGRES_VS_SQLITE_TARGET = 0.8;
    private const double TWO_VS_ONE_TARGET = 1.5;
    private const double READ_P99_RATIO_TARGET = 3.0;

    /// <summary>
    /// GetResult rethrows the first failure as it was thrown, where Wait would wrap it in an
    /// AggregateException.
    /// </summary>
    public static void Run() => RunAsync().GetAwaiter().GetResult();

    /// <summary>One store under test: its servers (clients are spread over them), its players and its figures.</summary>
    private sealed class Subject
    {
        public required string Name { get; init; }
        public required List<GameServerHost> Hosts { get; init; }
        /// <summary>
        /// Clients[i] talks to Hosts[i] and accepts that host's certificate. Simulated client c
        /// uses entry c % Clients.Count, so with two servers each gets 32 of the 64.
        /// </summary>
        public required List<HttpClient> Clients { get; init; }
        public List<Player> Players { get; set; } = new();
        public List<Figures> Writes { get; } = new();
        public List<Figures> Reads { get; } = new();
        public List<Figures> ReadsDuringWrites { get; } = new();
        /// <summary>
        /// Bytes the store takes up now, measured afresh on each call so that Growth can subtract
        /// two readings.
        /// </summary>
        public Func<Task<long>> Size { get; init; } = () => Task.FromResult(0L);
    }

    private static async Task RunAsync()
    {
        if (File.Exists("/proc/loadavg"))
        {
            // The clients and the server share this machine's cores with whatever else runs on it.
            Console.WriteLine("load average at start: " + File.ReadAllText("/proc/loadavg").Trim());
        }
        string folder = Directory.CreateTempSubdirectory("dustvale-server-load").FullName;
        string? postgres = Environment.GetEnvironmentVariable("DUSTVALE_TEST_POSTGRES");
        // The "N" format is 32 hex digits without hyphens, so the name can stand unquoted in the
        // SQL text below, where an identifier cannot be a parameter. Null means that PostgreSQL is
        // left out, and it also tells the cleanup that there is no schema to drop.
        string? schema = string.IsNullOrEmpty(postgres) ? null : "bench_" + Guid.NewGuid().ToString("N");
        var subjects = new List<Subject>();
        try
        {
            // Runs before any other server exists, because the resident memory read there is that
            // of the whole process.
            await MeasureMemory(Path.Combine(folder, "memory"));
            subjects.Add(await Sqlite("sqlite", Path.Combine(folder, "sqlite"), SqliteCommitMode.GroupedFull));
            subjects.Add(await Sqlite("sqlite-normal", Path.Combine(folder, "sqlite-normal"), SqliteCommitMode.SingleNormal));
            if (schema != null)
            {
                await Execute(postgres!, "CREATE SCHEMA " + schema);
                // The servers get a connection string whose search path is the new schema, so
                // their unqualified table names resolve there. The plain string is kept for
                // creating, measuring and dropping the schema.
                string database = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ConnectionString;
                subjects.Add(await Postgres("postgresql", database, schema, postgres!, servers: 1));
                subjects.Add(await Postgres("postgresql-2", database, schema, postgres!, servers: 2));
            }
            else
            {
                Console.WriteLine("postgresql: skipped (DUSTVALE_TEST_POSTGRES names no database)");
            }
            for (int round = 0; round < ROUNDS; round++)
            {
                foreach (Subject subject in subjects)
                {
                    // Load returns a pair and each call keeps the half it is about: uploads for 0,
                    // reads for 1, and for 2 only the reads, whose uploads serve as background
                    // load.
                    subject.Writes.Add((await Load(subject, readEvery: 0)).writes);
                    subject.Reads.Add((await Load(subject, readEvery: 1)).reads);
                    subject.ReadsDuringWrites.Add((await Load(subject, readEvery: 2)).reads);
                }
            }
            Report(subjects);
            foreach (Subject subject in subjects)
            {
                // Comes after the rounds and the report, so the additional writes and the pruning
                // cannot alter the timed figures.
                await Growth(subject);
            }
        }
        finally
        {
            // Order matters here: clients close first, then the servers let go of their stores,
            // and only then are the schema and the folder holding the SQLite files removed.
            foreach (Subject subject in subjects)
            {
                subject.Clients.ForEach(client => client.Dispose());
                foreach (GameServerHost host in subject.Hosts)
                {
                    await host.DisposeAsync();
                }
            }
            if (schema != null)
            {
                // Disposed Npgsql connections stay open in their pool, so the idle ones are closed
                // before the schema is dropped.
                NpgsqlConnection.ClearAllPools();
                await Execute(postgres!, "DROP SCHEMA " + schema + " CASCADE");
            }
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task Execute(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    private static GameServerOptions Options(Action<GameServerOptions> tweak)
    {
        // The default is set before the tweak runs, so a tweak can still replace it.
        var options = new GameServerOptions { MaxPlayerCreationsPerMinute = 0 };
        tweak(options);
        return options;
    }

    private static async Task<Subject> Sqlite(string name, string folder, SqliteCommitMode mode)
    {
        var host = new GameServerHost(Options(o => { o.DataDirectory = folder; o.SqliteCommits = mode; }));
        await host.StartAsync();
        string file = Path.Combine(folder, SqliteGameStore.FILE_NAME);
        var subject = new Subject
        {
            Name = name,
            Hosts = [host],
            Clients = [Client(host)],
            Size = () => Task.FromResult(new[] { file, file + "-wal" }.Where(File.Exists).Sum(f => new FileInfo(f).Length)),
        };
        subject.Players = await Seed(host);
        return subject;
    }

    /// <summary>Servers on one PostgreSQL schema; a second subject on the same schema takes the players the first seeded.</summary>
    private static async Task<Subject> Postgres(string name, string database, string schema, string admin, int servers)
    {
        var hosts = new List<GameServerHost>();
        for (int i = 0; i < servers; i++)
        {
            // Every server of the subject opens the same database string, so they share one set of
            // tables while each has its own address and certificate.
            var host = new GameServerHost(Options(o => o.Database = database));
            await host.StartAsync();
            hosts.Add(host);
        }
        var subject = new Subject
        {
            Name = name,
            Hosts = hosts,
            Clients = hosts.Select(Client).ToList(),
            Size = async () =>
            {
                await using var connection = new NpgsqlConnection(admin);
                await connection.OpenAsync();
                // pg_total_relation_size already includes a table's indexes and TOAST data, so
                // only ordinary tables (relkind 'r') are summed, or indexes would count twice.
                // COALESCE turns the null of an empty schema into 0. The sum covers the whole
                // schema, including rows written by another subject on it.
                await using var command = new NpgsqlCommand("SELECT COALESCE(SUM(pg_total_relation_size(c.oid)), 0) FROM pg_class c JOIN pg_namespace n ON n.oid = c.relnamespace WHERE n.nspname = @schema AND c.relkind = 'r'", connection);
                command.Parameters.AddWithValue("schema", schema);
                // PostgreSQL sums bigint values into a numeric, which arrives as a decimal and
                // needs converting.
                return Convert.ToInt64(await command.ExecuteScalarAsync());
            },
        };
        // Seeding through the first server is enough, since the others read the same tables.
        subject.Players = await Seed(hosts[0]);
        return subject;
    }

    private static void Report(List<Subject> subjects)
    {
        // Keyed by name, so two subjects with the same name would make ToDictionary throw.
        var medians = subjects.ToDictionary(s => s.Name, s => (writes: Figures.Median(s.Writes), reads: Figures.Median(s.Reads), during: Figures.Median(s.ReadsDuringWrites)));
        foreach (Subject subject in subjects)
        {
            var (w, r, d) = medians[subject.Name];
            // These are totals over all rounds, not medians, so a single failed request in any
            // round shows up.
            int failures = w.Failures + r.Failures + d.Failures;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{subject.Name,-14} {CLIENTS} clients, {subject.Hosts.Count} server(s): writes {w.PerSecond,7:F0}/s p50 {w.P50,6:F2} ms p99 {w.P99,7:F2} ms")
                + string.Create(CultureInfo.InvariantCulture,
                $" | reads alone {r.PerSecond,7:F0}/s p50 {r.P50,6:F2} ms p99 {r.P99,7:F2} ms | reads during writes p50 {d.P50,6:F2} ms p99 {d.P99,7:F2} ms")
                + (failures > 0 ? " (" + failures + " failed)" : ""));
        }
        // Divides one store's median write rate by another's: 900/s over 1000/s is 0.90, which
        // meets a target of at least 0.8. Nothing is printed when either store was not run, as
        // happens to the PostgreSQL goals without a database.
        void Ratio(string name, string over, string under, double target, bool atLeast)
        {
            if (!medians.ContainsKey(over) || !medians.ContainsKey(under))
            {
                return;
            }
            double measured = medians[over].writes.PerSecond / medians[under].writes.PerSecond;
            // Failed requests count towards the rate too, so a quick refusal would look like
            // speed. One failed upload on either side therefore misses the goal.
            bool clean = medians[over].writes.Failures + medians[under].writes.Failures == 0;
            Goal(name, measured, target, (atLeast ? measured >= target : measured <= target) && clean,
                string.Create(CultureInfo.InvariantCulture, $"{medians[over].writes.PerSecond:F0} / {medians[under].writes.PerSecond:F0} writes/s"));
        }
        Ratio("sqlite FULL grouped vs NORMAL single writes/s", "sqlite", "sqlite-normal", FULL_VS_NORMAL_TARGET, true);
        Ratio("postgresql one server vs sqlite writes/s", "postgresql", "sqlite", POSTGRES_VS_SQLITE_TARGET, true);
        Ratio("postgresql two servers vs one writes/s", "postgresql-2", "postgresql", TWO_VS_ONE_TARGET, true);
        foreach (Subject subject in subjects)
        {
            var (_, r, d) = medians[subject.Name];
            // Both latencies come from the same store: 6 ms during writes over 2 ms alone is 3.00,
            // which still meets the target because the comparison is inclusive.
            double ratio = d.P99 / r.P99;
            Goal(subject.Name + " read p99 during writes vs without", ratio, READ_P99_RATIO_TARGET, ratio <= READ_P99_RATIO_TARGET && r.Failures + d.Failures == 0,
                string.Create(CultureInfo.InvariantCulture, $"{d.P99:F2} ms / {r.P99:F2} ms"));
        }
    }

    private static void Goal(string name, double measured, double target, bool met, string absolute) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"goal {name}: measured {measured:F2}x, target {target:F1}x, {(met ? "met" : "missed")} ({absolute})"));

    /// <summary>
    /// Growth of the store per 10,000 signed writes once they are older than the replay window and pruned: two
    /// batches are written and pruned, and the second's growth is the steady one (pruned rows make room for new).
    /// </summary>
    private static async Task Growth(Subject subject)
    {
        long before = 0;
        for (int batch = 0; batch < 2; batch++)
        {
            // The starting size is read after the first batch has been written and pruned, so
            // space that batch left free for reuse is already part of it.
            if (batch == 1)
            {
                before = await subject.Size();
            }
            await Writes(subject, GROWTH_WRITES);
            // The servers of one subject share a store, so pruning through the first covers them
            // all.
            foreach (GameServerHost host in subject.Hosts.Take(1))
            {
                // Nothing waits for the replay window to pass; the largest possible value is
                // handed over in place of the current time.
                await host.Players.PruneAsync(long.MaxValue);
            }
        }
        long after = await subject.Size();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{subject.Name,-14} growth per {GROWTH_WRITES:N0} writes after pruning: {(after - before) / 1024.0:F0} KB (store {after / (1024.0 * 1024.0):F1} MB)"));
    }

    private static async Task Writes(Subject subject, int count)
    {
        // Shared by all client tasks. Increment returns the new value, so numbers 1 to count each
        // go to exactly one task, and a task stops when it draws a higher one.
        int next = 0;
        await Task.WhenAll(Enumerable.Range(0, CLIENTS).Select(client => Task.Run(async () =>
        {
            for (int n = 0; Interlocked.Increment(ref next) <= count; n++)
            {
                // Steps through the client's own players: with 2,000 stored, client 5 takes 5, 69,
                // 133 and so on up to 1925, then starts again at 5 when n reaches 31. No two
                // clients meet on a player as long as there are at least 64; Math.Max only
                // prevents a remainder by zero below that.
                Player player = subject.Players[(client + CLIENTS * (n % Math.Max(1, subject.Players.Count / CLIENTS))) % subject.Players.Count];
                HttpClient http = subject.Clients[client % subject.Clients.Count];
                await Send(http, HttpMethod.Post, "partial-online-data?auth_player_id=" + player.Id, player.Upload(http.BaseAddress!), write: true);
            }
        })));
    }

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
        // The text value alone is 204,800 characters, so the body is a little over 200 KB.
        string large = "{\"request_data\": \"" + new string('x', 200 * 1024) + "\"}";
        // Sixty arrays inside one object make 61 levels of nesting. Both this body and the large
        // one are built once and reused, which keeps the bench's own allocations down.
        string deep = "{\"a\": " + new string('[', 60) + new string(']', 60) + "}";
        int next = 0;
        await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(async () =>
        {
            // Declared inside the task, so each of the 16 workers holds its own number while they
            // all draw from next. Numbers 1 to 10,000 spread over the six kinds give 1,666 or
            // 1,667 requests of each.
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
                // The result is dropped on purpose of the mix: refusals are part of it, and only
                // the memory left afterwards is judged.
                await Send(http, method, path, body);
            }
        })));
        // The first collection queues objects with finalizers, the wait lets those run, and the
        // second collection reclaims what they released. Without this, garbage awaiting collection
        // would weigh more in the figure.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // WorkingSet64 is in bytes and covers the process, so the client side and the seeded
        // players are included.
        double rss = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"goal server RSS after 10,000 mixed requests: measured {rss:F1} MB, target {RSS_TARGET_MB:F0} MB, {(rss < RSS_TARGET_MB ? "met" : "missed")}"));
    }

    /// <summary>
    /// One round: each client sends signed uploads for players of its own, to one of the subject's servers; every
    /// readEvery-th request reads a bank instead (1: reads only, 0: writes only).
    /// </summary>
    private static async Task<(Figures writes, Figures reads)> Load(Subject subject, int readEvery)
    {
        // Both recorders are shared by all client tasks. The one for a kind of request that is not
        // sent stays empty and yields zeros.
        var writes = new Recorder();
        var reads = new Recorder();
        var clock = Stopwatch.StartNew();
        List<Player> players = subject.Players;
        await Task.WhenAll(Enumerable.Range(0, CLIENTS).Select(client => Task.Run(async () =>
        {
            // A task keeps one HTTP client for the whole round and awaits each reply before
            // sending again, so at most 64 requests are in flight.
            HttpClient http = subject.Clients[client % subject.Clients.Count];
            for (int n = 0; clock.Elapsed < ROUND_TIME; n++)
            {
                // Each player belongs to one client, so its journal indexes follow one another.
                Player player = players[(client + CLIENTS * (n % Math.Max(1, players.Count / CLIENTS))) % players.Count];
                // With 2, odd n read and even n write; since a client's 31 players are an odd
                // number, the player written at n = 0 is read at n = 31. The value 1 needs its own
                // test because n % 1 is never 1, and the check for more than 0 avoids a remainder
                // by zero.
                bool read = readEvery == 1 || (readEvery > 0 && n % readEvery == 1);
                // The timer starts before the request is built, so the latency includes encoding
                // and signing on the client as well as reading the reply.
                long start = Stopwatch.GetTimestamp();
                bool ok = read
                    ? await Send(http, HttpMethod.Get, "bank?" + player.Query(http.BaseAddress!, "bank"), null)
                    : await Send(http, HttpMethod.Post, "partial-online-data?auth_player_id=" + player.Id, player.Upload(http.BaseAddress!), write: true);
                (read ? reads : writes).Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, ok);
            }
        })));
        // Uses the time that really passed, including the last requests to finish, because those
        // are counted as well.
        double seconds = clock.Elapsed.TotalSeconds;
        return (writes.Figures(seconds), reads.Figures(seconds));
    }

    /// <summary>Whether the request was answered 200, and a write also acknowledged (203); a refused upload counts as failed.</summary>
    private static async Task<bool> Send(HttpClient http, HttpMethod method, string path, string? body, bool write = false)
    {
        using var message = new HttpRequestMessage(method, path);
        if (body != null)
        {
            message.Content = new StringContent(body, Encoding.UTF8, "application/json");
        }
        try
        {
            using HttpResponseMessage reply = await http.SendAsync(message);
            string text = await reply.Content.ReadAsStringAsync();
            // The acknowledgement is JSON carried as a string inside the JSON reply, so its quotes
            // arrive escaped: the text looked for is \"code\":203 with the backslashes.
            return reply.StatusCode == HttpStatusCode.OK && (!write || text.Contains("\\\"code\\\":203", StringComparison.Ordinal));
        }
        catch (HttpRequestException)
        {
            // Connection and protocol errors become a failed request. A timeout throws
            // TaskCanceledException instead, which is not caught here and ends the run.
            return false;
        }
    }

    /// <summary>
    /// Stores players directly through the host's player store rather than over HTTP. The host must
    /// have been started, as all callers do.
    /// </summary>
    private static async Task<List<Player>> Seed(GameServerHost host, int count = PLAYERS)
    {
        var players = new List<Player>(count);
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        for (int i = 0; i < count; i++)
        {
            PlayerRecord record = PlayerRecord.New(now + i, "en", "vendor-" + i, new Dictionary<string, object?> { ["truck_colour"] = "A" });
            await host.Players.CreateAsync(record, "seed", now, 0);
            // The creation key has to be kept along with the id, because every later request of
            // this player is signed with it.
            players.Add(new Player(record.PlayerId, record.CreationKey));
        }
        return players;
    }

    private static HttpClient Client(GameServerHost host)
    {
        HttpClientHandler handler = GameServerHost.PinnedHandler(host.Thumbprint);
        // Far above the 64 simulated clients, so no request waits in the handler for a free
        // connection and adds that wait to the latency.
        handler.MaxConnectionsPerServer = 1024;
        return new HttpClient(handler) { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };
    }

    /// <summary>A stored player and the next journal index the bench uploads for it.</summary>
    private sealed class Player
    {
        private readonly string m_key;
        /// <summary>
        /// Stays 0 until the first upload, which therefore carries index 1.
        /// </summary>
        private int m_index;
        /// <summary>
        /// Read from the clock once and then raised by 1 ms for each payload, so two requests of a
        /// player never carry the same time and otherwise equal reads still differ in data and
        /// signature.
        /// </summary>
        private long m_time = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        public Player(string id, string key)
        {
            Id = id;
            m_key = key;
        }

        public string Id { get; }

        public string Upload(Uri baseAddress)
        {
            // Advances when the body is built, whatever the server then answers, so each body must
            // be sent once and in the order built.
            int index = Interlocked.Increment(ref m_index);
            var entry = new Dictionary<string, object?>
            {
                ["mutation_index"] = index,
                ["object_type"] = "bank",
                ["parameters"] = new Dictionary<string, object?> { ["type"] = "transaction", ["amount"] = 1, ["description"] = "bench", ["currency_code"] = "coin" },
            };
            // The signed data names the full address, so a body has to be built with the base
            // address of the server it goes to. The player id in the request's query string is not
            // part of that address.
            return JSON.JsonEncode(Payload(baseAddress + "partial-online-data", new Dictionary<string, object?>
            {
                ["queue"] = new List<object?> { entry },
                ["returned_object_types"] = new List<object?> { "bank" },
            }))!;
        }

        /// <summary>
        /// A GET has no body here, so the same signed fields travel as URL-encoded query
        /// parameters.
        /// </summary>
        public string Query(Uri baseAddress, string path) => string.Join("&", Payload(baseAddress + path, new Dictionary<string, object?> { ["limit"] = 1000 })
            .Select(p => WebUtility.UrlEncode(p.Key) + "=" + WebUtility.UrlEncode(Convert.ToString(p.Value, CultureInfo.InvariantCulture))));

        private Dictionary<string, object?> Payload(string uri, Dictionary<string, object?> args)
        {
            // Encoded once: the string that is signed must be exactly the one sent, since any
            // difference in order or spacing would change the hash.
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
            // Each figure is sorted and picked by itself, so the result may combine the rate of
            // one round with the p99 of another. At least one round is required, as ElementAt
            // throws on an empty list.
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
            // Many client tasks add at once and List is not thread-safe, so the list doubles as
            // the lock for itself and the failure count.
            lock (m_milliseconds)
            {
                // Failed requests are timed as well and so count in the rate and the percentiles.
                m_milliseconds.Add(milliseconds);
                if (!ok)
                {
                    m_failures++;
                }
            }
        }

        /// <summary>
        /// Takes no lock and sorts the list in place, so it may be called only after all tasks have
        /// finished adding, as Load does by awaiting them first.
        /// </summary>
        public Figures Figures(double seconds)
        {
            // Without samples the index below would be -1; zeros stand for a kind of request that
            // was not sent.
            if (m_milliseconds.Count == 0)
            {
                return new Figures(0, 0, 0, m_failures);
            }
            m_milliseconds.Sort();
            // Picks a measured sample without interpolating: of 200 sorted values, p50 is index
            // 100 and p99 is index 198. The Math.Min matters only for a share of 1, which would
            // point one past the end.
            double At(double share) => m_milliseconds[Math.Min(m_milliseconds.Count - 1, (int)(share * m_milliseconds.Count))];
            return new Figures(m_milliseconds.Count / seconds, At(0.50), At(0.99), m_failures);
        }
    }
}
