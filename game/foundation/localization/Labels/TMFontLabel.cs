using BikeDuel.Engine.UI;

namespace Orvix.Localization;

/// <summary>Keeps a 3D text's font on the current language's font, unless told to keep its own.</summary>
public class TMFontLabel : Behaviour, IFontLabel
{
    public TextMesh? display;
    public bool canChangeFont = true;

    public TextMesh? Display => display;

    protected override void Awake() => display ??= GetComponent<TextMesh>();

    protected override void Start() => Refresh();

    public virtual Transform GetTransform() => Transform;

    public virtual void Refresh()
    {
        if (display is null || !canChangeFont) return;
        if (!ReferenceEquals(LocalizationManager.CurrentFont, display.Font)) display.Font = LocalizationManager.CurrentFont;
    }
}
