using System.Collections;
using System.Globalization;
using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Ride.Hud;

/// <summary>
/// The race HUD: speed and race time, the wrong-way sign, the offline ride's 3-2-1 start countdown (which is what
/// starts an offline race), the HUD buttons (restart the race, leave it, put the bike back on the track: shown only
/// while the bike is off the route) and the finish moment: the time read-out stops at the crossing (the race timer
/// may count on), the race's controls go, the finish banner shows the place and that time, then the finish camera
/// orbits the bike. All its waits run on real time.
/// </summary>
public sealed class UIController : Behaviour
{
    /// <summary>The scene the exit button goes to; the first scene when the build has no main menu yet.</summary>
    public const string MainMenuScene = "MainMenu";

    public const string FirstScene = "Boot";

    /// <summary>Minutes and seconds, two digits each; an hour or more shows only its minutes.</summary>
    public const string TimeFormat = @"mm\:ss";

    /// <summary>The crossing time on the finish banner: the read-out's format with hundredths.</summary>
    public const string FinishTimeFormat = @"mm\:ss\.ff";

    /// <summary>
    /// Metres from the route's line beyond which the bike counts as off it (past the road's edge and its verge: a
    /// wide line through a junction keeps within about 8 m); it is back within <see cref="OnRouteMetres"/>.
    /// </summary>
    public const float OffRouteMetres = 10f;

    public const float OnRouteMetres = 8f;

    /// <summary>Real seconds between the finish banner and the start of the finish camera's orbit.</summary>
    public float orbitDelay = 1.2f;

    // The speed's figure is drawn this much larger than its unit.
    private const string SpeedFigureStart = "<size=250%>";
    private const string SpeedFigureEnd = "</size>";

    /// <summary>Ride values whose top speed and leg power the tuning read-outs show.</summary>
    public PlayerParametersSO? playerParams;

    public TMProLocalizedLabel? speedText;
    public Label? gameTime;
    public Label? sliderText;
    public Label? accelerationText;
    public Slider? maxSpeedSlider;
    public Slider? accelerationSlider;
    public GameObject? wrongWayInfo;
    public GameObject? debugUI;
    public RaceCountdown? countdown;
    public RaceFinishBanner? finish;

    /// <summary>"Back on track": shown while the bike is off the route, until the finish.</summary>
    public GameObject? restartBikeButton;

    /// <summary>The steering and brake controls: hidden when the local bike finishes, with nothing left to steer.</summary>
    public readonly List<GameObject> rideControls = new();

    /// <summary>
    /// Restart and exit: hidden when the local bike finishes, so the finish banner and camera have the screen. A
    /// duel's result screen brings its own buttons; a practice ride, which has none, gets them back once the camera
    /// has had its orbit (<see cref="leaveButtonsBackAfter"/>).
    /// </summary>
    public readonly List<GameObject> leaveButtons = new();

    /// <summary>Real seconds after the finish camera's start that a practice ride shows restart and exit again.</summary>
    public float leaveButtonsBackAfter = 4f;

    /// <summary>Frame-rate counter; never shown in a race.</summary>
    public GameObject? fpsCounter;

    /// <summary>Developer canvas; never shown in a race.</summary>
    public GameObject? debugCanvas;

    /// <summary>The speed and the offline time refresh on frames whose number is a multiple of this.</summary>
    public int updateInterval = 10;

    public bool debugEnabled;

    private bool offRoute;
    private readonly RouteNear route = new();

    /// <summary>Whether the local bike has crossed the line, and when (seconds of its race time).</summary>
    public bool finished { get; private set; }

    public float crossingTime { get; private set; }

    /// <summary>The last time the duel clock gave, which is the crossing time when the duel marks the bike finished.</summary>
    private float duelTime;

    protected override void Awake()
    {
        if (debugCanvas is not null) Destroy(debugCanvas);
        if (fpsCounter is not null) Destroy(fpsCounter);
        debugCanvas = null;
        fpsCounter = null;
        Subscriptions.Add(static h => DirectionChecker.OnChangeWrongWayState += h, static h => DirectionChecker.OnChangeWrongWayState -= h, OnChangeWrongWayState);
        Subscriptions.Add(static h => GameController.OnGameFinished += h, static h => GameController.OnGameFinished -= h, OnGameFinished);
        restartBikeButton?.SetActive(false);
    }

    protected override void Start() => StartRoutine(StartHud());

