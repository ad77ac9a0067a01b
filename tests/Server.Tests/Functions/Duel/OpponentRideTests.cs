/*
 * Checks which ride a player is given to race, how a reported win is compared with that ride, and
 * who may look up its rider. xUnit builds a new instance for each test, so InitializeAsync gives
 * each one a new server whose single built-in ride for the map has bot id 1. AskWithRideAsync
 * opens a duel with a served ride, and RiderWithStoredRideAsync goes on to win and upload, which
 * puts a player's ride in the store for others to meet.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Rides;

namespace BikeDuel.Server.Tests.Functions.Duel;

/// <summary>
/// The opponent's ride: another player's stored ride of the league and map, never the caller's own, else one of the
/// game's; remembered on the entry, so the result is held against it and only its rider can be looked up.
/// </summary>
public sealed class OpponentRideTests : IAsyncLifetime
{
    /// <summary>
    /// The reported opponent times below are chosen around this value: 79.8 and 79.5 are accepted,
    /// 95 is refused.
    /// </summary>
    private const double BuiltInSeconds = 80;

    private DuelServer server = null!;

    public async Task InitializeAsync() => server = await DuelServer.StartAsync((TestRides.Map, 1, TestRides.Straight(BuiltInSeconds, botId: 1)));

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The ride is fetched between asking and entering, so that it belongs to the duel being
    /// entered. The duel is left open on return: a caller that wants it settled must advance the
    /// clock and report a result.
    /// </summary>
    private async Task<JsonNode> AskWithRideAsync(string uid)
    {
        Assert.True((await server.Call(uid, "TryEnterChampionshipV2", """{"championshipId":0,"mapId":1}""")).Succeeded);
        var ride = await server.Call(uid, "OnGetBotInfoV6", """{"championshipId":0,"mapId":1}""");
        Assert.True(ride.Succeeded, ride.Message);
        Assert.True((await server.Call(uid, "EnterChampionshipV2", "0")).Succeeded);
        return JsonNode.Parse(ride.Result!)!;
    }

    // A rider who won against the built-in ride and uploaded the ride of that duel.
    private async Task<string> RiderWithStoredRideAsync()
    {
        // The colour tags, the digits-only fbId and the 42 points come back in later assertions:
        // the name is served as plain "Ann", the other two unchanged.
        var uid = await server.PlayerAsync(p => { p["name"] = "<color=#ff0000>Ann</color>"; p["fbId"] = "1234567"; p["rankPoints"] = 42; });
        var ride = await AskWithRideAsync(uid);
        server.Clock.Advance(TimeSpan.FromSeconds(80));
        Assert.True((await server.Call(uid, "OnFinishMatchV6", DuelServer.Win(uid, "72.31", "79.8"))).Succeeded);
        // The uploaded ride repeats the reported 72.31 seconds and names the bot id that was
        // served, so that it matches the duel just won.
        var upload = await server.Call(uid, "AddBotRecordingDataV2", TestRides.Straight(72.31, botId: ride["botId"]!.GetValue<int>()).ToJsonString());
        Assert.True(upload.Succeeded, upload.Message);
        return uid;
    }

    [Fact]
    public async Task Another_players_ride_is_served_with_the_servers_account_of_its_rider_and_never_to_that_rider()
    {
        var ann = await RiderWithStoredRideAsync();
        var bob = await server.PlayerAsync();

        var served = await AskWithRideAsync(bob);
        // Ann can enter again because her first duel was settled by her win. Her own ride is
        // stored by now, yet she must get built-in ride 1.
        var own = await AskWithRideAsync(ann);

        // Ids from PlayerRideIdBase upwards mark players' rides, which tells Ann's ride from the
        // built-in one with id 1.
        Assert.True(served["botId"]!.GetValue<int>() >= BuiltInRides.PlayerRideIdBase);
        Assert.Equal("Ann", served["facebookData"]!["name"]!.GetValue<string>());
        Assert.Equal("1234567", served["facebookData"]!["id"]!.GetValue<string>());
        Assert.Equal(42, served["rankPoints"]!.GetValue<int>());
        Assert.Equal(8, served["currentParts"]!.AsArray().Count);
        Assert.Equal(8, served["partsLevels"]!.AsArray().Count);
        Assert.Equal(1, own["botId"]!.GetValue<int>());
    }

    [Fact]
    public async Task Without_any_ride_but_the_callers_own_the_request_is_refused()
    {
        // Started without rides, this server has an empty choice: StartAsync deletes the shipped
        // Bots folder from its data copy and adds nothing.
        await using var bare = await DuelServer.StartAsync();
        var uid = await bare.PlayerAsync();
        Assert.True((await bare.Call(uid, "TryEnterChampionshipV2", """{"championshipId":0,"mapId":1}""")).Succeeded);
        Assert.Equal(FunctionStatus.FailedPrecondition, (await bare.Call(uid, "OnGetBotInfoV6", """{"championshipId":0,"mapId":1}""")).Error);
        // The lone brace is unfinished JSON. This player has not asked to enter either, which
        // alone would give FailedPrecondition, so the answer also shows that the argument is
        // judged first.
        Assert.Equal(FunctionStatus.InvalidArgument, (await server.Call(await server.PlayerAsync(), "OnGetBotInfoV6", "{")).Error);
    }

    [Fact]
    public async Task A_built_in_ride_that_fails_the_check_is_left_out_and_the_others_are_served()
    {
        var broken = TestRides.Straight(BuiltInSeconds);
        // Only the first number of the fourth pose is spoiled. The ride is still well-formed JSON,
        // so it has to be caught by the check of its content.
        broken["playerPosData"]![3]!["d"]![0] = "9999";
        await using var mixed = await DuelServer.StartAsync((TestRides.Map, 1, broken), (TestRides.Map, 2, TestRides.Straight(BuiltInSeconds)));
        var uid = await mixed.PlayerAsync();
        // One round could pass by luck if the server picked between both rides. With even odds,
        // five rounds would miss the broken one only once in 32 runs.
        for (var i = 0; i < 5; i++)
        {
            await mixed.Call(uid, "TryEnterChampionshipV2", """{"championshipId":0,"mapId":1}""");
            var ride = JsonNode.Parse((await mixed.Call(uid, "OnGetBotInfoV6", """{"championshipId":0,"mapId":1}""")).Result!)!;
            Assert.Equal(2, ride["botId"]!.GetValue<int>());
        }
    }

    [Fact]
    public async Task A_ride_is_served_only_for_the_duel_asked_for()
    {
        var uid = await server.PlayerAsync();
        // The same request is refused for want of an entry here, while after asking for map 1 a
        // request for map 2 is refused for its argument.
        Assert.Equal(FunctionStatus.FailedPrecondition, (await server.Call(uid, "OnGetBotInfoV6", """{"championshipId":0,"mapId":1}""")).Error);
        await server.Call(uid, "TryEnterChampionshipV2", """{"championshipId":0,"mapId":1}""");
        Assert.Equal(FunctionStatus.InvalidArgument, (await server.Call(uid, "OnGetBotInfoV6", """{"championshipId":0,"mapId":2}""")).Error);
    }

    /// <summary>
    /// The served ride takes 80 seconds. 95 is 15 seconds off it; 60 is 20 seconds below it
    /// although the opponent's 80 is exact; 88 is slower than the ride, so it cannot be a win; and
    /// null makes Win leave out the opponent's row.
    /// </summary>
    public static TheoryData<string, string, string?> WinsAgainstTheServedRide => new()
    {
        // name, the caller's time, the opponent's (null: no row)
        { "the opponent's time is not the ride's", "72", "95" },
        { "far below the ride it raced", "60", "80" },
        { "the ride would have finished first", "88", "999999" },
        { "the opponent left out", "72", null },
    };

    [Theory]
    [MemberData(nameof(WinsAgainstTheServedRide))]
    public async Task A_win_is_held_against_the_ride_the_duel_was_given(string name, string score, string? opponent)
    {
        // The name only labels the case in the test output; the discard counts as its use.
        _ = name;
        var uid = await server.PlayerAsync();
        await AskWithRideAsync(uid);
        // 90 seconds is more than the slowest time claimed, 88, so no case can fail merely because
        // too little time has passed.
        server.Clock.Advance(TimeSpan.FromSeconds(90));

        var refused = await server.Call(uid, "OnFinishMatchV6", DuelServer.Win(uid, score, opponent));
        // Both reports go to the same duel, so this one succeeds only if the refusal left the duel
        // open.
        var honest = await server.Call(uid, "OnFinishMatchV6", DuelServer.Win(uid, "73.5", "79.5"));

        Assert.Equal(FunctionStatus.InvalidArgument, refused.Error);
        Assert.True(honest.Succeeded, honest.Message);
    }

    [Fact]
    public async Task Only_the_rider_of_the_ride_served_for_the_callers_duel_can_be_looked_up()
    {
        var ann = await RiderWithStoredRideAsync();
        var bob = await server.PlayerAsync();
        var carl = await server.PlayerAsync();
        await AskWithRideAsync(bob);
        await AskWithRideAsync(carl);
        // Read straight from the store, this shows that Carl was given Ann's ride too, so he is a
        // real player in a duel but not the rider Bob met.
        var carlsRide = server.Scalar("SELECT ride_owner FROM duel_entries WHERE uid = $uid AND state = 1;", ("$uid", carl));

        var assigned = await server.Call(bob, "OnGetOpponentInfo", PublicIds.Of(ann));
        // Ann is Bob's opponent, but the lookup takes her public id; her account id must not work
        // in its place.
        var byAccountId = await server.Call(bob, "OnGetOpponentInfo", ann);
        var someoneElse = await server.Call(bob, "OnGetOpponentInfo", PublicIds.Of(carl));
        // Ann's only duel is already settled, so she has no served ride through which to look
        // anyone up.
        var withoutDuel = await server.Call(ann, "OnGetOpponentInfo", PublicIds.Of(bob));

        Assert.True(assigned.Succeeded, assigned.Message);
        var info = JsonNode.Parse(assigned.Result!)!;
        Assert.Equal(42, info["rankPoints"]!.GetValue<int>());
        Assert.Equal("Ann", info["facebookData"]!["name"]!.GetValue<string>());
        Assert.Equal(ann, carlsRide);
        Assert.Equal(FunctionStatus.PermissionDenied, byAccountId.Error);
        Assert.Equal(FunctionStatus.PermissionDenied, someoneElse.Error);
        Assert.Equal(FunctionStatus.PermissionDenied, withoutDuel.Error);
    }
}
