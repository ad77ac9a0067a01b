using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// The week's end in the leaderboards menu: the final standings of the finished division, the result with the new
/// division, and the ladder with the move; its last button collects the rewards and opens each crate won. The back
/// key is locked from the first window until the rewards are collected.
/// </summary>
public sealed class DivisionFinishedMenuController : Behaviour
{
    public const string PromotedId = "youve_been_promoted", DemotedId = "youve_been_demoted", StoodId = "youve_stood_current_division";

    /// <summary>The text shown while the rewards are asked for, and after a failed ask.</summary>
    public const string CollectingId = "division_collecting", CollectFailedId = "division_collect_failed";

    /// <summary>The pause after the week's end before the next popup of the queue.</summary>
    public const float DelayAfterHide = 3f;

    public GameObject? windowsGroup;

    /// <summary>The standings, the result and the ladder, in that order.</summary>
    public List<GameObject> windows = new();

    /// <summary>One per window: to the result, to the ladder, collect.</summary>
    public List<Button> continueButtons = new();

    public LeaderboardsMenuController? menuController;
    public DivisionDataDownloader? divisionDataDownloader;
    public DivisionsDataSO? divisionsDataSO;

    // The standings.
    public Label? textDivisionName;
    public Image? divisionIcon, emblem;
    public RankingList<DivisionPlayerUI>? leaderboardPlayers;
    public GameObject? downloadingDataText;

    // The result.
    public Label? textPromotionResult, textCurrentDivision;
    public Image? imageAvatar, currentDivisionIcon, currentEmblem;

    // The ladder.
    public Label? textPromoResult, collectStatus;
    public Color promotedColor = new(0.35f, 0.9f, 0.45f), demotedColor = new(1f, 0.38f, 0.35f);
    public AllDivisionsMenuController? divisions;

    /// <summary>How long the cards play their move, in real seconds.</summary>
    public float animationLength = 1.2f;

    /// <summary>Opens each crate; the reward opening of the screen registry unless set.</summary>
    public IOpenLootboxController? lootboxOpener;

    private bool collecting;

    /// <summary>The text id of the week's result for <paramref name="promotion"/> (1 up, -1 down, else stayed).</summary>
    public static string ResultTextId(int promotion) => promotion switch { 1 => PromotedId, -1 => DemotedId, _ => StoodId };

    /// <summary>The colour of the ladder's result line: promoted, relegated, or white for stayed.</summary>
    public Color ResultColor(int promotion) => promotion switch { 1 => promotedColor, -1 => demotedColor, _ => Color.White };

    /// <summary>The division just finished: the new one less the move.</summary>
    public static int FinishedDivision(PrefsData data) => data.division - data.divisionPromotion;

    /// <summary>The crates among <paramref name="rewards"/>, in their order; currencies open nothing.</summary>
    public static List<LootboxReward> Crates(IEnumerable<Reward>? rewards)
        => rewards is null ? [] : [.. rewards.Where(r => r?.lootboxReward is not null).Select(r => r.lootboxReward!)];

    /// <summary>Opens <paramref name="crates"/> one after another, each when the previous one's show has closed.</summary>
    public static void OpenInOrder(IReadOnlyList<LootboxReward> crates, IOpenLootboxController opener, int from = 0)
    {
        ArgumentNullException.ThrowIfNull(opener);
        if (from >= crates.Count) return;
        opener.Show(crates[from], () => OpenInOrder(crates, opener, from + 1), false);
    }

    protected override void Awake()
    {
        if (continueButtons.Count >= 3)
        {
            continueButtons[0].Click.Add(OnShowSecondWindow);
            continueButtons[1].Click.Add(OnShowThirdWindow);
            continueButtons[2].Click.Add(OnCollectReward);
        }
    }

    /// <summary>
    /// The main-menu start's check: once the tutorial is done and divisions are open, the week's end is queued as the
    /// first popup, ready when the division record answers, whatever it says.
    /// </summary>
    public void QueueDivisionEndCheck()
    {
        if (Prefs.data?.mvpTutorialCompleted != true || !DivisionsMenuController.DivisionsEnabled() || !DivisionsMenuController.DivisionsUnlocked()) return;
        // Without a backend (a menu built on its own) nothing would ever make the popup ready and the queue would stall.
        if (PopupManager.Instance is not { } queue || divisionDataDownloader is null || !FbFunctions.IsInitialized) return;
        queue.AddPopup(menuController?.GetMenuBase(), ShowPopup, 1, false, this, DelayAfterHide);
        divisionDataDownloader.GetData(OnGetDivisionDataSuccess, false);
    }

