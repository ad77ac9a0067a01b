/*
 * Checks how a league duel is settled. DuelServer.EnterAsync opens an entry, the clock is moved so
 * that the claimed time can have been ridden, and OnFinishMatchV6 or OnLostMatchV2 reports the
 * result. Expected amounts are computed from the content, rules and season pass files, so they
 * follow the configured numbers. Rows in duel_entries show the outcome: state 1 is an open duel, 3
 * a lost one, and a settled duel is in state 2 or 3. A duel can be settled once; later reports
 * fail with FailedPrecondition, while a win that does not fit is refused and leaves it open.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Functions;

namespace BikeDuel.Server.Tests.Functions.Duel;

/// <summary>
/// Results of league duels: settled once per open entry from the server's own tables, a claim that does not fit the
/// map or the duel refused, and a duel left without a report counted as lost.
/// </summary>
public sealed class DuelResultTests : IAsyncLifetime
{
    private static readonly JsonNode content = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", "Content", "ContentData.json")))!;
    private static readonly JsonNode rules = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", "duel-rules.json")))!;
    private static readonly JsonNode seasonPass = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", "RemoteDefaults", "season_pass_config.json")))!;

    private DuelServer server = null!;

    public async Task InitializeAsync() => server = await DuelServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Each setting in championshipData is a list with one value per league, so the name picks the
    /// setting and the index picks the league.
    /// </summary>
    private static int League(string list, int league) => content["championshipData"]![list]![league]!.GetValue<int>();

    /// <summary>
    /// The win is followed by a second win and by a loss for the same entry. Both must be refused
    /// and leave the profile exactly as the first report left it.
    /// </summary>
    [Fact]
    public async Task A_win_pays_the_servers_amounts_once_and_a_second_report_is_refused()
    {
        var uid = await server.PlayerAsync(p => { p["soft"] = 1000; p["maxChampionship"] = 1; p["rankPoints"] = 100; p["seasonPassPoints"] = 3; });
        await server.EnterAsync(uid, 1, 1);
        // The claimed 62.31 seconds must fit into the time since the entry; without this step the
        // win would be refused as longer than the duel.
        server.Clock.Advance(TimeSpan.FromSeconds(80));

        var first = await server.Call(uid, "OnFinishMatchV6", DuelServer.Win(uid, "62.31"));
        var afterFirst = server.Profile(uid).ToJsonString();
        var second = await server.Call(uid, "OnFinishMatchV6", DuelServer.Win(uid, "61.5"));
        var lost = await server.Call(uid, "OnLostMatchV2", null);

        Assert.True(first.Succeeded, first.Message);
        var reward = JsonNode.Parse(first.Result!)!;
        // The stake was already taken at the entry, so the balance is the 1000 less the stake plus
        // the prize, while softAdded below reports the prize alone.
        var soft = 1000 - League("betValue", 1) + League("softWin", 1);
        Assert.Equal(soft, reward["currentSoft"]!.GetValue<float>());
        Assert.Equal(League("softWin", 1), reward["softAdded"]!.GetValue<float>());
        Assert.Equal(100 + League("rankPointsWin", 1), reward["currentRankPoints"]!.GetValue<int>());
        Assert.Equal(League("rankPointsWin", 1), reward["rankPointsAdded"]!.GetValue<int>());
        Assert.Equal(3 + seasonPass["points_win"]![1]!.GetValue<int>(), reward["seasonPassPoints"]!.GetValue<int>());
        Assert.Equal(1, reward["userMaxChampionshop"]!.GetValue<int>());
        var crate = reward["lootbox"]!;
        // The crate for a win is chosen by league, here league 1, and goes locked into the first
        // slot because the player had none.
        Assert.Equal(rules["winCrateIds"]![1]!.GetValue<int>(), crate["lootBoxId"]!.GetValue<int>());
        Assert.Equal(0, crate["lootboxIndex"]!.GetValue<int>());
        Assert.False(crate["isActive"]!.GetValue<bool>());

        Assert.Equal(FunctionStatus.FailedPrecondition, second.Error);
        Assert.Equal(FunctionStatus.FailedPrecondition, lost.Error);
        Assert.Equal(afterFirst, server.Profile(uid).ToJsonString());
        var profile = server.Profile(uid);
        Assert.Equal(soft, profile["soft"]!.GetValue<float>());
        Assert.Single(profile["lootboxes"]!.AsArray());
    }

    /// <summary>
    /// Two players each start one point short of a threshold and win once in league 0. The first
    /// crosses the points needed for league 1; the second meets the most points league 0 can give.
    /// </summary>
    [Fact]
    public async Task A_win_unlocks_the_next_league_by_rank_points_and_stops_at_the_leagues_cap()
    {
        var unlock = League("rankPointsUnlock", 1);
        var uid = await server.PlayerAsync(p => p["rankPoints"] = unlock - 1);
        await server.EnterAsync(uid, 0, 1);
        server.Clock.Advance(TimeSpan.FromSeconds(80));
        var reward = JsonNode.Parse((await server.Call(uid, "OnFinishMatchV6", DuelServer.Win(uid, "62"))).Result!)!;
        Assert.Equal(1, reward["userMaxChampionshop"]!.GetValue<int>());

        var capped = await server.PlayerAsync(p => p["rankPoints"] = League("rankPointsLimit", 0) - 1);
        await server.EnterAsync(capped, 0, 1);
        server.Clock.Advance(TimeSpan.FromSeconds(80));
        var atCap = JsonNode.Parse((await server.Call(capped, "OnFinishMatchV6", DuelServer.Win(capped, "62"))).Result!)!;
        Assert.Equal(League("rankPointsLimit", 0), atCap["currentRankPoints"]!.GetValue<int>());
        // The answer reports the points actually gained, not the league's full amount: from one
        // below the limit that is 1.
        Assert.Equal(1, atCap["rankPointsAdded"]!.GetValue<int>());
    }

    /// <summary>
    /// The slots are filled to the configured maximum. The win still settles and answers a crate
    /// with lootBoxId -1, and the stored list does not grow.
    /// </summary>
    [Fact]
    public async Task With_every_crate_slot_taken_a_win_gives_no_crate()
    {
        var full = new JsonArray([.. Enumerable.Range(0, content["lootboxes"]!["maxLootboxes"]!.GetValue<int>())
            .Select(i => (JsonNode)new JsonObject { ["isActive"] = false, ["lootBoxId"] = 0, ["openDate"] = 0, ["lootboxIndex"] = i })]);
        // The profile gets a copy because a JsonNode belongs to one parent; the original stays
        // apart as the reference for the count below.
        var uid = await server.PlayerAsync(p => p["lootboxes"] = full.DeepClone());
        await server.EnterAsync(uid, 0, 1);
        server.Clock.Advance(TimeSpan.FromSeconds(80));

        var reward = JsonNode.Parse((await server.Call(uid, "OnFinishMatchV6", DuelServer.Win(uid, "62"))).Result!)!;

        Assert.Equal(-1, reward["lootbox"]!["lootBoxId"]!.GetValue<int>());
        Assert.Equal(full.Count, server.Profile(uid)["lootboxes"]!.AsArray().Count);
    }

    /// <summary>
    /// The scores are strings, as the function expects them. "NaN" needs its own row because it
    /// parses as a number and each ordered comparison with it is false, so range checks alone can
    /// miss it. The same time of 62 is refused after 20 seconds as too long for the duel and after
    /// 3600 because the duel has expired.
    /// </summary>
    public static TheoryData<string, string, int, FunctionStatus> RefusedWins => new()
    {
        // name, report (ME = the caller), seconds since the entry, status
        { "the caller's row second", """[{"id":"bot","score":"60"},{"id":"ME","score":"62"}]""", 80, FunctionStatus.InvalidArgument },
        { "another player's row first", """[{"id":"someone-else","score":"62"}]""", 80, FunctionStatus.InvalidArgument },
        { "slower than the opponent", """[{"id":"ME","score":"62"},{"id":"bot","score":"61"}]""", 80, FunctionStatus.InvalidArgument },
        { "a tie", """[{"id":"ME","score":"62"},{"id":"bot","score":"62"}]""", 80, FunctionStatus.InvalidArgument },
        { "a time that is no number", """[{"id":"ME","score":"fast"}]""", 80, FunctionStatus.InvalidArgument },
        { "a time that is not finite", """[{"id":"ME","score":"NaN"}]""", 80, FunctionStatus.InvalidArgument },
        { "a negative time", """[{"id":"ME","score":"-62"}]""", 80, FunctionStatus.InvalidArgument },
        { "faster than the map can be ridden", """[{"id":"ME","score":"3.5"}]""", 80, FunctionStatus.InvalidArgument },
        { "longer than the duel has lasted", """[{"id":"ME","score":"62"}]""", 20, FunctionStatus.InvalidArgument },
        { "no rows", "[]", 80, FunctionStatus.InvalidArgument },
        { "an expired duel", """[{"id":"ME","score":"62"}]""", 3600, FunctionStatus.FailedPrecondition },
    };

    [Theory]
    [MemberData(nameof(RefusedWins))]
    public async Task A_win_that_does_not_fit_is_refused_and_the_duel_stays_open(string name, string rows, int seconds, FunctionStatus status)
    {
        _ = name;
        var uid = await server.PlayerAsync();
        await server.EnterAsync(uid, 0, 1);
        server.Clock.Advance(TimeSpan.FromSeconds(seconds));
        var before = server.Profile(uid).ToJsonString();

        // The player's id is known only at run time, so the rows carry ME in its place. The
        // replacement is case-sensitive and touches each ME in a row, so new rows must not use
        // those capitals elsewhere.
        var report = $$"""{"lootboxesVersion":"","seasonPassVersion":"","players":{{rows.Replace("ME", uid, StringComparison.Ordinal)}}}""";
        var result = await server.Call(uid, "OnFinishMatchV6", report);

        Assert.Equal(status, result.Error);
        Assert.False(string.IsNullOrWhiteSpace(result.Message));
        Assert.Equal(before, server.Profile(uid).ToJsonString());
        // A refused win must not use up the duel. This also holds for the expired one: it can no
        // longer be won, but its loss is still accepted.
        Assert.True((await server.Call(uid, "OnLostMatchV2", null)).Succeeded, "the duel is still open to be lost");
    }

    /// <summary>
    /// In league 0 the fastest ride is 80 s, and the bound falls between 63 and 66. The 63 s row
    /// shows that rides are filtered by league: in league 1, where the 65 s ride counts, even 59 is
    /// accepted, so 63 would pass if that ride counted in league 0 too. In league 1 the limit lies
    /// between 57 and 59 and is set by the map's floor.
    /// </summary>
    public static TheoryData<string, int, string, bool> WinsWithoutAServedRide => new()
    {
        // name, league, the caller's time, believed; league 0 draws bots 1-3 on map 1 (fastest 80 s), league 1 bots 2-4 (65 s)
        { "far below the fastest ride the league draws from", 0, "60", false },
        { "below that bound, though above a ride only another league draws from", 0, "63", false },
        { "close to the fastest ride the league draws from", 0, "66", true },
        { "the map's floor above the league's bound", 1, "57", false },
        { "above both", 1, "59", true },
    };

    // The game may race one of its own rides without asking for one; the server's copies of those bound the claim.
    [Theory]
    [MemberData(nameof(WinsWithoutAServedRide))]
    public async Task A_win_without_a_served_ride_is_held_against_the_fastest_built_in_ride_of_its_league_and_map(
        string name, int league, string score, bool believed)
    {
        _ = name;
        // Needs its own server because the rides are given at start. They are chosen so that
        // leagues 0 and 1 have different fastest rides on the same map.
        await using var rides = await DuelServer.StartAsync(
            (TestRides.Map, 1, TestRides.Straight(85, botId: 1)), (TestRides.Map, 2, TestRides.Straight(80, botId: 2)),
            (TestRides.Map, 4, TestRides.Straight(65, botId: 4)));
        var uid = await rides.PlayerAsync(p => { p["soft"] = 1000; p["maxChampionship"] = 1; });
        await rides.EnterAsync(uid, league, TestRides.Map);
        // Longer than any claimed time in the rows, so a refusal cannot come from the duel having
        // been too short.
        rides.Clock.Advance(TimeSpan.FromSeconds(90));

        var result = await rides.Call(uid, "OnFinishMatchV6", DuelServer.Win(uid, score));

        Assert.True(believed == result.Succeeded, result.Message);
        if (!believed) Assert.Equal(FunctionStatus.InvalidArgument, result.Error);
    }

    [Fact]
    public async Task A_report_without_an_open_duel_is_refused()
    {
        var uid = await server.PlayerAsync();
        // The offline practice race has no entry either: it is no league result.
        Assert.Equal(FunctionStatus.FailedPrecondition, (await server.Call(uid, "OnFinishMatchV6", DuelServer.Win(uid, "62"))).Error);
        Assert.Equal(FunctionStatus.FailedPrecondition, (await server.Call(uid, "OnLostMatchV2", null)).Error);

        // Asking to enter is not enough: until EnterChampionshipV2 has been called there is no
        // open duel to report on.
        await server.Call(uid, "TryEnterChampionshipV2", """{"championshipId":0,"mapId":1}""");
        Assert.Equal(FunctionStatus.FailedPrecondition, (await server.Call(uid, "OnFinishMatchV6", DuelServer.Win(uid, "62"))).Error);
    }

    /// <summary>
    /// Starting at the loss plus 5, the first defeat leaves 5 points. The second would go below
    /// zero, so it stops at 0 and reports -5, the change that was really made. No time passes
    /// before either report, since a loss carries no time to check. A loss answers lootBoxId -99,
    /// where a win without a free slot answers -1.
    /// </summary>
    [Fact]
    public async Task A_loss_costs_the_leagues_rank_points_and_never_goes_below_zero()
    {
        var lose = League("rankPointsLose", 0);
        var uid = await server.PlayerAsync(p => p["rankPoints"] = lose + 5);
        await server.EnterAsync(uid, 0, 1);
        var reward = JsonNode.Parse((await server.Call(uid, "OnLostMatchV2", null)).Result!)!;
        Assert.Equal(5, reward["currentRankPoints"]!.GetValue<int>());
        Assert.Equal(-lose, reward["rankPointsAdded"]!.GetValue<int>());
        Assert.Equal(-99, reward["lootbox"]!["lootBoxId"]!.GetValue<int>());

        await server.EnterAsync(uid, 0, 1);
        var floor = JsonNode.Parse((await server.Call(uid, "OnLostMatchV2", null)).Result!)!;
        Assert.Equal(0, floor["currentRankPoints"]!.GetValue<int>());
        Assert.Equal(-5, floor["rankPointsAdded"]!.GetValue<int>());
    }

    /// <summary>
    /// The second entry finds the first duel still open and settles it as lost, and the sign-in
    /// does the same to the second duel. That makes two losses from 100 points, which stays clear
    /// of the floor at zero while one loss costs at most 50.
    /// </summary>
    [Fact]
    public async Task A_duel_left_without_a_report_is_lost_at_the_next_entry_and_at_sign_in()
    {
        var lose = League("rankPointsLose", 0);
        var uid = await server.PlayerAsync(p => p["rankPoints"] = 100);

        await server.EnterAsync(uid, 0, 1);
        await server.EnterAsync(uid, 0, 1);
        Assert.Equal(100 - lose, server.Profile(uid)["rankPoints"]!.GetValue<int>());

        var login = await server.Call(uid, "OnPlayerLoginV5", "{}");
        Assert.Equal(100 - 2 * lose, JsonNode.Parse(login.Result!)!["rankPoints"]!.GetValue<int>());
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM duel_entries WHERE state = 1;"));
        Assert.Equal(2, server.Count("SELECT COUNT(*) FROM duel_entries WHERE state = 3;"));
        // The duel lost at sign-in is closed for good, so a win reported late cannot replace the
        // loss.
        Assert.Equal(FunctionStatus.FailedPrecondition, (await server.Call(uid, "OnFinishMatchV6", DuelServer.Win(uid, "62"))).Error);
    }

    /// <summary>
    /// Of the 24 reports, each third one is a loss, so 8 losses compete with 16 wins. Either kind
    /// may come first; what counts is that one is settled and the rest are refused.
    /// </summary>
    [Fact]
    public async Task Concurrent_reports_of_one_duel_settle_it_once()
    {
        const int calls = 24;
        var uid = await server.PlayerAsync();
        await server.EnterAsync(uid, 0, 1);
        server.Clock.Advance(TimeSpan.FromSeconds(80));

        // Holds the reports back until all are waiting, so they reach the server close together.
        // The number released must equal the number of reports, or some would wait forever.
        using var start = new SemaphoreSlim(0);
        var reports = Enumerable.Range(0, calls).Select(async i =>
        {
            await start.WaitAsync();
            // ToList below starts the reports at once. Without it the sequence would be lazy, and
            // they would start one by one after the release.
            return await server.Call(uid, i % 3 == 0 ? "OnLostMatchV2" : "OnFinishMatchV6", i % 3 == 0 ? null : DuelServer.Win(uid, "62"));
        }).ToList();
        start.Release(calls);
        var results = await Task.WhenAll(reports);

        var settled = Assert.Single(results, r => r.Succeeded);
        Assert.All(results.Where(r => !r.Succeeded), r => Assert.Equal(FunctionStatus.FailedPrecondition, r.Error));
        var profile = server.Profile(uid);
        // Compared with the answer of whichever report succeeded, so the check holds for a win and
        // for a loss alike.
        Assert.Equal(JsonNode.Parse(settled.Result!)!["currentSoft"]!.GetValue<float>(), profile["soft"]!.GetValue<float>());
        Assert.Equal(1, server.Count("SELECT COUNT(*) FROM duel_entries WHERE state IN (2, 3);"));
    }
}