    private IEnumerator StartHud()
    {
        // Counted as the race begins, so a race left early still counts.
        Ads.MyAdManager.Instance.StartGameplay();
        while (PlayerController.Instance is null) yield return null;
        var bike = PlayerController.Instance;

        if (playerParams is not null)
        {
            var maxSpeed = playerParams.GetMaxSpeed(bike);
            if (maxSpeedSlider is not null) maxSpeedSlider.Value = maxSpeed;
            if (sliderText is not null) sliderText.Text = "max speed: " + maxSpeed.ToString(CultureInfo.InvariantCulture);
            if (accelerationSlider is not null) accelerationSlider.Value = playerParams.legsPower;
            if (accelerationText is not null) accelerationText.Text = "acceleration: " + playerParams.legsPower.ToString(CultureInfo.InvariantCulture);
        }

        Subscriptions.Add(static h => NetworkClientActions.OnUpdateGameTimer += h, static h => NetworkClientActions.OnUpdateGameTimer -= h, OnUpdateGameTimer);
        StartRoutine(ShowCounterOnSingle());
        OnChangeWrongWayState(false);
        if (!NetworkClient.IsOnlineGame) PlayersIndicatorsController.InitializeIndicator(bike, false);
    }

    /// <summary>
    /// The offline start: 3, 2, 1 and "GO!" (the count 0) one real second apart; the race and its ride time start on
    /// the frame of the "GO!", so the bikes never roll under a number. A duel runs its own countdown.
    /// </summary>
    private IEnumerator ShowCounterOnSingle()
    {
        if (NetworkClient.IsOnlineGame) yield break;
        countdown?.ShowGetReady();
        for (var counter = 3; counter >= 0; counter--)
        {
            yield return new WaitForSecondsRealtime(1f);
            NetworkClientActions.RaiseUpdateGameStartTimer(counter);
        }
        NetworkClientActions.RaiseGameStateChanged(GameState.GameStarted);
        if (GameController.Instance is { } controller) controller.canUpdateGameTimer = true;
    }

    protected override void Update()
    {
        var bike = PlayerController.Instance;
        // A duel marks the bike finished on its own (no finish event of the race's): its clock stopped there.
        if (!finished && bike?.playerData is { data.isFinished: true } && NetworkClient.IsOnlineGame) Finish(duelTime);
        if (updateInterval <= 0 || Time.FrameCount % updateInterval != 0) return;
        if (bike is not null && speedText is not null)
        {
            // The texts are built only when the figures they show change.
            Span<char> figure = stackalloc char[ShownText.Capacity];
            var speed = bike.PlayerSpeed;
            SpeedFigureStart.CopyTo(figure);
            var formatted = speed.TryFormat(figure[SpeedFigureStart.Length..], out var digits, "F0", CultureInfo.InvariantCulture);
            var written = SpeedFigureStart.Length + digits;
            if (formatted) formatted = SpeedFigureEnd.AsSpan().TryCopyTo(figure[written..]);
            written += SpeedFigureEnd.Length;
            if (!formatted) speedText.Refresh("velocity_metric", [SpeedFigure(speed.ToString("F0", CultureInfo.InvariantCulture))]);
            // The label keeps the figure and fills it in again when the language changes.
            else if (shownSpeed.Changed(figure[..written])) speedText.RefreshFigure("velocity_metric", figure[..written]);
        }
        if (!NetworkClient.IsOnlineGame && !finished && WholeSeconds(GameController.gameTime) != shownSecond) SetTime(GameController.gameTime);
        if (bike is not null) ShowRestartBike(!finished && IsOffRoute(bike.Transform.Position));
    }

    /// <summary>The speed's figure as the read-out shows it: larger than the unit around it.</summary>
    public static string SpeedFigure(string figure) => SpeedFigureStart + figure + SpeedFigureEnd;

    /// <summary>Whether the bike is off the route, with a margin each way so the button does not flicker at the edge.</summary>
    private bool IsOffRoute(Vector3 at)
    {
        var distance = route.ToRoute(at);
        if (float.IsPositiveInfinity(distance)) return false;
        offRoute = offRoute ? distance > OnRouteMetres : distance > OffRouteMetres;
        return offRoute;
    }

    private void ShowRestartBike(bool show)
    {
        if (restartBikeButton is not null && !restartBikeButton.IsDestroyed && restartBikeButton.ActiveSelf != show) restartBikeButton.SetActive(show);
    }

    /// <summary>A bike crossed the line (offline, with the race time then); the finish moment when it is the local one.</summary>
    private void OnGameFinished(float time)
    {
        if (!finished && PlayerController.Instance?.playerData is { data.isFinished: true }) Finish(time);
    }

    /// <summary>The finish moment: the read-out stops at the crossing, the banner shows, the orbit follows.</summary>
    private void Finish(float time)
    {
        finished = true;
        crossingTime = time;
        SetTime(time);
        OnChangeWrongWayState(false);
        ShowRestartBike(false);
        Show(rideControls, false);
        Show(leaveButtons, false);
        var place = PlayersIndicatorsController.instance?.FinishPlace() ?? 0;
        finish?.Show(LocalizationManager.GetText(place == 0 ? "position_1" : "position_2"), FormatFinishTime(time));
        // The tutorial's ride goes on to its result, as a duel does, and not back to the race's own buttons.
        if (!NetworkClient.IsOnlineGame && Competition.Tutorial.MainTutorialController.InTutorialRide) (Duel.MatchFinishedPopup.Instance ?? Duel.DuelScreens.Require().result)?.ShowTutorialRide(time);
        StartRoutine(OrbitAfterBanner());
    }

