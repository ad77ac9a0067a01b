/*
 * Runs the tournament entry screen around one chosen difficulty, held both as an index and as the
 * object taken from TournamentManager.config. Tab clicks and downloads end in
 * SetCurrentDifficulty, which stores both and calls Refresh to redraw tabs, prizes, prices and the
 * lock. A separate routine keeps the start countdown moving. The enter click asks TournamentRules
 * for the next step, and only the Send step sets the entering flag and calls the backend; either
 * callback clears it. Each TournamentDifficultyButton reports its own index back to the
 * controller.
 */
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
/// The way into a tournament: a tab per difficulty, its entry fee, race fee and race prize, its prize bands, and the
/// enter button (grey below the division lock). The click checks the lock, then the fee, and only then asks the
/// backend; one request at a time.
/// </summary>
public sealed class TournamentEnterController : Behaviour, IScreen
{
    public MenuBase? menuBase;
    public Transform? difficultyParent;
    public Func<Transform, TournamentDifficultyButton>? makeDifficultyButton;
    public Label? textEntryFee, textGameFee, textGameWin, textTournamentStartTimer, textEnterButton, textLock;
    public Button? buttonEnterTournament;
    public Transform? rewardsParent;
    public Func<Transform, TournamentRewardUI>? makeReward;
    public Image? imageLogo;

    /// <summary>
    /// Grows to the largest number of difficulties seen and is not shrunk here; spare tabs are
    /// hidden and used again.
    /// </summary>
    public readonly List<TournamentDifficultyButton> difficultyButtons = [];
    public readonly List<TournamentRewardUI> rewards = [];
    /// <summary>
    /// Index into the config's difficulties, and the value sent to the backend on entry, so it must
    /// stay in step with currentDifficulty.
    /// </summary>
    public int currentDifficultyId;
    public TournamentDifficulty? currentDifficulty;

    /// <summary>True while the entry request is out.</summary>
    public bool entering { get; private set; }

    protected override void Awake()
    {
        UiManager.Registry.tournamentEnter = this;
        menuBase?.actionOnShow.Add(Refresh);
        // Both downloads go through KeepChosenDifficulty rather than Refresh, since a new list may
        // hold the chosen difficulty at another index.
        Subscriptions.Add(static h => FbClientActions.OnDownloadTournamentConfig += h, static h => FbClientActions.OnDownloadTournamentConfig -= h,
            (Action<TournamentConfig>)(_ => KeepChosenDifficulty()));
        Subscriptions.Add(static h => FbClientActions.OnDownloadTournamentsDataSuccess += h, static h => FbClientActions.OnDownloadTournamentsDataSuccess -= h,
            (Action<TournamentsData>)(_ => KeepChosenDifficulty()));
        buttonEnterTournament?.Click.Add(OnClickEnterTournament);
    }

    protected override void Start()
    {
        StartRoutine(Countdown());
        if (TournamentManager.config is not null) SetCurrentDifficulty(0);
    }

    public void Show()
    {
        menuBase?.Show();
        Refresh();
    }

