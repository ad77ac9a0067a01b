/*
 * Checks which uploaded rides are kept after a won duel and what is stored of them. Most tests get
 * a player with a freshly settled win from WinnerAsync, change a good ride from TestRides.Straight
 * or the state around it, upload it and count the stored rides. A ride whose content is wrong or
 * does not fit its duel is answered with InvalidArgument; a good ride that the player's state does
 * not allow is answered with FailedPrecondition. Each test has its own server, started by
 * InitializeAsync.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Functions;

namespace BikeDuel.Server.Tests.Functions.Duel;

/// <summary>
/// Uploaded rides become other players' opponents, so each is checked whole before it is kept, and belongs to the
/// caller's duel that has just been settled.
/// </summary>
public sealed class RideUploadTests : IAsyncLifetime
{
    /// <summary>
    /// Must stay equal to the "62.31" that WinnerAsync reports, because a ride whose time differs
    /// from its duel's is refused.
    /// </summary>
    private const double Seconds = 62.31;

    private DuelServer server = null!;

    /// <summary>
    /// No built-in rides are needed: WinnerAsync enters without asking for one, and the rides table
    /// holds only what a test uploads.
    /// </summary>
    public async Task InitializeAsync() => server = await DuelServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The league is used both for the entry and as the player's highest league, so a ride from
    /// this duel is not below it. setUp runs after the defaults and can override them.
    /// </summary>
    private async Task<string> WinnerAsync(Action<JsonObject>? setUp = null, int league = 0)
    {
        var uid = await server.PlayerAsync(p => { p["soft"] = 1000; p["maxChampionship"] = league; setUp?.Invoke(p); });
        await server.EnterAsync(uid, league, TestRides.Map);
        // 80 seconds pass on the manual clock, more than the 62.31 reported as the winning time.
        server.Clock.Advance(TimeSpan.FromSeconds(80));
        var won = await server.Call(uid, "OnFinishMatchV6", DuelServer.Win(uid, "62.31"));
        Assert.True(won.Succeeded, won.Message);
        return uid;
    }

    /// <summary>
    /// Queries the store at each read and counts the rides of all players together.
    /// </summary>
    private long StoredRides => server.Count("SELECT COUNT(*) FROM rides;");

    /// <summary>
    /// Returns the live array inside the ride, not a copy, so the faults below change the ride
    /// itself. Its numbers are kept as text, and positions 3 to 6 of a pose hold the rotation.
    /// </summary>
    private static JsonArray D(JsonObject ride, string list, int sample) => ride[list]![sample]!["d"]!.AsArray();

    /// <summary>
    /// Each fault is applied to a fresh good ride, and its words must show that the intended check
    /// refused it. "00:10.00", for example, also differs from the duel's time, yet the refusal has
    /// to speak of the map. A JSON number in place of text fails as the wrong shape, while text
    /// such as "NaN" or "1e3" gets as far as the check of the seven numbers. The poses cut to 100
    /// are cloned because a JsonNode can have only one parent.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenRides => new()
    {
        // name, the fault, words of the refusal
        { "one pose", r => r["playerPosData"] = new JsonArray(TestRides.Sample(0, 1, 8, 0, 0, 0, 1)), "two poses" },
        { "no input", r => r["inputData"] = new JsonArray(), "no input" },
        { "a sample of six", r => D(r, "inputData", 0).RemoveAt(6), "seven numbers" },
        { "a sample of eight", r => D(r, "playerPosData", 4).Add("0"), "seven numbers" },
        { "a number that is not finite", r => D(r, "playerPosData", 3)[0] = "NaN", "seven numbers" },
        { "an infinite number", r => D(r, "playerPosData", 3)[1] = "Infinity", "seven numbers" },
        { "an exponent", r => D(r, "playerPosData", 3)[2] = "1e3", "seven numbers" },
        { "a number with blanks", r => D(r, "inputData", 0)[0] = " 0.9", "seven numbers" },
        { "a number that is no text", r => D(r, "inputData", 0)[0] = 0.9, "not a BotRecordingData" },
        { "a missing sample", r => r["playerPosData"]!.AsArray()[2] = null, "seven numbers" },
        { "input times going back", r => r["inputData"] = new JsonArray(TestRides.Sample(0.9, 0, 0, 0, 0, 0, 5), TestRides.Sample(0, 0, 1, 0, 0, 0, 3)), "earlier" },
        { "steering beyond full", r => D(r, "inputData", 0)[1] = "1.5", "beyond full" },
        { "a flag that is no flag", r => D(r, "inputData", 1)[2] = "2", "not 0 or 1" },
        { "a pose outside the map", r => D(r, "playerPosData", 10)[0] = "5000", "outside map" },
        { "a pose under the ground", r => D(r, "playerPosData", 10)[1] = "-900", "outside map" },
        { "a rotation of no length", r => { var d = D(r, "playerPosData", 5); d[3] = "0"; d[4] = "0"; d[5] = "0"; d[6] = "0"; }, "rotation" },
        { "a time that is no race time", r => r["time"] = "62.31", "mm:ss.ff" },
        { "a time faster than the map", r => r["time"] = "00:10.00", "faster than map" },
        { "a time with 75 seconds", r => r["time"] = "00:75.00", "mm:ss.ff" },
        { "poses that do not cover the time", r => r["playerPosData"] = new JsonArray([.. r["playerPosData"]!.AsArray().Take(100).Select(p => p!.DeepClone())]), "cover" },
        { "a start place the map lacks", r => r["spawnPoint"] = 7, "start place" },
        { "parts not one per part type", r => r["currentParts"] = new JsonArray(1, 2, 3), "one card per part type" },
        { "too large", r => r["facebookData"]!["name"] = new string('x', 600_000), "larger than" },
        { "input going on long after the time", r => r["inputData"]!.AsArray().Add(TestRides.Sample(0, 0, 0, 0, 0, 0, 500)), "long after" },
    };

    [Theory]
    [MemberData(nameof(BrokenRides))]
    public async Task A_broken_ride_is_refused_with_what_is_wrong_and_nothing_is_kept(string name, Action<JsonObject> fault, string words)
    {
        _ = name;
        var uid = await WinnerAsync();
        var ride = TestRides.Straight(Seconds);
        fault(ride);

        var refused = await server.Call(uid, "AddBotRecordingDataV2", ride.ToJsonString());
        // A good ride follows for the same duel, so the test also proves that a refusal does not
        // use up the duel's one upload.
        var good = await server.Call(uid, "AddBotRecordingDataV2", TestRides.Straight(Seconds).ToJsonString());

        Assert.Equal(FunctionStatus.InvalidArgument, refused.Error);
        // Case is ignored, so the words match wherever they stand in the sentence.
        Assert.Contains(words, refused.Message, StringComparison.OrdinalIgnoreCase);
        Assert.True(good.Succeeded, "a refused ride leaves its duel's place for a good one: " + good.Message);
        Assert.Equal(1, StoredRides);
    }

    [Fact]
    public async Task A_ride_is_kept_once_with_what_the_server_knows_of_its_rider_and_its_duel()
    {
        // The name carries tags and a control character, and the fbId is a path instead of digits.
        // The store must end up with plain "Rider" and an empty id.
        var uid = await WinnerAsync(p => { p["rankPoints"] = 50; p["name"] = "<b>Rider</b>\u0007"; p["fbId"] = "../../avatar?x=1"; });
        var ride = TestRides.Straight(Seconds);
        // The ride now contradicts the server's own knowledge in its points, outcome, version and
        // rider. The upload still succeeds, because these values are replaced, not refused: 9999
        // points become 50 and a lost duel becomes a won one.
        ride["rankPoints"] = 9999;
        ride["playerWon"] = false;
        ride["botsVersion"] = 77;
        ride["botId"] = 0;
        ride["facebookData"] = new JsonObject { ["id"] = "1", ["name"] = "<sprite=3>Impostor" };

        var first = await server.Call(uid, "AddBotRecordingDataV2", ride.ToJsonString());
        // The identical ride is sent again; the duel's place is taken by now, so it fails on state
        // and the count stays at one.
        var second = await server.Call(uid, "AddBotRecordingDataV2", ride.ToJsonString());

        Assert.True(first.Succeeded, first.Message);
        Assert.Equal(FunctionStatus.FailedPrecondition, second.Error);
        var stored = JsonNode.Parse((string)server.Scalar("SELECT data FROM rides;")!)!;
        Assert.Equal(50, stored["rankPoints"]!.GetValue<int>());
        Assert.True(stored["playerWon"]!.GetValue<bool>());
        Assert.Equal(1, stored["botsVersion"]!.GetValue<int>());
        Assert.Equal("Rider", stored["facebookData"]!["name"]!.GetValue<string>());
        Assert.Equal("", stored["facebookData"]!["id"]!.GetValue<string>());
        // The expected parts are the first equipped one of each bike part, in the profile's order,
        // which the stored ride must follow.
        var parts = server.Profile(uid)["bikeParts"]!.AsArray().Select(p => p!["equippedParts"]![0]!.GetValue<int>());
        Assert.Equal(parts, stored["currentParts"]!.AsArray().Select(p => p!.GetValue<int>()));
        Assert.Equal(1, StoredRides);
    }

    [Fact]
    public async Task A_ride_from_another_league_or_map_than_its_duel_is_refused()
    {
        var uid = await WinnerAsync(league: 1);
        var otherLeague = TestRides.Straight(Seconds, league: 0);
        // The league is right here and only the map differs, so each of the two refusals rests on
        // a single mismatch.
        var otherMap = TestRides.Straight(Seconds, league: 1, map: 2);

        Assert.Equal(FunctionStatus.InvalidArgument, (await server.Call(uid, "AddBotRecordingDataV2", otherLeague.ToJsonString())).Error);
        Assert.Equal(FunctionStatus.InvalidArgument, (await server.Call(uid, "AddBotRecordingDataV2", otherMap.ToJsonString())).Error);
        // The matching ride still goes through after two refusals, which shows that the duel
        // itself was fit for an upload.
        Assert.True((await server.Call(uid, "AddBotRecordingDataV2", TestRides.Straight(Seconds, league: 1).ToJsonString())).Succeeded);
    }

    [Fact]
    public async Task A_ride_from_below_the_riders_highest_league_is_not_kept()
    {
        var uid = await WinnerAsync();
        // The highest league is raised only after the win, so the ride still matches its duel in
        // league 0 and the rider's progress is the one reason left to refuse it.
        server.Edit(uid, p => p["maxChampionship"] = 1);
        var refused = await server.Call(uid, "AddBotRecordingDataV2", TestRides.Straight(Seconds).ToJsonString());
        Assert.Equal(FunctionStatus.FailedPrecondition, refused.Error);
        Assert.Equal(0, StoredRides);
    }

    [Fact]
    public async Task A_ride_whose_time_is_not_its_duels_is_refused()
    {
        var uid = await WinnerAsync();
        // This ride is consistent in itself at 70 seconds; it is refused because the duel was won
        // in 62.31.
        Assert.Equal(FunctionStatus.InvalidArgument, (await server.Call(uid, "AddBotRecordingDataV2", TestRides.Straight(70).ToJsonString())).Error);
        Assert.Equal(0, StoredRides);
    }

    [Fact]
    public async Task A_ride_without_a_duel_just_settled_is_refused()
    {
        var uid = await server.PlayerAsync();
        Assert.Equal(FunctionStatus.FailedPrecondition, (await server.Call(uid, "AddBotRecordingDataV2", TestRides.Straight(Seconds).ToJsonString())).Error);

        // The second player does have a settled win, but 30 minutes on the manual clock put it too
        // far back to count as just settled.
        var late = await WinnerAsync();
        server.Clock.Advance(TimeSpan.FromMinutes(30));
        Assert.Equal(FunctionStatus.FailedPrecondition, (await server.Call(late, "AddBotRecordingDataV2", TestRides.Straight(Seconds).ToJsonString())).Error);
        // Covers both refused uploads, since the count spans all players.
        Assert.Equal(0, StoredRides);
    }
}
