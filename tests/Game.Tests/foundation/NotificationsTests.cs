/*
 * Tests the notification code at three levels: a manager added as a component to a game object,
 * the setter it passes channels and notifications to, and the conversion of local fire times to
 * Unix milliseconds. Most tests place a recording fake behind PlatformServices.NotificationSetters
 * or NotificationsAndroid.Bridge and compare its call log with the expected one. Those hooks,
 * NotificationClock.Zone and the WallClock source are static, so a test creates its TestRun first,
 * then sets them, and only then adds the component. The example's debug grid is driven through a
 * callback that answers true for the label of the button to press.
 */
using BikeDuel.Platform;
using Orvix.Notifications;
using Orvix.Notifications.Internal;

namespace BikeDuel.Game.Tests.Foundation;

public sealed class NotificationsTests
{
    /// <summary>UTC+1 with summer time from the last Sunday of March 02:00 to the last Sunday of October 03:00.</summary>
    private static readonly TimeZoneInfo summerZone = TimeZoneInfo.CreateCustomTimeZone(
        "Test/Summer", TimeSpan.FromHours(1), "Test summer zone", "Test standard", "Test summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    /// <summary>A manager that shows what the base keeps to its subclasses.</summary>
    private sealed class ProbeNotifications : NotificationsBase<ProbeNotifications>
    {
        /// <summary>
        /// Must be filled before Start, because InitChannels hands this same list, not a copy, to
        /// the base.
        /// </summary>
        public List<NotificationChannel> Declared { get; set; } = new();
        public INotificationSetter Setter => notifSetter;
        public void Start(bool logs) => InitInternal(logs);
        /// <summary>
        /// Runs inside InitInternal, after the setter's own Init, as the call log in the channel
        /// test shows.
        /// </summary>
        protected override void InitChannels() => channels = Declared;
        public NotificationChannel? Channel(string id) => GetChannel(id);
        public static string StripEmoji(string text) => EmojiRemover(text);
        public void Schedule(Notification n) => SetNotification(n);
    }

    /// <summary>
    /// Returns the run along with the fake so that the caller can dispose it; a deconstructed tuple
    /// cannot be declared with using, hence the extra "using var _ = run" in the tests.
    /// </summary>
    private static (TestRun Run, FakeNotificationSetter Setter) StartRun()
    {
        var run = new TestRun();
        var setter = new FakeNotificationSetter();
        // The factory returns one shared instance, so the calls the manager makes land in the log
        // the test reads.
        PlatformServices.NotificationSetters = () => setter;
        NotificationClock.Zone = summerZone;
        return (run, setter);
    }

    /// <summary>
    /// Sets the clock by local wall time. The source computes the same instant on each read, so
    /// time stands still: 12:00 on 5 March, at UTC+1, reads as 11:00 UTC until the source is
    /// replaced.
    /// </summary>
    private static void SetLocalNow(DateTime local) => WallClock.SetSource(() => FireTime.ToUtc(local, summerZone));

    [Fact]
    public void The_manager_gets_the_registered_setter_and_the_null_one_while_none_is_registered()
    {
        // StartRun is not used here because it would register a setter and hide the unregistered
        // case.
        using var run = new TestRun();
        var manager = new GameObject("notifs").AddComponent<ProbeNotifications>();
        Assert.IsType<NotificationSetterNull>(manager.Setter);

        var setter = new FakeNotificationSetter();
        PlatformServices.NotificationSetters = () => setter;
        Assert.Same(setter, new GameObject("notifs").AddComponent<ProbeNotifications>().Setter);
    }

    [Fact]
    public void Init_starts_the_setter_then_registers_the_declared_channels_in_order()
    {
        var (run, setter) = StartRun();
        using var _ = run;
        var manager = new GameObject("notifs").AddComponent<ProbeNotifications>();
        var first = new NotificationChannel("dup") { DisplayName = "first" };
        // The duplicate id is deliberate: both entries reach the setter, while a lookup by id
        // returns the earlier one. The lookup is also case-sensitive, so "DUP" finds nothing.
        manager.Declared = [new NotificationChannel("a"), first, new NotificationChannel("dup") { DisplayName = "second" }];

        manager.Start(false);

        Assert.Equal(new[] { "Init(False)", "InitChannels" }, setter.Calls);
        Assert.Equal(new[] { "a", "dup", "dup" }, setter.Channels!.Select(c => c.Id));
        Assert.Same(first, manager.Channel("dup"));
        Assert.Null(manager.Channel("DUP"));
        Assert.Null(manager.Channel("missing"));
    }

    [Fact]
    public void The_example_registers_its_five_channels_and_clears_what_is_left()
    {
        var (run, setter) = StartRun();
        using var _ = run;
        new GameObject("example").AddComponent<NotificationsExample>();

        // Adding the component is enough to run the whole start-up; the leftover notifications are
        // cleared only after the channels are registered.
        Assert.Equal(new[] { "Init(True)", "InitChannels", "RemoveAll(True)" }, setter.Calls);
        Assert.Equal(
            new[] { ("high_importance", 4), ("basic", 3), ("low_importance", 2), ("s_low_importance", 2), ("none_importance", 0) },
            setter.Channels!.Select(c => (c.Id, (int)c.Importance)));
        var high = setter.Channels![0];
        Assert.True(high.SoundEnabled && high.VibrationEnabled);
        Assert.Equal("custom_sound", high.CustomSoundName);
    }

    /// <summary>
    /// The boundary lies between levels 22 and 23: 22 and below lose the emoji, 23 keeps it. A null
    /// row leaves the platform info as TestRun set it, and the text stays whole. Only the emoji
    /// goes; the underscore after it remains.
    /// </summary>
    [Theory]
    [InlineData(null, "example_title🎁_x")]
    [InlineData(23, "example_title🎁_x")]
    [InlineData(22, "example_title_x")]
    [InlineData(19, "example_title_x")]
    public void Emoji_are_stripped_only_on_old_devices(int? sdk, string expected)
    {
        using var run = new TestRun();
        if (sdk is { } level) PlatformServices.PlatformInfo = new FakePlatformInfo(level);
        Assert.Equal(expected, ProbeNotifications.StripEmoji("example_title🎁_x"));
    }

    /// <summary>
    /// 5 March 2025 is a Wednesday. At 15:00 the 17:00 target is two hours off, so it moves a full
    /// week to 12 March; at 12:00 it is five hours off and the same day is used. In the last row
    /// the clocks go forward during the night, yet the result is still 17:00 local time, although
    /// only 24 hours pass between Saturday 16:00 and Sunday 17:00.
    /// </summary>
    [Theory]
    [InlineData("2025-03-05T15:00", DayOfWeek.Wednesday, "2025-03-12T17:00")] // 2 hours ahead is too soon
    [InlineData("2025-03-05T12:00", DayOfWeek.Wednesday, "2025-03-05T17:00")]
    [InlineData("2025-03-05T12:00", DayOfWeek.Friday, "2025-03-07T17:00")]
    [InlineData("2025-03-05T12:00", DayOfWeek.Sunday, "2025-03-09T17:00")]
    [InlineData("2025-03-29T16:00", DayOfWeek.Sunday, "2025-03-30T17:00")] // across the change to summer time
    public void Weekday_notifications_go_to_the_next_such_day_at_the_target_hour(string localNow, DayOfWeek day, string expected)
    {
        var (run, setter) = StartRun();
        using var _ = run;
        SetLocalNow(DateTime.Parse(localNow, System.Globalization.CultureInfo.InvariantCulture));
        var example = new GameObject("example").AddComponent<NotificationsExample>();

        // The callback stands in for the screen: the grid asks it about its buttons by label, line
        // breaks included, so the text must match exactly.
        example.DrawDebugGrid((_, _, label) => label == "Set next\nday notif");

        // Each weekday has its own id. The default arm serves Sunday, the one remaining day in the
        // rows.
        var id = day switch { DayOfWeek.Wednesday => 10, DayOfWeek.Friday => 11, DayOfWeek.Saturday => 12, _ => 13 };
        // Single throws when the press scheduled no notification with this id, or more than one.
        var notification = setter.Set.Single(n => n.Id == id);
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), notification.TimeToFire);
        Assert.Equal("basic", notification.Channel.Id);
        Assert.Equal("example_title🎁_" + day, notification.Title);
        Assert.Equal(0, notification.MillisToRepeat);
        Assert.False(notification.ClearPreviousNotifications);
    }

    [Fact]
    public void Debug_buttons_schedule_and_cancel_by_number()
    {
        var (run, setter) = StartRun();
        using var _ = run;
        SetLocalNow(new DateTime(2025, 3, 5, 12, 0, 0));
        var example = new GameObject("example").AddComponent<NotificationsExample>();
        // Drops the start-up entries, so the log holds only what the button presses cause.
        setter.Calls.Clear();

        foreach (var pressed in new[] { "Set min\n(low)\n notif", "Set none\n(off)\n notif", "Set repeat\nnotif", "Remove \nnotifs\n1,2", "Get notif\n id" })
            example.DrawDebugGrid((_, _, label) => label == pressed);

        // Five presses give four entries, since asking for the current id leaves none. The first
        // two share id 4 and are both passed on: the manager does not merge them.
        Assert.Equal(new[] { "Set(4)", "Set(4)", "Set(2)", "Remove(1,2)" }, setter.Calls);
        Assert.Equal(new[] { "s_low_importance", "none_importance" }, setter.Set.Take(2).Select(n => n.Channel.Id));
        Assert.Equal("example_content🎁off", setter.Set[1].Content);
        // The fire time is two seconds after the fixed clock, in local time.
        Assert.Equal(new DateTime(2025, 3, 5, 12, 0, 2), setter.Set[1].TimeToFire);
        Assert.Equal(60_000, setter.Set[2].MillisToRepeat);
    }

    [Fact]
    public void The_manager_shows_due_desktop_notifications_from_its_frame_update()
    {
        using var run = new TestRun();
        NotificationClock.Zone = summerZone;
        var utc = new DateTime(2025, 3, 5, 11, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable, so assigning utc later moves the clock. Stepping
        // frames alone does not.
        WallClock.SetSource(() => utc);
        var shower = new FakeNotificationShower();
        PlatformServices.NotificationSetters = () => new DesktopNotificationSetter(run.DataPath, shower, summerZone);
        var example = new GameObject("example").AddComponent<NotificationsExample>();

        example.DrawDebugGrid((_, _, label) => label == "Set normal\nnotif");
        run.StepSeconds(1.5f);
        // Frames have run for 1.5 seconds, but the wall clock has not moved, so nothing is due
        // yet.
        Assert.Empty(shower.Shown);
        utc = utc.AddSeconds(3);
        run.StepSeconds(1.5f);
        // A further step after the notification fell due checks that it is shown once and not
        // again.
        run.StepSeconds(1.5f);

        Assert.Equal([("example_title🎁", "example_content🎁")], shower.Shown);
    }

    /// <summary>
    /// In a zone two hours ahead of UTC the epoch is 02:00 local time, so that row gives 0 and
    /// 03:00 gives 3,600,000. The last row separates truncation from rounding down, which would
    /// give -2.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T02:00:00", 0)]
    [InlineData("1970-01-01T03:00:00", 3_600_000)]
    [InlineData("1970-01-01T01:59:59.9986", -1)] // -1.4 ms: the fraction is dropped toward zero
    public void Fire_time_in_a_fixed_zone_is_unix_milliseconds(string local, long expected)
    {
        using var run = new TestRun();
        NotificationClock.Zone = TimeZoneInfo.CreateCustomTimeZone("Test/Plus2", TimeSpan.FromHours(2), "UTC+2", "UTC+2");
        Assert.Equal(expected, NotificationsAndroid.GetMillisFromDate(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Fire_times_on_both_sides_of_a_daylight_saving_change_use_their_own_offsets()
    {
        using var run = new TestRun();
        NotificationClock.Zone = summerZone;
        var before = NotificationsAndroid.GetMillisFromDate(new DateTime(2025, 3, 29, 9, 0, 0));
        var after = NotificationsAndroid.GetMillisFromDate(new DateTime(2025, 3, 30, 9, 0, 0));
        // 9:00 on 29 March is 08:00 UTC, and 9:00 on 30 March is 07:00 UTC, so 23 hours lie
        // between them. One offset applied to both would give 24.
        Assert.Equal(TimeSpan.FromHours(23).TotalMilliseconds, after - before);
        Assert.Equal(new DateTimeOffset(2025, 3, 30, 7, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), after);
    }

    [Fact]
    public void The_android_plugin_gets_the_records_field_by_field()
    {
        using var run = new TestRun();
        // With the zone at UTC, one second past midnight on 1 January 1970 becomes exactly 1000 in
        // the record.
        NotificationClock.Zone = TimeZoneInfo.Utc;
        var bridge = new FakeAndroidBridge();
        NotificationsAndroid.Bridge = bridge;
        var setter = new NotificationSetterAndroid();
        var low = new NotificationChannel("low") { Importance = NotificationChannel.ChannelImportance.Low, SoundEnabled = true, CustomSoundName = "ping" };

        setter.Init(true);
        Assert.Equal("42", setter.GetCurrentStartNotifIdString());
        setter.InitChannels([low]);
        setter.SetNotification(new Notification(9, low) { TimeToFire = new DateTime(1970, 1, 1, 0, 0, 1), MillisToRepeat = 604_800_000, Title = "t" });
        // An empty list reaches the bridge as no call at all, while the next line makes one _clear
        // call per id.
        setter.Remove([]);
        setter.Remove([1, 2]);
        setter.RemoveAll(false);

        // The order of the fields is part of the check. Texts left unset arrive empty. The
        // notification's customSoundName is the channel's "ping", yet its soundEnabled is False
        // although the channel's is True: that flag is not taken from the channel.
        Assert.Equal(new[]
        {
            "_init(True)", "_getCurrNum",
            "new com.orvixworks.notifications.NotifChannelData", "id=low", "displayName=", "description=", "importance=2",
            "soundEnabled=True", "customSound=ping", "vibrating=False", "_createChannel(record)",
            "new com.orvixworks.notifications.NotifData", "id=9", "millisToFire=1000", "millisToRepeat=604800000", "status=",
            "title=t", "content=", "iconName=", "channelId=low", "clearPreviousNotifications=True", "vibration=False",
            "soundEnabled=False", "customSoundName=ping", "_scheduleNotification(record)",
            "_clear(1,True)", "_clear(2,True)", "_clearAll(False)",
        }, bridge.Calls);
    }

    [Fact]
    public void Without_an_android_bridge_the_android_setter_fails_loudly()
    {
        using var run = new TestRun();
        // No bridge has been assigned in this run, and the setter throws instead of ignoring the
        // call.
        Assert.Throws<InvalidOperationException>(() => new NotificationSetterAndroid().Init(false));
    }

    [Fact]
    public void The_ios_and_null_setters_answer_their_fixed_numbers()
    {
        // The iOS pair is not a number and its text: -1 goes with an empty string, while the null
        // setter gives 0 and "0".
        Assert.Equal((-1, ""), (new NotificationSetterIos().GetCurrentStartNotifId(), new NotificationSetterIos().GetCurrentStartNotifIdString()));
        Assert.Equal((0, "0"), (new NotificationSetterNull().GetCurrentStartNotifId(), new NotificationSetterNull().GetCurrentStartNotifIdString()));
        var notification = new Notification(12, new NotificationChannel("c"));
        // A new notification does not repeat, has no fire time yet and clears previous ones unless
        // told otherwise.
        Assert.Equal(("12", true, 0L, DateTime.MinValue), (notification.IdString, notification.ClearPreviousNotifications, notification.MillisToRepeat, notification.TimeToFire));
    }
}
