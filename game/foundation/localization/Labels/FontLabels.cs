using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using Orvix.Localization.Support;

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
        if (keeper?.Font is { } font && !ReferenceEquals(font, display.Font)) display.Font = font;
    }
}
