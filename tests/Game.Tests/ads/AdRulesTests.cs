/*
 * Checks how the ad configuration handler picks a country group and a rule set, and how its
 * counters move, reset and are saved. The counters live as JSON under one preference key and are
 * read while a handler is being set up, so a test stores its JSON before it calls Handler. The
 * choice of a rule set depends on those stored values, and the questions about showing ads are
 * then answered from the chosen set. Log lines are read back from the test run that each test
 * owns.
 */
using BikeDuel.Engine.Storage;
using Orvix.Ads.Internal;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>The rule choice and the counters of the ad configuration handler.</summary>
public sealed class AdRulesTests : IDisposable
{
    private readonly TestRun run = new();

    /// <summary>
    /// Several tests look for lines in run.Logs, so logging has to be on. The run field is
    /// initialized before this body, so it exists by then.
    /// </summary>
    public AdRulesTests() => Logger.Enabled = true;

    public void Dispose() => run.Dispose();

    /// <summary>A handler on <paramref name="json"/> with the stored counters loaded.</summary>
    private static AdConfigHandler Handler(string json, string locale = "de-DE")
    {
        // The order matters: the configuration and the locale are in place before LoadAdPrefs,
        // because the tests expect a rule set chosen from all three (configuration, locale and
        // stored counters) as soon as this returns.
        var handler = new GameObject("Ads").AddComponent<AdConfigHandler>();
        handler.config = AdConfig.FromJson(json);
        handler.currentLocale = locale;
        handler.sessionDurationInfo.Refresh();
        handler.LoadAdPrefs();
        return handler;
    }

    /// <summary>
    /// The value stands on the left: 5 &gt; 4 holds and 4 &gt; 4 does not. Negative values are
    /// included because counters can go below zero.
    /// </summary>
    [Theory]
    [InlineData(5, ">", 4, true)]
    [InlineData(4, ">", 4, false)]
    [InlineData(4, ">=", 4, true)]
    [InlineData(-5, ">=", -4, false)]
    [InlineData(-5, "<=", -5, true)]
    [InlineData(3, "==", 3, true)]
    [InlineData(3, "!=", 3, false)]
    [InlineData(-1, "<", 0, true)]
    [InlineData(9, "=>", 0, false)] // not an operator: never true
    [InlineData(9, "", 0, false)]
    public void Operators_test_the_value_against_the_threshold(int value, string op, int threshold, bool holds)
        => Assert.Equal(holds, CounterComparison.Holds(value, op, threshold));

    /// <summary>
    /// The message is not limited to its first occurrence: two tests of the same operator give two
    /// lines.
    /// </summary>
    [Fact]
    public void An_unsupported_operator_is_logged_each_time_it_is_tested()
    {
        CounterComparison.Holds(1, "=>", 0);
        CounterComparison.Holds(1, "=>", 0);
        Assert.Equal(2, run.Logs.Lines.Count(l => l.Message == "[AdConfigHandler] Unsupported op: =>"));
    }

    /// <summary>
    /// The rows below name these groups by index: 0 is pt-PT, 1 is "all", 2 is es-BR, and 3 has
    /// both "all" and de-AT.
    /// </summary>
    private static readonly List<AdConfig.CountryGroup> Groups = AdConfig.FromJson("""
        {"countryGroups": [{"countries": ["pt-PT"]}, {"countries": ["all"]}, {"countries": ["es-BR"]}, {"countries": ["all", "de-AT"]}]}
        """).countryGroups;

    /// <summary>
    /// An exact entry is looked for in the whole list before any fall-back counts. So de-AT gets
    /// group 3 although "all" stands at 1, while pt-BR, which has no exact entry, stops at 1 before
    /// it reaches es-BR at 2.
    /// </summary>
    [Theory]
    [InlineData("pt-PT", 0)]
    [InlineData("de-AT", 3)]  // an exact entry wins over an earlier fall-back
    [InlineData("pt-BR", 1)]  // no exact entry: the fall-back listed before the -BR group wins
    [InlineData("es-419", 1)] // not xx-XX: the first fall-back
    [InlineData("", 1)]
    public void The_country_group_is_the_exact_one_else_the_first_of_the_country_or_all(string locale, int group)
        => Assert.Same(Groups[group], AdConfigHandler.ChooseCountryGroup(Groups, locale));

    /// <summary>
    /// Here the index counts in the shortened list, where 1 is the es-BR group, and -1 stands for
    /// null. pt-BR matches by its country part alone, while es-419 does not match es-BR by its
    /// language.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", 1)]  // the -BR group
    [InlineData("es-419", -1)]
    [InlineData("fr-FR", -1)]
    public void Without_a_fall_back_group_a_locale_may_find_none(string locale, int group)
    {
        var groups = new List<AdConfig.CountryGroup> { Groups[0], Groups[2] };
        Assert.Same(group < 0 ? null : groups[group], AdConfigHandler.ChooseCountryGroup(groups, locale));
    }

