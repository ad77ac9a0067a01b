using BikeDuel.Server.Data;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Economy;

/// <summary>Rewards of the server's tables ("soft", "hard", "booster", a crate by name) put into a profile.</summary>
internal static class RewardGrants
{
    /// <summary>Adds <paramref name="reward"/> to the profile and what was given to <paramref name="granted"/>; an unknown kind gives nothing.</summary>
    // A crate reward of n crates is handed out as n rewards of one opened crate each, so each shows what it held.
    public static void Grant(Reward reward, PrefsData profile, CrateCatalog crates, List<Reward> granted)
    {
        var amount = Math.Max(0, reward.reward_amount);
        switch (reward.reward_type)
        {
            case "soft":
                profile.soft += amount;
                break;
            case "hard":
                profile.hard += amount;
                break;
            case "booster" when reward.reward_index >= 0 && reward.reward_index < crates.BoosterCount:
                BoosterCounts.Of(profile, crates.BoosterCount)[reward.reward_index] += amount;
                break;
            default:
                if (crates.FindByName(reward.reward_type) is not { } crate) return;
                for (var i = 0; i < amount; i++)
                    granted.Add(new Reward
                    {
                        reward_type = reward.reward_type,
                        reward_index = reward.reward_index,
                        reward_amount = 1,
                        lootbox_league = reward.lootbox_league,
                        show_in_shop_rotation = reward.show_in_shop_rotation,
                        lootboxReward = CrateOpener.Open(crate, profile, crates, Random.Shared),
                    });
                return;
        }
        granted.Add(reward);
    }
}
