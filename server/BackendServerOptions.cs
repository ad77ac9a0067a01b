using System.Collections;
using System.Reflection;
using BikeDuel.Server.Auth;

namespace BikeDuel.Server;

/// <summary>How a <see cref="BackendServer"/> runs: where it keeps its files, where it listens, what it answers as.</summary>
public sealed record BackendServerOptions
{
    /// <summary>The server's own folder: the SQLite database and the ID-token key (both owner-only).</summary>
    public required string DataPath { get; init; }

    /// <summary>Where to listen, ';'-separated; loopback on a port the system picks unless told otherwise.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>
    /// Takes the purchases of the desktop's test store: its key is made in <see cref="DataPath"/> at the first start
    /// and the test store signs with it. Off, no key is read or made and every test-store receipt is refused.
    /// </summary>
    public bool TestStore { get; init; } = true;

    /// <summary>The project segment of function paths and the audience of ID tokens.</summary>
    public string ProjectId { get; init; } = "bikeduel-local";

    /// <summary>The region segment of function paths.</summary>
    public string Region { get; init; } = "us-central1";

    /// <summary>The key every sign-in request must name (<c>?key=</c>); it tells projects apart, it is no secret.</summary>
    public string ApiKey { get; init; } = "bikeduel-local-key";

    /// <summary>The clock of tokens, grants and the time service; tests hand in a manual one. UTC.</summary>
    public Func<DateTimeOffset>? Clock { get; init; }

    /// <summary>Longest callable request body taken (bytes); a longer one is refused with 413.</summary>
    public int MaxRequestBodyBytes { get; init; } = 1024 * 1024;

    /// <summary>
    /// The providers that check social sign-in credentials. None on the desktop: a social sign-in then fails as the
    /// hosted service fails it for a provider that is not enabled.
    /// </summary>
    public IReadOnlyList<ICredentialProvider> CredentialProviders { get; init; } = [];

    /// <summary>Where the server's few notices go (never a token, a credential or a request); nowhere by default.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>The folder of the content, remote defaults and templates; next to the server by default.</summary>
    internal string? GameDataPath { get; init; }

    /// <summary>Extra functions (tests), added after the game's own.</summary>
    internal Action<Functions.FunctionRegistry>? ExtraFunctions { get; init; }

    /// <summary>
    /// The names of the members whose values differ from <paramref name="other"/>'s, lists compared item by item.
    /// Every member is compared, so one added later cannot be missed.
    /// </summary>
    internal List<string> DifferingMembers(BackendServerOptions other)
    {
        var differing = new List<string>();
        foreach (var member in Members)
            if (!SameValue(member.GetValue(this), member.GetValue(other))) differing.Add(member.Name);
        return differing;
    }

    private static bool SameValue(object? mine, object? theirs) => mine is IEnumerable list and not string && theirs is IEnumerable otherList
        ? list.Cast<object?>().SequenceEqual(otherList.Cast<object?>())
        : Equals(mine, theirs);

    // The record's own members, without the compiler's equality contract.
    private static readonly PropertyInfo[] Members = Array.FindAll(
        typeof(BackendServerOptions).GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic),
        p => p.Name != "EqualityContract");
}
