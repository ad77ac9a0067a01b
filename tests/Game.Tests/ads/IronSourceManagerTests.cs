/*
 * Drives an IronSourceManager over a fake SDK and compares two records: the requests the module
 * made, in sdk.Requests, and the outcomes it raised, in ModuleOutcomes. A test normally calls
 * Start, which builds the module, attaches the recorder and runs Init. It then has the fake report
 * callbacks and calls Update, because a reported callback stays queued until Update raises its
 * outcome on the calling thread. Dispose closes the loop by requiring that no outcome was raised
 * on another thread.
 */
using Orvix.Ads;
using Orvix.Ads.Internal;
using Orvix.Ads.Wrappers;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>
/// The second network's module against the fake SDK, whose callbacks come on worker threads: its start-up,
/// placement names, availability, and each load, show, failure and reward path, delivered on the main thread
/// with the unit id of the slot on screen. The rewarded slots are the shipped parameters'.
/// </summary>
public sealed class IronSourceManagerTests : IDisposable
{
    private const string Prefix = IronSourceManager.rewardedVideoPrefix;

    private readonly TestRun run = new();
    private readonly FakeIronSourceSdk sdk = new();
    /// <summary>
    /// The three forms a slot can take: slot 1 has both a two-digit and a plain name, slot 2 only a
    /// plain one, and slot 3 none. The module reads this through a delegate, so a test that removes
    /// a key must do so before it constructs the module.
    /// </summary>
    private readonly Dictionary<string, string> parameters = new(StringComparer.Ordinal)
    {
        [IronSourceManager.AppKeyParameter] = "publisher-key",
        [Prefix + "01"] = "Slot_One",
        [Prefix + "1"] = "Slot_One_Plain",
        [Prefix + "2"] = "Slot_Two",
    };
    private IronSourceManager ironSource = null!;
    /// <summary>
    /// Stays null in a test that never calls Start, which is why Dispose reads it with a null
    /// check.
    /// </summary>
    private ModuleOutcomes recorded = null!;

    /// <summary>
    /// This is the recorder's own list and not a copy, so clearing it discards what was recorded
    /// during set-up.
    /// </summary>
    private List<string> outcomes => recorded.Seen;

    public void Dispose()
    {
        Assert.Equal(0, recorded?.OffMainThread ?? 0);
        run.Dispose();
    }

    /// <summary>
    /// The unit id comes from AdParameters and not from the dictionary above. Placement names go to
    /// the SDK, while outcomes carry unit ids.
    /// </summary>
    private static string Slot(int slot) => AdParameters.current.GetRewardedVideoAdUnitId(slot)!;

