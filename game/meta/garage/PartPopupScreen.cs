/*
 * Assembles the part popup's object tree in code and hands each created label, image, button and
 * group to the PartPopup component, which later fills and toggles them. Build runs first: it makes
 * the window, reuses its header for the part name and rarity colour, then has the card,
 * statistics, buttons and arrows added before the upgrade animation is attached. Nearly all texts
 * that depend on a part start empty, because PartPopup writes them on each refresh. Buttons get no
 * click handler here apart from the closing cross; PartPopup.Awake adds the others. RarityTint
 * then copies the header's colour to other images every frame.
 */
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>
/// Builds the part popup: the card on the left (its rarity, picture, level, name, card progress and gear score),
/// the seven compared statistics on the right with the compare toggle, the upgrade and install buttons (or the
/// card shop's buy button) along the bottom, and the arrows to the previous and next part on either side.
/// </summary>
public static class PartPopupScreen
{
    /// <summary>
    /// Shared by the window, the statistics width, the action row and the arrow offsets, so a
    /// change here moves all of them together.
    /// </summary>
    private static readonly Vector2 Size = new(1480f, 860f);
    private const float CardWidth = 470f;

    /// <summary>
    /// PartPopup.Awake attaches clicks through null checks, so a button field still unset when
    /// Awake runs gets no handler and raises no error. With null icons the popup still builds, but
    /// PartPopup.Refresh then leaves the stripe's colour as it is.
    /// </summary>
    public static PartPopup Build(PartIconsSO? icons)
    {
        PartPopup? popup = null;
        GameUi.Screen<MenuBase>("Part Popup", GarageScreen.PopupOrder, menu =>
        {
            var theme = Widgets.Theme;
            var dim = Ui.CreateStretched("Dim", menu).GameObject.AddComponent<Image>();
            dim.Color = GameUi.Dim;
            var window = GameUi.Window(menu, Size, theme.Secondary, "");
            // The lookup goes by name: the window must have a child called "Header" with an Image
            // on it, or the build fails here on a null.
            var band = window.Transform.Find("Header")!.GameObject.GetComponent<Image>()!;
            Widgets.IconButton(band, IconShape.Cross, menu.Hide, ButtonStyle.Ghost, 68f).Anchored(new Vector2(1f, 0.5f), new Vector2(-22f, 0f));

            var root = menu.GameObject;
            popup = root.AddComponent<PartPopup>();
            popup.popupMenu = menu;
            popup.partIcons = icons;
            // The window was given an empty title; its header label is found by search and becomes
            // the part name that PartPopup.Refresh writes. Another label added to the header could
            // be picked up instead.
            popup.partName = band.GameObject.GetComponentInChildren<Label>(includeInactive: true);
            // The whole header serves as the stripe. This must be set before Card runs, since Card
            // looks for the "Seam" child through it.
            popup.rarityStripe = band;
            Card(window, popup);
            Stats(window, popup);
            Buttons(window, popup);
            Arrows(menu, popup);

            var animation = root.AddComponent<PartsMenuAnimation>();
            animation.partPopup = popup;
            animation.stats = popup.statBars;
            popup.partPopupAnim = UpgradeAnimator(window, animation);
            // The pair is the show clip, then the hide clip. The scaling parts address the
            // "Window" child by name, so the dimmed background and the side arrows fade without
            // being scaled.
            return (AnimationClips.Combine("PartPopupShow", AnimationClips.Fade(0f, 1f, 0.2f), AnimationClips.Pop(0.38f, 0.75f, 1.05f, "Window")),
                AnimationClips.Combine("PartPopupHide", AnimationClips.Fade(1f, 0f, 0.18f), AnimationClips.Scale(1f, 0.92f, 0.18f, "Window")));
        });
        // The variable is filled inside the callback, so the non-null claim relies on
        // GameUi.Screen having run it before returning.
        return popup!;
    }

