/*
 * Exercises the offer rules on hand-made packs, and the offer screens by building them in a test
 * run and stepping it. Two clocks are involved: stepping the run moves frames and screen
 * refreshes, while a pack's remaining time follows the now field, which moves only when a test
 * assigns it. Tests of the screens put their packs into the shared pack data before building,
 * start them with Activate, and step the run so the screens can react. PricedStore stands in for
 * the shop and counts the price requests.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using BikeDuel.Meta.Offers;
using BikeDuel.Meta.Store;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Meta.Offers;

/// <summary>The offer screens' picks and layout, and the timers and prices the player reads.</summary>
public sealed class SpecialOfferScreenTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly TestRun run = new();
    /// <summary>
    /// Read by the pack clock on each call, so assigning it ages the running packs at once, though
    /// a screen shows the change only after the run is stepped.
    /// </summary>
    private DateTime now = Start;

    /// <summary>
    /// The run field is initialised before this body, so these static values are set on top of
    /// whatever the run prepares. The lambda captures the instance, not the present value of now.
    /// </summary>
    public SpecialOfferScreenTests()
    {
        Prefs.data = new PrefsData { mvpTutorialCompleted = true };
        Content.specialPacksData.Clock = () => now;
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The duration is in hours: 5.25 reads as 5h 15m on the badge. Setting _isActive does not
    /// start the offer; a test calls Activate for that. The family goes into packType, by which
    /// neighbouring packs are grouped.
    /// </summary>
    private static SpecialPack Pack(int id, int priority = 0, bool atStart = true, bool popup = false, int family = 0, SpecialOfferType type = SpecialOfferType.Group_small)
        => new() { _id = id, _showPriority = priority, _showAtAppStart = atStart, _popupShow = popup, packType = family, offerType = type, _isActive = true, _offerDuration = 5.25f };

    private static int[] Ids(IEnumerable<SpecialPack> packs) => packs.Select(p => p.id).ToArray();

    [Fact]
    public void Consecutive_packs_of_one_family_form_a_group_and_a_last_other_family_its_own()
    {
        // Families 7, 7, 9 split where the value changes, giving packs 1 and 2, then pack 3 alone.
        var runs = SpecialOfferRules.SplitRuns([Pack(1, family: 7), Pack(2, family: 7, type: SpecialOfferType.Group_big), Pack(3, family: 9)]);

        Assert.Equal([[1, 2], [3]], runs.Select(Ids));
        // The Group_big pack is featured although it comes second, and the rest keep their order.
        var (featured, others) = SpecialOfferRules.GroupLayout(runs[0]);
        Assert.Equal(2, featured.id);
        Assert.Equal([1], Ids(others));
    }

    [Fact]
    public void A_group_of_many_packs_shows_every_one_of_them()
    {
        var (featured, others) = SpecialOfferRules.GroupLayout([Pack(1), Pack(2), Pack(3, type: SpecialOfferType.Group_big), Pack(4), Pack(5)]);
        Assert.Equal(3, featured.id);
        Assert.Equal([1, 2, 4, 5], Ids(others));
    }

    /// <summary>
    /// Ids count from 1 in list order. With priorities 3 and 3 the popup pack 2 wins the tie; with
    /// 5 and 3 pack 2 wins by its lower number although pack 1 is the popup one, so the popup flag
    /// only settles ties. With no popup pack the first of the tie is taken, and a lone pack at 1000
    /// is not picked at all.
    /// </summary>
    public static TheoryData<int[], bool[], int?> AppStart => new()
    {
        { [3, 3], [false, true], 2 },
        { [5, 3], [true, false], 2 },
        { [4, 4], [false, false], 1 },
        { [1000], [true], null },
    };

    [Theory]
    [MemberData(nameof(AppStart))]
    public void The_app_start_picks_the_lowest_priority_preferring_a_popup_pack(int[] priorities, bool[] popups, int? expected)
    {
        var packs = priorities.Select((p, i) => Pack(i + 1, p, popup: popups[i])).ToList();
        Assert.Equal(expected, SpecialOfferRules.AppStartPick(packs)?.id);
    }

    /// <summary>
    /// The two picks part on ties. For 4, 2, 2 the queue takes pack 2, the first of the lowest,
    /// while the show takes pack 3. For 2, 4, 2 both take pack 1, because a later equal priority
    /// does not displace a first pack that is already lowest.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 2, 2 }, 2, 3)]
    [InlineData(new[] { 2, 4, 2 }, 1, 1)]
    [InlineData(new[] { 3 }, 1, 1)]
    public void The_popup_queue_takes_the_first_lowest_and_its_own_show_the_last_unless_the_first_is_lowest(int[] priorities, int queued, int shown)
    {
        var packs = priorities.Select((p, i) => Pack(i + 1, p)).ToList();
        Assert.Equal(queued, SpecialOfferRules.QueuePick(packs)!.id);
        Assert.Equal(shown, SpecialOfferRules.ShowPick(packs)!.id);
    }

    [Fact]
    public void A_card_prices_by_its_hard_price_and_its_buy_button_follows_the_same_rule()
    {
        var gems = Pack(1);
        // This pack has both a gem price and a store bundle, so the check below shows that the gem
        // price wins over the store's $9.99.
        gems.InitRemote(new SpecialPackCloudData { id = 1, hard_exchange = 40f, bundle_id = "com.test.pack", is_active = 1 });
        var store = Pack(2);
        store._bundleId = "com.test.other";
        store.price = "2.99";

        Assert.Equal("40 <sprite=1>", SpecialOfferRules.PriceText(gems, new PricedStore { Price = "$9.99" }));
        Assert.True(gems.IsHardPurchase);
        // The store's own text is passed through unchanged, with its comma and currency sign; the
        // pack's 2.99 is not used while the store has an answer.
        Assert.Equal("2,99 €", SpecialOfferRules.PriceText(store, new PricedStore()));
        // Before the store has the product, and with no store at all, the pack's dollar price reads as the store writes prices.
        Assert.Equal("$2.99", SpecialOfferRules.PriceText(store, new PricedStore { Price = null }));
        Assert.Equal("$2.99", SpecialOfferRules.PriceText(store));
        Assert.False(store.IsHardPurchase);
    }

    [Fact]
    public void The_badge_shows_a_running_pack_and_counts_its_time_down_every_second_to_zero()
    {
        var pack = Pack(1);
        Content.specialPacksData.specialPacks = [pack];
        var strip = Ui.CreateCanvas("Strip").GameObject.AddComponent<BadgeRotationController>();
        var offers = OfferScreens.Build();
        var badge = OfferScreens.Attach(offers, Widgets.Button(Ui.CreateCanvas("Menu"), "offers"), strip);
        Content.specialPacksData.Activate(pack);
        run.StepFrames(2);
        // Text and state are copied into locals here because the badge changes as the clock moves
        // on. The pack clock has not moved since Activate, so the full 5h 15m is left.
        var first = badge.textTimer!.Text;
        var shown = badge.isActive;

        now = now.AddMinutes(5);
        // Slightly over a second, so that at least one refresh of the countdown falls within the
        // step.
        run.StepSeconds(1.2f);
        var later = badge.textTimer.Text;
        // Now 6 hours 5 minutes after the start, past the 5 hours 15 minutes the offer lasts. The
        // next step must both end the pack and take its group off the screen.
        now = now.AddHours(6);
        run.StepSeconds(1.2f);

        Assert.True(shown);
        Assert.Equal("5h 15m", first);
        Assert.Equal("5h 10m", later);
        Assert.False(pack.IsActive);
        Assert.False(badge.isActive);
        Assert.Empty(offers.Area.specialOfferGroups);
    }

    [Fact]
    public void Group_packs_started_together_land_in_one_group_and_one_started_later_in_a_new_one_first()
    {
        // All three share family 4, so only the time of their start can separate the last from the
        // others.
        var (a, b, c) = (Pack(1, family: 4), Pack(2, family: 4, type: SpecialOfferType.Group_big), Pack(3, family: 4));
        Content.specialPacksData.specialPacks = [a, b, c];
        var offers = OfferScreens.Build();
        run.StepFrames(1);

        Content.specialPacksData.Activate(a);
        run.StepSeconds(1f);
        Content.specialPacksData.Activate(b);
        // Pack 2 started a second after pack 1, within the gathering time. This step lets that
        // time run out, so pack 3 finds the first group closed.
        run.StepSeconds(SpecialOffersController.GatherSeconds);
        Content.specialPacksData.Activate(c);
        // The extra tenth of a second carries the run past the end of the gathering, when pack 3's
        // group is made.
        run.StepSeconds(SpecialOffersController.GatherSeconds + 0.1f);

        var groups = offers.Area.specialOfferGroups;
        Assert.Equal([[1, 2], [3]], groups.Select(g => Ids(g.specialPacks)));
        // The list keeps groups in the order they were made, while the place on screen is the
        // sibling index: the newer group stands at 0, ahead of the older one.
        Assert.Equal(0, groups[1].Transform.GetSiblingIndex());
        // The first card belongs to the featured big pack, not to the one started first.
        Assert.Equal(2, groups[0].cards[0].specialPack!.id);
    }

    [Fact]
    public void A_pack_asking_for_the_popup_goes_through_the_popup_queue_and_its_end_closes_the_popup()
    {
        var (low, top) = (Pack(1, priority: 4, popup: true), Pack(2, priority: 2, popup: true));
        Content.specialPacksData.specialPacks = [low, top];
        var manager = new GameObject("Popup Manager").AddComponent<PopupManager>();
        var offers = OfferScreens.Build();
        run.StepFrames(1);

        Content.specialPacksData.Activate(low);
        Content.specialPacksData.Activate(top);
        SpecialPacksData.RaiseShowQueued();
        // Two packs asked for the popup, yet the manager gets a single entry. Which pack it shows
        // is decided among the queued ones, where priority 2 beats 4.
        var entry = Assert.Single(manager.popups);
        manager.StartShowCoroutine();
        run.StepUntil("the popup shows", () => offers.Popup.isActive, 300);

        Assert.Equal(SpecialOffersPopup.PopupPriority, entry.priority);
        Assert.Equal(2, Assert.Single(offers.Popup.specialOffers).specialPack!.id);
        // Nothing else closes the popup here: the end of the pack it shows has to be enough.
        top.Deactivate();
        run.StepUntil("the popup closes", () => !offers.Popup.isActive, 300);
        Assert.Empty(offers.Popup.specialOffers);
    }

    [Fact]
    public void The_runs_first_start_queues_the_app_start_pick_and_every_start_after_a_win_runs_the_win_trigger()
    {
        var running = Pack(1, priority: 3, popup: true, type: SpecialOfferType.Hard_pack);
        var afterWin = Pack(2, atStart: false, type: SpecialOfferType.Refill_pack);
        // Without atStart and never activated by the test, this pack can become active only
        // through its win trigger. _canRepeat matters for the third visit, which has to start it a
        // second time.
        afterWin._triggers = [SpecialPackTriggerType.WinDuel];
        afterWin._canRepeat = true;
        Content.specialPacksData.specialPacks = [running, afterWin];
        Content.specialPacksData.Activate(running);
        // Stands for one arrival at the menu: new screens are built over pack data and controller
        // state that outlive them.
        OfferScreens.Offers Visit()
        {
            var offers = OfferScreens.Build();
            run.StepFrames(2);
            return offers;
        }
        // Removes all three screens and steps a frame, so the old ones are gone before the next
        // visit builds its own.
        void Leave(OfferScreens.Offers offers)
        {
            EngineObject.Destroy(offers.Screen.GameObject);
            EngineObject.Destroy(offers.Area.GameObject);
            EngineObject.Destroy(offers.Popup.GameObject);
            run.StepFrames(1);
        }

        var first = Visit();
        Assert.Equal([1], Ids(first.Popup.queuedSpecialPacks));
        Assert.Equal([1], first.Area.specialOffers.Select(o => o.specialPack!.id));
        Leave(first);
        SpecialOffersController.SetWon(new MatchReward());
        var second = Visit();
        Assert.True(afterWin.IsActive);
        // Pack 1 is still running, but the app start pick was spent on the first visit, so new
        // screens do not queue it again.
        Assert.Empty(second.Popup.queuedSpecialPacks);
        // Ended by hand so that the last check can pass only if the third visit starts the pack
        // again. No new win is reported in between: the one set before the second visit still
        // counts.
        afterWin.Deactivate();
        Leave(second);
        Visit();

        Assert.True(afterWin.IsActive);
    }

    /// <summary>
    /// The end equals the present moment, the boundary at which no time is left.
    /// </summary>
    [Fact]
    public void The_timer_text_of_an_ended_pack_reads_zero()
        => Assert.Equal("0S", SpecialOfferRules.TimeLeft(Start.Ticks, Start));

    // The area and the popup are both up on the main menu: the packs' ends are looked at once a frame between them.
    [Fact]
    public void The_offer_screens_look_at_the_packs_ends_once_a_frame()
    {
        var reads = 0;
        Content.specialPacksData.specialPacks = [];
        // Replaces the constructor's clock with one that counts its reads, so each look at the
        // packs' ends shows up even with an empty pack list.
        Content.specialPacksData.Clock = () =>
        {
            reads++;
            return now;
        };
        OfferScreens.Build();
        run.StepFrames(2);

        // Reset after the first two frames, so reads made while the screens start up are left out.
        // Ten frames must then give ten reads; the area and the popup each looking for themselves
        // would give twenty.
        reads = 0;
        run.StepFrames(10);

        Assert.Equal(10, reads);
    }

    // A store price changes only when the store loads its products again: the card asks for it then, not every second.
    [Fact]
    public void A_store_card_asks_for_its_price_once_and_again_only_when_the_store_reloads()
    {
        var store = new PricedStore();
        // Set before the card is built, so that its price request reaches the counting store.
        PlatformServices.Store = store;
        PurchaseRouter.SignedIn();
        var pack = Pack(1);
        pack._bundleId = "com.test.pack";
        pack.price = "2.99";
        Content.specialPacksData.specialPacks = [pack];
        var card = OfferScreens.Card(Ui.CreateCanvas("Offers").RectTransform, pack, null, big: true);
        // Three seconds cover several of the card's one-second refreshes, any of which would raise
        // the count if it asked for the price.
        run.StepSeconds(3f);
        var asked = store.Asked;

        // Changing the price raises no event, so the card learns of it only through the Reload
        // that follows.
        store.Price = "3,49 €";
        store.Reload();
        run.Step();

        Assert.Equal(1, asked);
        Assert.Equal(2, store.Asked);
        Assert.Equal("3,49 €", card.textPrice!.Text);
    }

    /// <summary>A store with one price for every product, counting how often a price is asked for.</summary>
    private sealed class PricedStore : IStore
    {
        public string? Price { get; set; } = "2,99 €";

        public int Asked { get; private set; }

        public bool IsReady => true;

        public bool IsTestStore => true;

        /// <summary>
        /// The one event this store really raises, from Reload; the two purchase events below
        /// accept handlers and drop them.
        /// </summary>
        public event Action? ProductsLoaded;

        public event Action<IReadOnlyList<StoreReceipt>>? PurchaseCompleted
        {
            add { }
            remove { }
        }

        public event Action<string, StoreFailure>? PurchaseFailed
        {
            add { }
            remove { }
        }

        public IReadOnlyList<StoreReceipt> PendingPurchases => [];

        public void Reload() => ProductsLoaded?.Invoke();

        /// <summary>
        /// Raises ProductsLoaded before returning, so handlers run inside the caller's call.
        /// </summary>
        public void LoadProducts(IReadOnlyList<StoreProduct> products) => Reload();

        public string? GetLocalizedPrice(string bundleId)
        {
            // Counts a request even when the price is null.
            Asked++;
            return Price;
        }

        /// <summary>
        /// Throws so that a test which reaches a purchase by accident fails instead of passing
        /// quietly.
        /// </summary>
        public void Purchase(string bundleId) => throw new InvalidOperationException("Nothing is bought here.");

        public void Confirm(string transactionId) => throw new InvalidOperationException("Nothing is bought here.");
    }
    [Fact]
    public void A_single_offer_stands_level_with_the_cards_of_a_group_beside_it()
    {
        var (single, grouped) = (Pack(1, type: SpecialOfferType.Hard_pack), Pack(2, family: 4, type: SpecialOfferType.Group_big));
        Content.specialPacksData.specialPacks = [single, grouped];
        var offers = OfferScreens.Build();
        run.StepFrames(1);
        Content.specialPacksData.Activate(single);
        Content.specialPacksData.Activate(grouped);
        run.StepSeconds(SpecialOffersController.GatherSeconds + 0.1f);
        offers.Screen.Show();
        run.StepSeconds(1f);

        var alone = Assert.Single(offers.Area.specialOffers).GetComponent<RectTransform>()!.CanvasRect;
        var inGroup = Assert.Single(offers.Area.specialOfferGroups).cards[0].GetComponent<RectTransform>()!.CanvasRect;
        // Only the vertical place and the height are compared, within one canvas unit; the two
        // cards stand side by side, so their X differs. Canvas rectangles make them comparable
        // although they have different parents.
        Assert.True(MathF.Abs(alone.Y - inGroup.Y) <= 1f && MathF.Abs(alone.Height - inGroup.Height) <= 1f,
            $"the single offer {alone} and the group's card {inGroup} do not line up");
    }
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void A_group_s_title_and_timer_keep_apart_and_fit_their_band(string language)
    {
        // Switched before the screens are built, so their labels are laid out in the tested
        // language from the start.
        LocalizationManager.SwitchTo(language);
        var pack = Pack(1, family: 1, type: SpecialOfferType.Group_big);
        // 71 hours 54 minutes, far more than the default 5.25 hours, so the timer has a long
        // remaining time to write.
        pack._offerDuration = 71.9f;
        Content.specialPacksData.specialPacks = [pack];
        var offers = OfferScreens.Build();
        run.StepFrames(1);
        Content.specialPacksData.Activate(pack);
        run.StepSeconds(SpecialOffersController.GatherSeconds + 0.1f);
        offers.Screen.Show();
        run.StepSeconds(1.2f);

        var group = Assert.Single(offers.Area.specialOfferGroups);
        var (title, timer) = (group.titleLabel!, group.timerText!);
        Assert.False(string.IsNullOrEmpty(timer.Text));
        var (a, b) = (title.RectTransform.CanvasRect, timer.RectTransform.CanvasRect);
        // Rectangles that merely touch share an edge of zero width or height and pass; only an
        // overlap with an area fails.
        Assert.False(a.Intersect(b) is { Width: > 0f, Height: > 0f }, $"the title {a} meets the timer {b}");
        foreach (var label in new[] { title, timer })
        {
            // Measures the text as laid out against the label's own width, with half a unit
            // allowed for rounding.
            var layout = label.UpdateTextLayout();
            Assert.True(layout.Width <= label.RectTransform.CanvasRect.Width + 0.5f, $"\"{label.Text}\" needs {layout.Width} of {label.RectTransform.CanvasRect.Width}");
        }
    }
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void A_single_offer_s_title_stays_clear_of_its_discount_badge(string language)
    {
        LocalizationManager.SwitchTo(language);
        // Although the pack has a family, its type puts it among the single offers, so no
        // gathering time has to be waited out.
        var pack = Pack(1, family: 2, type: SpecialOfferType.Hard_pack);
        Content.specialPacksData.specialPacks = [pack];
        var offers = OfferScreens.Build();
        run.StepFrames(1);
        Content.specialPacksData.Activate(pack);
        offers.Screen.Show();
        run.StepSeconds(1.2f);

        var card = Assert.Single(offers.Area.specialOffers);
        // The pack carries no discount, so the badge is switched on by hand; the frame after it
        // lets the layout take it in before the rectangles are read.
        card.gameobjectDiscount!.SetActive(true);
        run.StepFrames(1);
        var title = card.titleLabel!;
        // An empty title would pass both checks below without proving anything.
        Assert.False(string.IsNullOrEmpty(title.Text));
        var (text, badge) = (title.RectTransform.CanvasRect, card.gameobjectDiscount.GetComponent<RectTransform>()!.CanvasRect);
        Assert.False(text.Intersect(badge) is { Width: > 0f, Height: > 0f }, $"the title {text} runs under the discount badge {badge}");
        Assert.True(title.UpdateTextLayout().Width <= text.Width + 0.5f, $"\"{title.Text}\" does not fit {text}");
    }
}
