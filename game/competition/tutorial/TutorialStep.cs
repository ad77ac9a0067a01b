namespace BikeDuel.Competition.Tutorial;

/// <summary>
/// One step of the first-run tutorial, authored with the overlay. A step's id is its place in the list; other screens
/// know a few of them by number (1 and 2 the ride's hints, 5 and 9 the result's continue, 13 the crate's opening, 16
/// the end of the reward opening).
/// </summary>
public sealed class TutorialStep
{
    public string stepName = "";
    public int id;
    /// <summary>Run when the step starts.</summary>
    public Action? startStepAction;
    /// <summary>Run after the step is completed.</summary>
    public Action? finishStepAction;
    /// <summary>Where a restart while this step is current, or a lost tutorial race, goes back to.</summary>
    public int stepOnResumeTut;
    public bool autoTriggerOnStart;
    /// <summary>Seconds of real time between a target connecting and the step starting.</summary>
    public float autoTriggerDelay;
    public bool triggerNextOnFinish;
    /// <summary>While shown the game's time stands still and the ride recorder skips its steps.</summary>
    public bool pauseGame;
    public bool sendDataToDbIfCompleted;
    public string startAnalyticsEvent = "";
    public string finishAnalyticsEvent = "";
    public string messageId = "";
    /// <summary>A step without targets that shows a message: a tap anywhere completes it.</summary>
    public bool tapToContinue;
    /// <summary>The connected targets of this step, filled while the run goes on.</summary>
    public readonly List<TutorialTargetButton> tutorialButtons = [];
}
