namespace BikeDuel.Server.Store;

/// <summary>
/// Permissions to watch a rewarded video, one per account and slot, each spent by one grant; and the grants each
/// slot gave per UTC day, against the daily caps.
/// </summary>
internal static class AdPermissionStore
{
    /// <summary>Issues the slot's permission, in place of any earlier one not yet spent.</summary>
    public static void Issue(StoreSession session, string uid, int slot, long nowMs)
        => session.Execute(
            "INSERT INTO ad_permissions (uid, slot, issued_ms) VALUES ($uid, $slot, $now) ON CONFLICT (uid, slot) DO UPDATE SET issued_ms = $now;",
            ("$uid", uid), ("$slot", slot), ("$now", nowMs));

    /// <summary>Spends the slot's permission issued at or after <paramref name="sinceMs"/>; false when there is none.</summary>
    public static bool Spend(StoreSession session, string uid, int slot, long sinceMs)
        => session.Execute(
            "DELETE FROM ad_permissions WHERE uid = $uid AND slot = $slot AND issued_ms >= $since;",
            ("$uid", uid), ("$slot", slot), ("$since", sinceMs)) == 1;

    /// <summary>Grants of the slot on the UTC day starting at <paramref name="dayMs"/>.</summary>
    public static int Granted(StoreSession session, string uid, int slot, long dayMs)
        => session.Scalar("SELECT granted FROM ad_grants WHERE uid = $uid AND day_ms = $day AND slot = $slot;",
            ("$uid", uid), ("$day", dayMs), ("$slot", slot)) is long n ? (int)n : 0;

    public static void CountGrant(StoreSession session, string uid, int slot, long dayMs)
        => session.Execute(
            "INSERT INTO ad_grants (uid, day_ms, slot, granted) VALUES ($uid, $day, $slot, 1) ON CONFLICT (uid, day_ms, slot) DO UPDATE SET granted = granted + 1;",
            ("$uid", uid), ("$day", dayMs), ("$slot", slot));
}
