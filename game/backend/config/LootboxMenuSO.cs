using BikeDuel.Engine.Rendering;

namespace BikeDuel.Backend;

/// <summary>
/// The looks of the crate-opening sequence. Per rarity: partIconsBackground, rarityTextColors, cardParticleTextures,
/// cardFlareColors, partsParticlesColors. Soft 0, hard 1: currencyIcons, currencyTextColors. Soft 0, hard 1,
/// booster 2: currencyParticleTextures, currencyParticlesColors. currencyFlareColors: entry 0 for every step that is
/// not a card.
/// </summary>
public sealed class LootboxMenuSO : DataAsset
{
    public List<Sprite?>? partIconsBackground;
    public Sprite? currencySoftBackground;
    public Sprite? currencyHardBackground;
    public Sprite? boosterBackground;
    public List<Sprite?>? currencyIcons;
    public List<Color>? rarityTextColors;
    public List<Color>? currencyTextColors;
    public List<Texture2D?>? cardParticleTextures;
    public List<Texture2D?>? currencyParticleTextures;
    public List<Color>? cardFlareColors;
    public List<Color>? currencyFlareColors;
    public List<Color>? currencyParticlesColors;
    public List<Color>? partsParticlesColors;
}
