using System.Buffers;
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
    // Marks a hint that was taken or let go: nothing is taken after it.
    private static readonly Parsed used = new([], 0, new PrefsData());

    private Parsed? parsed;

    private ProfileHint(Parsed parsed) => this.parsed = parsed;

    /// <summary>The caller's stored profile, parsed; null when there is none or it cannot be read now (the write then reads it itself).</summary>
    public static ProfileHint? Read(Database database, string uid)
    {
        try
        {
            return database.Read(session => ProfileStore.ReadStored(session, uid, 0, static (stored, _) => Parse(stored), out _)) is { } parsed
                ? new ProfileHint(parsed)
                : null;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>The parsed profile when <paramref name="stored"/> (UTF-8) is the text it came from; the hint is used up either way.</summary>
    public PrefsData? Take(ReadOnlySpan<byte> stored)
    {
        if (Interlocked.Exchange(ref parsed, used) is not { } hint || hint == used) return null;
        var same = stored.SequenceEqual(hint.Text.AsSpan(0, hint.Length));
        ArrayPool<byte>.Shared.Return(hint.Text);
        return same ? hint.Profile : null;
    }

    /// <summary>Lets the hint go once its write is over, taken or not, so its copy of the text goes back to the pool.</summary>
    public void Release()
    {
        if (Interlocked.Exchange(ref parsed, used) is { } hint && hint != used) ArrayPool<byte>.Shared.Return(hint.Text);
    }

    // The text is kept in a pooled array (a hint lives only until its write has run), beside the profile parsed from it.
    private static Parsed? Parse(ReadOnlySpan<byte> stored)
    {
        if (WireJson.TryRead<PrefsData>(stored) is not { } profile) return null;
        var text = ArrayPool<byte>.Shared.Rent(stored.Length);
        stored.CopyTo(text);
        return new Parsed(text, stored.Length, profile);
    }

    private sealed record Parsed(byte[] Text, int Length, PrefsData Profile);
}
