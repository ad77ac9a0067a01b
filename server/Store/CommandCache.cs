using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Store;

/// <summary>
/// The commands of one connection by their text, each compiled once and run again with new values. The texts are the
/// code's own constants, so the set is small; a cap keeps a mistake from growing it without end.
/// </summary>
internal sealed class CommandCache(SqliteConnection connection) : IDisposable
{
    private const int MaxCommands = 512;

    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);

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

    /// <summary>Runs a statement of the store's own that takes no values (a transaction's begin or end).</summary>
    public void Run(string sql) => Get(sql).ExecuteNonQuery();

    /// <summary>True while a transaction is open on the connection (SQLite's own word, so also after it ended one itself).</summary>
    public bool InTransaction => SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0;

    public void Dispose() => Clear();

    private void Clear()
    {
        foreach (var command in commands.Values) command.Dispose();
        commands.Clear();
    }
}
