using BikeDuel.Backend;

namespace BikeDuel.Ride;

/// <summary>
/// What the ride parameters read from one bike. The bike controller implements it; tests use a plain stand-in.
/// </summary>
public interface IRideBike
{
    /// <summary>True for the local rider's bike (and every bike of an offline ride).</summary>
    bool IsControlling();

    /// <summary>The averaged pitch in degrees: positive downhill, negative uphill.</summary>
    float AverageAngle { get; }

    /// <summary>Last measured horizontal distance to the drivable path mesh, metres (0 while not measured).</summary>
    float PathDistance { get; }

    bool IsAboveDirtRoad();

    bool IsRearBrakeHeld { get; }

    /// <summary>The zero-based league of the race the bike rides in (offline rides included).</summary>
    int ChampionshipId { get; }

    /// <summary>The bonus of the bike's active booster for one effect; 0 without a booster.</summary>
    float GetBoosterBonus(BoosterEffectType boosterEffectType);
}
