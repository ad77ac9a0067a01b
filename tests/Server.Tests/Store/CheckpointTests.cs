using BikeDuel.Server.Store;
using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Tests.Store;

/// <summary>
/// The log is copied back into the file beside the writer: under writes that never pause it still begins anew, so it
/// stays bounded, every acknowledged write is on disk throughout, and closing the store folds the log away.
/// </summary>
public sealed class CheckpointTests
{
    private const string CreateTable = "CREATE TABLE test_rows (n INTEGER PRIMARY KEY, data BLOB NOT NULL);";
    private const int PageBytes = 4096, RestartFrames = 1000, CheckpointEveryMs = 20;

    [Fact]
    public async Task Writes_without_a_pause_keep_the_log_bounded_and_every_acknowledged_row_on_disk()
    {
        // About four pages a row: some 12,000 frames in all, three times what the log may grow to: its restart length
        // and what the writers add while a checkpoint runs.
        const int Writers = 32, RowsEach = 96, RowBytes = 12 * 1024;
        var folder = TestServer.NewFolder();
        var killed = TestServer.NewFolder();
        try
        {
            using var store = Database.Open(folder, restartFrames: RestartFrames, checkpointEveryMs: CheckpointEveryMs);
            await store.WriteAsync(s => s.Execute(CreateTable));
            var writers = Enumerable.Range(0, Writers).Select(w => Task.Run(async () =>
            {
                for (var i = 0; i < RowsEach; i++)
                {
                    var n = w * RowsEach + i;
                    await store.WriteAsync(s => s.Execute("INSERT INTO test_rows (n, data) VALUES ($n, randomblob($size));", ("$n", n), ("$size", RowBytes)));
                }
            }));
            await Task.WhenAll(writers);

            var log = new FileInfo(Path.Combine(folder, Database.FileName + "-wal")).Length;
            Assert.InRange(log, 0, 4L * RestartFrames * PageBytes);
            // What a kill right now leaves: the files as they are, the store still open.
            foreach (var name in new[] { Database.FileName, Database.FileName + "-wal" })
                File.Copy(Path.Combine(folder, name), Path.Combine(killed, name));
            Assert.Equal(Writers * RowsEach, Count(Path.Combine(killed, Database.FileName)));
        }
        finally
        {
            TestServer.DeleteFolder(killed);
            TestServer.DeleteFolder(folder);
        }
    }

    [Fact]
    public async Task Closing_the_store_folds_the_log_into_the_file()
    {
        var other = TestServer.NewFolder();
        try
        {
            using (var store = Database.Open(other))
            {
                await store.WriteAsync(s => s.Execute(CreateTable));
                await Task.WhenAll(Enumerable.Range(0, 200).Select(n =>
                    store.WriteAsync(s => s.Execute("INSERT INTO test_rows (n, data) VALUES ($n, randomblob(100));", ("$n", n)))));
            }

            Assert.False(File.Exists(Path.Combine(other, Database.FileName + "-wal")));
            Assert.Equal(200, Count(Path.Combine(other, Database.FileName)));
        }
        finally
        {
            TestServer.DeleteFolder(other);
        }
    }

    private static long Count(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM test_rows;";
        return (long)command.ExecuteScalar()!;
    }
}
