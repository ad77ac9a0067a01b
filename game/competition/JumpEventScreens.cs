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
/// list, and the event's menu over the event's jump hill with the event bike, the crates above their marks on the
/// hill, the personal best's line, the attempts and the ways to enter, buy more or earn one with videos.
/// </summary>
public static class JumpEventScreens
{
    public const int SortingOrder = 105;
    public const int DifficultiesOrder = 104;

    /// <summary>The part of the canvas right of the bike's panel where the hill is seen: its left edge from the canvas's centre, and its width.</summary>
    private const float ViewLeft = -340f, ViewWidth = 1260f;

    /// <summary>The middle of that part, from the canvas's centre.</summary>
    private const float ViewCentre = ViewLeft + ViewWidth / 2f;

    /// <summary>The crates' rows over the hill: the first one's centre from the canvas's centre, and the pitch.</summary>
    private const float FirstRowY = 220f, RowPitch = 88f;

    private static readonly Vector2 MarkerSize = new(330f, 78f);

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
            // The hill shows through the middle; the backdrop stands in for it where there is no hill.
            menu.isFullScreenMenu = true;
            var backdrop = Ui.CreateStretched("Backdrop", menu).GameObject.AddComponent<Image>();
            backdrop.Sprite = GameUi.VerticalGradient(WidgetTheme.Hex(0x1B2A66), WidgetTheme.Hex(0x0B1230));
            MenuBars.TopBar(menu, Text("event_title"));
            built = menu.GameObject.AddComponent<EventLongestJumpMenu>();
            built.menuBase = menu;
            built.shop = shop;
            built.eventPreset = preset;
            built.backdrop = backdrop.GameObject;
            built.stage = new GameObject("Jump Menu Stage").AddComponent<JumpEventMenuStage>();
            built.stage.makeBestLine = BestLine;

