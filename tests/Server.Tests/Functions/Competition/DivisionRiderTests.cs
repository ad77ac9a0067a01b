/*
 * Follows division rooms in which riders, known by ids that start with "rider:", fill the places
 * real players leave free. JoinedAsync makes a player and joins a room, RoomAsync reads it through
 * OnGetDivisionData, and Riders reduces it to a sorted list that can be compared. Tests then move
 * the clock within the week or past its end and read again. Riders' scores depend on the moment,
 * so two reads are comparable only if the clock stood still between them.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Tests.Functions.Duel;

namespace BikeDuel.Server.Tests.Functions.Competition;

/// <summary>
/// Division rooms filled to their size with built-in riders: the room a player sees, how it changes as players join,
/// the riders' scores over the week and across a restart, and the week's end counted over the whole room.
/// </summary>
public sealed class DivisionRiderTests : IAsyncLifetime
{
    private static readonly JsonNode divisions = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", "Content", "ContentData.json")))!["divisionsData"]!;
    private static readonly int roomSize = divisions["max_players_in_room"]!.GetValue<int>();

    private DuelServer server = null!;

    public async Task InitializeAsync()
    {
        server = await DuelServer.StartAsync();
        // The test clock starts on a Sunday noon; these tests start on the Monday noon after, the first day of a week.
        server.Clock.Advance(TimeSpan.FromDays(1));
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    private async Task<JsonNode> DataAsync(string uid)
    {
        var data = await server.Call(uid, "OnGetDivisionData", null);
        Assert.True(data.Succeeded, data.Message);
        return JsonNode.Parse(data.Result!)!;
    }

    /// <summary>
    /// The starting division is written into the profile before joining, because the room is chosen
    /// from it.
    /// </summary>
    private async Task<string> JoinedAsync(string name, int division = 0)
    {
        var uid = await server.PlayerAsync(p => { p["name"] = name; p["division"] = division; });
        Assert.True((await server.Call(uid, "OnJoinDivision", name)).Succeeded);
        return uid;
    }

    private async Task<JsonArray> RoomAsync(string uid) => (await DataAsync(uid))["divisionRoom"]!["playersInRoom"]!.AsArray();

    private static bool IsRider(JsonNode? row) => row!["id"]!.GetValue<string>().StartsWith("rider:", StringComparison.Ordinal);

    /// <summary>
    /// Sorted by id, because the room's own order may change with the scores. Tuples compare by
    /// value, so two lists are equal only if ids, names and scores all match.
    /// </summary>
    private static List<(string Id, string Name, float Soft)> Riders(JsonArray room)
        => [.. room.Where(IsRider).Select(r => (r!["id"]!.GetValue<string>(), r["name"]!.GetValue<string>(), r["soft"]!.GetValue<float>())).OrderBy(r => r.Item1, StringComparer.Ordinal)];

    /// <summary>
    /// Last place moves a player down one division, except in division 0, which has nothing below
    /// it, so the move there is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, -1)]
    public async Task A_player_without_a_win_alone_among_riders_ends_the_week_last_of_the_whole_room(int division, int move)
    {
        var ann = await JoinedAsync("Ann", division);
        Assert.Equal(roomSize, (await RoomAsync(ann)).Count);

        // From Monday noon to the next Monday noon, which passes the end of the week once.
        server.Clock.Advance(TimeSpan.FromDays(7));
        var ended = await DataAsync(ann);

        var standings = ended["divisionPlayers"]!.AsArray();
        Assert.Equal(roomSize, standings.Count);
        // Positions count from 0, so the last of a room of 30, for example, is at 29.
        Assert.Equal(roomSize - 1, ended["position"]!.GetValue<int>());
        Assert.Equal(ann, standings[roomSize - 1]!["id"]!.GetValue<string>());
        Assert.All(standings.Take(roomSize - 1), r => Assert.True(IsRider(r) && r!["soft"]!.GetValue<float>() > 0));
        Assert.Equal(move, ended["promotion"]!.GetValue<int>());
        Assert.Equal(division + move, ended["division"]!.GetValue<int>());
        // Reward bands count places from 1, so last place is roomSize itself here. Single also
        // fails the test if bands overlap or leave that place out.
        var lastBand = divisions["divisions"]![division]!["rewards_positions"]!.AsArray()
            .Single(b => b!["position_min"]!.GetValue<int>() <= roomSize && roomSize <= b["position_max"]!.GetValue<int>())!["rewards"]!.AsArray();
        Assert.Equal(lastBand.Select(r => r!["reward_type"]!.GetValue<string>()), ended["rewards"]!.AsArray().Select(r => r!["reward_type"]!.GetValue<string>()));

        var hardBefore = server.Profile(ann)["hard"]!.GetValue<float>();
        var collected = JsonNode.Parse((await server.Call(ann, "OnReceiveDivisionRewardV2", "version_1")).Result!)!;
        // Last place must not bring the platinum crate, and the next check shows it brings no hard
        // currency either.
        Assert.DoesNotContain(collected["rewards"]!.AsArray(), r => r!["reward_type"]!.GetValue<string>() == "platinum_crate");
        Assert.Equal(hardBefore, server.Profile(ann)["hard"]!.GetValue<float>());
    }

    [Fact]
    public async Task A_player_with_wins_is_placed_among_the_riders_by_the_scores_at_the_weeks_end()
    {
        var ann = await JoinedAsync("Ann");
        // Sets the week's score directly in the member's row, which saves playing duels to reach a
        // middle place.
        server.Scalar("UPDATE division_members SET soft = 600 WHERE uid = $uid;", ("$uid", ann));
        server.Clock.Advance(TimeSpan.FromDays(7));

        var ended = await DataAsync(ann);
        var standings = ended["divisionPlayers"]!.AsArray();
        var position = ended["position"]!.GetValue<int>();
        // A rider with an equal score is placed ahead of the player. With four riders at 600 or
        // more, the player's position is 4, the fifth place.
        Assert.Equal(standings.Count(r => IsRider(r) && r!["soft"]!.GetValue<float>() >= 600f), position);
        // Neither first nor last, so there are riders on both sides and the comparison above
        // really tests the order.
        Assert.InRange(position, 1, roomSize - 2);
        Assert.Equal(ann, standings[position]!["id"]!.GetValue<string>());
        // The position counts from 0, so with three places moving up, positions 0 to 2 are
        // promoted and 3 stays.
        Assert.Equal(position < divisions["divisions"]![0]!["players_rank_up"]!.GetValue<int>() ? 1 : 0, ended["promotion"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_second_player_takes_a_riders_place_and_the_room_stays_full()
    {
        var ann = await JoinedAsync("Ann");
        var alone = Riders(await RoomAsync(ann));
        var bob = await JoinedAsync("Bob");

        var room = await RoomAsync(ann);
        var shared = Riders(room);
        Assert.Equal(roomSize, room.Count);
        // Two places now belong to real players, so one rider has left.
        Assert.Equal(roomSize - 2, shared.Count);
        Assert.Equal(roomSize - 1, alone.Count);
        // The remaining riders keep id, name and score: the newcomer replaces one rider and
        // doesn't cause a new draw of the others.
        Assert.Subset(alone.ToHashSet(), shared.ToHashSet());
        // Both players must see the same riders, not a set made up for the one who asks.
        Assert.Equal(Riders(room), Riders(await RoomAsync(bob)));
        Assert.Equal(alone.Count, alone.Select(r => r.Name).Distinct().Count());
    }

    [Fact]
    public async Task Riders_scores_grow_through_the_week_and_are_the_same_for_the_same_room_and_moment_after_a_restart()
    {
        var ann = await JoinedAsync("Ann");
        var monday = Riders(await RoomAsync(ann));
        server.Clock.Advance(TimeSpan.FromDays(3));
        var thursday = Riders(await RoomAsync(ann));

        // The clock isn't moved around the restart, so equal scores afterwards can't come from a
        // difference in time.
        await server.Server.RestartAsync();
        var again = Riders(await RoomAsync(ann));

        Assert.Equal(thursday, again);
        Assert.Equal(monday.Select(r => (r.Id, r.Name)), thursday.Select(r => (r.Id, r.Name)));
        Assert.All(monday.Zip(thursday), p => Assert.True(p.Second.Soft >= p.First.Soft));
        // The line above allows a rider to stand still, so this one asks for growth in the room as
        // a whole.
        Assert.True(thursday.Sum(r => r.Soft) > monday.Sum(r => r.Soft));
        Assert.Contains(monday, r => r.Soft > 0);
    }

    [Fact]
    public async Task No_rider_is_rewarded_is_an_account_or_is_ranked_globally()
    {
        var ann = await JoinedAsync("Ann");
        // Ids are collected while the week is running, to be looked for in the global ranking
        // after it has ended.
        var riderIds = Riders(await RoomAsync(ann)).Select(r => r.Id).ToList();
        server.Clock.Advance(TimeSpan.FromDays(7));
        await DataAsync(ann);
        Assert.True((await server.Call(ann, "OnReceiveDivisionRewardV2", "version_1")).Succeeded);

        // Looks for grants to ids without an account, which would catch a rider even if its id
        // didn't have the usual prefix.
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM grants WHERE uid NOT IN (SELECT uid FROM accounts);"));
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM grants WHERE uid LIKE 'rider:%';"));
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM accounts WHERE uid LIKE 'rider:%';"));
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM division_members WHERE uid LIKE 'rider:%';"));
        var ranks = JsonNode.Parse((await server.Call(ann, "OnGetGlobalRanks", null)).Result!)!["users"]!.AsArray();
        Assert.DoesNotContain(ranks, u => riderIds.Contains(u!["id"]!.GetValue<string>()));
    }
}
