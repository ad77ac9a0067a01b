using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// The longest-jump event of the main menu: it opens the event once the internet time is past the configured
/// start, keeps that for every listener and for the rest of the run, counts down to the period's reset, opens the
/// difficulty list and the event's menu, and holds what the ride reads: the difficulty the player chose and whether
/// a crate of the event can still be won.
/// </summary>
public sealed class EventLongestJumpController : Behaviour, IEventLongestJumpController
{
    /// <summary>How the internet time is asked: success with the time, or failure with a text.</summary>
    public delegate void TimeRequest(Action<DateTime> onTime, Action<string> onFail);

    private static readonly Action<bool> NoListener = static _ => { };

    static EventLongestJumpController() => StaticReset.Register(() =>
    {
        currentDifficulty = null;
        currentDifficultyId = 0;
        isUnlocked = false;
        OnSetEventState = NoListener;
    });

    /// <summary>The difficulty whose menu was opened last; none before the first.</summary>
    public static LongestJumpDifficulty? currentDifficulty;

    /// <summary>Its index in the configured difficulty list.</summary>
    public static int currentDifficultyId;

    /// <summary>Whether the event is open; once open it stays open for the run.</summary>
    public static bool isUnlocked;

    /// <summary>Raised with the event's state whenever it is set.</summary>
    public static Action<bool> OnSetEventState = NoListener;

    /// <summary>Seconds of real time between the countdown's passes while the reset date reads, and while it does not.</summary>
    public const float RecheckSeconds = 10f, UnreadableRecheckSeconds = 1f;

    public TimeRequest requestTime = InternetTime.GetTime;

    public MenuBase? difficultiesMenu;
    public EventLongestJumpMenu? eventMenu;
    public Button? eventButton;
    public Label? eventEndTitle, textEventEndTime;

    /// <summary>The difficulty list's items are made once, on the first unlock.</summary>
    public Action<IReadOnlyList<LongestJumpDifficulty?>>? buildDifficulties;

    private bool getTimeRequested, difficultiesBuilt, resetDateRead, openWhenUnlocked;
    private float untilPass, untilLabel;

    protected override void Awake()
    {
        OnSetEventState += SetEventState;
        UiManager.Registry.eventLongestJumpController = this;
    }

    protected override void OnDestroy() => RemoveListener(SetEventState);

    /// <summary>Takes a listener off <see cref="OnSetEventState"/>, which keeps its empty handler.</summary>
    public static void RemoveListener(Action<bool> listener) => OnSetEventState = (OnSetEventState - listener) ?? NoListener;

    protected override void Start()
    {
        OnSetEventState(isUnlocked);
        if (!isUnlocked) RequestInternetTime();
    }

    // The countdown: the label once a second; every pass re-reads the reset date, and while it reads and the event
    // is closed, asks the internet time again once the device's clock is past the start.
    protected override void Update()
    {
        var step = Time.UnscaledDeltaTime;
        untilLabel -= step;
        if (untilLabel <= 0f)
        {
            untilLabel = 1f;
            ShowCountdown();
        }
        untilPass -= step;
        if (untilPass > 0f) return;
        if (resetDateRead && JumpEventRules.ShouldAskAgain(isUnlocked, WallClock.UtcNow, FbRemoteConfig.longestJumpConfig?.start_date)) RequestInternetTime();
        resetDateRead = JumpEventRules.ParseUtc(Prefs.data?.longestJumpResetDate) is not null;
        untilPass = resetDateRead ? RecheckSeconds : UnreadableRecheckSeconds;
    }

    private void ShowCountdown()
    {
        if (textEventEndTime is null) return;
        // A reset date that does not read leaves the label as it was, or a dash where it had no time yet.
        if (JumpEventRules.TimeToReset(Prefs.data?.longestJumpResetDate, WallClock.UtcNow) is { } left)
            textEventEndTime.Text = JumpEventRules.CountdownText(left);
        else if (textEventEndTime.Text.Length == 0) textEventEndTime.Text = TournamentManager.UnknownTime;
    }

    /// <summary>Asks the internet time, unless a request is under way (the time service's own time-out ends one).</summary>
    public void RequestInternetTime()
    {
        if (getTimeRequested) return;
        getTimeRequested = true;
        requestTime(GetInternetTimeSuccess, GetInternetTimeFail);
    }

    public void GetInternetTimeSuccess(DateTime time)
    {
        getTimeRequested = false;
        OnSetEventState(JumpEventRules.IsOpen(time, FbRemoteConfig.longestJumpConfig?.start_date));
    }

    public void GetInternetTimeFail(string error)
    {
        getTimeRequested = false;
        Log.Info("[JumpEvent] no internet time, the event stays closed: " + error);
        OnSetEventState(false);
    }

    /// <summary>Keeps the state; the entry shows and the difficulty list is made only while the event is open.</summary>
    public void SetEventState(bool value)
    {
        isUnlocked = value;
        if (eventButton is not null)
        {
            eventButton.GameObject.SetActive(value);
            eventButton.Interactable = value;
        }
        if (value && !difficultiesBuilt)
        {
            difficultiesBuilt = true;
            buildDifficulties?.Invoke(FbRemoteConfig.longestJumpDifficultiesConfig?.difficulties ?? []);
        }
        if (eventEndTitle is not null) eventEndTitle.Text = LocalizationManager.GetText(value ? "event_time_to_finish" : "event_time_to_start");
        if (value && openWhenUnlocked)
        {
            openWhenUnlocked = false;
            ShowDifficultiesMenu();
            ShowEventMenu();
        }
    }

    /// <summary>The difficulty list, while the event is open.</summary>
    public void ShowDifficultiesMenu()
    {
        if (isUnlocked) difficultiesMenu?.Show();
    }

    /// <summary>The event's menu for a difficulty, which is kept for the ride and for the way back.</summary>
    public void ShowEventMenu(LongestJumpDifficulty difficulty, int difficultyId)
    {
        ArgumentNullException.ThrowIfNull(difficulty);
        currentDifficulty = difficulty;
        currentDifficultyId = difficultyId;
        eventMenu?.Show(difficulty, difficultyId);
    }

    /// <summary>
    /// The event's menu for the difficulty kept (the way back from the ride); nothing before one was chosen. Asked
    /// while the event is not known to be open (a new run that went straight to the ride), it opens once the
    /// internet time says so.
    /// </summary>
    public void ShowEventMenu()
    {
        if (currentDifficulty is not { } difficulty) return;
        if (isUnlocked) eventMenu?.Show(difficulty, currentDifficultyId);
        else openWhenUnlocked = true;
    }

    /// <summary>Starts the ride of the kept difficulty on the event's map; false (logged by the ride) when it cannot.</summary>
    public static bool StartGameplay() => Ride.JumpEvent.JumpEventRide.Start(currentDifficultyId, null);

    /// <summary>
    /// Whether the crate of a global crate index (its index within its difficulty plus the crate counts of the
    /// difficulties before it) can still be won: false only when the profile's received list marks it with 1; a
    /// missing profile, list or entry means it can.
    /// </summary>
    public static bool CheckIsBoxAvailable(int index)
    {
        var received = Prefs.data?.jumpEventBoxesReceived;
        return received is null || index < 0 || index >= received.Count || received[index] != 1;
    }
}
