using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using BikeDuel.Meta.Shop;
using BikeDuel.Meta.Store;
using BikeDuel.Ride;
using BikeDuel.Ride.JumpEvent;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// The menu of one difficulty of the longest-jump event, over the event's jump hill: the event bike's statistics
/// (the rider and the showcase bike carry the event bike while it is up), the crates above their marks on the hill
/// with the distance that wins each (a won one has no mark), the personal best's line, the attempts left, and the
/// buttons to enter (a free attempt before a bought one), to buy one or several attempts, to earn one with videos
/// once the free ones are gone, and to look at the event bike.
/// </summary>
public sealed class EventLongestJumpMenu : Behaviour
{
    /// <summary>The purchase table's ids of the one-attempt and the several-attempts products.</summary>
    public const int OneAttemptIapId = 11, FewAttemptsIapId = 12;

    public MenuBase? menuBase;
    public PartsPresetSO? eventPreset;
    public ShopMenuController? shop;
    public readonly List<StatBar> statBars = [];
    public Label? difficultyText, freeAttemptText, buyOneAttemptText, buyFewAttemptsText, statusText;

    /// <summary>The time to the period's reset, and its caption.</summary>
    public Label? countdownText, countdownTitle;
    public Button? buttonEnterEvent, buttonBuyOne, buttonBuyFew, buttonShowEventBike;

    /// <summary>The crate markers, made on first need and reused.</summary>
    public readonly List<JumpCrateReward> crateRewards = [];

    /// <summary>Makes one more crate marker.</summary>
    public Func<JumpCrateReward>? crateRewardPrefab;

    /// <summary>The hill the crates and the personal best stand on; without it the crates stand in a row.</summary>
    public JumpEventMenuStage? stage;

    /// <summary>Stands in for the hill where there is none.</summary>
    public GameObject? backdrop;

    /// <summary>The personal best's label over the hill.</summary>
    public JumpEventPersonalBestUI? personalBestUi;

    /// <summary>The main menu's showcase bike, which wears the event's look while the menu is up.</summary>
    public BikeMaterialsController? bikeMaterialsController;

    /// <summary>The extra attempt for videos, offered once the free attempts are gone.</summary>
    public Ads.JumpEventAd? jumpEventAd;

    /// <summary>Lays the action buttons out with room for the video button beside them, or without it.</summary>
    public Action<bool>? layoutActions;

    /// <summary>Lays the markers out in a row, where there is no hill to stand them on.</summary>
    public Action<IReadOnlyList<JumpCrateReward>>? rowLayout;

    /// <summary>Starts the ride once the backend let the player in; false when it cannot start.</summary>
    public Func<bool> startGameplay = EventLongestJumpController.StartGameplay;

    private LongestJumpDifficulty? difficulty;
    private int difficultyId;
    private bool entering;
    private PurchaseRouter? router;
    private string? awaitedBundle;
    private float untilCountdown;
    private readonly List<Canvas> steppedAside = [];
    private bool? videoShown;

    /// <summary>True while an entry waits for the backend.</summary>
    public bool Entering => entering;

    protected override void Awake()
    {
        FbClientActions.OnUpdateCurrencySuccess += OnCurrency;
        FbClientActions.OnDownloadUserData += OnProfile;
        FbClientActions.OnWatchJumpEventAdSuccess += OnWatchJumpAdSuccess;
        menuBase?.actionOnShow.Add(OnShow);
        menuBase?.actionOnClose.Add(OnHide);
    }

    protected override void OnDestroy()
    {
        FbClientActions.OnUpdateCurrencySuccess -= OnCurrency;
        FbClientActions.OnDownloadUserData -= OnProfile;
        FbClientActions.OnWatchJumpEventAdSuccess -= OnWatchJumpAdSuccess;
        Watch(null);
    }

    private void OnCurrency(Currency _) => RefreshButtons();

    // A granted attempt (or a video toward one) changes what the menu offers.
    private void OnWatchJumpAdSuccess(JumpEventWatchAdReturnData _) => RefreshButtons();

    // While shown, the time to the period's reset follows the clock, once a second.
    protected override void Update()
    {
        if (menuBase is not { isActive: true }) return;
        // The video button comes and goes with its video and its condition; the buttons beside it make room.
        var video = jumpEventAd?.buttonRewardedVideo?.GameObject.ActiveSelf ?? false;
        if (video != videoShown)
        {
            videoShown = video;
            layoutActions?.Invoke(video);
        }
        untilCountdown -= Time.UnscaledDeltaTime;
        if (untilCountdown > 0f) return;
        untilCountdown = 1f;
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        var left = JumpEventRules.TimeToReset(Prefs.data?.longestJumpResetDate, WallClock.UtcNow);
        if (countdownTitle is not null) countdownTitle.Text = left is null ? "" : LocalizationManager.GetText("event_time_to_finish");
        if (countdownText is not null) countdownText.Text = left is { } l ? JumpEventRules.CountdownText(l) : "";
    }

