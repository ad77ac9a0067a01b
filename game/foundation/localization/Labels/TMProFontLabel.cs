/*
 * Gives a rich-text label its font when it starts and again on each Refresh, which derived labels
 * extend with their own text. Nothing here watches for a language change, so the label must be
 * refreshed after the keeper's font changes.
 */
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using Orvix.Localization.Support;

namespace Orvix.Localization;

/// <summary>Keeps a rich-text label on the font of the "tmpro" keeper; without one the label keeps its font.</summary>
public class TMProFontLabel : Behaviour, IFontLabel
{
    public Label? display;
    public bool canChangeFont = true;

    public Label? Display => display;

    public void SetDisplay(Label? label) => display = label;

    public void SetLabelText(string text)
    {
        if (display is not null) display.Text = text;
    }

    public void SetColor(Color color)
    {
        if (display is not null) display.Color = color;
    }

    protected override void Awake() => display ??= GetComponent<Label>();

    protected override void Start() => Refresh();

    public virtual Transform GetTransform() => Transform;

    public virtual void Refresh()
    {
        if (display is null || !canChangeFont) return;
        var keeper = LocalizationManager.GetFontKeeper<TMProFontKeeper>(TMProFontKeeper.NameKey);
        // A keeper with no font loaded leaves the label's font as it is.
        if (keeper?.Font is { } font && !ReferenceEquals(font, display.Font)) display.Font = font;
    }
}
