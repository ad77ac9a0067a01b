namespace BikeDuel.Ride.Sound;

/// <summary>
/// The ride's sound curves (built-in asset "Ride/AudioConfig"). Speed curves are read at the bike's speed over its
/// base top speed (0 at stand-still, 1 at the top speed of its parts), in-air curves at the seconds in the air. The
/// shipped values: the wind is silent standing and rises steeply to 0.85 at top speed; the ambience and birds fall
/// back as the wind takes over; the chain ticks from walking pace (0.2) to 0.6 and climbs from pitch 0.6 to 1.35;
/// the surface beds open from 0 to about 0.3 at 8 % of top speed and reach 0.7–0.95 at top speed, their pitch
/// following; the brake squeal is 0.25 slow and full at speed; the pedal strokes come every 0.9 s slow and every
/// 0.35 s at top speed; a landing thumps from 0.15 (a hop) to full after 1.5 s in the air.
/// </summary>
public sealed class AudioConfigSO : DataAsset
{
    public const string AssetPath = "Ride/AudioConfig";

    public AnimationCurve? enviroWindCurve;
    public AnimationCurve? enviroWindInAirCurve;
    public AnimationCurve? ambientCurve;
    public AnimationCurve? ambientInAirCurve;
    public AnimationCurve? ambientBirdsCurve;
    public AnimationCurve? ambientBirdsInAirCurve;
    public AnimationCurve? ambientCrowdCurve;
    public AnimationCurve? ambientCrowdInAircurve;
    public AnimationCurve? bikeChainVolumeCurve;
    public AnimationCurve? bikeChainPitchCurve;
    public AnimationCurve? bikeInAirChainVolumeCurve;
    public AnimationCurve? bikeInAirChainPitchCurve;
    public AnimationCurve? collisionSoundVolumeCurve;
    public AnimationCurve? landSoundVolumeCurve;
    public AnimationCurve? pedalingVolumeCurve;
    public AnimationCurve? pedalingFrequencyCurve;
    public AnimationCurve? dirtSoundVolumeCurve;
    public AnimationCurve? dirtSoundPitchCurve;
    public AnimationCurve? grassSoundVolumeCurve;
    public AnimationCurve? grassSoundPitchCurve;
    public AnimationCurve? woodSoundVolumeCurve;
    public AnimationCurve? woodSoundPitchCurve;

    /// <summary>The sealed road's rolling bed (the game's tracks are mostly tarmac).</summary>
    public AnimationCurve? roadSoundVolumeCurve;
    public AnimationCurve? roadSoundPitchCurve;

    public AnimationCurve? brakeVolumeCurve;

    /// <summary>The built-in asset, or an empty one (every curve reads 0) when it is missing.</summary>
    public static AudioConfigSO Load() => Resources.Load<AudioConfigSO>(AssetPath) ?? new AudioConfigSO();

    /// <summary>The bike's speed over the base top speed of its own ride values; 0 when there is no top speed.</summary>
    public static float SpeedRatio(PlayerController player)
        => RideMath.Ratio(player.PlayerSpeed, PlayerParameters.GetConfig(player.IsControlling()).GetBaseMaxSpeed());

    private static float TimeInAir(PlayerController player) => player.jumpController?.timeInAir ?? 0f;

    private static float R(AnimationCurve? curve, PlayerController player) => RideMath.Eval(curve, SpeedRatio(player));

    private static float T(AnimationCurve? curve, PlayerController player) => RideMath.Eval(curve, TimeInAir(player));

    /// <summary>Seconds between two pedal strokes.</summary>
    public float GetPedalingFrequency(PlayerController p) => R(pedalingFrequencyCurve, p);
    public float GetPedalingVolume(PlayerController p) => R(pedalingVolumeCurve, p);
    public float GetBrakevolume(PlayerController p) => R(brakeVolumeCurve, p);
    public float GetEnviroWindVolume(PlayerController p) => R(enviroWindCurve, p);
    public float GetEnviroWindInAirVolume(PlayerController p) => T(enviroWindInAirCurve, p);
    public float GetAmbientVolume(PlayerController p) => R(ambientCurve, p);
    public float GetAmbientInAirVolume(PlayerController p) => T(ambientInAirCurve, p);
    public float GetAmbientBirdsVolume(PlayerController p) => R(ambientBirdsCurve, p);
    public float GetAmbientBirdsInAirVolume(PlayerController p) => T(ambientBirdsInAirCurve, p);
    public float GetAmbientCrowdVolume(PlayerController p) => R(ambientCrowdCurve, p);
    public float GetAmbientCrowdInAirVolume(PlayerController p) => T(ambientCrowdInAircurve, p);
    public float GetBikeChainVolume(PlayerController p) => R(bikeChainVolumeCurve, p);
    public float GetBikeChainPitch(PlayerController p) => R(bikeChainPitchCurve, p);
    public float GetBikeChainVolumeInAir(PlayerController p) => T(bikeInAirChainVolumeCurve, p);
    public float GetBikeChainPitchInAir(PlayerController p) => T(bikeInAirChainPitchCurve, p);
    public float GetDirtSoundVolume(PlayerController p) => R(dirtSoundVolumeCurve, p);
    public float GetDirtSoundPitch(PlayerController p) => R(dirtSoundPitchCurve, p);
    public float GetGrassSoundVolume(PlayerController p) => R(grassSoundVolumeCurve, p);
    public float GetGrassSoundPitch(PlayerController p) => R(grassSoundPitchCurve, p);
    public float GetWoodSoundVolume(PlayerController p) => R(woodSoundVolumeCurve, p);
    public float GetWoodSoundPitch(PlayerController p) => R(woodSoundPitchCurve, p);
    public float GetRoadSoundVolume(PlayerController p) => R(roadSoundVolumeCurve, p);
    public float GetRoadSoundPitch(PlayerController p) => R(roadSoundPitchCurve, p);
    public float GetCollisionSoundvolume(PlayerController p) => R(collisionSoundVolumeCurve, p);
    public float GetLandSoundvolume(float timeInAir) => RideMath.Eval(landSoundVolumeCurve, timeInAir);
}
