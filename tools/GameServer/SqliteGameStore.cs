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
    private const int CHECKPOINT_PERIOD_MS = 500;
    private const UnixFileMode PRIVATE_FILE = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode PRIVATE_FOLDER = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly string? m_file;
    private readonly string m_connectionString;
    private readonly SqliteConnection m_writer;
    private readonly BlockingCollection<Action> m_writes = new();
    private readonly Thread m_writerThread;
    private readonly ConcurrentBag<SqliteConnection> m_readers = new();
    private readonly SqliteConnection? m_checkpointer;
    private readonly Timer? m_checkpoints;
    private int m_checkpointing;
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
            // The log is copied into the database beside the writes, not inside one of them (see Checkpoint).
            Pragmas(m_writer, "PRAGMA wal_autocheckpoint = 0");
            m_checkpointer = new SqliteConnection(m_connectionString);
            m_checkpointer.Open();
            Pragmas(m_checkpointer, "PRAGMA busy_timeout = " + BUSY_TIMEOUT_MS);
            m_checkpoints = new Timer(_ => Checkpoint(), null, CHECKPOINT_PERIOD_MS, CHECKPOINT_PERIOD_MS);
            KeepPrivate(file + "-wal");
            KeepPrivate(file + "-shm");
        }
        m_writerThread = new Thread(RunWrites) { IsBackground = true, Name = "Game server store writer" };
        m_writerThread.Start();
    }

    protected override bool KeepsCommands => true;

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

    protected override async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work)
    {
        if (m_file == null)
        {
            // One connection holds a database in memory, so its reads take turns with the writes.
            return await WriteAsync(work);
        }
        if (!m_readers.TryTake(out SqliteConnection? reader))
        {
            reader = new SqliteConnection(m_connectionString);
            reader.Open();
            Pragmas(reader, "PRAGMA query_only = ON; PRAGMA busy_timeout = " + BUSY_TIMEOUT_MS);
        }
        try
        {
            return await work(reader);
        }
        finally
        {
            if (Volatile.Read(ref m_disposed))
            {
                reader.Dispose();
            }
            else
            {
                m_readers.Add(reader);
            }
        }
    }

    /// <summary>
    /// Queues the work for the writer thread, which runs writes one after another on its own connection. SQLite
    /// answers at once, so each write runs through without waiting and hands over to the next without a thread switch.
    /// </summary>
    protected override Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            m_writes.Add(() =>
            {
                try
                {
                    done.SetResult(work(m_writer).GetAwaiter().GetResult());
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            });
        }
        catch (InvalidOperationException)
        {
            done.SetException(new ObjectDisposedException(nameof(SqliteGameStore)));
        }
        return done.Task;
    }

    /// <summary>
    /// Copies the committed log into the database file without holding up writers or readers (a passive
    /// checkpoint), so no write pays for the copy and its sync. Run on a timer; one at a time.
    /// </summary>
    private void Checkpoint()
    {
        if (Interlocked.Exchange(ref m_checkpointing, 1) == 1)
        {
            return;
        }
        try
        {
            if (!Volatile.Read(ref m_disposed))
            {
                Pragmas(m_checkpointer!, "PRAGMA wal_checkpoint(PASSIVE)");
            }
        }
        catch (SqliteException e)
        {
            Log("Game server store: checkpoint failed: " + e.Message);
        }
        finally
        {
            Volatile.Write(ref m_checkpointing, 0);
        }
    }

    private void RunWrites()
    {
        foreach (Action write in m_writes.GetConsumingEnumerable())
        {
            write();
        }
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

    public override ValueTask DisposeAsync()
    {
        if (m_disposed)
        {
            return ValueTask.CompletedTask;
        }
        Volatile.Write(ref m_disposed, true);
        // Writes already queued still run; then the writer thread ends.
        m_writes.CompleteAdding();
        m_writerThread.Join();
        m_checkpoints?.Dispose();
        SpinWait.SpinUntil(() => Volatile.Read(ref m_checkpointing) == 0);
        m_checkpointer?.Dispose();
        while (m_readers.TryTake(out SqliteConnection? reader))
        {
            reader.Dispose();
        }
        m_writer.Dispose();
        m_writes.Dispose();
        return ValueTask.CompletedTask;
    }
}
