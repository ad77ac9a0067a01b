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
