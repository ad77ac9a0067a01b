using System.Globalization;
using BikeDuel.Backend;

namespace BikeDuel.Meta.Indicators;

/// <summary>When the main menu's badges are raised: pure rules over the profile, the content and the clock.</summary>
public static class IndicatorRules
{
    /// <summary>
    /// The part types with at least one card that can be upgraded now: not stock, not at its rarity's top level, and
    /// with the cards its next level needs (the coins are not asked about). Several such cards of one type count once.
    /// </summary>
    public static int CountUpgradablePartTypes(PrefsData? profile, ContentData? content)
    {
        if (profile?.bikeParts is not { } parts) return 0;
        var count = 0;
        foreach (var type in Enum.GetValues<PartType>())
        {
            var cards = GarageRules.CardCount(content?.rarity, type, StatMath.FindParts(parts, type));
            for (var id = 0; id < cards; id++)
            {
                if (!GarageRules.PopupState(type, id, parts, content).CanUpgrade) continue;
                count++;
                break;
            }
        }
        return count;
    }

    /// <summary>The daily reward is due once its next time (UTC ticks) has passed.</summary>
    public static bool DailyBadgeDue(long lastDailyDate, DateTime utcNow) => lastDailyDate < utcNow.Ticks;

    /// <summary>
    /// A guest (or a player signed in with no provider) sees the settings badge once per UTC day: when the stored
    /// date (ticks as invariant text) is of an earlier UTC day. A text that is no tick count reads as never raised.
    /// </summary>
    public static bool ShouldRaiseSettingsBadge(LoginType loginType, string? storedTicks, DateTime utcNow)
    {
        if (loginType is LoginType.Facebook or LoginType.Gpg) return false;
        return StoredDate(storedTicks) < utcNow.Date;
    }

    /// <summary>The stored settings-badge date; 0001-01-01 for an empty, unreadable or out-of-range text.</summary>
    public static DateTime StoredDate(string? storedTicks)
        => long.TryParse(storedTicks, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc)
            : DateTime.MinValue;

    public static string StoreDate(DateTime utcNow) => utcNow.Ticks.ToString(CultureInfo.InvariantCulture);
}
