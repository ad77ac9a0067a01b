/*
 * Checks what a server finds in its data folder after a restart, a kill in mid-call, a function
 * that throws, or damage to its files. The tests work through TestServer: they log a guest in over
 * HTTP, keep its profile as JSON text and compare that text later. Where the state on disk
 * matters, they go past the server with plain file operations or with their own SQLite connection
 * from Open. RestartAsync keeps the folder and the log callback, while a test that hands
 * StartAsync a folder owns it and deletes it in a finally block.
 */
using System.Net;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Store;
using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Tests.Store;

/// <summary>What survives a restart, a kill in the middle of a call, a failed call and damaged files.</summary>
public sealed class PersistenceTests
{
    [Fact]
    public async Task A_restarted_server_on_the_same_folder_knows_the_guest_its_tokens_and_its_profile()
    {
        await using var server = await TestServer.StartAsync();
        var guest = await server.LoggedInGuestAsync();
        await server.CallAsync("OnSetPlayerName", "Rider", guest.IdToken);
        await server.CallAsync("OnAddRateReward", null, guest.IdToken);
        var before = (await server.ProfileAsync(guest)).ToJsonString();

        await server.RestartAsync();

        // The id token was issued before the restart, so OK here shows the new server still
        // accepts it. The call also sets the tutorial step to 1.
        Assert.Equal(HttpStatusCode.OK, (await server.CallAsync("OnSetTutorialStepV2", "1", guest.IdToken)).Status);
        using var refreshed = await server.Client.PostAsync("securetoken.googleapis.com/v1/token?key=" + TestServer.ApiKey,
            new FormUrlEncodedContent([new("grant_type", "refresh_token"), new("refresh_token", guest.RefreshToken)]));
        Assert.Equal(guest.Uid, (await TestServer.Body(refreshed))["user_id"]!.GetValue<string>());
        var after = await server.ProfileAsync(guest);
        // Undoes the step set above, the one intended difference, so that the text comparison
        // covers the rest of the profile.
        after["currentTutorialStep"] = 0;
        Assert.Equal(before, after.ToJsonString());
    }

    [Fact]
    public async Task A_kill_during_a_call_leaves_the_profile_as_it_was_before_the_call()
    {
        // Both semaphores start at zero. The function signals reached once it has saved, then
        // blocks on release, which holds its write open while the test copies the files.
        using var reached = new SemaphoreSlim(0);
        using var release = new SemaphoreSlim(0);
        await using var server = await TestServer.StartAsync(configure: o => o with
        {
            ExtraFunctions = registry => registry.Add("TestLongWrite", FunctionAccess.Write, call =>
            {
                var profile = call.Profile();
                profile.soft += 1000;
                call.Save(profile);
                reached.Release();
                release.Wait();
                return null;
            }),
        });
        var guest = await server.LoggedInGuestAsync();

        // Not awaited yet: the call cannot finish before release is signalled further down.
        var call = server.CallAsync("TestLongWrite", null, guest.IdToken);
        // The time limit turns a function that never reaches its save into a failed test instead
        // of a hang.
        Assert.True(await reached.WaitAsync(TimeSpan.FromSeconds(30)));
        // What a kill at this moment leaves on disk: the database and its write-ahead log as they are now.
        var killed = TestServer.NewFolder();
        Directory.CreateDirectory(killed);
        // The log has to come along because committed changes, such as the guest's account, may
        // still be only there and not in the main file. SQLite's shared-memory file can be left
        // out, as it is rebuilt from the log.
        foreach (var name in new[] { Database.FileName, Database.FileName + "-wal", "id-token-key" })
            if (File.Exists(Path.Combine(server.Folder, name))) File.Copy(Path.Combine(server.Folder, name), Path.Combine(killed, name));
        release.Release();
        Assert.Equal(HttpStatusCode.OK, (await call).Status);

        try
        {
            // Declared inside the try, so this server is stopped before the finally block deletes
            // its folder.
            await using var afterKill = await TestServer.StartAsync(killed);
            Assert.Equal(0, (await afterKill.ProfileAsync(guest))["soft"]!.GetValue<float>());
            // The server that was not killed did commit. Without this check, a function that saved
            // nothing would also give the 0 above.
            Assert.Equal(1000, (await server.ProfileAsync(guest))["soft"]!.GetValue<float>());
        }
        finally
        {
            TestServer.DeleteFolder(killed);
        }
    }

