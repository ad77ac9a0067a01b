/*
 * Runs rewarded-ad grants against a scripted cloud backend, with time moved on by the test itself.
 * A typical test scripts the backend's answer, sends one grant through Send, steps until the
 * expected number of calls has been answered, then reads the callback counters, AdGrants.Pending,
 * Prefs and the message screen. Restart tests call run.Restart() and then Install(), which leaves
 * the kept grants as the only link to the earlier run, and go on with AdGrants.Resume(). The last
 * theory needs no backend answers: it hands ended tasks straight to AdGrants.Of.
 */
using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>
/// A watched video's grant is kept on the device until the backend answers it: a call that does not get through
/// is asked again, also after a restart, and grants once; a refusal ends it and tells the player.
/// </summary>
public sealed class AdGrantsTests : IDisposable
{
    private const string Rebuy = FbFunctions.AddRebuyRewardFunction;
    private const string Unit = "house-rewarded-07";
    private const string Balances = """{"hard":0,"soft":160}""";

    private readonly TestRun run = new();
    /// <summary>
    /// Replaced by each Install, so Calls counts from zero again after a restart.
    /// </summary>
    private FakeCloudFunctions backend = new();
    /// <summary>
    /// One counter for each callback given to Send. The tests compare the four together, so a
    /// callback that runs twice, or beside the wrong one, fails them.
    /// </summary>
    private int granted;
    private int stopped;
    private int refused;
    private int ended;

