/*
 * Creates every object of the shop once and afterwards only refreshes it. Build fills the scroll
 * list section by section; Section makes a title band with a grid, Frame makes a bare card, and
 * Card and Crates turn frames into things to buy. Card returns its refresh action and Crates adds
 * its own to the same list, which becomes the controller's rebuild. Clicks go to
 * ShopMenuController's Buy or BuyCrate, whose outcome comes back through the status line and the
 * next refresh. Daily cards and boosters stay outside that list.
 */
using System.Globalization;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.Store;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta.Shop;

/// <summary>
/// Builds the shop: a full-screen menu with the top bar and a scroll list of groups of cards, the crates first
/// (the free crate with its stack and timer, then the paid ones), then the catalogue's groups in their order; and
/// the two currency prompts that lead to it.
/// </summary>
public static class ShopScreen
{
    public const int SortingOrder = 110;
    /// <summary>
    /// Higher than SortingOrder, so a prompt given this order is drawn over the open shop.
    /// </summary>
    public const int PromptOrder = 320;

    /// <summary>
    /// ShopCardsScreen builds its cards to this size too, because Section's grid forces it on every
    /// cell.
    /// </summary>
    internal const float CardWidth = 300f, CardHeight = 380f;

    /// <summary>The no-ads product's picture (painted by tools/ShopArt).</summary>
    public const string NoAdsPicture = "Sprites/Shop/no_ads";

    /// <summary>The catalogue groups' titles by group id; a product of any other group is not listed.</summary>
    public static readonly string[] GroupTitles = ["shop_group_hard", "shop_group_soft", "shop_group_crates", "shop_group_season_pass", "shop_group_no_ads"];

    /// <summary>
    /// Kept apart from GroupColors because the boosters' group id is -1, which cannot index an
    /// array.
    /// </summary>
    private static readonly Color BoosterColor = WidgetTheme.Hex(0x18A8B8);

    /// <summary>
    /// Indexed by the same group id as GroupTitles, so the two arrays must stay equally long.
    /// ShopRules.Group admits ids by the number of titles, and a title without a colour would make
    /// Build throw for a product of that group.
    /// </summary>
    private static readonly Color[] GroupColors = [WidgetTheme.Hex(0x2F7DE1), WidgetTheme.Hex(0xE59A1C), WidgetTheme.Hex(0x7A4FE0), WidgetTheme.Hex(0xE0457B), WidgetTheme.Hex(0x3BAA6A)];

    /// <summary>The built shop and its prompts.</summary>
    public sealed record Shop(MenuBase Menu, ShopMenuController Controller, BuyMoreHardPopup HardPrompt, BuySoftPopup SoftPrompt);

