/*
 * Tests how the store queues, commits and acknowledges writes, mostly on the Store and Folder that
 * the StoreTest base provides. To get a known order, several tests use two semaphores: the held
 * write releases "holding" once it has the writer, then blocks on "release" until the test lets it
 * go. Rows reads the file over its own connection, so the results do not rest on what the store
 * itself reports.
 */
using System.Net;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Store;
using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Tests.Store;

/// <summary>
/// Writes that queue together commit together: each caller hears back only once its write is on disk, a failing write
/// takes only itself back, and reads go on while a write holds the writer.
/// </summary>
public sealed class GroupCommitTests() : StoreTest("CREATE TABLE test_rows (n INTEGER PRIMARY KEY);")
{
    private const string Insert = "INSERT INTO test_rows (n) VALUES ($n);";

    [Fact]
    public async Task Concurrent_writers_are_all_acknowledged_and_all_kept()
    {
        const int Writers = 200;
        // Task.Run lets the calls come from many pool threads at once instead of one after another
        // from this one.
        var writes = Enumerable.Range(1, Writers).Select(n => Task.Run(() => Store.WriteAsync(s => s.Execute(Insert, ("$n", n))))).ToList();

        Assert.All(await Task.WhenAll(writes), changed => Assert.Equal(1, changed));
        Assert.Equal(Enumerable.Range(1, Writers).Select(n => (long)n), Rows(Path.Combine(Folder, Database.FileName)));
    }

    /// <summary>
    /// The text both names the case and selects it: the write looks at whether it starts with
    /// "ends".
    /// </summary>
    public static TheoryData<string> Failures => ["throws after writing", "ends the whole transaction and throws"];

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failing_write_in_a_batch_takes_back_only_itself(string failure)
    {
        // The three writes queue while the first holds the writer, so they go in one transaction together.
        using var holding = new SemaphoreSlim(0);
        using var release = new SemaphoreSlim(0);
        var hold = Store.WriteAsync(s =>
        {
            holding.Release();
            release.Wait();
            return s.Execute(Insert, ("$n", 1));
        });
        // Without this wait the later writes might be queued before the first one holds the
        // writer, and the batch would not be certain.
        await holding.WaitAsync();
        var before = Store.WriteAsync(s => s.Execute(Insert, ("$n", 2)));
        var failing = Store.WriteAsync<int>(s =>
        {
            s.Execute(Insert, ("$n", 3));
            // This also undoes what the batch wrote before it, so row 2 may be gone at this point.
            // The store must still end up with 1, 2 and 4, and acknowledge each of them.
            if (failure.StartsWith("ends", StringComparison.Ordinal)) s.Execute("ROLLBACK;");
            throw new InvalidOperationException(failure);
        });
        var after = Store.WriteAsync(s => s.Execute(Insert, ("$n", 4)));
        release.Release();

        await Task.WhenAll(hold, before, after);
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        Assert.Equal(new long[] { 1, 2, 4 }, Rows(Path.Combine(Folder, Database.FileName)));
    }

    [Fact]
    public async Task Reads_answer_while_a_write_holds_the_writer_and_a_read_cannot_write()
    {
        await Store.WriteAsync(s => s.Execute(Insert, ("$n", 1)));
        using var holding = new SemaphoreSlim(0);
        using var release = new SemaphoreSlim(0);
        var hold = Store.WriteAsync(s =>
        {
            // The insert comes before the signal, so an uncommitted row exists while the test
            // reads.
            s.Execute(Insert, ("$n", 2));
            holding.Release();
            release.Wait();
            return 0;
        });
        await holding.WaitAsync();

        try
        {
            // The held write is not visible yet; the committed one is.
            Assert.Equal(1L, Store.Read(s => s.Scalar("SELECT COUNT(*) FROM test_rows;")));
            var refused = Assert.Throws<SqliteException>(() => Store.Read(s => s.Execute(Insert, ("$n", 3))));
            // SQLite's code 8 means an attempt to write to a read-only database.
            Assert.Equal(8, refused.SqliteErrorCode);
        }
        finally
        {
            // Done even when an assertion fails, as the held write would otherwise block the
            // writer for good.
            release.Release();
        }
        await hold;
        Assert.Equal(new long[] { 1, 2 }, Rows(Path.Combine(Folder, Database.FileName)));
    }

