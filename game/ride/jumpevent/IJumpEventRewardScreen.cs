using BikeDuel.Backend;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>The reward opening the ride hands a won crate to; <paramref name="onHidden"/> runs when the player closed it.</summary>
public interface IJumpEventRewardScreen
{
    void Show(LootboxReward reward, Action onHidden);
}