    public static Shop Build()
    {
        // Assigned inside the callback below and used after it, so this depends on GameUi.Screen
        // running the callback before it returns.
        ShopMenuController? controller = null;
        var menu = GameUi.Screen<MenuBase>("Shop", SortingOrder, menu =>
        {
            menu.isFullScreenMenu = true;
            var theme = Widgets.Theme;
            var backdrop = Ui.CreateStretched("Backdrop", menu).GameObject.AddComponent<Image>();
            backdrop.Sprite = GameUi.VerticalGradient(WidgetTheme.Hex(0x1A2250), WidgetTheme.Hex(0x0A0F1E));
            MenuBars.TopBar(menu, LocalizationManager.GetText("menu_shop"));
            controller = menu.GameObject.AddComponent<ShopMenuController>();
            controller.menu = menu;
            var view = Widgets.ScrollList(menu, 22f, 0f, scrollbar: true);
            view.GameObject.GetComponent<Image>()!.Color = Color.Clear;
            // The insets keep the list clear of the fixed parts: 136 at the top for the bar, and
            // 70 at the bottom for the status line, which ends at 8 + 60 = 68.
            view.GameObject.GetComponent<RectTransform>()!.Stretch(40f, 70f, 40f, 136f);
            view.Content!.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new RectOffset(20f, 20f, 10f, 30f);
            menu.scrollRects = [view];
            var refreshers = new List<Action>();
            // The order of these calls is the order of the sections on the screen, as each appends
            // to the list's content.
            Crates(view.Content, controller, refreshers);
            // The season pass has a section of its own in place of its catalogue card.
            SeasonPass.SeasonPassScreens.ShopSection(view.Content, menu);
            controller.cards = ShopCardsScreen.Row(view.Content, menu, controller);
            // ShowsBoosters is true only for a list with entries, so the boosters cannot be null
            // here.
            if (ShopRules.ShowsBoosters(FbRemoteConfig.boostersConfig)) Boosters(view.Content, FbRemoteConfig.boostersConfig.boosters!);
            // The groups come sorted by id, not in the order the catalogue first names them. The
            // two skipped ids have sections elsewhere in this method, and listing them here would
            // show them twice.
            foreach (var (group, iaps) in ShopRules.Group(Content.iapsData.iaps, GroupTitles.Length))
            {
                if (group is ShopRules.CrateGroup or IapGroups.SeasonPass) continue;
                var cards = Section(view.Content, LocalizationManager.GetText(GroupTitles[group]), GroupColors[group]);
                foreach (var iap in iaps) refreshers.Add(Card(cards, iap, GroupColors[group], controller));
            }
            // Group 2 of the catalogue shares the crates' group: its products follow the crates.
            if (ShopRules.Group(Content.iapsData.iaps, GroupTitles.Length).TryGetValue(ShopRules.CrateGroup, out var extra))
            {
                // This section does not depend on Crates: with an empty crate table that method
                // adds nothing, yet these products still get their heading and cards.
                var cards = Section(view.Content, LocalizationManager.GetText("shop_group_more"), GroupColors[ShopRules.CrateGroup]);
                foreach (var iap in extra) refreshers.Add(Card(cards, iap, GroupColors[ShopRules.CrateGroup], controller));
            }
            // Parented to the menu and not to the list's content, so the message stays in view
            // while the cards scroll.
            var status = GameUi.Fitted(menu, "", 34f, theme.Success, TextAnchor.MiddleCenter, 18f, "Status");
            status.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(1400f, 60f), new Vector2(0f, 8f));
            controller.statusText = status;
            // The desktop's test store charges nothing: the shop says so, so no price reads as a real charge.
            if (Platform.PlatformServices.Store is { IsTestStore: true })
            {
                var notice = GameUi.Fitted(menu, LocalizationManager.GetText("shop_test_store"), 26f, theme.TextMuted, TextAnchor.MiddleCenter, 16f, "Test Store");
                notice.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(760f, 40f), new Vector2(-40f, -60f));
            }
            // Despite its name, rebuild creates and removes no cards; it updates the prices,
            // buttons and stack of those made above. The controller runs it every second while the
            // shop is shown, and also on new store prices, currency or profile data, so a
            // refresher should stay cheap and be repeatable.
            controller.rebuild = () => { foreach (var refresh in refreshers) refresh(); };
            // Refreshing here fills the cards at once; otherwise they could show old values until
            // the controller's next one-second tick.
            menu.actionOnShow.Add(() =>
            {
                UiManager.GetMainMenuController()?.GetComponent<MainMenuController>()?.SetMainCanvasState(false);
                controller.SetStatus("", true);
                controller.rebuild();
            });
            // Undoes the hiding done on show; without it the main menu's canvas would stay off
            // after the shop closes.
            menu.actionOnClose.Add(() => UiManager.GetMainMenuController()?.GetComponent<MainMenuController>()?.SetMainCanvasState(true));
            return (AnimationClips.Combine("ShopShow", AnimationClips.Fade(0f, 1f, 0.25f)), AnimationClips.Combine("ShopHide", AnimationClips.Fade(1f, 0f, 0.2f)));
        });
        // Both prompts share this opener, which holds a single request: a second Open replaces the
        // first caller and starts the delay again.
        var opener = new GameObject("Shop Opener").AddComponent<ShopOpener>();
        var hard = BuyMoreHardPopup.Build(controller!, opener);
        var soft = BuySoftPopup.Build(opener);
        return new Shop(menu, controller!, hard, soft);
    }

    /// <summary>A group: its title band and the row its cards go in.</summary>
    private static RectTransform Section(Component parent, string title, Color accent) => Section(parent, title, accent, out _);

    /// <inheritdoc cref="Section(Component, string, Color)"/>
    internal static RectTransform Section(Component parent, string title, Color accent, out Image band)
    {
        var theme = Widgets.Theme;
        band = Widgets.Panel(parent, new Vector2(1700f, 64f), theme.Panel.WithAlpha(0.9f), 18f, shadow: false, name: "Band " + title);
        band.Layout(preferredHeight: 64f);
        var mark = Ui.Create<Image>("Accent", band);
        mark.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(10f, 38f), new Vector2(18f, 0f));
        mark.Color = accent;
        mark.CornerRadius = 5f;
        var label = GameUi.Fitted(band, title.ToUpperInvariant(), 36f, theme.Text, TextAnchor.MiddleLeft, 20f, "Title");
        label.RectTransform.Stretch(44f, 0f, 20f, 0f);
        // The grid is the band's sibling, not its child, so the parent needs a vertical layout to
        // stack the two.
        var row = Ui.CreateObject("Cards " + title, parent);
        var grid = row.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CardWidth, CardHeight);
        grid.Spacing = new Vector2(26f, 26f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Five cards take 5 x 300 + 4 x 26 = 1604 units, which fits under the band of 1700. A
        // sixth starts a new row, and the fitter below grows the height to match.
        grid.ConstraintCount = 5;
        // A group of fewer cards than a full row stands in the middle of its band, not in a heap at its left end.
        grid.ChildAlignment = TextAnchor.UpperCenter;
        row.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return row;
    }

    /// <summary>A card's frame: a coloured face with a shine at its top, its picture, its title and its buy button.</summary>
    private static (Image Face, Label Amount, Label Title, Button Buy, Label Price) Frame(RectTransform cards, string name, Color color, Sprite icon)
    {
        var theme = Widgets.Theme;
        var face = Widgets.Panel(cards, new Vector2(CardWidth, CardHeight), color, 26f, name: name);
        var shine = Ui.Create<Image>("Shine", face);
        shine.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 24f, 170f), new Vector2(0f, -12f));
        shine.Sprite = GameUi.VerticalGradient(Color.White.WithAlpha(0.28f), Color.White.WithAlpha(0.02f));
        shine.CornerRadius = 20f;
        shine.RaycastTarget = false;
        // FreeStack finds this picture by the name "Picture", so the two must change together.
        // From the top edge, the picture spans 26 to 176, the amount 186 to 240 and the title 240
        // to 276; the button begins at 280.
        var picture = GameArt.Icon(face, icon, 150f, "Picture");
        picture.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -26f));
        var amount = GameUi.Amount(face, "", 44f, Color.White, TextAnchor.MiddleCenter, "Amount");
        amount.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 30f, 54f), new Vector2(0f, -186f));
        var title = GameUi.Fitted(face, "", 26f, Color.White.WithAlpha(0.85f), TextAnchor.MiddleCenter, 16f, "Title");
        title.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 30f, 36f), new Vector2(0f, -240f));
        // Made without a text or handler: Card and Crates add the click, and their refreshers
        // write the price into the button's own label, fetched below.
        var buy = Widgets.Button(face, "", null, ButtonStyle.Success, new Vector2(CardWidth - 44f, 78f));
        buy.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(CardWidth - 44f, 78f), new Vector2(0f, 22f));
        var price = buy.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        price.SpriteSet = GameArt.CurrencySprites;
        price.FontSize = 36f;
        price.FontStyle = FontStyle.Bold;
        _ = theme;
        return (face, amount, title, buy, price);
    }

    /// <summary>A catalogue product's card; answers its refresh (the store's price may come later).</summary>
    private static Action Card(RectTransform cards, Iap iap, Color color, ShopMenuController controller)
    {
        // Gems win over coins, and the amount below tests in the same order, so the picture and
        // the number agree. A product granting 500 gems and 1,000 coins shows the gem and 500.
        var icon = iap.hardAmount > 0f ? GameArt.Gem : iap.softAmount > 0f ? GameArt.Coin : iap.groupId switch
        {
            IapGroups.SeasonPass => GameArt.Trophy,
            IapGroups.NoAds => Engine.Assets.Resources.Load<Sprite>(NoAdsPicture) ?? GameArt.Bolt,
            _ => GameArt.Bolt,
        };
        var (face, amount, title, buy, price) = Frame(cards, "Item " + iap.iapId, color, icon);
        amount.Text = iap.hardAmount > 0f ? Number(iap.hardAmount) + GameUi.GemTag : iap.softAmount > 0f ? Number(iap.softAmount) + GameUi.CoinTag : "";
        title.Text = LocalizationManager.GetText(iap.iapTitle);
        // The bonus is stored as text: "20" gives a ribbon, while null, an empty text, "0", a
        // negative number or anything not a whole number gives none.
        if (int.TryParse(iap.free_bonus, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bonus) && bonus > 0) Ribbon(face, LocalizationManager.GetText("shop_bonus", bonus.ToString(CultureInfo.InvariantCulture)));
        buy.Click.Add(() => controller.Buy(iap));
        // The price stays blank until this first runs, which the menu's show action sees to.
        return () =>
        {
            price.Text = iap.IsRealMoneyPurchase
                ? PurchaseRouter.PriceText(iap.bundleId, iap.price)
                : Number(iap.costHard) + GameUi.GemTag;
            buy.Interactable = !controller.Buying && !(iap.groupId == IapGroups.SeasonPass && Prefs.data is { seasonPassBought: true });
        };
    }

    /// <summary>The crate group: each crate of the free-chest table at its price, the free one with its stack and timer.</summary>
    private static void Crates(RectTransform parent, ShopMenuController controller, List<Action> refreshers)
    {
        var config = FbRemoteConfig.freeChestConfig;
        // No crates means no section at all, not an empty band.
        if (config.boxes is not { Count: > 0 } boxes) return;
        var cards = Section(parent, LocalizationManager.GetText("shop_group_crates"), GroupColors[ShopRules.CrateGroup]);
        for (var i = 0; i < boxes.Count; i++)
        {
            // A for loop's variable is shared by its lambdas; without this copy each button would
            // ask for crate boxes.Count, one past the last.
            var index = i;
            var box = boxes[i];
            var (face, amount, title, buy, price) = Frame(cards, "Crate " + i, WidgetTheme.Hex(0x5B3FD6), Ride.Looks.CratePortrait.Of(box.box_name));
            // Only the part before the first underscore picks the name, so "gold_2" reads
            // lootbox_name_gold; a name without one is used whole.
            title.Text = LocalizationManager.GetText("lootbox_name_" + box.box_name.Split('_')[0]);
            buy.Click.Add(() => controller.BuyCrate(index));
            var isFree = config.prices is { } listed && index < listed.Count && listed[index] == 0;
            var (locks, nextIn) = isFree ? FreeStack(face, config.maxChestsStack) : (null, null);
            refreshers.Add(() =>
            {
                // Prices are matched to boxes by position. With three boxes and two prices, the
                // third gets null: its button is off and its price reads as unavailable.
                var cost = config.prices is { } prices && index < prices.Count ? prices[index] : (int?)null;
                var stack = Prefs.data?.CalculateFreeBoxesAmount() ?? 0;
                buy.Interactable = !controller.Buying && ShopRules.IsAvailableToPurchase(cost, stack);
                price.Text = cost switch
                {
                    null => LocalizationManager.GetText("shop_unavailable"),
                    0 => LocalizationManager.GetText("free_label"),
                    _ => Number(cost.Value) + GameUi.GemTag,
                };
                if (locks is null) return;
                // With 2 crates waiting and 3 pips, pips 0 and 1 are open and pip 2 shows its
                // lock.
                for (var pip = 0; pip < locks.Count; pip++) locks[pip].SetActive(ShopRules.IsStackSlotLocked(pip, stack));
                // A full stack has no next crate to wait for, so the countdown goes blank, as it
                // does without a profile. FreeStack returns the label together with the locks, so
                // it exists here.
                nextIn!.Text = stack < config.maxChestsStack && Prefs.data is { } profile
                    ? LocalizationManager.GetText("shop_next_free", EditorFix.ToTimeString(profile.GetFreeChestResetDate() - WallClock.UtcNow))
                    : "";
            });
        }
    }

    /// <summary>The free crate's stack: a pip per crate it holds at most, locked past the crates waiting, and the time to the next.</summary>
    private static (List<GameObject>? Locks, Label? NextIn) FreeStack(Image face, int size)
    {
        // Shrinking from 150 to 130 and moving from 26 to 46 below the top keeps the lower edge at
        // 176 and frees the strip above for the countdown, which spans 8 to 42.
        var picture = face.GameObject.Transform.Find("Picture")!.GameObject.GetComponent<RectTransform>()!;
        picture.At(new Vector2(0.5f, 1f), new Vector2(130f, 130f), new Vector2(0f, -46f));
        var nextIn = GameUi.Fitted(face, "", 26f, Color.White, TextAnchor.MiddleCenter, 14f, "Next In", bold: false);
        nextIn.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 30f, 34f), new Vector2(0f, -8f));
        var row = Ui.CreateObject("Stack", face);
        // The pips take the place of the amount text, which crates leave empty. Four need 4 x 44 +
        // 3 x 12 = 212 of the row's 260 units; five would need 268.
        row.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 40f, 46f), new Vector2(0f, -186f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var locks = new List<GameObject>();
        // A size of zero or less gives no pips, but the countdown label is still returned.
        for (var i = 0; i < Math.Max(size, 0); i++)
        {
            var pip = Widgets.Panel(row, new Vector2(44f, 44f), GameUi.Gold, 22f, shadow: false, name: "Pip " + i);
            pip.Layout(preferredWidth: 44f, preferredHeight: 44f);
            var locked = Widgets.Panel(pip, null, GameUi.Night.WithAlpha(0.85f), 22f, shadow: false, name: "Lock");
            locked.RectTransform.Stretch();
            GameArt.Icon(locked, GameArt.Lock, 28f, "Lock Icon").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(28f, 28f));
            locks.Add(locked.GameObject);
        }
        return (locks, nextIn);
    }

    /// <summary>The booster group: a card per booster, each opening the booster buy popup.</summary>
    private static void Boosters(RectTransform parent, List<Booster> boosters)
    {
        Competition.BoosterScreens.RequireBuyPopup();
        var cards = Section(parent, LocalizationManager.GetText("shop_group_boosters"), BoosterColor);
        // Replaces the name Section made from the translated title with one that is the same in
        // every language.
        cards.GameObject.Name = "Cards Group " + ShopRules.BoosterGroup.ToString(CultureInfo.InvariantCulture);
        var template = Competition.BoosterScreens.ShopCard();
        // Null entries are skipped. These cards get no refresher, so the controller's rebuild does
        // not touch them.
        foreach (var booster in boosters)
            if (booster is not null) Behaviour.Instantiate(template, cards.Transform).GetComponent<Competition.BoosterShopItem>()!.Init(booster);
    }

    private static void Ribbon(Image face, string text)
    {
        // The offset of 10 by 10 from the top right corner lets the ribbon stick out past the
        // card's edge.
        var ribbon = Widgets.Panel(face, new Vector2(1f, 1f), new Vector2(130f, 44f), new Vector2(10f, 10f), Widgets.Theme.Danger, 22f, name: "Bonus");
        ribbon.RaycastTarget = false;
        var label = GameUi.Fitted(ribbon, text, 26f, Color.White, TextAnchor.MiddleCenter, 14f, "Bonus Text");
        label.RectTransform.Stretch(6f, 0f, 6f, 0f);
    }

    /// <summary>
    /// Rounds to a whole number with comma groups in any locale: 12500 gives "12,500", and the
    /// final 0 in the format makes zero read "0" instead of nothing.
    /// </summary>
    private static string Number(float value) => value.ToString("#,0", CultureInfo.InvariantCulture);
}
