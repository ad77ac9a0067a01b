using System.Collections;
using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase.Core;
using Orvix.Rater.Controller;

namespace BikeDuel.Meta;

/// <summary>
/// The rate-the-game popup, one for the run: the question (later, low, high), the feedback box that opens a mail,
/// and, when the player comes back to the game after rating or writing, the window that claims the reward from the
/// backend. The rater library decides when it is offered; the popup queue decides when it shows.
/// </summary>
public sealed class RaterController : MenuBase
{
    /// <summary>The rater trigger of the main menu.</summary>
    public const string trigger = "show_apprater_1";

    /// <summary>Its place in the popup queue: after the division popups and the daily rewards.</summary>
    public const int QueuePriority = 3;

    /// <summary>The feedback mail's subject.</summary>
    public const string FeedbackSubject = "Bike Duel Feedback";

    public const int AskWindow = 0, FeedbackWindow = 1, ClaimWindow = 2;

    private const float ClaimDelay = 0.5f;

    private static RaterController? instance;

    /// <summary>Window 0 ask, 1 feedback, 2 claim.</summary>
    public List<GameObject> raterWindows = new();
    public InputField? feedbackInput;
    public List<Label> textsHard = new();
    public List<Label> textsSoft = new();
    public bool showClaimRewardAfterPause;

    /// <summary>Set when the claim routine starts and never cleared: the reward is offered once in the app's life.</summary>
    private Routine? claimRoutine;

    static RaterController() => StaticReset.Register(() => instance = null);

    /// <summary>The one popup, or null before it is built.</summary>
    public static RaterController? Instance => instance.IsAlive() ? instance : null;

    /// <summary>Whether the claim routine has run (or runs now).</summary>
    public bool ClaimStarted => claimRoutine is not null;

    /// <summary>Asks the rater library to offer the rater for the main menu's trigger.</summary>
    public static bool TryToShowRater() => RaterManager.Instance.Show(trigger);

    protected override void Awake()
    {
        base.Awake();
        if (Instance is { } first && !ReferenceEquals(first, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        RaterManager.Instance.Init();
        var hard = AppRaterController.RateRewardHard.ToString(CultureInfo.InvariantCulture);
        var soft = AppRaterController.RateRewardSoft.ToString(CultureInfo.InvariantCulture);
        foreach (var label in textsHard) label.Text = hard;
        foreach (var label in textsSoft) label.Text = soft;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Queues the popup; the queue shows it with the question.</summary>
    public override void Show()
    {
        if (PopupManager.Instance is not { } queue)
        {
            ShowAsk();
            return;
        }
        queue.AddPopup(this, ShowAsk, QueuePriority, true, this, 0f);
    }

    public void ShowRaterWindow(int id)
    {
        for (var i = 0; i < raterWindows.Count; i++) raterWindows[i].SetActive(i == id);
    }

    /// <summary>0 later, 1 low (the feedback box), 2 high (the store's review); any other value does nothing.</summary>
    public void RateAction(int i)
    {
        switch (i)
        {
            case 0:
                RaterManager.Instance.NoAction();
                Hide();
                break;
            case 1:
                ShowRaterWindow(FeedbackWindow);
                break;
            case 2:
                showClaimRewardAfterPause = true;
                RaterManager.Instance.HighAction();
                break;
        }
    }

    /// <summary>Opens the feedback mail to the configured address, then waits for the player to come back.</summary>
    public void SubmitFeedback()
    {
        Links.OpenMail(AppRaterController.RaterFeedbackMail, FeedbackSubject, feedbackInput?.Text ?? "");
        showClaimRewardAfterPause = true;
        RaterManager.Instance.LowAction();
    }

    public void ClaimReward()
    {
        LoadingWheel.instance.Show();
        FbFunctions.AddRewardForRate(static _ => LoadingWheel.instance.Hide(), static _ => LoadingWheel.instance.Hide());
        Hide();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) CameBack();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) CameBack();
    }

    private void CameBack()
    {
        if (!showClaimRewardAfterPause || claimRoutine is not null) return;
        claimRoutine = StartRoutine(Claim());
    }

    private IEnumerator Claim()
    {
        LoadingWheel.instance.Show();
        showClaimRewardAfterPause = false;
        yield return new WaitForSeconds(ClaimDelay);
        LoadingWheel.instance.Hide();
        ShowRaterWindow(ClaimWindow);
    }

    private void ShowAsk()
    {
        base.Show();
        ShowRaterWindow(AskWindow);
    }
}
