using BikeDuel.Backend;
using Orvix.Notifications.Internal;

namespace BikeDuel.Meta.Notifications;

/// <summary>One reminder to schedule: its id, when it fires (local wall-clock time) and its texts by id.</summary>
/// <param name="ContentArgs">The arguments of the content text, already localized where they are names.</param>
public sealed record Reminder(int Id, DateTime FireLocal, string StatusId, string TitleId, string ContentId, IReadOnlyList<string> ContentArgs);

/// <summary>
/// The reminders to leave behind when the player goes away, planned from the profile, the configuration and the
/// clock: away, daily reward ready, each crate unlocked or waiting to be opened, no crate being unlocked, free crate
/// ready, and new cards in the shop. Every kind has its own id, and the two crate kinds one per crate slot, so no
/// reminder replaces another on a service that keeps one notification per id.
/// </summary>
public static class ReminderPlan
{
    public const int AwayId = 0, DailyRewardId = 1, NoCrateUnlockingId = 2, FreeCrateId = 3, ShopId = 4;

    /// <summary>Crate slot s announces its unlock with id <c>CrateUnlockedBaseId + s</c> and its waiting with <c>CrateWaitingBaseId + s</c>.</summary>
    public const int CrateUnlockedBaseId = 100, CrateWaitingBaseId = 200;

    /// <summary>Slots beyond this share the last id of their kind rather than run into the other kind's ids.</summary>
    public const int MaxCrateSlots = 100;

    public static int CrateUnlockedId(int slot) => CrateUnlockedBaseId + Math.Clamp(slot, 0, MaxCrateSlots - 1);

    public static int CrateWaitingId(int slot) => CrateWaitingBaseId + Math.Clamp(slot, 0, MaxCrateSlots - 1);

    /// <summary>
    /// The reminders in planning order: general, crates, shop. None before the first-run tutorial is completed or
    /// without a profile. A daily reward or free crate that falls in the small hours (01:00 to 07:59 local) is
    /// announced at 08:00 (a free crate resetting before 09:00 not at all); the shop's new cards come at minute 30
    /// of the local hour of the next UTC midnight, 08:30 when that hour is 1 to 7.
    /// </summary>
    /// <param name="crateName">The long name of a content crate by its id, or none when the content lacks it.</param>
    public static List<Reminder> Plan(PrefsData? profile, NotificationsConfig config, bool dailyRewardsActive, Func<int, string?> crateName,
        DateTime utcNow, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(crateName);
        ArgumentNullException.ThrowIfNull(zone);
        var plan = new List<Reminder>();
        if (profile is not { mvpTutorialCompleted: true }) return plan;
        var now = FireTime.ToLocal(utcNow, zone);

        if (config.general_channel_on)
        {
            plan.Add(new(AwayId, now.AddHours(config.notif_absent_delay_hours), "notif_absent_title", "notif_absent_title", "notif_absent_desc", []));
            if (dailyRewardsActive && profile.lastDailyDate > utcNow.Ticks && profile.lastDailyDate <= DateTime.MaxValue.Ticks)
            {
                var due = FireTime.ToLocal(new DateTime(profile.lastDailyDate, DateTimeKind.Utc), zone);
                if (due.Hour is >= 1 and <= 7) due = due.Date.AddHours(8);
                plan.Add(new(DailyRewardId, due, "notif_absent_title", "notif_absent_title", "notif_daily_reward_reset_desc", []));
            }
        }

        if (config.chests_channel_on)
        {
            var crates = profile.lootboxes ?? [];
            var anyActive = false;
            foreach (var crate in crates)
            {
                if (crate is not { isActive: true }) continue;
                anyActive = true;
                if (crate.openDate > utcNow.Ticks)
                {
                    if (crateName(crate.lootBoxId) is not { } name) continue;
                    var left = TimeSpan.FromTicks(crate.openDate - utcNow.Ticks);
                    plan.Add(new(CrateUnlockedId(crate.lootboxIndex), now + left, "notif_chest_unlocked_title", "notif_chest_unlocked_title", "notif_chest_unlocked_desc", [name]));
                }
                else
                {
                    plan.Add(new(CrateWaitingId(crate.lootboxIndex), now.AddMinutes(config.notif_to_open_delay_minutes), "notif_forgot_to_open_title",
                        "notif_forgot_to_open_title", "notif_forgot_to_open_desc", []));
                }
            }
            if (crates.Count > 0 && !anyActive)
                plan.Add(new(NoCrateUnlockingId, now.AddMinutes(config.notif_to_unlock_delay_minutes), "notif_forgot_to_unlock_title", "notif_forgot_to_unlock_title",
                    "notif_forgot_to_unlock_desc", []));
            if (profile.freeChestsToClaim <= 1 && profile.TryGetFreeChestResetDate(out var reset))
            {
                var local = FireTime.ToLocal(reset, zone);
                if (local > now && local.Hour >= 9) plan.Add(new(FreeCrateId, local, "", "", "notif_free_crate_desc", []));
            }
        }

        if (config.shop_channel_on)
        {
            var midnight = FireTime.ToLocal(utcNow.Date.AddDays(1), zone);
            var hour = midnight.Hour is >= 1 and <= 7 ? 8 : midnight.Hour;
            plan.Add(new(ShopId, midnight.Date.AddHours(hour).AddMinutes(30), "", "", "notif_shop_new_parts_desc", []));
        }
        return plan;
    }
}
