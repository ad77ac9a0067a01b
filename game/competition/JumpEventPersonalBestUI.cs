using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>The personal best's label on the event menu, where the camera sees the best's line on the hill.</summary>
public sealed class JumpEventPersonalBestUI : Behaviour
{
    public const string ShowParameter = "Show";

    public Label? text;
    public Animator? animator;

    /// <summary>The canvas the label is placed on.</summary>
    public Canvas? canvas;

    /// <summary>"Personal best: 47.25 m"; none for no best.</summary>
    public static string? Text(float distance)
        => JumpEventRules.PersonalBestFigure(distance) is { } figure
            ? LocalizationManager.GetText("personal_best") + ": " + LocalizationManager.GetText("distance_metric", figure)
            : null;

    /// <summary>Shows the best at the line as the camera sees it; a best of 0 or less hides the label.</summary>
    public void Refresh(float distance, Camera? camera, Transform? line)
    {
        if (Text(distance) is not { } shown)
        {
            Disable();
            return;
        }
        if (text is not null) text.Text = shown;
        SetTarget(camera, line);
        GameObject.SetActive(true);
        animator?.SetBool(ShowParameter, true);
    }

    /// <summary>Moves the label to where the camera sees the line.</summary>
    public void SetTarget(Camera? camera, Transform? line)
    {
        if (camera is null || line is null || (canvas ?? RectTransformOf()?.Canvas) is not { } on) return;
        if (CanvasProjection.FromCentre(camera, on, line.Position) is { } p && RectTransformOf() is { } rect) rect.AnchoredPosition = p;
    }

    public void Disable()
    {
        animator?.SetBool(ShowParameter, false);
        GameObject.SetActive(false);
    }

    private RectTransform? RectTransformOf() => GameObject.GetComponent<RectTransform>();
}
