using System.Globalization;
using BikeDuel.Server.Data;
using BikeDuel.Server.Economy;
using BikeDuel.Server.Functions.Competition;
using BikeDuel.Server.Functions.Duel;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;
using static BikeDuel.Server.Functions.Ads.AdFunctionNames;

namespace BikeDuel.Server.Functions.Ads;

/// <summary>
/// Rewarded videos. The game asks <c>TryToWatchAd</c> before a video; its "True" issues the slot's permission, which
/// the reward's call spends, so each watched video grants once and a grant without one is refused. Every amount is
/// the server's: the soft currency of a plain video, the crate time, the won duel's soft currency again, the lost
/// duel's stake back, a jump attempt, a free booster by the server's chances.
/// </summary>
internal static class AdFunctions
{
    public static void Register(FunctionRegistry registry)
    {
        registry.Add(TryToWatchAd, FunctionAccess.Write, Try);
        registry.Add(AddRewardFromAd, FunctionAccess.Write, Soft);
        registry.Add(AddDoubleWinReward, FunctionAccess.Write, call => Result(call, AdTable.DoubleWin));
        registry.Add(AddRebuyReward, FunctionAccess.Write, call => Result(call, AdTable.Rebuy));
        registry.Add(AddLootboxTimeFromAd, FunctionAccess.Write, CrateTime);
        registry.Add(WatchJumpEventAd, FunctionAccess.Write, JumpAttempt.Grant);
        registry.Add(WatchFreeBoosterAd, FunctionAccess.Write, FreeBooster.Grant);
        DailyRewards.Register(registry);
    }

    private static string Try(CallContext call)
    {
        var slot = AdPermissions.Slot(call);
        var profile = call.Profile();
        if (AdPermissions.Refusal(call, profile, slot) is not null) return "False";
        if (slot is AdTable.DoubleWin or AdTable.Rebuy && ResultOffer(call, slot).Refusal is not null) return "False";
        AdPermissionStore.Issue(call.Session, call.Uid, slot, call.NowMs);
        return "True";
    }

    // A plain video pays on any slot's permission, under a daily cap of its own.
    private static string Soft(CallContext call)
    {
        var slot = AdPermissions.Slot(call);
        var profile = call.Profile();
        var ads = call.Game.Ads;
        AdPermissions.Spend(call, profile, slot);
        const int softSlot = 0;
        if (AdPermissionStore.Granted(call.Session, call.Uid, softSlot, AdPermissions.Day(call)) >= ads.SoftDailyCap)
            throw new FunctionException(FunctionStatus.ResourceExhausted, "No more currency for videos today.");
        AdPermissionStore.CountGrant(call.Session, call.Uid, softSlot, AdPermissions.Day(call));
        profile.soft += ads.SoftReward;
        call.Save(profile);
        return Balances(profile);
    }

    // The doubled win and the rebuy belong to the player's latest duel, once each, while its result is recent.
    private static string Result(CallContext call, int slot)
    {
        var profile = call.Profile();
        AdPermissions.Spend(call, profile, slot);
        var (entry, amount, refusal) = ResultOffer(call, slot);
        if (refusal is not null) throw FunctionException.FailedPrecondition(refusal);
        if (!GrantStore.TryGrant(call.Session, call.Uid, ResultGrantKey(entry!), call.NowMs))
            throw FunctionException.FailedPrecondition("This duel's video reward has been given already.");
        profile.soft += amount;
        call.Save(profile);
        return Balances(profile);
    }

    private static string ResultGrantKey(DuelEntry entry) => "ad_result:" + entry.Id.ToString(CultureInfo.InvariantCulture);

    // What the latest duel's offer gives, or why it gives nothing: no recent duel of the offer's outcome, its reward
    // given already, or nothing to give (a free league's loss has no stake to buy back).
    private static (DuelEntry? Entry, float Amount, string? Refusal) ResultOffer(CallContext call, int slot)
    {
        var since = call.NowMs - (long)call.Game.Ads.ResultOfferLife.TotalMilliseconds;
        var won = slot == AdTable.DoubleWin;
        var entry = DuelEntryStore.LatestSettled(call.Session, call.Uid, since);
        if (entry is null || entry.State != (won ? DuelState.Won : DuelState.Lost))
            return (null, 0f, won ? "No recent won duel to double." : "No recent lost duel to buy back.");
        if (GrantStore.Has(call.Session, call.Uid, ResultGrantKey(entry)))
            return (entry, 0f, "This duel's video reward has been given already.");
        var amount = won ? DuelSettlement.WinSoft(call.Game.Duel, entry) : (float)entry.Stake;
        return amount > 0f ? (entry, amount, null) : (entry, 0f, won ? "This duel won no coins to double." : "This duel took no stake to buy back.");
    }

