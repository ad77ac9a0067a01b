/*
 * Follows the rating prompt from its configuration text to the player's answer. AppRaterController
 * accepts or rejects a text, set directly or downloaded, and CanShowRaterForTrigger then runs an
 * ordered series of tests on that state. Answers given through TestRater lead to a store page, an
 * in-app review, a skip count or an analytics event. The controller's state is static, so tests
 * that touch it open a TestRun first; those using TestRater also load Prefs and a configuration
 * before calling Init.
 */
using System.Text.Json;
using BikeDuel.Backend;
using BikeDuel.Engine.Storage;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Rater;
using Orvix.Rater.Controller;
using Orvix.Rater.Standard;

namespace BikeDuel.Game.Tests.Foundation;

public sealed class RaterTests
{
    /// <summary>
    /// Serves both as the default link in Config and as the address expected to be opened.
    /// </summary>
    private const string Store = "https://store.example/app/bikeduel";

    /// <summary>An accepted configuration: trigger "show_apprater_1", enabled, all four targets 0; <paramref name="changes"/> replace or add keys (null removes one).</summary>
    private static string Config(params (string Key, string? Value)[] changes)
    {
        var values = new Dictionary<string, string>
        {
            ["apprater_config_id"] = "test",
            ["apprater_trigger"] = "show_apprater_1",
            ["apprater_config_url"] = "https://config.example/rater.json",
            ["apprater_enabled"] = "true",
            ["apprater_link"] = Store,
            ["apprater_cond_gamesession"] = "0",
            ["apprater_cond_game_counter"] = "0",
            ["apprater_cond_minimum_game_balance"] = "0",
            ["apprater_cond_minimum_win_in_row"] = "0",
        };
        // Changes apply in order, so a later one for the same key wins. Removing a key, unlike
        // emptying it, tests the check for absent keys.
        foreach (var (key, value) in changes)
        {
            if (value is null) values.Remove(key);
            else values[key] = value;
        }
        // Values are JSON strings throughout, numbers and booleans included; turning them into
        // types is left to the controller.
        return JsonSerializer.Serialize(values);
    }

    private sealed class TestRater : StandardRaterBase<TestRater>
    {
        public static int session = 5;

        /// <summary>
        /// The answers 5, 3, 1 and 0 are none of them below the targets of 0 that Config supplies.
        /// The session value goes through a field, so a test could change it between calls.
        /// </summary>
        public override void Init() => Init(() => session, () => 3, () => 1, () => 0, null, null);
    }

    /// <summary>
    /// The game value is the left operand and the target the right one: LessThan with game 2 and
    /// target 3 means 2 &lt; 3 and holds. The debug text uses the same order.
    /// </summary>
    [Theory]
    [InlineData(ConditionOperator.GEqualThan, 3, 3, true)]
    [InlineData(ConditionOperator.GEqualThan, 2, 3, false)]
    [InlineData(ConditionOperator.LessThan, 2, 3, true)]
    [InlineData(ConditionOperator.LessThan, 3, 3, false)]
    [InlineData(ConditionOperator.LEqualThan, 3, 3, true)]
    [InlineData(ConditionOperator.LEqualThan, 4, 3, false)]
    [InlineData(ConditionOperator.GreaterThan, 4, 3, true)]
    [InlineData(ConditionOperator.GreaterThan, 3, 3, false)]
    [InlineData(ConditionOperator.Equal, -7, -7, true)]
    [InlineData(ConditionOperator.Equal, 100, -100, false)]
    [InlineData(ConditionOperator.NotEqual, int.MinValue, int.MaxValue, true)]
    [InlineData(ConditionOperator.NotEqual, 3, 3, false)]
    public void Integer_conditions_compare_the_game_value_with_the_target(ConditionOperator op, int game, int target, bool satisfied)
    {
        // The constructor takes the target first and the game value second, the reverse of how the
        // comparison reads.
        var condition = new Condition<int>(() => target, () => game, op);

        Assert.Equal(satisfied, condition.IsSatisfied());
        Assert.Equal($"{game} [{op}] {target} = {(satisfied ? "True" : "False")}", condition.GetDebugString());
    }

