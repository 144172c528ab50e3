using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace GameServer;

/// <summary>
/// The store in one SQLite file in the data folder (or in memory without one). The file is in write-ahead-log
/// mode: readers use connections of their own and never wait; writers take turns on one connection, in this
/// process, so they queue here instead of spinning on the database's busy lock. The folder is the owner's only
/// (0700) and so are the database and its log files (0600): they hold the creation keys.
/// </summary>
public sealed class SqliteGameStore : GameStore
{
    public const string FILE_NAME = "gameserver.db";
    private const int BUSY_TIMEOUT_MS = 10_000;
    private const UnixFileMode PRIVATE_FILE = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode PRIVATE_FOLDER = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly string? m_file;
    private readonly string m_connectionString;
    private readonly SqliteConnection m_writer;
    private readonly SemaphoreSlim m_writeTurn = new(1, 1);
    private readonly ConcurrentBag<SqliteConnection> m_readers = new();
    private bool m_disposed;

    private SqliteGameStore(string? file, Action<string> log) : base(log)
    {
        m_file = file;
        m_connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = file ?? ":memory:",
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        m_writer = new SqliteConnection(m_connectionString);
        m_writer.Open();
        // Committed transactions survive the process being killed at any moment; a power cut may lose the last ones.
        Pragmas(m_writer, "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = " + BUSY_TIMEOUT_MS);
        if (file != null)
        {
            KeepPrivate(file + "-wal");
            KeepPrivate(file + "-shm");
        }
    }

    public override string Description => m_file != null ? "SQLite file " + m_file : "SQLite in memory";

    /// <summary>The database file; null for a store in memory.</summary>
    public string? File => m_file;

    public static async Task<SqliteGameStore> OpenAsync(string? dataDirectory, long now, Action<string> log)
    {
        string? file = null;
        if (dataDirectory != null)
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(dataDirectory);
            }
            else
            {
                Directory.CreateDirectory(dataDirectory, PRIVATE_FOLDER);
            }
            file = Path.Combine(dataDirectory, FILE_NAME);
            CreatePrivate(file);
        }
        var store = new SqliteGameStore(file, log);
        await store.InitialiseAsync(now);
        return store;
    }

    protected override async ValueTask<StoreConnection> ReadAsync()
    {
        if (m_file == null)
        {
            // One connection holds a database in memory, so readers take turns with the writers.
            return await WriteAsync();
        }
        if (!m_readers.TryTake(out SqliteConnection? reader))
        {
            reader = new SqliteConnection(m_connectionString);
            reader.Open();
            Pragmas(reader, "PRAGMA query_only = ON; PRAGMA busy_timeout = " + BUSY_TIMEOUT_MS);
        }
        return new StoreConnection(reader, GiveBack);
    }

    protected override async ValueTask<StoreConnection> WriteAsync()
    {
        await m_writeTurn.WaitAsync();
        return new StoreConnection(m_writer, EndTurn);
    }

    private ValueTask EndTurn(DbConnection _)
    {
        m_writeTurn.Release();
        return ValueTask.CompletedTask;
    }

    private ValueTask GiveBack(DbConnection connection)
    {
        if (Volatile.Read(ref m_disposed))
        {
            connection.Dispose();
        }
        else
        {
            m_readers.Add((SqliteConnection)connection);
        }
        return ValueTask.CompletedTask;
    }

    private static void Pragmas(SqliteConnection connection, string pragmas)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = pragmas;
        command.ExecuteNonQuery();
    }

    /// <summary>Makes the file 0600 before SQLite first opens it (SQLite gives its log files the database file's mode).</summary>
    private static void CreatePrivate(string file)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        if (!System.IO.File.Exists(file))
        {
            try
            {
                using var _ = new FileStream(file, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = PRIVATE_FILE });
            }
            catch (IOException) when (System.IO.File.Exists(file))
            {
                // Another process made it a moment ago; its mode is checked below.
            }
        }
        KeepPrivate(file);
    }

    private static void KeepPrivate(string file)
    {
        if (!OperatingSystem.IsWindows() && System.IO.File.Exists(file) && (System.IO.File.GetUnixFileMode(file) & ~PRIVATE_FILE) != 0)
        {
            System.IO.File.SetUnixFileMode(file, PRIVATE_FILE);
        }
    }

    public override async ValueTask DisposeAsync()
    {
        await m_writeTurn.WaitAsync();
        try
        {
            if (m_disposed)
            {
                return;
            }
            Volatile.Write(ref m_disposed, true);
            while (m_readers.TryTake(out SqliteConnection? reader))
            {
                reader.Dispose();
            }
            m_writer.Dispose();
        }
        finally
        {
            m_writeTurn.Release();
        }
    }
}