    private static string CrateTime(CallContext call)
    {
        if (AdPermissions.Slot(call) != AdTable.ChestSpeedUp) throw FunctionException.InvalidArgument("That video does not speed up crates.");
        var profile = call.Profile();
        AdPermissions.Spend(call, profile, AdTable.ChestSpeedUp);
        var crate = profile.lootboxes?.Find(l => l.isActive && l.openDate > call.Now.UtcTicks)
            ?? throw FunctionException.FailedPrecondition("No crate is opening.");
        crate.openDate = Math.Max(call.Now.UtcTicks, crate.openDate - call.Game.Ads.CrateSpeedUp.Ticks);
        call.Save(profile);
        return WireJson.Write(profile.lootboxes);
    }

    private static string Balances(PrefsData profile)
        => WireJson.Write(new Currency { hard = profile.hard, soft = profile.soft, userJumpEventAttempts = profile.jumpEventBoughtAttempts });
}

/// <summary>The jump event's extra attempt: every <c>ad_watched_required</c> videos give one, <c>ad_attempts_amount</c> per period, only once the free attempts are gone.</summary>
internal static class JumpAttempt
{
    public static string? Refusal(CallContext call, PrefsData profile)
    {
        var table = call.Game.Duel.JumpEvent;
        if (call.Now < table.Start) return "The jump event has not started yet.";
        JumpEventFunctions.RollPeriod(call, profile);
        if (profile.jumpEventFreeAttempts > 0) return "A free jump attempt is still left.";
        return profile.jumpEventAdAttemptsReceived >= call.Game.Ads.JumpAdAttempts ? "No more video attempts this period." : null;
    }

    public static string Grant(CallContext call)
    {
        var profile = call.Profile();
        AdPermissions.Spend(call, profile, AdTable.JumpAttempt);
        profile.jumpEventAdsWatched += 1;
        if (profile.jumpEventAdsWatched >= call.Game.Ads.JumpAdsPerAttempt)
        {
            profile.jumpEventAdsWatched = 0;
            profile.jumpEventFreeAttempts += 1;
            profile.jumpEventAdAttemptsReceived += 1;
        }
        call.Save(profile);
        return WireJson.Write(new JumpEventWatchAdReturnData
        {
            watched = profile.jumpEventAdsWatched,
            attempts = profile.jumpEventFreeAttempts,
            received = profile.jumpEventAdAttemptsReceived,
        });
    }
}

/// <summary>The free booster: up to <c>daily_booster_ad_limit</c> videos a UTC day, each one booster drawn by the server's chances.</summary>
internal static class FreeBooster
{
    public static string? Refusal(CallContext call, PrefsData profile)
    {
        if (!call.Game.Duel.Boosters.Active) return "Boosters are switched off.";
        Roll(call, profile);
        return profile.boostersAdsWatched >= call.Game.Ads.BoosterAdLimit ? "No more free boosters today." : null;
    }

    public static string Grant(CallContext call)
    {
        var profile = call.Profile();
        AdPermissions.Spend(call, profile, AdTable.Booster);
        var boosters = call.Game.Duel.Boosters.Boosters.Count;
        var id = Draw(call.Game.Ads.BoosterDropChances, boosters, Random.Shared);
        BoosterCounts.Of(profile, boosters)[id] += 1;
        profile.boostersAdsWatched += 1;
        call.Save(profile);
        return WireJson.Write(new BoosterAdReturnData
        {
            boostersAdsWatched = profile.boostersAdsWatched,
            boostersAdReset = profile.boostersAdReset,
            boosterId = id,
            boosters = profile.boostersCount,
        });
    }

    /// <summary>A booster id by the weights (one per booster, missing ones 0); evenly when no weight is above 0.</summary>
    public static int Draw(IReadOnlyList<int> chances, int boosters, Random random)
    {
        var id = CrateOpener.Weighted(random, boosters, i => i < chances.Count ? chances[i] : 0);
        return id >= 0 ? id : random.Next(boosters);
    }

    // A new UTC day starts the count again; the reset text is when the current count ends.
    private static void Roll(CallContext call, PrefsData profile)
    {
        var ends = AdPermissions.NextMidnight(call).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        if (string.Equals(profile.boostersAdReset, ends, StringComparison.Ordinal)) return;
        profile.boostersAdReset = ends;
        profile.boostersAdsWatched = 0;
    }
}
