/*
 * Reads the shipped JSON through the game's own record reader and checks that indexes, names, ids
 * and pictures agree across it. The constructor loads the content table anew for each test, since
 * xUnit builds a fresh instance per test, while Default fetches a remote default by file name when
 * one is needed. AllRewards and AllCrates flatten the separate tables into streams tagged with
 * their source, and the tests assert over those streams. AllCrates walks AllRewards as well, to
 * reach crates nested in rewards, so a reward source added there widens both.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Json;

namespace BikeDuel.Game.Tests.Backend;

/// <summary>
/// The remote defaults, the content the local backend serves and the built-in tables are authored apart; a
/// reward, crate, booster or league named in one must exist in the others, or the game breaks at the first use.
/// </summary>
public sealed class ShippedDataConsistencyTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the test run already exists when the
    /// content is loaded.
    /// </summary>
    private readonly TestRun run = new();
    private readonly ContentData content;

    public ShippedDataConsistencyTests()
    {
        // The ! operators check nothing at run time: if the asset came back null, reading its text
        // would throw here and fail each test of the class.
        content = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!;
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Takes the bare file name, so "daily_rewards" becomes "RemoteDefaults/daily_rewards". The
    /// text is parsed again on each call.
    /// </summary>
    private static T Default<T>(string name) => JsonRecords.FromJson<T>(Resources.Load<TextAsset>("RemoteDefaults/" + name)!.Text)!;

    /// <summary>Every reward the remote defaults and the content can hand out.</summary>
    private IEnumerable<(string Where, Reward Reward)> AllRewards()
    {
        foreach (var r in Default<DailyRewardsConfig>("daily_rewards").rewards!) yield return ("daily", r);
        // The ad streak file has the same layout as the daily rewards, so one record type reads
        // both.
        foreach (var r in Default<DailyRewardsConfig>("ad_streak_config").rewards!) yield return ("ad streak", r);
        foreach (var level in Default<SeasonPassConfig>("season_pass_config").levels!)
        {
            // Each level needs both a free and a paid reward: a missing one would be passed on as
            // null and throw when a test reads it.
            yield return ("season pass free", level.free_reward!);
            yield return ("season pass paid", level.paid_reward!);
        }
        foreach (var division in content.divisionsData!.divisions!)
            foreach (var range in division.rewards_positions!)
                foreach (var r in range.rewards!) yield return ("division", r);
    }

    /// <summary>Every crate definition a player can open.</summary>
    private IEnumerable<(string Where, LootboxData Crate)> AllCrates()
    {
        foreach (var c in content.lootboxes!.lootboxes!) yield return ("content", c);
        foreach (var c in Default<FreeChestData>("free_chest_config").boxes!) yield return ("free chest", c);
        yield return ("tutorial", Default<TutorialConfig>("tutorial_config").Lootbox!);
        foreach (var d in Default<LongestJumpDifficultiesConfig>("event_longest_jump_difficulties").difficulties!)
            foreach (var c in d.boxes!) yield return ("jump " + d.difficulty, c);
        // Crates carried inside a reward are checked whatever the reward's type says; rewards
        // without one are skipped.
        foreach (var (where, reward) in AllRewards())
            if (reward.custom_crate is { } custom) yield return (where + " custom", custom);
    }

    [Fact]
    public void Every_table_per_league_has_one_row_per_league_of_the_content()
    {
        var leagues = content.championshipData!.championshipID!.Count;
        // The number is pinned as well as compared, so adding a league to each table still fails
        // here until this line is changed too.
        Assert.Equal(5, leagues);
        Assert.Equal(leagues, Default<FrictionConfig>("friction_config").friction!.Count);
        Assert.Equal(leagues, Default<BotsVersionPerLeague>("bots_version_per_league").bots_version!.Length);
        Assert.Equal(leagues, Default<BotsLeagueChances>("bot_league_chances").bot_league_chances!.Count);
        var maps = Default<MapsConfig>("maps_config");
        // A row count is not enough for the maps: a league whose maps all have chance 0 would have
        // a row but nothing to pick.
        for (var league = 0; league < leagues; league++)
            Assert.Contains(maps.GetMaps(league).maps!, m => m.chance > 0);
        // InRange includes both ends, so five leagues allow the indexes 0 to 4.
        Assert.All(Default<ShopCardsConfig>("shop_cards_config").shop_slots!, s => Assert.InRange(s.league_unlock, 0, leagues - 1));
        Assert.All(AllRewards(), r => Assert.InRange(r.Reward.lootbox_league, 0, leagues - 1));
    }

    [Fact]
    public void Every_crate_reward_names_a_crate_of_the_content_and_every_booster_reward_a_booster()
    {
        var crateNames = content.lootboxes!.lootboxes!.Select(c => c.box_name).ToHashSet();
        // A booster reward is checked as a position in this list, not as a booster id: six
        // boosters would allow 0 to 5.
        var boosters = Default<BoostersData>("boosters_config").boosters!.Count;
        foreach (var (where, reward) in AllRewards())
        {
            // The order of the cases matters. "custom_crate" also ends in "_crate", so it has to
            // be caught before the suffix case, which would look it up among the content's crate
            // names.
            switch (reward.reward_type)
            {
                case "soft" or "hard":
                    Assert.True(reward.reward_amount > 0, where);
                    break;
                case "booster":
                    Assert.InRange(reward.reward_index, 0, boosters - 1);
                    break;
                case "custom_crate":
                    Assert.NotNull(reward.custom_crate);
                    break;
                case var crate when crate.EndsWith("_crate", StringComparison.Ordinal):
                    Assert.Contains(crate, crateNames);
                    break;
                default:
                    // A reward type not listed above fails instead of passing unchecked, so a new
                    // type needs a case of its own here.
                    Assert.Fail($"{where}: unknown reward type '{reward.reward_type}'");
                    break;
            }
        }
    }

    [Fact]
    public void Every_crate_only_draws_rarities_that_have_cards_and_has_a_picture()
    {
        // Collects the rarity numbers that at least one part has. A position in cards_chance is
        // such a number: chances of 70, 30, 0, 0 need cards of rarity 0 and 1, and the zero
        // entries need none.
        var rarities = content.rarity!.partsRarity!.SelectMany(p => p.rarity!).ToHashSet();
        foreach (var (where, crate) in AllCrates())
        {
            Assert.True(crate.cards_chance!.Count <= 4, where);
            for (var r = 0; r < crate.cards_chance.Count; r++)
                if (crate.cards_chance[r] > 0) Assert.True(rarities.Contains(r), $"{where} {crate.box_name} draws rarity {r} that has no card");
            Assert.True(crate.card_count_overall >= crate.GetRandomCardsCount(), where);
            Assert.False(crate.GetIcon().IsPlaceholder, $"{where} {crate.box_name} has no picture");
        }
    }

    [Fact]
    public void Purchase_and_pack_ids_are_unique_and_every_bundle_is_one_product()
    {
        // Two tables are checked here, the built-in one first and the served rows below, each for
        // repeats within itself; they are not compared with one another.
        var iaps = BikeDuel.Backend.Content.iapsData.iaps;
        Assert.Equal(iaps.Count, iaps.Select(i => i._id).Distinct().Count());
        // Empty bundle ids are dropped first, or two products without a bundle would count as a
        // repeat.
        var bundles = iaps.Select(i => i._bundleId).Where(b => b.Length > 0).ToList();
        Assert.Equal(bundles.Count, bundles.Distinct().Count());
        var rows = content.iapsData!.iaps!;
        Assert.Equal(rows.Count, rows.Select(r => r.id).Distinct().Count());
        var packs = content.specialPacksData!.specialPacks!;
        Assert.Equal(packs.Count, packs.Select(p => p.id).Distinct().Count());
        Assert.Equal(5, iaps.Count(i => i.groupId == 0));
        Assert.Single(iaps, i => i.groupId == 3); // the season pass
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so a text id that occurs twice in a language fails
    /// the tests that load it.
    /// </summary>
    private static Dictionary<string, string> Texts(string language)
        => Resources.Load<Orvix.Localization.LanguageResource>("Languages/langres-" + language)!.localizedStrings!.ToDictionary(t => t.id, t => t.text);

    /// <summary>A word each language's name of a booster must have for each effect, and no other effect's word.</summary>
    public static TheoryData<string, Dictionary<BoosterEffectType, string>> EffectWords => new()
    {
        { "main", new() { [BoosterEffectType.MaxSpeed] = "speed", [BoosterEffectType.Acceleration] = "start", [BoosterEffectType.Turning] = "turn", [BoosterEffectType.Braking] = "brake", [BoosterEffectType.SoftForWin] = "coin" } },
        { "de", new() { [BoosterEffectType.MaxSpeed] = "geschwindigkeit", [BoosterEffectType.Acceleration] = "start", [BoosterEffectType.Turning] = "kurve", [BoosterEffectType.Braking] = "brems", [BoosterEffectType.SoftForWin] = "münz" } },
    };

    [Theory]
    [MemberData(nameof(EffectWords))]
    public void Every_booster_is_named_for_what_it_does(string language, Dictionary<BoosterEffectType, string> words)
    {
        var texts = Texts(language);
        foreach (var booster in Default<BoostersData>("boosters_config").boosters!)
        {
            // A language without the booster's translation id throws here. The name is lowered
            // because the effect words are lower case and the comparison below is ordinal.
            var name = texts[booster.translationId].ToLowerInvariant();
            // Enum.Parse throws on an effect name the game does not define, so a misspelt effect
            // fails too.
            var effects = booster.effects!.Select(e => Enum.Parse<BoosterEffectType>(e.effect)).ToHashSet();
            // Comparing the two booleans checks both directions. In "main", a booster whose only
            // effect is Turning must contain "turn" and must not contain "speed", "start", "brake"
            // or "coin".
            foreach (var (effect, word) in words)
                Assert.True(name.Contains(word, StringComparison.Ordinal) == effects.Contains(effect), $"{language} '{name}' of booster {booster.id} ({string.Join(", ", effects)}) and '{word}'");
        }
    }

    [Fact]
    public void Every_track_is_called_by_its_own_title()
    {
        var texts = Texts("main");
        // The title in the track's own description is the reference; the text under "track_name_"
        // plus the map id must match it exactly, and a missing text throws.
        foreach (var (mapId, track) in BikeDuel.Ride.Maps.MapScenes.TrackNames)
            Assert.Equal(BikeDuel.Ride.Track.TrackDescription.Load(track)!.title, texts["track_name_" + mapId]);
    }

    [Fact]
    public void Every_booster_and_every_effect_level_has_a_picture_of_its_own()
    {
        var icons = Resources.Load<BoostersDataSO>("Data/BoostersData")!;
        var boosters = Default<BoostersData>("boosters_config").boosters!.Select(b => icons.GetBoosterInGameIcon(b.id)).ToList();
        // Three levels, 0 to 2, are asked for each value of the enumeration, so a new effect needs
        // three pictures.
        var effects = Enum.GetValues<BoosterEffectType>().SelectMany(e => Enumerable.Range(0, 3).Select(level => icons.GetEffectIcon(e, level))).ToList();
        // The two lists are checked apart, so a booster may share its picture with an effect
        // level.
        foreach (var pictures in new[] { boosters, effects })
        {
            Assert.All(pictures, p => Assert.False(p.IsPlaceholder, p.Name));
            // Hashing the file contents finds the same image saved under two names, which
            // comparing names or paths would miss.
            Assert.Equal(pictures.Count, pictures.Select(p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p.Texture!.FilePath!)))).Distinct().Count());
        }
    }
}