    [Fact]
    public void A_locale_that_finds_no_group_keeps_the_rule_set_in_force()
    {
        var handler = Handler("""{"countryGroups": [{"countries": ["de-DE"], "defaultConfig": {"showTriggers": ["t"]}}]}""");
        Assert.True(handler.IsIngameInterstitialActive("t"));

        // No group fits this locale, and a refresh that finds nothing must not clear the earlier
        // choice, so trigger "t" stays active.
        handler.currentLocale = "es-419";
        handler.RefreshSubConfig();

        Assert.True(handler.IsIngameInterstitialActive("t"));
    }

    /// <summary>
    /// Candidates are tried from the top, and the default is used only if none fits. The group
    /// lists no countries and is still found for the helper's de-DE locale.
    /// </summary>
    private const string Candidates = """
        {"countryGroups": [{"subconfigs": [
            {"requiredCounters": [{"counterName": "session", "value": 3, "condition": "<"}], "showTriggers": ["young"]},
            {"counters": [{"name": "races", "sessionOnly": true}], "showTriggers": ["scoped"]},
            {"requiredCounters": [{"counterName": "never_made", "value": 0, "condition": "=="}], "showTriggers": ["zero"]}],
          "defaultConfig": {"showTriggers": ["default"]}}]}
        """;

    /// <summary>
    /// With session at 1, 1 &lt; 3 holds and the first candidate wins. With 5 it fails, and the
    /// second has no conditions, so it is taken unless a stored "races" disagrees in scope. In that
    /// case the third wins, since its missing counter reads as 0 and 0 == 0 holds.
    /// </summary>
    [Theory]
    [InlineData("""{"counters":{"session":{"name":"session","value":1,"sessionOnly":false}}}""", "young")]
    [InlineData("""{"counters":{"session":{"name":"session","value":5,"sessionOnly":false}}}""", "scoped")]
    // The stored "races" lives across runs while the candidate wants it per run: skipped for the next one.
    [InlineData("""{"counters":{"session":{"name":"session","value":5,"sessionOnly":false},"races":{"name":"races","value":2,"sessionOnly":false}}}""", "zero")]
    public void The_first_candidate_whose_conditions_hold_and_whose_counters_agree_in_scope_is_chosen(string stored, string trigger)
    {
        Preferences.SetString(AdConfigHandler.counterPrefsKey, stored);

        var handler = Handler(Candidates);

        Assert.Equal([trigger], handler.currentSubConfig!.showTriggers);
        Assert.False(handler.counterStatus.CounterExists("never_made")); // a condition reads a missing counter as 0 without making it
    }

    [Fact]
    public void A_default_whose_counters_conflict_in_scope_leaves_no_rule_set_and_every_question_false()
    {
        Preferences.SetString(AdConfigHandler.counterPrefsKey, """{"counters":{"races":{"name":"races","value":2,"sessionOnly":true}}}""");

        // The stored "races" is per run, while this default leaves sessionOnly out and so wants it
        // kept across runs. There is nothing to fall back on after the default, so no rule set is
        // in force.
        var handler = Handler("""{"countryGroups": [{"defaultConfig": {"entryEnabled": true, "showTriggers": ["t"], "counters": [{"name": "races", "triggers": ["r"]}]}}]}""");
        handler.IncrementCountersForTrigger("r", 1);

        // Having no rule set must not read as "nothing to satisfy": even AreAllCountersSatisfied
        // answers false.
        Assert.Equal((false, false, false, false), (handler.IsConfigReady(), handler.IsEntryInterstitialEnabled(), handler.CanShowIngameInterstitial("t"), handler.AreAllCountersSatisfied()));
        Assert.Equal(0, handler.GetCounterValue("races")); // per run: back to 0 at load, and the trigger moved nothing
    }

    private const string Races = """
        {"countryGroups": [{"defaultConfig": {"showTriggers": ["trigger_interstitial"], "counters": [
            {"name": "counter_gameplay", "triggers": ["counter_gameplay"], "firstCounter": 2, "counter": 5, "resetOnShow": true, "decrementedByRewardedVideo": true},
            {"name": "shown", "enabled": false, "resetOnEntryShow": true}]}}]}
        """;

    [Fact]
    public void Counters_move_on_triggers_and_shows_and_go_below_zero()
    {
        var handler = Handler(Races);
        // Removed after the handler is set up, so that the key can only come back through a save
        // made by the calls below.
        Preferences.DeleteKey(AdConfigHandler.counterPrefsKey);

        handler.IncrementCountersForTrigger("unknown", 1);
        Assert.False(Preferences.HasKey(AdConfigHandler.counterPrefsKey)); // nothing listed it: nothing saved
        Assert.False(handler.counterStatus.CounterExists("shown"));          // a disabled counter is not made by the choice

        // The amount may be negative: 3 and then -1 leave 2. The interstitial show resets that to
        // 0, and two rewarded videos take it to -2, with no floor at zero.
        handler.IncrementCountersForTrigger("counter_gameplay", 3);
        handler.IncrementCountersForTrigger("counter_gameplay", -1);
        Assert.Equal(2, handler.GetCounterValue("counter_gameplay"));
        handler.ResetCountersOnIngameShow();
        handler.DecrementCountersOnVideoShow();
        handler.DecrementCountersOnVideoShow();
        Assert.Equal(-2, handler.GetCounterValue("counter_gameplay"));
        handler.ResetCountersOnEntryShow();
        Assert.Equal(0, handler.GetCounterValue("shown"));
        // Compares raw text, so the order of the properties and the compact form of the saved JSON
        // are part of what is checked.
        Assert.Contains("\"counter_gameplay\":{\"name\":\"counter_gameplay\",\"value\":-2", Preferences.GetString(AdConfigHandler.counterPrefsKey));
    }

