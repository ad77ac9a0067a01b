/*
 * Shows the notification base class in use. Awake runs the base initialisation, which calls back
 * into InitChannels and registers the result, and then clears the schedule. After that,
 * DrawDebugGrid offers the buttons and passes the label of a pressed one to Press, which picks the
 * action. Scheduling goes through SetExampleNotif, which finds the channel by id and hands the
 * record to the base. Times are local wall-clock times throughout; only the lead check converts to
 * UTC.
 */
namespace Orvix.Notifications.Internal;

/// <summary>
/// The library's demo component: five channels of different importance, example notifications and a grid of
/// debug buttons.
/// </summary>
public sealed class NotificationsExample : NotificationsBase<NotificationsExample>
{
    /// <summary>
    /// These ids tie a notification to its channel. GetChannel compares them exactly, case
    /// included.
    /// </summary>
    public const string HighChannelId = "high_importance";
    public const string DefaultChannelId = "basic";
    public const string LowChannelId = "low_importance";
    public const string SuperLowChannelId = "s_low_importance";
    public const string NoneChannelId = "none_importance";

    /// <summary>
    /// 7 days × 24 × 60 × 60 × 1000 milliseconds.
    /// </summary>
    private const long OneWeekMillis = 604_800_000;
    /// <summary>
    /// A weekday notification due sooner than this is moved a week ahead.
    /// </summary>
    private static readonly TimeSpan minimumLead = TimeSpan.FromHours(4);

    /// <summary>The hour of the weekday notifications.</summary>
    public int targetHour = 17;

    /// <summary>Handed to the plug-in's initialisation: the example logs what it does unless its scene turns that off.</summary>
    public bool nativeLogsEnabled = true;

    /// <summary>The debug grid's buttons, in drawing order: column, row, label.</summary>
    public static IReadOnlyList<(int Column, int Row, string Label)> DebugButtons { get; } =
    [
        (0, 1, "Get notif\n id"),
        (1, 1, "Get notif\n id str"),
        (2, 1, "Set repeat\nnotif"),
        (3, 1, "Set normal\nnotif"),
        (4, 1, "Remove \nnotifs\n1,2"),
        (5, 1, "Remove \nall\nnotifs"),
        (0, 2, "Set high\n(urgent)\n notif"),
        (1, 2, "Set normal\n(high)\n notif"),
        (2, 2, "Set low\n(medium)\n notif"),
        (3, 2, "Set min\n(low)\n notif"),
        (4, 2, "Set none\n(off)\n notif"),
        (0, 3, "Set next\nday notif"),
    ];

    protected override void Awake() => Init();

    private void Init()
    {
        InitInternal(nativeLogsEnabled);
        // Has to follow InitInternal, because the Android setter throws until its own Init has
        // run.
        RemoveAll(true);
    }

    /// <summary>
    /// Called by InitInternal after the setter's Init and before the channels are registered, so
    /// the list must be complete on return.
    /// </summary>
    protected override void InitChannels()
    {
        // Assigns a new list instead of adding to the old one, so a repeated initialisation does
        // not duplicate channels.
        channels =
        [
            new NotificationChannel(HighChannelId)
            {
                DisplayName = "High importance notifications",
                Description = "Only high importance notifs",
                Importance = NotificationChannel.ChannelImportance.High,
                VibrationEnabled = true,
                SoundEnabled = true,
                CustomSoundName = "custom_sound",
            },
            new NotificationChannel(DefaultChannelId)
            {
                DisplayName = "Basic notifications",
                Description = "All of the notifications",
                Importance = NotificationChannel.ChannelImportance.Default,
                VibrationEnabled = true,
            },
            new NotificationChannel(LowChannelId)
            {
                DisplayName = "Low importance notifications",
                Description = "Only low importance notifs",
                Importance = NotificationChannel.ChannelImportance.Low,
            },
            // Same importance as the low channel on purpose: the plug-in treats Min like Low anyway.
            new NotificationChannel(SuperLowChannelId)
            {
                DisplayName = "Super low importance notifications",
                Description = "Only super low importance notifs",
                Importance = NotificationChannel.ChannelImportance.Low,
            },
            new NotificationChannel(NoneChannelId)
            {
                DisplayName = "The lowest importance notifications",
                Description = "Only the lowest importance notifs",
                Importance = NotificationChannel.ChannelImportance.None,
            },
        ];
    }

    /// <summary>
    /// One pass of the debug grid. <paramref name="button"/> draws a one-cell button at (column, row) with the label
    /// and answers whether it was pressed this frame (the developer overlay passes its grid button).
    /// </summary>
    public void DrawDebugGrid(Func<int, int, string, bool> button)
    {
        ArgumentNullException.ThrowIfNull(button);
        // The whole grid is drawn on each pass, even after a press. The label is both the button's
        // text and the key for Press, so a changed label must be changed in its case there too,
        // line breaks included; otherwise the button silently does nothing.
        foreach (var (column, row, label) in DebugButtons)
            if (button(column, row, label)) Press(label);
    }

