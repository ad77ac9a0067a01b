using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Economy;

/// <summary>
/// Checks the receipts of the desktop's test store: "v1." + the Base64url JSON of the purchase (transaction id,
/// product id, account, time) + "." + the Base64url HMAC-SHA256 of everything before the second dot, under the test
/// store's key. The receipt's own ids must be the signed ones, and the account the caller. Without a key every
/// receipt is refused: such a server takes no test purchases.
/// </summary>
internal sealed class StoreReceipts(byte[]? key)
{
    public const string Version = "v1";

    /// <summary>Longest payload looked at; a real one is a few hundred characters.</summary>
    public const int MaxPayloadLength = 4096;

    public static StoreReceipts None { get; } = new(null);

    public bool AcceptsTestStore => key is not null;

    /// <summary>The transaction and product of a receipt that is the store's and the caller's.</summary>
    /// <exception cref="FunctionException">
    /// FAILED_PRECONDITION when this server takes no test-store receipts; PERMISSION_DENIED when the signature is
    /// not the store's or the purchase is another account's; INVALID_ARGUMENT when the receipt is malformed or its ids
    /// are not the signed ones.
    /// </exception>
    public (string TransactionId, string ProductId) Verify(PurchaseReceipt receipt, string uid)
    {
        if (key is null) throw FunctionException.FailedPrecondition("This server takes no test-store purchases.");
        var payload = receipt.payload;
        if (payload.Length is 0 or > MaxPayloadLength) throw FunctionException.InvalidArgument("The receipt carries no store proof.");
        var parts = payload.Split('.');
        if (parts.Length != 3 || parts[0] != Version) throw FunctionException.InvalidArgument("The receipt's proof is not in the store's form.");
        var signed = Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]);
        if (!TryDecode(parts[2], out var signature) || !CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(key, signed), signature))
            throw FunctionException.PermissionDenied("The receipt is not signed by the store.");
        if (!TryDecode(parts[1], out var json) || ReadSigned(json) is not { } purchase)
            throw FunctionException.InvalidArgument("The receipt's proof is not in the store's form.");
        if (purchase.transactionID.Length == 0 || purchase.transactionID != receipt.transactionID || purchase.productID != receipt.productID)
            throw FunctionException.InvalidArgument("The receipt's ids are not the ones the store signed.");
        if (purchase.account != uid) throw FunctionException.PermissionDenied("The receipt is another account's purchase.");
        return (purchase.transactionID, purchase.productID);
    }

    private static SignedPurchase? ReadSigned(byte[] json)
    {
        try
        {
            return JsonSerializer.Deserialize<SignedPurchase>(json, WireJson.Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool TryDecode(string text, out byte[] bytes)
    {
        bytes = [];
        if (text.Length == 0) return false;
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += new string('=', (4 - padded.Length % 4) % 4);
        try
        {
            bytes = Convert.FromBase64String(padded);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    // The signed part of a receipt (the store also signs the purchase time, which nothing here needs).
    internal sealed class SignedPurchase
    {
        public string transactionID = "";
        public string productID = "";
        public string account = "";
    }
}
