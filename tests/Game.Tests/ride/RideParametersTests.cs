/*
 * Checks the numbers behind a ride: top speed on slopes and off the track, friction by league,
 * booster bonuses, and the sums of parts and presets that fill the two ride configs.
 * GetConfig(true) is the local rider's config and GetConfig(false) the opponent's. Both are shared
 * objects, as are the global config, the remote tables, the parts list and the profile, so a test
 * opens a TestRun, fills what it needs, runs the calculation and reads the config back. A small
 * Bike class supplies the riding state that the formulas ask for.
 */
using BikeDuel.Backend;
using BikeDuel.Ride;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Ride;

public sealed class RideParametersTests
{
    /// <summary>
    /// Each value the formulas ask of a bike can be set directly. The booster bonus is the
    /// exception: it goes through the real RideMath.BoosterBonus and so depends on the table a test
    /// has installed.
    /// </summary>
    private sealed class Bike : IRideBike
    {
        public bool controlling = true;
        public Booster? booster;
        public float AverageAngle { get; set; }
        public float PathDistance { get; set; }
        public bool dirt;
        public bool IsRearBrakeHeld { get; set; }
        public int ChampionshipId { get; set; }
        public bool IsControlling() => controlling;
        public bool IsAboveDirtRoad() => dirt;
        public float GetBoosterBonus(BoosterEffectType type) => RideMath.BoosterBonus(booster, type);
    }

    /// <summary>
    /// The level is an index into the effect's list of bonuses and starts at zero, so level 0 is
    /// the first bonus.
    /// </summary>
    private static Booster BoosterOf(string effect, int level) => new() { effects = [new BoosterEffectLevel { effect = effect, level = level }] };

    /// <summary>
    /// Replaces the whole table. Rows keep their order and an effect may appear twice, which the
    /// bonus test relies on.
    /// </summary>
    private static void UseBoosterTable(params (string Effect, float[] Bonuses)[] rows)
        => FbRemoteConfig.boostersConfig = new BoostersData { boosterEffects = rows.Select(r => new BoosterEffectData { effect = r.Effect, bonuses = r.Bonuses.ToList() }).ToList() };

    /// <summary>A 40 km/h, 14 kg bike with a 250 damper, under slope terms (mass − 80)/0.1 and (damper − 200)/2.</summary>
    private static PlayerParametersSO SetUpRide()
    {
        // With the rider's 70 and the bike's 14 the mass is 84, so the slope terms come to 4/0.1 =
        // 40 and 50/2 = 25.
        var global = PlayerParameters.GetGlobalConfig();
        (global.massOffset, global.massModifier, global.damperOffset, global.damperModifier, global.playerBaseMass) = (80f, 0.1f, 200f, 2f, 70);
        // Beyond 6 m from the path a bike counts as off the track, which is why the cases use a
        // distance of 7.
        Content.globalVariables.outOfBoundsSpeedDist = 6f;
        FbRemoteConfig.frictionConfig = new FrictionConfig { friction = [1f, 1f, 0.95f, 0.9f, 0.85f] };
        UseBoosterTable(("MaxSpeed", [5f, 8f, 12f]), ("Acceleration", [8f, 12f, 16f]), ("Turning", [3f, 5f, 7f]));
        // The returned config is the shared one, not a copy. A caller can go on changing it, and
        // the getters see the change.
        var config = PlayerParameters.GetConfig(true);
        config.CopyFrom(new PlayerParametersSO { maxSpeed = 40f, mass = 14f, damper = 250f });
        return config;
    }

