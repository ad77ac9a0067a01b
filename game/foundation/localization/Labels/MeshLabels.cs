using BikeDuel.Engine;
using BikeDuel.Engine.Assets;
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
        display.Text = entry is null ? LocalizationManager.NoStringPlaceholder : LocalizedLabelText.TextOf(entry, localizationParams);
    }

    public void Refresh(string id)
    {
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

public enum LanguageSpriteType
{
    StarterPackCollect = 0,
    StarterPackAscend = 1,
    SwipeSprite = 2,
    BronzeLeague = 3,
    SilverLeague = 4,
    GoldLeague = 5,
    DiamondLeague = 6,
    BronzePack = 7,
    SilverPack = 8,
    GoldPack = 9,
    DiamondPack = 10,
    CommonText = 11,
    RareText = 12,
    LegendaryText = 13,
    EpicText = 14,
    BossBattleText = 15,
    NewText = 16,
    SpecialOffer = 17,
    SpecialOfferMask = 18,
    CollectPack = 19,
    GuildPack = 20,
}

/// <summary>Pictures with words in them, per kind; kept for content, no code reads it yet.</summary>
public sealed class LanguageSpriteHolder : DataAsset
{
    public LanguageSprite[]? sprites;

    public sealed class LanguageSprite
    {
        public LanguageSpriteType type;
        public Sprite? defaultSprite;
    }
}
