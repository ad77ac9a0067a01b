using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// The global ranks tab: the top of the ranking, a line for the places skipped, and the players around the player.
/// It downloads once per trigger (armed after each duel result and sign-in) and keeps the last list for the run, so
/// a new main menu shows it at once; a failed download leaves the trigger armed, so the next opening asks again.
/// The trigger is set from the sign-in's worker thread, hence the volatile field.
/// </summary>
public sealed class GlobalRanksMenuController : Behaviour
{
    /// <summary>The text id of the gap line, with {0} for the places it stands for.</summary>
    public const string PlacesId = "global_ranks_places";

    private static volatile bool refreshTrigger;
    private static LeaderboardUsers? lastUsers;

    static GlobalRanksMenuController() => StaticReset.Register(() =>
    {
        refreshTrigger = false;
        lastUsers = null;
    });

    public GameObject? panel, divider, downladingDataText;
    public Label? dividerPositions;
    public LeaderboardsMenuController? menuController;

    /// <summary>The ranks list; set where the tab is laid out.</summary>
    public RankingList<GlobalRankPlayerUI>? leaderboardPlayers;

    private bool downloading;
    private LeaderboardUsers? shown;

    /// <summary>True when the next opening of the screen downloads the ranks again.</summary>
    public static bool RefreshTrigger => refreshTrigger;

    /// <summary>Makes the next opening of the screen download the ranks again. Any thread.</summary>
    public static void ResetRefreshTrigger() => refreshTrigger = true;

    /// <summary>Shows or hides the tab; shown, it refreshes.</summary>
    public void SetActive(bool state)
    {
        panel?.SetActive(state);
        if (state) Refresh();
    }

    /// <summary>Downloads the ranks when the trigger is armed; otherwise shows the list kept from the last download.</summary>
    public void Refresh()
    {
        if (downloading) return;
        if (!refreshTrigger)
        {
            if (lastUsers is { } kept && !ReferenceEquals(kept, shown)) SpawnLeaderboardUsers(kept);
            return;
        }
        downloading = true;
        leaderboardPlayers?.HideAll();
        downladingDataText?.SetActive(true);
        divider?.SetActive(false);
        FbFunctions.GetGlobalRanks(OnGetGlobalRanksSuccess, OnGetGlobalRanksFail);
    }

    public void OnGetGlobalRanksSuccess(LeaderboardUsers data)
    {
        downloading = false;
        refreshTrigger = false;
        lastUsers = data;
        if (this.IsAlive()) SpawnLeaderboardUsers(data);
    }

    public void OnGetGlobalRanksFail(string message)
    {
        downloading = false;
        if (!this.IsAlive()) return;
        downladingDataText?.SetActive(false);
        if (lastUsers is { } kept) SpawnLeaderboardUsers(kept);
    }

    private void SpawnLeaderboardUsers(LeaderboardUsers data)
    {
        if (leaderboardPlayers is not { } list) return;
        shown = data;
        var layout = GlobalRankRows.Of(data.users);
        if (dividerPositions is not null)
            dividerPositions.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationManager.GetText(PlacesId), layout.GapPlaces);
        list.Fill(layout.Rows.Count, (row, i) => row.UpdatePlayer(layout.Rows[i].Player, layout.Rows[i].Rank), () =>
        {
            downladingDataText?.SetActive(false);
            list.PlaceLine(divider, layout.GapAfter);
        });
    }
}