    [Theory]
    [InlineData(ConditionOperator.LessThan, false, true, true)]
    [InlineData(ConditionOperator.GreaterThan, false, true, false)]
    [InlineData(ConditionOperator.Equal, true, true, true)]
    public void Boolean_conditions_order_false_below_true(ConditionOperator op, bool game, bool target, bool satisfied)
        => Assert.Equal(satisfied, new Condition<bool>(() => target, () => game, op).IsSatisfied());

    [Fact]
    public void Values_are_read_afresh_and_an_unknown_operator_keeps_the_evaluator()
    {
        var game = 1;
        var condition = new Condition<int>(() => 2, () => game, ConditionOperator.GEqualThan);
        Assert.False(condition.IsSatisfied());
        game = 2;
        Assert.True(condition.IsSatisfied());

        // An undefined operator value does not replace the comparison in use, so 2 >= 2 still
        // holds.
        condition.ComparisonOperator = (ConditionOperator)42;
        Assert.True(condition.IsSatisfied());
        // A condition without a game value getter reports "null" and False instead of throwing.
        Assert.Equal("null [GEqualThan] 2 = False", new Condition<int>(() => 2, null, ConditionOperator.GEqualThan).GetDebugString());
    }

    [Theory]
    [InlineData("\"7\"", true)]           // stored as the integer 7
    [InlineData("\"true\"", false)]       // a boolean target for an integer condition
    [InlineData("\"7.5\"", false)]        // stays text
    [InlineData(null, false)]             // no target configured at all
    public void A_condition_that_cannot_be_evaluated_is_not_met(string? extraTarget, bool satisfied)
    {
        using var run = new TestRun();
        // Gives the null row its accepted configuration, one with no target for the extra
        // condition.
        AppRaterController.SetConfigOverride(Config(), "test");
        if (extraTarget is not null) AppRaterController.SetConfigOverride(Config(("apprater_cond_extra", JsonSerializer.Deserialize<string>(extraTarget))), "test");
        // The game value is 7, so a target read as the integer 7 is just met. For the other
        // targets the condition counts as unmet instead of raising an error.
        AppRaterController.SetCondition("apprater_cond_extra", () => 7, ConditionOperator.GEqualThan);

        Assert.Equal(satisfied ? RaterShowResult.Ok : RaterShowResult.ConditionsNotSatisfied, AppRaterController.CanShowRaterForTrigger("show_apprater_1"));
    }

    /// <summary>
    /// One bit for each test of the gate, in the order the gate makes them, so the lowest bit set
    /// decides the expected answer.
    /// </summary>
    [Flags]
    public enum Fail
    {
        None = 0, Downloading = 1, Shown = 2, Disabled = 4, Trigger = 8, Rated = 16, Skipped = 32, NotReady = 64, Offline = 128, Condition = 256,
    }

