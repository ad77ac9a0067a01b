using System.Globalization;
using BikeDuel.Server.Data;

namespace BikeDuel.Server.Functions.Duel;

/// <summary>Race times as the game reports them, and when two of them count as the same ride's.</summary>
internal static class RaceTimes
{
    /// <summary>The score of an opponent that had not finished when the report was made.</summary>
    public const string NotFinished = "999999";

    /// <summary>A reported time in seconds: a plain positive finite number, as the game writes it.</summary>
    public static bool TryParse(string? text, out double seconds)
    {
        seconds = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 32) return false;
        return double.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seconds)
               && double.IsFinite(seconds) && seconds > 0;
    }

    /// <summary>How far two timings of one ride may differ: the replay and the report run on different clocks.</summary>
    public static double Tolerance(double seconds, DuelRules rules) => Math.Max(rules.raceTimeSlackSeconds, seconds * rules.raceTimeTolerance);

    public static bool Agree(double a, double b, DuelRules rules) => Math.Abs(a - b) <= Tolerance(Math.Max(a, b), rules);
}
