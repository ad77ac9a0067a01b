/*
 * Tests AdMobManager against a fake SDK that answers loads and raises ad events from worker
 * threads. The module queues what it hears, and adMob.Update(), called by the tests as the frame
 * would, delivers it on the main thread; until then no outcome shows. A test therefore starts the
 * module, fetches, has the fake answer, calls Update, and compares the recorded outcomes and the
 * SDK's request list. Loading, showing and closing each need their own Update, and a rewarded
 * close needs more than one.
 */
using BikeDuel.Platform;
using Orvix.Ads;
using Orvix.Ads.Internal;
using Orvix.ProjectPluginParameters;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>
/// The first network's module against the fake SDK, every answer and callback on a worker thread: what it asks
/// the SDK, which placement each call reaches, the outcomes it reports (always on the main thread, the test's),
/// and its faults mended: show failures, one closed handler per placement, the verdict ending a slot at once,
/// a faulty handler, and callbacks from many threads at once. The rewarded slots are the shipped parameters'.
/// </summary>
public sealed class AdMobManagerTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeAdMobSdk sdk = new();
    private readonly AdMobManager adMob;
    /// <summary>
    /// Listens to the module's outcomes in the order they arrive, and counts those that come on any
    /// other thread.
    /// </summary>
    private readonly ModuleOutcomes recorded;

    public AdMobManagerTests()
    {
        adMob = new AdMobManager(sdk);
        // Made after the module, whose Listener it needs, and before any test adds a handler, so
        // it is first in line for each outcome.
        recorded = new ModuleOutcomes(adMob.Listener);
    }

    /// <summary>
    /// Tests clear this list or take entries out of it, so that a later comparison covers only the
    /// steps they are about.
    /// </summary>
    private List<string> outcomes => recorded.Seen;

    /// <summary>
    /// Checked after every test in the class, so an outcome delivered on a worker thread fails
    /// whichever test caused it.
    /// </summary>
    public void Dispose()
    {
        Assert.Equal(0, recorded.OffMainThread);
        run.Dispose();
    }

    /// <summary>
    /// Looks up the unit id in the shipped parameters, so the expected texts follow the parameters
    /// when they change. The slot has to exist there.
    /// </summary>
    private static string Slot(int slot) => AdParameters.current.GetRewardedVideoAdUnitId(slot)!;

    /// <summary>
    /// Has to run before a fetch. The two interstitials have different ids by default, which lets
    /// the request list tell them apart, and the banner id is empty unless a test needs one.
    /// </summary>
    private void Start(string entry = "entry", string ingame = "ingame", string banner = "")
        => adMob.Init("app", entry, ingame, ParameterManager.Instance.GetAll(RewardedSlots.IsRewardedKey), banner);

    /// <summary>
    /// Takes a slot through fetch, answer and delivery, and returns its ad so that the test can
    /// raise events on it. Call Start first. The outcomes are cleared at the end, so the "rewarded
    /// received" of the load does not appear in the test's own list.
    /// </summary>
    private FakeAdMobAd LoadedRewarded(int slot)
    {
        adMob.FetchRewardedVideo(slot);
        var ad = sdk.AnswerLoad(Slot(slot))!;
        adMob.Update();
        Assert.True(adMob.IsRewardedVideoLoaded(slot));
        outcomes.Clear();
        return ad;
    }

    /// <summary>
    /// A rating, the two age answers and test mode, followed by the settings expected from them. An
    /// age answer of null, meaning not known, must become Unspecified and not False. The last
    /// column counts test devices: both given ids in test mode, otherwise none.
    /// </summary>
    public static TheoryData<AdHelper.AdContentFiltering, bool?, bool?, bool, AdMobMaxRating, AdMobTag, AdMobTag, int> Configurations => new()
    {
        { AdHelper.AdContentFiltering.None, null, null, false, AdMobMaxRating.None, AdMobTag.Unspecified, AdMobTag.Unspecified, 0 },
        { AdHelper.AdContentFiltering.G, true, true, true, AdMobMaxRating.G, AdMobTag.True, AdMobTag.True, 2 },
        { AdHelper.AdContentFiltering.PG, false, true, false, AdMobMaxRating.PG, AdMobTag.False, AdMobTag.True, 0 },
        { AdHelper.AdContentFiltering.T, null, false, true, AdMobMaxRating.T, AdMobTag.Unspecified, AdMobTag.False, 2 },
        { AdHelper.AdContentFiltering.MA, true, null, false, AdMobMaxRating.MA, AdMobTag.True, AdMobTag.Unspecified, 0 },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void The_request_settings_follow_the_age_gate_and_name_test_devices_only_in_test_mode(
        AdHelper.AdContentFiltering rating, bool? underAge, bool? child, bool testMode, AdMobMaxRating maxRating, AdMobTag underAgeTag, AdMobTag childTag, int devices)
    {
        var configuration = AdMobManager.RequestConfiguration(rating, underAge, child, testMode, ["0123456789abcdef0123456789abcdef", "fedcba9876543210fedcba9876543210"]);
        Assert.Equal((maxRating, underAgeTag, childTag, devices), (configuration.MaxRating, configuration.UnderAgeOfConsent, configuration.ChildDirected, configuration.TestDeviceIds.Count));
    }

    [Fact]
    public void Init_configures_and_starts_the_sdk_without_waiting_and_loads_nothing()
    {
        Start();
        // The exact list shows that Init sends no load request; loading waits for the fetch calls.
        Assert.Equal(["configure", "initialize"], sdk.Requests);
        Assert.Equal(AdMobMaxRating.None, sdk.Configuration!.MaxRating);
        // One wrapper per shipped rewarded slot, made at once although nothing has been loaded.
        Assert.Equal(AdParameters.current.GetRewardedVideoSlotAdsCount(), adMob.RewardedWrappers.Count);
        Assert.False(adMob.IsInterstitialLoaded());
    }

    [Fact]
    public void Before_the_switch_only_the_entry_placement_loads_and_after_it_only_the_in_game_one()
    {
        Start();
        adMob.FetchInterstitial();
        Assert.Equal(1, sdk.Count("load interstitial entry"));
        sdk.AnswerLoad("entry");
        adMob.Update();
        Assert.True(adMob.IsInterstitialLoaded());

        adMob.SwitchMainInterstitialToIngame();
        Assert.True(adMob.IsIngameInterstitialMain());
        // The entry ad is still held, but after the switch only the in-game placement counts as
        // the main interstitial, and that one has nothing loaded.
        Assert.False(adMob.IsInterstitialLoaded());
        adMob.FetchInterstitial();
        // The first in-game request is still unanswered, so this second fetch must not send
        // another.
        adMob.FetchInterstitial();

        Assert.Equal(1, sdk.Count("load interstitial entry"));
        Assert.Equal(1, sdk.Count("load interstitial ingame"));
        Assert.Equal(["interstitial received"], outcomes);
    }

    [Fact]
    public void A_shown_interstitial_is_released_at_its_close_and_the_next_fetch_asks_for_a_new_one()
    {
        Start();
        adMob.FetchInterstitial();
        var ad = sdk.AnswerLoad("entry")!;
        adMob.Update();
        adMob.ShowInterstitial();
        ad.Open();
        ad.Close();
        // The close has happened on the SDK's side, but it is only queued until Update runs.
        Assert.DoesNotContain("interstitial dismissed", outcomes);
        adMob.Update();

        Assert.Equal(["interstitial received", "interstitial dismissed"], outcomes);
        Assert.True(ad.Destroyed);
        Assert.False(adMob.IsInterstitialLoaded());
        adMob.FetchInterstitial();
        // The closed ad was released, so the placement is empty and the fetch goes through to the
        // SDK. Had it still counted as loaded, no second request would have been made.
        Assert.Equal(2, sdk.Count("load interstitial entry"));
    }

    [Fact]
    public void With_one_unit_id_for_both_interstitials_a_close_releases_the_placement_that_was_shown()
    {
        // With the same id on both placements, a close cannot be matched by unit id; it has to be
        // tied to the ad that was shown.
        Start(entry: "same", ingame: "same");
        adMob.FetchInterstitial();
        var entryAd = sdk.AnswerLoad("same")!;
        adMob.Update();
        adMob.ShowInterstitial();
        // The switch comes while the entry ad is still open, so its close arrives when the other
        // placement is already the main one.
        adMob.SwitchMainInterstitialToIngame();
        adMob.FetchInterstitial();
        var ingameAd = sdk.AnswerLoad("same")!;
        adMob.Update();

        entryAd.Close();
        adMob.Update();

        Assert.True(entryAd.Destroyed);
        Assert.False(adMob.IsEntryInterstitialCached());
        // Releasing by the current main placement would have destroyed this freshly loaded ad and
        // left the used one in place.
        Assert.False(ingameAd.Destroyed);
        Assert.True(adMob.IsInterstitialLoaded());
    }

    [Fact]
    public void A_rewarded_close_with_the_reward_reports_reward_then_dismissed_and_the_slot_starts_afresh()
    {
        Start();
        var ad = LoadedRewarded(2);
        adMob.ShowRewardedVideo(2);
        ad.Open();
        ad.EarnReward();
        ad.Close();

        adMob.Update();
        // The verdict is given: the slot is no longer loaded, before its outcome is delivered.
        Assert.False(adMob.IsRewardedVideoLoaded(2));
        Assert.Empty(outcomes);
        // The first Update reaches the verdict and the second delivers it, the reward before the
        // dismissal.
        adMob.Update();

        Assert.Equal(["reward " + Slot(2), "rewarded dismissed " + Slot(2)], outcomes);
        Assert.True(ad.Destroyed);
        // The used slot gets a fresh wrapper, which now stands last in the list.
        Assert.Equal(Slot(2), adMob.RewardedWrappers[^1].id);
        Assert.False(adMob.IsRewardedVideoLoaded(2));
        adMob.FetchRewardedVideo(2);
        Assert.Equal(2, sdk.Count("load rewarded " + Slot(2)));
        // One load is waiting for its answer, so the second request really is open and not
        // answered by the ad that was used.
        Assert.Equal(1, sdk.PendingLoads(Slot(2)));
    }

    [Fact]
    public void A_rewarded_close_without_the_reward_reports_reward_failed_then_dismissed()
    {
        Start();
        var ad = LoadedRewarded(1);
        adMob.ShowRewardedVideo(1);
        ad.Close();
        // EarnReward is never raised, so the module can only conclude that no reward is coming.
        // Ten frames leave it room to do so, and the two outcomes must still come only once.
        for (var frame = 0; frame < 10; frame++) adMob.Update();
        Assert.Equal(["reward failed " + Slot(1), "rewarded dismissed " + Slot(1)], outcomes);
    }

    /// <summary>
    /// Two ways to fail for each ad kind: the SDK reports that the ad did not open, or the module
    /// finds before showing that there is nothing it can show.
    /// </summary>
    public static TheoryData<string> ShowFailures => new() { "interstitial fails to open", "rewarded fails to open", "interstitial not loaded", "rewarded cannot show" };

    [Theory]
    [MemberData(nameof(ShowFailures))]
    public void A_show_that_fails_reports_show_failed_on_the_next_frame_and_never_leaves_a_used_ad_loaded(string failure)
    {
        Start();
        switch (failure)
        {
            case "interstitial fails to open":
                adMob.FetchInterstitial();
                var interstitial = sdk.AnswerLoad("entry")!;
                adMob.Update();
                adMob.ShowInterstitial();
                interstitial.FailToOpen("Ad was reused.");
                break;
            case "rewarded fails to open":
                var rewarded = LoadedRewarded(3);
                adMob.ShowRewardedVideo(3);
                rewarded.FailToOpen("Ad was reused.");
                break;
            case "interstitial not loaded":
                adMob.ShowInterstitial();
                break;
            case "rewarded cannot show":
                LoadedRewarded(3).CanShow = false;
                adMob.ShowRewardedVideo(3);
                break;
        }
        // The interstitial case loads without LoadedRewarded and so still has its load in the
        // list. In the other cases there is nothing to remove, and the call does nothing.
        outcomes.Remove("interstitial received");
        // Even a failure known at once, such as an interstitial that is not loaded, is held back
        // for the next Update and not raised inside the show call.
        Assert.Empty(outcomes);

        adMob.Update();

        var interstitialCase = failure.StartsWith("interstitial", StringComparison.Ordinal);
        Assert.Equal([interstitialCase ? "interstitial show failed" : "rewarded show failed " + Slot(3)], outcomes);
        if (failure.EndsWith("fails to open", StringComparison.Ordinal))
        {
            // Each case makes a single ad at most, so the first one is the ad that failed. The
            // other two failures are left out here because their ad was never used.
            Assert.True(sdk.Ads[0].Destroyed);
            Assert.False(interstitialCase ? adMob.IsInterstitialLoaded() : adMob.IsRewardedVideoLoaded(3));
        }
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_rest_of_the_drain_still_runs()
    {
        Start();
        // Added after the recorder, which therefore notes the outcome before this handler throws.
        // The point is the rewarded outcome queued behind it, which must still arrive.
        adMob.Listener.onInterstitialReceivedEvent += () => throw new InvalidOperationException("a faulty screen");
        adMob.FetchInterstitial();
        adMob.FetchRewardedVideo(1);
        sdk.AnswerLoad("entry");
        sdk.AnswerLoad(Slot(1));

        adMob.Update();

        Assert.Equal(["interstitial received", "rewarded received " + Slot(1)], outcomes);
        Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith(AdMobManager.LogTag, StringComparison.Ordinal) && l.Message.Contains("a faulty screen", StringComparison.Ordinal));
        Assert.True(adMob.IsRewardedVideoLoaded(1));
    }

    [Fact]
    public void Loads_answered_on_many_threads_at_once_are_all_delivered_on_the_main_thread()
    {
        Start();
        var slots = AdParameters.current.GetRewardedVideoSlots();
        foreach (var slot in slots) adMob.FetchRewardedVideo(slot);
        adMob.FetchInterstitial();
        // Even slots are answered with an ad and odd ones with an error, so successes and failures
        // are mixed on the threads, with the interstitial as one more answer.
        var answers = slots.Select(slot => (Action)(() => sdk.AnswerLoad(Slot(slot), slot % 2 == 0 ? FakeLoadAnswer.Ad : FakeLoadAnswer.Error))).Append(() => sdk.AnswerLoad("entry")).ToArray();

        WorkerThread.RunTogether(answers);
        adMob.Update();

        var expected = slots.Select(slot => slot % 2 == 0 ? "rewarded received " + Slot(slot) : "rewarded failed " + Slot(slot)).Append("interstitial received").Order();
        // Both sides are sorted because the threads finish in no fixed order; only the set of
        // outcomes is certain.
        Assert.Equal(expected, outcomes.Order());
        foreach (var slot in slots) Assert.Equal(slot % 2 == 0, adMob.IsRewardedVideoLoaded(slot));
        // A single Update has to drain everything that was queued before it.
        Assert.Equal(0, adMob.PendingActions);
    }

    [Fact]
    public void The_banner_is_made_once_at_its_size_and_place_and_its_handlers_are_attached_once()
    {
        Start(banner: "banner");
        adMob.LoadBanner();
        adMob.LoadBanner();
        // Single throws if the second LoadBanner made another banner. Handlers attached twice
        // would show as a second "banner received" below.
        sdk.Banners.Single().Loaded();
        adMob.Update();

        Assert.Equal(1, sdk.Count("banner banner 320x50 at " + (int)BannerPosition.Bottom));
        Assert.Equal(["banner received"], outcomes);
        Assert.True(adMob.IsBannerLoaded());
        Assert.True(adMob.IsBannerVisible());
        adMob.HideBanner();
        Assert.False(adMob.IsBannerVisible());
    }

    [Fact]
    public void The_status_text_lists_both_interstitials_and_every_rewarded_slot()
    {
        Start();
        adMob.FetchInterstitial();
        sdk.AnswerLoad("entry");
        adMob.Update();
        LoadedRewarded(1);

        var lines = adMob.GetDebugString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // Slot 1 was loaded by the helper and is the first rewarded line; the interstitial marked
        // [Main] is the one now in use.
        Assert.Equal(["Cached:", " \\- [Main] Entry: True", " \\- Ingame: False", " \\- Rewarded: True"], lines[..4]);
        // The heading and the two interstitials make three lines, followed by one for each shipped
        // rewarded slot.
        Assert.Equal(3 + AdParameters.current.GetRewardedVideoSlotAdsCount(), lines.Length);
        Assert.All(lines[4..], line => Assert.Equal(" \\- Rewarded: False", line));
    }

    [Fact]
    public void Slots_without_a_unit_id_are_never_loaded_and_callbacks_after_the_module_went_are_dropped()
    {
        Start();
        Assert.False(adMob.IsRewardedVideoLoaded(99));
        // Slot 99 has no unit id, so the fetch ends inside the module and adds nothing to the
        // request list checked below.
        adMob.FetchRewardedVideo(99);
        adMob.FetchInterstitial();

        // The interstitial load is still out here. Its answer comes after the module has gone, and
        // neither that answer nor the Update after it may raise an outcome.
        adMob.OnDestroy();
        sdk.AnswerLoad("entry");
        adMob.Update();

        Assert.Equal(["configure", "initialize", "load interstitial entry"], sdk.Requests);
        Assert.Empty(outcomes);
    }
}
