namespace BikeDuel.TestKit;

/// <summary>
/// Time zones built in code, so tests do not depend on the machine's zone database: New York's rules (UTC-5,
/// daylight time from the second Sunday in March to the first Sunday in November), Tokyo (UTC+9) and the Line
/// Islands (UTC+14, where the day starts first).
/// </summary>
public static class TestZones
{
    public static readonly TimeZoneInfo NewYork = TimeZoneInfo.CreateCustomTimeZone(
        "Test/New_York", TimeSpan.FromHours(-5), "New York", "Eastern Standard", "Eastern Daylight",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                new DateTime(2007, 1, 1), DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 2, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 11, 1, DayOfWeek.Sunday)),
        ]);

    public static readonly TimeZoneInfo Tokyo = TimeZoneInfo.CreateCustomTimeZone("Test/Tokyo", TimeSpan.FromHours(9), "Tokyo", "Japan Standard");

    public static readonly TimeZoneInfo LineIslands = TimeZoneInfo.CreateCustomTimeZone("Test/Kiritimati", TimeSpan.FromHours(14), "Kiritimati", "Line Islands");

    /// <summary>The zones by name, for test tables.</summary>
    public static TimeZoneInfo Named(string name) => name switch
    {
        "New York" => NewYork,
        "Tokyo" => Tokyo,
        "Line Islands" => LineIslands,
        "UTC" => TimeZoneInfo.Utc,
        _ => throw new ArgumentException("No test zone named " + name, nameof(name)),
    };
}
