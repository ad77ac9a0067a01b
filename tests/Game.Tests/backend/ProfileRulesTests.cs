/*
 * Checks the rules that a player profile applies to itself: its JSON form, division state, free
 * chests, season pass rewards and equipped parts per preset. The results depend on static state,
 * namely the clock in WallClock, the settings in FbRemoteConfig and the profile in Prefs.data, so
 * each test sets what it needs before it calls a rule. The constructor fixes the clock at Now, and
 * some season pass tests then move it to another day. Several rules also change the profile while
 * they answer, so the tests check both the result and the fields left behind.
 */
using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.Json;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Backend;

public sealed class ProfileRulesTests : IDisposable
{
    /// <summary>
    /// A fixed afternoon in the middle of a month: late enough for the season pass levels used here
    /// to be open, and with an hour that tells 24-hour from 12-hour texts.
    /// </summary>
    private static readonly DateTime Now = new(2025, 3, 15, 14, 30, 0, DateTimeKind.Utc);
    private readonly TestRun run = new();

    /// <summary>
    /// Field initialisers run before this body, so the TestRun is already in place when the clock
    /// is fixed.
    /// </summary>
    public ProfileRulesTests() => WallClock.SetSource(() => Now);

    public void Dispose() => run.Dispose();

    /// <summary>JSON written with single quotes, for readable golden texts.</summary>
    internal static string Quoted(string json) => json.Replace('\'', '"');

    /// <summary>
    /// Mirrors the form in which the profile stores dates: a 24-hour clock followed by AM or PM,
    /// such as 15:30:00 PM. The culture is named so that the text does not depend on the machine.
    /// </summary>
    private static string Written(DateTime utc) => utc.ToString("MM/dd/yyyy, HH:mm:ss tt", CultureInfo.GetCultureInfo("en-US"));

    /// <summary>
    /// Must be called before the chest rule runs, since the rule reads these settings.
    /// resetDuration is in minutes.
    /// </summary>
    private static void FreeChests(int resetDuration, int maxChestsStack)
    {
        FbRemoteConfig.freeChestConfig.resetDuration = resetDuration;
        FbRemoteConfig.freeChestConfig.maxChestsStack = maxChestsStack;
    }

    [Fact]
    public void Golden_profile_json_keeps_field_order_enums_as_integers_and_never_writes_the_division_room()
    {
        var profile = new PrefsData
        {
            soft = 1250.5f,
            maxChampionship = 2,
            name = "Rider",
            divisionRoom = 7,
            currentPartsPreset = 1,
            bikeParts = [new BikeParts { currentEquipped = 3, equippedParts = [3, 1, 0, 0], partType = PartType.fork }],
        };
        // Field order is part of the text. divisionRoom is set to 7 above and must not show up,
        // fork is written as 2, and lists that were not filled, such as seasonPassFreeClaimed,
        // leave no key. The tournament ids start at -1, not 0.
        var expected = Quoted(
            "{'soft':1250.5,'hard':0,'maxChampionship':2,'currentChampionship':0,'rankPoints':0,'mvpTutorialCompleted':false," +
            "'tutLootboxReceived':false,'currentTutorialStep':0,'ratedGame':false,'currentDailyReward':0,'lastDailyDate':0," +
            "'lastAdStreakDate':0,'currentRide':0,'fbId':'','bikeParts':[{'currentEquipped':3,'equippedParts':[3,1,0,0],'partType':2}]," +
            "'currentPartsPreset':1,'jumpEventFreeAttempts':0,'jumpEventAdAttemptsReceived':0,'jumpEventAdsWatched':0," +
            "'jumpEventBoughtAttempts':0,'longestJumpResetDate':'','division':0,'divisionPosition':0,'divisionSoft':0," +
            "'divisionPromotion':0,'divisionIndex':0,'name':'Rider','noAds':false,'boostersAdsWatched':0,'boostersAdReset':''," +
            "'freeChestsToClaim':0,'freeChestResetDate':'','seasonPassBought':false,'seasonPassPoints':0,'seasonPassResetDate':''," +
            "'lastTournamentId':0,'tournamentDifficultyId':-1,'tournamentRoomId':-1,'tournamentRoomIndex':-1,'tournamentScore':0," +
            "'tournamentRound':-1,'tournamentGameplaysCount':0}");
        Assert.Equal(expected, JsonRecords.ToJson(profile));
    }

