using BikeDuel.Server.Data;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Functions.Shop;

/// <summary>
/// The daily card shop's sale. The request names the card; its rarity and unlock league are the content's, the price
/// is the shop's for that rarity, and the count that raises the price and meets the daily limit is the server's own
/// count of that card sold to the player this UTC day. The offer itself is drawn on the device, so the server holds
/// the sale to what the shop's open slots could offer: a card of a rarity an open slot draws (within the player's
/// league where the slot says so), and no more different cards a day than the player has open slots. The rarity,
/// count and version the request carries are the client's view and decide nothing.
/// </summary>
internal static class CardShopFunctions
{
    public static string Buy(CallContext call)
    {
        var request = call.Read<BuyCardData>();
        var shop = call.Game.Shop.Cards;
        if (!shop.Enabled) throw FunctionException.FailedPrecondition("The card shop is closed.");
        var type = (int)request.type;
        Card? found = null;
        foreach (var card in call.Game.Duel.Crates.Cards)
            if (card.PartType == type && card.Id == request.id) found = card;
        if (found is not { } sold) throw FunctionException.InvalidArgument("There is no such card.");
        if (shop.Prices(sold.Rarity) is not { } prices) throw FunctionException.InvalidArgument("Cards of this rarity are not sold.");

        var profile = call.Profile();
        if (!shop.MayOffer(sold.Rarity, sold.UnlockLeague, profile.maxChampionship))
            throw FunctionException.FailedPrecondition("No open slot of the shop offers this card.");
        if (profile.bikeParts is not { } parts || type >= parts.Count) throw FunctionException.FailedPrecondition("The profile has no parts of this type.");
        var day = new DateTimeOffset(call.Now.UtcDateTime.Date, TimeSpan.Zero).ToUnixTimeMilliseconds();
        var soldToday = CardSales.Sold(call.Session, call.Uid, day, type, sold.Id);
        if (soldToday >= prices.MaxPerDay) throw FunctionException.FailedPrecondition("This card is sold out for today.");
        if (soldToday == 0 && CardSales.CardsSold(call.Session, call.Uid, day) >= shop.OpenSlots(profile.maxChampionship))
            throw FunctionException.FailedPrecondition("The shop's slots have sold their cards for today.");
        var entry = parts[type];
        var isNew = At(entry.cardsCount, sold.Id) == 0 && At(entry.partLevels, sold.Id) == 0;
        if (prices.Price(sold.Id, isNew, soldToday) is not { } price) throw FunctionException.InvalidArgument("This card has no price.");
        if (profile.hard < price) throw FunctionException.FailedPrecondition("Not enough hard currency for this card.");

        profile.hard -= price;
        var counts = entry.cardsCount ?? [];
        if (counts.Length <= sold.Id) Array.Resize(ref counts, sold.Id + 1);
        counts[sold.Id] += 1;
        entry.cardsCount = counts;
        CardSales.AddOne(call.Session, call.Uid, day, type, sold.Id);
        call.Save(profile);
        return WireJson.Write(profile);
    }

    private static int At(int[]? values, int index) => values is not null && index < values.Length ? values[index] : 0;
}
