// The local-notification records and the setter seam live next to the platform's setters, so a desktop (or any
// other) setter can take them without knowing the game; the library's own code is in game/foundation/notifications.

using Orvix.Notifications.Internal;

namespace Orvix.Notifications
{
    /// <summary>One scheduled local notification. Cancelling works by <see cref="Id"/>.</summary>
    public sealed class Notification
    {
        private readonly int id;
        private readonly string idString;
        private readonly NotificationChannel channel;
        private DateTime timeToFire;
        private long millisToRepeat;
        private string? status;
        private string? title;
        private string? content;
        private string? iconName;
        private bool clearPreviousNotifications;

        public Notification(int id, NotificationChannel channel)
        {
            ArgumentNullException.ThrowIfNull(channel);
            this.id = id;
            idString = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            this.channel = channel;
            clearPreviousNotifications = true;
        }

        public int Id => id;

        public string IdString => idString;

        public NotificationChannel Channel => channel;

        /// <summary>When it fires, as a local wall-clock time.</summary>
        public DateTime TimeToFire { get => timeToFire; set => timeToFire = value; }

        /// <summary>Repeat interval in milliseconds; 0 fires once.</summary>
        public long MillisToRepeat { get => millisToRepeat; set => millisToRepeat = value; }

        public string? Status { get => status; set => status = value; }

        public string? Title { get => title; set => title = value; }

        public string? Content { get => content; set => content = value; }

        public string? IconName { get => iconName; set => iconName = value; }

        public bool ClearPreviousNotifications { get => clearPreviousNotifications; set => clearPreviousNotifications = value; }
    }
}

namespace Orvix.Notifications.Internal
{
    /// <summary>A notification channel: how the notifications posted on it are presented.</summary>
    public sealed class NotificationChannel
    {
        public enum ChannelImportance { None = 0, Min = 1, Low = 2, Default = 3, High = 4 }

        private readonly string id;
        private ChannelImportance importance = ChannelImportance.Default;
        private string? displayName;
        private string? description;
        private bool soundEnabled;
        private string? customSoundName;
        private bool vibrationEnabled;

        public NotificationChannel(string id)
        {
            ArgumentNullException.ThrowIfNull(id);
            this.id = id;
        }

        public string Id => id;

        public ChannelImportance Importance { get => importance; set => importance = value; }

        public string? DisplayName { get => displayName; set => displayName = value; }

        public string? Description { get => description; set => description = value; }

        public bool SoundEnabled { get => soundEnabled; set => soundEnabled = value; }

        public string? CustomSoundName { get => customSoundName; set => customSoundName = value; }

        public bool VibrationEnabled { get => vibrationEnabled; set => vibrationEnabled = value; }

        /// <summary>True for <see cref="ChannelImportance.Default"/> and <see cref="ChannelImportance.High"/>.</summary>
        public bool DoesImportanceAllowSounds() => importance > ChannelImportance.Low;
    }

    /// <summary>The platform's notification scheduler. Main thread only.</summary>
    public interface INotificationSetter
    {
        void Init(bool logsEnabled);

        int GetCurrentStartNotifId();

        string GetCurrentStartNotifIdString();

        void InitChannels(List<NotificationChannel> channels);

        void SetNotification(Notification notification);

        void Remove(int[] id);

        void RemoveAll(bool clearExisting);

        void SetTileNotificationWP8(string id, DateTime dateTime);
    }

    /// <summary>Turns local wall-clock fire times into UTC with the rules of the zone on that very date.</summary>
    public static class FireTime
    {
        /// <summary>
        /// The UTC instant of a local wall-clock time in <paramref name="zone"/>, using the offset in force on that
        /// date (so a daily 09:00 stays at 09:00 across a daylight-saving change). A time that the clocks skip
        /// (spring forward) is taken with the offset before the jump, which lands it just after the gap; a time that
        /// occurs twice (fall back) is the standard-time one.
        /// </summary>
        public static DateTime ToUtc(DateTime local, TimeZoneInfo zone)
        {
            ArgumentNullException.ThrowIfNull(zone);
            var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
            if (zone.IsInvalidTime(wall))
            {
                var before = zone.GetUtcOffset(wall.AddHours(-6));
                return DateTime.SpecifyKind(wall - before, DateTimeKind.Utc);
            }
            return TimeZoneInfo.ConvertTimeToUtc(wall, zone);
        }

        /// <summary>The local wall-clock time in <paramref name="zone"/> of a UTC instant (kind Unspecified).</summary>
        public static DateTime ToLocal(DateTime utc, TimeZoneInfo zone)
        {
            ArgumentNullException.ThrowIfNull(zone);
            var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), zone);
            return DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        }
    }
}
