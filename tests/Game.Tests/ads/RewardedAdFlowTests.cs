/*
 * Follows a rewarded button from the press to the reward, with a fake backend giving the answers
 * and the house network playing the video. The constructor installs the services and the player's
 * data, StartAds waits until a slot's video is ready, and Button builds an offer of the wanted
 * type. A press sends TryToWatchAd with the slot's unit id. A "true" answer opens the video, and
 * playing it to the end calls OnReceivedReward.
 */
using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Engine.Storage;
using BikeDuel.Engine.UI;
using BikeDuel.Platform;
using Orvix.Ads;
using Orvix.Ads.House;
using Orvix.Ads.Internal;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>
/// A rewarded button on the desktop's house ads: the backend is asked first, the video plays only on a yes, the
/// reward follows only a video played to its end, and every path ends the watch with the pause flag cleared.
/// </summary>
public sealed class RewardedAdFlowTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();

    public RewardedAdFlowTests()
    {
        FakePlatform.Install();
        PlatformServices.Connectivity = () => new ScriptedConnectivity();
        PlatformServices.Consent = new DesktopConsentProvider();
        PlatformServices.TextRequests = null;
        PlatformServices.CloudFunctions = backend;
        // Runs after the fake has been assigned as the CloudFunctions service, so the calls of
        // these tests end up in backend.Calls.
        FbFunctions.Init();
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, soft = 100f };
        FbRemoteConfig.adAvailabilityConfig = new AdAvailabilityConfig { win_x_2 = true, rebuy = true };
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Readiness is waited for per slot. The offers here use AdSlot.DoubleWin, whose unit is
    /// house-rewarded-06, so the tests pass 6.
    /// </summary>
    private MyAdManager StartAds(int slot)
    {
        Preferences.SetString(AdConfigDownloader.ConfigKey, AdRig.Config(entry: false, "[\"trigger_interstitial\"]"));
        CMPManager.Init();
        var ads = MyAdManager.Instance;
        ads.Init();
        run.StepUntil(() => ads.IsRewardedVideoReady(slot), 6000);
        return ads;
    }

    /// <summary>
    /// Null when no house ad is on screen, and also before the manager has a HouseAdSetter.
    /// </summary>
    private static HouseAd? Showing(MyAdManager ads) => (ads.adSetter as HouseAdSetter)?.Showing;

    /// <summary>
    /// Both conditions are always true, so only the rules of RewardedAdBase decide whether the
    /// button works. The list keeps the unit id of each reward.
    /// </summary>
    private sealed class ProbeAd : RewardedAdBase
    {
        public readonly List<string> rewards = new();

        protected override bool EnableCondition() => true;

        protected override bool InteractableCondition() => true;

        protected override void OnReceivedReward(string adUnitId) => rewards.Add(adUnitId);
    }

    /// <summary>
    /// The slot and button can be set only after AddComponent has created the offer, so a caller
    /// steps the run before relying on the button's state.
    /// </summary>
    private static T Button<T>(AdSlot slot) where T : RewardedAdBase, new()
    {
        var canvas = Ui.CreateCanvas("Offer");
        var holder = new GameObject("Offer Holder");
        var ad = holder.AddComponent<T>();
        ad.AdSlot = slot;
        ad.buttonRewardedVideo = Widgets.Button(canvas, "watch");
        return ad;
    }

    public static TheoryData<string, string, bool, int> Outcomes => new()
    {
        // path, permission answer, close early, rewards
        { "played to its end", "true", false, 1 },
        { "closed early", "true", true, 0 },
        { "refused by the backend", "false", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_reward_follows_only_a_permitted_video_played_to_its_end(string path, string permission, bool closeEarly, int rewards)
    {
        var ads = StartAds(6);
        var probe = Button<ProbeAd>(AdSlot.DoubleWin);
        // The answer is prepared before the press, so the fake has it when the question arrives.
        backend.Answer(FbFunctions.TryToWatchAdFunction, permission);
        run.Step();
        run.Step();
        Assert.True(probe.buttonRewardedVideo!.Interactable, $"{path}: active {probe.isActive}, interactable {probe.isInteractable}, ready {ads.IsRewardedVideoReady(6)}, shown {probe.buttonRewardedVideo.GameObject.ActiveSelf}");

        probe.buttonRewardedVideo!.Click.Invoke();
        // A second press while the first watch is in flight must be ignored. The single backend
        // call asserted below proves it.
        probe.buttonRewardedVideo.Click.Invoke();
        // Zero pending calls alone would also be true before any question was sent, so at least
        // one recorded call is required as well.
        run.StepUntil(() => backend.Calls.Count > 0 && FbFunctions.PendingCalls == 0, 600);
        run.Step();
        var ad = Showing(ads);
        if (permission == "false")
        {
            Assert.Null(ad);
        }
        else
        {
            Assert.NotNull(ad);
            Assert.True(MyAdManager.pausedByAd, path);
            if (closeEarly)
            {
                // Lets the video run for two seconds and then closes it, which ends the watch
                // before the reward is earned.
                run.StepSeconds(2f);
                ad.CloseButton!.Click.Invoke();
            }
            run.StepUntil(() => Showing(ads) is null, 2000);
            run.Step();
        }

        Assert.Single(backend.Calls); // two presses, one question
        Assert.Equal("house-rewarded-06", backend.Calls[0].Data);
        Assert.Equal(rewards, probe.rewards.Count);
        if (rewards > 0) Assert.Equal("house-rewarded-06", probe.rewards[0]); // the shown slot's unit, not slot 1's
        Assert.False(MyAdManager.pausedByAd, path);
        // Checked on each path, the refused and the closed one included: a flag left set would
        // keep the offer in flight.
        Assert.False(probe.InFlight, path);
    }

    [Fact]
    public void The_doubled_win_is_asked_for_once_after_a_won_result_and_the_offer_is_gone_after()
    {
        var ads = StartAds(6);
        var win = Button<DoubleCoinsAd>(AdSlot.DoubleWin);
        backend.Answer(FbFunctions.TryToWatchAdFunction, "true");
        // The soft total of 340 is the starting 100 plus the 240 won below.
        backend.Answer(FbFunctions.AddDoubleWinRewardFunction, """{"hard":0,"soft":340}""");
        run.Step();
        // Showing the summary does not activate the offer; only the won result does.
        win.OnSummaryShow();
        Assert.False(win.isActive);
        win.SetLose(50f);
        Assert.False(win.isActive); // the rebuy's result, not this one's
        win.SetWon(240f);
        Assert.True(win.isActive);

        win.buttonRewardedVideo!.Click.Invoke();
        // The first wait is needed because no ad is showing right after the press, so waiting only
        // for its end would succeed at once. The third wait covers the reward call, which follows
        // the video.
        run.StepUntil(() => Showing(ads) is not null, 600);
        run.StepUntil(() => Showing(ads) is null, 2000);
        run.StepUntil(() => backend.Calls.Count == 2 && FbFunctions.PendingCalls == 0, 600);

        Assert.Equal([FbFunctions.TryToWatchAdFunction, FbFunctions.AddDoubleWinRewardFunction], backend.Calls.Select(c => c.Name));
        // The reward call must carry the unit id of the video that was shown.
        Assert.Equal("house-rewarded-06", backend.Calls[1].Data);
        Assert.True(win.adWatched);
        Assert.False(win.isInteractable);
    }
}
