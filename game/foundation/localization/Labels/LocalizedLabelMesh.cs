/*
 * Sets a 3D text's font and then its localized text on each Refresh; the overloads taking an id
 * store their arguments first.
 */
using Orvix.Localization;

/// <summary>A 3D text showing the text of an id, without explicit texts or size handling.</summary>
public class LocalizedLabelMesh : FontLabelMesh
{
    public string localizationId = "";
    public string[]? localizationParams;

    public string text
    {
        get => display?.Text ?? "";
        set
        {
            if (display is not null) display.Text = value;
        }
    }

    public override void Refresh()
    {
        base.Refresh();
        if (display is null) return;
        var entry = LocalizationManager.Get(localizationId);
        // An unknown id shows the placeholder; null or empty parameters leave the entry's text
        // unformatted.
        display.Text = entry is null ? LocalizationManager.NoStringPlaceholder : LocalizedLabelText.TextOf(entry, localizationParams);
    }

    public void Refresh(string id)
    {
        // Parameters from an earlier call stay and fill the new id's text.
        localizationId = id ?? "";
        Refresh();
    }

    public void Refresh(string id, string[]? locParams)
    {
        localizationId = id ?? "";
        localizationParams = locParams;
        Refresh();
    }
}