            BikePanel(menu, built);
            var header = Widgets.Panel(menu, new Vector2(1f, 1f), new Vector2(ViewWidth, 130f), new Vector2(-40f, -136f), theme.Panel.WithAlpha(0.9f), 28f, name: "Event");
            built.difficultyText = GameUi.Fitted(header, "", 52f, theme.Text, TextAnchor.MiddleLeft, name: "Difficulty");
            built.difficultyText.RectTransform.At(new Vector2(0f, 1f), new Vector2(800f, 64f), new Vector2(40f, -10f));
            GameUi.Fitted(header, Text("event_jump_desc"), 26f, theme.TextMuted, TextAnchor.MiddleLeft, 14f, "Description", bold: false)
                .RectTransform.At(new Vector2(0f, 0f), new Vector2(900f, 40f), new Vector2(40f, 12f));
            Markers(menu, built);
            var footer = Widgets.Panel(menu, new Vector2(1f, 0f), new Vector2(ViewWidth, 250f), new Vector2(-40f, 36f), theme.Panel.WithAlpha(0.9f), 28f, name: "Event Actions");
            Actions(header, footer, built);
            return (AnimationClips.Combine("JumpEventShow", AnimationClips.Fade(0f, 1f, 0.25f), AnimationClips.SlideX(120f, 0.35f, 0f, "Event"), AnimationClips.SlideX(120f, 0.35f, 0f, "Event Actions"), AnimationClips.SlideX(-120f, 0.35f, 0f, "Event Bike")),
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
        built.statBars.AddRange(GarageScreen.StatColumn(Ui.CreateObject("Bike Stats", panel).At(new Vector2(0.5f, 1f), new Vector2(500f, 7 * 58f), new Vector2(0f, -100f)), 14f,
            followEquipped: false));
        GameUi.Paragraph(panel, Text("event_bike_desc"), 26f, theme.TextMuted, 80f).RectTransform.At(new Vector2(0.5f, 1f), new Vector2(480f, 80f), new Vector2(0f, -520f));
        built.buttonShowEventBike = Widgets.Button(panel, Text("event_bike_parts"), built.ButtonClickShowEventBike, ButtonStyle.Secondary, new Vector2(440f, 84f));
        built.buttonShowEventBike.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 40f));
    }

    /// <summary>The personal best's line on the hill: a gold bar across the road between two posts.</summary>
    private static GameObject BestLine(Transform parent)
    {
        var line = new GameObject("Personal Best Line");
        line.Transform.SetParent(parent, false);
        // White across the road, which the bands colour; gold posts, as the label is.
        var gold = new Material(GameUi.Gold) { Unlit = true };
        Part(line, "Bar", new Vector3(0f, 0.08f, 0f), new Vector3(11.6f, 0.14f, 0.6f), new Material(Color.White) { Unlit = true });
        Part(line, "Post L", new Vector3(-6f, 1.2f, 0f), new Vector3(0.22f, 2.4f, 0.22f), gold);
        Part(line, "Post R", new Vector3(6f, 1.2f, 0f), new Vector3(0.22f, 2.4f, 0.22f), gold);
        Part(line, "Flag", new Vector3(6f, 2.1f, 0.6f), new Vector3(0.06f, 0.6f, 1f), gold);
        return line;
    }

    private static void Part(GameObject owner, string name, Vector3 at, Vector3 size, Material material)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(owner.Transform, false);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cube();
        renderer.Material = material;
    }

    /// <summary>
    /// Over the hill: the crates in rows, one row a crate, each with its line down to its mark, and the personal
    /// best's label at its line. Without a hill the crates stand in a row.
    /// </summary>
    private static void Markers(MenuBase menu, EventLongestJumpMenu built)
    {
        var layer = Ui.CreateStretched("Hill Markers", menu);
        var pill = Widgets.Panel(layer, new Vector2(0.5f, 0.5f), new Vector2(330f, 44f), Vector2.Zero, GameUi.Night.WithAlpha(0.85f), 22f, shadow: false, name: "Personal Best");
        // Below and left of its line: the crates' lines come down from above, the farther ones to the right.
        pill.RectTransform.Pivot = new Vector2(1.04f, 1.3f);
        var best = pill.GameObject.AddComponent<JumpEventPersonalBestUI>();
        best.text = GameUi.Fitted(pill, "", 26f, GameUi.Gold, minSize: 14f, name: "Personal Best Text");
        best.text.RectTransform.Stretch(12f, 12f, 4f, 4f);
        pill.GameObject.SetActive(false);
        built.personalBestUi = best;
        best.canvas = layer.Canvas;
        built.stage!.personalBestUi = best;
        built.crateRewardPrefab = () => Crate(layer);
        built.rowLayout = markers =>
        {
            for (var i = 0; i < markers.Count; i++)
            {
                var m = markers[i];
                m.parent!.AnchoredPosition = new Vector2(ViewCentre + (i - (markers.Count - 1) / 2f) * (MarkerSize.X + 30f), 0f);
                m.horizontalLine!.GameObject.SetActive(false);
                m.verticalLine!.GameObject.SetActive(false);
            }
        };
    }

    /// <summary>A crate marker: the crate's picture and its distance and name on a card, its leader line under it.</summary>
    private static JumpCrateReward Crate(RectTransform layer)
    {
        var theme = Widgets.Theme;
        var root = Ui.CreateObject("Crate", layer).At(new Vector2(0.5f, 0.5f), MarkerSize, Vector2.Zero);
        var marker = root.GameObject.AddComponent<JumpCrateReward>();
        marker.parent = root;
        marker.mainCanvas = layer.Canvas;
        marker.startPosY = FirstRowY;
        marker.height = RowPitch;
        // The card stays inside the view, right of the bike's panel.
        marker.minX = ViewLeft + MarkerSize.X / 2f + 10f;
        marker.maxX = ViewLeft + ViewWidth - MarkerSize.X / 2f - 10f;
        var lineColour = Color.White.WithAlpha(0.9f);
        var across = Ui.Create<Image>("Line Across", root);
        across.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), Vector2.Zero);
        across.RectTransform.Pivot = new Vector2(0f, 0.5f);
        across.Color = lineColour;
        across.RaycastTarget = false;
        var down = Ui.Create<Image>("Line Down", root);
        down.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(4f, 0f), Vector2.Zero);
        down.RectTransform.Pivot = new Vector2(0.5f, 1f);
        down.Color = lineColour;
        down.RaycastTarget = false;
        var tip = Widgets.Panel(down, new Vector2(0.5f, 0f), new Vector2(16f, 16f), Vector2.Zero, Color.White, 8f, shadow: false, name: "Tip");
        tip.RaycastTarget = false;
        marker.horizontalLine = across.RectTransform;
        marker.verticalLine = down.RectTransform;

        var content = Ui.CreateObject("Content", root);
        content.Stretch();
        marker.content = content.GameObject;
        var face = Widgets.Panel(content, null, theme.PanelRaised.WithAlpha(0.96f), 20f, name: "Face");
        face.RectTransform.Stretch();
        marker.crateIcon = GameArt.Icon(face, GameArt.Lock, 76f, "Crate Icon");
        marker.crateIcon.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(76f, 76f), new Vector2(12f, 0f));
        marker.crateName = GameUi.Fitted(face, "", 26f, theme.Text, TextAnchor.MiddleLeft, 14f, "Crate Name");
        marker.crateName.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(MarkerSize.X - 112f, 60f), new Vector2(98f, 0f));
        // No tint: the card keeps its colour, and a press opens the crate's contents.
        face.GameObject.AddComponent<Button>().Click.Add(marker.ShowLootboxPopup);
        return marker;
    }

    /// <summary>The time to the reset in the header; in the footer the attempts left, the entry or the purchases and the video, and the outcome line.</summary>
    private static void Actions(Image header, Image footer, EventLongestJumpMenu built)
    {
        var theme = Widgets.Theme;
        built.countdownTitle = GameUi.Fitted(header, "", 24f, theme.TextMuted, TextAnchor.MiddleRight, 12f, "Ends Title", bold: false);
        built.countdownTitle.RectTransform.At(new Vector2(1f, 1f), new Vector2(300f, 32f), new Vector2(-36f, -22f));
        built.countdownText = GameUi.Fitted(header, "", 34f, GameUi.Gold, TextAnchor.MiddleRight, 14f, "Ends In");
        built.countdownText.RectTransform.At(new Vector2(1f, 1f), new Vector2(300f, 44f), new Vector2(-36f, -58f));

        GameUi.Fitted(footer, Text("event_attempts"), 24f, theme.TextMuted, minSize: 14f, name: "Attempts Caption", bold: false)
            .RectTransform.At(new Vector2(0.5f, 1f), new Vector2(900f, 30f), new Vector2(0f, -10f));
        built.freeAttemptText = GameUi.Fitted(footer, "", 38f, theme.Text, name: "Attempts");
        built.freeAttemptText.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(900f, 48f), new Vector2(0f, -38f));
        built.buttonEnterEvent = Widgets.Button(footer, Text("event_enter"), built.ButtonClickEnter, ButtonStyle.Success, new Vector2(520f, 100f));
        built.buttonEnterEvent.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 48f;
        // Out of attempts: the two purchases; the video, when one is offered, beside them or beside the entry.
        built.buttonBuyOne = Widgets.Button(footer, "", built.ButtonClickBuyOne, ButtonStyle.Primary, new Vector2(380f, 100f));
        built.buyOneAttemptText = built.buttonBuyOne.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        built.buttonBuyFew = Widgets.Button(footer, "", built.ButtonClickBuyFew, ButtonStyle.Primary, new Vector2(380f, 100f));
        built.buyFewAttemptsText = built.buttonBuyFew.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        foreach (var label in new[] { built.buyOneAttemptText, built.buyFewAttemptsText }) label.FontSize = 32f;
        built.jumpEventAd = Ads.RewardScreens.JumpAttempt(footer, built.menuBase);
        built.jumpEventAd.buttonRewardedVideo?.Anchored(new Vector2(0.5f, 0f), new Vector2(410f, 51f));
        built.layoutActions = video =>
        {
            built.buttonEnterEvent.Anchored(new Vector2(0.5f, 0f), new Vector2(video ? -210f : 0f, 44f));
            built.buttonBuyOne.Anchored(new Vector2(0.5f, 0f), new Vector2(video ? -410f : -205f, 46f));
            built.buttonBuyFew.Anchored(new Vector2(0.5f, 0f), new Vector2(video ? 0f : 205f, 46f));
        };
        built.layoutActions(false);
        built.statusText = GameUi.Fitted(footer, "", 26f, theme.Success, minSize: 14f, name: "Status");
        built.statusText.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(1000f, 32f), new Vector2(0f, 6f));
    }
}
