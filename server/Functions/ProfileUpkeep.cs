using BikeDuel.Server.Functions.Competition;
using BikeDuel.Server.Functions.Duel;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Functions;

/// <summary>
/// What a sign-in brings up to date before the profile goes out: a duel left without a report counts as lost (so
/// quitting mid-race never dodges a loss), an entry request that never opened is dropped, a new jump-event
/// period starts when one has begun, and a new season of the season pass when the month has turned.
/// </summary>
internal static class ProfileUpkeep
{
    /// <returns>True when the profile changed.</returns>
    public static bool AtSignIn(CallContext call, PrefsData profile)
    {
        // Looked for first, so a sign-in with nothing to drop stays a read.
        var pending = DuelEntryStore.Pending(call.Session, call.Uid);
        if (pending.Asked is not null) DuelEntryStore.DropAsked(call.Session, call.Uid);
        var changed = DuelSettlement.SettleLeftDuel(call, profile, pending.Open);
        changed |= SeasonPass.SeasonPassSeason.Roll(profile, call.Now);
        return JumpEventFunctions.RollPeriod(call, profile) | changed;
    }
}
