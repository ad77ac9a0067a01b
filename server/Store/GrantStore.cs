namespace BikeDuel.Server.Store;

/// <summary>One-time grants per account ("rate_reward"): the row is the proof that the grant was given.</summary>
internal static class GrantStore
{
    /// <summary>Records the grant; true when it is new, false when the account had it already.</summary>
    public static bool TryGrant(StoreSession session, string uid, string grantKey, long nowMs)
        => session.Execute(
            "INSERT OR IGNORE INTO grants (uid, grant_key, granted_ms) VALUES ($uid, $key, $now);",
            ("$uid", uid), ("$key", grantKey), ("$now", nowMs)) == 1;

    public static bool Has(StoreSession session, string uid, string grantKey)
        => session.Scalar("SELECT 1 FROM grants WHERE uid = $uid AND grant_key = $key;", ("$uid", uid), ("$key", grantKey)) is not null;
}
