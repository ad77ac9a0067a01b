using BikeDuel.Server.Records;

namespace BikeDuel.Server.Store;

/// <summary>Profiles, one JSON document per account, always read and written inside the caller's transaction.</summary>
/// <remarks>
/// A profile is a few kilobytes and most calls read and write one, so loads parse it from the bytes SQLite holds and
/// saves hand SQLite the serializer's bytes: no string of it is made unless the call answers with the text itself.
/// </remarks>
internal static class ProfileStore
{
    private const string SelectData = "SELECT data FROM profiles WHERE uid = $uid;";

    /// <summary>The stored profile, or null when the account has none yet.</summary>
    /// <exception cref="InvalidDataException">The stored text is not a profile (it is left as it is).</exception>
    /// <param name="hint">The profile parsed ahead of this transaction, taken when it is still the stored one.</param>
    public static PrefsData? Load(StoreSession session, string uid, ProfileHint? hint = null)
    {
        var profile = session.ReadText(SelectData, hint, static (stored, hint) => hint?.Take(stored) ?? WireJson.TryRead<PrefsData>(stored),
            out var found, ("$uid", uid));
        if (!found) return null;
        return profile ?? throw new InvalidDataException("A stored profile cannot be read; it was left as it is.");
    }

    /// <summary>The stored profile's text, or null when the account has none yet.</summary>
    public static string? Text(StoreSession session, string uid) => session.Scalar(SelectData, ("$uid", uid)) as string;

    /// <summary>Hands the stored profile's text, as the UTF-8 bytes SQLite holds, to <paramref name="read"/>; <paramref name="found"/> is false when there is none.</summary>
    public static TResult? ReadStored<TState, TResult>(StoreSession session, string uid, TState state, Utf8TextReader<TState, TResult> read, out bool found)
        => session.ReadText(SelectData, state, read, out found, ("$uid", uid));

    public static void Save(StoreSession session, string uid, PrefsData profile, long nowMs)
        => Store(session, uid, new Utf8Text(WireJson.WriteUtf8(profile)), nowMs);

    /// <summary>Saves the profile unless the stored text is exactly the one it is written as; true when it saved.</summary>
    public static bool SaveChanged(StoreSession session, string uid, PrefsData profile, long nowMs)
    {
        var text = WireJson.WriteUtf8(profile);
        var same = session.ReadText(SelectData, text, static (stored, mine) => stored.SequenceEqual(mine.Span), out _, ("$uid", uid));
        if (same) return false;
        Store(session, uid, new Utf8Text(text), nowMs);
        return true;
    }

    /// <summary>Stores a profile already written as <paramref name="text"/>.</summary>
    /// <returns>The text stored.</returns>
    public static string SaveText(StoreSession session, string uid, string text, long nowMs)
    {
        Store(session, uid, text, nowMs);
        return text;
    }

    private static void Store(StoreSession session, string uid, object text, long nowMs)
        => session.Execute(
            """
            INSERT INTO profiles (uid, data, updated_ms) VALUES ($uid, $data, $now)
            ON CONFLICT (uid) DO UPDATE SET data = excluded.data, updated_ms = excluded.updated_ms;
            """,
            ("$uid", uid), ("$data", text), ("$now", nowMs));
}