    public void OnGetDivisionDataSuccess(DivisionReturnData data) => PopupManager.Instance?.SetPopupReady(this);

    /// <summary>The popup's show: the week's end when the profile holds a finished division, else nothing.</summary>
    public void ShowPopup()
    {
        if (Prefs.data?.IsDivisionFinished() == true) menuController?.ShowDivisionFinished();
    }

    /// <summary>Opens the first window with the back key locked.</summary>
    public void OnShowFirstWindow()
    {
        menuController?.LockBackButton(true);
        Deactivate();
        windowsGroup?.SetActive(true);
        Window(0, true);
        RefreshFirstWindow();
    }

    public void Deactivate()
    {
        windowsGroup?.SetActive(false);
        for (var i = 0; i < windows.Count; i++) Window(i, false);
    }

    public void OnShowSecondWindow()
    {
        RefreshSecondWindow();
        Window(0, false);
        Window(1, true);
    }

    public void OnShowThirdWindow()
    {
        Window(1, false);
        Window(2, true);
        StartRoutine(RefreshThirdWindow());
    }

    /// <summary>Asks for the rewards; the window stays, busy, until the answer, and a failure offers the button again.</summary>
    public void OnCollectReward()
    {
        if (collecting) return;
        collecting = true;
        SetCollect(interactable: false, CollectingId);
        FbFunctions.ReceiveDivisionReward(ReceiveRewardSuccess, ReceiveRewardFail);
    }

    public void ReceiveRewardSuccess(RewardsReturnData rewards)
    {
        collecting = false;
        SetCollect(interactable: true, null);
        menuController?.LockBackButton(false);
        menuController?.Hide();
        Deactivate();
        var opener = lootboxOpener ?? UiManager.Registry.openLootboxController;
        if (opener is not null) OpenInOrder(Crates(rewards?.rewards), opener);
    }

    public void ReceiveRewardFail(string message)
    {
        collecting = false;
        SetCollect(interactable: true, CollectFailedId);
    }

    private void SetCollect(bool interactable, string? statusId)
    {
        if (continueButtons.Count >= 3) continueButtons[2].Interactable = interactable;
        if (collectStatus is null) return;
        collectStatus.GameObject.SetActive(statusId is not null);
        if (statusId is not null) collectStatus.Text = LocalizationManager.GetText(statusId);
    }

    private void Window(int index, bool state)
    {
        if (index < windows.Count) windows[index].SetActive(state);
    }

    private DivisionData Division(int division, Image? icon, Image? frame, Label? name)
    {
        var shown = (divisionsDataSO ?? new DivisionsDataSO()).GetData(division);
        if (icon is not null) icon.Sprite = shown.icon;
        if (frame is not null) frame.Color = DivisionLooks.Color(division);
        if (name is not null) name.Text = LocalizationManager.GetText(shown.translationId);
        return shown;
    }

    private void RefreshFirstWindow()
    {
        var data = Prefs.data ?? new PrefsData();
        var finished = FinishedDivision(data);
        if (continueButtons.Count > 0) continueButtons[0].Interactable = false;
        downloadingDataText?.SetActive(true);
        Division(finished, divisionIcon, emblem, textDivisionName);
        var players = data.divisionPlayers ?? [];
        leaderboardPlayers?.Fill(players.Count, (row, i) => row.UpdatePlayer(players[i], players[i].rank, finished), () =>
        {
            downloadingDataText?.SetActive(false);
            if (continueButtons.Count > 0) continueButtons[0].Interactable = true;
        });
    }

    private void RefreshSecondWindow()
    {
        var data = Prefs.data ?? new PrefsData();
        if (textPromotionResult is not null)
        {
            textPromotionResult.Text = LocalizationManager.GetText(ResultTextId(data.divisionPromotion));
            textPromotionResult.Color = ResultColor(data.divisionPromotion);
        }
        Division(data.division, currentDivisionIcon, currentEmblem, textCurrentDivision);
        if (imageAvatar is not null) imageAvatar.Sprite = menuController?.GetPlayerAvatar();
    }

    private System.Collections.IEnumerator RefreshThirdWindow()
    {
        var promotion = Prefs.data?.divisionPromotion ?? 0;
        if (textPromoResult is not null)
        {
            textPromoResult.Text = LocalizationManager.GetText(ResultTextId(promotion));
            textPromoResult.Color = ResultColor(promotion);
        }
        var avatar = menuController?.GetPlayerAvatar();
        divisions?.RefreshAllDivisions(avatar, showCurrent: promotion == 0);
        if (promotion == 0) yield break;
        yield return Wait.RealSeconds(animationLength);
        divisions?.RefreshAllDivisions(avatar, showCurrent: true);
    }
}
