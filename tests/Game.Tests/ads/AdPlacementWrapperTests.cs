/*
 * Drives the rewarded, interstitial and banner wrappers through load, show, close and failure. The
 * tests share a fake SDK, a queue of actions and a list of event texts. A callback from the SDK
 * only puts an action on the queue, so a test sees its effect after Drain and not before. A
 * rewarded show also needs Update after the drain, because the verdict is given in that step and
 * its closed event goes through the queue once more. xUnit makes a new instance for each test and
 * row, so these fields start empty each time.
 */
using BikeDuel.Platform;
using Orvix.Ads;
using Orvix.Ads.Internal;
using Orvix.Ads.Wrappers;
using Orvix.Networking;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>
/// The first network's placements against the fake SDK, whose every answer and callback comes on a worker
/// thread: loads, failure texts, and how a rewarded show's reward and close are settled into one verdict frame
/// by frame, as the adapter drives them (drain the queue, then step the wrapper).
/// </summary>
public sealed class AdPlacementWrapperTests
{
    private const string Unit = "unit-1";
    /// <summary>
    /// Half a second per step. It both advances the wrapper and turns the close timeout into an
    /// expected step number, so a timeout of T seconds is due at step 2T.
    /// </summary>
    private const float Frame = 0.5f;

    private readonly FakeAdMobSdk sdk = new();
    private readonly BlockingQueue<Action> queue = new();
    private readonly List<string> events = new();

    private void Drain() => ActionDrain.RunAll(queue, "[test] ");

    /// <summary>
    /// Returns a wrapper that already holds an ad. The handlers are attached before Load so that an
    /// unexpected failure would also show up in the events, and IsLoaded is asked only after Drain
    /// because the SDK's answer waits in the queue until then.
    /// </summary>
    private RewardedVideoWrapper LoadedRewarded(out FakeAdMobAd ad)
    {
        var wrapper = new RewardedVideoWrapper();
        wrapper.Create(Unit, sdk, queue);
        wrapper.AdClosedEvent += (id, rewarded) => events.Add("closed " + id + " " + rewarded);
        wrapper.AdLoadFailEvent += (id, message) => events.Add("failed " + id + " " + message);
        wrapper.Load();
        ad = sdk.AnswerLoad(Unit)!;
        Drain();
        Assert.True(wrapper.IsLoaded());
        return wrapper;
    }

    /// <summary>One frame: the callbacks of this frame arrive from SDK threads, then the drain, then the step, as the adapter runs them.</summary>
    private void Frame1(RewardedVideoWrapper wrapper, FakeAdMobAd ad, string? callbacks)
    {
        // With "both" the reward is raised before the close; null raises neither, which makes a
        // frame of waiting only.
        if (callbacks is "reward" or "both") ad.EarnReward();
        if (callbacks is "close" or "both") ad.Close();
        Drain();
        wrapper.Update(Frame);
        // The verdict's closed event is queued for the next frame's drain; drained here to see it at once.
        Drain();
    }

