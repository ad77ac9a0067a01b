using System.Collections;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Competition.Tutorial;

/// <summary>
/// The first-run tutorial's step machine over an authored list of <see cref="TutorialStep"/>. Progress lives in the
/// cached profile: <c>currentTutorialStep</c> is the current step's id and reaching the list's length completes the
/// tutorial. One controller serves the run; a copy created later (its scene loaded again) hands over to it and goes.
/// The saved step only moves forward, except back to a step's resume point after a restart or a lost tutorial race.
/// </summary>
public sealed class MainTutorialController : Behaviour
{
    public static MainTutorialController? instance;

    /// <summary>The one-time marker of the completion's side effects (the player they ran for), so a profile download
    /// that still says "not completed" (the finish call not yet through) does not run them again.</summary>
    public const string CompletionSentKey = "tutorial_completion_sent";

    /// <summary>The overlay's object; it lives across scene loads and is switched off once the tutorial is done.</summary>
    public GameObject? canvas;
    public BlendTweenController? blendTweenController;
    public float blendTime = 0.45f;
    public List<TutorialStep> tutorialSteps = [];

    public bool tutorialActive, tutorialVisible, accelerationSkipped;

    /// <summary>Set by the result screen: the outcome of the last tutorial race, read by the continue button's check.</summary>
    public static bool? lastRaceWon;

    /// <summary>The tutorial's offline ride is loaded or under way: its finish shows the result, which reports to the tutorial.</summary>
    public static bool InTutorialRide { get; set; }

    static MainTutorialController() => StaticReset.Register(() => { instance = null; lastRaceWon = null; TutorialFinished = null; InTutorialRide = false; });

    private static PrefsData? Profile => Prefs.data;
    private static int SavedStep { get => Profile?.currentTutorialStep ?? 0; set { if (Profile is { } p) p.currentTutorialStep = value; } }

