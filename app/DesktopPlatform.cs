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
        return new DesktopPlatform(backend, analyticsLog);
    }

    public void Dispose()
    {
        analyticsLog.Dispose();
        backend.Dispose();
    }

    // The schedule lives in the data folder and notify-send shows what falls due, when the desktop has it.
    private static INotificationSetter DesktopNotifications(string dataPath)
    {
        var setter = new DesktopNotificationSetter(dataPath, NotifySendShower.TryCreate(), NotificationClock.Zone);
        setter.StartTimer(DesktopNotificationSetter.DefaultCheckInterval);
        return setter;
    }
}
