/*
 * Plays rewarded videos against a BackendServer started for the test, so that permission, grant
 * and balance come from the server and not from scripted answers. The single test signs in as a
 * guest, notes the soft balance, closes one video early and plays the next to its end. Each watch
 * goes through the local function Watch, which returns only when no backend call is pending.
 * Finally it asks for another grant without a video and expects a refusal.
 */
using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Engine.Storage;
using BikeDuel.Engine.UI;
using BikeDuel.Game.Tests.Backend;
using BikeDuel.Platform;
using BikeDuel.Server;
using Orvix.Ads;
using Orvix.Ads.House;
using Orvix.Ads.Internal;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>A rewarded video from the press to the grant, on the house ads and the real server over loopback.</summary>
public sealed class RewardedAdServerTests : IAsyncLifetime
{
    private readonly TestRun run = new();
    private readonly List<IDisposable> owned = new();
    private BackendServer server = null!;

    /// <summary>
    /// The test framework awaits this before the test body, so the server's address is known when
    /// the client registers. The server keeps its data under the run's own folder.
    /// </summary>
    public async Task InitializeAsync() => server = await BackendServer.StartAsync(new BackendServerOptions
    {
        DataPath = Path.Combine(run.DataPath, "server"),
        CredentialProviders = [new TestProviderOnServer()],
    });

    /// <summary>
    /// Goes from the client side inward: the registered backend first, then the server, and last
    /// the run whose folder holds the server's data.
    /// </summary>
    public async Task DisposeAsync()
    {
        foreach (var item in owned) item.Dispose();
        await server.DisposeAsync();
        run.Dispose();
    }

    private sealed class SoftOffer : RewardedAdBase
    {
        public int granted;

        protected override bool EnableCondition() => true;

        protected override bool InteractableCondition() => true;

        /// <summary>
        /// The reward is only requested here. The count rises in the success callback, so it counts
        /// grants the server confirmed, and an error fails the test at once.
        /// </summary>
        protected override void OnReceivedReward(string adUnitId) => FbFunctions.AddRewardFromAd(adUnitId, _ => granted++, m => Assert.Fail(m));
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_one_played_to_its_end_grants_once()
    {
        FakePlatform.Install();
        var backend = DesktopBackend.Register(new BackendSettings { BaseAddress = server.BaseAddress, ApiKey = server.Options.ApiKey }, run.DataPath);
        // Handed to DisposeAsync, which disposes the client while the server is still up.
        owned.Add(backend);
        PlatformServices.SocialSdk = new DesktopSocialSdk();
        PlatformServices.PlayGames = new DesktopPlayGames();
        PlatformServices.Connectivity = () => new ScriptedConnectivity();
        PlatformServices.Consent = new DesktopConsentProvider();
        PlatformServices.TextRequests = null;
        (FbRemoteConfig.iapsVersion, FbRemoteConfig.specialPacksVersion, FbRemoteConfig.lootboxesVersion) = ("version_1/variant_1", "version_1/variant_1", "version_1");
        new GameObject("Backend").AddComponent<FbManager>();
        var loaded = false;
        FbLoader.Load(() => loaded = true, m => Assert.Fail(m));
        run.StepUntilWorkDone(() => loaded);
        PrefsData? profile = null;
        FbLoader.PlayerLogin(LoginType.Guest, p => profile = p, m => Assert.Fail(m));
        // Also waits for the calls that the login leaves pending, so the balance read next is a
        // settled baseline.
        run.StepUntilWorkDone(() => profile is not null && FbFunctions.PendingCalls == 0);
        var soft = Prefs.data!.soft;

        Preferences.SetString(AdConfigDownloader.ConfigKey, AdRig.Config(entry: false, "[\"trigger_interstitial\"]"));
        CMPManager.Init();
        var ads = MyAdManager.Instance;
        ads.Init();
        var offer = new GameObject("Offer").AddComponent<SoftOffer>();
        offer.AdSlot = AdSlot.AdStreak;
        offer.buttonRewardedVideo = Widgets.Button(Ui.CreateCanvas("Offer"), "watch");
        HouseAd? Showing() => (ads.adSetter as HouseAdSetter)?.Showing;

        // Runs one whole watch. The offer must be interactable first, which for the second watch
        // means that the first has fully ended.
        void Watch(bool toTheEnd)
        {
            run.StepUntil(() => ads.IsRewardedVideoReady(1) && offer.isInteractable, 6000);
            offer.buttonRewardedVideo!.Click.Invoke();
            run.StepUntilWorkDone(() => Showing() is not null);
            if (!toTheEnd)
            {
                run.StepSeconds(3f);
                Showing()!.CloseButton!.Click.Invoke();
            }
            run.StepUntil(() => Showing() is null, 2000);
            // The video disappears before the grant has been answered. Waiting for the pending
            // calls and the offer keeps the balance checks from running too early.
            run.StepUntilWorkDone(() => FbFunctions.PendingCalls == 0 && !offer.InFlight);
        }

        Watch(toTheEnd: false);
        // The video was permitted and shown but not finished, so neither the grant count nor the
        // balance may move.
        Assert.Equal((0, soft), (offer.granted, Prefs.data!.soft));

        Watch(toTheEnd: true);
        Assert.Equal(1, offer.granted);
        var afterOne = Prefs.data!.soft;
        // The test requires just an increase, so it does not depend on the size of the reward.
        Assert.True(afterOne > soft);

        // A second grant with no new video is refused: the permission was spent.
        string? refused = null;
        // Here success is the failure: the grant callback fails the test, and the error callback
        // supplies the message the wait looks for.
        FbFunctions.AddRewardFromAd(MyAdManager.GetRewardedVideoAdUnitId(1), _ => Assert.Fail("granted twice"), m => refused = m);
        run.StepUntilWorkDone(() => refused is not null);
        Assert.Equal(afterOne, Prefs.data!.soft);
        Assert.False(MyAdManager.pausedByAd);
    }
}
