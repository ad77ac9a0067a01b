using System.Globalization;
using BikeDuel.Foundation;

namespace BikeDuel.Backend;

public partial class Reward
{
    /// <summary>The reward's picture from the shared container: boosters by "booster_" + id, crates by crate name
    /// (a custom crate by its own box name), anything else by its type.</summary>
    public Sprite GetIcon()
    {
        var container = SoContainer.GetContainer();
        if (CrateName() is { } crate) return container.lootboxesTextures.GetIcon(crate);
        return container.rewardIcons.GetSprite(reward_type == "booster" ? "booster_" + reward_index.ToString(CultureInfo.InvariantCulture) : reward_type);
    }

    /// <summary>The crate a crate reward shows (a custom crate its own box name, any other its type); none for a reward that is no crate.</summary>
    public string? CrateName()
    {
        if (reward_type == "custom_crate" && custom_crate is not null) return custom_crate.box_name;
        return reward_type.Contains("crate", StringComparison.Ordinal) ? reward_type : null;
    }
}
