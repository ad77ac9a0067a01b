using System.Collections;
using System.Globalization;
using Orvix.Firebase;

namespace BikeDuel.Foundation.Analytics;

/// <summary>
/// Counts play days since the first report and logs a retention event on fixed days. Days are UTC calendar dates
/// of the time service's answer, not the device clock, so the player's zone and clock changes do not move them.
/// At most one report per UTC date; a date before the stored one (a clock or zone change, a bad answer) counts as
/// the same day. Main thread only.
/// </summary>
public static class RetentionManager
{
    /// <summary>The days after the first start that get a "D{n}_retention" event.</summary>
    public static readonly int[] customEventDays = [1, 2, 3, 4, 5, 6, 7, 14, 28];

    /// <summary>An offset shown by the debug screen.</summary>
    public static int debugDays;

    /// <summary>Answers older than this are not a real time (an empty answer reads as 1970) and are ignored.</summary>
    public static readonly DateTime EarliestPlausibleUtc = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static readonly Action<Action<DateTime>, Action<string>> internetTime = InternetTime.GetTime;

    /// <summary>Where the time comes from: success with the time, or failure with a reason (tests replace it).</summary>
    public static Action<Action<DateTime>, Action<string>> timeSource = internetTime;

    static RetentionManager() => StaticReset.Register(() =>
    {
        debugDays = 0;
        timeSource = internetTime;
    });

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
        timeSource(OnDateDownloadSuccess, _ => { });
    }

    public static int GetDebugDays() => debugDays + Prefs.Get(PrefKeys.CurrentRetentionDay, 1);

    public static void DebugAddDay() { }

    /// <summary>Whole UTC calendar days from <paramref name="lastUtc"/> to <paramref name="nowUtc"/>; negative when the last lies after now.</summary>
    public static int DaysBetween(DateTime lastUtc, DateTime nowUtc) => (int)(ToUtc(nowUtc).Date - ToUtc(lastUtc).Date).TotalDays;

    /// <summary>One answer of the time service: counts a new play day when its UTC date is past the stored one.</summary>
    internal static void OnDateDownloadSuccess(DateTime dateTime)
    {
        var now = ToUtc(dateTime);
        if (now < EarliestPlausibleUtc)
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

    // Stored as UTC ticks in decimal. A missing or unreadable value reads as now, which counts as the same day.
    private static DateTime ReadLastReport(DateTime now)
    {
        var text = Prefs.Get(PrefKeys.RetentionLastReportDate, "");
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc)
            : now;
    }

    private static void StoreLastReport(DateTime utc) => Prefs.Set(PrefKeys.RetentionLastReportDate, utc.Ticks.ToString(CultureInfo.InvariantCulture));

    // Local and unspecified times are taken as the device's local time, as the time service hands them out.
    private static DateTime ToUtc(DateTime time) => time.Kind == DateTimeKind.Utc ? time : time.ToUniversalTime();

    private static void Log(string message) { }
}
