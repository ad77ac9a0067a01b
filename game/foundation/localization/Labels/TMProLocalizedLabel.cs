namespace Orvix.Localization;

/// <summary>A rich-text label showing the text of an id; the size is left alone while its container sizes itself.</summary>
public class TMProLocalizedLabel : TMProFontLabel, ILocalizedLabel
{
    private readonly LocalizedLabelState state = new(wholeSizes: true);

    public string localizationId { get => state.Id; set => state.Id = value; }
    public string[]? localizationParams { get => state.Params; set => state.Params = value; }
    public bool isExplicitlySet { get => state.IsExplicit; set => state.IsExplicit = value; }
    public float currentSizeMod { get => state.SizeMod; set => state.SizeMod = value; }

    /// <summary>The font size at size factor 1; 0 means unset and is taken from the display when the label loads.</summary>
    public float referenceSize { get => state.ReferenceSize; set => state.ReferenceSize = value; }

    /// <summary>The display's current text.</summary>
    public string text => display?.Text ?? "";

    /// <summary>The label's box grows to its text, so refreshes leave its font size alone.</summary>
    public bool autoSizeTextContainer;

    protected override void Start()
    {
        if (display is not null) state.ValidateReferenceSize(display.FontSize);
        base.Start();
    }

    public override void Refresh()
    {
        base.Refresh();
        if (display is null || state.EntryToShow(display) is not { } entry) return;
        if (!autoSizeTextContainer) display.FontSize = state.Resize(entry, display.FontSize);
        state.Show(display, entry);
    }

    public void Refresh(bool clearExplicit)
    {
        if (clearExplicit) state.IsExplicit = false;
        Refresh();
    }

    /// <summary>Shows another id with the parameters (or the figure) already given.</summary>
    public void Refresh(string id)
    {
        state.IsExplicit = false;
        state.Id = id ?? "";
        Refresh();
    }

    public void Refresh(string id, string[]? locParams)
    {
        state.Use(id, locParams);
        Refresh();
    }

    /// <summary>
    /// Shows the text of <paramref name="id"/> with <paramref name="figure"/> as its one parameter, without making
    /// a string of either: for read-outs that change every frame.
    /// </summary>
    public void RefreshFigure(string id, ReadOnlySpan<char> figure)
    {
        state.UseFigure(id, figure);
        Refresh();
    }

    public void RefreshParams(string[]? locParams)
    {
        state.UseParams(locParams);
        Refresh();
    }

    /// <summary>Shows <paramref name="value"/> as it stands until the id or the parameters are set again.</summary>
    public void RefreshExplicit(string value) => state.ShowExplicit(display, value);

    /// <summary>True while the display sizes its font to its box (any size is then right).</summary>
    public bool IsReferenceSizeMatched() => display is not null && (display.AutoSize || state.IsScaledSize(display.FontSize));

    public void MatchReferenceSizeToCurrent()
    {
        if (display is not null && !display.AutoSize) state.MatchReferenceSizeTo(display.FontSize);
    }
}
