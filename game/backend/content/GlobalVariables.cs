using System.Text.Json.Serialization;

namespace BikeDuel.Backend;

/// <summary>Tuning values of the ride, the duel countdown and the main menu's badge rotation (built-in asset "Data/GlobalVariables").</summary>
public sealed class GlobalVariables : ContentDataSO
{
    /// <summary>The range of every statistic on the stat bars.</summary>
    public List<StatsMinMax> statsMinMax = new();

    /// <summary>Distance from the track beyond which the top speed is cut. Set on the asset, not imported.</summary>
    public float outOfBoundsSpeedDist;

    public float outOfBoundsSpeed;

    /// <summary>Distance from the track beyond which the bike is put back.</summary>
    public float outOfBoundsResetDist;

    /// <summary>The imported key/value pairs; not kept in the built asset.</summary>
    [JsonIgnore] public Dictionary<string, string> dictionary = new(StringComparer.Ordinal);

    /// <summary>Seconds each badge of the main menu's rotation stays.</summary>
    public float specialOfferMainMenuDuration;

    /// <summary>Seconds before the badge rotation first switches.</summary>
    public float timeToShowSpecialOfferBanner;

    /// <summary>Length of the duel's start countdown.</summary>
    public int duelFullCountdown;

    /// <summary>
    /// Each line is a key and a value. A value that is no number reads as 0, and so does a key the sheet lacks:
    /// an incomplete sheet leaves a visible zero rather than a failed import.
    /// </summary>
    public override void Init(List<string> contentLines)
    {
        dictionary = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in contentLines)
        {
            var cells = Sheet.Cells(line);
            var key = Sheet.Cell(cells, 0).Trim();
            if (key.Length == 0) continue;
            dictionary[key] = Sheet.Cell(cells, 1);
        }

        statsMinMax = new List<StatsMinMax>
        {
            Range(StatisticsTypes.acceleration, "acceleration", false),
            Range(StatisticsTypes.brakes, "brakes", false),
            Range(StatisticsTypes.suspension, "suspension", true),
            Range(StatisticsTypes.maxSpeed, "maxSpeed", false),
            Range(StatisticsTypes.steering, "steering", false),
            Range(StatisticsTypes.turnAngle, "turnAngle", false),
            Range(StatisticsTypes.weight, "weight", true),
        };
        outOfBoundsSpeed = Sheet.FloatOrZero(Value("out_of_bounds_speed_multiplier"));
        // The sheet's key really has a space after "out_of".
        outOfBoundsResetDist = Sheet.FloatOrZero(Value("out_of bounds_reset_distance"));
        specialOfferMainMenuDuration = Sheet.FloatOrZero(Value("special_offer_main_menu_button_duration"));
        timeToShowSpecialOfferBanner = Sheet.FloatOrZero(Value("time_to_show_special_offer_banner"));
        duelFullCountdown = Sheet.IntOrZero(Value("duel_full_countdown"));
    }

    private StatsMinMax Range(StatisticsTypes type, string name, bool hasNeutral)
        => new(type, Value(name + "_stat_min"), Value(name + "_stat_max"), hasNeutral ? Value(name + "_stat_neutral") : "0");

    private string Value(string key) => dictionary.TryGetValue(key, out var value) ? value : "";
}

/// <summary>The range of a statistic on the stat bars; a range with min above max shows smaller values as better.</summary>
public sealed class StatsMinMax
{
    public StatisticsTypes statisticType;
    public float min;
    public float max;
    public float neutral;

    public StatsMinMax() { }

    /// <summary>A range from numbers, for one computed from another range (no trip through text).</summary>
    public StatsMinMax(StatisticsTypes statisticType, float min, float max, float neutral)
    {
        this.statisticType = statisticType;
        this.min = min;
        this.max = max;
        this.neutral = neutral;
    }

    /// <summary>The three numbers as texts; a text that is no number gives 0.</summary>
    public StatsMinMax(StatisticsTypes statisticType, string min, string max, string neutral)
    {
        this.statisticType = statisticType;
        this.min = Sheet.FloatOrZero(min);
        this.max = Sheet.FloatOrZero(max);
        this.neutral = Sheet.FloatOrZero(neutral);
    }
}
