/*
 * Checks how the backend's answers change the cached profile in Prefs.data. The constructor adds
 * the FbManager component, whose handlers listen to FbClientActions, and then subscribes listeners
 * that stand in for the screens. A test raises one answer and at once compares the profile, the
 * listeners' log, the opened screens and the analytics events. Most cases are rows of the handlers
 * table, each a raise paired with its check; balances, match results and a missing profile have
 * tests of their own.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine;
using BikeDuel.Engine.Storage;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Backend.SignIn;

public sealed class ProfileHandlerTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeAnalytics analytics;
    private readonly List<string> heard = new();
    private readonly RecordingScreens screens = new();

    public ProfileHandlerTests()
    {
        analytics = FakeAnalytics.Install();
        // This must come before the subscriptions below: event handlers run in the order they were
        // added, and the profile has to be up to date when a screen hears of the answer.
        new GameObject("Backend").AddComponent<FbManager>();
        Prefs.data = Profile();
        var registry = UiManager.Registry;
        // One object stands in for both screens, so everything they show lands in a single list.
        registry.openLootboxController = screens;
        registry.tournamentFinishedMenu = screens;
        // Screens subscribe after the backend component, as they do in the game.
        FbClientActions.OnDownloadUserData += p => heard.Add("profile " + p.name);
        // Prints the balances from the answer beside those in the profile. They agree only if the
        // handler ran before this listener. The null-conditional access matters when an answer
        // arrives without a profile.
        FbClientActions.OnUpdateCurrencySuccess += c => heard.Add($"currency {c.soft:0}/{c.hard:0}, seen {Prefs.data?.soft:0}/{Prefs.data?.hard:0}");
        FbClientActions.OnSetSeasonPassPointsSuccess += p => heard.Add($"points {p}, seen {Prefs.data?.seasonPassPoints}");
        FbClientActions.OnBuySeasonPassCupsResponse += _ => heard.Add("cups screen");
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The starting values differ from those in the answers so that a change shows, and the name
    /// marks which profile is in place. Only the frame has equipped slots, because the equip case
    /// writes to one; there are no brakes or cranksets, which the cases for missing part types
    /// need.
    /// </summary>
    private static PrefsData Profile(string name = "cached") => new()
    {
        name = name,
        soft = 100,
        hard = 10,
        maxChampionship = 1,
        jumpEventBoughtAttempts = 3,
        lootboxes = [new Lootbox { lootBoxId = 1 }],
        bikeParts = [new BikeParts { partType = PartType.frame, equippedParts = [0, 0, 0, 0] }, new BikeParts { partType = PartType.wheels }],
    };

    /// <summary>
    /// Reads Prefs.data afresh each time, because some handlers replace the whole object and a kept
    /// reference would show the old profile.
    /// </summary>
    private static PrefsData Data => Prefs.data!;

    private static OpenLootboxReturnData Opened(string name) => new() { userData = Profile(name) };

    /// <summary>Each member with a profile handler: what is raised, and what the cached profile and the listeners show after.</summary>
    private static readonly Dictionary<string, (Action Raise, Action<ProfileHandlerTests> Check)> handlers = new()
    {
        ["a new profile replaces the cached one"] = (() => FbClientActions.RaiseDownloadUserData(Profile("new")), t => Assert.Equal(["profile new"], t.heard)),
        ["boosters"] = (() => FbClientActions.RaiseUpdateBoosters(new BoostersReturnData { boosters = [2, 1] }), _ => Assert.Equal([2, 1], Data.boostersCount)),
        ["crates after the ad bonus"] = (() => FbClientActions.RaiseAddLootboxSuccess([new Lootbox { lootBoxId = 7 }]), _ => Assert.Equal(7, Assert.Single(Data.lootboxes!).lootBoxId)),
        ["crates after an opening started"] = (() => FbClientActions.RaiseStartOpeningLootboxSuccess([]), _ => Assert.Empty(Data.lootboxes!)),
        ["an opened crate replaces quietly"] = (() => FbClientActions.RaiseOpenLootboxSuccess(Opened("opened")), t => (Data.name, t.heard.Count).Is(("opened", 0))),
        ["a crate opened with hard replaces quietly"] = (() => FbClientActions.RaiseOpenLootboxWithHardSuccess(Opened("hard")), t => (Data.name, t.heard.Count).Is(("hard", 0))),
        ["a free chest replaces quietly"] = (() => FbClientActions.RaiseBuyFreeChestSuccess(Opened("free")), t => (Data.name, t.heard.Count).Is(("free", 0))),
        ["an upgrade replaces its part type"] = (() => FbClientActions.RaiseUpgradeBikePartSuccess(new BikePartsSoft { soft = 40, parts = new BikeParts { partType = PartType.wheels, currentEquipped = 5 } }),
            _ => (Data.soft, Data.bikeParts!.Count, Data.bikeParts[1].currentEquipped).Is((40f, 2, 5))),
        ["an upgrade of a part type the profile lacks adds it"] = (() => FbClientActions.RaiseUpgradeBikePartSuccess(new BikePartsSoft { soft = 40, parts = new BikeParts { partType = PartType.brakes } }),
            _ => (Data.bikeParts!.Count, Data.bikeParts[2].partType).Is((3, PartType.brakes))),
        ["an equip sets the current preset's part"] = (() => FbClientActions.RaiseEquipBikePartSuccess(new BikePart { partType = PartType.frame, partId = 4 }), _ => Assert.Equal(4, Data.bikeParts![0].CurrentEquipped)),
        ["an equip of a part type the profile lacks is ignored"] = (() => FbClientActions.RaiseEquipBikePartSuccess(new BikePart { partType = PartType.crankset, partId = 4 }),
            t => Assert.Contains(t.run.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("crankset"))),
        ["a duel entry is kept and counted"] = (() => FbClientActions.RaiseTryEnterChampionshipSuccess(new EnterChampionshipResult { championshipId = 2, record = true }),
            t => (FbManager.enterChampionshipResult?.record, t.Events.Single()).Is((true, "duels_start_3"))),
        ["an entered duel counts a ride"] = (() => FbClientActions.RaiseEnterChampionshipSuccess(true), _ => Assert.Equal(1, Data.currentRide)),
        ["a refused duel entry counts nothing"] = (() => FbClientActions.RaiseEnterChampionshipSuccess(false), _ => Assert.Equal(0, Data.currentRide)),
        ["a daily reward announces its profile"] = (() => FbClientActions.RaiseCollectDailyRewardSuccess(new CollectRewardData { userData = Profile("daily") }), t => Assert.Equal(["profile daily"], t.heard)),
        ["an ad daily reward announces its profile"] = (() => FbClientActions.RaiseCollectAdDailyRewardSuccess(new CollectAdDailyRewardData { userData = Profile("ad") }), t => Assert.Equal(["profile ad"], t.heard)),
        ["a special pack announces its profile"] = (() => FbClientActions.RaiseBuySpecialPackSuccess(new SpecialPackPurchaseReturnData { userData = Profile("pack") }), t => Assert.Equal(["profile pack"], t.heard)),
        ["division rewards announce their profile"] = (() => FbClientActions.RaiseReceiveRewardsSuccess(new RewardsReturnData { userData = Profile("division") }), t => Assert.Equal(["profile division"], t.heard)),
        ["an answer without its profile keeps the cached one"] = (() => FbClientActions.RaiseCollectDailyRewardSuccess(new CollectRewardData()), t => (Data.name, t.heard.Count).Is(("cached", 0))),
        ["the ad streak"] = (() => FbClientActions.RaiseReceiveUserAdStreakDataSuccess(new UserAdStreakData { streakAdsWatched = [1], streakRewardsClaimed = [0], lastAdStreakDate = 99 }),
            _ => (Data.streakAdsWatched![0], Data.streakRewardsClaimed![0], Data.lastAdStreakDate).Is((1, 0, 99L))),
        ["the jump event's ad"] = (() => FbClientActions.RaiseWatchJumpEventAdSuccess(new JumpEventWatchAdReturnData { watched = 2, attempts = 3, received = 4 }),
            _ => (Data.jumpEventAdsWatched, Data.jumpEventFreeAttempts, Data.jumpEventAdAttemptsReceived).Is((2, 3, 4))),
        ["the booster ad"] = (() => FbClientActions.RaiseWatchBoostersAdSuccess(new BoosterAdReturnData { boostersAdsWatched = 2, boostersAdReset = "r", boosters = [1] }),
            _ => (Data.boostersAdsWatched, Data.boostersAdReset, Data.boostersCount![0]).Is((2, "r", 1))),
        ["the season pass bought"] = (FbClientActions.RaiseBuySeasonPassSuccess, _ => Assert.True(Data.seasonPassBought)),
        ["season-pass points"] = (() => FbClientActions.RaiseSetSeasonPassPointsSuccess(12), _ => Assert.Equal(12, Data.seasonPassPoints)),
        ["a refused reward changes and shows nothing"] = (() => FbClientActions.RaiseCollectRewardResponse(new CollectRewardResponse { error = "taken", userData = Profile("refused"), reward = CratesReward() }),
            t => (Data.name, t.heard.Count, t.screens.Shown.Count).Is(("cached", 0, 0))),
        ["a season-pass reward announces its profile and opens its crate"] = (() => FbClientActions.RaiseCollectRewardResponse(new CollectRewardResponse { userData = Profile("pass"), reward = CratesReward() }),
            t => (string.Join(",", t.heard), t.screens.Shown.Single()).Is(("profile pass", "crate without hide action, no division bonus"))),
        ["a tournament reward without cards opens nothing"] = (() => FbClientActions.RaiseCollectTournamentReward(new CollectRewardResponse { userData = Profile("cup"), reward = new Reward() }),
            t => (string.Join(",", t.heard), t.screens.Shown.Count).Is(("profile cup", 0))),
        ["bought cups tell the currency and then the points before the screens hear of the cups"] = (() => FbClientActions.RaiseBuySeasonPassCupsResponse(new BuySpCupsResponse { hard = 4, points = 30 }),
            t => Assert.Equal(["currency 100/4, seen 100/4", "points 30, seen 30", "cups screen"], t.heard)),
        ["a tournament race entered tells the soft left"] = (() => FbClientActions.RaiseEnterTournamentGameplaySuccess(new TournamentBotRecordingData { soft = 80 }),
            t => (string.Join(",", t.heard), Data.jumpEventBoughtAttempts).Is(("currency 80/10, seen 80/10", 3))),
        ["the tournament state without a reward"] = (() => FbClientActions.RaiseDownloadTournamentPrefsSuccess(Tournament(reward: false)),
            t => (Data.tournamentRound, Data.tournamentBadges!.Count, Data.lastTournamentId, string.Join(",", t.heard), t.screens.Shown.Count).Is((2, 1, 9, "currency 70/10, seen 70/10", 0))),
        ["entering a tournament"] = (() => FbClientActions.RaiseEnterTournamentSuccess(Tournament(reward: false)), _ => (Data.tournamentRoomId, Data.soft).Is((6, 70f))),
        ["a finished tournament with a reward opens its screen"] = (() => FbClientActions.RaiseFinishTournamentGameplaySuccess(Tournament(reward: true)),
            t => (Data.tournamentReward is not null, t.screens.Shown.Single()).Is((true, "tournament finished"))),
    };

    /// <summary>
    /// Only the names are handed to xUnit. Each becomes a test case of its own, and the delegates,
    /// which cannot be serialised, are looked up again by name.
    /// </summary>
    public static TheoryData<string> Handlers => new(handlers.Keys);

    /// <summary>
    /// Restricted to the backend sink, so events for the social SDK do not get mixed in.
    /// Championships are counted from one in these names: entering id 2 gives duels_start_3.
    /// </summary>
    private List<string> Events => analytics.Calls.Where(c => c.Sink == "backend").Select(c => c.Name).ToList();

    /// <summary>
    /// An empty card list is enough to open the crate screen. A Reward without a lootboxReward
    /// opens nothing, which the tournament case relies on.
    /// </summary>
    private static Reward CratesReward() => new() { lootboxReward = new LootboxReward { cardsInLootbox = [] } };

    /// <summary>
    /// The state is adopted although playerId is "someone else". Its soft of 70 replaces the
    /// profile's 100, while hard is not part of it, so listeners hear 70/10 with the cached 10. A
    /// reward is what makes the finished screen open.
    /// </summary>
    private static TournamentPlayerPrefs Tournament(bool reward) => new()
    {
        playerId = "someone else",
        tournamentRound = 2,
        tournamentRoomId = 6,
        soft = 70,
        lastTournamentId = 9,
        tournamentBadges = [new TournamentBadge(1, 0)],
        tournamentPlayers = [new TournamentPlayer()],
        tournamentReward = reward ? new Reward() : null,
    };

    /// <summary>
    /// Three patterns run through the rows. Some answers patch single fields, some replace the
    /// profile quietly, and some replace it and announce the new one to the listeners. A refused
    /// answer, or one that lacks its profile, leaves the cached one alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Handlers))]
    public void Each_answer_patches_or_replaces_the_cached_profile_before_the_screens_hear_of_it(string name)
    {
        // No frame is stepped between raising and checking, so the handlers must finish their work
        // inside the raise.
        var (raise, check) = handlers[name];
        raise();
        check(this);
    }

    /// <summary>
    /// The marker value leaves the three cached attempts alone, whereas 0 is a real balance and is
    /// stored as such.
    /// </summary>
    [Theory]
    [InlineData(Currency.UnchangedAttempts, 3)]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    public void New_balances_set_soft_and_hard_and_the_bought_attempts_unless_unchanged(int attempts, int expected)
    {
        FbClientActions.RaiseUpdateCurrencySuccess(new Currency { soft = 1, hard = 2, userJumpEventAttempts = attempts });
        Assert.Equal((1f, 2f, expected), (Data.soft, Data.hard, Data.jumpEventBoughtAttempts));
        Assert.Equal(["currency 1/2, seen 1/2"], heard);
    }

    [Fact]
    public void A_currency_answer_without_the_attempts_leaves_them_as_they_are()
    {
        // The JSON has no attempts at all. If the missing field were read as 0, the player would
        // lose the three bought attempts.
        Assert.True(JsonRecordsRead("""{"hard":2,"soft":1}""", out var currency));
        FbClientActions.RaiseUpdateCurrencySuccess(currency);
        Assert.Equal(3, Data.jumpEventBoughtAttempts);
    }

    [Theory]
    [InlineData(-1, 1, 1, null)]
    [InlineData(4, 1, 2, null)]
    [InlineData(4, 3, 2, "league_unlock_4")]
    public void A_match_result_sets_the_balances_and_league_adds_a_won_crate_and_always_refreshes_the_ranks(int crate, int league, int crates, string? unlock)
    {
        // League 1 counts as already reported, so the rows with league 1 send no unlock. League 3
        // is reported as league_unlock_4, one higher than the stored number.
        Preferences.SetInt(PrefKeys.FbEventLastLeague, 1);
        // Drops whatever was recorded during the set-up, so only the events of this answer are
        // compared.
        analytics.Clear();

        FbClientActions.RaiseFinishMatchSuccess(new MatchReward
        {
            lootbox = new Lootbox { lootBoxId = crate }, currentSoft = 150, currentRankPoints = 20, userMaxChampionshop = league,
        });

        // The profile starts with one crate. An id of -1 means that none was won and the count
        // stays at 1; id 4 makes it 2.
        Assert.Equal((150f, 20, league, crates), (Data.soft, Data.rankPoints, Data.maxChampionship, Data.lootboxes!.Count));
        Assert.Equal(unlock is null ? [] : [unlock], Events);
        Assert.Equal(league != 1, analytics.Calls.Any(c => c is { Sink: "app_events", Name: "unlock_league" }));
        // Holds for each row, including the one where neither the league nor the crates change.
        Assert.True(GlobalRanksMenuController.RefreshTrigger);
    }

    [Fact]
    public void A_lost_match_goes_through_the_same_handler_and_a_profile_without_crates_gets_a_list()
    {
        // The handler has to create the list before it can add to it. The crate won here has id 0,
        // which is a real crate; only the negative id above means none.
        Data.lootboxes = null;
        FbClientActions.RaiseLostMatchSuccess(new MatchReward { lootbox = new Lootbox { lootBoxId = 0 }, currentSoft = 90, userMaxChampionshop = 1 });
        Assert.Equal((90f, 1), (Data.soft, Data.lootboxes!.Count));
    }

    [Fact]
    public void Answers_that_arrive_before_any_profile_change_nothing_and_fail_nothing()
    {
        // Four kinds of answer follow: a patch of balances, an upgrade, one that passes on further
        // events, and one that would open a screen. Each has to cope with a null profile.
        Prefs.data = null;
        FbClientActions.RaiseUpdateCurrencySuccess(new Currency { soft = 1 });
        FbClientActions.RaiseUpgradeBikePartSuccess(new BikePartsSoft { parts = new BikeParts() });
        FbClientActions.RaiseBuySeasonPassCupsResponse(new BuySpCupsResponse { hard = 1 });
        FbClientActions.RaiseFinishTournamentGameplaySuccess(Tournament(reward: true));

        Assert.Null(Prefs.data);
        // Four answers leave four warnings in all, so none is dropped silently, and the cups
        // answer, which normally leads to two further events, adds no extra ones.
        Assert.Equal(4, run.Logs.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// True only if the text could be read and also produced a record, so the caller can use the
    /// result without a null check.
    /// </summary>
    private static bool JsonRecordsRead(string json, out Currency currency)
        => BikeDuel.Engine.Json.JsonRecords.TryFromJson(json, out currency!) && currency is not null;

    /// <summary>The reward opening and the tournament-finished screen, recording what they were asked to show.</summary>
    private sealed class RecordingScreens : IOpenLootboxController, IScreen
    {
        public List<string> Shown { get; } = new();

        /// <summary>
        /// Turns the arguments into text so that a check can compare the whole call at once,
        /// including whether a hide action was passed.
        /// </summary>
        public void Show(LootboxReward reward, Action? actionOnHide, bool showDivisionBonus)
            => Shown.Add($"crate {(actionOnHide is null ? "without" : "with")} hide action, {(showDivisionBonus ? "division bonus" : "no division bonus")}");

        /// <summary>
        /// Belongs to the tournament screen. The text keeps it apart from the crate overload in the
        /// shared list.
        /// </summary>
        public void Show() => Shown.Add("tournament finished");
    }
}

/// <summary>
/// Lets a check be written as one expression, which suits the lambdas of the handlers table. Tuples
/// compare member by member, so a failure prints all observed values together. The receiver is the
/// observed value, hence the swapped order in the call to Assert.Equal.
/// </summary>
internal static class TupleAssert
{
    /// <summary>Asserts a tuple of observed values against the expected one in one comparison.</summary>
    public static void Is<T>(this T actual, T expected) => Assert.Equal(expected, actual);
}
