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
        // 2: duel entries (asked, open, settled), the rides players uploaded, division memberships per week, the jump
        // event's open attempt.
        """
        CREATE TABLE duel_entries (
            id INTEGER PRIMARY KEY,
            uid TEXT NOT NULL REFERENCES accounts(uid),
            state INTEGER NOT NULL,
            league INTEGER NOT NULL,
            map INTEGER NOT NULL,
            asked_ms INTEGER NOT NULL,
            entered_ms INTEGER,
            settled_ms INTEGER,
            stake REAL NOT NULL DEFAULT 0,
            rank_points INTEGER NOT NULL DEFAULT 0,
            ride_id INTEGER,
            ride_owner TEXT,
            ride_seconds REAL,
            booster INTEGER,
            finish_seconds REAL,
            ride_uploaded INTEGER NOT NULL DEFAULT 0
        );
        CREATE UNIQUE INDEX duel_entries_asked ON duel_entries(uid) WHERE state = 0;
        CREATE UNIQUE INDEX duel_entries_open ON duel_entries(uid) WHERE state = 1;
        CREATE INDEX duel_entries_uid ON duel_entries(uid, id);
        CREATE TABLE rides (
            id INTEGER PRIMARY KEY,
            uid TEXT NOT NULL REFERENCES accounts(uid),
            entry_id INTEGER NOT NULL UNIQUE REFERENCES duel_entries(id),
            league INTEGER NOT NULL,
            map INTEGER NOT NULL,
            bots_version INTEGER NOT NULL,
            seconds REAL NOT NULL,
            data TEXT NOT NULL,
            created_ms INTEGER NOT NULL
        );
        CREATE INDEX rides_pick ON rides(league, map, bots_version);
        CREATE INDEX rides_owner ON rides(uid, league, map, id);
        CREATE TABLE division_members (
            uid TEXT NOT NULL REFERENCES accounts(uid),
            period_ms INTEGER NOT NULL,
            division INTEGER NOT NULL,
            room INTEGER NOT NULL,
            soft REAL NOT NULL DEFAULT 0,
            joined_ms INTEGER NOT NULL,
            settled INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (uid, period_ms)
        );
        CREATE INDEX division_rooms ON division_members(period_ms, room);
        CREATE TABLE jump_entries (
            uid TEXT PRIMARY KEY REFERENCES accounts(uid),
            period_ms INTEGER NOT NULL,
            entered_ms INTEGER NOT NULL
        );
        """,
        // 3: the purchase ledger (every store transaction granted, once) and the card shop's sales per UTC day.
        """
        CREATE TABLE IF NOT EXISTS purchases (
            transaction_id TEXT PRIMARY KEY,
            uid TEXT NOT NULL REFERENCES accounts(uid),
            product_id TEXT NOT NULL,
            granted_ms INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS purchases_uid ON purchases(uid, granted_ms);
        CREATE TABLE IF NOT EXISTS card_sales (
            uid TEXT NOT NULL REFERENCES accounts(uid),
            day_ms INTEGER NOT NULL,
            part_type INTEGER NOT NULL,
            card_id INTEGER NOT NULL,
            sold INTEGER NOT NULL,
            PRIMARY KEY (uid, day_ms, part_type, card_id)
        );
        """,
        // 4: special packs bought per account, counted over every purchase of the pack.
        """
        CREATE TABLE IF NOT EXISTS special_pack_sales (
            uid TEXT NOT NULL REFERENCES accounts(uid),
            pack_id INTEGER NOT NULL,
            bought INTEGER NOT NULL,
            updated_ms INTEGER NOT NULL,
            PRIMARY KEY (uid, pack_id)
        );
        """,
        // 5: tournament entries per player and tournament (difficulty, room, the round entered in, settled once
        // ended) and the tournament races (open while ridden, then finished with the time or left).
        """
        CREATE TABLE IF NOT EXISTS tournament_members (
            uid TEXT NOT NULL REFERENCES accounts(uid),
            period_ms INTEGER NOT NULL,
            difficulty INTEGER NOT NULL,
            room INTEGER NOT NULL,
            entry_round INTEGER NOT NULL,
            joined_ms INTEGER NOT NULL,
            settled INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (uid, period_ms)
        );
        CREATE INDEX IF NOT EXISTS tournament_rooms ON tournament_members(period_ms, room);
        CREATE TABLE IF NOT EXISTS tournament_races (
            id INTEGER PRIMARY KEY,
            uid TEXT NOT NULL REFERENCES accounts(uid),
            period_ms INTEGER NOT NULL,
            round INTEGER NOT NULL,
            map INTEGER NOT NULL,
            ride_seconds REAL NOT NULL,
            entered_ms INTEGER NOT NULL,
            state INTEGER NOT NULL,
            seconds REAL
        );
        CREATE UNIQUE INDEX IF NOT EXISTS tournament_races_open ON tournament_races(uid) WHERE state = 0;
        CREATE INDEX IF NOT EXISTS tournament_races_uid ON tournament_races(uid, period_ms, round);
        """,
        // 6: rewarded videos: the permission to watch, one per account and slot until a grant spends it, and the grants
        // each slot gave per UTC day.
        """
        CREATE TABLE IF NOT EXISTS ad_permissions (
            uid TEXT NOT NULL REFERENCES accounts(uid),
            slot INTEGER NOT NULL,
            issued_ms INTEGER NOT NULL,
            PRIMARY KEY (uid, slot)
        );
        CREATE TABLE IF NOT EXISTS ad_grants (
            uid TEXT NOT NULL REFERENCES accounts(uid),
            day_ms INTEGER NOT NULL,
            slot INTEGER NOT NULL,
            granted INTEGER NOT NULL,
            PRIMARY KEY (uid, day_ms, slot)
        );
        """,
    ];

    /// <summary>The step a file is at after <see cref="Migrate"/>.</summary>
    public static int Version => Steps.Length;

    /// <exception cref="SavedDataException">The file was written by a newer server, or holds another program's tables.</exception>
    public static void Migrate(SqliteConnection connection, string path)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        using var commands = new CommandCache(connection);
        var session = new StoreSession(commands, transaction);
        session.Execute("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);");
        var stored = session.Scalar("SELECT MAX(version) FROM schema_version;") is long v ? (int)v : 0;
        // A file with tables but no step of ours is another program's: adding ours to it would mix the two.
        if (stored == 0 && session.Scalar("SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name <> 'schema_version';") is > 0L)
            throw new SavedDataException(Database.What, path, "it holds another program's tables, not this server's");
        if (stored > Steps.Length)
            throw new SavedDataException(Database.What, path, $"it is at schema step {stored}, newer than this server knows ({Steps.Length})");
        for (var step = stored; step < Steps.Length; step++) session.Execute(Steps[step]);
        if (stored < Steps.Length)
        {
            session.Execute("DELETE FROM schema_version;");
            session.Execute("INSERT INTO schema_version (version) VALUES ($v);", ("$v", Steps.Length));
        }
        transaction.Commit();
    }
}
