using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using BikeDuel.Meta.Shop;
using BikeDuel.Ride;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// Builds the longest-jump event's screens of the main menu: the controller that opens the event, the difficulty
/// list, and the event's menu over the main menu with the event bike, the crates on a distance scale, the
/// personal best, the attempts and the ways to enter or buy more.
/// </summary>
public static class JumpEventScreens
{
    public const int SortingOrder = 105;
    public const int DifficultiesOrder = 104;

    private const float ScaleWidth = 1000f;

    /// <summary>The built screens: the controller, the difficulty list and the event's menu.</summary>
    public sealed record JumpEvent(EventLongestJumpController Controller, MenuBase Difficulties, EventLongestJumpMenu Menu);

    /// <summary>The screens; <paramref name="shop"/> sells the attempts.</summary>
    public static JumpEvent Build(ShopMenuController? shop)
    {
        var preset = Resources.Load<PartsPresetSO>(Ride.JumpEvent.JumpEventScene.PresetPath);
        var eventMenu = Menu(shop, preset);
        var go = new GameObject("Event Longest Jump Controller");
        go.SetActive(false);
        var controller = go.AddComponent<EventLongestJumpController>();
        controller.eventMenu = eventMenu;
        var (difficulties, content) = DifficultyList();
        controller.difficultiesMenu = difficulties;
        controller.buildDifficulties = list =>
        {
            for (var i = 0; i < list.Count; i++)
                if (list[i] is { } difficulty) DifficultyItem(content, controller, difficulty, i);
        };
        go.SetActive(true);
        return new JumpEvent(controller, difficulties, eventMenu);
    }

    private static string Text(string id) => LocalizationManager.GetText(id);

