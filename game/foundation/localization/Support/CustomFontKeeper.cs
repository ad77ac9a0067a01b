
namespace Orvix.Localization.Support;

/// <summary>Loads the fonts of one kind of text display for the current language.</summary>
public abstract class CustomFontKeeper
{
    public abstract string Name { get; }

    public abstract void LoadFont(string path);

    public abstract void UnloadAllFonts();
}
