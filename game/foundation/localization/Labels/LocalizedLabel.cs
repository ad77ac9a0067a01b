namespace Orvix.Localization;

/// <summary>A UI label showing the text of an id, its font size the reference size times the entry's size factor.</summary>
public class LocalizedLabel : FontLabel, ILocalizedLabel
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

    protected override void Start()
    {
        if (display is not null) state.ValidateReferenceSize(display.FontSize);
        base.Start();
    }

    public override void Refresh()
    {
        base.Refresh();
        if (display is null || state.EntryToShow(display) is not { } entry) return;
        display.FontSize = state.Resize(entry, display.FontSize);
        state.Show(display, entry);
    }

    public void Refresh(bool clearExplicit)
    {
        if (clearExplicit) state.IsExplicit = false;
        Refresh();
    }

    public void Refresh(string id) => Refresh(id, state.Params);

    public void Refresh(string id, string[]? locParams)
    {
        state.Use(id, locParams);
        Refresh();
    }

    public void RefreshParams(string[]? locParams)
    {
        state.UseParams(locParams);
        Refresh();
    }

    /// <summary>Shows <paramref name="value"/> as it stands until the id or the parameters are set again.</summary>
    public void RefreshExplicit(string value) => state.ShowExplicit(display, value);

    public bool IsReferenceSizeMatched() => display is not null && state.IsScaledSize(display.FontSize);

    public void MatchReferenceSizeToCurrent()
    {
        if (display is not null) state.MatchReferenceSizeTo(display.FontSize);
    }
}
