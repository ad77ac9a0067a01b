using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// One booster card: its picture (the race's on a picker card, the shop's on a shop card), its name, the owned
/// count ("x" and the count), a row per effect with its picture and level, and the marks of the selected and the
/// equipped card. A picker card tells the picker it was clicked; a shop card opens the buy popup.
/// </summary>
public sealed class BoosterShopItem : Behaviour
{
    public BoostersDataSO? boostersDataSO;
    public Button? button;
    public Image? icon;
    public Label? boosterName;
    public Label? ownedCount;
    public List<BoosterEffectItem> effects = new();
    public GameObject? selected;
    public GameObject? equipped;

    /// <summary>A card of the pre-race picker (not of the shop).</summary>
    public bool isInGameMenu;

    public Booster? booster;
    public bool initialized;

    /// <summary>The picker a picker card belongs to.</summary>
    public ChooseBoosterMenu? picker;

    private readonly Action<BoostersReturnData> onBoosters;
    private readonly Action<PrefsData> onProfile;
    private readonly Action click;

    public BoosterShopItem()
    {
        onBoosters = _ => Refresh();
        onProfile = _ => Refresh();
        click = OnButtonClick;
    }

    public void Init(Booster booster)
    {
        ArgumentNullException.ThrowIfNull(booster);
        if (button is not null)
        {
            button.Click.RemoveAll();
            button.Click.Add(click);
        }
        if (!initialized)
        {
            FbClientActions.OnUpdateBoosters += onBoosters;
            FbClientActions.OnDownloadUserData += onProfile;
        }
        this.booster = booster;
        GameObject.SetActive(true);
        BoosterEffectItem.Fill(effects, boostersDataSO, booster);
        if (icon is not null && boostersDataSO is not null) icon.Sprite = isInGameMenu ? boostersDataSO.GetBoosterInGameIcon(booster.id) : boostersDataSO.GetBoosterShopIcon(booster.id);
        // The card's name line is narrow: the short name, so that a long one is not shrunk past reading.
        if (boosterName is not null) boosterName.Text = BoosterNames.Short(booster.id);
        selected?.SetActive(false);
        equipped?.SetActive(false);
        Refresh();
        initialized = true;
    }

    protected override void OnDestroy()
    {
        if (!initialized) return;
        FbClientActions.OnUpdateBoosters -= onBoosters;
        FbClientActions.OnDownloadUserData -= onProfile;
    }

    public int Owned => booster is null ? 0 : BoosterPickerRules.Owned(Prefs.data, booster.id);

    public void Refresh()
    {
        if (ownedCount is not null) ownedCount.Text = "x" + Owned.ToString(CultureInfo.InvariantCulture);
    }

    public void OnButtonClick()
    {
        if (isInGameMenu) picker?.SelectBooster(this);
        else if (booster is not null) BuyBoosterPopup.Instance?.Show(booster, false);
    }

    public void Select() => selected?.SetActive(true);

    public void Unselect() => selected?.SetActive(false);

    public void Equip() => equipped?.SetActive(true);

    public void Unequip() => equipped?.SetActive(false);

    public void SetActive(bool value)
    {
        if (button is not null) button.Interactable = value;
    }
}