    /// <summary>
    /// At 10 degrees k is 0.01519, and k × (40 - 25) adds 0.22788 to the 40 km/h. The first booster
    /// level gives (40 + 5) × 1.5 = 67.5, where multiplying first would give 65. The last case
    /// would read 52 if the opponent's booster counted.
    /// </summary>
    [Theory]
    // angle, distance, dirt, controlling, MaxSpeed booster level (-1 none), multiplier, expected km/h
    [InlineData(0f, 0f, false, true, -1, 1f, 40f)]
    [InlineData(0f, 0f, false, true, -1, 1.5f, 60f)]
    [InlineData(10f, 0f, false, true, -1, 1f, 40.22788f)]   // downhill: +k·4/0.1 − k·50/2, k = 1 − cos 10°
    [InlineData(-10f, 0f, false, true, -1, 1f, 39.77212f)]  // uphill: the signs turn round
    [InlineData(0f, 7f, false, true, -1, 1f, 38f)]          // off the path: 40 × friction of league 2
    [InlineData(10f, 7f, true, true, -1, 1f, 40.22788f)]    // a dirt road keeps the slope formula
    [InlineData(0f, 0f, false, true, 0, 1.5f, 67.5f)]       // booster before the multiplier
    [InlineData(0f, 0f, false, false, 2, 1f, 40f)]          // the opponent never gains from its booster
    public void Top_speed_follows_slope_track_and_booster(float angle, float distance, bool dirt, bool controlling, int boosterLevel, float multiplier, float expected)
    {
        using var run = new TestRun();
        var config = SetUpRide();
        // The opponent's config gets the same values, so a case can differ by who is riding and by
        // nothing else.
        PlayerParameters.GetConfig(false).CopyFrom(config);
        config.maxSpeedMultiplier = multiplier;
        PlayerParameters.GetConfig(false).maxSpeedMultiplier = multiplier;
        var bike = new Bike
        {
            AverageAngle = angle,
            PathDistance = distance,
            dirt = dirt,
            controlling = controlling,
            ChampionshipId = 2,
            booster = boosterLevel >= 0 ? BoosterOf("MaxSpeed", boosterLevel) : null,
        };
        Assert.Equal(expected, PlayerParameters.GetConfig(controlling).GetMaxSpeed(bike), 3);
    }

    /// <summary>
    /// League -3 uses the first entry and league 12 the last. With an empty list or none at all the
    /// factor is 1, which leaves the speed unchanged.
    /// </summary>
    [Theory]
    [InlineData(-3, 1f)]
    [InlineData(0, 1f)]
    [InlineData(3, 0.9f)]
    [InlineData(4, 0.85f)]
    [InlineData(12, 0.85f)]
    public void Off_track_friction_is_read_by_league_clamped_into_the_list(int league, float expected)
    {
        using var run = new TestRun();
        FbRemoteConfig.frictionConfig = new FrictionConfig { friction = [1f, 1f, 0.95f, 0.9f, 0.85f] };
        Assert.Equal(expected, RideMath.OffTrackFriction(league));
        FbRemoteConfig.frictionConfig = new FrictionConfig { friction = [] };
        Assert.Equal(1f, RideMath.OffTrackFriction(league));
        FbRemoteConfig.frictionConfig = new FrictionConfig();
        Assert.Equal(1f, RideMath.OffTrackFriction(league));
    }

    /// <summary>
    /// The first matching entry long enough for the level answers: level 2 gives 12 from the first
    /// MaxSpeed row, not 13 from the second, while level 3 is found in the second row alone.
    /// </summary>
    [Theory]
    [InlineData("MaxSpeed", 0, "MaxSpeed", 5f)]
    [InlineData("MaxSpeed", 2, "MaxSpeed", 12f)]
    [InlineData("MaxSpeed", 3, "MaxSpeed", 20f)]   // beyond the first entry's list: the next matching entry answers
    [InlineData("MaxSpeed", 4, "MaxSpeed", 0f)]    // beyond every list
    [InlineData("MaxSpeed", -1, "MaxSpeed", 0f)]
    [InlineData("Turning", 1, "Turning", 5f)]
    [InlineData("Turning", 1, "MaxSpeed", 0f)]
    [InlineData("Braking", 0, "Braking", 0f)]      // no remote entry for the effect
    public void Booster_bonus_table(string boosterEffect, int level, string askedEffect, float expected)
    {
        using var run = new TestRun();
        UseBoosterTable(("MaxSpeed", [5f, 8f, 12f]), ("Turning", [3f, 5f, 7f]), ("MaxSpeed", [6f, 9f, 13f, 20f]));
        // The fallback, Acceleration, has no row in this table, so a name that could not be parsed
        // would find no bonus.
        var asked = EnumNames.Parse(askedEffect, BoosterEffectType.Acceleration);
        Assert.Equal(expected, RideMath.BoosterBonus(BoosterOf(boosterEffect, level), asked));
    }

