namespace Orvix.Localization.Support;

/// <summary>Keeps the font of the rich-text labels.</summary>
public sealed class TMProFontKeeper : CustomFontKeeper
{
    public const string NameKey = "tmpro";

    public FontAsset? font;

    public FontAsset? Font => font;

    public override string Name => NameKey;

    public override void LoadFont(string path) => font = Resources.Load<FontAsset>(path);

    // The asset stays in the resource cache: the same file may be the current font, whose fallbacks live on it.
    public override void UnloadAllFonts() => font = null;
}
