using System.Numerics;
using System.Text.Json.Serialization;
using BikeDuel.Backend;

namespace BikeDuel.Ride;

/// <summary>
/// The race camera and the speed effects. Lists marked "per variant" hold one entry per camera variant of the remote
/// A/B test (<c>ab_test_config.camera_version</c>); a variant beyond a list reads its entry 0. Offsets are metres in
/// the bike's heading frame (x right, y up, z forward), damping values are smoothing time constants in seconds, screen
/// heights run from the top of the screen (0) to its bottom (1). The shipped values, and why:
/// <list type="bullet">
/// <item>Ground offset: 1.7 m up and 4.2 m back at a stand-still, 1.9 m up at top speed, where the short follow lag
/// (z damping 0.06 s at about 17 m/s) adds a metre: the camera sits 4.5 to 5.5 m from the bike. Downhill it rises
/// (+0.6 m at 15°) and pulls back (0.4 m).</item>
/// <item>Lead: 0.6 s of held steering swings the camera 0.9 m to the outside of the turn, so the view opens into it.</item>
/// <item>Damping: soft at low speed (0.45, 0.4, 0.3 s), tight at speed (0.3, 0.25, 0.06 s) so the bike never drifts far
/// down the screen.</item>
/// <item>Air: the camera climbs to 3.2 m and falls back to 6.5 m over 1.5 s in the air, and the bike rises toward the
/// middle of the screen so the landing comes into view.</item>
/// <item>Shake: almost none below 30 % of top speed, full (gain 1) at top speed and a quicker rhythm; a calm float in
/// the air.</item>
/// <item>Field of view: 58° standing, 72° at top speed, most of the widening in the last third.</item>
/// <item>Colour fringing starts at 55 % of top speed and is full at top speed. The speed blur stays off at cruising
/// (top) speed: it starts just above it and is full at 130 % of it, down a slope or with a booster.</item>
/// </list>
/// </summary>
public sealed partial class PlayerGlobalParametersSO
{
    public Vector3 dampingMin;
    public Vector3 dampingMax;
    public AnimationCurve? dampingXCurve;
    public AnimationCurve? dampingYCurve;
    public AnimationCurve? dampingZCurve;
    public List<Vector3>? offsetsMin;
    public List<Vector3>? offsetsMax;
    public List<float>? offsetsLerpSpeed;
    public List<float>? offsetsYtoAdd;
    public List<float>? offsetsYmaxAngle;
    public List<float>? offsetsZtoAdd;
    public List<float>? offsetsZmaxAngle;
    public List<AnimationCurve>? offsetXCurves;
    public List<AnimationCurve>? offsetYCurves;
    public List<AnimationCurve>? offsetZCurves;

    /// <summary>Working values of the getters: the last results.</summary>
    [JsonIgnore] public Vector3 dampingDiff, offsetDiff, dampingValue, offsetValue;

    public List<AnimationCurve>? playerInputXOffsetCurves;
    public List<float>? cameraScreenYvalues;
    public List<float>? screensYToAdd;
    public List<float>? screensYMaxAngle;
    public List<float>? cameraScreenYLerps;
    public List<Vector3>? jumpOffsetsMin;
    public List<Vector3>? jumpOffsetsMax;
    public List<float>? jumpOffsetsYtoAdd;
    public List<float>? jumpOffsetsYmaxAngle;
    public List<float>? jumpOffsetsZtoAdd;
    public List<float>? jumpOffsetsZmaxAngle;
    public List<AnimationCurve>? cameraScreenYCurves;
    public List<AnimationCurve>? jumpOffsetXCurves;
    public List<AnimationCurve>? jumpOffsetYCurves;
    public List<AnimationCurve>? jumpOffsetZCurves;
    public List<float>? maxAmplitudesGain;
    public AnimationCurve? amplitudeCurve;
    public float maxFrequencyGain;
    public AnimationCurve? frequencyCurve;
    public List<float>? maxAmplitudesGainJump;
    public AnimationCurve? amplitudeCurveJump;
    public float maxFrequencyGainJump;
    public AnimationCurve? frequencyCurveJump;
    public List<AnimationCurve>? fovCurves;
    public List<float>? fovsMin;
    public List<float>? fovsMax;

    /// <summary>Working value of <see cref="GetFov"/>.</summary>
    [JsonIgnore] public float fovDiff;

    public AnimationCurve? chromaticAberrationCurve;
    public float maxBlurValue;
    public AnimationCurve? blurOverSpeedCurve;

    /// <summary>The camera variant of the remote A/B test.</summary>
    public static int CameraVersion => FbRemoteConfig.abTestConfig?.camera_version ?? 0;

