using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Meta;

namespace BikeDuel.App;

/// <summary>
/// The leaderboards as a player opens them: the boot with a guest sign-in to the game's own backend, then the main
/// menu's divisions button, which joins the guest to a division room (filled to its size with the backend's
/// built-in riders) and shows the standings at the player's own row. BIKEDUEL_BOARD_TAB picks what to look at:
/// "top" the top of the room, "ranks" the global ranks, "all" the ladder of every division.
/// </summary>
internal sealed class LeaderboardsScene : IDevScene
{
    public const string TabVariable = "BIKEDUEL_BOARD_TAB";

    public string Name => "leaderboards";

    public void Build(Scene scene)
    {
        var hand = new GameObject("Leaderboards Hand");
        Behaviour.DontDestroyOnLoad(hand);
        hand.AddComponent<Hand>().tab = Environment.GetEnvironmentVariable(TabVariable) ?? "";
        SceneManager.LoadScene(BootScene.Name);
    }

    /// <summary>Presses through the sign-in, then opens the menu and its tab once each screen has stood a moment.</summary>
    private sealed class Hand : Behaviour
    {
        public string tab = "";
        private float since;
        private bool opened, switched;

        protected override void Update()
        {
            since += Time.UnscaledDeltaTime;
            if (since < 1f) return;
            var step = DuelFlowSteps.Current();
            if (step == DuelFlowStep.Login)
            {
                if (DuelFlowSteps.Press(DuelFlowSteps.Next(step))) since = -10f;
                return;
            }
            if (step != DuelFlowStep.Menu) return;
            var board = FindFirstObjectByType<LeaderboardsMenuController>();
            if (board is null) return;
            if (!opened)
            {
                opened = true;
                since = 0f;
                LeaderboardsMenuController.ShowDivisionsMenu();
                return;
            }
            // The room has been filled and scrolled to the player's row by now.
            if (switched || !board.IsActive() || since < 3f) return;
            switched = true;
            if (tab == "ranks") board.ShowGlobalRanks();
            else if (tab == "all") board.divisionsMenu?.ShowAllDivisions();
            else if (tab == "top" && board.divisionsMenu?.playersScrollView?.GetComponent<Engine.UI.ScrollView>() is { } list) list.VerticalNormalizedPosition = 1f;
        }
    }
}
