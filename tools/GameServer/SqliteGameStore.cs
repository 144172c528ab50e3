using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace GameServer;

/// <summary>
/// The store in one SQLite file in the data folder (or in memory without one). The file is in write-ahead-log
/// mode: readers use connections of their own and never wait; writers take turns on one connection, in this
/// process, so they queue here instead of spinning on the database's busy lock. The writes waiting in the queue
/// when the writer comes round are committed together, one sync for all of them, each in a savepoint of its own
/// so one that is undone or fails leaves the others whole; none is answered before that commit is on disk. The
/// folder is the owner's only (0700) and so are the database and its log files (0600): they hold the creation keys.
/// </summary>
public sealed class SqliteGameStore : GameStore
{
    public const string FILE_NAME = "gameserver.db";
    private const int BUSY_TIMEOUT_MS = 10_000;
    private const int CHECKPOINT_PERIOD_MS = 500;
    /// <summary>Pages (4 KB) the write-ahead log may reach before the writer copies it into the database itself.</summary>
    private const int WAL_BACKSTOP_PAGES = 4096;
    /// <summary>Bytes the log file is cut back to once it has been copied.</summary>
    private const long WAL_SIZE_LIMIT = 16L * 1024 * 1024;
    /// <summary>Most writes one commit takes; the rest wait for the next.</summary>
    private const int MAX_GROUP = 256;
    private const string SAVEPOINT = "one_write";
    private const UnixFileMode PRIVATE_FILE = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode PRIVATE_FOLDER = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly string? m_file;
    private readonly string m_connectionString;
    private readonly SqliteConnection m_writer;
    private readonly BlockingCollection<PendingWrite> m_writes = new();
    private readonly SqliteCommitMode m_mode;
    private readonly Thread m_writerThread;
    private readonly ConcurrentBag<SqliteConnection> m_readers = new();
    private readonly SqliteConnection? m_checkpointer;
    private readonly Timer? m_checkpoints;
    private int m_checkpointing;
    private bool m_disposed;

