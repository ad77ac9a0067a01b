/*
 * Builds the rating window in code and passes the player's answer to StandardRater. Create returns
 * it inactive; once it is held in RaterExample.raterWindow, the rater's launch callback activates
 * it. Each button calls RateAction, which reports the answer and hides the window again.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace Orvix.Rater.Example;

/// <summary>The example's rate-the-game window: "later", a low rating and a high rating.</summary>
public sealed class RaterWindow : Behaviour
{
    /// <summary>0 later, 1 low, 2 high; the window then closes. Any other value does nothing.</summary>
    public void RateAction(int i)
    {
        switch (i)
        {
            case 0: StandardRater.Instance.NoAction(); break;
            case 1: StandardRater.Instance.LowAction(); break;
            case 2: StandardRater.Instance.HighAction(); break;
            default: return;
        }
        // Hidden rather than destroyed, so the reference in RaterExample stays usable for a later
        // launch.
        GameObject.SetActive(false);
    }

    /// <summary>Builds the window on a canvas of its own, inactive: a question and the three answers.</summary>
    public static GameObject Create(int sortingOrder = 20)
    {
        var go = new GameObject("Rater Window");
        // Switched off before the components are added, so a half-built window is not shown.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        var window = go.AddComponent<RaterWindow>();
        var dim = Ui.CreateStretched("Dim", window).GameObject.AddComponent<Image>();
        // At alpha 0.72 the scene still shows through at 28 percent.
        dim.Color = new Color(0.01f, 0.02f, 0.05f, 0.72f);
        var size = new Vector2(760f, 330f);
        var panel = Widgets.Panel(window, size, name: "Window");
        panel.RectTransform.At(new Vector2(0.5f, 0.5f), size);
        var column = Widgets.Column(panel, spacing: 26f, padding: 44f, alignment: TextAnchor.UpperCenter);
        Widgets.Title(column, "Enjoying the game?", TextAnchor.MiddleCenter);
        Widgets.Label(column, "Tell us how we are doing.", Widgets.Theme.SmallFontSize, alignment: TextAnchor.MiddleCenter);
        // Three buttons of 210 and two gaps of 20 take 670, just inside the 672 left by the
        // panel's 760 less 44 padding on both sides; a wider button or gap needs a wider panel.
        var answers = Widgets.Row(column, spacing: 20f, padding: 0f, alignment: TextAnchor.MiddleCenter);
        Widgets.Button(answers, "Not now", () => window.RateAction(0), ButtonStyle.Ghost, new Vector2(210f, 96f));
        Widgets.Button(answers, "1-3 stars", () => window.RateAction(1), ButtonStyle.Secondary, new Vector2(210f, 96f));
        Widgets.Button(answers, "4-5 stars", () => window.RateAction(2), ButtonStyle.Primary, new Vector2(210f, 96f));
        return go;
    }
}
