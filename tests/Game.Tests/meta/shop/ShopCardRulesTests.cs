/*
 * Checks the shop card rules as pure functions: the price of the next copy, the daily reset and
 * the league that opens a slot. Null stands for "no price", whether the limit is reached or the
 * input is out of range.
 */
using BikeDuel.Backend;
using BikeDuel.Meta.Shop;

namespace BikeDuel.Game.Tests.Meta.Shop;

public sealed class ShopCardRulesTests
{
    /// <summary>
    /// The tests ask for index 2, so a new card costs 140 and a known one 60 plus 15 per copy
    /// bought: two bought give 90.
    /// </summary>
    private static readonly ShopCardPrices Rare = new() { max_amount_to_buy = 3, price_new = [0, 100, 140], base_price = [0, 40, 60], price_increment = 15 };

    // new -> base -> base + step after one purchase, and a fourth copy refused with a limit of three.
    [Theory]
    [InlineData(true, 0, 140)]
    [InlineData(false, 0, 60)]
    [InlineData(false, 1, 75)]
    [InlineData(false, 2, 90)]
    [InlineData(false, 3, null)]
    [InlineData(false, -1, null)]
    public void The_price_follows_the_copies_bought_today_up_to_the_limit(bool isNew, int bought, int? price)
        => Assert.Equal(price, ShopCardRules.Price(Rare, 2, isNew, bought));

    /// <summary>
    /// The tables end at index 2, so 9 must give null and not an index error.
    /// </summary>
    [Fact]
    public void A_card_past_the_price_table_has_no_price()
        => Assert.Null(ShopCardRules.Price(Rare, 9, false, 0));

    /// <summary>
    /// The reset is the next UTC midnight, stored as round-trip text. That very instant already
    /// counts as due, and text in another format is treated like a missing reset.
    /// </summary>
    [Fact]
    public void The_shop_is_drawn_again_at_its_reset_and_when_no_reset_is_stored()
    {
        var now = new DateTime(2026, 3, 7, 22, 15, 0, DateTimeKind.Utc);
        var next = ShopCardRules.NextReset(now);
        Assert.Equal("2026-03-08T00:00:00.0000000Z", next);
        Assert.False(ShopCardRules.NeedsReroll(next, now));
        Assert.True(ShopCardRules.NeedsReroll(next, new DateTime(2026, 3, 8, 0, 0, 0, DateTimeKind.Utc)));
        Assert.True(ShopCardRules.NeedsReroll(null, now));
        Assert.True(ShopCardRules.NeedsReroll("3/8/2026 12:00:00 AM", now));
    }

    /// <summary>
    /// Reaching the league is enough: 2 against 2 opens, 2 against 1 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    public void A_slot_opens_at_its_league(int unlock, int maxChampionship, bool open)
        => Assert.Equal(open, ShopCardRules.IsUnlocked(new ShopCardSlot { league_unlock = unlock }, maxChampionship));
}
