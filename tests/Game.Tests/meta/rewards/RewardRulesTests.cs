/*
 * Checks when each reward offer shows and which numbers it shows. Most tests call a rule method
 * directly with a hand-built profile and, where time matters, hand it `Now`, so the result does
 * not depend on the day the suite runs. The booster and rebuy tests instead build real components
 * on the fake platform, and fill the static `Prefs`, `Content` and `FbRemoteConfig` values they
 * need before raising events or reporting a result. Because that state is static, a test must set
 * what it relies on and not count on what another left.
 */
using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Meta.Rewards;

/// <summary>The rules the daily rewards, the ad streak, the booster offer and the jump label show by, on a fixed clock.</summary>
public sealed class RewardRulesTests : IDisposable
{
    /// <summary>
    /// Profiles store moments as ticks, so the cases are written as offsets from this instant: a
    /// minute or a second to either side is enough to cross a boundary.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 29, 12, 0, 0, DateTimeKind.Utc);

    private readonly TestRun run = new();

    public RewardRulesTests() => FakePlatform.Install();

    public void Dispose() => run.Dispose();

    private static List<Reward> Ladder(params string[] kinds) => [.. kinds.Select(k => new Reward { reward_type = k, reward_amount = 1 })];

    /// <summary>
    /// The first row meets every condition and each later row breaks exactly one, so a failing row
    /// points at the condition that stopped working. A new condition needs a column here and a row
    /// that breaks it alone.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, long, bool> DailyShows => new()
    {
        // case, feature on, tutorial done, shown this session, claim moment (minutes from now), shows
        { "claimable", true, true, false, -1, true },
        { "feature off", false, true, false, -1, false },
        { "tutorial not done", true, false, false, -1, false },
        { "already shown this session", true, true, true, -1, false },
        { "not claimable yet", true, true, false, 30, false },
    };

    [Theory]
    [MemberData(nameof(DailyShows))]
    public void The_daily_window_offers_itself_only_when_every_condition_holds(string what, bool on, bool tutorial, bool shown, long minutes, bool shows)
    {
        // `lastDailyDate` acts as the moment from which a claim is open: minus 1 minute lies
        // behind `Now` and can be claimed, plus 30 still lies ahead.
        var profile = new PrefsData { mvpTutorialCompleted = tutorial, lastDailyDate = Now.AddMinutes(minutes).Ticks };
        Assert.True(shows == DailyRewardsController.Rules.CanShow(new DailyRewardsConfig { daily_rewards_active = on }, profile, shown, Now), what);
    }

    /// <summary>
    /// The crate is at index 2. From day 0 the days 0, 1 and 2 are counted, giving 3; standing on
    /// the crate gives 1. From index 3 the result is 1, not the 4 that wrapping round to the crate
    /// would give.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 1)]
    [InlineData(3, 1)] // no crate ahead
    public void The_days_to_the_next_crate_count_that_day(int current, int days)
        => Assert.Equal(days, DailyRewardsController.Rules.StepsToCrate(Ladder("soft", "hard", "silver_crate", "soft"), current));

    /// <summary>
    /// The position is the number of steps watched, and the crate is again at index 2. With one
    /// watched, steps 1 and 2 remain, so 2. With all four watched the position lies past the last
    /// index and the steps fall to 0. A null list counts as position 0.
    /// </summary>
    public static TheoryData<string, int[]?, int, int> StreakPositions => new()
    {
        // case, watched, position, steps to the crate
        { "no streak", null, 0, 3 },
        { "partly watched", [1, 0, 0, 0], 1, 2 },
        { "all watched", [1, 1, 1, 1], 4, 0 },
        { "past the crate", [1, 1, 1, 0], 3, 1 },
    };

    [Theory]
    [MemberData(nameof(StreakPositions))]
    public void The_streak_position_and_the_steps_to_its_crate(string what, int[]? watched, int position, int steps)
    {
        var list = watched?.ToList();
        Assert.True(position == AdStreakController.Position(list), what);
        Assert.True(steps == AdStreakController.StepsToCrate(Ladder("soft", "hard", "gold_crate", "soft"), list), what);
    }

    /// <summary>
    /// Hiding a streak must not erase it: `Shown` returns nulls while the profile's own list still
    /// reads [1, 0] afterwards.
    /// </summary>
    [Fact]
    public void An_expired_or_empty_streak_shows_as_none_and_the_profile_keeps_it()
    {
        var expired = new PrefsData { streakAdsWatched = [1, 0], streakRewardsClaimed = [1, 0], lastAdStreakDate = Now.AddSeconds(-1).Ticks };
        // Its date is an hour ahead, so only the empty lists can be the reason it is hidden.
        var empty = new PrefsData { streakAdsWatched = [], streakRewardsClaimed = [], lastAdStreakDate = Now.AddHours(1).Ticks };

        Assert.Equal((null, null), AdStreakController.Shown(expired, Now));
        Assert.Equal((null, null), AdStreakController.Shown(empty, Now));
        Assert.Equal([1, 0], expired.streakAdsWatched);
        Assert.Equal(0, AdStreakController.Position(AdStreakController.Shown(empty, Now).Watched));
    }

