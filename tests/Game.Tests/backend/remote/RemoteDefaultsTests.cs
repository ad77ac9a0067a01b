/*
 * Verifies the JSON defaults bundled as resources, both in form and in content. One theory walks
 * the configuration's own table, reads each default into its record, writes it back and compares
 * the keys, so a new row in the table is covered without a change here. The other tests load
 * single defaults and check that they agree with one another and with the ranges of leagues, maps,
 * boosters and crates. Text supplies the raw resource to all of them, and Load turns it into a
 * record.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BikeDuel.Backend;
using BikeDuel.Engine.Json;

namespace BikeDuel.Game.Tests.Backend.Remote;

/// <summary>The built-in defaults are the whole configuration of an offline start, so they must be complete.</summary>
public sealed class RemoteDefaultsTests
{
    /// <summary>Every default that is read as a record, from the configuration's own table: resource name and record.</summary>
    public static TheoryData<string, Type> Records()
    {
        // Rows without a resource or a record type are skipped. The folder prefix is cut off
        // because Text puts it back in front of the name.
        var records = new TheoryData<string, Type>();
        foreach (var row in FbRemoteConfig.Table)
            if (row is { Resource: { } resource, Record: { } type }) records.Add(resource[FbRemoteConfig.DefaultsFolder.Length..], type);
        return records;
    }

    private static string Text(string name) => Resources.Load<TextAsset>("RemoteDefaults/" + name)!.Text;

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_default_is_its_record_with_no_key_the_record_would_drop(string name, Type type)
    {
        // The text makes a round trip through the record with the same options both ways, so a key
        // that has no matching member is missing from the second text.
        using var run = new TestRun();
        var text = Text(name);
        var record = JsonSerializer.Deserialize(text, type, JsonRecords.Options);
        Assert.NotNull(record);
        var written = JsonNode.Parse(JsonSerializer.Serialize(record, type, JsonRecords.Options))!;
        AssertKeysKept(JsonNode.Parse(text)!, written, name);
    }

    /// <summary>A misspelt key is silently ignored by the reader; every key of the file must come back.</summary>
    private static void AssertKeysKept(JsonNode file, JsonNode written, string path)
    {
        // Recursion follows the file's side, so extra members that the record writes are allowed.
        // Plain values and nulls match no case and end the descent: keys and array lengths are
        // compared, values are not.
        switch (file)
        {
            case JsonObject fileObject:
                var writtenObject = Assert.IsType<JsonObject>(written);
                foreach (var (key, value) in fileObject)
                {
                    // The comparison is case-sensitive, so a key that differs from its member only
                    // in case fails as well. The path names the spot, in the form name.key[0].key.
                    Assert.True(writtenObject.ContainsKey(key), $"{path}.{key} is not a key of its record");
                    AssertKeysKept(value!, writtenObject[key]!, path + "." + key);
                }
                break;
            case JsonArray fileArray:
                var writtenArray = Assert.IsType<JsonArray>(written);
                Assert.Equal(fileArray.Count, writtenArray.Count);
                for (var i = 0; i < fileArray.Count; i++) AssertKeysKept(fileArray[i]!, writtenArray[i]!, $"{path}[{i}]");
                break;
        }
    }

    private static T Load<T>(string name) => JsonRecords.FromJson<T>(Text(name))!;

    [Fact]
    public void The_defaults_cover_every_league_map_booster_and_level_the_game_uses()
    {
        using var run = new TestRun();
        // The five leagues set the expected counts further down: friction values, bot chances, bot
        // versions and rows of booster usage.
        int[] leagues = [0, 1, 2, 3, 4];

        var maps = Load<MapsConfig>("maps_config");
        Assert.Equal(1, maps.starting_map_id);
        var localBots = Load<LocalBotsConfig>("local_bots_config");
        foreach (var league in leagues)
        {
            var leagueMaps = maps.GetMaps(league).maps!;
            Assert.NotEmpty(leagueMaps);
            Assert.All(leagueMaps, m => Assert.InRange(m.map_id, 1, 3));
            Assert.Contains(maps.GetRandomMapId(league), leagueMaps.Select(m => m.map_id));
            // Single throws when a league has no bot entry or more than one, so either mistake
            // fails the test.
            var botMaps = localBots.leagues!.Single(l => l.league_id == league).maps!;
            // Sorting both sides leaves the order in the files free, while the same ids must
            // appear equally often.
            Assert.Equal(leagueMaps.Select(m => m.map_id).Order(), botMaps.Select(m => m.map_id).Order());
            // Every bot the defaults list is a built-in ride of its map (what those rides hold: ShippedRideTests).
            Assert.All(botMaps, m => Assert.All(m.bot_ids!, id => Assert.NotNull(Resources.Load<TextAsset>($"Bots/Map_{m.map_id}/{id}"))));
        }
        Assert.Equal([1.0f, 1.0f, 0.95f, 0.9f, 0.85f], Load<FrictionConfig>("friction_config").friction!);
        Assert.Equal(5, Load<BotsLeagueChances>("bot_league_chances").bot_league_chances!.Count);
        Assert.Equal(5, Load<BotsVersionPerLeague>("bots_version_per_league").bots_version!.Length);

        var boosters = Load<BoostersData>("boosters_config");
        Assert.True(boosters.boosters_active);
        Assert.Equal([0, 1, 2, 3], boosters.boosters!.Select(b => b.id));
        // Pack counts and prices are parallel lists and must be equally long. An unknown effect
        // name would quietly read as Acceleration, and parsing ignores case, so comparing the text
        // with the enum's own name catches both a typo and wrong casing. The level is a zero-based
        // index into the bonuses: level 2 needs at least three of them.
        Assert.All(boosters.boosters!, b =>
        {
            Assert.Equal("booster_name" + b.id, b.translationId);
            Assert.Equal(b.packsCount!.Count, b.packsPrice!.Count);
            var effect = Assert.Single(b.effects!);
            Assert.Equal(effect.effect, effect.effectEnum.ToString());
            Assert.Contains(boosters.boosterEffects!, d => d.effectEnum == effect.effectEnum && effect.level < d.bonuses!.Count);
        });
        Assert.Equal(
            [BoosterEffectType.MaxSpeed, BoosterEffectType.Acceleration, BoosterEffectType.Turning, BoosterEffectType.SoftForWin],
            boosters.boosters!.Select(b => b.effects![0].effectEnum));
        Assert.Equal(5, boosters.bot_booster_usage!.Count);
        // Four chances in a row match the four boosters checked above.
        Assert.All(boosters.bot_booster_usage!, row => Assert.Equal(4, row.chances!.Count));

        // Three times suit the lookup by crate id modulo three: id 4 gives 60.
        Assert.Equal([15, 60, 180], Load<LootboxOpenTime>("lootbox_open_time").time!);
        var tutorial = Load<TutorialConfig>("tutorial_config");
        Assert.Equal(3, tutorial.Lootbox!.Id);
        Assert.Equal("tutorial_crate", tutorial.Lootbox.box_name);
        var chests = Load<FreeChestData>("free_chest_config");
        Assert.Equal(["silver_crate", "gold_crate", "platinum_crate"], chests.boxes!.Select(b => b.box_name));
        Assert.Equal(chests.boxes!.Count, chests.prices!.Count);

        Assert.Equal(7, Load<DailyRewardsConfig>("daily_rewards").rewards!.Count);
        Assert.NotEmpty(Load<DailyRewardsConfig>("ad_streak_config").rewards!);
        var pass = Load<SeasonPassConfig>("season_pass_config");
        Assert.Equal(30, pass.levels!.Count);
        // Pairing the list with itself shifted by one compares neighbours, 29 pairs for 30 levels.
        // Equal thresholds fail too.
        Assert.True(pass.levels.Zip(pass.levels.Skip(1)).All(p => p.First.points_required < p.Second.points_required));
        // Joining the two types demands that at least one of the rewards has a type; either may be
        // empty, but neither record may be null.
        Assert.All(pass.levels, l => Assert.False(string.IsNullOrEmpty(l.free_reward!.reward_type + l.paid_reward!.reward_type)));

        var shop = Load<ShopCardsConfig>("shop_cards_config");
        Assert.NotEmpty(shop.shop_slots!);
        Assert.Equal(["common", "rare", "epic"], shop.card_prices!.Select(p => p.rarity));
        Assert.All(shop.card_prices!, p => Assert.Equal(6, p.price_new!.Count));

        var jumps = Load<LongestJumpDifficultiesConfig>("event_longest_jump_difficulties");
        // The event rides its own jump hill, the catalogue's map 4.
        Assert.Equal(4, jumps.map_id);
        // Distances and boxes run in parallel, so each difficulty needs as many of one as of the
        // other.
        Assert.All(jumps.difficulties!, d => Assert.Equal(d.distances!.Length, d.boxes!.Count));
        // This also proves that the date can be read, since an unreadable one would give
        // DateTime.MaxValue.
        Assert.True(Load<LongestJumpDataConfig>("event_longest_jump_config").startDateTime < new DateTime(2026, 1, 1));

        var snua = Load<SnuaConfig>("snua_config").snua!.platforms!.android!;
        Assert.Contains("0.1.0", snua.validApplicationVersions!);
        Assert.StartsWith("https://", snua.url);
        Assert.Equal(ControlsType.AutoRideButtonsOnRight, Load<ControlsConfig>("controls_config").controlsType);
        var divisions = Load<DivisionsGeoConfig>("divisions_geo_config");
        Assert.True(divisions.divisions_enabled);
        Assert.Equal(1, divisions.divisions_start_league);
    }

    [Fact]
    public void The_rater_default_carries_every_required_key_as_text()
    {
        using var run = new TestRun();
        var rater = JsonNode.Parse(Text("app_rater_config"))!.AsObject();
        string[] required =
        [
            "apprater_config_id", "apprater_cond_gamesession", "apprater_cond_game_counter", "apprater_cond_minimum_game_balance",
            "apprater_cond_minimum_win_in_row", "apprater_trigger", "apprater_enabled", "apprater_config_url", "apprater_link",
        ];
        // A missing key reads as null and fails with the key as its message.
        foreach (var key in required) Assert.False(string.IsNullOrEmpty((string?)rater[key]), key);
        // Numbers and switches must be quoted as well, because a bare JSON number or boolean is of
        // another kind.
        Assert.All(rater, member => Assert.Equal(JsonValueKind.String, member.Value!.GetValueKind()));
        Assert.All(rater, member => Assert.StartsWith("apprater_", member.Key));
    }
}
