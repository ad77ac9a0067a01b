using BikeDuel.Backend;
using Orvix.Firebase;

namespace BikeDuel.Foundation.Analytics;

/// <summary>
/// The analytics facade of the game. It keeps the player's economy and progress counters in the stored
/// preferences (each under its own name, saved at once) and attaches a snapshot of all of them, in a fixed order,
/// to every event it logs. Main thread only.
/// </summary>
public static class AnalyticsManager
{
    public const string IapNameParameter = "iap_name";
    public const string FirstIapEventPrefix = "first_iap_";

    public static float hard_spent { get => Prefs.Get(nameof(hard_spent), 0f); set => Prefs.Set(nameof(hard_spent), value); }
    public static float hard_game { get => Prefs.Get(nameof(hard_game), 0f); set => Prefs.Set(nameof(hard_game), value); }
    public static float soft_spent { get => Prefs.Get(nameof(soft_spent), 0f); set => Prefs.Set(nameof(soft_spent), value); }
    public static float soft_game { get => Prefs.Get(nameof(soft_game), 0f); set => Prefs.Set(nameof(soft_game), value); }
    public static float ad_hard { get => Prefs.Get(nameof(ad_hard), 0f); set => Prefs.Set(nameof(ad_hard), value); }
    public static float ad_soft { get => Prefs.Get(nameof(ad_soft), 0f); set => Prefs.Set(nameof(ad_soft), value); }
    public static float iap_hard { get => Prefs.Get(nameof(iap_hard), 0f); set => Prefs.Set(nameof(iap_hard), value); }
    public static float iap_soft { get => Prefs.Get(nameof(iap_soft), 0f); set => Prefs.Set(nameof(iap_soft), value); }

    public static int iap_count { get => Prefs.Get(nameof(iap_count), 0); set => Prefs.Set(nameof(iap_count), value); }
    public static int ad_count_streak { get => Prefs.Get(nameof(ad_count_streak), 0); set => Prefs.Set(nameof(ad_count_streak), value); }
    public static int ad_count_crate { get => Prefs.Get(nameof(ad_count_crate), 0); set => Prefs.Set(nameof(ad_count_crate), value); }
    public static int ad_count_daily_rewards { get => Prefs.Get(nameof(ad_count_daily_rewards), 0); set => Prefs.Set(nameof(ad_count_daily_rewards), value); }
    public static int player_realtime { get => Prefs.Get(nameof(player_realtime), 0); set => Prefs.Set(nameof(player_realtime), value); }
    public static int player_lifetime { get => Prefs.Get(nameof(player_lifetime), 0); set => Prefs.Set(nameof(player_lifetime), value); }
    public static int duel_win_count { get => Prefs.Get(nameof(duel_win_count), 0); set => Prefs.Set(nameof(duel_win_count), value); }
    public static int duel_lose_count { get => Prefs.Get(nameof(duel_lose_count), 0); set => Prefs.Set(nameof(duel_lose_count), value); }
    public static int lose_in_row { get => Prefs.Get(nameof(lose_in_row), 0); set => Prefs.Set(nameof(lose_in_row), value); }
    public static int win_in_row { get => Prefs.Get(nameof(win_in_row), 0); set => Prefs.Set(nameof(win_in_row), value); }

    public static bool first_iap { get => Prefs.Get(PrefKeys.FirstIap, false); set => Prefs.Set(PrefKeys.FirstIap, value); }

    /// <summary>Logs the event with the common parameter list.</summary>
    public static void LogEvent(string eventName, LogTo logTo) => Events.Log(eventName, logTo, GetEventParameters());

    /// <summary>
    /// Logs a purchase event with the common list and the product id; the installation's first purchase also logs
    /// "first_iap_" + product id. The purchase counter is the purchase handlers' business.
    /// </summary>
    public static void LogIapEvent(string eventName, string iapId, LogTo logTo)
    {
        Events.Log(eventName, logTo, GetEventParameters(new EventParameter(IapNameParameter, iapId)));
        if (first_iap) return;
        Events.Log(FirstIapEventPrefix + iapId, logTo, GetEventParameters(new EventParameter(IapNameParameter, iapId)));
        first_iap = true;
    }

