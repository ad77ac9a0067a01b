/*
 * These tests drive DivisionDataDownloader against a fake backend and a clock the test moves by
 * hand. A test sets the profile and the scripted replies, calls GetData with callbacks, waits in
 * Settle until nothing is pending, then checks the answers, the number of backend calls and what
 * reached the profile. Moving the clock decides whether the next GetData is answered from the kept
 * record or starts a new download. Profile, config and platform services are static, so the
 * constructor sets them up again for each test.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.Json;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>
/// The division downloader on a clock of its own: the join on first use, one download per interval shared by every
/// caller, a failure kept only briefly and never copied into the profile, and callers that ask again from their
/// callback still answered.
/// </summary>
public sealed class DivisionDataDownloaderTests : IDisposable
{
    private const int RefreshSeconds = 60;

    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();
    private readonly DivisionDataDownloader downloader;
    /// <summary>
    /// The downloader reads this field through the utcNow delegate, so assigning it moves the
    /// downloader's clock at once.
    /// </summary>
    private DateTime now = new(2026, 4, 1, 15, 0, 0, DateTimeKind.Utc);

    public DivisionDataDownloaderTests()
    {
        FakePlatform.Install();
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        FbRemoteConfig.divisionsGeoConfig = new DivisionsGeoConfig { divisions_enabled = true, divisions_start_league = 1, divisions_refresh_time = RefreshSeconds };
        // Division 2 differs from the 1 that Record returns by default, so a copy into the profile
        // can be told from an untouched one.
        Prefs.data = new PrefsData { maxChampionship = 0, division = 2, divisionPosition = -1, divisionRoom = 4 };
        downloader = new GameObject("Downloader").AddComponent<DivisionDataDownloader>();
        downloader.utcNow = () => now;
        backend.Answer(FbFunctions.GetDivisionDataFunction, Record(room: 4)).Answer(FbFunctions.JoinDivisionFunction, "4");
    }

    public void Dispose() => run.Dispose();

    private static string Record(int room, int division = 1, string error = "")
        => JsonRecords.ToJson(new DivisionReturnData
        {
            error = error,
            division = division,
            position = -1,
            divisionRoomId = room,
            divisionRoom = new DivisionRoom { playersInRoom = [new DivisionPlayer { id = "a", name = "Ann", soft = 80f }] },
        });

    private int Calls(string function) => backend.Calls.Count(c => c.Name == function);

    /// <summary>
    /// Waiting for the pending calls alone is not enough: the downloader's own flags must also
    /// clear before its work counts as finished.
    /// </summary>
    private void Settle() => run.StepUntil("the calls are answered", () => FbFunctions.PendingCalls == 0 && !downloader.isDownloading && !downloader.isJoining, 600);

    [Fact]
    public void Three_callers_during_one_download_get_one_request_and_the_same_record_in_order_and_a_fresh_record_is_answered_at_once()
    {
        // The reply is held back so that all three callers arrive while the one download is still
        // in flight.
        backend.Script(FbFunctions.GetDivisionDataFunction, FakeOutcome.Hold);
        var answers = new List<(string Who, DivisionReturnData Data)>();
        // The caller that passes joinDivision as false shares the download and is answered like
        // the others.
        foreach (var who in new[] { "standings", "popup", "end" }) downloader.GetData(d => answers.Add((who, d)), joinDivision: who != "end");
        backend.ReleaseHeld(Record(room: 4));
        Settle();

        Assert.Equal(1, Calls(FbFunctions.GetDivisionDataFunction));
        Assert.Equal(["standings", "popup", "end"], answers.Select(a => a.Who));
        Assert.Single(answers.Select(a => a.Data).Distinct());
        // The profile began at division 2, so reading 1 shows that the downloaded record was
        // copied into it.
        Assert.Equal(1, Prefs.data!.division);

        now = now.AddSeconds(1);
        DivisionReturnData? again = null;
        // One second is well within the 60, so the callback runs inside GetData itself; that is
        // why no Settle stands before the check.
        downloader.GetData(d => again = d, true);
        Assert.Same(answers[0].Data, again);
        Assert.Equal(1, Calls(FbFunctions.GetDivisionDataFunction));

        backend.Answer(FbFunctions.GetDivisionDataFunction, Record(room: 4));
        // The record is now 61 seconds old, past the interval, so the next call must download
        // again.
        now = now.AddSeconds(RefreshSeconds);
        downloader.GetData(d => again = d, true);
        Settle();
        Assert.Equal(2, Calls(FbFunctions.GetDivisionDataFunction));
        Assert.NotSame(answers[0].Data, again);
    }

    [Fact]
    public void A_player_in_no_division_joins_once_however_many_ask_then_the_room_is_kept_in_the_profile()
    {
        // A null room is what marks the player as being in no division and makes the first call
        // join.
        Prefs.data!.divisionRoom = null;
        backend.Script(FbFunctions.JoinDivisionFunction, FakeOutcome.Hold);
        var answered = 0;
        downloader.GetData(_ => answered++, true);
        downloader.GetData(_ => answered++, true);
        downloader.GetData(_ => answered++, false);
        // The download waits for the join, so no data is requested while the join's reply is held.
        Assert.Equal(0, Calls(FbFunctions.GetDivisionDataFunction));
        backend.ReleaseHeld("4");
        Settle();

        // One join, one download and three answers: the waiting callers are carried over from the
        // join to the download.
        Assert.Equal((1, 1, 3), (Calls(FbFunctions.JoinDivisionFunction), Calls(FbFunctions.GetDivisionDataFunction), answered));
        Assert.True(Prefs.data.IsInDivision());
        Assert.Equal(4, Prefs.data.divisionRoom);

        // The interval has passed, so a second download is due, but the room is now in the profile
        // and no second join is made.
        now = now.AddSeconds(RefreshSeconds + 1);
        downloader.GetData(_ => answered++, true);
        Settle();
        Assert.Equal((1, 2), (Calls(FbFunctions.JoinDivisionFunction), Calls(FbFunctions.GetDivisionDataFunction)));
    }

    [Fact]
    public void A_failed_download_reaches_every_caller_leaves_the_profile_and_is_retried_after_a_short_wait_not_the_whole_interval()
    {
        backend.Script(FbFunctions.GetDivisionDataFunction, FakeOutcome.Fault);
        DivisionReturnData? first = null, second = null, third = null;
        downloader.GetData(d => first = d, true);
        Settle();
        Assert.Equal(FbFunctions.TaskFaulted, first!.error);
        // The profile still holds its starting values of 2 and 4, so nothing from the failed
        // record was copied.
        Assert.Equal((2, 4), (Prefs.data!.division, Prefs.data.divisionRoom));

        now = now.AddSeconds(1);
        downloader.GetData(d => second = d, true);
        // Within the short wait the failed record itself is handed out again, without another
        // request.
        Assert.Same(first, second);
        Assert.Equal(1, Calls(FbFunctions.GetDivisionDataFunction));

        backend.Answer(FbFunctions.GetDivisionDataFunction, Record(room: 4, division: 3));
        // Only the retry wait is added, on top of the one second already passed, so the new
        // download cannot be owed to the refresh interval.
        now = now.AddSeconds(DivisionDataDownloader.RetryAfterFailureSeconds);
        downloader.GetData(d => third = d, true);
        Settle();
        Assert.Equal(("", 3), (third!.error, Prefs.data.division));
    }

    [Theory]
    [InlineData(RefreshSeconds, 1)] // answered at once from the new record
    [InlineData(0, 2)]              // a second download, answered when it comes
    public void A_caller_that_asks_again_from_its_callback_is_answered(int refreshSeconds, int downloads)
    {
        FbRemoteConfig.divisionsGeoConfig.divisions_refresh_time = refreshSeconds;
        var answers = new List<string>();
        downloader.GetData(_ =>
        {
            answers.Add("first");
            // One tick makes the record too old for an interval of 0 yet leaves it fresh for 60
            // seconds, which is what separates the two cases.
            now = now.AddTicks(1);
            downloader.GetData(_ => answers.Add("again"), true);
        }, true);
        Settle();

        Assert.Equal(["first", "again"], answers);
        Assert.Equal(downloads, Calls(FbFunctions.GetDivisionDataFunction));
    }

    /// <summary>
    /// The first case turns divisions off. The second leaves them on, but start league 3 is closed
    /// to maxChampionship 0, while the constructor's start league of 1 is open to it.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 0, 3)]
    public void With_divisions_off_or_locked_nobody_is_asked_and_nobody_answered(bool enabled, int maxChampionship, int startLeague)
    {
        FbRemoteConfig.divisionsGeoConfig = new DivisionsGeoConfig { divisions_enabled = enabled, divisions_start_league = startLeague, divisions_refresh_time = RefreshSeconds };
        Prefs.data!.maxChampionship = maxChampionship;
        var answered = false;
        downloader.GetData(_ => answered = true, true);
        // The frames give a late request or callback the chance to appear before its absence is
        // checked.
        run.StepFrames(10);

        Assert.False(answered);
        Assert.Empty(backend.Calls);
    }
}
