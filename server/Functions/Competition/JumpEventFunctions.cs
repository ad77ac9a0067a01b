using System.Globalization;
using BikeDuel.Server.Data;
using BikeDuel.Server.Economy;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;
using static BikeDuel.Server.Functions.Competition.CompetitionFunctionNames;

namespace BikeDuel.Server.Functions.Competition;

/// <summary>
/// The jump event: entering spends an attempt (a free one first) and opens one jump; the landing report settles that
/// jump once, with the crate of the farthest band the reported distance passes (capped at the longest jump the map
/// allows) whose crate the player has not won yet this period. Each period refills the free attempts and the crates.
/// </summary>
internal static class JumpEventFunctions
{
    public static void Register(FunctionRegistry registry)
    {
        registry.Add(EnterJumpEvent, FunctionAccess.Write, Enter);
        registry.Add(PlayerLandedInJumpEvent, FunctionAccess.Write, Landed);
    }

    /// <summary>
    /// Starts a new period for the player when one has begun since their last: the period's free attempts, no crate
    /// won yet, no event ad watched, and the date it ends. True when the profile changed.
    /// </summary>
    public static bool RollPeriod(CallContext call, PrefsData profile)
    {
        var table = call.Game.Duel.JumpEvent;
        if (call.Now < table.Start) return false;
        var ends = (table.PeriodStart(call.Now) + table.PeriodLength).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        if (string.Equals(profile.longestJumpResetDate, ends, StringComparison.Ordinal)) return false;
        profile.longestJumpResetDate = ends;
        profile.jumpEventFreeAttempts = table.FreeAttemptsPerPeriod;
        profile.jumpEventBoxesReceived = [.. new int[table.CrateCount]];
        profile.jumpEventAdsWatched = 0;
        profile.jumpEventAdAttemptsReceived = 0;
        return true;
    }

    private static string Enter(CallContext call)
    {
        var table = call.Game.Duel.JumpEvent;
        if (call.Now < table.Start) throw FunctionException.FailedPrecondition("The jump event has not started yet.");
        var profile = call.Profile();
        RollPeriod(call, profile);
        if (profile.jumpEventFreeAttempts > 0) profile.jumpEventFreeAttempts -= 1;
        else if (profile.jumpEventBoughtAttempts > 0) profile.jumpEventBoughtAttempts -= 1;
        else throw new FunctionException(FunctionStatus.ResourceExhausted, "No jump attempts are left.");
        JumpEntryStore.Open(call.Session, call.Uid, table.PeriodStart(call.Now).ToUnixTimeMilliseconds(), call.NowMs);
        call.Save(profile);
        return "True";
    }

    // The jump is used up by its first report, whatever it says: a refused report keeps that, so an attempt cannot be
    // reported again with a longer distance.
    private static string Landed(CallContext call)
    {
        var request = call.Read<JumpEventData>();
        var table = call.Game.Duel.JumpEvent;
        if (request.difficultyId < 0 || request.difficultyId >= table.Difficulties.Count) throw FunctionException.InvalidArgument("There is no such difficulty.");
        if (!float.IsFinite(request.distance) || request.distance < 0) throw FunctionException.InvalidArgument("The distance is not a length.");
        var profile = call.Profile();
        var period = JumpEntryStore.Take(call.Session, call.Uid)
            ?? throw FunctionException.FailedPrecondition("No jump to report: enter the event first.");
        RollPeriod(call, profile);
        if (period != table.PeriodStart(call.Now).ToUnixTimeMilliseconds())
            throw Spent("The jump belongs to an event period that has ended.");

        var difficulty = table.Difficulties[request.difficultyId];
        var distance = Math.Min(request.distance, table.MaxDistance);
        var received = profile.jumpEventBoxesReceived ??= [];
        while (received.Count < table.CrateCount) received.Add(0);
        var band = -1;
        for (var i = 0; i < difficulty.Crates.Length; i++)
            if (received[difficulty.FirstCrate + i] != 1 && distance > difficulty.Distances[i]) band = i;
        if (band < 0) throw Spent("The jump reached no crate that is still to be won.");

        received[difficulty.FirstCrate + band] = 1;
        var reward = CrateOpener.Open(difficulty.Crates[band], profile, call.Game.Duel.Crates, Random.Shared);
        call.Save(profile);
        return WireJson.Write(new EventRewardReturnData { userData = profile, reward = reward });
    }

    private static FunctionException Spent(string message) => new(FunctionStatus.FailedPrecondition, message) { KeepsChanges = true };
}
