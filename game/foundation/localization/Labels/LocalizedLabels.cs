namespace Orvix.Localization;

/// <summary>A UI label showing the text of an id, its font size the reference size times the entry's size factor.</summary>
public class LocalizedLabel : FontLabel, ILocalizedLabel
{
    public string localizationId = "";
    public string[]? localizationParams;
    public bool isExplicitlySet;
    public float currentSizeMod = 1f;

    /// <summary>The font size at size factor 1; 0 means unset and is taken from the display when the label loads.</summary>
    public float referenceSize;

    /// <summary>The display's current text.</summary>
    public string text => display?.Text ?? "";

    protected override void Start()
    {
        ValidateReferenceSize();
        base.Start();
    }

    public override void Refresh()
    {
        base.Refresh();
        RefreshText();
    }

    public void Refresh(bool clearExplicit)
    {
        if (clearExplicit) isExplicitlySet = false;
        Refresh();
    }

    public void Refresh(string id)
    {
        isExplicitlySet = false;
        localizationId = id ?? "";
        Refresh();
    }

    public void Refresh(string id, string[]? locParams)
    {
        isExplicitlySet = false;
        localizationId = id ?? "";
        localizationParams = locParams;
        Refresh();
    }

    public void RefreshParams(string[]? locParams)
    {
        isExplicitlySet = false;
        localizationParams = locParams;
        Refresh();
    }

    /// <summary>Shows <paramref name="value"/> as it stands until the id or the parameters are set again.</summary>
    public void RefreshExplicit(string value)
    {
        isExplicitlySet = true;
        if (display is not null) display.Text = value ?? "";
    }

    public bool IsReferenceSizeMatched()
    {
        return display is not null && display.FontSize == LocalizedLabelText.WholeSize(referenceSize, currentSizeMod);
    }

    public void MatchReferenceSizeToCurrent()
    {
        if (display is not null && currentSizeMod != 0f) referenceSize = display.FontSize / currentSizeMod;
    }

    private void ValidateReferenceSize()
    {
        if (display is not null) referenceSize = LocalizedLabelText.Validated(referenceSize, display.FontSize, currentSizeMod);
    }

    private void RefreshText()
    {
        if (display is null || isExplicitlySet || string.IsNullOrEmpty(localizationId)) return;
        var entry = LocalizationManager.Get(localizationId);
        if (entry is null)
        {
            display.Text = LocalizationManager.NoStringPlaceholder;
            return;
        }
        ValidateReferenceSize();
        currentSizeMod = entry.sizeMod;
        display.FontSize = LocalizedLabelText.WholeSize(referenceSize, currentSizeMod);
        display.Text = LocalizedLabelText.TextOf(entry, localizationParams);
    }
}

/// <summary>A 3D text showing the text of an id; its size is in world units, so it is scaled without rounding.</summary>
public class TMLocalizedLabel : TMFontLabel, ILocalizedLabel
{
    public string localizationId = "";
    public string[]? localizationParams;
    public bool isExplicitlySet;
    public float currentSizeMod = 1f;

    /// <summary>The font size at size factor 1; 0 means unset and is taken from the display when the label loads.</summary>
    public float referenceSize;

    /// <summary>The display's current text.</summary>
    public string text => display?.Text ?? "";

    protected override void Start()
    {
        ValidateReferenceSize();
        base.Start();
    }

    public override void Refresh()
    {
        base.Refresh();
        RefreshText();
    }

    public void Refresh(bool clearExplicit)
    {
        if (clearExplicit) isExplicitlySet = false;
        Refresh();
    }

    public void Refresh(string id)
    {
        isExplicitlySet = false;
        localizationId = id ?? "";
        Refresh();
    }

    public void Refresh(string id, string[]? locParams)
    {
        isExplicitlySet = false;
        localizationId = id ?? "";
        localizationParams = locParams;
        Refresh();
    }

    public void RefreshParams(string[]? locParams)
    {
        isExplicitlySet = false;
        localizationParams = locParams;
        Refresh();
    }