    /// <summary>
    /// 511 sets all nine bits and 510 all but Downloading. The remaining rows combine a failure
    /// with later ones, to show that the earlier one wins: Rated with Skipped and NotReady gives
    /// AlreadyRated.
    /// </summary>
    [Theory]
    [InlineData(Fail.None, RaterShowResult.Ok)]
    [InlineData((Fail)511, RaterShowResult.ConfigBeingDownloaded)]
    [InlineData((Fail)510, RaterShowResult.AlreadyShown)]
    [InlineData(Fail.Disabled | Fail.Trigger | Fail.Rated | Fail.Offline, RaterShowResult.IsNotEnabled)]
    [InlineData(Fail.Trigger | Fail.Rated | Fail.Skipped | Fail.Condition, RaterShowResult.InactiveTrigger)]
    [InlineData(Fail.Rated | Fail.Skipped | Fail.NotReady, RaterShowResult.AlreadyRated)]
    [InlineData(Fail.Skipped | Fail.NotReady | Fail.Offline, RaterShowResult.SkippedTooManyTimes)]
    [InlineData(Fail.NotReady | Fail.Offline | Fail.Condition, RaterShowResult.WindowNotReady)]
    [InlineData(Fail.Offline | Fail.Condition, RaterShowResult.NoConnection)]
    [InlineData(Fail.Condition, RaterShowResult.ConditionsNotSatisfied)]
    [InlineData(Fail.Shown | Fail.Condition, RaterShowResult.AlreadyShown)]
    public void The_gate_answers_with_its_first_failing_test(Fail failing, RaterShowResult expected)
    {
        using var run = new TestRun(reachability: () => failing.HasFlag(Fail.Offline) ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork);
        // The enabled flag must be exactly "true": the text is still accepted with "True", but the
        // rater counts as disabled.
        AppRaterController.SetConfigOverride(Config(("apprater_enabled", failing.HasFlag(Fail.Disabled) ? "True" : "true")), "test");
        var conditionsAsked = 0;
        // -1 is below the configured target of 0, so this condition fails when asked for. Both
        // getters share one counter, which reveals whether the second was reached.
        AppRaterController.SetCondition("apprater_cond_gamesession", () => { conditionsAsked++; return failing.HasFlag(Fail.Condition) ? -1 : 0; }, ConditionOperator.GEqualThan);
        AppRaterController.SetCondition("apprater_cond_game_counter", () => { conditionsAsked++; return 0; }, ConditionOperator.GEqualThan);
        AppRaterController.alreadyRated = () => failing.HasFlag(Fail.Rated);
        AppRaterController.skippedTooMuchTimes = () => failing.HasFlag(Fail.Skipped);
        AppRaterController.isRaterWindowReady = () => !failing.HasFlag(Fail.NotReady);
        AppRaterController.ShownInSession = failing.HasFlag(Fail.Shown);
        // Imitates a running download: an attempt has been made and configReceived is still null.
        // It has to come after SetConfigOverride, which leaves configReceived set.
        if (failing.HasFlag(Fail.Downloading))
        {
            AppRaterController.configReceived = null;
            AppRaterController.debugConfigDownloadAttempted = true;
        }

        // Differs from the configured trigger only in its first letter, because triggers are
        // compared case-sensitively.
        var trigger = failing.HasFlag(Fail.Trigger) ? "Show_apprater_1" : "show_apprater_1";
        Assert.Equal(expected, AppRaterController.CanShowRaterForTrigger(trigger));
        // The first unmet condition ends the walk.
        if (expected == RaterShowResult.ConditionsNotSatisfied) Assert.Equal(1, conditionsAsked);
    }

    [Fact]
    public void Absent_callbacks_count_as_not_rated_not_skipped_and_ready_and_showing_launches_once()
    {
        using var run = new TestRun();
        AppRaterController.SetConfigOverride(Config(), "test");
        Assert.Equal(RaterShowResult.Ok, AppRaterController.CanShowRaterForTrigger("show_apprater_1"));

        // A successful show marks the session as shown, so the second call returns false and the
        // gate then reports AlreadyShown.
        Assert.True(AppRaterController.ShowAppRater("show_apprater_1"));
        Assert.False(AppRaterController.ShowAppRater("show_apprater_1"));
        Assert.Equal(RaterShowResult.AlreadyShown, AppRaterController.CanShowRaterForTrigger("show_apprater_1"));
    }

