using System.Collections;
using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride.Looks;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Meta.Crates;

/// <summary>
/// The crate popup. In slot mode it shows the player's crate of a slot, its contents, its time and the price to open
/// it now, with the one action its state allows (start the timer, open it, open it now for gems); in info mode it
/// only describes a crate. While a request is on its way every action button stays off, so a crate is never asked
/// to open twice.
/// </summary>
public sealed class LootboxPopup : MenuBase, ILootboxPopup
{
    private const float RefreshSeconds = 1f;

    public Lootbox? currentLootbox;
    public LootboxData? lootboxData;
    public int lootboxIndex, lootboxId;
    public LootboxState currentState;
    public bool anotherLootboxUnlocking;
    public TimeSpan timeToOpen;
    public int secondsLeftToOpen, hardToOpen;

    public Image? boxIcon;
    public Label? textBoxName, textLeague, textTotalParts, textDeliveryTime, buttonTextTime;
    public List<Label> textOpenCost = new();

    /// <summary>By rarity index: the row, its count and its division-bonus line (the stock row is never shown).</summary>
    public List<GameObject> guaranteedCardGroups = new();
    public List<Label> guaranteedCards = new(), divisionBonuses = new();

    public GameObject? randomCardsGroup;
    public Label? randomCards, randomCardsBonus;
    public Label? boostersChance;
    public GameObject? groupBooster;

    public GameObject? groupCanUnlock, groupAnotherUnlocking, groupUnlocking, groupUnlocked;
    public List<Button> buttons = new(), openWithHardButtons = new();
    public List<GameObject> openLootboxPopupObjects = new();
    public Button? tooltipInfoBtn, tooltipEpicBtn, tooltipRareBtn, tooltipCommonBtn, tooltipRandomBtn, tooltipBoosterBtn;

    /// <summary>Rarity names' colours in the tooltips, by rarity.</summary>
    public Color[] rarityTextsColors = [WidgetTheme.Hex(0xC9CED6), WidgetTheme.Hex(0x7ED957), WidgetTheme.Hex(0x4FA8FF), WidgetTheme.Hex(0xC27BFF)];

    /// <summary>A start or an opening is on its way: no action button may be used until it answers.</summary>
    public bool RequestPending { get; private set; }

    private Routine? stateRoutine;
    private float hardBeforeOpening;

    protected override void Awake()
    {
        base.Awake();
        UiManager.Registry.lootboxPopup = this;
        Subscriptions.Add(static h => FbClientActions.OnAddLootboxSuccess += h, static h => FbClientActions.OnAddLootboxSuccess -= h, OnAddLootboxSuccess);
        tooltipInfoBtn?.Click.Add(() => Tooltip(tooltipInfoBtn, TooltipType.Top, InfoTooltip()));
        tooltipEpicBtn?.Click.Add(() => Tooltip(tooltipEpicBtn, TooltipType.Bottom, RarityTooltip(Rarity.epic)));
        tooltipRareBtn?.Click.Add(() => Tooltip(tooltipRareBtn, TooltipType.Bottom, RarityTooltip(Rarity.rare)));
        tooltipCommonBtn?.Click.Add(() => Tooltip(tooltipCommonBtn, TooltipType.Bottom, RarityTooltip(Rarity.common)));
        tooltipRandomBtn?.Click.Add(() => Tooltip(tooltipRandomBtn, TooltipType.Bottom, RandomTooltip()));
        tooltipBoosterBtn?.Click.Add(() => Tooltip(tooltipBoosterBtn, TooltipType.Bottom, BoosterTooltip()));
        SetButtonsState(true);
    }

    /// <summary>Slot mode for <paramref name="slot"/>, shown.</summary>
    public void ShowPopup(int slot)
    {
        Refresh(slot);
        if (currentLootbox is not null && !isActive) Show();
    }

    /// <summary>Info mode for a crate definition, shown.</summary>
    public void ShowPopup(LootboxData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Refresh(data);
        Show();
    }

    /// <summary>
    /// Fills slot mode. A slot that holds no crate leaves the buttons off and starts nothing: there is no record to
    /// follow and no crate to describe.
    /// </summary>
    public void Refresh(int slot)
    {
        StopState();
        var profile = Prefs.data;
        currentLootbox = profile?.lootboxes?.Find(l => l is not null && l.lootboxIndex == slot);
        SetOpenLootboxButtonsState(true);
        if (currentLootbox is null)
        {
            SetButtonsState(false);
            return;
        }
        lootboxIndex = slot;
        lootboxId = currentLootbox.lootBoxId;
        var definition = LootboxPopupRules.Definition(currentLootbox, profile, Content.data?.lootboxes?.lootboxes, FbRemoteConfig.tutorialConfig.Lootbox);
        if (definition is null)
        {
            // A crate the content no longer has: nothing to describe or price, so nothing to act on.
            Describe(new LootboxData { box_name = "", Id = lootboxId }, LocalizationManager.GetText("lootbox_name_long_custom"));
            ShowGroup(null);
            SetButtonsState(false);
            return;
        }
        lootboxData = definition;
        Describe(definition, LocalizationManager.GetText("lootbox_name_long_" + definition.box_name.ToLowerInvariant()));
        anotherLootboxUnlocking = LootboxPopupRules.AnotherUnlocking(profile?.lootboxes, slot);
        ShowBonuses(definition, Content.data?.divisionsData?.GetDivisionBonus(profile?.division ?? -1) ?? 0);
        if (!RequestPending) SetButtonsState(true);
        stateRoutine = StartRoutine(StateRoutine());
    }