    private IronSourceManager Start()
    {
        // GetValueOrDefault turns a missing key into null, which is how the module learns that a
        // parameter is absent.
        ironSource = new IronSourceManager(sdk, key => parameters.GetValueOrDefault(key));
        // The recorder takes the current thread as the main one, and it subscribes before Init so
        // that an outcome raised during start-up would be recorded too.
        recorded = new ModuleOutcomes(ironSource.Listener);
        ironSource.Init("", "", "", new Dictionary<string, string>(), "");
        return ironSource;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) ironSource.Update();
    }

    [Fact]
    public void The_start_writes_the_tags_that_have_a_value_in_lower_case_and_each_refresh_capitalised()
    {
        // With the child-directed limit at 13 and an age of 10, the expected requests carry
        // AdMob_TFCD as true. The consent tag at -1 has no value and so adds no request.
        AgeTagManager.currentConfig = new AgeTagConfig { SystemEnabled = true, TagForChildDirectedTreatment = 13, tag_for_under_age_of_consent = -1 };
        AgeTagManager.SetAge(10);

        Start();
        ironSource.FetchInterstitial();
        ironSource.FetchRewardedVideo(1);

        // The order matters: the tag is written before init. The last entry has no load after it,
        // because fetching a rewarded video refreshes the tag and nothing else.
        Assert.Equal(["meta AdMob_TFCD=true", "validate", "init publisher-key", "meta AdMob_TFCD=True", "load interstitial", "meta AdMob_TFCD=True"], sdk.Requests);
    }

    [Fact]
    public void Without_its_app_key_the_module_cannot_be_made_and_says_which_key()
    {
        // The constructor itself throws, so Start is not used here and the SDK has received no
        // request.
        parameters.Remove(IronSourceManager.AppKeyParameter);
        var refused = Assert.Throws<InvalidOperationException>(() => new IronSourceManager(sdk, key => parameters.GetValueOrDefault(key)));
        Assert.Contains(IronSourceManager.AppKeyParameter, refused.Message, StringComparison.Ordinal);
        Assert.Empty(sdk.Requests);
    }

    public static TheoryData<int, string?> PlacementNames => new()
    {
        { 1, "Slot_One" },
        { 2, "Slot_Two" },
        { 3, null },
    };

    [Theory]
    [MemberData(nameof(PlacementNames))]
    public void A_slot_is_shown_by_its_two_digit_placement_name_else_its_plain_one_else_none(int slot, string? name)
    {
        Start();
        // Without reported availability the show would be refused before reaching the SDK. No
        // Update is needed, because availability is read from the SDK directly.
        sdk.ReportAvailability(true);
        Assert.Equal(name, ironSource.PlacementNameOf(slot));

        ironSource.ShowRewardedVideo(slot);

        Assert.Equal("show rewarded " + (name ?? "(default)"), sdk.Requests[^1]);
    }

    [Fact]
    public void Availability_comes_from_the_sdk_a_capped_placement_is_not_loaded_and_a_fetch_loads_nothing()
    {
        Start();
        ironSource.FetchRewardedVideo(1);
        Assert.DoesNotContain(sdk.Requests, r => r.StartsWith("load", StringComparison.Ordinal));
        Assert.False(ironSource.IsRewardedVideoLoaded(1));

        sdk.ReportAvailability(true);
        // Only slot 2 maps to the capped name. Slot 3 has no placement name for a cap to match, so
        // it follows the general availability and counts as loaded.
        sdk.Capped.Add("Slot_Two");

        Assert.True(ironSource.IsRewardedVideoLoaded(1));
        Assert.False(ironSource.IsRewardedVideoLoaded(2));
        Assert.True(ironSource.IsRewardedVideoLoaded(3));
        // The loaded state changes at once, but the outcomes wait for Update. The single
        // availability report then becomes one received outcome per configured slot.
        Assert.Empty(outcomes);
        ironSource.Update();
        var slots = AdParameters.current.GetRewardedVideoSlots();
        Assert.Equal(slots.Select(s => "rewarded received " + Slot(s)), outcomes);

        outcomes.Clear();
        // Losing availability raises no outcome, not even a receive failure.
        sdk.ReportAvailability(false);
        ironSource.Update();
        Assert.Empty(outcomes);
    }

    /// <summary>
    /// One scripted show: the callbacks in order, the frames to run afterwards, and the outcomes
    /// expected, where {0} stands for the shown slot's unit id.
    /// </summary>
    public sealed record RewardedPath(string Name, string[] Callbacks, int FramesAfter, string[] Outcomes)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// A close without a reward is judged only after FramesToWaitForEvents + 1 updates, since the
    /// reward may still follow the close. The failed show runs 20 frames to prove that no verdict
    /// or dismissal trails behind it.
    /// </summary>
    public static TheoryData<RewardedPath> RewardedPaths => new()
    {
        new RewardedPath("rewarded then closed", ["rewarded", "closed"], 1, ["reward {0}", "rewarded dismissed {0}"]),
        new RewardedPath("closed without the reward", ["closed"], RewardedShowVerdict.FramesToWaitForEvents + 1, ["reward failed {0}", "rewarded dismissed {0}"]),
        new RewardedPath("closed, the reward a frame later", ["closed", "frame", "rewarded"], 1, ["reward {0}", "rewarded dismissed {0}"]),
        new RewardedPath("show failed", ["show failed"], 20, ["rewarded show failed {0}"]),
    };

    [Theory]
    [MemberData(nameof(RewardedPaths))]
    public void A_rewarded_show_ends_in_one_verdict_and_the_dismissal_with_the_shown_slots_unit_id(RewardedPath path)
    {
        Start();
        sdk.ReportAvailability(true);
        // Delivers the received outcomes of the availability report so that they can be cleared,
        // leaving only what the show itself causes.
        ironSource.Update();
        outcomes.Clear();
        ironSource.ShowRewardedVideo(2);

        foreach (var callback in path.Callbacks)
        {
            switch (callback)
            {
                case "rewarded": sdk.ReportRewarded("Slot_Two"); break;
                case "closed": sdk.ReportRewardedClosed(); break;
                case "show failed": sdk.ReportRewardedShowFailed(1022, "No ads to show"); break;
                // Runs an update between two callbacks. After "closed" this must leave the verdict
                // open, or the late reward would come out as a failed one.
                case "frame": ironSource.Update(); break;
            }
        }
        Frames(path.FramesAfter);

        Assert.Equal(path.Outcomes.Select(o => string.Format(System.Globalization.CultureInfo.InvariantCulture, o, Slot(2))), outcomes);
        if (path.Name == "show failed")
            Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.EndsWith(Slot(2) + " could not be shown: 1022 No ads to show", StringComparison.Ordinal));
    }

    [Fact]
    public void A_show_failure_reads_as_the_code_a_blank_and_the_description()
        => Assert.Equal("1022 No ads to show", IronSourceAdsListener.ErrorText(new Platform.IronSourceError(1022, "No ads to show")));

    [Fact]
    public void A_rewarded_show_with_nothing_to_show_fails_on_the_next_frame_without_asking_the_sdk()
    {
        // No availability is reported, so the module refuses the show itself. The failure is still
        // queued for the next Update and not raised inside the call.
        Start();
        ironSource.ShowRewardedVideo(1);
        Assert.Empty(outcomes);
        ironSource.Update();
        Assert.Equal(["rewarded show failed " + Slot(1)], outcomes);
        Assert.DoesNotContain(sdk.Requests, r => r.StartsWith("show", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_rewarded_show_while_one_is_on_screen_fails_alone_and_leaves_the_first_to_its_verdict()
    {
        Start();
        sdk.ReportAvailability(true);
        ironSource.Update();
        outcomes.Clear();
        ironSource.ShowRewardedVideo(1);
        ironSource.ShowRewardedVideo(2);
        // Delivers the refusal of slot 2 before any callback of slot 1 is reported, which fixes it
        // as the first outcome. Slot 1 must still own the reward and the dismissal that follow.
        ironSource.Update();
        sdk.ReportRewarded("Slot_One");
        sdk.ReportRewardedClosed();
        ironSource.Update();

        Assert.Equal(["rewarded show failed " + Slot(2), "reward " + Slot(1), "rewarded dismissed " + Slot(1)], outcomes);
        Assert.Single(sdk.Requests, r => r.StartsWith("show rewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void The_interstitial_loads_shows_closes_and_fails_through_the_main_thread()
    {
        Start();
        // Nothing is loaded yet, so this show fails without reaching the SDK. That gives the first
        // "interstitial show failed" and explains why just one show request is counted at the end.
        ironSource.ShowInterstitial();
        ironSource.FetchInterstitial();
        sdk.ReportInterstitialLoadFailed(509, "No fill");
        ironSource.Update();
        ironSource.FetchInterstitial();
        sdk.ReportInterstitialReady();
        ironSource.Update();
        Assert.True(ironSource.IsInterstitialLoaded());
        ironSource.ShowInterstitial();
        // Both callbacks are reported before a single Update, which must deliver them in the order
        // they came.
        sdk.ReportInterstitialClosed();
        sdk.ReportInterstitialShowFailed(520, "Show failed");
        ironSource.Update();

        Assert.Equal(["interstitial show failed", "interstitial failed", "interstitial received", "interstitial dismissed", "interstitial show failed"], outcomes);
        Assert.Equal(1, sdk.Requests.Count(r => r == "show interstitial"));
        Assert.False(ironSource.IsInterstitialLoaded());
    }

    [Fact]
    public void Callbacks_from_many_threads_at_once_all_arrive_on_the_main_thread()
    {
        Start();
        WorkerThread.RunTogether(
            sdk.ReportInterstitialReady,
            () => sdk.ReportAvailability(true),
            sdk.ReportBannerLoaded,
            () => sdk.ReportBannerLoadFailed(606, "No fill"),
            () => sdk.ReportInterstitialLoadFailed(509, "No fill"));
        // The callbacks have been reported but no Update has run, so nothing may have been raised
        // yet.
        Assert.Empty(outcomes);

        ironSource.Update();

        var expected = AdParameters.current.GetRewardedVideoSlots().Select(s => "rewarded received " + Slot(s))
            .Concat(["interstitial received", "banner received", "banner failed", "interstitial failed"]);
        // Both sides are sorted because the order in which the worker threads report is not fixed.
        // Five callbacks give four single outcomes plus one for each rewarded slot.
        Assert.Equal(expected.Order(), outcomes.Order());
    }

    [Fact]
    public void The_banner_pause_and_status_calls_go_to_the_sdk_as_they_are()
    {
        Start();
        ironSource.LoadBanner();
        ironSource.HideBanner();
        ironSource.DestroyBanner();
        ironSource.OnApplicationPause(true);
        ironSource.SwitchMainInterstitialToIngame();

        // HideBanner and SwitchMainInterstitialToIngame leave no entry here: the module sends the
        // SDK nothing for either.
        Assert.Equal(["validate", "init publisher-key", "load banner", "destroy banner", "pause True"], sdk.Requests);
        Assert.True(ironSource.IsIngameInterstitialMain());
        Assert.Equal("", ironSource.GetDebugString());
    }
}