    [Fact]
    public void A_rejected_text_changes_nothing_it_carried()
    {
        using var run = new TestRun();
        // The starting point is an accepted text, so the checks below can tell kept values from
        // replaced ones.
        AppRaterController.SetConfigOverride(Config(("apprater_reward_soft", "50"), ("apprater_mail", "mailto:a@b.example")), "test");
        Assert.True(AppRaterController.debugConfigValid);

        // Lacks a required key, and brings a new condition key, another trigger, link and reward.
        AppRaterController.SetConfigOverride(Config(("apprater_cond_game_counter", null), ("apprater_cond_new", "4"),
            ("apprater_trigger", "other"), ("apprater_reward_soft", "999"), ("apprater_link", "https://elsewhere.example/")), "test");

        // configReceived says that a text arrived, debugConfigValid that it was accepted. A
        // rejected text therefore leaves the first true and the second false.
        Assert.Equal((true, false), (AppRaterController.configReceived, AppRaterController.debugConfigValid));
        Assert.Equal("show_apprater_1", AppRaterController.raterTrigger);
        // Had the new key joined the required ones, later texts without it would be turned down.
        Assert.DoesNotContain("apprater_cond_new", AppRaterController.requiredKeys);
        Assert.False(AppRaterController.targetValues.ContainsKey("apprater_cond_new"));
        Assert.NotEqual(999, AppRaterController.RateRewardSoft);
        Assert.NotEqual("https://elsewhere.example/", AppRaterController.ReviewUrl);
        // A later text without that key is still accepted.
        AppRaterController.SetConfigOverride(Config(), "test");
        Assert.True(AppRaterController.debugConfigValid);
    }

    /// <summary>
    /// The first four rows are rejected: an empty trigger, an absent condition key, and two
    /// analytics values without a bar, one of them empty. The last is accepted, and the unreadable
    /// skip limit becomes 0.
    /// </summary>
    [Theory]
    [InlineData("apprater_trigger", "", false)]
    [InlineData("apprater_cond_game_counter", null, false)]
    [InlineData("apprater_analytics_later", "no_pipe", false)]
    [InlineData("apprater_analytics_back-4-5", "", false)]
    [InlineData("apprater_not_now_never_show", "three", true)]
    public void Required_keys_need_a_value_and_optional_ones_are_read_tolerantly(string key, string? value, bool accepted)
    {
        using var run = new TestRun();
        AppRaterController.SetConfigOverride(Config((key, value)), "test");

        Assert.Equal(accepted, AppRaterController.debugConfigValid);
        // The cast gives the null a type, which the tuple needs before it can be compared.
        if (accepted) Assert.Equal((0, (AppRaterController.AnalyticsEvent?)null), (AppRaterController.maxSkipsToDisable, AppRaterController.analyticsEventLater));
    }

    [Fact]
    public void An_analytics_value_without_a_bar_turns_the_whole_text_down_and_nothing_of_it_applies()
    {
        using var run = new TestRun();
        AppRaterController.SetConfigOverride(Config(("apprater_analytics_4-5", "rater|high")), "test");

        // Only "rater-low" is malformed. The well-formed "later" event stands before it in the
        // text, so a value applied while reading would show up in the checks below.
        AppRaterController.SetConfigOverride(Config(("apprater_reward_soft", "999"), ("apprater_trigger", "other"),
            ("apprater_analytics_later", "rater|later"), ("apprater_analytics_1-3", "rater-low")), "test");

        Assert.Equal((true, false), (AppRaterController.configReceived, AppRaterController.debugConfigValid));
        Assert.NotEqual(999, AppRaterController.RateRewardSoft);
        Assert.NotEqual("other", AppRaterController.raterTrigger);
        Assert.Null(AppRaterController.analyticsEventLater);
        Assert.Null(AppRaterController.analyticsEventLow);
    }

    [Fact]
    public void An_accepted_text_sets_its_values_and_its_extra_condition_keys_become_required()
    {
        using var run = new TestRun();
        AppRaterController.SetConfigOverride(Config(("apprater_cond_a", "7"), ("apprater_cond_b", "true"), ("apprater_cond_c", "7.5"),
            ("apprater_analytics_4-5", "rater|high|extra"), ("apprater_inAppReviewApi_enabled", " TRUE "), ("apprater_kind", " -2 ")), "test");

        // Each target takes the narrowest type that fits: "7" becomes an integer and "true" a
        // boolean, while "7.5" stays a string.
        Assert.Equal([7, true, "7.5"], new object[] { AppRaterController.targetValues["apprater_cond_a"], AppRaterController.targetValues["apprater_cond_b"], AppRaterController.targetValues["apprater_cond_c"] });
        // The value is split at the bars, and the third part is dropped.
        Assert.Equal(("rater", "high"), (AppRaterController.analyticsEventHigh!.category, AppRaterController.analyticsEventHigh.action));
        // This flag ignores case and surrounding blanks, unlike apprater_enabled, which must match
        // exactly.
        Assert.True(AppRaterController.InAppReviewApiEnabled);
        Assert.Equal(-2, AppRaterController.RaterWindowVariant);

        // The same default text that other tests load is refused here, because the three extra
        // condition keys are now required.
        AppRaterController.SetConfigOverride(Config(), "test");
        Assert.False(AppRaterController.debugConfigValid);
        Assert.Equal("No required key in new config: apprater_cond_a", FirstMissing(Config()));
    }

