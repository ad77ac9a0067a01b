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
/// The menu of one difficulty of the longest-jump event: the event bike's statistics, the crates with the distance
/// that wins each (a won one shows as collected), the personal best, the attempts left, and the buttons to enter (a
/// free attempt before a bought one), to buy one or several attempts and to look at the event bike.
/// </summary>
public sealed class EventLongestJumpMenu : Behaviour
{
    /// <summary>The purchase table's ids of the one-attempt and the several-attempts products.</summary>
    public const int OneAttemptIapId = 11, FewAttemptsIapId = 12;

    public MenuBase? menuBase;
    public PartsPresetSO? eventPreset;
    public ShopMenuController? shop;
    public readonly List<StatBar> statBars = [];
    public Label? difficultyText, freeAttemptText, buyOneAttemptText, buyFewAttemptsText, personalBestText, statusText;

    /// <summary>The time to the period's reset, and its caption.</summary>
    public Label? countdownText, countdownTitle;
    public Button? buttonEnterEvent, buttonBuyOne, buttonBuyFew, buttonShowEventBike;

    /// <summary>The crate markers, made on first need and reused.</summary>
    public readonly List<JumpCrateReward> crateRewards = [];

    /// <summary>Makes one more crate marker.</summary>
    public Func<JumpCrateReward>? crateRewardPrefab;

    /// <summary>Puts the personal best on the distance scale; 0 hides it.</summary>
    public Action<float, float>? showPersonalBest;

    /// <summary>Starts the ride once the backend let the player in; false when it cannot start.</summary>
    public Func<bool> startGameplay = EventLongestJumpController.StartGameplay;

    private LongestJumpDifficulty? difficulty;
    private int difficultyId;
    private bool entering;
    private PurchaseRouter? router;
    private string? awaitedBundle;
    private float untilCountdown;

    /// <summary>True while an entry waits for the backend.</summary>
    public bool Entering => entering;

    protected override void Awake()
    {
        FbClientActions.OnUpdateCurrencySuccess += OnCurrency;
        FbClientActions.OnDownloadUserData += OnProfile;
        menuBase?.actionOnShow.Add(OnShow);
    }

    protected override void OnDestroy()
    {
        FbClientActions.OnUpdateCurrencySuccess -= OnCurrency;
        FbClientActions.OnDownloadUserData -= OnProfile;
        Watch(null);
    }

    private void OnCurrency(Currency _) => RefreshButtons();

    // While shown, the time to the period's reset follows the clock, once a second.
    protected override void Update()
    {
        if (menuBase is not { isActive: true }) return;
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
        if (difficulty is not null) RefreshCrates(difficulty, difficultyId);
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
        RefreshCrates(shown, id);
        SetPersonalBest(EventJumpQteController.GetPersonalBest(id));
        ShowCountdown();
        menuBase?.Show();
    }

    /// <summary>The event bike's values on the bars each time the menu shows.</summary>
    private void OnShow()
    {
        if (eventPreset is null) return;
        foreach (var bar in statBars) bar.ManualRefresh(eventPreset);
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
            crateRewards[i].Refresh(boxes[i], JumpEventRules.GlobalCrateIndex(list, id, i), distance, MaxDistance(shown));
        }
        for (var i = 0; i < crateRewards.Count; i++) crateRewards[i].GameObject.SetActive(i < boxes.Count);
    }

    /// <summary>The scale's far end: a fifth beyond the longest winning distance.</summary>
    public static float MaxDistance(LongestJumpDifficulty shown)
        => shown.distances is { Length: > 0 } d ? MathF.Max(1f, d.Max() * 1.2f) : 100f;

    private void SetPersonalBest(float best)
    {
        var figure = JumpEventRules.PersonalBestFigure(best);
        if (personalBestText is not null)
        {
            personalBestText.GameObject.SetActive(figure is not null);
            if (figure is not null)
                personalBestText.Text = LocalizationManager.GetText("personal_best") + ": " + LocalizationManager.GetText("distance_metric", figure);
        }
        if (difficulty is not null) showPersonalBest?.Invoke(figure is null ? 0f : best, MaxDistance(difficulty));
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
    }

    /// <summary>The product of the purchase table with the id; none when the table has no such row.</summary>
    public static Iap? Product(int iapId) => Content.iapsData.iaps.Find(i => i.id == iapId);

    private static string Price(int iapId)
    {
        if (Product(iapId) is not { } iap) return "";
        if (iap.costHard > 0f) return iap.costHard.ToString("0", CultureInfo.InvariantCulture) + GameUi.GemTag;
        return PurchaseRouter.Instance?.Store.GetLocalizedPrice(iap.bundleId) ?? Content.iapsData.GetPriceInDollars(iap.bundleId);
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

/// <summary>
/// One crate of the event's menu: its picture, the distance that wins it and its name, at its distance on the
/// scale; a crate already won shows as collected. Its button shows the crate's contents.
/// </summary>
public sealed class JumpCrateReward : Behaviour
{
    public GameObject? content, collected;
    public Image? crateIcon;
    public Label? crateName;
    public RectTransform? marker;
    public float scaleWidth;

    public bool isCollected;
    public LootboxData? data;
    public int index;

    public void Refresh(LootboxData crate, int globalIndex, int distance, float maxDistance)
    {
        ArgumentNullException.ThrowIfNull(crate);
        data = crate;
        index = globalIndex;
        isCollected = !EventLongestJumpController.CheckIsBoxAvailable(globalIndex);
        content?.SetActive(!isCollected);
        collected?.SetActive(isCollected);
        if (crateIcon is not null) crateIcon.Sprite = Ride.Looks.CratePortrait.Of(crate.box_name, 128);
        if (crateName is not null)
            crateName.Text = LocalizationManager.GetText("event_crate_title", distance.ToString(CultureInfo.InvariantCulture), LocalizationManager.GetText("lootbox_name_long_" + crate.box_name.ToLowerInvariant()));
        if (marker is not null) marker.AnchoredPosition = marker.AnchoredPosition with { X = Math.Clamp(distance / maxDistance, 0f, 1f) * scaleWidth };
    }

    /// <summary>The crate's contents, for the player's next league (a copy: the configuration keeps its own).</summary>
    public void ShowLootboxPopup()
    {
        if (data is null) return;
        var shown = data.Copy();
        shown.box_tier = (Prefs.data?.maxChampionship ?? 0) + 1;
        UiManager.ShowLootboxPopup(shown);
    }
}
