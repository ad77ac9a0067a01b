using BikeDuel.Backend;

namespace BikeDuel.Ride;

/// <summary>
/// The ride values of one rider: summed from the equipped parts' statistics or copied from a preset. Speeds are km/h.
/// </summary>
public sealed class PlayerParametersSO : DataAsset
{
    public float legsPower;

    /// <summary>Top speed, km/h.</summary>
    public float maxSpeed;

    public float speedLossOnTurn;

    /// <summary>Bike mass without the rider, kg.</summary>
    public float mass;

    public float brakesPower;
    public float damper = 200f;

    /// <summary>Front wheel steer angle at full input, degrees.</summary>
    public float maxSteeringAngle = 50f;

    public float maxSpeedMultiplier = 1f;

    /// <summary>Every statistic write starts the top-speed multiplier afresh.</summary>
    public void SetStatistic(StatisticsTypes statType, float value)
    {
        maxSpeedMultiplier = 1f;
        switch (statType)
        {
            case StatisticsTypes.acceleration: legsPower = value; break;
            case StatisticsTypes.maxSpeed: maxSpeed = value; break;
            case StatisticsTypes.brakes: brakesPower = value; break;
            case StatisticsTypes.turnAngle: maxSteeringAngle = value; break;
            case StatisticsTypes.steering: speedLossOnTurn = value; break;
            case StatisticsTypes.suspension: damper = value; break;
            case StatisticsTypes.weight: mass = value; break;
        }
    }

    /// <summary>
    /// The top speed of this moment. Off the path (and not on a dirt road) it is the base speed times the league's
    /// friction; on it the slope shifts it by the mass and damper terms. A zero modifier drops its term rather than
    /// dividing by it, and a result that is no number falls back to the plain top speed, never below 0.
    /// </summary>
    public float GetMaxSpeed(IRideBike bike)
    {
        var global = PlayerParameters.GetGlobalConfig();
        float v;
        if (bike.PathDistance > Content.globalVariables.outOfBoundsSpeedDist && !bike.IsAboveDirtRoad())
        {
            v = maxSpeed * RideMath.OffTrackFriction(bike.ChampionshipId);
        }
        else
        {
            var angle = bike.AverageAngle;
            var c = MathF.Cos(angle * Mathf.Deg2Rad);
            var k = angle > 0f ? 1f - c : c - 1f;
            v = maxSpeed;
            if (global.massModifier != 0f) v += k * (GetMass() - global.massOffset) / global.massModifier;
            if (global.damperModifier != 0f) v -= k * (damper - global.damperOffset) / global.damperModifier;
        }
        if (bike.IsControlling()) v += bike.GetBoosterBonus(BoosterEffectType.MaxSpeed);
        v *= maxSpeedMultiplier;
        if (!float.IsFinite(v)) v = GetBaseMaxSpeed();
        return float.IsFinite(v) && v > 0f ? v : 0f;
    }

    public float GetBaseMaxSpeed() => maxSpeed * maxSpeedMultiplier;

    /// <summary>Bike plus rider, kg.</summary>
    public float GetMass() => mass + PlayerParameters.GetGlobalConfig().playerBaseMass;

    public void MultiplyBrakesPower() => brakesPower *= 3f;

    public void SetMaxSpeedMultiplier(float value) => maxSpeedMultiplier = value;
    public void SetMaxSpeed(float value) => maxSpeed = value;
    public float GetLegsPower() => legsPower;
    public void SetLegsPower(float value) => legsPower = value;
    public float GetBrakesPower() => brakesPower;
    public float GetMaxSteeringAngle() => maxSteeringAngle;
    public float GetSpeedLossOnTurn() => speedLossOnTurn;
    public float GetDamper() => damper;

    /// <summary>Takes over every ride value of another asset (the loaded assets stay untouched).</summary>
    public void CopyFrom(PlayerParametersSO other)
    {
        legsPower = other.legsPower;
        maxSpeed = other.maxSpeed;
        speedLossOnTurn = other.speedLossOnTurn;
        mass = other.mass;
        brakesPower = other.brakesPower;
        damper = other.damper;
        maxSteeringAngle = other.maxSteeringAngle;
        maxSpeedMultiplier = other.maxSpeedMultiplier;
    }
}
