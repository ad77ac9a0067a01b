using BikeDuel.Backend;
using BikeDuel.Ride.JumpEvent;

namespace BikeDuel.Meta.Crates;

/// <summary>The jump ride's won crate opens in the one reward opening of the run, like every other reward.</summary>
public sealed class JumpRewardOpening : IJumpEventRewardScreen
{
    public static readonly JumpRewardOpening Instance = new();

    private JumpRewardOpening() { }

    public void Show(LootboxReward reward, Action onHidden) => OpenLootboxScreen.Show(reward, onHidden);
}
