using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using BikeDuel.Engine;
using BikeDuel.Engine.Storage;

namespace BikeDuel.Platform;

/// <summary>
/// The desktop's store: it charges nothing, and a purchase completes at once unless the next one was made to fail.
/// Its products are the game's own product table, priced as the table says. A receipt is signed with the test
/// store's key, the secret the backend made in its own folder: the backend takes a receipt only with a signature it
/// can check, so a purchase cannot be made up by editing a request. The key is read when a purchase needs it and is
/// never shown or logged. Transactions not yet confirmed are kept in an owner-only file and offered again at the next
/// start.
/// </summary>
public sealed class DesktopTestStore : IStore
{
    /// <summary>The form of the signed payload; the backend checks the same.</summary>
    public const string PayloadVersion = "v1";

    private readonly string keyPath;
    private readonly string pendingPath;
    private readonly Func<string?> account;
    private readonly Dictionary<string, string> prices = new(StringComparer.Ordinal);
    private List<StoreReceipt> pending;
    private StoreFailure? nextFailure;

    /// <param name="keyPath">The test store's key file, made by the backend.</param>
    /// <param name="pendingPath">Where the unconfirmed transactions are kept.</param>
    /// <param name="account">The signed-in account, which a receipt is made out to; null when nobody is signed in.</param>
    public DesktopTestStore(string keyPath, string pendingPath, Func<string?> account)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyPath);
        ArgumentException.ThrowIfNullOrEmpty(pendingPath);
        this.keyPath = keyPath;
        this.pendingPath = pendingPath;
        this.account = account ?? throw new ArgumentNullException(nameof(account));
        pending = LoadPending();
    }

    public bool IsReady => prices.Count > 0;

    public bool IsTestStore => true;

    public event Action? ProductsLoaded;

    public event Action<IReadOnlyList<StoreReceipt>>? PurchaseCompleted;

    public event Action<string, StoreFailure>? PurchaseFailed;

    public IReadOnlyList<StoreReceipt> PendingPurchases => pending.ToArray();

    /// <summary>The receipts of the last completed purchase, for sending them again by hand; empty before one.</summary>
    public IReadOnlyList<StoreReceipt> LastReceipts { get; private set; } = [];

    public void LoadProducts(IReadOnlyList<StoreProduct> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        prices.Clear();
        foreach (var product in products)
            if (product.BundleId.Length > 0) prices[product.BundleId] = StorePrices.Dollars(product.PriceText);
        ProductsLoaded?.Invoke();
    }

    public string? GetLocalizedPrice(string bundleId) => prices.GetValueOrDefault(bundleId ?? "");

    /// <summary>Makes the next purchase fail with <paramref name="failure"/> instead of completing.</summary>
    public void FailNextPurchase(StoreFailure failure = StoreFailure.PaymentDeclined) => nextFailure = failure;

    public void Purchase(string bundleId)
    {
        bundleId ??= "";
        var failure = nextFailure;
        nextFailure = null;
        if (failure is null && !prices.ContainsKey(bundleId)) failure = IsReady ? StoreFailure.UnknownProduct : StoreFailure.Unavailable;
        var buyer = account();
        var key = failure is null ? ReadKey() : null;
        if (failure is null && (key is null || string.IsNullOrEmpty(buyer))) failure = StoreFailure.Unavailable;
        if (failure is { } refused)
        {
            Log.Info($"[TestStore] The purchase of {bundleId} failed: {refused}.");
            PurchaseFailed?.Invoke(bundleId, refused);
            return;
        }

        var transaction = "test-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(12)).ToLowerInvariant();
        var receipt = new StoreReceipt(transaction, bundleId, Sign(key!, transaction, bundleId, buyer!, new DateTimeOffset(DateTime.SpecifyKind(WallClock.UtcNow, DateTimeKind.Utc))));
        pending.Add(receipt);
        SavePending();
        LastReceipts = [receipt];
        Log.Info($"[TestStore] Test purchase of {bundleId} completed ({transaction}).");
        PurchaseCompleted?.Invoke(LastReceipts);
    }

    public void Confirm(string transactionId)
    {
        if (pending.RemoveAll(r => r.TransactionId == transactionId) > 0) SavePending();
    }

    /// <summary>"v1." + Base64url(JSON of the purchase) + "." + Base64url(HMAC-SHA256 of what precedes it).</summary>
    public static string Sign(byte[] key, string transactionId, string productId, string account, DateTimeOffset when)
    {
        var json = Encoding.UTF8.GetBytes(WireJson.Object(w =>
        {
            w.WriteString("transactionID", transactionId);
            w.WriteString("productID", productId);
            w.WriteString("account", account);
            w.WriteNumber("purchasedMs", when.ToUnixTimeMilliseconds());
        }));
        var signed = PayloadVersion + "." + Base64Url(json);
        return signed + "." + Base64Url(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(signed)));
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    // The table's prices are plain numbers ("0.99"); a store shows them with the currency.
    private byte[]? ReadKey()
    {
        try
        {
            var key = Convert.FromBase64String(File.ReadAllText(keyPath).Trim());
            return key.Length >= 32 ? key : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // The reason only, never the file's text.
            Log.Warning($"[TestStore] The test store's key cannot be read ({e.GetType().Name}); purchases fail until the backend has made it.");
            return null;
        }
    }

    private List<StoreReceipt> LoadPending()
    {
        if (!File.Exists(pendingPath)) return [];
        try
        {
            var kept = JsonSerializer.Deserialize<List<StoreReceipt>>(File.ReadAllText(pendingPath));
            return kept?.Where(r => r is { TransactionId.Length: > 0, ProductId: not null, Payload: not null }).ToList() ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            var aside = e is JsonException ? AtomicFile.MoveAside(pendingPath) : null;
            Log.Warning($"[TestStore] The unconfirmed purchases in {pendingPath} cannot be read ({e.Message}); {(aside is null ? "the file is left as it is" : "it is kept as " + aside)}.");
            return [];
        }
    }

    private void SavePending()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(pendingPath))!);
            AtomicFile.WriteAllTextOwnerOnly(pendingPath, JsonSerializer.Serialize(pending));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[TestStore] The unconfirmed purchases cannot be saved to {pendingPath} ({e.Message}); they are kept for this run only.");
        }
    }
}