    /// <summary>
    /// Goes through the gaps one by one: no booster, a booster without effects, a table entry
    /// without bonuses followed by a null entry, and no table. Each must give 0 rather than throw.
    /// </summary>
    [Fact]
    public void Missing_booster_content_gives_no_bonus()
    {
        using var run = new TestRun();
        Assert.Equal(0f, RideMath.BoosterBonus(null, BoosterEffectType.MaxSpeed));
        Assert.Equal(0f, RideMath.BoosterBonus(new Booster(), BoosterEffectType.MaxSpeed));
        FbRemoteConfig.boostersConfig = new BoostersData { boosterEffects = [new BoosterEffectData { effect = "MaxSpeed" }, null!] };
        Assert.Equal(0f, RideMath.BoosterBonus(BoosterOf("MaxSpeed", 0), BoosterEffectType.MaxSpeed));
        FbRemoteConfig.boostersConfig = null!;
        Assert.Equal(0f, RideMath.BoosterBonus(BoosterOf("MaxSpeed", 0), BoosterEffectType.MaxSpeed));
    }

    /// <summary>
    /// A speed of 0 over a top speed of 0 would be NaN and 25 over 0 infinite, so both are tried,
    /// once with the speed itself at zero and once with the multiplier. The last row starts from
    /// NaN.
    /// </summary>
    public static TheoryData<float, float, float> ZeroRides => new()
    {
        // maxSpeed, multiplier, speed
        { 0f, 1f, 0f }, { 0f, 1f, 25f }, { 40f, 0f, 0f }, { 40f, 0f, 25f }, { float.NaN, 1f, 10f },
    };

    [Theory]
    [MemberData(nameof(ZeroRides))]
    public void No_getter_answers_NaN_for_a_zero_top_speed_or_zero_modifiers(float maxSpeed, float multiplier, float speed)
    {
        using var run = new TestRun();
        var global = PlayerParameters.GetGlobalConfig();
        (global.massModifier, global.damperModifier) = (0f, 0f); // as a new asset has them
        var config = PlayerParameters.GetConfig(true);
        config.CopyFrom(new PlayerParametersSO { maxSpeed = maxSpeed, maxSpeedMultiplier = multiplier, legsPower = 180f, brakesPower = 400f });
        // Level, downhill and uphill are all tried, because the slope terms divide by the
        // modifiers that were set to zero above.
        foreach (var angle in new[] { 0f, 12f, -12f })
        {
            var bike = new Bike { AverageAngle = angle };
            float[] values =
            [
                config.GetMaxSpeed(bike), global.GetAcceleration(speed, bike), global.GetBrakePower(speed, bike),
                global.GetSteeringAngle(speed, bike), global.GetFrontWheelFriction(speed, true, bike), global.GetRearWheelFriction(speed, false, bike),
                global.GetPlayerRotationOverSpeed(speed, bike), global.GetPlayerInputRotationOverSpeed(speed, bike),
                global.GetPlayerPedalsRotationOverSpeed(speed, bike), global.GetPlayerPosChange(speed, bike),
                global.GetPedalsSpeed(speed, bike), global.GetBodyAnimSpeed(speed, bike), RideMath.Ratio(speed, config.GetMaxSpeed(bike)),
            ];
            // The message lists all the values for the angle, so a failure shows which getter gave
            // the bad one by its place in the list.
            Assert.All(values, v => Assert.True(float.IsFinite(v), $"angle {angle}: {string.Join(", ", values)}"));
        }
    }

