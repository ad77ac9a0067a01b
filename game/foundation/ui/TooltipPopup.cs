using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using Orvix.Localization;

namespace BikeDuel.Foundation.UI;

public enum TooltipType
{
    Top = 0,
    Bottom = 1,
}

/// <summary>The tooltip popup: its elements (one per placement) and its menu.</summary>
public sealed class TooltipPopup : Behaviour
{
    public MenuBase? menuBase;
    public List<TooltipElement> tooltips = new();

    protected override void Awake() => menuBase = GetComponent<MenuBase>() ?? menuBase;

    /// <summary>Shows every element of the requested placement at the target with the text, hides the others,
    /// then shows the popup (also when no element has that placement).</summary>
    public void ShowTooltip(TooltipType tooltipType, RectTransform target, string text)
    {
        foreach (var element in tooltips)
        {
            if (!element.IsAlive()) continue;
            if (element.tooltipType == tooltipType) element.Show(target, text);
            else element.Deactivate();
        }
        ShowMenu();
    }

    /// <summary>The same with the text of a localization id and its parameters.</summary>
    public void ShowTooltip(TooltipType tooltipType, RectTransform target, string localizationId, string[]? locParams)
    {
        foreach (var element in tooltips)
        {
            if (!element.IsAlive()) continue;
            if (element.tooltipType == tooltipType) element.Show(target, localizationId, locParams);
            else element.Deactivate();
        }
        ShowMenu();
    }

    private void ShowMenu()
    {
        if (menuBase.IsAlive()) menuBase.Show();
    }
}

/// <summary>One tooltip bubble: a rectangle moved onto its target and a text.</summary>
public sealed class TooltipElement : Behaviour
{
    public TooltipType tooltipType;
    public RectTransform? tooltipRect;
    public ITextDisplay? tooltipText;

    /// <summary>Moves the bubble onto the target, puts the text in unchanged and shows the bubble.</summary>
    public void Show(RectTransform target, string text)
    {
        if (tooltipText is not null) tooltipText.Text = text;
        Place(target);
    }

    /// <summary>The same with a localized text; without parameters the text is shown as it stands, placeholders included.</summary>
    public void Show(RectTransform target, string localizationId, string[]? locParams)
    {
        if (tooltipText is not null)
            tooltipText.Text = locParams is { Length: > 0 }
                ? LocalizationManager.GetText(localizationId, locParams)
                : LocalizationManager.GetText(localizationId);
        Place(target);
    }

    public void Deactivate() => GameObject.SetActive(false);

    private void Place(RectTransform target)
    {
        GameObject.SetActive(true);
        if (tooltipRect.IsAlive() && target.IsAlive()) MovePivotTo(tooltipRect, target);
    }

    /// <summary>Moves <paramref name="rect"/> so that its pivot lands on the target's pivot, across canvases.</summary>
    internal static void MovePivotTo(RectTransform rect, RectTransform target)
    {
        // Fresh rectangles: the bubble was inactive until now, so the last layout pass skipped it.
        var targetCanvas = target.Canvas;
        var ownCanvas = rect.Canvas;
        targetCanvas?.UpdateLayout();
        if (ownCanvas is not null && !ReferenceEquals(ownCanvas, targetCanvas)) ownCanvas.UpdateLayout();

        var pixel = ToScreen(targetCanvas, PivotOf(target.CanvasRect, target.Pivot));
        var canvasPoint = ownCanvas is null ? pixel : ownCanvas.ScreenToCanvas(pixel);
        var local = rect.CanvasToLocal(canvasPoint);
        var current = PivotOf(rect.LayoutRect, rect.Pivot);
        rect.AnchoredPosition += local - current;
    }

    private static Vector2 PivotOf(RectF r, Vector2 pivot) => new(r.X + r.Width * pivot.X, r.Y + r.Height * pivot.Y);

    private static Vector2 ToScreen(Canvas? canvas, Vector2 canvasPoint)
        => canvas is null ? canvasPoint : canvas.ScreenOrigin + canvasPoint * canvas.ScaleFactor;
}
