/*
 * Checks the lookup tables that map names, indexes, rarities and effects to pictures and colours,
 * first on small tables built in the tests and then on the shipped assets. Lookups differ in what
 * they do on a miss: some fall back to the first entry, some give the shared
 * ConfigLookup.EmptySprite, colours turn white and a texture lookup can give null. The
 * shipped-asset test loads through Resources and SoContainer and ends by requiring an empty log.
 * Avatar tests replace run.Runtime.Random with scripted or seeded values, so each test depends on
 * the TestRun created for it.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Foundation;

namespace BikeDuel.Game.Tests.Backend;

public sealed class ConfigAssetsTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Makes a sprite without a picture file; tests tell sprites apart by Name alone.
    /// </summary>
    private static Sprite S(string name) => Sprite.Placeholder(name);

    /// <summary>
    /// A single white pixel is enough, because the lookup tests compare only the texture's name.
    /// </summary>
    private static Texture2D T(string name) => new(name, 1, 1, [Color.White]);

    private static readonly Color Red = new(1, 0, 0);

    [Fact]
    public void Lookups_and_their_fallbacks()
    {
        var textures = new NamedTexturesSO
        {
            textures =
            [
                new NamedTexture { texture = T("silver"), icon = S("silver"), names = ["silver_crate"] },
                new NamedTexture { texture = T("gold"), icon = S("gold"), names = ["gold_crate", "gold"] },
            ],
        };
        Assert.Equal("gold", textures.GetTexture("Gold")!.Name);          // registered names are lower case
        // "Gold" matches no icon name as written, so the first entry, silver, is returned instead
        // of an empty picture.
        Assert.Equal("silver", textures.GetIcon("Gold").Name);            // no case change for icons
        Assert.Equal("gold", textures.GetIcon("gold").Name);

        var named = new NamedSpritesSO { sprites = [new NamedSprite { name = "soft", sprite = S("soft") }, new NamedSprite { name = "hard", sprite = S("hard") }] };
        Assert.Equal("hard", named.GetSprite("hard").Name);
        // Names are compared with their case here, so "Hard" misses and gives the first sprite.
        Assert.Equal("soft", named.GetSprite("Hard").Name);

        // MaxSpeed is entered twice, with two and with three sprites, to show how the effect
        // lookup picks among entries for the same effect.
        var boosters = new BoostersDataSO
        {
            boostersShopIcons = [S("shop0"), S("shop1")],
            boosterIngameIcons = [S("race0")],
            BoostersBuyIcons = [S("buy0")],
            effectsIcons =
            [
                new BoosterEffectIcon { effect = BoosterEffectType.Acceleration, sprites = [S("acc0")] },
                new BoosterEffectIcon { effect = BoosterEffectType.MaxSpeed, sprites = [S("max0"), S("max1")] },
                new BoosterEffectIcon { effect = BoosterEffectType.MaxSpeed, sprites = [S("maxB0"), S("maxB1"), S("maxB2")] },
            ],
        };
        Assert.Equal("shop1", boosters.GetBoosterShopIcon(1).Name);
        // An id past the end falls back to the first icon: with two shop icons, id 2 gives shop0.
        // The in-game and buy icons below do the same with one icon each.
        Assert.Equal("shop0", boosters.GetBoosterShopIcon(2).Name);
        Assert.Equal("race0", boosters.GetBoosterInGameIcon(3).Name);
        Assert.Equal("buy0", boosters.GetBoosterBuyIcon(9).Name);
        Assert.Equal("max1", boosters.GetEffectIcon(BoosterEffectType.MaxSpeed, 1).Name);
        Assert.Equal("maxB2", boosters.GetEffectIcon(BoosterEffectType.MaxSpeed, 2).Name);   // the first entry long enough
        // No MaxSpeed entry has a fourth sprite, so the lookup leaves the effect and takes the
        // first sprite of the first entry. Turning has no entry at all and ends in the same place.
        Assert.Equal("acc0", boosters.GetEffectIcon(BoosterEffectType.MaxSpeed, 3).Name);
        Assert.Equal("acc0", boosters.GetEffectIcon(BoosterEffectType.Turning, 0).Name);

        var divisions = new DivisionsDataSO { divisionsData = [new DivisionData { translationId = "d0" }, new DivisionData { translationId = "d1" }] };
        Assert.Equal("d1", divisions.GetData(1).translationId);
        // A division index past the end gives the first division, while a negative one gives data
        // with the empty picture, as the table of misses below shows.
        Assert.Equal("d0", divisions.GetData(2).translationId);

        var shop = new ShopSO { specialOffers = [new SpecialOfferTypeConfig { packType = 2, titleMainColor = Red, titleTimerColor = Color.Black }] };
        Assert.Equal((Red, Color.Black), (shop.GetTitleMainColor(2), shop.GetTitleTimerColor(2)));
        // Pack type 4 has no entry, and an unknown type gives white for both colours instead of
        // borrowing those of the first entry.
        Assert.Equal((Color.White, Color.White), (shop.GetTitleMainColor(4), shop.GetTitleTimerColor(4)));
        Assert.Equal(Color.White, new ShopSO().GetTitleMainColor(0));
    }

    [Fact]
    public void A_new_booster_asset_has_one_empty_entry_per_effect()
    {
        var effects = new BoostersDataSO().effectsIcons!;
        // The entries follow the order of the enum, so a new effect type has to bring a new entry
        // with it. Three sprites per entry match the levels 0 to 2.
        Assert.Equal(Enum.GetValues<BoosterEffectType>(), effects.Select(e => e.effect));
        Assert.All(effects, e => Assert.Equal(3, e.sprites!.Length));
        // A slot that was not filled in gives the shared empty sprite, not null.
        Assert.Same(ConfigLookup.EmptySprite, new BoostersDataSO().GetEffectIcon(BoosterEffectType.SoftForWin, 1));
    }

    /// <summary>
    /// The lookups are stored as delegates, so they run inside the test body, after the TestRun
    /// exists. Each text names its case in the failure message. Several tables here do hold
    /// entries, which shows that these misses, such as a negative index, do not fall back to the
    /// first one.
    /// </summary>
    public static TheoryData<string, Func<Sprite>> OutOfRange => new()
    {
        { "part icon of a rarity past the array", () => PartIcons().GetIcon(PartType.frame, Rarity.epic) },
        { "part icon of a negative rarity", () => PartIcons().GetIcon(PartType.frame, -1) },
        { "part icon of a part type without entry", () => PartIcons().GetIcon(PartType.crankset, Rarity.stock) },
        { "rarity background past the list", () => PartIcons().GetRarityBackground(Rarity.rare) },
        { "no part icons at all", () => new PartIconsSO().GetIcon(PartType.frame, 0) },
        { "badge of an unknown difficulty", () => Badges().GetSprite(3, 0) },
        { "badge of a negative difficulty", () => Badges().GetSprite(-1, 0) },
        { "badge of an unknown place", () => Badges().GetSprite(0, 5) },
        { "badge of a negative place", () => Badges().GetSprite(0, -1) },
        { "sprite past the set", () => Sprites().GetSprite(2) },
        { "sprite at a negative index", () => Sprites().GetSprite(-1) },
        { "empty sprite set", () => new SpritesSO().GetSprite(0) },
        { "booster icon of a negative id", () => new BoostersDataSO { boostersShopIcons = [S("shop0")] }.GetBoosterShopIcon(-1) },
        { "booster icons not authored", () => new BoostersDataSO().GetBoosterBuyIcon(0) },
        { "effect icon of a negative level", () => new BoostersDataSO { effectsIcons = [new BoosterEffectIcon { sprites = [null] }] }.GetEffectIcon(0, -1) },
        { "division of a negative index", () => new DivisionsDataSO { divisionsData = [new DivisionData { icon = S("d0") }] }.GetData(-1).icon! },
        { "division table empty", () => new DivisionsDataSO().GetData(0).icon! },
        { "named sprite table empty", () => new NamedSpritesSO().GetSprite("soft") },
        { "crate icon table empty", () => new NamedTexturesSO().GetIcon("gold_crate") },
        { "avatar catalogue without empty avatar", () => new NamedAvatarsSO().GetEmptyAvatarSprite() },
    };

    /// <summary>
    /// Only frame has icons, two of them, along with two backgrounds and one colour. Rarity indexes
    /// from 2 up are therefore outside the pictures, and those from 1 up are outside the colours.
    /// </summary>
    private static PartIconsSO PartIcons() => new()
    {
        partIcons = [new PartIcon { partType = PartType.frame, icons = [S("f0"), S("f1")] }],
        rarityBackgrounds = [S("b0"), S("b1")],
        rarityColors = [Red],
    };

    /// <summary>
    /// One difficulty with one place, so (0, 0) is the only pair that has a badge.
    /// </summary>
    private static TournamentBadgesSO Badges() => new() { difficulties = [new DifficultyBadges { badges = [S("b00")] }] };

    private static SpritesSO Sprites() => new() { sprites = [S("s0"), S("s1")] };

    /// <summary>
    /// Compares by reference: another placeholder would not do, it has to be the one shared
    /// EmptySprite object.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Lookups_outside_the_tables_give_the_empty_picture(string @case, Func<Sprite> lookup)
        => Assert.True(ReferenceEquals(ConfigLookup.EmptySprite, lookup()), @case);

    [Fact]
    public void Lookups_inside_the_tables_and_colours_outside_them()
    {
        var icons = PartIcons();
        Assert.Equal("f1", icons.GetIcon(PartType.frame, Rarity.common).Name);
        Assert.Equal("b1", icons.GetRarityBackground(1).Name);
        Assert.Equal(Red, icons.GetRarityColor(Rarity.stock));
        // Common is index 1 and the table holds one colour, so the answer is white. A negative
        // index is treated the same way.
        Assert.Equal(Color.White, icons.GetRarityColor(Rarity.common));
        Assert.Equal(Color.White, icons.GetRarityColor(-1));
        Assert.Equal("b00", Badges().GetSprite(0, 0).Name);
        Assert.Equal(("s1", 2), (Sprites().GetSprite(1).Name, Sprites().GetSpritesCount()));
        // Textures have no empty picture to fall back on: an empty table gives null, and callers
        // have to allow for it.
        Assert.Null(new NamedTexturesSO().GetTexture("gold_crate"));
    }

    [Fact]
    public void Random_avatars_are_named_ones_below_the_chance_else_the_empty_one_with_a_guest_name()
    {
        var catalogue = new NamedAvatarsSO
        {
            emptyAvatar = new NamedAvatar("", S("empty")),
            avatars = [new NamedAvatar("Apex", S("a0")), new NamedAvatar("Sidecar", S("a1"))],
        };
        // The float decides between a named avatar and a guest, with 0.5 as the limit. 0.49 is
        // below it, and the int 1 then picks Sidecar, the avatar at index 1. 0.5 is not below it,
        // so the remaining eight ints become the guest's digits, 20479356. Changing the order of
        // the draws breaks this script.
        run.Runtime.Random = new ScriptedRandom(floats: [0.49f, 0.5f], ints: [1, 2, 0, 4, 7, 9, 3, 5, 6]);
        Assert.Equal("Sidecar", catalogue.GetRandomAvatar().name);
        var guest = catalogue.GetRandomAvatar();
        // The catalogue's own emptyAvatar object is returned, with the guest name written into it,
        // not a copy. Its sprite stays the same.
        Assert.Same(catalogue.emptyAvatar, guest);
        Assert.Equal("Guest20479356", guest.name);
        Assert.Equal("empty", catalogue.GetEmptyAvatarSprite().Name);

        // The draw of 0 would choose a named avatar, but the catalogue has none, so a guest is
        // made instead. The single scripted int serves for all eight digits.
        run.Runtime.Random = new ScriptedRandom(floats: [0f], ints: [0]);
        Assert.Equal("Guest00000000", new NamedAvatarsSO().GetRandomAvatar().name);   // nothing named authored
    }

    [Fact]
    public void Guest_names_are_eight_random_digits()
    {
        // A fixed seed makes the fifty names repeatable. The pattern demands eight digits, so
        // leading zeros must be kept, and the limit of 45 leaves room for a few repeats.
        run.Runtime.Random = new SeededRandom(7);
        var names = Enumerable.Range(0, 50).Select(_ => NetworkClient.GeneratePlayerName()).ToList();
        Assert.All(names, n => Assert.Matches("^Guest[0-9]{8}$", n));
        Assert.True(names.Distinct().Count() > 45);
    }

    /// <summary>
    /// Both checks are needed. A placeholder for a missing file still carries the path that was
    /// asked for, so the path alone does not prove that a picture was found, and a real picture may
    /// still be the wrong one, for example through a fallback to the first entry.
    /// </summary>
    private static void AssertShipped(Sprite sprite, string path)
    {
        Assert.False(sprite.IsPlaceholder, path);
        Assert.Equal(path, sprite.Path);
        // Read from the file's header: square, and at least the size the screens lay the pictures out for.
        Assert.Equal(sprite.Texture!.Height, sprite.Texture.Width);
        Assert.True(sprite.Texture.Width >= 64, $"{path} is {sprite.Texture.Width} px wide");
    }

    [Fact]
    public void Shipped_assets_have_a_picture_for_every_reward_crate_part_league_and_division()
    {
        var container = SoContainer.GetContainer();
        // Repeated calls give the same container, and its tables are the very objects that
        // Resources.Load returns, so a loaded asset is shared by those who ask for it.
        Assert.Same(container, SoContainer.GetContainer());
        Assert.Same(Resources.Load<NamedSpritesSO>("Data/RewardIcons"), container.rewardIcons);

        AssertShipped(new Reward { reward_type = "soft" }.GetIcon(), "Sprites/Rewards/soft");
        AssertShipped(new Reward { reward_type = "hard" }.GetIcon(), "Sprites/Rewards/hard");
        for (var booster = 0; booster < 4; booster++)
            AssertShipped(new Reward { reward_type = "booster", reward_index = booster }.GetIcon(), $"Sprites/Boosters/booster_{booster}");
        string[] crates = ["silver_crate", "gold_crate", "platinum_crate", "tutorial_crate"];
        // The tutorial crate is left out here and checked on the next line, where it is reached
        // through a custom crate whose box_name selects the picture.
        foreach (var crate in crates.Take(3))
            AssertShipped(new Reward { reward_type = crate }.GetIcon(), $"Sprites/Lootboxes/{crate}");
        AssertShipped(new Reward { reward_type = "custom_crate", custom_crate = new LootboxData { box_name = "tutorial_crate" } }.GetIcon(), "Sprites/Lootboxes/tutorial_crate");
        for (var id = 0; id < crates.Length; id++)
        {
            AssertShipped(new LootboxData { Id = id, box_name = crates[id] }.GetIcon(), $"Sprites/Lootboxes/{crates[id]}");
            // The name is passed in upper case on purpose: the texture lookup lowers it before
            // comparing.
            Assert.Equal(64, container.lootboxesTextures.GetTexture(crates[id].ToUpperInvariant())!.Height);
        }
        for (var difficulty = 0; difficulty < 3; difficulty++)
            for (var place = 0; place < 3; place++)
                AssertShipped(container.tournamentBadges.GetSprite(difficulty, place), $"Sprites/Tournament/badge_{difficulty}_{place}");
        Assert.False(container.tournamentLogos.GetSprite("").IsPlaceholder);

        // The expected paths are built from the enum member names, so renaming a part type or
        // rarity, or adding one, also calls for matching pictures and asset entries.
        var parts = Resources.Load<PartIconsSO>("Data/PartIcons")!;
        foreach (var partType in Enum.GetValues<PartType>())
            foreach (var rarity in Enum.GetValues<Rarity>())
            {
                AssertShipped(parts.GetIcon(partType, rarity), $"Sprites/Parts/{partType}_{rarity}");
                AssertShipped(parts.GetRarityBackground(rarity), $"Sprites/Rarity/bg_{rarity}");
            }
        // The colour is given as hex bytes scaled to the range 0 to 1, so 0x3F becomes 63 / 255,
        // about 0.247.
        Assert.Equal(new Color(0x3F / 255f, 0xA3 / 255f, 0x4D / 255f), parts.GetRarityColor(Rarity.common));

        var leagues = Resources.Load<LeagueIconsSO>("Data/LeagueIcons")!;
        var divisions = Resources.Load<DivisionsDataSO>("Data/DivisionsData")!;
        for (var i = 0; i < 5; i++)
        {
            AssertShipped(leagues.GetChampionshipIcon(i), $"Sprites/Leagues/league_{i}");
            Assert.False(leagues.GetBackground(i).IsPlaceholder || leagues.GetLeagueTypeIcon(i).IsPlaceholder);
            // An alpha of 1 means that the top background is fully opaque.
            Assert.Equal(1f, leagues.GetTopBgColor(i).A);
            AssertShipped(divisions.GetData(i).icon!, $"Sprites/Divisions/division_{i}");
            Assert.Equal($"division_name_{i}", divisions.GetData(i).translationId);
        }

        var boosters = Resources.Load<BoostersDataSO>("Data/BoostersData")!;
        Assert.False(boosters.emptyBoosterIcon!.IsPlaceholder);
        for (var id = 0; id < 4; id++)
            Assert.False(boosters.GetBoosterShopIcon(id).IsPlaceholder || boosters.GetBoosterInGameIcon(id).IsPlaceholder || boosters.GetBoosterBuyIcon(id).IsPlaceholder);
        // The path check matters here, because a missing or short entry would quietly give the
        // picture of another effect.
        foreach (var effect in Enum.GetValues<BoosterEffectType>())
            for (var level = 0; level < 3; level++)
                AssertShipped(boosters.GetEffectIcon(effect, level), $"Sprites/Boosters/effect_{effect}_{level}");

        var menu = Resources.Load<LootboxMenuSO>("Data/LootboxMenu")!;
        // The pattern rejects null as well as placeholders, so four means four pictures that were
        // really found.
        Assert.Equal(4, menu.partIconsBackground!.Count(s => s is { IsPlaceholder: false }));
        Assert.Equal((4, 3), (menu.cardParticleTextures!.Count(t => t is not null), menu.currencyParticleTextures!.Count(t => t is not null)));
        Assert.False(menu.currencySoftBackground!.IsPlaceholder || menu.currencyHardBackground!.IsPlaceholder || menu.boosterBackground!.IsPlaceholder);
        Assert.Equal((4, 2, 4, 1, 3, 4), (menu.rarityTextColors!.Count, menu.currencyTextColors!.Count, menu.cardFlareColors!.Count,
            menu.currencyFlareColors!.Count, menu.currencyParticlesColors!.Count, menu.partsParticlesColors!.Count));

        var shop = Resources.Load<ShopSO>("Data/Shop")!;
        Assert.Equal(5, shop.specialOffers!.Count);
        // White is the answer for a pack type without an entry, so any other colour shows that
        // type 2 was authored.
        Assert.NotEqual(Color.White, shop.GetTitleMainColor(2));
        Assert.Null(shop.shopMenuItemPrefab);   // no screen templates registered in this run

        var avatars = Resources.Load<NamedAvatarsSO>("Data/NamedAvatars")!;
        Assert.False(avatars.GetEmptyAvatarSprite().IsPlaceholder);
        Assert.All(avatars.avatars!, a => Assert.False(a.sprite!.IsPlaceholder || a.name.Length == 0));

        // Stands last so that it covers the loads above: a single line logged by any of them fails
        // the test.
        Assert.Empty(run.Logs.Lines);
    }

    [Fact]
    public void Shop_templates_resolve_once_registered()
    {
        var template = new Template("ShopMenuItem", _ => { });
        // The asset refers to its prefab by this path. Once a template is registered there, the
        // loaded shop carries that same object, whereas without registration the field is null.
        Resources.RegisterTemplate("UI/Shop/ShopMenuItem", template);
        Assert.Same(template, Resources.Load<ShopSO>("Data/Shop")!.shopMenuItemPrefab);
    }

    [Fact]
    public void Missing_pictures_and_a_missing_container_give_placeholders()
    {
        var folder = Directory.CreateTempSubdirectory("bikeduel-res-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Data"));
            // The folder holds this one asset, which names a picture that does not exist. There is
            // no container asset either.
            File.WriteAllText(Path.Combine(folder, "Data", "Icons.json"), """{"sprites":[{"name":"soft","sprite":"Sprites/Rewards/gone"}]}""");
            // Opens a second run rooted at the temporary folder. It is scoped to the try block, so
            // it is disposed before the finally part deletes that folder.
            using var other = new TestRun(folder);
            var icon = Resources.Load<NamedSpritesSO>("Data/Icons")!.GetSprite("soft");
            Assert.True(icon.IsPlaceholder);
            // The placeholder keeps the missing path, which tells a reader which picture was
            // wanted.
            Assert.Equal("Sprites/Rewards/gone", icon.Path);

            // Without its asset the container still comes back usable, with empty tables. Icons
            // then give the shared empty sprite and textures give null.
            var container = SoContainer.GetContainer();
            Assert.Same(ConfigLookup.EmptySprite, new Reward { reward_type = "soft" }.GetIcon());
            Assert.Same(ConfigLookup.EmptySprite, new LootboxData { box_name = "gold_crate" }.GetIcon());
            Assert.Null(container.lootboxesTextures.GetTexture("gold_crate"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
