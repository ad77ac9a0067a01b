using BikeDuel.Server.Data;
using BikeDuel.Server.Economy;
using BikeDuel.Server.Records;
using static BikeDuel.Server.Functions.SeasonPass.SeasonPassFunctionNames;

namespace BikeDuel.Server.Functions.SeasonPass;

/// <summary>
/// The season pass: collecting a level's free or paid reward, once each, when the server's rules allow it on the
/// server's clock; and buying the points missing to the next level at the server's price per point. The request
/// names only the level and the track; what is given and what it costs come from <see cref="SeasonPassTable"/>.
/// A refused claim is a failed call, so no client can mistake it for a reward.
/// </summary>
internal static class SeasonPassFunctions
{
    public static void Register(FunctionRegistry registry)
    {
        registry.Add(CollectSeasonPassReward, FunctionAccess.Write, Collect);
        registry.Add(BuySeasonPassCups, FunctionAccess.Write, BuyCups);
    }

    private static string Collect(CallContext call)
    {
        var request = call.Read<SeasonPassCollectRewardData>();
        var table = call.Game.SeasonPass;
        var profile = call.Profile();
        var rolled = SeasonPassSeason.Roll(profile, call.Now);
        if (SeasonPassRules.Refusal(table, profile, request.id, request.isFreeReward, call.Now) is { } refusal)
        {
            if (rolled) call.Save(profile);
            throw new FunctionException(FunctionStatus.FailedPrecondition, refusal) { KeepsChanges = rolled };
        }

        var level = table.Levels[request.id];
        var given = Give(request.isFreeReward ? level.Free : level.Paid, profile, call.Game.Duel.Crates);
        SeasonPassRules.MarkClaimed(profile, request.id, request.isFreeReward, table.Levels.Count);
        call.Save(profile);
        return WireJson.Write(new CollectRewardResponse { userData = profile, reward = given });
    }

    private static string BuyCups(CallContext call)
    {
        var table = call.Game.SeasonPass;
        var profile = call.Profile();
        if (SeasonPassSeason.Roll(profile, call.Now)) call.Save(profile);
        var (_, missing) = SeasonPassRules.Position(table, profile.seasonPassPoints);
        if (missing <= 0) throw FunctionException.FailedPrecondition("The season pass's track is complete: there are no points to buy.");
        var price = (long)missing * table.HardPerCup;
        if (profile.hard < price) throw FunctionException.FailedPrecondition("Not enough hard currency for these points.");
        profile.hard -= price;
        profile.seasonPassPoints += missing;
        call.Save(profile);
        return WireJson.Write(new BuySpCupsResponse { hard = profile.hard, points = profile.seasonPassPoints });
    }

    // The table's own reward is added to the profile; what is answered is a copy, with an opened crate's contents.
    private static Reward Give(Reward reward, PrefsData profile, CrateCatalog crates)
    {
        var given = WireJson.TryRead<Reward>(WireJson.Write(reward))!;
        switch (reward.reward_type)
        {
            case SeasonPassTable.Soft:
                profile.soft += reward.reward_amount;
                break;
            case SeasonPassTable.Hard:
                profile.hard += reward.reward_amount;
                break;
            case SeasonPassTable.Booster:
                BoosterCounts.Of(profile, crates.BoosterCount)[reward.reward_index] += reward.reward_amount;
                break;
            default:
                var crate = SeasonPassTable.Crate(reward, crates)!;
                given.lootboxReward = Open(crate, reward.reward_amount, profile, crates);
                break;
        }
        return given;
    }

    // Several crates of one reward open as one: their currencies and cards together.
    private static LootboxReward Open(LootboxData crate, int count, PrefsData profile, CrateCatalog crates)
    {
        var opened = CrateOpener.Open(crate, profile, crates, Random.Shared);
        for (var i = 1; i < count; i++)
        {
            var more = CrateOpener.Open(crate, profile, crates, Random.Shared);
            opened.soft += more.soft;
            opened.hard += more.hard;
            opened.cardsInLootbox!.AddRange(more.cardsInLootbox!);
            if (more.boosterInLootbox is { boostersCount: > 0 }) opened.boosterInLootbox = more.boosterInLootbox;
        }
        return opened;
    }
}