    private System.Collections.IEnumerator Countdown()
    {
        while (true)
        {
            // Only the text is set here; RefreshTournamentEnterButton decides whether the timer is
            // visible.
            if (menuBase is { isActive: true } && TournamentManager.tournamentState == TournamentState.NotStarted && textTournamentStartTimer is not null)
                textTournamentStartTimer.Text = TournamentManager.timeToStart;
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    public void SetCurrentDifficulty(int id)
    {
        var list = TournamentManager.config?.difficulties;
        // With three difficulties an id of 5 becomes 2 and -1 becomes 0; with none, the index is 0
        // and the difficulty null.
        currentDifficultyId = list is { Count: > 0 } ? Math.Clamp(id, 0, list.Count - 1) : 0;
        currentDifficulty = list is { Count: > 0 } ? list[currentDifficultyId] : null;
        Refresh();
    }

    /// <summary>
    /// After a download: the player's choice stays while the tournament still offers a difficulty of that name (at
    /// whatever place it now has); otherwise the first one.
    /// </summary>
    public void KeepChosenDifficulty()
    {
        var list = TournamentManager.config?.difficulties;
        // The old index is tried first, so the place holds even if two entries share a name. If
        // the chosen name sat at 2 and the new list has it at 1, the first test fails and
        // FindIndex gives 1; a missing name gives -1, which becomes 0 below.
        var kept = currentDifficulty is { } chosen && list is not null
            ? (currentDifficultyId < list.Count && list[currentDifficultyId].name == chosen.name ? currentDifficultyId : list.FindIndex(d => d.name == chosen.name))
            : -1;
        SetCurrentDifficulty(Math.Max(0, kept));
    }

    public void Refresh()
    {
        // Without difficulties the screen keeps what it last drew.
        if (TournamentManager.config?.difficulties is not { Count: > 0 } difficulties) return;
        // SetCurrentDifficulty would call Refresh from within Refresh and draw everything twice,
        // so the quiet variant only sets the fields.
        if (currentDifficulty is null || !difficulties.Contains(currentDifficulty)) SetCurrentDifficultyQuietly(difficulties);
        RefreshDifficultyButtons(difficulties);
        RefreshRewards();
        RefreshTournamentEnterButton();
        RefreshSoft();
        if (imageLogo is not null) imageLogo.Sprite = TournamentManager.GetTournamentLogo();
    }

    private void SetCurrentDifficultyQuietly(List<TournamentDifficulty> difficulties)
    {
        currentDifficultyId = Math.Clamp(currentDifficultyId, 0, difficulties.Count - 1);
        currentDifficulty = difficulties[currentDifficultyId];
    }

    // One button per difficulty, whatever their number.
    private void RefreshDifficultyButtons(List<TournamentDifficulty> difficulties)
    {
        if (difficultyParent is null || makeDifficultyButton is null) return;
        for (var i = difficultyButtons.Count; i < difficulties.Count; i++) difficultyButtons.Add(makeDifficultyButton(difficultyParent));
        for (var i = 0; i < difficultyButtons.Count; i++)
        {
            if (i >= difficulties.Count)
            {
                difficultyButtons[i].GameObject.SetActive(false);
                continue;
            }
            difficultyButtons[i].controller = this;
            difficultyButtons[i].Refresh(difficulties[i], i);
            // Must follow the tab's Refresh, which stores the difficulty that this call compares
            // with the current one.
            difficultyButtons[i].RefreshActiveButton(currentDifficulty);
        }
    }

    public void RefreshRewards()
    {
        TournamentRewardUI.Fill(rewards, currentDifficulty, rewardsParent, makeReward);
    }

    private void RefreshTournamentEnterButton()
    {
        // Timer and enter button exclude each other: the timer shows before the start, the button
        // in every other state.
        var notStarted = TournamentManager.tournamentState == TournamentState.NotStarted;
        textTournamentStartTimer?.GameObject.SetActive(notStarted);
        if (notStarted && textTournamentStartTimer is not null) textTournamentStartTimer.Text = TournamentManager.timeToStart;
        buttonEnterTournament?.GameObject.SetActive(!notStarted);
        // A lock of 3 closes the entry to division 2 and opens it to 3. Missing player data counts
        // as division 0. The button is only restyled, not disabled, so a click can still explain
        // the lock in a tooltip.
        var locked = currentDifficulty is not null && (Prefs.data?.division ?? 0) < currentDifficulty.division_id_lock;
        if (buttonEnterTournament is not null) Widgets.Restyle(buttonEnterTournament, locked ? ButtonStyle.Secondary : ButtonStyle.Primary);
        if (textLock is not null)
        {
            textLock.GameObject.SetActive(locked);
            if (locked) textLock.Text = LockText();
        }
    }

    private void RefreshSoft()
    {
        if (currentDifficulty is not { } d) return;
        if (textEnterButton is not null) textEnterButton.Text = TournamentRules.WithPrice(LocalizationManager.GetText("tournament_enter"), d.enter_price, " ");
        if (textEntryFee is not null) textEntryFee.Text = TournamentRules.Amount(d.enter_price) + " <sprite=2>";
        if (textGameFee is not null) textGameFee.Text = TournamentRules.Amount(d.gameplay_enter_price) + " <sprite=2>";
        if (textGameWin is not null) textGameWin.Text = TournamentRules.Amount(d.gameplay_win_soft) + " <sprite=2>";
    }

    private string LockText()
        => LocalizationManager.GetText("tournament_division_lock", (currentDifficulty?.division_id_lock ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void OnClickEnterTournament()
    {
        if (entering) return;
        switch (TournamentRules.EntryStep(currentDifficulty, Prefs.data?.division ?? 0, Prefs.data?.soft ?? 0))
        {
            case TournamentEntryStep.DivisionLocked:
                if (UiManager.GetTooltipPopup() is { } tooltip && buttonEnterTournament?.GameObject.GetComponent<RectTransform>() is { } at)
                    tooltip.ShowTooltip(TooltipType.Bottom, at, LockText());
                return;
            case TournamentEntryStep.SoftShort:
                BuySoftPopup.Show();
                return;
            case TournamentEntryStep.Send:
                // Set before the call, so a callback that runs at once can clear it and is not
                // overwritten afterwards.
                entering = true;
                LoadingWheel.instance.Show();
                FbFunctions.OnEnterTournament(currentDifficultyId, OnEnterTournamentSuccess, OnEnterTournamentFail);
                return;
        }
    }

    /// <summary>
    /// The answer is not read here; the entry menu is hidden before the in-progress menu opens.
    /// </summary>
    public void OnEnterTournamentSuccess(TournamentPlayerPrefs answer)
    {
        entering = false;
        menuBase?.Hide();
        LoadingWheel.instance.Hide(true);
        UiManager.ShowTournamentInProgressMenu();
    }

    /// <summary>
    /// The menu stays open with the flag cleared, so the next click can send again.
    /// </summary>
    public void OnEnterTournamentFail(string message)
    {
        entering = false;
        LoadingWheel.instance.Hide(true);
    }
}

/// <summary>A difficulty's tab on the entry screen: clickable unless it is the chosen one.</summary>
public sealed class TournamentDifficultyButton : Behaviour
{
    public TournamentEnterController? controller;
    public Button? button;
    public Label? difficultyName;
    public int difficultyId;
    public TournamentDifficulty? difficulty;

    protected override void Awake() => button?.Click.Add(OnButtonClick);

    public void Refresh(TournamentDifficulty shown, int id)
    {
        difficulty = shown;
        difficultyId = id;
        // The difficulty's name completes the text key, so a new name needs its own localized
        // text.
        if (difficultyName is not null) difficultyName.Text = LocalizationManager.GetText("tournament_difficulty_" + shown.name);
        GameObject.SetActive(true);
    }

    public void RefreshActiveButton(TournamentDifficulty? current)
    {
        // Compares by reference: the tab and the controller must hold the same object from the
        // same config list.
        var chosen = ReferenceEquals(current, difficulty);
        if (button is null) return;
        button.Interactable = !chosen;
        Widgets.Restyle(button, chosen ? ButtonStyle.Primary : ButtonStyle.Secondary);
    }

    /// <summary>
    /// SetCurrentDifficulty redraws every tab, which is how this one turns unclickable and the
    /// earlier choice clickable again.
    /// </summary>
    public void OnButtonClick() => controller?.SetCurrentDifficulty(difficultyId);
}
