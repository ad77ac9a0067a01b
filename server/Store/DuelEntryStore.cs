namespace BikeDuel.Server.Store;

/// <summary>Duel entries: at most one asked and one open per player (the schema's unique indexes hold it).</summary>
internal static class DuelEntryStore
{
    private const string Columns =
        "id, uid, state, league, map, asked_ms, entered_ms, settled_ms, stake, rank_points, ride_id, ride_owner, ride_seconds, booster, finish_seconds, ride_uploaded";

    // The asked and the open entry are looked up by state written into the statement, not bound as a value: only
    // then does SQLite use their one-row indexes instead of going through every duel the player has had.
    private static readonly string AskedOnly = $"state = {(int)DuelState.Asked}", OpenOnly = $"state = {(int)DuelState.Open}";

    private static readonly string PendingQuery = $"SELECT {Columns} FROM duel_entries WHERE uid = $uid AND {AskedOnly} "
        + $"UNION ALL SELECT {Columns} FROM duel_entries WHERE uid = $uid AND {OpenOnly};";

    public static DuelEntry? Find(StoreSession session, string uid, DuelState state)
        => One(session, $"SELECT {Columns} FROM duel_entries WHERE uid = $uid AND {Only(state)};", ("$uid", uid));

    /// <summary>The player's entries that are not settled, the asked one and the open one, in one look-up.</summary>
    public static PendingEntries Pending(StoreSession session, string uid)
    {
        // Two arms, so each is one look-up in its own index rather than a scan of the player's every duel.
        var pending = default(PendingEntries);
        session.Query(PendingQuery, ref pending, static (in StatementRow row, ref PendingEntries pending) =>
        {
            var entry = Read(row);
            pending = entry.State == DuelState.Asked ? pending with { Asked = entry } : pending with { Open = entry };
            return true;
        }, ("$uid", uid));
        return pending;
    }

    /// <summary>The player's latest settled duel whose ride has not come yet, settled at or after <paramref name="sinceMs"/>.</summary>
    public static DuelEntry? AwaitingRide(StoreSession session, string uid, long sinceMs)
        => One(session,
            $"""
            SELECT {Columns} FROM duel_entries
            WHERE uid = $uid AND state IN ($won, $lost) AND ride_uploaded = 0 AND settled_ms >= $since
            ORDER BY id DESC LIMIT 1;
            """,
            ("$uid", uid), ("$won", (int)DuelState.Won), ("$lost", (int)DuelState.Lost), ("$since", sinceMs));

    /// <summary>The player's latest settled duel, settled at or after <paramref name="sinceMs"/>; none when a later duel has opened.</summary>
    public static DuelEntry? LatestSettled(StoreSession session, string uid, long sinceMs)
        => One(session,
            $"""
            SELECT {Columns} FROM duel_entries
            WHERE uid = $uid AND id = (SELECT MAX(id) FROM duel_entries WHERE uid = $uid AND state <> $asked)
              AND state IN ($won, $lost) AND settled_ms >= $since;
            """,
            ("$uid", uid), ("$asked", (int)DuelState.Asked), ("$won", (int)DuelState.Won), ("$lost", (int)DuelState.Lost), ("$since", sinceMs));

    /// <summary>Records a request to enter, in place of <paramref name="earlier"/>, the player's asked entry (none when null).</summary>
    public static void Ask(StoreSession session, string uid, int league, int map, long nowMs, DuelEntry? earlier)
    {
        if (earlier is not null)
            session.Execute("DELETE FROM duel_entries WHERE id = $id AND state = $asked;", ("$id", earlier.Id), ("$asked", (int)DuelState.Asked));
        session.Execute(
            "INSERT INTO duel_entries (uid, state, league, map, asked_ms) VALUES ($uid, $asked, $league, $map, $now);",
            ("$uid", uid), ("$asked", (int)DuelState.Asked), ("$league", league), ("$map", map), ("$now", nowMs));
    }

    /// <summary>Forgets requests to enter that never opened.</summary>
    public static void DropAsked(StoreSession session, string uid)
        => session.Execute($"DELETE FROM duel_entries WHERE uid = $uid AND {AskedOnly};", ("$uid", uid));

    public static void ServeRide(StoreSession session, long id, int rideId, string? owner, double seconds)
        => session.Execute(
            "UPDATE duel_entries SET ride_id = $ride, ride_owner = $owner, ride_seconds = $seconds WHERE id = $id;",
            ("$id", id), ("$ride", rideId), ("$owner", owner), ("$seconds", seconds));

    public static void Open(StoreSession session, long id, long nowMs, double stake, int rankPoints)
        => session.Execute(
            "UPDATE duel_entries SET state = $open, entered_ms = $now, stake = $stake, rank_points = $points WHERE id = $id AND state = $asked;",
            ("$id", id), ("$open", (int)DuelState.Open), ("$asked", (int)DuelState.Asked), ("$now", nowMs), ("$stake", stake), ("$points", rankPoints));

    public static void UseBooster(StoreSession session, long id, int booster)
        => session.Execute("UPDATE duel_entries SET booster = $booster WHERE id = $id;", ("$id", id), ("$booster", booster));

    /// <summary>Settles an open entry; false when it was not open (so nothing is settled twice).</summary>
    public static bool Settle(StoreSession session, long id, DuelState result, long nowMs, double? finishSeconds)
        => session.Execute(
            "UPDATE duel_entries SET state = $result, settled_ms = $now, finish_seconds = $finish WHERE id = $id AND state = $open;",
            ("$id", id), ("$result", (int)result), ("$open", (int)DuelState.Open), ("$now", nowMs), ("$finish", finishSeconds)) == 1;

    public static void MarkRideUploaded(StoreSession session, long id)
        => session.Execute("UPDATE duel_entries SET ride_uploaded = 1 WHERE id = $id;", ("$id", id));

    private static string Only(DuelState state) => state switch
    {
        DuelState.Asked => AskedOnly,
        DuelState.Open => OpenOnly,
        _ => throw new ArgumentOutOfRangeException(nameof(state), state, "Only the asked and the open entry are one per player."),
    };

    private static DuelEntry? One(StoreSession session, string sql, params ReadOnlySpan<(string Name, object? Value)> values)
    {
        DuelEntry? entry = null;
        session.Query(sql, ref entry, static (in StatementRow row, ref DuelEntry? entry) =>
        {
            entry = Read(row);
            return false;
        }, values);
        return entry;
    }

    private static DuelEntry Read(in StatementRow r) => new(
        r.Int64(0), r.Text(1), (DuelState)r.Int32(2), r.Int32(3), r.Int32(4), r.Int64(5),
        r.IsNull(6) ? null : r.Int64(6), r.IsNull(7) ? null : r.Int64(7), r.Double(8), r.Int32(9),
        r.IsNull(10) ? null : r.Int32(10), r.IsNull(11) ? null : r.Text(11), r.IsNull(12) ? null : r.Double(12),
        r.IsNull(13) ? null : r.Int32(13), r.IsNull(14) ? null : r.Double(14), r.Int64(15) != 0);
}
