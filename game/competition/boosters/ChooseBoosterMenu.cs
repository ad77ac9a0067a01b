using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Competition;

/// <summary>
/// The pre-race booster picker: shown when a league duel's track has loaded (tutorial done, boosters on), it lets
/// the player select, equip and buy an owned booster and confirm it with Ready, which spends it through the
/// backend; the opponent picks at a random moment. When both have picked the countdown is shortened. It never moves
/// the duel on itself: the duel's own countdown spawns the bikes at 4 whether or not a picker is there.
/// </summary>
/// <remarks>
/// One use is asked for per duel at a time: while a use is unanswered neither Ready nor the ticks ask again and the
/// cards stay locked, and the booster announced on success is the one that was sent, not whatever is equipped by
/// then. The opponent's pick waits on game time (a paused game keeps it waiting), the countdown on real time.
/// </remarks>
public sealed class ChooseBoosterMenu : Behaviour
{
    public MenuBase? menuBase;
    public Label? textCountdown;
    public GameObject? groupCountdown;
    public Template? boosterMenuItemPrefab;
    public Transform? cardsParent;
    public Button? buttonReady;
    public Button? buyButton;
    public Button? equipButton;
    public Button? unequipButton;

    public bool initialized;
    public List<BoosterShopItem> boosterShopItems = new();
    public BoosterShopItem? currentSelected;
    public BoosterShopItem? currentEquipped;
    public bool readyButtonClicked;
    public float botUseBoosterTime;
    public float botUseBoosterCounter;
    public bool boosterUsedByBot;

    /// <summary>True from a use request until its answer.</summary>
    public bool UsePending { get; private set; }

    /// <summary>Use requests sent this duel.</summary>
    public int UsesAsked { get; private set; }

    public bool IsShown => menuBase is { isActive: true };

    protected override void Awake()
    {
        Subscriptions.Add(static h => NetworkClientActions.OnGameStateChanged += h, static h => NetworkClientActions.OnGameStateChanged -= h, OnGameStateChanged);
        Subscriptions.Add(static h => NetworkClientActions.OnUpdateGameStartTimer += h, static h => NetworkClientActions.OnUpdateGameStartTimer -= h, OnUpdateGameStartTimer);
        Subscriptions.Add(static h => NetworkClientActions.OnPlayerLeftGame += h, static h => NetworkClientActions.OnPlayerLeftGame -= h, OnPlayerLeftGame);
        Subscriptions.Add(static h => FbClientActions.OnUpdateBoosters += h, static h => FbClientActions.OnUpdateBoosters -= h, OnUpdateBoosters);
        Subscriptions.Add(static h => FbClientActions.OnDownloadUserData += h, static h => FbClientActions.OnDownloadUserData -= h, OnDownloadUserData);
        Subscriptions.Add(static h => BuyBoosterPopup.OnShow += h, static h => BuyBoosterPopup.OnShow -= h, OnBuyShow);
        Subscriptions.Add(static h => BuyBoosterPopup.OnHide += h, static h => BuyBoosterPopup.OnHide -= h, OnBuyHide);
        buttonReady?.Click.Add(OnClickReadyButton);
        buyButton?.Click.Add(OnClickBuyButton);
        equipButton?.Click.Add(OnClickEquipButton);
        unequipButton?.Click.Add(OnClickUnequipButton);
    }

    private void OnUpdateBoosters(BoostersReturnData _) => RefreshButtons();

    private void OnDownloadUserData(PrefsData _) => RefreshButtons();

    private void OnBuyShow() => groupCountdown?.SetActive(false);

    private void OnBuyHide()
    {
        if (IsShown) groupCountdown?.SetActive(true);
    }

    private void OnPlayerLeftGame(string _) => OnLeftDuel();

    protected override void Update()
    {
        // A picker hiding after its duel was left has no opponent to pick any more.
        if (!IsShown || boosterUsedByBot || !NetworkClient.IsOnlineGame) return;
        if (botUseBoosterCounter >= botUseBoosterTime) UseBoosterByBot();
        else botUseBoosterCounter += Time.DeltaTime;
    }

    /// <summary>Shows the picker for a duel whose track has loaded, when the player is past the tutorial and boosters are on.</summary>
    public void OnGameStateChanged(GameState state)
    {
        if (state != GameState.MapLoaded || IsShown || boosterUsedByBot) return;
        if (Prefs.data is not { mvpTutorialCompleted: true } || FbRemoteConfig.boostersConfig is not { boosters_active: true } config) return;
        readyButtonClicked = false;
        UsePending = false;
        UsesAsked = 0;
        botUseBoosterTime = Runtime.Current.Random.Range(1f, 6f);
        botUseBoosterCounter = 0f;
        if (!initialized && boosterMenuItemPrefab is not null && cardsParent is not null)
        {
            foreach (var booster in config.boosters ?? [])
            {
                if (booster is null || Instantiate(boosterMenuItemPrefab, cardsParent).GetComponent<BoosterShopItem>() is not { } card) continue;
                card.isInGameMenu = true;
                card.picker = this;
                card.Init(booster);
                boosterShopItems.Add(card);
            }
            initialized = true;
        }
        SelectBooster(null);
        OnClickUnequipButton();
        groupCountdown?.SetActive(true);
        SetBoostersButtonState(true);
        buttonReady?.GameObject.SetActive(true);
        if (textCountdown is not null) textCountdown.Text = Content.globalVariables.duelFullCountdown.ToString(CultureInfo.InvariantCulture);
        menuBase?.Show();
    }

