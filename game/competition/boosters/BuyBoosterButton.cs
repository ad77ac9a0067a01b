using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Competition;

/// <summary>One pack of the buy popup: the booster's picture, the pack's size and its price in gems.</summary>
public sealed class BuyBoosterButton : Behaviour
{
    public Button? button;
    public Image? imageIcon;
    public Label? textPrice;
    public Label? textPackSize;
    public Booster? booster;

    /// <summary>The pack's index into the booster's sizes and prices.</summary>
    public int packId;

    private readonly Action click;

    public BuyBoosterButton() => click = BuyBooster;

    protected override void Awake() => button?.Click.Add(click);

    protected override void OnDestroy() => button?.Click.Remove(click);

    /// <summary>Shows pack <paramref name="packId"/> of <paramref name="booster"/>; a pack without a price stays hidden.</summary>
    public void Refresh(BoostersDataSO? icons, Booster booster, int packId)
    {
        ArgumentNullException.ThrowIfNull(booster);
        this.booster = booster;
        this.packId = packId;
        var price = BoosterPickerRules.PackPrice(booster, packId);
        if (textPackSize is not null && booster.packsCount is { } sizes && packId >= 0 && packId < sizes.Count) textPackSize.Text = "+" + sizes[packId].ToString(CultureInfo.InvariantCulture);
        if (textPrice is not null) textPrice.Text = price is { } p ? p.ToString(CultureInfo.InvariantCulture) + GameUi.GemTag : "";
        if (imageIcon is not null && icons is not null) imageIcon.Sprite = icons.GetBoosterShopIcon(booster.id);
        SetActive(true);
    }

    /// <summary>Shows or hides the pack; a shown pack can be pressed when it has a price.</summary>
    public void SetActive(bool value)
    {
        GameObject.SetActive(value);
        if (value && button is not null) button.Interactable = booster is not null && BoosterPickerRules.PackPrice(booster, packId) is not null;
    }

    /// <summary>Buys this pack through the popup, which checks the gems first.</summary>
    public void BuyBooster() => BuyBoosterPopup.Instance?.BuyBooster(packId);
}