    /// <summary>
    /// Losses, finished matches and menu loads are played in order, and each menu load notes
    /// whether it queued a popup. Only the second load does: the first is the run's first menu, the
    /// third has no new loss behind it, the fourth follows a finish event after the loss, and the
    /// fifth has no ads left.
    /// </summary>
    [Fact]
    public void The_booster_offer_queues_once_per_loss_and_never_at_the_first_menu()
    {
        FbRemoteConfig.adAvailabilityConfig = new AdAvailabilityConfig { booster = true };
        FbRemoteConfig.boostersConfig = new BoostersData { daily_booster_ad_limit = 3 };
        Prefs.data = new PrefsData { boostersAdsWatched = 1 };
        var queue = new GameObject("Popup Manager").AddComponent<PopupManager>();
        var offer = RewardScreens.BoosterOffer();
        run.Step();
        var queued = new List<bool>();
        void Menu()
        {
            // Compares the queue's length around the call, because popups queued earlier stay in
            // the list.
            var before = queue.popups.Count;
            offer.OnMenuLoaded();
            queued.Add(queue.popups.Count > before);
        }

        FbClientActions.RaiseLostMatchSuccess(new MatchReward());
        Menu(); // the first menu of the run: the latch stays
        Menu();
        Menu();
        FbClientActions.RaiseLostMatchSuccess(new MatchReward());
        FbClientActions.RaiseFinishMatchSuccess(new MatchReward());
        Menu();
        // Reaches the daily limit of 3, so the fresh loss that follows has no free booster to
        // offer.
        Prefs.data.boostersAdsWatched = 3;
        FbClientActions.RaiseLostMatchSuccess(new MatchReward());
        Menu();

        Assert.Equal([false, true, false, false, false], queued);
        Assert.Equal(BoosterAdPopup.QueuePriority, queue.popups.Single().priority);
    }

    /// <summary>
    /// One watched of three leaves 2. The other rows sit at the limit and past it, where plain
    /// subtraction would give 0 and -1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "2")]
    [InlineData(3, 3, "")]
    [InlineData(4, 3, "")]
    public void The_badge_shows_the_free_boosters_left(int watched, int limit, string badge)
        => Assert.Equal(badge, BoosterAdPopup.AdsLeft(watched, limit));

    /// <summary>
    /// The catalogue has two entries, so id 5 is outside it and id 1 is the last valid one. The bad
    /// id goes first, while the panel has not yet been opened by a good one.
    /// </summary>
    [Fact]
    public void A_granted_booster_outside_the_catalogue_shows_no_panel()
    {
        FbRemoteConfig.boostersConfig = new BoostersData { daily_booster_ad_limit = 3, boosters = [new(), new()] };
        Prefs.data = new PrefsData();
        var offer = RewardScreens.BoosterOffer();
        run.Step();
        offer.ShowReward(new BoosterAdReturnData { boosterId = 5, boostersAdsWatched = 1 });
        Assert.False(offer.rewardPanel!.ActiveSelf);
        offer.ShowReward(new BoosterAdReturnData { boosterId = 1, boostersAdsWatched = 2 });
        Assert.True(offer.rewardPanel.ActiveSelf);
    }

    /// <summary>
    /// One video is already watched. The count shows only if the attempt needs more than one and a
    /// video is available; the check looks for the digit alone, leaving the wording free.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(2, false, false)]
    public void The_jump_label_counts_videos_only_when_an_attempt_takes_several(int required, bool available, bool shown)
    {
        var text = JumpEventAd.Progress(new PrefsData { jumpEventAdsWatched = 1 }, required, available);
        Assert.Equal(shown, text.Length > 0);
        if (shown) Assert.Contains("1", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The league indexes `betValue`: league 0 stakes 0 and league 1 stakes 50, so only a loss in
    /// league 1 has something to buy back.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]   // a lost duel of a league with a fee
    [InlineData(0, false, false)]  // a free league's loss: nothing to buy back
    [InlineData(1, true, false)]   // a won duel is the doubled win's
    public void The_rebuy_is_offered_only_after_a_loss_that_took_a_stake(int league, bool won, bool offered)
    {
        Content.data = new ContentData { championshipData = new ChampionshipData { betValue = [0, 50] } };
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, currentChampionship = league };
        FbRemoteConfig.adAvailabilityConfig = new AdAvailabilityConfig { rebuy = true };
        var rebuy = new GameObject("Rebuy").AddComponent<RebuyAd>();
        // Set before the result is reported, so that `isActive` turns on stake and outcome, not on
        // whether an ad is ready.
        rebuy.ignoreIsReadyToEnable = true;
        if (won) rebuy.SetWon(80f);
        else rebuy.SetLose(0f);
        Assert.Equal(offered, rebuy.isActive);
    }
}
