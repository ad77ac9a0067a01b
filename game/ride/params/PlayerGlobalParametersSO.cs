using System.Text.Json.Serialization;
using BikeDuel.Backend;

namespace BikeDuel.Ride;

/// <summary>
/// The tuning shared by every bike (built-in asset "Ride/PlayerGlobalParameters"). Curves are read at a speed ratio
/// (speed / top speed, km/h over km/h) unless named "over time". The shipped values, and why:
/// <list type="bullet">
/// <item>Drive: <c>accelerationCurve</c> 1 at ratio 0, about 0.55 at 0.7, 0 at 1 and beyond. With no hard limiter this is
/// what sets the top speed: the stock bike (legsPower 180, 40 km/h) settles just below 40 km/h, the best (330, 62 km/h)
/// near 62.</item>
/// <item>Brakes: <c>brakeCurve</c> 0.6 at stand-still rising to 1 at top speed (stock 400 Nm, best 800 Nm), so a brake at
/// speed bites hard and a slow bike does not stand on its nose; front ×0.7, rear ×1.</item>
/// <item>Steering: <c>steeringAngleOverSpeedCurve</c> 1 up to ratio 0.1, 0.3 at 0.6, 0.15 at top speed (35–50° parts
/// angle becomes 5–7.5° at top speed, a turn of about 12 m radius); <c>steeringRotationSpeed</c> 4 per second.</item>
/// <item>Suspension: springs 8000 N/m front and rear (static sag of a 84–90 kg bike ≈ m·g/2k ≈ 5 cm, inside a 12–15 cm
/// travel), the ride damper comes from the parts (200–320), 500 during a jump.</item>
/// <item>Mass: the rider is 70 kg (<c>playerBaseMass</c>) on an 8–14 kg bike. Downhill a heavier bike gains and a stiffer
/// damper loses a little top speed: (mass − 80) / 0.1 and (damper − 200) / 2 km/h per unit of 1 − cos(slope), i.e.
/// under ±2 km/h on a 10° slope.</item>
/// <item>Lean: steering lean up to 25° (35° on the rear brake), reached over 0.4 s of held input and released over 0.3 s
/// (the release curve falls strictly, so its inverse is a function); lean rates 5 per second, ground banking 3 per second
/// up to 20°.</item>
/// <item>Pedalling: the pedals turn up to 12° a step at top speed, stop at 0.98 of top speed and resume below 0.9;
/// steering stops pedalling from ratio 0.8; 0.5 s pause after landing; a landing after 1.2 s in the air is a hard one.</item>
/// <item>Grip while braking: the rear sideways grip loss rises to 0.65 at speed (a skid past 0.5), 0.75 when steering;
/// the front loses up to 0.6 of its 1.5.</item>
/// <item>Gravel spray: <c>gravelFxScaleOverSpeed</c> is read at km/h (not a ratio): none standing, 0.3 at 5 km/h, full
/// from 40 km/h.</item>
/// <item>Simulated jump: an upward push of 9000 N, a nose-up torque of 900 Nm after 0.1 s, then a nose-down 600 Nm after
/// 0.25 s.</item>
/// </list>
/// </summary>
public sealed partial class PlayerGlobalParametersSO : DataAsset
{
    public float JumpForce;
    public float DelayAfterApplyFrontForce;
    public float FrontWheelTorque;
    public float DelayAfterApplyFrontTorque;
    public float RearWheelTorque;
    public float ikHandWeight = 1f;
    public float playerIdleRotation = -15f;
    public AnimationCurve? accelerationCurve;
    public AnimationCurve? brakeCurve;
    public float frontBrakeMultiplier = 1f;
    public float rearBrakeMultiplier = 1f;
    public float speedToDisablePedalsOnTurn;
    public float pedalsSpeedMultiplier;
    public float speedToStopPedaling;
    public float speedToResumePedaling;
    public float pedalingPauseTimeAfterFall;
    public float timeInAirForHardFallAnim;
    public float frontSpring = 1850f;
    public float rearSpring = 1850f;
    public float damperOnJump = 500f;
    public float minSpeedToTriggerJumpAnim = 20f;
    public int angleCalculationsCount = 100;
    public int playerBaseMass = 70;
    public List<AnimationCurve>? distanceToGroundToRotatePlayer;
    public AnimationCurve? gravelFxScaleOverSpeed;
    public AnimationCurve? frontWheelBrakeFrictionCurve;
    public AnimationCurve? rearWheelBrakeFrictionCurve;
    public float frictionBlendSpeedInput;
    public float frictionBlendSpeedNoInput;
    public float massOffset;
    public float massModifier;
    public float damperOffset;
    public float damperModifier;
    public AnimationCurve? frontWheelBrakeFrictionCurveTurn;
    public AnimationCurve? rearWheelBrakeFrictionCurveTurn;
    public AnimationCurve? steeringAngleOverSpeedCurve;
    public float steeringRotationSpeed = 1f;
    public AnimationCurve? playerRotationOverSpeedCurve;
    public AnimationCurve? playerInputRotationOverSpeed;
    public AnimationCurve? playerInputRotationOverTime;
    public AnimationCurve? playerNoInputRotationOverTime;

