using BikeDuel.Platform;

namespace Orvix.Notifications.Internal;

/// <summary>
/// Makes the setter of each notification manager with the platform's registered maker
/// (<see cref="PlatformServices.NotificationSetters"/>; the desktop app registers its own setter, which keeps its
/// schedule in the data folder). Without one the null setter is used: nothing is scheduled. The Android setter is
/// only for a build that has the Android bridge; a desktop build never makes one.
/// </summary>
public static class NotificationSetterFactory
{
    public static INotificationSetter Create() => PlatformServices.NotificationSetters?.Invoke() ?? new NotificationSetterNull();
}
