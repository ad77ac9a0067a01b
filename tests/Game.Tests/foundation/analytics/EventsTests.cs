/*
 * Checks which analytics services receive a logged event, with what parameter types, and how
 * one-time events are held back. A test opens a TestRun, then installs the fake sinks, logs
 * through the static Events methods and reads the recorded calls back. A recorded call prints as
 * sink, event name and name=value:type, so one string comparison covers order, routing and type.
 * One-time markers live in Preferences, which the last tests read directly or through
 * Events.Fired.
 */
using BikeDuel.Engine.Storage;
using BikeDuel.Foundation.Analytics;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Foundation.Analytics;

public sealed class EventsTests
{
    private static readonly EventParameter[] TwoParameters = [new("level", 3L), new("map", "canyon")];

    /// <summary>
    /// The casts 5 and -1 stand for targets that select no service: nothing may be sent and nothing
    /// may throw. The expected string also fixes the order, backend before engine before
    /// app_events.
    /// </summary>
    [Theory]
    [InlineData(LogTo.FirebaseAndEngine, "backend engine")]
    [InlineData(LogTo.All, "backend engine app_events")]
    [InlineData(LogTo.Firebase, "backend")]
    [InlineData(LogTo.Engine, "engine")]
    [InlineData(LogTo.Facebook, "app_events")]
    [InlineData((LogTo)5, "")]
    [InlineData((LogTo)(-1), "")]
    public void Each_log_target_reaches_its_services_in_order_in_every_form(LogTo logTo, string expectedSinks)
    {
        using var run = new TestRun();
        var sinks = FakeAnalytics.Install();

        Events.Log("plain", logTo);
        Assert.Equal(expectedSinks, SinksOf(sinks));
        // Without clearing, the next form's check would also see this call and read "backend
        // engine backend engine".
        sinks.Clear();

        Events.Log("single", "p", 1.5, logTo);
        Assert.Equal(expectedSinks, SinksOf(sinks));
        sinks.Clear();

        Events.Log("listed", logTo, TwoParameters);
        Assert.Equal(expectedSinks, SinksOf(sinks));
        // Every service gets the whole list in its order.
        Assert.All(sinks.Calls, call => Assert.Equal(["level", "map"], call.Parameters!.Select(p => p.Key)));
    }

    /// <summary>
    /// The int 7 reaches the backend as a long while the other two keep an int. 9,000,000,000 is
    /// above int's maximum of 2,147,483,647, so it has to stay a long in all three.
    /// </summary>
    public static TheoryData<Action, string> SingleParameterForms => new()
    {
        { () => Events.Log("e", "p", 2.5, LogTo.All), "backend e p=2.5:double|engine e p=2.5:double|app_events e p=2.5:double" },
        { () => Events.Log("e", "p", 7, LogTo.All), "backend e p=7:long|engine e p=7:int|app_events e p=7:int" },
        { () => Events.Log("e", "p", 9_000_000_000L, LogTo.All), "backend e p=9000000000:long|engine e p=9000000000:long|app_events e p=9000000000:long" },
        { () => Events.Log("e", "p", "x", LogTo.All), "backend e p=x:text|engine e p=x:text|app_events e p=x:text" },
        { () => Events.Log("e", LogTo.All), "backend e|engine e|app_events e" },
    };

    [Theory]
    [MemberData(nameof(SingleParameterForms))]
    public void A_single_parameter_keeps_its_own_type_where_the_service_can_hold_it(Action log, string expected)
    {
        using var run = new TestRun();
        var sinks = FakeAnalytics.Install();

        log();

        Assert.Equal(expected, string.Join("|", sinks.Calls));
    }

    [Fact]
    public void A_one_time_event_is_sent_once_per_event_and_parameter_name_even_when_it_goes_nowhere()
    {
        using var run = new TestRun();
        var sinks = FakeAnalytics.Install();

        Assert.False(Events.Fired("tutorial_done"));
        Events.Log("tutorial_done", LogTo.Firebase, isOneTimeEvent: true);
        Events.Log("tutorial_done", LogTo.Firebase, isOneTimeEvent: true);
        Assert.True(Events.Fired("tutorial_done"));

        // The marker is made from the event name and the parameter name, not the value: p and q
        // are sent separately, but p=2 is held back by the earlier p=1.
        Events.Log("shop", "p", 1, LogTo.Firebase, isOneTimeEvent: true);
        Events.Log("shop", "q", 1, LogTo.Firebase, isOneTimeEvent: true);
        Events.Log("shop", "p", 2, LogTo.Firebase, isOneTimeEvent: true);
        // Markers left with a parameter name do not count for the bare event name.
        Assert.False(Events.Fired("shop"));

        // A target that selects no service still leaves the marker.
        Events.Log("silent", (LogTo)9, isOneTimeEvent: true);
        Assert.True(Events.Fired("silent"));

        // The marker only holds back one-time sends.
        Events.Log("tutorial_done", LogTo.Firebase);

        // Seven logs leave four calls: the repeated tutorial_done, the second shop p and the
        // silent event are missing. These calls went to Firebase alone, so cutting the "backend "
        // prefix is enough to compare them.
        Assert.Equal(["tutorial_done", "shop p=1:long", "shop q=1:long", "tutorial_done"],
            sinks.Calls.Select(c => c.ToString()["backend ".Length..]));

        Events.ResetIsFired("tutorial_done");
        Assert.False(Events.Fired("tutorial_done"));
    }

    [Fact]
    public void One_time_markers_never_read_as_or_overwrite_another_preference()
    {
        using var run = new TestRun();
        var sinks = FakeAnalytics.Install();
        Preferences.SetString(PrefKeys.CurrentLang, "de");
        Preferences.SetFloat(PrefKeys.FxVolume, 0.25f);
        // The stored names are chosen to equal the event names logged below, so a marker saved
        // under the bare name would look already fired or replace the value.
        Preferences.SetString("Session", "3");

        Events.Log(PrefKeys.CurrentLang, LogTo.Engine, isOneTimeEvent: true);
        Events.Log(PrefKeys.FxVolume, LogTo.Engine, isOneTimeEvent: true);
        // Event and parameter name are joined directly: "Sess" and "ion" give "Session", the key
        // stored above, and the marker goes under "analytics_once_Session".
        Events.Log("Sess", "ion", 1, LogTo.Engine, isOneTimeEvent: true);

        Assert.Equal(3, sinks.Calls.Count);
        Assert.Equal("de", Preferences.GetString(PrefKeys.CurrentLang));
        Assert.Equal(0.25f, Preferences.GetFloat(PrefKeys.FxVolume));
        Assert.Equal("3", Preferences.GetString("Session"));
        Assert.True(Preferences.HasKey("analytics_once_currentLang"));
        Assert.True(Preferences.HasKey("analytics_once_Session"));
    }

    /// <summary>
    /// With no calls this gives an empty string, which is what the rows for unknown targets expect.
    /// </summary>
    private static string SinksOf(FakeAnalytics sinks) => string.Join(" ", sinks.Calls.Select(c => c.Sink));
}
