using System.Collections;
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// The standings tab of the leaderboards: the player's division with the countdown to the week's reset, and the
/// room's players best first with the lines of who goes up and down; or the ladder of every division. Its gates
/// decide whether the division operations reach the backend at all.
/// </summary>
public sealed class DivisionsMenuController : Behaviour
{
    /// <summary>The text id of the countdown's line, with {0} for the time left.</summary>
    public const string ResetsInId = "divisions_resets_in";

    public GameObject? panel, league, divisions, playersScrollView, divisionsReseting, downloadingDataText;

    /// <summary>The room's list; set where the tab is laid out.</summary>
    public RankingList<DivisionPlayerUI>? leaderboardPlayers;

    public GameObject? separatorRankUp, separatorRankDown;
    public Image? imageDivisionIcon;

    /// <summary>The frame of the division's icon, in the division's colour.</summary>
    public Image? emblem;
    public Label? textDivisionName, textTimeToReset;
    public DivisionsDataSO? divisionDataSO;
    public Button? refreshDivisionsButton, viewAllDivisionsButton, backButton;
    public LeaderboardsMenuController? menuController;
    public AllDivisionsMenuController? allDivisionsMenuController;
    public DivisionDataDownloader? divisionDataDownloader;

    private Routine? countdown;

    /// <summary>True when the remote divisions configuration switches divisions on.</summary>
    public static bool DivisionsEnabled() => FbRemoteConfig.divisionsGeoConfig.divisions_enabled;

    /// <summary>True when the player's highest league (1-based) reaches the divisions' first league; false without a profile.</summary>
    public static bool DivisionsUnlocked()
        => Prefs.data is { } data && data.maxChampionship + 1 >= FbRemoteConfig.divisionsGeoConfig.divisions_start_league;

    protected override void Awake()
    {
        refreshDivisionsButton?.Click.Add(Refresh);
        viewAllDivisionsButton?.Click.Add(ShowAllDivisions);
        backButton?.Click.Add(HideAllDivisions);
    }

    /// <summary>Shows or hides the tab; shown, it asks for the standings again unless told not to.</summary>
    public void SetActive(bool state, bool refresh = true)
    {
        panel?.SetActive(state);
        if (state && refresh) Refresh();
    }

    /// <summary>Shows "downloading" and asks the downloader; whether a request goes out is its decision.</summary>
    public void Refresh()
    {
        downloadingDataText?.SetActive(true);
        leaderboardPlayers?.HideAll();
        divisionsReseting?.SetActive(false);
        playersScrollView?.SetActive(false);
        divisions?.SetActive(false);
        league?.SetActive(true);
        divisionDataDownloader?.GetData(OnGetDivisionDataSuccess, true);
    }

    /// <summary>Shows a division record: nothing for a failed one (the downloading line stays), the notice while resetting, else the room.</summary>
    public void OnGetDivisionDataSuccess(DivisionReturnData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!string.IsNullOrEmpty(data.error)) return;
        // A finished week is shown by its own windows, not as the new week's standings.
        if (Prefs.data?.IsDivisionFinished() == true && menuController is { } hub && hub.divisionFinishedMenu is not null)
        {
            downloadingDataText?.SetActive(false);
            hub.ShowDivisionFinished();
            return;
        }
        if (data.isReseting)
        {
            downloadingDataText?.SetActive(false);
            divisionsReseting?.SetActive(true);
            playersScrollView?.SetActive(false);
            return;
        }
        SetDivisionBaseData();
        SpawnLeaderboardUsers(data);
        divisionsReseting?.SetActive(false);
        playersScrollView?.SetActive(true);
    }

    public void ShowAllDivisions()
    {
        allDivisionsMenuController?.RefreshAllDivisions(menuController?.playerAvatar);
        divisions?.SetActive(true);
        league?.SetActive(false);
    }

    public void HideAllDivisions()
    {
        divisions?.SetActive(false);
        league?.SetActive(true);
    }

    private void SetDivisionBaseData()
    {
        var division = Prefs.data?.division ?? 0;
        var shown = (divisionDataSO ?? new DivisionsDataSO()).GetData(division);
        if (imageDivisionIcon is not null) imageDivisionIcon.Sprite = shown.icon;
        if (emblem is not null) emblem.Color = DivisionLooks.Color(division);
        if (textDivisionName is not null) textDivisionName.Text = LocalizationManager.GetText(shown.translationId);
        if (countdown is not null) StopRoutine(countdown);
        countdown = StartRoutine(DivisionEndTimer());
    }

    private IEnumerator DivisionEndTimer()
    {
        while (true)
        {
            if (menuController?.IsActive() ?? true)
            {
                if (textTimeToReset is not null) textTimeToReset.Text = ResetText(Now());
                yield return Wait.RealSeconds(10f);
            }
            else yield return Wait.RealSeconds(1f);
        }
    }

    /// <summary>The countdown's line at <paramref name="utcNow"/>.</summary>
    public static string ResetText(DateTime utcNow)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationManager.GetText(ResetsInId), EditorFix.ToDaysTimeString(DivisionRules.TimeToReset(utcNow)));

    private DateTime Now() => divisionDataDownloader?.utcNow() ?? WallClock.UtcNow;

    private void SpawnLeaderboardUsers(DivisionReturnData data)
    {
        if (leaderboardPlayers is not { } list) return;
        var players = data.divisionRoom?.GetSortedResult() ?? [];
        var division = data.division;
        list.Fill(players.Count, (row, i) => row.UpdatePlayer(players[i], i, division), () =>
        {
            downloadingDataText?.SetActive(false);
            var table = Content.data?.divisionsData;
            var config = table?.divisions is { } all && division >= 0 && division < all.Count ? all[division] : null;
            var (up, down) = config is null ? (-1, -1) : DivisionRules.Separators(players.Count, config.players_rank_up, config.players_rank_down, table!.max_players_in_room);
            list.PlaceLine(separatorRankUp, up);
            list.PlaceLine(separatorRankDown, down);
        });
    }
}
