using System.Collections;
using System.Globalization;
using Orvix.Firebase;

namespace BikeDuel.Foundation.Analytics;

/// <summary>
/// Counts play days since the first report and logs a retention event on fixed days. A day is the player's local
/// calendar date of the time service's answer (in <see cref="WallClock.Zone"/>), never the device clock's, so a
/// device set far off changes nothing. At most one report per local date; a date before the stored one (a move to
/// a zone further west, a bad answer) counts as the same day. Main thread only.
/// </summary>
public static class RetentionManager
{
    /// <summary>The days after the first start that get a "D{n}_retention" event.</summary>
    public static readonly int[] customEventDays = [1, 2, 3, 4, 5, 6, 7, 14, 28];

    /// <summary>An offset shown by the debug screen.</summary>
    public static int debugDays;

    /// <summary>Answers older than this (local wall time) are not a real time (an empty answer reads as 1970) and are ignored.</summary>
    public static readonly DateTime EarliestPlausible = new(2020, 1, 1);

    static RetentionManager() => StaticReset.Register(() => debugDays = 0);

    public static bool startedReporting
    {
        get => Prefs.Get(PrefKeys.RetentionStartedReporting, false);
        set => Prefs.Set(PrefKeys.RetentionStartedReporting, value);
    }

    /// <summary>
    /// Sends the events of days counted in an earlier run that ended before the profile was there, then asks for
    /// the time; a failure is ignored and the next start tries again.
    /// </summary>
    public static void ReportRetentionEvent()
    {
        foreach (var day in PendingDays()) CoroutineManager.Instance.StartRoutine(WaitForPrefsToLoad(day));
        InternetTime.GetTime(OnDateDownloadSuccess, _ => { });
    }

    public static int GetDebugDays() => debugDays + Prefs.Get(PrefKeys.CurrentRetentionDay, 1);

    public static void DebugAddDay() { }

    /// <summary>Whole calendar days from the date of <paramref name="last"/> to the date of <paramref name="today"/> (both local wall times); negative when the last lies after today.</summary>
    public static int DaysBetween(DateTime last, DateTime today) => (int)(today.Date - last.Date).TotalDays;

    /// <summary>One answer of the time service: counts a new play day when its local date is past the stored one.</summary>
    internal static void OnDateDownloadSuccess(DateTime dateTime)
    {
        var now = ToLocal(dateTime);
        if (now < EarliestPlausible)
        {
            Log("ignored an implausible time: " + now.ToString("o", CultureInfo.InvariantCulture));
            return;
        }
        var started = startedReporting;
        if (!started) StoreLastReport(now);

        var days = DaysBetween(ReadLastReport(now), now);
        if (started && days <= 0) return;
        if (days < 0) days = 0;

        var today = Prefs.Get(PrefKeys.CurrentRetentionDay, 1) + days;
        Prefs.Set(PrefKeys.CurrentRetentionDay, today);
        AnalyticsManager.player_realtime += days;
        AnalyticsManager.player_lifetime += 1;
        // Kept until sent, so a run that ends before the profile arrives does not lose the day's event.
        SetPendingDays(PendingDays().Append(today));
        CoroutineManager.Instance.StartRoutine(WaitForPrefsToLoad(today));
        StoreLastReport(now);
        startedReporting = true;
    }

    private static IEnumerator WaitForPrefsToLoad(int day)
    {
        while (Prefs.data is null) yield return null;
        var pending = PendingDays().ToList();
        if (!pending.Remove(day)) yield break;
        SetPendingDays(pending);
        if (Array.IndexOf(customEventDays, day) >= 0)
            Events.Log("D" + day.ToString(CultureInfo.InvariantCulture) + "_retention", LogTo.All, AnalyticsManager.GetEventParameters());
        var count = Prefs.Get(PrefKeys.RetentionDaysCount, 0) + 1;
        Prefs.Set(PrefKeys.RetentionDaysCount, count);
        Log(string.Format(CultureInfo.InvariantCulture, "[Events] report retention. days_count: {0}, retention_days_count: {1}", day, count));
    }

    private static IEnumerable<int> PendingDays()
    {
        foreach (var part in Prefs.Get(PrefKeys.RetentionPendingDays, "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var day) && day > 0)
                yield return day;
    }

    private static void SetPendingDays(IEnumerable<int> days)
        => Prefs.Set(PrefKeys.RetentionPendingDays, string.Join(",", days.Distinct().Select(d => d.ToString(CultureInfo.InvariantCulture))));

    // Stored as the ticks of the local wall time in decimal. A missing or unreadable value reads as now, which counts
    // as the same day.
    private static DateTime ReadLastReport(DateTime now)
    {
        var text = Prefs.Get(PrefKeys.RetentionLastReportDate, "");
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks)
            : now;
    }

    private static void StoreLastReport(DateTime local) => Prefs.Set(PrefKeys.RetentionLastReportDate, local.Ticks.ToString(CultureInfo.InvariantCulture));

    // The time service hands out wall times of the player's zone; a UTC time is moved into that zone first.
    private static DateTime ToLocal(DateTime time) => DateTime.SpecifyKind(time.Kind == DateTimeKind.Utc ? WallClock.ToLocal(time) : time, DateTimeKind.Unspecified);

    private static void Log(string message) { }
}