    [Fact]
    public void Zero_modifiers_drop_their_slope_term()
    {
        using var run = new TestRun();
        var global = PlayerParameters.GetGlobalConfig();
        (global.massModifier, global.damperModifier) = (0f, 0f);
        PlayerParameters.GetConfig(true).CopyFrom(new PlayerParametersSO { maxSpeed = 40f, mass = 14f });
        // On a 15 degree slope the answer is exactly the 40 km/h put in: a zero modifier removes
        // its term instead of dividing by it.
        Assert.Equal(40f, PlayerParameters.GetConfig(true).GetMaxSpeed(new Bike { AverageAngle = 15f }));
    }

    private static PartData Row(PartType type, int id, int level, params (StatisticsTypes Stat, float Value)[] stats)
        => new() { partType = type, id = id, level = level, statistics = stats.Select(s => new PartStat { statisticType = s.Stat, value = s.Value }).ToList() };

    /// <summary>Stock card 0 of every type adds 1 to every statistic; card 2 of the frame and the wheels adds more by level.</summary>
    private static void UsePartsFixture()
    {
        // Every type gets a stock row worth 1 in every statistic, so a sum also tells how many
        // types rode their stock card. The two special rows exist at one level each, 3 for the
        // frame and 1 for the wheels, so a wrong level finds nothing.
        var rows = new List<PartData>();
        foreach (var type in Enum.GetValues<PartType>())
            rows.Add(Row(type, 0, 1, Enum.GetValues<StatisticsTypes>().Select(s => (s, 1f)).ToArray()));
        rows.Add(Row(PartType.frame, 2, 3, (StatisticsTypes.maxSpeed, 10f), (StatisticsTypes.weight, 3f)));
        rows.Add(Row(PartType.wheels, 2, 1, (StatisticsTypes.maxSpeed, 4f), (StatisticsTypes.acceleration, 20f)));
        Content.partsData.parts = rows;
    }

    [Fact]
    public void Local_ride_values_sum_the_equipped_parts_at_their_levels()
    {
        using var run = new TestRun();
        UsePartsFixture();
        // Preset 1 picks the second entry of equippedParts, card 2 for the frame, and partLevels
        // is read by card number, giving level 3. The wheels have no preset list and fall back to
        // currentEquipped.
        Prefs.data = new PrefsData
        {
            currentPartsPreset = 1,
            bikeParts =
            [
                new BikeParts { partType = PartType.frame, equippedParts = [0, 2, 0, 0], partLevels = [1, 0, 3] },
                new BikeParts { partType = PartType.wheels, currentEquipped = 2, partLevels = [1] }, // level missing: level 1
                new BikeParts { partType = PartType.fork, equippedParts = [0, 4, 0, 0], partLevels = [1, 1, 1, 1, 1] }, // no such card: adds 0
                // the other five types are missing from the profile and ride their stock cards
            ],
        };
        var config = PlayerParameters.GetConfig(true);
        // Set to 2 beforehand to show that the calculation puts the multiplier back to 1.
        config.maxSpeedMultiplier = 2f;
        PlayerParameters.CalculatePlayerParameters();

        // Top speed is 10 from the frame, 4 from the wheels, 0 from the fork and 1 from each of
        // five stock parts, 19 in all. Leg power is summed from the acceleration statistic and
        // mass from weight; the frame row has no acceleration and adds nothing there.
        Assert.Equal((10f + 4f + 5f, 20f + 5f, 3f + 5f, 5f), (config.maxSpeed, config.legsPower, config.mass, config.brakesPower));
        Assert.Equal((5f, 5f, 5f, 1f), (config.maxSteeringAngle, config.speedLossOnTurn, config.damper, config.maxSpeedMultiplier));
    }

