/*
 * Holds the keys ShopFunctions registers purchase handlers under; the registry compares names
 * ordinally, so changing even a letter's case here leaves calls by the old name without a handler.
 */
namespace BikeDuel.Server.Functions.Shop;

/// <summary>The names the game calls the purchase functions by.</summary>
internal static class ShopFunctionNames
{
    public const string PurchaseWithMoney = "OnPurchaseWithMoneyV2";
    public const string PurchaseWithHard = "OnPurchaseWithHardV2";
    public const string BuyHardCard = "OnBuyHardCard";
    public const string BuySeasonPass = "OnBuySeasonPass";
    public const string PurchaseSpecialPack = "OnPurchaseSpecialPackV6";
    public const string PurchaseHardSpecialPack = "OnPurchaseHardSpecialPackV2";
}