    /// <summary>
    /// The upgrade's animation on the card: it swells, and along its timeline the level, then the progress, then
    /// the staged release of the bars are called.
    /// </summary>
    private static Animator UpgradeAnimator(Image window, PartsMenuAnimation animation)
    {
        // The scale from 1 to 1 changes nothing visible; it lasts 0.9, so the timeline runs on
        // after the last event at 0.5. "Card" must match the name of the panel made in Card.
        var clip = AnimationClips.Combine("PartUpgrade", AnimationClips.Punch(0.5f, 0.85f, "Card"), AnimationClips.Scale(1f, 1f, 0.9f));
        clip.AddEvent(0.25f, PartsMenuAnimation.LevelEvent);
        clip.AddEvent(0.4f, PartsMenuAnimation.ProgressEvent);
        clip.AddEvent(0.5f, PartsMenuAnimation.StatsEvent);
        var animator = window.GameObject.AddComponent<Animator>();
        // Unscaled time keeps the animation, and the refreshes its events call, running when game
        // time is slowed or stopped.
        animator.UpdateMode = TimeMode.Unscaled;
        animator.Graph = AnimatorGraphs.Once(clip, PartPopup.StartTrigger);
        // The animator sits on the window while PartsMenuAnimation sits on the menu root, so this
        // subscription is what carries the clip's events across.
        animator.ClipEvent += animation.OnClipEvent;
        return animator;
    }

