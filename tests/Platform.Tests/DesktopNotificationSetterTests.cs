/*
 * Covers the scheduling, storing and showing of local notifications on the desktop. A setter keeps
 * its schedule in a file in the data folder, and Update shows what is due through an
 * INotificationShower and returns how many were due. Tests move a fake clock instead of waiting,
 * and open a second setter on the same folder to play a restart. Times are given in local time of
 * a made-up zone and compared in UTC, so results don't depend on the machine's own zone. The last
 * tests run the notify-send path with small scripts of their own.
 */
using BikeDuel.Engine;
using BikeDuel.Platform;
using BikeDuel.TestKit;
using Orvix.Notifications;
using Orvix.Notifications.Internal;

namespace BikeDuel.Platform.Tests;

public sealed class DesktopNotificationSetterTests : IDisposable
{
    /// <summary>
    /// 24 × 60 × 60 × 1000 milliseconds.
    /// </summary>
    private const long OneDayMillis = 86_400_000;
    private readonly string dataPath = Directory.CreateTempSubdirectory("bikeduel-notif-").FullName;
    private readonly FakeNotificationShower shower = new();
    /// <summary>
    /// The clock handed to each setter, in UTC. In SummerTimeZone it reads 13:00, as March 1 is
    /// still standard time.
    /// </summary>
    private DateTime now = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>UTC+1 with an hour of summer time from the last Sunday of March 02:00 to the last Sunday of October 03:00.</summary>
    internal static readonly TimeZoneInfo SummerTimeZone = TimeZoneInfo.CreateCustomTimeZone(
        "Test/Summer", TimeSpan.FromHours(1), "Test summer zone", "Test standard", "Test summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    /// <summary>
    /// A folder that can't be deleted, for instance because a file in it is still open, must not
    /// fail a test that has passed.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(dataPath, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Passing useShower as false gives the setter a null shower, which a null argument for with
    /// can't do, since that falls back to the shared fake. Init runs before the setter is handed
    /// out, and the clock lambda reads the field, so later changes to now reach setters already
    /// made.
    /// </summary>
    private DesktopNotificationSetter NewSetter(INotificationShower? with = null, bool useShower = true)
    {
        var setter = new DesktopNotificationSetter(dataPath, useShower ? with ?? shower : null, SummerTimeZone, () => now);
        setter.Init(false);
        return setter;
    }

    /// <summary>
    /// TimeToFire is local time in the test zone, so 10:00 in early March fires at 09:00 UTC. A
    /// repeat of 0 means the notification fires once.
    /// </summary>
    private static Notification Note(int id, DateTime local, long repeat = 0, string title = "title", string content = "body")
        => new(id, new NotificationChannel("basic")) { TimeToFire = local, MillisToRepeat = repeat, Title = title, Content = content };

    [Theory]
    // Spring forward on 30 March 2025: 09:00 local is 08:00 UTC before, 07:00 UTC after.
    [InlineData(2025, 3, 28, 8, 7)]
    // Fall back on 26 October 2025: 09:00 local is 07:00 UTC before, 08:00 UTC after.
    [InlineData(2025, 10, 24, 7, 8)]
    public void Daily_reminder_keeps_its_local_hour_across_a_daylight_saving_change(int year, int month, int day, int utcHourBefore, int utcHourAfter)
    {
        using var setter = NewSetter();
        var first = new DateTime(year, month, day, 9, 0, 0);
        setter.SetNotification(Note(1, first, OneDayMillis));

        var fired = new List<DateTime>();
        // Four rounds put two firings before the clock change and two after it. Each round reads
        // the next time from the schedule and steps the clock to it, so an error in one
        // rescheduling carries into the next.
        for (var i = 0; i < 4; i++)
        {
            var next = Assert.Single(setter.Scheduled()).FireUtc;
            // One second early must show nothing; otherwise a reminder fired too soon would go
            // unnoticed.
            now = next.AddSeconds(-1);
            Assert.Equal(0, setter.Update());
            now = next;
            Assert.Equal(1, setter.Update());
            fired.Add(next);
        }

        // For the March case these are the 28th and 29th at 08:00 UTC, then the 30th and 31st at
        // 07:00 UTC. Adding a plain 24 hours in UTC would give 08:00 all four times and so 10:00
        // local after the change.
        Assert.Equal(new[] { utcHourBefore, utcHourBefore, utcHourAfter, utcHourAfter }, fired.Select(f => f.Hour));
        Assert.All(fired, f => Assert.Equal(9, FireTime.ToLocal(f, SummerTimeZone).Hour));
        Assert.Equal(4, shower.Shown.Count);
    }

    [Fact]
    public void A_local_time_skipped_by_the_clocks_fires_just_after_the_gap()
    {
        // 02:30 on 30 March 2025 does not exist locally; it is taken as 01:30 UTC, that is 03:30 summer time.
        Assert.Equal(new DateTime(2025, 3, 30, 1, 30, 0), FireTime.ToUtc(new DateTime(2025, 3, 30, 2, 30, 0), SummerTimeZone));
    }

    [Fact]
    public void The_schedule_survives_a_restart_with_its_texts_and_times()
    {
        // The setter is disposed before the file is opened again, so what the second one knows
        // comes from disk.
        using (var setter = NewSetter())
        {
            setter.SetNotification(Note(7, new DateTime(2025, 3, 2, 10, 0, 0), title: "Crate \"ready\" 🎁", content: "Ünïcode; $(x) `y`"));
            setter.SetNotification(Note(8, new DateTime(2025, 3, 3, 10, 0, 0), repeat: OneDayMillis));
            // Using id 7 again replaces the earlier entry, its texts and its time, rather than
            // adding a second one.
            setter.SetNotification(Note(7, new DateTime(2025, 3, 4, 10, 0, 0), title: "replaced", content: "again"));
        }

        using var reopened = NewSetter();
        // The schedule is listed by firing time, not by id or order of entry: 8 on March 3 comes
        // before 7 on March 4.
        Assert.Equal(
            new[] { (8, new DateTime(2025, 3, 3, 9, 0, 0)), (7, new DateTime(2025, 3, 4, 9, 0, 0)) },
            reopened.Scheduled().Select(s => (s.Id, s.FireUtc)));
        now = new DateTime(2025, 3, 10, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(2, reopened.Update());
        Assert.Contains(("replaced", "again"), shower.Shown);
        Assert.DoesNotContain(shower.Shown, s => s.Title.StartsWith("Crate", StringComparison.Ordinal));
        // A leftover .tmp file would mean that a save didn't finish.
        Assert.Empty(Directory.GetFiles(dataPath, "*.tmp"));
    }

    /// <summary>
    /// The rows go from text that isn't JSON, through JSON of the wrong shape, to entries with one
    /// unreadable field. A single bad entry is enough to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"notifications\": null}")]
    [InlineData("{\"notifications\": [{\"id\": 1, \"fireLocal\": \"tomorrow\"}]}")]
    [InlineData("{\"notifications\": [{\"id\": \"one\", \"fireLocal\": \"2025-03-02T10:00:00.0000000\"}]}")]
    public void A_damaged_file_is_moved_aside_and_the_schedule_starts_empty(string text)
    {
        var logs = new LogCapture();
        using var sink = Log.AddSink(logs);
        var path = Path.Combine(dataPath, DesktopNotificationSetter.FileName);
        File.WriteAllText(path, text);

        using var setter = NewSetter();
        Assert.Empty(setter.Scheduled());
        // The damaged text is kept unchanged under a new name, so it can still be looked at after
        // the schedule has started over.
        var aside = Assert.Single(Directory.GetFiles(dataPath, DesktopNotificationSetter.FileName + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("moved aside", StringComparison.Ordinal));

        // Saving has to work again under the normal name, which the reopened setter proves.
        setter.SetNotification(Note(1, new DateTime(2025, 3, 2, 10, 0, 0)));
        using var reopened = NewSetter();
        Assert.Equal(1, Assert.Single(reopened.Scheduled()).Id);
    }

    [Fact]
    public void Removal_by_id_and_remove_all_reach_the_file()
    {
        using (var setter = NewSetter())
        {
            for (var id = 1; id <= 4; id++) setter.SetNotification(Note(id, new DateTime(2025, 3, 2, 10, id, 0)));
            // 99 isn't scheduled and the next call has an empty list; neither may throw or touch
            // the other entries.
            setter.Remove([1, 3, 99]);
            setter.Remove([]);
        }
        using (var reopened = NewSetter())
        {
            Assert.Equal(new[] { 2, 4 }, reopened.Scheduled().Select(s => s.Id));
            reopened.RemoveAll(true);
        }
        using var last = NewSetter();
        Assert.Empty(last.Scheduled());
        // The clock is past all four firing times, so a removed entry that was still alive would
        // show up here.
        now = new DateTime(2025, 4, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(0, last.Update());
        Assert.Empty(shower.Shown);
    }

    [Fact]
    public void Due_notifications_are_shown_once_even_after_a_restart_and_missed_repeats_once()
    {
        using (var setter = NewSetter())
        {
            setter.SetNotification(Note(1, new DateTime(2025, 3, 1, 13, 0, 0), title: "once", content: "a"));
            setter.SetNotification(Note(2, new DateTime(2025, 3, 1, 13, 0, 0), repeat: 60_000, title: "every minute", content: "b"));
            setter.SetNotification(Note(3, new DateTime(2025, 3, 1, 13, 5, 0), title: "later", content: "c"));
            now = new DateTime(2025, 3, 1, 12, 3, 30, DateTimeKind.Utc); // 13:03:30 local
            // Id 1 is due once. Id 2 has missed 13:00, 13:01, 13:02 and 13:03 but counts as one,
            // so the total is 2 and not 5; id 3 is due only at 13:05.
            Assert.Equal(2, setter.Update());
            Assert.Equal(0, setter.Update());
        }
        // Sorted by body because the order of two entries due at the same moment isn't part of the
        // test.
        Assert.Equal(new[] { ("once", "a"), ("every minute", "b") }, shower.Shown.OrderBy(s => s.Body));

        using var reopened = NewSetter();
        Assert.Equal(0, reopened.Update());
        var repeat = reopened.Scheduled().Single(s => s.Id == 2);
        // The next minute after 13:03:30 is 13:04 local, which is 12:04 UTC: the repeat keeps its
        // original rhythm and doesn't count from the moment it was shown.
        Assert.Equal(new DateTime(2025, 3, 1, 12, 4, 0), repeat.FireUtc);
        Assert.Equal(2, shower.Shown.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_due_check_with_nothing_due_makes_nothing(bool oneLater)
    {
        // The game's frame loop asks every second, for the whole run.
        using var setter = NewSetter();
        if (oneLater) setter.SetNotification(Note(1, now.AddHours(3)));
        // This first call stays outside the measurement, so one-time work doesn't count as a cost
        // of each check.
        Assert.Equal(0, setter.Update());

        var due = 0;
        // The counter covers this thread alone, so work by other threads can't disturb the result.
        // The total has to be exactly 0 bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++) due += setter.Update();
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0, 0L), (due, made));
    }

    [Fact]
    public void Without_a_notification_service_due_ones_are_dropped_quietly()
    {
        using var setter = NewSetter(useShower: false);
        // 12:00 local is 11:00 UTC, an hour before the clock, so the entry is due at once.
        setter.SetNotification(Note(1, new DateTime(2025, 3, 1, 12, 0, 0)));
        // The entry counts as handled although nobody was shown it, and it leaves the schedule;
        // otherwise it would be due again at each check.
        Assert.Equal(1, setter.Update());
        Assert.Empty(setter.Scheduled());
    }

    [Fact]
    public void The_timer_runs_the_due_check()
    {
        using var setter = NewSetter();
        setter.SetNotification(Note(1, new DateTime(2025, 3, 1, 12, 0, 0)));
        setter.StartTimer(TimeSpan.FromMilliseconds(20));
        // No Update is called here, so only the timer can have shown it. The wait ends as soon as
        // it arrives; ten seconds is just the limit.
        Assert.True(shower.WaitForShown(1, TimeSpan.FromSeconds(10)));
        Assert.Single(shower.Shown);
    }

    [Fact]
    public void The_path_search_finds_only_executables_in_absolute_folders()
    {
        // Execute permission is set through Unix file modes, which Windows doesn't support.
        if (OperatingSystem.IsWindows()) return;
        var bin = Directory.CreateDirectory(Path.Combine(dataPath, "bin")).FullName;
        var plain = Directory.CreateDirectory(Path.Combine(dataPath, "plain")).FullName;
        File.WriteAllText(Path.Combine(plain, "notify-send"), "");
        var tool = Path.Combine(bin, "notify-send");
        File.WriteAllText(tool, "#!/bin/sh\n");
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.Null(NotifySendShower.FindOnPath("notify-send", plain));
        Assert.Null(NotifySendShower.FindOnPath("notify-send", "relative/bin"));
        Assert.Null(NotifySendShower.FindOnPath("notify-send", null));
        // The search passes over the relative folder and the file without execute permission, and
        // goes on to the third entry instead of stopping at the first matching name.
        Assert.Equal(tool, NotifySendShower.FindOnPath("notify-send", string.Join(Path.PathSeparator, "relative", plain, bin)));
    }

    [Fact]
    public void Notify_send_gets_the_texts_as_plain_arguments_without_a_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        var output = Path.Combine(dataPath, "args.txt");
        var tool = Path.Combine(dataPath, "notify-send");
        // The script writes each argument in brackets on its own line, so a text split in two
        // would show. It writes to a .part file and then renames it, so the waiting test can't
        // read a half-written file.
        File.WriteAllText(tool, $"#!/bin/sh\nfor a in \"$@\"; do printf '[%s]\\n' \"$a\"; done > '{output}.part'\nmv '{output}.part' '{output}'\n");
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The title begins like an option and the body holds shell syntax. The -- argument ends
        // option parsing, so the title stays a title, and no substitution may take place.
        var title = "-u critical; touch pwned";
        var body = "$(id) `id` 'quoted' \"double\"";

        Assert.NotNull(NotifySendShower.TryCreate(dataPath));
        new NotifySendShower(tool).Show(title, body);

        Assert.True(FileArrival.Wait(output, TimeSpan.FromSeconds(10)));
        Assert.Equal(new[] { "[--]", $"[{title}]", $"[{body}]" }, File.ReadAllLines(output));
        // The file that the title's touch command would leave in the working directory if a shell
        // had run it.
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
    }
}
