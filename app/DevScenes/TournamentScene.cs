using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using Orvix.Firebase;

namespace BikeDuel.App;

/// <summary>
/// The tournament as a player takes it, against the game's own backend: the boot with a guest sign-in, the main
/// menu's tournament button and the entry screen. BIKEDUEL_TOURNAMENT_STEP says how far the hand goes: "entry" (the
/// default) stays on the entry screen, "menu" stays on the main menu with its tournament button, "progress" enters the tournament (a qualifying round must run by the
/// backend's clock: Monday to Wednesday UTC, see BIKEDUEL_SERVER_DAYS_AHEAD) and stays on the room's standings,
/// "prizes" goes on to the prizes tab, "race" presses Play and rides the race with the route pilot up to the result
/// screen, and "finish" / "final" show the finish screen of the room as it stands (made up: the backend ends a
/// tournament only after its Final), on its standings or on the place and crate.
/// </summary>
internal sealed class TournamentScene : IDevScene
{
    public const string StepVariable = "BIKEDUEL_TOURNAMENT_STEP";

    public string Name => "tournament";

    public void Build(Scene scene)
    {
        var hand = new GameObject("Tournament Hand");
        Behaviour.DontDestroyOnLoad(hand);
        hand.AddComponent<Hand>().goal = Environment.GetEnvironmentVariable(StepVariable) ?? "entry";
        SceneManager.LoadScene(BootScene.Name);
    }

    // The room as it stands, made into a finished tournament with its first prize band.
    private static void MadeUpFinish()
    {
        if (Prefs.data is not { } profile || TournamentManager.data?.currentRoomPlayers is not { Count: > 0 } room) return;
        for (var i = 0; i < room.Count; i++) room[i].rank = i;
        profile.tournamentPlayers = room;
        profile.tournamentReward = TournamentManager.currentDifficulty?.rewards_positions?.FirstOrDefault()?.reward;
        UiManager.ShowTournamentFinishedMenu();
    }

    private sealed class Hand : Behaviour
    {
        public string goal = "entry";
        private int done;
        private float since;

        protected override void Update()
        {
            DevGuest.SkipTutorial();
            since += Time.UnscaledDeltaTime;
            if (MainMenuHand.PassLogin(ref since)) return;
            var step = DuelFlowSteps.Current();
            if (step == DuelFlowStep.Race)
            {
                DuelFlowSteps.Ride();
                return;
            }
            if (step != DuelFlowStep.Menu || since < 1.5f) return;
            var enter = FindFirstObjectByType<TournamentEnterController>();
            var progress = FindFirstObjectByType<TournamentInProgressMenu>();
            switch (done)
            {
                case 0 when goal != "menu":
                    if (MainMenuHand.Menu()?.tournamentButton is not { } button
                        || !button.GameObject.ActiveInHierarchy || TournamentManager.data is null) return;
                    Next(DuelFlowSteps.Press(button));
                    return;
                case 1 when goal != "entry":
                    if (TournamentManager.IsInTournament()) Next(true);
                    else if (enter?.buttonEnterTournament is { } entry && entry.GameObject.ActiveInHierarchy) Next(DuelFlowSteps.Press(entry));
                    return;
                case 2 when goal == "prizes":
                    Next(DuelFlowSteps.Press(progress?.buttonPrizes));
                    return;
                case 2 when goal == "race":
                    Next(DuelFlowSteps.Press(progress?.buttonPlay));
                    return;
                case 2 when goal is "finish" or "final" && since > 3f:
                    MadeUpFinish();
                    Next(true);
                    return;
                case 3 when goal == "final" && since > 2f:
                    Next(DuelFlowSteps.Press(FindFirstObjectByType<TournamentFinishedMenu>()?.buttonContinuePlayers));
                    return;
            }
        }

        private void Next(bool pressed)
        {
            if (!pressed) return;
            done++;
            since = 0f;
            Log.Info($"[Tournament] step {done} at frame {Time.FrameCount}");
        }
    }
}
