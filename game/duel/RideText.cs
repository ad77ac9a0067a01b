using System.Globalization;

namespace BikeDuel.Duel;

/// <summary>
/// The number texts of a recorded ride: floats as "0.##" with a point and no grouping, integers in plain decimal,
/// and race times as "mm\:ss\.ff". Reading never throws.
/// </summary>
/// <remarks>
/// Two traps of the runtime's formatting are handled here: a value that rounds to zero from below prints "-0" (it
/// is written "0"), and a time span made from float seconds is not rounded to the millisecond (the seconds are
/// rounded first, so 12.3499999 s reads 00:12.35 rather than 00:12.34).
/// </remarks>
public static class RideText
{
    public const string FloatFormat = "0.##";
    public const string TimeFormat = @"mm\:ss\.ff";

    /// <summary>Rounds to two decimals, half to even, in double precision: how throttle and sample times are kept.</summary>
    public static double RoundHalfEven(double value) => Math.Round(value, 2, MidpointRounding.ToEven);

    /// <summary>A float as "0.##": at most two decimals, rounded half away from zero, never "-0".</summary>
    public static string Float(float value) => NoNegativeZero(value.ToString(FloatFormat, CultureInfo.InvariantCulture));

    /// <summary>A double as "0.##" (the throttle and the times, already rounded), never "-0".</summary>
    public static string Float(double value) => NoNegativeZero(value.ToString(FloatFormat, CultureInfo.InvariantCulture));

    public static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The value a float takes once written as "0.##" and read back, computed without a text on the heap: what a
    /// replay of the written ride will see.
    /// </summary>
    public static float Quantize(float value)
    {
        if (!float.IsFinite(value)) return value;
        Span<char> text = stackalloc char[48];
        if (!value.TryFormat(text, out var written, FloatFormat, CultureInfo.InvariantCulture)) return value;
        return float.TryParse(text[..written], NumberStyles.Float, CultureInfo.InvariantCulture, out var read) ? read + 0f : value;
    }

    /// <summary>
    /// A race time in seconds as "mm\:ss\.ff": rounded to the millisecond, hours dropped (the minutes wrap at
    /// 3600 s), hundredths truncated. A negative or non-finite time reads as zero.
    /// </summary>
    public static string RaceTime(double seconds)
    {
        var milliseconds = double.IsFinite(seconds) && seconds > 0 ? Math.Round(seconds * 1000.0) : 0.0;
        // TimeSpan holds about 29 000 years; anything past a day is no race time anyway.
        milliseconds = Math.Min(milliseconds, TimeSpan.FromDays(1).TotalMilliseconds);
        return TimeSpan.FromMilliseconds(milliseconds).ToString(TimeFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>A number text as a float; false for a text that is not a finite number.</summary>
    public static bool TryParse(string? text, out float value)
    {
        if (text is not null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
            return true;
        value = 0f;
        return false;
    }

    /// <summary>True for a text that reads as a number too large for a float, or as infinity or NaN.</summary>
    public static bool IsNonFinite(string? text)
        => text is not null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && !float.IsFinite(value);

    /// <summary>A number text as a float, 0 for a text that is not a finite number (how an input sample reads).</summary>
    public static float ParseOrZero(string? text) => TryParse(text, out var value) ? value : 0f;

    private static string NoNegativeZero(string text) => text == "-0" ? "0" : text;
}
