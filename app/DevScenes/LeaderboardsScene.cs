using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Meta;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.App;

/// <summary>
/// The leaderboards as a player opens them: the boot with a guest sign-in to the game's own backend, then the main
/// menu's divisions button, which joins the guest to a division room (filled to its size with the backend's
/// built-in riders) and shows the standings at the player's own row. BIKEDUEL_BOARD_TAB picks what to look at:
/// "top" the top of the room, "ranks" the global ranks, "ranks-sample" the global ranks of a made-up crowd (the
/// game's own backend has but one player), "all" the ladder of every division, and "end-up", "end-stay" or
/// "end-down" the week's end of the room as it stands (a made-up result), or "end-real" the backend's own (with its
/// clock run ahead, see BIKEDUEL_SERVER_DAYS_AHEAD), pressed on to the window that
/// BIKEDUEL_BOARD_STEP names (1 the final standings, 2 the result, 3 the ladder, 4 collect pressed: the
/// backend refuses a made-up week, which shows the failed collect).
/// </summary>
internal sealed class LeaderboardsScene : IDevScene
{
    public const string TabVariable = "BIKEDUEL_BOARD_TAB", StepVariable = "BIKEDUEL_BOARD_STEP";

    public string Name => "leaderboards";

    public void Build(Scene scene)
    {
        var hand = new GameObject("Leaderboards Hand");
        Behaviour.DontDestroyOnLoad(hand);
        var press = hand.AddComponent<Hand>();
        press.tab = Environment.GetEnvironmentVariable(TabVariable) ?? "";
        press.window = int.TryParse(Environment.GetEnvironmentVariable(StepVariable), out var step) ? Math.Clamp(step, 1, 4) : 1;
        SceneManager.LoadScene(BootScene.Name);
    }

    private static LeaderboardUsers SampleRanks()
    {
        string[] names = ["ApexRider", "Mira", "Tomasz", "Lea", "GravelGhost", "Ines", "Kofi", "Sanna", "Rhys", "Yuki"];
        var users = names.Select((n, i) => new DivisionPlayer { id = "top" + i, name = n, soft = 4820 - 190 * i }).ToList();
        users.Add(new DivisionPlayer { id = GlobalRankRows.GapId, soft = 1234f });
        users.AddRange(new[] { "Pedro", "Anouk", NetworkClient.PlayerName, "Basil", "Wren" }.Select((n, i) => new DivisionPlayer
        {
            id = i == 2 ? FbAuth.firebaseUser?.UserId ?? "" : "near" + i,
            name = n,
            soft = 1210 - 15 * i,
        }));
        return new LeaderboardUsers { users = users };
    }

    // The room as it stands, made into a finished week with the given move (the backend ends a week only on Monday).
    private static void WeekEnd(LeaderboardsMenuController board, int promotion)
    {
        if (Prefs.data is not { } profile || board.divisionDataDownloader?.data?.divisionRoom is not { } room) return;
        var players = room.GetSortedResult();
        for (var i = 0; i < players.Count; i++) players[i].rank = i;
        profile.divisionPlayers = players;
        profile.divisionPosition = Math.Max(0, players.FindIndex(p => p.id == FbAuth.firebaseUser?.UserId));
        profile.divisionPromotion = promotion;
        profile.division = Math.Max(0, profile.division) + (promotion == 1 ? 1 : 0);
        if (promotion == -1 && profile.division == 0) profile.division = 1;
        board.ShowDivisionFinished();
    }

    /// <summary>Presses through the sign-in, then the divisions tile and the tab's button once each screen has stood a moment.</summary>
    private sealed class Hand : Behaviour
    {
        public string tab = "";
        public int window = 1;
        private int pressed = 1;
        private float since;
        private bool opened, switched, sampled;

        protected override void Update()
        {
            DevGuest.SkipTutorial();
            since += Time.UnscaledDeltaTime;
            if (since < 1f) return;
            if (MainMenuHand.PassLogin(ref since)) return;
            if (DuelFlowSteps.Current() != DuelFlowStep.Menu) return;
            var board = FindFirstObjectByType<LeaderboardsMenuController>();
            if (board is null) return;
            if (!opened)
            {
                opened = true;
                since = 0f;
                DuelFlowSteps.Press(MainMenuHand.Menu()?.divisionsButton);
                return;
            }
            // The game's own backend has one player; once its answer is in, a sample of many shows the list's gap as
            // a crowded server would.
            if (switched && !sampled && tab == "ranks-sample" && since > 6f && !GlobalRanksMenuController.RefreshTrigger)
            {
                sampled = true;
                board.globalRanksMenu?.OnGetGlobalRanksSuccess(SampleRanks());
            }
            if (switched && tab.StartsWith("end-", StringComparison.Ordinal) && pressed < window && since > 2.5f
                && board.divisionFinishedMenu is { } end && end.continueButtons[pressed - 1].Interactable)
            {
                DuelFlowSteps.Press(end.continueButtons[pressed - 1]);
                pressed++;
                since = 0f;
            }
            // The room has been filled and scrolled to the player's row by now.
            if (switched || !board.IsActive() || since < 3f) return;
            switched = true;
            if (tab is "ranks" or "ranks-sample") DuelFlowSteps.Press(board.globalRanksTab);
            else if (tab == "all") DuelFlowSteps.Press(board.divisionsMenu?.viewAllDivisionsButton);
            else if (tab.StartsWith("end-", StringComparison.Ordinal) && tab != "end-real") WeekEnd(board, tab == "end-up" ? 1 : tab == "end-down" ? -1 : 0);
            else if (tab == "top" && board.divisionsMenu?.playersScrollView?.GetComponent<Engine.UI.ScrollView>() is { } list) list.VerticalNormalizedPosition = 1f;
        }
    }
}