    [Fact]
    public async Task A_call_that_fails_after_writing_is_rolled_back_whole()
    {
        await using var server = await TestServer.StartAsync(configure: o => o with
        {
            ExtraFunctions = registry => registry.Add("TestWriteThenFail", FunctionAccess.Write, call =>
            {
                var profile = call.Profile();
                profile.hard += 50;
                call.Save(profile);
                // A second table is written through the same session, so the test can tell a
                // rollback of the whole call from one of the profile alone.
                GrantStore.TryGrant(call.Session, call.Uid, "test_grant", call.NowMs);
                throw new InvalidOperationException("after the write");
            }),
        });
        var guest = await server.LoggedInGuestAsync();
        var before = (await server.ProfileAsync(guest)).ToJsonString();

        var reply = await server.CallAsync("TestWriteThenFail", null, guest.IdToken);

        Assert.Equal(HttpStatusCode.InternalServerError, reply.Status);
        Assert.Equal(before, (await server.ProfileAsync(guest)).ToJsonString());
        // A separate connection sees committed rows only, so it reads what the failed call really
        // left behind.
        using var connection = Open(server.Folder);
        using var grants = connection.CreateCommand();
        grants.CommandText = "SELECT COUNT(*) FROM grants;";
        Assert.Equal(0L, grants.ExecuteScalar());
    }

