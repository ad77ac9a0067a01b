/*
 * Checks part upgrades, part fitting and preset switching by calling the server's functions and
 * then reading the stored profile back. Card ids and prices are looked up in the content file
 * instead of being written out, so the expected numbers follow that file. A test seeds a profile
 * through the callback of PlayerAsync, sends JSON text with Call, and compares the answer and the
 * stored profile with what the content demands. xUnit builds a new instance per test case, so
 * InitializeAsync gives each case its own server and players, while the parsed content is shared
 * and only read.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Tests.Functions.Duel;

namespace BikeDuel.Server.Tests.Functions.Garage;

/// <summary>Upgrades at the content's prices, fitting owned cards only, and the preset switch.</summary>
public sealed class GarageTests : IAsyncLifetime
{
    /// <summary>
    /// Static because CardOf and the static Refusals data read it without a test instance.
    /// </summary>
    private static readonly JsonNode content = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", "Content", "ContentData.json")))!;

    private DuelServer server = null!;

    public async Task InitializeAsync() => server = await DuelServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Serves both as the index into the content's partsRarity and as the partType in requests and
    /// profiles, so the two numberings have to agree.
    /// </summary>
    private const int Wheels = 1;

    /// <summary>The first card of the wheels with <paramref name="rarity"/>, and that rarity's upgrade costs.</summary>
    private static (int Id, int[] Cards, int[] Soft) CardOf(int rarity)
    {
        // A card's id is its position in the type's rarity list. IndexOf gives -1 when no card has
        // the rarity, and that would only show up later as a bad index.
        var id = content["rarity"]!["partsRarity"]![Wheels]!["rarity"]!.AsArray().Select(r => r!.GetValue<int>()).ToList().IndexOf(rarity);
        // Costs are kept by rarity, not by card. Entry n pays for the step from level n to n + 1.
        var row = content["cards"]!["cardsNeeded"]![rarity]!;
        return (id, row["cardsNeeded"]!.AsArray().Select(c => c!.GetValue<int>()).ToArray(), row["softNeeded"]!.AsArray().Select(c => c!.GetValue<int>()).ToArray());
    }

    /// <summary>
    /// The extra text goes in raw before the closing brace, so it must bring its own leading comma.
    /// </summary>
    private static string Part(int type, int id, string extra = "") => $$"""{"partType":{{type}},"partId":{{id}}{{extra}}}""";

    /// <summary>
    /// Finds the wheels by partType, not by position, and returns the live node, so a write made
    /// through it inside a seeding callback changes the profile itself.
    /// </summary>
    private static JsonObject Wheel(JsonObject profile) => profile["bikeParts"]!.AsArray().First(p => p!["partType"]!.GetValue<int>() == Wheels)!.AsObject();

    private Task<string> PlayerWith(int id, int cards, int level, float soft)
        => server.PlayerAsync(p =>
        {
            p["soft"] = soft;
            Wheel(p)["cardsCount"]![id] = cards;
            Wheel(p)["partLevels"]![id] = level;
        });

    [Fact]
    public async Task An_upgrade_takes_the_contents_cards_and_soft_whatever_the_request_says()
    {
        var (id, cards, soft) = CardOf(rarity: 1);
        // From level 1 the price is entry 1 of both cost lists. The surplus of 3 cards and 5 soft
        // is what must be left over afterwards.
        var uid = await PlayerWith(id, cards[1] + 3, level: 1, soft: soft[1] + 5);

        // The request claims a free upgrade to level 9. Level 2 and the full price in the checks
        // below show that these fields have no effect.
        var result = await server.Call(uid, "OnUpgradeBikePart", Part(Wheels, id, ""","soft":0,"cardsNeeded":0,"level":9"""));

        Assert.True(result.Succeeded, result.Message);
        var answer = JsonNode.Parse(result.Result!)!;
        Assert.Equal(5f, answer["soft"]!.GetValue<float>());
        Assert.Equal(Wheels, answer["parts"]!["partType"]!.GetValue<int>());
        Assert.Equal(2, answer["parts"]!["partLevels"]![id]!.GetValue<int>());
        Assert.Equal(3, answer["parts"]!["cardsCount"]![id]!.GetValue<int>());
        var stored = server.Profile(uid);
        Assert.Equal(5f, stored["soft"]!.GetValue<float>());
        Assert.Equal(2, Wheel(stored)["partLevels"]![id]!.GetValue<int>());
        Assert.Equal(3, Wheel(stored)["cardsCount"]![id]!.GetValue<int>());
    }

    public static TheoryData<string, int, int, int, float> Refusals()
    {
        var (common, cards, soft) = CardOf(rarity: 1);
        var (stock, _, _) = CardOf(rarity: 0);
        // The first two cases miss the level 0 price by exactly one unit. With cards.Length cost
        // entries, level cards.Length has no entry left to pay, so that case and the stock part
        // get ample cards and soft to rule out poverty as the reason.
        return new()
        {
            { "one card short", common, cards[0] - 1, 0, soft[0] },
            { "one coin short", common, cards[0], 0, soft[0] - 1 },
            { "at the highest level", common, 999, cards.Length, 99999 },
            { "a stock part", stock, 999, 1, 99999 },
        };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task An_upgrade_the_player_cannot_pay_for_is_refused_and_changes_nothing(string why, int id, int cards, int level, float soft)
    {
        var uid = await PlayerWith(id, cards, level, soft);
        // Comparing the whole profile as text catches a change in any field, not just in cards,
        // level and soft.
        var before = server.Profile(uid).ToJsonString();

        var result = await server.Call(uid, "OnUpgradeBikePart", Part(Wheels, id));

        Assert.True(result.Error == FunctionStatus.FailedPrecondition, why + ": " + result.Error + " " + result.Message);
        Assert.Equal(before, server.Profile(uid).ToJsonString());
    }

    [Fact]
    public async Task Only_an_owned_card_is_fitted_and_into_the_active_preset_alone()
    {
        var (owned, _, _) = CardOf(rarity: 1);
        var (notOwned, _, _) = CardOf(rarity: 2);
        // The rarity 2 card gets five copies but no level, so its refusal below shows that holding
        // copies is not the same as owning the card.
        var uid = await server.PlayerAsync(p =>
        {
            p["currentPartsPreset"] = 2;
            Wheel(p)["partLevels"]![owned] = 1;
            Wheel(p)["cardsCount"]![notOwned] = 5;
        });
        // Read before fitting, because the final check expects this part to remain in the other
        // slots.
        var stock = Wheel(server.Profile(uid))["equippedParts"]![0]!.GetValue<int>();

        var fitted = await server.Call(uid, "OnEquipBikePart", Part(Wheels, owned));
        var refused = await server.Call(uid, "OnEquipBikePart", Part(Wheels, notOwned));

        Assert.True(fitted.Succeeded, fitted.Message);
        Assert.Equal(owned, JsonNode.Parse(fitted.Result!)!["partId"]!.GetValue<int>());
        Assert.Equal(FunctionStatus.FailedPrecondition, refused.Error);
        // equippedParts has one slot per preset. With preset 2 active, only index 2 may change,
        // and the refused card must not appear.
        Assert.Equal([stock, stock, owned, stock], Wheel(server.Profile(uid))["equippedParts"]!.AsArray().Select(e => e!.GetValue<int>()));
        // Types and ids outside the content are invalid arguments, unlike a real card that is
        // merely not owned, which fails a precondition.
        foreach (var (type, id) in new[] { (8, 0), (-1, 0), (Wheels, 99), (Wheels, -1) })
            Assert.Equal(FunctionStatus.InvalidArgument, (await server.Call(uid, "OnEquipBikePart", Part(type, id))).Error);
        foreach (var garbage in new[] { "", "[]", "not json" })
            Assert.Equal(FunctionStatus.InvalidArgument, (await server.Call(uid, "OnUpgradeBikePart", garbage)).Error);
    }

    [Fact]
    public async Task The_preset_is_a_number_of_the_profiles_presets()
    {
        var uid = await server.PlayerAsync();

        // Request and answer are both the bare number as text, not a JSON object.
        var set = await server.Call(uid, "OnSetCurrentPreset", "2");

        Assert.True(set.Succeeded, set.Message);
        Assert.Equal("2", set.Result);
        Assert.Equal(2, server.Profile(uid)["currentPartsPreset"]!.GetValue<int>());
        // The presets run from 0 to 3, so "4" is the first number past the end. The last check
        // shows that none of these replaced the 2 stored before.
        foreach (var bad in new[] { "two", "-1", "4", "", "1.5" })
            Assert.Equal(FunctionStatus.InvalidArgument, (await server.Call(uid, "OnSetCurrentPreset", bad)).Error);
        Assert.Equal(2, server.Profile(uid)["currentPartsPreset"]!.GetValue<int>());
    }
}
