/*
 * Exercises crate slots and shop chests by seeding a profile, calling the server functions by name
 * and comparing answers and stored profile with the data files the server uses. A timed crate goes
 * through a start call, a move of the server's clock and an open call; paying hard currency opens
 * it without the wait. Tutorial crates have their own start and open functions, tied to two
 * profile flags, mvpTutorialCompleted and tutLootboxReceived. Requests carry forged or irrelevant
 * values beside the slot, so an assertion that matches the server's tables also shows that those
 * values had no effect. Each test and theory row has its own server and clock.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Tests.Functions.Duel;

namespace BikeDuel.Server.Tests.Functions.Crates;

/// <summary>
/// Crates on the server: the timer runs on the server's clock from the server's opening times, opening early is
/// refused, opening now costs the server's price once, the tutorial crate is the server's own and comes once, and
/// the shop's free chest refills by its rule. Whatever a request carries beside the slot is not read.
/// </summary>
public sealed class CrateTests : IAsyncLifetime
{
    /// <summary>
    /// Must stay above the fields that call Read: static initializers run in textual order, and
    /// Read would otherwise combine a null folder, which throws and fails the whole class.
    /// </summary>
    private static readonly string DataFolder = Path.Combine(AppContext.BaseDirectory, "BackendData");
    private static readonly JsonNode OpenTimes = Read("RemoteDefaults", "lootbox_open_time.json");
    private static readonly JsonNode TutorialCrate = Read("RemoteDefaults", "tutorial_config.json")["Lootbox"]!;
    private static readonly JsonNode Chests = Read("RemoteDefaults", "free_chest_config.json");
    private static readonly JsonNode Content = Read("Content", "ContentData.json");

    private DuelServer server = null!;

    public async Task InitializeAsync() => server = await DuelServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    private static JsonNode Read(string folder, string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(DataFolder, folder, file)))!;

    // What a modified client would send: its own opening times, its own tutorial crate and an opening time of 0.
    private static string Slot(int slot) => $$"""{"lootboxesVersion":"","lootboxIndex":{{slot}},"data":"forged"}""";

    /// <summary>
    /// Claims an opening time of 0, so a server that believed the request would let the crate open
    /// at once.
    /// </summary>
    private static string TutorialTime(int slot) => $$"""{"lootboxesVersion":"","time":0,"lootboxIndex":{{slot}}}""";

    /// <summary>
    /// The amounts differ plainly from the configured tutorial crate: a reward of 99999 soft or one
    /// without cards would show that the request had been used in place of the server's data.
    /// </summary>
    private static string Tutorial(int slot) => new JsonObject
    {
        ["lootboxesVersion"] = "",
        ["lootboxData"] = new JsonObject { ["Id"] = 3, ["box_name"] = "tutorial_crate", ["soft_min"] = 99999, ["soft_max"] = 99999, ["hard_min"] = 500, ["hard_max"] = 500, ["card_count_overall"] = 0 },
        ["lootboxIndex"] = slot,
    }.ToJsonString();

    /// <summary>
    /// Builds locked crates, with no timer running. A new array is made on each call because a
    /// JsonNode can have one parent only, so an array already placed in a profile cannot be
    /// assigned to another.
    /// </summary>
    private static JsonArray Crates(params (int Slot, int Id)[] crates)
        => new([.. crates.Select(c => (JsonNode)new JsonObject { ["isActive"] = false, ["lootBoxId"] = c.Id, ["openDate"] = 0, ["lootboxIndex"] = c.Slot })]);

    private Task<string> PlayerAsync(JsonArray crates, float hard) => server.PlayerAsync(p =>
    {
        p["lootboxes"] = crates;
        p["hard"] = hard;
    });

    /// <summary>
    /// The table holds minutes and is indexed by the crate id modulo 3, so ids 1 and 4 share entry
    /// 1. Tests that wait for a timer depend on this matching the server's own lookup.
    /// </summary>
    private static TimeSpan OpeningTime(int crateId) => TimeSpan.FromMinutes(OpenTimes["time"]![crateId % 3]!.GetValue<int>());

    /// <summary>
    /// Looks the crate up by its Id field, since its position in the list need not equal the id. An
    /// unknown id throws here and does not return null.
    /// </summary>
    private static JsonNode ContentCrate(int id) => Content["lootboxes"]!["lootboxes"]!.AsArray().First(c => c!["Id"]!.GetValue<int>() == id)!;

    /// <summary>
    /// The calls follow one crate through its states: locked, running, done and gone. The three
    /// refusals share one status, so the order of the calls is what tells them apart.
    /// </summary>
    [Fact]
    public async Task A_crate_opens_once_the_servers_opening_time_has_passed_on_the_servers_clock()
    {
        var uid = await server.PlayerAsync(p => p["lootboxes"] = Crates((0, 1)));
        var notStarted = await server.Call(uid, "OnOpenLootboxV3", Slot(0));
        var started = await server.Call(uid, "OnStartOpeningLootboxV3", Slot(0));
        // Stops 2 seconds short of the end; the later step of 3 seconds lands 1 second past it.
        // The narrow window pins the end of the timer without testing the exact instant.
        server.Clock.Advance(OpeningTime(1) - TimeSpan.FromSeconds(2));
        var early = await server.Call(uid, "OnOpenLootboxV3", Slot(0));
        server.Clock.Advance(TimeSpan.FromSeconds(3));
        var opened = await server.Call(uid, "OnOpenLootboxV3", Slot(0));
        var again = await server.Call(uid, "OnOpenLootboxV3", Slot(0));

        Assert.Equal(FunctionStatus.FailedPrecondition, notStarted.Error);
        Assert.True(started.Succeeded, started.Message);
        Assert.True(JsonNode.Parse(started.Result!)!.AsArray().Single()!["isActive"]!.GetValue<bool>());
        Assert.Equal(FunctionStatus.FailedPrecondition, early.Error);
        Assert.True(opened.Succeeded, opened.Message);
        Assert.Equal(FunctionStatus.FailedPrecondition, again.Error);

        var answer = JsonNode.Parse(opened.Result!)!;
        var crate = ContentCrate(1);
        var soft = answer["reward"]!["soft"]!.GetValue<float>();
        // The amount is drawn from a range, both ends included, so the exact value is taken from
        // the answer and compared with the profile below.
        Assert.InRange(soft, crate["soft_min"]!.GetValue<int>(), crate["soft_max"]!.GetValue<int>());
        Assert.Equal(crate["card_count_overall"]!.GetValue<int>(), answer["reward"]!["cardsInLootbox"]!.AsArray().Count);
        Assert.Empty(answer["userData"]!["lootboxes"]!.AsArray());
        // Holds because a new player starts with no soft currency, so the balance is the reward
        // alone.
        Assert.Equal(soft, server.Profile(uid)["soft"]!.GetValue<float>());
    }

    /// <summary>
    /// Slot 0 is started twice, then slot 1 is tried while slot 0 runs, and slot 3 holds no crate.
    /// </summary>
    [Fact]
    public async Task One_crate_opens_at_a_time_and_starting_it_again_changes_nothing()
    {
        var uid = await server.PlayerAsync(p => p["lootboxes"] = Crates((0, 0), (1, 2)));
        var first = await server.Call(uid, "OnStartOpeningLootboxV3", Slot(0));
        // Time has to pass between the two starts: a restarted timer would then carry a different
        // date, and the comparison of the two answers would catch it.
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        var again = await server.Call(uid, "OnStartOpeningLootboxV3", Slot(0));
        var other = await server.Call(uid, "OnStartOpeningLootboxV3", Slot(1));
        var empty = await server.Call(uid, "OnStartOpeningLootboxV3", Slot(3));

        Assert.True(first.Succeeded, first.Message);
        Assert.Equal(first.Result, again.Result);
        Assert.Equal(FunctionStatus.FailedPrecondition, other.Error);
        Assert.Equal(FunctionStatus.FailedPrecondition, empty.Error);
    }

    /// <summary>
    /// Six calls race for one locked crate, without a start call before them. Exactly one may
    /// succeed; the others must fail for the missing crate and leave the balance as it is.
    /// </summary>
    [Fact]
    public async Task Opening_now_is_charged_once_at_the_servers_price_however_often_it_is_asked_at_once()
    {
        // A locked crate 1 is priced from its whole opening time: one gem per 14 minutes, half to even, and one more.
        var price = (int)Math.Round((double)((float)OpeningTime(1).TotalSeconds / 840f), MidpointRounding.ToEven) + 1;
        var uid = await PlayerAsync(Crates((0, 1)), hard: 100);

        var replies = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => server.Call(uid, "OnOpenLootboxWithHardV4", Slot(0))));

        Assert.Single(replies, r => r.Succeeded);
        Assert.All(replies.Where(r => !r.Succeeded), r => Assert.Equal(FunctionStatus.FailedPrecondition, r.Error));
        var reward = JsonNode.Parse(replies.Single(r => r.Succeeded).Result!)!["reward"]!["hard"]!.GetValue<float>();
        // The crate can itself contain hard currency, so its reward is added back. Comparing with
        // 100 - price alone would fail whenever the crate pays some.
        Assert.Equal(100 - price + reward, server.Profile(uid)["hard"]!.GetValue<float>());
    }

    /// <summary>
    /// The price is the seconds left divided by 840, rounded half to even, plus 1. So 0 gives 0 + 1
    /// = 1, 420 gives 0.5, rounded to 0, and a price of 1, while 421 gives just over 0.5, rounded
    /// to 1, and a price of 2. The rows at 1260 and 2100 both cost 3, which plain rounding up of
    /// halves would not give.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]     // the timer is 0 s from done: the least price
    [InlineData(420, 1)]
    [InlineData(421, 2)]
    [InlineData(1260, 3)]  // 1.5 rounds to 2
    [InlineData(2100, 3)]  // 2.5 rounds to 2
    public async Task A_running_timer_is_priced_from_the_time_left(int secondsLeft, int price)
    {
        var uid = await PlayerAsync(Crates((0, 2)), hard: 10);
        Assert.True((await server.Call(uid, "OnStartOpeningLootboxV3", Slot(0))).Succeeded);
        // Needs an opening time of at least 35 minutes for crate 2, because the largest row leaves
        // 2100 seconds and a shorter time would make the step negative.
        server.Clock.Advance(OpeningTime(2) - TimeSpan.FromSeconds(secondsLeft));

        var opened = await server.Call(uid, "OnOpenLootboxWithHardV4", Slot(0));

        Assert.True(opened.Succeeded, opened.Message);
        var hardReward = JsonNode.Parse(opened.Result!)!["reward"]!["hard"]!.GetValue<float>();
        Assert.Equal(10 - price + hardReward, server.Profile(uid)["hard"]!.GetValue<float>());
    }

    /// <summary>
    /// A locked crate 2 costs more than the single gem held here. The refusal must come before
    /// anything is changed, so both the balance and the crate are checked.
    /// </summary>
    [Fact]
    public async Task Too_little_hard_currency_opens_nothing_and_spends_nothing()
    {
        var uid = await PlayerAsync(Crates((0, 2)), hard: 1);

        var refused = await server.Call(uid, "OnOpenLootboxWithHardV4", Slot(0));

        Assert.Equal(FunctionStatus.FailedPrecondition, refused.Error);
        Assert.Equal(1f, server.Profile(uid)["hard"]!.GetValue<float>());
        Assert.Single(server.Profile(uid)["lootboxes"]!.AsArray());
    }

    /// <summary>
    /// Two tutorial crates and one league crate are seeded together. That lets one test show that
    /// the tutorial functions go by the crate's id, and that a second tutorial crate is refused
    /// after the first has been opened.
    /// </summary>
    [Fact]
    public async Task The_tutorial_crate_is_the_servers_own_and_is_granted_once()
    {
        var uid = await server.PlayerAsync(p =>
        {
            p["lootboxes"] = Crates((0, TutorialId), (1, TutorialId), (2, 0));
            p["mvpTutorialCompleted"] = false;
            p["tutLootboxReceived"] = false;
            p["hard"] = 0;
            p["soft"] = 0;
        });

        // A league crate won meanwhile (the tutorial's duel) is not the tutorial crate.
        var league = await server.Call(uid, "OnStartOpeningTutorialLootboxV2", TutorialTime(2));
        var started = await server.Call(uid, "OnStartOpeningTutorialLootboxV2", TutorialTime(0));
        // Sent right after the start, whose request claimed a time of 0; the refusal shows the
        // server's own time is the one running.
        var early = await server.Call(uid, "OnOpenTutorialLootboxV2", Tutorial(0));
        // The tutorial functions take their wait from box_opening_time in the tutorial config, in
        // minutes, and not from the table behind OpeningTime.
        server.Clock.Advance(TimeSpan.FromMinutes(TutorialCrate["box_opening_time"]!.GetValue<float>()) + TimeSpan.FromSeconds(1));
        var opened = await server.Call(uid, "OnOpenTutorialLootboxV2", Tutorial(0));
        // Slot 1 still holds a tutorial crate, but opening the first has set tutLootboxReceived.
        var second = await server.Call(uid, "OnStartOpeningTutorialLootboxV2", TutorialTime(1));
        var secondWithHard = await server.Call(uid, "OnOpenTutorialLootboxWithHardV2", Tutorial(1));

        Assert.Equal(FunctionStatus.FailedPrecondition, league.Error);
        Assert.True(started.Succeeded, started.Message);
        Assert.Equal(FunctionStatus.FailedPrecondition, early.Error);
        Assert.True(opened.Succeeded, opened.Message);
        var reward = JsonNode.Parse(opened.Result!)!["reward"]!;
        Assert.Equal(TutorialCrate["box_name"]!.GetValue<string>(), reward["box_name"]!.GetValue<string>());
        Assert.Equal(TutorialCrate["soft_max"]!.GetValue<float>(), reward["soft"]!.GetValue<float>());
        Assert.Equal(TutorialCrate["card_count_overall"]!.GetValue<int>(), reward["cardsInLootbox"]!.AsArray().Count);
        Assert.True(server.Profile(uid)["tutLootboxReceived"]!.GetValue<bool>());
        Assert.Equal(FunctionStatus.FailedPrecondition, second.Error);
        Assert.Equal(FunctionStatus.FailedPrecondition, secondWithHard.Error);
    }

    /// <summary>
    /// The grant is asked for in five situations in turn: all slots full, a slot free, asked again,
    /// the crate gone, and the tutorial finished. The edits between the calls put the profile into
    /// the next situation while the record of the grant stays.
    /// </summary>
    [Fact]
    public async Task The_tutorial_rides_crate_goes_into_a_free_slot_once_per_account_and_only_during_the_tutorial()
    {
        var uid = await server.PlayerAsync(p =>
        {
            p["lootboxes"] = Crates((0, 1), (1, 1), (2, 1), (3, 1));
            p["mvpTutorialCompleted"] = false;
            p["tutLootboxReceived"] = false;
        });
        // Crates in slots 0 to 3 fill every slot. This refusal must not count as the grant, or the
        // next call would add nothing.
        var slotsFull = await server.Call(uid, "OnReceiveTutorialLootbox", "");
        server.Edit(uid, p => p["lootboxes"] = Crates((0, 1)));
        var first = await server.Call(uid, "OnReceiveTutorialLootbox", "");
        var again = await server.Call(uid, "OnReceiveTutorialLootbox", "");
        // Stands for the player having opened the granted crate: the list is back to one crate, so
        // a server that judged by the slots alone would grant a second one here.
        server.Edit(uid, p => p["lootboxes"] = Crates((0, 1)));
        var afterOpening = await server.Call(uid, "OnReceiveTutorialLootbox", "");
        server.Edit(uid, p => p["mvpTutorialCompleted"] = true);
        var finished = await server.Call(uid, "OnReceiveTutorialLootbox", "");

        // With every slot taken nothing is granted, and the grant is still there for a free slot.
        Assert.Equal(FunctionStatus.FailedPrecondition, slotsFull.Error);
        Assert.True(first.Succeeded, first.Message);
        var crates = JsonNode.Parse(first.Result!)!.AsArray();
        Assert.Equal(2, crates.Count);
        Assert.Equal(TutorialCrate["Id"]!.GetValue<int>(), crates[1]!["lootBoxId"]!.GetValue<int>());
        // Slot 0 is taken, so the granted crate gets index 1, the lowest free one.
        Assert.Equal(1, crates[1]!["lootboxIndex"]!.GetValue<int>());
        // A second call (an answer lost on the way) answers the crates as they are and grants nothing, also once the
        // crate has gone from its slot.
        Assert.True(again.Succeeded, again.Message);
        Assert.Equal(2, JsonNode.Parse(again.Result!)!.AsArray().Count);
        Assert.True(afterOpening.Succeeded, afterOpening.Message);
        Assert.Single(JsonNode.Parse(afterOpening.Result!)!.AsArray());
        Assert.Equal(FunctionStatus.FailedPrecondition, finished.Error);
        // Still one crate after two more calls: neither the repeated nor the refused one has
        // written a crate to the profile.
        Assert.Single(server.Profile(uid)["lootboxes"]!.AsArray());
    }

    private static int TutorialId => TutorialCrate["Id"]!.GetValue<int>();

    /// <summary>
    /// Once the tutorial is completed, its crate is handled by the functions for ordinary crates,
    /// so a player who left it unopened does not lose it.
    /// </summary>
    [Fact]
    public async Task A_tutorial_crate_left_after_the_tutorial_opens_by_the_ordinary_forms()
    {
        var uid = await server.PlayerAsync(p =>
        {
            p["lootboxes"] = Crates((0, TutorialId));
            p["mvpTutorialCompleted"] = true;
        });

        var started = await server.Call(uid, "OnStartOpeningLootboxV3", Slot(0));
        // The wait comes from the ordinary table by id modulo 3, not from box_opening_time as in
        // the tutorial functions. The contents are still those of the tutorial crate, as its
        // box_name shows.
        server.Clock.Advance(OpeningTime(TutorialId) + TimeSpan.FromSeconds(1));
        var opened = await server.Call(uid, "OnOpenLootboxV3", Slot(0));

        Assert.True(started.Succeeded, started.Message);
        Assert.True(opened.Succeeded, opened.Message);
        Assert.Equal(TutorialCrate["box_name"]!.GetValue<string>(), JsonNode.Parse(opened.Result!)!["reward"]!["box_name"]!.GetValue<string>());
    }

    [Fact]
    public async Task The_tutorial_forms_are_refused_once_the_tutorial_is_over()
    {
        var uid = await server.PlayerAsync(p =>
        {
            p["lootboxes"] = Crates((0, 0));
            p["mvpTutorialCompleted"] = true;
            // Left false so that an earlier grant cannot be the reason for the refusals below.
            p["tutLootboxReceived"] = false;
        });

        Assert.Equal(FunctionStatus.FailedPrecondition, (await server.Call(uid, "OnStartOpeningTutorialLootboxV2", TutorialTime(0))).Error);
        Assert.Equal(FunctionStatus.FailedPrecondition, (await server.Call(uid, "OnOpenTutorialLootboxWithHardV2", Tutorial(0))).Error);
    }

    /// <summary>
    /// Id 77 has no entry in the content. Starting and paying must both answer NotFound, and the
    /// player keeps the crate and all 50 gems, so nothing is charged before the crate has been
    /// looked up.
    /// </summary>
    [Fact]
    public async Task A_crate_the_content_no_longer_defines_is_refused_and_kept()
    {
        var uid = await PlayerAsync(Crates((0, 77)), hard: 50);

        var start = await server.Call(uid, "OnStartOpeningLootboxV3", Slot(0));
        var open = await server.Call(uid, "OnOpenLootboxWithHardV4", Slot(0));

        Assert.Equal(FunctionStatus.NotFound, start.Error);
        Assert.Equal(FunctionStatus.NotFound, open.Error);
        Assert.Equal(77, server.Profile(uid)["lootboxes"]![0]!["lootBoxId"]!.GetValue<int>());
        Assert.Equal(50f, server.Profile(uid)["hard"]!.GetValue<float>());
    }

    /// <summary>
    /// The claims run in the order taken, refused, refilled. The first succeeds although the count
    /// starts at 0, the second comes with no time passed, and the third follows one whole reset
    /// duration.
    /// </summary>
    [Fact]
    public async Task The_free_chest_comes_off_a_stack_that_refills_by_the_servers_clock()
    {
        // The free chest is the one priced 0, found by position because the request names a chest
        // by its index in the price list. Without such an entry this is -1, which the server
        // refuses as an unknown chest.
        var free = Chests["prices"]!.AsArray().Select(p => p!.GetValue<int>()).ToList().IndexOf(0);
        var minutes = Chests["resetDuration"]!.GetValue<int>();
        var uid = await server.PlayerAsync(p =>
        {
            p["freeChestsToClaim"] = 0;
            p["freeChestResetDate"] = "";
        });
        var request = $$"""{"lootboxesVersion":"","lootboxId":{{free}},"version":"any"}""";

        var first = await server.Call(uid, "OnBuyFreeChestV2", request);
        var soon = await server.Call(uid, "OnBuyFreeChestV2", request);
        // One second past the reset duration refills a single chest; the claim that follows takes
        // it, which is why the count ends at 0.
        server.Clock.Advance(TimeSpan.FromMinutes(minutes) + TimeSpan.FromSeconds(1));
        var refilled = await server.Call(uid, "OnBuyFreeChestV2", request);

        Assert.True(first.Succeeded, first.Message);
        Assert.Equal(FunctionStatus.ResourceExhausted, soon.Error);
        Assert.True(refilled.Succeeded, refilled.Message);
        Assert.Equal(0, server.Profile(uid)["freeChestsToClaim"]!.GetValue<int>());
    }

    /// <summary>
    /// The lists prices and boxes run in parallel, so one index gives both the cost of a chest and
    /// the crate it contains.
    /// </summary>
    [Fact]
    public async Task A_paid_chest_costs_the_servers_price_and_unknown_chests_are_refused()
    {
        var prices = Chests["prices"]!.AsArray().Select(p => p!.GetValue<int>()).ToList();
        var paid = prices.FindIndex(p => p > 0);
        // The 3 gems on top make the balance after the purchase easy to tell from an emptied one:
        // 3 plus whatever hard currency the crate paid.
        var uid = await server.PlayerAsync(p => p["hard"] = prices[paid] + 3);
        string Chest(int id) => $$"""{"lootboxesVersion":"","lootboxId":{{id}},"version":"any"}""";

        var bought = await server.Call(uid, "OnBuyFreeChestV2", Chest(paid));
        // Refused as long as those 3 gems and the crate's hard reward together stay below the
        // price. Raising the reward in the config past that point would let this second purchase
        // succeed.
        var unaffordable = await server.Call(uid, "OnBuyFreeChestV2", Chest(paid));

        Assert.True(bought.Succeeded, bought.Message);
        var reward = JsonNode.Parse(bought.Result!)!["reward"]!;
        Assert.Equal(3 + reward["hard"]!.GetValue<float>(), server.Profile(uid)["hard"]!.GetValue<float>());
        Assert.Equal(Chests["boxes"]![paid]!["box_name"]!.GetValue<string>(), reward["box_name"]!.GetValue<string>());
        Assert.Equal(FunctionStatus.FailedPrecondition, unaffordable.Error);
        // The two ids just outside the valid range, which runs from 0 to the count less one.
        foreach (var id in new[] { -1, prices.Count })
            Assert.Equal(FunctionStatus.InvalidArgument, (await server.Call(uid, "OnBuyFreeChestV2", Chest(id))).Error);
    }
}
