namespace BikeDuel.Server.Store;

/// <summary>Rides players uploaded, kept to race against: a few per player, league and map, the newest.</summary>
internal static class RideStore
{
    /// <summary>Stores a checked ride and drops the player's oldest of that league and map beyond <paramref name="keep"/>.</summary>
    /// <returns>The ride's row id.</returns>
    public static long Add(StoreSession session, string uid, long entryId, int league, int map, int botsVersion, double seconds, string json,
        long nowMs, int keep)
    {
        var id = (long)session.Scalar(
            """
            INSERT INTO rides (uid, entry_id, league, map, bots_version, seconds, data, created_ms)
            VALUES ($uid, $entry, $league, $map, $version, $seconds, $data, $now) RETURNING id;
            """,
            ("$uid", uid), ("$entry", entryId), ("$league", league), ("$map", map), ("$version", botsVersion), ("$seconds", seconds),
            ("$data", json), ("$now", nowMs))!;
        session.Execute(
            """
            DELETE FROM rides WHERE uid = $uid AND league = $league AND map = $map AND id NOT IN
                (SELECT id FROM rides WHERE uid = $uid AND league = $league AND map = $map ORDER BY id DESC LIMIT $keep);
            """,
            ("$uid", uid), ("$league", league), ("$map", map), ("$keep", keep));
        return id;
    }

    /// <summary>A random ride of the league, map and bot-set version that another player rode, or none.</summary>
    public static StoredRide? PickOthers(StoreSession session, string uid, int league, int map, int botsVersion)
    {
        var command = session.Bind(
            """
            SELECT id, uid, seconds, data FROM rides
            WHERE league = $league AND map = $map AND bots_version = $version AND uid <> $uid
            ORDER BY random() LIMIT 1;
            """,
            ("$uid", uid), ("$league", league), ("$map", map), ("$version", botsVersion));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new StoredRide(reader.GetInt64(0), reader.GetString(1), reader.GetDouble(2), reader.GetString(3)) : null;
    }

    /// <summary>The stored ride with that row id, or none (it may have been replaced since).</summary>
    public static StoredRide? Find(StoreSession session, long id)
    {
        var command = session.Bind("SELECT id, uid, seconds, data FROM rides WHERE id = $id;", ("$id", id));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new StoredRide(reader.GetInt64(0), reader.GetString(1), reader.GetDouble(2), reader.GetString(3)) : null;
    }
}

/// <summary>A stored ride: its row id, its rider, its race time and the ride as JSON.</summary>
internal sealed record StoredRide(long Id, string Uid, double Seconds, string Json);
