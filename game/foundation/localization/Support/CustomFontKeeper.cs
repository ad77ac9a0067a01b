
namespace Orvix.Localization.Support;

/// <summary>Loads the fonts of one kind of text display for the current language.</summary>
public abstract class CustomFontKeeper
{
    public abstract string Name { get; }

    public abstract void LoadFont(string path);

    public abstract void UnloadAllFonts();
}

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

/// <summary>The font keepers the settings may name, each created by a fixed factory.</summary>
public static class FontKeeperRegistry
{
    private static readonly Dictionary<string, Func<CustomFontKeeper>> factories = new(StringComparer.Ordinal)
    {
        [nameof(TMProFontKeeper)] = () => new TMProFontKeeper(),
    };

    public static IReadOnlyCollection<string> Names => factories.Keys;

    /// <summary>A new keeper of the registered kind, or null for a name the registry does not know.</summary>
    public static CustomFontKeeper? Create(string? name)
        => name is not null && factories.TryGetValue(name, out var factory) ? factory() : null;
}
