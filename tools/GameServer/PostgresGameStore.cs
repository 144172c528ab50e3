using System.Data.Common;
using Npgsql;

namespace GameServer;

/// <summary>
/// The store in a PostgreSQL database named by a connection string, for servers on more than one machine. Each
/// write holds its player's row until it commits, so two processes changing one player take turns, and a repeated
/// request waits for the first and then finds its answer.
/// </summary>
public sealed class PostgresGameStore : GameStore
{
    /// <summary>Any fixed number: the advisory lock under which a starting server makes the tables.</summary>
    private const long SCHEMA_LOCK_KEY = 7_430_018;
    /// <summary>
    /// Connections one server process holds at most unless the connection string says otherwise: writes of one
    /// player take turns anyway, and several processes must fit in the database's connection limit together.
    /// </summary>
    public const int DEFAULT_POOL_SIZE = 16;

    private readonly NpgsqlDataSource m_source;
    private readonly string m_description;

    private PostgresGameStore(string connectionString, Action<string> log) : base(log)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var given = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString };
        if (!given.Keys.Cast<string>().Any(key => key.Replace(" ", "").Equals("MaximumPoolSize", StringComparison.OrdinalIgnoreCase)
            || key.Replace(" ", "").Equals("MaxPoolSize", StringComparison.OrdinalIgnoreCase)))
        {
            builder.MaxPoolSize = DEFAULT_POOL_SIZE;
        }
        m_description = "PostgreSQL database " + builder.Database + " on " + builder.Host + ":" + builder.Port;
        m_source = NpgsqlDataSource.Create(builder);
    }

    public override string Description => m_description;

    protected override string? LockStatement => "SELECT 1 FROM players WHERE player_id = @id FOR UPDATE";

    protected override string? SchemaLock => "SELECT pg_advisory_xact_lock(" + SCHEMA_LOCK_KEY + ")";

    public static async Task<PostgresGameStore> OpenAsync(string connectionString, long now, Action<string> log)
    {
        var store = new PostgresGameStore(connectionString, log);
        try
        {
            await store.InitialiseAsync(now);
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
        return store;
    }

    protected override Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work) => WithConnection(work);

    protected override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<Written<T>>> work) => WithConnection(async connection =>
    {
        await using DbTransaction transaction = await connection.BeginTransactionAsync();
        Written<T> written = await work(connection, transaction);
        if (written.Commit)
        {
            await transaction.CommitAsync();
        }
        else
        {
            await transaction.RollbackAsync();
        }
        return written.Value;
    });

    protected override string ColumnExists =>
        "SELECT COUNT(*) FROM information_schema.columns WHERE table_schema = current_schema() AND table_name = @table AND column_name = @column";

    private async Task<T> WithConnection<T>(Func<DbConnection, Task<T>> work)
    {
        await using NpgsqlConnection connection = await m_source.OpenConnectionAsync();
        return await work(connection);
    }

    public override ValueTask DisposeAsync() => m_source.DisposeAsync();
}
