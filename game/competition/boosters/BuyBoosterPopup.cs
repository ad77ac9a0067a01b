using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// The booster buy popup, one for the run: the booster's picture, name, owned count and effects, and a button per
/// pack with its size and price. Prices are the booster catalogue's that the backend serves, and the backend charges its own;
/// a pack dearer than the player's gems is not asked for, and the popup says so. In a race it shows the countdown
/// and closes itself at 4.
/// </summary>
public sealed class BuyBoosterPopup : Behaviour
{
    private static readonly Action NoAction = static () => { };
    private static BuyBoosterPopup? current;

    static BuyBoosterPopup() => StaticReset.Register(() =>
    {
        current = null;
        OnShow = NoAction;
        OnHide = NoAction;
    });

    public static event Action OnShow = NoAction;
    public static event Action OnHide = NoAction;

    public static BuyBoosterPopup? Instance => current.IsAlive() ? current : null;

    public BoostersDataSO? boostersDataSO;
    public MenuBase? menuBase;
    public GameObject? groupCountdown;
    public Image? imageIcon;
    public Label? textCountdown;
    public Label? textBoosterName;
    public Label? textOwned;
    public Label? problem;
    public List<BuyBoosterButton> buttons = new();
    public List<BuyBoosterEffect> effects = new();
    public Booster? booster;

    /// <summary>True from a purchase request until its answer.</summary>
    public bool Buying { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        current = this;
        Subscriptions.Add(static h => FbClientActions.OnUpdateBoosters += h, static h => FbClientActions.OnUpdateBoosters -= h, OnUpdateBoosters);
        Subscriptions.Add(static h => NetworkClientActions.OnUpdateGameStartTimer += h, static h => NetworkClientActions.OnUpdateGameStartTimer -= h, OnUpdateGameStartTimer);
        if (menuBase is { } menu) Subscriptions.Add(menu, static (m, h) => m.actionOnClose.Add(h), static (m, h) => m.actionOnClose.Remove(h), OnClosed);
    }

    private void OnUpdateBoosters(BoostersReturnData _) => RefreshOwned();

    private static void OnClosed() => OnHide();

    public bool IsShown => menuBase is { isActive: true };

    public void Show(Booster booster, bool inGameMenu)
    {
        ArgumentNullException.ThrowIfNull(booster);
        this.booster = booster;
        if (imageIcon is not null && boostersDataSO is not null) imageIcon.Sprite = boostersDataSO.GetBoosterBuyIcon(booster.id);
        if (textBoosterName is not null) textBoosterName.Text = LocalizationManager.GetText(booster.translationId);
        if (problem is not null) problem.Text = "";
        RefreshOwned();
        groupCountdown?.SetActive(inGameMenu);
        for (var i = 0; i < buttons.Count; i++)
        {
            // A pack the catalogue gives no price is not offered.
            if (booster.packsCount is { } packs && i < packs.Count && BoosterPickerRules.PackPrice(booster, i) is not null) buttons[i].Refresh(boostersDataSO, booster, i);
            else buttons[i].SetActive(false);
        }
        BoosterEffectItem.Fill(effects, boostersDataSO, booster);
        menuBase?.Show();
        OnShow();
    }

    public void RefreshOwned()
    {
        if (textOwned is not null) textOwned.Text = LocalizationManager.GetText("booster_owned", (booster is null ? 0 : BoosterPickerRules.Owned(Prefs.data, booster.id)).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Buys pack <paramref name="pack"/> of the shown booster when the player has the gems; the popup stays for another.</summary>
    public void BuyBooster(int pack)
    {
        if (booster is null || Buying || BoosterPickerRules.PackPrice(booster, pack) is not { } price) return;
        // The gate offers more gems (and the shop) when the player is short; nothing is asked of the backend then.
        if (!BuyMoreHardPopup.OnTryToShow(price, true, menuBase))
        {
            if (problem is not null) problem.Text = LocalizationManager.GetText("booster_not_enough_hard");
            return;
        }
        Buying = true;
        LoadingWheel.instance.Show();
        FbFunctions.BuyBooster(booster.id, pack, _ => Bought(), _ => Bought(LocalizationManager.GetText("booster_buy_failed")));
    }

    private void Bought(string message = "")
    {
        Buying = false;
        LoadingWheel.instance.Hide(true);
        if (problem is not null) problem.Text = message;
        RefreshOwned();
    }

    private void OnUpdateGameStartTimer(int time)
    {
        if (textCountdown is not null) textCountdown.Text = time.ToString(CultureInfo.InvariantCulture);
        if (time <= NetworkClient.HandOffValue && IsShown) menuBase!.Hide(true);
    }
}
