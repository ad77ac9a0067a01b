using BikeDuel.Server.Records;

namespace BikeDuel.Server.Store;

/// <summary>Profiles, one JSON document per account, always read and written inside the caller's transaction.</summary>
internal static class ProfileStore
{
    /// <summary>The stored profile, or null when the account has none yet.</summary>
    /// <exception cref="InvalidDataException">The stored text is not a profile (it is left as it is).</exception>
    /// <param name="hint">The profile parsed ahead of this transaction, taken when it is still the stored one.</param>
    public static PrefsData? Load(StoreSession session, string uid, ProfileHint? hint = null)
    {
        if (Text(session, uid) is not { } text) return null;
        return hint?.Take(text) ?? WireJson.TryRead<PrefsData>(text)
            ?? throw new InvalidDataException("A stored profile cannot be read; it was left as it is.");
    }

    /// <summary>The stored profile's text, or null when the account has none yet.</summary>
    public static string? Text(StoreSession session, string uid) => session.Scalar("SELECT data FROM profiles WHERE uid = $uid;", ("$uid", uid)) as string;

    /// <returns>The text stored.</returns>
    public static string Save(StoreSession session, string uid, PrefsData profile, long nowMs)
    {
        var text = WireJson.Write(profile);
        session.Execute(
            """
            INSERT INTO profiles (uid, data, updated_ms) VALUES ($uid, $data, $now)
            ON CONFLICT (uid) DO UPDATE SET data = excluded.data, updated_ms = excluded.updated_ms;
            """,
            ("$uid", uid), ("$data", text), ("$now", nowMs));
        return text;
    }
}
