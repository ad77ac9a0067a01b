namespace BikeDuel.Platform;

/// <summary>
/// The social network's SDK: its start-up, the login of the device's user and queries of the social graph under
/// that user's access token. Every callback runs on the main thread, never inside the call that asked for it. The
/// SDK's app events go through <see cref="IAppEventsService"/>.
/// </summary>
public interface ISocialSdk
{
    /// <summary>True once <see cref="Init"/> has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>False where the social network cannot be signed in with at all (desktop builds); sign-in screens show it as unavailable.</summary>
    bool IsAvailable => true;

    /// <param name="onInitComplete">Runs once the SDK has started.</param>
    /// <param name="onGameShownChanged">False when the SDK's own screens hide the game, true when it shows again.</param>
    void Init(Action onInitComplete, Action<bool> onGameShownChanged);

    /// <summary>Reports an app activation to the social network.</summary>
    void ActivateApp();

    /// <summary>True while a user of the social network is logged in on this device.</summary>
    bool IsLoggedIn { get; }

    /// <summary>Asks the user to log in, granting <paramref name="permissions"/>; afterwards read <see cref="IsLoggedIn"/>.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action onComplete);

    void LogOut();

    /// <summary>The logged-in user's access token, exchanged for the backend credential; null when nobody is logged in. A secret: never logged.</summary>
    string? AccessTokenString { get; }

    /// <summary>A GET query of the graph ("me?fields=id", "me/picture?type=square", "{id}?fields=name").</summary>
    void GraphGet(string query, Action<IGraphResult> callback);
}
