/*
 * Checks which reminders ReminderPlan makes for a player who leaves, and how the manager puts them
 * on a desktop schedule. The planning tests call the planner directly, passing in the profile,
 * config, moment and time zone, then look a reminder up by id or compare the whole list of ids.
 * The last test instead drives the manager by pausing and resuming the host. It works through
 * static state (platform services, wall clock, remote config, profile, content), which it fills
 * before it first asks for the manager.
 */
using BikeDuel.Backend;
using BikeDuel.Meta.Notifications;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Notifications.Internal;

namespace BikeDuel.Game.Tests.Meta.Notifications;

/// <summary>The reminders planned when the player goes away: their times in several zones, their ids, and the
/// manager's pause and resume on the desktop's own schedule.</summary>
public sealed class ReminderTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Shared by the tests, so none of them may change it; a case that needs other settings passes
    /// its own config. The 24 hour delay puts the away reminder at noon on 11 March when the player
    /// leaves at noon on 10 March.
    /// </summary>
    private static readonly NotificationsConfig AllOn = new()
    {
        general_channel_on = true,
        chests_channel_on = true,
        shop_channel_on = true,
        notif_absent_delay_hours = 24f,
        notif_to_open_delay_minutes = 30f,
        notif_to_unlock_delay_minutes = 60f,
    };

    /// <summary>
    /// A custom zone has a fixed offset and no daylight saving, so the expected times hold on any
    /// machine. The offset must come to whole minutes, as 5.5 does with 5:30.
    /// </summary>
    private static TimeZoneInfo Zone(double hours) => TimeZoneInfo.CreateCustomTimeZone("UTC" + hours, TimeSpan.FromHours(hours), "test", "test");

    private static DateTime Utc(int day, int hour, int minute = 0) => new(2026, 3, day, hour, minute, 0, DateTimeKind.Utc);

    /// <summary>
    /// The name lookup here answers for every crate id, so no crate is dropped for want of a name.
    /// A test of a missing name has to call ReminderPlan.Plan itself.
    /// </summary>
    private static List<Reminder> Plan(PrefsData profile, DateTime utcNow, TimeZoneInfo zone, NotificationsConfig? config = null, bool daily = true)
        => ReminderPlan.Plan(profile, config ?? AllOn, daily, id => "crate " + id, utcNow, zone);

    /// <summary>
    /// The two free chests keep the free crate reminder out of the plan unless a case lowers the
    /// count. setUp runs last, so it can override both starting values.
    /// </summary>
    private static PrefsData Player(Action<PrefsData>? setUp = null)
    {
        var profile = new PrefsData { mvpTutorialCompleted = true, freeChestsToClaim = 2 };
        setUp?.Invoke(profile);
        return profile;
    }

    /// <summary>
    /// At UTC+2, UTC midnight is 02:00 local, so 02:30 is moved to 08:30; at UTC+5:30 the local
    /// hour is 5 and 05:30 moves as well. At UTC-9:30 midnight falls at 14:30, whose hour gives
    /// 14:30. Hour 0 is not moved, so UTC itself keeps 00:30.
    /// </summary>
    [Theory]
    [InlineData(2.0, "08:30")]
    [InlineData(-5.0, "19:30")]
    [InlineData(0.0, "00:30")]
    [InlineData(5.5, "08:30")]
    [InlineData(-9.5, "14:30")]
    public void The_shop_reminder_comes_at_half_past_the_local_hour_of_UTC_midnight_not_in_the_small_hours(double offset, string local)
    {
        var shop = Plan(Player(), Utc(10, 12), Zone(offset)).Single(r => r.Id == ReminderPlan.ShopId);
        Assert.Equal(local, shop.FireLocal.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A moved time lands on eight sharp and loses its minutes: 03:20 becomes 08:00, not 08:20.
    /// 00:40 and 08:10 lie outside the moved hours and stay as they are.
    /// </summary>
    [Theory]
    [InlineData(3, 20, "08:00")]
    [InlineData(0, 40, "00:40")]
    [InlineData(8, 10, "08:10")]
    public void A_daily_reward_due_in_the_small_hours_is_announced_at_eight(int hour, int minute, string local)
    {
        // At UTC+2 the reward due at this local time is due two hours earlier in UTC.
        var due = Utc(11, hour, minute).AddHours(-2);
        // lastDailyDate takes the moment the reward is due, in UTC ticks. For 00:40 local that is
        // 22:40 UTC on 10 March, still after the noon at which the plan is made.
        var daily = Plan(Player(p => p.lastDailyDate = due.Ticks), Utc(10, 12), Zone(2)).Single(r => r.Id == ReminderPlan.DailyRewardId);
        Assert.Equal(local, daily.FireLocal.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Each row holds a label, a change to the profile, the config, the daily rewards switch and
    /// the expected ids in plan order. The plan is made at noon UTC on 10 March in the UTC zone, so
    /// a crate opening at 14:00 is still unlocking while one due at 11:00 is already waiting.
    /// </summary>
    public static TheoryData<string, Action<PrefsData>, NotificationsConfig, bool, int[]> Plans => new()
    {
        { "before the tutorial: nothing", p => p.mvpTutorialCompleted = false, AllOn, true, [] },
        { "the general channel off: no away, no daily", p => p.lastDailyDate = Utc(11, 9).Ticks, new NotificationsConfig { shop_channel_on = true }, true, [ReminderPlan.ShopId] },
        { "daily rewards switched off", p => p.lastDailyDate = Utc(11, 9).Ticks, AllOn, false, [ReminderPlan.AwayId, ReminderPlan.ShopId] },
        { "three crates, none active: the unlock nudge", p => p.lootboxes = [new() { lootboxIndex = 0 }, new() { lootboxIndex = 1 }, new() { lootboxIndex = 2 }], AllOn, true,
            [ReminderPlan.AwayId, ReminderPlan.NoCrateUnlockingId, ReminderPlan.ShopId] },
        { "two crates unlocking and one waiting, each its own id", p => p.lootboxes =
            [
                new() { lootboxIndex = 0, isActive = true, openDate = Utc(10, 14).Ticks },
                new() { lootboxIndex = 2, isActive = true, openDate = Utc(10, 15).Ticks },
                new() { lootboxIndex = 3, isActive = true, openDate = Utc(10, 11).Ticks },
            ], AllOn, true,
            [ReminderPlan.AwayId, ReminderPlan.CrateUnlockedId(0), ReminderPlan.CrateUnlockedId(2), ReminderPlan.CrateWaitingId(3), ReminderPlan.ShopId] },
        { "a free crate at 09:00 local", p => { p.freeChestsToClaim = 1; p.freeChestResetDate = Utc(11, 9).ToString(PrefsData.FreeChestDateFormat, PrefsData.DateCulture); }, AllOn, true,
            [ReminderPlan.AwayId, ReminderPlan.FreeCrateId, ReminderPlan.ShopId] },
        { "a free crate at 07:00 local: none", p => { p.freeChestsToClaim = 0; p.freeChestResetDate = Utc(11, 7).ToString(PrefsData.FreeChestDateFormat, PrefsData.DateCulture); }, AllOn, true,
            [ReminderPlan.AwayId, ReminderPlan.ShopId] },
        { "two free crates waiting: none", p => { p.freeChestsToClaim = 2; p.freeChestResetDate = Utc(11, 9).ToString(PrefsData.FreeChestDateFormat, PrefsData.DateCulture); }, AllOn, true,
            [ReminderPlan.AwayId, ReminderPlan.ShopId] },
        { "everything at once, no two alike", p =>
            {
                p.lastDailyDate = Utc(11, 9).Ticks;
                // The starting count of two would suppress the free crate reminder.
                p.freeChestsToClaim = 0;
                p.freeChestResetDate = Utc(11, 10).ToString(PrefsData.FreeChestDateFormat, PrefsData.DateCulture);
                p.lootboxes = [new() { lootboxIndex = 1, isActive = true, openDate = Utc(10, 14).Ticks }];
            }, AllOn, true,
            [ReminderPlan.AwayId, ReminderPlan.DailyRewardId, ReminderPlan.CrateUnlockedId(1), ReminderPlan.FreeCrateId, ReminderPlan.ShopId] },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Each_reminder_is_planned_when_its_rule_holds_under_an_id_of_its_own(string name, Action<PrefsData> setUp, NotificationsConfig config, bool daily, int[] ids)
    {
        var plan = Plan(Player(setUp), Utc(10, 12), TimeZoneInfo.Utc, config, daily);
        // The order counts too, and the label in the message tells which row failed.
        Assert.True(ids.SequenceEqual(plan.Select(r => r.Id)), $"{name}: {string.Join(",", plan.Select(r => r.Id))}");
        // The expected ids come from the same constants and functions as the plan, so the
        // comparison above would pass even if two of them gave the same number. This check catches
        // that.
        Assert.Equal(plan.Count, plan.Select(r => r.Id).Distinct().Count());
    }

    [Fact]
    public void A_crate_the_content_lacks_gets_no_unlock_reminder_and_the_rest_keep_their_times()
    {
        var profile = Player(p => p.lootboxes = [new() { lootboxIndex = 0, lootBoxId = 9, isActive = true, openDate = Utc(10, 14).Ticks }]);
        // The lookup returns null for the crate's name, which drops only that crate's reminder.
        // The away time is noon UTC plus 24 hours, read as 13:00 at UTC+1.
        var plan = ReminderPlan.Plan(profile, AllOn, true, _ => null, Utc(10, 12), Zone(1));
        Assert.DoesNotContain(plan, r => r.Id == ReminderPlan.CrateUnlockedId(0));
        Assert.Equal(new DateTime(2026, 3, 11, 13, 0, 0), plan.Single(r => r.Id == ReminderPlan.AwayId).FireLocal);
    }

    [Fact]
    public void Minimising_the_window_lists_the_reminders_on_the_desktop_schedule_and_restoring_it_cancels_them()
    {
        var setter = new BikeDuel.Platform.DesktopNotificationSetter(run.DataPath, null, TimeZoneInfo.Utc);
        PlatformServices.NotificationSetters = () => setter;
        WallClock.SetSource(() => Utc(10, 12));
        FbRemoteConfig.notificationsConfig = AllOn;
        // With the clock held at 12:00, crate 0 has two hours to go and crate 1 has been ready for
        // an hour, so one gets the unlocked id and the other the waiting id.
        Prefs.data = Player(p => p.lootboxes =
        [
            new() { lootboxIndex = 0, isActive = true, openDate = Utc(10, 14).Ticks },
            new() { lootboxIndex = 1, isActive = true, openDate = Utc(10, 11).Ticks },
        ]);
        Content.data = new ContentData { lootboxes = new LootboxesData { lootboxes = [new LootboxData { Id = 0, box_name = "gold_crate" }] } };
        var manager = NotificationsManager.Require();
        run.StepFrames(1);
        Assert.Empty(setter.Scheduled());

        run.Host.SetPaused(true);
        // ToList reads the ids while the game is still paused; a deferred query would not be read
        // until after the resume.
        var scheduled = setter.Scheduled().Select(s => s.Id).ToList();
        run.Host.SetPaused(false);

        // Sorting by id makes the check independent of the order of scheduling. The expected list
        // must therefore be in ascending id order, which puts the shop before the crates, unlike
        // in the plan.
        Assert.Equal([ReminderPlan.AwayId, ReminderPlan.ShopId, ReminderPlan.CrateUnlockedId(0), ReminderPlan.CrateWaitingId(1)], scheduled.Order());
        Assert.Empty(setter.Scheduled());
        Assert.Same(manager, NotificationsManager.Require());
    }
}