    [Fact]
    public void Stored_counters_that_do_not_read_are_set_aside_and_counting_starts_again()
    {
        // The JSON is well formed, but the value is a word where a number is needed, so reading it
        // as counters fails.
        const string damaged = """{"counters":{"session":{"value":"many"}}}""";
        Preferences.SetString(AdConfigHandler.counterPrefsKey, damaged);

        var handler = Handler(Races);
        // Counting starts from nothing and gives 1. The unreadable text is kept under a key of its
        // own, so the save made here does not destroy it.
        handler.IncrementSessionCounter();

        Assert.Equal(1, handler.GetCounterValue("session"));
        Assert.Equal(damaged, Preferences.GetString(AdConfigHandler.DamagedCountersKey));
        Assert.True(AdCounterStatus.FromJson(Preferences.GetString(AdConfigHandler.counterPrefsKey))!.CounterExists("session"));
        Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(AdConfigHandler.DamagedCountersKey, StringComparison.Ordinal));
    }

    [Fact]
    public void Session_only_values_start_at_zero_and_a_run_is_counted_once()
    {
        Preferences.SetString(AdConfigHandler.counterPrefsKey,
            """{"counters":{"session":{"name":"session","value":4,"sessionOnly":false},"per_run":{"name":"per_run","value":7,"sessionOnly":true}}}""");

        var handler = Handler(Races);
        // The stored 4 becomes 5 on the first call, and the second call in the same run adds
        // nothing. The per-run counter drops from 7 to 0 when it is loaded.
        handler.IncrementSessionCounter();
        handler.IncrementSessionCounter();

        Assert.Equal((5, 0), (handler.GetCounterValue("session"), handler.GetCounterValue("per_run")));
    }

    /// <summary>
    /// A count of runs has to outlive the run, which a per-run counter cannot do. The call
    /// therefore logs an error and leaves the value at 0 instead of changing the declared scope,
    /// and the rule set goes on answering.
    /// </summary>
    [Fact]
    public void A_configuration_that_declares_session_per_run_leaves_the_run_uncounted_and_the_rules_working()
    {
        var handler = Handler("""{"countryGroups": [{"defaultConfig": {"showTriggers": ["t"], "counters": [{"name": "session", "sessionOnly": true}]}}]}""");

        handler.IncrementSessionCounter();

        Assert.Equal((0, true), (handler.GetCounterValue("session"), handler.CanShowIngameInterstitial("t")));
        Assert.True(handler.counterStatus.counters["session"].sessionOnly);
        Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("not counted", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first step counts one second and saves; after that a second is counted when the capped
    /// frames add up to 1. So 0.5 + 0.4 after the first step stays at 1, and 0.5 + 0.5 gives 2. In
    /// the row of 61 frames the second save comes 60 seconds after the first.
    /// </summary>
    [Theory]
    // frames of real time -> "session_time", saves
    [InlineData(new[] { 0.01f }, 1, 1)]                  // the first step acts at once, however short
    [InlineData(new[] { 3f }, 1, 1)]                     // a long frame counts as 1 s
    [InlineData(new[] { 0.01f, 0.5f, 0.4f }, 1, 1)]
    [InlineData(new[] { 0.01f, 0.5f, 0.5f }, 2, 1)]
    [InlineData(new[] { 0.5f, 1f, 1f, 1f }, 4, 1)]
    [InlineData(new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f }, 61, 2)]
    public void Session_time_counts_capped_real_seconds_and_is_saved_every_minute(float[] frames, int sessionTime, int saves)
    {
        var handler = Handler(Races);
        var written = 0;
        // Read after the handler is set up, so whatever setting up has stored is not counted as a
        // save.
        var last = Preferences.GetString(AdConfigHandler.counterPrefsKey);
        foreach (var frame in frames)
        {
            handler.StepSessionTime(frame);
            var now = Preferences.GetString(AdConfigHandler.counterPrefsKey);
            // A save is noticed by its changed text. That is enough here, because session_time has
            // grown between two saves and their texts differ.
            if (now != last) written++;
            last = now;
        }
        Assert.Equal((sessionTime, saves), (handler.GetCounterValue(AdConfigHandler.SessionTimeCounterName), written));
    }
}