    /// <summary>A row: which callbacks arrive at which step, the verdict (none: the show stays open) and the step that gives it.</summary>
    public sealed record Timing(string Name, Dictionary<int, string> CallbacksAtStep, bool? Verdict, int AtStep)
    {
        /// <summary>
        /// The test runner prints the row by this text, so a failure names its scenario.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Steps count from 1. A close alone at step 1 is settled at FramesToWaitForEvents + 1, so the
    /// row whose reward comes at step 4 needs that constant to be at least 3: with 2, the show
    /// would be settled without a reward at step 3.
    /// </summary>
    public static TheoryData<Timing> Timings => new()
    {
        new Timing("reward and close in the same frame", new() { [1] = "both" }, true, 1),
        new Timing("close only", new() { [1] = "close" }, false, RewardedShowVerdict.FramesToWaitForEvents + 1),
        new Timing("close, then the reward three steps later", new() { [1] = "close", [4] = "reward" }, true, 4),
        // The reward before the close only records the verdict: the ad stays until it is closed.
        new Timing("reward, then the close ten steps later", new() { [1] = "reward", [11] = "close" }, true, 11),
        new Timing("reward and never a close", new() { [1] = "reward" }, true, (int)(RewardedShowVerdict.CloseTimeoutSeconds / Frame)),
        new Timing("neither callback", new(), null, 0),
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void A_rewarded_show_is_settled_by_its_callbacks_timing(Timing row)
    {
        var wrapper = LoadedRewarded(out var ad);
        Assert.True(wrapper.TryShow());

        // Zero stands for "not settled", which no real step can equal. The row without callbacks
        // runs through the 200 steps, or 100 simulated seconds, and then matches its AtStep of 0.
        var settledAt = 0;
        for (var step = 1; step <= 200 && settledAt == 0; step++)
        {
            Frame1(wrapper, ad, row.CallbacksAtStep.GetValueOrDefault(step));
            if (events.Count > 0) settledAt = step;
            // Until the verdict the ad is neither destroyed nor given up.
            if (settledAt == 0) Assert.False(ad.Destroyed, row.Name + ": destroyed at step " + step + " before its verdict");
        }

        Assert.Equal(row.AtStep, settledAt);
        // The pattern tests for null and not for true, so a verdict of false also takes this
        // branch; only the row without a verdict goes to the else.
        if (row.Verdict is { } rewarded)
        {
            Assert.Equal(["closed " + Unit + " " + rewarded], events);
            Assert.True(ad.Destroyed);
            Assert.False(wrapper.IsLoaded());
        }
        else
        {
            Assert.Empty(events);
            Assert.True(wrapper.IsShowing);
        }
    }

    /// <summary>
    /// An unlucky order of two threads shows up only now and then, hence 200 rounds, each with a
    /// new wrapper and ad.
    /// </summary>
    [Fact]
    public void A_reward_and_a_close_on_two_threads_at_the_same_moment_always_give_the_reward()
    {
        // Both callbacks write nothing on their threads but a queued action, so no order of the two can lose the reward.
        for (var round = 0; round < 200; round++)
        {
            events.Clear();
            var wrapper = LoadedRewarded(out var ad);
            Assert.True(wrapper.TryShow());

            // Both actions have to be in the queue before the single drain that follows, so that
            // Update judges the close and the reward together.
            WorkerThread.RunTogether(ad.CloseHere, ad.EarnRewardHere);
            Drain();
            wrapper.Update(Frame);
            Drain();

            Assert.Equal(["closed " + Unit + " True"], events);
        }
    }

    [Fact]
    public void Callbacks_after_the_verdict_change_nothing()
    {
        var wrapper = LoadedRewarded(out var ad);
        Assert.True(wrapper.TryShow());
        Frame1(wrapper, ad, "both");
        // The second pair of callbacks comes when the verdict is already given, and the empty
        // frame after it gives anything still queued a chance to surface. One event and no
        // handlers left on the ad show that the wrapper has let go of it.
        Frame1(wrapper, ad, "both");
        Frame1(wrapper, ad, null);
        Assert.Single(events);
        Assert.Equal(0, ad.Handlers);
    }

    /// <summary>
    /// An answer of Nothing brings no text of its own, so the constant is expected in its place; an
    /// Error passes its own text on.
    /// </summary>
    public static TheoryData<FakeLoadAnswer, string> FailedLoads => new()
    {
        { FakeLoadAnswer.Nothing, AdErrorText.NullMessage },
        { FakeLoadAnswer.Error, "No fill." },
    };

    [Theory]
    [MemberData(nameof(FailedLoads))]
    public void A_failed_load_reports_its_text_and_leaves_the_wrapper_free_to_load_again(FakeLoadAnswer answer, string message)
    {
        var wrapper = new InterstitialAdWrapper();
        wrapper.Create(Unit, sdk, queue);
        wrapper.AdLoadFailEvent += (id, text) => events.Add(id + ": " + text);
        wrapper.Load();
        // A second Load while the first is unanswered sends no request, so the count stays at 1.
        wrapper.Load();
        Assert.Equal(1, sdk.Count("load interstitial " + Unit));
        Assert.True(wrapper.IsLoading());

        sdk.AnswerLoad(Unit, answer);
        // The answer has been given but only queued; the failure event is raised by the drain.
        Assert.Empty(events);
        Drain();

        Assert.Equal([Unit + ": " + message], events);
        Assert.False(wrapper.IsLoaded());
        Assert.False(wrapper.IsLoading());
        // The failure has ended the loading state, so this call does reach the SDK and the count
        // goes from 1 to 2.
        wrapper.Load();
        Assert.Equal(2, sdk.Count("load interstitial " + Unit));
    }

    /// <summary>
    /// Only a missing error is replaced by the constant; an error with empty text keeps it.
    /// </summary>
    [Fact]
    public void An_empty_error_text_is_reported_empty()
        => Assert.Equal("", AdErrorText.Of(new AdMobError("")));

    [Fact]
    public void An_interstitial_shown_and_released_loads_a_new_ad_and_a_held_one_is_never_loaded_twice()
    {
        var wrapper = new InterstitialAdWrapper();
        wrapper.Create(Unit, sdk, queue);
        wrapper.AdClosedEvent += id => events.Add("closed " + id);
        wrapper.Load();
        // Set after the first Load, so that one still needs the explicit answer below, while the
        // Load at the end of the test is answered by itself and needs only a drain.
        sdk.AnswerLoadsAtOnce = FakeLoadAnswer.Ad;
        sdk.AnswerLoad(Unit);
        Drain();
        wrapper.Load();
        Assert.Equal(1, sdk.Count("load interstitial " + Unit));

        Assert.True(wrapper.TryShow());
        // The ad is already on screen, so a second show is refused and the ad's count of shows
        // stays at 1.
        Assert.False(wrapper.TryShow());
        var ad = sdk.Ads[0];
        Assert.Equal(1, ad.Shows);
        ad.Open();
        ad.Close();
        Drain();
        Assert.Equal(["closed " + Unit], events);
        // Cleanup is the release: after it the wrapper holds no ad, refuses to show, and accepts
        // the next Load, which raises the request count to 2.
        wrapper.Cleanup();

        Assert.True(ad.Destroyed);
        Assert.Equal(0, ad.Handlers);
        Assert.False(wrapper.IsLoaded());
        Assert.False(wrapper.TryShow());
        wrapper.Load();
        Drain();
        Assert.Equal(2, sdk.Count("load interstitial " + Unit));
        Assert.True(wrapper.IsLoaded());
    }

    /// <summary>
    /// Without Create a wrapper has neither a unit id nor an SDK, so each call has to return
    /// quietly instead of throwing. Asking the banner to be visible at this stage does not make it
    /// report itself visible.
    /// </summary>
    [Fact]
    public void A_wrapper_that_is_not_set_up_does_nothing_and_reports_nothing_loaded()
    {
        var interstitial = new InterstitialAdWrapper();
        var rewarded = new RewardedVideoWrapper();
        var banner = new BannerAdWrapper();
        interstitial.Load();
        rewarded.Load();
        banner.Load();
        banner.SetVisibility(true);

        Assert.Empty(sdk.Requests);
        Assert.False(interstitial.IsLoaded() || rewarded.IsLoaded() || banner.IsLoaded());
        Assert.False(interstitial.TryShow() || rewarded.TryShow());
        Assert.False(banner.IsVisible());
    }

    [Fact]
    public void A_rewarded_ad_the_network_cannot_show_now_is_not_shown_and_stays_loaded()
    {
        var wrapper = LoadedRewarded(out var ad);
        // Turned off after the load, so the refusal comes at show time. The refused show does not
        // use up the ad, which leaves it there for a later attempt.
        ad.CanShow = false;
        Assert.False(wrapper.TryShow());
        Assert.Equal(0, ad.Shows);
        Assert.True(wrapper.IsLoaded());
        Assert.False(wrapper.IsShowing);
    }

    [Fact]
    public void A_banner_asks_for_its_size_and_place_loads_once_and_reports_through_the_queue()
    {
        var banner = new BannerAdWrapper();
        banner.Create(Unit, sdk, AdMobManager.BannerWidth, AdMobManager.BannerHeight, BannerPosition.Bottom, queue);
        banner.LoadSuccessEvent += id => events.Add("loaded " + id);
        banner.LoadFailEvent += (id, text) => events.Add("failed " + text);
        // Create alone already asks the SDK for the banner view, before any Load; the position is
        // written as its number, so Bottom appears as 1.
        Assert.Equal(["banner unit-1 320x50 at 1"], sdk.Requests);

        banner.Load();
        var view = sdk.Banners[0];
        view.LoadFailed(null);
        Drain();
        banner.Load();
        view.Loaded();
        Drain();
        // The banner is loaded by now, so this third call does not reach the view: Loads is 2, one
        // for the failed try and one for the successful one.
        banner.Load();
        banner.SetVisibility(false);

        Assert.Equal(["failed " + AdErrorText.NullMessage, "loaded " + Unit], events);
        Assert.Equal(2, view.Loads);
        Assert.True(banner.IsLoaded());
        Assert.False(banner.IsVisible());
        Assert.False(view.Shown);
    }
}
