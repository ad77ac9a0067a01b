/*
 * Runs the garage's decisions as plain functions, without a scene or a backend. The tile and popup
 * tests pass a small card table and a one-type part list to GarageRules and compare the state that
 * comes back; the compare, wrap and scroll tests pass bare values. The expected numbers follow
 * from the shared table, so changing a row there changes what several cases should read.
 */
using BikeDuel.Backend;
using BikeDuel.Meta;

namespace BikeDuel.Game.Tests.Meta.Garage;

/// <summary>The garage's pure rules: the tile states, the compare choice, the part walk and the scroll target.</summary>
public sealed class GarageRulesTests
{
    // Card 0 stock, 1 and 2 common (5 levels), 3 epic; the frame alone is in the tables.
    private static readonly ContentData content = new()
    {
        rarity = new PartsRarity { partsRarity = [new PartRarity { partType = "frame", rarity = [0, 1, 1, 3], championshipToUnlock = [0, 0, 1, 4] }] },
        cards = new CardsUpgrade
        {
            cardsNeeded =
            [
                new CardUpgrade { type = "stock", cardsNeeded = [0], softNeeded = [0] },
                new CardUpgrade { type = "common", cardsNeeded = [2, 4, 10, 20, 50], softNeeded = [20, 50, 150, 400, 1000] },
                new CardUpgrade { type = "epic", cardsNeeded = [1, 2], softNeeded = [100, 300] },
            ],
        },
    };

    /// <summary>
    /// Cards and levels are indexed by card id. The same card is fitted in all four presets, so the
    /// result does not hang on which preset is current. Only the frame is listed, which lets a test
    /// ask for a type the player lacks.
    /// </summary>
    private static List<BikeParts?> Frame(int[] cards, int[] levels, int fitted = 0)
        => [new BikeParts { partType = PartType.frame, cardsCount = cards, partLevels = levels, equippedParts = [fitted, fitted, fitted, fitted] }];

    public sealed record TileCase(string Name, int Id, int Cards, int Level, float Fill, ProgressLook Look, bool Arrows, string Text, bool Unlocked)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list every property, so a failing case
        /// is known by its name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A card's level is the index of its next need: common card 1 at level 2 reads the third
    /// entry, 10, so 12 cards give 12/10 and a fill of 1.2, which is not clamped. Level 5 is past
    /// the last of five entries and reads as max. One card at level 0 unlocks the tile but does not
    /// yet offer an upgrade.
    /// </summary>
    public static TheoryData<TileCase> TileCases() => new()
    {
        new("stock part: full bar, no upgrade, no text", 0, 0, 1, 1f, ProgressLook.NoUpgrade, false, "", true),
        new("at the highest level: max", 1, 7, 5, 1f, ProgressLook.Max, false, "max", true),
        new("no card and level 0: locked", 2, 0, 0, 0f, ProgressLook.NoUpgrade, false, "0/2", false),
        new("one card unlocks the tile", 2, 1, 0, 0.5f, ProgressLook.NoUpgrade, false, "1/2", true),
        new("more cards than needed: full, arrows, the real count", 1, 12, 2, 1.2f, ProgressLook.Upgrade, true, "12/10", true),
        new("exactly enough", 3, 2, 1, 1f, ProgressLook.Upgrade, true, "2/2", true),
    };

    [Theory]
    [MemberData(nameof(TileCases))]
    public void A_tile_shows_its_card_s_progress(TileCase c)
    {
        var cards = new int[4];
        var levels = new int[4];
        cards[c.Id] = c.Cards;
        levels[c.Id] = c.Level;

        var tile = GarageRules.TileState(PartType.frame, c.Id, Frame(cards, levels), content);

        Assert.Equal((c.Fill, c.Look, c.Arrows, c.Text, c.Unlocked), (tile.Fill, tile.Look, tile.Arrows, tile.Text, tile.Unlocked));
    }

    [Fact]
    public void The_popup_reads_price_and_need_at_the_card_s_level_and_upgrades_on_cards_alone()
    {
        var parts = Frame([0, 12, 0, 0], [1, 2, 0, 0], fitted: 1);

        var fitted = GarageRules.PopupState(PartType.frame, 1, parts, content);
        var stock = GarageRules.PopupState(PartType.frame, 0, parts, content);
        var missing = GarageRules.PopupState(PartType.wheels, 0, parts, content);

        // CardsToUpgrade is need minus owned, here 10 - 12 = -2, hence the sign change. The price
        // of 150 is reported, but CanUpgrade is true without any balance being passed in.
        Assert.Equal((12, 10, 2, 150, false, true, true), (fitted.Cards, fitted.Required, -fitted.CardsToUpgrade, fitted.Money, fitted.IsMaxLevel, fitted.CanUpgrade, fitted.IsEquipped));
        Assert.False(fitted.CanInstall);
        Assert.Equal((1, 0, false, true), (stock.Required, stock.Money, stock.CanUpgrade, stock.CanInstall));
        // Wheels are in neither the part list nor the rarity table, and the answer is a plain
        // empty state instead of an exception.
        Assert.Equal((Rarity.stock, 0, false, false), (missing.Rarity, missing.Level, missing.IsEquipped, missing.CanInstall));
    }

    /// <summary>
    /// In these rows a fitted card ignores the click and its button cannot be pressed. For a card
    /// that is not fitted, the click picks the upgrade view if an upgrade is possible, and the
    /// button can be pressed under that same condition.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, StatCompareType.Upgrade, false)]
    [InlineData(true, true, true, StatCompareType.Upgrade, false)]
    [InlineData(true, false, true, StatCompareType.None, false)]
    [InlineData(false, true, true, StatCompareType.Upgrade, true)]
    [InlineData(false, true, false, StatCompareType.CurrentEquipped, true)]
    [InlineData(false, false, true, StatCompareType.CurrentEquipped, false)]
    public void The_compare_button_follows_its_table(bool equipped, bool canUpgrade, bool clicked, StatCompareType against, bool interactable)
        => Assert.Equal((against, interactable), GarageRules.Compare(equipped, canUpgrade, clicked));

    /// <summary>
    /// Stepping back from 0 must give the last index, where a bare C# remainder would stay at -1. A
    /// count of 0 returns 0, though a remainder by zero would throw.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 6, 0)]
    [InlineData(0, -1, 6, 5)]
    [InlineData(2, 1, 6, 3)]
    [InlineData(7, -1, 8, 6)]
    [InlineData(0, 1, 0, 0)]
    public void Previous_and_next_wrap_around(int index, int step, int count, int expected)
        => Assert.Equal(expected, GarageRules.Wrap(index, step, count));

    /// <summary>
    /// The result is 1 at the top of the list and 0 at the bottom. With content 2000 and viewport
    /// 600 the travel is 1400, so a group at 700 gives 1 - 700/1400 = 0.5. A group at 1800 lies
    /// beyond the travel and stops at 0, and content shorter than the viewport stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2000f, 600f, 1f)]
    [InlineData(700f, 2000f, 600f, 0.5f)]
    [InlineData(1800f, 2000f, 600f, 0f)]
    [InlineData(300f, 500f, 600f, 1f)]
    public void The_scroll_target_brings_a_group_to_the_top_within_the_list_s_travel(float groupTop, float content, float viewport, float expected)
        => Assert.Equal(expected, GarageRules.ScrollTarget(groupTop, content, viewport), 4);
}
