namespace BikeDuel.Server.Store;

/// <summary>Special packs each player bought, per pack over all its purchases: the count a pack's limit goes by.</summary>
internal static class SpecialPackSales
{
    public static int Bought(StoreSession session, string uid, int packId)
        => session.Scalar("SELECT bought FROM special_pack_sales WHERE uid = $uid AND pack_id = $pack;", ("$uid", uid), ("$pack", packId)) is long bought
            ? (int)bought
            : 0;

    public static void AddOne(StoreSession session, string uid, int packId, long nowMs)
        => session.Execute(
            """
            INSERT INTO special_pack_sales (uid, pack_id, bought, updated_ms) VALUES ($uid, $pack, 1, $now)
            ON CONFLICT (uid, pack_id) DO UPDATE SET bought = bought + 1, updated_ms = $now;
            """,
            ("$uid", uid), ("$pack", packId), ("$now", nowMs));
}
