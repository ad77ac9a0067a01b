namespace BikeDuel.Server.Store;

/// <summary>The global ranking by rank points, read from the stored profiles: most points first, then by account id.</summary>
internal static class RankStore
{
    /// <summary>The 0-based place of a player who has a profile.</summary>
    public static long Place(StoreSession session, string uid)
        => (long)session.Scalar(
            """
            SELECT COUNT(*) FROM profiles o,
                (SELECT uid, COALESCE(json_extract(data, '$.rankPoints'), 0) AS points FROM profiles WHERE uid = $uid) me
            WHERE COALESCE(json_extract(o.data, '$.rankPoints'), 0) > me.points
               OR (COALESCE(json_extract(o.data, '$.rankPoints'), 0) = me.points AND o.uid < me.uid);
            """,
            ("$uid", uid))!;

    /// <summary><paramref name="count"/> players from the 0-based place <paramref name="from"/> on.</summary>
    public static List<RankedPlayer> Range(StoreSession session, long from, int count)
    {
        var command = session.Bind(
            """
            SELECT uid, COALESCE(json_extract(data, '$.rankPoints'), 0), COALESCE(json_extract(data, '$.name'), ''),
                   COALESCE(json_extract(data, '$.fbId'), '')
            FROM profiles ORDER BY COALESCE(json_extract(data, '$.rankPoints'), 0) DESC, uid LIMIT $count OFFSET $from;
            """,
            ("$from", Math.Max(0, from)), ("$count", count));
        return RankedPlayer.ReadAll(command);
    }
}
