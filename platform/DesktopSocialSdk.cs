using BikeDuel.Engine;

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

    public bool IsAvailable => false;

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
