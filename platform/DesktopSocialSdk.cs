using BikeDuel.Engine;
using BikeDuel.Engine.Assets;

namespace BikeDuel.Platform;

/// <summary>
/// Desktop builds have no social network: the SDK starts, nobody can log in, and every graph query answers with an
/// error, so callers take their "nothing changed" paths. Callbacks come on the main thread in the next frame.
/// </summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    /// <summary>The error of every graph query.</summary>
    public const string NotLoggedIn = "No user of the social network is logged in on this device.";

    private static readonly IGraphResult notLoggedIn = new GraphResult(NotLoggedIn, null, null);

    private volatile bool initialized;

    public bool IsInitialized => initialized;

    public bool IsLoggedIn => false;

    public string? AccessTokenString => null;

    public void Init(Action onInitComplete, Action<bool> onGameShownChanged)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onGameShownChanged);
        Later(() =>
        {
            initialized = true;
            onInitComplete();
        });
    }

    public void ActivateApp()
    {
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Later(onComplete);
    }

    public void LogOut()
    {
    }

    public void GraphGet(string query, Action<IGraphResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Later(() => callback(notLoggedIn));
    }

    private static void Later(Action action) => Runtime.Current.MainThreadQueue.Post(action);
}

/// <summary>A graph answer as a plain record.</summary>
public sealed record GraphResult(string? Error, IReadOnlyDictionary<string, object>? Result, Texture2D? Texture) : IGraphResult;

/// <summary>Desktop builds have no games service: nobody is authenticated and authenticating fails.</summary>
public sealed class DesktopPlayGames : IPlayGames
{
    public bool IsAuthenticated => false;

    public string UserName => "";

    public Texture2D? ProfileImage => null;

    public void Configure(bool requestServerAuthCode, bool forceRefresh)
    {
    }

    public void Activate()
    {
    }

    public void Authenticate(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Runtime.Current.MainThreadQueue.Post(() => callback(false));
    }

    public string GetServerAuthCode() => "";

    public void SignOut()
    {
    }
}
