using SQLitePCL;

namespace BikeDuel.Server.Store;

/// <summary>
/// The row a kept statement stands on, read column by column straight from SQLite, without a data reader around
/// it. Valid only inside the row reader it is handed to.
/// </summary>
internal readonly struct StatementRow(sqlite3_stmt statement)
{
    public bool IsNull(int column) => raw.sqlite3_column_type(statement, column) == raw.SQLITE_NULL;

    public long Int64(int column) => raw.sqlite3_column_int64(statement, column);

    public int Int32(int column) => raw.sqlite3_column_int(statement, column);

    public double Double(int column) => raw.sqlite3_column_double(statement, column);

    /// <summary>The column as text; "" for NULL, as a command reads it never.</summary>
    public string Text(int column) => raw.sqlite3_column_text(statement, column).utf8_to_string() ?? "";
}
