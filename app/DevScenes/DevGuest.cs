using BikeDuel.Competition.Tutorial;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.App;

/// <summary>
/// The developer scenes' guest and the first-run tutorial, which would otherwise take a new guest off into its ride
/// before the screen a scene is about.
/// </summary>
internal static class DevGuest
{
    /// <summary>
    /// Takes the tutorial as done: the cached profile says so (also every profile the backend answers before it heard
    /// so), and the backend is told.
    /// </summary>
    public static void SkipTutorial()
    {
        if (Prefs.data is not { mvpTutorialCompleted: false } profile) return;
        profile.mvpTutorialCompleted = true;
        if (FbFunctions.IsInitialized) FbFunctions.SetTutorialFinished();
    }

    /// <summary>Lets the tutorial go on from its league duel, past its ride alone; on this device only.</summary>
    public static void SkipTutorialRide()
    {
        if (Prefs.data is { mvpTutorialCompleted: false, currentTutorialStep: < TutorialScreen.SecondDuel } profile)
            profile.currentTutorialStep = TutorialScreen.SecondDuel;
    }
}
