using BikeDuel.Engine.UI;

namespace Orvix.Localization;

/// <summary>Keeps a UI label's font on the current language's font (the built-in one when there is none).</summary>
public class FontLabel : Behaviour, IFontLabel
{
    public Label? display;

    public Label? Display => display;

    public void SetDisplay(Label? label) => display = label;

    protected override void Awake() => display ??= GetComponent<Label>();

    protected override void Start() => Refresh();

    public virtual Transform GetTransform() => Transform;

    public virtual void Refresh()
    {
        // A null font is the label's built-in one.
        if (display is not null && !ReferenceEquals(LocalizationManager.CurrentFont, display.Font)) display.Font = LocalizationManager.CurrentFont;
    }
}