    [Fact]
    public void Profile_read_ignores_the_division_room_and_keeps_minus_one_for_absent_tournament_keys()
    {
        var profile = JsonRecords.FromJson<PrefsData>("""{"soft":10,"divisionRoom":3,"divisionPosition":-1,"unknown":1}""")!;
        // The room in the text is dropped on reading too, so a freshly read profile is in no
        // division until the room is set elsewhere.
        Assert.Null(profile.divisionRoom);
        Assert.False(profile.IsInDivision());
        Assert.Equal((-1, -1, -1, -1), (profile.tournamentDifficultyId, profile.tournamentRoomId, profile.tournamentRoomIndex, profile.tournamentRound));
        Assert.Equal("10", profile.GetSoftString());
    }

    [Theory]
    [InlineData(1249.6f, "1250")]
    [InlineData(0f, "0")]
    [InlineData(-3.2f, "-3")]
    public void Currency_texts_have_no_decimals(float value, string expected)
    {
        Assert.Equal(expected, new PrefsData { soft = value }.GetSoftString());
        Assert.Equal(expected, new PrefsData { hard = value }.GetHardString());
    }

    [Theory]
    [InlineData(null, 0, false, false)]
    [InlineData(0, 0, false, true)]
    [InlineData(-1, 0, false, false)]
    [InlineData(null, 0, true, false)]
    [InlineData(null, -1, true, false)]
    public void Division_state(int? room, int position, bool hasPlayers, bool inDivision)
    {
        var profile = new PrefsData { divisionRoom = room, divisionPosition = position, divisionPlayers = hasPlayers ? [new DivisionPlayer()] : null };
        // Room 0 is a real room: only null or a negative number means that the player is in none.
        Assert.Equal(inDivision, profile.IsInDivision());
        // A division counts as finished when there is both a position from 0 up and a list of
        // players. The next line adds that an empty list is not enough.
        Assert.Equal(position >= 0 && hasPlayers, profile.IsDivisionFinished());
        Assert.False(new PrefsData { divisionPosition = 0, divisionPlayers = [] }.IsDivisionFinished());
    }

    // minutes since the reset date (null = no date), stored count, stack -> amount
    [Theory]
    [InlineData(150, 0, 3, 3)]   // floor(2.5) + 1
    [InlineData(30, 0, 3, 1)]
    [InlineData(150, 0, 2, 2)]   // capped by the stack
    [InlineData(60, 1, 5, 3)]    // one interval + the one due + the stored one
    [InlineData(1e7, 0, 3, 3)]
    public void Free_chests_due_after_the_reset_date(double minutesAgo, int stored, int stack, int expected)
    {
        FreeChests(60, stack);
        // The amount is the stored count plus the whole intervals elapsed plus one for the reset
        // date itself, capped by the stack. 150 minutes at 60 per interval give 2 + 1 = 3, and 60
        // minutes with one chest stored give 1 + 1 + 1 = 3.
        var profile = new PrefsData { freeChestsToClaim = stored, freeChestResetDate = Written(Now.AddMinutes(-minutesAgo)) };
        Assert.Equal(expected, profile.CalculateFreeBoxesAmount());
        // The method also stores its result in the profile, so calling it is not a plain read.
        Assert.Equal(expected, profile.freeChestsToClaim);
        // The next reset counts from now: the part of an interval already elapsed is dropped.
        Assert.Equal(Written(Now.AddMinutes(60)), profile.freeChestResetDate);
    }

    [Fact]
    public void Free_chests_before_the_reset_date_change_nothing()
    {
        FreeChests(60, 3);
        var date = Written(Now.AddMinutes(10));
        var profile = new PrefsData { freeChestsToClaim = 2, freeChestResetDate = date };
        // The reset date is ten minutes ahead, so the stored 2 is returned as it is and the
        // interval is not restarted.
        Assert.Equal(2, profile.CalculateFreeBoxesAmount());
        Assert.Equal(date, profile.freeChestResetDate);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a date")]
    public void Free_chests_without_a_readable_date_give_one_and_start_the_interval(string date)
    {
        FreeChests(60, 3);
        var profile = new PrefsData { freeChestsToClaim = 2, freeChestResetDate = date };
        // MinValue is the sign for a date that cannot be read. It must not be treated as an
        // elapsed date, which would fill the stack to 3. Instead the count is set to 1, even
        // though 2 were stored.
        Assert.Equal(DateTime.MinValue, profile.GetFreeChestResetDate());
        Assert.Equal(1, profile.CalculateFreeBoxesAmount());
        Assert.Equal("03/15/2025, 15:30:00 PM", profile.freeChestResetDate);
        // The stored text mixes a 24-hour time with PM, and the reader has to turn it back into
        // the same moment, marked as UTC.
        Assert.Equal(Now.AddMinutes(60), profile.GetFreeChestResetDate());
        Assert.Equal(DateTimeKind.Utc, profile.GetFreeChestResetDate().Kind);
        // At once again: the new date lies ahead, nothing changes.
        Assert.Equal(1, profile.CalculateFreeBoxesAmount());
        Assert.Equal("03/15/2025, 15:30:00 PM", profile.freeChestResetDate);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 3)]
    [InlineData(int.MaxValue, 3)]
    public void Free_chests_with_a_broken_interval_do_not_throw(int resetDuration, int stack)
    {
        FreeChests(resetDuration, stack);
        var profile = new PrefsData { freeChestResetDate = Written(Now.AddMinutes(-1)) };
        var amount = profile.CalculateFreeBoxesAmount();
        // Only a sane range and a readable next date are asked for, not an exact count. The
        // largest interval, int.MaxValue minutes, is about 4083 years, so the next date still has
        // a four-digit year.
        Assert.InRange(amount, 0, stack);
        Assert.True(profile.TryGetFreeChestResetDate(out _));
    }

