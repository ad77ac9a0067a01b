using System.Globalization;
using BikeDuel.Server.Data;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;
using static BikeDuel.Server.Functions.Shop.ShopFunctionNames;

namespace BikeDuel.Server.Functions.Shop;

/// <summary>
/// Purchases: store products against their receipts, hard-currency exchanges, the season pass and the daily card
/// shop. Every price and every amount comes from the server's tables; a request only names what is bought. A store
/// transaction is granted once: its ledger row commits with the grant, so a receipt sent again (a retry after a lost
/// answer, a replay) grants nothing and answers the balances as they are.
/// </summary>
internal static class ShopFunctions
{
    /// <summary>Receipts taken in one call; a store completes one purchase with one.</summary>
    public const int MaxReceipts = 16;

    public static void Register(FunctionRegistry registry)
    {
        registry.Add(PurchaseWithMoney, FunctionAccess.Write, WithMoney);
        registry.Add(PurchaseWithHard, FunctionAccess.Write, WithHard);
        registry.Add(BuySeasonPass, FunctionAccess.Write, SeasonPass);
        registry.Add(BuyHardCard, FunctionAccess.Write, CardShopFunctions.Buy);
        SpecialPackFunctions.Register(registry);
    }

    private static string WithMoney(CallContext call)
    {
        var receipts = Receipts(call);
        var profile = call.Profile();
        foreach (var receipt in receipts)
        {
            var product = Take(call, receipt, p => p.GroupId != ShopData.SeasonPassGroup, "The season pass is bought with OnBuySeasonPass.");
            if (product is null) continue;
            Grant(profile, product);
            // Any purchase with money ends the ads, as the game's own purchase flow says.
            profile.noAds = true;
        }
        call.Save(profile);
        return Balances(profile);
    }

    private static string WithHard(CallContext call)
    {
        var request = call.Read<PurchaseWithHardData>();
        var product = call.Game.Shop.ByIapId(request.iapId);
        if (product is not { CostHard: > 0 }) throw FunctionException.InvalidArgument("There is no such exchange for hard currency.");
        var profile = call.Profile();
        if (profile.hard < product.CostHard) throw FunctionException.FailedPrecondition("Not enough hard currency for this exchange.");
        profile.hard -= product.CostHard;
        Grant(profile, product);
        call.Save(profile);
        return Balances(profile);
    }

    // One pass per account and season (the UTC month), whatever the receipts: a second pass in a season is refused and
    // its receipt stays ungranted.
    private static string SeasonPass(CallContext call)
    {
        var receipts = Receipts(call);
        if (receipts.Count != 1) throw FunctionException.InvalidArgument("The season pass comes with the one receipt of its purchase.");
        var profile = call.Profile();
        var product = Take(call, receipts[0], p => p.GroupId == ShopData.SeasonPassGroup, "The receipt is not the season pass's.");
        if (product is not null)
        {
            var season = "season_pass_" + call.Now.UtcDateTime.ToString("yyyy-MM", CultureInfo.InvariantCulture);
            if (!GrantStore.TryGrant(call.Session, call.Uid, season, call.NowMs))
                throw FunctionException.FailedPrecondition("This season's pass is bought already.");
            profile.seasonPassBought = true;
            profile.noAds = true;
            call.Save(profile);
        }
        return WireJson.Write(profile);
    }

    private static List<PurchaseReceipt> Receipts(CallContext call)
    {
        var list = call.Read<PurchaseWithMoneyData>().receipts?.receipts;
        if (list is not { Count: > 0 }) throw FunctionException.InvalidArgument("The purchase carries no receipt.");
        if (list.Count > MaxReceipts) throw FunctionException.InvalidArgument("The purchase carries too many receipts.");
        return list;
    }

    /// <summary>
    /// The product a receipt buys, recorded in the ledger for the caller; none when the caller was granted this
    /// transaction before (nothing more is due).
    /// </summary>
    /// <exception cref="FunctionException">The receipt is not the store's, is another account's or another product's
    /// transaction, names no store product, or one this function does not sell.</exception>
    private static Product? Take(CallContext call, PurchaseReceipt receipt, Func<Product, bool> sold, string notSold)
    {
        var (transaction, productId) = call.Receipts.Verify(receipt, call.Uid);
        var product = call.Game.Shop.ByBundle(productId);
        if (product is not { IsStoreProduct: true }) throw FunctionException.InvalidArgument("The receipt names no product of the store.");
        if (!sold(product)) throw FunctionException.InvalidArgument(notSold);
        if (GrantedBefore(call, transaction, productId)) return null;
        PurchaseLedger.TryRecord(call.Session, transaction, call.Uid, productId, call.NowMs);
        return product;
    }

    /// <summary>True when the ledger shows this verified transaction granted to the caller already: nothing more is due.</summary>
    /// <exception cref="FunctionException">PERMISSION_DENIED: the transaction was granted to another account or product.</exception>
    internal static bool GrantedBefore(CallContext call, string transaction, string productId)
    {
        if (PurchaseLedger.Find(call.Session, transaction) is not var (uid, granted)) return false;
        if (uid != call.Uid || granted != productId) throw FunctionException.PermissionDenied("This transaction was granted to another purchase.");
        return true;
    }

    private static void Grant(PrefsData profile, Product product)
    {
        profile.soft += product.Soft;
        profile.hard += product.Hard;
        if (product.GroupId == ShopData.JumpAttemptsGroup) profile.jumpEventBoughtAttempts += product.Items;
    }

    private static string Balances(PrefsData profile)
        => WireJson.Write(new Currency { hard = profile.hard, soft = profile.soft, userJumpEventAttempts = profile.jumpEventBoughtAttempts });
}
