using Orvix.Notifications;
using Orvix.Notifications.Internal;

namespace BikeDuel.TestKit;

/// <summary>
/// A notification setter that records every call in <see cref="Calls"/> ("Init(False)", "InitChannels",
/// "Set(4)", "Remove(1,2)", "RemoveAll(True)", "Tile") and keeps what was scheduled. Scheduling, cancelling or
/// registering channels before <see cref="Init"/> throws: the manager must start its setter first.
/// </summary>
public sealed class FakeNotificationSetter : INotificationSetter
{
    private bool initialised;

    /// <summary>The number <see cref="GetCurrentStartNotifId"/> answers.</summary>
    public int StartNotifId { get; set; } = 5;

    public List<string> Calls { get; } = new();

    /// <summary>Every notification scheduled, in order.</summary>
    public List<Notification> Set { get; } = new();

    /// <summary>The channels last registered, or null before any were.</summary>
    public List<NotificationChannel>? Channels { get; private set; }

    public void Init(bool logsEnabled)
    {
        initialised = true;
        Calls.Add($"Init({logsEnabled})");
    }

    public int GetCurrentStartNotifId() => StartNotifId;

    public string GetCurrentStartNotifIdString() => StartNotifId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void InitChannels(List<NotificationChannel> channels)
    {
        Started("InitChannels");
        Channels = channels.ToList();
    }

    public void SetNotification(Notification notification)
    {
        Started($"Set({notification.Id})");
        Set.Add(notification);
    }

    public void Remove(int[] id) => Started($"Remove({string.Join(",", id)})");

    public void RemoveAll(bool clearExisting) => Started($"RemoveAll({clearExisting})");

    public void SetTileNotificationWP8(string id, DateTime dateTime) => Started("Tile");

    private void Started(string call)
    {
        if (!initialised) throw new InvalidOperationException($"Unexpected notification call before Init: {call}");
        Calls.Add(call);
    }
}