    [Fact]
    public async Task An_acknowledged_write_is_on_disk_before_the_store_is_closed()
    {
        await Store.WriteAsync(s => s.Execute(Insert, ("$n", 7)));

        // What a kill right after the answer leaves: the files as they are now, the store still open.
        var killed = TestServer.NewFolder();
        try
        {
            // The log is copied too, because a committed row may so far exist only there; opening
            // the copy reads it back from the log.
            foreach (var name in new[] { Database.FileName, Database.FileName + "-wal" })
                File.Copy(Path.Combine(Folder, name), Path.Combine(killed, name));
            Assert.Equal(new long[] { 7 }, Rows(Path.Combine(killed, Database.FileName)));
        }
        finally
        {
            TestServer.DeleteFolder(killed);
        }
    }

    // The writes still waiting for the log's sync when the store closes hear back, and are kept.
    [Fact]
    public async Task Writes_under_way_as_the_store_closes_are_all_answered_and_kept()
    {
        var other = TestServer.NewFolder();
        try
        {
            Task<int>[] writes;
            using (var closing = Database.Open(other))
            {
                await closing.WriteAsync(s => s.Execute("CREATE TABLE test_rows (n INTEGER PRIMARY KEY);"));
                // The spread runs through the sequence at once, so all 50 writes are handed over
                // before the block ends and disposes the store. None is awaited inside it.
                writes = [.. Enumerable.Range(1, 50).Select(n => closing.WriteAsync(s => s.Execute(Insert, ("$n", n))))];
            }

            // These tasks are awaited only after the store has closed; a write dropped by the
            // closing would throw or never finish here.
            Assert.All(await Task.WhenAll(writes), changed => Assert.Equal(1, changed));
            using var reopened = Database.Open(other);
            Assert.Equal(50L, reopened.Read(s => (long)s.Scalar("SELECT COUNT(*) FROM test_rows;")!));
        }
        finally
        {
            TestServer.DeleteFolder(other);
        }
    }

    [Fact]
    public async Task A_profile_load_answers_while_a_write_holds_the_writer()
    {
        // Declared before the server, the semaphores are disposed after it, so the handler never
        // meets a disposed one.
        using var holding = new SemaphoreSlim(0);
        using var release = new SemaphoreSlim(0);
        await using var server = await TestServer.StartAsync(configure: o => o with
        {
            ExtraFunctions = registry => registry.Add("TestHold", FunctionAccess.Write, _ =>
            {
                holding.Release();
                release.Wait();
                return null;
            }),
        });
        var guest = await server.LoggedInGuestAsync();
        var held = server.CallAsync("TestHold", null, guest.IdToken);
        // If the handler never starts, the test fails after 30 seconds instead of hanging.
        Assert.True(await holding.WaitAsync(TimeSpan.FromSeconds(30)));

        try
        {
            // The guest already has a profile, so this login loads one and must not need to wait
            // for the writer.
            Assert.Equal(HttpStatusCode.OK, (await server.CallAsync("OnPlayerLoginV5", "{}", guest.IdToken)).Status);
        }
        finally
        {
            release.Release();
        }
        Assert.Equal(HttpStatusCode.OK, (await held).Status);
    }

    private static List<long> Rows(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // The order is fixed so that callers can compare the list with an exact sequence.
        command.CommandText = "SELECT n FROM test_rows ORDER BY n;";
        using var reader = command.ExecuteReader();
        var rows = new List<long>();
        while (reader.Read()) rows.Add(reader.GetInt64(0));
        return rows;
    }
}
