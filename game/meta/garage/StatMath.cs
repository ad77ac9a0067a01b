using System.Globalization;
using BikeDuel.Backend;

namespace BikeDuel.Meta;

/// <summary>
/// The numbers behind every statistic bar: a whole bike's value of a statistic, how a bar set is filled from a
/// range, and how a compared bike is shown against the fitted one. The components only draw what this answers.
/// </summary>
public static class StatMath
{
    public const string GainColor = "<color=#25FF00>";
    public const string LossColor = "<color=#ff4646>";

    /// <summary>A statistic as the bars write it: at most two decimals, no trailing zeros, a point for the decimals.</summary>
    public static string Format(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The range of a statistic among <paramref name="ranges"/>; none when the list has no entry for it.</summary>
    public static StatsMinMax? RangeOf(IReadOnlyList<StatsMinMax?>? ranges, StatisticsTypes type)
    {
        if (ranges is null) return null;
        foreach (var range in ranges)
            if (range is not null && range.statisticType == type) return range;
        return null;
    }

    /// <summary>The shown value of one statistic of a card at a level (level 0 reads as 1); 0 without a row or entry.</summary>
    public static float PartValue(PartsData? catalogue, PartType type, int id, int level, StatisticsTypes stat)
    {
        if (catalogue?.GetPartData(type, id, level)?.displayStatistics is not { } stats) return 0f;
        foreach (var entry in stats)
            if (entry is not null && entry.statisticType == stat) return entry.value;
        return 0f;
    }

    /// <summary>
    /// The whole bike's value of <paramref name="stat"/>: the rider's mass for the weight, plus each part type's
    /// fitted card at its level. With a <paramref name="swap"/>, that part type shows the swapped card instead, at
    /// its own level plus <see cref="PartSwap.LevelStep"/>. A part type the profile lacks adds nothing.
    /// </summary>
    public static float WholeBike(StatisticsTypes stat, IReadOnlyList<BikeParts?>? parts, PartsData? catalogue, int riderMass, PartSwap? swap = null)
    {
        var value = stat == StatisticsTypes.weight ? riderMass : 0f;
        foreach (var type in Enum.GetValues<PartType>())
        {
            if (FindParts(parts, type) is not { } entry) continue;
            var id = swap is { } s && s.Type == type ? s.Id : entry.CurrentEquipped;
            var level = LevelOf(entry, id) + (swap is { } t && t.Type == type ? t.LevelStep : 0);
            value += PartValue(catalogue, type, id, level, stat);
        }
        return value;
    }

    /// <summary>The profile's entry of a part type (found by its type, wherever it sits), or none.</summary>
    public static BikeParts? FindParts(IReadOnlyList<BikeParts?>? parts, PartType type)
    {
        if (parts is null) return null;
        foreach (var entry in parts)
            if (entry is not null && entry.partType == type) return entry;
        return null;
    }

    /// <summary>A card's level, 0 for an id outside the list.</summary>
    public static int LevelOf(BikeParts entry, int id) => entry.partLevels is { } levels && id >= 0 && id < levels.Length ? levels[id] : 0;

    /// <summary>
    /// How a bar set shows <paramref name="value"/> on <paramref name="range"/>: two-sided (from the neutral value
    /// outwards) when the range has a neutral value other than 0 and the bar has both halves, else one-sided. A
    /// range whose span is 0 fills the side it concerns fully, where the division would have no answer.
    /// </summary>
    public static BarFill Fill(StatsMinMax range, float value, bool hasHalves)
    {
        if (range.neutral != 0f && hasHalves)
        {
            var d = value - range.neutral;
            if (d > 0f) return new BarFill(null, 0f, Ratio(d, range.max - range.neutral));
            if (d < 0f) return new BarFill(null, Ratio(-d, range.neutral - range.min), 0f);
            return new BarFill(null, 0f, 0f);
        }
        if (range.min < range.max) return new BarFill((value - range.min) / (range.max - range.min), null, null);
        if (range.min == range.max) return new BarFill(1f, null, null);
        return new BarFill(1f - (value - range.max) / (range.min - range.max), null, null);
    }

    private static float Ratio(float part, float span) => span == 0f ? 1f : part / span;

    /// <summary>
    /// The fitted bike's <paramref name="current"/> value against the compared bike's <paramref name="other"/>. On a
    /// normal range (min below max) more is better, on a reversed one less; while both values sit below a non-zero
    /// neutral value the colours follow the sign of the difference the other way round, as the table of cases says.
    /// </summary>
    public static StatComparison Compare(StatsMinMax range, float current, float other)
    {
        var normal = range.min < range.max;
        var difference = normal ? other - current : current - other;
        var below = range.neutral != 0f && other < range.neutral && current < range.neutral;
        var text = Format(current);
        if (difference == 0f) return new StatComparison(difference, text, current, null, null);
        var amount = Format(MathF.Abs(difference));
        if (difference > 0f)
        {
            if (below) return new StatComparison(difference, text + " " + LossColor + "+ " + amount + "</color>", other, null, current);
            return new StatComparison(difference, text + " " + GainColor + (normal ? "+ " : "- ") + amount + "</color>", current, other, null);
        }
        if (below) return new StatComparison(difference, text + " " + GainColor + "- " + amount + "</color>", current, other, null);
        return new StatComparison(difference, text + " " + LossColor + (normal ? "- " : "+ ") + amount + "</color>", other, null, current);
    }

    /// <summary>A single part's range: from 0 to the statistic's span, with the neutral value moved along with the minimum.</summary>
    public static StatsMinMax Rebased(StatsMinMax range)
        => new(range.statisticType, 0f, MathF.Abs(range.max - range.min), range.neutral - range.min);
}

/// <summary>The card a compared bike shows for one part type, <see cref="LevelStep"/> levels above the card's own.</summary>
public readonly record struct PartSwap(PartType Type, int Id, int LevelStep);

/// <summary>
/// The fills of one bar set: the one-sided bar's, or the two halves'. A null fill leaves that image as it is.
/// Fills are not clamped: an image shows a fill outside 0..1 as empty or full.
/// </summary>
public readonly record struct BarFill(float? Bar, float? Left, float? Right);

/// <summary>
/// One compared statistic: the signed difference (positive: the compared bike is better), the label's text (the
/// value and the coloured difference), what the base bar is filled with, and the value of the gain bar or the loss
/// bar, whichever shows (none shows when both are null).
/// </summary>
public readonly record struct StatComparison(float Difference, string Text, float BlueValue, float? GreenValue, float? RedValue);
