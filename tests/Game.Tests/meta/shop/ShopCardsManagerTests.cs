/*
 * Tests the daily card shop from its pure rules up to its cards on screen, with randomness, time
 * and the cloud backend all scripted. The constructor fills the static services, content table and
 * player profile that the shop code reads, so a test adjusts Prefs.data and then builds what it
 * needs. ShopCardRules is called directly for the draws, while the Config and Manager helpers
 * start a real ShopCardsManager whose slots are inspected or bought from. Slot state lives in
 * stored preferences under keys such as cards_0_bought, which lets a test set a count or build a
 * second manager over the same state.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Storage;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.Shop;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Meta.Shop;

/// <summary>The daily card shop's draw, its reroll and unlock decisions, its slots' purchase and its cards on screen.</summary>
public sealed class ShopCardsManagerTests : IDisposable
{
    /// <summary>
    /// One hour and 45 minutes before UTC midnight, so adding an hour stays within the same shop
    /// day and the next reset falls on 8 March.
    /// </summary>
    private static readonly DateTime Evening = new(2026, 3, 7, 22, 15, 0, DateTimeKind.Utc);

    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();
    /// <summary>
    /// The managers read this field through a closure, so assigning it moves the time for those
    /// already built too.
    /// </summary>
    private DateTime now = Evening;

    // Frame: commons 0 and 1 (1 needs league 2), rare 2. Wheels: common 0, epic 1. Fork: stock only.
    private static readonly PartsRarity Table = new()
    {
        partsRarity =
        [
            new PartRarity { partType = "frame", rarity = [1, 1, 2], championshipToUnlock = [0, 2, 0] },
            new PartRarity { partType = "wheels", rarity = [1, 3], championshipToUnlock = [0, 0] },
            new PartRarity { partType = "fork", rarity = [0], championshipToUnlock = [0] },
        ],
    };

    /// <summary>
    /// After k purchases a card already held costs 20 + 5k, giving 20, 25 and 30 before the limit
    /// of 3 is reached. The price for a new card is far from these, so a mix-up between the two
    /// tables shows.
    /// </summary>
    private static readonly ShopCardPrices Common = new() { max_amount_to_buy = 3, price_new = [100, 100], base_price = [20, 20], price_increment = 5 };

    public ShopCardsManagerTests()
    {
        FakeAnalytics.Install();
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        Content.data = new ContentData { rarity = Table };
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, hard = 500f, maxChampionship = 0, bikeParts = Parts() };
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The tests index this list with (int)PartType, which holds only while the enum's values run
    /// from 0 without gaps. Three counters per part cover card ids 0 to 2, enough for the frame,
    /// which has the most cards in Table.
    /// </summary>
    private static List<BikeParts> Parts()
        => [.. Enum.GetValues<PartType>().Select(t => new BikeParts { partType = t, cardsCount = new int[3], partLevels = new int[3], equippedParts = [0, 0, 0, 0] })];

    /// <summary>
    /// The position in Chances is the rarity and the number is its weight, so [0, 1, 0, 0] can give
    /// commons alone. The league lock is on, which makes the player's maxChampionship decide which
    /// cards a slot may offer.
    /// </summary>
    private static ShopCardsConfig Config(params (int League, int[] Chances)[] slots) => new()
    {
        enabled = true,
        cards_config_version = "cards_t",
        shop_slots = [.. slots.Select(s => new ShopCardSlot { league_unlock = s.League, max_unlocked_league_lock = true, cards_chances = [.. s.Chances] })],
        card_prices = [Common, Common, Common],
    };

    /// <summary>
    /// Random source and clock are set before Init, because Init already draws the cards and stores
    /// the reset date.
    /// </summary>
    private ShopCardsManager Manager(ShopCardsConfig config, ScriptedRandom? random = null)
    {
        var manager = new GameObject("Cards").AddComponent<ShopCardsManager>();
        manager.random = random ?? new ScriptedRandom();
        manager.clock = () => now;
        manager.Init(config);
        return manager;
    }

    [Fact]
    public void The_candidates_are_the_rarity_s_cards_by_part_type_then_id_within_the_player_s_league()
    {
        // Frame 1 needs league 2, so it is missing at league 0, returns at league 2, and returns
        // at league 0 as well once the lock is off.
        Assert.Equal([(PartType.frame, 0), (PartType.wheels, 0)], ShopCardRules.Candidates(Table, 1, leagueLock: true, maxChampionship: 0));
        Assert.Equal([(PartType.frame, 0), (PartType.frame, 1), (PartType.wheels, 0)], ShopCardRules.Candidates(Table, 1, leagueLock: true, maxChampionship: 2));
        Assert.Equal([(PartType.frame, 0), (PartType.frame, 1), (PartType.wheels, 0)], ShopCardRules.Candidates(Table, 1, leagueLock: false, maxChampionship: 0));
    }

    // r is (0, total]: a draw of exactly 0 lands on the first weighted rarity, never on stock; a rarity with no
    // card the slot may sell has no weight (epic at league 0 has wheels 1; rare has frame 2 only).
    [Theory]
    [InlineData(new[] { 50, 10, 0, 0 }, 0f, 1)]
    [InlineData(new[] { 0, 10, 10, 0 }, 10f, 1)]
    [InlineData(new[] { 0, 10, 10, 0 }, 10.5f, 2)]
    [InlineData(new[] { 0, 0, 0, 5 }, 5f, 3)]
    [InlineData(new[] { 0, 10, 10, 0 }, 99f, 2)]
    public void The_rarity_is_drawn_by_weight_and_never_stock(int[] chances, float r, int rarity)
    {
        var config = Config((0, chances));
        // With weights 0, 10, 10, 0 the common band ends at 10 inclusive and the rare band at 20.
        // So 10 gives rarity 1, 10.5 gives 2, and 99, past the total, stays on the last weighted
        // rarity.
        var card = ShopCardRules.Draw(config, config.shop_slots![0], Table, 2, new ScriptedRandom(floats: [r]));
        Assert.Equal(rarity, card!.Value.Rarity);
    }

    [Fact]
    public void The_part_type_is_weighted_by_its_cards_and_the_card_is_one_of_that_type_s()
    {
        var config = Config((0, [0, 1, 0, 0]));
        // Commons at league 2: frame 0, frame 1, wheels 0 -> types [frame, frame, wheels].
        var wheels = ShopCardRules.Draw(config, config.shop_slots![0], Table, 2, new ScriptedRandom(floats: [1f], ints: [2, 0]));
        // The first int picks an entry of the type list and the second a card within that type.
        // Entry 1 is a frame and its card at index 1 is id 1; the draw above took entry 2, the
        // wheels, whose one common is id 0.
        var frame = ShopCardRules.Draw(config, config.shop_slots[0], Table, 2, new ScriptedRandom(floats: [1f], ints: [1, 1]));
        Assert.Equal((1, PartType.wheels, 0), wheels);
        Assert.Equal((1, PartType.frame, 1), frame);
    }

    [Fact]
    public void Slots_offer_different_cards_while_the_rarity_has_enough()
    {
        // Two commons at league 0 (frame 0, wheels 0) for three slots: the first two differ, the third repeats one.
        var manager = Manager(Config((0, [0, 1, 0, 0]), (0, [0, 1, 0, 0]), (0, [0, 1, 0, 0])), new ScriptedRandom(0f));
        // A source fixed at 0 leads to the first card on offer: frame 0 for the first slot, wheels
        // 0 once frame 0 is taken, then frame 0 again when both commons are used up.
        var cards = manager.cardSlots.Select(s => s.Card).ToList();

        Assert.Equal([(PartType.frame, 0), (PartType.wheels, 0), (PartType.frame, 0)], cards);
    }

    [Fact]
    public void A_slot_with_nothing_it_may_sell_stays_empty_and_sells_nothing()
    {
        // Only stock weighted, then a rarity beyond the price table.
        var config = Config((0, [10, 0, 0, 0]), (0, [0, 0, 0, 0, 7]));
        var manager = Manager(config);

        Assert.All(manager.cardSlots, s => Assert.False(s.IsActive));
        Assert.All(manager.cardSlots, s => Assert.False(s.CanBuyCard));
        // Called although CanBuyCard is false, to show that BuyCard itself refuses an empty slot
        // and sends no request.
        manager.cardSlots[0].BuyCard(() => { });
        Assert.Empty(backend.Calls);
    }

    [Fact]
    public void A_first_opening_draws_every_open_slot_and_sets_the_next_utc_midnight()
    {
        // The player is at league 0, so the second slot, which needs league 1, must stay without a
        // card while the first is drawn.
        var manager = Manager(Config((0, [0, 1, 0, 0]), (1, [0, 1, 0, 0])), new ScriptedRandom(1f));

        Assert.True(manager.cardSlots[0].IsActive);
        Assert.False(manager.cardSlots[1].IsActive);
        Assert.Equal("2026-03-08T00:00:00.0000000Z", Prefs.Get(ShopCardsManager.ResetDateKey, ""));
        Assert.Equal(new DateTime(2026, 3, 8, 0, 0, 0, DateTimeKind.Utc), manager.NextResetDate);
        // A source fixed at 1 ends on the last common candidate at league 0, wheels 0, where a
        // source at 0 gives frame 0. Other tests use that difference to tell a fresh draw from a
        // kept card.
        Assert.Equal((PartType.wheels, 0, 1), (manager.cardSlots[0].PartType, manager.cardSlots[0].CardId, manager.cardSlots[0].Rarity));
    }

    [Fact]
    public void Before_the_reset_the_cards_stay_and_at_the_reset_they_are_drawn_anew_with_the_count_cleared()
    {
        var config = Config((0, [0, 1, 0, 0]));
        Manager(config, new ScriptedRandom(1f));
        // This slot is made once and never rebuilt, yet it follows what later managers do, because
        // it reads its card and count from the stored preferences.
        var slot = new CardSlotInShop(0, config);
        Prefs.Set("cards_0_bought", 2);

        now = Evening.AddHours(1);
        // A draw with this source would give frame 0, so finding wheels and a count of 2 proves
        // that nothing was drawn or cleared.
        Manager(config, new ScriptedRandom(0f));
        Assert.Equal((PartType.wheels, 2), (slot.PartType, slot.CardsBoughtCount));

        // Exactly midnight already counts as reached, and the new reset date moves on to 9 March.
        now = new DateTime(2026, 3, 8, 0, 0, 0, DateTimeKind.Utc);
        Manager(config, new ScriptedRandom(0f));
        Assert.Equal((PartType.frame, 0), (slot.PartType, slot.CardsBoughtCount));
        Assert.Equal("2026-03-09T00:00:00.0000000Z", Prefs.Get(ShopCardsManager.ResetDateKey, ""));
    }

    [Fact]
    public void A_slot_that_opens_during_a_visit_draws_its_card_on_the_next_showing_before_it_sells()
    {
        var shop = new GameObject("Shop").AddComponent<MenuBase>();
        var manager = new GameObject("Cards").AddComponent<ShopCardsManager>();
        // The Manager helper is not used here, since the canvas has to be set before Init for the
        // later showing to reach the manager.
        manager.mainCanvas = shop;
        manager.random = new ScriptedRandom(1f);
        manager.clock = () => now;
        manager.Init(Config((0, [0, 1, 0, 0]), (1, [0, 1, 0, 0])));
        var late = manager.cardSlots[1];

        // The unlock follows the profile at once, but the slot has no card yet. It must refuse to
        // sell until the next showing has drawn one.
        Prefs.data!.maxChampionship = 1;
        Assert.True(late.IsUnlocked);
        Assert.False(late.CanBuyCard);

        shop.Show();
        run.StepFrames(2);
        Assert.True(late.IsActive);
        Assert.True(late.CanBuyCard);
    }

    [Fact]
    public void A_closed_card_shop_hides_its_row_and_stores_nothing()
    {
        var row = new GameObject("Row");
        var manager = new GameObject("Cards").AddComponent<ShopCardsManager>();
        manager.groupCardsSlots = row;
        var config = Config((0, [0, 1, 0, 0]));
        // Config builds an enabled shop, so it is switched off before Init. The assertions then
        // require that neither the reset date nor slot 0's state was stored.
        config.enabled = false;
        manager.Init(config);

        Assert.False(row.ActiveSelf);
        Assert.Empty(manager.cardSlots);
        Assert.False(Preferences.HasKey(ShopCardsManager.ResetDateKey));
        Assert.False(Preferences.HasKey("cards_0_active"));
    }

    [Fact]
    public void A_slot_sells_its_own_card_at_the_rising_price_until_the_day_s_limit()
    {
        // The profile is turned into text here, before the wheels count is raised below, so later
        // changes to Prefs.data do not alter the answer.
        backend.Answer(FbFunctions.BuyHardCardFunction, WireJson(Prefs.data!));
        var slot = Manager(Config((0, [0, 1, 0, 0])), new ScriptedRandom(1f)).cardSlots[0];
        // Holding one of the card makes the slot charge from the base price, 20, instead of the
        // 100 asked for a new one.
        Prefs.data!.bikeParts![(int)PartType.wheels].cardsCount![0] = 1;
        var prices = new List<float>();
        var successes = 0;

        for (var i = 0; i < 4; i++)
        {
            prices.Add(slot.Price);
            var before = successes;
            slot.BuyCard(() => successes++);
            // The fourth purchase is over the limit and will never report success, so waiting for
            // it would only run into the step limit.
            if (i < 3) run.StepUntil("granted", () => successes == before + 1, 600);
        }

        Assert.Equal([20f, 25f, 30f, 0f], prices);
        Assert.Equal(3, successes);
        Assert.Equal(3, slot.CardsBoughtCount);
        Assert.False(slot.CanBuyCard);
        var calls = backend.Calls.Where(c => c.Name == FbFunctions.BuyHardCardFunction).ToList();
        Assert.Equal(3, calls.Count);
        // The third request carries the number bought before it, 2, not the number it would lead
        // to.
        Assert.Contains("\"count\":2", calls[2].Data, StringComparison.Ordinal);
        Assert.Contains("\"type\":1", calls[2].Data, StringComparison.Ordinal);
        Assert.Contains("\"cardsVersion\":\"cards_t\"", calls[2].Data, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_card_purchase_leaves_the_slot_as_it_was_and_is_reported()
    {
        backend.Script(FbFunctions.BuyHardCardFunction, FakeOutcome.Fault);
        var manager = Manager(Config((0, [0, 1, 0, 0])));
        var failures = new List<string>();
        manager.PurchaseFailed += failures.Add;
        var succeeded = false;

        manager.cardSlots[0].BuyCard(() => succeeded = true);
        run.StepUntil("refused", () => failures.Count > 0, 600);
        // Two more frames give a late success callback or a second failure report the chance to
        // show up before the assertions.
        run.StepFrames(2);

        Assert.False(succeeded);
        Assert.Equal(0, manager.cardSlots[0].CardsBoughtCount);
        Assert.Single(failures);
    }

    [Fact]
    public void The_shop_s_cards_show_the_price_the_new_tag_the_lock_s_league_and_sold_out()
    {
        // Set before the screen is built, because building it starts the card manager from this
        // configuration.
        FbRemoteConfig.shopCardsConfig = Config((0, [0, 1, 0, 0]), (0, [0, 1, 0, 0]), (2, [0, 1, 0, 0]));
        var shop = ShopScreen.Build();
        run.StepFrames(2);
        var manager = shop.Controller.cards!;
        var items = manager.cardItems;
        Assert.Equal(3, items.Count);
        var open = items[0];
        // Found by its state, not by its position in the row.
        var locked = items.First(i => !i.cardSlot!.IsUnlocked);

        Assert.True(open.goNewPart!.ActiveSelf);
        Assert.Equal(open.cardSlot!.Price.ToString(System.Globalization.CultureInfo.InvariantCulture) + GameUi.GemTag, open.textPrice!.Text);
        Assert.True(open.button!.Interactable);
        Assert.False(locked.button!.Interactable);
        Assert.True(locked.goLocked!.ActiveSelf);
        // League numbers count from 0 in the data and from 1 on screen, so league_unlock 2 is
        // shown as 3.
        Assert.Equal(LocalizationManager.GetText("card_shop_unlock_at", (locked.cardSlotData!.league_unlock + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), locked.textUnlockAt!.Text);

        // The count is written straight to storage, which the card on screen does not notice until
        // Refresh.
        Prefs.Set("cards_0_bought", open.cardSlot.MaxAmountToBuy);
        open.Refresh();
        Assert.Equal(LocalizationManager.GetText("sold_out"), open.textPrice.Text);

        // A downloaded profile that holds the card (from a crate, say) redraws the row at once.
        Prefs.data!.bikeParts![(int)open.cardSlot.PartType].cardsCount![open.cardSlot.CardId] = 1;
        // Refresh is not called this time, so the tag can disappear only if the card itself reacts
        // to the event.
        FbClientActions.RaiseDownloadUserData(Prefs.data);
        Assert.False(open.goNewPart.ActiveSelf);
    }

    private static string WireJson(PrefsData profile) => BikeDuel.Engine.Json.JsonRecords.ToJson(profile);
}
