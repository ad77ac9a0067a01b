using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Store;

/// <summary>
/// The server's SQLite file. Every unit of work runs in one transaction, committed only when the work returns, so a
/// crash or an exception in the middle leaves the file as it was before. Writes are taken one at a time in this
/// process (SQLite allows one writer anyway; queueing here spares the busy-retry sleeps), reads run beside them.
/// </summary>
/// <remarks>
/// The file and its journals are created owner-only: they hold every profile and the refresh-token hashes.
/// Connections are pooled; <see cref="Dispose"/> closes them, so the folder can be opened again or removed.
/// </remarks>
internal sealed class Database : IDisposable
{
    public const string FileName = "backend.db";

    /// <summary>How messages about the file begin.</summary>
    internal const string What = "The backend database";

    private readonly string connectionString;
    private readonly SemaphoreSlim writeGate = new(1, 1);
    private bool disposed;

    private Database(string connectionString) => this.connectionString = connectionString;

    public string FilePath { get; private init; } = "";

    /// <summary>Opens (creating when absent) the database in <paramref name="folder"/> and brings its schema up to date.</summary>
    /// <param name="log">Told when the file is new or empty, so the log shows a start afresh for what it is.</param>
    /// <exception cref="SavedDataException">
    /// The file is not a database of this server, one of a newer server, a folder or cannot be read; it is left as it is.
    /// </exception>
    public static Database Open(string folder, Action<string>? log = null)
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
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 30,
        };
        var database = new Database(builder.ToString()) { FilePath = path };
        try
        {
            using var connection = database.OpenConnection();
            // First, so a file that is refused is not changed by the journal mode either.
            Schema.Migrate(connection, path);
            using var wal = connection.CreateCommand();
            // Readers go on while a call writes; the mode is kept in the file.
            wal.CommandText = "PRAGMA journal_mode=WAL;";
            wal.ExecuteNonQuery();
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
        return database;
    }

    /// <summary>Runs <paramref name="work"/> in one write transaction, after the writes queued before it.</summary>
    public async Task<T> WriteAsync<T>(Func<StoreSession, T> work, CancellationToken ct = default)
    {
        await writeGate.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            return Run(work, deferred: false);
        }
        finally
        {
            writeGate.Release();
        }
    }

    /// <summary>Runs <paramref name="work"/> in one read transaction (a consistent snapshot; no writes).</summary>
    public T Read<T>(Func<StoreSession, T> work) => Run(work, deferred: true);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private T Run<T>(Func<StoreSession, T> work, bool deferred)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        using var connection = OpenConnection();
        // Deferred for reads; immediate for writes, so a write never has to upgrade a read lock half-way.
        using var transaction = connection.BeginTransaction(deferred);
        var result = work(new StoreSession(connection, transaction));
        transaction.Commit();
        return result;
    }

    private SqliteConnection OpenConnection()
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            using var durable = connection.CreateCommand();
            // A committed call survives a power cut, not only a crash.
            durable.CommandText = "PRAGMA synchronous=FULL;";
            durable.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }
}
