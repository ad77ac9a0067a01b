/*
 * Follows a match from the entry check through the opponent's ride to the report, with a scripted
 * fake backend in place of the real one. The opponent comes either from the built-in bots, drawn
 * with the run's seeded random numbers, or from the backend when the league and map are not
 * listed. The constructor fills the static configuration and profile and subscribes a journal to
 * the hub events, while callbacks are caught in each test's own variables. Failures should arrive
 * later through callback and event, not as exceptions from the call.
 */
using System.Runtime.CompilerServices;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using BikeDuel.Engine.Maths;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.Functions;

/// <summary>The match and opponent operations: their requests, the local bot path, answers and failures.</summary>
public sealed class MatchOperationsTests : IDisposable
{
    private const int Seed = 77;
    /// <summary>
    /// The seed makes the draws of the local bot path the same at each run.
    /// </summary>
    private readonly TestRun run = new(seed: Seed);
    private readonly FakeCloudFunctions backend = new();
    private readonly List<string> events = new();

    public MatchOperationsTests()
    {
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        // The position in these lists is the league: league 1 has bots version 4 and the chances 3
        // to 4. With three entries, any league from 3 on is unknown.
        FbRemoteConfig.botsVersionPerLeague = new BotsVersionPerLeague { bots_version = [3, 4, 5] };
        FbRemoteConfig.botLeagueChances = new BotsLeagueChances { bot_league_chances = [new() { lower = 1, higher = 2 }, new() { lower = 3, higher = 4 }, new() { lower = 5, higher = 6 }] };
        FbRemoteConfig.botsConfig = new BotsConfig { override_slower_ride = 1 };
        FbRemoteConfig.leagueConfig = new LeagueConfig { maps_version = 9 };
        FbRemoteConfig.tutorialConfig = new TutorialConfig { AB_test_group_id = 2 };
        // These are the shipped defaults, so the tests that rely on a listed or unlisted map
        // depend on that resource.
        FbRemoteConfig.localBotsConfig = JsonRecords.FromJson<LocalBotsConfig>(Resources.Load<TextAsset>("RemoteDefaults/local_bots_config")!.Text)!;
        Prefs.data = new PrefsData { maxChampionship = 1, currentRide = 4 };
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        // Only hub events go into this journal. A test can thus tell an event from a callback that
        // carries the same text.
        FbClientActions.OnGetBotInfoSuccess += r => events.Add("ride " + r.botId);
        FbClientActions.OnGetBotInfoFailed += m => events.Add("no ride: " + m);
        FbClientActions.OnEnterChampionshipSuccess += v => events.Add("entered " + v);
        FbClientActions.OnEnterChampionshipFailed += m => events.Add("entry failed " + m);
        // The match reports use this event for their failures, as the lost report below shows.
        FbClientActions.OnAddLootboxFail += m => events.Add("report failed " + m);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Returns as soon as the condition holds, without waiting for PendingCalls, so a test that
    /// must see nothing more happen steps further frames itself.
    /// </summary>
    private void Settle(Func<bool> done, [CallerArgumentExpression(nameof(done))] string what = "") => run.StepUntil(what, done, 1200);

    /// <summary>
    /// Asks for a ride and steps frames until one of the two callbacks has come, so normally one
    /// half of the result is null. It also checks that neither was called inside the call.
    /// </summary>
    private (BotRecordingData? Ride, string? Failure) GetBotInfo(int league, int map)
    {
        BotRecordingData? ride = null;
        string? failure = null;
        var request = new ChampionshipEnterData { championshipId = league, mapId = map };
        FbFunctions.GetBotInfo(request, r => ride = r, m => failure = m);
        Assert.True(ride is null && failure is null, "the answer came inside the call");
        Settle(() => ride is not null || failure is not null);
        return (ride, failure);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(2, 3, true)]
    [InlineData(0, 2, false)] // the league is listed, the map not: the backend is asked
    [InlineData(7, 1, false)] // the league is not listed
    public void A_listed_league_and_map_get_a_built_in_ride_and_anything_else_asks_the_backend(int league, int map, bool local)
    {
        // Eight leagues are configured so that league 7 is known but has no local bots. With the
        // constructor's three it would fail as an unknown league and never reach the backend.
        FbRemoteConfig.botsVersionPerLeague.bots_version = [3, 4, 5, 6, 7, 8, 9, 10];
        FbRemoteConfig.botLeagueChances.bot_league_chances = Enumerable.Range(0, 8).Select(i => new BotLeagueChance { lower = i }).ToList();
        // The answer is a built-in ride of the same map, which gives the backend rows something
        // that can be read; the local rows never ask for it.
        backend.Answer(FbFunctions.GetBotInfoFunction, Resources.Load<TextAsset>($"Bots/Map_{map}/3")?.Text ?? "");

        var (ride, failure) = GetBotInfo(league, map);

        Assert.Null(failure);
        Assert.Equal(map, ride!.mapId);
        Assert.Equal(local ? [] : [FbFunctions.GetBotInfoFunction], backend.Calls.Select(c => c.Name));
        if (local) return;
        var sent = JsonRecords.FromJson<ChampionshipEnterData>(backend.Calls[0].Data!)!;
        // League 7 must send version 7 + 3 = 10 and the chance whose lower bound is 7; the 2 is
        // the test group from the tutorial configuration.
        Assert.Equal((2, league + 3, league), (sent.abTestId, sent.botsVersion, sent.leagueChance!.lower));
    }

    [Fact]
    public void A_league_listed_twice_with_the_map_takes_the_later_entry_s_bots()
    {
        FbRemoteConfig.localBotsConfig = new LocalBotsConfig
        {
            leagues =
            [
                new() { league_id = 0, maps = [new() { map_id = 1, bot_ids = [1] }] },
                new() { league_id = 0, maps = [new() { map_id = 1, bot_ids = [4] }] },
                new() { league_id = 0, maps = [new() { map_id = 2, bot_ids = [9] }] },
            ],
        };
        // The last entry holding both league and map wins, which gives 4. The third entry has the
        // league but only map 2, so it must not hide the second.
        Assert.Equal([4], FbFunctions.LocalBotIds(0, 1));
        // An unlisted league gives null and not an empty list; an empty list is a listed map
        // without bots, which fails instead of asking the backend.
        Assert.Null(FbFunctions.LocalBotIds(1, 1));
    }

    [Theory]
    [InlineData(77)]
    [InlineData(78)]
    [InlineData(79)]
    [InlineData(80)]
    public void The_local_path_draws_keep_or_borrow_then_the_bot_then_the_identity(int seed)
    {
        // This test steps its own run, made with the row's seed, and not the one from the field.
        using var seeded = new TestRun(seed: seed);
        FbRemoteConfig.localBotsConfig = new LocalBotsConfig { leagues = [new() { league_id = 0, maps = [new() { map_id = 1, bot_ids = [1, 2, 3] }] }] };
        // Repeats the draws of the local path from the same seed. One draw more, one fewer or
        // another order in the operation shifts all later numbers, so a change there must be made
        // here too.
        var mirror = new SeededRandom(seed);
        // Of the two possible values, 1 keeps the name in the bot's file and 0 borrows one from
        // the identities.
        var keep = mirror.Range(0, 2) == 1;
        var bot = new[] { 1, 2, 3 }[mirror.Range(0, 3)];
        var identities = JsonRecords.FromJson<FacebookIds>(Resources.Load<TextAsset>(FbFunctions.BotIdentitiesResource)!.Text)!.ids!;
        var own = BotRecordingData.TryParse(Resources.Load<TextAsset>($"Bots/Map_1/{bot}")!.Text, out var file) ? file.facebookData.name : null;
        // The third number is drawn only when a name is borrowed.
        var expected = keep ? own : identities[mirror.Range(0, identities.Length)].name;

        BotRecordingData? ride = null;
        FbFunctions.GetBotInfo(new ChampionshipEnterData { championshipId = 0, mapId = 1 }, r => ride = r, _ => { });
        seeded.StepUntil(() => ride is not null, 100);

        Assert.Equal((bot, expected), (ride!.botId, ride.facebookData.name));
    }

    /// <summary>
    /// The change is an action because the constructor assigns its own localBotsConfig for each
    /// test; it has to be made after that, inside the test.
    /// </summary>
    public static TheoryData<string, Action, string> BrokenLocalBots => new()
    {
        { "no bots listed", () => FbRemoteConfig.localBotsConfig = Listing(), "no built-in bots" },
        { "a bot without a ride", () => FbRemoteConfig.localBotsConfig = Listing(99), "Bots/Map_1/99" },
    };

    /// <summary>
    /// Lists league 0 with map 1 and the given bots. Without arguments the map is still listed but
    /// its bots are empty, which keeps the request on the local path.
    /// </summary>
    private static LocalBotsConfig Listing(params int[] bots) => new() { leagues = [new() { league_id = 0, maps = [new() { map_id = 1, bot_ids = [.. bots] }] }] };

    [Theory]
    [MemberData(nameof(BrokenLocalBots))]
    public void A_local_bot_that_cannot_be_had_takes_the_failure_path(string what, Action configure, string reason)
    {
        _ = what;
        configure();
        var (ride, failure) = GetBotInfo(0, 1);
        Assert.Null(ride);
        Assert.Contains(reason, failure);
        Assert.StartsWith("no ride: ", Assert.Single(events));
        // A listed map whose bot cannot be had is not passed on to the backend.
        Assert.Empty(backend.Calls);
    }

    [Fact]
    public void A_ride_from_the_backend_that_cannot_be_raced_takes_the_failure_path()
    {
        var ride = new BotRecordingData(2, 0, 0);
        ride.AddPlayerPos(new PlayerPosAndRot(new System.Numerics.Vector3(0f, 1f, 8f), System.Numerics.Quaternion.Identity));
        // Spoils a single coordinate after a valid position was added, so the JSON remains well
        // formed and the refusal must come from the check of the numbers.
        ride.playerPosData[0].d[1] = "NaN";
        backend.Answer(FbFunctions.GetBotInfoFunction, ride.ToJson());

        // League 0 does not list map 2, so the ride is asked from the backend.
        var (served, failure) = GetBotInfo(0, 2);

        Assert.Null(served);
        Assert.Contains("not finite", failure);
        Assert.Equal(["no ride: " + failure], events);
        // Racing alone is never silent: the log says which ride was refused and why.
        Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(failure!, StringComparison.Ordinal));
    }

