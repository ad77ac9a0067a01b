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

    public SqliteCommand Bind(string sql, params ReadOnlySpan<(string Name, object? Value)> values)
    {
        var command = Command(sql);
        foreach (var (name, value) in values) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }
}
