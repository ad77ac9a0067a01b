/*
 * Takes players through a division week: join, win a duel, pass the week's end, collect the reward
 * and join again. Scores are kept in division_members, and OnGetDivisionData shows the running
 * room or, once the week is over, the result with position, promotion and rewards. A result stays
 * open until OnReceiveDivisionRewardV2 collects it. The other tests cover the switch that turns
 * divisions off and the global ranking, which is built from rank points and not from the week's
 * score.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Tests.Functions.Duel;

namespace BikeDuel.Server.Tests.Functions.Competition;

/// <summary>Weekly division rooms scored by duels won, their end with its rewards collected once, and the global ranking.</summary>
public sealed class DivisionTests : IAsyncLifetime
{
    private static readonly JsonNode divisions = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", "Content", "ContentData.json")))!["divisionsData"]!;

    private DuelServer server = null!;

    public async Task InitializeAsync() => server = await DuelServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    private async Task<JsonNode> DataAsync(string uid)
    {
        var data = await server.Call(uid, "OnGetDivisionData", null);
        Assert.True(data.Succeeded, data.Message);
        return JsonNode.Parse(data.Result!)!;
    }

    [Fact]
    public async Task Wins_score_in_the_weeks_room_and_the_weeks_end_moves_and_rewards_by_place_once()
    {
        // Stored with markup so that the room can be checked to show the plain name.
        var ann = await server.PlayerAsync(p => p["name"] = "<b>Ann</b>");
        var bob = await server.PlayerAsync(p => p["name"] = "Bob");
        Assert.Equal("0", (await server.Call(ann, "OnJoinDivision", "Ann")).Result);
        Assert.Equal("0", (await server.Call(bob, "OnJoinDivision", "Bob")).Result);
        await server.EnterAsync(ann, 0, 1);
        server.Clock.Advance(TimeSpan.FromSeconds(80));
        var won = JsonNode.Parse((await server.Call(ann, "OnFinishMatchV6", DuelServer.Win(ann, "62"))).Result!)!;

        var room = (await DataAsync(ann))["divisionRoom"]!["playersInRoom"]!.AsArray();
        // Riders fill the rest of the room, so they are filtered out to leave the real players.
        var players = room.Where(p => !p!["id"]!.GetValue<string>().StartsWith("rider:", StringComparison.Ordinal)).ToList();
        // The caller appears under the real uid and others under their public id. Ann comes first
        // because her win scored while Bob has nothing.
        Assert.Equal([ann, PublicIds.Of(bob)], players.Select(p => p!["id"]!.GetValue<string>()));
        Assert.Equal(["Ann", "Bob"], players.Select(p => p!["name"]!.GetValue<string>()));
        // The soft currency a win pays is also its score in the room.
        Assert.Equal(won["softAdded"]!.GetValue<float>(), players[0]!["soft"]!.GetValue<float>());

        // A week of wins above every built-in rider's. The test clock starts on a Sunday: the week ends a day later.
        server.Scalar("UPDATE division_members SET soft = 1000000 WHERE uid = $uid;", ("$uid", ann));
        server.Clock.Advance(TimeSpan.FromDays(1));
        var ended = await DataAsync(ann);
        Assert.Equal(0, ended["position"]!.GetValue<int>());
        Assert.Equal(1, ended["promotion"]!.GetValue<int>());
        Assert.Equal(1, ended["division"]!.GetValue<int>());
        // After the week's end the player is in no room until joining again, and -1 stands for
        // that.
        Assert.Equal(-1, ended["divisionRoomId"]!.GetValue<int>());
        Assert.Equal(divisions["max_players_in_room"]!.GetValue<int>(), ended["divisionPlayers"]!.AsArray().Count);
        // The first band of division 0, where the week was played, not of division 1, which Ann
        // has just moved up to.
        var firstPlace = divisions["divisions"]![0]!["rewards_positions"]![0]!["rewards"]!.AsArray();
        Assert.Equal(firstPlace.Select(r => r!["reward_type"]!.GetValue<string>()), ended["rewards"]!.AsArray().Select(r => r!["reward_type"]!.GetValue<string>()));

        var hardBefore = server.Profile(ann)["hard"]!.GetValue<float>();
        var collected = await server.Call(ann, "OnReceiveDivisionRewardV2", "version_1");
        var again = await server.Call(ann, "OnReceiveDivisionRewardV2", "version_1");

        Assert.True(collected.Succeeded, collected.Message);
        var rewards = JsonNode.Parse(collected.Result!)!["rewards"]!.AsArray();
        var hard = firstPlace.Where(r => r!["reward_type"]!.GetValue<string>() == "hard").Sum(r => r!["reward_amount"]!.GetValue<int>());
        // What a crate holds is taken from the answer, as the division's configuration lists only
        // its type and not its content.
        var crateHard = rewards.Where(r => r!["lootboxReward"] is not null).Sum(r => r!["lootboxReward"]!["hard"]!.GetValue<float>());
        // Hard currency comes both as a direct reward and out of crates. Starting from 10, a
        // reward of 20 and a crate with 5 must give 35.
        Assert.Equal(hardBefore + hard + crateHard, server.Profile(ann)["hard"]!.GetValue<float>());
        Assert.Contains(rewards, r => r!["reward_type"]!.GetValue<string>().EndsWith("_crate", StringComparison.Ordinal) && r["lootboxReward"] is not null);
        Assert.Equal(FunctionStatus.FailedPrecondition, again.Error);
        // Collecting clears the stored position, which marks that no result is waiting.
        Assert.Equal(-1, server.Profile(ann)["divisionPosition"]!.GetValue<int>());

        Assert.Equal("0", (await server.Call(ann, "OnJoinDivision", "Ann")).Result);
        // The row of the new week is the one not yet settled. It must carry division 1, which
        // shows that the promotion counts when joining; the join's answer is "0" in both
        // divisions.
        Assert.Equal(1L, server.Scalar("SELECT division FROM division_members WHERE uid = $uid AND settled = 0;", ("$uid", ann)));
    }

    [Fact]
    public async Task With_divisions_switched_off_every_division_call_is_refused()
    {
        // Starts a second server with the setting changed, because the shared one runs with
        // divisions on.
        await using var off = await DuelServer.StartAsync(("RemoteDefaults/divisions_geo_config.json", n => n["divisions_enabled"] = false));
        var uid = await off.PlayerAsync();
        foreach (var (function, data) in new[] { ("OnGetDivisionData", (string?)null), ("OnJoinDivision", "Me"), ("OnReceiveDivisionRewardV2", "v"), ("OnGetGlobalRanks", null) })
            Assert.Equal(FunctionStatus.FailedPrecondition, (await off.Call(uid, function, data)).Error);
    }

    [Fact]
    public async Task The_global_ranking_lists_the_top_a_gap_and_the_players_around_the_caller()
    {
        var players = new List<string>();
        for (var i = 0; i < 15; i++)
        {
            var points = 1500 - 100 * i;
            // Points fall from 1500 to 100 in steps of 100, so a player's index equals the
            // expected rank, counted from 0. Only player 0 has a numeric fbId; the others get
            // "x1", which must come back as empty text.
            players.Add(await server.PlayerAsync(p => { p["rankPoints"] = points; p["name"] = "P" + points; p["fbId"] = i == 0 ? "98765" : "x1"; }));
        }

        var last = JsonNode.Parse((await server.Call(players[14], "OnGetGlobalRanks", null)).Result!)!["users"]!.AsArray();
        var first = JsonNode.Parse((await server.Call(players[0], "OnGetGlobalRanks", null)).Result!)!["users"]!.AsArray();

        // top 10, the gap for places 11 and 12, then two above the caller and the caller
        Assert.Equal(14, last.Count);
        Assert.Equal(Enumerable.Range(0, 10), last.Take(10).Select(u => u!["rank"]!.GetValue<int>()));
        Assert.Equal("empty", last[10]!["id"]!.GetValue<string>());
        // The gap row carries the number of places left out in its soft field: ranks 10 and 11, so
        // 2. That makes 10 + 1 + 3 = 14 rows.
        Assert.Equal(2f, last[10]!["soft"]!.GetValue<float>());
        Assert.Equal([12, 13, 14], last.Skip(11).Select(u => u!["rank"]!.GetValue<int>()));
        Assert.Equal(players[14], last[13]!["id"]!.GetValue<string>());
        Assert.Equal(PublicIds.Of(players[0]), last[0]!["id"]!.GetValue<string>());
        Assert.Equal(1500f, last[0]!["soft"]!.GetValue<float>());
        Assert.Equal("98765", last[0]!["facebookId"]!.GetValue<string>());
        Assert.Equal("", last[1]!["facebookId"]!.GetValue<string>());
        // A caller inside the top ten needs no gap and no neighbours, so the list ends after ten
        // rows.
        Assert.Equal(10, first.Count);
        Assert.Equal(players[0], first[0]!["id"]!.GetValue<string>());
    }
}
