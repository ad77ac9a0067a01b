using System.Globalization;
using Orvix.Localization;

namespace BikeDuel.Foundation.UI;

/// <summary>The localized duration texts of every countdown, and the editor's change marks (no-ops in the game).</summary>
public static class EditorFix
{
    public const string DaysId = "time_days";
    public const string HoursId = "time_hours";
    public const string MinutesId = "time_minutes";
    public const string SecondsId = "time_seconds";

    /// <summary>
    /// An hour or more: whole hours and, when not zero, minutes ("51h 10m", "5h "); under an hour: the minutes when
    /// there are any, else the seconds. A countdown already past its end (a negative duration) reads as zero seconds.
    /// </summary>
    public static string ToTimeString(TimeSpan timeSpan)
    {
        var t = NotNegative(timeSpan);
        var text = "";
        var hasHours = t.TotalHours >= 1;
        if (hasHours) text = Number((long)t.TotalHours) + LocalizationManager.GetText(HoursId) + " ";
        if (t.Minutes > 0) text += Number(t.Minutes) + LocalizationManager.GetText(MinutesId);
        if (t.Minutes > 0 || hasHours) return text;
        return text + Number(t.Seconds) + LocalizationManager.GetText(SecondsId);
    }

    /// <summary>A day or more: days and hours ("2d 3h"); otherwise hours and minutes with no blank ("0h45m").
    /// Negative durations read as zero.</summary>
    public static string ToDaysTimeString(TimeSpan timeSpan)
    {
        var t = NotNegative(timeSpan);
        if (t.TotalDays >= 1)
            return Number((long)t.TotalDays) + LocalizationManager.GetText(DaysId) + " " + Number(t.Hours) + LocalizationManager.GetText(HoursId);
        return Number((long)t.TotalHours) + LocalizationManager.GetText(HoursId) + Number(t.Minutes) + LocalizationManager.GetText(MinutesId);
    }

    /// <summary>Marks a changed asset in the editor; nothing in the game.</summary>
    public static void SetDirty(EngineObject? target) { }

    /// <inheritdoc cref="SetDirty(EngineObject?)"/>
    public static void SetDirty(GameObject? gameObject) { }

    /// <inheritdoc cref="SetDirty(EngineObject?)"/>
    public static void SetDirty(Component? component) { }

    private static TimeSpan NotNegative(TimeSpan t) => t < TimeSpan.Zero ? TimeSpan.Zero : t;

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
