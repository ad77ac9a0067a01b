using BikeDuel.Engine.Assets;

namespace BikeDuel.Platform;

/// <summary>The answer of one social-graph query: an error, or the answer's entries (and a picture for picture queries).</summary>
public interface IGraphResult
{
    /// <summary>Null when the query succeeded; else what went wrong.</summary>
    string? Error { get; }

    /// <summary>The answer's entries by name (texts, numbers, nested dictionaries); null with an error.</summary>
    IReadOnlyDictionary<string, object>? Result { get; }

    /// <summary>The picture of a picture query; null otherwise and with an error.</summary>
    Texture2D? Texture { get; }
}

/// <summary>
/// The social network's SDK: its start-up, the login of the device's user and queries of the social graph under
/// that user's access token. Every callback runs on the main thread, never inside the call that asked for it. The
/// SDK's app events go through <see cref="IAppEventsService"/>.
/// </summary>
public interface ISocialSdk
{
    /// <summary>True once <see cref="Init"/> has completed.</summary>
    bool IsInitialized { get; }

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

/// <summary>The games service's sign-in on this device.</summary>
public interface IPlayGames
{
    /// <summary>Sets the client up; <paramref name="requestServerAuthCode"/> asks for a code the backend can exchange.</summary>
    void Configure(bool requestServerAuthCode, bool forceRefresh);

    /// <summary>Makes the service the game's social platform.</summary>
    void Activate();

    bool IsAuthenticated { get; }

    /// <summary>Signs the local user in; the callback gets true on success, on the main thread.</summary>
    void Authenticate(Action<bool> callback);

    /// <summary>The local user's name; "" when not authenticated.</summary>
    string UserName { get; }

    /// <summary>The local user's picture once it has loaded; null before and when there is none.</summary>
    Texture2D? ProfileImage { get; }

    /// <summary>A one-time code for the backend credential; "" when there is none. A secret: never logged.</summary>
    string GetServerAuthCode();

    void SignOut();
}

/// <summary>Pictures fetched over HTTP (other players' social pictures).</summary>
public interface IImageDownloads
{
    /// <summary>Starts fetching the picture at <paramref name="url"/> (absolute https or http) and returns at once.</summary>
    IImageRequest GetImage(Uri url);
}

/// <summary>One picture being fetched; poll it from the main thread.</summary>
public interface IImageRequest
{
    /// <summary>True once the request has ended: fetched, failed or aborted.</summary>
    bool IsDone { get; }

    /// <summary>Null unless the request failed; what went wrong.</summary>
    string? Error { get; }

    /// <summary>The picture once fetched without an error.</summary>
    Texture2D? Texture { get; }

    /// <summary>Stops the request; it ends with an error unless it had ended already.</summary>
    void Abort();
}
