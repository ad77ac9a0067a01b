using BikeDuel.Server.Economy;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;
using static BikeDuel.Server.Functions.Competition.CompetitionFunctionNames;

namespace BikeDuel.Server.Functions.Competition;

/// <summary>
/// Boosters: buying a pack at the server's price in hard currency, and using one in a duel. A duel takes one
/// booster: the game may ask again at every countdown tick, and asking again for the same booster answers the same
/// use without spending a second one.
/// </summary>
internal static class BoosterFunctions
{
    public static void Register(FunctionRegistry registry)
    {
        registry.Add(BuyBooster, FunctionAccess.Write, Buy);
        registry.Add(UseBooster, FunctionAccess.Write, Use);
    }

    private static string Buy(CallContext call)
    {
        var request = call.Read<BoosterData>();
        var catalog = call.Game.Duel.Boosters;
        if (!catalog.IsBooster(request.boosterId)) throw FunctionException.InvalidArgument("There is no such booster.");
        var booster = catalog.Boosters[request.boosterId];
        if (request.packId < 0 || request.packId >= booster.PackCounts.Length) throw FunctionException.InvalidArgument("There is no such booster pack.");
        var profile = call.Profile();
        var price = booster.PackPrices[request.packId];
        if (profile.hard < price) throw FunctionException.FailedPrecondition("Not enough hard currency for this pack.");
        profile.hard -= price;
        BoosterCounts.Of(profile, catalog.Boosters.Count)[booster.Id] += booster.PackCounts[request.packId];
        call.Save(profile);
        return Answer(profile, used: false);
    }

    // None owned answers "not used", the game's own answer for it; a booster outside a duel, or a second booster in
    // one, is refused.
    private static string Use(CallContext call)
    {
        var request = call.Read<BoosterData>();
        var catalog = call.Game.Duel.Boosters;
        if (!catalog.Active) throw FunctionException.FailedPrecondition("Boosters are switched off.");
        if (!catalog.IsBooster(request.boosterId)) throw FunctionException.InvalidArgument("There is no such booster.");
        var profile = call.Profile();
        var entry = DuelEntryStore.Find(call.Session, call.Uid, DuelState.Open)
            ?? throw FunctionException.FailedPrecondition("A booster is used in a duel, and there is none under way.");
        if (entry.Booster == request.boosterId) return Answer(profile, used: true);
        if (entry.Booster is not null) throw FunctionException.FailedPrecondition("This duel already has its booster.");
        var counts = BoosterCounts.Of(profile, catalog.Boosters.Count);
        if (counts[request.boosterId] <= 0) return Answer(profile, used: false);
        counts[request.boosterId] -= 1;
        DuelEntryStore.UseBooster(call.Session, entry.Id, request.boosterId);
        call.Save(profile);
        return Answer(profile, used: true);
    }

    private static string Answer(PrefsData profile, bool used)
        => WireJson.Write(new BoostersReturnData { boosters = profile.boostersCount ?? [], hard = profile.hard, boosterUsed = used });
}
