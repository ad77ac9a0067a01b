using System.Globalization;
using Orvix.Localization;

namespace BikeDuel.Meta.Crates;

/// <summary>
/// What the crate slots and the crate popup show of a crate's time: the price to open it now and the time text. One
/// rule for both, so a slot and the popup never disagree; the backend prices by the same rule.
/// </summary>
public static class CratePricing
{
    /// <summary>Seconds of opening time one gem buys (14 minutes).</summary>
    public const float SecondsPerGem = 840f;

    /// <summary>
    /// The hard currency to open a crate now with <paramref name="seconds"/> still to run (at least 1 counts):
    /// seconds / 840 in single precision, rounded half to even, plus one. 420 s cost 1, 421 s 2, 1,260 s 3, 2,100 s 3.
    /// </summary>
    public static int OpenNowPrice(int seconds)
    {
        var s = Math.Max(1, seconds);
        return (int)Math.Round((double)(s / SecondsPerGem), MidpointRounding.ToEven) + 1;
    }

    /// <summary>The price for a span left; its fraction of a second is cut off.</summary>
    public static int OpenNowPrice(TimeSpan left) => OpenNowPrice(WholeSeconds(left));

    /// <summary>The span's whole seconds (fraction cut off), at least 1, capped at the largest 32-bit count.</summary>
    public static int WholeSeconds(TimeSpan left)
        => (int)Math.Clamp(Math.Floor(left.TotalSeconds), 1d, int.MaxValue);

    /// <summary>
    /// The time text: the whole hours when there is at least one, the minutes when the minute part is above 0, and the
    /// seconds only when there are neither: "2h", "1h30m", "45s". A negative span shows as "0s".
    /// </summary>
    public static string TimeText(TimeSpan span, string hours, string minutes, string seconds)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        var text = "";
        if (span.TotalHours >= 1) text += ((long)Math.Floor(span.TotalHours)).ToString(CultureInfo.InvariantCulture) + hours;
        if (span.Minutes > 0) text += span.Minutes.ToString(CultureInfo.InvariantCulture) + minutes;
        if (span.Minutes <= 0 && span.TotalHours < 1) text += span.Seconds.ToString(CultureInfo.InvariantCulture) + seconds;
        return text;
    }

    /// <summary><see cref="TimeText(TimeSpan, string, string, string)"/> with the localized unit texts.</summary>
    public static string TimeText(TimeSpan span)
        => TimeText(span, LocalizationManager.GetText("time_hours"), LocalizationManager.GetText("time_minutes"), LocalizationManager.GetText("time_seconds"));
}