    [Fact]
    public void Opponent_values_come_from_its_lists_and_short_lists_ride_stock()
    {
        using var run = new TestRun();
        UsePartsFixture();
        // The lists run by part type, frame first and wheels second. The wheels have no level in
        // the second list and ride at 1, and the six types past the end of the first list ride
        // stock.
        PlayerParameters.CalculateEnemyParameters([2, 2], [3]);
        var enemy = PlayerParameters.GetConfig(false);
        Assert.Equal((10f + 4f + 6f, 20f + 6f, 3f + 6f), (enemy.maxSpeed, enemy.legsPower, enemy.mass));
        PlayerParameters.CalculateEnemyParameters(null, null);
        // With no lists all eight types ride stock at 1 each. The config fetched earlier shows the
        // new sum because it is the same object.
        Assert.Equal(8f, enemy.maxSpeed);
    }

    /// <summary>
    /// Index 2 is inside the list but holds null, and 3 is just past its end. Both are refused in
    /// the same way as -1.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void Presets_apply_by_index_with_bounds_checks(int presetId, bool applies)
    {
        using var run = new TestRun();
        var presets = new List<PartsPresetSO?>
        {
            new() { legsPower = 1, maxSpeed = 2, speedLossOnTurn = 3, mass = 4, brakesPower = 5, damper = 6, maxSteeringAngle = 7 },
            new() { legsPower = 11, maxSpeed = 12, speedLossOnTurn = 13, mass = 14, brakesPower = 15, damper = 16, maxSteeringAngle = 17 },
            null,
        };
        var config = PlayerParameters.GetConfig(true);
        config.CopyFrom(new PlayerParametersSO { maxSpeed = 99f, maxSpeedMultiplier = 3f });
        Assert.Equal(applies, PartsPresetSO.TryApply(presets, presetId));
        var values = (config.legsPower, config.maxSpeed, config.speedLossOnTurn, config.mass, config.brakesPower, config.damper, config.maxSteeringAngle, config.maxSpeedMultiplier);
        // A refused preset leaves the config as it was, including the multiplier of 3. The 200 and
        // 50 are the damper and steering angle that a new PlayerParametersSO starts with.
        if (!applies) Assert.Equal((0f, 99f, 0f, 0f, 0f, 200f, 50f, 3f), values);
        else
        {
            // The presets hold 1 to 7 and 11 to 17 in this order, so ten times the index plus the
            // place gives each value, and two swapped fields would show. Applying also sets the
            // multiplier back to 1.
            var b = presetId * 10f;
            Assert.Equal((b + 1, b + 2, b + 3, b + 4, b + 5, b + 6, b + 7, 1f), values);
        }
    }

    /// <summary>
    /// Uses the game's own tuning assets instead of made-up values, so changing that data on
    /// purpose means changing the numbers here too.
    /// </summary>
    [Fact]
    public void Shipped_tuning_loads_and_rides_from_stock_to_best()
    {
        using var run = new TestRun();
        var global = PlayerParameters.GetGlobalConfig();
        // Drive from a stand up to the top speed, none a little past it (the rides show what the curve is worth).
        Assert.True(global.accelerationCurve!.Evaluate(0f) > 0f && global.accelerationCurve.Evaluate(0.99f) > 0f);
        Assert.Equal(0f, global.accelerationCurve.Evaluate(1.02f));
        Assert.Equal(2, global.distanceToGroundToRotatePlayer!.Count);
        // The two functions undo each other: a time turned into a rotation and back must come out
        // the same to three decimals.
        foreach (var t in new[] { 0.05f, 0.1f, 0.2f, 0.25f })
            Assert.Equal(t, global.GetTimeFromNoInputCurve(global.GetPlayerRotNoInputOverTime(t)), 3);

        Prefs.data = null;
        PlayerParameters.CalculatePlayerParameters(); // no profile: stock parts
        Assert.Equal((40f, 14f, 200f), (PlayerParameters.GetConfig(true).maxSpeed, PlayerParameters.GetConfig(true).mass, PlayerParameters.GetConfig(true).damper));

        var best = Resources.Load<PartsPresetSO>("Ride/PartsPresets/Best")!;
        best.ApplyPreset();
        Assert.Equal((62f, 8f), (PlayerParameters.GetConfig(true).maxSpeed, PlayerParameters.GetConfig(true).mass));
        Assert.Equal(8, best.parts.Count);
    }
}
