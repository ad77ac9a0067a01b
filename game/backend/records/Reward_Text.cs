/*
 * Turns a reward's type into a localization id: boosters, crates and the two currencies have fixed
 * patterns, and other types try a numbered name before falling back to the bare type.
 */
using System.Globalization;
using Orvix.Localization;

namespace BikeDuel.Backend;

public partial class Reward
{
    /// <summary>The localization id of the reward's name.</summary>
    public string GetRewardNameTranslationId()
    {
        var type = reward_type ?? "";
        if (type == "booster") return BoosterNames.NameId(reward_index);
        if (type.Contains("crate", StringComparison.Ordinal))
            return "lootbox_name_long_" + type.Replace("_crate", "", StringComparison.Ordinal).ToLowerInvariant();
        if (type == "soft") return "currency_soft";
        if (type == "hard") return "currency_hard";
        // Names count from 1 while reward_index counts from 0: type "hat" with index 0 looks up
        // "hat_name1".
        var id = type + "_name" + (reward_index + 1).ToString(CultureInfo.InvariantCulture);
        return LocalizationManager.Has(id) ? id : type;
    }
}
