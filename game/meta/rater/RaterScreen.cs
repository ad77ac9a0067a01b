/*
 * Lays out three pages in one popup window and hands their objects to RaterController, which shows
 * one at a time by index. Require returns the living popup or builds a new one. The buttons call
 * back into the controller: an answer goes to RateAction, the feedback text is read from the input
 * field when it is sent, and the last page claims the reward. The reward labels are only collected
 * here; the controller's Awake writes the amounts into them.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>Builds the rate-the-game popup once for the run: the question, the feedback box and the reward claim.</summary>
public static class RaterScreen
{
    /// <summary>Over the main menu's screens and the account screens, below the message popups and the busy wheel.</summary>
    public const int SortingOrder = 650;

    private static readonly Vector2 WindowSize = new(1100f, 640f);

    /// <summary>The popup, built on the first call and kept across scene loads.</summary>
    public static RaterController Require() => RaterController.Instance ?? Build();

    private static RaterController Build()
    {
        var theme = Widgets.Theme;
        return GameUi.Popup<RaterController>("Rater Popup", SortingOrder, WindowSize, theme.Primary, Text("rater_title"), (popup, window) =>
        {
            var ask = Page(window, "Ask");
            GameUi.Paragraph(ask, Text("rater_question"), 36f, theme.Text, 150f);
            var answers = GameUi.Row(ask, 120f, 24f, TextAnchor.MiddleCenter);
            // The argument selects the branch in RateAction: 0 hides the popup, 1 switches to the
            // feedback page, 2 takes the high rating path.
            Widgets.Button(answers, Text("rater_later"), () => popup.RateAction(0), ButtonStyle.Ghost, new Vector2(300f, 110f));
            Widgets.Button(answers, Text("rater_low"), () => popup.RateAction(1), ButtonStyle.Secondary, new Vector2(300f, 110f));
            Widgets.Button(answers, Text("rater_high"), () => popup.RateAction(2), ButtonStyle.Success, new Vector2(300f, 110f));
            Reward(ask, popup);

            var feedback = Page(window, "Feedback");
            GameUi.Paragraph(feedback, Text("rater_feedback_text"), 32f, theme.Text, 70f);
            var input = Widgets.InputField(feedback, Text("rater_feedback_hint"), multiLine: true, size: new Vector2(960f, 200f));
            input.Layout(preferredHeight: 200f);
            // SubmitFeedback reads the mail body from this field; left null, the mail would open
            // with an empty body.
            popup.feedbackInput = input;
            var send = GameUi.Row(feedback, 110f, 24f, TextAnchor.MiddleCenter);
            Widgets.Button(send, Text("rater_send"), popup.SubmitFeedback, ButtonStyle.Primary, new Vector2(420f, 104f));

            var claim = Page(window, "Claim");
            GameUi.Paragraph(claim, Text("rater_thanks"), 36f, theme.Text, 110f);
            Reward(claim, popup);
            var collect = GameUi.Row(claim, 120f, 24f, TextAnchor.MiddleCenter);
            Widgets.Button(collect, Text("rater_claim"), popup.ClaimReward, ButtonStyle.Success, new Vector2(460f, 110f));

            // The order must match AskWindow 0, FeedbackWindow 1 and ClaimWindow 2, because
            // ShowRaterWindow activates the entry whose index equals the id and deactivates the
            // others.
            popup.raterWindows = [ask.GameObject, feedback.GameObject, claim.GameObject];
        }, closeButton: false);
    }

    private static VerticalLayoutGroup Page(Image window, string name)
    {
        var page = GameUi.WindowColumn(window, spacing: 24f);
        // Each page is stretched over the same window, so two active pages would overlap.
        page.GameObject.GetComponent<RectTransform>()!.Stretch();
        page.ChildAlignment = TextAnchor.UpperCenter;
        page.GameObject.AddComponent<CanvasGroup>();
        _ = name;
        return page;
    }

    /// <summary>The reward line: the gems and coins a rating earns.</summary>
    private static void Reward(Component page, RaterController popup)
    {
        var row = GameUi.Row(page, 90f, 30f, TextAnchor.MiddleCenter);
        // Pills gives the soft label first; swapping the two would put the gem amount beside the
        // coins.
        var (soft, hard) = MenuBars.Pills(row);
        popup.textsSoft.Add(soft);
        popup.textsHard.Add(hard);
    }

    private static string Text(string id) => LocalizationManager.GetText(id);
}