    /// <summary>A click on a card: it becomes the selection, or, when it already is, the selection is cleared.</summary>
    public void SelectBooster(BoosterShopItem? card)
    {
        currentSelected?.Unselect();
        currentSelected = card is not null && !ReferenceEquals(card, currentSelected) ? card : null;
        currentSelected?.Select();
        RefreshButtons();
    }

    public void RefreshButtons()
    {
        foreach (var card in boosterShopItems) card.Refresh();
        var buttons = BoosterPickerRules.Buttons(currentSelected?.booster?.id, currentEquipped?.booster?.id, Prefs.data);
        if (buyButton is not null) buyButton.Interactable = buttons.Buy && !UsePending;
        if (equipButton is not null)
        {
            equipButton.GameObject.SetActive(buttons.EquipShown);
            equipButton.Interactable = buttons.Equip && !UsePending;
        }
        unequipButton?.GameObject.SetActive(buttons.UnequipShown);
    }

    public void SetBoostersButtonState(bool active)
    {
        foreach (var card in boosterShopItems) card.SetActive(active);
    }

    public void OnClickEquipButton()
    {
        if (currentSelected is not { Owned: > 0 } card || UsePending) return;
        currentEquipped?.Unequip();
        currentEquipped = card;
        card.Equip();
        RefreshButtons();
    }

    public void OnClickUnequipButton()
    {
        if (UsePending) return;
        currentEquipped?.Unequip();
        currentEquipped = null;
        RefreshButtons();
    }

    public void OnClickBuyButton()
    {
        if (currentSelected?.booster is not { } booster || UsePending || BuyBoosterPopup.Instance is not { } popup) return;
        popup.Show(booster, true);
        // The popup's own count starts from the picker's and follows the ticks from there.
        if (popup.textCountdown is not null && textCountdown is not null) popup.textCountdown.Text = textCountdown.Text;
    }

    public void OnClickReadyButton()
    {
        if (UsePending) return;
        if (currentEquipped is { Owned: > 0, booster: { } booster })
        {
            LoadingWheel.instance.Show();
            Use(booster);
        }
        else
        {
            buttonReady?.GameObject.SetActive(false);
            SelectBooster(null);
            SetBoostersButtonState(false);
        }
        readyButtonClicked = true;
        SpeedUpGameStart();
    }

    public void UseBoosterByBot()
    {
        boosterUsedByBot = true;
        botUseBoosterCounter = 0f;
        var config = FbRemoteConfig.boostersConfig;
        var pick = BoosterPickerRules.BotPick(Runtime.Current.Random.Range(0f, 100f), GameController.currentChampionshipId, config);
        FbClientActions.RaiseBotUseBooster(pick >= 0 ? config.boosters![pick] : null);
        SpeedUpGameStart();
    }

    /// <summary>Both have picked while the picker is up: the countdown restarts at 4.</summary>
    public void SpeedUpGameStart()
    {
        if (boosterUsedByBot && readyButtonClicked && IsShown) NetworkClient.OnSpeedUpGameStart();
    }

    public void OnUpdateGameStartTimer(int time)
    {
        if (!NetworkClient.IsOnlineGame) return;
        if (textCountdown is not null) textCountdown.Text = time.ToString(CultureInfo.InvariantCulture);
        if (time > NetworkClient.HandOffValue) return;
        // An equipped booster the player did not confirm is spent all the same; a failed use is tried at the next tick.
        if (buttonReady is { GameObject.ActiveSelf: true } && !UsePending && currentEquipped is { Owned: > 0, booster: { } booster }) Use(booster);
        boosterUsedByBot = false;
        if (IsShown) menuBase!.Hide(false);
    }

    /// <summary>
    /// Leaving a duel sets its state back without announcing it and stops its ticks, so the picker and its buy popup
    /// go with it here; otherwise they would stay over the main menu and the next duel's picker would never open.
    /// </summary>
    private void OnLeftDuel()
    {
        boosterUsedByBot = false;
        readyButtonClicked = false;
        if (BuyBoosterPopup.Instance is { IsShown: true } buy) buy.menuBase!.Hide(false);
        if (IsShown) menuBase!.Hide(false);
    }

    private void Use(Booster booster)
    {
        UsePending = true;
        UsesAsked++;
        SetBoostersButtonState(false);
        RefreshButtons();
        FbFunctions.UseBooster(booster.id, result => OnEquipSuccess(result, booster), OnEquipFail);
    }

    private void OnEquipSuccess(BoostersReturnData result, Booster sent)
    {
        UsePending = false;
        buttonReady?.GameObject.SetActive(false);
        SelectBooster(null);
        SetBoostersButtonState(false);
        LoadingWheel.instance.Hide(true);
        if (result.boosterUsed) FbClientActions.RaiseUseBooster(sent);
    }

    private void OnEquipFail(string message)
    {
        UsePending = false;
        LoadingWheel.instance.Hide(true);
        if (IsShown) SetBoostersButtonState(true);
        RefreshButtons();
    }
}