    /// <summary>Built from <see cref="playerNoInputRotationOverTime"/> at run time; never stored.</summary>
    [JsonIgnore] public AnimationCurve? inversedPlayerNoInputRotationOverTime;

    public float terrainRotLerpSpeed;
    public float maxRotOnInput;
    public float maxRotOnBraking;
    public float inputRotLerpSpeed;
    public float noInputRotLerpSpeed;
    public AnimationCurve? maxRotOnTerrainCurve;
    public AnimationCurve? playerRotationPedals;
    public float pedalsRotMaxAngle;
    public AnimationCurve? playerRotWhilePedalingCurve;
    public float playerPosChange;
    public float pedalsRotLerpSpeed;

    private static PlayerParametersSO ValuesOf(IRideBike bike) => PlayerParameters.GetConfig(bike.IsControlling());

    /// <summary>Speed over the rider's base top speed.</summary>
    private static float BaseRatio(float currentSpeed, IRideBike bike) => RideMath.Ratio(currentSpeed, ValuesOf(bike).GetBaseMaxSpeed());

    /// <summary>Speed over the top speed of this moment (slope, off-track, booster).</summary>
    private static float CurrentRatio(float currentSpeed, IRideBike bike) => RideMath.Ratio(currentSpeed, ValuesOf(bike).GetMaxSpeed(bike));

    private static float Bonus(IRideBike bike, BoosterEffectType type) => bike.IsControlling() ? bike.GetBoosterBonus(type) : 0f;

    public float GetAcceleration(float currentSpeed, IRideBike bike)
        => RideMath.Eval(accelerationCurve, CurrentRatio(currentSpeed, bike)) * ValuesOf(bike).legsPower + Bonus(bike, BoosterEffectType.Acceleration);

    public float GetBrakePower(float currentSpeed, IRideBike bike)
    {
        var power = ValuesOf(bike).brakesPower;
        if (bike.IsRearBrakeHeld) power += Bonus(bike, BoosterEffectType.Braking);
        return power * RideMath.Eval(brakeCurve, BaseRatio(currentSpeed, bike));
    }

    public float GetFrontWheelFriction(float currentSpeed, bool isTurning, IRideBike bike)
        => isTurning
            ? RideMath.Eval(frontWheelBrakeFrictionCurveTurn, CurrentRatio(currentSpeed, bike))
            : RideMath.Eval(frontWheelBrakeFrictionCurve, BaseRatio(currentSpeed, bike));

    public float GetRearWheelFriction(float currentSpeed, bool isTurning, IRideBike bike)
        => isTurning
            ? RideMath.Eval(rearWheelBrakeFrictionCurveTurn, CurrentRatio(currentSpeed, bike))
            : RideMath.Eval(rearWheelBrakeFrictionCurve, BaseRatio(currentSpeed, bike));

    public float GetSteeringAngle(float currentSpeed, IRideBike bike)
        => (ValuesOf(bike).maxSteeringAngle + Bonus(bike, BoosterEffectType.Turning)) * RideMath.Eval(steeringAngleOverSpeedCurve, CurrentRatio(currentSpeed, bike));

    public float GetPlayerRotationOverSpeed(float currentSpeed, IRideBike bike) => RideMath.Eval(playerRotationOverSpeedCurve, BaseRatio(currentSpeed, bike));

