using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Store;

/// <summary>
/// The server's SQLite file. Every unit of work runs in one transaction of its own kind, so a crash or an exception in
/// the middle leaves the file as it was before. Reads run in parallel, each on one of a pool of kept read-only
/// connections. Writes go to the one writer connection in the order they come, and the writes that queue while a
/// commit is under way go in together: one transaction and one disk sync for the whole batch, each write inside its
/// own savepoint, so one that fails is rolled back alone and the others still commit. A write's caller hears back only
/// after its batch has committed and the log holding it is on disk.
/// </summary>
/// <remarks>
/// Durability: the file is in WAL mode, and a write is acknowledged only once the log holding its commit has been
/// synced, so it survives a kill or a power cut (the log is replayed on the next open). The sync is the store's own,
/// on a thread beside the writer (<c>synchronous=NORMAL</c> leaves it out of the commit), so the writer goes on with
/// the next batch while the disk syncs the last. Checkpoints run beside the writer too, on a connection of their own
/// (Database_Checkpoints.cs); SQLite syncs the log before one and the file after it, whichever connection runs it.
/// The file and its journals are created owner-only: they hold every profile and the refresh-token hashes.
/// <see cref="Dispose"/> lets the queued writes finish, then closes every connection, so the folder can be opened again or removed.
/// </remarks>
internal sealed partial class Database : IDisposable
{
    public const string FileName = "backend.db";

    /// <summary>How messages about the file begin.</summary>
    internal const string What = "The backend database";

    /// <summary>SQLite's result code for a write refused on a read-only connection.</summary>
    private const int ReadOnlyError = 8;

    private readonly string connectionString;
    private readonly int maxIdleReaders = Math.Max(4, Environment.ProcessorCount * 2);
    private readonly ConcurrentBag<CommandCache> idleReaders = [];
    private readonly object queueGate = new();
    private List<PendingWrite> queue = [];
    private CommandCache? writer;
    private Thread? writerThread;
    private bool stopping;
    private int disposed;

    static Database()
    {
        // SQLite counts every allocation under one process-wide lock unless told not to, which makes parallel reads
        // queue on it. Only possible before the library's first use; later, it stays as it is (a slower, correct store).
        SQLitePCL.Batteries_V2.Init();
        _ = SQLitePCL.raw.sqlite3_config(SQLitePCL.raw.SQLITE_CONFIG_MEMSTATUS, 0);
    }

    private Database(string connectionString) => this.connectionString = connectionString;

    public string FilePath { get; private init; } = "";