    /// <summary>Fills info mode: the description only, no action and no timer.</summary>
    public void Refresh(LootboxData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        StopState();
        currentLootbox = null;
        lootboxData = data;
        SetOpenLootboxButtonsState(false);
        var name = LocalizationManager.Has(data.box_name) ? LocalizationManager.GetText(data.box_name)
            : LocalizationManager.Has("lootbox_name_long_" + data.box_name.ToLowerInvariant()) ? LocalizationManager.GetText("lootbox_name_long_" + data.box_name.ToLowerInvariant())
            : data.box_name;
        Describe(data, name);
        ShowBonuses(data, 0);
        ShowGroup(null);
    }

    public override void Hide(bool invokeAction)
    {
        StopState();
        base.Hide(invokeAction);
    }

    public void SetButtonsState(bool interactable) => Button.SetInteractable(buttons, interactable);

    public void SetOpenLootboxButtonsState(bool active)
    {
        foreach (var shown in openLootboxPopupObjects) shown?.SetActive(active);
    }

    /// <summary>The crate shown is the tutorial's own, not yet received: its calls are the tutorial forms.</summary>
    private bool OnTutorialPath => currentLootbox is { } crate && LootboxPopupRules.TutorialPath(Prefs.data, crate.lootBoxId, FbRemoteConfig.tutorialConfig.Lootbox);

    /// <summary>Starts the crate's timer (the tutorial crate's on the tutorial path).</summary>
    public void OnStartOpening()
    {
        if (!Begin()) return;
        if (OnTutorialPath)
        {
            var time = new TutorialLootboxTime { time = FbRemoteConfig.tutorialConfig.Lootbox?.box_opening_time ?? 0f, lootboxIndex = lootboxIndex };
            FbFunctions.StartOpeningTutorialLootbox(time, OnStartOpeningSuccess, OnFail);
        }
        else
        {
            FbFunctions.StartOpeningLootbox(lootboxIndex, OnStartOpeningSuccess, OnFail);
        }
    }

    /// <summary>Opens a crate whose timer has run out.</summary>
    public void OnOpen()
    {
        if (!Begin()) return;
        if (OnTutorialPath) FbFunctions.OpenTutorialLootbox(lootboxIndex, OnOpenSuccess, OnFail);
        else FbFunctions.OpenLootbox(lootboxIndex, OnOpenSuccess, OnFail);
    }

    /// <summary>Opens the crate now for gems, once the hard-currency gate lets it.</summary>
    public void OnOpenWithHard()
    {
        if (!isActive || RequestPending || !BuyMoreHardPopup.OnTryToShow(hardToOpen, true, this)) return;
        if (!Begin()) return;
        hardBeforeOpening = Prefs.data?.hard ?? 0f;
        if (OnTutorialPath) FbFunctions.OpenTutorialLootboxWithHard(lootboxIndex, OnOpenSuccess, OnFail);
        else FbFunctions.OpenLootboxWithHard(lootboxIndex, OnOpenWithHardSuccess, OnFail);
    }

    /// <summary>The tutorial's one button: open a crate that is ready, else open it now.</summary>
    public void OnOpenTutorialLootbox()
    {
        if (currentState == LootboxState.Unlocked) OnOpen();
        else if (currentState == LootboxState.Unlocking) OnOpenWithHard();
    }

    public void OnStartOpeningSuccess(List<Lootbox> lootboxes)
    {
        RequestPending = false;
        StopState();
        SetButtonsState(true);
        Hide(true);
    }

    public void OnOpenSuccess(OpenLootboxReturnData data) => Opened(data, false);

