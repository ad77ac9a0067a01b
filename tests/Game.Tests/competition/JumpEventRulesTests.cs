/*
 * Checks the event's rules by passing times, counts and lists straight to JumpEventRules, without
 * menus. The tests go from the opening time and the countdown to the attempts, the crates and the
 * personal best's figure. Times are built with Utc on one fixed day, and most event starts fall at
 * 02:00 UTC, so the hour in a row shows at once which side of the start it is on. The crate tests
 * also go through EventLongestJumpController, which reads the won crates from the static
 * Prefs.data, so they set that first.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>The longest-jump event's rules: when it is open, the attempts it spends and says, and its crates.</summary>
public sealed class JumpEventRulesTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// A time on 1 March 2026 marked as UTC; the mark matters because the rules convert times that
    /// are local.
    /// </summary>
    private static DateTime Utc(int hour, int minute = 0) => new(2026, 3, 1, hour, minute, 0, DateTimeKind.Utc);

    // A start without a zone is a UTC time; a local internet time is converted, never compared as a wall time.
    [Theory]
    [InlineData("2026-03-01T02:00:00", 1, 0, false)]
    [InlineData("2026-03-01T02:00:00", 2, 0, false)]
    [InlineData("2026-03-01T02:00:00", 2, 1, true)]
    [InlineData("2026-03-01T02:00:00Z", 3, 0, true)]
    [InlineData("2026-03-01T05:00:00+03:00", 1, 0, false)]
    [InlineData("2026-03-01T05:00:00+03:00", 2, 30, true)]
    [InlineData("03/01/2026 02:00:00", 2, 30, true)]
    [InlineData("", 12, 0, false)]
    [InlineData("not a date", 12, 0, false)]
    [InlineData(null, 12, 0, false)]
    public void The_event_opens_strictly_after_its_start_in_UTC_and_a_start_that_does_not_read_keeps_it_closed(string? start, int hour, int minute, bool open)
        => Assert.Equal(open, JumpEventRules.IsOpen(Utc(hour, minute), start));

    [Fact]
    public void A_player_three_hours_ahead_of_UTC_does_not_open_the_event_early()
    {
        // The internet time comes as the player's wall time: 04:00 at UTC+3 is 01:00 UTC, before a 02:00 start.
        WallClock.SetZone(TimeZoneInfo.CreateCustomTimeZone("Test/Plus3", TimeSpan.FromHours(3), "Plus3", "Plus3"));
        try
        {
            var wall = WallClock.ToLocal(Utc(1));
            Assert.Equal(4, wall.Hour);
            Assert.False(JumpEventRules.IsOpen(wall, "2026-03-01T02:00:00"));
            // 02:01 UTC reads as 05:01 on this player's clock and is past the start once converted
            // back.
            Assert.True(JumpEventRules.IsOpen(WallClock.ToLocal(Utc(2, 1)), "2026-03-01T02:00:00"));
        }
        finally
        {
            // The zone is static, so it is reset even when an assertion fails; otherwise later
            // tests would run at UTC+3.
            WallClock.SetZone(null);
        }
        Assert.False(JumpEventRules.IsOpen(null, "2026-03-01T02:00:00"));
    }

    /// <summary>
    /// With a start at 02:00, a device at 03:00 asks again and one at 01:00 does not. The device's
    /// clock decides only whether to ask, and an event already unlocked has no need to.
    /// </summary>
    [Theory]
    [InlineData(false, 3, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 3, false)]
    public void The_countdown_asks_again_only_while_closed_and_once_the_device_says_the_start_has_passed(bool unlocked, int deviceHour, bool asks)
    {
        Assert.Equal(asks, JumpEventRules.ShouldAskAgain(unlocked, Utc(deviceHour), "2026-03-01T02:00:00"));
        // A start that does not read gives no moment to wait for, so nothing is asked at any hour.
        Assert.False(JumpEventRules.ShouldAskAgain(false, Utc(deviceHour), "garbage"));
    }

    /// <summary>
    /// Counted from 02:00 on 1 March: to 06:30:15 on the 4th is 3 days and 04:30:15. The day part
    /// is left out below one day, and a reset an hour in the past is held at zero.
    /// </summary>
    [Theory]
    [InlineData("2026-03-04T06:30:15.0000000Z", "3d 04:30:15")]
    [InlineData("2026-03-01T04:00:00Z", "02:00:00")]
    [InlineData("2026-03-01T01:00:00Z", "00:00:00")]
    public void The_countdown_runs_to_the_reset_in_UTC_and_never_below_zero(string reset, string text)
        => Assert.Equal(text, JumpEventRules.CountdownText(JumpEventRules.TimeToReset(reset, Utc(2))!.Value));

    /// <summary>
    /// Null keeps "unknown" apart from a zero countdown, which would say that the reset is due.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    public void A_reset_date_that_does_not_read_has_no_countdown(string reset)
        => Assert.Null(JumpEventRules.TimeToReset(reset, Utc(2)));

    /// <summary>
    /// The total picks the text, except that a lone free attempt has its own without a number: 2 +
    /// 1 gives the plural with 3. A negative count reads as none.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "amount_remaining_free", null)]
    [InlineData(0, 1, "amount_remaining_single", 1)]
    [InlineData(2, 1, "amount_remaining_multiple", 3)]
    [InlineData(0, 2, "amount_remaining_multiple", 2)]
    [InlineData(0, 0, "", null)]
    [InlineData(-1, 0, "", null)]
    public void The_attempts_text_follows_the_free_and_bought_counts(int free, int bought, string id, int? count)
        => Assert.Equal(new AttemptsText(id, count), JumpEventRules.Attempts(free, bought));

    [Theory]
    [InlineData(2, 1, 1, 1, true)]
    [InlineData(1, 0, 0, 0, true)]
    [InlineData(0, 1, 0, 0, false)]
    [InlineData(0, 3, 0, 2, false)]
    public void Entering_spends_a_free_attempt_before_a_bought_one(int free, int bought, int freeAfter, int boughtAfter, bool freeJump)
        => Assert.Equal(new AttemptSpend(freeAfter, boughtAfter, freeJump), JumpEventRules.Spend(free, bought));

    /// <summary>
    /// Null, not a spend with zeros, tells the caller that there is nothing to enter with.
    /// </summary>
    [Fact]
    public void With_no_attempt_left_nothing_is_spent() => Assert.Null(JumpEventRules.Spend(0, 0));

    // Received {1, 0, 1} with two crates a difficulty: (d1, c0) is index 2 and won, (d0, c1) index 1 still open.
    [Theory]
    [InlineData(1, 0, 2, false)]
    [InlineData(0, 1, 1, true)]
    [InlineData(0, 0, 0, false)]
    [InlineData(1, 1, 3, true)]
    [InlineData(2, 0, -1, true)]
    [InlineData(0, 2, -1, true)]
    public void A_crate_s_global_index_counts_the_crates_before_it_and_a_won_one_is_unavailable(int difficulty, int crate, int index, bool available)
    {
        // With two crates each, the index is 2 * difficulty + crate, so (1, 1) gives 3. A
        // difficulty or crate outside its list gives -1.
        var two = new LongestJumpDifficulty { boxes = [new LootboxData(), new LootboxData()] };
        var list = new List<LongestJumpDifficulty?> { two, two };
        Prefs.data = new PrefsData { jumpEventBoxesReceived = [1, 0, 1] };
        Assert.Equal(index, JumpEventRules.GlobalCrateIndex(list, difficulty, crate));
        // An index without an entry in the received list counts as available: 3 lies past its
        // three flags, and -1 before them.
        Assert.Equal(available, EventLongestJumpController.CheckIsBoxAvailable(index));
    }

    [Fact]
    public void Without_a_received_list_every_crate_is_available()
    {
        Prefs.data = new PrefsData();
        Assert.True(EventLongestJumpController.CheckIsBoxAvailable(0));
        // Without any profile the answer must still be "available" rather than an exception.
        Prefs.data = null;
        Assert.True(EventLongestJumpController.CheckIsBoxAvailable(5));
    }

    /// <summary>
    /// A best of zero or less means none and gives null, so the caller can hide the figure; 123.456
    /// is rounded to 123.46, not cut.
    /// </summary>
    [Theory]
    [InlineData(0f, null)]
    [InlineData(-3f, null)]
    [InlineData(123.456f, "123.46")]
    public void The_personal_best_shows_with_two_decimals_and_none_shows_nothing(float best, string? figure)
        => Assert.Equal(figure, JumpEventRules.PersonalBestFigure(best));
}