    /// <summary>
    /// The 24 common parameters in their fixed order, each read afresh, and <paramref name="otherParam"/> last when
    /// given. Events can be logged before sign-in or against a stale content cache: without a profile the profile
    /// values read 0, and cards the rarity table does not know are not counted.
    /// </summary>
    public static EventParameter[] GetEventParameters(EventParameter? otherParam = null)
    {
        var profile = Prefs.data;
        CountCards(profile, Content.data?.rarity?.partsRarity, out var common, out var rare, out var epic);

        var list = new List<EventParameter>(25)
        {
            new("hard_state", (double)(profile?.hard ?? 0f)),
            new(nameof(hard_spent), (double)hard_spent),
            new(nameof(hard_game), (double)hard_game),
            new("soft_state", (double)(profile?.soft ?? 0f)),
            new(nameof(soft_spent), (double)soft_spent),
            new(nameof(soft_game), (double)soft_game),
            new(nameof(iap_count), (long)iap_count),
            new(nameof(ad_count_streak), (long)ad_count_streak),
            new(nameof(ad_count_crate), (long)ad_count_crate),
            new(nameof(ad_count_daily_rewards), (long)ad_count_daily_rewards),
            new(nameof(player_realtime), (long)player_realtime),
            new(nameof(player_lifetime), (long)player_lifetime),
            new("max_unlocked_league", profile is null ? 0L : profile.maxChampionship + 1L),
            new(nameof(ad_hard), (double)ad_hard),
            new(nameof(ad_soft), (double)ad_soft),
            new(nameof(iap_hard), (double)iap_hard),
            new(nameof(iap_soft), (double)iap_soft),
            new(nameof(duel_win_count), (long)duel_win_count),
            new(nameof(duel_lose_count), (long)duel_lose_count),
            new("common_cards_count", common),
            new("rare_cards_count", rare),
            new("epic_cards_count", epic),
            new(nameof(lose_in_row), (long)lose_in_row),
            new(nameof(win_in_row), (long)win_in_row),
        };
        if (otherParam is not null) list.Add(otherParam);
        return list.ToArray();
    }

    // The delta is taken against the cached profile, so callers pass the backend's new amount before the profile
    // takes it. Without a profile there is nothing to compare with and nothing is counted.
    public static void UpdateHardValue(float hardNewValue)
    {
        if (Prefs.data is not { } profile) return;
        var delta = hardNewValue - profile.hard;
        if (delta > 0f) hard_game += delta;
        else if (delta < 0f) hard_spent += -delta;
    }

    public static void UpdateSoftValue(float softNewValue)
    {
        if (Prefs.data is not { } profile) return;
        var delta = softNewValue - profile.soft;
        if (delta > 0f) soft_game += delta;
        else if (delta < 0f) soft_spent += -delta;
    }

    public static void UpdateIapHardValue(float hardNewValue)
    {
        if (GainOverHard(hardNewValue) is { } gain) iap_hard += gain;
    }

    public static void UpdateIapSoftValue(float softNewValue)
    {
        if (GainOverSoft(softNewValue) is { } gain) iap_soft += gain;
    }

    public static void UpdateAdHardValue(float hardNewValue)
    {
        if (GainOverHard(hardNewValue) is { } gain) ad_hard += gain;
    }

    public static void UpdateAdSoftValue(float softNewValue)
    {
        if (GainOverSoft(softNewValue) is { } gain) ad_soft += gain;
    }

    private static float? GainOverHard(float newValue) => Prefs.data is { } profile && newValue - profile.hard is var d && d > 0f ? d : null;

    private static float? GainOverSoft(float newValue) => Prefs.data is { } profile && newValue - profile.soft is var d && d > 0f ? d : null;

    /// <summary>
    /// Owned cards by rarity. The rarity table lists the part types in the profile's order; a part type or card
    /// beyond the table (new cards in the profile, an older cached content) is skipped. Stock cards never count.
    /// </summary>
    private static void CountCards(PrefsData? profile, List<PartRarity>? table, out long common, out long rare, out long epic)
    {
        common = rare = epic = 0;
        var parts = profile?.bikeParts;
        if (parts is null || table is null) return;
        for (var i = 0; i < parts.Count && i < table.Count; i++)
        {
            var counts = parts[i]?.cardsCount;
            var rarities = table[i]?.rarity;
            if (counts is null || rarities is null) continue;
            for (var j = 0; j < counts.Length && j < rarities.Length; j++)
            {
                switch ((Rarity)rarities[j])
                {
                    case Rarity.common: common += counts[j]; break;
                    case Rarity.rare: rare += counts[j]; break;
                    case Rarity.epic: epic += counts[j]; break;
                }
            }
        }
    }
}