    private void OnProfile(PrefsData _)
    {
        if (difficulty is not null) PlaceCrates(difficulty, difficultyId);
        RefreshButtons();
    }

    /// <summary>Fills the menu for a difficulty and shows it.</summary>
    public void Show(LongestJumpDifficulty shown, int id)
    {
        ArgumentNullException.ThrowIfNull(shown);
        difficulty = shown;
        difficultyId = id;
        SetStatus("", true);
        RefreshButtons();
        if (difficultyText is not null) difficultyText.Text = LocalizationManager.GetText("difficulty_" + shown.difficulty);
        PlaceCrates(shown, id);
        ShowCountdown();
        menuBase?.Show();
    }

    /// <summary>The crates, then their marks on the hill and the personal best's line; a row of crates without a hill.</summary>
    private void PlaceCrates(LongestJumpDifficulty shown, int id)
    {
        var onHill = stage is not null && stage.Prepare(shown.distances is { Length: > 0 } d ? d.Max() : 0f);
        RefreshCrates(shown, id);
        if (onHill && stage!.Marks is { } marks)
        {
            marks.RespawnMarks(crateRewards);
            stage.personalBest?.SetPersonalBestLine(id);
            return;
        }
        rowLayout?.Invoke(crateRewards);
        personalBestUi?.Disable();
    }

    /// <summary>While the menu is up the rider has the event bike and the showcase bike its look; the bars show it; the hill is in view.</summary>
    private void OnShow()
    {
        bikeMaterialsController ??= FindFirstObjectByType<BikeMaterialsController>();
        EventJumpQteController.UseEventBike(eventPreset, bikeMaterialsController?.bikeTextures);
        if (eventPreset is not null)
            foreach (var bar in statBars) bar.ManualRefresh(eventPreset);
        stage?.Show();
        var onHill = stage is { IsShown: true };
        backdrop?.SetActive(!onHill);
        // The hill is the picture: the main menu's own canvas steps aside as for the garage.
        if (!onHill) return;
        MainMenu()?.SetMainCanvasState(false);
        // The screens this one opened over (the game modes, the difficulty list) would cover the hill.
        var own = MenuController.OrderOf(Transform);
        foreach (var other in FindObjectsByType<MenuBase>())
            if (other.isActive && !ReferenceEquals(other, menuBase) && other.GameObject.GetComponent<Canvas>() is { Enabled: true } canvas && canvas.SortingOrder < own)
            {
                canvas.Enabled = false;
                steppedAside.Add(canvas);
            }
    }

    private static MainMenuController? MainMenu() => UiManager.GetMainMenuController()?.GetComponent<MainMenuController>();

    /// <summary>The rider's own bike and looks again, and the main menu's view.</summary>
    private void OnHide()
    {
        PlayerParameters.CalculatePlayerParameters();
        bikeMaterialsController?.SetTexturesOnMaterials();
        if (stage is { IsShown: true })
        {
            MainMenu()?.SetMainCanvasState(true);
            foreach (var canvas in steppedAside)
                if (canvas.IsAlive()) canvas.Enabled = true;
            steppedAside.Clear();
        }
        stage?.Hide();
    }

    /// <summary>One marker per crate of the difficulty; markers beyond them hide.</summary>
    public void RefreshCrates(LongestJumpDifficulty shown, int id)
    {
        var boxes = shown.boxes ?? [];
        var list = FbRemoteConfig.longestJumpDifficultiesConfig?.difficulties;
        for (var i = 0; i < boxes.Count; i++)
        {
            if (i >= crateRewards.Count)
            {
                if (crateRewardPrefab is null) break;
                crateRewards.Add(crateRewardPrefab());
            }
            var distance = shown.distances is { } d && i < d.Length ? d[i] : 0;
            crateRewards[i].Refresh(boxes[i], JumpEventRules.GlobalCrateIndex(list, id, i), distance);
        }
        for (var i = 0; i < crateRewards.Count; i++) crateRewards[i].GameObject.SetActive(i < boxes.Count);
    }

