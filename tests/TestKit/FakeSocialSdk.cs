using BikeDuel.Engine;
using BikeDuel.Engine.Assets;
using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// A social SDK with a logged-in user on demand, for the paths the desktop cannot take. A login succeeds when
/// <see cref="LoginSucceeds"/> is set; graph queries answer from <see cref="Answers"/> (an error for any other
/// query), and every query is logged. Callbacks come on the main thread in the next frame.
/// </summary>
public sealed class FakeSocialSdk : ISocialSdk
{
    private readonly List<string> queries = new();
    private Action<bool>? gameShownChanged;

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; set; }
    public bool LoginSucceeds { get; set; }
    public string? AccessTokenString { get; set; } = "social-token";
    public int Activations { get; private set; }
    public int Logins { get; private set; }

    /// <summary>Answers by exact query.</summary>
    public Dictionary<string, IGraphResult> Answers { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Queries => queries.ToArray();

    /// <summary>The answer of a query for entries.</summary>
    public static IGraphResult Entries(params (string Name, object Value)[] entries)
        => new GraphResult(null, entries.ToDictionary(e => e.Name, e => e.Value), null);

    /// <summary>The answer of a picture query.</summary>
    public static IGraphResult Picture(Texture2D texture) => new GraphResult(null, new Dictionary<string, object>(), texture);

    public void Init(Action onInitComplete, Action<bool> onGameShownChanged)
    {
        gameShownChanged = onGameShownChanged;
        Post(() =>
        {
            IsInitialized = true;
            onInitComplete();
        });
    }

    public void ActivateApp() => Activations++;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action onComplete)
    {
        Logins++;
        Post(() =>
        {
            if (LoginSucceeds) IsLoggedIn = true;
            onComplete();
        });
    }

    public void LogOut() => IsLoggedIn = false;

    public void GraphGet(string query, Action<IGraphResult> callback)
    {
        queries.Add(query);
        var answer = Answers.TryGetValue(query, out var known) ? known : new GraphResult("Unknown query.", null, null);
        Post(() => callback(answer));
    }

    /// <summary>The SDK's screens hide (false) or show (true) the game.</summary>
    public void SetGameShown(bool shown) => gameShownChanged?.Invoke(shown);

    private static void Post(Action action) => Runtime.Current.MainThreadQueue.Post(action);
}

/// <summary>A scripted games-service sign-in.</summary>
public sealed class FakePlayGames : IPlayGames
{
    public bool IsAuthenticated { get; set; }
    public bool AuthenticateSucceeds { get; set; }
    public string UserName { get; set; } = "";
    public Texture2D? ProfileImage { get; set; }
    public string ServerAuthCode { get; set; } = "server-code";
    public List<string> Requests { get; } = new();

    public void Configure(bool requestServerAuthCode, bool forceRefresh) => Requests.Add($"configure {requestServerAuthCode} {forceRefresh}");

    public void Activate() => Requests.Add("activate");

    public void Authenticate(Action<bool> callback)
    {
        Requests.Add("authenticate");
        Runtime.Current.MainThreadQueue.Post(() =>
        {
            if (AuthenticateSucceeds) IsAuthenticated = true;
            callback(AuthenticateSucceeds);
        });
    }

    public string GetServerAuthCode() => ServerAuthCode;

    public void SignOut() => IsAuthenticated = false;
}
