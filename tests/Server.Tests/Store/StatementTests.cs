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
    private const string Insert = "INSERT INTO test_values (k, v) VALUES ($k, $v);";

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

        Assert.Equal(2, await Store.WriteAsync(s => s.Execute("UPDATE test_values SET v = $v WHERE k <> $k;", ("$k", "a"), ("$v", 2))));
        Assert.Equal(0, await Store.WriteAsync(s => s.Execute("DELETE FROM test_values WHERE k = $k;", ("$k", "none"))));
        await Store.WriteAsync(s => s.Execute("DELETE FROM test_values WHERE k = 'a'; DELETE FROM test_values WHERE k = $k;", ("$k", "b")));
        Assert.Equal(1L, Store.Read(s => s.Scalar("SELECT COUNT(*) FROM test_values;")));
    }

    [Fact]
    public async Task A_refused_statement_throws_sqlites_code_and_keeps_nothing()
    {
        await Store.WriteAsync(s => s.Execute(Insert, ("$k", "a"), ("$v", 1)));

        var duplicate = await Assert.ThrowsAsync<SqliteException>(() => Store.WriteAsync(s => s.Execute(Insert, ("$k", "a"), ("$v", 2))));

        Assert.Equal(19, duplicate.SqliteErrorCode);
        Assert.Equal(1L, Store.Read(s => s.Scalar("SELECT v FROM test_values WHERE k = 'a';")));
        Assert.Equal(1L, Store.Read(s => s.Scalar("SELECT COUNT(*) FROM test_values;")));
    }
}