    private void Press(string label)
    {
        // Local time, as the setter expects; two seconds leave a short gap between the press and
        // the notification.
        var inTwoSeconds = NotificationClock.LocalNow.AddSeconds(2);
        switch (label)
        {
            // Repeats every 60,000 ms, that is once a minute. The other buttons pass 0.
            case "Set repeat\nnotif": SetExampleNotif(2, DefaultChannelId, "", inTwoSeconds, 60_000, null); break;
            case "Set normal\nnotif": SetExampleNotif(3, DefaultChannelId, "", inTwoSeconds, 0, null); break;
            // Covers the medium example (id 1) and the repeating and urgent ones, which share id
            // 2. Ids 3, 4 and 10 to 13 are left alone.
            case "Remove \nnotifs\n1,2": Remove([1, 2]); break;
            case "Remove \nall\nnotifs": RemoveAll(true); break;
            case "Set high\n(urgent)\n notif": SetExampleNotif(2, HighChannelId, "urgent", inTwoSeconds, 0, null); break;
            case "Set normal\n(high)\n notif": SetExampleNotif(3, DefaultChannelId, "high", inTwoSeconds, 0, null); break;
            case "Set low\n(medium)\n notif": SetExampleNotif(1, LowChannelId, "medium", inTwoSeconds, 0, null); break;
            case "Set min\n(low)\n notif": SetExampleNotif(4, SuperLowChannelId, "low", inTwoSeconds, 0, null); break;
            case "Set none\n(off)\n notif": SetExampleNotif(4, NoneChannelId, "off", inTwoSeconds, 0, null); break;
            case "Set next\nday notif":
                // Four separate ids, outside the range of the other examples, so each weekday can
                // be scheduled and removed by itself.
                CreateNotificationNextWeekday(10, DayOfWeek.Wednesday, targetHour, false);
                CreateNotificationNextWeekday(11, DayOfWeek.Friday, targetHour, false);
                CreateNotificationNextWeekday(12, DayOfWeek.Saturday, targetHour, false);
                CreateNotificationNextWeekday(13, DayOfWeek.Sunday, targetHour, false);
                break;
            default: break; // the two id buttons only show a label
        }
    }

    private void SetExampleNotif(int id, string channelId, string exampleSuffix, DateTime time, long millisToRepeat, string? icon)
    {
        var channel = GetChannel(channelId);
        // An id without a channel schedules nothing and reports nothing.
        if (channel is null) return;
        // The gift emoji exercises EmojiRemover: at API level 22 or below "example_status🎁urgent"
        // becomes "example_statusurgent", the underscore staying because it counts as punctuation.
        // Newer devices get the text unchanged.
        SetNotification(new Notification(id, channel)
        {
            TimeToFire = time,
            MillisToRepeat = millisToRepeat,
            Status = EmojiRemover("example_status🎁" + exampleSuffix),
            Title = EmojiRemover("example_title🎁" + exampleSuffix),
            Content = EmojiRemover("example_content🎁" + exampleSuffix),
            IconName = icon,
            ClearPreviousNotifications = false,
        });
    }

    /// <summary>The next <paramref name="dayOfWeek"/> at <paramref name="hour"/>:00 local time; today counts.</summary>
    public static DateTime NearestWeekday(DayOfWeek dayOfWeek, int hour)
    {
        var today = NotificationClock.LocalNow.Date;
        // Adding 7 keeps the value from going negative, as % in C# keeps the sign. From Friday (5)
        // to Wednesday (3): (3 - 5 + 7) % 7 = 5 days. The same weekday gives 0, so the result can
        // lie earlier today.
        var days = ((int)dayOfWeek - (int)today.DayOfWeek + 7) % 7;
        return today.AddDays(days).AddHours(hour);
    }

    private void CreateNotificationNextWeekday(int id, DayOfWeek day, int hour, bool repeating)
    {
        var t = NearestWeekday(day, hour);
        // Compared in UTC, so the lead is real elapsed time even across a clock change. For 17:00
        // today, a call at 14:00 leaves 3 hours and moves to next week, while one at 12:00 leaves
        // 5 and stays. An hour already past gives a negative lead and moves too. Adding days to
        // the local time keeps the hour at 17:00.
        if (NotificationClock.ToUtc(t) - WallClock.UtcNow < minimumLead) t = t.AddDays(7);
        // Moving by a whole week keeps the weekday, so the suffix, such as "_Wednesday", fits
        // either date. The debug button passes false for repeating, which gives an interval of 0.
        SetExampleNotif(id, DefaultChannelId, "_" + t.DayOfWeek, t, repeating ? OneWeekMillis : 0, null);
    }
}
