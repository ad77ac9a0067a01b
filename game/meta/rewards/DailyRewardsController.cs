using System.Collections;
using System.Globalization;
using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Ads;

/// <summary>
/// The daily rewards window: the ladder's day cells, the days to the next crate, the time to the next claim, the
/// plain claim and the claim doubled by a video (<see cref="DailyAd"/>). It offers itself through the popup queue
/// (priority <see cref="QueuePriority"/>) once per session while a reward can be claimed. The backend decides the
/// reward and the next claim moment; the window only shows them.
/// </summary>
public sealed class DailyRewardsController : MenuBase
{
    public const int QueuePriority = 2;
    public const string TimerColor = "#F77903";

    private static bool showedInThisSession;

    static DailyRewardsController() => Engine.StaticReset.Register(() => showedInThisSession = false);

    public List<DailyDayReward> days = new();
    public Button? claimButton;
    public Label? claimButtonText;
    public Label? daysToGetBox;
    public Label? nextRewardTimer;
    public Label? rewardShown;
    public DailyAd? dailyAd;

    private bool refreshed;
    private bool claiming;
    private int currentRewardId;

    /// <summary>True while the claimed rewards are being shown one after another.</summary>
    public bool ShowingRewards { get; private set; }

    public static bool CanClaim => Rules.CanClaim(Prefs.data, WallClock.UtcNow);

    // The window takes its slot in the registry on waking, as the scene's other screens do: during the scene's build
    // the registry is not awake yet.
    protected override void Awake()
    {
        base.Awake();
        UiManager.Registry.dailyRewardsController = this;
    }

    /// <summary>Whether the window offers itself: the feature on, the tutorial done, not yet this session, a reward waiting.</summary>
    public static bool CanShow => Rules.CanShow(FbRemoteConfig.dailyRewardsConfig, Prefs.data, showedInThisSession, WallClock.UtcNow);

    protected override void Start()
    {
        base.Start();
        claimButton?.Click.Add(ClaimButton);
        StartRoutine(Timer());
    }

    /// <summary>Queues the window when it may offer itself; the queue shows it in its turn.</summary>
    public void QueueIfClaimable()
    {
        if (!CanShow || PopupManager.Instance is not { } queue) return;
        showedInThisSession = true;
        queue.AddPopup(this, Show, QueuePriority, true, this, 0f);
    }

    public override void Show()
    {
        RefreshWindow();
        base.Show();
        dailyAd?.Refresh();
    }

    public void RefreshWindow()
    {
        var profile = Prefs.data;
        var rewards = FbRemoteConfig.dailyRewardsConfig?.rewards ?? [];
        var current = profile?.currentDailyReward ?? 0;
        var claimable = CanClaim;
        if (claimButton is not null) claimButton.Interactable = claimable && !claiming;
        if (claimButtonText is not null) claimButtonText.Text = LocalizationManager.GetText(claimable ? "button_claim" : "button_claimed");
        if (daysToGetBox is not null) daysToGetBox.Text = LocalizationManager.GetCountText("daily_days_to_crate", Rules.StepsToCrate(rewards, current));
        for (var i = 0; i < days.Count; i++) days[i].Refresh(i < current, i == current, i >= days.Count - 1, claimable);
        WriteTimer();
    }

    private void WriteTimer()
    {
        if (nextRewardTimer is null) return;
        nextRewardTimer.Text = LocalizationManager.GetText("daily_next_reward", "<color=" + TimerColor + ">" + Rules.TimerText(Prefs.data, WallClock.UtcNow) + "</color>");
    }

