namespace BikeDuel.Ride.Maps;

/// <summary>The ambient effect templates the themes spawn: the winter theme's snow on the race camera.</summary>
public static class MapEffects
{
    public static void Register() => CameraSnowController.Register();
}
