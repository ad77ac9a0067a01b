/*
 * Plays the tournament functions through a test server whose clock only the tests move.
 * InitializeAsync starts a server per test case with one served ride and an edited copy of the
 * tournament table, while expected prices and prizes come from the unedited table. ToDay jumps to
 * a day of the tournament week, RaceAsync rides a whole race, and OkAsync makes a call that must
 * succeed and parses its reply. Rounds follow the clock, so a test has to race before it moves to
 * the next day, and then reads the prefs to see where the player stands.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using BikeDuel.Server.Tests.Functions.Duel;

namespace BikeDuel.Server.Tests.Functions.Tournaments;

/// <summary>
/// The weekly tournament over a moved clock: entry by the server's own rules, races charged once and one at a time,
/// times checked and won against the served ride, advancing by rank among built-in riders, and the prize collected once.
/// The test clock starts on a Sunday noon; the tournament starts on Monday 00:00 UTC.
/// </summary>
public sealed class TournamentTests : IAsyncLifetime
{
    /// <summary>
    /// Read separately from the node that InitializeAsync edits, so the map lists here are still
    /// the file's own. Only values left unedited, such as prices, room size and rewards, are
    /// compared with the server's.
    /// </summary>
    private static readonly JsonNode table = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", "tournament.json")))!;

    private DuelServer server = null!;

    // One served ride of 80 s, and every round on its map: 70 s beats it (and every rider), 200 s does not. Its rider
    // has a social id that may be shown.
    public async Task InitializeAsync()
        => server = await DuelServer.StartAsync(("tournament.json", node =>
        {
            var config = node["config"]!;
            // The length of a list is the number of races in a round of that stage: three in a
            // qualifying round, two in the Opening, one in the final. The retry test below relies
            // on the three.
            config["qualificationMapsList"] = new JsonArray(1, 1, 1);
            config["openingMapsList"] = new JsonArray(1, 1);
            config["finalMapsList"] = new JsonArray(1);
        }
    ), (TestRides.Map, 1, Ridden(TestRides.Straight(80, botId: 1))));

    private static JsonObject Ridden(JsonObject ride)
    {
        // The name carries markup on purpose: a race later serves it as "Ada", while the plain id
        // "4242" comes through unchanged.
        ride["facebookData"] = new JsonObject { ["id"] = "4242", ["name"] = "Ada <b>" };
        return ride;
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The id is used as the position in the difficulties array, so this holds only while the table
    /// lists them in id order from 0.
    /// </summary>
    private static JsonNode Difficulty(int id) => table["config"]!["difficulties"]![id]!;

    private static float Price(int difficulty, string key) => Difficulty(difficulty)[key]!.GetValue<float>();

    /// <summary>
    /// The defaults give the lowest division used here and enough soft for the entry and race fees
    /// of the tests, so a refusal has another cause.
    /// </summary>
    private Task<string> RichPlayerAsync(int division = 0, float soft = 10_000)
        => server.PlayerAsync(p =>
        {
            p["soft"] = soft;
            p["division"] = division;
        });

    private async Task<JsonNode> OkAsync(string uid, string function, string? data)
    {
        // A refusal fails the test at once with the function's name and message. Calls that are
        // meant to be refused therefore go through server.Call directly.
        var result = await server.Call(uid, function, data);
        Assert.True(result.Succeeded, function + ": " + result.Message);
        return JsonNode.Parse(result.Result!)!;
    }

    private void ToDay(int day, int hour = 1)
    {
        // Day 0 is the tournament's Monday.
        var target = new DateTimeOffset(2026, 3, 30, hour, 0, 0, TimeSpan.Zero).AddDays(day);
        // The step is measured from the current clock, so the result is the same absolute hour
        // however much time the races have used. ToDay(3) is Thursday 01:00 UTC.
        server.Clock.Advance(target - server.Clock.Now);
    }

    private async Task<JsonNode> RaceAsync(string uid, float time)
    {
        await OkAsync(uid, "OnEnterTournamentGameplay", "");
        // The clock must move by at least the reported time, because a time longer than the race
        // has been open is refused. A 70 s race advances 75 s.
        server.Clock.Advance(TimeSpan.FromSeconds(time + 5));
        return await OkAsync(uid, "OnFinishTournamentGameplay", Report(time));
    }

    /// <summary>
    /// The won flag is only the client's claim. Tests set it against the time to show that the
    /// server decides by the time.
    /// </summary>
    private static string Report(float time, bool won = false)
        => new JsonObject { ["time"] = time, ["wonMatch"] = won }.ToJsonString();

    [Fact]
    public async Task A_whole_tournament_runs_by_rank_among_riders_and_its_prize_is_collected_once()
    {
        var ann = await RichPlayerAsync();
        // The clock still stands on the Sunday, so no round runs: the current round is -1 and
        // entry is refused.
        Assert.Equal(-1, (await OkAsync(ann, "DownloadTournamentData", ""))["currentRound"]!.GetValue<int>());
        Assert.False((await server.Call(ann, "OnEnterTournament", "1")).Succeeded);

        ToDay(0);
        var entered = await OkAsync(ann, "OnEnterTournament", "1");
        Assert.Equal(0, entered["tournamentRound"]!.GetValue<int>());
        Assert.Equal(10_000 - Price(1, "enter_price"), entered["soft"]!.GetValue<float>());

        // A race: charged at entry, its map the round's first, a second entry refused while it is open.
        var race = await OkAsync(ann, "OnEnterTournamentGameplay", "");
        Assert.Equal(TestRides.Map, race["data"]!["mapId"]!.GetValue<int>());
        var afterFee = 10_000 - Price(1, "enter_price") - Price(1, "gameplay_enter_price");
        Assert.Equal(afterFee, race["soft"]!.GetValue<float>());
        Assert.False((await server.Call(ann, "OnEnterTournamentGameplay", "")).Succeeded);
        // After 105 s, a time of 300 s cannot have been ridden yet, and 20 s is refused although
        // it fits the elapsed time. Neither refusal closes the race, so the 70 s report after them
        // still finishes it.
        server.Clock.Advance(TimeSpan.FromSeconds(105));
        Assert.False((await server.Call(ann, "OnFinishTournamentGameplay", Report(20, won: true))).Succeeded);
        Assert.False((await server.Call(ann, "OnFinishTournamentGameplay", Report(300, won: true))).Succeeded);
        // 70 s beats the served ride, whatever the report says, and pays the race prize.
        var finished = await OkAsync(ann, "OnFinishTournamentGameplay", Report(70, won: false));
        Assert.Equal(afterFee + Price(1, "gameplay_win_soft"), finished["soft"]!.GetValue<float>());
        Assert.Equal(1, finished["tournamentGameplaysCount"]!.GetValue<int>());
        Assert.Equal(70f, finished["tournamentScore"]!.GetValue<float>());

        var room = (await OkAsync(ann, "DownloadTournamentData", ""))["currentRoomPlayers"]!.AsArray();
        // The room is filled up to its full size with built-in riders, whose ids start with
        // "rider:". Ann's 70 s puts her at index 0, as the list is ordered by rank.
        Assert.Equal(table["roomSize"]!.GetValue<int>(), room.Count);
        Assert.Equal(ann, room[0]!["id"]!.GetValue<string>());
        Assert.All(room.Skip(1), p => Assert.StartsWith("rider:", p!["id"]!.GetValue<string>(), StringComparison.Ordinal));

        // First of the room: straight to the Opening, so no race in the other qualifying rounds.
        ToDay(1);
        Assert.Equal(3, (await OkAsync(ann, "OnDownloadTournamentPrefs", ""))["tournamentRound"]!.GetValue<int>());
        // She already stands in round 3, which does not run until day 3, so a race on day 1 is
        // refused.
        Assert.False((await server.Call(ann, "OnEnterTournamentGameplay", "")).Succeeded);
        ToDay(3);
        await RaceAsync(ann, 70);
        ToDay(4);
        Assert.Equal(4, (await OkAsync(ann, "OnDownloadTournamentPrefs", ""))["tournamentRound"]!.GetValue<int>());
        await RaceAsync(ann, 69);

        ToDay(5);
        // Reading the prefs after the last round shows the closed tournament: the difficulty is
        // back to -1, and the standings and reward are there to collect. Ranks and places count
        // from 0, so 0 is the winner.
        var over = await OkAsync(ann, "OnDownloadTournamentPrefs", "");
        Assert.Equal(-1, over["tournamentDifficultyId"]!.GetValue<int>());
        var standings = over["tournamentPlayers"]!.AsArray();
        Assert.Equal(table["roomSize"]!.GetValue<int>(), standings.Count);
        Assert.Equal(ann, standings[0]!["id"]!.GetValue<string>());
        Assert.Equal(0, standings[0]!["rank"]!.GetValue<int>());
        Assert.Equal(Difficulty(1)["rewards_positions"]![0]!["reward"]!["custom_crate"]!["soft_min"]!.GetValue<int>(),
            over["tournamentReward"]!["custom_crate"]!["soft_min"]!.GetValue<int>());
        // Single requires exactly one badge with a place; badges without one hold a negative
        // number.
        Assert.Equal(0, over["tournamentBadges"]!.AsArray().Single(b => b!["place"]!.GetValue<int>() >= 0)!["place"]!.GetValue<int>());

        var softBefore = server.Profile(ann)["soft"]!.GetValue<float>();
        var collected = await OkAsync(ann, "OnCollectTournamentReward", "");
        Assert.Equal("", collected["error"]!.GetValue<string>());
        var opened = collected["reward"]!["lootboxReward"]!;
        Assert.NotEmpty(opened["cardsInLootbox"]!.AsArray());
        // The expected balance uses the soft that the reply says was opened, not a number from the
        // table. The profile is read before collecting, so the difference is the prize alone.
        Assert.Equal(softBefore + opened["soft"]!.GetValue<float>(), collected["userData"]!["soft"]!.GetValue<float>());
        // The indexer gives null both for a missing property and for a JSON null, so either form
        // passes.
        Assert.Null(collected["userData"]!["tournamentReward"]);
        Assert.False((await server.Call(ann, "OnCollectTournamentReward", "")).Succeeded);
        Assert.Null((await OkAsync(ann, "OnDownloadTournamentPrefs", ""))["tournamentReward"]);
    }

    // The polls only read while nothing changes, and a room is the same however its players' races are read.
    [Fact]
    public async Task A_poll_that_changes_nothing_writes_nothing_and_shows_every_players_races()
    {
        ToDay(0);
        var ann = await RichPlayerAsync();
        var bob = await RichPlayerAsync();
        await OkAsync(ann, "OnEnterTournament", "1");
        await OkAsync(bob, "OnEnterTournament", "1");
        var race = await OkAsync(ann, "OnEnterTournamentGameplay", "");
        // Served as a duel serves it: the rider's name cleaned, a plain social id kept.
        Assert.Equal("4242", race["data"]!["facebookData"]!["id"]!.GetValue<string>());
        Assert.Equal("Ada", race["data"]!["facebookData"]!["name"]!.GetValue<string>());
        server.Clock.Advance(TimeSpan.FromSeconds(75));
        await OkAsync(ann, "OnFinishTournamentGameplay", Report(70));
        await RaceAsync(bob, 75);
        await RaceAsync(bob, 72);

        var first = await OkAsync(ann, "DownloadTournamentData", "");
        // The profile's update stamp serves as the sign of a write. The clock then moves five
        // minutes, so a save during the polls would leave a different stamp.
        var saved = server.Scalar("SELECT updated_ms FROM profiles WHERE uid = $uid;", ("$uid", ann));
        server.Clock.Advance(TimeSpan.FromMinutes(5));
        var again = await OkAsync(ann, "DownloadTournamentData", "");
        await OkAsync(ann, "OnDownloadTournamentPrefs", "");

        // The whole reply is compared as text, so the riders and their times must also stay the
        // same between polls.
        Assert.Equal(first.ToJsonString(), again.ToJsonString());
        Assert.Equal(saved, server.Scalar("SELECT updated_ms FROM profiles WHERE uid = $uid;", ("$uid", ann)));
        var players = again["currentRoomPlayers"]!.AsArray().Where(p => !p!["id"]!.GetValue<string>().StartsWith("rider:", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, players.Count);
        Assert.Equal((70f, 1), (players[0]!["points"]!.GetValue<float>(), players[0]!["races"]!.GetValue<int>()));
        // Bob rode 75 s and then 72 s: his score is 72 with two races counted, which puts him
        // behind Ann's 70.
        Assert.Equal((72f, 2), (players[1]!["points"]!.GetValue<float>(), players[1]!["races"]!.GetValue<int>()));
        // Each player has a place of their own among the room's players, the riders not counted.
        int[] places = [(await OkAsync(ann, "OnDownloadTournamentPrefs", ""))["tournamentRoomIndex"]!.GetValue<int>(),
            (await OkAsync(bob, "OnDownloadTournamentPrefs", ""))["tournamentRoomIndex"]!.GetValue<int>()];
        // The places are sorted first, because it does not matter which player holds which, only
        // that they are 0 and 1 with no repeat.
        Assert.Equal([0, 1], places.Order());
    }

    [Fact]
    public async Task A_player_behind_the_riders_tries_again_the_next_day_and_rides_each_race_of_a_round_once()
    {
        ToDay(0);
        var bob = await RichPlayerAsync();
        await OkAsync(bob, "OnEnterTournament", "0");
        // Slower than every rider: not among those who rank up.
        await RaceAsync(bob, 200);
        ToDay(1);
        var next = await OkAsync(bob, "OnDownloadTournamentPrefs", "");
        // Bob moves one round on, not to round 3 as a leading player does, and his race count
        // starts again from 0.
        Assert.Equal(1, next["tournamentRound"]!.GetValue<int>());
        Assert.Equal(0, next["tournamentGameplaysCount"]!.GetValue<int>());
        // Three races use up the round. They take 3 × 205 s, a little over ten minutes from 01:00,
        // so the day does not change and the fourth entry is refused for the count.
        for (var i = 0; i < 3; i++) await RaceAsync(bob, 200);
        var soft = server.Profile(bob)["soft"]!.GetValue<float>();
        Assert.False((await server.Call(bob, "OnEnterTournamentGameplay", "")).Succeeded);
        // The refused entry must not take the race fee, so the balance is read after the third
        // race and compared here.
        Assert.Equal(soft, server.Profile(bob)["soft"]!.GetValue<float>());

        // Out after the last qualifying round: no prize band is missed, the room's place is still rewarded.
        ToDay(5);
        var over = await OkAsync(bob, "OnDownloadTournamentPrefs", "");
        Assert.NotNull(over["tournamentReward"]);
        var own = over["tournamentPlayers"]!.AsArray().Single(p => p!["id"]!.GetValue<string>() == bob)!;
        // Ranks start at 0, so 15 means sixteenth place or lower.
        Assert.True(own["rank"]!.GetValue<int>() >= 15);
    }

    /// <summary>
    /// Each row breaks one rule and meets the others: the bad difficulties use division 5 so that
    /// the division lock is not what refuses them, and the low balance is tried on the right day.
    /// The first column only labels a failure.
    /// </summary>
    public static TheoryData<string, int, float, int, string> Refusals => new()
    {
        // case, division, soft, day (-1 the Sunday before), difficulty
        { "division below the lock", 0, 10_000, 0, "2" },
        { "soft below the fee", 0, 50, 0, "1" },
        { "the Opening runs", 0, 10_000, 3, "1" },
        { "no round runs", 0, 10_000, -1, "1" },
        { "no such difficulty", 5, 10_000, 0, "9" },
        { "not a number", 5, 10_000, 0, "x" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task An_entry_is_refused_by_each_rule_and_charges_nothing(string rule, int division, float soft, int day, string difficulty)
    {
        // A negative day leaves the clock on its starting Sunday.
        if (day >= 0) ToDay(day);
        var uid = await RichPlayerAsync(division, soft);
        var result = await server.Call(uid, "OnEnterTournament", difficulty);
        Assert.False(result.Succeeded, rule);
        Assert.Equal(soft, server.Profile(uid)["soft"]!.GetValue<float>());
        // Besides the untouched balance, no membership row may remain, since a refused entry must
        // not hold a place in a room.
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM tournament_members WHERE uid = $uid;", ("$uid", uid)));
    }

    [Fact]
    public async Task A_second_entry_the_same_week_and_a_race_outside_the_tournament_are_refused()
    {
        ToDay(0);
        var uid = await RichPlayerAsync();
        // Racing needs an entry first, even while a round is running.
        Assert.False((await server.Call(uid, "OnEnterTournamentGameplay", "")).Succeeded);
        await OkAsync(uid, "OnEnterTournament", "1");
        Assert.False((await server.Call(uid, "OnEnterTournament", "1")).Succeeded);
        // The balance is down by one entry fee only, so neither the early race nor the second
        // entry charged anything.
        Assert.Equal((10_000 - Price(1, "enter_price")).ToString(CultureInfo.InvariantCulture),
            server.Profile(uid)["soft"]!.GetValue<float>().ToString(CultureInfo.InvariantCulture));
    }
}
