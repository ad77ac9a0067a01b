/*
 * Boots the loader over the rig's fakes and steps simulated frames, checking the stages it passes,
 * the status it shows and the calls it makes. The usual pattern is to set up a fake or a special
 * ad manager first, call Boot, step to a named stage, then change an answer and step on. Three
 * kinds of waiting are covered: waits that give up and let the start go on, failures that are
 * retried on a countdown, and the login popup, which waits for the player. The rig is made anew
 * for each test and disposed after it.
 */
using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Meta;
using BikeDuel.Platform;
using Orvix.Ads;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using static BikeDuel.Backend.BootStage;

namespace BikeDuel.Game.Tests.Backend.Boot;

/// <summary>The start of the game over fakes: the chain's order, the login popup, the stored sign-in, and every wait ending.</summary>
public sealed class LoaderTests : IDisposable
{
    private readonly BootRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_fresh_start_runs_the_chain_in_order_and_waits_at_the_login_popup_then_a_guest_lands_in_the_main_menu_with_one_session()
    {
        rig.Boot();
        rig.StepUntil(ChoosingSignIn);

        // The comparison is exact, so an added, missing or reordered stage fails here. The list
        // ends at ChoosingSignIn because a fresh start has no stored sign-in method.
        Assert.Equal([WaitingForInternet, AgeGate, AdStartUp, EntryInterstitial, SocialSdk, Attribution, RemoteConfig, LoadingBackend, ChoosingSignIn], rig.Stages);
        Assert.True(rig.Loader.loginPopup!.panel!.ActiveSelf);
        Assert.True(rig.Loader.loaderCanvas!.ActiveSelf);
        // The player takes their time: nothing signs in and nothing retries meanwhile.
        rig.Run.StepSeconds(30f);
        Assert.Equal(ChoosingSignIn, rig.Loader.Stage);
        Assert.Empty(rig.Auth.Requests);
        Assert.DoesNotContain(FbFunctions.PlayerLoginFunction, rig.Called);

        rig.Loader.loginPopup.OnLoginAsGuest();
        rig.StepUntil(Done);
        rig.Run.StepFrames(2);

        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().Name);
        Assert.Equal(LoginType.Guest, FbManager.UserLoginType);
        Assert.Equal(1, SessionInfo.Session);
        Assert.False(rig.Loader.loaderCanvas.ActiveSelf);
        // The start passes through several stages but tells the ad manager of one loaded scene and
        // one finished loader.
        Assert.Equal((1, 1), (MyAdManager.Instance.ScenesLoaded, MyAdManager.Instance.LoaderFinishedCount));
        Assert.Equal(["anonymous"], rig.Auth.Requests);
    }

    [Fact]
    public void A_second_start_signs_in_with_the_stored_method_and_never_shows_the_popup()
    {
        rig.Boot();
        rig.StepUntil(ChoosingSignIn);
        rig.Loader.loginPopup!.OnLoginAsGuest();
        rig.StepUntil(Done);

        rig.Restart();
        rig.Boot();
        rig.StepUntil(Done);

        Assert.Contains(SigningIn, rig.Stages);
        Assert.DoesNotContain(ChoosingSignIn, rig.Stages);
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().Name);
        Assert.Equal(["anonymous"], rig.Auth.Requests);
        // The session count carries over the restart: 1 after the first start, 2 after this one.
        Assert.Equal(2, SessionInfo.Session);
    }

    /// <summary>
    /// These names are also the case labels in Arrange. Its last case is the default, so a new or
    /// misspelt name would silently run as the remote fetch stall.
    /// </summary>
    public static TheoryData<string> Stalls => ["no internet", "age gate never set", "ad start-up never finishes", "interstitial never closed", "remote dependencies never available", "remote fetch never answers"];

    [Theory]
    [MemberData(nameof(Stalls))]
    public void A_wait_that_never_ends_gives_up_after_its_time_out_and_the_start_reaches_the_login_popup(string stall)
    {
        // The stall has to be in place before Boot, because the loader meets the connection state
        // and the ad manager in its first stages.
        var expected = Arrange(stall);
        rig.Boot();
        rig.Run.StepUntil(() => rig.Loader.Stage == expected.Stage, maxFrames: 60);
        // Three more frames on the same stage show that the start is held there and not just
        // passing through.
        rig.Run.StepFrames(3);
        Assert.Equal(expected.Stage, rig.Loader.Stage);

        // One second more than the limit is stepped, for example 61 s for the interstitial and 11
        // s for the internet wait. After that the chain must reach the popup by itself.
        rig.Run.StepSeconds(expected.Seconds + 1f);
        rig.StepUntil(ChoosingSignIn);

        Assert.Contains(rig.Run.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(expected.Warning, StringComparison.Ordinal));
        Assert.True(rig.Loader.loginPopup!.panel!.ActiveSelf);
    }

    [Fact]
    public void An_entry_interstitial_the_network_fails_to_show_ends_the_wait_at_once()
    {
        var ads = new GameObject("Ads").AddComponent<StuckInterstitialAds>();
        rig.Boot();
        rig.Run.StepUntil(() => rig.Loader.Stage == EntryInterstitial, maxFrames: 60);
        rig.Run.StepFrames(3);
        Assert.True(rig.Loader.showingAd);
        var hub = ads.GameObject.GetComponent<Orvix.Ads.Internal.AdsListener>()!;

        // Reports the failure through the listener on the ad manager's own object. The flag must
        // drop within this call, before another frame runs, and the stage then has 5 frames to
        // move on instead of waiting out the 60 s limit.
        hub.OnInterstitialShowFailed();

        Assert.False(rig.Loader.showingAd);
        rig.Run.StepUntil(() => rig.Loader.Stage != EntryInterstitial, maxFrames: 5);
        Assert.DoesNotContain(rig.Run.Logs.Lines, l => l.Message.Contains("The entry interstitial did not finish", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sets up one stall and returns the stage it holds, the limit in seconds after which the
    /// loader gives up, and a part of the warning it logs then. Call it before Boot.
    /// </summary>
    private (BootStage Stage, float Seconds, string Warning) Arrange(string stall)
    {
        switch (stall)
        {
            case "no internet":
                rig.Network.Connected = false;
                return (WaitingForInternet, 10f, "No internet connection after 10 s");
            case "age gate never set":
                new GameObject("Ads").AddComponent<SilentAds>();
                return (AgeGate, 10f, "The age gate's configuration did not finish within 10 s");
            case "ad start-up never finishes":
                new GameObject("Ads").AddComponent<NeverReadyAds>();
                return (AdStartUp, 10f, "The ad start-up did not finish within 10 s");
            case "interstitial never closed":
                new GameObject("Ads").AddComponent<StuckInterstitialAds>();
                return (EntryInterstitial, 60f, "The entry interstitial did not finish within 60 s");
            case "remote dependencies never available":
                // This stall and the next hold the same stage but end with different warnings:
                // here the dependency check reports a state other than available, there the check
                // passes and the fetch is left unanswered.
                rig.RemoteConfig.Status = DependencyStatus.UnavailableUpdating;
                return (RemoteConfig, FbRemoteConfig.ServiceWaitSeconds, "Could not resolve all Firebase dependencies: UnavailableUpdating");
            default:
                rig.RemoteConfig.FetchOutcome = FakeOutcome.Hold;
                return (RemoteConfig, FbRemoteConfig.ServiceWaitSeconds, "FetchAsync did not end within 10 s");
        }
    }

    [Fact]
    public void Without_internet_the_loading_screen_says_so_and_consent_is_asked_once_a_connection_is_reported()
    {
        var consent = new FakeConsentProvider();
        PlatformServices.Consent = consent;
        var (connected, lost) = (0, 0);
        BikeDuel.Duel.NetworkClientActions.OnConnected += () => connected++;
        BikeDuel.Duel.NetworkClientActions.OnLostConnection += () => lost++;
        rig.Network.Connected = false;
        rig.Boot();
        rig.Run.Step();
        Assert.Equal((0, 1), (connected, lost));
        rig.Run.StepSeconds(3f);
        Assert.Equal("Waiting for an internet connection…", rig.Loader.Status);

        // With the 3 s above this makes 11 s, past the 10 s limit: the start goes on without a
        // connection, and consent has still not been asked.
        rig.Run.StepSeconds(8f);
        Assert.NotEqual(WaitingForInternet, rig.Loader.Stage);
        Assert.Equal(0, consent.Updates);

        // The change is reported within the assignment, so consent is asked with no frame stepped
        // in between. The second drop and return raise both events again but must not ask again,
        // which leaves 2 connections, 2 losses and 1 consent update.
        rig.Network.Connected = true;
        Assert.Equal(1, consent.Updates);
        rig.Network.Connected = false;
        rig.Network.Connected = true;
        Assert.Equal(1, consent.Updates);
        Assert.Equal((2, 2), (connected, lost));
    }

    [Fact]
    public void A_failing_backend_load_is_counted_down_and_retried_every_5_s_without_limit_until_the_backend_answers()
    {
        rig.App.Status = DependencyStatus.UnavailableOther;
        rig.Boot();
        rig.StepUntil(BackendRetry);
        Assert.Equal((5, "No connection to the game server. Retrying in 5 s"), (rig.Loader.RetryInSeconds, rig.Loader.Status));
        Assert.True(rig.Loader.loadingScreen!.retryButton!.ActiveSelf);
        var entered = new List<(BootStage Stage, double At)>();
        // Subscribed only after the first failure, so the first pause is missing from this list.
        rig.Loader.StageChanged += stage => entered.Add((stage, Time.RealtimeSinceStartupAsDouble));
        rig.Run.StepSeconds(2f);
        Assert.Equal(3, rig.Loader.RetryInSeconds);
        // 2 s and 3.2 s make 5.2 s, just past the 5 s countdown, so the second try is under way.
        rig.Run.StepSeconds(3.2f);

        // However often it fails, the next try is 5 s away again: the pause never grows and the tries never stop.
        // Each pause is timed from its own failure, so a quick or a slow worker answer shifts nothing.
        for (var failures = 2; failures <= 8; failures++)
        {
            rig.Run.StepUntil(() => rig.Stages.Count(s => s == BackendRetry) == failures, 100_000);
            Assert.Equal(5, rig.Loader.RetryInSeconds);
        }
        // Pairs each stage with the one after it and keeps the steps from BackendRetry to
        // LoadingBackend; the time between the two is the pause. Failures 2 to 8 are recorded, and
        // the eighth has no following load yet, which leaves 6 pauses.
        var pauses = entered.Zip(entered.Skip(1))
            .Where(p => p.First.Stage == BackendRetry && p.Second.Stage == LoadingBackend)
            .Select(p => p.Second.At - p.First.At).ToArray();
        Assert.Equal(6, pauses.Length);
        Assert.All(pauses, p => Assert.InRange(p, Loader.RetrySeconds - 0.001, Loader.RetrySeconds + 0.02));

        // The player does not wait for the countdown: the button retries at once.
        rig.Run.StepUntilWorkDone(() => rig.App.Checks == 9 && rig.Loader.Stage == BackendRetry);
        rig.App.Status = DependencyStatus.Available;
        rig.Loader.RetryNow();
        rig.StepUntil(ChoosingSignIn);

        Assert.Equal(10, rig.App.Checks);
        Assert.False(rig.Loader.loadingScreen.retryButton.ActiveSelf);
    }

    [Fact]
    public void A_backend_load_that_never_answers_counts_as_failed_after_its_time_out_and_its_late_answer_is_dropped()
    {
        rig.Functions.Script(FbFunctions.DownloadContentFunction, FakeOutcome.Hold);
        rig.Boot();
        rig.StepUntil(LoadingBackend);
        // Half a second past the limit of a single attempt, so the unanswered call has been
        // counted as a failure.
        rig.Run.StepSeconds(rig.Loader.attemptTimeoutSeconds + 0.5f);
        Assert.Equal(BackendRetry, rig.Loader.Stage);

        // The answer to the abandoned attempt arrives during the pause. It holds valid content, so
        // only the loader's own rule keeps it from moving the chain on.
        rig.Functions.ReleaseHeld(BootRig.ShippedContent);
        rig.Run.StepFrames(30);
        Assert.Equal(BackendRetry, rig.Loader.Stage);

        rig.Functions.Answer(FbFunctions.DownloadContentFunction, BootRig.ShippedContent);
        rig.Loader.RetryNow();
        rig.StepUntil(ChoosingSignIn);
        // A single entry shows that the late answer and the retried one did not both carry the
        // chain forward.
        Assert.Equal(1, rig.Stages.Count(s => s == ChoosingSignIn));
    }

    [Fact]
    public void A_failed_stored_sign_in_is_retried_every_5_s_of_real_time_even_while_the_game_stands_still()
    {
        // A stored method, set before Boot, sends the start to the stored sign-in instead of the
        // popup. Only this way does a failure lead to a timed retry.
        Prefs.Set(PrefKeys.UserLoginType, (int)LoginType.Guest);
        rig.Auth.AnonymousOutcome = FakeOutcome.Fault;
        rig.Boot();
        rig.StepUntil(SignInRetry);
        Assert.Equal((5, "Could not sign in. Retrying in 5 s"), (rig.Loader.RetryInSeconds, rig.Loader.Status));

        // At time scale 0 scaled time stands still, so a countdown that used it would never reach
        // its end.
        Time.TimeScale = 0f;
        rig.Run.StepSeconds(5.2f);
        // The second request has failed as well and the countdown starts again from 5, with no
        // longer pause than the first time.
        rig.Run.StepUntilWorkDone(() => rig.Auth.Requests.Count == 2 && rig.Loader.Stage == SignInRetry);
        Assert.Equal(5, rig.Loader.RetryInSeconds);

        rig.Auth.AnonymousOutcome = FakeOutcome.Succeed;
        rig.Run.StepSeconds(5.2f);
        rig.StepUntil(Done);
        // Two failed requests and the one that succeeded.
        Assert.Equal(3, rig.Auth.Requests.Count);
    }

    [Fact]
    public void A_sign_in_failure_from_the_login_popup_keeps_it_open_for_another_choice_with_no_retry()
    {
        rig.Auth.AnonymousOutcome = FakeOutcome.Fault;
        rig.Boot();
        rig.StepUntil(ChoosingSignIn);
        var popup = rig.Loader.loginPopup!;

        popup.OnLoginAsGuest();
        // The second press comes while the first sign-in is still running and must be ignored,
        // which is why one request is expected below.
        popup.OnLoginAsGuest();
        Assert.False(popup.guestButton!.Interactable);
        rig.Run.StepUntilWorkDone(() => !popup.IsSigningIn);
        // 12 s would hold two of the 5 s retry pauses, so a timed retry would show up as a further
        // request.
        rig.Run.StepSeconds(12f);

        Assert.Equal(["anonymous"], rig.Auth.Requests);
        Assert.Equal(ChoosingSignIn, rig.Loader.Stage);
        Assert.True(popup.panel!.ActiveSelf && popup.failureLine!.ActiveSelf && popup.guestButton.Interactable);
        Assert.False(BikeDuel.Duel.LoadingWheel.instance.isActive);
        // The failed choice is not kept as the login type, so it does not count as a stored
        // sign-in method.
        Assert.Equal(LoginType.None, FbManager.UserLoginType);
    }

    /// <summary>An ad manager whose start-up never puts the age gate's configuration in force.</summary>
    private sealed class SilentAds : MyAdManager
    {
        /// <summary>
        /// The empty body skips the base class's start-up, so the age configuration is never set.
        /// IsInitFinished still says true, which leaves the age gate as the only wait that stalls.
        /// </summary>
        public override void Init() { }

        public override bool IsInitFinished() => true;
    }

    /// <summary>
    /// Keeps the base Init, so the start gets past the age gate and stalls at AdStartUp, where
    /// readiness is never reported.
    /// </summary>
    private sealed class NeverReadyAds : MyAdManager
    {
        public override bool IsInitFinished() => false;
    }

    /// <summary>An entry interstitial that shows and is never reported closed (the house network runs behind it).</summary>
    private sealed class StuckInterstitialAds : MyAdManager
    {
        /// <summary>
        /// Ready, allowed and shown together make the loader take the ad as started. Nothing in
        /// this class reports a close, so the wait ends only by its time-out or by a failure sent
        /// through the listener.
        /// </summary>
        public override bool IsInterstitialReady() => true;

        public override bool CanShowEntryInterstitial() => true;

        public override bool TryShowEntryInterstitial() => true;
    }
}
