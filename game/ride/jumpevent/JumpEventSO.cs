using System.Text.Json.Serialization;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// The longest-jump event's tuning (built-in asset "Ride/JumpEvent"): how the approach's quick-time samples raise
/// the top speed and the jump, the landing bar's timing, the colours of the reward bands and the landing, and the
/// rating texts of both bars.
/// </summary>
public sealed class JumpEventSO : DataAsset
{
    public const string ResourcePath = "Ride/JumpEvent";

    /// <summary>What a landing bar of no length runs for instead, seconds.</summary>
    public const float FallbackBarTime = 2f;

    /// <summary>Top-speed multiplier at the start of the approach, in percent.</summary>
    public float baseMaxSpeed = 50f;

    /// <summary>Sweet-spot samples on the approach; fewer than one count as one.</summary>
    public int qteSteps = 10;

    /// <summary>Upward push of the jump (N over one physics step) at quick-time value 0 and 1.</summary>
    public float qteJumpMin;
    public float qteJumpMax = 40000f;

    /// <summary>Nose-up torque of the jump's first turn at quick-time value 0 and 1.</summary>
    public float qteFrontTorqueMin;
    public float qteFrontTorqueMax;

    /// <summary>Nose-down torque of the jump's second turn at quick-time value 0 and 1.</summary>
    public float qteRearTorqueMin;
    public float qteRearTorqueMax;

    /// <summary>Force along the world's up axis (negative pushes down) when the landing tap misses its window.</summary>
    public float descendForce;

    /// <summary>Seconds the landing bar runs.</summary>
    public float time;

    /// <summary>The moment of the perfect landing tap, seconds into the bar.</summary>
    public float perfectTime;

    /// <summary>The effect spawned where the bike lands.</summary>
    public Template? landingParticlePrefab;

    /// <summary>The landing effect's shared material, coloured by the result.</summary>
    [JsonIgnore] public Material? landingParticleMaterial;

    /// <summary>The landing road's material, whose landing line is coloured by the result.</summary>
    [JsonIgnore] public Material? roadMat;

    /// <summary>Width of the landing line drawn after a jump, metres.</summary>
    public float landingLineSize = 0.66f;

    /// <summary>Width of the personal-best line the event menu draws, metres.</summary>
    public float personalBestLineSize = 0.8f;

    /// <summary>The rating text the bars spawn.</summary>
    public Template? qteTextPrefab;

    /// <summary>The rating text's animation; its length is the text's lifetime.</summary>
    [JsonIgnore] public AnimationClip? qteTextAnimationClip = QteText.DefaultClip;

    /// <summary>Colour of reward band i, in order.</summary>
    public List<Color> rewardsMarksColors = new();

    /// <summary>Landing colour when band i is won.</summary>
    public List<Color> landingParticleColors = new();

    /// <summary>Landing colour when no band is won.</summary>
    public Color landingParticleNoBoxColor = Color.White;

    /// <summary>Rating texts of the sweet-spot bar; the first that covers a rating is shown.</summary>
    public List<QteTextData> qteTexts = new();

    /// <summary>Rating texts of the landing bar, by the share of the bar's time that had passed at the tap.</summary>
    public List<QteTextData> landQteTexts = new();

    /// <summary>Seconds between the crates showing on consecutive marks.</summary>
    public float crateShowDelay = 0.3f;

    /// <summary>The built-in asset (its templates registered first), or the defaults when it is missing.</summary>
    public static JumpEventSO Load()
    {
        JumpEventTemplates.Register();
        var so = Resources.Load<JumpEventSO>(ResourcePath);
        if (so is null)
        {
            Log.Warning($"The jump event's tuning \"{ResourcePath}\" is missing; the defaults are used.");
            return new JumpEventSO();
        }
        so.ReportFaults();
        return so;
    }

    public float GetBaseMaxSpeed() => baseMaxSpeed / 100f;

    /// <summary>The samples of the approach: at least one.</summary>
    public int GetQteSteps() => qteSteps >= 1 ? qteSteps : 1;

    public float GetQteJumpValue(float value) => qteJumpMin + (qteJumpMax - qteJumpMin) * value;

    public float GetQteFrontTorque(float value) => qteFrontTorqueMin + (qteFrontTorqueMax - qteFrontTorqueMin) * value;

    public float GetQteRearTorque(float value) => qteRearTorqueMin + (qteRearTorqueMax - qteRearTorqueMin) * value;

    /// <summary>Seconds the landing bar runs: the tuned time, or <see cref="FallbackBarTime"/> when it is no positive number.</summary>
    public float GetLandBarTime() => time > 0f && float.IsFinite(time) ? time : FallbackBarTime;

    public float GetQteTextLifetime() => qteTextAnimationClip?.Length ?? 0f;

    /// <summary>The colour of band <paramref name="id"/>; opaque black for a band without one.</summary>
    public Color GetMarkColor(int id) => id >= 0 && id < rewardsMarksColors.Count ? rewardsMarksColors[id] : new Color(0f, 0f, 0f, 1f);

    /// <summary>
    /// Colours the landing effect and the road's landing line by the result: the won band's landing colour, or the
    /// no-band colour for a place below 0 (or one without a colour of its own).
    /// </summary>
    public void SetLandingParticleColor(int place)
    {
        var colour = place >= 0 && place < landingParticleColors.Count ? landingParticleColors[place] : landingParticleNoBoxColor;
        landingParticleMaterial?.SetColor(Material.MainColorName, colour);
        roadMat?.SetColor(JumpEventRewardsMarks.LandingLineColorProperty, colour);
    }

    public float GetLandLineSize() => landingLineSize;

    public float GetPersonalBestLineSize() => personalBestLineSize;

    public float GetCrateShowDelay() => crateShowDelay;

    /// <summary>Logs each value the ride cannot use as it stands, with what it uses instead.</summary>
    internal void ReportFaults()
    {
        if (qteSteps < 1) Log.Warning($"The jump event's qteSteps is {qteSteps}; the approach takes 1 sample.");
        if (!(time > 0f) || !float.IsFinite(time)) Log.Warning($"The jump event's landing bar time is {time}; the bar runs {FallbackBarTime} s.");
    }
}
