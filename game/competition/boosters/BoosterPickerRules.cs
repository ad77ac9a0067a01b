using BikeDuel.Backend;

namespace BikeDuel.Competition;

/// <summary>Which of the picker's buttons show and can be pressed.</summary>
public readonly record struct PickerButtons(bool Buy, bool EquipShown, bool Equip, bool UnequipShown);

/// <summary>The booster picker's and booster cards' rules as plain functions.</summary>
public static class BoosterPickerRules
{
    /// <summary>The owned count of a booster; a missing list or id counts as 0.</summary>
    public static int Owned(PrefsData? profile, int boosterId)
    {
        var counts = profile?.boostersCount;
        return counts is not null && boosterId >= 0 && boosterId < counts.Count ? counts[boosterId] : 0;
    }

    /// <summary>
    /// The opponent's pick for a draw <paramref name="r"/> in [0, 100]: the row of the league's index, its chances
    /// summed in order, the first booster whose running sum is above the draw; -1 (none) without a row or when the
    /// draw is not below the total.
    /// </summary>
    public static int BotPick(float r, int league, BoostersData? config)
    {
        var rows = config?.bot_booster_usage;
        if (rows is null || league < 0 || league >= rows.Count || rows[league]?.chances is not { } chances) return -1;
        var boosters = config!.boosters?.Count ?? 0;
        var sum = 0f;
        for (var i = 0; i < chances.Count && i < boosters; i++)
        {
            sum += chances[i];
            if (r < sum) return i;
        }
        return -1;
    }

    /// <summary>
    /// The buttons: Buy with any card selected; Equip when the selected booster is owned; Unequip in Equip's place
    /// when the selected card is the equipped one.
    /// </summary>
    public static PickerButtons Buttons(int? selected, int? equipped, PrefsData? profile)
    {
        var unequip = selected is { } id && equipped == id;
        return new PickerButtons(selected is not null, !unequip, selected is { } s && Owned(profile, s) > 0, unequip);
    }

    /// <summary>An effect level as the cards write it: I, II, III, then the number.</summary>
    public static string LevelText(int level) => level switch
    {
        0 => "I",
        1 => "II",
        2 => "III",
        _ => (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The price of a pack, from the booster catalogue the backend serves; none for a pack it does not list.</summary>
    public static float? PackPrice(Booster booster, int pack)
        => booster?.packsPrice is { } prices && pack >= 0 && pack < prices.Count ? prices[pack] : null;
}
