using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>
/// The built-in riders of the division rooms (<see cref="FileName"/>): their names, the range of a week's soft
/// currency per division with the soft of one won duel, and the curve of how the week's total is won day by day.
/// </summary>
internal sealed class DivisionRiderTable
{
    public const string FileName = "division-riders.json";

    public List<string>? names;

    public List<DivisionRiderPace>? divisions;

    /// <summary>The share of the week's total won by the end of each day, Monday first; rising, the last 1.</summary>
    public List<double>? dayShare;

    /// <summary>How many hours a rider may be ahead of the curve or behind it.</summary>
    public double leadHours;

    /// <summary>The pace of <paramref name="division"/>; the last division's past the table.</summary>
    public DivisionRiderPace Pace(int division) => divisions![Math.Clamp(division, 0, divisions.Count - 1)];

    /// <summary>The share of the week's total won <paramref name="hours"/> after Monday 00:00, 0 before and 1 after the week.</summary>
    public double Share(double hours)
    {
        var days = dayShare!;
        if (hours <= 0) return 0;
        if (hours >= 24 * days.Count) return 1;
        var day = (int)(hours / 24);
        var from = day == 0 ? 0 : days[day - 1];
        return from + (days[day] - from) * (hours / 24 - day);
    }

    /// <exception cref="InvalidDataException">The file is missing or a value is out of range.</exception>
    public static DivisionRiderTable Load(string path, int divisionCount)
    {
        var where = "The division riders " + path;
        var table = WireJson.TryRead<DivisionRiderTable>(DataFiles.ReadNode(path).ToJsonString())
            ?? throw DataFiles.Invalid(where, "it is not a riders record.");
        if (table.names is not { Count: > 0 } names || names.Exists(n => string.IsNullOrWhiteSpace(n) || n.Length > Functions.PlayerNames.MaxLength))
            throw DataFiles.Invalid(where, $"\"names\" needs at least one name, each of 1 to {Functions.PlayerNames.MaxLength} characters.");
        if (table.divisions is not { } paces || paces.Count < divisionCount
            || paces.Exists(p => p is null || p.winSoft < 1 || p.weekSoftMin < p.winSoft || p.weekSoftMax < p.weekSoftMin))
            throw DataFiles.Invalid(where, $"\"divisions\" needs one pace per division ({divisionCount}), each winning at least one duel's soft a week.");
        if (table.dayShare is not { Count: 7 } share || share[6] != 1 || share.Exists(s => s is < 0 or > 1)
            || share.Zip(share.Skip(1)).Any(p => p.Second < p.First))
            throw DataFiles.Invalid(where, "\"dayShare\" needs seven rising shares, Monday to Sunday, the last 1.");
        if (table.leadHours is < 0 or > 48) throw DataFiles.Invalid(where, "\"leadHours\" must be 0 to 48.");
        return table;
    }
}

/// <summary>A division's riders: a week's soft from <c>weekSoftMin</c> to <c>weekSoftMax</c>, won <c>winSoft</c> at a time.</summary>
internal sealed class DivisionRiderPace
{
    public int weekSoftMin;
    public int weekSoftMax;
    public int winSoft;
}
