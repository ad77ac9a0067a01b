/*
 * Drives the store purchase functions of a real test server and checks the reply, the saved
 * profile and the purchases rows. xUnit builds a new instance per test case, so InitializeAsync
 * gives each case its own server and reads that server's signing key. A test then builds receipts
 * with Receipt, wraps them with Money into the request body, and sends them through server.Call.
 * Expected amounts are read from the content table through Product and Bundle, so the numbers
 * follow the data file. The last test starts a second server of its own, with the test store
 * switched off.
 */
using System.Text.Json.Nodes;
using BikeDuel.Platform;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Tests.Functions.Duel;

namespace BikeDuel.Server.Tests.Functions.Shop;

/// <summary>
/// Store purchases: a receipt is granted only when the test store's key signed it for this account and product,
/// once per transaction, and every amount and price comes from the server's own tables.
/// </summary>
public sealed class StorePurchaseTests : IAsyncLifetime
{
    /// <summary>
    /// Loaded once for the class from the copy in the test output folder. Rows are told apart by
    /// their fields: cost_hard above 0 is an exchange for hard currency, group_id 3 the season
    /// pass, and group_id 2 adds jump event attempts.
    /// </summary>
    private static readonly JsonArray products = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", "Content", "ContentData.json")))!["iapsData"]!["iaps"]!.AsArray();

    private DuelServer server = null!;
    private byte[] key = null!;