    /// <summary>Entry <see cref="CameraVersion"/> of a per-variant list, entry 0 when the variant is beyond it; the default without entries.</summary>
    public static T Variant<T>(List<T>? list, T fallback = default!) where T : notnull
    {
        if (list is null || list.Count == 0) return fallback;
        var v = CameraVersion;
        return v >= 0 && v < list.Count ? list[v] : list[0];
    }

    private static AnimationCurve? VariantCurve(List<AnimationCurve>? list) => list is null || list.Count == 0 ? null : Variant<AnimationCurve>(list);

    public Vector3 offsetMin => Variant(offsetsMin);
    public Vector3 offsetMax => Variant(offsetsMax);
    public float offsetLerpSpeed => Variant(offsetsLerpSpeed);
    public float offsetYtoAdd => Variant(offsetsYtoAdd);
    public float offsetYmaxAngle => Variant(offsetsYmaxAngle);
    public float offsetZtoAdd => Variant(offsetsZtoAdd);
    public float offsetZmaxAngle => Variant(offsetsZmaxAngle);
    public AnimationCurve? offsetXCurve => VariantCurve(offsetXCurves);
    public AnimationCurve? offsetYCurve => VariantCurve(offsetYCurves);
    public AnimationCurve? offsetZCurve => VariantCurve(offsetZCurves);
    public AnimationCurve? playerInputXOffsetCurve => VariantCurve(playerInputXOffsetCurves);
    public float cameraScreenYvalue => Variant(cameraScreenYvalues, 0.5f);
    public float screenYToAdd => Variant(screensYToAdd);
    public float screenYMaxAngle => Variant(screensYMaxAngle);
    public float cameraScreenYLerp => Variant(cameraScreenYLerps);
    public Vector3 jumpOffsetMin => Variant(jumpOffsetsMin);
    public Vector3 jumpOffsetMax => Variant(jumpOffsetsMax);
    public float jumpOffsetYtoAdd => Variant(jumpOffsetsYtoAdd);
    public float jumpOffsetYmaxAngle => Variant(jumpOffsetsYmaxAngle);
    public float jumpOffsetZtoAdd => Variant(jumpOffsetsZtoAdd);
    public float jumpOffsetZmaxAngle => Variant(jumpOffsetsZmaxAngle);
    public AnimationCurve? cameraScreenYCurve => VariantCurve(cameraScreenYCurves);
    public AnimationCurve? jumpOffsetXCurve => VariantCurve(jumpOffsetXCurves);
    public AnimationCurve? jumpOffsetYCurve => VariantCurve(jumpOffsetYCurves);
    public AnimationCurve? jumpOffsetZCurve => VariantCurve(jumpOffsetZCurves);
    public float maxAmplitudeGain => Variant(maxAmplitudesGain);
    public float maxAmplitudeGainJump => Variant(maxAmplitudesGainJump);
    public AnimationCurve? fovCurve => VariantCurve(fovCurves);
    public float fovMin => Variant(fovsMin, 60f);
    public float fovMax => Variant(fovsMax, 60f);

    /// <summary>Speed (km/h) over the local rider's base top speed.</summary>
    private static float LocalRatio(float speed) => RideMath.Ratio(speed, PlayerParameters.GetConfig(true).GetBaseMaxSpeed());

    private static bool OnGround(PlayerController bike) => bike.jumpController is not { } jump || jump.isOnGround;

    private static float TimeInAir(PlayerController bike) => bike.jumpController?.timeInAir ?? 0f;

    /// <summary>The slope of the local bike, degrees; 0 without one.</summary>
    private static float LocalSlope => PlayerController.Instance?.averageAngle ?? 0f;

    public Vector3 GetCameraDamping(float currentSpeed)
    {
        var r = LocalRatio(currentSpeed);
        dampingDiff = dampingMax - dampingMin;
        dampingValue = new Vector3(
            dampingMin.X + dampingDiff.X * RideMath.Eval(dampingXCurve, r),
            dampingMin.Y + dampingDiff.Y * RideMath.Eval(dampingYCurve, r),
            dampingMin.Z + dampingDiff.Z * RideMath.Eval(dampingZCurve, r));
        return dampingValue;
    }

    /// <summary>The camera offset of the moment, with the air range of variants above 0 kept by the race camera.</summary>
    public Vector3 GetCameraOffset(PlayerController playerController)
        => GetCameraOffset(playerController, CameraController.instance?.heldJumpOffsets);

