/*
 * Drives the ad manager through AdRig, which starts it from a JSON configuration and puts a
 * recording fake in the place of a real ad network. The fake, rig.Setter, notes each call with its
 * time and raises network outcomes on demand, while rig.Run moves real and game time forward.
 * Tests set the rig's age, consent and connection switches, start the manager, step, and then read
 * the request queue, the recorded calls and the module state. Most timing checks use a lower and
 * an upper bound, because events fall on frames and not on exact seconds.
 */
using Orvix.Ads;
using Orvix.Ads.Internal;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>The ad manager's start-up, request queue, gates and relays over a fake network on the frame stepper.</summary>
public sealed class AdManagerCoreTests : IDisposable
{
    /// <summary>
    /// The queue's own names for slots 1 to 7, in the order in which they are requested.
    /// </summary>
    private static readonly string[] Rewarded = Enumerable.Range(1, 7).Select(s => "Rewarded " + s).ToArray();

    private readonly AdRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The entry interstitial goes to the front of the queue because the boot waits for it. One
    /// wanted only for an in-game trigger goes behind the rewarded slots, and with neither there is
    /// none.
    /// </summary>
    public static TheoryData<string, bool, string, string[]> FirstQueues => new()
    {
        { "entry on", true, "[]", ["Interstitial", .. Rewarded] },
        { "entry off with a show trigger", false, "[\"trigger_interstitial\"]", [.. Rewarded, "Interstitial"] },
        { "entry off, no show trigger", false, "[]", Rewarded },
    };

    [Theory]
    [MemberData(nameof(FirstQueues))]
    public void The_first_requests_follow_the_entry_interstitial_and_the_show_triggers(string situation, bool entry, string triggers, string[] queue)
    {
        rig.Start(AdRig.Config(entry, triggers));
        rig.StepUntilStarted();
        Assert.True(queue.SequenceEqual(rig.Queue), situation + ": " + string.Join(", ", rig.Queue));
        // With the entry interstitial off, the manager has already switched to the in-game
        // placement by the time it has started.
        Assert.Equal(entry, !rig.Setter.IngameMain);
    }

    [Fact]
    public void The_queue_loads_one_ad_at_a_time_drops_one_that_never_answers_after_3_s_and_pauses_1_s_between()
    {
        rig.Setter.LoadAtOnce.Add(2);
        rig.Start(AdRig.Config(entry: false));
        rig.StepUntilStarted();
        // The fourth fetch closes the third gap, so by now slots 1 to 3 have each been loaded or
        // dropped.
        rig.Run.StepUntil(() => rig.Count("fetch rewarded 4") == 1, 1000);

        var at = rig.Setter.Calls.Where(c => c.Call.StartsWith("fetch", StringComparison.Ordinal)).Select(c => c.At).ToArray();
        // Slot 1 never answers: dropped after 3 s, then the pause. Slot 2 loads in the frame of its fetch: only the pause.
        Assert.InRange(at[1] - at[0], 4.0, 4.1);
        Assert.InRange(at[2] - at[1], 1.0, 1.1);
        // Slot 4 is still listed while its request is out: an entry leaves the queue when it has
        // loaded or been dropped, not when it is fetched.
        Assert.Equal(["Rewarded 4", "Rewarded 5", "Rewarded 6", "Rewarded 7"], rig.Queue);
        Assert.True(rig.Manager.IsRequestingAds);
    }

    [Fact]
    public void A_failed_load_is_asked_again_after_10_s_of_game_time_once_however_often_it_failed()
    {
        rig.Start(AdRig.Config(entry: true, "[\"trigger_interstitial\"]"));
        rig.StepUntilStarted();
        // Eight requests, each dropped after 3 s and followed by a 1 s pause, take about 32 s, so
        // 40 s empties the queue.
        rig.Run.StepSeconds(40f); // the first requests are worked off
        Assert.Empty(rig.Queue);

        rig.Setter.Raise("interstitial failed");
        rig.Run.StepSeconds(3f);
        // Falls 3 s into the first failure's wait. It must neither restart that wait nor add a
        // second request.
        rig.Setter.Raise("interstitial failed");
        Assert.Contains("switch to in-game", rig.Setter.CallNames);

        // The game's time stands still: nothing is asked for however long it stands.
        Time.TimeScale = 0f;
        rig.Run.StepSeconds(30f);
        Assert.Equal(1, rig.Count("fetch interstitial"));
        Time.TimeScale = 1f;
        // 3 s before the stop and 7.2 s after it make 10.2 s of game time, just past the 10 s
        // retry. The 30 s at time scale 0 do not count.
        rig.Run.StepSeconds(7.2f);
        Assert.Equal(2, rig.Count("fetch interstitial"));
        // A retry of its own for the second failure would come due about 3 s later, well inside
        // these 20 s.
        rig.Run.StepSeconds(20f);
        Assert.Equal(2, rig.Count("fetch interstitial"));
    }