    public float GetPlayerInputRotationOverSpeed(float currentSpeed, IRideBike bike) => RideMath.Eval(playerInputRotationOverSpeed, BaseRatio(currentSpeed, bike));

    public float GetPlayerPedalsRotationOverSpeed(float currentSpeed, IRideBike bike) => RideMath.Eval(playerRotationPedals, CurrentRatio(currentSpeed, bike));

    public float GetPlayerPosChange(float currentSpeed, IRideBike bike) => RideMath.Eval(playerRotationPedals, CurrentRatio(currentSpeed, bike)) * playerPosChange;

    public float GetPlayerRotWhilePedaling(float time) => RideMath.Eval(playerRotWhilePedalingCurve, time) * pedalsRotMaxAngle;

    public bool CanUsePedals(float currentSpeed, IRideBike bike) => BaseRatio(currentSpeed, bike) < speedToDisablePedalsOnTurn;

    public float GetPedalsSpeed(float currentSpeed, IRideBike bike) => pedalsSpeedMultiplier * Mathf.Clamp01(BaseRatio(currentSpeed, bike));

    public float GetBodyAnimSpeed(float currentSpeed, IRideBike bike) => Mathf.Clamp01(BaseRatio(currentSpeed, bike));

    public bool CanStopPedaling(float currentSpeed, IRideBike bike) => currentSpeed >= ValuesOf(bike).GetBaseMaxSpeed() * speedToStopPedaling;

    public bool CanResumePedaling(float currentSpeed, IRideBike bike) => currentSpeed < ValuesOf(bike).GetBaseMaxSpeed() * speedToResumePedaling;

    public float GetMaxRotOnInput(IRideBike bike) => bike.IsRearBrakeHeld ? maxRotOnBraking : maxRotOnInput;

    public float GetInputRotOverTime(float time) => RideMath.Eval(playerInputRotationOverTime, time);

    public float GetPlayerRotNoInputOverTime(float time) => RideMath.Eval(playerNoInputRotationOverTime, time);

    public float GetTimeFromNoInputCurve(float value) => RideMath.Eval(inversedPlayerNoInputRotationOverTime, value);

    public float GetMaxRotOnTerrain(float terrainRot) => RideMath.Eval(maxRotOnTerrainCurve, terrainRot);

    /// <summary>Curve <paramref name="curveIndex"/> of the list, curve 0 for an index outside it; 0 with no curves at all.</summary>
    public float GetDistanceToGroundToRotate(float timeInAir, int curveIndex)
    {
        var curves = distanceToGroundToRotatePlayer;
        if (curves is null || curves.Count == 0) return 0f;
        if (curveIndex < 0 || curveIndex >= curves.Count) curveIndex = 0;
        return RideMath.Eval(curves[curveIndex], timeInAir);
    }

    public float GetSteeringRotationSpeed() => steeringRotationSpeed;
    public float GetPedalingPauseAfterFall() => pedalingPauseTimeAfterFall;
    public float GetFrontBrakeMultiplier() => frontBrakeMultiplier;
    public float GetRearBrakeMultiplier() => rearBrakeMultiplier;
    public float GetTimeInAirForFallAnim() => timeInAirForHardFallAnim;
    public float GetFrontSpring() => frontSpring;
    public float GetRearSpring() => rearSpring;
    public float GetJumpDamper() => damperOnJump;
    public float GetMinSpeedToTriggerJumpAnim() => minSpeedToTriggerJumpAnim;

    /// <summary>
    /// Builds the inverse of the no-input lean curve: time and value swapped, tangents inverted (a slope of s becomes
    /// 1/s, a flat key a vertical one read as flat), so the inverse follows the source between keys too.
    /// </summary>
    public void Initialize()
    {
        var inverse = new AnimationCurve();
        if (playerNoInputRotationOverTime is { } source)
            foreach (var key in source.Keys)
                inverse.AddKey(new Keyframe(key.value, key.time, Invert(key.inTangent), Invert(key.outTangent)));
        inversedPlayerNoInputRotationOverTime = inverse;
    }

    private static float Invert(float slope) => slope != 0f && float.IsFinite(slope) ? 1f / slope : 0f;
}