    /// <summary>
    /// Builds its message from the controller's current requiredKeys, in their order, and gives
    /// null when none is missing. It does not read the controller's log, so it checks the key list
    /// and not the logged text.
    /// </summary>
    private static string? FirstMissing(string json)
    {
        var present = JsonSerializer.Deserialize<Dictionary<string, string>>(json)!;
        return AppRaterController.requiredKeys.FirstOrDefault(k => !present.ContainsKey(k)) is { } key ? "No required key in new config: " + key : null;
    }

    [Theory]
    [InlineData("http://config.example/rater.json")]
    [InlineData("file:///etc/rater.json")]
    [InlineData("config.example/rater.json")]
    public void Downloads_need_an_https_address(string address)
    {
        using var run = new TestRun();
        var requested = new List<string>();
        // Records each request as it is created, so an empty list shows that the address was
        // refused before any request existed.
        PlatformServices.TextRequests = url => { requested.Add(url); return new FakeTextRequest(url); };
        AppRaterController.SetConfigUrlOverride(address);

        AppRaterController.Init();

        Assert.Empty(requested);
        // False means the attempt ended without a text; null would mean it was still running.
        Assert.Equal((false, true), (AppRaterController.configReceived, AppRaterController.debugConfigDownloadAttempted));
    }

    [Fact]
    public void A_download_times_out_in_real_time_while_the_game_is_paused()
    {
        using var run = new TestRun();
        var request = new FakeTextRequest("https://config.example/rater.json");
        PlatformServices.TextRequests = _ => request;
        AppRaterController.SetConfigUrlOverride(request.Url);
        // Stops game time, so the timeout can only be reached if it counts real time.
        Time.TimeScale = 0f;

        AppRaterController.Init();
        run.StepSeconds(4.5f);
        // The download test comes first in the gate, so the trigger's name does not matter here.
        Assert.Equal(RaterShowResult.ConfigBeingDownloaded, AppRaterController.CanShowRaterForTrigger("anything"));
        Assert.True(request.Sent);
        // Brings the total to 5.5 seconds: the limit lies above 4.5 and no higher than that.
        run.StepSeconds(1f);

        Assert.False(AppRaterController.configReceived);
        // A timeout must also release the request and remove the helper object that hosted the
        // download.
        Assert.True(request.Disposed);
        Assert.Null(GameObject.Find(DownloadManager.HostName));
    }

    [Fact]
    public void A_downloaded_text_is_taken_as_the_configuration()
    {
        using var run = new TestRun();
        var request = new FakeTextRequest("https://config.example/rater.json");
        PlatformServices.TextRequests = _ => request;
        AppRaterController.SetConfigUrlOverride(request.Url);
        AppRaterController.Init();
        // Lets the download get under way before the answer arrives.
        run.StepFrames(3);

        request.Finish(Config(("apprater_config_id", "downloaded")));
        // The finished request is picked up while frames run, so some time has to pass before the
        // state is checked.
        run.StepSeconds(0.3f);

        Assert.Equal((true, true, "downloaded"), (AppRaterController.configReceived, AppRaterController.debugConfigValid, AppRaterController.currentConfigName));
    }

