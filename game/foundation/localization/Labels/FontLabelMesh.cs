using BikeDuel.Engine.UI;
using Orvix.Localization;

/// <summary>Keeps a 3D text's font on the current language's font; changes only when called.</summary>
public class FontLabelMesh : Behaviour
{
    public TextMesh? display;

    public TextMesh? Display => display;

    protected override void Awake() => display ??= GetComponent<TextMesh>();

    public virtual void Refresh()
    {
        if (display is not null && !ReferenceEquals(LocalizationManager.CurrentFont, display.Font)) display.Font = LocalizationManager.CurrentFont;
    }
}
