using BikeDuel.Engine.Rendering;

namespace Orvix.Localization;

/// <summary>
/// What the three localized labels share: the id, its parameters and an explicit text, and the entry's size factor
/// applied to a reference size. Each of them derives from the font label of its own display, so they hold one of
/// these instead of a common base; their fields read and write it, and each display's size rule is set here.
/// </summary>
internal sealed class LocalizedLabelState(bool wholeSizes)
{
    public string Id { get; set; } = "";

    /// <summary>The parameters; setting them drops a figure given to <see cref="UseFigure"/>.</summary>
    public string[]? Params
    {
        get => locParams;
        set
        {
            locParams = value;
            figureLength = -1;
        }
    }

    private string[]? locParams;

    // A single parameter kept as characters, so that a read-out changing every frame makes no strings; -1 for none.
    // Sized for a read-out from the start, so that the first figure shown mid-ride allocates nothing either.
    private char[] figure = new char[32];
    private int figureLength = -1;
    private char[] shown = new char[32];
    public bool IsExplicit { get; set; }
    public float SizeMod { get; set; } = 1f;

    /// <summary>The font size at size factor 1; 0 means unset and is taken from the display when the label loads.</summary>
    public float ReferenceSize { get; set; }

    /// <summary>The font size the current size factor gives: whole for the UI labels, exact for 3D text (world units).</summary>
    public float ScaledSize => wholeSizes ? LocalizedLabelText.WholeSize(ReferenceSize, SizeMod) : ReferenceSize * SizeMod;

    /// <summary>Takes a new id (and parameters), so the next refresh shows its text again.</summary>
    public void Use(string? id, string[]? locParams)
    {
        IsExplicit = false;
        Id = id ?? "";
        Params = locParams;
    }

    /// <summary>
    /// Takes <paramref name="id"/> with one parameter given as characters (kept in a buffer of the state's own),
    /// so the next refresh shows its text again.
    /// </summary>
    public void UseFigure(string id, ReadOnlySpan<char> value)
    {
        IsExplicit = false;
        Id = id ?? "";
        locParams = null;
        // With room to spare: a read-out's figure gains a digit now and then (9 to 10 km/h), which would grow it again.
        if (figure.Length < value.Length) figure = new char[Math.Max(value.Length * 2, 32)];
        value.CopyTo(figure);
        figureLength = value.Length;
    }

    /// <summary>Takes new parameters for the same id, so the next refresh shows its text again.</summary>
    public void UseParams(string[]? locParams)
    {
        IsExplicit = false;
        Params = locParams;
    }

    /// <summary>Shows <paramref name="value"/> as it stands until the id or the parameters are set again.</summary>
    public void ShowExplicit(ITextDisplay? display, string? value)
    {
        IsExplicit = true;
        if (display is not null) display.Text = value ?? "";
    }

    /// <summary>A reference size that was never set becomes the display's own size.</summary>
    public void ValidateReferenceSize(float displaySize) => ReferenceSize = LocalizedLabelText.Validated(ReferenceSize, displaySize, SizeMod);

    public bool IsScaledSize(float displaySize) => wholeSizes ? displaySize == ScaledSize : MathF.Abs(displaySize - ScaledSize) < 1e-4f;

    public void MatchReferenceSizeTo(float displaySize)
    {
        if (SizeMod != 0f) ReferenceSize = displaySize / SizeMod;
    }

    /// <summary>
    /// The entry to show now, or null when an explicit text stands, there is no id, or the id is unknown (then the
    /// display shows the placeholder).
    /// </summary>
    public LocalizedText? EntryToShow(ITextDisplay display)
    {
        if (IsExplicit || string.IsNullOrEmpty(Id)) return null;
        var entry = LocalizationManager.Get(Id);
        if (entry is null) display.Text = LocalizationManager.NoStringPlaceholder;
        return entry;
    }

    /// <summary>Takes the entry's size factor and answers the font size it gives the display.</summary>
    public float Resize(LocalizedText entry, float displaySize)
    {
        ValidateReferenceSize(displaySize);
        SizeMod = entry.sizeMod;
        return ScaledSize;
    }

    /// <summary>The entry's text with the parameters filled in.</summary>
    public string TextOf(LocalizedText entry)
        => figureLength >= 0 ? LocalizedLabelText.TextOf(entry, [new string(figure, 0, figureLength)]) : LocalizedLabelText.TextOf(entry, Params);

    /// <summary>
    /// Shows the entry's text with the parameters filled in; a figure is written into a buffer the state keeps,
    /// and the display shows it without a new string where it can.
    /// </summary>
    public void Show(ITextDisplay display, LocalizedText entry)
    {
        if (figureLength < 0)
        {
            display.Text = TextOf(entry);
            return;
        }
        var value = figure.AsSpan(0, figureLength);
        var needed = entry.text.Length + value.Length * LocalizedLabelText.Placeholders(entry.text);
        if (shown.Length < needed) shown = new char[Math.Max(needed * 2, 32)];
        if (LocalizedLabelText.TryFill(entry.text, value, shown, out var written)) display.SetText(shown.AsSpan(0, written));
        else display.Text = TextOf(entry);
    }
}
