namespace BikeDuel.Server.Store;

/// <summary>
/// Division memberships, one per player and week: the division and room the player was placed in, the soft currency
/// won in the week, and whether the week's end has been settled for that player.
/// </summary>
internal static class DivisionStore
{
    public static DivisionMember? Find(StoreSession session, string uid, long periodMs)
    {
        var command = session.Bind(
            "SELECT period_ms, division, room, soft FROM division_members WHERE uid = $uid AND period_ms = $period;",
            ("$uid", uid), ("$period", periodMs));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new DivisionMember(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetDouble(3)) : null;
    }

    /// <summary>Places the player in the first room of the division with a free place that week, or in a new room.</summary>
    public static int Join(StoreSession session, string uid, long periodMs, int division, int roomSize, long nowMs)
    {
        var room = session.Scalar(
            """
            SELECT room FROM division_members WHERE period_ms = $period AND division = $division
            GROUP BY room HAVING COUNT(*) < $size ORDER BY room LIMIT 1;
            """,
            ("$period", periodMs), ("$division", division), ("$size", roomSize)) as long?
            ?? (long)session.Scalar("SELECT COALESCE(MAX(room), -1) + 1 FROM division_members WHERE period_ms = $period;", ("$period", periodMs))!;
        session.Execute(
            "INSERT INTO division_members (uid, period_ms, division, room, joined_ms) VALUES ($uid, $period, $division, $room, $now);",
            ("$uid", uid), ("$period", periodMs), ("$division", division), ("$room", room), ("$now", nowMs));
        return (int)room;
    }

    /// <summary>Adds soft currency won to the player's score of the week, when the player is in a division that week.</summary>
    public static void AddSoft(StoreSession session, string uid, long periodMs, double amount)
        => session.Execute(
            "UPDATE division_members SET soft = soft + $amount WHERE uid = $uid AND period_ms = $period;",
            ("$uid", uid), ("$period", periodMs), ("$amount", amount));

    /// <summary>The player's memberships of weeks before <paramref name="periodMs"/> whose end is not settled yet, oldest first.</summary>
    public static List<DivisionMember> Unsettled(StoreSession session, string uid, long periodMs)
    {
        var command = session.Bind(
            "SELECT period_ms, division, room, soft FROM division_members WHERE uid = $uid AND period_ms < $period AND settled = 0 ORDER BY period_ms;",
            ("$uid", uid), ("$period", periodMs));
        using var reader = command.ExecuteReader();
        var rows = new List<DivisionMember>();
        while (reader.Read()) rows.Add(new DivisionMember(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetDouble(3)));
        return rows;
    }

    public static void MarkSettled(StoreSession session, string uid, long periodMs)
        => session.Execute("UPDATE division_members SET settled = 1 WHERE uid = $uid AND period_ms = $period;", ("$uid", uid), ("$period", periodMs));

    /// <summary>A room's players, best first: most soft, then who joined first.</summary>
    public static List<RankedPlayer> Room(StoreSession session, long periodMs, int room)
    {
        var command = session.Bind(
            """
            SELECT m.uid, m.soft, COALESCE(json_extract(p.data, '$.name'), ''), COALESCE(json_extract(p.data, '$.fbId'), '')
            FROM division_members m LEFT JOIN profiles p ON p.uid = m.uid
            WHERE m.period_ms = $period AND m.room = $room
            ORDER BY m.soft DESC, m.joined_ms, m.uid;
            """,
            ("$period", periodMs), ("$room", room));
        return RankedPlayer.ReadAll(command);
    }
}

/// <summary>A player's place in one week: the week's start, the division, the room and the soft currency won.</summary>
internal sealed record DivisionMember(long PeriodMs, int Division, int Room, double Soft);
