using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride.Looks;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta.Crates;

/// <summary>
/// The one show of a crate-like reward, whatever gave it: the crate stands closed, a tap bursts it open, and its
/// rewards come out one at a time (soft, hard, booster, then each part card) with their counters counting up and a
/// card's bar filling towards its next level; skip or the last tap leads to a grid of everything. The reward has been
/// granted already: the show only presents it against the cached profile. What is shown when comes from
/// <see cref="RewardSequence"/>; this class draws it, driven by the states its animator enters.
/// </summary>
public sealed class OpenLootboxController : MenuBase, IOpenLootboxController
{
    public const string ShowTrigger = "show", NextTrigger = "next", ForceHideTrigger = "forceHideReward";
    public const string HideBool = "hide", NewCardBool = "newCardShow";

    public const string ClosedState = "Closed", ShowRewardState = "ShowReward", RewardShowedState = "RewardShowed",
        HideRewardState = "HideReward", SummaryState = "Summary", HideMenuState = "HideMenu";

    public Animator? animator;
    public LootboxSummaryController? summaryController;
    public GameObject? divisionBonusGo, skipToSummaryButton, upgradeAvailableBar, noUpgradeBar, newCardRibbon, tapHint;
    public GameObject? levelIcon, softIcon, hardIcon, boosterMiniIcon;
    public Label? textDivisionBonus, textCardsCount, textCardsCountOverall, textPartName, textItemName, textRarity, cardLevelText, textTapHint;
    public Image? imageIcon, imageIconBackground, imageProgressBar, imageUpgradeBar;
    public List<Label> textsProgress = new();
    public List<Image> flares = new();
    public float progressAnimTime = 1f, progressAnimStartDelay = 0.5f;

    /// <summary>The reward being shown, as its steps.</summary>
    public RewardSequence? Sequence { get; private set; }

    public bool rewardRefreshed, showNewCardRibbon;
    public int currentCardsCount;

    private Action? hideAction;
    private OpeningStage? stage;
    private readonly List<Canvas> covered = new();

    protected override void Awake()
    {
        base.Awake();
        if (animator is not null) animator.StateEntered += OnStateEntered;
    }

