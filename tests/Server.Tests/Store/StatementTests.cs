/*
 * Runs SQL through the store's sessions and compares stored types, change counts, rows and error
 * codes with what SQLite defines. StoreTest opens a fresh database with the test_values table for
 * each test case, so keys such as 'a' can be used again. Writes go through WriteAsync and checks
 * through Read, so the checks look at what was committed.
 */
using System.Globalization;
using BikeDuel.Server.Store;
using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Tests.Store;

/// <summary>
/// A statement run through a session means what it means as a command: every kind of value is stored as a command
/// stores it, the rows changed are counted, a text of two statements runs both, and SQLite's refusals come through
/// with SQLite's own codes.
/// </summary>
public sealed class StatementTests() : StoreTest("CREATE TABLE test_values (k TEXT PRIMARY KEY, v);")
{
    /// <summary>
    /// The v column has no declared type, so SQLite converts nothing and typeof shows how the value
    /// was bound. The primary key on k is what makes a repeated insert fail.
    /// </summary>
    private const string Insert = "INSERT INTO test_values (k, v) VALUES ($k, $v);";

    /// <summary>
    /// SQLite has one integer and one floating-point type, so 7 and true come back as the longs 7
    /// and 1, and 1.5f as a double. 1.5 is exact in both widths, so the comparison needs no
    /// tolerance.
    /// </summary>
    public static TheoryData<object?, string, object?> Values => new()
    {
        // value, SQLite's type of the stored value, the value read back
        { "tëxt \"quoted\" \u0001", "text", "tëxt \"quoted\" \u0001" },
        { 42L, "integer", 42L },
        { 7, "integer", 7L },
        { true, "integer", 1L },
        { 2.5, "real", 2.5 },
        { 1.5f, "real", 1.5 },
        { null, "null", null },
        { new byte[] { 1, 2, 3 }, "blob", new byte[] { 1, 2, 3 } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public async Task A_value_is_stored_as_a_command_stores_it(object? value, string type, object? back)
    {
        Assert.Equal(1, await Store.WriteAsync(s => s.Execute(Insert, ("$k", "a"), ("$v", value))));

        var (storedType, stored) = Store.Read(s => (s.Scalar("SELECT typeof(v) FROM test_values WHERE k = 'a';"), s.Scalar("SELECT v FROM test_values WHERE k = 'a';")));
        Assert.Equal(type, storedType);
        Assert.Equal(back, stored);
    }

    [Fact]
    public async Task Changes_are_counted_and_a_text_of_two_statements_runs_both()
    {
        foreach (var key in new[] { "a", "b", "c" }) await Store.WriteAsync(s => s.Execute(Insert, ("$k", key), ("$v", 1)));

        // Of a, b and c, two rows differ from a, hence 2; the delete below matches no row and
        // gives 0.
        Assert.Equal(2, await Store.WriteAsync(s => s.Execute("UPDATE test_values SET v = $v WHERE k <> $k;", ("$k", "a"), ("$v", 2))));
        Assert.Equal(0, await Store.WriteAsync(s => s.Execute("DELETE FROM test_values WHERE k = $k;", ("$k", "none"))));
        // The parameter occurs only in the second statement, so it must be bound there and not
        // just to the first. With a and b gone, c is the one row left.
        await Store.WriteAsync(s => s.Execute("DELETE FROM test_values WHERE k = 'a'; DELETE FROM test_values WHERE k = $k;", ("$k", "b")));
        Assert.Equal(1L, Store.Read(s => s.Scalar("SELECT COUNT(*) FROM test_values;")));
    }

    [Fact]
    public async Task A_kept_query_reads_its_rows_in_order_until_told_to_stop_and_takes_one_statement_only()
    {
        foreach (var (key, value) in new (string, object?)[] { ("a", 1L), ("b", null), ("c", 2.5), ("d", 4L) })
            await Store.WriteAsync(s => s.Execute(Insert, ("$k", key), ("$v", value)));

        var rows = Store.Read(s =>
        {
            var seen = new List<string>();
            // The callback returns true to go on. Skipping a leaves b, c and d: after b one row is
            // seen and 1 < 2 continues, after c 2 < 2 is false, so d is never handed over. Being
            // static, the callback captures nothing and gets its list by reference.
            s.Query("SELECT k, v FROM test_values WHERE k <> $skip ORDER BY k;", ref seen, static (in StatementRow row, ref List<string> seen) =>
            {
                seen.Add(row.Text(0) + "=" + (row.IsNull(1) ? "null" : row.Double(1).ToString(CultureInfo.InvariantCulture)));
                return seen.Count < 2;
            }, ("$skip", "a"));
            return seen;
        });

        Assert.Equal(["b=null", "c=2.5"], rows);
        // Execute runs a text of two statements, but Query refuses it.
        Assert.Throws<ArgumentException>(() => Store.Read(s =>
        {
            var none = 0;
            s.Query("SELECT 1; SELECT 2;", ref none, static (in StatementRow _, ref int _) => true);
            return none;
        }));
    }

    [Fact]
    public async Task A_refused_statement_throws_sqlites_code_and_keeps_nothing()
    {
        await Store.WriteAsync(s => s.Execute(Insert, ("$k", "a"), ("$v", 1)));

        var duplicate = await Assert.ThrowsAsync<SqliteException>(() => Store.WriteAsync(s => s.Execute(Insert, ("$k", "a"), ("$v", 2))));

        // 19 is SQLite's code for a broken constraint, here the primary key.
        Assert.Equal(19, duplicate.SqliteErrorCode);
        // Still the first value, so the refused insert did not replace the row.
        Assert.Equal(1L, Store.Read(s => s.Scalar("SELECT v FROM test_values WHERE k = 'a';")));
        Assert.Equal(1L, Store.Read(s => s.Scalar("SELECT COUNT(*) FROM test_values;")));
    }
}
