/*
 * Buys and uses boosters through a DuelServer and checks the answers against boosters_config.json
 * and the stored profile. Buying needs only a balance, while using one needs a duel opened by
 * EnterAsync, since the booster belongs to that duel. Tests set the starting balance or counts
 * through PlayerAsync, where the position in boostersCount is the booster's id.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Tests.Functions.Duel;

namespace BikeDuel.Server.Tests.Functions.Competition;

/// <summary>Booster packs at the server's prices, and one booster per duel however often the game asks.</summary>
public sealed class BoosterTests : IAsyncLifetime
{
    private static readonly JsonNode config = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", "RemoteDefaults", "boosters_config.json")))!;

    private DuelServer server = null!;

    public async Task InitializeAsync() => server = await DuelServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The "data" text is deliberately not a real state, so an answer built from it instead of from
    /// the server's own profile would show up.
    /// </summary>
    private static string Booster(int id, int pack = 0) => $$"""{"data":"the client's copy","boosterId":{{id}},"packId":{{pack}}}""";

    [Fact]
    public async Task A_pack_costs_the_servers_price_in_hard_currency_and_gives_the_servers_count()
    {
        var price = config["boosters"]![0]!["packsPrice"]![1]!.GetValue<float>();
        var count = config["boosters"]![0]!["packsCount"]![1]!.GetValue<int>();
        // Enough for one pack with 1 left over, so the second purchase must fail for lack of
        // currency.
        var uid = await server.PlayerAsync(p => p["hard"] = price + 1);

        var bought = await server.Call(uid, "OnBuyBooster", Booster(0, 1));
        var unaffordable = await server.Call(uid, "OnBuyBooster", Booster(0, 1));

        Assert.True(bought.Succeeded, bought.Message);
        var answer = JsonNode.Parse(bought.Result!)!;
        Assert.Equal(1f, answer["hard"]!.GetValue<float>());
        Assert.Equal(count, answer["boosters"]![0]!.GetValue<int>());
        Assert.False(answer["boosterUsed"]!.GetValue<bool>());
        Assert.Equal(FunctionStatus.FailedPrecondition, unaffordable.Error);
        // Ids and packs just below zero or past the end. They must be told apart from a pack the
        // player can't afford, which gives FailedPrecondition.
        foreach (var (id, pack) in new[] { (9, 0), (-1, 0), (0, 3), (0, -1) })
            Assert.Equal(FunctionStatus.InvalidArgument, (await server.Call(uid, "OnBuyBooster", Booster(id, pack))).Error);
        // Neither the unaffordable purchase nor the invalid ones took anything.
        Assert.Equal(1f, server.Profile(uid)["hard"]!.GetValue<float>());
    }

    [Fact]
    public async Task A_duel_takes_one_booster_however_often_it_is_asked_for()
    {
        // Two of booster 0 and one of booster 1. Two of the first kind are needed, as a repeated
        // request could otherwise fail to charge just because none was left.
        var uid = await server.PlayerAsync(p => p["boostersCount"] = new JsonArray(2, 1, 0, 0));
        var outside = await server.Call(uid, "OnUseBooster", Booster(0));
        await server.EnterAsync(uid, 0, 1);

        var first = await server.Call(uid, "OnUseBooster", Booster(0));
        var again = await server.Call(uid, "OnUseBooster", Booster(0));
        // A different booster in the same duel is refused, while repeating the first one is
        // answered as used.
        var another = await server.Call(uid, "OnUseBooster", Booster(1));
        // A new duel lifts the limit, so the next answer depends only on the count owned, which is
        // 0 for booster 2. That is a successful call with boosterUsed false, not an error.
        await server.EnterAsync(uid, 0, 1);
        var noneOwned = await server.Call(uid, "OnUseBooster", Booster(2));

        Assert.Equal(FunctionStatus.FailedPrecondition, outside.Error);
        Assert.True(JsonNode.Parse(first.Result!)!["boosterUsed"]!.GetValue<bool>());
        Assert.True(JsonNode.Parse(again.Result!)!["boosterUsed"]!.GetValue<bool>());
        Assert.Equal(FunctionStatus.FailedPrecondition, another.Error);
        Assert.False(JsonNode.Parse(noneOwned.Result!)!["boosterUsed"]!.GetValue<bool>());
        // Of the four requests made inside a duel, one was charged: booster 0 went from 2 to 1 and
        // booster 1 was kept.
        Assert.Equal([1, 1, 0, 0], server.Profile(uid)["boostersCount"]!.AsArray().Select(c => c!.GetValue<int>()));
    }

    [Fact]
    public async Task A_soft_currency_booster_adds_its_share_to_the_win()
    {
        var content = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", "Content", "ContentData.json")))!;
        var softWin = content["championshipData"]!["softWin"]![0]!.GetValue<int>();
        // Found by effect name, not by position, so the order of effects in the configuration
        // doesn't matter.
        var share = config["boosterEffects"]!.AsArray().First(e => e!["effect"]!.GetValue<string>() == "SoftForWin")!["bonuses"]![0]!.GetValue<float>();
        var uid = await server.PlayerAsync(p => p["boostersCount"] = new JsonArray(0, 0, 0, 1));
        await server.EnterAsync(uid, 0, 1);
        Assert.True((await server.Call(uid, "OnUseBooster", Booster(3))).Succeeded);
        server.Clock.Advance(TimeSpan.FromSeconds(80));

        var reward = JsonNode.Parse((await server.Call(uid, "OnFinishMatchV6", DuelServer.Win(uid, "62"))).Result!)!;

        // The share is a percentage and the bonus is rounded before it is added. MathF.Round takes
        // halves to the even number: a win of 50 with a share of 25 gives 12.5, rounded to 12, so
        // 62.
        Assert.Equal(softWin + MathF.Round(softWin * share / 100), reward["softAdded"]!.GetValue<float>());
    }
}
