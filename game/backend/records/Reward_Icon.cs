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
        if (reward_type == "booster")
            return container.rewardIcons.GetSprite("booster_" + reward_index.ToString(CultureInfo.InvariantCulture));
        if (reward_type == "custom_crate" && custom_crate is not null)
            return container.lootboxesTextures.GetIcon(custom_crate.box_name);
        if (reward_type.Contains("crate", StringComparison.Ordinal))
            return container.lootboxesTextures.GetIcon(reward_type);
        return container.rewardIcons.GetSprite(reward_type);
    }
}