    private IEnumerator OrbitAfterBanner()
    {
        yield return new WaitForSecondsRealtime(orbitDelay);
        GameController.StartGameFinishCameraShowcase();
        if (NetworkClient.IsOnlineGame || Competition.Tutorial.MainTutorialController.InTutorialRide) yield break;
        yield return new WaitForSecondsRealtime(leaveButtonsBackAfter);
        Show(leaveButtons, true);
    }

    private static void Show(List<GameObject> objects, bool show)
    {
        foreach (var o in objects)
            if (o.IsAlive()) o.SetActive(show);
    }

    /// <summary>A crossing time as the finish banner shows it.</summary>
    /// <remarks>Rounded to the hundredth first: a float's 42.37 is 42.369998, which the format alone cuts to .36.</remarks>
    public static string FormatFinishTime(float seconds) => TimeSpan.FromSeconds(Math.Round(seconds, 2)).ToString(FinishTimeFormat, CultureInfo.InvariantCulture);

    private readonly ShownText shownSpeed = new();
    private long shownSecond = long.MinValue;

    /// <summary>Seconds as the race time read-out shows them.</summary>
    public static string FormatTime(float seconds) => TimeSpan.FromSeconds(seconds).ToString(TimeFormat, CultureInfo.InvariantCulture);

    private void SetTime(float seconds)
    {
        shownSecond = WholeSeconds(seconds);
        if (gameTime is null) return;
        // Written into the label's own buffer: a new second makes no string.
        Span<char> text = stackalloc char[ShownText.Capacity];
        if (TimeSpan.FromSeconds(seconds).TryFormat(text, out var written, TimeFormat, CultureInfo.InvariantCulture)) gameTime.SetText(text[..written]);
        else gameTime.Text = FormatTime(seconds);
    }

    /// <summary>The whole seconds <see cref="TimeFormat"/> shows of a time.</summary>
    private static long WholeSeconds(float seconds) => TimeSpan.FromSeconds(seconds).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>Shows (true) or hides (false) the wrong-way sign.</summary>
    public void OnChangeWrongWayState(bool state)
    {
        if (finished) state = false;
        if (wrongWayInfo is not null && !wrongWayInfo.IsDestroyed) wrongWayInfo.SetActive(state);
    }

    /// <summary>The duel clock's tick; the read-out stops once the local bike has finished.</summary>
    public void OnUpdateGameTimer(float time)
    {
        if (finished || PlayerController.Instance?.playerData is { data.isFinished: true }) return;
        duelTime = time;
        if (WholeSeconds(time) == shownSecond) return;
        SetTime(time);
    }

    /// <summary>Starts the current race again from its map.</summary>
    public void ButtonRestart()
    {
        Time.TimeScale = 1f;
        RaceScenes.ReloadCurrentRace();
    }

    /// <summary>
    /// Leaves the race for the main menu. Leaving a duel gives it up: the duel is left and reported as lost (the
    /// answer needs no one here; the profile's handlers take it).
    /// </summary>
    public void ButtonExit()
    {
        if (NetworkClient.IsOnlineGame)
        {
            NetworkClientActions.Require().OnLeaveGame();
            if (FbFunctions.IsInitialized) FbFunctions.LostMatch(static _ => { }, static _ => { });
        }
        Time.TimeScale = 1f;
        LoadMainMenu();
    }

    /// <summary>Loads the main menu; the first scene while the build has no main menu yet.</summary>
    public static void LoadMainMenu() => SceneManager.LoadScene(SceneManager.IsRegistered(MainMenuScene) ? MainMenuScene : FirstScene);

    /// <summary>Puts the local bike back on the track; only while the race runs.</summary>
    public void ButtonRestartBike()
    {
        if (GameController.gameState != GameState.GameStarted) return;
        GameController.RaiseRestartBike();
        if (PlayerController.Instance is { } bike) GameController.Instance?.RestartPlayer(bike);
    }

    public void ButtonDebug() { }

    public void DebugWin() { }

    public void OnSliderMaxValueChanged(float value)
    {
        if (sliderText is null || playerParams is null || PlayerController.Instance is not { } bike) return;
        sliderText.Text = "max speed: " + playerParams.GetMaxSpeed(bike).ToString(CultureInfo.InvariantCulture);
    }

    public void OnSliderAccelerationValueChanged(float value)
    {
        if (accelerationText is null || playerParams is null) return;
        accelerationText.Text = "acceleration: " + playerParams.legsPower.ToString(CultureInfo.InvariantCulture);
    }
}