    /// <summary>The attempts left, the prices, and which of enter and buy shows.</summary>
    public void RefreshButtons()
    {
        var free = Prefs.data?.jumpEventFreeAttempts ?? 0;
        var bought = Prefs.data?.jumpEventBoughtAttempts ?? 0;
        if (buyOneAttemptText is not null) buyOneAttemptText.Text = LocalizationManager.GetText("iap_attempts_1_title", Price(OneAttemptIapId));
        if (buyFewAttemptsText is not null)
        {
            var count = Product(FewAttemptsIapId)?.items ?? 0;
            buyFewAttemptsText.Text = LocalizationManager.GetText("iap_attempts_few_title", count.ToString(CultureInfo.InvariantCulture), Price(FewAttemptsIapId));
        }
        var text = JumpEventRules.Attempts(free, bought);
        if (freeAttemptText is not null)
        {
            // Out of attempts the label says so, rather than keeping the last count.
            freeAttemptText.Text = text.Id.Length == 0 ? LocalizationManager.GetText("event_no_attempts") : text.Localized();
        }
        var any = free + bought > 0;
        buttonEnterEvent?.GameObject.SetActive(any);
        buttonBuyOne?.GameObject.SetActive(!any);
        buttonBuyFew?.GameObject.SetActive(!any);
        if (buttonEnterEvent is not null) buttonEnterEvent.Interactable = !entering;
        jumpEventAd?.RefreshLabel();
    }

    /// <summary>The product of the purchase table with the id; none when the table has no such row.</summary>
    public static Iap? Product(int iapId) => Content.iapsData.iaps.Find(i => i.id == iapId);

    private static string Price(int iapId)
    {
        if (Product(iapId) is not { } iap) return "";
        if (iap.costHard > 0f) return iap.costHard.ToString("0", CultureInfo.InvariantCulture) + GameUi.GemTag;
        return PurchaseRouter.PriceText(iap.bundleId, iap.price);
    }

    /// <summary>
    /// Enters the event: only with an attempt left and no entry under way. The attempt is spent (a free one before a
    /// bought one) and the ride starts only once the backend answered true; a refusal or failure spends nothing.
    /// </summary>
    public void ButtonClickEnter()
    {
        var data = Prefs.data;
        if (entering || data is null || JumpEventRules.Spend(data.jumpEventFreeAttempts, data.jumpEventBoughtAttempts) is null) return;
        entering = true;
        SetStatus("", true);
        RefreshButtons();
        FbFunctions.EnterJumpEvent(OnEventJoinSuccess, OnEventJoinFailed);
    }

    public void OnEventJoinSuccess()
    {
        entering = false;
        if (Prefs.data is { } data && JumpEventRules.Spend(data.jumpEventFreeAttempts, data.jumpEventBoughtAttempts) is { } spend)
        {
            EventJumpQteController.freeJumpUsed = spend.FreeJumpUsed;
            data.jumpEventFreeAttempts = spend.Free;
            data.jumpEventBoughtAttempts = spend.Bought;
        }
        AnalyticsManager.LogEvent("longest_jump_start_" + (EventLongestJumpController.currentDifficulty?.difficulty ?? difficulty?.difficulty ?? ""), LogTo.All);
        RefreshButtons();
        if (!startGameplay()) SetStatus(LocalizationManager.GetText("event_enter_failed"), false);
    }

    public void OnEventJoinFailed(string message)
    {
        entering = false;
        Log.Warning("[JumpEvent] the entry failed: " + message);
        SetStatus(LocalizationManager.GetText("event_enter_failed"), false);
        RefreshButtons();
    }

    public void ButtonClickBuyOne() => Buy(OneAttemptIapId);

    public void ButtonClickBuyFew() => Buy(FewAttemptsIapId);

    /// <summary>Buys an attempt product the shop's way: the store for money, the gem gate first for gems.</summary>
    private void Buy(int iapId)
    {
        if (Product(iapId) is not { } iap || shop is null || shop.Buying) return;
        SetStatus("", true);
        Watch(PurchaseRouter.Instance);
        awaitedBundle = iap.bundleId;
        shop.Buy(iap);
        if (!shop.Buying) awaitedBundle = null;
    }

    private void Watch(PurchaseRouter? next)
    {
        if (ReferenceEquals(router, next)) return;
        if (router is not null) router.OutcomeReported -= OnOutcome;
        router = next;
        if (router is not null) router.OutcomeReported += OnOutcome;
    }

    private void OnOutcome(PurchaseOutcome outcome)
    {
        if (awaitedBundle is null || !string.Equals(outcome.ProductId, awaitedBundle, StringComparison.Ordinal)) return;
        awaitedBundle = null;
        var canceled = outcome.Message.StartsWith("store: " + Platform.StoreFailure.Canceled, StringComparison.Ordinal);
        if (outcome.Granted) SetStatus(LocalizationManager.GetText("shop_bought"), true);
        else if (!canceled) SetStatus(LocalizationManager.GetText("shop_purchase_failed"), false);
        RefreshButtons();
    }

    /// <summary>The event bike's statistics and parts.</summary>
    public void ButtonClickShowEventBike()
    {
        if (eventPreset is not null) BikeStatsPopup.Require().Show(eventPreset);
    }

    private void SetStatus(string text, bool good)
    {
        if (statusText is null) return;
        statusText.Text = text;
        statusText.Color = good ? Widgets.Theme.Success : Widgets.Theme.Danger;
    }
}