    /// <summary>
    /// Vertical positions are offsets from the card's top edge: the face covers 20 to 350, the
    /// part's own name 362 to 416 and the progress track 428 to 470. Changing one height means
    /// moving what lies below it.
    /// </summary>
    private static void Card(Image window, PartPopup popup)
    {
        var theme = Widgets.Theme;
        var card = Widgets.Panel(window, new Vector2(0f, 1f), new Vector2(CardWidth, 560f), new Vector2(40f, -GameUi.HeaderHeight - 30f), theme.Sunken, 26f, shadow: false, name: "Card");
        var face = Ui.Create<Image>("Face", card);
        face.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 40f, 330f), new Vector2(0f, -20f));
        face.CornerRadius = 22f;
        face.Color = theme.Secondary;
        var shade = Ui.Create<Image>("Shade", face);
        shade.RectTransform.Stretch(5f, 5f, 5f, 5f);
        shade.Sprite = GameUi.VerticalGradient(Color.White.WithAlpha(0.25f), GameUi.Night.WithAlpha(0.6f), 64);
        shade.RaycastTarget = false;
        popup.partIcon = GameArt.Icon(face, GameArt.Lock, 260f, "Part Icon");
        popup.partIcon.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(260f, 260f), new Vector2(0f, 6f));
        // The rarity colours the card's face and the header's seam as well as the header: all follow the stripe.
        foreach (var target in (ReadOnlySpan<Image?>)[face, popup.rarityStripe?.Transform.Find("Seam")?.GameObject.GetComponent<Image>()])
        {
            // Each target gets a component of its own, all on the card object. If the header has
            // no "Seam", that target is null and RarityTint skips it.
            var tint = card.GameObject.AddComponent<RarityTint>();
            tint.source = popup;
            tint.target = target;
        }

        // Three nested circles, each with a radius of half its side: 84 gives 42, the ring inset
        // by 4 is 76 and gives 38, the disc inset by 9 is 66 and gives 33. Only a gold rim 5 wide
        // stays visible.
        var level = Widgets.Panel(face, new Vector2(0f, 1f), new Vector2(84f, 84f), new Vector2(14f, -14f), GameUi.Night, 42f, shadow: false, name: "Level");
        var ring = Ui.Create<Image>("Ring", level);
        ring.RectTransform.Stretch(4f, 4f, 4f, 4f);
        ring.Color = GameUi.Gold;
        ring.CornerRadius = 38f;
        var disc = Ui.Create<Image>("Disc", level);
        disc.RectTransform.Stretch(9f, 9f, 9f, 9f);
        disc.Color = GameUi.Night;
        disc.CornerRadius = 33f;
        var levelText = GameUi.Fitted(level, "1", 40f, GameUi.Gold, minSize: 16f, name: "Level Text");
        levelText.RectTransform.Stretch();
        // PartPopup.RefreshLevel writes to every label in this list, so a level label left out of
        // it would keep its starting "1".
        popup.partLevels.Add(levelText);

        var rarity = Widgets.Panel(face, new Vector2(1f, 1f), new Vector2(150f, 44f), new Vector2(-14f, -14f), GameUi.Night.WithAlpha(0.7f), 22f, shadow: false, name: "Rarity");
        popup.partRarity = GameUi.Fitted(rarity, "", 24f, theme.Text, minSize: 12f, name: "Rarity Text");
        popup.partRarity.RectTransform.Stretch(8f, 0f, 8f, 0f);

        popup.partSubname = GameUi.Fitted(card, "", 40f, theme.Text, minSize: 20f, name: "Subname");
        popup.partSubname.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 40f, 54f), new Vector2(0f, -362f));

        var track = Widgets.Panel(card, new Vector2(0.5f, 1f), new Vector2(CardWidth - 60f, 42f), new Vector2(0f, -428f), GameUi.Night, 21f, shadow: false, name: "Progress");
        popup.imageProgress = GarageScreen.Fill(track, StatColors.Base);
        popup.imageProgress.CornerRadius = 21f;
        // Lies over the partial fill at full width. PartPopup.RefreshProgress shows exactly one of
        // the two: this one when the card can be upgraded, the partial one otherwise.
        var ready = GarageScreen.Fill(track, Widgets.Theme.Success, "Ready");
        ready.FillAmount = 1f;
        ready.CornerRadius = 21f;
        popup.upgradeReadyProgressGo = ready.GameObject;
        popup.upgradeNotReadyProgressGo = popup.imageProgress.GameObject;
        // Created after both fills so that it is drawn over them; the dark outline keeps it
        // readable on either colour.
        popup.partProgress = GameUi.Fitted(track, "", 28f, theme.Text, minSize: 14f, name: "Progress Text");
        popup.partProgress.RectTransform.Stretch(8f, 0f, 8f, 0f);
        popup.partProgress.OutlineColor = GameUi.Night;
        popup.partProgress.OutlineWidth = 2f;

        popup.collectMoreToUpgrade = GameUi.Fitted(card, "", 24f, theme.TextMuted, minSize: 14f, name: "Collect More", bold: false);
        popup.collectMoreToUpgrade.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 40f, 36f), new Vector2(0f, -478f));

        var gear = Ui.CreateObject("Gear Score", card).At(new Vector2(0.5f, 0f), new Vector2(CardWidth - 60f, 40f), new Vector2(0f, 10f));
        var gearName = GameUi.Fitted(gear, LocalizationManager.GetText("part_gear_score"), 24f, theme.TextMuted, TextAnchor.MiddleLeft, 14f, bold: false);
        gearName.RectTransform.Stretch(0f, 0f, 160f, 0f);
        popup.partGearscore = GameUi.Fitted(gear, PartPopup.GearScore, 28f, GameUi.Gold, TextAnchor.MiddleRight, 14f, "Gear Score Value");
        popup.partGearscore.RectTransform.Stretch(200f, 0f, 0f, 0f);
    }

    private static void Stats(Image window, PartPopup popup)
    {
        var theme = Widgets.Theme;
        // The 120 is the left margin, the gap to the card and the right margin, 40 each: 1480 -
        // 470 - 120 = 890.
        var width = Size.X - CardWidth - 120f;
        var panel = Ui.CreateObject("Stats", window).At(new Vector2(1f, 1f), new Vector2(width, 560f), new Vector2(-40f, -GameUi.HeaderHeight - 30f));
        // Each row takes 54 plus a spacing of 8, hence 62. Seven rows make 434 of the panel's 560,
        // leaving 126 for the compare button, which is 80 high. Another statistic in StatOrder
        // needs a larger count here.
        var column = Widgets.Column(Ui.CreateObject("Bars", panel).At(new Vector2(0.5f, 1f), new Vector2(width, 7 * 62f), new Vector2(0f, 0f)), 8f);
        // Keeps the rows at their preferred height instead of stretching them over spare space.
        column.ChildForceExpandHeight = false;
        foreach (var type in GarageScreen.StatOrder) popup.statBars.Add(Bar(column, type, width));

        popup.compareBtn = Widgets.Button(panel, "", null, ButtonStyle.Secondary, new Vector2(300f, 80f));
        popup.compareBtn.GameObject.GetComponent<RectTransform>()!.At(new Vector2(1f, 0f), new Vector2(300f, 80f), new Vector2(0f, 0f));
        popup.compareButtonText = popup.compareBtn.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        if (popup.compareButtonText is not null) popup.compareButtonText.FontSize = 32f;
        var legend = GameUi.Fitted(panel, LocalizationManager.GetText("part_compare_hint"), 24f, theme.TextMuted, TextAnchor.MiddleLeft, 14f, "Hint", bold: false);
        legend.RectTransform.At(new Vector2(0f, 0f), new Vector2(width - 330f, 80f), new Vector2(0f, 0f));
    }

    /// <summary>
    /// Splits the row into three columns. At a width of 890 the name takes 0 to 220, the track 220
    /// to 640 and the value 650 to 890.
    /// </summary>
    private static StatBarPopup Bar(Component column, StatisticsTypes type, float width)
    {
        var theme = Widgets.Theme;
        var row = Ui.CreateObject(type.ToString(), column);
        row.Layout(preferredHeight: 54f);
        var bar = row.GameObject.AddComponent<StatBarPopup>();
        bar.statisticsType = type;
        var name = GameUi.Fitted(row, LocalizationManager.GetText("stat_" + type), 28f, theme.Text, TextAnchor.MiddleLeft, 14f, bold: false);
        name.RectTransform.Stretch(0f, 0f, width - 220f, 0f);
        var track = Widgets.Panel(row, new Vector2(0f, 0.5f), new Vector2(width - 220f - 250f, 24f), new Vector2(220f, 0f), theme.Sunken, 12f, shadow: false, name: "Track");
        // The coloured bar under the blue one: a gain shows past its end, a loss is what the blue one no longer covers.
        bar.progressBarGreen = GarageScreen.Fill(track, StatColors.Gain, "Gain");
        bar.progressBarRed = GarageScreen.Fill(track, StatColors.Loss, "Loss");
        bar.progressBarBlue = GarageScreen.Fill(track, StatColors.Base, "Base");
        foreach (var fill in (ReadOnlySpan<Image>)[bar.progressBarGreen, bar.progressBarRed, bar.progressBarBlue]) fill.CornerRadius = 12f;
        bar.valueText = GameUi.Fitted(row, "", 30f, theme.Text, TextAnchor.MiddleRight, 14f, "Value");
        bar.valueText.RectTransform.Stretch(width - 240f, 0f, 0f, 0f);
        // The pulse finds its target by the name "Track" below the row, so renaming that panel
        // would leave the clip without it.
        var pulse = AnimationClips.Combine("StatPulse", AnimationClips.Punch(0.4f, 0.9f, "Track"));
        bar.animator = row.GameObject.AddComponent<Animator>();
        bar.animator.UpdateMode = TimeMode.Unscaled;
        bar.animator.Graph = AnimatorGraphs.Once(pulse, StatBarPopup.StartTrigger);
        return bar;
    }

    private static void Buttons(Image window, PartPopup popup)
    {
        var theme = Widgets.Theme;
        var actions = Ui.CreateObject("Actions", window).At(new Vector2(0.5f, 0f), new Vector2(Size.X - 80f, 110f), new Vector2(0f, 36f));
        // Each view shows its own group; the install and upgrade elements inside the upgrade view come and go by themselves.
        var bottom = Ui.CreateStretched("Upgrade View", actions);
        // Fills the same area as the upgrade view, so only one of the two may be active;
        // PartPopup's show methods switch both groups on each opening.
        var shop = Ui.CreateStretched("Buy View", actions);

        // Under the install button, and seen when it is away: the card shown is the one fitted.
        var plate = Widgets.Panel(bottom, new Vector2(0f, 0.5f), new Vector2(CardWidth, 110f), Vector2.Zero, theme.Sunken, 24f, shadow: false, name: "Fitted Plate");
        var check = Ui.Create<VectorIcon>("Check", plate);
        check.Shape = IconShape.Check;
        check.Color = theme.Success;
        check.Thickness = 0.2f;
        check.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(40f, 0f));
        GameUi.Fitted(plate, LocalizationManager.GetText("part_equipped"), 40f, theme.Success, TextAnchor.MiddleLeft, 20f).RectTransform.Stretch(120f, 0f, 20f, 0f);

        // Has the plate's exact rectangle and is created after it, so it covers the plate while
        // active. PartPopup turns it off for a fitted card and for a fixed preset, and the plate
        // then shows.
        var install = Ui.CreateObject("Install", bottom).At(new Vector2(0f, 0.5f), new Vector2(CardWidth, 110f));
        popup.installButton = Widgets.Button(install, LocalizationManager.GetText("part_install"), null, ButtonStyle.Secondary, new Vector2(CardWidth, 110f));
        popup.installButton.GameObject.GetComponent<RectTransform>()!.Stretch();
        popup.installButton.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 44f;
        popup.installGo = install.GameObject;

        // The wrapper and the button are controlled separately: the wrapper is hidden when
        // canUpgrade is false, while the button is only disabled when money is short. With
        // canUpgrade true, a price of 500 and 300 in hand, it is visible but cannot be pressed.
        var upgrade = Ui.CreateObject("Upgrade", bottom).At(new Vector2(1f, 0.5f), new Vector2(560f, 110f));
        popup.upgradeButton = Widgets.Button(upgrade, "", null, ButtonStyle.Success, new Vector2(560f, 110f));
        popup.upgradeButton.GameObject.GetComponent<RectTransform>()!.Stretch();
        var upgradeLabel = popup.upgradeButton.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        upgradeLabel.FontSize = 44f;
        // The price text contains a coin tag, which needs this sprite set to appear as a picture.
        upgradeLabel.SpriteSet = GameArt.CurrencySprites;
        popup.softToUpgrade = upgradeLabel;
        popup.upgradeGo = upgrade.GameObject;
        popup.upgradePopupObjects.Add(bottom.GameObject);

        var buy = Ui.CreateObject("Buy Card", shop).At(new Vector2(1f, 0.5f), new Vector2(560f, 110f));
        popup.buyCardButton = Widgets.Button(buy, "", null, ButtonStyle.Primary, new Vector2(560f, 110f));
        popup.buyCardButton.GameObject.GetComponent<RectTransform>()!.Stretch();
        var price = popup.buyCardButton.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        price.FontSize = 44f;
        price.SpriteSet = GameArt.CurrencySprites;
        popup.buyCardPrice = price;
        var left = GameUi.Fitted(shop, "", 28f, theme.TextMuted, TextAnchor.MiddleRight, 14f, "Cards Left", bold: false);
        // The offset of 590 is the buy button's width of 560 plus a gap of 30.
        left.RectTransform.At(new Vector2(1f, 0.5f), new Vector2(360f, 60f), new Vector2(-590f, 0f));
        popup.buyCardCardsLeft = left;
        popup.buyCardPopupObjects.Add(shop.GameObject);
        // PartPopup has not yet chosen a view, and the buy button occupies the same place as the
        // upgrade button.
        shop.GameObject.SetActive(false);
    }

    private static void Arrows(MenuBase menu, PartPopup popup)
    {
        // The parent is the menu, not the window, because the arrows stand outside the window's
        // edges. One group object lets PartPopup.ShowInfo hide both at once.
        var side = Ui.CreateStretched("Side Buttons", menu);
        popup.leftArrowBtn = Widgets.IconButton(side, IconShape.ChevronLeft, null, ButtonStyle.Secondary, 96f);
        // Half the window plus 70 puts the centre at 810 from the middle; with a button 96 wide,
        // its inner edge is 22 clear of the window.
        popup.leftArrowBtn.Anchored(new Vector2(0.5f, 0.5f), new Vector2(-Size.X / 2f - 70f, 0f));
        popup.rightArrowBtn = Widgets.IconButton(side, IconShape.ChevronRight, null, ButtonStyle.Secondary, 96f);
        popup.rightArrowBtn.Anchored(new Vector2(0.5f, 0.5f), new Vector2(Size.X / 2f + 70f, 0f));
        popup.sideButtons = side.GameObject;
    }
}

/// <summary>Keeps an image in the colour of the part popup's rarity stripe.</summary>
public sealed class RarityTint : Behaviour
{
    public PartPopup? source;
    public Image? target;

    /// <summary>
    /// Copying each frame means a change to the stripe's colour is enough, and PartPopup need not
    /// know the tinted images. It also overwrites any colour set on the target elsewhere. With a
    /// missing source, stripe or target nothing changes.
    /// </summary>
    protected override void LateUpdate()
    {
        if (source?.rarityStripe is { } stripe && target is not null) target.Color = stripe.Color;
    }
}
