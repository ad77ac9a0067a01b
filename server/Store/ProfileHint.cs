using BikeDuel.Server.Records;
using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Store;

/// <summary>
/// A caller's profile read and parsed beside the other calls before its write queues, so the writer does not spend
/// its turn parsing it. The writer takes it only when the stored text is still exactly the text it was parsed from,
/// and only once, so the profile a write gets is always the stored one, and its own.
/// </summary>
internal sealed class ProfileHint
{
    private readonly byte[] text;
    private PrefsData? profile;

    private ProfileHint(byte[] text, PrefsData profile)
    {
        this.text = text;
        this.profile = profile;
    }

    /// <summary>The caller's stored profile, parsed; null when there is none or it cannot be read now (the write then reads it itself).</summary>
    public static ProfileHint? Read(Database database, string uid)
    {
        try
        {
            return database.Read(session => ProfileStore.LoadWithText(session, uid)) is { } stored ? new ProfileHint(stored.Text, stored.Profile) : null;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>The parsed profile when <paramref name="stored"/> (UTF-8) is the text it came from and it was not taken before.</summary>
    public PrefsData? Take(ReadOnlySpan<byte> stored) => stored.SequenceEqual(text) ? Interlocked.Exchange(ref profile, null) : null;
}
