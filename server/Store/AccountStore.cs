namespace BikeDuel.Server.Store;

/// <summary>Accounts, their linked sign-in identities and their refresh tokens (stored as hashes only).</summary>
internal static class AccountStore
{
    public static void Create(StoreSession session, string uid, long nowMs)
        => session.Execute(
            "INSERT INTO accounts (uid, created_ms, last_login_ms) VALUES ($uid, $now, $now);",
            ("$uid", uid), ("$now", nowMs));

    public static AccountRow? Find(StoreSession session, string uid)
    {
        var command = session.Bind("SELECT created_ms, last_login_ms FROM accounts WHERE uid = $uid;", ("$uid", uid));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new AccountRow(uid, reader.GetInt64(0), reader.GetInt64(1)) : null;
    }

    public static void TouchLogin(StoreSession session, string uid, long nowMs)
        => session.Execute("UPDATE accounts SET last_login_ms = $now WHERE uid = $uid;", ("$uid", uid), ("$now", nowMs));

    /// <summary>Stores a refresh token's hash with the account and the way that session signed in.</summary>
    public static void AddRefreshToken(StoreSession session, byte[] tokenHash, string uid, string signInProvider, long nowMs)
        => session.Execute(
            "INSERT INTO refresh_tokens (token_hash, uid, sign_in_provider, created_ms) VALUES ($hash, $uid, $provider, $now);",
            ("$hash", tokenHash), ("$uid", uid), ("$provider", signInProvider), ("$now", nowMs));

    /// <summary>The account and sign-in provider of a refresh token, or null for a token this server never issued.</summary>
    public static (string Uid, string SignInProvider)? FindByRefreshToken(StoreSession session, byte[] tokenHash)
    {
        var command = session.Bind("SELECT uid, sign_in_provider FROM refresh_tokens WHERE token_hash = $hash;", ("$hash", tokenHash));
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetString(0), reader.GetString(1)) : null;
    }

    /// <summary>The account an identity of a provider is linked to, or null.</summary>
    public static string? FindByIdentity(StoreSession session, string providerId, string providerUid)
        => session.Scalar(
            "SELECT uid FROM identities WHERE provider_id = $provider AND provider_uid = $puid;",
            ("$provider", providerId), ("$puid", providerUid)) as string;

    public static void Link(StoreSession session, string uid, IdentityRow identity)
        => session.Execute(
            """
            INSERT INTO identities (provider_id, provider_uid, uid, display_name) VALUES ($provider, $puid, $uid, $name)
            ON CONFLICT (provider_id, provider_uid) DO UPDATE SET display_name = excluded.display_name;
            """,
            ("$provider", identity.ProviderId), ("$puid", identity.ProviderUid), ("$uid", uid), ("$name", identity.DisplayName));

    /// <summary>The identities linked to the account, in provider order.</summary>
    public static List<IdentityRow> Identities(StoreSession session, string uid)
    {
        var command = session.Bind(
            "SELECT provider_id, provider_uid, display_name FROM identities WHERE uid = $uid ORDER BY provider_id;", ("$uid", uid));
        using var reader = command.ExecuteReader();
        var rows = new List<IdentityRow>();
        while (reader.Read()) rows.Add(new IdentityRow(reader.GetString(0), reader.GetString(1), reader.GetString(2)));
        return rows;
    }
}
