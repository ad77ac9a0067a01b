using BikeDuel.Backend;

namespace BikeDuel.Ride;

/// <summary>The guarded arithmetic every ride getter goes through, so a zero top speed never turns into NaN.</summary>
public static class RideMath
{
    /// <summary>Below this a top speed counts as none.</summary>
    public const float MinTopSpeed = 1e-3f;

    /// <summary>speed / top, or 0 when the top speed is zero, negative or not a number (stand-still reads the curves at 0).</summary>
    public static float Ratio(float speed, float topSpeed)
    {
        if (!float.IsFinite(speed) || !float.IsFinite(topSpeed) || topSpeed <= MinTopSpeed) return 0f;
        return speed / topSpeed;
    }

    /// <summary>A curve read at a time; a missing curve reads 0 and a NaN time reads the first key.</summary>
    public static float Eval(AnimationCurve? curve, float time) => curve?.Evaluate(time) ?? 0f;

    /// <summary>
    /// The off-track friction factor of a league: the league is clamped into the remote list, and a missing or empty
    /// list (or a value that is no number) leaves the top speed as it is.
    /// </summary>
    public static float OffTrackFriction(int championshipId)
    {
        var list = FbRemoteConfig.frictionConfig?.friction;
        if (list is null || list.Count == 0) return 1f;
        var value = list[Mathf.Clamp(championshipId, 0, list.Count - 1)];
        return float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    /// <summary>
    /// The bonus of a booster for one effect: the first of the booster's effects of that type whose level has a bonus in
    /// a remote entry of that type (entries tried in order). A missing booster, catalogue, list or a negative level gives 0.
    /// </summary>
    public static float BoosterBonus(Booster? currentBooster, BoosterEffectType type)
    {
        var effects = currentBooster?.effects;
        var table = FbRemoteConfig.boostersConfig?.boosterEffects;
        if (effects is null || table is null) return 0f;
        foreach (var effect in effects)
        {
            if (effect is null || effect.effectEnum != type || effect.level < 0) continue;
            foreach (var data in table)
            {
                if (data?.bonuses is null || data.effectEnum != type) continue;
                if (effect.level < data.bonuses.Count) return data.bonuses[effect.level];
            }
        }
        return 0f;
    }
}
