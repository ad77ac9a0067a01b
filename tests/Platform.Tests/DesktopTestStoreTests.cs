/*
 * Runs DesktopTestStore against real files in a temporary folder: a key file in base64 and, in a
 * subfolder, the JSON file of unconfirmed purchases. xUnit builds the class anew for each test, so
 * folder, key and account are not shared between tests. Store() opens a store over the same two
 * paths each time, so a second call within one test acts as a restart, and what it finds can have
 * come only from disk.
 */
using System.Security.Cryptography;
using BikeDuel.Engine;
using BikeDuel.Platform;

namespace BikeDuel.Platform.Tests;

/// <summary>
/// The desktop's test store: purchases complete with a receipt signed by the key file or fail as asked, and the
/// unconfirmed ones outlive the store until they are confirmed. The key is never written to the log.
/// </summary>
public sealed class DesktopTestStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bikeduel-test-store-").FullName;
    private readonly byte[] key = RandomNumberGenerator.GetBytes(32);
    /// <summary>
    /// The store reads this through a delegate, so a test can sign the player out after the store
    /// is built.
    /// </summary>
    private string? account = "player-1";

    public DesktopTestStoreTests() => File.WriteAllText(KeyPath, Convert.ToBase64String(key));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string KeyPath => Path.Combine(folder, "test-store-key");

    private string PendingPath => Path.Combine(folder, "store", "pending.json");

    /// <summary>A store with one product, and what its purchase events said ("completed id", "failed id reason").</summary>
    private (DesktopTestStore Store, List<string> Heard) Store()
    {
        // Both handlers are attached before the store is handed out, so the list holds a
        // purchase's outcome as soon as Purchase returns.
        var store = new DesktopTestStore(KeyPath, PendingPath, () => account);
        var heard = new List<string>();
        store.PurchaseCompleted += receipts => heard.AddRange(receipts.Select(r => "completed " + r.ProductId));
        store.PurchaseFailed += (product, failure) => heard.Add($"failed {product} {failure}");
        store.LoadProducts([new StoreProduct("pack", "0.99"), new StoreProduct("", "9")]);
        return (store, heard);
    }

    [Fact]
    public void A_purchase_completes_with_a_receipt_signed_for_the_account_and_stays_unconfirmed_across_restarts()
    {
        var (store, heard) = Store();
        var capture = new LogCapture();

        // The sink is removed once Purchase returns, so the capture covers the purchase alone.
        using (Log.AddSink(capture)) store.Purchase("pack");

        var receipt = Assert.Single(store.PendingPurchases);
        Assert.Equal(["completed pack"], heard);
        Assert.Equal("$0.99", store.GetLocalizedPrice("pack"));
        var parts = receipt.Payload.Split('.');
        Assert.Equal(DesktopTestStore.PayloadVersion, parts[0]);
        // The purchase time is the one signed value the test cannot know beforehand. It is read
        // back from the payload's second part, and signing the same values again must give the
        // identical payload.
        Assert.Equal(receipt.Payload, DesktopTestStore.Sign(key, receipt.TransactionId, "pack", "player-1", DateTimeOffset.FromUnixTimeMilliseconds(
            System.Text.Json.JsonDocument.Parse(Convert.FromBase64String(Padded(parts[1]))).RootElement.GetProperty("purchasedMs").GetInt64())));
        Assert.DoesNotContain(capture.Lines, l => l.Message.Contains(Convert.ToBase64String(key), StringComparison.Ordinal));

        var (restarted, _) = Store();
        Assert.Equal([receipt], restarted.PendingPurchases);
        restarted.Confirm(receipt.TransactionId);
        // A third store shows that Confirm reached the file and not just the memory of the store
        // it was called on.
        Assert.Empty(Store().Store.PendingPurchases);
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "made to fail", "failed pack PaymentDeclined" },
        { "a product it does not sell", "failed other UnknownProduct" },
        { "no key file", "failed pack Unavailable" },
        { "a damaged key file", "failed pack Unavailable" },
        { "nobody signed in", "failed pack Unavailable" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_purchase_that_cannot_complete_fails_and_leaves_nothing_to_confirm(string name, string expected)
    {
        var (store, heard) = Store();
        var product = "pack";
        // The fault is made after the store is built and its products loaded, so it must be
        // noticed at purchase time. An unmatched name falls to the signed-out case, so a new row
        // needs its own case here.
        switch (name)
        {
            case "made to fail": store.FailNextPurchase(); break;
            case "a product it does not sell": product = "other"; break;
            case "no key file": File.Delete(KeyPath); break;
            case "a damaged key file": File.WriteAllText(KeyPath, "not base64 at all"); break;
            default: account = null; break;
        }

        store.Purchase(product);

        Assert.Equal([expected], heard);
        Assert.Empty(store.PendingPurchases);
        Assert.Empty(store.LastReceipts);
    }

    [Fact]
    public void A_damaged_file_of_unconfirmed_purchases_is_moved_aside_and_the_store_starts_empty()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PendingPath)!);
        // JSON cut off in the middle of an object, as a half-finished write would leave it.
        File.WriteAllText(PendingPath, "[{\"TransactionId\":");

        var (store, _) = Store();
        store.Purchase("pack");

        Assert.Single(store.PendingPurchases);
        // The new purchase writes a fresh pending.json, so the filter skips that path and looks
        // for the one renamed file beside it.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PendingPath)!), f => f != PendingPath && Path.GetFileName(f).StartsWith("pending.json", StringComparison.Ordinal));
    }

    private static string Padded(string base64Url)
    {
        // Convert.FromBase64String takes neither the URL alphabet nor missing padding. A length of
        // 10 leaves 2 over and gets two "=", while a length of 8 gets none thanks to the outer
        // remainder.
        var text = base64Url.Replace('-', '+').Replace('_', '/');
        return text + new string('=', (4 - text.Length % 4) % 4);
    }
}