    /// <summary>Opens (creating when absent) the database in <paramref name="folder"/> and brings its schema up to date.</summary>
    /// <param name="log">Told when the file is new or empty, so the log shows a start afresh for what it is.</param>
    /// <param name="restartFrames">The log's length (pages) past which the writer catches the checkpoints up itself.</param>
    /// <param name="checkpointEveryMs">How long a checkpoint waits for the next, at least (ms).</param>
    /// <exception cref="SavedDataException">
    /// The file is not a database of this server, one of a newer server, a folder or cannot be read; it is left as it is.
    /// </exception>
    public static Database Open(string folder, Action<string>? log = null, int restartFrames = DefaultRestartFrames,
        int checkpointEveryMs = DefaultCheckpointEveryMs)
    {
        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path)) throw new SavedDataException(What, path, SavedDataException.FolderInPlace);
        try
        {
            if (!File.Exists(path)) log?.Invoke($"There is no backend database yet; a new empty one is made at {path}.");
            else if (new FileInfo(path).Length == 0) log?.Invoke($"The backend database {path} is empty (0 bytes); it is started as a new empty database.");
            PrivateFiles.CreateEmptyIfMissing(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SavedDataException(What, path, e.Message, e);
        }
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Cache = SqliteCacheMode.Private,
            // The connections are kept here, each with its compiled commands.
            Pooling = false,
            ForeignKeys = true,
            DefaultTimeout = 30,
        };
        var database = new Database(builder.ToString()) { FilePath = path, restartFrames = restartFrames, checkpointEveryMs = checkpointEveryMs };
        try
        {
            var connection = database.OpenConnection();
            database.writer = new CommandCache(connection);
            // First, so a file that is refused is not changed by the journal mode either.
            Schema.Migrate(connection, path);
            // Readers go on while a call writes; the mode is kept in the file.
            Pragma(connection, "PRAGMA journal_mode=WAL;");
            // The commit does not sync: the log's sync is the store's own, beside the writer, and a write is answered
            // only after it, so a committed call still survives a power cut, not only a crash.
            Pragma(connection, "PRAGMA synchronous=NORMAL;");
            // The checkpoints are the store's own, beside the writer (Database_Checkpoints.cs), not inside a commit.
            Pragma(connection, "PRAGMA wal_autocheckpoint=0;");
        }
        catch (SqliteException e)
        {
            database.Dispose();
            throw new SavedDataException(What, path, e.Message, e);
        }
        catch
        {
            database.Dispose();
            throw;
        }
        database.writerThread = new Thread(database.WriteLoop) { IsBackground = true, Name = "Backend store writer" };
        database.writerThread.Start();
        database.StartLogSync();
        database.StartCheckpoints();
        return database;
    }

    /// <summary>
    /// Runs <paramref name="work"/> in a write transaction, after the writes queued before it; the task completes once
    /// the transaction holding it has committed. The work runs on the writer's thread and must not wait on other calls.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<StoreSession, T> work, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(work);
        ct.ThrowIfCancellationRequested();
        var write = new PendingWrite<T>(work);
        if (ct.CanBeCanceled) write.CancelWith(ct);
        lock (queueGate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            queue.Add(write);
            if (queue.Count == 1) Monitor.Pulse(queueGate);
        }
        return write.Task;
    }

    /// <summary>Runs <paramref name="work"/> in one read transaction (a consistent snapshot; no writes).</summary>
    /// <exception cref="SqliteException">The work tried to write (the read connections refuse it), among SQLite's own.</exception>
    public T Read<T>(Func<StoreSession, T> work)
    {
        ObjectDisposedException.ThrowIf(Volatile.Read(ref disposed) != 0, this);
        var reader = RentReader();
        try
        {
            reader.Run("BEGIN;");
            var result = work(new StoreSession(reader));
            reader.Run("COMMIT;");
            return result;
        }
        finally
        {
            if (reader.InTransaction) EndQuietly(reader);
            ReturnReader(reader);
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> as a read; when it turns out to need a write, it runs again from the start as a
    /// write, after the writes queued before it, so whatever it decided under the read is decided again under the writer.
    /// </summary>
    public async Task<T> ReadOrWriteAsync<T>(Func<StoreSession, T> work, CancellationToken ct = default)
    {
        try
        {
            return Read(work);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == ReadOnlyError)
        {
        }
        return await WriteAsync(work, ct).ConfigureAwait(false);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        lock (queueGate)
        {
            stopping = true;
            Monitor.PulseAll(queueGate);
        }
        // The writes queued before this still commit. The writer closes last, so it is the one that folds the log
        // back into the file.
        writerThread?.Join();
        StopCheckpoints();
        StopLogSync();
        DisposeIdleReaders();
        writer?.Dispose();
        writer?.Connection.Dispose();
    }

    private void WriteLoop()
    {
        try
        {
            while (true)
            {
                List<PendingWrite> batch;
                lock (queueGate)
                {
                    while (queue.Count == 0 && !stopping) Monitor.Wait(queueGate);
                    if (queue.Count == 0) return;
                    batch = queue;
                    queue = [];
                }
                RunBatch(batch);
                CatchUpCheckpoint();
            }
        }
        finally
        {
            WriterEnded();
        }
    }

    // One transaction for the batch, a savepoint for each write in it. A write that fails is rolled back to its
    // savepoint and told at once; the rest commit. When SQLite itself has ended the transaction (a full disk, an I/O
    // error), the writes done so far are gone with it: they run again in a new one, without the one that failed.
    private void RunBatch(List<PendingWrite> batch)
    {
        var todo = batch.FindAll(static write => write.TryStart());
        var store = writer!;
        while (todo.Count > 0)
        {
            var done = new List<PendingWrite>(todo.Count);
            List<PendingWrite>? again = null;
            try
            {
                store.Run("BEGIN IMMEDIATE;");
                var session = new StoreSession(store);
                for (var i = 0; i < todo.Count; i++)
                {
                    var write = todo[i];
                    store.Run("SAVEPOINT call;");
                    try
                    {
                        write.Run(session);
                        store.Run("RELEASE call;");
                        done.Add(write);
                    }
                    catch (Exception e)
                    {
                        write.Fail(e);
                        if (!store.InTransaction)
                        {
                            again = [.. done, .. todo.Skip(i + 1)];
                            break;
                        }
                        store.Run("ROLLBACK TO call;");
                        store.Run("RELEASE call;");
                    }
                }
                if (again is null)
                {
                    store.Run("COMMIT;");
                    Committed(done);
                    WantCheckpoint();
                    return;
                }
            }
            catch (Exception e)
            {
                // Nothing of this batch has committed: every write not yet answered hears of it.
                foreach (var write in todo) write.Fail(e);
                if (store.InTransaction) EndQuietly(store);
                return;
            }
            todo = again;
        }
    }

    // Ends a transaction left open by a failure; the failure is what the caller hears of, not this.
    private static void EndQuietly(CommandCache connection)
    {
        try
        {
            connection.Run("ROLLBACK;");
        }
        catch (SqliteException)
        {
        }
    }

    private CommandCache RentReader()
    {
        if (idleReaders.TryTake(out var reader)) return reader;
        var connection = OpenConnection();
        try
        {
            // A read connection refuses every write, so a read that would change something is stopped, not committed.
            Pragma(connection, "PRAGMA query_only=ON;");
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return new CommandCache(connection);
    }

    private void ReturnReader(CommandCache reader)
    {
        var connection = reader.Connection;
        var reusable = connection.State == System.Data.ConnectionState.Open && !reader.InTransaction;
        if (!reusable || Volatile.Read(ref disposed) != 0 || idleReaders.Count >= maxIdleReaders)
        {
            reader.Dispose();
            connection.Dispose();
            return;
        }
        idleReaders.Add(reader);
        if (Volatile.Read(ref disposed) != 0) DisposeIdleReaders();
    }

    private void DisposeIdleReaders()
    {
        while (idleReaders.TryTake(out var reader))
        {
            reader.Dispose();
            reader.Connection.Dispose();
        }
    }

    private SqliteConnection OpenConnection()
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Pragma(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A write waiting in the queue: run once by the writer, answered after its batch commits.</summary>
    private abstract class PendingWrite
    {
        private const int Queued = 0, Started = 1, Cancelled = 2;

        private int state;

        /// <summary>False when the caller gave up while it waited; it is then left out.</summary>
        public bool TryStart() => Interlocked.CompareExchange(ref state, Started, Queued) == Queued;

        protected bool TryCancel() => Interlocked.CompareExchange(ref state, Cancelled, Queued) == Queued;

        public abstract void Run(StoreSession session);

        public abstract void Succeed();

        public abstract void Fail(Exception error);
    }

    private sealed class PendingWrite<T>(Func<StoreSession, T> work) : PendingWrite
    {
        private readonly TaskCompletionSource<T> answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private CancellationTokenRegistration cancellation;
        private T result = default!;

        public Task<T> Task => answer.Task;

        // Once the write has started it is seen through, as a call under way is.
        public void CancelWith(CancellationToken ct) => cancellation = ct.Register(() =>
        {
            if (TryCancel()) answer.TrySetCanceled(ct);
        });

        public override void Run(StoreSession session) => result = work(session);

        public override void Succeed()
        {
            cancellation.Dispose();
            answer.TrySetResult(result);
        }

        public override void Fail(Exception error)
        {
            cancellation.Dispose();
            answer.TrySetException(error);
        }
    }
}
