using System.Collections;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation;
using BikeDuel.Platform;
using Orvix.ProjectPluginParameters;

namespace BikeDuel.Backend;

/// <summary>
/// The game's only entry to the social network's SDK (<see cref="PlatformServices.SocialSdk"/>): its start-up, the
/// login for the social sign-in, graph queries for the player's id, name and picture, other players' pictures, and
/// three app events. Without an SDK (the desktop build) nobody is logged in, every login reports false and every
/// query answers with an error, so every caller takes its "nothing changed" path.
/// </summary>
public static partial class FacebookManager
{
    public const string LogTag = "[FacebookManager] ";

    /// <summary>The parameter that names the graph web service for other players' pictures (absolute https); "" for none.</summary>
    public const string GraphAddressParameter = "social_graph_url";

    /// <summary>Read permissions of the login.</summary>
    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "email"];

    private static readonly Action<bool> NoCallback = static _ => { };
    private static readonly IGraphResult noSdk = new GraphResult("No social SDK on this device.", null, null);

    /// <summary>Seconds of real time a picture download may take.</summary>
    public static float avatarDownloadTimeout = 3f;

    /// <summary>An image of a screen that receives the player's own picture, or none.</summary>
    public static Image? previewPlaceholder;

    private static bool gameHidden;
    private static float timeScaleBeforeHide = 1f;
    private static Uri? graphAddress;
    private static bool graphAddressRead;

    static FacebookManager() => StaticReset.Register(() =>
    {
        avatarDownloadTimeout = 3f;
        previewPlaceholder = null;
        gameHidden = false;
        timeScaleBeforeHide = 1f;
        graphAddress = null;
        graphAddressRead = false;
    });

    private static ISocialSdk? Sdk => PlatformServices.SocialSdk;

    /// <summary>Starts the SDK once per app start; later calls only report an app activation.</summary>
    public static void Init()
    {
        if (Sdk is not { } sdk) return;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Init(() =>
        {
            if (sdk.IsInitialized) sdk.ActivateApp();
        }, OnGameShownChanged);
    }

    /// <summary>
    /// The SDK's screens hide the game: it stands still (time scale 0) until shown again, when the time scale it had
    /// before comes back, so a game paused on purpose stays paused.
    /// </summary>
    internal static void OnGameShownChanged(bool shown)
    {
        if (!shown)
        {
            if (gameHidden) return;
            gameHidden = true;
            timeScaleBeforeHide = Time.TimeScale;
            Time.TimeScale = 0f;
            return;
        }
        if (!gameHidden) return;
        gameHidden = false;
        Time.TimeScale = timeScaleBeforeHide;
    }

    /// <summary>Logs in with <see cref="ReadPermissions"/>; <paramref name="callback"/> gets true when a user is logged in afterwards.</summary>
    public static void Login(Action<bool>? callback)
    {
        // Each login keeps its own callback, so a second tap never takes the first one's answer.
        var answer = callback ?? NoCallback;
        if (Sdk is not { } sdk)
        {
            answer(false);
            return;
        }
        sdk.LogInWithReadPermissions(ReadPermissions, () => answer(sdk.IsLoggedIn));
    }

    public static void LogOut() => Sdk?.LogOut();

    /// <summary>True while a user of the social network is logged in.</summary>
    public static bool IsLoggedIn => Sdk?.IsLoggedIn ?? false;

    /// <summary>The logged-in user's access token for the backend credential; null when none. Never logged.</summary>
    public static string? AccessToken => Sdk?.AccessTokenString;

    /// <summary>Fetches the player's own picture: it becomes the duel avatar and, when given, <paramref name="preview"/>'s sprite.</summary>
    public static void GetAvatar(Image? preview)
    {
        previewPlaceholder = preview;
        Graph("me/picture?type=square", static result =>
        {
            if (result.Error is not null || result.Texture is not { Width: > 0, Height: > 0 } texture) return;
            // The whole picture: a fixed cut would fail on a smaller one and crop a larger one.
            if (previewPlaceholder.IsAlive()) previewPlaceholder!.Sprite = new Sprite(texture);
            OnlineGameController.PlayerAvatar = new Sprite(texture);
        });
    }

    /// <summary>The graph query "me?fields=id".</summary>
    public static void GetId(Action<IGraphResult> callback) => Graph("me?fields=id", callback);

    /// <summary>The graph query "me?fields=name".</summary>
    public static void GetUserName(Action<IGraphResult> callback) => Graph("me?fields=name", callback);

    /// <summary>The text of entry <paramref name="name"/> of a graph answer; null with an error or without the entry.</summary>
    public static string? Entry(IGraphResult? result, string name)
        => result is { Error: null, Result: { } entries } && entries.TryGetValue(name, out var value) && value is string text ? text : null;

    /// <summary>
    /// Another player's picture and name: the picture from the graph web service, then the name by a graph query;
    /// with both, the current duel's opponent card takes them before <paramref name="OnGetNameSuccess"/> runs.
    /// <paramref name="OnGetNameFail"/> runs when the picture fails or takes <see cref="avatarDownloadTimeout"/>
    /// seconds or more (checked every half second), and at once for an id that is not a social id (only decimal
    /// digits are).
    /// </summary>
    public static void GetAvatar(FacebookData fbData, Action<string, Sprite> OnGetNameSuccess, Action OnGetNameFail)
    {
        ArgumentNullException.ThrowIfNull(fbData);
        ArgumentNullException.ThrowIfNull(OnGetNameSuccess);
        ArgumentNullException.ThrowIfNull(OnGetNameFail);
        CoroutineManager.Instance.StartRoutine(DownloadAvatar(fbData, OnGetNameSuccess, OnGetNameFail));
    }

    /// <summary>True for a social id: 1 to 32 decimal digits. Ids come from other players' records and become part of
    /// an address and a query, so nothing else may pass.</summary>
    public static bool IsFacebookId(string? id)
    {
        if (id is not { Length: > 0 and <= 32 }) return false;
        foreach (var c in id)
            if (c is < '0' or > '9') return false;
        return true;
    }

    private static IEnumerator DownloadAvatar(FacebookData fbData, Action<string, Sprite> onSuccess, Action onFail)
    {
        var id = fbData.id;
        if (!IsFacebookId(id) || GraphAddress is not { } graph || PlatformServices.ImageDownloads is not { } downloads)
        {
            onFail();
            yield break;
        }
        var request = downloads.GetImage(new Uri(graph, id + "/picture?width=100&height=100"));
        var counter = 0f;
        while (!request.IsDone && counter < avatarDownloadTimeout)
        {
            yield return Wait.RealSeconds(0.5f);
            counter += 0.5f;
        }
        // The time-out is counted in waits: a picture that came during the last one is too late all the same. The
        // download itself is left to end on its own.
        if (counter >= avatarDownloadTimeout || request.Error is not null || request.Texture is not { } texture)
        {
            onFail();
            yield break;
        }
        var sprite = new Sprite(texture);
        Graph(id + "?fields=name", result =>
        {
            if (Entry(result, "name") is { } name) fbData.name = name;
            OnlineGameController.Instance?.opponentInfo.SetData(fbData.nameDecoded, sprite);
            onSuccess(fbData.nameDecoded, sprite);
        });
    }

    /// <summary>The graph web service's address from the parameters: an absolute https address, else none.</summary>
    private static Uri? GraphAddress
    {
        get
        {
            if (graphAddressRead) return graphAddress;
            graphAddressRead = true;
            var parameters = ParameterManager.Instance;
            var text = parameters.Has(GraphAddressParameter) ? parameters.Get(GraphAddressParameter) : null;
            if (string.IsNullOrWhiteSpace(text)) return null;
            if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var address) && address.Scheme == Uri.UriSchemeHttps && address.Query.Length == 0)
                graphAddress = address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
            else
                Log.Warning(LogTag + $"The parameter {GraphAddressParameter} is no https address; other players' pictures stay off.");
            return graphAddress;
        }
    }

    /// <summary>Sets the graph web service's address (null for none), in place of the parameter.</summary>
    internal static void SetGraphAddress(Uri? address)
    {
        graphAddress = address;
        graphAddressRead = true;
    }

    private static void Graph(string query, Action<IGraphResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Sdk is { } sdk) sdk.GraphGet(query, callback);
        else Runtime.Current.MainThreadQueue.Post(() => callback(noSdk));
    }
}
