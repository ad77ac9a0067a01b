/*
 * Checks the sale of single cards for gems: the price of the next copy, the daily limit per card,
 * the cards refused and the number of different cards a day allows. Cards are picked by searching
 * the content for a rarity and an unlocking league, and prices come from shop_cards_config.json,
 * so no card id or price is written out here. Each test seeds a gem balance, buys through
 * OnBuyHardCard, and moves the server's clock by a day where the daily counts must start again.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Tests.Functions.Duel;

namespace BikeDuel.Server.Tests.Functions.Shop;

/// <summary>The card shop's sale at the server's price, by its own count of the day's sales, within the daily limit.</summary>
public sealed class CardShopTests : IAsyncLifetime
{
    private static readonly string data = Path.Combine(AppContext.BaseDirectory, "BackendData");
    private static readonly JsonNode shop = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "RemoteDefaults", "shop_cards_config.json")))!;
    /// <summary>
    /// One row per part type. Inside a row, rarity and championshipToUnlock are parallel lists
    /// indexed by card id.
    /// </summary>
    private static readonly JsonNode rarity = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "Content", "ContentData.json")))!["rarity"]!["partsRarity"]!;

    private DuelServer server = null!;

    public async Task InitializeAsync() => server = await DuelServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>The first card of a rarity that a league unlocks (or that needs a higher one): part type and id.</summary>
    private static (int Type, int Id) Card(int wantedRarity, Func<int, bool> unlockedAt)
    {
        // Goes through types and then ids, so the same content gives the same card each time.
        for (var type = 0; type < rarity.AsArray().Count; type++)
        {
            var row = rarity[type]!;
            for (var id = 0; id < row["rarity"]!.AsArray().Count; id++)
                if (row["rarity"]![id]!.GetValue<int>() == wantedRarity && unlockedAt(row["championshipToUnlock"]![id]!.GetValue<int>())) return (type, id);
        }
        // Failing here names the real cause when the content changes, instead of letting a test go
        // on with a card that doesn't fit.
        throw new InvalidOperationException("The content has no such card.");
    }

    /// <summary>
    /// Count and rarity are only the client's claims. The tests leave them at fixed values or make
    /// them wrong on purpose.
    /// </summary>
    private static string Buy((int Type, int Id) card, int claimedCount = 0, int claimedRarity = 1)
        => $$"""{"type":{{card.Type}},"id":{{card.Id}},"count":{{claimedCount}},"rarity":{{claimedRarity}},"cardsVersion":"x"}""";

    /// <summary>
    /// Price rows are found by their rarityEnum field, not by position.
    /// </summary>
    private static JsonNode Prices(int rarityValue) => shop["card_prices"]!.AsArray().First(r => r!["rarityEnum"]!.GetValue<int>() == rarityValue)!;

    [Fact]
    public async Task Prices_rise_with_the_days_sales_to_the_daily_limit_and_start_again_the_next_day()
    {
        var card = Card(1, league => league == 0);
        var prices = Prices(1);
        var (limit, increment) = (prices["max_amount_to_buy"]!.GetValue<int>(), prices["price_increment"]!.GetValue<int>());
        // Both price lists are indexed by the card id alone, without the part type.
        var (priceNew, basePrice) = (prices["price_new"]![card.Id]!.GetValue<int>(), prices["base_price"]![card.Id]!.GetValue<int>());
        // Zero copies and level 0 make the card new to the player, which the first sale's separate
        // price depends on.
        var uid = await server.PlayerAsync(p =>
        {
            p["hard"] = 100_000;
            p["bikeParts"]![card.Type]!["cardsCount"]![card.Id] = 0;
            p["bikeParts"]![card.Type]!["partLevels"]![card.Id] = 0;
        });

        // What was paid is worked out from the drop in the gem balance between answers, so it is
        // the real charge and not a quoted price.
        var paid = new List<float>();
        var hard = 100_000f;
        for (var i = 0; i < limit; i++)
        {
            // The request claims the base price tier every time; the server's own count decides.
            var bought = await server.Call(uid, "OnBuyHardCard", Buy(card));
            Assert.True(bought.Succeeded, bought.Message);
            var now = JsonNode.Parse(bought.Result!)!["hard"]!.GetValue<float>();
            paid.Add(hard - now);
            hard = now;
        }
        var soldOut = await server.Call(uid, "OnBuyHardCard", Buy(card));
        // The clock moves only after the sold-out call, so that call still falls on the day whose
        // limit was used up.
        server.Clock.Advance(TimeSpan.FromDays(1));
        var nextDay = await server.Call(uid, "OnBuyHardCard", Buy(card));

        // The first copy costs price_new. After that the copy with index i costs base_price plus i
        // increments, so the third one costs base_price + 2 * price_increment.
        var expected = Enumerable.Range(0, limit).Select(i => (float)(i == 0 ? priceNew : basePrice + increment * i)).ToList();
        Assert.Equal(expected, paid);
        Assert.Equal(FunctionStatus.FailedPrecondition, soldOut.Error);
        // The day's count is back to zero, so there is no increment. The price is base_price and
        // not price_new, because the player has the card by now.
        Assert.Equal(hard - basePrice, JsonNode.Parse(nextDay.Result!)!["hard"]!.GetValue<float>());
        // The limit from the first day plus one from the next; the sold-out call added no copy.
        Assert.Equal(limit + 1, server.Profile(uid)["bikeParts"]![card.Type]!["cardsCount"]![card.Id]!.GetValue<int>());
    }

    [Fact]
    public async Task A_card_the_shop_does_not_sell_the_player_is_refused_and_nothing_is_paid()
    {
        var locked = Card(1, league => league > 0);
        var stock = Card(0, _ => true);
        var common = Card(1, league => league == 0);
        // One gem is too little for the common card, which is what the last call below relies on.
        var uid = await server.PlayerAsync(p => p["hard"] = 1);

        Assert.Equal(FunctionStatus.FailedPrecondition, (await server.Call(uid, "OnBuyHardCard", Buy(locked))).Error);
        // The request claims rarity 1 for a card of rarity 0. The refusal shows the content's
        // rarity is used.
        Assert.Equal(FunctionStatus.InvalidArgument, (await server.Call(uid, "OnBuyHardCard", Buy(stock, claimedRarity: 1))).Error);
        Assert.Equal(FunctionStatus.InvalidArgument, (await server.Call(uid, "OnBuyHardCard", Buy((common.Type, 999)))).Error);
        Assert.Equal(FunctionStatus.FailedPrecondition, (await server.Call(uid, "OnBuyHardCard", Buy(common))).Error);
        Assert.Equal(1f, server.Profile(uid)["hard"]!.GetValue<float>());
    }

    [Fact]
    public async Task A_day_sells_no_more_different_cards_than_the_player_has_open_slots()
    {
        // Collects three different cards that are open from league 0. Both loops stop at three,
        // and the cards may come from different part types.
        var commons = new List<(int Type, int Id)>();
        for (var type = 0; type < rarity.AsArray().Count && commons.Count < 3; type++)
        {
            var row = rarity[type]!;
            for (var id = 0; id < row["rarity"]!.AsArray().Count && commons.Count < 3; id++)
                if (row["rarity"]![id]!.GetValue<int>() == 1 && row["championshipToUnlock"]![id]!.GetValue<int>() == 0) commons.Add((type, id));
        }
        var open = shop["shop_slots"]!.AsArray().Count(s => s!["league_unlock"]!.GetValue<int>() == 0);
        // Guards the test's premise: three cards are one too many only while exactly two slots are
        // open at league 0.
        Assert.Equal(2, open);
        var uid = await server.PlayerAsync(p => p["hard"] = 100_000);
        // Reads the profile afresh on each use, so it can be called before and after the
        // purchases.
        int Count((int Type, int Id) card) => server.Profile(uid)["bikeParts"]![card.Type]!["cardsCount"]![card.Id]!.GetValue<int>();
        var before = Count(commons[2]);

        Assert.True((await server.Call(uid, "OnBuyHardCard", Buy(commons[0]))).Succeeded);
        Assert.True((await server.Call(uid, "OnBuyHardCard", Buy(commons[1]))).Succeeded);
        var third = await server.Call(uid, "OnBuyHardCard", Buy(commons[2]));
        // Another copy of a card already sold today takes no further slot, so it goes through
        // although a third card was just refused.
        var again = await server.Call(uid, "OnBuyHardCard", Buy(commons[1]));
        server.Clock.Advance(TimeSpan.FromDays(1));
        var nextDay = await server.Call(uid, "OnBuyHardCard", Buy(commons[2]));

        Assert.Equal(FunctionStatus.FailedPrecondition, third.Error);
        Assert.True(again.Succeeded, again.Message);
        Assert.True(nextDay.Succeeded, nextDay.Message);
        // One copy more than at the start: the next day's sale counted, and the refused one gave
        // nothing.
        Assert.Equal(before + 1, Count(commons[2]));
    }
}
