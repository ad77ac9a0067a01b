using System.Globalization;

namespace Orvix.Ads;

/// <summary>
/// How rewarded slots map to parameter names and unit ids. A slot is a positive whole number; its unit id is the
/// parameter named <see cref="AdParameters.rewardedVideoPrefix"/> + the number with two digits ("…_05"), or,
/// when there is none, + the number written plainly ("…_5").
/// </summary>
public static class RewardedSlots
{
    /// <summary>True for a parameter name that carries a rewarded unit id.</summary>
    public static bool IsRewardedKey(string key) => key.Contains(AdParameters.rewardedVideoPrefix, StringComparison.Ordinal);

    /// <summary>The unit id of <paramref name="slot"/> among <paramref name="parameters"/>; none when neither name is there.</summary>
    public static string? UnitIdOf(IReadOnlyDictionary<string, string> parameters, int slot)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        return ValueOf(key => parameters.TryGetValue(key, out var id) ? id : null, AdParameters.rewardedVideoPrefix, slot);
    }

    /// <summary>
    /// The value <paramref name="lookup"/> gives for <paramref name="prefix"/> + the slot with two digits, else for
    /// <paramref name="prefix"/> + the slot written plainly; none when it gives neither (null: no such parameter).
    /// </summary>
    public static string? ValueOf(Func<string, string?> lookup, string prefix, int slot)
    {
        ArgumentNullException.ThrowIfNull(lookup);
        ArgumentNullException.ThrowIfNull(prefix);
        return lookup(prefix + slot.ToString("00", CultureInfo.InvariantCulture)) ?? lookup(prefix + slot.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The slot whose entry holds <paramref name="adUnitId"/> (the first in map order); 0 when no entry holds it or
    /// its name does not end in a slot number.
    /// </summary>
    public static int SlotOf(IReadOnlyDictionary<string, string> unitIds, string? adUnitId)
    {
        ArgumentNullException.ThrowIfNull(unitIds);
        foreach (var (key, value) in unitIds)
            if (string.Equals(value, adUnitId, StringComparison.Ordinal)) return SlotNumber(key);
        return 0;
    }

    /// <summary>
    /// The distinct slots named by the parameters, in ascending order. A slot given in both forms counts once, and
    /// a gap stays a gap: exactly these slots exist.
    /// </summary>
    public static IReadOnlyList<int> SlotsIn(IEnumerable<string> parameterNames)
    {
        ArgumentNullException.ThrowIfNull(parameterNames);
        var slots = new SortedSet<int>();
        foreach (var name in parameterNames)
        {
            if (!IsRewardedKey(name)) continue;
            var slot = SlotNumber(name);
            if (slot > 0) slots.Add(slot);
        }
        return slots.ToArray();
    }

    /// <summary>The name with every prefix removed, read as a positive whole number of digits only; 0 otherwise.</summary>
    private static int SlotNumber(string name)
    {
        var rest = name.Replace(AdParameters.rewardedVideoPrefix, "", StringComparison.Ordinal);
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var slot) && slot > 0 ? slot : 0;
    }
}
