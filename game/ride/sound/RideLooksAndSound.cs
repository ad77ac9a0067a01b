using BikeDuel.Ride.Looks;

namespace BikeDuel.Ride.Sound;

/// <summary>Dresses and voices a built bike: part and rider looks, ride sounds, gravel spray and landing burst.</summary>
public static class RideLooksAndSound
{
    public static void Attach(PlayerController hub)
    {
        BikeTexturesSetter.Attach(hub);
        PlayerSoundController.Attach(hub);
        PlayerFxController.Attach(hub);
    }

    /// <summary>Hands a landing to the bike's sound and effects (subscribe this to the rider's landing event).</summary>
    public static void OnPlayerLanded(PlayerController bike, float timeInAir)
    {
        bike.GetComponent<PlayerSoundController>()?.OnPlayerLanded(bike, timeInAir);
        bike.GetComponent<PlayerFxController>()?.OnPlayerLanded(bike, timeInAir);
    }
}