    /// <summary>
    /// Only the https link is opened, with or without the in-app review. The http, file and mailto
    /// links open nothing, but the rating is recorded all the same.
    /// </summary>
    [Theory]
    [InlineData(false, Store, new[] { Store })]
    [InlineData(true, Store, new[] { Store })]
    [InlineData(false, "http://store.example/app", new string[0])]
    [InlineData(true, "file:///usr/bin/calc", new string[0])]
    [InlineData(false, "mailto:someone@example.com", new string[0])]
    public void A_high_rating_opens_only_an_https_store_page(bool inAppReview, string link, string[] opened)
    {
        using var run = new TestRun();
        Prefs.Init(new PrefsData());
        var detector = new FakeReviewSheetDetector();
        PlatformServices.ReviewClient = new DesktopReviewClient();
        PlatformServices.ReviewSheetDetector = detector;
        AppRaterController.SetConfigOverride(Config(("apprater_link", link), ("apprater_inAppReviewApi_enabled", inAppReview ? "true" : "false")), "test");
        TestRater.Instance.Init();

        TestRater.Instance.HighAction();
        // The in-app review runs across frames; its fallback to the store page has to finish
        // before the opened addresses are compared.
        run.StepFrames(3);

        Assert.Equal(opened, run.Urls.Opened);
        Assert.True(Prefs.data!.ratedGame);
        Assert.Equal(RaterShowResult.AlreadyRated, AppRaterController.CanShowRaterForTrigger("show_apprater_1"));
        // The next sign-in replaces the cached profile: the device still remembers the rating.
        Prefs.Init(new PrefsData());
        Assert.Equal(RaterShowResult.AlreadyRated, AppRaterController.CanShowRaterForTrigger("show_apprater_1"));
        // The desktop client refuses the request: the flow is never launched and the detector ends stopped.
        Assert.Equal(inAppReview ? "start stop" : "", string.Join(" ", detector.Calls));
    }

    /// <summary>
    /// The store page is the fallback whenever no sheet was seen, whether the flow ran or the
    /// request for a ticket failed.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0)]    // a sheet appeared: no store page
    [InlineData(true, false, 1)]   // the flow ran but no sheet was seen
    [InlineData(false, false, 1)]  // no ticket: nothing is launched
    public void The_in_app_review_falls_back_to_the_store_page_when_no_sheet_appeared(bool ticket, bool sheet, int storePages)
    {
        using var run = new TestRun();
        Prefs.Init(new PrefsData());
        var client = new FakeReviewClient(ticket);
        var detector = new FakeReviewSheetDetector { Sheet = sheet };
        PlatformServices.ReviewClient = client;
        PlatformServices.ReviewSheetDetector = detector;
        AppRaterController.SetConfigOverride(Config(("apprater_inAppReviewApi_enabled", "true")), "test");
        TestRater.Instance.Init();

        TestRater.Instance.HighAction();
        // HighAction has already started the run, so this call must neither restart the detector
        // nor launch a second flow.
        ReviewTest.Instance.StartTest(); // a second start during the run is ignored
        run.StepFrames(5);

        Assert.Equal(storePages, run.Urls.Opened.Count);
        Assert.Equal(ticket ? 1 : 0, client.Launches);
        // The detector is stopped on each of the three paths, including the one where nothing was
        // launched.
        Assert.Equal("stop", detector.Calls[^1]);
        Assert.Equal(1, detector.Calls.Count(c => c == "start"));
        Assert.False(ReviewTest.Instance.IsRunning);
    }

    [Fact]
    public void Without_a_review_client_or_detector_the_in_app_review_falls_back_to_the_store_page()
    {
        // Neither a client nor a detector is registered, so the run has to end by itself and still
        // open the store page.
        using var run = new TestRun();
        Prefs.Init(new PrefsData());
        AppRaterController.SetConfigOverride(Config(("apprater_inAppReviewApi_enabled", "true")), "test");
        TestRater.Instance.Init();

        TestRater.Instance.HighAction();
        run.StepFrames(5);

        Assert.Equal([Store], run.Urls.Opened);
        Assert.False(ReviewTest.Instance.IsRunning);
    }

