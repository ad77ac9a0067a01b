using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.Shop;
using BikeDuel.Meta.Store;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta.SeasonPass;

/// <summary>
/// The season-pass screen: the track of levels with a free and a paid reward each, the level reached and the points
/// into it, the time left in the season, and the buttons to buy the pass, to buy the points missing to the next level
/// and to read about the pass; and the season widgets of the main menu. Everything it shows comes from the cached
/// profile and the remote configuration; claims and purchases go to the backend.
/// </summary>
public sealed class SeasonPassController : Behaviour
{
    /// <summary>How often the season's end timer is redrawn while the screen is shown, in real seconds.</summary>
    public const float TimerPeriod = 60f;

    /// <summary>The season's number, shared with the shop's section.</summary>
    public static int currentSeries { get; private set; }

    static SeasonPassController() => StaticReset.Register(() => currentSeries = 0);

    public int currentLevel;
    public bool isMaxLevel;
    public int currentLevelProgress, maxLevelProgress;
    public TimeSpan timeToEnd;

    public MenuBase? menuBase;
    public readonly List<SeasonPassRewardUI> freeRewards = [], paidRewards = [];
    public readonly List<SeasonPassLevelUI> levels = [];

    /// <summary>The track's bar under the level markers (its fill is the share of levels reached) and its handle.</summary>
    public Image? middleProgressBar;
    public GameObject? sliderHandle;

    public Button? premiumButton, infoButton, rankUpButton;
    public Label? textCurrentLevel, textLevelProgress, textTimerEnd, labelSeries, statusText;
    public Image? imageLevelProgress;
    public Label? textCurrentLevelMainMenu, labelSeriesMainMenu;
    public Image? imageLevelProgressMainMenu;
    public GameObject? buttonRewardReady, buttonRewardNotReady;

    public ScrollView? scrollbar;
    public GameObject? arrowLeft, arrowRight;

    private float sinceTimer;

    /// <summary>True while a claim this screen sent has no answer yet: the cells take no second tap.</summary>
    public bool Claiming { get; private set; }

    protected override void Start()
    {
        FbClientActions.OnSetSeasonPassPointsSuccess += OnPoints;
        FbClientActions.OnBuySeasonPassSuccess += Refresh;
        FbClientActions.OnDownloadUserData += OnProfile;
        Refresh();
    }

    protected override void OnDestroy()
    {
        FbClientActions.OnSetSeasonPassPointsSuccess -= OnPoints;
        FbClientActions.OnBuySeasonPassSuccess -= Refresh;
        FbClientActions.OnDownloadUserData -= OnProfile;
    }

    protected override void Update()
    {
        if (menuBase is not { isActive: true }) return;
        sinceTimer += Time.UnscaledDeltaTime;
        if (sinceTimer < TimerPeriod) return;
        sinceTimer = 0f;
        RefreshTimeToEnd();
    }

    private void OnPoints(int _) => Refresh();

    private void OnProfile(PrefsData _) => Refresh();

    /// <summary>Everything again: the timer, the level, the cells, the markers, the premium button, the bars, the labels.</summary>
    public void Refresh()
    {
        RefreshTimeToEnd();
        RefreshParameters();
        UpdateRewards();
        foreach (var level in levels) level.Refresh();
        premiumButton?.GameObject.SetActive(Prefs.data is not { seasonPassBought: true });
        var n = levels.Count;
        if (middleProgressBar is not null) middleProgressBar.FillAmount = n == 0 ? 1f : Math.Clamp(currentLevel / (float)n, 0f, 1f);
        sliderHandle?.SetActive(currentLevel < n);
        UpdateLevelProgress();
        var series = LocalizationManager.GetText("season_pass_series", currentSeries.ToString(CultureInfo.InvariantCulture));
        if (labelSeries is not null) labelSeries.Text = series;
        if (labelSeriesMainMenu is not null) labelSeriesMainMenu.Text = series;
    }

    public void RefreshParameters()
    {
        var state = SeasonPassRules.Parameters(Prefs.data, FbRemoteConfig.seasonPassConfig);
        (currentLevel, isMaxLevel, currentLevelProgress, maxLevelProgress) = (state.CurrentLevel, state.IsMaxLevel, state.Progress, state.Span);
        currentSeries = SeasonPassRules.Series(WallClock.UtcNow);
    }

