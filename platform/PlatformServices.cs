using BikeDuel.Engine;
using Orvix.Notifications.Internal;

namespace BikeDuel.Platform;

/// <summary>
/// Every platform service of this run, in one place. The app registers the real ones at start-up (reading its
/// start-up code tells what the game runs on), a test registers a fake in one line; every new engine run starts
/// with none. Each entry says what the game does while it is missing.
/// </summary>
public static class PlatformServices
{
    static PlatformServices() => StaticReset.Register(Clear);

    /// <summary>The remote-configuration service, or null before one is registered.</summary>
    public static IRemoteConfigService? RemoteConfig { get; set; }

    /// <summary>The backend's analytics, or null before one is registered (events for it are then dropped).</summary>
    public static IBackendAnalyticsService? BackendAnalytics { get; set; }

    /// <summary>The engine's analytics, or null before one is registered (events for it are then dropped).</summary>
    public static IEngineAnalyticsService? EngineAnalytics { get; set; }

    /// <summary>The social SDK's app events, or null before one is registered (events for it are then dropped).</summary>
    public static IAppEventsService? AppEvents { get; set; }

    /// <summary>The backend SDK's app (its dependency check), or null before one is registered.</summary>
    public static IBackendApp? BackendApp { get; set; }

    /// <summary>The backend's authentication, or null before one is registered.</summary>
    public static IAuth? Auth { get; set; }

    /// <summary>The backend's callable functions, or null before one is registered.</summary>
    public static ICloudFunctions? CloudFunctions { get; set; }

    /// <summary>The social network's SDK, or null before one is registered (nobody is then logged in).</summary>
    public static ISocialSdk? SocialSdk { get; set; }

    /// <summary>The games service's sign-in, or null before one is registered (nobody is then authenticated).</summary>
    public static IPlayGames? PlayGames { get; set; }

    /// <summary>Pictures over HTTP, or null before one is registered (every fetch then fails).</summary>
    public static IImageDownloads? ImageDownloads { get; set; }

    /// <summary>The attribution SDK, or null before one is registered (its reports are then dropped).</summary>
    public static IAttributionService? Attribution { get; set; }

    /// <summary>
    /// The store's in-app review client, or null before one is registered (a review run then gets no ticket and
    /// the rater falls back to the store page).
    /// </summary>
    public static IReviewClient? ReviewClient { get; set; }

    /// <summary>The review-sheet detector, or null before one is registered (no sheet is then ever seen).</summary>
    public static IReviewSheetDetector? ReviewSheetDetector { get; set; }

    /// <summary>
    /// Makes the text download of an address, or null before one is registered (every download then fails with
    /// <see cref="UnavailableTextRequest.NoHttpError"/>).
    /// </summary>
    public static Func<string, ITextRequest>? TextRequests { get; set; }

    /// <summary>Facts about the device, or null before they are registered (a current API level is then assumed).</summary>
    public static IPlatformInfo? PlatformInfo { get; set; }

    /// <summary>
    /// Makes a network-state provider for each component that listens to the network (each registers and
    /// deregisters on its own), or null before one is registered (the engine's reachability then answers, and no
    /// change is ever reported).
    /// </summary>
    public static Func<IConnectivityProvider>? Connectivity { get; set; }

    /// <summary>
    /// Makes the notification setter of each notification manager, or null before one is registered (the managers
    /// then schedule nothing).
    /// </summary>
    public static Func<INotificationSetter>? NotificationSetters { get; set; }

    /// <summary>
    /// Starts the game's own time service if it is not running yet and answers the full address of its time
    /// request, or null before one is registered (without a configured address the time is then unavailable).
    /// </summary>
    public static Func<Uri>? LocalTimeStarter { get; set; }

    /// <summary>The store of real-money products, or null before one is registered (nothing can then be bought with money).</summary>
    public static IStore? Store { get; set; }

    /// <summary>The ad-privacy consent SDK, or null before one is registered (no consent is then asked for).</summary>
    public static IConsentProvider? Consent { get; set; }

    /// <summary>
    /// The registered text download of <paramref name="url"/>, not sent yet; while none is registered, one that has
    /// already failed with <see cref="UnavailableTextRequest.NoHttpError"/>. Every text download of the game starts here.
    /// </summary>
    public static ITextRequest CreateTextRequest(string url)
        => TextRequests?.Invoke(url) ?? new UnavailableTextRequest(url, UnavailableTextRequest.NoHttpError);

    /// <summary>The registered remote-configuration service.</summary>
    /// <exception cref="InvalidOperationException">None is registered.</exception>
    public static IRemoteConfigService RequireRemoteConfig()
        => Require(RemoteConfig, "remote-configuration service");

    /// <summary>The registered backend app.</summary>
    /// <exception cref="InvalidOperationException">None is registered.</exception>
    public static IBackendApp RequireBackendApp() => Require(BackendApp, "backend app");

    /// <summary>The registered authentication.</summary>
    /// <exception cref="InvalidOperationException">None is registered.</exception>
    public static IAuth RequireAuth() => Require(Auth, "backend authentication");

    /// <summary>The registered callable functions.</summary>
    /// <exception cref="InvalidOperationException">None is registered.</exception>
    public static ICloudFunctions RequireCloudFunctions() => Require(CloudFunctions, "backend callable-functions service");

    /// <summary>Forgets every service; each new engine run does this first.</summary>
    public static void Clear()
    {
        RemoteConfig = null;
        BackendAnalytics = null;
        EngineAnalytics = null;
        AppEvents = null;
        BackendApp = null;
        Auth = null;
        CloudFunctions = null;
        SocialSdk = null;
        PlayGames = null;
        ImageDownloads = null;
        Consent = null;
        Store = null;
        Attribution = null;
        ReviewClient = null;
        ReviewSheetDetector = null;
        TextRequests = null;
        PlatformInfo = null;
        Connectivity = null;
        NotificationSetters = null;
        LocalTimeStarter = null;
    }

    private static T Require<T>(T? service, string what) where T : class
        => service ?? throw new InvalidOperationException($"No {what} registered: the app registers one at start-up.");
}
