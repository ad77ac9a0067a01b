/*
 * Tests the shop's rules, its gem gate and its screen without a real backend. Routing, grouping
 * and crate availability are checked as plain functions of ShopRules. The rest mostly builds
 * ShopScreen over the catalogue and profile set in the constructor, steps a few frames and reads
 * the objects by name. The gate is the static BuyMoreHardPopup.OnTryToShow, which answers whether
 * a price can be paid and otherwise offers gem packs; two tests replace it with a recorder to see
 * who asks it. Settings that shape the layout, such as products, boosters and crates, have to be
 * in place before the screen is built.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using BikeDuel.Meta.Shop;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Meta.Shop;

/// <summary>The shop's grouping and routing, the crates' availability, and the gem gate with its offer.</summary>
public sealed class ShopTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();

    public ShopTests()
    {
        FakeAnalytics.Install();
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        Content.iapsData.iaps = Catalogue(80f, 500f, 1200f, 2500f, 6500f).iaps;
        // 30 gems do not cover the 50 that soft1 costs, so tests that need the exchange to pass
        // the gate raise the balance themselves.
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, hard = 30f, soft = 100f };
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Gem packs get ids from 1 and names from hard0, in the order of the amounts given. One coin
    /// product paid with gems, soft1, always follows, so the table is never without an exchange.
    /// </summary>
    private static IapData Catalogue(params float[] hardPacks)
    {
        var table = new IapData();
        for (var i = 0; i < hardPacks.Length; i++)
            table.iaps.Add(new Iap { _id = i + 1, _groupId = IapGroups.HardPacks, _hardAmount = hardPacks[i], _price = "0.99", _iapId = "hard" + i, _bundleId = "com.test.hard" + i });
        table.iaps.Add(new Iap { _id = 20, _groupId = 1, _softAmount = 1000f, _costHard = 50f, _iapId = "soft1" });
        return table;
    }

    // (group, paid in gems) -> (where it goes, the event a grant logs); the event is logged for groups 0, 2 and 3 only.
    [Theory]
    [InlineData(0, false, ShopCall.PurchaseWithMoney, "iap_hard_7")]
    [InlineData(1, false, ShopCall.PurchaseWithMoney, null)]
    [InlineData(2, false, ShopCall.PurchaseWithMoney, "iap_jumps_7")]
    [InlineData(3, false, ShopCall.BuySeasonPass, "iap_season_pass_7")]
    [InlineData(4, false, ShopCall.PurchaseWithMoney, null)]
    [InlineData(0, true, ShopCall.PurchaseWithHard, null)]
    [InlineData(1, true, ShopCall.PurchaseWithHard, null)]
    [InlineData(3, true, ShopCall.PurchaseWithHard, null)]
    public void A_product_routes_by_its_group_and_currency(int group, bool gems, ShopCall call, string? analyticsEvent)
    {
        // A gem cost above zero is what makes a product paid in gems. It decides before the group
        // does: the season pass group goes to PurchaseWithHard when it has one.
        var iap = new Iap { _id = 7, _groupId = group, _costHard = gems ? 50f : 0f };
        Assert.Equal(call, ShopRules.Route(iap, isSpecialPack: false));
        Assert.Equal(analyticsEvent, ShopRules.IapEventName(iap));
    }

    [Fact]
    public void A_special_pack_goes_to_the_offers_and_a_group_without_a_title_is_not_listed()
    {
        Assert.Equal(ShopCall.SpecialOffer, ShopRules.Route(new Iap { _groupId = 0 }, isSpecialPack: true));
        // The id is the position in the list. Group 5 lies past the five titles and -1 before
        // them, so both drop out, and the crate group, 2, keeps ids 1 and 4 in their listed order.
        var iaps = new[] { 0, 2, 5, -1, 2, 4 }.Select((g, i) => new Iap { _id = i, _groupId = g }).ToList();
        var groups = ShopRules.Group(iaps, titleCount: 5);
        Assert.Equal([0, 2, 4], groups.Keys);
        Assert.Equal([1, 4], groups[ShopRules.CrateGroup].Select(i => i.id));
    }

    /// <summary>
    /// A price of 90 is enough with an empty stack, and a price of 0 needs at least one waiting
    /// crate. A null price is never available, even with three waiting.
    /// </summary>
    [Theory]
    [InlineData(90, 0, true)]
    [InlineData(0, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(null, 3, false)]
    public void A_crate_is_available_when_paid_or_while_the_free_stack_holds_one(int? price, int stack, bool available)
        => Assert.Equal(available, ShopRules.IsAvailableToPurchase(price, stack));

    /// <summary>
    /// The comparison is made without rounding, so 49.5 does not pay 50, while a price of 0 passes
    /// with no gems at all.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, true)]
    [InlineData(49.5f, 50f, false)]
    [InlineData(0f, 0f, true)]
    public void The_gate_passes_a_balance_equal_to_the_price(float hard, float price, bool passes)
        => Assert.Equal(passes, BuyMoreHardPopup.CanPay(hard, price));

    [Fact]
    public void Before_the_popup_exists_the_gate_refuses_even_a_balance_that_pays()
    {
        // No shop is built here, so there is no popup to make the offer. The gate must then answer
        // false although 1000 gems cover 10, and nothing can be bought before the screen exists.
        Prefs.data!.hard = 1000f;
        Assert.False(BuyMoreHardPopup.OnTryToShow(10f, false, null));
    }

    [Fact]
    public void Each_product_card_shows_a_picture_of_its_kind_and_no_ads_has_its_own()
    {
        // Both products are added before the build, which lays out a card for each product in the
        // table.
        Content.iapsData.iaps.Add(new Iap { _id = 30, _groupId = IapGroups.NoAds, _price = "2.99", _iapId = "no_ads", _bundleId = "com.test.no_ads" });
        Content.iapsData.iaps.Add(new Iap { _id = 40, _groupId = IapGroups.JumpAttempts, _price = "0.99", _iapId = "jump1", _bundleId = "com.test.jump1" });
        var shop = ShopScreen.Build();
        run.StepFrames(2);

        // Goes from the product's own card down to its child named Picture, since the card is an
        // Image as well.
        Sprite? PictureOf(string iapId) => shop.Menu.GameObject.GetComponentsInChildren<Image>(includeInactive: true)
            .First(i => i.GameObject.Name == "Item " + iapId).GameObject.GetComponentsInChildren<Image>(includeInactive: true).First(i => i.GameObject.Name == "Picture").Sprite;
        Assert.Same(GameArt.Gem, PictureOf("hard0"));
        Assert.Same(GameArt.Coin, PictureOf("soft1"));
        Assert.Same(GameArt.Bolt, PictureOf("jump1"));
        var noAds = PictureOf("no_ads");
        Assert.NotSame(GameArt.Bolt, noAds);
        // A placeholder would also differ from the bolt, so the check above alone would pass with
        // the picture missing.
        Assert.True(noAds is { IsPlaceholder: false }, "the no-ads picture is missing from the resources");
    }

    [Fact]
    public void A_short_balance_shows_the_missing_amount_and_three_packs_and_buys_nothing()
    {
        var shop = ShopScreen.Build();
        run.StepFrames(2);
        // Half a gem short of 50, so the message has to show the fraction 0.5 and not a rounded 0
        // or 1.
        Prefs.data!.hard = 49.5f;

        Assert.False(BuyMoreHardPopup.OnTryToShow(50f, false, shop.Menu));
        run.StepFrames(2);

        Assert.True(shop.HardPrompt.menu!.isActive);
        Assert.Contains("0.5", shop.HardPrompt.missingText!.Text, StringComparison.Ordinal);
        // Three of the five packs in the catalogue are offered, in table order; 2500 and 6500 are
        // left out.
        Assert.Equal([80f, 500f, 1200f], shop.HardPrompt.Offered.Select(i => i.hardAmount));
        Assert.Empty(backend.Calls);
        Prefs.data.hard = 50f;
        Assert.True(BuyMoreHardPopup.OnTryToShow(50f, false, shop.Menu));
    }

    [Fact]
    public void With_two_gem_packs_the_offer_shows_two_cards_and_hides_the_third()
    {
        // Replaces the constructor's five packs before the popup is built, leaving one offer place
        // without a pack.
        Content.iapsData.iaps = Catalogue(80f, 500f).iaps;
        var shop = ShopScreen.Build();
        run.StepFrames(2);

        Assert.False(BuyMoreHardPopup.OnTryToShow(5000f, false, null));

        Assert.Equal(2, shop.HardPrompt.Offered.Count);
        // The popup keeps its three places whatever the number of packs. The buy button's parent
        // is the card, and it is the card that must be hidden, not just the button.
        Assert.Equal([true, true, false], shop.HardPrompt.offers.Select(o => o.Buy.GameObject.Transform.Parent!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Go_to_shop_opens_the_shop_after_its_delay_and_closes_the_asking_menu()
    {
        var shop = ShopScreen.Build();
        var asking = new GameObject("Asking").AddComponent<MenuBase>();
        asking.Show();
        run.StepFrames(2);
        Prefs.data!.hard = 0f;

        // The asking menu is handed to the gate, which is how GoToShop later knows what to close.
        BuyMoreHardPopup.OnTryToShow(90f, true, asking);
        shop.HardPrompt.GoToShop();
        // Half the delay must leave the shop closed. The full delay stepped afterwards brings the
        // total to one and a half, safely past the opening.
        run.StepSeconds(ShopOpener.Delay / 2f);
        Assert.False(shop.Menu.isActive);
        run.StepSeconds(ShopOpener.Delay);

        Assert.True(shop.Menu.isActive);
        Assert.False(asking.isActive);
    }

    [Fact]
    public void A_refused_gem_exchange_is_shown_as_a_failure_and_changes_no_balance()
    {
        var shop = ShopScreen.Build();
        run.StepFrames(2);
        // Enough for the 50 gem price, so the gate lets the exchange through and the failure comes
        // from the backend.
        Prefs.data!.hard = 500f;
        backend.Script(FbFunctions.PurchaseWithHardFunction, FakeOutcome.Fault);

        shop.Controller.Buy(Content.iapsData.GetIapByIapId("soft1")!);
        run.StepUntil("answered", () => FbFunctions.PendingCalls == 0 && !shop.Controller.Buying, 600);

        // The name is written out instead of taken from the constant, so a change to the function
        // name sent to the backend fails here.
        Assert.Equal("OnPurchaseWithHardV2", Assert.Single(backend.Calls).Name);
        Assert.Equal(Widgets.Theme.Danger, shop.Controller.statusText!.Color);
        Assert.NotEmpty(shop.Controller.statusText.Text);
        Assert.Equal(500f, Prefs.data.hard);
        Assert.Equal(100f, Prefs.data.soft);
    }

    [Fact]
    public void A_gem_exchange_the_player_cannot_afford_asks_nothing_of_the_backend()
    {
        var shop = ShopScreen.Build();
        run.StepFrames(2);
        // Below the price of 50, so the gate stops the exchange before any request and shows its
        // offer instead.
        Prefs.data!.hard = 10f;

        shop.Controller.Buy(Content.iapsData.GetIapByIapId("soft1")!);
        run.StepFrames(3);

        Assert.Empty(backend.Calls);
        Assert.True(shop.HardPrompt.menu!.isActive);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_booster_popup_asks_the_gate_before_it_buys(bool gate, int calls)
    {
        var asked = new List<float>();
        // Replaces the static gate with one that records the price and gives a fixed answer. With
        // 1000 gems the booster is affordable, so when the gate says no, its answer alone holds
        // the purchase back.
        BuyMoreHardPopup.OnTryToShow = (price, _, _) =>
        {
            asked.Add(price);
            return gate;
        };
        Prefs.data!.hard = 1000f;
        var popup = new GameObject("Buy Booster").AddComponent<BuyBoosterPopup>();
        popup.booster = new Booster { id = 1, packsCount = [1, 5], packsPrice = [20f, 80f] };

        // The argument is the index of the pack, not its size: index 1 is the pack of 5 for 80
        // gems, the price the gate must be asked about.
        popup.BuyBooster(1);
        run.StepFrames(2);

        Assert.Equal([80f], asked);
        Assert.Equal(calls, backend.Calls.Count(c => c.Name == FbFunctions.BuyBoosterFunction));
    }

    [Fact]
    public void The_part_popup_s_card_purchase_asks_the_shop_s_gate()
    {
        var asked = new List<float>();
        BuyMoreHardPopup.OnTryToShow = (price, _, _) =>
        {
            asked.Add(price);
            return false;
        };
        // The popup's own gate has to pass the question on to the static one. The recorded 120
        // shows that it does, and the false answer must come back unchanged.
        Assert.False(new PartPopup().hardGate.OnTryToShow(120f, true, null));
        Assert.Equal([120f], asked);
    }

    private static readonly DateTime Noon = new(2026, 3, 7, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Crate 0 has price 0 and so depends on the waiting stack, while crate 1 costs 90 gems. The
    /// argument is the most crates that can wait, which is also the number of pips on screen.
    /// </summary>
    private static FreeChestData Chests(int stack) => new()
    {
        resetDuration = 240,
        maxChestsStack = stack,
        prices = [0, 90],
        boxes = [new LootboxData { box_name = "silver_crate" }, new LootboxData { box_name = "gold_crate" }],
    };

    /// <summary>
    /// Matches the name of the direct parent, so components nested deeper under that object are
    /// left out.
    /// </summary>
    private static IEnumerable<T> Under<T>(MenuBase menu, string parent) where T : Component
        => menu.GameObject.GetComponentsInChildren<T>(includeInactive: true).Where(c => c.GameObject.Transform.Parent?.GameObject.Name == parent);

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void The_boosters_have_a_group_of_their_own_only_while_they_are_switched_on(bool active, int cards)
    {
        // Two boosters are configured in both cases, so the expected 0 cards come from the switch
        // and not from an empty list.
        FbRemoteConfig.boostersConfig = new BoostersData { boosters_active = active, boosters = [new Booster { id = 0, translationId = "booster_name0" }, new Booster { id = 1, translationId = "booster_name1" }] };
        Content.iapsData.iaps.Add(new Iap { _id = 30, _groupId = IapGroups.JumpAttempts, _price = "0.99", _iapId = "jumps", _bundleId = "com.test.jumps" });
        var shop = ShopScreen.Build();
        run.StepFrames(2);

        var group = "Cards Group " + ShopRules.BoosterGroup;
        Assert.Equal(cards, Under<BoosterShopItem>(shop.Menu, group).Count(b => !b.isInGameMenu));
        Assert.DoesNotContain(shop.Menu.GameObject.GetComponentsInChildren<Image>(includeInactive: true), i => i.GameObject.Name == "Item jumps" && i.GameObject.Transform.Parent?.GameObject.Name == group);
        // A product whose group number equals the booster group gets no group at all, which keeps
        // store products out of the boosters' row.
        Assert.Null(ShopRules.GroupOf(new Iap { _groupId = ShopRules.BoosterGroup }, ShopScreen.GroupTitles.Length));
    }

    [Fact]
    public void The_free_crate_shows_a_lock_past_its_waiting_crates_and_opens_on_the_first_refresh_after_its_reset()
    {
        // Time stands still at noon until the source is replaced. The source is static, so the
        // finally block must clear it even when an assertion fails, or later tests would run on
        // this clock.
        WallClock.SetSource(() => Noon);
        try
        {
            FbRemoteConfig.freeChestConfig = Chests(3);
            Prefs.data!.freeChestsToClaim = 2;
            // Stored as text, so it is written with the same format and culture that the profile's
            // date uses.
            Prefs.data.freeChestResetDate = Noon.AddMinutes(30).ToString(PrefsData.FreeChestDateFormat, PrefsData.DateCulture);
            var shop = ShopScreen.Build();
            shop.Menu.Show();
            run.StepFrames(2);
            var pips = Under<Image>(shop.Menu, "Stack").Select(p => p.GameObject.Transform.Find("Lock")!.GameObject).ToList();
            var free = shop.Menu.GameObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.GameObject.Transform.Parent?.GameObject.Name == "Crate 0");
            // Two crates wait out of a possible three, so the first two pips are open and the
            // third shows its lock.
            Assert.Equal([false, false, true], pips.Select(p => p.ActiveSelf));
            Assert.True(free.Interactable);

            Prefs.data.freeChestsToClaim = 0;
            // Just over a second is enough for the open shop to refresh itself; nothing in the
            // test asks it to.
            run.StepSeconds(1.1f);
            Assert.False(free.Interactable);
            Assert.Equal([true, true, true], pips.Select(p => p.ActiveSelf));
            var nextIn = shop.Menu.GameObject.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.GameObject.Name == "Next In");
            // Stepping frames does not move the wall clock, so exactly 30 minutes remain and the
            // text can be compared in full.
            Assert.Equal(Orvix.Localization.LocalizationManager.GetText("shop_next_free", EditorFix.ToTimeString(TimeSpan.FromMinutes(30))), nextIn.Text);

            // One minute past the reset. The waiting count set to 0 above is not raised by the
            // test, so the crate opens because of the passed date.
            WallClock.SetSource(() => Noon.AddMinutes(31));
            run.StepSeconds(1.1f);
            Assert.True(free.Interactable);
        }
        finally
        {
            WallClock.SetSource(null);
        }
    }
}