    /// <summary>
    /// Plays the show of <paramref name="reward"/>; <paramref name="actionOnHide"/> (may be null) runs once when it
    /// has closed; <paramref name="showDivisionBonus"/> shows the player's division card bonus. A show already running
    /// is replaced. Callers with several rewards show the next once <see cref="MenuBase.isActive"/> is false.
    /// </summary>
    public void Show(LootboxReward reward, Action? actionOnHide, bool showDivisionBonus)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Sequence = new RewardSequence(reward);
        hideAction = actionOnHide;
        rewardRefreshed = false;
        Cover();
        stage?.Remove();
        stage = OpeningStage.Attach(CrateLook.For(reward.box_name));
        if (animator is not null)
        {
            animator.ResetTrigger(ForceHideTrigger);
            animator.ResetTrigger(NextTrigger);
            animator.SetBool(HideBool, false);
            animator.SetBool(NewCardBool, false);
            animator.SetBool(LootboxSummaryController.ShowSummaryParameter, false);
            animator.SetTrigger(ShowTrigger);
        }
        if (textCardsCountOverall is not null) textCardsCountOverall.Text = Sequence.DistinctCards.ToString(CultureInfo.InvariantCulture);
        summaryController?.GameObject.SetActive(false);
        base.Show();
        stage?.crateAnimator?.Play(CrateAnimations.ClosedState);
        var bonus = Content.data?.divisionsData?.GetDivisionBonus(Prefs.data?.division ?? -1) ?? 0;
        if (textDivisionBonus is not null) textDivisionBonus.Text = LocalizationManager.GetText("crate_division_bonus_percent", bonus.ToString(CultureInfo.InvariantCulture));
        divisionBonusGo?.SetActive(showDivisionBonus && bonus > 0);
        skipToSummaryButton?.SetActive(false);
        SetHint("crate_tap_to_open");
    }

    /// <summary>A tap: the crate opens, or the next reward comes out. Taps on the summary belong to the summary.</summary>
    public void OnClick()
    {
        if (!isActive || summaryController is { isActive: true } || Sequence is null || Sequence.Finished) return;
        animator?.SetTrigger(NextTrigger);
        stage?.crateAnimator?.SetTrigger(CrateAnimations.NextTrigger);
        skipToSummaryButton?.SetActive(Sequence.Rewards.Count > 1);
        SetHint("crate_tap_to_continue");
    }

    public void OnClickSkipToSummary()
    {
        if (!isActive || Sequence is null || Sequence.Finished) return;
        animator?.SetBool(NewCardBool, false);
        rewardRefreshed = false;
        Sequence.Skip();
        animator?.SetTrigger(ForceHideTrigger);
        stage?.crateAnimator?.SetTrigger(CrateAnimations.NextTrigger);
        ShowSummary();
    }

    public override void Hide(bool invokeAction)
    {
        if (!isActive) return;
        Uncover();
        stage?.Remove();
        stage = null;
        base.Hide(invokeAction);
        var action = hideAction;
        hideAction = null;
        action?.Invoke();
    }

    private void OnStateEntered(string state)
    {
        switch (state)
        {
            case ShowRewardState:
                RefreshReward();
                break;
            case RewardShowedState:
                RefreshReward();
                if (currentCardsCount > 0) CoinsAnimation.PlayCoinsRewardSound?.Invoke(Math.Min(currentCardsCount, 10), 0.33f);
                newCardRibbon?.SetActive(showNewCardRibbon);
                break;
            case HideRewardState:
                SetNextReward();
                break;
            case HideMenuState:
                Hide(true);
                break;
        }
    }

    /// <summary>Fills the card of the step on screen, once per step.</summary>
    public void RefreshReward()
    {
        if (rewardRefreshed || Sequence?.CurrentStep is not { } step) return;
        newCardRibbon?.SetActive(false);
        showNewCardRibbon = false;
        var values = RewardStepValues.Of(step, Prefs.data, Content.data);
        var look = RewardLook.Of(step, values.Rarity);
        var card = step.rewardType == RewardType.Card;
        levelIcon?.SetActive(card);
        softIcon?.SetActive(step.rewardType == RewardType.Soft);
        hardIcon?.SetActive(step.rewardType == RewardType.Hard);
        boosterMiniIcon?.SetActive(step.rewardType == RewardType.Booster);
        SetText(textCardsCount, "x" + step.amount.ToString("G7", CultureInfo.InvariantCulture));
        currentCardsCount = (int)step.amount;
        SetText(textPartName, look.PartName);
        SetText(textItemName, look.Name);
        if (textItemName is not null) textItemName.Color = look.NameColor;
        SetText(textRarity, card ? LocalizationManager.GetText("part_rarity_" + values.Rarity) : "");
        if (textRarity is not null) textRarity.Color = RewardLook.RarityColor(values.Rarity);
        SetText(cardLevelText, card ? LocalizationManager.GetText("crate_level", values.Level.ToString(CultureInfo.InvariantCulture)) : "");
        if (imageIcon is not null) imageIcon.Sprite = look.Icon;
        if (imageIconBackground is not null) imageIconBackground.Color = look.Background;
        foreach (var flare in flares) flare.Color = look.Flare.WithAlpha(0.45f);
        foreach (var counter in textsProgress)
            ProgressAnimation.AnimateProgressText(counter, values.CounterFrom, values.CounterTo, progressAnimTime, progressAnimStartDelay, values.Suffix);
        var upgrade = card && values.UpgradeAvailable;
        upgradeAvailableBar?.SetActive(upgrade);
        noUpgradeBar?.SetActive(!upgrade);
        var bar = upgrade ? imageUpgradeBar : imageProgressBar;
        if (bar is not null)
        {
            if (card) ProgressAnimation.AnimateProgressBar(bar, values.BarFrom, values.BarTo, progressAnimTime, progressAnimStartDelay);
            else bar.FillAmount = 0f;
        }
        if (card && values.NewPart)
        {
            showNewCardRibbon = true;
            animator?.SetBool(NewCardBool, true);
        }
        rewardRefreshed = true;
    }

    /// <summary>On to the next step; past the last, the summary.</summary>
    public void SetNextReward()
    {
        if (Sequence is null || Sequence.Finished) return;
        animator?.SetBool(NewCardBool, false);
        rewardRefreshed = false;
        if (Sequence.Advance()) ShowSummary();
    }

    private void ShowSummary()
    {
        skipToSummaryButton?.SetActive(false);
        tapHint?.SetActive(false);
        animator?.SetBool(HideBool, true);
        animator?.SetBool(LootboxSummaryController.ShowSummaryParameter, true);
        if (Sequence is not null) summaryController?.Show(Sequence.Rewards);
    }

    private void SetHint(string id)
    {
        tapHint?.SetActive(true);
        SetText(textTapHint, LocalizationManager.GetText(id));
    }

    // The show stands in front of the 3D stage, and every screen canvas under it would hide the stage: they are
    // switched off for the show and back on after it.
    private void Cover()
    {
        Uncover();
        var own = GameObject.GetComponent<Canvas>();
        foreach (var canvas in Runtime.Current.Ui.Canvases)
            if (canvas != own && canvas.Enabled && canvas.GameObject.ActiveInHierarchy && canvas.RenderMode == RenderMode.ScreenSpaceOverlay
                && canvas.SortingOrder <= (own?.SortingOrder ?? 0))
                covered.Add(canvas);
        foreach (var canvas in covered) canvas.Enabled = false;
    }

    private void Uncover()
    {
        foreach (var canvas in covered)
            if (canvas.IsAlive()) canvas.Enabled = true;
        covered.Clear();
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    /// <summary>
    /// The show's states: "show" stands the crate closed; each "next" brings a reward out ("ShowReward", then
    /// "RewardShowed") and sends it off ("HideReward", which moves on a step); once "hide" is set the summary follows,
    /// "forceHideReward" (skip) goes straight there, and clearing "showSummary" ends in "HideMenu".
    /// </summary>
    public static AnimatorGraph CreateGraph()
    {
        // The card rests above the crate it comes out of.
        const float CardRestY = 190f;
        var graph = new AnimatorGraph();
        graph.AddState("Hidden", CardPose("Hidden", 0f, 0f));
        graph.AddState(ClosedState, CardPose(ClosedState, 0f, 0f));
        graph.AddState(ShowRewardState, new AnimationClip(ShowRewardState, 0.5f)
            .Add(AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, 1f), new Keyframe(0.5f, 1f)), "Card")
            .Add(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 0.2f), new Keyframe(0.32f, 1.08f), new Keyframe(0.5f, 1f)), "Card")
            .Add(AnimatedProperty.AnchoredY, new AnimationCurve(new Keyframe(0f, CardRestY - 420f), new Keyframe(0.32f, CardRestY + 20f), new Keyframe(0.5f, CardRestY)), "Card")
            .Add(AnimatedProperty.AnchoredX, AnimationCurve.Constant(0f, 0.5f, 0f), "Card"));
        graph.AddState(RewardShowedState, new AnimationClip(RewardShowedState, 2f, loop: true)
            .Add(AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 2f, 1f), "Card")
            .Add(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1.02f), new Keyframe(2f, 1f)), "Card")
            .Add(AnimatedProperty.AnchoredY, AnimationCurve.Constant(0f, 2f, CardRestY), "Card"));
        graph.AddState(HideRewardState, new AnimationClip(HideRewardState, 0.24f)
            .Add(AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, 0.24f, 0f), "Card")
            .Add(AnimatedProperty.Scale, AnimationCurve.Linear(0f, 1f, 0.24f, 0.7f), "Card")
            .Add(AnimatedProperty.AnchoredX, AnimationCurve.Linear(0f, 0f, 0.24f, 700f), "Card"));
        graph.AddState(SummaryState, CardPose(SummaryState, 0f, 0f));
        graph.AddState(HideMenuState, CardPose(HideMenuState, 0f, 0f));
        graph.DefaultState = "Hidden";

        graph.AddAnyStateTransition(ClosedState).WhenTrigger(ShowTrigger);
        foreach (var from in new[] { ClosedState, ShowRewardState, RewardShowedState, HideRewardState })
            graph.AddTransition(from, SummaryState).WhenTrigger(ForceHideTrigger);
        graph.AddTransition(ClosedState, ShowRewardState).WhenTrigger(NextTrigger);
        graph.AddTransition(ShowRewardState, RewardShowedState).AfterExitTime(1f);
        graph.AddTransition(RewardShowedState, HideRewardState).WhenTrigger(NextTrigger);
        graph.AddTransition(HideRewardState, SummaryState).WhenTrue(HideBool).AfterExitTime(1f);
        graph.AddTransition(HideRewardState, ShowRewardState).WhenFalse(HideBool).AfterExitTime(1f);
        graph.AddTransition(SummaryState, HideMenuState).WhenFalse(LootboxSummaryController.ShowSummaryParameter);
        return graph;
    }

    private static AnimationClip CardPose(string name, float alpha, float scale)
        => new AnimationClip(name, 0.05f)
            .Add(AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 0.05f, alpha), "Card")
            .Add(AnimatedProperty.Scale, AnimationCurve.Constant(0f, 0.05f, scale), "Card");
}
