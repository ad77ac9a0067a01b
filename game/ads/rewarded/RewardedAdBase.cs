using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation;
using BikeDuel.Foundation.UI;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Ads;

/// <summary>The rewarded slots and the feature each serves.</summary>
public enum AdSlot
{
    AdStreak = 1,
    DoubleDaily = 2,
    ChestSpeedUp = 3,
    JumpAttempt = 4,
    Booster = 5,
    DoubleWin = 6,
    Rebuy = 7,
}

/// <summary>
/// A button that offers a reward for a rewarded video of one slot. It is shown while the feature is available and
/// the slot's video is loaded (or always, unclickable, with <see cref="ignoreIsReadyToEnable"/>), and clickable
/// while the feature allows it. A press asks the backend first and shows the video only when it answers yes; the
/// reward is asked for with the unit id of the video shown. From the press until the video is gone the buttons are
/// disabled, so a second press asks nothing, and the result handlers are in place before the video is asked for,
/// so a verdict given at once is not missed. A video closed early, one that fails to play or one gone without a
/// verdict ends the watch with no reward.
/// </summary>
public abstract class RewardedAdBase : Behaviour
{
    /// <summary>How often, in frames, a shown screen brings its buttons up to date.</summary>
    public const int RefreshFrames = 10;

    public const string UnavailableKey = "rewarded_ad_unavailable";

    public MenuBase? menuBase;
    public Button? buttonRewardedVideo;
    public List<Button> additionalButtons = new();
    public bool ignoreIsReadyToEnable;

    /// <summary>Where the player is told that the backend refused the video; none to say nothing.</summary>
    public Label? unavailableLabel;

    public AdSlot AdSlot;

    private string? watchingUnit;
    private bool asking;
    private bool started;

    public AdSlot adSlot => AdSlot;

    /// <summary>From the press until the video is gone (or was refused).</summary>
    public bool InFlight => asking || watchingUnit is not null;

    public bool isActive => EnableCondition() && (ignoreIsReadyToEnable || VideoReady);

    public bool isInteractable => !InFlight && InteractableCondition() && VideoReady;

    private bool VideoReady => MyAdManager.Existing is { } ads && ads.IsRewardedVideoReady((int)AdSlot);

    /// <summary>The feature's reward step, with the unit id of the video that was watched.</summary>
    protected abstract void OnReceivedReward(string adUnitId);

    protected abstract bool EnableCondition();

    protected abstract bool InteractableCondition();

    protected override void Start()
    {
        started = true;
        foreach (var button in Buttons()) button.Click.Add(OnShowVideo);
        Subscriptions.Add(static h => MyAdManager.RewardedVideoReceivedEvent += h, static h => MyAdManager.RewardedVideoReceivedEvent -= h, (Action<string>)(_ => Refresh()));
        menuBase?.actionOnShow.Add(Refresh);
        Refresh();
    }

    protected override void Update()
    {
        if ((menuBase is null || menuBase.isActive) && Time.FrameCount % RefreshFrames == 0) Refresh();
    }

    protected override void OnDestroy()
    {
        menuBase?.actionOnShow.Remove(Refresh);
        if (watchingUnit is not null) EndWatch();
        base.OnDestroy();
    }

    /// <summary>Brings every button to <see cref="isActive"/> and <see cref="isInteractable"/>.</summary>
    public void Refresh()
    {
        if (!started) return;
        ChangeButtonState(isActive);
    }

    private void ChangeButtonState(bool visible)
    {
        var interactable = isInteractable;
        foreach (var button in Buttons())
        {
            if (button.GameObject.ActiveSelf != visible) button.GameObject.SetActive(visible);
            button.Interactable = interactable;
        }
    }

    private IEnumerable<Button> Buttons()
    {
        if (buttonRewardedVideo is not null) yield return buttonRewardedVideo;
        foreach (var button in additionalButtons)
            if (button is not null) yield return button;
    }

    /// <summary>The press: asks the backend, then shows the video when it says yes. Ignored while a watch is under way or the video is not loaded.</summary>
    public virtual void OnShowVideo()
    {
        if (InFlight || !VideoReady) return;
        asking = true;
        if (unavailableLabel is not null) unavailableLabel.GameObject.SetActive(false);
        Refresh();
        LoadingWheel.instance.Show();
        var unit = MyAdManager.GetRewardedVideoAdUnitId((int)AdSlot);
        FbFunctions.TryToWatchAd(unit, allowed =>
        {
            asking = false;
            LoadingWheel.instance.Hide();
            if (allowed) ShowRewardedVideo(unit);
            else Refused();
        }, _ =>
        {
            asking = false;
            LoadingWheel.instance.Hide();
            Refresh();
        });
    }

    /// <summary>True when the backend allowed the video and it started.</summary>
    protected virtual void OnVideoStarted()
    {
    }

    private void Refused()
    {
        if (unavailableLabel is not null)
        {
            unavailableLabel.Text = LocalizationManager.GetText(UnavailableKey);
            unavailableLabel.GameObject.SetActive(true);
        }
        Refresh();
    }

    private void ShowRewardedVideo(string unit)
    {
        if (!this.IsAlive()) return;
        watchingUnit = unit;
        MyAdManager.pausedByAd = true;
        MyAdManager.RewardedVideoReceivedRewardEvent += RewardEarned;
        MyAdManager.RewardedVideoReceiveRewardFailedEvent += WatchEnded;
        MyAdManager.RewardedVideoFailedToPlayEvent += WatchEnded;
        MyAdManager.RewardedVideoDismissedEvent += WatchEnded;
        if (MyAdManager.Instance.ShowRewardedVideo((int)AdSlot)) OnVideoStarted();
        else EndWatch();
    }

    private void RewardEarned(string unit)
    {
        if (!string.Equals(unit, watchingUnit, StringComparison.Ordinal)) return;
        EndWatch();
        OnReceivedReward(unit);
    }

    private void WatchEnded(string unit)
    {
        if (string.Equals(unit, watchingUnit, StringComparison.Ordinal)) EndWatch();
    }

    private void EndWatch()
    {
        watchingUnit = null;
        MyAdManager.pausedByAd = false;
        MyAdManager.RewardedVideoReceivedRewardEvent -= RewardEarned;
        MyAdManager.RewardedVideoReceiveRewardFailedEvent -= WatchEnded;
        MyAdManager.RewardedVideoFailedToPlayEvent -= WatchEnded;
        MyAdManager.RewardedVideoDismissedEvent -= WatchEnded;
        if (this.IsAlive()) Refresh();
    }
}