    [Fact]
    public void A_slot_that_failed_and_was_dismissed_before_its_retry_is_asked_for_once()
    {
        rig.Start(AdRig.Config(entry: false));
        rig.StepUntilStarted();
        rig.Run.StepSeconds(40f);
        // Taken once the first requests are worked off, so the final count shows only what the
        // failure and the dismissal caused.
        var before = rig.Count("fetch rewarded 3");

        rig.Setter.Raise("rewarded failed", "house-rewarded-03");
        rig.Setter.Raise("rewarded dismissed", "house-rewarded-03");
        // Both events want slot 3 back, but it is noted only once.
        Assert.Equal([3], rig.Manager.tempAdSlots);

        // The dismissal's 2 s retry comes first and takes the slot; nothing is left for a later one.
        rig.Run.StepSeconds(2.2f);
        Assert.Empty(rig.Manager.tempAdSlots);
        // Longer than the 10 s a failed load waits, so the failure's own retry has had its turn
        // and found no slot to ask for.
        rig.Run.StepSeconds(20f);
        Assert.Equal(before + 1, rig.Count("fetch rewarded 3"));
    }

    [Fact]
    public void The_in_game_gate_shows_only_for_a_listed_trigger_with_its_counters_satisfied_and_resets_them_after()
    {
        // The counter has to reach 2 before the first show, so one increment is too few and the
        // second is enough.
        rig.Start(AdRig.Config(entry: false, "[\"trigger_interstitial\"]", AdRig.GameplayCounter(first: 2)));
        rig.StepUntilStarted();
        rig.Setter.InterstitialLoaded = true;
        var handler = rig.Manager.configHandler!;

        rig.Manager.IncrementCountersForTrigger("counter_gameplay", 1);
        Assert.False(rig.Manager.ShowInGameInterstitial("trigger_interstitial"));
        rig.Manager.IncrementCountersForTrigger("counter_gameplay", 1);
        Assert.False(rig.Manager.ShowInGameInterstitial("trigger_unlisted"));
        // A refused show leaves the counter as it was; otherwise a wrong trigger or a lost
        // connection would cost the player's progress towards the next ad.
        Assert.Equal(2, handler.GetCounterValue("counter_gameplay"));
        rig.Connected = false;
        Assert.False(rig.Manager.ShowInGameInterstitial("trigger_interstitial"));
        Assert.Equal(0, rig.Count("show interstitial"));

        rig.Connected = true;
        Assert.True(rig.Manager.ShowInGameInterstitial("trigger_interstitial"));
        Assert.Equal(1, rig.Count("show interstitial"));
        Assert.Equal(0, handler.GetCounterValue("counter_gameplay"));
    }

    /// <summary>
    /// Each row gives a situation, its configuration, a change to the rig, whether the boot may go
    /// on after ten frames, and the module state. Only a running network with an entry interstitial
    /// still loading holds the boot back; in the other rows no ad can come, so waiting would be
    /// pointless.
    /// </summary>
    public static TheoryData<string, string, Action<AdRig>, bool, AdModuleState> StartEnds => new()
    {
        { "the age gate holds the network back, entry on", AdRig.Config(entry: true), r => r.AgeDone = false, true, AdModuleState.HeldByAgeGate },
        { "this version is ad-free", AdRig.Config(entry: true, top: "\"appVersionNoAds\":[" + VersionChecker.GetBundleVersionCode() + "],"), _ => { }, true, AdModuleState.AdsDisabled },
        { "no network could be made", AdRig.Config(entry: true), _ => { }, true, AdModuleState.NoModule },
        { "the network runs, the entry interstitial is loading", AdRig.Config(entry: true), _ => { }, false, AdModuleState.Started },
        { "the network runs, no entry interstitial wanted", AdRig.Config(entry: false), _ => { }, true, AdModuleState.Started },
    };

