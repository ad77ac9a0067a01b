/*
 * Checks the tournament's rules, its manager and the reward shown after a tournament race. The
 * rule tests pass plain values to TournamentRules and compare the results, mostly as tables of
 * cases. The manager tests feed answers straight into the response handlers, without a backend,
 * and then read the static state or the cache file. That file lies under the data path of the
 * test's own TestRun, so every test begins without one.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>The tournament's state tables, its cache file and the result screen's tournament reward.</summary>
public sealed class TournamentTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private string CacheFile => Path.Combine(run.DataPath, "content", "tournament.json");

    /// <summary>
    /// The three map lists have different lengths, 3, 2 and 1, so a race count tells which list it
    /// came from. The division lock of 3 and the fee of 100 are the limits the entry cases below
    /// stand on.
    /// </summary>
    private static TournamentConfig Config(int id = 3) => new()
    {
        id = id,
        name = "bike_cup",
        qualificationMapsList = [1, 2, 3],
        openingMapsList = [2, 3],
        finalMapsList = [3],
        round_rank_up = [5, 5, 3, 2, 1],
        rounds_start_day_of_week = [1],
        difficulties = [new TournamentDifficulty { name = "easy", enter_price = 100, gameplay_enter_price = 50, gameplay_win_soft = 80, division_id_lock = 3 }],
    };

    /// <summary>
    /// Before the start, at round -1, nobody is qualified. In rounds 0 to 2 the player's round has
    /// to be one ahead of the running one, so 3 passes in round 2 and 2 does not. From round 3 on
    /// it is enough to be level: 3 in round 3, 4 in round 4.
    /// </summary>
    [Theory]
    // in tournament, running round, player's round, state
    [InlineData(false, 2, 3, TournamentPlayerState.NotInTournament)]
    [InlineData(true, -1, 0, TournamentPlayerState.NotQualified)]
    [InlineData(true, 2, 2, TournamentPlayerState.NotQualified)]
    [InlineData(true, 2, 3, TournamentPlayerState.Qualified)]
    [InlineData(true, 0, 1, TournamentPlayerState.Qualified)]
    [InlineData(true, 4, 4, TournamentPlayerState.Qualified)]
    [InlineData(true, 4, 3, TournamentPlayerState.NotQualified)]
    [InlineData(true, 3, 3, TournamentPlayerState.Qualified)]
    public void The_player_state_follows_the_running_round(bool inTournament, int running, int round, TournamentPlayerState expected)
        => Assert.Equal(expected, TournamentRules.PlayerState(inTournament, running, round));

    /// <summary>
    /// On the start weekday itself the next start is a full week away, not today, which is why
    /// Monday gives 7. One second before that midnight it is still 1 day.
    /// </summary>
    [Theory]
    // Monday start: Saturday, Monday (a week), Sunday just before midnight, in UTC.
    [InlineData("2026-03-28T10:00:00", 2)]
    [InlineData("2026-03-30T00:00:01", 7)]
    [InlineData("2026-03-29T23:59:59", 1)]
    public void The_start_is_the_next_start_weekday_at_midnight_UTC(string now, int days)
    {
        // The parsed text has no zone and gives an unspecified kind, so it is marked as UTC before
        // use.
        var utc = DateTime.SpecifyKind(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.Equal(utc.Date.AddDays(days), TournamentRules.NextStart(1, utc));
        // Rounds end at midnight UTC, so 23:30 leaves 30 minutes on any of the dates.
        Assert.Equal(TimeSpan.FromMinutes(30), TournamentRules.ToRoundEnd(utc.Date.AddHours(23.5)));
    }

    /// <summary>
    /// The 38 hours are the 14 left of Saturday and the 24 of Sunday. Null means not known and
    /// differs from zero, which says that a round is already running.
    /// </summary>
    [Theory]
    // running round of the answered state (none: no answer yet), start days of the configuration (none: no configuration), hours to the start (none: not known)
    [InlineData(-1, new[] { 1 }, 38)] // Saturday 10:00 to Monday 00:00
    [InlineData(null, new[] { 1 }, null)]
    [InlineData(-1, new int[0], null)]
    [InlineData(-1, null, null)]
    [InlineData(0, new[] { 1 }, 0)]
    public void The_time_to_the_start_is_known_only_once_the_state_and_a_start_day_are(int? round, int[]? startDays, int? hours)
    {
        var saturday = new DateTime(2026, 3, 28, 10, 0, 0, DateTimeKind.Utc);
        // A null array stands for no configuration at all, an empty one for a configuration
        // without a start day. Both have to give an unknown time.
        var config = startDays is null ? null : Config();
        if (config is not null) config.rounds_start_day_of_week = [.. startDays!];
        var state = round is { } running ? new TournamentsData { currentRound = running } : null;
        Assert.Equal(hours is { } h ? TimeSpan.FromHours(h) : null, TournamentRules.TimeToStart(config, state, saturday));
    }

    [Fact]
    public void Until_the_backend_answers_the_start_countdown_is_a_dash_not_a_zero()
    {
        // The configuration alone is not enough: until the state arrives, it is unknown whether a
        // round is already running.
        TournamentManager.OnDownloadConfigResponse(Config());
        Assert.Equal(TournamentManager.UnknownTime, TournamentManager.timeToStart);

        // currentConfig is 3, the id of the configuration just given, so the state fits what is
        // held.
        TournamentManager.OnDownloadTournamentDataSuccess(new TournamentsData { currentRound = -1, currentConfig = 3 });
        // Only the end of the text is compared, which leaves any words before the time open.
        Assert.EndsWith(EditorFix.ToDaysTimeString(TournamentManager.TimeToStartSpan()!.Value), TournamentManager.timeToStart);
    }

    [Fact]
    public void The_countdowns_follow_the_time_service_not_a_device_clock_set_off()
    {
        // The device says 22:00 UTC; the time service, answering in the player's UTC+3 zone, says 23:30 UTC.
        var device = new DateTime(2026, 3, 30, 22, 0, 0, DateTimeKind.Utc);
        WallClock.SetSource(() => device);
        WallClock.SetZone(TimeZoneInfo.CreateCustomTimeZone("test+3", TimeSpan.FromHours(3), "test+3", "test+3"));
        try
        {
            // No answer from the time service yet, so the device's 22:00 counts and leaves two
            // hours to midnight.
            Assert.Equal(TimeSpan.FromHours(2), TournamentManager.TimeToRoundEnd());
            // The answer is local time without a zone: 02:30 on the 31st at UTC+3 is 23:30 UTC on
            // the 30th. Read as UTC, it would put the round on the wrong day.
            TournamentManager.requestTime = (answer, _) => answer(new DateTime(2026, 3, 31, 2, 30, 0));
            TournamentManager.SyncClock();
            Assert.Equal(TimeSpan.FromMinutes(30), TournamentManager.TimeToRoundEnd());

            // A later failure keeps what was learnt.
            TournamentManager.requestTime = (_, fail) => fail("offline");
            TournamentManager.SyncClock();
            // 23:30 less the device's 22:00 is 90 minutes, and the failed request leaves that
            // offset as it was.
            Assert.Equal(TimeSpan.FromMinutes(90), TournamentManager.clockOffset);
        }
        finally
        {
            // Clock source and zone are static, so they are cleared even when an assertion fails;
            // later tests would otherwise run on this clock.
            WallClock.SetSource(null);
            WallClock.SetZone(null);
        }
    }

    [Fact]
    public void Races_allowed_the_rank_up_line_and_play_follow_the_round()
    {
        var config = Config();
        // The number of races is the length of the round's map list: three for qualification at
        // -1, two in round 3 and one in the final, round 4. Without a state it is 0.
        Assert.Equal(0, TournamentRules.MaxGames(config, null));
        Assert.Equal(3, TournamentRules.MaxGames(config, new TournamentsData { currentRound = -1 }));
        Assert.Equal(2, TournamentRules.MaxGames(config, new TournamentsData { currentRound = 3 }));
        Assert.Equal(1, TournamentRules.MaxGames(config, new TournamentsData { currentRound = 4 }));

        // The rank-up line is looked up by round, so round 2 gives the third count, 3. A round
        // outside the list, or no list, gives -1 and no exception.
        Assert.Equal(3, TournamentRules.RankUpRows(config.round_rank_up, 2));
        Assert.Equal(-1, TournamentRules.RankUpRows(config.round_rank_up, -1));
        Assert.Equal(-1, TournamentRules.RankUpRows(config.round_rank_up, 5));
        Assert.Equal(-1, TournamentRules.RankUpRows(null, 0));

        var running = new TournamentsData { currentRound = 1 };
        // One race of three used, and the player's round is the running one, so play is open. Each
        // case below breaks one condition: no races left, another round, a reset under way, no
        // state.
        Assert.True(TournamentRules.CanPlay(1, 3, 1, running));
        Assert.False(TournamentRules.CanPlay(3, 3, 1, running));
        Assert.False(TournamentRules.CanPlay(0, 3, 0, running));
        Assert.False(TournamentRules.CanPlay(0, 3, 1, new TournamentsData { currentRound = 1, isReseting = true }));
        Assert.False(TournamentRules.CanPlay(0, 3, 1, null));
    }

    /// <summary>
    /// The lock comes first: division 2 is turned away although 500 soft would pay the fee. A
    /// balance equal to the fee of 100 is enough.
    /// </summary>
    [Theory]
    [InlineData(2, 500f, TournamentEntryStep.DivisionLocked)]
    [InlineData(3, 90f, TournamentEntryStep.SoftShort)]
    [InlineData(3, 100f, TournamentEntryStep.Send)]
    public void The_enter_click_checks_the_lock_then_the_fee(int division, float soft, TournamentEntryStep expected)
        => Assert.Equal(expected, TournamentRules.EntryStep(Config().difficulties![0], division, soft));

    [Fact]
    public void Prize_bands_chips_and_the_final_place_read_as_players_count()
    {
        // Positions are stored from zero and shown from one, so 3 to 9 reads "4-10". A band of a
        // single place is shown as one number.
        Assert.Equal("1", TournamentRules.BandText(new TournamentReward { position_min = 0, position_max = 0 }));
        Assert.Equal("4-10", TournamentRules.BandText(new TournamentReward { position_min = 3, position_max = 9 }));
        var crate = new LootboxData { cards_guaranteed = [0, 2, 1, 0], boosters = new BoosterDrop { amount = 2, boosters_chance = [0, 0, 30, 70] } };
        // Card counts of zero give no chip, so four entries leave two card chips, followed by one
        // for the boosters.
        Assert.Equal([("card_common", 2, 0), ("card_rare", 1, 1), ("booster_2", 2, 3)], TournamentRules.Chips(crate));
        Assert.Empty(TournamentRules.Chips(null));

        // Ranks also start at zero: rank 4 of 16 reads "5/16". A player who is not in the list
        // gets place 0, and no list at all gives "0/0".
        List<TournamentPlayer> players = [.. Enumerable.Range(0, 16).Select(i => new TournamentPlayer { id = "p" + i, rank = i })];
        Assert.Equal("1/16", TournamentRules.PlaceText(players, "p0"));
        Assert.Equal("5/16", TournamentRules.PlaceText(players, "p4"));
        Assert.Equal("0/16", TournamentRules.PlaceText(players, "someone else"));
        Assert.Equal("0/0", TournamentRules.PlaceText(null, "p0"));
        Assert.Equal("Race 50<sprite=2>", TournamentRules.WithPrice("Race", 50, ""));
        // A price of zero leaves the label alone, with no number and no sprite.
        Assert.Equal("Race", TournamentRules.WithPrice("Race", 0, ""));
    }

    [Fact]
    public void A_downloaded_configuration_is_cached_whole_and_read_back()
    {
        // Loading with no file present is not an error and does not create one.
        TournamentManager.LoadSavedConfig();
        Assert.Null(TournamentManager.config);
        Assert.False(File.Exists(CacheFile));

        TournamentManager.OnDownloadConfigResponse(Config(7));
        Assert.True(File.Exists(CacheFile));
        Assert.Contains("\n", File.ReadAllText(CacheFile), StringComparison.Ordinal);
        // The cache is the only file in its folder after saving, so nothing temporary may be left
        // beside it.
        Assert.Equal([CacheFile], Directory.GetFiles(Path.GetDirectoryName(CacheFile)!));

        // Drops the configuration held in memory, so the one read afterwards can only have come
        // from the file.
        TournamentManager.Reset();
        TournamentManager.LoadSavedConfig();
        Assert.Equal(7, TournamentManager.config?.id);
        Assert.Equal([5, 5, 3, 2, 1], TournamentManager.config!.round_rank_up);
    }

    /// <summary>
    /// The first two texts fail as JSON or as a record. The other three are well formed and each
    /// breaks one rule: at least one difficulty, a rank-up count for every one of the five rounds,
    /// and a start day within the week.
    /// </summary>
    public static TheoryData<string, string> DamagedCaches => new()
    {
        { "cut short", """{"id": 3, "name": "bike_cup", "difficul""" },
        { "not a record", "[1, 2, 3]" },
        { "no difficulty", JsonRecords.ToJson(new TournamentConfig { id = 3, round_rank_up = [1, 1, 1, 1, 1], rounds_start_day_of_week = [1], qualificationMapsList = [1], openingMapsList = [1], finalMapsList = [1], difficulties = [] }) },
        { "a rank-up count short", JsonRecords.ToJson(new TournamentConfig { id = 3, round_rank_up = [1, 1], rounds_start_day_of_week = [1], qualificationMapsList = [1], openingMapsList = [1], finalMapsList = [1], difficulties = [new TournamentDifficulty()] }) },
        { "a start day out of the week", JsonRecords.ToJson(new TournamentConfig { id = 3, round_rank_up = [1, 1, 1, 1, 1], rounds_start_day_of_week = [9], qualificationMapsList = [1], openingMapsList = [1], finalMapsList = [1], difficulties = [new TournamentDifficulty()] }) },
    };

    [Theory]
    [MemberData(nameof(DamagedCaches))]
    public void A_damaged_cache_is_moved_aside_and_counts_as_none(string damage, string text)
    {
        // Nothing has been saved yet in this test, so the folder has to be made before the file
        // can be written.
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile)!);
        File.WriteAllText(CacheFile, text);
        TournamentManager.LoadSavedConfig();
        Assert.True(TournamentManager.config is null, damage);
        Assert.False(File.Exists(CacheFile), damage);
        // One file is left in the folder under another name: the damaged cache is kept, not
        // deleted, and the next load will not find it.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(CacheFile)!));
        // An unusable answer does not replace what is held either.
        TournamentManager.OnDownloadConfigResponse(new TournamentConfig { id = 9 });
        Assert.Null(TournamentManager.config);
    }

    [Fact]
    public void The_difficulty_and_the_opponent_badges_are_bounds_checked()
    {
        // Only one difficulty exists, so index 4 is out of range and has to read as none, without
        // an exception.
        Prefs.data = new PrefsData { tournamentDifficultyId = 4, tournamentRoomId = 0, tournamentRoomIndex = 0, tournamentRound = 0 };
        TournamentManager.Hold(Config(), new TournamentsData { currentRound = 0 });
        Assert.Null(TournamentManager.currentDifficulty);
        Prefs.data.tournamentDifficultyId = 0;
        Assert.Equal("easy", TournamentManager.currentDifficulty?.name);
        Assert.True(TournamentManager.IsInTournament());

        // Two ways to have no badge: slot 0 holds one with place -1, and slot 3 lies beyond the
        // single entry.
        Prefs.data.tournamentBadges = [new TournamentBadge(0, -1)];
        Assert.Null(TournamentManager.GetBadge(true, 0));
        Assert.Null(TournamentManager.GetBadge(true, 3));

        // The difficulty and place lists have one entry each, so whenever a badge is drawn it can
        // only be (0, 0) and the result does not depend on chance.
        FbRemoteConfig.botsBadgesConfig = new BotTournamentBadgesConfig { slots_chances = [100, 100], difficulty_chances = [1], pos_chances = [1] };
        Prefs.data.mvpTutorialCompleted = false;
        TournamentManager.SetBotBadges();
        // Until the tutorial is completed, bots get the empty badge, -1 for both values, even
        // though the slot chances are 100.
        Assert.All(TournamentManager.botBadges!, b => Assert.Equal((-1, -1), (b.difficulty, b.place)));
        Prefs.data.mvpTutorialCompleted = true;
        TournamentManager.SetBotBadges();
        Assert.All(TournamentManager.botBadges!, b => Assert.Equal((0, 0), (b.difficulty, b.place)));
    }

    [Fact]
    public void A_reward_is_ready_only_with_its_standings()
    {
        // A reward without players is not ready, since there would be no standings to show with
        // it.
        Prefs.data = new PrefsData { tournamentReward = new Reward(), tournamentPlayers = [] };
        Assert.False(TournamentManager.IsRewardReady());
        Prefs.data.tournamentPlayers = [new TournamentPlayer()];
        Assert.True(TournamentManager.IsRewardReady());
    }

    [Theory]
    [InlineData(true, 80f)]
    [InlineData(false, 0f)]
    public void A_tournament_race_shows_the_race_prize_when_won_and_no_crate(bool won, float shown)
    {
        var profile = new PrefsData { soft = 420, rankPoints = 77, maxChampionship = 2 };
        // A win adds the difficulty's gameplay_win_soft of 80, a loss adds nothing. The balance of
        // 420 is reported as it stands, without the prize, and a tournament race gives no rank
        // points.
        var reward = MatchReport.TournamentReward(profile, Config().difficulties![0], won);
        Assert.Equal(shown, reward.softAdded);
        Assert.Equal((420f, 77, 0, 2), (reward.currentSoft, reward.currentRankPoints, reward.rankPointsAdded, reward.userMaxChampionshop));
        Assert.Equal(MatchResultRules.NoCrate, reward.lootbox!.lootBoxId);
    }
}
