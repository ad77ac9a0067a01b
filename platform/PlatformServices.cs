using BikeDuel.Engine;

namespace BikeDuel.Platform;

/// <summary>
/// The platform services of this run. The app registers the real ones at start-up, tests register fakes; every
/// new engine run starts with none.
/// </summary>
public static class PlatformServices
{
    static PlatformServices() => StaticReset.Register(() =>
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
    });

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

    private static T Require<T>(T? service, string what) where T : class
        => service ?? throw new InvalidOperationException($"No {what} registered: the app registers one at start-up.");
}
