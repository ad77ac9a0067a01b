namespace BikeDuel.Server.Store;

/// <summary>Cards the card shop sold each player, per card and UTC day: the count its prices and daily limit go by.</summary>
internal static class CardSales
{
    public static int Sold(StoreSession session, string uid, long dayMs, int partType, int cardId)
        => session.Scalar(
            "SELECT sold FROM card_sales WHERE uid = $uid AND day_ms = $day AND part_type = $type AND card_id = $card;",
            ("$uid", uid), ("$day", dayMs), ("$type", partType), ("$card", cardId)) is long sold ? (int)sold : 0;

    /// <summary>How many different cards the player bought on that day.</summary>
    public static int CardsSold(StoreSession session, string uid, long dayMs)
        => session.Scalar("SELECT COUNT(*) FROM card_sales WHERE uid = $uid AND day_ms = $day;", ("$uid", uid), ("$day", dayMs)) is long count ? (int)count : 0;

    public static void AddOne(StoreSession session, string uid, long dayMs, int partType, int cardId)
        => session.Execute(
            """
            INSERT INTO card_sales (uid, day_ms, part_type, card_id, sold) VALUES ($uid, $day, $type, $card, 1)
            ON CONFLICT (uid, day_ms, part_type, card_id) DO UPDATE SET sold = sold + 1;
            """,
            ("$uid", uid), ("$day", dayMs), ("$type", partType), ("$card", cardId));
}
