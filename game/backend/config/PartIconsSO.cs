using BikeDuel.Engine.Rendering;

namespace BikeDuel.Backend;

/// <summary>Part pictures by part type and rarity, and the rarity backgrounds and colours.</summary>
public sealed class PartIconsSO : DataAsset
{
    public List<PartIcon>? partIcons;

    /// <summary>By <see cref="Rarity"/> value.</summary>
    public List<Sprite?>? rarityBackgrounds;

    /// <summary>By <see cref="Rarity"/> value.</summary>
    public List<Color>? rarityColors;

    /// <summary>The icon at <paramref name="rarity"/> of the first entry of that part type; the empty picture when there is
    /// no such entry or icon.</summary>
    public Sprite GetIcon(PartType partType, int rarity)
        => ConfigLookup.SpriteAt(partIcons?.Find(p => p is not null && p.partType == partType)?.icons, rarity);

    public Sprite GetIcon(PartType partType, Rarity rarity) => GetIcon(partType, (int)rarity);

    public Sprite GetRarityBackground(int rarity) => ConfigLookup.SpriteAt(rarityBackgrounds, rarity);

    public Sprite GetRarityBackground(Rarity rarity) => GetRarityBackground((int)rarity);

    /// <summary>White for a rarity without a colour.</summary>
    public Color GetRarityColor(int rarity) => ConfigLookup.ColorAt(rarityColors, rarity);

    public Color GetRarityColor(Rarity rarity) => GetRarityColor((int)rarity);
}

public sealed class PartIcon
{
    public PartType partType;

    /// <summary>By <see cref="Rarity"/> value.</summary>
    public Sprite?[]? icons;
}