    [Fact]
    public void Without_text_requests_a_download_fails_on_the_next_frame_with_the_reason()
    {
        using var run = new TestRun();
        var failures = new List<string>();
        // Both callbacks write to one list, so the final comparison also proves that success was
        // not reported and that the failure came once.
        DownloadManager.GetText(DownloadManager.CreateRequest("https://config.example/rater.json"), _ => failures.Add("success"), failures.Add);
        // The failure is not raised inside the call itself but in a later frame.
        Assert.Empty(failures);

        run.StepFrames(2);

        Assert.Equal([UnavailableTextRequest.NoHttpError], failures);
        Assert.Null(GameObject.Find(DownloadManager.HostName));
    }

    [Fact]
    public void Later_answers_switch_the_rater_off_at_the_limit_for_good()
    {
        using var run = new TestRun();
        Prefs.Init(new PrefsData());
        AppRaterController.SetConfigOverride(Config(("apprater_not_now_never_show", "3")), "test");
        TestRater.Instance.Init();

        TestRater.Instance.NoAction();
        TestRater.Instance.NoAction();
        // Below the limit the stored number is the plain count of skips, and the last line of the
        // debug text shows it against the limit as "2/3".
        Assert.Equal((2, "2/3"), (Preferences.GetInt("RaterSkips"), TestRater.Instance.GetDebugString().Split('\n')[^1].Replace("Skips to disable: ", "")));
        TestRater.Instance.NoAction();

        // On the third skip, the limit, the stored count turns into -1, which marks the rater as
        // switched off. Code reading this preference must not treat it as a plain count.
        Assert.Equal(-1, Preferences.GetInt("RaterSkips"));
        Assert.EndsWith("Disabled (3)", TestRater.Instance.GetDebugString());
        Assert.Equal(RaterShowResult.SkippedTooManyTimes, TestRater.Instance.GetDebugResultForTrigger("show_apprater_1"));
    }

    [Fact]
    public void Rater_results_reach_the_analytics_callback_and_the_resume_after_a_high_rating_is_reported_once()
    {
        using var run = new TestRun();
        Prefs.Init(new PrefsData());
        AppRaterController.SetConfigOverride(Config(("apprater_analytics_4-5", "rater|high"), ("apprater_analytics_back-4-5", "rater|back")), "test");
        var reported = new List<string>();
        TestRater.Instance.Init();
        TestRater.Instance.SetAnalyticsAction((category, action) => reported.Add(category + "/" + action));

        // Without a configured event the callback is not called, so this answer is absent from the
        // expected list.
        TestRater.Instance.NoAction(); // no event configured for "later"
        TestRater.Instance.HighAction();
        // The first return to the game after the high rating sends the "back" event and uses it
        // up; the second pause and resume add nothing.
        run.Host.SetPaused(true);
        run.Host.SetPaused(false);
        run.Host.SetPaused(true);
        run.Host.SetPaused(false);

        Assert.Equal(["rater/high", "rater/back"], reported);
    }

    [Fact]
    public async Task The_config_download_fetches_a_text_over_http_and_refuses_other_addresses()
    {
        using var server = new LoopbackHttpServer();
        // The reply is set before the request is sent, so the server has an answer ready.
        server.Reply(200, "apprater_enabled=true");
        using var request = new HttpTextRequest(server.Address("/rater.json").ToString());
        request.Send();
        // The time limit turns a request that never completes into a failed test instead of a
        // hang.
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal("apprater_enabled=true", request.BodyText);

        server.Reply(404, "");
        using var missing = new HttpTextRequest(server.Address("/rater.json").ToString());
        missing.Send();
        await missing.Completion.WaitAsync(TimeSpan.FromSeconds(10));
        // A 404 counts as an error even though the server answered, and the body is then null
        // rather than empty.
        Assert.NotNull(missing.Error);
        Assert.Null(missing.BodyText);

        using var file = new HttpTextRequest("file:///etc/passwd");
        // A file address is refused within Send: the request is already done on the next line,
        // without waiting for Completion.
        file.Send();
        Assert.True(file.IsDone);
        Assert.NotNull(file.Error);
        Assert.Null(file.BodyText);
    }
}