    private void Opened(OpenLootboxReturnData data, bool withHard)
    {
        RequestPending = false;
        var tutorial = Prefs.data is { mvpTutorialCompleted: false };
        Hide(true);
        LootboxesController.Instance?.DestroyLootbox(lootboxIndex);
        SetButtonsState(true);
        if (tutorial)
        {
            if (withHard) Competition.Tutorial.MainTutorialController.ReportOpenLootboxWithHard();
            else Competition.Tutorial.MainTutorialController.ReportOpenLootboxNormal();
            Competition.Tutorial.MainTutorialController.Trigger(Competition.Tutorial.MainTutorialController.CrateOpeningStep);
        }
        if (data.reward is { } reward)
            UiManager.ShowOpenLootbox(reward, tutorial ? static () => Competition.Tutorial.MainTutorialController.Trigger(Competition.Tutorial.MainTutorialController.RewardClosedStep) : null, true);
        if (Prefs.data is { mvpTutorialCompleted: true } && data.reward is { } opened)
        {
            var tier = Content.data?.lootboxes?.lootboxes?.Find(l => l is not null && l.Id == lootboxId)?.box_tier ?? 0;
            AnalyticsManager.LogEvent("open_crate_" + opened.box_name + "_" + tier.ToString(CultureInfo.InvariantCulture), LogTo.All);
        }
    }

    public void OnFail(string message)
    {
        RequestPending = false;
        SetButtonsState(true);
    }

    /// <summary>A new crate list while shown (an ad's time bonus): the same slot again.</summary>
    public void OnAddLootboxSuccess(List<Lootbox> lootboxes)
    {
        if (isActive && currentLootbox is not null) Refresh(lootboxIndex);
    }

    // The gems went to the backend: they count as spent once it has taken them, by what it took (the profile before,
    // plus what the crate gave, less the profile after).
    private void OnOpenWithHardSuccess(OpenLootboxReturnData data)
    {
        var spent = hardBeforeOpening + (data.reward?.hard ?? 0f) - (data.userData?.hard ?? hardBeforeOpening);
        if (spent > 0f && Prefs.data is { } profile) AnalyticsManager.UpdateHardValue(profile.hard - spent);
        Opened(data, true);
    }

    private bool Begin()
    {
        if (!isActive || RequestPending || currentLootbox is null) return false;
        RequestPending = true;
        SetButtonsState(false);
        return true;
    }

    private IEnumerator StateRoutine()
    {
        while (currentLootbox is not null)
        {
            RefreshState();
            yield return new WaitForSecondsRealtime(RefreshSeconds);
        }
    }

    /// <summary>Picks the state of the slot's crate now and shows its group, time and price.</summary>
    public void RefreshState()
    {
        if (currentLootbox is null || lootboxData is null) return;
        var full = LootboxPopupRules.OpeningTime(lootboxData, lootboxData.Id, Prefs.data, FbRemoteConfig.lootboxOpenTime, FbRemoteConfig.tutorialConfig.Lootbox);
        var (state, span) = LootboxPopupRules.Select(currentLootbox, anotherLootboxUnlocking, full, WallClock.UtcNow.Ticks);
        SetTimeAndPrice(span);
        currentState = state;
        ShowGroup(state);
    }

    private void SetTimeAndPrice(TimeSpan span)
    {
        timeToOpen = span;
        var text = "<sprite=0>" + CratePricing.TimeText(span);
        if (textDeliveryTime is not null) textDeliveryTime.Text = CratePricing.TimeText(span);
        if (buttonTextTime is not null) buttonTextTime.Text = text;
        secondsLeftToOpen = CratePricing.WholeSeconds(span);
        hardToOpen = CratePricing.OpenNowPrice(secondsLeftToOpen);
        foreach (var label in textOpenCost)
            if (label is not null) label.Text = "<sprite=1>" + hardToOpen.ToString(CultureInfo.InvariantCulture);
        // Never while a request is on its way: a second tap would pay twice.
        if (!RequestPending) Button.SetInteractable(openWithHardButtons, true);
    }

    private void ShowGroup(LootboxState? state)
    {
        groupCanUnlock?.SetActive(state == LootboxState.CanStartUnlocking);
        groupAnotherUnlocking?.SetActive(state == LootboxState.AnotherUnlocking);
        groupUnlocking?.SetActive(state == LootboxState.Unlocking);
        groupUnlocked?.SetActive(state == LootboxState.Unlocked);
        // A running timer shows its time in its own group; a locked crate shows its whole opening time here.
        buttonTextTime?.GameObject.SetActive(state is LootboxState.CanStartUnlocking or LootboxState.AnotherUnlocking);
    }

    private void StopState()
    {
        if (stateRoutine is not null) StopRoutine(stateRoutine);
        stateRoutine = null;
    }

