using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using Orvix.Firebase;

namespace BikeDuel.Competition;

/// <summary>
/// The main menu's divisions button: hidden while divisions are off; while they are locked it shows the lock and,
/// pressed, the tooltip with the league they open at; unlocked, it opens the leaderboards.
/// </summary>
public sealed class DivisionsButton : Behaviour
{
    public GameObject? group, unlocked, tooltip;
    public Button? button;
    public Image? imageLocked;
    public Label? tooltipText;

    /// <summary>The tooltip's text, with {0} for the start league.</summary>
    public string tooltipFormat = "{0}";

    /// <summary>Seconds of real time the tooltip stays up.</summary>
    public float tooltipSeconds = 3f;

    private readonly Action onClick;
    private bool listening;
    private Routine? hiding;

    public DivisionsButton() => onClick = OnButtonClick;

    protected override void Awake() => tooltip?.SetActive(false);

    protected override void Start()
    {
        var enabled = DivisionsMenuController.DivisionsEnabled();
        group?.SetActive(enabled);
        if (!enabled) return;
        button?.Click.Add(onClick);
        listening = true;
        FbClientActions.OnFinishMatchSuccess += OnMatch;
        FbClientActions.OnLostMatchSuccess += OnMatch;
        FbClientActions.OnDownloadUserData += OnProfile;
        if (tooltipText is not null)
            tooltipText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, tooltipFormat, FbRemoteConfig.divisionsGeoConfig.divisions_start_league);
        RefreshButton();
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        FbClientActions.OnFinishMatchSuccess -= OnMatch;
        FbClientActions.OnLostMatchSuccess -= OnMatch;
        FbClientActions.OnDownloadUserData -= OnProfile;
    }

    public void RefreshButton()
    {
        var open = DivisionsMenuController.DivisionsUnlocked();
        unlocked?.SetActive(open);
        if (imageLocked is not null) imageLocked.Enabled = !open;
    }

    public void OnButtonClick()
    {
        if (DivisionsMenuController.DivisionsUnlocked())
        {
            LeaderboardsMenuController.ShowDivisionsMenu();
            return;
        }
        // Shown again from hidden, so that its appearance starts over.
        tooltip?.SetActive(false);
        tooltip?.SetActive(true);
        if (hiding is not null) StopRoutine(hiding);
        hiding = StartRoutine(HideTooltip());
    }

    private System.Collections.IEnumerator HideTooltip()
    {
        yield return Wait.RealSeconds(tooltipSeconds);
        hiding = null;
        tooltip?.SetActive(false);
    }

    private void OnMatch(MatchReward _) => RefreshButton();

    private void OnProfile(PrefsData _) => RefreshButton();
}
