using BikeDuel.Backend;

namespace BikeDuel.Ride;

/// <summary>A fixed bike (the longest-jump ride, the test scenes): seven ride values plus what the screens show of it.</summary>
public sealed class PartsPresetSO : DataAsset
{
    public float legsPower;
    public float maxSpeed;
    public float speedLossOnTurn;
    public float mass;
    public float brakesPower;
    public float damper;
    public float maxSteeringAngle;
    public List<StatisticUiValue> statistics = StatisticUiValue.NewSet();
    public List<StatisticPartValue> parts = Enumerable.Range(0, 8).Select(i => new StatisticPartValue { partType = (PartType)i }).ToList();

    public void ApplyPreset() => PlayerParameters.CalculatePlayerParametersFromPartsPreset(this);

    /// <summary>Applies preset number <paramref name="presetId"/> of a list; false (nothing changed) when there is no such preset.</summary>
    public static bool TryApply(IReadOnlyList<PartsPresetSO?>? presets, int presetId)
    {
        if (presets is null || presetId < 0 || presetId >= presets.Count || presets[presetId] is not { } preset) return false;
        preset.ApplyPreset();
        return true;
    }
}

/// <summary>One shown part of a preset.</summary>
public sealed class StatisticPartValue
{
    public PartType partType;
    public int partLevel = 1;
    public string partNameTranslationId = "";
    public Sprite? partIcon;
    public Rarity rarity;
    public List<StatisticUiValue> statistics = StatisticUiValue.NewSet();
}

/// <summary>One shown statistic.</summary>
public struct StatisticUiValue
{
    public StatisticsTypes type;
    public float value;

    public StatisticUiValue(StatisticsTypes type, float value)
    {
        this.type = type;
        this.value = value;
    }

    /// <summary>The seven statistics at 0, in the order the screens list them.</summary>
    internal static List<StatisticUiValue> NewSet() =>
    [
        new(StatisticsTypes.acceleration, 0f), new(StatisticsTypes.brakes, 0f), new(StatisticsTypes.maxSpeed, 0f),
        new(StatisticsTypes.steering, 0f), new(StatisticsTypes.suspension, 0f), new(StatisticsTypes.turnAngle, 0f),
        new(StatisticsTypes.weight, 0f),
    ];
}
