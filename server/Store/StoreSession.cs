using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Store;

/// <summary>
/// One open transaction (begun by the store itself, or the one given): every statement of a unit of work goes through it. Values are always parameters. The
/// commands belong to the connection's cache (their compiled statements are kept for the next call), so callers
/// use them and let them be: they are never disposed by the caller.
/// </summary>
internal sealed class StoreSession(CommandCache commands, SqliteTransaction? transaction = null)
{
    /// <summary>A command in this transaction; add values with <c>Parameters.AddWithValue</c>, never into the text.</summary>
    public SqliteCommand Command(string sql)
    {
        var command = commands.Get(sql);
        command.Transaction = transaction;
        command.Parameters.Clear();
        return command;
    }

    public int Execute(string sql, params ReadOnlySpan<(string Name, object? Value)> values)
        => (transaction is null ? commands.TryExecute(sql, values) : null) ?? Bind(sql, values).ExecuteNonQuery();

    public object? Scalar(string sql, params ReadOnlySpan<(string Name, object? Value)> values)
    {
        var value = Bind(sql, values).ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// The first column of the query's first row, handed to <paramref name="read"/> as UTF-8 text (as SQLite holds it,
    /// without a string in between when it can); <paramref name="found"/> is false when there is no row or it is NULL.
    /// </summary>
    public TResult? ReadText<TState, TResult>(string sql, TState state, Utf8TextReader<TState, TResult> read, out bool found,
        params ReadOnlySpan<(string Name, object? Value)> values)
    {
        if (transaction is null && commands.TryReadText(sql, values, state, read, out var result, out found) is true) return result;
        var bytes = Scalar(sql, values) switch
        {
            null => null,
            byte[] blob => blob,
            var value => Encoding.UTF8.GetBytes(Convert.ToString(value, CultureInfo.InvariantCulture)!),
        };
        found = bytes is not null;
        return bytes is null ? default : read(bytes, state);
    }

    /// <summary>Runs a query as a kept statement of the connection's, its rows handed to <paramref name="read"/> in order (see <see cref="CommandCache.Query"/>).</summary>
    public void Query<TState>(string sql, ref TState state, RowReader<TState> read, params ReadOnlySpan<(string Name, object? Value)> values)
        => commands.Query(sql, values, ref state, read);

    public SqliteCommand Bind(string sql, params ReadOnlySpan<(string Name, object? Value)> values)
    {
        var command = Command(sql);
        foreach (var (name, value) in values) command.Parameters.AddWithValue(name, value is Utf8Text text ? text.ToString() : value ?? DBNull.Value);
        return command;
    }
}
