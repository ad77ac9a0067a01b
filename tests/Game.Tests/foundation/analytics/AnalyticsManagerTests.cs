/*
 * Checks the figures that analytics events carry and the counters behind them. The common
 * parameter list is put together from the cached profile in Prefs.data, the rarity table in
 * Content.data and the counters on AnalyticsManager, which are kept in preferences. Currency
 * updates take a new balance and count its difference from the cached profile, so the order of
 * reporting and storing matters. All of this state is static, so each test opens its own TestRun
 * before touching it and disposes it at the end.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Storage;
using BikeDuel.Foundation.Analytics;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Foundation.Analytics;

public sealed class AnalyticsManagerTests
{
    /// <summary>Two part types; card rarities stock, common, rare, epic / common, common, rare.</summary>
    private static ContentData Content2(params int[][] rarities) => new()
    {
        rarity = new PartsRarity { partsRarity = rarities.Select(r => new PartRarity { rarity = r }).ToList() },
    };

    /// <summary>
    /// The row is the part type and the column the card, matching the positions in bikeParts and
    /// cardsCount.
    /// </summary>
    private static readonly int[][] Rarities = [[0, 1, 2, 3], [1, 1, 2]];

    /// <summary>
    /// Each argument becomes one part type, and a null argument gives a part without card counts.
    /// The league parameter is one above maxChampionship, so 2 here is reported as 3.
    /// </summary>
    private static PrefsData Profile(params int[]?[] cardsCount) => new()
    {
        hard = 12.5f,
        soft = 300f,
        maxChampionship = 2,
        bikeParts = cardsCount.Select(c => new BikeParts { cardsCount = c }).ToList(),
    };

    [Fact]
    public void Every_event_carries_the_common_list_in_order_with_the_extra_parameter_last()
    {
        using var run = new TestRun();
        // Copies are added up per rarity over both part types: common 2 + 1 + 3 = 6, rare 1 + 4 =
        // 5, epic 0. The 5 stock cards are in no total.
        Prefs.Init(Profile([5, 2, 1, 0], [1, 3, 4]));
        Content.data = Content2(Rarities);
        AnalyticsManager.hard_spent = 4.5f;
        AnalyticsManager.duel_win_count = 6;
        AnalyticsManager.win_in_row = 2;

        var parameters = AnalyticsManager.GetEventParameters(new EventParameter("iap_name", "gems_1"));

        // The text pins order, value and type together: amounts go out as double, counts as long.
        // Changing a counter's type fails here even if its value stays the same.
        Assert.Equal(
            "hard_state=12.5:double hard_spent=4.5:double hard_game=0:double soft_state=300:double soft_spent=0:double " +
            "soft_game=0:double iap_count=0:long ad_count_streak=0:long ad_count_crate=0:long ad_count_daily_rewards=0:long " +
            "player_realtime=0:long player_lifetime=0:long max_unlocked_league=3:long ad_hard=0:double ad_soft=0:double " +
            "iap_hard=0:double iap_soft=0:double duel_win_count=6:long duel_lose_count=0:long common_cards_count=6:long " +
            "rare_cards_count=5:long epic_cards_count=0:long lose_in_row=0:long win_in_row=2:long iap_name=gems_1:String",
            string.Join(" ", parameters.Select(p => p + ":" + (p.value is double ? "double" : p.value is long ? "long" : p.value.GetType().Name))));
        // Each entry's backend form matches it.
        Assert.All(parameters, p => Assert.Equal((p.name, p.value), (p.parameter.Name, p.parameter.Value)));
    }

    /// <summary>
    /// The expected text reads hard, soft, league | common, rare, epic. In the case with too many
    /// part types, the first gives 1 1 1, the second adds 2 common, and the third has no row and is
    /// skipped, hence 3 1 1. With too many cards, the epic card counts 1 and both sevens lie past
    /// the row's end. Without a profile the league is 0, not 1.
    /// </summary>
    public static TheoryData<string, PrefsData?, ContentData?, string> Incomplete => new()
    {
        { "no profile", null, Content2(Rarities), "0 0 0 | 0 0 0" },
        { "no content", Profile([5, 2, 1, 1]), null, "12.5 300 3 | 0 0 0" },
        { "no rarity table", Profile([5, 2, 1, 1]), new ContentData(), "12.5 300 3 | 0 0 0" },
        { "more part types than the table", Profile([0, 1, 1, 1], [2, 0, 0], [9, 9]), Content2(Rarities), "12.5 300 3 | 3 1 1" },
        { "more cards than the table", Profile([0, 0, 0, 1, 7, 7]), Content2(Rarities), "12.5 300 3 | 0 0 1" },
        { "missing entries", Profile(null, [1]), Content2([0, 1], null!), "12.5 300 3 | 0 0 0" },
    };

    [Theory]
    [MemberData(nameof(Incomplete))]
    public void The_snapshot_survives_a_missing_profile_or_a_stale_content_and_skips_unknown_cards(string _, PrefsData? profile, ContentData? content, string expected)
    {
        using var run = new TestRun();
        Prefs.data = profile;
        Content.data = content;

        // ToDictionary throws on a repeated key, so this also proves that the parameter names are
        // unique.
        var byName = AnalyticsManager.GetEventParameters().ToDictionary(p => p.name, p => Convert.ToString(p.value, System.Globalization.CultureInfo.InvariantCulture));

        // Missing data turns values into zero but removes no parameter.
        Assert.Equal(24, byName.Count);
        Assert.Equal(expected, $"{byName["hard_state"]} {byName["soft_state"]} {byName["max_unlocked_league"]} | " +
            $"{byName["common_cards_count"]} {byName["rare_cards_count"]} {byName["epic_cards_count"]}");
    }

    /// <summary>
    /// The number is the new balance, not the change. For the plain updates a fall counts as spent
    /// and a rise as game income: 12.5 to -17.5 is 30 spent, 12.5 to 20.5 is 8 gained. The iap
    /// updates count a rise only, so 10 against 12.5 leaves everything unchanged; the ad rows cover
    /// an equal balance and a rise.
    /// </summary>
    public static TheoryData<Action<float>, float, string> Deltas => new()
    {
        // Profile: hard 12.5, soft 300.
        { AnalyticsManager.UpdateHardValue, 12.5f, "" },
        { AnalyticsManager.UpdateHardValue, -17.5f, "hard_spent=30" },
        { AnalyticsManager.UpdateHardValue, 20.5f, "hard_game=8" },
        { AnalyticsManager.UpdateSoftValue, 250f, "soft_spent=50" },
        { AnalyticsManager.UpdateSoftValue, 450f, "soft_game=150" },
        { AnalyticsManager.UpdateIapHardValue, 10f, "" },
        { AnalyticsManager.UpdateIapHardValue, 112.5f, "iap_hard=100" },
        { AnalyticsManager.UpdateIapSoftValue, 200f, "" },
        { AnalyticsManager.UpdateIapSoftValue, 310f, "iap_soft=10" },
        { AnalyticsManager.UpdateAdHardValue, 0f, "" },
        { AnalyticsManager.UpdateAdHardValue, 14.5f, "ad_hard=2" },
        { AnalyticsManager.UpdateAdSoftValue, 300f, "" },
        { AnalyticsManager.UpdateAdSoftValue, 325f, "ad_soft=25" },
    };

    [Theory]
    [MemberData(nameof(Deltas))]
    public void Currency_updates_count_the_change_against_the_cached_profile(Action<float> update, float newAmount, string expected)
    {
        using var run = new TestRun();
        Prefs.Init(Profile());
        // Starting from 1 exposes an update that overwrites instead of adding: 30 spent must leave
        // 31, and the baseline of 1 is taken off again before comparing.
        AnalyticsManager.hard_spent = 1f; // counters accumulate

        update(newAmount);

        var changed = CurrencyCounters().Where(c => c.Value != (c.Key == "hard_spent" ? 1f : 0f))
            .Select(c => $"{c.Key}={c.Value - (c.Key == "hard_spent" ? 1f : 0f)}");
        Assert.Equal(expected, string.Join(" ", changed));
    }

    [Fact]
    public void Currency_updates_must_come_before_the_profile_takes_the_new_amount_and_count_nothing_without_a_profile()
    {
        using var run = new TestRun();
        var profile = Profile();
        Prefs.Init(profile);

        // What a reply handler does: report the new amount, then store it in the profile.
        AnalyticsManager.UpdateSoftValue(500f);
        // The 200 was counted against the old 300; from here on 500 is what the next update is
        // compared with.
        profile.soft = 500f;
        Assert.Equal(200f, AnalyticsManager.soft_game);

        // The other order sees no change at all.
        profile.soft = 650f;
        // The profile already holds 650, so the difference is zero and the gain of 150 is lost to
        // the counter.
        AnalyticsManager.UpdateSoftValue(650f);
        Assert.Equal(200f, AnalyticsManager.soft_game);

        // With no profile there is no balance to compare with, and 99 must not be taken as a rise
        // from zero.
        Prefs.data = null;
        AnalyticsManager.UpdateHardValue(99f);
        AnalyticsManager.UpdateIapSoftValue(99f);
        Assert.All(CurrencyCounters(), c => Assert.Equal(c.Key == "soft_game" ? 200f : 0f, c.Value));
    }

    [Fact]
    public void The_first_purchase_also_logs_its_first_purchase_event_and_later_ones_do_not()
    {
        using var run = new TestRun();
        var sinks = FakeAnalytics.Install();
        Prefs.Init(Profile());
        // The caller sets the count before logging; LogIapEvent leaves it as it is, as the last
        // assertion shows.
        AnalyticsManager.iap_count = 1;

        AnalyticsManager.LogIapEvent("iap_done", "gems_1", LogTo.Firebase);
        // The count is still 1, so it cannot be what holds back a second first-purchase event;
        // first_iap, set by the first call, tells the two apart.
        AnalyticsManager.LogIapEvent("iap_done", "gems_2", LogTo.Firebase);

        Assert.Equal(["iap_done", "first_iap_gems_1", "iap_done"], sinks.Calls.Select(c => c.Name));
        Assert.All(sinks.Calls, c => Assert.Equal(25, c.Parameters!.Count));
        // Index 24 is the extra parameter, placed after the 24 common ones. The first-purchase
        // event carries the product id there as well as in its name.
        Assert.Equal(["gems_1", "gems_1", "gems_2"], sinks.Calls.Select(c => c.Parameters![24]).Select(p => (string)p.Value));
        Assert.True(AnalyticsManager.first_iap);
        Assert.Equal(1, AnalyticsManager.iap_count);
    }

    [Fact]
    public void Counters_persist_under_the_listed_preference_keys()
    {
        using var run = new TestRun();
        AnalyticsManager.lose_in_row = 4;
        AnalyticsManager.iap_soft = 2.5f;
        AnalyticsManager.first_iap = true;

        Assert.Equal(4, Preferences.GetInt("lose_in_row"));
        Assert.Equal(2.5f, Preferences.GetFloat("iap_soft"));
        // The flag is stored as text, unlike the numeric counters.
        Assert.Equal("True", Preferences.GetString(PrefKeys.FirstIap));

        // The key lists and the public properties must match name for name, so a new counter needs
        // both a property and a listed key.
        var listed = PrefKeys.AnalyticsIntCounters.Concat(PrefKeys.AnalyticsFloatCounters).Append(PrefKeys.FirstIap).Order();
        var properties = typeof(AnalyticsManager).GetProperties().Select(p => p.Name).Order();
        Assert.Equal(listed, properties);
    }

    /// <summary>
    /// Uses the preference keys as property names, so a key without a property fails here. The cast
    /// unboxes, which requires each listed property to be exactly a float.
    /// </summary>
    private static Dictionary<string, float> CurrencyCounters() => PrefKeys.AnalyticsFloatCounters
        .ToDictionary(k => k, k => (float)typeof(AnalyticsManager).GetProperty(k)!.GetValue(null)!);
}
