namespace Orvix.Notifications.Internal;

/// <summary>Leftovers of other platforms' bindings; on Android neither has an effect.</summary>
public static class NotificationsBinding
{
    public static void ClearLocalNotifications() => _ = Application.Platform;

    public static void PrintDebugInfo() => _ = Application.Platform;
}