    public async Task InitializeAsync()
    {
        server = await DuelServer.StartAsync();
        // The key file lies in the server's own folder, so it can be read only after StartAsync
        // has returned. The file holds base64 text, which is decoded here to the raw bytes that
        // Sign takes.
        key = Convert.FromBase64String(File.ReadAllText(Path.Combine(server.Server.Folder, "test-store-key")));
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Looks a row up by its id field, not by its position in the array, and throws when no row has
    /// that id.
    /// </summary>
    private static JsonNode Product(int id) => products.First(p => p!["id"]!.GetValue<int>() == id)!;

    private static string Bundle(int id) => Product(id)["bundle_id"]!.GetValue<string>();

    /// <summary>
    /// Without the optional arguments the signed values equal the visible ones, which makes a valid
    /// receipt. Each override changes only what goes into the signature: signedProduct leaves
    /// productID as it was, so the receipt names one product and its proof another. That lets a
    /// test break exactly one thing at a time.
    /// </summary>
    private JsonObject Receipt(string uid, string transaction, string product, byte[]? signingKey = null, string? signedProduct = null, string? signedAccount = null)
        => new()
        {
            ["transactionID"] = transaction,
            ["productID"] = product,
            ["payload"] = DesktopTestStore.Sign(signingKey ?? key, transaction, signedProduct ?? product, signedAccount ?? uid, TestServer.Epoch),
        };

    /// <summary>
    /// The receipts sit two levels deep, as receipts.receipts. Each is cloned because a JsonNode
    /// can have only one parent: tests send the same receipt object several times, and adding it to
    /// a second array would throw. The contentVersion text is deliberately meaningless, so a
    /// passing purchase shows it is not relied on.
    /// </summary>
    private static string Money(params JsonObject[] receipts)
        => new JsonObject { ["lootboxesVersion"] = "", ["receipts"] = new JsonObject { ["receipts"] = new JsonArray([.. receipts.Select(r => r.DeepClone())]) }, ["contentVersion"] = "what the client says" }.ToJsonString();

    private static float Hard(FunctionResult result) => JsonNode.Parse(result.Result!)!["hard"]!.GetValue<float>();

    [Fact]
    public async Task A_receipt_grants_its_product_once_however_often_it_is_sent()
    {
        // The balance starts above zero, so a grant that replaced it instead of adding to it would
        // show.
        var uid = await server.PlayerAsync(p => p["hard"] = 5);
        var receipt = Receipt(uid, "t-1", Bundle(1));
        var hard = Product(1)["hard_amount"]!.GetValue<float>();

        var first = await server.Call(uid, "OnPurchaseWithMoneyV2", Money(receipt));
        var again = await server.Call(uid, "OnPurchaseWithMoneyV2", Money(receipt));
        // Both receipts carry transaction t-2, so the pair counts as one purchase. If the product
        // gives 100 hard, the balance goes 5, 105, still 105 after the resend, then 205 and not
        // 305.
        var twiceInOne = await server.Call(uid, "OnPurchaseWithMoneyV2", Money(Receipt(uid, "t-2", Bundle(1)), Receipt(uid, "t-2", Bundle(1))));

        Assert.True(first.Succeeded, first.Message);
        Assert.Equal(5 + hard, Hard(first));
        Assert.True(again.Succeeded, again.Message);
        Assert.Equal(5 + hard, Hard(again));
        Assert.Equal(5 + 2 * hard, Hard(twiceInOne));
        Assert.True(server.Profile(uid)["noAds"]!.GetValue<bool>());
        // One row for t-1 and one for t-2, although four receipts were sent.
        Assert.Equal(2, server.Count("SELECT COUNT(*) FROM purchases WHERE uid = $uid;", ("$uid", uid)));
    }

    /// <summary>
    /// The names are keys into the switch in the theory below. Its default arm serves the last name
    /// here, so a new or misspelled name without an arm of its own would silently run that case.
    /// </summary>
    public static TheoryData<string, FunctionStatus> Refusals => new()
    {
        { "signed with another key", FunctionStatus.PermissionDenied },
        { "signed for another account", FunctionStatus.PermissionDenied },
        { "signed for another product", FunctionStatus.InvalidArgument },
        { "no proof", FunctionStatus.InvalidArgument },
        { "a proof cut short", FunctionStatus.InvalidArgument },
        { "a product the table does not sell", FunctionStatus.InvalidArgument },
        { "a product bought with hard currency", FunctionStatus.InvalidArgument },
        { "the season pass", FunctionStatus.InvalidArgument },
        { "granted to another account before", FunctionStatus.PermissionDenied },
        { "granted as another product before", FunctionStatus.PermissionDenied },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_receipt_that_is_not_this_purchase_is_refused_and_grants_nothing(string name, FunctionStatus status)
    {
        var uid = await server.PlayerAsync(p => p["hard"] = 5);
        var other = await server.PlayerAsync();
        // Another player uses up transaction "taken" for product 2 first. The last two cases need
        // this, because their receipts are correctly signed for the player and can be refused only
        // for what was granted before.
        var granted = await server.Call(other, "OnPurchaseWithMoneyV2", Money(Receipt(other, "taken", Bundle(2))));
        Assert.True(granted.Succeeded, granted.Message);
        var seasonPass = products.First(p => p!["group_id"]!.GetValue<int>() == 3)!["id"]!.GetValue<int>();
        var good = Receipt(uid, "t-9", Bundle(1));
        // All but the two "taken" cases use t-9, which was never granted, so they fail on the
        // receipt itself. The cut proof keeps the first 40 characters of a valid payload, so only
        // its length differs from a good one.
        var receipt = name switch
        {
            "signed with another key" => Receipt(uid, "t-9", Bundle(1), signingKey: new byte[32]),
            "signed for another account" => Receipt(uid, "t-9", Bundle(1), signedAccount: other),
            "signed for another product" => Receipt(uid, "t-9", Bundle(1), signedProduct: Bundle(5)),
            "no proof" => new JsonObject { ["transactionID"] = "t-9", ["productID"] = Bundle(1), ["payload"] = "" },
            "a proof cut short" => new JsonObject { ["transactionID"] = "t-9", ["productID"] = Bundle(1), ["payload"] = good["payload"]!.GetValue<string>()[..40] },
            "a product the table does not sell" => Receipt(uid, "t-9", "com.bikeduel.everything"),
            "a product bought with hard currency" => Receipt(uid, "t-9", "soft1"),
            "the season pass" => Receipt(uid, "t-9", Bundle(seasonPass)),
            "granted to another account before" => Receipt(uid, "taken", Bundle(2)),
            _ => Receipt(uid, "taken", Bundle(1)),
        };

        // A good receipt in the same call is not granted either: the call is one purchase.
        var refused = await server.Call(uid, "OnPurchaseWithMoneyV2", Money(Receipt(uid, "t-8", Bundle(3)), receipt));

        Assert.Equal(status, refused.Error);
        Assert.Equal(5f, server.Profile(uid)["hard"]!.GetValue<float>());
        // The count is limited to this player, since the other account keeps its own row for
        // "taken".
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM purchases WHERE uid = $uid;", ("$uid", uid)));
    }

    [Fact]
    public async Task A_purchase_whose_first_attempt_failed_is_granted_exactly_once_when_sent_again()
    {
        var uid = await server.PlayerAsync(p => p["hard"] = 0);
        var receipt = Receipt(uid, "t-retry", Bundle(4));

        // The first attempt fails as a whole (a forged receipt rode with it), so nothing of it stays.
        var failed = await server.Call(uid, "OnPurchaseWithMoneyV2", Money(receipt, Receipt(uid, "t-forged", Bundle(5), signingKey: new byte[32])));
        var retried = await server.Call(uid, "OnPurchaseWithMoneyV2", Money(receipt));
        var again = await server.Call(uid, "OnPurchaseWithMoneyV2", Money(receipt));

        Assert.False(failed.Succeeded);
        Assert.True(retried.Succeeded, retried.Message);
        // Starting from 0, the balance must equal one grant. Had the failed call kept the
        // transaction but not the grant, it would be 0; had it kept the grant but not the
        // transaction, it would be twice the amount.
        Assert.Equal(Product(4)["hard_amount"]!.GetValue<float>(), Hard(again));
    }

    [Fact]
    public async Task Prices_and_grants_come_from_the_servers_table_whatever_the_request_says()
    {
        foreach (var row in products)
        {
            var id = row!["id"]!.GetValue<int>();
            var (group, soft, hard, costHard, items) = (row["group_id"]!.GetValue<int>(), row["soft_amount"]!.GetValue<float>(),
                row["hard_amount"]!.GetValue<float>(), row["cost_hard"]!.GetValue<float>(), row["max_items"]!.GetValue<int>());
            // Each row gets a new player, so the balances of one product cannot leak into the
            // next. The 1000 hard pays for exchanges, and the single bought attempt shows that
            // attempts are added, not set.
            var uid = await server.PlayerAsync(p =>
            {
                p["hard"] = 1000;
                p["soft"] = 0;
                p["jumpEventBoughtAttempts"] = 1;
            });
            FunctionResult result;
            if (costHard > 0)
            {
                // The request claims amounts of its own, hard 0 and soft_amount 1e9. The asserts
                // below use only the table's numbers, so a server that took either value would
                // fail.
                var request = new JsonObject { ["lootboxesVersion"] = "", ["iapId"] = row["iap_id"]!.GetValue<string>(), ["contentVersion"] = "0", ["hard"] = 0, ["soft_amount"] = 1e9 };
                result = await server.Call(uid, "OnPurchaseWithHardV2", request.ToJsonString());
            }
            else
            {
                // The id is part of the transaction name because all rows share one server, where
                // a transaction can be granted once. The false hard_amount is added after signing,
                // beside the payload.
                var receipt = Receipt(uid, "t-" + id, Bundle(id));
                receipt["hard_amount"] = 1e9;
                result = await server.Call(uid, group == 3 ? "OnBuySeasonPass" : "OnPurchaseWithMoneyV2", Money(receipt));
            }

            Assert.True(result.Succeeded, $"product {id}: {result.Message}");
            var profile = server.Profile(uid);
            // One formula serves every kind of row, as cost or grant is 0 where it does not apply.
            // For example, a cost of 100 with no hard grant leaves 900, and a pack of 500 leaves
            // 1500.
            Assert.Equal(1000 - costHard + hard, profile["hard"]!.GetValue<float>());
            Assert.Equal(soft, profile["soft"]!.GetValue<float>());
            Assert.Equal(group == 2 ? 1 + items : 1, profile["jumpEventBoughtAttempts"]!.GetValue<int>());
            Assert.Equal(group == 3, profile["seasonPassBought"]!.GetValue<bool>());
            // The reply carries the new attempt total under a different name from the profile's,
            // so both are checked.
            if (group == 2) Assert.Equal(1 + items, JsonNode.Parse(result.Result!)!["userJumpEventAttempts"]!.GetValue<int>());
        }
    }

    [Fact]
    public async Task An_exchange_costs_its_hard_price_once_and_is_refused_when_the_player_is_short()
    {
        var exchange = products.First(p => p!["cost_hard"]!.GetValue<float>() > 0)!;
        var cost = exchange["cost_hard"]!.GetValue<float>();
        var uid = await server.PlayerAsync(p =>
        {
            // Enough for one exchange with 1 left over. At a cost of 100 the player holds 101,
            // then 1, and the second identical request is short.
            p["hard"] = cost + 1;
            p["soft"] = 0;
        });
        var request = new JsonObject { ["lootboxesVersion"] = "", ["iapId"] = exchange["iap_id"]!.GetValue<string>(), ["contentVersion"] = "" }.ToJsonString();

        var bought = await server.Call(uid, "OnPurchaseWithHardV2", request);
        var short_ = await server.Call(uid, "OnPurchaseWithHardV2", request);
        // The player is short here too, but the status is InvalidArgument and not
        // FailedPrecondition, so the id is refused before the balance matters.
        var storeProduct = await server.Call(uid, "OnPurchaseWithHardV2", """{"iapId":"hard1"}""");

        Assert.Equal(1f, Hard(bought));
        Assert.Equal(FunctionStatus.FailedPrecondition, short_.Error);
        Assert.Equal(FunctionStatus.InvalidArgument, storeProduct.Error);
        Assert.Equal(exchange["soft_amount"]!.GetValue<float>(), server.Profile(uid)["soft"]!.GetValue<float>());
    }

    [Fact]
    public async Task The_season_pass_is_bought_once_per_season_and_only_with_its_receipt()
    {
        var pass = Bundle(products.First(p => p!["group_id"]!.GetValue<int>() == 3)!["id"]!.GetValue<int>());
        var uid = await server.PlayerAsync();

        var noReceipt = await server.Call(uid, "OnBuySeasonPass", "season_pass_v1");
        var hardPack = await server.Call(uid, "OnBuySeasonPass", Money(Receipt(uid, "p-0", Bundle(1))));
        var bought = await server.Call(uid, "OnBuySeasonPass", Money(Receipt(uid, "p-1", pass)));
        // Resending p-1 succeeds without a second row, while the new transaction p-2 is refused
        // because this season's pass is already owned.
        var resent = await server.Call(uid, "OnBuySeasonPass", Money(Receipt(uid, "p-1", pass)));
        var secondThisSeason = await server.Call(uid, "OnBuySeasonPass", Money(Receipt(uid, "p-2", pass)));
        server.Clock.Advance(TimeSpan.FromDays(31));
        // The same p-2 that was refused is accepted after the clock moves on, so a refusal does
        // not use up the transaction. The two rows counted below are p-1 and p-2.
        var nextSeason = await server.Call(uid, "OnBuySeasonPass", Money(Receipt(uid, "p-2", pass)));

        Assert.Equal(FunctionStatus.InvalidArgument, noReceipt.Error);
        Assert.Equal(FunctionStatus.InvalidArgument, hardPack.Error);
        Assert.True(bought.Succeeded, bought.Message);
        Assert.True(JsonNode.Parse(bought.Result!)!["seasonPassBought"]!.GetValue<bool>());
        Assert.True(resent.Succeeded, resent.Message);
        Assert.Equal(FunctionStatus.FailedPrecondition, secondThisSeason.Error);
        Assert.True(nextSeason.Succeeded, nextSeason.Message);
        Assert.Equal(2, server.Count("SELECT COUNT(*) FROM purchases WHERE uid = $uid;", ("$uid", uid)));
    }

    [Fact]
    public async Task A_server_without_the_test_store_refuses_its_receipts_and_makes_no_key()
    {
        await using var plain = await TestServer.StartAsync(configure: o => o with { TestStore = false });
        var guest = await plain.SignUpAsync();
        // The login must succeed first, so that the refusal below is about the purchase and not
        // about the account.
        Assert.True((await plain.CallInProcess(guest.Uid, "OnPlayerLoginV5", "{}")).Succeeded);

        var refused = await plain.CallInProcess(guest.Uid, "OnPurchaseWithMoneyV2", Money(Receipt(guest.Uid, "t-1", Bundle(1), signingKey: new byte[32])));

        // The status differs from the PermissionDenied of a wrong signature: without the store the
        // receipt is refused whatever its proof.
        Assert.Equal(FunctionStatus.FailedPrecondition, refused.Error);
        Assert.False(File.Exists(Path.Combine(plain.Folder, "test-store-key")));
    }
}