    private void Describe(LootboxData data, string name)
    {
        if (boxIcon is not null) boxIcon.Sprite = CratePortrait.Of(data.box_name, 320);
        if (textBoxName is not null) textBoxName.Text = name;
        if (textLeague is not null) textLeague.Text = LocalizationManager.GetText("league_number", data.box_tier.ToString(CultureInfo.InvariantCulture));
        if (textTotalParts is not null) textTotalParts.Text = LocalizationManager.GetText("crate_total_parts", data.card_count_overall.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The guaranteed rows, the random row with their bonus lines, and the booster line.</summary>
    private void ShowBonuses(LootboxData data, int bonusPercent)
    {
        var guaranteed = data.cards_guaranteed ?? [];
        for (var i = 0; i < guaranteedCardGroups.Count; i++)
        {
            var count = i < guaranteed.Count ? guaranteed[i] : 0;
            guaranteedCardGroups[i]?.SetActive(count > 0 && i > 0);
            if (i < guaranteedCards.Count && guaranteedCards[i] is { } label)
                label.Text = LocalizationManager.GetText("crate_guaranteed", count.ToString(CultureInfo.InvariantCulture));
            if (i < divisionBonuses.Count && divisionBonuses[i] is { } bonus) bonus.Text = LootboxPopupRules.DivisionBonusText(bonusPercent, count);
        }
        var random = LootboxPopupRules.RandomCards(data);
        randomCardsGroup?.SetActive(random > 0);
        if (randomCards is not null) randomCards.Text = LocalizationManager.GetText("crate_random", random.ToString(CultureInfo.InvariantCulture));
        if (randomCardsBonus is not null) randomCardsBonus.Text = LootboxPopupRules.DivisionBonusText(bonusPercent, random);
        var drop = LootboxPopupRules.BoosterDropOf(data, Content.data?.lootboxes?.boosters);
        groupBooster?.SetActive(drop is { drop_chance: > 0f });
        if (boostersChance is not null) boostersChance.Text = LootboxPopupRules.BoosterLine(drop);
    }

    private static void Tooltip(Button? at, TooltipType side, string text)
    {
        if (at?.GameObject.GetComponent<RectTransform>() is { } rect) UiManager.GetTooltipPopup()?.ShowTooltip(side, rect, text);
    }

    private string InfoTooltip()
    {
        if (lootboxData is not { } d) return "";
        var tier = d.box_tier.ToString(CultureInfo.InvariantCulture);
        return LocalizationManager.GetText("lootbox_tooltip_info", tier, d.single_league_drop ? tier : "1", Math.Clamp(d.box_tier, 1, 7).ToString(CultureInfo.InvariantCulture));
    }

    private string RarityTooltip(Rarity rarity)
    {
        if (lootboxData is not { } d) return "";
        if (d.AllCardsUnlocked(rarity))
            return LocalizationManager.GetText("lootbox_all_parts_unllocked", RarityName(rarity), ((Prefs.data?.maxChampionship ?? 0) + 1).ToString(CultureInfo.InvariantCulture));
        return LocalizationManager.GetText("lootbox_chance_of_finding_new_part", LootboxPopupRules.Number(d.GetChanceForNewCard(rarity)) + "%", RarityName(rarity))
               + "<br><br>" + LocalizationManager.GetText("lootbox_chance_desc");
    }

    private string RandomTooltip()
    {
        if (lootboxData is not { } d) return "";
        var text = LocalizationManager.GetText("lootbox_guaranteed_random", d.GetRandomCardsCount().ToString(CultureInfo.InvariantCulture))
                   + "<br><br>" + LocalizationManager.GetText("lootbox_each_card_chance");
        var chances = d.cards_chance ?? [];
        for (var i = 0; i < chances.Count; i++)
            if (chances[i] > 0) text += "<br>" + LocalizationManager.GetText("lootbox_card_chance", chances[i].ToString(CultureInfo.InvariantCulture) + "%", RarityName((Rarity)i));
        return text;
    }

    private string BoosterTooltip()
    {
        if (lootboxData is null || LootboxPopupRules.BoosterDropOf(lootboxData, Content.data?.lootboxes?.boosters) is not { } drop) return "";
        var text = drop.drop_chance != 100f
            ? LocalizationManager.GetText("lootbox_chance_of_finding_boosters", LootboxPopupRules.Number(drop.drop_chance) + "%")
            : LocalizationManager.GetText("lootbox_random_booster", "+" + drop.amount.ToString(CultureInfo.InvariantCulture));
        text += "<br>";
        var chances = drop.boosters_chance ?? [];
        for (var i = 0; i < chances.Length; i++)
            if (chances[i] > 0f) text += "<br>" + LootboxPopupRules.Number(chances[i]) + "% " + LocalizationManager.GetText("booster_name" + i.ToString(CultureInfo.InvariantCulture));
        return text;
    }

    private string RarityName(Rarity rarity)
    {
        var index = Math.Clamp((int)rarity, 0, rarityTextsColors.Length - 1);
        var c = rarityTextsColors[index];
        var hex = string.Create(CultureInfo.InvariantCulture, $"{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}");
        return "<color=#" + hex + ">" + LocalizationManager.GetText("part_rarity_" + rarity) + "</color>";
    }

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