    [Fact]
    public void A_league_the_configuration_does_not_know_fails_later_instead_of_throwing()
    {
        string? entry = null, ride = null;
        // League 5 lies beyond the three configured entries. Both operations must turn that into
        // the same failure text before any backend call is made.
        FbFunctions.TryEnterChampionship(new ChampionshipEnterData { championshipId = 5, mapId = 2 }, _ => entry = "ok", m => entry = m);
        FbFunctions.GetBotInfo(new ChampionshipEnterData { championshipId = 5, mapId = 2 }, _ => ride = "ok", m => ride = m);
        Assert.Null(entry);
        run.StepFrames(2);
        Assert.Equal("league 5 is not in the remote configuration", entry);
        Assert.Equal(entry, ride);
        Assert.Empty(backend.Calls);
    }

    [Fact]
    public void The_entry_check_sends_the_league_s_versions_and_keeps_its_answer_for_the_recorder()
    {
        backend.Answer(FbFunctions.TryEnterChampionshipFunction, """{"canEnter":true,"record":true,"championshipId":1,"mapId":2,"waitForOpponentTime":0}""");
        EnterChampionshipResult? answer = null;
        var request = new ChampionshipEnterData { championshipId = 1, mapId = 2 };
        FbFunctions.TryEnterChampionship(request, r => answer = r, _ => { });
        Settle(() => answer is not null);

        // The operation fills the caller's request: league 1 gives bots version 4, and the 1 and
        // the 9 come from the bots and league configuration.
        Assert.Equal((1, 4, 9), (request.overrideSlowerRide, request.botsVersion, request.mapsBackendVersion));
        Assert.Equal(JsonRecords.ToJson(request), backend.Calls.Single().Data);
        // The same object is kept in static state, not a copy of it.
        Assert.Same(answer, FbManager.enterChampionshipResult);
    }

