using BikeDuel.Platform;
using Orvix.Notifications.Internal;

namespace BikeDuel.App;

/// <summary>
/// What the game runs on: registers the desktop stand-in of every vendor SDK and the backend (the game's own,
/// unless the settings name another) in <see cref="PlatformServices"/>, after the run has been created (a new run
/// clears the registry). Disposing it closes the backend connection and the analytics log.
/// </summary>
internal sealed class DesktopPlatform : IDisposable
{
    private readonly BackendStart backend;
    private readonly AnalyticsLog analyticsLog;

    private DesktopPlatform(BackendStart backend, AnalyticsLog analyticsLog)
    {
        this.backend = backend;
        this.analyticsLog = analyticsLog;
    }

    /// <summary>Fills the registry for the current run. Never throws for a backend that cannot be used (see <see cref="BackendStart"/>).</summary>
    public static DesktopPlatform Register(string dataPath)
    {
        PlatformServices.RemoteConfig = new DesktopRemoteConfigService(dataPath);
        var backend = BackendStart.Run(dataPath);
        var analyticsLog = new AnalyticsLog(dataPath);
        PlatformServices.BackendAnalytics = new DesktopBackendAnalyticsService(analyticsLog);
        PlatformServices.EngineAnalytics = new DesktopEngineAnalyticsService(analyticsLog);
        PlatformServices.AppEvents = new DesktopAppEventsService(analyticsLog);
        PlatformServices.SocialSdk = new DesktopSocialSdk();
        PlatformServices.PlayGames = new DesktopPlayGames();
        PlatformServices.ImageDownloads = new DesktopImageDownloads();
        PlatformServices.Consent = new DesktopConsentProvider();
        PlatformServices.Attribution = new DesktopAttributionService(analyticsLog);
        PlatformServices.ReviewClient = new DesktopReviewClient();
        PlatformServices.ReviewSheetDetector = new DesktopReviewSheetDetector();
        PlatformServices.TextRequests = url => new HttpTextRequest(url);
        PlatformServices.PlatformInfo = new DesktopPlatformInfo();
        PlatformServices.Connectivity = () => new DesktopConnectivity();
        PlatformServices.NotificationSetters = () => DesktopNotifications(dataPath);
        PlatformServices.Store = TestStore(dataPath);
        return new DesktopPlatform(backend, analyticsLog);
    }

    public void Dispose()
    {
        analyticsLog.Dispose();
        backend.Dispose();
    }

    /// <summary>The parameter key and the environment variable (which wins) of the test store's key file.</summary>
    public const string TestStoreKeyParameter = "test_store_key_file";

    public const string TestStoreKeyVariable = "BIKEDUEL_TEST_STORE_KEY_FILE";

    // The desktop has no app store: the test store signs with the key the game's own backend made in its folder, or
    // with the key file the settings name for another backend. Its unconfirmed purchases are kept in the data folder.
    private static DesktopTestStore TestStore(string dataPath)
    {
        var parameters = Orvix.ProjectPluginParameters.ParameterManager.Instance;
        var keyPath = Environment.GetEnvironmentVariable(TestStoreKeyVariable) is { Length: > 0 } variable ? variable
            : parameters.Has(TestStoreKeyParameter) && parameters.Get(TestStoreKeyParameter) is { Length: > 0 } parameter ? parameter
            : Path.Combine(dataPath, BackendStart.ServerFolder, BikeDuel.Server.Auth.TestStoreKey.FileName);
        var pendingPath = Path.Combine(dataPath, "store", "test-store-pending.json");
        return new DesktopTestStore(keyPath, pendingPath, static () => PlatformServices.Auth?.CurrentUser?.UserId);
    }

    // The schedule lives in the data folder and notify-send shows what falls due, when the desktop has it.
    private static INotificationSetter DesktopNotifications(string dataPath)
    {
        var setter = new DesktopNotificationSetter(dataPath, NotifySendShower.TryCreate(), NotificationClock.Zone);
        setter.StartTimer(DesktopNotificationSetter.DefaultCheckInterval);
        return setter;
    }
}
