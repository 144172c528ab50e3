using Npgsql;

namespace GameServer.Tests.Store;

/// <summary>
/// A throw-away store for one test: a fresh data folder for SQLite, or a fresh schema in the test PostgreSQL
/// database. Hosts started on it share it, as servers behind one load balancer would; all go at disposal.
/// </summary>
public sealed class TestStore : IAsyncDisposable
{
    /// <summary>A connection string to a PostgreSQL database the tests may make schemas in.</summary>
    public const string POSTGRES_VARIABLE = "DUSTVALE_TEST_POSTGRES";

    private readonly List<GameServerHost> m_hosts = new();
    private readonly string? m_schema;
    private long m_now = 1_700_000_000_000;

    private TestStore(StoreKind kind, string? database, string? schema)
    {
        Kind = kind;
        Database = database;
        m_schema = schema;
        Folder = Directory.CreateTempSubdirectory("gs-store").FullName;
    }

    public static string? PostgresAdmin => Environment.GetEnvironmentVariable(POSTGRES_VARIABLE) is { Length: > 0 } text ? text : null;

    public StoreKind Kind { get; }
    /// <summary>The data folder: the SQLite store's home, and scratch space for either kind.</summary>
    public string Folder { get; }
    /// <summary>The PostgreSQL connection string of this store; null for SQLite.</summary>
    public string? Database { get; }

    public static async Task<TestStore> Create(StoreKind kind)
    {
        if (kind == StoreKind.Sqlite)
        {
            return new TestStore(kind, null, null);
        }
        string admin = PostgresAdmin ?? throw new InvalidOperationException(POSTGRES_VARIABLE + " is not set");
        string schema = "gs_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("CREATE SCHEMA " + schema, connection);
            await command.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema };
        return new TestStore(kind, builder.ConnectionString, schema);
    }

    public GameServerOptions Options(Action<GameServerOptions>? tweak = null)
    {
        var options = new GameServerOptions
        {
            DataDirectory = Kind == StoreKind.Sqlite ? Folder : null,
            Database = Database,
            KeepReceived = true,
            Clock = () => Interlocked.Add(ref m_now, 1),
        };
        tweak?.Invoke(options);
        return options;
    }

    /// <summary>A started server on this store.</summary>
    public async Task<GameServerHost> Start(Action<GameServerOptions>? tweak = null)
    {
        var host = new GameServerHost(Options(tweak));
        m_hosts.Add(host);
        await host.StartAsync();
        return host;
    }

    /// <summary>Stops a server and lets its store go, as a restart does.</summary>
    public async Task Stop(GameServerHost host)
    {
        m_hosts.Remove(host);
        await host.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (GameServerHost host in m_hosts)
        {
            await host.DisposeAsync();
        }
        if (m_schema != null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(PostgresAdmin);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("DROP SCHEMA " + m_schema + " CASCADE", connection);
            await command.ExecuteNonQueryAsync();
        }
        Directory.Delete(Folder, recursive: true);
    }
}
