/*
 * Fires many identical calls of one player at a fresh server and then checks both the replies and
 * the rows in the database file. Each server starts with its own folder, so the table counts cover
 * this one player alone.
 */
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Tests.Store;

/// <summary>Many calls of one player at once (double clicks, retries after a time-out) grant and create once.</summary>
public sealed class ConcurrencyTests
{
    private const int Calls = 40;

    [Fact]
    public async Task Concurrent_rate_reward_calls_of_one_player_pay_it_once()
    {
        await using var server = await TestServer.StartAsync();
        var guest = await server.LoggedInGuestAsync();

        using var start = new SemaphoreSlim(0);
        // ToList starts every call now, and each runs up to the closed gate. Left lazy, the calls
        // would start one after another only once the gate was already open.
        var calls = Enumerable.Range(0, Calls).Select(async _ =>
        {
            await start.WaitAsync();
            return await server.CallAsync("OnAddRateReward", null, guest.IdToken);
        }).ToList();
        start.Release(Calls);
        var replies = await Task.WhenAll(calls);

        var reward = (await server.ProfileAsync(guest))["soft"]!.GetValue<float>();
        Assert.True(reward > 0);
        Assert.All(replies, reply =>
        {
            Assert.Equal(HttpStatusCode.OK, reply.Status);
            // Each reply must show the final balance. Had the reward been paid twice, the profile
            // would hold double, and the first reply, with the single amount, would differ.
            Assert.Equal(reward, JsonNode.Parse(reply.Result!)!["soft"]!.GetValue<float>());
        });
        Assert.Equal(1L, Count(server.Folder, "SELECT COUNT(*) FROM grants;"));
    }

    [Fact]
    public async Task Concurrent_first_logins_of_one_player_make_one_profile()
    {
        await using var server = await TestServer.StartAsync();
        var guest = await server.SignUpAsync();

        // No gate is used here: WhenAll starts the calls in turn without awaiting any between
        // them.
        var replies = await Task.WhenAll(Enumerable.Range(0, Calls).Select(_ => server.CallAsync("OnPlayerLoginV5", "{}", guest.IdToken)));

        Assert.All(replies, reply => Assert.Equal(HttpStatusCode.OK, reply.Status));
        Assert.Single(replies.Select(r => r.Result).Distinct());
        Assert.Equal(1L, Count(server.Folder, "SELECT COUNT(*) FROM profiles;"));
    }

    private static long Count(string folder, string sql)
    {
        // Without pooling, disposing the connection closes the file, so no handle is left when the
        // server's folder is deleted.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "backend.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }
}
