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
    private readonly HashSet<string> notPlain = new(StringComparer.Ordinal);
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
        if (Plain(sql) is not { } statement)
        {
            Get(sql).ExecuteNonQuery();
            return;
        }
        try
        {
            Step(statement);
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    /// <summary>True while a transaction is open on the connection (SQLite's own word, so also after it ended one itself).</summary>
    public bool InTransaction => SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0;

    /// <summary>
    /// Runs an insert, update or delete with its values as a kept statement of SQLite's own, without a command's
    /// reader, parameters and bindings around it; the rows changed. Null when the statement is not one it takes as
    /// it is (another kind, more than one statement, values that are not exactly its parameters or not of a plain
    /// type): the caller then runs it as a command.
    /// </summary>
    /// <exception cref="SqliteException">SQLite refused or failed the statement.</exception>
    public int? TryExecute(string sql, ReadOnlySpan<(string Name, object? Value)> values)
    {
        if (!IsChange(sql) || Plain(sql) is not { } statement) return null;
        try
        {
            if (!TryBindAll(statement, values)) return null;
            Step(statement);
            return raw.sqlite3_changes(connection.Handle);
        }
        finally
        {
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
        }
    }

    /// <summary>
    /// Runs a query as a kept statement and hands the first column of its first row, as the UTF-8 bytes SQLite holds,
    /// to <paramref name="read"/>, without a string or a reader in between. Null when the statement or its values are
    /// not ones it takes as they are (as <see cref="TryExecute"/>): the caller then runs it as a command.
    /// </summary>
    /// <param name="found">False when the query has no row, or the value is SQL NULL (<paramref name="read"/> is then not called).</param>
    /// <remarks>The bytes are SQLite's own and last only as long as the call to <paramref name="read"/>.</remarks>
    /// <exception cref="SqliteException">SQLite refused or failed the statement.</exception>
    public bool? TryReadText<TState, TResult>(string sql, ReadOnlySpan<(string Name, object? Value)> values, TState state,
        Utf8TextReader<TState, TResult> read, out TResult? result, out bool found)
    {
        result = default;
        found = false;
        if (Plain(sql) is not { } statement) return null;
        try
        {
            if (!TryBindAll(statement, values)) return null;
            if (!StepRow(statement) || raw.sqlite3_column_type(statement, 0) == raw.SQLITE_NULL) return true;
            found = true;
            result = read(raw.sqlite3_column_blob(statement, 0), state);
            return true;
        }
        finally
        {
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
        }
    }

    /// <summary>
    /// Runs a query of the store's own as a kept statement and hands its rows, in order, to <paramref name="read"/>
    /// until it returns false or the rows end, without a command's reader around them.
    /// </summary>
    /// <exception cref="ArgumentException">The text is more than one statement, or a value is not exactly one of its parameters of a plain type.</exception>
    /// <exception cref="SqliteException">SQLite refused or failed the statement.</exception>
    public void Query<TState>(string sql, ReadOnlySpan<(string Name, object? Value)> values, ref TState state, RowReader<TState> read)
    {
        var statement = Plain(sql) ?? throw new ArgumentException("A kept query is one statement: run this text as a command.", nameof(sql));
        try
        {
            if (!TryBindAll(statement, values))
                throw new ArgumentException("The values must be exactly the query's parameters, each a plain value.", nameof(values));
            var row = new StatementRow(statement);
            while (StepRow(statement) && read(row, ref state))
            {
            }
        }
        finally
        {
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
        }
    }

    public void Dispose()
    {
        Clear();
        ClearPlain();
    }

    private static bool IsChange(string sql)
    {
        var text = sql.AsSpan().TrimStart();
        return text.StartsWith("INSERT ", StringComparison.OrdinalIgnoreCase) || text.StartsWith("UPDATE ", StringComparison.OrdinalIgnoreCase)
            || text.StartsWith("DELETE ", StringComparison.OrdinalIgnoreCase);
    }

    // Exactly the statement's parameters, each a plain value.
    private static bool TryBindAll(sqlite3_stmt statement, ReadOnlySpan<(string Name, object? Value)> values)
    {
        if (raw.sqlite3_bind_parameter_count(statement) != values.Length) return false;
        foreach (var (name, value) in values)
        {
            var index = raw.sqlite3_bind_parameter_index(statement, name);
            if (index == 0 || !TryBind(statement, index, value)) return false;
        }
        return true;
    }

    // Only plain values, bound as a command binds them (a bool as 0 or 1, a float widened); UTF-8 bytes as text.
    private static bool TryBind(sqlite3_stmt statement, int index, object? value)
    {
        var code = value switch
        {
            null or DBNull => raw.sqlite3_bind_null(statement, index),
            string text => raw.sqlite3_bind_text(statement, index, text),
            Utf8Text text => raw.sqlite3_bind_text(statement, index, text.Bytes.Span),
            long number => raw.sqlite3_bind_int64(statement, index, number),
            int number => raw.sqlite3_bind_int64(statement, index, number),
            bool flag => raw.sqlite3_bind_int64(statement, index, flag ? 1 : 0),
            double number => raw.sqlite3_bind_double(statement, index, number),
            float number => raw.sqlite3_bind_double(statement, index, number),
            _ => -1,
        };
        return code == raw.SQLITE_OK;
    }

    // Steps to the end, waiting for a busy file as the commands do.
    private void Step(sqlite3_stmt statement)
    {
        while (StepRow(statement))
        {
        }
    }

    // One step: true at a row, false at the end; a busy file is waited for as the commands wait for it.
    private bool StepRow(sqlite3_stmt statement)
    {
        var start = Stopwatch.GetTimestamp();
        while (true)
        {
            var code = raw.sqlite3_step(statement);
            if (code == raw.SQLITE_ROW) return true;
            if (code == raw.SQLITE_DONE) return false;
            if (code is not (raw.SQLITE_BUSY or raw.SQLITE_LOCKED) || Stopwatch.GetElapsedTime(start) >= busyTimeout)
                SqliteException.ThrowExceptionForRC(code, connection.Handle);
            raw.sqlite3_reset(statement);
            Thread.Sleep(1);
        }
    }

    // The kept statement for the text; null when the text holds more than the one statement.
    private sqlite3_stmt? Plain(string sql)
    {
        if (plain.TryGetValue(sql, out var statement)) return statement;
        if (notPlain.Contains(sql)) return null;
        var code = raw.sqlite3_prepare_v2(connection.Handle, sql, out statement, out string tail);
        if (code != raw.SQLITE_OK)
        {
            statement.Dispose();
            SqliteException.ThrowExceptionForRC(code, connection.Handle);
        }
        if (!string.IsNullOrWhiteSpace(tail))
        {
            statement.Dispose();
            notPlain.Add(sql);
            return null;
        }
        if (plain.Count >= MaxCommands) ClearPlain();
        plain.Add(sql, statement);
        return statement;
    }

    private void ClearPlain()
    {
        foreach (var statement in plain.Values) statement.Dispose();
        plain.Clear();
    }

    private void Clear()
    {
        foreach (var command in commands.Values) command.Dispose();
        commands.Clear();
    }
}
