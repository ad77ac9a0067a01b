/*
 * Checks the purchase of special packs by both routes: OnPurchaseSpecialPackV6 with an encrypted
 * request holding a signed store receipt, and OnPurchaseHardSpecialPackV2 with plain JSON paid in
 * gems. The helpers build those requests: Plain makes and signs the receipt, Encrypt wraps it,
 * Money joins the two, and Hard writes the gem request. Signing needs the key of the server under
 * test, so storeKey has to be loaded from that server's folder before a receipt is made. Tests
 * compare the answer's rewards, the stored profile and the sales tables, and two of them start a
 * server of their own with altered content.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using BikeDuel.Platform;
using BikeDuel.Server.Data;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Tests.Functions.Duel;

namespace BikeDuel.Server.Tests.Functions.Shop;

/// <summary>
/// The special packs' purchases: the server sells a pack only as its own table says (the pack exists, its price; for
/// gems also the player's league and its limit), grants a paid store receipt once, and answers the profile with what
/// the pack gave.
/// The shipped table: 1 the starter pack (store, league 0, once), 2 the comeback pack (100 gems, repeatable),
/// 3 the champion pack (store, league 1, once).
/// </summary>
public sealed class SpecialPackTests : IAsyncLifetime
{
    private const string Starter = "com.bikeduel.starter_pack", Champion = "com.bikeduel.champion_pack";

    private DuelServer server = null!;
    /// <summary>
    /// Belongs to one server. A test that starts another must load that server's key before it
    /// calls Money or Plain.
    /// </summary>
    private byte[] storeKey = null!;
    private string cipherKey = null!;

    public async Task InitializeAsync()
    {
        // The server has to be started first, because the store key is read from its folder.
        server = await DuelServer.StartAsync();
        storeKey = Convert.FromBase64String(File.ReadAllText(Path.Combine(server.Server.Folder, "test-store-key")));
        cipherKey = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", RequestCipher.ParameterFileName)))!
            ["parameters"]![RequestCipher.KeyParameter]!.GetValue<string>();
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The normal store request. Plain stays separate so that the refusal cases can send it
    /// unencrypted or alter it before encrypting.
    /// </summary>
    private string Money(string uid, string transaction, string product) => Encrypt(Plain(uid, transaction, product));

    private string Plain(string uid, string transaction, string product)
    {
        // The signature covers the transaction, the product, the buyer's uid and a time, so a
        // receipt is made for one player and one purchase.
        var receipt = new JsonObject
        {
            ["transactionID"] = transaction,
            ["productID"] = product,
            ["payload"] = DesktopTestStore.Sign(storeKey, transaction, product, uid, TestServer.Epoch),
        };
        return new JsonObject { ["lootboxesVersion"] = "", ["receipts"] = new JsonObject { ["receipts"] = new JsonArray(receipt) }, ["contentVersion"] = "" }.ToJsonString();
    }

    // As the game writes the request: AES-CBC, PKCS7, the key text's bytes as key and IV, Base64.
    private string Encrypt(string text)
    {
        // The same bytes also serve as the IV, which must be one AES block, so the key text has to
        // be exactly 16 bytes long in UTF-8. Other lengths throw.
        var bytes = Encoding.UTF8.GetBytes(cipherKey);
        using var aes = Aes.Create();
        aes.Key = bytes;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(text), bytes, PaddingMode.PKCS7));
    }

    /// <summary>
    /// hardClaimed is the price the client says it pays; a test sends 1 here to show that the
    /// table's price is charged all the same.
    /// </summary>
    private static string Hard(string iapId, float hardClaimed = 0)
        => new JsonObject { ["lootboxesVersion"] = "", ["iapId"] = iapId, ["contentVersion"] = "", ["hard_exchange"] = hardClaimed }.ToJsonString();

    /// <summary>
    /// Needs a successful result. For a receipt already granted the list is there but empty.
    /// </summary>
    private static JsonArray Rewards(FunctionResult result) => JsonNode.Parse(result.Result!)!["specialPackReturnData"]!["rewards"]!.AsArray();

    /// <summary>
    /// Adds up one currency over the opened crates in the rewards. The balance checks need it
    /// because crates hold currency of their own on top of the pack's fixed amounts. An entry
    /// without a "hard" field counts as 0 for either currency, and each reward must carry a
    /// lootboxReward list, even one that is not a crate.
    /// </summary>
    private static float Opened(JsonArray rewards, string currency)
        => rewards.SelectMany(r => r!["lootboxReward"]!.AsArray()).Sum(c => c!["hard"] is null ? 0f : c[currency]!.GetValue<float>());

    [Fact]
    public async Task A_store_pack_is_granted_from_the_table_once_per_receipt_and_its_crates_come_back_opened()
    {
        var uid = await server.PlayerAsync(p => (p["hard"], p["soft"]) = (5, 0));

        // Money is called twice with the same transaction id, so the server sees the same purchase
        // sent again.
        var first = await server.Call(uid, "OnPurchaseSpecialPackV6", Money(uid, "t-1", Starter));
        var again = await server.Call(uid, "OnPurchaseSpecialPackV6", Money(uid, "t-1", Starter));

        Assert.True(first.Succeeded, first.Message);
        var rewards = Rewards(first);
        Assert.Equal(["hard", "gold_crate", "soft"], rewards.Select(r => r!["reward_type"]!.GetValue<string>()));
        Assert.Single(rewards[1]!["lootboxReward"]!.AsArray());
        Assert.Equal(Starter, JsonNode.Parse(first.Result!)!["specialPackReturnData"]!["bundleId"]!.GetValue<string>());
        var profile = server.Profile(uid);
        // The 5 gems from the start, the pack's 200 and whatever the opened crate held.
        Assert.Equal(5 + 200 + Opened(rewards, "hard"), profile["hard"]!.GetValue<float>());
        Assert.Equal(2000 + Opened(rewards, "soft"), profile["soft"]!.GetValue<float>());
        Assert.True(profile["noAds"]!.GetValue<bool>());
        // The same receipt again: answered, nothing more granted.
        Assert.True(again.Succeeded, again.Message);
        Assert.Empty(Rewards(again));
        Assert.Equal(profile["hard"]!.GetValue<float>(), server.Profile(uid)["hard"]!.GetValue<float>());
        // The sales counter, too, must not move for the repeated receipt.
        Assert.Equal(1, server.Count("SELECT bought FROM special_pack_sales WHERE uid = $uid AND pack_id = 1;", ("$uid", uid)));
    }

    [Fact]
    public async Task A_gem_pack_costs_the_tables_price_whatever_the_request_claims_and_may_be_bought_again()
    {
        // At 100 gems a pack, 250 pay for two and leave 50, plus any gems from the crates. The
        // third purchase is refused as long as that stays below 100.
        var uid = await server.PlayerAsync(p => (p["hard"], p["soft"], p["boostersCount"]) = (250, 0, new JsonArray(0, 0, 0, 0)));

        // Claims a price of 1 gem. The balance check below only works out if the full 100 was
        // taken.
        var first = await server.Call(uid, "OnPurchaseHardSpecialPackV2", Hard("comeback_pack", hardClaimed: 1));
        var second = await server.Call(uid, "OnPurchaseHardSpecialPackV2", Hard("comeback_pack"));
        var third = await server.Call(uid, "OnPurchaseHardSpecialPackV2", Hard("comeback_pack"));

        Assert.True(first.Succeeded, first.Message);
        Assert.True(second.Succeeded, second.Message);
        Assert.Equal(FunctionStatus.FailedPrecondition, third.Error);
        var crateHard = Opened(Rewards(first), "hard") + Opened(Rewards(second), "hard");
        var profile = server.Profile(uid);
        // 250 less two packs at 100, plus the gems that came out of both packs' crates.
        Assert.Equal(250 - 200 + crateHard, profile["hard"]!.GetValue<float>());
        // A lower bound, not an exact count: the two packs together must bring at least four of
        // the first booster, starting from zero.
        Assert.True(profile["boostersCount"]![0]!.GetValue<int>() >= 4);
    }

    /// <summary>
    /// The names also choose the request in the test's switch. A name without an arm there falls
    /// through to the badly signed receipt, so a new case needs both a row here and an arm there.
    /// </summary>
    public static TheoryData<string, FunctionStatus> Refusals => new()
    {
        { "unknown pack", FunctionStatus.InvalidArgument },
        { "a store pack bought for gems", FunctionStatus.InvalidArgument },
        { "a gem pack's id as a store receipt", FunctionStatus.InvalidArgument },
        { "not encrypted", FunctionStatus.InvalidArgument },
        { "a receipt the store did not sign", FunctionStatus.PermissionDenied },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_purchase_the_table_does_not_allow_is_refused_and_grants_nothing(string name, FunctionStatus status)
    {
        // 500 gems would cover the gem pack's price, so a refusal can't come from a lack of gems.
        var uid = await server.PlayerAsync(p => (p["hard"], p["soft"], p["maxChampionship"]) = (500, 0, 0));
        var before = server.Profile(uid).ToJsonString();
        // Counted as well as the profile, because a purchase could be recorded without the profile
        // changing.
        var sold = server.Count("SELECT COUNT(*) FROM purchases WHERE uid = $uid;", ("$uid", uid));

        // The last arm takes a proper request and swaps its signature for one made with a
        // different key, leaving all other fields intact. The swap works only because signing the
        // same values gives the same text again; otherwise Replace would find nothing.
        var (function, request) = name switch
        {
            "unknown pack" => ("OnPurchaseHardSpecialPackV2", Hard("everything_pack")),
            "a store pack bought for gems" => ("OnPurchaseHardSpecialPackV2", Hard("starter_pack")),
            "a gem pack's id as a store receipt" => ("OnPurchaseSpecialPackV6", Money(uid, "t-1", "comeback_pack")),
            "not encrypted" => ("OnPurchaseSpecialPackV6", Plain(uid, "t-1", Starter)),
            _ => ("OnPurchaseSpecialPackV6", Encrypt(Plain(uid, "t-1", Starter).Replace(
                DesktopTestStore.Sign(storeKey, "t-1", Starter, uid, TestServer.Epoch), DesktopTestStore.Sign(new byte[32], "t-1", Starter, uid, TestServer.Epoch), StringComparison.Ordinal))),
        };

        var refused = await server.Call(uid, function, request);

        Assert.Equal(status, refused.Error);
        Assert.Equal(before, server.Profile(uid).ToJsonString());
        Assert.Equal(sold, server.Count("SELECT COUNT(*) FROM purchases WHERE uid = $uid;", ("$uid", uid)));
    }

    // The store has the player's money: a verified receipt of a pack above the league or past its count gives the
    // table's contents all the same, once per transaction.
    [Theory]
    [InlineData("above the league", Champion, 1)]
    [InlineData("past its count", Starter, 2)]
    public async Task A_paid_receipt_the_offer_would_not_allow_now_is_granted_once(string what, string product, int sales)
    {
        // League 0 puts the champion pack, which asks for league 1, out of the player's reach.
        var uid = await server.PlayerAsync(p => (p["hard"], p["soft"], p["maxChampionship"]) = (0, 0, 0));
        // The count case first uses up the starter pack's single sale under another transaction
        // id, t-0.
        if (sales == 2) Assert.True((await server.Call(uid, "OnPurchaseSpecialPackV6", Money(uid, "t-0", product))).Succeeded, what);
        // Taken after that first sale, so the increase checked below can only come from t-1.
        var soft = server.Profile(uid)["soft"]!.GetValue<float>();

        var paid = await server.Call(uid, "OnPurchaseSpecialPackV6", Money(uid, "t-1", product));
        var again = await server.Call(uid, "OnPurchaseSpecialPackV6", Money(uid, "t-1", product));

        Assert.True(paid.Succeeded, what + ": " + paid.Message);
        Assert.NotEmpty(Rewards(paid));
        Assert.True(server.Profile(uid)["soft"]!.GetValue<float>() > soft, what);
        Assert.True(again.Succeeded, what + ": " + again.Message);
        Assert.Empty(Rewards(again));
        // One row per transaction: t-0 and t-1 make 2 in the count case, and sending t-1 again
        // adds none.
        Assert.Equal(sales, server.Count("SELECT COUNT(*) FROM purchases WHERE uid = $uid;", ("$uid", uid)));
        // This table holds a running count instead of a row per sale, hence the sum. It rises past
        // the pack's limit of one when the store was paid twice.
        Assert.Equal(sales, server.Count("SELECT SUM(bought) FROM special_pack_sales WHERE uid = $uid;", ("$uid", uid)));
    }

    // Gems are the game's own currency: a gem pack keeps to its league and its count.
    [Theory]
    [InlineData("above the league", "Content/SpecialPacksData.json", FunctionStatus.FailedPrecondition)]
    [InlineData("past its count", "Content/ContentData.json", FunctionStatus.ResourceExhausted)]
    public async Task A_gem_pack_the_offer_does_not_allow_is_refused_and_costs_nothing(string what, string file, FunctionStatus status)
    {
        // One edit serves both content files and tells them apart by shape. A list directly under
        // specialPacks is the catalogue, where pack 2 gets a league of 1; otherwise pack 2 is made
        // a one-time purchase.
        static void Limit(JsonNode data)
        {
            if (data["specialPacks"] is JsonArray catalogue) catalogue.First(p => p!["_id"]!.GetValue<int>() == 2)!["_leagueTrigger"] = 1;
            else data["specialPacksData"]!["specialPacks"]!.AsArray().First(p => p!["id"]!.GetValue<int>() == 2)!["can_repeat"] = 0;
        }
        // The content is altered as the server starts, so this test runs its own server and leaves
        // the shared setup alone.
        await using var limited = await DuelServer.StartAsync((file, Limit));
        // 500 gems pay for several packs at 100, so neither refusal can be about the price.
        var uid = await limited.PlayerAsync(p => (p["hard"], p["soft"], p["maxChampionship"]) = (500, 0, 0));
        // The count case needs one good sale before the limit can be hit. The snapshot comes after
        // it, so only the refused call is measured.
        if (status == FunctionStatus.ResourceExhausted) Assert.True((await limited.Call(uid, "OnPurchaseHardSpecialPackV2", Hard("comeback_pack"))).Succeeded, what);
        var before = limited.Profile(uid).ToJsonString();

        var refused = await limited.Call(uid, "OnPurchaseHardSpecialPackV2", Hard("comeback_pack"));

        Assert.Equal(status, refused.Error);
        Assert.Equal(before, limited.Profile(uid).ToJsonString());
    }

    [Fact]
    public async Task A_player_who_reached_the_packs_league_later_still_buys_it()
    {
        // League 2 is above the champion pack's league 1: the pack's league is a minimum, not an
        // exact match.
        var uid = await server.PlayerAsync(p => p["maxChampionship"] = 2);
        var bought = await server.Call(uid, "OnPurchaseSpecialPackV6", Money(uid, "t-1", Champion));
        Assert.True(bought.Succeeded, bought.Message);
    }

    // The offer ran on the device when the player paid; the server's table may have taken the pack off since. The
    // store has the money, so the receipt still gives the table's contents, once; gems are not spent on it.
    [Fact]
    public async Task A_paid_receipt_for_a_pack_taken_off_offer_is_granted_once_and_gems_do_not_buy_it()
    {
        static void TakeOff(JsonNode content)
        {
            foreach (var pack in content["specialPacksData"]!["specialPacks"]!.AsArray()) pack!["is_active"] = 0;
        }
        await using var off = await DuelServer.StartAsync(("Content/ContentData.json", TakeOff));
        // Replaces the key loaded in InitializeAsync, since receipts must now be signed for this
        // server. The cipher key comes from the shipped parameter file and stays as it is.
        storeKey = Convert.FromBase64String(File.ReadAllText(Path.Combine(off.Server.Folder, "test-store-key")));
        var uid = await off.PlayerAsync(p => (p["hard"], p["soft"]) = (500, 0));

        var paid = await off.Call(uid, "OnPurchaseSpecialPackV6", Money(uid, "t-1", Starter));
        var again = await off.Call(uid, "OnPurchaseSpecialPackV6", Money(uid, "t-1", Starter));
        // The pack's price is well within the balance, so this refusal comes from the pack being
        // off offer.
        var gems = await off.Call(uid, "OnPurchaseHardSpecialPackV2", Hard("comeback_pack"));

        Assert.True(paid.Succeeded, paid.Message);
        Assert.Equal(["hard", "gold_crate", "soft"], Rewards(paid).Select(r => r!["reward_type"]!.GetValue<string>()));
        Assert.Equal(2000 + Opened(Rewards(paid), "soft"), off.Profile(uid)["soft"]!.GetValue<float>());
        Assert.True(again.Succeeded, again.Message);
        Assert.Empty(Rewards(again));
        Assert.Equal(1, off.Count("SELECT COUNT(*) FROM purchases WHERE uid = $uid;", ("$uid", uid)));
        Assert.Equal(FunctionStatus.FailedPrecondition, gems.Error);
        // The starting 500, the pack's 200 and the crate's gems. Nothing is missing, so the
        // refused gem purchase cost nothing.
        Assert.Equal(500 + 200 + Opened(Rewards(paid), "hard"), off.Profile(uid)["hard"]!.GetValue<float>());
    }
}
