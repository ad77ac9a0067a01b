using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Store;

/// <summary>
/// The database layout, as numbered steps. A file records the last step it has in <c>schema_version</c>; opening it
/// runs the missing steps in one transaction. A file from a newer server (a step this one does not know) is refused
/// rather than guessed at.
/// </summary>
internal static class Schema
{
    private static readonly string[] Steps =
    [
        // 1: accounts and their sign-in identities, refresh tokens (hashes only), profiles, one-time grants.
        """
        CREATE TABLE accounts (
            uid TEXT PRIMARY KEY,
            created_ms INTEGER NOT NULL,
            last_login_ms INTEGER NOT NULL
        );
        CREATE TABLE identities (
            provider_id TEXT NOT NULL,
            provider_uid TEXT NOT NULL,
            uid TEXT NOT NULL REFERENCES accounts(uid),
            display_name TEXT NOT NULL DEFAULT '',
            PRIMARY KEY (provider_id, provider_uid),
            UNIQUE (uid, provider_id)
        );
        CREATE TABLE refresh_tokens (
            token_hash BLOB PRIMARY KEY,
            uid TEXT NOT NULL REFERENCES accounts(uid),
            sign_in_provider TEXT NOT NULL,
            created_ms INTEGER NOT NULL
        );
        CREATE INDEX refresh_tokens_uid ON refresh_tokens(uid);
        CREATE TABLE profiles (
            uid TEXT PRIMARY KEY REFERENCES accounts(uid),
            data TEXT NOT NULL,
            updated_ms INTEGER NOT NULL
        );
        CREATE TABLE grants (
            uid TEXT NOT NULL REFERENCES accounts(uid),
            grant_key TEXT NOT NULL,
            granted_ms INTEGER NOT NULL,
            PRIMARY KEY (uid, grant_key)
        );
        """,
    ];

    /// <summary>The step a file is at after <see cref="Migrate"/>.</summary>
    public static int Version => Steps.Length;

    /// <exception cref="InvalidDataException">The file was written by a newer server.</exception>
    public static void Migrate(SqliteConnection connection, string path)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        var session = new StoreSession(connection, transaction);
        session.Execute("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);");
        var stored = session.Scalar("SELECT MAX(version) FROM schema_version;") is long v ? (int)v : 0;
        if (stored > Steps.Length)
            throw new InvalidDataException(
                $"The backend database {path} is at schema step {stored}, newer than this server knows ({Steps.Length}); it was left as it is.");
        for (var step = stored; step < Steps.Length; step++) session.Execute(Steps[step]);
        if (stored < Steps.Length)
        {
            session.Execute("DELETE FROM schema_version;");
            session.Execute("INSERT INTO schema_version (version) VALUES ($v);", ("$v", Steps.Length));
        }
        transaction.Commit();
    }
}