    [Fact]
    public async Task A_damaged_token_key_is_moved_aside_and_guests_sign_in_again_with_their_refresh_token()
    {
        var notices = new List<string>();
        // The restart below takes over these options, so the list also receives the notices of the
        // second server, the one that meets the damaged key. The lock is there because log calls
        // may come from several threads.
        await using var server = await TestServer.StartAsync(configure: o => o with { Log = m => { lock (notices) notices.Add(m); } });
        var guest = await server.LoggedInGuestAsync();
        File.WriteAllText(Path.Combine(server.Folder, "id-token-key"), "not base64 at all");

        await server.RestartAsync();

        Assert.Contains(notices, n => n.Contains("moved to", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(server.Folder, "id-token-key.damaged-*"));
        // The old id token is refused now that the key is replaced, but the refresh token below
        // still leads to the same account, so it does not depend on that key.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.CallAsync("OnAddRateReward", null, guest.IdToken)).Status);
        using var refreshed = await server.Client.PostAsync("securetoken.googleapis.com/v1/token?key=" + TestServer.ApiKey,
            new FormUrlEncodedContent([new("grant_type", "refresh_token"), new("refresh_token", guest.RefreshToken)]));
        Assert.Equal(guest.Uid, (await TestServer.Body(refreshed))["user_id"]!.GetValue<string>());
    }

    public static TheoryData<string, string, Action<string>> DamagedSavedData => new()
    {
        // name, the file that cannot be used, what happened to it
        { "not a database", Database.FileName, path => File.WriteAllText(path, "this is not an SQLite file, it is a note") },
        { "random bytes", Database.FileName, path => File.WriteAllBytes(path, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7919 % 251))]) },
        { "cut in half", Database.FileName, path =>
            {
                var whole = File.ReadAllBytes(path);
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
            } },
        { "from a newer server", Database.FileName, path => Execute(path, "UPDATE schema_version SET version = 99;") },
        { "another program's database", Database.FileName, path =>
            {
                // Execute then creates a new file at this path, a sound SQLite database with none
                // of the server's tables.
                File.Delete(path);
                Execute(path, "CREATE TABLE notes (text TEXT);");
            } },
        { "a folder in place of the database", Database.FileName, ReplaceWithFolder },
        { "a folder in place of the token key", "id-token-key", ReplaceWithFolder },
    };

    [Theory]
    [MemberData(nameof(DamagedSavedData))]
    public async Task Saved_data_the_server_cannot_use_stops_the_start_with_its_name_and_is_left_as_it_is(string name, string file, Action<string> damage)
    {
        _ = name;
        var folder = TestServer.NewFolder();
        try
        {
            // Starts and stops a server once, so that the damage is done to files a real server
            // wrote.
            await (await TestServer.StartAsync(folder)).DisposeAsync();
            // Pooled connections can keep the file open after the server has stopped, and an open
            // file cannot be deleted or replaced on Windows.
            SqliteConnection.ClearAllPools();
            // A leftover log could be replayed into the damaged database, and would also blur the
            // comparison of folder contents below.
            foreach (var journal in Directory.GetFiles(folder, Database.FileName + "-*")) File.Delete(journal);
            var path = Path.Combine(folder, file);
            damage(path);
            SqliteConnection.ClearAllPools();
            // Null marks the cases where a folder stands at the path; for those only its existence
            // is checked afterwards.
            var bytes = File.Exists(path) ? File.ReadAllBytes(path) : null;
            // Sorted because the file system promises no order of entries.
            var before = Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal).ToArray();

            var error = await Assert.ThrowsAsync<SavedDataException>(() => TestServer.StartAsync(folder));

            Assert.Equal(path, error.FilePath);
            Assert.Contains(path, error.Message);
            if (bytes is null) Assert.True(Directory.Exists(path));
            else Assert.Equal(bytes, File.ReadAllBytes(path));
            // The same entries as before means that the failed start neither moved the file aside
            // nor left new files next to it.
            Assert.Equal(before, Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal).ToArray());
        }
        finally
        {
            TestServer.DeleteFolder(folder);
        }
    }

    [Fact]
    public async Task A_zero_byte_database_is_a_new_empty_one_and_the_log_says_so()
    {
        var folder = TestServer.NewFolder();
        try
        {
            await (await TestServer.StartAsync(folder)).DisposeAsync();
            SqliteConnection.ClearAllPools();
            foreach (var journal in Directory.GetFiles(folder, Database.FileName + "-*")) File.Delete(journal);
            // SQLite itself accepts a file of zero length as an empty database, unlike the damaged
            // files above, so the start succeeds.
            File.WriteAllBytes(Path.Combine(folder, Database.FileName), []);
            var notices = new List<string>();

            await using var server = await TestServer.StartAsync(folder, configure: o => o with { Log = m => { lock (notices) notices.Add(m); } });

            Assert.Contains(notices, n => n.Contains(Path.Combine(folder, Database.FileName) + " is empty", StringComparison.Ordinal));
            // A sign-up, a login and a write all work, so the tables were created anew in the
            // empty file.
            Assert.Equal(System.Net.HttpStatusCode.OK, (await server.CallAsync("OnAddRateReward", null, (await server.LoggedInGuestAsync()).IdToken)).Status);
        }
        finally
        {
            TestServer.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// Only the folder part of the path is used; Open adds Database.FileName again, so this works
    /// for the server's database file alone.
    /// </summary>
    private static void Execute(string databasePath, string sql)
    {
        using var connection = Open(Path.GetDirectoryName(databasePath)!);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void ReplaceWithFolder(string path)
    {
        File.Delete(path);
        Directory.CreateDirectory(path);
    }

    /// <summary>
    /// Without pooling, disposing the connection really closes the file, so a test can damage or
    /// delete it next. A missing file is created on opening. The caller disposes the connection.
    /// </summary>
    private static SqliteConnection Open(string folder)
    {
        var connection = new SqliteConnection($"Data Source={Path.Combine(folder, Database.FileName)};Pooling=False");
        connection.Open();
        return connection;
    }
}
