using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Meta.Crates;
using BikeDuel.Ride;
using Orvix.Firebase;

namespace BikeDuel.Competition.Tutorial;

/// <summary>
/// The first-run tutorial as a hand takes it: each press lands where a new player's tap would, on the highlighted
/// target's catcher, on a message that waits for a tap, on the reward opening, and where the duel goes on without a
/// highlight (the guest sign-in, the league card of the second duel, both races ridden by the route pilot). The developer scene and
/// the whole-path test both press through these. Main thread only.
/// </summary>
public static class TutorialFlowSteps
{
    /// <summary>The tutorial's step now: its saved step, the step count once completed, -1 before a profile.</summary>
    public static int Step => Prefs.data is not { } profile ? -1
        : profile.mvpTutorialCompleted ? MainTutorialController.instance?.tutorialSteps.Count ?? profile.currentTutorialStep
        : profile.currentTutorialStep;

    /// <summary>
    /// One press on the way: what was pressed ("highlight", "tap", "reward", or the duel flow's step), or null when
    /// nothing waits for a press this frame. Past the tutorial it only signs in and rides; the duel flow's hand goes on
    /// from there.
    /// </summary>
    public static string? Press()
    {
        var blend = MainTutorialController.instance?.blendTweenController;
        if (blend?.PressHighlighted() == true) return "highlight";
        if (blend?.TapToContinue() == true) return "tap";
        if (PressRewardOpening()) return "reward";
        if (MainTutorialController.InTutorialRide && GameController.gameState == GameState.GameStarted && MatchFinishedPopup.Instance is not { isActive: true })
        {
            // The tutorial's ride alone: the route pilot rides it as in a duel.
            DuelFlowSteps.Ride();
            return null;
        }
        var step = DuelFlowSteps.Current();
        switch (step)
        {
            case DuelFlowStep.Race:
                // The route pilot rides on by itself once it has the bike: nothing to press.
                DuelFlowSteps.Ride();
                return null;
            case DuelFlowStep.Login:
            case DuelFlowStep.Leagues when Prefs.data is { mvpTutorialCompleted: false }:
                return DuelFlowSteps.Press(DuelFlowSteps.Next(step)) ? step.ToString() : null;
            default:
                return null;
        }
    }

    /// <summary>The reward opening takes a tap per reward, then one on its summary once the summary has filled.</summary>
    private static bool PressRewardOpening()
    {
        if (OpenLootboxScreen.Shown is not { } show) return false;
        if (show.summaryController is { isActive: true } summary)
        {
            if (!summary.summaryFinished) return false;
            summary.OnButtonClick();
            return true;
        }
        show.OnClick();
        return true;
    }
}