    /// <summary>
    /// Only a true answer counts the ride, raising currentRide from 4 to 5; false and an unreadable
    /// word leave it at 4. The event shows the parsed value, so " false " becomes "False", while
    /// the failure carries the answer as it came.
    /// </summary>
    [Theory]
    [InlineData("True", "entered True", true, 5)]
    [InlineData(" false ", "entered False", false, 4)]
    [InlineData("maybe", "entry failed maybe", null, 4)]
    public void The_entry_answer_is_a_boolean_word(string answer, string raised, bool? ok, int ridesAfter)
    {
        backend.Answer(FbFunctions.EnterChampionshipFunction, answer);
        bool? entered = null;
        string? failure = null;
        FbFunctions.EnterChampionship(1, v => entered = v, m => failure = m);
        Settle(() => entered is not null || failure is not null);

        Assert.Equal([raised], events);
        Assert.Equal(ok, entered);
        Assert.Equal(ok is null ? answer : null, failure);
        Assert.Equal("1", backend.Calls.Single().Data);
        Assert.Equal(ridesAfter, Prefs.data!.currentRide);
    }

    [Fact]
    public void A_won_report_carries_the_versions_and_a_lost_one_no_value_at_all()
    {
        FbRemoteConfig.lootboxesVersion = "boxes_3";
        FbRemoteConfig.seasonPassConfig = new SeasonPassConfig { version = "sp_2" };
        var reward = JsonRecords.ToJson(new MatchReward { currentSoft = 700f, currentRankPoints = 40, userMaxChampionshop = 1, seasonPassPoints = 12, lootbox = new Lootbox { lootBoxId = 3 } });
        backend.Answer(FbFunctions.FinishMatchFunction, reward).Script(FbFunctions.LostMatchFunction, FakeOutcome.Fault);
        // Built without versions; the operation writes both into this object before sending it.
        var report = new MatchResultPlayers([new MatchResultPlayer("player-1", "me", "61")]);
        MatchReward? won = null;
        string? lost = null;

        FbFunctions.FinishMatch(report, r => won = r, _ => { });
        FbFunctions.LostMatch(_ => lost = "ok", m => lost = m);
        // The two calls are out together, one to succeed and one to fault, so both ends are
        // awaited.
        Settle(() => won is not null && lost is not null);

        Assert.Equal(("boxes_3", "sp_2"), (report.lootboxesVersion, report.seasonPassVersion));
        // Reading the calls by position works because they are recorded in the order in which they
        // were made above.
        Assert.Equal(JsonRecords.ToJson(report), backend.Calls[0].Data);
        Assert.Null(backend.Calls[1].Data);
        // The cached profile had no crates set, so the count of 1 is the reward's crate.
        Assert.Equal((700f, 40, 12, 1), (Prefs.data!.soft, Prefs.data.rankPoints, Prefs.data.seasonPassPoints, Prefs.data.lootboxes!.Count));
        Assert.Equal(FbFunctions.TaskFaulted, lost);
        Assert.Equal(["report failed " + FbFunctions.TaskFaulted], events);
    }