    private IEnumerator Timer()
    {
        while (true)
        {
            if (isActive)
            {
                if (CanClaim)
                {
                    if (!refreshed) RefreshWindow();
                    refreshed = true;
                }
                else refreshed = false;
                WriteTimer();
            }
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    /// <summary>The plain claim; nothing while no reward waits or a claim is under way.</summary>
    public void ClaimButton()
    {
        if (!CanClaim || claiming) return;
        claiming = true;
        currentRewardId = Prefs.data?.currentDailyReward ?? 0;
        RefreshWindow();
        FbFunctions.CollectDailyReward(r => Claimed(r.reward is null ? [] : [r.reward]), ClaimFailed);
    }

    /// <summary>
    /// The claim doubled by a watched video; the wheel the video's button showed is hidden on every path. A claim that
    /// does not get through is asked again until the backend answers; the claim button waits for it.
    /// </summary>
    public void ClaimWithAd(string adUnitId = "")
    {
        if (!CanClaim || claiming)
        {
            LoadingWheel.instance.Hide();
            return;
        }
        claiming = true;
        currentRewardId = Prefs.data?.currentDailyReward ?? 0;
        RefreshWindow();
        RewardedFeature.WithWheel(hide => AdGrants.Send<CollectAdDailyRewardData>(AdGrantKind.DoubleDaily, adUnitId, r =>
        {
            hide();
            if (this.IsAlive()) Claimed(r.reward ?? []);
        }, hide, Ended, Ended));

        // Refused, or given with an answer not known here (the profile has been fetched again): the window shows the
        // profile as it is.
        void Ended()
        {
            if (this.IsAlive()) ClaimFailed("");
        }
    }

    private void Claimed(List<Reward> rewards)
    {
        claiming = false;
        Foundation.Analytics.AnalyticsManager.LogEvent("daily_reward_collect_" + currentRewardId.ToString(CultureInfo.InvariantCulture), Foundation.Analytics.LogTo.All);
        if (rewardShown is not null) rewardShown.Text = "";
        StartRoutine(ShowRewards(rewards, currentRewardId));
        RefreshWindow();
        (UiManager.GetIndicators() as Meta.Indicators.IndicatorsController)?.RefreshDailyIndicator();
        dailyAd?.Refresh();
    }

    private IEnumerator ShowRewards(List<Reward> rewards, int day)
    {
        ShowingRewards = true;
        yield return RewardEffects.Sequence(rewards, () => CellOf(day));
        ShowingRewards = false;
    }

    // The claimed day's cell; the window's middle for a day the cells do not have.
    private RectTransform CellOf(int day)
        => (day >= 0 && day < days.Count ? days[day].GameObject.GetComponent<RectTransform>() : null) ?? GameObject.GetComponent<RectTransform>()!;

    private void ClaimFailed(string message)
    {
        claiming = false;
        RefreshWindow();
    }

    /// <summary>The window's rules, on a given profile and clock.</summary>
    public static class Rules
    {
        public static bool CanClaim(PrefsData? profile, DateTime utcNow) => profile is not null && utcNow.Ticks > profile.lastDailyDate;

        public static bool CanShow(DailyRewardsConfig? config, PrefsData? profile, bool shownThisSession, DateTime utcNow)
            => config is { daily_rewards_active: true } && profile is { mvpTutorialCompleted: true } && !shownThisSession && CanClaim(profile, utcNow);

        /// <summary>Steps from <paramref name="current"/> to the next crate, that step included; 1 when no crate lies ahead.</summary>
        public static int StepsToCrate(IReadOnlyList<Reward> rewards, int current)
        {
            for (var i = Math.Max(0, current); i < rewards.Count; i++)
                if (rewards[i].reward_type.Contains("crate", StringComparison.Ordinal)) return i - current + 1;
            return 1;
        }

        /// <summary>"now" once the claim moment has passed, else the time left.</summary>
        public static string TimerText(PrefsData? profile, DateTime utcNow)
            => profile is null || utcNow.Ticks > profile.lastDailyDate ? LocalizationManager.GetText("now") : EditorFix.ToTimeString(new DateTime(profile.lastDailyDate, DateTimeKind.Utc) - utcNow);
    }
}

/// <summary>One day of the daily ladder: its reward, and whether it is collected, today's or the last day.</summary>
public sealed class DailyDayReward : Behaviour
{
    public Label? dayLabel;
    public Label? amountText;
    public GameObject? collectedGo;
    public GameObject? frameGo;
    public Image? background;

    /// <summary>The colour of today's cell.</summary>
    public static readonly Color Today = WidgetTheme.Hex(0x2F7DE1);

    public void Init(int day, Reward reward)
    {
        if (dayLabel is not null) dayLabel.Text = LocalizationManager.GetText("daily_day", (day + 1).ToString(CultureInfo.InvariantCulture));
        if (amountText is not null) amountText.Text = RewardTexts.Of(reward);
    }

    public void Refresh(bool collected, bool currentReward, bool lastDayReward, bool canCollect)
    {
        collectedGo?.SetActive(collected);
        frameGo?.SetActive(currentReward && canCollect);
        // Today and the last day stand out in full white on their bright cells; the others stay muted.
        if (dayLabel is not null) dayLabel.Color = !collected && (currentReward || lastDayReward) ? Widgets.Theme.Text : Widgets.Theme.TextMuted;
        if (background is not null) background.Color = lastDayReward ? WidgetTheme.Hex(0x8A5A12) : currentReward ? Today : WidgetTheme.Hex(0x1E2A4F);
    }
}

/// <summary>How a reward reads in a cell or a panel.</summary>
public static class RewardTexts
{
    public static string Of(Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var amount = reward.reward_amount.ToString(CultureInfo.InvariantCulture);
        return reward.reward_type switch
        {
            "soft" => amount + GameUi.CoinTag,
            "hard" => amount + GameUi.GemTag,
            // A cell is too small for a long booster name.
            "booster" => amount + "x " + BoosterNames.Short(reward.reward_index),
            _ => reward.reward_amount + "x " + LocalizationManager.GetText(reward.GetRewardNameTranslationId()),
        };
    }
}
