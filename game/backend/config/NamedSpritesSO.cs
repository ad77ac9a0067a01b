namespace BikeDuel.Backend;

/// <summary>Pictures by name (reward icons, tournament logos, button looks).</summary>
public sealed class NamedSpritesSO : DataAsset
{
    public List<NamedSprite>? sprites;

    /// <summary>The picture of the first entry named exactly <paramref name="spriteName"/>; the first entry's picture
    /// when none is, so a screen always shows something.</summary>
    public Sprite GetSprite(string spriteName)
    {
        if (sprites is null || sprites.Count == 0) return ConfigLookup.EmptySprite;
        var entry = sprites.Find(s => s is not null && s.name == spriteName) ?? sprites[0];
        return entry?.sprite ?? ConfigLookup.EmptySprite;
    }
}

public sealed class NamedSprite
{
    public string name = "";
    public Sprite? sprite;
}