    /// <summary>
    /// The player's highest league is 1. League 9 is above it, yet it has no bots version to send
    /// and is dropped without an error.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)] // below the player's highest league: not a ride for anyone to race
    [InlineData(9, false)] // a league the configuration does not know
    public void A_ride_is_uploaded_only_from_the_player_s_highest_league_on(int league, bool sent)
    {
        backend.Answer(FbFunctions.AddBotRecordingDataFunction, "");
        var ride = new BotRecordingData(2, league, 10);

        FbFunctions.SendBotRecordingData(ride);

        // No frame is stepped first: the backend is reached inside the call itself.
        Assert.Equal(sent ? 1 : 0, backend.Calls.Count);
        if (sent) Assert.Equal((league + 3, 1), (ride.botsVersion, ride.overrideSlowerRide));
    }

    [Fact]
    public void The_callbacks_of_a_destroyed_owner_are_dropped_and_the_hub_still_hears_the_answer()
    {
        backend.Answer(FbFunctions.EnterChampionshipFunction, "true");
        var screen = new GameObject("screen");
        var called = false;
        // The scope closes as soon as the call is made, long before the answer, so the owner must
        // be remembered with the call.
        using (FbFunctions.OwnedBy(screen)) FbFunctions.EnterChampionship(0, _ => called = true, _ => called = true);
        // Destroyed before any frame is stepped, so the answer finds its owner gone.
        EngineObject.DestroyImmediate(screen);
        // Waits for the hub event, because the callbacks are expected never to come; the frames
        // after it would reveal a late one.
        Settle(() => events.Count > 0);
        run.StepFrames(3);

        Assert.Equal(["entered True"], events);
        Assert.False(called);
    }
}
