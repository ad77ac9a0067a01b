namespace BikeDuel.Server.Store;

/// <summary>Where a duel entry stands.</summary>
internal enum DuelState
{
    /// <summary>The player asked to enter (TryEnter); nothing is taken yet.</summary>
    Asked = 0,

    /// <summary>The stake is taken and the duel is under way, until it is settled.</summary>
    Open = 1,

    Won = 2,
    Lost = 3,
}

/// <summary>
/// One duel of one player, from the request to enter to its result: league and map, the stake taken, the rank points
/// when it opened, the ride the server served for it (its id, owner and time; none when the game raced its own), the
/// booster used, the reported time of a win, and whether its ride was uploaded. Times are ms since 1970 UTC.
/// </summary>
internal sealed record DuelEntry(long Id, string Uid, DuelState State, int League, int Map, long AskedMs, long? EnteredMs,
    long? SettledMs, double Stake, int RankPoints, int? RideId, string? RideOwner, double? RideSeconds, int? Booster,
    double? FinishSeconds, bool RideUploaded);

/// <summary>A player's entries not yet settled: the request to enter and the duel under way, either or both absent.</summary>
internal readonly record struct PendingEntries(DuelEntry? Asked, DuelEntry? Open);