    private SqliteGameStore(string? file, SqliteCommitMode mode, Action<string> log) : base(log)
    {
        m_file = file;
        m_mode = mode;
        m_connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = file ?? ":memory:",
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        m_writer = new SqliteConnection(m_connectionString);
        m_writer.Open();
        // FULL: a commit is synced to disk before it returns, so an acknowledged write survives a power cut.
        string synchronous = mode == SqliteCommitMode.GroupedFull ? "FULL" : "NORMAL";
        Pragmas(m_writer, "PRAGMA journal_mode = WAL; PRAGMA synchronous = " + synchronous + "; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = " + BUSY_TIMEOUT_MS);
        if (file != null)
        {
            // The log is copied into the database beside the writes, not inside one of them (see Checkpoint). Under
            // writes that never pause that copy never catches up, and the log would grow without end: once it holds
            // WAL_BACKSTOP_PAGES the writer copies it itself after a commit, so the next write starts it afresh,
            // and the file is cut back to WAL_SIZE_LIMIT.
            Pragmas(m_writer, "PRAGMA wal_autocheckpoint = " + WAL_BACKSTOP_PAGES + "; PRAGMA journal_size_limit = " + WAL_SIZE_LIMIT);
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

    protected override string ColumnExists => "SELECT COUNT(*) FROM pragma_table_info(@table) WHERE name = @column";

    public override string Description => m_file != null ? "SQLite file " + m_file : "SQLite in memory";

    /// <summary>The database file; null for a store in memory.</summary>
    public string? File => m_file;

    public static async Task<SqliteGameStore> OpenAsync(string? dataDirectory, long now, Action<string> log, SqliteCommitMode mode = SqliteCommitMode.GroupedFull)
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
        var store = new SqliteGameStore(file, mode, log);
        await store.InitialiseAsync(now);
        return store;
    }

    protected override async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work)
    {
        if (m_file == null)
        {
            // One connection holds a database in memory, so its reads take turns with the writes.
            return await Queue(new PendingRead<T>(work));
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
    protected override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<Written<T>>> work) => Queue(new PendingWrite<T>(work));

    private Task<T> Queue<T>(PendingWork<T> pending)
    {
        try
        {
            m_writes.Add(pending);
        }
        catch (InvalidOperationException)
        {
            return Task.FromException<T>(new ObjectDisposedException(nameof(SqliteGameStore)));
        }
        return pending.Done.Task;
    }

    /// <summary>One piece of work for the writer thread; answered by <see cref="Finish"/> once its outcome is durable.</summary>
    private abstract class PendingWrite
    {
        /// <summary>Whether it writes, and so runs inside the group's transaction; a read runs alone, outside one.</summary>
        public abstract bool Writes { get; }

        /// <summary>Runs the work; throws only when the group's transaction can no longer be used.</summary>
        public abstract void Run(SqliteConnection connection, SqliteTransaction? transaction);

        /// <summary>Answers the caller: <paramref name="failure"/> when the group's commit failed, else its own outcome.</summary>
        public abstract void Finish(Exception? failure);
    }

    private abstract class PendingWork<T> : PendingWrite
    {
        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        protected T? Value { get; set; }
        protected Exception? Error { get; set; }

        public override void Finish(Exception? failure)
        {
            Exception? error = failure ?? Error;
            if (error != null)
            {
                Done.SetException(error);
            }
            else
            {
                Done.SetResult(Value!);
            }
        }
    }

    private sealed class PendingWrite<T>(Func<DbConnection, DbTransaction, Task<Written<T>>> work) : PendingWork<T>
    {
        public override bool Writes => true;

        public override void Run(SqliteConnection connection, SqliteTransaction? transaction)
        {
            transaction!.Save(SAVEPOINT);
            bool keep = false;
            try
            {
                Written<T> written = work(connection, transaction).GetAwaiter().GetResult();
                Value = written.Value;
                keep = written.Commit;
            }
            catch (Exception e)
            {
                Error = e;
            }
            if (!keep)
            {
                transaction.Rollback(SAVEPOINT);
            }
            transaction.Release(SAVEPOINT);
        }
    }

    private sealed class PendingRead<T>(Func<DbConnection, Task<T>> work) : PendingWork<T>
    {
        public override bool Writes => false;

        public override void Run(SqliteConnection connection, SqliteTransaction? transaction)
        {
            try
            {
                Value = work(connection).GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                Error = e;
            }
        }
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
        var group = new List<PendingWrite>();
        PendingWrite? carried = null;
        while (carried != null || m_writes.TryTake(out carried, Timeout.Infinite))
        {
            PendingWrite first = carried!;
            carried = null;
            if (!first.Writes)
            {
                first.Run(m_writer, null);
                first.Finish(null);
                continue;
            }
            group.Add(first);
            while (m_mode == SqliteCommitMode.GroupedFull && group.Count < MAX_GROUP && m_writes.TryTake(out PendingWrite? next))
            {
                if (!next.Writes)
                {
                    carried = next;
                    break;
                }
                group.Add(next);
            }
            Commit(group);
            group.Clear();
        }
    }

    /// <summary>Runs the group in one transaction and commits it; every write is answered after the commit, or with its failure.</summary>
    private void Commit(List<PendingWrite> group)
    {
        Exception? failure = null;
        SqliteTransaction? transaction = null;
        try
        {
            transaction = m_writer.BeginTransaction();
            foreach (PendingWrite write in group)
            {
                write.Run(m_writer, transaction);
            }
            transaction.Commit();
        }
        catch (Exception e)
        {
            failure = e;
            try
            {
                transaction?.Rollback();
            }
            catch (SqliteException)
            {
                // SQLite has already undone the transaction itself.
            }
        }
        transaction?.Dispose();
        foreach (PendingWrite write in group)
        {
            write.Finish(failure);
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
