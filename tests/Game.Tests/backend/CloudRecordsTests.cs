/*
 * Pins the records exchanged with the backend: the exact JSON text of requests, the reading of
 * answers, and the small methods on those records. Expected texts are written with single quotes
 * and pass through Quoted before they are compared or parsed. xUnit builds a new instance per
 * test, so the TestRun field is created before each test body and disposed after it. The login
 * test also writes to the static FbRemoteConfig, and its first assertion needs that configuration
 * to start out empty.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Json;

namespace BikeDuel.Game.Tests.Backend;

public sealed class CloudRecordsTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The helper swaps every single quote for a double one, so a text passed through it cannot
    /// contain an apostrophe as data.
    /// </summary>
    private static string Quoted(string json) => ProfileRulesTests.Quoted(json);

    /// <summary>
    /// Pairs a request with its full expected text. Unset numbers are written as 0 and unset
    /// strings as '', but an unset leagueChance leaves its key out altogether, as the second entry
    /// shows. The enum is written as its number, so cogset becomes 6.
    /// </summary>
    public static TheoryData<object, string> Requests => new()
    {
        {
            new ChampionshipEnterData
            {
                championshipId = 2, mapId = 3, abTestId = 1, botsVersion = 4, overrideSlowerRide = 1, mapsBackendVersion = 7,
                leagueChance = new BotLeagueChance { lower = 20, higher = 10 },
            },
            "{'championshipId':2,'mapId':3,'abTestId':1,'botsVersion':4,'overrideSlowerRide':1,'mapsBackendVersion':7," +
            "'leagueChance':{'lower':20,'higher':10}}"
        },
        { new ChampionshipEnterData { mapId = 1 }, "{'championshipId':0,'mapId':1,'abTestId':0,'botsVersion':0,'overrideSlowerRide':0,'mapsBackendVersion':0}" },
        { new OpenLootboxData { lootboxesVersion = "12", lootboxIndex = 2, data = "c2VjcmV0" }, "{'lootboxesVersion':'12','lootboxIndex':2,'data':'c2VjcmV0'}" },
        { new OpenLootboxData(), "{'lootboxesVersion':'','lootboxIndex':0,'data':''}" },
        {
            new SeasonPassCollectRewardData { id = 4, configVersion = "sp3", lootboxesVersion = "12", isFreeReward = true },
            "{'id':4,'configVersion':'sp3','lootboxesVersion':'12','isFreeReward':true}"
        },
        { new BuyCardData { type = PartType.cogset, id = 3, count = 1, rarity = 2, cardsVersion = "v1" }, "{'type':6,'id':3,'count':1,'rarity':2,'cardsVersion':'v1'}" },
        { new PurchaseWithMoneyData { lootboxesVersion = "12", contentVersion = "5" }, "{'lootboxesVersion':'12','contentVersion':'5'}" },
    };

    /// <summary>
    /// The static type here is object, so ToJson has to go by the runtime type to find the fields.
    /// The comparison is on plain text, which means that reordering fields in a record breaks this
    /// test even though the JSON would mean the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void Requests_are_written_in_field_order(object request, string expected)
        => Assert.Equal(Quoted(expected), JsonRecords.ToJson<object>(request));

    [Fact]
    public void Login_request_takes_the_remote_values_of_its_moment()
    {
        Assert.Equal(Quoted("{'eventData':'','hardChestsVersion':'','seasonPassVersion':''}"), JsonRecords.ToJson(new LoginData()));

        FbRemoteConfig.longestJumpData = "ZW5j";
        FbRemoteConfig.freeChestConfig.version = "fc2";
        FbRemoteConfig.seasonPassConfig.version = "sp7";
        // The three values are copied while the object is being built. The change to "later" on
        // the next line must therefore not reach the text, which still says sp7.
        var login = new LoginData();
        FbRemoteConfig.seasonPassConfig.version = "later";
        Assert.Equal(Quoted("{'eventData':'ZW5j','hardChestsVersion':'fc2','seasonPassVersion':'sp7'}"), JsonRecords.ToJson(login));
    }

    [Fact]
    public void Grouping_counts_occurrences_in_first_seen_order_and_shares_the_booster()
    {
        var booster = new BoosterToAdd { boosterId = 1, boostersCount = 2 };
        var source = new LootboxReward
        {
            box_name = "gold_crate",
            soft = 120,
            hard = 5,
            boosterInLootbox = booster,
            cardsInLootbox =
            [
                new CardToAdd { partType = (int)PartType.frame, cardId = 3, cardsCount = 5 },
                new CardToAdd { partType = (int)PartType.frame, cardId = 3, cardsCount = 5 },
                new CardToAdd { partType = (int)PartType.fork, cardId = 1, cardsCount = 9 },
                new CardToAdd { partType = (int)PartType.fork, cardId = 3, cardsCount = 1 },
            ],
        };
        // Grouping goes by part type and card id together and counts entries, ignoring their own
        // cardsCount. The two frame 3 cards with a count of 5 each become one card with count 2,
        // not 10, and fork 3 stays apart from frame 3.
        var grouped = new LootboxReward(source);
        Assert.Equal(("gold_crate", 120f, 5f), (grouped.box_name, grouped.soft, grouped.hard));
        // The booster is the same object in both rewards, so a change made through one shows in
        // the other.
        Assert.Same(booster, grouped.boosterInLootbox);
        Assert.Equal(
            [((int)PartType.frame, 3, 2), ((int)PartType.fork, 1, 1), ((int)PartType.fork, 3, 1)],
            grouped.cardsInLootbox!.Select(c => (c.partType, c.cardId, c.cardsCount)));
        Assert.Equal(5, source.cardsInLootbox![0].cardsCount);   // the source is left alone

        // A source without cards still gives a list, empty rather than null.
        Assert.Empty(new LootboxReward(new LootboxReward()).cardsInLootbox!);
    }

    /// <summary>
    /// A plus sign becomes a space, while an escaped %2B must stay a plus. Plus signs therefore
    /// have to be replaced before the percent escapes are decoded: the other order would turn
    /// "a%2Bb" into "a b". Escapes are read as UTF-8, so %C3%A3 is the single letter ã.
    /// </summary>
    [Theory]
    [InlineData("Jo%C3%A3o+Silva", "João Silva")]
    [InlineData("%E2%9C%93+%E5%B1%B1%E7%94%B0+%F0%9F%8F%8D", "✓ 山田 🏍")]
    [InlineData("a%2Bb++c", "a+b  c")]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    public void Facebook_names_are_url_decoded(string name, string expected)
        => Assert.Equal(expected, new FacebookData { name = name }.nameDecoded);

    [Fact]
    public void Lootbox_answer_lists_parse_in_both_forms()
    {
        // openDate is far beyond the int range and needs a long. The second entry gives only
        // lootBoxId, so its other fields must keep their defaults in both parsers.
        const string answer = """[{"isActive":true,"lootBoxId":2,"openDate":638777000000000000,"lootboxIndex":1},{"lootBoxId":-1}]""";
        foreach (var boxes in new[] { JsonRecords.FromJson<List<Lootbox>>(answer)!, JsonRecords.FromMapperJson<List<Lootbox>>(answer)! })
        {
            Assert.Equal(2, boxes.Count);
            Assert.Equal((true, 2, 638777000000000000L, 1), (boxes[0].isActive, boxes[0].lootBoxId, boxes[0].openDate, boxes[0].lootboxIndex));
            Assert.Equal((false, -1, 0), (boxes[1].isActive, boxes[1].lootBoxId, boxes[1].lootboxIndex));
        }
    }

    [Fact]
    public void Answers_with_a_profile_and_nested_records_read_back()
    {
        var answer = JsonRecords.FromJson<OpenLootboxReturnData>(Quoted(
            "{'userData':{'soft':50,'tournamentRound':2},'reward':{'box_name':'silver_crate','cardsInLootbox':[{'partType':1,'cardId':2,'cardsCount':1}]," +
            "'boosterInLootbox':{'boosterId':3,'boostersCount':1}}}"))!;
        // tournamentRound comes from the answer, while the absent tournamentRoomId keeps the
        // record's own default of -1 instead of turning into 0.
        Assert.Equal((50f, 2, -1), (answer.userData!.soft, answer.userData.tournamentRound, answer.userData.tournamentRoomId));
        Assert.Equal(2, answer.reward!.cardsInLootbox![0].cardId);
        Assert.Equal(3, answer.reward.boosterInLootbox!.boosterId);

        var match = JsonRecords.FromJson<MatchReward>(Quoted("{'lootbox':{'lootBoxId':-1},'currentRankPoints':130,'softAdded':40.5,'userMaxChampionshop':1}"))!;
        Assert.Equal((-1, 130, 40.5f, 1), (match.lootbox!.lootBoxId, match.currentRankPoints, match.softAdded, match.userMaxChampionshop));
    }

    [Fact]
    public void Currency_texts_and_card_copies()
    {
        var currency = new Currency { soft = 1234.7f, hard = 3.2f };
        // Amounts are rounded to whole numbers without a group separator: 1234.7 gives 1235 and
        // 3.2 gives 3.
        Assert.Equal(("1235", "3"), (currency.GetSoftString(), currency.GetHardString()));

        var copy = new CardToAdd(new CardToAdd { partType = 4, cardId = 2, cardsCount = 7 });
        // Copying a card takes over its type and id but starts the count at 1, so the 7 is
        // dropped. AddCard then raises it to 2.
        Assert.Equal((4, 2, 1), (copy.partType, copy.cardId, copy.cardsCount));
        copy.AddCard();
        Assert.Equal(2, copy.cardsCount);
    }

    [Fact]
    public void Division_room_sorts_in_place_highest_score_first()
    {
        var room = new DivisionRoom
        {
            playersInRoom = [new DivisionPlayer { id = "a", soft = 10 }, new DivisionPlayer { id = "b", soft = 250 }, new DivisionPlayer { id = "c", soft = 40 }],
        };
        var sorted = room.GetSortedResult();
        // The returned list is the room's own list, so the order in which the players arrived is
        // lost after the call.
        Assert.Same(room.playersInRoom, sorted);
        Assert.Equal(["b", "c", "a"], sorted.Select(p => p.id));
        Assert.Empty(new DivisionRoom().GetSortedResult());
    }
}
