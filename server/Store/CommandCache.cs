using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace BikeDuel.Server.Store;

/// <summary>
/// The commands of one connection by their text, each compiled once and run again with new values. The texts are the
/// code's own constants, so the set is small; a cap keeps a mistake from growing it without end.
/// </summary>
internal sealed class CommandCache(SqliteConnection connection) : IDisposable
{
    private const int MaxCommands = 512;

    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);
    private readonly Dictionary<string, sqlite3_stmt> plain = new(StringComparer.Ordinal);
    private readonly TimeSpan busyTimeout = TimeSpan.FromSeconds(connection.DefaultTimeout);

    public SqliteConnection Connection => connection;

    public SqliteCommand Get(string sql)
    {
        if (commands.TryGetValue(sql, out var command)) return command;
        if (commands.Count >= MaxCommands) Clear();
        command = connection.CreateCommand();
        command.CommandText = sql;
        commands.Add(sql, command);
        return command;
    }

    /// <summary>Runs a statement of the store's own that takes no values and reads nothing (a transaction's begin or end).</summary>
    /// <remarks>
    /// These run several times a call (a write's savepoint and its release among them), so they go to SQLite as a
    /// kept statement of its own, stepped and reset, without a command's reader and bindings around it; a busy
    /// file is waited for as the commands wait for it.
    /// </remarks>
    /// <exception cref="SqliteException">SQLite refused or failed the statement.</exception>
    public void Run(string sql)
    {
        var statement = Plain(sql);
        try
        {
            var waited = Stopwatch.StartNew();
            int code;
            while ((code = raw.sqlite3_step(statement)) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED && waited.Elapsed < busyTimeout)
            {
                raw.sqlite3_reset(statement);
                Thread.Sleep(1);
            }
            if (code is not (raw.SQLITE_DONE or raw.SQLITE_ROW)) SqliteException.ThrowExceptionForRC(code, connection.Handle);
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    /// <summary>True while a transaction is open on the connection (SQLite's own word, so also after it ended one itself).</summary>
    public bool InTransaction => SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0;

    public void Dispose()
    {
        Clear();
        foreach (var statement in plain.Values) statement.Dispose();
        plain.Clear();
    }

    private sqlite3_stmt Plain(string sql)
    {
        if (plain.TryGetValue(sql, out var statement)) return statement;
        var code = raw.sqlite3_prepare_v2(connection.Handle, sql, out statement);
        if (code != raw.SQLITE_OK)
        {
            statement.Dispose();
            SqliteException.ThrowExceptionForRC(code, connection.Handle);
        }
        plain.Add(sql, statement);
        return statement;
    }

    private void Clear()
    {
        foreach (var command in commands.Values) command.Dispose();
        commands.Clear();
    }
}