    public void RefreshTimeToEnd()
    {
        timeToEnd = SeasonPassRules.TimeToEnd(WallClock.UtcNow);
        if (textTimerEnd is not null) textTimerEnd.Text = LocalizationManager.GetText("season_pass_ends_in", EditorFix.ToDaysTimeString(timeToEnd));
    }

    /// <summary>Every cell's state, and the main menu's button lit when any reward waits.</summary>
    public void UpdateRewards()
    {
        var any = false;
        foreach (var cell in freeRewards) any |= cell.Refresh();
        foreach (var cell in paidRewards) any |= cell.Refresh();
        buttonRewardReady?.SetActive(any);
        buttonRewardNotReady?.SetActive(!any);
    }

    private void UpdateLevelProgress()
    {
        var state = new SeasonPassLevelState(currentLevel, isMaxLevel, currentLevelProgress, maxLevelProgress);
        var level = isMaxLevel ? LocalizationManager.GetText("max") : currentLevel.ToString(CultureInfo.InvariantCulture);
        if (textLevelProgress is not null)
        {
            textLevelProgress.Text = isMaxLevel
                ? LocalizationManager.GetText("max")
                : currentLevelProgress.ToString(CultureInfo.InvariantCulture) + "/" + maxLevelProgress.ToString(CultureInfo.InvariantCulture);
        }
        if (textCurrentLevel is not null) textCurrentLevel.Text = level;
        if (textCurrentLevelMainMenu is not null) textCurrentLevelMainMenu.Text = level;
        if (imageLevelProgress is not null) imageLevelProgress.FillAmount = state.Fill;
        if (imageLevelProgressMainMenu is not null) imageLevelProgressMainMenu.FillAmount = state.Fill;
        rankUpButton?.GameObject.SetActive(!isMaxLevel);
    }

    /// <summary>The scroll hints: the left arrow while the track can go left, the right one while it can go right.</summary>
    public void OnScroll(float value)
    {
        arrowLeft?.SetActive(value > 0.01f);
        arrowRight?.SetActive(value < 0.99f);
    }

    /// <summary>Offers the points missing to the next level; nothing at the end of the track.</summary>
    public void OnShowRankUpPopup()
    {
        var state = new SeasonPassLevelState(currentLevel, isMaxLevel, currentLevelProgress, maxLevelProgress);
        if (SeasonPassRules.RankUp(state, FbRemoteConfig.seasonPassConfig.hard_per_cup) is not var (cups, hard)) return;
        UiManager.ShowBuySpCupsPopup(cups, currentLevel, hard);
    }

    public void BeginClaim()
    {
        Claiming = true;
        SetStatus("", true);
        UpdateRewards();
    }

    /// <summary>A claim's end: the cells again, and a refusal told to the player.</summary>
    public void EndClaim(bool granted, string failure)
    {
        Claiming = false;
        if (!granted)
        {
            Log.Warning("[SeasonPass] A claim was refused: " + failure);
            SetStatus(LocalizationManager.GetText("season_pass_claim_failed"), false);
        }
        UpdateRewards();
    }

    public void SetStatus(string text, bool good)
    {
        if (statusText is null) return;
        statusText.Text = text;
        statusText.Color = good ? Widgets.Theme.Success : Widgets.Theme.Danger;
    }

    /// <summary>
    /// Buys the premium pass: the store product of the purchase table's season-pass group (the table sells one),
    /// through the shop (the store, then the purchase router's season-pass operation), or straight through the router
    /// when the shop is not there.
    /// </summary>
    public static void BuySeasonPass()
    {
        if (Prefs.data is { seasonPassBought: true } || Product() is not { } iap) return;
        if (UiManager.GetShopMenu()?.GetComponent<ShopMenuController>() is { } shop) shop.Buy(iap);
        else PurchaseRouter.Instance?.Buy(iap.bundleId);
    }

    /// <summary>The pass's store product, or none when the table sells no pass.</summary>
    public static Iap? Product()
        => Content.iapsData.iaps.FirstOrDefault(i => i.groupId == IapGroups.SeasonPass && i.IsRealMoneyPurchase && i.bundleId.Length > 0);
}
