namespace BikeDuel.Server.Store;

/// <summary>The jump event's attempt under way: one per player, taken by the landing report.</summary>
internal static class JumpEntryStore
{
    public static void Open(StoreSession session, string uid, long periodMs, long nowMs)
        => session.Execute(
            """
            INSERT INTO jump_entries (uid, period_ms, entered_ms) VALUES ($uid, $period, $now)
            ON CONFLICT (uid) DO UPDATE SET period_ms = excluded.period_ms, entered_ms = excluded.entered_ms;
            """,
            ("$uid", uid), ("$period", periodMs), ("$now", nowMs));

    /// <summary>Ends the attempt under way; its period, or none when there was none.</summary>
    public static long? Take(StoreSession session, string uid)
        => session.Scalar("DELETE FROM jump_entries WHERE uid = $uid RETURNING period_ms;", ("$uid", uid)) as long?;
}
