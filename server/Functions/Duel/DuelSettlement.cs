using BikeDuel.Server.Data;
using BikeDuel.Server.Economy;
using BikeDuel.Server.Functions.Competition;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Functions.Duel;

/// <summary>
/// Settling a duel entry, exactly once: a win pays the league's soft currency (and a booster's bonus), rank points up
/// to the league's cap, season-pass points and the league's crate into the first free slot; a loss costs the
/// league's rank points (never below 0), the stake being gone already. Every amount is the server's own.
/// </summary>
internal static class DuelSettlement
{
    public static MatchReward Win(CallContext call, PrefsData profile, DuelEntry entry, double seconds)
    {
        var duel = call.Game.Duel;
        var league = duel.Leagues[entry.League];
        if (!DuelEntryStore.Settle(call.Session, entry.Id, DuelState.Won, call.NowMs, seconds))
            throw FunctionException.FailedPrecondition("This duel has been settled already.");

        var softAdded = WinSoft(duel, entry);
        profile.soft += softAdded;

        var before = profile.rankPoints;
        // Rank points stop growing at the league's cap; points already above it are kept.
        profile.rankPoints = Math.Max(before, Math.Min(before + league.RankPointsWin, league.RankPointsLimit));
        profile.maxChampionship = Math.Max(profile.maxChampionship, duel.Leagues.UnlockedBy(profile.rankPoints));
        // Points won on a new season's first day count for that season.
        SeasonPass.SeasonPassSeason.Roll(profile, call.Now);
        profile.seasonPassPoints += league.SeasonPassPointsWin;

        var crateId = duel.Rules.winCrateIds![entry.League];
        var crate = crateId >= 0 ? CrateSlots.Add(profile, crateId, duel.Crates.Slots) : new Lootbox { lootBoxId = MatchReward.NoCrate, lootboxIndex = -1 };
        DivisionFunctions.CreditWin(call, profile, softAdded);
        return Reward(profile, crate, profile.rankPoints - before, softAdded);
    }

    public static MatchReward Lose(CallContext call, PrefsData profile, DuelEntry entry)
    {
        if (!DuelEntryStore.Settle(call.Session, entry.Id, DuelState.Lost, call.NowMs, null))
            throw FunctionException.FailedPrecondition("This duel has been settled already.");
        var before = profile.rankPoints;
        profile.rankPoints = Math.Max(0, before - call.Game.Duel.Leagues[entry.League].RankPointsLose);
        return Reward(profile, new Lootbox { lootBoxId = MatchReward.NoCrate, lootboxIndex = -1 }, profile.rankPoints - before, 0);
    }

    /// <summary>
    /// A duel left without a report (the app closed, paused or lost the network mid-race) counts as lost: settles the
    /// player's open entry, if any. True when the profile changed.
    /// </summary>
    /// <param name="open">The player's open entry, looked up already in this transaction (none when null).</param>
    public static bool SettleLeftDuel(CallContext call, PrefsData profile, DuelEntry? open)
    {
        if (open is null) return false;
        Lose(call, profile, open);
        return true;
    }

    /// <summary>The soft currency a won duel pays: the league's, plus the bonus of the booster it used.</summary>
    public static float WinSoft(DuelData duel, DuelEntry entry)
    {
        var league = duel.Leagues[entry.League];
        var bonus = entry.Booster is { } booster && duel.Boosters.IsBooster(booster)
            ? MathF.Round(league.SoftWin * duel.Boosters.Boosters[booster].SoftForWinPercent / 100f)
            : 0f;
        return league.SoftWin + bonus;
    }

    private static MatchReward Reward(PrefsData profile, Lootbox crate, int rankPointsAdded, float softAdded) => new()
    {
        lootbox = crate,
        currentRankPoints = profile.rankPoints,
        rankPointsAdded = rankPointsAdded,
        currentSoft = profile.soft,
        softAdded = softAdded,
        userMaxChampionshop = profile.maxChampionship,
        seasonPassPoints = profile.seasonPassPoints,
    };
}
