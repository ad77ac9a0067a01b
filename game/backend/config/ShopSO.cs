using BikeDuel.Engine.Rendering;

namespace BikeDuel.Backend;

/// <summary>The shop's item templates and the title colours of the special offers.</summary>
public sealed class ShopSO : DataAsset
{
    public List<SpecialOfferTypeConfig>? specialOffers;

    // Screen templates; null while no template is registered under the authored path.
    public Template? shopMenuGroupPrefab;
    public Template? shopMenuItemPrefab;
    public Template? boosterMenuItemPrefab;
    public Template? lootboxMenuItemPrefab;

    /// <summary>The title colour of the first entry of that special-offer type; white when there is none.</summary>
    public Color GetTitleMainColor(int packType) => Find(packType)?.titleMainColor ?? Color.White;

    /// <summary>The timer colour of the first entry of that special-offer type; white when there is none.</summary>
    public Color GetTitleTimerColor(int packType) => Find(packType)?.titleTimerColor ?? Color.White;

    private SpecialOfferTypeConfig? Find(int packType) => specialOffers?.Find(o => o is not null && o.packType == packType);
}

public sealed class SpecialOfferTypeConfig
{
    /// <summary>A special-offer type value.</summary>
    public int packType;

    public Color titleMainColor = Color.White;
    public Color titleTimerColor = Color.White;
}