    /// <summary>Shows <paramref name="value"/> as it stands until the id or the parameters are set again.</summary>
    public void RefreshExplicit(string value)
    {
        isExplicitlySet = true;
        if (display is not null) display.Text = value ?? "";
    }

    public bool IsReferenceSizeMatched()
    {
        return display is not null && MathF.Abs(display.FontSize - referenceSize * currentSizeMod) < 1e-4f;
    }

    public void MatchReferenceSizeToCurrent()
    {
        if (display is not null && currentSizeMod != 0f) referenceSize = display.FontSize / currentSizeMod;
    }

    private void ValidateReferenceSize()
    {
        if (display is not null) referenceSize = LocalizedLabelText.Validated(referenceSize, display.FontSize, currentSizeMod);
    }

    private void RefreshText()
    {
        if (display is null || isExplicitlySet || string.IsNullOrEmpty(localizationId)) return;
        var entry = LocalizationManager.Get(localizationId);
        if (entry is null)
        {
            display.Text = LocalizationManager.NoStringPlaceholder;
            return;
        }
        ValidateReferenceSize();
        currentSizeMod = entry.sizeMod;
        display.FontSize = referenceSize * currentSizeMod;
        display.Text = LocalizedLabelText.TextOf(entry, localizationParams);
    }
}

/// <summary>A rich-text label showing the text of an id; the size is left alone while its container sizes itself.</summary>
public class TMProLocalizedLabel : TMProFontLabel, ILocalizedLabel
{
    public string localizationId = "";
    public string[]? localizationParams;
    public bool isExplicitlySet;
    public float currentSizeMod = 1f;

    /// <summary>The font size at size factor 1; 0 means unset and is taken from the display when the label loads.</summary>
    public float referenceSize;

    /// <summary>The display's current text.</summary>
    public string text => display?.Text ?? "";

    /// <summary>The label's box grows to its text, so refreshes leave its font size alone.</summary>
    public bool autoSizeTextContainer;

    protected override void Start()
    {
        ValidateReferenceSize();
        base.Start();
    }

    public override void Refresh()
    {
        base.Refresh();
        RefreshText();
    }

    public void Refresh(bool clearExplicit)
    {
        if (clearExplicit) isExplicitlySet = false;
        Refresh();
    }

    public void Refresh(string id)
    {
        isExplicitlySet = false;
        localizationId = id ?? "";
        Refresh();
    }

    public void Refresh(string id, string[]? locParams)
    {
        isExplicitlySet = false;
        localizationId = id ?? "";
        localizationParams = locParams;
        Refresh();
    }

    public void RefreshParams(string[]? locParams)
    {
        isExplicitlySet = false;
        localizationParams = locParams;
        Refresh();
    }

    /// <summary>Shows <paramref name="value"/> as it stands until the id or the parameters are set again.</summary>
    public void RefreshExplicit(string value)
    {
        isExplicitlySet = true;
        if (display is not null) display.Text = value ?? "";
    }

    public bool IsReferenceSizeMatched()
    {
        if (display is null) return false;
        if (display.AutoSize) return true;
        return display.FontSize == LocalizedLabelText.WholeSize(referenceSize, currentSizeMod);
    }

    public void MatchReferenceSizeToCurrent()
    {
        if (display is not null && !display.AutoSize && currentSizeMod != 0f) referenceSize = display.FontSize / currentSizeMod;
    }

    private void ValidateReferenceSize()
    {
        if (display is not null) referenceSize = LocalizedLabelText.Validated(referenceSize, display.FontSize, currentSizeMod);
    }

    private void RefreshText()
    {
        if (display is null || isExplicitlySet || string.IsNullOrEmpty(localizationId)) return;
        var entry = LocalizationManager.Get(localizationId);
        if (entry is null)
        {
            display.Text = LocalizationManager.NoStringPlaceholder;
            return;
        }
        if (!autoSizeTextContainer)
        {
            ValidateReferenceSize();
            currentSizeMod = entry.sizeMod;
            display.FontSize = LocalizedLabelText.WholeSize(referenceSize, currentSizeMod);
        }
        display.Text = LocalizedLabelText.TextOf(entry, localizationParams);
    }
}
