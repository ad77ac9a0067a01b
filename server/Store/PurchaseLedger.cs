namespace BikeDuel.Server.Store;

/// <summary>
/// Every store transaction the server granted, by its transaction id: the row is the proof that it was granted, so
/// a transaction grants once whoever sends it and however often.
/// </summary>
internal static class PurchaseLedger
{
    /// <summary>The account and product a transaction was granted to, or none when it never was.</summary>
    public static (string Uid, string ProductId)? Find(StoreSession session, string transactionId)
    {
        var command = session.Bind("SELECT uid, product_id FROM purchases WHERE transaction_id = $id;", ("$id", transactionId));
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetString(0), reader.GetString(1)) : null;
    }

    /// <summary>Records the grant; false when the transaction was granted already.</summary>
    public static bool TryRecord(StoreSession session, string transactionId, string uid, string productId, long nowMs)
        => session.Execute(
            "INSERT OR IGNORE INTO purchases (transaction_id, uid, product_id, granted_ms) VALUES ($id, $uid, $product, $now);",
            ("$id", transactionId), ("$uid", uid), ("$product", productId), ("$now", nowMs)) == 1;
}
