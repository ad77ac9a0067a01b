using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using Orvix.Firebase;

namespace BikeDuel.Competition;

/// <summary>
/// The longest-jump event's badge in the main menu's strip: it takes part while the event is open, says how many
/// attempts are left (refreshed on every entry and every time it shows), and opens the difficulty list.
/// </summary>
public sealed class JumpEventBadge : MainMenuBadge
{
    public Button? eventBadgeButton;
    public Label? badgeJumpsText;

    private readonly Action<bool> setState;
    private readonly Action updateJumps;

    public JumpEventBadge()
    {
        setState = SetState;
        updateJumps = OnUpdateRemainingJumps;
    }

    protected override void Awake()
    {
        OnUpdateRemainingJumps();
        EventLongestJumpController.OnSetEventState += setState;
        FbClientActions.OnEnterJumpEventSuccess += updateJumps;
    }

    protected override void OnDestroy()
    {
        EventLongestJumpController.RemoveListener(setState);
        FbClientActions.OnEnterJumpEventSuccess -= updateJumps;
    }

    protected override void Start() => eventBadgeButton?.Click.Add(UiManager.ShowEventLongestJump);

    public override void SetAnim(bool value)
    {
        OnUpdateRemainingJumps();
        base.SetAnim(value);
    }

    /// <summary>The attempts left as the label says them; nothing when none are left.</summary>
    public void OnUpdateRemainingJumps()
    {
        if (badgeJumpsText is null) return;
        badgeJumpsText.Text = JumpEventRules.Attempts(Prefs.data?.jumpEventFreeAttempts ?? 0, Prefs.data?.jumpEventBoughtAttempts ?? 0).Localized();
    }
}
