using System.Globalization;
using BikeDuel.Backend;
using Orvix.Firebase;
using Orvix.Localization;
using Orvix.Notifications;
using Orvix.Notifications.Internal;

namespace BikeDuel.Meta.Notifications;

/// <summary>
/// The game's reminders: when the app goes to the background it plans them afresh from the profile of that moment
/// (<see cref="ReminderPlan"/>), and when it comes back, or when the manager starts, it cancels them all, so nothing
/// stale is left. One manager lives for the run.
/// </summary>
public sealed class NotificationsManager : NotificationsBase<NotificationsManager>
{
    public const string ChannelId = "high_importance";

    public static NotificationsManager? instance { get; private set; }

    static NotificationsManager() => StaticReset.Register(() => instance = null);

    /// <summary>Handed to the library's initialisation.</summary>
    public bool nativeLogsEnabled = true;

    /// <summary>The run's manager, made on the first call.</summary>
    public static NotificationsManager Require()
    {
        if (instance.IsAlive()) return instance!;
        var go = new GameObject(nameof(NotificationsManager));
        DontDestroyOnLoad(go);
        return go.AddComponent<NotificationsManager>();
    }

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        InitInternal(nativeLogsEnabled);
        RemoveAll(true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        base.OnDestroy();
    }

    protected override void InitChannels()
    {
        channels =
        [
            new NotificationChannel(ChannelId)
            {
                DisplayName = "Basic notifications",
                Description = "All of the notifications",
                Importance = NotificationChannel.ChannelImportance.High,
                VibrationEnabled = true,
                SoundEnabled = true,
                CustomSoundName = "custom_sound",
            },
        ];
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) ScheduleAll();
        else RemoveAll(true);
    }

    /// <summary>Plans every reminder the profile calls for now.</summary>
    public void ScheduleAll()
    {
        var plan = ReminderPlan.Plan(Prefs.data, FbRemoteConfig.notificationsConfig, FbRemoteConfig.dailyRewardsConfig.daily_rewards_active, CrateName,
            WallClock.UtcNow, NotificationClock.Zone);
        foreach (var reminder in plan) SetNotification(reminder);
    }

    private void SetNotification(Reminder reminder)
    {
        if (Prefs.data is not { mvpTutorialCompleted: true } || GetChannel(ChannelId) is not { } channel) return;
        SetNotification(new Notification(reminder.Id, channel)
        {
            TimeToFire = reminder.FireLocal,
            MillisToRepeat = 0,
            Status = Text(reminder.StatusId),
            Title = Text(reminder.TitleId),
            Content = LocalizationManager.Has(reminder.ContentId) ? LocalizationManager.GetText(reminder.ContentId, [.. reminder.ContentArgs]) : "",
            ClearPreviousNotifications = false,
        });
    }

    private static string Text(string id) => id.Length > 0 && LocalizationManager.Has(id) ? LocalizationManager.GetText(id) : "";

    // The crate's long name, from the content's crate of that id.
    private static string? CrateName(int lootBoxId)
    {
        var crate = Content.data?.lootboxes?.lootboxes?.Find(l => l is not null && l.Id == lootBoxId);
        return crate is null ? null : LocalizationManager.GetText("lootbox_name_long_" + crate.box_name.ToLower(CultureInfo.InvariantCulture));
    }
}
