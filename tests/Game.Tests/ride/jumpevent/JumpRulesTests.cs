/*
 * Checks the jump ride's scoring rules by direct calls, with no ride running. The build-up tests
 * get a controller from BuildUp, move currentDistanceToJump by hand and call RunSpeedBuildUp once
 * per simulated frame, so the number of calls matters as much as the distance. The landing and
 * layout tests call static methods with a small difficulty and a predicate that tells which crates
 * are still to win. The tests of crate availability and personal bests go through static state
 * (Prefs.data, Preferences, the remote config), which they set after creating a TestRun.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.Storage;
using BikeDuel.Ride;
using BikeDuel.Ride.JumpEvent;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Ride.JumpEvent;

/// <summary>The jump ride's rules without a ride: the approach's samples, the band a landing wins, the bands on the road, the best.</summary>
public sealed class JumpRulesTests
{
    /// <summary>A ride controller (not started) with a sweet-spot bar whose rating the test sets, on an approach of 110 m.</summary>
    private static (EventJumpQteController Ride, SweetSpotBar Bar) BuildUp(JumpEventSO so)
    {
        // The holder is inactive before the components are added, which holds back their start-up,
        // so the fields set below are what the first RunSpeedBuildUp sees.
        var holder = new GameObject("Ride");
        holder.SetActive(false);
        var ride = holder.AddComponent<EventJumpQteController>();
        var bar = holder.AddComponent<SweetSpotBar>();
        ride.jumpEventSO = so;
        ride.rideSweetSpotBar = bar;
        // Equal distances mean that no sample point is passed yet. The current distance counts
        // down toward the take-off at 0.
        ride.maxDistanceToJump = 110f;
        ride.currentDistanceToJump = 110f;
        return (ride, bar);
    }

    /// <summary>
    /// Ten steps split the 110 m into 11 parts of 10 m, so the sample points lie at 100, 90 and so
    /// on down to 10 m. At a full rating a point adds 0.05 to the multiplier and 0.1 to the jump
    /// value, which takes them from 0.5 and 0 to 1 in ten samples.
    /// </summary>
    [Fact]
    public void Perfect_sampling_raises_the_multiplier_from_a_half_to_1_in_twentieths_and_the_jump_to_full()
    {
        using var run = new TestRun();
        var (ride, bar) = BuildUp(new JumpEventSO { baseMaxSpeed = 50f, qteSteps = 10 });
        bar.valueFromUpperBar = 1f;
        // This call, still at 110 m, works out the steps and sets the multiplier to 0.5 without
        // taking a sample.
        ride.RunSpeedBuildUp();
        Assert.Equal(10f, ride.distanceStep, 4);     // 110 m over 11
        Assert.Equal(0.1f, ride.jumpQteStep, 6);     // a float step: 1/10, not the integer 0
        Assert.Equal(0.05f, ride.maxSpeedAddStep, 6);
        Assert.Equal(0.5f, PlayerParameters.GetConfig(true).maxSpeedMultiplier, 6);

        var multipliers = new List<float>();
        // Eleven rounds for ten points: the last one, at -0.01 m, must change nothing.
        for (var k = 1; k <= 11; k++)
        {
            // The extra centimetre puts the ride clearly past the point (99.99 m against 100 m for
            // k = 1), so float rounding does not decide whether the sample is taken.
            ride.currentDistanceToJump = 110f - 10f * k - 0.01f;
            ride.RunSpeedBuildUp();
            multipliers.Add(ride.maxSpeedMultiplier);
        }
        for (var k = 0; k < 10; k++) Assert.Equal(0.5f + 0.05f * (k + 1), multipliers[k], 5);
        Assert.Equal(multipliers[9], multipliers[10]);            // ten samples, no eleventh
        Assert.Equal(1f, ride.maxSpeedMultiplier, 5);
        Assert.Equal(1f, PlayerParameters.GetConfig(true).maxSpeedMultiplier, 5);
        Assert.Equal(1f, ride.jumpQteValue, 5);
        // The counter stands at 1 while the first point is awaited, so 11 means ten samples taken.
        Assert.Equal(11, ride.calculateSpeedStep);
    }

    /// <summary>
    /// The bar raises a rating of 0 to a sample of 0.01, so ten steps add 10 × 0.01 × 0.05 = 0.005
    /// to the multiplier and 10 × 0.01 × 0.1 = 0.01 to the jump value.
    /// </summary>
    [Fact]
    public void The_worst_sampling_still_adds_a_hundredth_of_each_step()
    {
        using var run = new TestRun();
        var (ride, bar) = BuildUp(new JumpEventSO { baseMaxSpeed = 50f, qteSteps = 10 });
        bar.valueFromUpperBar = 0f;
        ride.currentDistanceToJump = -5f;
        // At -5 m all ten points are behind, but a call takes one sample at most, so it needs many
        // calls; those left over after the tenth sample add nothing.
        for (var i = 0; i < 20; i++) ride.RunSpeedBuildUp();
        Assert.Equal(0.5f + 0.01f * 0.5f, ride.maxSpeedMultiplier, 5);
        Assert.Equal(0.01f, ride.jumpQteValue, 5);
    }

    /// <summary>
    /// The points lie at 100, 90 and 80 m, so 85 m is past two of them. A call advances
    /// calculateSpeedStep by one at most: a long frame delays a sample but does not lose it, and
    /// the multiplier goes 0.5, 0.55, 0.6.
    /// </summary>
    [Fact]
    public void Two_sample_points_passed_in_one_frame_give_the_second_sample_on_the_next_frame()
    {
        using var run = new TestRun();
        var (ride, bar) = BuildUp(new JumpEventSO { baseMaxSpeed = 50f, qteSteps = 10 });
        bar.valueFromUpperBar = 1f;
        ride.RunSpeedBuildUp();
        ride.currentDistanceToJump = 110f - 25f;   // past the first two points
        ride.RunSpeedBuildUp();
        Assert.Equal(2, ride.calculateSpeedStep);
        Assert.Equal(0.55f, ride.maxSpeedMultiplier, 5);
        ride.RunSpeedBuildUp();
        Assert.Equal(3, ride.calculateSpeedStep);
        Assert.Equal(0.6f, ride.maxSpeedMultiplier, 5);
        ride.RunSpeedBuildUp();                     // the third point is not passed yet
        Assert.Equal(3, ride.calculateSpeedStep);
    }

    /// <summary>
    /// Counts of 0 and -3 are raised to 1, so the approach splits into 110 / 2 = 55 m and the
    /// single sample carries the whole rise from 0.5 to 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Fewer_than_one_sample_count_as_one(int steps)
    {
        using var run = new TestRun();
        var (ride, bar) = BuildUp(new JumpEventSO { baseMaxSpeed = 50f, qteSteps = steps });
        bar.valueFromUpperBar = 1f;
        ride.currentDistanceToJump = 0f;
        for (var i = 0; i < 3; i++) ride.RunSpeedBuildUp();
        Assert.Equal(55f, ride.distanceStep, 4);
        Assert.Equal(1f, ride.maxSpeedMultiplier, 5);
        Assert.Equal(1f, ride.jumpQteValue, 5);
        Assert.Equal(2, ride.calculateSpeedStep);
    }

    /// <summary>Bands at 40, 50, 60 and 70 m; "received" lists the crates already won (global indices from 0).</summary>
    [Theory]
    [InlineData(45f, "", 0)]
    [InlineData(40f, "", -1)]        // equal to a band's start: not beaten
    [InlineData(40.01f, "", 0)]
    [InlineData(75f, "", 3)]
    [InlineData(65f, "2", 1)]        // the beaten band 2 was won already: the highest other one
    [InlineData(75f, "2,3", 1)]
    [InlineData(55f, "0", 1)]        // a won band below never blocks a higher one
    [InlineData(45f, "0", -1)]
    [InlineData(0f, "", -1)]         // a crash
    [InlineData(200f, "0,1,2,3", -1)]
    public void A_landing_wins_the_highest_band_it_beat_whose_crate_is_still_there(float distance, string received, int band)
    {
        var difficulty = Difficulty("easy", [40, 50, 60, 70]);
        // The empty string is handled apart because splitting it gives one empty entry, which
        // int.Parse rejects.
        var won = received.Length == 0 ? [] : received.Split(',').Select(int.Parse).ToHashSet();
        // With an offset of 0 a band's place in the difficulty equals its global crate index, so
        // the predicate can look i up in the won set directly.
        Assert.Equal(band, EventJumpQteController.ChooseBand(distance, difficulty, 0, i => !won.Contains(i)));
    }

    /// <summary>
    /// The shorter list sets the number of bands: two distances and three crates give bands 0 and
    /// 1, so 99 m wins 1 and the third crate is out of reach. An empty or null difficulty gives -1,
    /// no band.
    /// </summary>
    [Fact]
    public void A_band_needs_a_distance_and_a_crate()
    {
        var short_ = new LongestJumpDifficulty { distances = [10, 20], boxes = [Box("a"), Box("b"), Box("c")] };
        Assert.Equal(1, EventJumpQteController.ChooseBand(99f, short_, 0, _ => true));
        Assert.Equal(-1, EventJumpQteController.ChooseBand(99f, new LongestJumpDifficulty(), 0, _ => true));
        Assert.Equal(-1, EventJumpQteController.ChooseBand(99f, null, 0, _ => true));
    }

    /// <summary>
    /// A 1 at a crate's global index marks it as received. An index outside the list, on either
    /// side, and absent save data both read as still available.
    /// </summary>
    [Fact]
    public void Crate_availability_counts_the_crates_of_the_difficulties_before()
    {
        using var run = new TestRun();
        Prefs.data = new PrefsData { jumpEventBoxesReceived = [0, 1, 0, 1] };
        Assert.True(EventLongestJumpController.CheckIsBoxAvailable(0));
        Assert.False(EventLongestJumpController.CheckIsBoxAvailable(1));
        Assert.False(EventLongestJumpController.CheckIsBoxAvailable(3));
        Assert.True(EventLongestJumpController.CheckIsBoxAvailable(4));     // past the list
        Assert.True(EventLongestJumpController.CheckIsBoxAvailable(-1));
        Prefs.data = null;
        Assert.True(EventLongestJumpController.CheckIsBoxAvailable(1));

        FbRemoteConfig.longestJumpDifficultiesConfig = new LongestJumpDifficultiesConfig
        {
            difficulties = [Difficulty("easy", [20, 40]), Difficulty("medium", [30, 55, 80]), Difficulty("hard", [40])],
        };
        // The offset sums the crates of the difficulties listed earlier, 2 + 3 = 5, so the only
        // crate of "hard" has global index 5.
        EventLongestJumpController.currentDifficultyId = 2;
        Assert.Equal("hard", JumpEventRewardsMarks.CurrentDifficulty(out var offset)!.difficulty);
        Assert.Equal(5, offset);
        // One past the last of three entries: the lookup returns null and logs the id instead of
        // throwing.
        EventLongestJumpController.currentDifficultyId = 3;
        Assert.Null(JumpEventRewardsMarks.CurrentDifficulty(out _));
        Assert.Contains(run.Logs.Lines, l => l.Message.Contains("no difficulty 3"));
    }

    /// <summary>
    /// A band ends where the next one still to win starts, so the stretch of a won crate falls to
    /// the band below it: with 1 won, A runs from 40 to 60. The last band ends at 75, 5 m past the
    /// last distance, even when crate 3 itself is won.
    /// </summary>
    public static TheoryData<string, (int Index, float Start, float End)[]> Layouts => new()
    {
        { "", [(0, 40f, 50f), (1, 50f, 60f), (2, 60f, 70f), (3, 70f, 75f)] },
        { "3", [(0, 40f, 50f), (1, 50f, 60f), (2, 60f, 75f)] },          // the last won: C covers to 75
        { "0", [(1, 50f, 60f), (2, 60f, 70f), (3, 70f, 75f)] },          // the first won: A has no band
        { "1", [(0, 40f, 60f), (2, 60f, 70f), (3, 70f, 75f)] },
        { "0,1,2,3", [] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_bands_of_the_crates_still_to_win_touch_and_the_last_reaches_past_the_last_distance(string received, (int Index, float Start, float End)[] expected)
    {
        var won = received.Length == 0 ? [] : received.Split(',').Select(int.Parse).ToHashSet();
        var bands = new List<RewardBand>();
        JumpEventRewardsMarks.Layout(Difficulty("easy", [40, 50, 60, 70]), 0, i => !won.Contains(i), bands);
        // Index stays the band's place in the difficulty, not its place in the result, so a gap
        // such as 0, 2, 3 must survive.
        Assert.Equal(expected, bands.Select(b => (b.Index, b.Start, b.End)).ToArray());
    }

    /// <summary>
    /// Distances after the fourth do not count even for the end of the last band: it starts at 40
    /// and ends at 45, not at the 50 where a fifth would begin.
    /// </summary>
    [Fact]
    public void A_difficulty_of_more_than_four_bands_lays_its_first_four()
    {
        var bands = new List<RewardBand>();
        JumpEventRewardsMarks.Layout(Difficulty("long", [10, 20, 30, 40, 50, 60]), 0, _ => true, bands);
        Assert.Equal([0, 1, 2, 3], bands.Select(b => b.Index));
        Assert.Equal(45f, bands[^1].End);
        Assert.Equal("ABCD", new string(bands.Select(b => b.Letter).ToArray()));
    }

    /// <summary>
    /// Infinity needs refusing on its own account: it would pass a plain "greater than the best"
    /// comparison, and no later jump could beat it.
    /// </summary>
    [Fact]
    public void The_best_only_rises_and_is_kept_per_difficulty()
    {
        using var run = new TestRun();
        Assert.Equal(0f, EventJumpQteController.GetPersonalBest(1));
        EventJumpQteController.SetPersonalBest(42.5f, 1);
        EventJumpQteController.SetPersonalBest(30f, 1);
        EventJumpQteController.SetPersonalBest(float.NaN, 1);
        EventJumpQteController.SetPersonalBest(float.PositiveInfinity, 1);
        Assert.Equal(42.5f, EventJumpQteController.GetPersonalBest(1));
        Assert.Equal(42.5f, Preferences.GetFloat("jumpEventBest_1"));
        Assert.Equal(0f, EventJumpQteController.GetPersonalBest(0));
    }

    [Fact]
    public void A_best_follows_its_difficulty_s_name_and_version_and_an_old_best_by_place_moves_once()
    {
        using var run = new TestRun();
        // Replaces the whole configured list while the saved bests stay, as when a new remote
        // config arrives.
        static void List(params (string Name, int Version)[] list) => FbRemoteConfig.longestJumpDifficultiesConfig = new LongestJumpDifficultiesConfig
        {
            difficulties = list.Select(d => new LongestJumpDifficulty { difficulty = d.Name, eventVersion = d.Version }).ToList(),
        };
        // Reading the best at place 1 does the move: it takes the 20 from the place key and
        // deletes that key. If the key stayed, the same 20 could later pass to another difficulty
        // at place 1.
        Preferences.SetFloat("jumpEventBest_1", 20f);
        List(("easy", 3), ("medium", 3));

        // The old best by place goes to the difficulty now at that place, and its old key goes.
        Assert.Equal(20f, EventJumpQteController.GetPersonalBest(1));
        Assert.False(Preferences.HasKey("jumpEventBest_1"));
        Assert.Equal(0f, EventJumpQteController.GetPersonalBest(0));
        EventJumpQteController.SetPersonalBest(25f, 1);
        Assert.Equal(25f, Preferences.GetFloat("jumpEventBest_medium_3"));

        // Reordered, the best stays with its difficulty; a new version starts from none.
        List(("medium", 3), ("easy", 3));
        Assert.Equal(25f, EventJumpQteController.GetPersonalBest(0));
        Assert.Equal(0f, EventJumpQteController.GetPersonalBest(1));
        // The version is part of the key, so the 25 under "medium_3" is not found for version 4,
        // and no place key is left to move in.
        List(("easy", 4), ("medium", 4));
        Assert.Equal(0f, EventJumpQteController.GetPersonalBest(1));
    }

    /// <summary>
    /// Loads the real tuning instead of building one, so a renamed template, a missing text or a
    /// colour list of the wrong length fails here.
    /// </summary>
    [Fact]
    public void The_shipped_tuning_names_its_templates_texts_and_colours()
    {
        using var run = new TestRun();
        var so = JumpEventSO.Load();
        Assert.DoesNotContain(run.Logs.Lines, l => l.Level >= LogLevel.Warning);
        Assert.NotNull(so.qteTextPrefab);
        Assert.NotNull(so.landingParticlePrefab);
        Assert.True(so.GetQteTextLifetime() > 0.3f);
        var texts = so.qteTexts.Concat(so.landQteTexts).Select(t => t.text).Concat([JumpEventHud.SweetSpotHintId, JumpEventHud.LandingHintId, JumpEventHud.DistanceTitleId, JumpEventHud.BestId]);
        Assert.All(texts, id => Assert.NotEqual(Orvix.Localization.LocalizationManager.NoStringPlaceholder, Orvix.Localization.LocalizationManager.GetText(id)));
        // Every rating has a text, and the landing bar's clean window is rated clean.
        for (var r = 0f; r <= 1f; r += 0.01f) Assert.NotNull(QteTexts.Pick(r, so.qteTexts));
        // The clean window is centred on the perfect moment, taken as a share of the bar's time.
        // The 1e-4 keeps the tested value just inside the lower edge, clear of float rounding.
        var p = so.perfectTime / so.GetLandBarTime();
        Assert.Equal("land_good", QteTexts.Pick(p - ClickQteBar.WindowHalfWidth + 1e-4f, so.landQteTexts)!.text);
        Assert.Equal("land_perfect", QteTexts.Pick(p, so.landQteTexts)!.text);
        // Layout lays up to MaxBands bands, so both lists need one colour for each.
        Assert.Equal(JumpEventRewardsMarks.MaxBands, so.rewardsMarksColors.Count);
        Assert.Equal(JumpEventRewardsMarks.MaxBands, so.landingParticleColors.Count);
        var configs = RideQteConfigsSO.Load();
        Assert.All(new[] { configs.easyConfigs, configs.mediumConfigs, configs.hardConfigs }, c => Assert.NotEmpty(c.configs));
    }

    /// <summary>
    /// Pairs every distance with a crate, so no band drops out for want of one.
    /// </summary>
    internal static LongestJumpDifficulty Difficulty(string name, int[] distances) => new()
    {
        difficulty = name,
        distances = distances,
        boxes = distances.Select((_, i) => Box(i switch { 0 => "silver_crate", 1 => "gold_crate", _ => "platinum_crate" })).ToList(),
    };

    private static LootboxData Box(string name) => new() { box_name = name };
}
