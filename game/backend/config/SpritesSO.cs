namespace BikeDuel.Backend;

/// <summary>A numbered set of pictures.</summary>
public sealed class SpritesSO : DataAsset
{
    public List<Sprite?>? sprites;

    /// <summary>The picture at <paramref name="index"/>; the empty picture when the index is outside the set (a caller can
    /// tell it by <see cref="Sprite.IsPlaceholder"/>).</summary>
    public Sprite GetSprite(int index) => ConfigLookup.SpriteAt(sprites, index);

    public int GetSpritesCount() => sprites?.Count ?? 0;
}
