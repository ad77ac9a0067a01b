using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Store;

/// <summary>One open transaction: every statement of a unit of work goes through it. Values are always parameters.</summary>
internal sealed class StoreSession(SqliteConnection connection, SqliteTransaction transaction)
{
    /// <summary>A command in this transaction; add values with <c>Parameters.AddWithValue</c>, never into the text.</summary>
    public SqliteCommand Command(string sql)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    public int Execute(string sql, params ReadOnlySpan<(string Name, object? Value)> values)
    {
        using var command = Bind(sql, values);
        return command.ExecuteNonQuery();
    }

    public object? Scalar(string sql, params ReadOnlySpan<(string Name, object? Value)> values)
    {
        using var command = Bind(sql, values);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    public SqliteCommand Bind(string sql, params ReadOnlySpan<(string Name, object? Value)> values)
    {
        var command = Command(sql);
        foreach (var (name, value) in values) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }
}
