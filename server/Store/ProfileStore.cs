using BikeDuel.Server.Records;

namespace BikeDuel.Server.Store;

/// <summary>Profiles, one JSON document per account, always read and written inside the caller's transaction.</summary>
internal static class ProfileStore
{
    /// <summary>The stored profile, or null when the account has none yet.</summary>
    /// <exception cref="InvalidDataException">The stored text is not a profile (it is left as it is).</exception>
    /// <param name="hint">The profile parsed ahead of this transaction, taken when it is still the stored one.</param>
    public static PrefsData? Load(StoreSession session, string uid, ProfileHint? hint = null) => Load(session, uid, hint, out _);

    /// <param name="text">The stored text the profile was read from; null when there is none.</param>
    /// <inheritdoc cref="Load(StoreSession, string, ProfileHint?)"/>
    public static PrefsData? Load(StoreSession session, string uid, ProfileHint? hint, out string? text)
    {
        if ((text = Text(session, uid)) is not { } stored) return null;
        return hint?.Take(stored) ?? WireJson.TryRead<PrefsData>(stored)
            ?? throw new InvalidDataException("A stored profile cannot be read; it was left as it is.");
    }

    /// <summary>The stored profile's text, or null when the account has none yet.</summary>
    public static string? Text(StoreSession session, string uid) => session.Scalar("SELECT data FROM profiles WHERE uid = $uid;", ("$uid", uid)) as string;

    /// <returns>The text stored.</returns>
    public static string Save(StoreSession session, string uid, PrefsData profile, long nowMs) => SaveText(session, uid, WireJson.Write(profile), nowMs);

    /// <summary>Stores a profile already written as <paramref name="text"/>.</summary>
    /// <returns>The text stored.</returns>
    public static string SaveText(StoreSession session, string uid, string text, long nowMs)
    {
        session.Execute(
            """
            INSERT INTO profiles (uid, data, updated_ms) VALUES ($uid, $data, $now)
            ON CONFLICT (uid) DO UPDATE SET data = excluded.data, updated_ms = excluded.updated_ms;
            """,
            ("$uid", uid), ("$data", text), ("$now", nowMs));
        return text;
    }
}