    [Fact]
    public void Reset_dates_the_backend_writes_in_other_en_US_forms_are_read_as_UTC()
    {
        // A 12-hour form without leading zeros: 2:30 PM must come out as 14:30. The text has no
        // time zone and is taken as UTC.
        var profile = new PrefsData { freeChestResetDate = "3/15/2025 2:30:00 PM" };
        Assert.Equal(Now, profile.GetFreeChestResetDate());
    }

    [Theory]
    [InlineData(1, true, true)]       // claimed
    [InlineData(0, true, false)]
    [InlineData(2, true, true)]       // past the end of the list
    [InlineData(-1, true, true)]
    [InlineData(0, false, false)]     // no paid list at all
    [InlineData(5, false, false)]
    public void Season_pass_collected(int rewardId, bool free, bool expected)
    {
        // Only the free list exists. An index outside an existing list counts as collected, which
        // keeps such a reward from being offered, while a list that is absent counts as not
        // collected.
        var profile = new PrefsData { seasonPassFreeClaimed = [false, true] };
        Assert.Equal(expected, profile.IsSeasonPassRewardCollected(rewardId, free));
    }

    /// <summary>
    /// Sets three levels that need 0, 10 and 20 points. The claimed lists are left unset on
    /// purpose, so the rule has to create them.
    /// </summary>
    private static PrefsData SeasonPass(int points, bool bought = true)
    {
        FbRemoteConfig.seasonPassConfig.start_level = 0;
        FbRemoteConfig.seasonPassConfig.levels =
            [new SeasonPassLevel { points_required = 0 }, new SeasonPassLevel { points_required = 10 }, new SeasonPassLevel { points_required = 20 }];
        return new PrefsData { seasonPassPoints = points, seasonPassBought = bought };
    }

    // day of the month (the clock is set to it), reward id, free track, points, bought -> can collect
    [Theory]
    [InlineData(15, 0, true, 0, false, true)]
    [InlineData(15, 2, true, 20, false, true)]
    [InlineData(15, 2, true, 19, false, false)]  // points short
    [InlineData(15, 1, false, 50, false, false)] // paid track not bought
    [InlineData(15, 1, false, 50, true, true)]
    [InlineData(1, 0, true, 50, true, false)]    // first day of the month: nothing yet
    [InlineData(2, 0, true, 50, true, true)]     // level k opens on day k + 2
    [InlineData(2, 1, true, 50, true, false)]
    [InlineData(3, 1, true, 50, true, true)]
    [InlineData(15, 3, true, 50, true, false)]   // outside the levels
    [InlineData(15, -1, true, 50, true, false)]
    public void Season_pass_can_collect(int day, int rewardId, bool free, int points, bool bought, bool expected)
    {
        // Replaces the clock from the constructor, since the opening of levels goes by the day of
        // the month.
        WallClock.SetSource(() => new DateTime(2025, 3, day, 12, 0, 0, DateTimeKind.Utc));
        var profile = SeasonPass(points, bought);
        Assert.Equal(expected, profile.CanCollectSeasonPassReward(rewardId, free));
        // Both lists are filled up to the number of levels even when the answer is false or the
        // reward id lies outside the levels.
        Assert.Equal(3, profile.seasonPassFreeClaimed!.Count);
        Assert.Equal(3, profile.seasonPassPaidClaimed!.Count);
    }

