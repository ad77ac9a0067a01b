using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>
/// The popup of one bike part: name, rarity, icon, level, card progress, the price of the next level and the seven
/// statistic bars against the fitted bike. From it the player upgrades the part, fits it, walks to the previous or
/// next part, or (opened from the daily card shop) buys a copy for hard currency. Four views: upgrade
/// (<see cref="Show"/>), information (<see cref="ShowInfo"/>, no side arrows), preset (<see cref="ShowCustom"/>)
/// and buy-card (<see cref="ShowBuyHardCard"/>).
/// </summary>
public sealed partial class PartPopup : Behaviour, IPartPopup
{
    /// <summary>The trigger of the upgrade animation.</summary>
    public const string StartTrigger = "Start";

    /// <summary>What the gear-score labels read.</summary>
    public const string GearScore = "999";

    public MenuBase? popupMenu;
    public Animator? partPopupAnim;
    public int partId;
    public PartType partType;
    public ICardSlot? cardSlot;
    public Action? OnBuyCardSuccess;
    public PartsPresetSO? partsPresetSO;
    public BikeParts? part;
    public int cardProgress, progressRequired, cardsToUpgrade, moneyToUpgrade;
    public Rarity rarity;
    public bool isMaxLevel, canUpgrade, isEquipped;
    public CardUpgrade? cardUpgrade;
    public StatCompareType compareTo;

    /// <summary>The compare toggle: on, a card that is not fitted compares with its own next level.</summary>
    public bool upgradeButtonClicked;

    public Label? partProgress, partGearscore, softToUpgrade;
    public List<Label> partLevels = new(), partGsAfter = new();
    public Label? collectMoreToUpgrade, partRarity, partName, partSubname, compareButtonText, buyCardPrice, buyCardCardsLeft;
    public Image? imageProgress, rarityStripe, partIcon;
    public GameObject? upgradeReadyProgressGo, upgradeNotReadyProgressGo, installGo, upgradeGo, sideButtons;
    public List<GameObject> upgradePopupObjects = new(), buyCardPopupObjects = new();
    public Button? upgradeButton, installButton, leftArrowBtn, rightArrowBtn, compareBtn, buyCardButton;
    public List<StatBarPopup> statBars = new();
    public PartIconsSO? partIcons;

    /// <summary>The compare button's faces by name ("Button_Blue", "Button_Green").</summary>
    public NamedSpritesSO? buttonSprites;

    /// <summary>The compare button's colours where <see cref="buttonSprites"/> has no picture.</summary>
    public Color compareColor = new(0.2f, 0.45f, 0.95f), upgradeColor = new(0.25f, 0.75f, 0.3f);

    /// <summary>The check before a card is bought with hard currency: the shop's gate, which refuses until the shop is built.</summary>
    public IHardCurrencyGate hardGate = ShopHardCurrencyGate.Instance;

    /// <summary>The text id of the cards-left line; it takes the copies left today.</summary>
    public string cardsLeftTextId = "part_cards_left";

    protected override void Awake()
    {
        upgradeButton?.Click.Add(UpgradePart);
        installButton?.Click.Add(InstallPart);
        leftArrowBtn?.Click.Add(PreviousPart);
        rightArrowBtn?.Click.Add(NextPart);
        compareBtn?.Click.Add(ButtonCompareClick);
        buyCardButton?.Click.Add(OnClickBuyCardButton);
        UiManager.Registry.partPopup = this;
    }

    public void Show(int partId, PartType partType)
    {
        upgradeButtonClicked = false;
        partsPresetSO = null;
        this.partId = partId;
        this.partType = partType;
        RefreshAll();
        SetShown(buyCardPopupObjects, false);
        SetShown(upgradePopupObjects, true);
        sideButtons?.SetActive(true);
        popupMenu?.Show();
    }

    public void ShowInfo(int partId, PartType partType)
    {
        upgradeButtonClicked = false;
        partsPresetSO = null;
        this.partId = partId;
        this.partType = partType;
        RefreshAll();
        SetShown(buyCardPopupObjects, false);
        SetShown(upgradePopupObjects, true);
        sideButtons?.SetActive(false);
        popupMenu?.Show();
    }

    /// <summary>The parts of a fixed preset, stepped by part type.</summary>
    public void ShowCustom(PartType partType, PartsPresetSO partsPresetSO)
    {
        ArgumentNullException.ThrowIfNull(partsPresetSO);
        this.partsPresetSO = partsPresetSO;
        this.partType = partType;
        RefreshCustom(partType, partsPresetSO);
        SetShown(buyCardPopupObjects, false);
        SetShown(upgradePopupObjects, true);
        sideButtons?.SetActive(true);
        popupMenu?.Show();
    }

    public void ShowBuyHardCard(ICardSlot cardSlot, Action? onSuccess)
    {
        ArgumentNullException.ThrowIfNull(cardSlot);
        partsPresetSO = null;
        this.cardSlot = cardSlot;
        partId = cardSlot.CardId;
        partType = cardSlot.PartType;
        OnBuyCardSuccess = onSuccess;
        RefreshAll();
        SetShown(upgradePopupObjects, false);
        RefreshCardSlotButtons();
        SetShown(buyCardPopupObjects, true);
        sideButtons?.SetActive(true);
        popupMenu?.Show();
    }

    public void RefreshAll()
    {
        RefreshData();
        RefreshLevel();
        RefreshProgress();
        Refresh("", null);
        RefreshUpgradeButton();
        RefreshCompare();
        RefreshStats(null);
    }

