/*
 * Builds the widgets of the special offers in code and hands them, already wired, to the
 * behaviours that run them. Build makes the screen with its scrolling row and then the popup;
 * Attach takes that result, connects the menu button and adds a badge that is given the same
 * popup. Card and Group are the shared builders for packs: Group lays out one family and calls
 * Card for each pack, and Card calls RewardLine for each reward. The class keeps no state of its
 * own, so everything built lives in the returned components. Throughout, a component's fields are
 * filled before the call that makes it work with them, such as waking the area or Init on a card.
 */
using System.Globalization;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Meta.Offers;

/// <summary>
/// Builds the special offers of the main menu: the offers screen with its area (single offers in a row, each
/// family's group below it), the offers popup, the offer cards and groups, and the badge in the badge strip.
/// </summary>
public static class OfferScreens
{
    public const int ScreenOrder = 112;
    public const int PopupOrder = 300;

    /// <summary>
    /// Shared by cards, groups and the popup. Group derives its panel size from these numbers and
    /// Popup sizes its window, arrows and close button from them, while the offsets inside Card are
    /// fixed pixels, so a new height also means checking those.
    /// </summary>
    public const float CardHeight = 620f, BigWidth = 440f, SmallWidth = 360f;

    // A group's panel: its title band's room above the cards, and its margin under them.
    private const float GroupBand = 100f, GroupMargin = 20f;

    // How far into a card's title band its discount badge reaches.
    private const float DiscountRoom = 96f;

    /// <summary>The offers screen, its area and the popup.</summary>
    public sealed record Offers(MenuBase Screen, SpecialOffersController Area, SpecialOffersPopup Popup);

    /// <summary>The title colours of the families.</summary>
    public static ShopSO Looks => Resources.Load<ShopSO>("Data/Shop") ?? new ShopSO();

    public static Offers Build()
    {
        // Assigned inside the builder callback below. The return statement relies on GameUi.Screen
        // running that callback before it returns; a deferred build would leave this null there.
        SpecialOffersController? area = null;
        var screen = GameUi.Screen<MenuBase>("Special Offers", ScreenOrder, menu =>
        {
            menu.isFullScreenMenu = true;
            var backdrop = Ui.CreateStretched("Backdrop", menu).GameObject.AddComponent<Image>();
            backdrop.Sprite = GameUi.VerticalGradient(WidgetTheme.Hex(0x231A50), WidgetTheme.Hex(0x0A0F1E));
            MenuBars.TopBar(menu, LocalizationManager.GetText("menu_offers"));
            // One carousel: the single offers first, then each family's group.
            var view = Widgets.ScrollList(menu, 30f, 0f, scrollbar: true, horizontal: true);
            // The list brings an Image of its own; clearing its colour lets the backdrop's
            // gradient show through.
            view.GameObject.GetComponent<Image>()!.Color = Color.Clear;
            view.GameObject.GetComponent<RectTransform>()!.Stretch(40f, 40f, 40f, 150f);
            var content = view.Content!.GameObject.GetComponent<HorizontalLayoutGroup>()!;
            content.Padding = new RectOffset(20f, 20f, 10f, 30f);
            content.ChildAlignment = TextAnchor.MiddleLeft;
            content.ChildForceExpandHeight = false;
            menu.scrollRects = [view];

            // The order of creation is the order in the carousel: single offers, groups, then the
            // paragraph for having no offers.
            var singles = Strip(view.Content, "Single Offers");
            // A single card stands where a group's cards do: under the room of a group's title band, on its bottom margin.
            singles.GameObject.GetComponent<HorizontalLayoutGroup>()!.Padding = new RectOffset(0f, 0f, GroupBand, GroupMargin);
            var groups = Strip(view.Content, "Offer Groups");
            var none = GameUi.Paragraph(view.Content, LocalizationManager.GetText("special_offers_none"), 40f, Widgets.Theme.TextMuted, 300f);
            none.Layout(preferredWidth: 1700f, preferredHeight: 300f);
            // Filled before it wakes: waking builds the cards of the packs already running.
            var host = new GameObject("Special Offers Area");
            host.SetActive(false);
            area = host.AddComponent<SpecialOffersController>();
            area.canvasMenu = menu;
            area.specialOffersParent = singles;
            area.specialOfferGroupsParent = groups;
            // Whatever the field's name says, the object handed over here is the paragraph that
            // tells the player there are no offers.
            area.gameLogo = none.GameObject;
            host.SetActive(true);
            return (AnimationClips.Combine("OffersShow", AnimationClips.Fade(0f, 1f, 0.25f)), AnimationClips.Combine("OffersHide", AnimationClips.Fade(1f, 0f, 0.2f)));
        });
        return new Offers(screen, area!, Popup());
    }