    [Fact]
    public void Season_pass_claimed_entries_and_start_level()
    {
        var profile = SeasonPass(50);
        // One list is shorter than the three levels and the other is longer, to show how each is
        // brought into line.
        profile.seasonPassFreeClaimed = [true];
        profile.seasonPassPaidClaimed = [false, true, false, false];
        Assert.False(profile.CanCollectSeasonPassReward(0, true));
        Assert.True(profile.CanCollectSeasonPassReward(0, false));
        Assert.False(profile.CanCollectSeasonPassReward(1, false));
        // The missing entries are added as false and the claimed one keeps its value.
        Assert.Equal([true, false, false], profile.seasonPassFreeClaimed);
        Assert.Equal(4, profile.seasonPassPaidClaimed.Count);   // never shortened

        // With start_level 1, level 1 opens on day 2 and level 2 on day 3; levels below the start are open already.
        FbRemoteConfig.seasonPassConfig.start_level = 1;
        // Clears the earlier claim on level 0, which would otherwise make the first check below
        // false whatever the day.
        profile.seasonPassFreeClaimed = [false, false, false];
        // A level opens on day level - start_level + 2. With the start at 1, level 1 needs day 2
        // and level 2 needs day 3, so on day 2 only the last check fails.
        WallClock.SetSource(() => new DateTime(2025, 3, 2, 0, 0, 0, DateTimeKind.Utc));
        Assert.True(profile.CanCollectSeasonPassReward(0, true));
        Assert.True(profile.CanCollectSeasonPassReward(1, true));
        Assert.False(profile.CanCollectSeasonPassReward(2, true));
    }

    [Fact]
    public void Season_pass_without_levels_answers_false()
    {
        FbRemoteConfig.seasonPassConfig.levels = null;
        var profile = new PrefsData { seasonPassBought = true, seasonPassPoints = 99 };
        Assert.False(profile.CanCollectSeasonPassReward(0, true));
        // Without levels the claimed list is still created, with no entries, so it is empty and
        // not null.
        Assert.Empty(profile.seasonPassFreeClaimed!);
    }

    // preset, equippedParts (null = absent) -> read
    [Theory]
    [InlineData(0, null, 9)]
    [InlineData(2, new[] { 1, 2 }, 9)]
    [InlineData(1, new[] { 1, 2 }, 2)]
    [InlineData(-1, new[] { 1, 2 }, 9)]
    public void Current_equipped_read_falls_back_to_current_equipped(int preset, int[]? equipped, int expected)
    {
        // CurrentEquipped takes the preset from the static Prefs.data, not from the part, so the
        // profile has to be set before the property is read.
        Prefs.Init(new PrefsData { currentPartsPreset = preset });
        // An entry at the preset's index wins. An absent list or an index outside it gives
        // currentEquipped, which is 9 here.
        Assert.Equal(expected, new BikeParts { currentEquipped = 9, equippedParts = equipped }.CurrentEquipped);
    }

    // preset, equippedParts before -> after the write of 5
    [Theory]
    [InlineData(1, null, new[] { 0, 5, 0, 0 })]
    [InlineData(2, new[] { 1, 2 }, new[] { 1, 2, 5, 0 })]     // a short array grows instead of failing
    [InlineData(6, new[] { 1, 2, 3, 4 }, new[] { 1, 2, 3, 4, 0, 0, 5 })]
    [InlineData(0, new[] { 1 }, new[] { 5 })]
    public void Current_equipped_write_creates_or_grows_the_presets(int preset, int[]? before, int[] after)
    {
        Prefs.Init(new PrefsData { currentPartsPreset = preset });
        var parts = new BikeParts { currentEquipped = 9, equippedParts = before };
        // When the preset lies outside the array, the array grows to at least four entries, or to
        // preset + 1 if that is more: preset 6 gives seven, with zeros in the gap. An array that
        // already reaches the preset keeps its length, as the last case shows.
        parts.CurrentEquipped = 5;
        Assert.Equal(after, parts.equippedParts);
        Assert.Equal(5, parts.CurrentEquipped);
        // The old single field is left alone when the preset has a slot of its own.
        Assert.Equal(9, parts.currentEquipped);
    }

    [Fact]
    public void Current_equipped_with_a_negative_preset_or_no_profile()
    {
        Prefs.Init(new PrefsData { currentPartsPreset = -1 });
        var parts = new BikeParts { equippedParts = [1, 2] };
        // A negative preset has no slot, so the write goes to currentEquipped and the array stays
        // as it was.
        parts.CurrentEquipped = 4;
        Assert.Equal(4, parts.currentEquipped);
        Assert.Equal([1, 2], parts.equippedParts);

        // With no profile loaded the preset counts as 0, so the first entry is read and nothing
        // throws.
        Prefs.data = null;
        Assert.Equal(1, parts.CurrentEquipped);   // preset 0
    }
}