    /// <summary>
    /// The camera offset of the moment. For camera variants above 0 the air range starts from the last ground offset;
    /// that offset is kept in <paramref name="held"/> (the race camera's), never written into this asset.
    /// </summary>
    public Vector3 GetCameraOffset(PlayerController playerController, HeldJumpOffsets? held)
    {
        var slope = LocalSlope;
        float x, y, z;
        if (OnGround(playerController))
        {
            var r = LocalRatio(playerController.PlayerSpeed);
            var min = offsetMin;
            offsetDiff = offsetMax - min;
            x = min.X + offsetDiff.X * RideMath.Eval(offsetXCurve, r);
            y = min.Y + offsetDiff.Y * RideMath.Eval(offsetYCurve, r);
            if (offsetYtoAdd > 0f && offsetYmaxAngle > 0f) y += offsetYtoAdd * slope / offsetYmaxAngle;
            z = min.Z + offsetDiff.Z * RideMath.Eval(offsetZCurve, r);
            if (offsetZtoAdd != 0f && offsetZmaxAngle > 0f) z += offsetZtoAdd * slope / offsetZmaxAngle;
            var v = CameraVersion;
            if (v > 0 && jumpOffsetsMin is not null && v < jumpOffsetsMin.Count) held?.Store(v, y, z);
        }
        else
        {
            var t = TimeInAir(playerController);
            var min = held?.Apply(CameraVersion, jumpOffsetMin) ?? jumpOffsetMin;
            offsetDiff = jumpOffsetMax - min;
            x = min.X + offsetDiff.X * RideMath.Eval(jumpOffsetXCurve, t);
            y = min.Y + offsetDiff.Y * RideMath.Eval(jumpOffsetYCurve, t);
            z = min.Z + offsetDiff.Z * RideMath.Eval(jumpOffsetZCurve, t);
            if (jumpOffsetYtoAdd > 0f && jumpOffsetYmaxAngle > 0f) y += jumpOffsetYtoAdd * slope / jumpOffsetYmaxAngle;
            if (jumpOffsetZtoAdd > 0f && jumpOffsetZmaxAngle > 0f) z += jumpOffsetZtoAdd * slope / jumpOffsetZmaxAngle;
        }
        offsetValue = new Vector3(x, y, z);
        return offsetValue;
    }

    public float GetInputOffsetX(float time) => RideMath.Eval(playerInputXOffsetCurve, time);

    public float GetInputOffsetXMaxTime() => playerInputXOffsetCurve?.LastTime ?? 0f;

    public float GetInputOffsetXMinTime() => playerInputXOffsetCurve?.FirstTime ?? 0f;

    public float GetCameraAmplitude(PlayerController playerController)
    {
        var r = LocalRatio(playerController.PlayerSpeed);
        return OnGround(playerController)
            ? maxAmplitudeGain * RideMath.Eval(amplitudeCurve, r)
            : maxAmplitudeGainJump * RideMath.Eval(amplitudeCurveJump, r);
    }

    public float GetCameraFrequency(PlayerController playerController)
    {
        var r = LocalRatio(playerController.PlayerSpeed);
        return OnGround(playerController)
            ? maxFrequencyGain * RideMath.Eval(frequencyCurve, r)
            : maxFrequencyGainJump * RideMath.Eval(frequencyCurveJump, r);
    }

    public float GetFov(float currentSpeed)
    {
        var values = PlayerParameters.GetConfig(true);
        var top = PlayerController.Instance is { } local ? values.GetMaxSpeed(local) : values.GetBaseMaxSpeed();
        fovDiff = fovMax - fovMin;
        return fovMin + fovDiff * RideMath.Eval(fovCurve, RideMath.Ratio(currentSpeed, top));
    }

    public float GetScreenY(PlayerController playerController)
    {
        var s = screenYToAdd != 0f && screenYMaxAngle != 0f ? screenYToAdd * playerController.averageAngle / screenYMaxAngle : 0f;
        return OnGround(playerController)
            ? s + cameraScreenYvalue
            : s + RideMath.Eval(cameraScreenYCurve, TimeInAir(playerController));
    }

    public float GetChromaticAberration()
        => PlayerController.Instance is { } local ? RideMath.Eval(chromaticAberrationCurve, LocalRatio(local.PlayerSpeed)) : 0f;

    public float GetBlurValue(PlayerController playerController)
    {
        var top = PlayerParameters.GetConfig(playerController.IsControlling()).GetBaseMaxSpeed();
        return RideMath.Eval(blurOverSpeedCurve, RideMath.Ratio(playerController.PlayerSpeed, top)) * maxBlurValue;
    }
}
