namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// The sweet spot of one difficulty: curves that move the spot's centre (in slider units) along the approach to the
/// ramp, one of them chosen for each ride, and how fast the bar's fill follows the slider.
/// </summary>
public sealed class RideQteConfigSO : DataAsset
{
    /// <summary>Half the width of the sweet spot, in slider units.</summary>
    public const float minMaxDifference = 1f / 14f;

    /// <summary>Below this an approach counts as none (the bike starts at the take-off).</summary>
    public const float MinApproach = 1e-3f;

    public EventDifficulty difficulty;

    /// <summary>How fast the shown fill follows the slider: the share of the gap closed per second.</summary>
    public float lerpSpeed = 8f;

    /// <summary>The spot's centre over the approach's progress 0..1; at least one.</summary>
    public List<AnimationCurve> configs = new();

    /// <summary>The curve in use.</summary>
    public int currentConfigId;

    /// <summary>Chooses the ride's curve uniformly among the curves.</summary>
    public void SetRandomConfig() => currentConfigId = Runtime.Current.Random.Range(0, Math.Max(configs.Count, 1));

    /// <summary>Chooses a curve by number; a number outside the list chooses the first.</summary>
    public void SetCurrentConfig(int id) => currentConfigId = id >= 0 && id < configs.Count ? id : 0;

    /// <summary>
    /// The sweet spot at a distance from the take-off: the approach's progress (0 at the spawn, 1 at the take-off
    /// point) read on the chosen curve (the first when the choice is outside the list), widened by the spot's half
    /// width on each side. With no approach to speak of the progress is 0; with no curve the spot sits in the middle.
    /// </summary>
    public (float Min, float Max) GetValues(float distance, float maxDistance)
    {
        var t = maxDistance > MinApproach && float.IsFinite(maxDistance) ? Mathf.Clamp01((maxDistance - distance) / maxDistance) : 0f;
        if (float.IsNaN(t)) t = 0f;
        var curve = currentConfigId >= 0 && currentConfigId < configs.Count ? configs[currentConfigId] : configs.Count > 0 ? configs[0] : null;
        var v = curve is null || curve.Length == 0 ? 0.5f : curve.Evaluate(t);
        return (v - minMaxDifference, v + minMaxDifference);
    }
}
