using BikeDuel.Server.Data;

namespace BikeDuel.Server.Store;

/// <summary>
/// Tournament entries, one per player and tournament, and the tournament races: a race is open from its entry (the
/// fee paid) until its time is reported or it is left, and at most one is open per player.
/// </summary>
internal static class TournamentStore
{
    public const int Open = 0;
    public const int Finished = 1;
    public const int Left = 2;

    // Written into the statement, not bound, so SQLite looks the open race up in its one-row index.
    private static readonly string OpenOnly = $"state = {Open}";

    public static TournamentMember? Find(StoreSession session, string uid, long periodMs)
        => ReadMembers(session, "WHERE uid = $uid AND period_ms = $period", ("$uid", uid), ("$period", periodMs)).FirstOrDefault();

    /// <summary>The player's entries not yet settled, oldest first.</summary>
    public static List<TournamentMember> Unsettled(StoreSession session, string uid)
        => ReadMembers(session, "WHERE uid = $uid AND settled = 0", ("$uid", uid));

    public static void MarkSettled(StoreSession session, string uid, long periodMs)
        => session.Execute("UPDATE tournament_members SET settled = 1 WHERE uid = $uid AND period_ms = $period;", ("$uid", uid), ("$period", periodMs));

    /// <summary>Places the player in the first room of the difficulty with a free place that tournament, or in a new room.</summary>
    public static int Join(StoreSession session, string uid, long periodMs, int difficulty, int round, int roomSize, long nowMs)
    {
        var room = session.Scalar(
            """
            SELECT room FROM tournament_members WHERE period_ms = $period AND difficulty = $difficulty
            GROUP BY room HAVING COUNT(*) < $size ORDER BY room LIMIT 1;
            """,
            ("$period", periodMs), ("$difficulty", difficulty), ("$size", roomSize)) as long?
            ?? (long)session.Scalar("SELECT COALESCE(MAX(room), -1) + 1 FROM tournament_members WHERE period_ms = $period;", ("$period", periodMs))!;
        session.Execute(
            """
            INSERT INTO tournament_members (uid, period_ms, difficulty, room, entry_round, joined_ms)
            VALUES ($uid, $period, $difficulty, $room, $round, $now);
            """,
            ("$uid", uid), ("$period", periodMs), ("$difficulty", difficulty), ("$room", room), ("$round", round), ("$now", nowMs));
        return (int)room;
    }

    /// <summary>A room's players in the order they joined, with their profile's name and social id and their races.</summary>
    public static List<RoomPlayer> Room(StoreSession session, long periodMs, int room)
    {
        // One statement: each player's row once (their name taken out of the profile once), then one row per race.
        var command = session.Bind(
            """
            WITH players AS MATERIALIZED (
                SELECT m.uid, m.entry_round, m.joined_ms,
                    COALESCE(json_extract(p.data, '$.name'), '') AS name, COALESCE(json_extract(p.data, '$.fbId'), '') AS fb
                FROM tournament_members m LEFT JOIN profiles p ON p.uid = m.uid
                WHERE m.period_ms = $period AND m.room = $room)
            SELECT players.uid, players.entry_round, players.name, players.fb, r.round, r.state, r.seconds
            FROM players LEFT JOIN tournament_races r ON r.uid = players.uid AND r.period_ms = $period
            ORDER BY players.joined_ms, players.uid;
            """,
            ("$period", periodMs), ("$room", room));
        var players = new List<RoomPlayer>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var uid = reader.GetString(0);
            if (players.Count == 0 || !string.Equals(players[^1].Uid, uid, StringComparison.Ordinal))
                players.Add(new RoomPlayer(uid, reader.GetInt32(1), Text(reader.GetValue(2)), Text(reader.GetValue(3)), [], new int[TournamentTable.Rounds]));
            if (reader.IsDBNull(4)) continue;
            var player = players[^1];
            var round = reader.GetInt32(4);
            if (round is < 0 or >= TournamentTable.Rounds) continue;
            player.Races[round]++;
            if (reader.GetInt32(5) != Finished || reader.IsDBNull(6)) continue;
            var seconds = reader.GetDouble(6);
            if (!player.Best.TryGetValue(round, out var best) || seconds < best) player.Best[round] = seconds;
        }
        return players;
    }

    /// <summary>Leaves the player's open race when it was entered before <paramref name="beforeMs"/>; it counts, without a time.</summary>
    public static void LeaveStale(StoreSession session, string uid, long beforeMs)
        => session.Execute(
            $"UPDATE tournament_races SET state = $left WHERE uid = $uid AND {OpenOnly} AND entered_ms < $before;",
            ("$uid", uid), ("$left", Left), ("$before", beforeMs));

    public static TournamentRace? OpenRace(StoreSession session, string uid)
    {
        var command = session.Bind(
            $"SELECT id, period_ms, round, map, ride_seconds, entered_ms FROM tournament_races WHERE uid = $uid AND {OpenOnly};",
            ("$uid", uid));
        using var reader = command.ExecuteReader();
        return reader.Read()
            ? new TournamentRace(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetDouble(4), reader.GetInt64(5))
            : null;
    }

    public static void OpenNew(StoreSession session, string uid, long periodMs, int round, int map, double rideSeconds, long nowMs)
        => session.Execute(
            """
            INSERT INTO tournament_races (uid, period_ms, round, map, ride_seconds, entered_ms, state)
            VALUES ($uid, $period, $round, $map, $ride, $now, $open);
            """,
            ("$uid", uid), ("$period", periodMs), ("$round", round), ("$map", map), ("$ride", rideSeconds), ("$now", nowMs), ("$open", Open));

    /// <summary>Closes the race, with its time when it finished; null leaves it without one.</summary>
    public static void Close(StoreSession session, long raceId, double? seconds)
        => session.Execute(
            "UPDATE tournament_races SET state = $state, seconds = $seconds WHERE id = $id;",
            ("$state", seconds is null ? Left : Finished), ("$seconds", seconds), ("$id", raceId));

    private static List<TournamentMember> ReadMembers(StoreSession session, string where, params (string Name, object? Value)[] values)
    {
        var command = session.Bind(
            "SELECT period_ms, difficulty, room, entry_round FROM tournament_members " + where + " ORDER BY period_ms;", values);
        using var reader = command.ExecuteReader();
        var rows = new List<TournamentMember>();
        while (reader.Read()) rows.Add(new TournamentMember(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetInt32(3)));
        return rows;
    }

    private static string Text(object value) => value is DBNull ? "" : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
}

/// <summary>A player's entry of one tournament: its start, the difficulty, the room and the round entered in.</summary>
internal sealed record TournamentMember(long PeriodMs, int Difficulty, int Room, int EntryRound);

/// <summary>A room's player: who, the round entered in, the best time per round raced and the races entered per round.</summary>
internal sealed record RoomPlayer(string Uid, int EntryRound, string Name, string FacebookId, Dictionary<int, double> Best, int[] Races);

/// <summary>An open tournament race: its round, map and the time of the ride served as the opponent.</summary>
internal sealed record TournamentRace(long Id, long PeriodMs, int Round, int Map, double RideSeconds, long EnteredMs);