    /// <summary>Derives the shown card's numbers from the cached profile and the content (see <see cref="GarageRules.PopupState"/>).</summary>
    public void RefreshData()
    {
        var state = GarageRules.PopupState(partType, partId, Prefs.data?.bikeParts, Content.data);
        part = StatMath.FindParts(Prefs.data?.bikeParts, partType);
        cardProgress = state.Cards;
        progressRequired = state.Required;
        cardsToUpgrade = state.CardsToUpgrade;
        moneyToUpgrade = state.Money;
        rarity = state.Rarity;
        isMaxLevel = state.IsMaxLevel;
        canUpgrade = state.CanUpgrade;
        isEquipped = state.IsEquipped;
        cardUpgrade = GarageRules.UpgradeRow(Content.data?.cards, rarity);
    }

    /// <summary>Every level label shows <paramref name="level"/>, or the card's own level when none is given.</summary>
    public void RefreshLevel(int? level = null)
    {
        var shown = level ?? (part is null ? 0 : StatMath.LevelOf(part, partId));
        foreach (var label in partLevels)
            if (label is not null) label.Text = shown.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshProgress()
    {
        var state = new PartPopupState(rarity, 0, cardProgress, progressRequired, cardsToUpgrade, moneyToUpgrade, isMaxLevel, canUpgrade, isEquipped);
        if (partProgress is not null) partProgress.Text = state.ProgressText;
        if (collectMoreToUpgrade is not null)
            collectMoreToUpgrade.Text = rarity == Rarity.stock || isMaxLevel
                ? ""
                : LocalizationManager.GetText("part_upgrade_collect_more", cardsToUpgrade.ToString(CultureInfo.InvariantCulture));
        if (imageProgress is not null) imageProgress.FillAmount = state.ProgressFill;
        if (upgradeButton is not null) upgradeButton.Interactable = (Prefs.data?.soft ?? 0f) >= moneyToUpgrade;
        upgradeReadyProgressGo?.SetActive(canUpgrade);
        upgradeGo?.SetActive(canUpgrade);
        upgradeNotReadyProgressGo?.SetActive(!canUpgrade);
        installGo?.SetActive(!isEquipped);
    }

    /// <summary>Texts and images: names, rarity, gear score, the rarity stripe, the icon, and whether the card can be fitted.</summary>
    public void Refresh(string partNameTranslationId, Sprite? icon)
    {
        if (partName is not null) partName.Text = LocalizationManager.GetText("part_" + partType);
        if (partSubname is not null)
            partSubname.Text = LocalizationManager.GetText(partNameTranslationId.Length > 0 ? partNameTranslationId : PartTile.NameId(partType, partId));
        if (partRarity is not null) partRarity.Text = LocalizationManager.GetText("part_rarity_" + rarity);
        if (partGearscore is not null) partGearscore.Text = GearScore;
        foreach (var label in partGsAfter)
            if (label is not null) label.Text = GearScore;
        if (rarityStripe is not null && partIcons is not null) rarityStripe.Color = partIcons.GetRarityColor(rarity);
        if (partIcon is not null) partIcon.Sprite = icon ?? partIcons?.GetIcon(partType, rarity);
        RefreshInstallButton();
    }

    private void RefreshInstallButton()
    {
        if (part is null || installButton is null) return;
        installButton.Interactable = StatMath.LevelOf(part, partId) > 0 && !isEquipped;
    }

    public void RefreshUpgradeButton()
    {
        if (softToUpgrade is not null)
            softToUpgrade.Text = LocalizationManager.GetText("part_upgrade_button") + GameUi.CoinTag + moneyToUpgrade.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshCompare()
    {
        var (against, interactable) = GarageRules.Compare(isEquipped, canUpgrade, upgradeButtonClicked);
        compareTo = against;
        if (compareBtn is not null) compareBtn.Interactable = interactable;
        UpdateCompareButton();
    }

    public void UpdateCompareButton()
    {
        if (compareBtn is null) return;
        compareBtn.GameObject.SetActive(compareTo != StatCompareType.None);
        if (compareTo == StatCompareType.None) return;
        var upgrade = compareTo == StatCompareType.Upgrade;
        if (buttonSprites is not null && compareBtn.GameObject.GetComponent<Image>() is { } face)
            face.Sprite = buttonSprites.GetSprite(upgrade ? "Button_Green" : "Button_Blue");
        else Widgets.Restyle(compareBtn, upgrade ? upgradeColor : compareColor);
        if (compareButtonText is not null) compareButtonText.Text = LocalizationManager.GetText(upgrade ? "part_upgrade_button" : "part_compare_button");
    }

    /// <summary>Each bar compares the shown card as <see cref="compareTo"/> says, or shows a preset part's own values.</summary>
    public void RefreshStats(StatisticPartValue? presetPart)
    {
        foreach (var bar in statBars)
        {
            if (bar is null) continue;
            if (presetPart is not null) bar.ManualRefresh(presetPart);
            else bar.Refresh(partType, partId, compareTo);
        }
    }

    private void RefreshCustom(PartType type, PartsPresetSO preset)
    {
        compareTo = StatCompareType.None;
        UpdateCompareButton();
        var presetPart = preset.parts.Find(p => p is not null && p.partType == type) ?? new StatisticPartValue { partType = type };
        cardProgress = 1;
        progressRequired = 1;
        isMaxLevel = true;
        cardsToUpgrade = 1;
        rarity = presetPart.rarity;
        canUpgrade = false;
        isEquipped = true;
        part = null;
        RefreshLevel(presetPart.partLevel);
        RefreshProgress();
        upgradeGo?.SetActive(false);
        installGo?.SetActive(false);
        Refresh(presetPart.partNameTranslationId, presetPart.partIcon);
        RefreshStats(presetPart);
    }

    private static void SetShown(List<GameObject> objects, bool shown)
    {
        foreach (var go in objects) go?.SetActive(shown);
    }
}
