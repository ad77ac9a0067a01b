using BikeDuel.Server.Records;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Functions.Duel;

internal static partial class DuelFunctions
{
    // A win is the caller's claim, believed only when it fits: the caller's row first and faster, a time the map
    // allows and the duel has had time for, and, when the server served the ride, the opponent's row that ride's.
    // A duel the server served no ride for was raced against one of the game's own, so the fastest of those the
    // league draws from on that map bounds it: skipping the request for a ride must not lift the check.
    private static string Finish(CallContext call)
    {
        var report = call.Read<MatchResultPlayers>();
        if (report.players is not { Count: >= 1 and <= 2 } rows) throw FunctionException.InvalidArgument("The report needs one or two rows.");
        if (!string.Equals(rows[0].id, call.Uid, StringComparison.Ordinal))
            throw FunctionException.InvalidArgument("The report does not show the caller winning: the caller's row must come first.");
        if (!RaceTimes.TryParse(rows[0].score, out var local)) throw FunctionException.InvalidArgument("The caller's time is not a number of seconds.");
        double? opponent = null;
        if (rows.Count == 2)
        {
            if (RaceTimes.TryParse(rows[1].score, out var theirs)) opponent = theirs;
            else if (rows[1].score != RaceTimes.NotFinished) throw FunctionException.InvalidArgument("The opponent's time is not a number of seconds.");
            if (opponent <= local) throw FunctionException.InvalidArgument("The caller's time is not faster than the opponent's.");
        }

        var profile = call.Profile();
        var entry = OpenEntry(call);
        if (call.NowMs - entry.EnteredMs!.Value > EntryLifetimeMs(call))
            throw FunctionException.FailedPrecondition("This duel has expired; it counts as lost.");
        var rules = call.Game.Duel.Rules;
        var map = call.Game.Duel.Maps.Find(entry.Map)!;
        if (local < map.MinRaceSeconds) throw FunctionException.InvalidArgument("The time is faster than this map can be ridden.");
        if (local > rules.maxRaceSeconds || local > (call.NowMs - entry.EnteredMs.Value) / 1000.0 + rules.clockSlackSeconds)
            throw FunctionException.InvalidArgument("The time is longer than the duel has lasted.");
        if (entry.RideSeconds is { } raced)
        {
            if (rows.Count < 2) throw FunctionException.InvalidArgument("The report lacks the opponent this duel was given.");
            if (local < raced * rules.minShareOfRacedTime) throw FunctionException.InvalidArgument("The time is far below the ride it raced.");
            if (opponent is { } theirs && !RaceTimes.Agree(theirs, raced, rules))
                throw FunctionException.InvalidArgument("The opponent's time is not the time of the ride this duel was given.");
            if (opponent is null && local > raced + RaceTimes.Tolerance(raced, rules))
                throw FunctionException.InvalidArgument("The ride this duel was given would have finished first.");
        }
        else if (call.Game.Duel.BuiltInRides.Fastest(entry.League, entry.Map) is { } fastest && local < fastest * rules.minShareOfRacedTime)
            throw FunctionException.InvalidArgument("The time is far below every ride this league races on this map.");

        var reward = DuelSettlement.Win(call, profile, entry, local);
        call.Save(profile);
        return WireJson.Write(reward);
    }

    private static string Lost(CallContext call)
    {
        var profile = call.Profile();
        var reward = DuelSettlement.Lose(call, profile, OpenEntry(call));
        call.Save(profile);
        return WireJson.Write(reward);
    }

    private static DuelEntry OpenEntry(CallContext call)
        => DuelEntryStore.Find(call.Session, call.Uid, DuelState.Open)
           ?? throw FunctionException.FailedPrecondition("There is no open duel to report: enter one with " + DuelFunctionNames.EnterChampionship + " first.");
}