    [Theory]
    [MemberData(nameof(StartEnds))]
    public void The_boot_may_go_on_once_nothing_it_waits_for_can_still_come(string situation, string config, Action<AdRig> arrange, bool finished, AdModuleState state)
    {
        // This case is picked by the row's text, so the wording here and in StartEnds must stay
        // the same.
        var adMob = situation != "no network could be made";
        rig.Start(config, adMob, _ => arrange(rig));
        rig.Run.StepFrames(10);

        Assert.Equal((state, finished), (rig.Manager.ModuleState, rig.Manager.IsInitFinished()));
        // Every state other than Started means that no ad may have been requested.
        if (state != AdModuleState.Started) Assert.DoesNotContain(rig.Setter.CallNames, c => c.StartsWith("fetch", StringComparison.Ordinal));
        // Whatever it waits for, the entry interstitial's time-out (5 s of real time from the start) ends the wait.
        rig.Run.StepSeconds(5.1f);
        Assert.True(rig.Manager.IsInitFinished(), situation);
    }

    [Fact]
    public void A_configuration_with_no_rule_set_for_this_country_lets_the_boot_go_on_once_it_settled()
    {
        // The rule set covers de-DE only, so none applies here. The boot still waits for the open
        // consent step, and is let go within three frames of its end.
        rig.ConsentDone = false;
        rig.Start("{\"id\":\"de\",\"countryGroups\":[{\"countries\":[\"de-DE\"],\"defaultConfig\":{\"entryEnabled\":true}}]}");
        rig.Run.StepFrames(10);
        Assert.False(rig.Manager.IsInitFinished());
        rig.ConsentDone = true;
        rig.Run.StepFrames(3);
        Assert.True(rig.Manager.IsInitFinished());
    }

    [Fact]
    public void The_age_gate_holds_the_network_until_an_age_is_stored()
    {
        rig.AgeDone = false;
        rig.Start(AdRig.Config(entry: false));
        // No time-out opens the age gate: after 20 s there is still no network, whereas the
        // consent step does give up.
        rig.Run.StepSeconds(20f);
        Assert.Empty(rig.Created);

        rig.AgeDone = true;
        rig.Run.StepFrames(2);
        Assert.Equal(["adMob"], rig.Created);
        Assert.Equal(AdModuleState.Started, rig.Manager.ModuleState);
    }

    /// <summary>
    /// The last column is the real time in seconds from the start to the first network call: 4 s
    /// when the player answers, or the manager's own limit when no answer comes.
    /// </summary>
    public static TheoryData<string, bool, double> ConsentEnds => new()
    {
        { "answered after 4 s", true, 4.0 },
        { "never answered: the wait gives up", false, AdManagerBase<TestAdManager>.ConsentTimeoutSeconds },
    };