    /// <summary>Makes <paramref name="entry"/> the main menu's way to the event: shown while it is open, with its countdown.</summary>
    public static void Attach(JumpEvent screens, Button entry)
    {
        ArgumentNullException.ThrowIfNull(screens);
        ArgumentNullException.ThrowIfNull(entry);
        var controller = screens.Controller;
        controller.eventButton = entry;
        entry.GameObject.SetActive(EventLongestJumpController.isUnlocked);
        var theme = Widgets.Theme;
        var face = entry.GameObject.GetComponent<RectTransform>()!;
        controller.eventEndTitle = GameUi.Fitted(face, "", 18f, theme.TextMuted, minSize: 12f, name: "Ends Title", bold: false);
        controller.eventEndTitle.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(146f, 22f), new Vector2(0f, 30f));
        controller.textEventEndTime = GameUi.Fitted(face, "", 20f, GameUi.Gold, minSize: 12f, name: "Ends In");
        controller.textEventEndTime.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(146f, 24f), new Vector2(0f, 8f));
    }

    /// <summary>The event's badge in the main menu's strip: the event's name, its track and the attempts left.</summary>
    public static JumpEventBadge Badge(RectTransform strip, BadgeRotationController rotation)
    {
        ArgumentNullException.ThrowIfNull(strip);
        ArgumentNullException.ThrowIfNull(rotation);
        var theme = Widgets.Theme;
        // The badge listens from an object that stays active; its face takes part in the strip only while the event is open.
        var root = Ui.CreateObject("Jump Event Badge", strip);
        root.Stretch();
        var face = Widgets.Panel(root, new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), Vector2.Zero, theme.PanelRaised.WithAlpha(0.96f), 28f, name: "Face");
        face.GameObject.SetActive(false);
        face.GameObject.AddComponent<CanvasGroup>();
        GameUi.Fitted(face, Text("event_title"), 34f, GameUi.Gold, minSize: 16f, name: "Title").RectTransform.At(new Vector2(0.5f, 1f), new Vector2(270f, 48f), new Vector2(0f, -14f));
        GameArt.Icon(face, GameArt.Track(GameArt.Landscape.Mountain), 250f, "Track").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(250f, 141f), new Vector2(0f, 6f));
        var jumps = GameUi.Fitted(face, "", 28f, theme.Text, minSize: 14f, name: "Jumps");
        jumps.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(270f, 44f), new Vector2(0f, 16f));

        var show = AnimationClips.Combine("JumpBadgeShow", AnimationClips.Fade(0f, 1f, 0.3f), AnimationClips.Pop(0.35f));
        var hide = AnimationClips.Combine("JumpBadgeHide", AnimationClips.Fade(1f, 0f, 0.25f));
        var animator = face.GameObject.AddComponent<Animator>();
        animator.Graph = BadgeGraph(show, hide);
        var badge = root.GameObject.AddComponent<JumpEventBadge>();
        badge.badgeGO = face.GameObject;
        badge.animator = animator;
        badge.hideAnimation = hide;
        badge.badgeJumpsText = jumps;
        badge.eventBadgeButton = face.GameObject.AddComponent<Button>();
        badge.controller = rotation;
        rotation.badges.Add(badge);
        return badge;
    }

    // The strip's badges show and hide on the bool "show": hidden, showing, hiding, and hidden again once hidden.
    private static AnimatorGraph BadgeGraph(AnimationClip show, AnimationClip hide)
    {
        var graph = new AnimatorGraph();
        graph.AddState(AnimatorGraphs.Hidden, AnimationClips.Pose(hide, hide.Length, AnimatorGraphs.Hidden));
        graph.AddState(AnimatorGraphs.Showing, show);
        graph.AddState(AnimatorGraphs.Hiding, hide);
        graph.DefaultState = AnimatorGraphs.Hidden;
        graph.AddTransition(AnimatorGraphs.Hidden, AnimatorGraphs.Showing).WhenTrue(MainMenuBadge.ShowParameter);
        graph.AddTransition(AnimatorGraphs.Hiding, AnimatorGraphs.Showing).WhenTrue(MainMenuBadge.ShowParameter);
        graph.AddTransition(AnimatorGraphs.Showing, AnimatorGraphs.Hiding).WhenFalse(MainMenuBadge.ShowParameter);
        graph.AddTransition(AnimatorGraphs.Hiding, AnimatorGraphs.Hidden).AfterExitTime(1f);
        return graph;
    }

    private static (MenuBase Menu, Component Content) DifficultyList()
    {
        Component? content = null;
        var menu = GameUi.Popup<MenuBase>("Jump Difficulties", DifficultiesOrder, new Vector2(1260f, 640f), GameUi.Gem.WithAlpha(1f), Text("event_choose_difficulty"), (_, window) =>
        {
            var row = Widgets.Row(Ui.CreateObject("Difficulties", window).At(new Vector2(0.5f, 0.5f), new Vector2(1160f, 440f), new Vector2(0f, -40f)), 30f, alignment: TextAnchor.MiddleCenter);
            row.ChildForceExpandWidth = false;
            row.ChildForceExpandHeight = false;
            content = row;
        });
        return (menu, content!);
    }

    /// <summary>A difficulty's card: its name, its top crate and the way to its menu.</summary>
    private static void DifficultyItem(Component content, EventLongestJumpController controller, LongestJumpDifficulty difficulty, int id)
    {
        var theme = Widgets.Theme;
        var card = Widgets.Panel(content, new Vector2(360f, 420f), theme.PanelRaised, 26f, name: "Difficulty " + id);
        card.Layout(preferredWidth: 360f, preferredHeight: 420f);
        GameUi.Fitted(card, Text("difficulty_" + difficulty.difficulty), 40f, theme.Text, name: "Name").RectTransform.At(new Vector2(0.5f, 1f), new Vector2(320f, 56f), new Vector2(0f, -20f));
        if (JumpEventRules.TopCrate(difficulty) is { } top)
        {
            var icon = GameArt.Icon(card, Ride.Looks.CratePortrait.Of(top.box_name, 256), 170f, "Top Crate");
            icon.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -86f));
            GameUi.Fitted(card, Text("lootbox_name_long_" + top.box_name.ToLowerInvariant()), 26f, theme.TextMuted, minSize: 14f, name: "Crate", bold: false)
                .RectTransform.At(new Vector2(0.5f, 1f), new Vector2(320f, 36f), new Vector2(0f, -262f));
        }
        Widgets.Button(card, Text("event_choose"), () => controller.ShowEventMenu(difficulty, id), ButtonStyle.Success, new Vector2(300f, 84f))
            .Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 24f));
    }

    private static EventLongestJumpMenu Menu(ShopMenuController? shop, PartsPresetSO? preset)
    {
        EventLongestJumpMenu? built = null;
        GameUi.Screen<MenuBase>("Jump Event", SortingOrder, menu =>
        {
            var theme = Widgets.Theme;
            MenuBars.FullScreen(menu, Text("event_title"));
            built = menu.GameObject.AddComponent<EventLongestJumpMenu>();
            built.menuBase = menu;
            built.shop = shop;
            built.eventPreset = preset;

            BikePanel(menu, built);
            var panel = Widgets.Panel(menu, new Vector2(1f, 0f), new Vector2(1260f, 900f), new Vector2(-40f, 36f), theme.Panel.WithAlpha(0.94f), 28f, name: "Event");
            built.difficultyText = GameUi.Fitted(panel, "", 56f, theme.Text, name: "Difficulty");
            built.difficultyText.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(1100f, 76f), new Vector2(0f, -24f));
            GameUi.Paragraph(panel, Text("event_jump_desc"), 28f, theme.TextMuted, 44f).RectTransform.At(new Vector2(0.5f, 1f), new Vector2(1100f, 44f), new Vector2(0f, -104f));
            Scale(panel, built);
            Actions(panel, built);
            return (AnimationClips.Combine("JumpEventShow", AnimationClips.Fade(0f, 1f, 0.25f), AnimationClips.SlideX(120f, 0.35f, 0f, "Event"), AnimationClips.SlideX(-120f, 0.35f, 0f, "Event Bike")),
                AnimationClips.Combine("JumpEventHide", AnimationClips.Fade(1f, 0f, 0.2f)));
        });
        return built!;
    }

    /// <summary>The event bike: its statistics and the button to its parts.</summary>
    private static void BikePanel(MenuBase menu, EventLongestJumpMenu built)
    {
        var theme = Widgets.Theme;
        var panel = Widgets.Panel(menu, new Vector2(0f, 0f), new Vector2(540f, 900f), new Vector2(40f, 36f), theme.Panel.WithAlpha(0.94f), 28f, name: "Event Bike");
        GameUi.Fitted(panel, Text("bike_stats_title"), 34f, theme.TextMuted, TextAnchor.MiddleLeft, 20f, "Caption").RectTransform.At(new Vector2(0f, 1f), new Vector2(480f, 56f), new Vector2(30f, -12f));
        var column = Widgets.Column(Ui.CreateObject("Bike Stats", panel).At(new Vector2(0.5f, 1f), new Vector2(500f, 7 * 58f), new Vector2(0f, -100f)), 14f);
        column.ChildForceExpandHeight = false;
        foreach (var type in GarageScreen.StatOrder)
        {
            var bar = GarageScreen.BikeStat(column, type);
            bar.followEquipped = false;
            built.statBars.Add(bar);
        }
        GameUi.Paragraph(panel, Text("event_bike_desc"), 26f, theme.TextMuted, 80f).RectTransform.At(new Vector2(0.5f, 1f), new Vector2(480f, 80f), new Vector2(0f, -520f));
        built.buttonShowEventBike = Widgets.Button(panel, Text("event_bike_parts"), built.ButtonClickShowEventBike, ButtonStyle.Secondary, new Vector2(440f, 84f));
        built.buttonShowEventBike.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 40f));
    }

    /// <summary>The distance scale: the crates at their winning distances and the personal best's line.</summary>
    private static void Scale(Image panel, EventLongestJumpMenu built)
    {
        var theme = Widgets.Theme;
        var area = Ui.CreateObject("Scale", panel).At(new Vector2(0.5f, 1f), new Vector2(ScaleWidth, 420f), new Vector2(0f, -160f));
        var track = Widgets.Panel(area, new Vector2(0f, 0f), new Vector2(ScaleWidth, 16f), new Vector2(0f, 50f), theme.Sunken, 8f, shadow: false, name: "Track");
        track.RectTransform.Pivot = new Vector2(0f, 0.5f);
        track.RectTransform.AnchoredPosition = new Vector2(0f, 50f);
        GameUi.Fitted(area, Text("distance_metric").Replace("{0}", "0", StringComparison.Ordinal), 22f, theme.TextMuted, minSize: 12f, name: "Zero", bold: false)
            .RectTransform.At(new Vector2(0f, 0f), new Vector2(80f, 30f), new Vector2(0f, 10f));

        var best = Widgets.Panel(area, new Vector2(0f, 0f), new Vector2(6f, 84f), new Vector2(0f, 50f), GameUi.Gold, 3f, shadow: false, name: "Best Line");
        best.RectTransform.Pivot = new Vector2(0.5f, 0f);
        best.RectTransform.AnchoredPosition = new Vector2(0f, 30f);
        built.personalBestText = GameUi.Fitted(area, "", 28f, GameUi.Gold, minSize: 14f, name: "Personal Best");
        built.personalBestText.RectTransform.At(new Vector2(0f, 0f), new Vector2(420f, 36f), new Vector2(0f, 4f));
        built.showPersonalBest = (distance, max) =>
        {
            best.GameObject.SetActive(distance > 0f);
            var x = Math.Clamp(distance / max, 0f, 1f) * ScaleWidth;
            best.RectTransform.AnchoredPosition = new Vector2(x, 30f);
            // The label follows the line but keeps inside the scale.
            // The label follows the line, clear of the scale's "0 m" and inside its end.
            built.personalBestText.RectTransform.AnchoredPosition = new Vector2(Math.Clamp(x - 210f, 90f, ScaleWidth - 420f), 4f);
        };
        built.crateRewardPrefab = () => Crate(area);
    }

    /// <summary>A crate marker: the crate above its tick on the scale, the distance and name under the picture.</summary>
    private static JumpCrateReward Crate(Component area)
    {
        var theme = Widgets.Theme;
        var root = Ui.CreateObject("Crate", area).At(new Vector2(0f, 0f), new Vector2(260f, 350f), new Vector2(0f, 66f));
        root.Pivot = new Vector2(0.5f, 0f);
        var marker = root.GameObject.AddComponent<JumpCrateReward>();
        marker.marker = root;
        marker.scaleWidth = ScaleWidth;
        var tick = Ui.Create<Image>("Tick", root);
        tick.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(6f, 60f), new Vector2(0f, -26f));
        tick.Color = theme.Text.WithAlpha(0.8f);
        var content = Ui.CreateObject("Content", root);
        content.Stretch();
        marker.content = content.GameObject;
        var face = Widgets.Panel(content, new Vector2(0.5f, 1f), new Vector2(240f, 280f), new Vector2(0f, 0f), theme.PanelRaised, 22f, name: "Face");
        marker.crateIcon = GameArt.Icon(face, GameArt.Lock, 170f, "Crate Icon");
        marker.crateIcon.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -10f));
        marker.crateName = GameUi.Paragraph(face, "", 24f, theme.Text, 70f);
        marker.crateName.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(224f, 80f), new Vector2(0f, 16f));
        // No tint: the card keeps its colour, and a press opens the crate's contents.
        face.GameObject.AddComponent<Button>().Click.Add(marker.ShowLootboxPopup);

        var done = Widgets.Panel(root, new Vector2(0.5f, 1f), new Vector2(240f, 280f), new Vector2(0f, 0f), theme.Sunken.WithAlpha(0.9f), 22f, shadow: false, name: "Collected");
        GameArt.Icon(done, GameArt.Trophy, 110f, "Trophy").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(110f, 110f), new Vector2(0f, 30f));
        GameUi.Fitted(done, Text("event_crate_collected"), 26f, theme.TextMuted, minSize: 14f, name: "Collected Text").RectTransform.At(new Vector2(0.5f, 0f), new Vector2(224f, 40f), new Vector2(0f, 40f));
        marker.collected = done.GameObject;
        return marker;
    }

    /// <summary>The attempts left, the entry or the two purchases, and the outcome line.</summary>
    private static void Actions(Image panel, EventLongestJumpMenu built)
    {
        var theme = Widgets.Theme;
        GameUi.Fitted(panel, Text("event_attempts"), 26f, theme.TextMuted, minSize: 14f, name: "Attempts Caption", bold: false)
            .RectTransform.At(new Vector2(0.5f, 0f), new Vector2(900f, 36f), new Vector2(0f, 262f));
        built.freeAttemptText = GameUi.Fitted(panel, "", 40f, theme.Text, name: "Attempts");
        built.freeAttemptText.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(900f, 56f), new Vector2(0f, 206f));
        built.countdownTitle = GameUi.Fitted(panel, "", 24f, theme.TextMuted, TextAnchor.MiddleRight, 12f, "Ends Title", bold: false);
        built.countdownTitle.RectTransform.At(new Vector2(1f, 1f), new Vector2(260f, 32f), new Vector2(-36f, -30f));
        built.countdownText = GameUi.Fitted(panel, "", 30f, GameUi.Gold, TextAnchor.MiddleRight, 14f, "Ends In");
        built.countdownText.RectTransform.At(new Vector2(1f, 1f), new Vector2(260f, 40f), new Vector2(-36f, -62f));
        built.buttonEnterEvent = Widgets.Button(panel, Text("event_enter"), built.ButtonClickEnter, ButtonStyle.Success, new Vector2(520f, 110f));
        built.buttonEnterEvent.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 80f));
        built.buttonEnterEvent.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 52f;
        built.buttonBuyOne = Widgets.Button(panel, "", built.ButtonClickBuyOne, ButtonStyle.Primary, new Vector2(440f, 110f));
        built.buttonBuyOne.Anchored(new Vector2(0.5f, 0f), new Vector2(-240f, 80f));
        built.buyOneAttemptText = built.buttonBuyOne.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        built.buttonBuyFew = Widgets.Button(panel, "", built.ButtonClickBuyFew, ButtonStyle.Primary, new Vector2(440f, 110f));
        built.buttonBuyFew.Anchored(new Vector2(0.5f, 0f), new Vector2(240f, 80f));
        built.buyFewAttemptsText = built.buttonBuyFew.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        foreach (var label in new[] { built.buyOneAttemptText, built.buyFewAttemptsText }) label.FontSize = 34f;
        built.statusText = GameUi.Fitted(panel, "", 28f, theme.Success, minSize: 14f, name: "Status");
        built.statusText.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(1000f, 40f), new Vector2(0f, 26f));
    }
}