    /// <summary>Creation: a copy hands over to the first controller, which restarts at the saved step's resume point.</summary>
    public void Begin()
    {
        CheckIsCompleted();
        if (instance.IsAlive() && instance != this)
        {
            if (canvas is not null && canvas != instance!.canvas) Destroy(canvas);
            var first = instance!;
            Destroy(this);
            first.StartTutorial();
            return;
        }
        instance = this;
        if (canvas is not null) DontDestroyOnLoad(canvas);
        StartTutorial();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void StartTutorial()
    {
        if (Profile is not { mvpTutorialCompleted: false } || IsDone) return;
        if (SavedStep > 0 && Find(SavedStep) is { } saved) SavedStep = saved.stepOnResumeTut;
        StartStep();
    }

    public void StartStep()
    {
        if (Find(SavedStep) is not { } step) return;
        tutorialActive = tutorialVisible = true;
        Log.Info($"[Tutorial] Step {step.id} ({step.stepName}) starts.");
        if (!string.IsNullOrEmpty(step.startAnalyticsEvent)) Events.Log(step.startAnalyticsEvent, LogTo.FirebaseAndEngine, true);
        if (step.tutorialButtons.Count > 0 || step.tapToContinue || !string.IsNullOrEmpty(step.messageId))
            blendTweenController?.SetBlendTarget(step, CompleteStep);
        else
            blendTweenController?.DeactivateBlend();
        step.startStepAction?.Invoke();
    }

    public void CompleteStep()
    {
        var step = Find(SavedStep);
        if (step is null) return;
        if (!string.IsNullOrEmpty(step.finishAnalyticsEvent)) Events.Log(step.finishAnalyticsEvent, LogTo.FirebaseAndEngine, true);
        var next = step.triggerNextOnFinish;
        Log.Info($"[Tutorial] Step {step.id} ({step.stepName}) is done.");
        tutorialVisible = false;
        SavedStep = step.id + 1;
        if (step.sendDataToDbIfCompleted) FbFunctions.SetTutorialStep(SavedStep);
        if (!CheckIsCompleted())
        {
            if (next) StartStep();
            else blendTweenController?.DeactivateBlend();
        }
        Time.TimeScale = 1f;
        step.finishStepAction?.Invoke();
    }

    /// <summary>Moves the saved step forward to <paramref name="stepId"/>; never back.</summary>
    public void SetStep(int stepId)
    {
        if (Profile is not { mvpTutorialCompleted: false } || SavedStep >= stepId) return;
        SavedStep = stepId;
        if (Find(stepId) is { sendDataToDbIfCompleted: true }) FbFunctions.SetTutorialStep(stepId);
    }

    /// <summary>Starts the current step when it is <paramref name="stepId"/>; other screens call it where their step begins.</summary>
    public void TriggerStep(int stepId)
    {
        if (tutorialActive && CanTriggerStep(stepId)) StartStep();
    }

    public bool CanTriggerStep(int stepId) => Profile is { mvpTutorialCompleted: false } && SavedStep == stepId;

    /// <summary>True while a shown step holds the game still; the duel's ride recorder skips its steps meanwhile.</summary>
    public bool GamePaused() => tutorialActive && tutorialVisible && Find(SavedStep) is { pauseGame: true };

    /// <summary>Whether any controller holds the game still.</summary>
    public static bool IsGamePaused => instance.IsAlive() && instance!.GamePaused();

    /// <summary>Starts <paramref name="stepId"/> of the running tutorial, when that is the current step.</summary>
    public static void Trigger(int stepId) => instance?.TriggerStep(stepId);

    public TutorialStep? ConnectButton(TutorialTargetButton button)
    {
        var step = Find(button.stepId);
        if (step is not null && !step.tutorialButtons.Contains(button)) step.tutorialButtons.Add(button);
        return step;
    }

    public void DisconnectButton(TutorialTargetButton button) => Find(button.stepId)?.tutorialButtons.Remove(button);

    public TutorialStep? CurrentStep => Find(SavedStep);

    private bool IsDone => SavedStep >= tutorialSteps.Count;

    private TutorialStep? Find(int id) => id >= 0 && id < tutorialSteps.Count && tutorialSteps[id].id == id ? tutorialSteps[id] : tutorialSteps.Find(s => s.id == id);

    /// <summary>
    /// Not completed while the saved step is below the step count, unless this player's finish is still on its way to
    /// the backend (a profile download from before it arrived says "not completed" again). At the count the completion
    /// runs: the local flag, the one-time side effects and the finish call, which is sent again until the backend has
    /// taken it.
    /// </summary>
    public bool CheckIsCompleted()
    {
        if (Profile is null || (!IsDone && !Profile.mvpTutorialCompleted && !FinishPending)) return false;
        if (!Profile.mvpTutorialCompleted)
        {
            Profile.mvpTutorialCompleted = true;
            if (SavedStep < tutorialSteps.Count) SavedStep = tutorialSteps.Count;
            if (!Preferences.HasKey(CompletionSentKey) || Preferences.GetString(CompletionSentKey) != Player)
            {
                Preferences.SetString(CompletionSentKey, Player);
                FacebookManager.LogFinishTutorialEvent();
                TutorialFinished?.Invoke();
                Content.specialPacksData.OnFinishTutorial();
            }
            if (!sendingFinish)
            {
                Preferences.SetString(FinishPendingKey, Player);
                sendingFinish = true;
                StartRoutine(SendFinished());
            }
            if (canvas is not null) canvas.SetActive(false);
        }
        tutorialActive = false;
        blendTweenController?.DeactivateBlend();
        return true;
    }

    /// <summary>
    /// Raised once per player when the tutorial has just been completed: what opens at the tutorial's end (the offers
    /// of the FinishTutorial trigger) hooks in here.
    /// </summary>
    public static event Action? TutorialFinished;

    /// <summary>The player whose finish has not yet been taken by the backend; removed once it has.</summary>
    public const string FinishPendingKey = "tutorial_finish_pending";

    /// <summary>Seconds of real time before the first and the longest wait between two finish calls.</summary>
    public const float FinishRetryFirst = 2f, FinishRetryLongest = 60f;

    private bool sendingFinish;

    private static string Player => NetworkClient.ClientID ?? "";

    private static bool FinishPending => Player.Length > 0 && Preferences.GetString(FinishPendingKey) == Player;

    private IEnumerator SendFinished()
    {
        var wait = FinishRetryFirst;
        while (true)
        {
            var call = FbFunctions.SetTutorialFinished();
            while (!call.IsCompleted) yield return null;
            if (call.IsCompletedSuccessfully) break;
            Log.Warning($"[Tutorial] The tutorial's end was not taken by the backend; asking again in {wait:0} s.");
            yield return new WaitForSecondsRealtime(wait);
            wait = Math.Min(wait * 2f, FinishRetryLongest);
        }
        if (Preferences.GetString(FinishPendingKey) == Player) Preferences.DeleteKey(FinishPendingKey);
        sendingFinish = false;
    }

    /// <summary>True while the tutorial runs: a step is shown or waits for its trigger.</summary>
    public static bool IsRunning => instance.IsAlive() && instance!.tutorialActive;

    protected override void Update()
    {
        if (tutorialActive && tutorialVisible) Time.TimeScale = GamePaused() ? 0f : 1f;
        if (Profile is { mvpTutorialCompleted: false }) CheckIsCompleted();
    }

    // Step actions, bound to the authored steps.

    /// <summary>
    /// The tutorial's first race: an offline ride on the tutorial map, alone. The step is done as the ride is asked
    /// for; the map's tutorial scene replaces the menus behind the loading screen, then <see cref="OnMapLoaded"/>.
    /// </summary>
    public void StepStartGameWithoutBot()
    {
        NetworkClient.StartOfflineGame();
        CompleteStep();
        StartRoutine(LoadTutorialRide());
    }

    private IEnumerator LoadTutorialRide()
    {
        var asked = SavedStep;
        // A load already under way (the menu a result screen goes back to) comes in first. The menu stands a moment:
        // a profile that says the tutorial is done or further on after all (a developer's guest) keeps the ride away.
        yield return new WaitForSecondsRealtime(RideDelay);
        while (Loader.IsLoadingLevel()) yield return null;
        if (!tutorialActive || Profile is not { mvpTutorialCompleted: false } || SavedStep != asked) yield break;
        if (TutorialRules.RideMap(FbRemoteConfig.tutorialConfig, RaceScenes.Catalogue()?.maps, SceneManager.IsRegistered) is not var (map, scene))
        {
            Log.Error("[Tutorial] There is no map for the tutorial ride.");
            yield break;
        }
        NetworkClient.StartOfflineGame();
        InTutorialRide = true;
        GameController.currentMapId = map.mapId;
        Time.TimeScale = 1f;
        Loader.LoadLevel(scene, OnMapLoaded, LoadSceneMode.Single, false, 0f);
    }

    /// <summary>Seconds of real time the menu stands before the tutorial ride loads.</summary>
    public const float RideDelay = 0.25f;

    /// <summary>The tutorial map is in: "Track" goes on top, the loading screen closes a second later, and the ride's hints wait for the start.</summary>
    public void OnMapLoaded() => Loader.LoadLevel(RaceScenes.Track, CheckAccelerationButtonStep, LoadSceneMode.Additive, true, 1f);

    /// <summary>Once a run: when the race starts, the acceleration hint shows only for the two layouts with an acceleration button.</summary>
    public void CheckAccelerationButtonStep()
    {
        if (accelerationSkipped) return;
        accelerationSkipped = true;
        StartRoutine(WaitForRaceStart());
    }

    private IEnumerator WaitForRaceStart()
    {
        while (GameController.gameState != GameState.GameStarted) yield return null;
        if (TutorialRules.SkipsAccelerationHint(FbRemoteConfig.controlsConfig.controls_id))
        {
            if (SavedStep == AccelerationStep) CompleteStep();
        }
        else TriggerStep(AccelerationStep);
    }

    /// <summary>The turn hint's message follows the control layout.</summary>
    public void SetTurnMessage()
    {
        if (Find(TurnStep) is { } step) step.messageId = TutorialRules.TurnMessage(FbRemoteConfig.controlsConfig.controls_id);
    }

    /// <summary>
    /// After the result's continue (the finish action of a result step): a won race goes on; a lost one goes back to
    /// the step's resume point, tells the backend and starts that step again. The outcome is the reported result,
    /// not the crate list, which may hold a crate from before.
    /// </summary>
    public void ButtonContinueCheckForLootbox()
    {
        if (Find(SavedStep - 1) is not { } finished) return;
        var won = lastRaceWon != false;
        lastRaceWon = null;
        if (won)
        {
            Events.Log(Events.Fired(LoseEvent) ? "tutorial_gameplay_win_next_attempt" : "tutorial_gameplay_win", LogTo.FirebaseAndEngine, true);
            return;
        }
        Events.Log(LoseEvent, LogTo.FirebaseAndEngine, true);
        accelerationSkipped = false;
        SavedStep = finished.stepOnResumeTut;
        FbFunctions.SetTutorialStep(SavedStep);
        StartStep();
    }

    /// <summary>Completes the step once the first crate slot's opening time has come (checked every second of real time).</summary>
    public void WaitForLootboxOpen() => StartRoutine(WaitForOpenTime());

    private IEnumerator WaitForOpenTime()
    {
        var step = SavedStep;
        yield return new WaitForSecondsRealtime(5f);
        while (SavedStep == step)
        {
            // No crate to wait for: nothing would ever complete the step, so it goes on.
            if (Profile?.lootboxes is not { Count: > 0 } crates || (crates[0].isActive && WallClock.UtcNow.Ticks >= crates[0].openDate))
            {
                CompleteStep();
                yield break;
            }
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    /// <summary>The upgrade lesson is skipped when the first part type's first part is upgraded already.</summary>
    public void CheckIfCanSkipUpgrade()
    {
        if (TutorialRules.UpgradeDone(Profile)) CompleteStep();
    }

    public static void ReportOpenLootboxWithHard() => Events.Log("tutorial_menu_open_chest", "open_method", "hard", LogTo.FirebaseAndEngine, true);

    public static void ReportOpenLootboxNormal() => Events.Log("tutorial_menu_open_chest", "open_method", "time", LogTo.FirebaseAndEngine, true);

    public const int AccelerationStep = 1, TurnStep = 2, FirstResultStep = 5, SecondResultStep = 9, CrateOpeningStep = 13, RewardClosedStep = 16;
    private const string LoseEvent = "tutorial_gameplay_lose";
}