    /// <summary>A row of the carousel that takes the size of its cards.</summary>
    private static RectTransform Strip(Component parent, string name)
    {
        // The layout group reports the preferred size of its cards and the fitter applies it on
        // both axes, so the strip grows as cards are added. With force-expand off, cards keep
        // their own width and height instead of being stretched to fill the row.
        var strip = Ui.CreateObject(name, parent);
        var row = strip.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 30f;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var fitter = strip.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        return strip;
    }

    /// <summary>The main menu's offers button opens the offers; the badge joins the strip.</summary>
    public static SpecialPacksMainMenu Attach(Offers offers, Button offersButton, BadgeRotationController strip)
    {
        // Meant to be called once for a given button and strip: the click listener and the badge
        // are added without removing earlier ones, so a second call would leave two of each.
        ArgumentNullException.ThrowIfNull(offers);
        ArgumentNullException.ThrowIfNull(offersButton);
        ArgumentNullException.ThrowIfNull(strip);
        offersButton.Click.Add(offers.Screen.Show);
        offersButton.GameObject.SetActive(true);
        var badge = Badge(strip.GameObject.GetComponent<RectTransform>()!, offers.Popup);
        badge.controller = strip;
        strip.badges.Add(badge);
        return badge;
    }

    /// <summary>
    /// The window that receives the card and the box with the arrows are siblings, both centred and
    /// raised by 20. The box is 280 wider than the card, which leaves 140 on each side for an
    /// arrow.
    /// </summary>
    private static SpecialOffersPopup Popup()
        => GameUi.Screen<SpecialOffersPopup>("Special Offers Popup", PopupOrder, popup =>
        {
            var dim = Ui.CreateStretched("Dim", popup).GameObject.AddComponent<Image>();
            dim.Color = GameUi.Dim;
            var window = Ui.CreateObject("Window", popup).At(new Vector2(0.5f, 0.5f), new Vector2(BigWidth, CardHeight), new Vector2(0f, 20f));
            popup.specialOffersParent = window;
            popup.canvasMenu = popup;
            // A child of the popup rather than of the window, so the window's pop animation does
            // not scale it. From the popup's centre it sits at x = 220 + 60 = 280 and y = 310 - 16
            // = 294, by the card's upper right corner.
            Widgets.IconButton(popup, IconShape.Cross, popup.Hide, ButtonStyle.Ghost, 72f).Anchored(new Vector2(0.5f, 0.5f), new Vector2(BigWidth / 2f + 60f, CardHeight / 2f - 16f));
            var many = Ui.CreateObject("Many Offers", popup).At(new Vector2(0.5f, 0.5f), new Vector2(BigWidth + 280f, CardHeight), new Vector2(0f, 20f));
            Widgets.IconButton(many, IconShape.ChevronLeft, popup.ShowPreviousOffer, ButtonStyle.Secondary, 80f).Anchored(new Vector2(0f, 0.5f), new Vector2(50f, 0f));
            Widgets.IconButton(many, IconShape.ChevronRight, popup.ShowNextOffer, ButtonStyle.Secondary, 80f).Anchored(new Vector2(1f, 0.5f), new Vector2(-50f, 0f));
            // The arrows and the count hang under this one object, so a single switch shows or
            // hides them together.
            popup.manyOffersGameobject = many.GameObject;
            popup.offersCount = GameUi.Fitted(many, "", 34f, Widgets.Theme.Text, name: "Count");
            popup.offersCount.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(300f, 50f), new Vector2(0f, -60f));
            // The pop clip addresses its target by the name "Window", so renaming that object
            // above means changing the name here too.
            return (AnimationClips.Combine("OfferPopupShow", AnimationClips.Fade(0f, 1f, 0.2f), AnimationClips.Pop(0.38f, 0.75f, 1.05f, "Window")),
                AnimationClips.Combine("OfferPopupHide", AnimationClips.Fade(1f, 0f, 0.18f)));
        });

    /// <summary>
    /// An offer card of <paramref name="pack"/> under <paramref name="parent"/>, filled and shown; a card of a group
    /// (<paramref name="grouped"/>) leaves the family's title and the timer to its group.
    /// </summary>
    public static SpecialOffer Card(RectTransform parent, SpecialPack pack, MenuBase? host, bool big, bool grouped = false)
    {
        ArgumentNullException.ThrowIfNull(pack);
        var theme = Widgets.Theme;
        var width = big ? BigWidth : SmallWidth;
        var accent = Looks.GetTitleMainColor(pack.packType);
        var face = Widgets.Panel(parent, new Vector2(width, CardHeight), theme.Panel, 28f, name: "Offer " + pack.id.ToString(CultureInfo.InvariantCulture));
        // The size is given twice on purpose: At places the card under a plain parent, while the
        // Layout call states the preferred size that a row, such as the one in Group, reads.
        face.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(width, CardHeight), Vector2.Zero);
        face.Layout(preferredWidth: width, preferredHeight: CardHeight);
        face.Sprite = GameUi.VerticalGradient(accent.WithAlpha(0.55f), theme.Panel);
        var card = face.GameObject.AddComponent<SpecialOffer>();

        // The distance of the pack name from the card's top; the rewards follow 54 further down.
        // Without a group the title band fills 12 to 76, so the name starts at 104 and the rewards
        // at 158. In a group there is no band and they move up to 30 and 84.
        var top = grouped ? -30f : -104f;
        if (!grouped)
        {
            var band = Widgets.Panel(face, new Vector2(0.5f, 1f), new Vector2(width - 24f, 64f), new Vector2(0f, -12f), accent, 20f, shadow: false, name: "Title Band");
            band.RectTransform.Pivot = new Vector2(0.5f, 1f);
            card.imageTitleMain = band;
            // The band is 24 narrower than the card and the label gives up 96 at each end, which
            // leaves the title 224 on a big card and 144 on a small one.
            card.titleLabel = GameUi.Fitted(band, "", 32f, Color.White, minSize: 16f, name: "Title");
            // Clear of the discount badge on the band's right end, and as far in on the left, so the title stays centred.
            card.titleLabel.RectTransform.Stretch(DiscountRoom, 0f, DiscountRoom, 0f);
        }
        card.textPackName = GameUi.Fitted(face, "", 28f, theme.Text, minSize: 16f, name: "Pack Name", bold: false);
        card.textPackName.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(width - 40f, 40f), new Vector2(0f, top));

        var discount = Widgets.Panel(face, new Vector2(1f, 1f), new Vector2(120f, 52f), new Vector2(14f, 14f), theme.Danger, 26f, name: "Discount");
        card.gameobjectDiscount = discount.GameObject;
        card.textDiscount = GameUi.Fitted(discount, "", 30f, Color.White, minSize: 14f, name: "Discount Text");
        card.textDiscount.RectTransform.Stretch(6f, 0f, 6f, 0f);

        // Room for three reward lines: 3 x 76 plus two gaps of 10 makes 248 of the 250. On a card
        // with a title band the box ends 408 below the top, and the deal text begins at 416, so
        // there are only 8 pixels to spare.
        var rewards = Ui.CreateObject("Rewards", face).At(new Vector2(0.5f, 1f), new Vector2(width - 48f, 250f), new Vector2(0f, top - 54f));
        var lines = Widgets.Column(rewards, 10f, alignment: TextAnchor.UpperCenter);
        lines.ChildForceExpandWidth = false;
        card.rewardParent = lines.GameObject.GetComponent<RectTransform>()!;
        foreach (var reward in pack.rewards) RewardLine(card.rewardParent, reward, width - 48f);

        card.textDeal = GameUi.Fitted(face, "", 30f, GameUi.Gold, minSize: 16f, name: "Deal");
        card.textDeal.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(width - 40f, 40f), new Vector2(0f, 164f));
        if (!grouped)
        {
            // On a grouped card this label, the title band and the title label stay unset, so code
            // that uses them has to allow for null.
            card.timerText = GameUi.Fitted(face, "", 26f, theme.TextMuted, minSize: 14f, name: "Timer", bold: false);
            card.timerText.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(width - 40f, 36f), new Vector2(0f, 126f));
        }

        var buy = Widgets.Button(face, "", card.OnBuyButton, ButtonStyle.Success, new Vector2(width - 60f, 84f));
        buy.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(width - 60f, 84f), new Vector2(0f, 24f));
        card.buyButton = buy;
        // The price is written into the button's own label, found by searching its children. The
        // currency sprite set lets the price text draw currency pictures inline.
        card.textPrice = buy.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        card.textPrice.SpriteSet = GameArt.CurrencySprites;
        card.textPrice.FontSize = 38f;
        card.textPrice.FontStyle = FontStyle.Bold;

        // Comes last because the labels were created empty and Init fills the finished card from
        // the pack.
        card.Init(pack, host);
        return card;
    }

    /// <summary>A group of one family's running packs: its title and timer, the featured card, then every other card.</summary>
    public static SpecialOfferGroup Group(RectTransform parent, List<SpecialPack> run, MenuBase? host)
    {
        // The run must hold at least one pack, since its first entry is read below for the end
        // time.
        ArgumentNullException.ThrowIfNull(run);
        var theme = Widgets.Theme;
        var (featured, others) = SpecialOfferRules.GroupLayout(run);
        var family = featured.packType;
        // One big card plus a small card and a gap for each of the others. With two others that is
        // 440 + 2 x (360 + 24) = 1208, and the panel becomes 1248 by 740. The 24 has to match the
        // row's spacing further down.
        var width = BigWidth + others.Count * (SmallWidth + 24f);
        var size = new Vector2(width + 40f, CardHeight + GroupBand + GroupMargin);
        var panel = Widgets.Panel(parent, size, theme.Sunken.WithAlpha(0.7f), 30f, shadow: false, name: "Offer Group " + family.ToString(CultureInfo.InvariantCulture));
        panel.Layout(preferredWidth: size.X, preferredHeight: size.Y);
        var group = panel.GameObject.AddComponent<SpecialOfferGroup>();
        // A copy, so later changes to the caller's list do not reach the group.
        group.specialPacks = [.. run];
        // The whole group counts down to the end of the first pack in the run, whichever pack is
        // featured.
        group.endTime = run[0].EndTime;
        group.canvasMenu = host;

        var band = Ui.CreateObject("Group Title", panel).At(new Vector2(0.5f, 1f), new Vector2(width, 64f), new Vector2(0f, -20f));
        group.imageTitleMain = band.GameObject.AddComponent<Image>();
        group.imageTitleMain.Color = Looks.GetTitleMainColor(family);
        group.imageTitleMain.CornerRadius = 20f;
        group.titleLabel = GameUi.Fitted(band, LocalizationManager.GetText("special_offer_label_" + family.ToString(CultureInfo.InvariantCulture)), 32f, Color.White, TextAnchor.MiddleLeft, 16f, "Title");
        // The title and the timer each keep to their half of the band: a long timer ("Endet in 71Std. 58Min.") ran
        // into the title's half and the two were written over each other.
        group.titleLabel.RectTransform.Stretch(24f, 0f, width / 2f + 6f, 0f);
        // On a lone 440 wide card the title takes 24 to 214 and the timer 226 to 416, a gap of 12
        // between them.
        group.timerText = GameUi.Fitted(band, "", 28f, Looks.GetTitleTimerColor(family), TextAnchor.MiddleRight, 14f, "Timer", bold: false);
        group.timerText.RectTransform.Stretch(width / 2f + 6f, 0f, 24f, 0f);

        // Anchored to the panel's bottom: 20 of margin and 620 of card leave the top 100 for the
        // title band, which itself takes 20 to 84.
        var cards = Ui.CreateObject("Cards", panel).At(new Vector2(0.5f, 0f), new Vector2(width, CardHeight), new Vector2(0f, GroupMargin));
        var row = cards.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        group.cards.Add(Card(cards, featured, host, big: true, grouped: true));
        foreach (var pack in others) group.cards.Add(Card(cards, pack, host, big: false, grouped: true));
        // Needs the end time and the timer label, so it runs once both are set.
        group.RefreshTime();
        return group;
    }

    /// <summary>The badge's picture of a pack: its first crate, else its gems, else its coins.</summary>
    public static Sprite BadgeIcon(SpecialPack pack)
    {
        // The first reward whose type contains "crate" wins wherever it stands in the list, so
        // coins, gems and a crate give the crate. The coin is also the fallback for a pack with
        // none of the three, such as one with only boosters.
        ArgumentNullException.ThrowIfNull(pack);
        if (pack.rewards.Find(r => r.rewardType.Contains("crate", StringComparison.Ordinal)) is { } crate) return Ride.Looks.CratePortrait.Of(crate.rewardType);
        return pack.rewards.Exists(r => r.rewardType == "hard") ? GameArt.Gem : GameArt.Coin;
    }

    /// <summary>A reward line: its picture, its amount, and the crate's or booster's name.</summary>
    private static void RewardLine(RectTransform parent, SpecialPackReward reward, float width)
    {
        // A reward without a type gets no line and takes up no room in the column.
        if (reward.rewardType.Length == 0) return;
        var line = Widgets.Panel(parent, new Vector2(width, 76f), Widgets.Theme.Sunken.WithAlpha(0.6f), 18f, shadow: false, name: "Reward " + reward.rewardType);
        line.Layout(preferredWidth: width, preferredHeight: 76f);
        GameArt.Icon(line, RewardIcon(reward), 64f, "Icon").RectTransform.At(new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(16f, 0f));
        var amount = GameUi.Fitted(line, "x" + reward.rewardAmount.ToString(CultureInfo.InvariantCulture), 32f, Color.White, TextAnchor.MiddleLeft, 16f, "Amount");
        // The right inset grows with the line, so the amount's box runs from 96 to 236 on big and
        // small cards alike; extra width goes to the name.
        amount.RectTransform.Stretch(96f, 0f, width - 236f, 0f);
        var name = GameUi.Fitted(line, RewardName(reward), 24f, Widgets.Theme.TextMuted, TextAnchor.MiddleRight, 12f, "Name", bold: false);
        name.RectTransform.Stretch(200f, 0f, 16f, 0f);
    }

    /// <summary>
    /// Exact types are tested before the broader "crate" match. A booster falls back to the bolt
    /// when the data asset or its icon is missing, and so does an unknown type.
    /// </summary>
    private static Sprite RewardIcon(SpecialPackReward reward) => reward.rewardType switch
    {
        "hard" => GameArt.Gem,
        "soft" => GameArt.Coin,
        "booster" => Resources.Load<BoostersDataSO>("Data/BoostersData")?.GetBoosterShopIcon(reward.rewardIndex) ?? GameArt.Bolt,
        var type when type.Contains("crate", StringComparison.Ordinal) => Ride.Looks.CratePortrait.Of(type, 128),
        _ => GameArt.Bolt,
    };

    /// <summary>
    /// Coins and gems go without a name, their picture being enough. For a crate the "_crate" part
    /// is cut out to form the text key, so a type "gold_crate" would ask for
    /// "lootbox_name_long_gold"; letter case is passed on unchanged.
    /// </summary>
    private static string RewardName(SpecialPackReward reward) => reward.rewardType switch
    {
        "hard" or "soft" => "",
        "booster" => BoosterNames.Short(reward.rewardIndex),
        var type when type.Contains("crate", StringComparison.Ordinal) => LocalizationManager.GetText("lootbox_name_long_" + type.Replace("_crate", "", StringComparison.Ordinal)),
        _ => "",
    };

    private static SpecialPacksMainMenu Badge(RectTransform strip, SpecialOffersPopup popup)
    {
        var theme = Widgets.Theme;
        // The badge's behaviour stays awake on its holder while the face comes and goes with the running packs.
        var holder = Ui.CreateStretched("Offer Badge", strip);
        var badge = holder.GameObject.AddComponent<SpecialPacksMainMenu>();
        var face = Widgets.Panel(holder, new Vector2(0.5f, 0.5f), new Vector2(280f, 200f), Vector2.Zero, theme.PanelRaised.WithAlpha(0.96f), 28f, name: "Face");
        // The behaviour is given the face to switch, not the holder it sits on, because hiding the
        // holder would also stop the behaviour that has to show the badge again.
        badge.badgeGO = face.GameObject;
        badge.specialOffersPopup = popup;
        face.GameObject.AddComponent<Button>().Click.Add(badge.OnButtonClick);
        badge.badgeIcon = GameArt.Icon(face, GameArt.Gem, 110f, "Icon");
        badge.badgeIcon.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(110f, 110f), new Vector2(0f, -8f));
        badge.dealText = GameUi.Fitted(face, "", 28f, GameUi.Gold, minSize: 14f, name: "Deal");
        badge.dealText.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(260f, 36f), new Vector2(0f, 46f));
        badge.textTimer = GameUi.Fitted(face, "", 24f, theme.Text, minSize: 12f, name: "Timer", bold: false);
        badge.textTimer.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(260f, 32f), new Vector2(0f, 12f));
        // Starts hidden, so an empty badge is not seen before there is a pack to show.
        face.GameObject.SetActive(false);
        return badge;
    }
}