    public AdGrantsTests() => Install();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Runs from the constructor and again after run.Restart(), to give the new run its own
    /// platform, backend and profile. The kept grants are not touched here; the restart tests
    /// depend on that.
    /// </summary>
    private void Install()
    {
        FakePlatform.Install();
        backend = new FakeCloudFunctions();
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        // The balance starts at 100 and the scripted answers carry 160, so reading 160 later
        // proves that a backend answer was applied.
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, soft = 100f };
    }

    private void Send() => AdGrants.Send<Currency>(AdGrantKind.Rebuy, Unit, _ => granted++, () => stopped++, () => refused++, () => ended++);

    /// <summary>
    /// The number is the total of calls since the last Install, not how many more to wait for.
    /// Waiting for PendingCalls to reach zero as well makes sure the last call has its answer; most
    /// tests then step once more before they read the counters.
    /// </summary>
    private void StepUntilAnswered(int calls) => run.StepUntil(() => backend.Calls.Count == calls && FbFunctions.PendingCalls == 0, 600);

    [Fact]
    public void A_grant_that_did_not_get_through_is_asked_again_and_granted_once()
    {
        backend.Script(Rebuy, FakeOutcome.Fault);
        Send();
        StepUntilAnswered(1);
        run.Step();

        Assert.Equal(0, granted);
        Assert.Equal(1, stopped); // the wheel stops at the first failure, not at the end
        var kept = Assert.Single(AdGrants.Pending);
        Assert.Equal((AdGrantKind.Rebuy, Unit), (kept.kind, kept.adUnitId));

        run.StepSeconds(AdGrants.RetryFirst + 0.5f); // a second failure: the next wait is longer
        StepUntilAnswered(2);
        // Scripted only after the second failure has been answered, so the third call is the first
        // that can succeed.
        backend.Answer(Rebuy, Balances);
        // The second wait is twice the first, so the same half second of slack on top of the
        // doubled time is enough for the third call.
        run.StepSeconds(AdGrants.RetryFirst * 2f + 0.5f);
        StepUntilAnswered(3);
        run.Step();
        // Twice the longest wait goes by with no fourth call, which shows that the success ended
        // the retries.
        run.StepSeconds(AdGrants.RetryLongest * 2f);

        Assert.Equal(3, backend.Calls.Count);
        Assert.All(backend.Calls, c => Assert.Equal(Unit, c.Data));
        // stopped stays at 1 over two failures and a success, and ended stays at 0 because a
        // granted call reports through granted alone.
        Assert.Equal((1, 1, 0, 0), (granted, stopped, refused, ended));
        Assert.Empty(AdGrants.Pending);
        Assert.Equal(160f, Prefs.data!.soft);
    }

    [Fact]
    public void A_refusal_ends_the_grant_and_tells_the_player()
    {
        var ui = DuelScreens.Require();
        backend.Refuse(Rebuy, "PERMISSION_DENIED");
        Send();
        StepUntilAnswered(1);
        run.Step();
        // Stepping through the longest retry wait shows that a refusal, unlike a fault, is not
        // asked again.
        run.StepSeconds(AdGrants.RetryLongest);

        Assert.Single(backend.Calls);
        Assert.Equal((0, 1, 1, 0), (granted, stopped, refused, ended));
        Assert.Empty(AdGrants.Pending);
        Assert.True(ui.message!.IsShown);
        Assert.Equal(Orvix.Localization.LocalizationManager.GetText(AdGrants.RefusedMessageKey), ui.message.message!.Text);
        Assert.Equal(Orvix.Localization.LocalizationManager.GetText(AdGrants.TitleKey), ui.message.title!.Text);
    }

    // The backend took the grant; only its answer does not read. The player is told it was given, not refused, the
    // profile is fetched again so the reward shows, and the caller's end runs once it has been fetched.
    [Fact]
    public void A_grant_whose_answer_does_not_read_is_told_as_given_and_the_profile_fetched_again()
    {
        var ui = DuelScreens.Require();
        // Two answers are scripted: an unreadable one for the grant, and a profile with a balance
        // of 160 for the login call that should follow it.
        backend.Answer(Rebuy, "not a balance").Answer(FbFunctions.PlayerLoginFunction, """{"soft":160,"mvpTutorialCompleted":true}""");
        Send();
        run.StepUntil(() => backend.Calls.Count == 2 && FbFunctions.PendingCalls == 0, 600);
        run.Step();
        run.StepSeconds(AdGrants.RetryLongest);

        Assert.Equal([Rebuy, FbFunctions.PlayerLoginFunction], backend.Calls.Select(c => c.Name));
        // granted stays at 0 although the backend took the grant, since there is no balance to
        // hand over; ended runs in its place.
        Assert.Equal((0, 1, 0, 1), (granted, stopped, refused, ended));
        Assert.Empty(AdGrants.Pending);
        Assert.Equal(160f, Prefs.data!.soft);
        Assert.True(ui.message!.IsShown);
        Assert.Equal(Orvix.Localization.LocalizationManager.GetText(AdGrants.GivenMessageKey), ui.message.message!.Text);
    }

    // A call that timed out may have been taken with its answer lost: the backend then refuses the asking again, as
    // the permission is spent. That grant was given; a refusal after a backend that could not be reached was not.
    [Theory]
    [InlineData("timed out", "DEADLINE_EXCEEDED", true)]
    [InlineData("cancelled", "CANCELLED", true)]
    [InlineData("not reached", "UNAVAILABLE", false)]
    [InlineData("backend fault", "INTERNAL", false)]
    public void A_refusal_after_a_call_that_may_have_been_taken_is_told_as_given(string what, string firstFailure, bool given)
    {
        var ui = DuelScreens.Require();
        backend.Refuse(Rebuy, firstFailure).Answer(FbFunctions.PlayerLoginFunction, """{"soft":160,"mvpTutorialCompleted":true}""");
        Send();
        StepUntilAnswered(1);
        run.Step();
        // This flag is what the later refusal is judged by: set for the timed-out and the
        // cancelled call, clear for the unreachable and the faulty backend.
        Assert.Equal(given, Assert.Single(AdGrants.Pending).mayBeTaken);

        // Takes the place of the first failure, so the retry meets a refusal in every row.
        backend.Refuse(Rebuy, "PERMISSION_DENIED");
        run.StepSeconds(AdGrants.RetryFirst + 0.5f);
        // A grant told as given needs a third call, the profile fetch; a refused one ends at the
        // second.
        run.StepUntil(() => backend.Calls.Count == (given ? 3 : 2) && FbFunctions.PendingCalls == 0, 600);
        run.Step();
        run.StepSeconds(AdGrants.RetryLongest);

        var expected = given ? new[] { Rebuy, Rebuy, FbFunctions.PlayerLoginFunction } : [Rebuy, Rebuy];
        Assert.True(expected.SequenceEqual(backend.Calls.Select(c => c.Name)), what);
        Assert.Equal(given ? (0, 1, 0, 1) : (0, 1, 1, 0), (granted, stopped, refused, ended));
        Assert.Empty(AdGrants.Pending);
        // Without the profile fetch nothing changes the balance, so a refused grant leaves it at
        // the 100 set by Install.
        Assert.Equal(given ? 160f : 100f, Prefs.data!.soft);
        Assert.Equal(Orvix.Localization.LocalizationManager.GetText(given ? AdGrants.GivenMessageKey : AdGrants.RefusedMessageKey), ui.message!.message!.Text);
    }

    [Fact]
    public void A_grant_that_may_have_been_taken_before_a_restart_is_told_as_given_when_refused_after_it()
    {
        // The time-out marks the kept grant as possibly taken. The mark has to be stored with the
        // grant, because the refusal arrives only in the next run.
        backend.Refuse(Rebuy, "DEADLINE_EXCEEDED");
        Send();
        StepUntilAnswered(1);
        run.Step();

        run.Restart();
        Install();
        var ui = DuelScreens.Require();
        backend.Refuse(Rebuy, "PERMISSION_DENIED").Answer(FbFunctions.PlayerLoginFunction, """{"soft":160,"mvpTutorialCompleted":true}""");
        // Nothing is sent in the new run, so both calls counted below come from the kept grant:
        // one asking, then one profile fetch.
        AdGrants.Resume();
        run.StepUntil(() => backend.Calls.Count == 2 && FbFunctions.PendingCalls == 0, 600);
        run.Step();

        Assert.Equal([Rebuy, FbFunctions.PlayerLoginFunction], backend.Calls.Select(c => c.Name));
        Assert.Empty(AdGrants.Pending);
        Assert.Equal(160f, Prefs.data!.soft);
        Assert.Equal(Orvix.Localization.LocalizationManager.GetText(AdGrants.GivenMessageKey), ui.message!.message!.Text);
    }

    [Fact]
    public void A_grant_left_by_an_earlier_run_is_asked_again_once_after_the_restart()
    {
        backend.Script(Rebuy, FakeOutcome.Fault);
        Send();
        StepUntilAnswered(1);
        run.Step();
        Assert.Single(AdGrants.Pending);

        run.Restart();
        Install();
        backend.Answer(Rebuy, Balances);
        AdGrants.Resume();
        AdGrants.Resume(); // a second main-menu load while it is out asks nothing more
        StepUntilAnswered(1);
        run.Step();
        // The grant has been answered by now, so this Resume finds nothing kept and the wait after
        // it brings no call.
        AdGrants.Resume();
        run.StepSeconds(AdGrants.RetryLongest);

        var call = Assert.Single(backend.Calls);
        Assert.Equal((Rebuy, Unit), (call.Name, call.Data));
        Assert.Empty(AdGrants.Pending);
        Assert.Equal(160f, Prefs.data!.soft);
    }

    [Fact]
    public void A_grant_of_another_player_or_a_spoilt_store_is_not_asked_for()
    {
        Engine.Storage.Preferences.SetString(AdGrants.PendingKey, "not a list");
        AdGrants.Resume();
        // Four entries: a null, another player's grant, one of kind 99, and one without an id.
        // Only the second is still listed afterwards, and none of them leads to a call.
        Engine.Storage.Preferences.SetString(AdGrants.PendingKey, """[null,{"id":"a","player":"someone else","kind":2,"adUnitId":"u"},{"id":"b","player":"","kind":99,"adUnitId":"u"},{"player":"","kind":2,"adUnitId":"u"}]""");
        AdGrants.Resume();
        run.StepFrames(5);

        Assert.Empty(backend.Calls);
        Assert.Equal(["a"], AdGrants.Pending.Select(g => g.id)); // the unknown kind is dropped, the other player's kept
    }

    /// <summary>
    /// Each row is a task that has already ended, and the outcome expected of it. No permission, a
    /// reached cap and nothing to give are final answers; an unavailable, late or faulty backend, a
    /// lost connection and a cancellation leave the grant open for another try. Task.FromCanceled
    /// accepts only a token that is already cancelled, hence canceled: true.
    /// </summary>
    public static TheoryData<string, Task, AdGrants.Outcome> Outcomes => new()
    {
        { "answered", Task.FromResult("x"), AdGrants.Outcome.Granted },
        { "no permission", Task.FromException(new BackendException("PERMISSION_DENIED", "no", 403)), AdGrants.Outcome.Refused },
        { "cap reached", Task.FromException(new BackendException("RESOURCE_EXHAUSTED", "no", 429)), AdGrants.Outcome.Refused },
        { "nothing to give", Task.FromException(new BackendException("FAILED_PRECONDITION", "no", 400)), AdGrants.Outcome.Refused },
        { "backend down", Task.FromException(new BackendException("UNAVAILABLE", "down", 503)), AdGrants.Outcome.NotThrough },
        { "time-out", Task.FromException(new BackendException("DEADLINE_EXCEEDED", "late", 504)), AdGrants.Outcome.NotThrough },
        { "backend fault", Task.FromException(new BackendException("INTERNAL", "oops", 500)), AdGrants.Outcome.NotThrough },
        { "no connection", Task.FromException(new HttpRequestException("no route")), AdGrants.Outcome.NotThrough },
        { "canceled", Task.FromCanceled(new CancellationToken(canceled: true)), AdGrants.Outcome.NotThrough },
    };

    /// <summary>
    /// The row's text serves as the failure message, so a failing row names its situation.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_call_is_asked_again_only_when_it_did_not_get_through(string what, Task ended, AdGrants.Outcome expected)
        => Assert.True(expected == AdGrants.Of(ended), what);
}
