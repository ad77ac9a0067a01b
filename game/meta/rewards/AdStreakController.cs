using System.Collections;
using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Ads;

/// <summary>
/// The ad streak window: a ladder of rewards, each step unlocked by one watched video and then claimed. It shows the
/// position p/N, the steps to the next crate and the time until the streak resets. A streak past its reset moment is
/// shown empty without touching the profile; the backend starts it again at the next video.
/// </summary>
public sealed class AdStreakController : MenuBase
{
    public const string TimerColor = DailyRewardsController.TimerColor;

    public List<AdStreakReward> rewards = new();
    public Label? progressText;
    public Label? streaksToGetBox;
    public Label? nextResetTimer;
    public Label? rewardShown;

    protected override void Awake()
    {
        base.Awake();
        UiManager.Registry.adStreakController = this;
    }

    protected override void Start()
    {
        base.Start();
        StartRoutine(Timer());
    }

    public override void Show()
    {
        RefreshWindow();
        base.Show();
    }

    /// <summary>The streak as shown: the profile's, or none once its reset moment has passed (or its lists are empty).</summary>
    public static (List<int>? Watched, List<int>? Claimed) Shown(PrefsData? profile, DateTime utcNow)
    {
        if (profile is null || utcNow.Ticks > profile.lastAdStreakDate) return (null, null);
        return (profile.streakAdsWatched is { Count: > 0 } w ? w : null, profile.streakRewardsClaimed is { Count: > 0 } c ? c : null);
    }

    /// <summary>The first step not yet watched; the count when every step is watched; 0 with no streak.</summary>
    public static int Position(List<int>? watched)
    {
        if (watched is null) return 0;
        if (watched[^1] == 1) return watched.Count;
        var next = watched.IndexOf(0);
        return next < 0 ? 0 : next;
    }

    /// <summary>Steps to the next crate from the position, that step included: 0 with every step watched, 1 with no crate ahead.</summary>
    public static int StepsToCrate(IReadOnlyList<Reward> ladder, List<int>? watched)
    {
        if (watched is { Count: > 0 } && watched[^1] == 1) return 0;
        return DailyRewardsController.Rules.StepsToCrate(ladder, Position(watched));
    }

    public void RefreshWindow()
    {
        var (watched, claimed) = Shown(Prefs.data, WallClock.UtcNow);
        var ladder = FbRemoteConfig.adStreakConfig?.rewards ?? [];
        if (progressText is not null) progressText.Text = Position(watched).ToString(CultureInfo.InvariantCulture) + "/" + ladder.Count.ToString(CultureInfo.InvariantCulture);
        if (streaksToGetBox is not null) streaksToGetBox.Text = LocalizationManager.GetCountText("streak_to_crate", StepsToCrate(ladder, watched));
        foreach (var cell in rewards) cell.SetState(watched, claimed, rewards.Count);
        WriteTimer();
    }

    private void WriteTimer()
    {
        if (nextResetTimer is null) return;
        var profile = Prefs.data;
        var now = WallClock.UtcNow;
        var text = profile is null || now.Ticks > profile.lastAdStreakDate ? LocalizationManager.GetText("now") : EditorFix.ToTimeString(new DateTime(profile.lastAdStreakDate, DateTimeKind.Utc) - now);
        nextResetTimer.Text = LocalizationManager.GetText("streak_reset", "<color=" + TimerColor + ">" + text + "</color>");
    }

    private IEnumerator Timer()
    {
        while (true)
        {
            if (isActive) WriteTimer();
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    /// <summary>Reports a watched video, asked again until the backend answers; the window redraws with the backend's streak.</summary>
    public void Watched(string adUnitId = "") => RewardedFeature.WithWheel(hide => AdGrants.Send<UserAdStreakData>(AdGrantKind.StreakWatched, adUnitId, _ =>
    {
        hide();
        if (this.IsAlive()) RefreshWindow();
    }, () =>
    {
        hide();
        if (this.IsAlive()) RefreshWindow();
    }, ended: () =>
    {
        if (this.IsAlive()) RefreshWindow();
    }));

    // The claimed step's cell; the window's middle for a step the cells do not have.
    private RectTransform CellOf(int step)
        => (step >= 0 && step < rewards.Count ? rewards[step].cell : null) ?? GameObject.GetComponent<RectTransform>()!;

    public void Claim(int rewardId) => RewardedFeature.WithWheel(hide => FbFunctions.ClaimAdStreakReward(rewardId, r =>
    {
        hide();
        if (r.reward is not null) RewardEffects.Show(r.reward, CellOf(rewardId));
        RefreshWindow();
    }, _ =>
    {
        hide();
        RefreshWindow();
    }));
}

/// <summary>One step of the streak: a video button while it is the step to watch, a claim button once watched.</summary>
public sealed class AdStreakReward : RewardedAdBase
{
    public AdStreakController? adStreakController;
    public Label? amountText;
    public Label? claimButtonText;
    public GameObject? collectedGo;
    public GameObject? frameGo;
    public Button? claimButton;
    public RectTransform? cell;
    public int rewardId = -1;

    public bool claimed;
    public bool watched;
    public bool isCurrentReward;

    public AdStreakReward() => AdSlot = AdSlot.AdStreak;

    public void Init(int id, Reward reward)
    {
        rewardId = id;
        if (amountText is not null) amountText.Text = RewardTexts.Of(reward);
        claimButton?.Click.Add(() => adStreakController?.Claim(rewardId));
    }

    /// <summary>The step's state from the streak as shown; a step outside the lists is neither watched nor claimed.</summary>
    public void SetState(List<int>? watchedList, List<int>? claimedList, int steps)
    {
        var outOfRange = watchedList is null || claimedList is null || rewardId >= watchedList.Count || rewardId >= claimedList.Count;
        claimed = !outOfRange && claimedList![rewardId] == 1;
        watched = !outOfRange && watchedList![rewardId] == 1;
        isCurrentReward = rewardId == AdStreakController.Position(watchedList) && rewardId < steps;
        if (claimButton is not null)
        {
            claimButton.GameObject.SetActive(watched);
            claimButton.Interactable = watched && !claimed;
        }
        if (claimButtonText is not null) claimButtonText.Text = LocalizationManager.GetText(claimed ? "button_claimed" : "button_claim");
        collectedGo?.SetActive(claimed);
        frameGo?.SetActive(isCurrentReward);
        Refresh();
    }

    protected override bool EnableCondition() => !watched && !claimed && isCurrentReward;

    protected override bool InteractableCondition() => !watched && isCurrentReward;

    protected override void OnReceivedReward(string adUnitId) => adStreakController?.Watched(adUnitId);
}
