/*
 * Drives the house ads through loading, showing and ending by stepping frames, and compares the
 * outcomes with what the library should report. StartAds stores a configuration, hooks up the
 * reports and waits for the module to start; a test then waits until a placement is ready, shows
 * it and reaches the ad on screen through Showing. The reports list is filled only by StartAds'
 * handlers, so tests that start things themselves count their own events. One test works below the
 * manager, on HouseAdSetter and its listener directly.
 */
using BikeDuel.Ads;
using BikeDuel.Engine.Storage;
using BikeDuel.Engine.UI;
using BikeDuel.Platform;
using Orvix.Ads;
using Orvix.Ads.House;
using Orvix.Ads.Internal;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>
/// The desktop's house ads through the game's own ad manager, as every caller meets them: loaded in real time,
/// shown full-screen, counted down, closed or played to their end, and reported in the library's order.
/// </summary>
public sealed class HouseAdTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly ScriptedConnectivity network = new();
    private readonly List<string> reports = new();

    public HouseAdTests()
    {
        // The fake platform goes in first, so that the services set after it are the ones that
        // hold.
        FakePlatform.Install();
        PlatformServices.Connectivity = () => network;
        PlatformServices.Consent = new DesktopConsentProvider();
        PlatformServices.TextRequests = null;
    }

    public void Dispose() => run.Dispose();

    /// <summary>The game's manager started as the boot starts it, with a configuration that allows an in-game interstitial at once.</summary>
    private MyAdManager StartAds()
    {
        Preferences.SetString(AdConfigDownloader.ConfigKey, AdRig.Config(entry: false, "[\"trigger_interstitial\"]"));
        // The handlers are added before Init, so no outcome can come before them.
        MyAdManager.InterstitialDismissedEvent += () => reports.Add("interstitial dismissed");
        MyAdManager.RewardedVideoReceivedRewardEvent += id => reports.Add("reward " + id);
        MyAdManager.RewardedVideoReceiveRewardFailedEvent += id => reports.Add("reward failed " + id);
        MyAdManager.RewardedVideoDismissedEvent += id => reports.Add("rewarded dismissed " + id);
        CMPManager.Init();
        var ads = MyAdManager.Instance;
        ads.Init();
        run.StepUntil(() => ads.ModuleState == AdModuleState.Started, 60);
        return ads;
    }

    /// <summary>
    /// Null when no ad is on screen, and also when the manager's module is not the house one.
    /// </summary>
    private static HouseAd? Showing(MyAdManager ads) => (ads.adSetter as HouseAdSetter)?.Showing;

    /// <summary>
    /// Each row gives a name, whether the ad is rewarded, when it is closed (null for played to its
    /// end), the expected reports and the seconds until they come. Closing a rewarded ad early
    /// reports a failed reward before the dismissal; an interstitial reports only its dismissal
    /// either way.
    /// </summary>
    public static TheoryData<string, bool, float?, string[], float> Paths => new()
    {
        { "rewarded, played to its end", true, null, ["reward house-rewarded-01", "rewarded dismissed house-rewarded-01"], 15f },
        { "rewarded, closed after 5 s", true, 5f, ["reward failed house-rewarded-01", "rewarded dismissed house-rewarded-01"], 5f },
        { "interstitial, played to its end", false, null, ["interstitial dismissed"], 5f },
        { "interstitial, closed after 2 s", false, 2f, ["interstitial dismissed"], 2f },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_house_ad_counts_down_in_real_time_and_reports_in_order_only_at_its_end(string path, bool rewarded, float? closeAfter, string[] expected, float endsAfter)
    {
        var ads = StartAds();
        // This wait comes before time is stopped, because part of the manager's asking for ads
        // runs on game time.
        run.StepUntil(() => rewarded ? ads.IsRewardedVideoReady(1) : ads.IsInterstitialReady(), 3000);
        // The game stands still (a paused race): the ad plays on real time all the same.
        Time.TimeScale = 0f;
        Assert.True(rewarded ? ads.ShowRewardedVideo(1) : ads.ShowInGameInterstitial(MyAdManager.InterstitialShowTriggerName), path);
        var ad = Showing(ads)!;
        Assert.Empty(reports);
        // A rewarded ad runs 15 seconds and an interstitial 5, and the counter starts at the full
        // number.
        Assert.Equal(rewarded ? 15 : 5, ad.Play.SecondsLeft);
        var shownAt = Time.RealtimeSinceStartupAsDouble;

        if (closeAfter is { } seconds)
        {
            run.StepSeconds(seconds);
            // The click stands for the player's. One more frame is allowed for the ad to end and
            // report.
            ad.CloseButton!.Click.Invoke();
            run.Step();
        }
        else
        {
            // A tenth of a second before the end the counter still shows 1: what is left is
            // rounded up, so 0 is not shown while the ad plays.
            run.StepSeconds(endsAfter - 0.1f);
            Assert.Equal(1, ad.Play.SecondsLeft);
            Assert.Empty(reports);
            run.StepUntil(() => reports.Count > 0, 20);
        }

        Assert.Equal(expected, reports);
        // Time moves in whole frames, so the end may lie slightly to either side of the exact
        // second.
        Assert.InRange(Time.RealtimeSinceStartupAsDouble - shownAt, endsAfter - 0.02, endsAfter + 0.04);
        Assert.False(ad.IsAlive());
        Assert.Null(Showing(ads));
        // Shown once: the placement loads again before it can show again.
        Assert.False(rewarded ? ads.IsRewardedVideoReady(1) : ads.IsInterstitialReady(), ads.GetDebugString());
        // Asking a second time gives the same answer, so the question itself does not make the
        // placement ready.
        Assert.False(rewarded ? ads.IsRewardedVideoReady(1) : ads.IsInterstitialReady());
        // Five more seconds of real time must not bring a second report.
        run.StepSeconds(5f);
        Assert.Equal(expected, reports);
    }

    [Fact]
    public void The_house_ad_lies_above_the_loading_screen_and_swallows_every_click()
    {
        var ads = StartAds();
        run.StepUntil(ads.IsInterstitialReady, 3000);
        ads.ShowInGameInterstitial(MyAdManager.InterstitialShowTriggerName);
        var canvas = Showing(ads)!.GameObject.GetComponent<Canvas>()!;
        Assert.True(canvas.SortingOrder > BikeDuel.Backend.BootScreens.UpdatePopupOrder);
        Assert.True(canvas.SortingOrder > BikeDuel.Duel.LoadingWheel.SortingOrder);
        // The first child's image takes the raycasts, which keeps clicks from reaching what lies
        // below.
        Assert.True(canvas.GameObject.Transform.GetChild(0).GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void A_load_takes_its_delay_in_real_time_and_a_second_load_of_the_same_placement_is_never_answered()
    {
        var hub = new GameObject("Ads").AddComponent<AdsListener>();
        var received = new List<string>();
        AdsListener.onInterstitialReceivedEvent += () => received.Add("interstitial");
        AdsListener.onRewardedVideoReceivedEvent += id => received.Add(id);
        var setter = HouseAdSetter.Create(hub.GameObject, hub, new HouseAdSettings());
        // Both interstitials get the same unit id on purpose, to show below that their loads are
        // still kept apart.
        setter.Init("app", "same", "same", new Dictionary<string, string>(), "");
        Time.TimeScale = 0f;

        setter.FetchInterstitial();
        run.StepSeconds(1f);
        // This second request comes at 1 s. Nothing has arrived at 2.9 s, and the one answer is
        // there by 3.1 s, so the load counts from the first request. An answer to the second would
        // fall due at about 4 s, but none has come by 8.1 s.
        setter.FetchInterstitial();
        run.StepSeconds(1.9f);
        Assert.Empty(received);
        run.StepSeconds(0.2f);
        Assert.Equal(["interstitial"], received);
        run.StepSeconds(5f);
        Assert.Single(received);
        Assert.True(setter.IsInterstitialLoaded());

        // The in-game placement is loaded on its own, though it shares the entry's unit id.
        setter.SwitchMainInterstitialToIngame();
        Assert.False(setter.IsInterstitialLoaded());
        setter.FetchInterstitial();
        run.StepSeconds(3.1f);
        Assert.True(setter.IsInterstitialLoaded());
    }

    [Fact]
    public void Each_rewarded_slot_is_loaded_and_used_up_on_its_own()
    {
        var ads = StartAds();
        run.StepUntil(() => ads.IsRewardedVideoReady(1), 600);
        // Slot 2 is not ready when slot 1 is, so being ready is kept for each slot and not for
        // rewarded ads as a whole.
        Assert.False(ads.IsRewardedVideoReady(2));
        run.StepUntil(() => ads.IsRewardedVideoReady(2), 3000);

        ads.ShowRewardedVideo(1);
        // Close ends the ad within the call. Slot 1 is used up without a frame being stepped, and
        // slot 2 keeps its ad.
        Showing(ads)!.Close();
        Assert.False(ads.IsRewardedVideoReady(1));
        Assert.True(ads.IsRewardedVideoReady(2));
        // The dismissal asks for slot 1 again: 2 s of game time, then the load.
        run.StepSeconds(2.1f);
        run.StepUntil(() => ads.IsRewardedVideoReady(1), 3000);
    }

    [Fact]
    public void A_rewarded_ad_asked_for_while_another_ad_is_on_screen_reports_a_failed_show_at_once()
    {
        var failedToPlay = new List<string>();
        MyAdManager.RewardedVideoFailedToPlayEvent += failedToPlay.Add;
        var ads = StartAds();
        run.StepUntil(ads.IsInterstitialReady, 3000);
        ads.ShowInGameInterstitial(MyAdManager.InterstitialShowTriggerName);
        var interstitial = Showing(ads);

        // The manager still returns true here: the request went through, and the failure is told
        // only by the event, before the call returns.
        Assert.True(ads.ShowRewardedVideo(1));

        Assert.Equal(["house-rewarded-01"], failedToPlay);
        Assert.Same(interstitial, Showing(ads));
        // StartAds has no handler for failed shows, so an empty list means that the interstitial
        // was neither dismissed nor disturbed.
        Assert.Empty(reports);
    }

    [Fact]
    public void A_failing_house_network_reports_every_load_failed_and_is_asked_again()
    {
        var failed = 0;
        MyAdManager.RewardedVideoReceiveFailedEvent += _ => failed++;
        // StartAds is not used because it steps frames, and the network has to be set to fail
        // before the first one.
        Preferences.SetString(AdConfigDownloader.ConfigKey, AdRig.Config(entry: false));
        CMPManager.Init();
        var ads = MyAdManager.Instance;
        ads.Init();
        // From here on the loads are answered as failed.
        ads.houseAdSettings.requestResult = false;
        run.StepSeconds(30f);
        var first = failed;
        // Fewer failures in 30 seconds would mean that slots are no longer asked for, more would
        // mean that they are asked for without a pause.
        Assert.InRange(first, 7, 13);
        Assert.False(ads.IsRewardedVideoReady(1));
        // Every failed slot is asked for again, and fails again: none is given up.
        run.StepSeconds(60f);
        // Only a lower limit counts here: at least seven more failures in the next minute show
        // that the asking goes on.
        Assert.True(failed >= first + 7, failed + " failures");
    }
}
