using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;

namespace BikeDuel.Competition;

/// <summary>
/// The lock over the longest-jump event's entry: it plays its unlock animation the first time its screen shows the
/// event open (with the first-run tutorial done) in each event period, remembered by the period's reset date; at
/// other showings with the event open the lock simply goes. The entry is clickable only while the event is open.
/// </summary>
public sealed class UnlockEventMenu : UnlockAnimationBase
{
    public const string ResetDateKey = "unlockEventMenuResetDate";

    public Button? entry;

    private readonly Action<bool> onState;

    public bool isUnlocked { get; private set; }

    public UnlockEventMenu() => onState = OnSetEventState;

    /// <summary>The reset date of the period the animation last played in; empty before the first.</summary>
    public static string lastResetDate
    {
        get => Prefs.Get(ResetDateKey, "");
        set => Prefs.Set(ResetDateKey, value);
    }

    protected override void Awake()
    {
        base.Awake();
        // Made with its screen, possibly after the event's state was raised: start from the held one.
        OnSetEventState(EventLongestJumpController.isUnlocked);
        EventLongestJumpController.OnSetEventState += onState;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EventLongestJumpController.RemoveListener(onState);
    }

    public void OnSetEventState(bool state)
    {
        isUnlocked = state;
        if (entry is not null) entry.Interactable = state;
    }

    protected override void OnShowed() => lastResetDate = Prefs.data?.longestJumpResetDate ?? "";

    protected override bool ShowAnimationCondition() => lastResetDate != (Prefs.data?.longestJumpResetDate ?? "");

    protected override bool UnlockCondition() => isUnlocked && Prefs.data is { mvpTutorialCompleted: true };

    protected override string PrefsKeyModifier() => "";
}
