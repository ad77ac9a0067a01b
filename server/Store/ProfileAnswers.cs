using System.Collections.Concurrent;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Store;

/// <summary>
/// The answer a sign-in gives when it changes nothing, kept per player beside the stored text it was made from, with
/// that text's parsed profile. An entry is used only while the stored text is still exactly its text, so any write
/// of the player's profile leaves it behind by itself; the answer is the one made from that text, byte for byte.
/// </summary>
/// <remarks>
/// The parsed profile is lent to one call at a time and given back only when that call left it as it was, so the
/// profile a call gets is always the stored one, and its own. Bounded: when full, the kept answers are dropped and
/// the next sign-ins make theirs again.
/// </remarks>
internal sealed class ProfileAnswers(int capacity = ProfileAnswers.DefaultCapacity)
{
    public const int DefaultCapacity = 2048;

    private readonly ConcurrentDictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    /// <summary>The profile stored as <paramref name="text"/>, parsed, lent to this call.</summary>
    /// <exception cref="InvalidDataException">The stored text is not a profile (it is left as it is).</exception>
    public Lease Borrow(string uid, string text)
    {
        if (entries.TryGetValue(uid, out var entry) && string.Equals(entry.Text, text, StringComparison.Ordinal)
            && Interlocked.Exchange(ref entry.Spare, null) is { } kept)
            return new Lease(text, kept, entry);
        var parsed = WireJson.TryRead<PrefsData>(text) ?? throw new InvalidDataException("A stored profile cannot be read; it was left as it is.");
        return new Lease(text, parsed, null);
    }

    /// <summary>The answer for the lent profile, which the call left as it was; it is kept for the player's next sign-in.</summary>
    public string Unchanged(string uid, Lease lease)
    {
        if (lease.Entry is { } entry)
        {
            Volatile.Write(ref entry.Spare, lease.Profile);
            return entry.Answer;
        }
        var made = WireJson.Write(lease.Profile);
        if (entries.Count >= capacity) entries.Clear();
        // Usually the stored text is this answer already: one string then serves as both. Its reply bytes are kept
        // with it, so the next sign-ins send them as they are.
        var answer = EscapedAnswers.Keep(string.Equals(made, lease.Text, StringComparison.Ordinal) ? lease.Text : made);
        entries[uid] = new Entry(lease.Text, answer, lease.Profile);
        return answer;
    }

    /// <summary>A stored profile lent to one call.</summary>
    internal readonly record struct Lease(string Text, PrefsData Profile, Entry? Entry);

    internal sealed class Entry(string text, string answer, PrefsData spare)
    {
        public string Text { get; } = text;

        public string Answer { get; } = answer;

        public PrefsData? Spare = spare;
    }
}