    [Theory]
    [MemberData(nameof(ConsentEnds))]
    public void No_network_starts_before_the_consent_step_ended_or_timed_out(string situation, bool answers, double startsAfter)
    {
        rig.ConsentDone = false;
        rig.Start(AdRig.Config(entry: false));
        var from = Time.RealtimeSinceStartupAsDouble;
        // Stops just short of the answer. The next 0.1 s completes the 4 s, and consent ends only
        // then.
        rig.Run.StepSeconds(3.9f);
        Assert.Equal(AdModuleState.WaitingForConsent, rig.Manager.ModuleState);
        if (answers)
        {
            rig.Run.StepSeconds(0.1f);
            rig.ConsentDone = true;
        }
        rig.Run.StepUntil(() => rig.Manager.ModuleState == AdModuleState.Started, 1000);
        // No call at all may come before consent has ended; the 0.05 s allows for frame steps.
        Assert.DoesNotContain(rig.Setter.Calls, c => c.At < from + startsAfter - 0.05);
        Assert.InRange(rig.Setter.Calls[0].At - from, startsAfter - 0.05, startsAfter + 0.1);
        // The warning belongs to the time-out alone; a consent step that was answered must not log
        // it.
        Assert.Equal(!answers, rig.Run.Logs.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("consent step did not end", StringComparison.Ordinal)));
        _ = situation;
    }

    [Fact]
    public void A_second_scene_mark_restarts_the_entry_time_out_instead_of_running_a_second_countdown()
    {
        rig.Start(AdRig.Config(entry: true));
        rig.StepUntilStarted();
        rig.Run.StepSeconds(3f);
        rig.Manager.MarkSceneLoaded();
        rig.Run.StepSeconds(1f);
        rig.Manager.MarkSceneLoaded();

        // The time-out is 5 s from the latest mark: 4.8 s is too early and 5.2 s is past it. Had
        // the first mark's countdown gone on, it would have ended 4 s after the second mark and
        // failed the first check.
        rig.Run.StepSeconds(4.8f);
        Assert.False(rig.Manager.IsInitialInterstitialCachedOrTimedOut());
        rig.Run.StepSeconds(0.4f);
        Assert.True(rig.Manager.IsInitialInterstitialCachedOrTimedOut());
    }

    /// <summary>
    /// The switch is matched without regard to case, as the first row shows. The rig can make only
    /// adMob and ironsource, so HEYZAP, an empty switch and an unknown name all end at adMob.
    /// </summary>
    public static TheoryData<string, string> Switches => new()
    {
        { "IronSource", "ironsource" },
        { "HEYZAP", "adMob" },
        { "", "adMob" },
        { "foo", "adMob" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_configured_switch_picks_the_network_and_one_that_cannot_be_made_falls_back_to_adMob(string mediationSwitch, string network)
    {
        rig.Start(AdRig.Config(entry: false, top: "\"mediationSwitch\":\"" + mediationSwitch + "\","), arrange: _ => rig.Register(ModuleManager.IronSourceManagerName, "ironsource"));
        rig.StepUntilStarted();
        Assert.Equal([network], rig.Created);
        // The fall-back is kept for the next run too.
        Assert.Equal(network, AdHelper.MediationSrc.ToString());
    }

    [Theory]
    [InlineData("admob", AdHelper.MediationSource.adMob)]
    [InlineData("ironsource", AdHelper.MediationSource.ironsource)]
    public void On_the_desktop_either_configured_network_falls_back_to_the_house_ads_with_one_log_line(string mediationSwitch, AdHelper.MediationSource source)
    {
        rig.Start(AdRig.Config(entry: false, top: "\"mediationSwitch\":\"" + mediationSwitch + "\","), arrange: m =>
        {
            // Set before the manager starts, since the network is chosen during start-up.
            // Ironsource is registered as well, so an empty Created list proves that it was passed
            // over and not merely missing.
            m.useHouseNetwork = true;
            rig.Register(ModuleManager.IronSourceManagerName, "ironsource");
        });
        rig.StepUntilStarted();

        Assert.IsType<Orvix.Ads.House.HouseAdSetter>(rig.Manager.adSetter);
        Assert.Empty(rig.Created);
        var line = TestAdManager.LogTag + TestAdManager.HouseFallbackLine(source);
        Assert.Single(rig.Run.Logs.Lines, l => l.Message == line);
        // Beside the exact line above, no other line may mention house ads, so the fall-back is
        // not reported twice.
        Assert.Single(rig.Run.Logs.Lines, l => l.Message.Contains("house ads", StringComparison.Ordinal));
    }

    [Fact]
    public void Outcomes_reach_the_manager_through_the_hub_for_both_networks_and_none_for_another()
    {
        var failed = new List<string>();
        TestAdManager.RewardedVideoReceiveRewardFailedEvent += failed.Add;
        rig.Start(AdRig.Config(entry: false));
        rig.StepUntilStarted();
        rig.Setter.Raise("reward failed", "house-rewarded-02");
        Assert.Equal(["house-rewarded-02"], failed);

        var hub = rig.Manager.GameObject.GetComponent<AdsListener>()!;
        hub.Init(AdHelper.MediationSource.ironsource, rig.Setter);
        // Init is run again on a hub that is already hooked to the same setter. The next outcome
        // arrives once, not twice, so the earlier hooks must have been taken off first.
        Assert.Equal(12, hub.HookedCount);
        rig.Setter.Raise("reward failed", "house-rewarded-02");
        Assert.Equal(2, failed.Count);

        hub.Init(AdHelper.MediationSource.heyzap, rig.Setter);
        // For a network the hub does not relay, Init removes the hooks and adds none, even though
        // it is given a working setter.
        Assert.Equal(0, hub.HookedCount);
        rig.Setter.Raise("reward", "house-rewarded-02");
        rig.Setter.Raise("interstitial dismissed");
        Assert.Equal(2, failed.Count);
    }

    [Fact]
    public void A_relay_raised_before_anyone_listens_does_nothing()
    {
        // Init is not called and nothing subscribes. The relays are called directly, and the test
        // passes as long as none of them throws.
        var hub = new GameObject("Hub").AddComponent<AdsListener>();
        hub.OnRewardedVideoReceivedReward("x");
        hub.OnInterstitialDismissed();
        hub.OnBannerReceiveFailed();
        Assert.Equal(0, hub.HookedCount);
    }
}
