using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Competition.Tutorial;
using BikeDuel.Duel;
using BikeDuel.Engine.Storage;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>
/// The first-run tutorial as a new player takes it on the game's backend over loopback, pressed only where its
/// highlights point (through their catchers), on its messages and on the reward opening, plus the second race's league
/// card and the route pilot's rides: from a new profile through the ride alone and the duel, the first crate and its opening to the first
/// upgrade, with a restart in the middle, and then the gates it held shut.
/// </summary>
public sealed class TutorialPathTests : IAsyncLifetime
{
    /// <summary>Seconds of real time a hand looks at a screen before it presses.</summary>
    private const double Look = 1.0;

    private readonly TestRun run = new();
    private readonly List<int> steps = [];
    private readonly List<string> presses = [];
    private LoopbackBackend backend = null!;
    private double lastChange;
    private bool backShown;
    private bool rodeAlone;

    public async Task InitializeAsync() => backend = await LoopbackBackend.StartAsync(run);

    public async Task DisposeAsync()
    {
        await backend.DisposeAsync();
        run.Dispose();
    }

    private void StepUntil(string what, Func<bool> condition)
        => run.StepUntil(what, condition, 60 * 1800, () =>
        {
            run.Step();
            backend.KeepClock();
        }, () => $"steps {string.Join(" > ", steps)}; presses {string.Join(", ", presses.TakeLast(12))}; flow {DuelFlowSteps.Current()}");

    /// <summary>Presses on, a second after each change of step or press, until the condition holds.</summary>
    private void PressUntil(string what, Func<bool> done)
        => StepUntil(what, () =>
        {
            var now = TutorialFlowSteps.Step;
            if (steps.Count == 0 || steps[^1] != now)
            {
                steps.Add(now);
                lastChange = Time.RealtimeSinceStartupAsDouble;
            }
            if (done()) return true;
            if (OnlineGameUIController.Instance?.searchingOpponentPopup is SearchingOpponentPopup { isActive: true, backButton.ActiveSelf: true }) backShown = true;
            if (MainTutorialController.InTutorialRide && GameController.gameState == GameState.GameStarted && !NetworkClient.IsConnectedToGame && PlayerController.Instance is not null) rodeAlone = true;
            if (Time.RealtimeSinceStartupAsDouble - lastChange < Look) return false;
            if (TutorialFlowSteps.Press() is { } pressed)
            {
                presses.Add($"{pressed}@{now}");
                lastChange = Time.RealtimeSinceStartupAsDouble;
            }
            return false;
        });

    private void SignIn()
    {
        PrefsData? profile = null;
        Prefs.data = null;
        FbFunctions.PlayerLogin(p => profile = p, m => throw new InvalidOperationException(m));
        StepUntil("the sign-in", () => profile is not null);
    }

    private static int Levels() => Prefs.data!.bikeParts!.Sum(p => p.partLevels?.Sum() ?? 0);

    [Fact]
    public async Task A_new_player_is_led_through_the_tutorial_by_its_highlights_resumes_after_a_restart_and_then_meets_the_open_gates()
    {
        var auth = backend.Device(run.DataPath);
        // The game reads the server's clock, so the crate's opening time passes for both alike.
        WallClock.SetSource(() => backend.Now);
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        LoopbackBackend.LoadShippedData();
        FbRemoteConfig.boostersConfig = DuelRun.Default<BoostersData>("boosters_config");
        FbRemoteConfig.tutorialConfig = DuelRun.Default<TutorialConfig>("tutorial_config");
        NetworkClient.ClientID = (await auth.SignInAnonymouslyAsync()).UserId;
        SignIn();
        Assert.False(Prefs.data!.mvpTutorialCompleted);
        Assert.Equal(0, Prefs.data.currentTutorialStep);

        MainMenuScene.Register();
        RaceScenes.RegisterAll();
        SceneManager.LoadScene(MainMenuScene.Name);
        PressUntil("the crate ready to open", () => TutorialFlowSteps.Step == TutorialScreen.CrateOpen && MainTutorialController.instance!.blendTweenController!.Shown);
        // The first race was the tutorial's ride alone, whose crate is the tutorial's own; the tutorial's duel has no
        // way back from the search, and neither is counted for the rater.
        Assert.True(rodeAlone);
        Assert.Contains(Prefs.data!.lootboxes!, l => l.lootBoxId == FbRemoteConfig.tutorialConfig!.Lootbox!.Id);
        Assert.False(backShown);
        Assert.Equal(0, SessionInfo.GameCounter);

        // A restart: the tutorial and the cached profile are gone; the backend kept the last step it was told (the
        // crate wait), and the step resumes there.
        var levels = Levels();
        var old = MainTutorialController.instance!;
        EngineObject.Destroy(old.canvas!);
        EngineObject.Destroy(old.GameObject);
        run.Step();
        SignIn();
        Assert.Equal(TutorialScreen.CrateWait, Prefs.data!.currentTutorialStep);
        SceneManager.LoadScene(MainMenuScene.Name);
        StepUntil("the new tutorial", () => MainTutorialController.instance.IsAlive() && MainTutorialController.instance != old);
        Assert.Equal(TutorialScreen.CrateWait, MainTutorialController.instance!.CurrentStep!.id);

        PressUntil("the tutorial's end", () => Prefs.data is { mvpTutorialCompleted: true });
        // The lesson pointed at a part the crate's cards could pay for, and it goes up a level (the catcher completes
        // the step before the upgrade's own click asks the backend).
        StepUntil("the upgrade", () => Levels() == levels + 1);
        Assert.False(MainTutorialController.instance!.canvas!.ActiveSelf);
        // Every step stood, in order (the ride's own step is done as it asks for the ride, before the first look); the
        // restart went back from the crate's opening to its wait. The opening stands
        // until the backend's answer (none, one or more frames) and the two reward steps pass in that answer's frame.
        var count = MainTutorialController.instance.tutorialSteps.Count;
        int[] expected = [.. Enumerable.Range(TutorialScreen.Accelerate, TutorialScreen.CrateOpen), TutorialScreen.CrateWait, TutorialScreen.CrateReady, TutorialScreen.CrateOpen,
            .. Enumerable.Range(TutorialScreen.Garage, count - TutorialScreen.Garage + 1)];
        Assert.Equal(expected, steps.Where(s => s != TutorialScreen.CrateOpening));
        StepUntil("the finish taken by the backend", () => !Preferences.HasKey(MainTutorialController.FinishPendingKey));
        SignIn();
        Assert.True(Prefs.data!.mvpTutorialCompleted);

        // The gates are open: the rater's counters count, and the booster picker shows once a duel's track is in.
        SessionInfo.Session++;
        Assert.Equal(1, SessionInfo.Session);
        SceneManager.LoadScene(MainMenuScene.Name);
        StepUntil("the main menu", () => DuelFlowSteps.Current() == DuelFlowStep.Menu && DuelFlowSteps.Next(DuelFlowStep.Menu) is { } b && b.IsInteractable());
        run.StepSeconds(1f);
        Assert.True(DuelFlowSteps.Press(DuelFlowSteps.Next(DuelFlowStep.Menu)));
        StepUntil("the league cards", () => DuelFlowSteps.Next(DuelFlowStep.Leagues) is not null);
        run.StepSeconds(1f);
        Assert.True(DuelFlowSteps.Press(DuelFlowSteps.Next(DuelFlowStep.Leagues)));
        StepUntil("the booster picker", () => EngineObject.FindObjectsByType<ChooseBoosterMenu>().Any(p => p.IsShown));
    }
}
