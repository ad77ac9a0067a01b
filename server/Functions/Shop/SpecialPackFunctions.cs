using BikeDuel.Server.Data;
using BikeDuel.Server.Economy;
using BikeDuel.Server.Functions.Crates;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;
using static BikeDuel.Server.Functions.Shop.ShopFunctionNames;

namespace BikeDuel.Server.Functions.Shop;

/// <summary>
/// The special packs' two purchases: in the store (the whole request encrypted, with the store's receipt) and with
/// hard currency. The game decides on the device when an offer runs; the server checks every purchase against its
/// own table: the pack exists and its price is the table's. Gems buy a pack only while the table has it on offer,
/// once the player has reached the pack's league, and no more often than its limit when it cannot repeat. A store
/// receipt was paid while the offer ran on the device and the store keeps the money, so a verified one gives the
/// table's contents whatever the table says of the offer, the league or the limit now; its transaction is granted
/// once, through the purchase ledger.
/// </summary>
internal static class SpecialPackFunctions
{
    public static void Register(FunctionRegistry registry)
    {
        registry.Add(PurchaseSpecialPack, FunctionAccess.Write, WithMoney);
        registry.Add(PurchaseHardSpecialPack, FunctionAccess.Write, WithHard);
    }

    private static string WithMoney(CallContext call)
    {
        if (!call.Cipher.TryDecrypt(call.Data, out var plain) || WireJson.TryRead<PurchaseWithMoneyData>(plain) is not { } request)
            throw FunctionException.InvalidArgument("The request is not an encrypted pack purchase.");
        if (request.receipts?.receipts is not [var receipt])
            throw FunctionException.InvalidArgument("A pack purchase comes with the one receipt of its purchase.");
        var (transaction, productId) = call.Receipts.Verify(receipt, call.Uid);
        var pack = call.Game.SpecialPacks.ByBundle(productId) ?? throw FunctionException.InvalidArgument("The receipt names no special pack.");
        if (!pack.IsStorePack) throw FunctionException.InvalidArgument("This pack is bought with hard currency.");
        var profile = call.Profile();
        // A receipt sent again (a retry after a lost answer) grants nothing more and is not refused.
        if (ShopFunctions.GrantedBefore(call, transaction, productId)) return Answer(profile, pack, []);
        PurchaseLedger.TryRecord(call.Session, transaction, call.Uid, productId, call.NowMs);
        var rewards = Grant(call, pack, profile);
        profile.noAds = true;
        call.Save(profile);
        return Answer(profile, pack, rewards);
    }

    private static string WithHard(CallContext call)
    {
        var request = call.Read<PurchaseWithHardData>();
        var pack = call.Game.SpecialPacks.ByIapId(request.iapId) ?? throw FunctionException.InvalidArgument("There is no such special pack.");
        if (pack.IsStorePack) throw FunctionException.InvalidArgument("This pack is sold in the store, not for hard currency.");
        var profile = call.Profile();
        Require(call, pack, profile);
        if (profile.hard < pack.HardPrice) throw FunctionException.FailedPrecondition("Not enough hard currency for this pack.");
        profile.hard -= pack.HardPrice;
        var rewards = Grant(call, pack, profile);
        call.Save(profile);
        return Answer(profile, pack, rewards);
    }

    // What gems need; a paid receipt is not held to it (see the type's remarks).
    private static void Require(CallContext call, SpecialPackRow pack, PrefsData profile)
    {
        if (!pack.IsActive) throw FunctionException.FailedPrecondition("This pack is not on offer.");
        if (profile.maxChampionship < pack.League) throw FunctionException.FailedPrecondition("This pack is for a league the player has not reached.");
        // A repeatable pack runs again and again, each run its own purchases; the server keeps no record of the runs.
        if (!pack.CanRepeat && SpecialPackSales.Bought(call.Session, call.Uid, pack.Id) >= pack.BuyAmount)
            throw new FunctionException(FunctionStatus.ResourceExhausted, "This pack has been bought as often as it may be.");
    }

    private static List<SpecialPackRewardData> Grant(CallContext call, SpecialPackRow pack, PrefsData profile)
    {
        SpecialPackSales.AddOne(call.Session, call.Uid, pack.Id, call.NowMs);
        var crates = call.Game.Duel.Crates;
        var list = new List<SpecialPackRewardData>();
        foreach (var reward in pack.Rewards)
        {
            var entry = new SpecialPackRewardData { reward_type = reward.Type, reward_index = reward.Index, reward_amount = reward.Amount, lootboxReward = [] };
            switch (reward.Kind)
            {
                case PackRewardKind.Soft:
                    profile.soft += reward.Amount;
                    break;
                case PackRewardKind.Hard:
                    profile.hard += reward.Amount;
                    break;
                case PackRewardKind.Booster:
                    if (reward.Index >= crates.BoosterCount) throw FunctionException.FailedPrecondition("The pack's booster is not in the configuration.");
                    BoosterCounts.Of(profile, crates.BoosterCount)[reward.Index] += reward.Amount;
                    break;
                case PackRewardKind.Crate:
                    var definition = CrateFunctions.ContentCrate(crates, reward.Type, profile.maxChampionship + 1) ?? crates.FindByName(reward.Type)
                        ?? throw new FunctionException(FunctionStatus.NotFound, $"The content has no crate {reward.Type}.");
                    for (var i = 0; i < reward.Amount; i++) entry.lootboxReward.Add(CrateOpener.Open(definition, profile, crates, Random.Shared));
                    break;
            }
            list.Add(entry);
        }
        return list;
    }

    private static string Answer(PrefsData profile, SpecialPackRow pack, List<SpecialPackRewardData> rewards)
        => WireJson.Write(new SpecialPackPurchaseReturnData
        {
            userData = profile,
            specialPackReturnData = new SpecialPackRewardsReturnData { bundleId = pack.BundleId, rewards = rewards },
        });
}
