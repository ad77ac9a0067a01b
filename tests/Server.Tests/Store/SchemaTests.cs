/*
 * Builds a version 2 database by hand, starts a server on it, then reopens the file to see that
 * the later steps ran and the old rows are still there. The early tables come from the real Schema
 * scripts, while the rows go in through Run and are read back through Scalar, both on plain SQLite
 * connections. Each connection is closed before the server or the next reader opens the file.
 */
using System.Reflection;
using BikeDuel.Server.Store;
using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Tests.Store;

/// <summary>An older saved game takes the newer steps and keeps everything it had.</summary>
public sealed class SchemaTests
{
    /// <summary>
    /// Read by reflection because the field is not public. If it is renamed, GetField returns null
    /// and the tests of this class fail before they start.
    /// </summary>
    private static readonly string[] steps = (string[])typeof(Schema).GetField("Steps", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;

    [Fact]
    public async Task A_database_before_the_purchase_ledger_gains_it_and_keeps_its_rows()
    {
        var folder = TestServer.NewFolder();
        try
        {
            var path = Path.Combine(folder, Database.FileName);
            using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                connection.Open();
                // The version is the number of steps applied, so the first two scripts go with
                // version 2.
                Run(connection, steps[0], steps[1],
                    "CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version VALUES (2);",
                    "INSERT INTO accounts VALUES ('old', 1, 2); INSERT INTO profiles VALUES ('old', '{\"hard\":7}', 3);",
                    "INSERT INTO grants VALUES ('old', 'rate_reward', 4); INSERT INTO jump_entries VALUES ('old', 5, 6);");
            }

            // The body is empty because starting is what upgrades the database; the server is
            // stopped again before the file is read.
            await using (var server = await TestServer.StartAsync(folder)) { }

            using var reopened = new SqliteConnection($"Data Source={path};Pooling=False");
            reopened.Open();
            Assert.Equal((long)steps.Length, Scalar(reopened, "SELECT MAX(version) FROM schema_version;"));
            Assert.Equal("{\"hard\":7}", Scalar(reopened, "SELECT data FROM profiles WHERE uid = 'old';"));
            Assert.Equal(1L, Scalar(reopened, "SELECT COUNT(*) FROM grants WHERE uid = 'old';"));
            Assert.Equal(1L, Scalar(reopened, "SELECT COUNT(*) FROM jump_entries WHERE uid = 'old';"));
            // A count of 0 also proves that the table exists, since a query on a missing table
            // throws.
            Assert.Equal(0L, Scalar(reopened, "SELECT COUNT(*) FROM purchases;"));
            Assert.Equal(0L, Scalar(reopened, "SELECT COUNT(*) FROM card_sales;"));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            TestServer.DeleteFolder(folder);
        }
    }

    private static void Run(SqliteConnection connection, params string[] scripts)
    {
        foreach (var script in scripts)
        {
            using var command = connection.CreateCommand();
            command.CommandText = script;
            command.ExecuteNonQuery();
        }
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
