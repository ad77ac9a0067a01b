using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>
/// Builds the garage of the main menu: a full-screen menu over the showcase bike, with the top bar, the bike's
/// panel on the left (the four preset tabs, the fitted parts and the whole bike's statistics) and the list of every
/// part by type on the right; the part popup opens over it.
/// </summary>
public static class GarageScreen
{
    public const int SortingOrder = 100;

    /// <summary>The part popup sits over the garage and below the message popups.</summary>
    public const int PopupOrder = 300;

    public const int Presets = 4;
    public const float TileWidth = 146f, TileHeight = 200f;

    private const float PanelWidth = 540f;

    /// <summary>The statistics in the order the bars list them.</summary>
    public static readonly StatisticsTypes[] StatOrder =
        [StatisticsTypes.acceleration, StatisticsTypes.maxSpeed, StatisticsTypes.brakes, StatisticsTypes.turnAngle, StatisticsTypes.steering, StatisticsTypes.suspension, StatisticsTypes.weight];

    /// <summary>The built garage: its menu and the pieces the main menu and the tests reach.</summary>
    public sealed record Garage(MenuBase Menu, PartsMenuController Presets, PartsGroupController List, PartPopup Popup, IReadOnlyList<PartCurrentEquipped> Fitted, IReadOnlyList<StatBar> Stats);

    public static Garage Build()
    {
        var icons = Resources.Load<PartIconsSO>("Data/PartIcons");
        var popup = PartPopupScreen.Build(icons);
        PartsMenuController? presets = null;
        PartsGroupController? list = null;
        var fitted = new List<PartCurrentEquipped>();
        var stats = new List<StatBar>();
        var menu = GameUi.Screen<MenuBase>("Garage", SortingOrder, menu =>
        {
            menu.isFullScreenMenu = true;
            var theme = Widgets.Theme;
            MenuBars.TopBar(menu, LocalizationManager.GetText("garage_title"));

            list = PartsList(menu, icons);
            var bike = SidePanel(menu, new Vector2(0f, 0f), new Vector2(40f, 36f), LocalizationManager.GetText("garage_bike"));
            presets = PresetTabs(bike);
            var grid = Ui.CreateObject("Fitted Parts", bike).At(new Vector2(0.5f, 1f), new Vector2(PanelWidth - 40f, 2 * 122f + 12f), new Vector2(0f, -180f));
            foreach (var equipped in FittedGrid(grid, new Vector2((PanelWidth - 40f - 36f) / 4f, 122f), 12f, icons))
            {
                equipped.partsGroupController = list;
                fitted.Add(equipped);
            }
            stats.AddRange(StatColumn(Ui.CreateObject("Bike Stats", bike).At(new Vector2(0.5f, 0f), new Vector2(PanelWidth - 40f, 7 * 50f), new Vector2(0f, 24f)), 6f));

            menu.actionOnShow.Add(() =>
            {
                UiManager.GetMainMenuController()?.GetComponent<MainMenuController>()?.SetMainCanvasState(false);
                list?.OnMenuOpen();
            });
            menu.actionOnClose.Add(() => UiManager.GetMainMenuController()?.GetComponent<MainMenuController>()?.SetMainCanvasState(true));
            return (AnimationClips.Combine("GarageShow", AnimationClips.Fade(0f, 1f, 0.25f), AnimationClips.SlideX(120f, 0.35f, 0f, "Parts"), AnimationClips.SlideX(-120f, 0.35f, 0f, "Bike")),
                AnimationClips.Combine("GarageHide", AnimationClips.Fade(1f, 0f, 0.2f)));
        });
        return new Garage(menu, presets!, list!, popup, fitted, stats);
    }

    /// <summary>A tall panel along one side, below the top bar, with a caption at its top.</summary>
    private static Image SidePanel(MenuBase menu, Vector2 anchor, Vector2 offset, string caption)
    {
        var theme = Widgets.Theme;
        var panel = Widgets.Panel(menu, anchor, new Vector2(PanelWidth, 1080f - 120f - 60f), offset, theme.Panel.WithAlpha(0.94f), 28f, name: anchor.X < 0.5f ? "Bike" : "Parts");
        var title = GameUi.Fitted(panel, caption, 34f, theme.TextMuted, TextAnchor.MiddleLeft, 20f, "Caption");
        title.RectTransform.At(new Vector2(0f, 1f), new Vector2(PanelWidth - 60f, 56f), new Vector2(30f, -12f));
        return panel;
    }

    private static PartsMenuController PresetTabs(Image bike)
    {
        var theme = Widgets.Theme;
        var row = Ui.CreateObject("Presets", bike).At(new Vector2(0.5f, 1f), new Vector2(PanelWidth - 40f, 80f), new Vector2(0f, -80f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        var controller = bike.GameObject.AddComponent<PartsMenuController>();
        var buttons = new Button[Presets];
        for (var i = 0; i < Presets; i++)
        {
            var preset = i;
            var button = Widgets.Button(row, LocalizationManager.GetText("garage_preset", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)),
                () => controller.OnSetPreset(preset), ButtonStyle.Secondary, new Vector2(110f, 80f));
            var label = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
            label.FontSize = 28f;
            // The active preset is the one that cannot be pressed: it shows lit, the others plain.
            button.Colors = button.Colors with { Disabled = theme.Primary };
            buttons[i] = button;
        }
        controller.presetsButtons = buttons;
        controller.eventPresetsButtons = [];
        controller.RefreshPresets(Orvix.Firebase.Prefs.data?.currentPartsPreset ?? 0);
        return controller;
    }

    /// <summary>
    /// The whole bike's statistics in <paramref name="area"/>: a column of one bar per statistic in
    /// <see cref="StatOrder"/>. A fixed bike's bars (<paramref name="followEquipped"/> false) are filled by hand.
    /// </summary>
    internal static List<StatBar> StatColumn(RectTransform area, float spacing, bool followEquipped = true)
    {
        var column = Widgets.Column(area, spacing);
        column.ChildForceExpandHeight = false;
        var bars = new List<StatBar>();
        foreach (var type in StatOrder)
        {
            var bar = BikeStat(column, type);
            bar.followEquipped = followEquipped;
            bars.Add(bar);
        }
        return bars;
    }

    /// <summary>
    /// The fitted parts in <paramref name="grid"/>, four to a row: a tile per part type, in the part types' order.
    /// Each tile is made in its cell unless <paramref name="tileIn"/> makes the cell and answers where the tile goes.
    /// </summary>
    internal static List<PartCurrentEquipped> FittedGrid(RectTransform grid, Vector2 cell, float spacing, PartIconsSO? icons,
        Func<RectTransform, PartType, GameObject>? tileIn = null)
    {
        var cells = grid.GameObject.AddComponent<GridLayoutGroup>();
        cells.CellSize = cell;
        cells.Spacing = new Vector2(spacing, spacing);
        cells.Constraint = GridConstraint.FixedColumnCount;
        cells.ConstraintCount = 4;
        var tiles = new List<PartCurrentEquipped>();
        foreach (var type in Enum.GetValues<PartType>())
        {
            var tile = tileIn?.Invoke(grid, type) ?? Ui.CreateObject(type.ToString(), grid).GameObject;
            var equipped = tile.AddComponent<PartCurrentEquipped>();
            equipped.partType = type;
            equipped.partIcons = icons;
            FittedTile(equipped);
            tiles.Add(equipped);
        }
        return tiles;
    }

    internal static StatBar BikeStat(Component column, StatisticsTypes type)
    {
        var theme = Widgets.Theme;
        var row = Ui.CreateObject(type.ToString(), column);
        row.Layout(preferredHeight: 44f);
        var bar = row.GameObject.AddComponent<StatBar>();
        bar.statisticsType = type;
        // The column's own, shorter names: a long one ("Höchstgeschwindigkeit") shrank to a size nobody could read.
        var name = GameUi.Fitted(row, LocalizationManager.GetText("stat_short_" + type), 24f, theme.TextMuted, TextAnchor.MiddleLeft, 14f, bold: false);
        name.RectTransform.Stretch(0f, 0f, PanelWidth - 40f - 170f, 0f);
        var track = Widgets.Panel(row, new Vector2(0f, 0.5f), new Vector2(PanelWidth - 40f - 170f - 100f, 18f), new Vector2(170f, 0f), theme.Sunken, 9f, shadow: false, name: "Track");
        bar.progressBar = Fill(track, StatColors.Base);
        bar.valueText = GameUi.Fitted(row, "", 26f, theme.Text, TextAnchor.MiddleRight, 14f, "Value");
        bar.valueText.RectTransform.Stretch(PanelWidth - 40f - 92f, 0f, 0f, 0f);
        return bar;
    }

    /// <summary>A filled image over a whole track, from the left.</summary>
    internal static Image Fill(Component track, Color color, string name = "Fill", int origin = 0)
    {
        var fill = Ui.Create<Image>(name, track);
        fill.RectTransform.Stretch();
        fill.Color = color;
        fill.CornerRadius = 9f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = origin;
        fill.RaycastTarget = false;
        return fill;
    }

    private static PartsGroupController PartsList(MenuBase menu, PartIconsSO? icons)
    {
        var panel = SidePanel(menu, new Vector2(1f, 0f), new Vector2(-40f, 36f), LocalizationManager.GetText("garage_parts"));
        var view = Widgets.ScrollList(panel, 26f, 0f, scrollbar: true);
        view.GameObject.GetComponent<Image>()!.Color = Color.Clear;
        view.GameObject.GetComponent<RectTransform>()!.Stretch(10f, 16f, 6f, 76f);
        view.Content!.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new RectOffset(10f, 10f, 4f, 20f);
        menu.scrollRects = [view];
        var controller = panel.GameObject.AddComponent<PartsGroupController>();
        controller.scrollView = view;
        controller.partsGroupParent = view.Content.Transform;
        controller.partsGroupPrefab = new Template("Parts Group", root => Group(root, icons));
        return controller;
    }

    private static void Group(GameObject root, PartIconsSO? icons)
    {
        var theme = Widgets.Theme;
        var rt = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        var column = root.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 12f;
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;
        var fitter = root.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var group = root.AddComponent<PartsGroup>();
        var band = Widgets.Panel(rt, new Vector2(460f, 50f), theme.Sunken, 14f, shadow: false, name: "Title Band");
        band.Layout(preferredHeight: 50f);
        var accent = Ui.Create<Image>("Accent", band);
        accent.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(8f, 30f), new Vector2(14f, 0f));
        accent.Color = theme.Primary;
        accent.CornerRadius = 4f;
        group.groupTitle = GameUi.Fitted(band, "", 30f, theme.Text, TextAnchor.MiddleLeft, 18f, "Title");
        group.groupTitle.RectTransform.Stretch(34f, 0f, 14f, 0f);
        var tiles = Ui.CreateObject("Tiles", rt);
        var grid = tiles.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(TileWidth, TileHeight);
        grid.Spacing = new Vector2(12f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        group.partsParent = tiles.Transform;
        group.partPrefab = new Template("Part Tile", tile => GroupTile(tile, icons));
    }

    private static void GroupTile(GameObject root, PartIconsSO? icons)
    {
        var part = root.AddComponent<PartsGroupPart>();
        part.partIcons = icons;
        var face = TileFace(root, part, TileWidth, TileHeight, nameSize: 20f);
        part.button = root.AddComponent<Button>();
        GameUi.HoverVeil(part.button, face);
        part.button.Click.Add(part.OnClick);
        // The upgrade lesson points at the first part type's part 1, the one its skip check reads.
        var item = root.AddComponent<Competition.Tutorial.TutorialIdObject>();
        item.tutorialTargetButton = Competition.Tutorial.TutorialScreen.Mark(part.button, Competition.Tutorial.TutorialScreen.PartTile, 1, item);
        var theme = Widgets.Theme;

        var fitted = Widgets.Panel(face, new Vector2(0.5f, 1f), new Vector2(TileWidth - 76f, 28f), new Vector2(0f, 12f), theme.Success, 14f, shadow: false, name: "Equipped");
        // The badge stands between the level disc and the upgrade arrows, with no room to grow: a short word.
        GameUi.Fitted(fitted, LocalizationManager.GetText("part_equipped_short"), 20f, theme.Text, minSize: 12f).RectTransform.Stretch(6f, 0f, 6f, 0f);
        part.goEquipped = fitted.GameObject;

        // Opaque: the part's name sits where the unlock line does, and a trace of it read as two lines over each other.
        var cover = Widgets.Panel(face, null, GameUi.Night, 18f, shadow: false, name: "Lock");
        cover.RectTransform.Stretch();
        cover.RaycastTarget = false;
        GameArt.Icon(cover, GameArt.Lock, 64f, "Lock Icon").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), new Vector2(0f, 22f));
        part.textUnlockAt = GameUi.Fitted(cover, "", 22f, theme.TextMuted, minSize: 12f, name: "Unlock At");
        part.textUnlockAt.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(TileWidth - 16f, 30f), new Vector2(0f, -36f));
        part.goProgressLock = cover.GameObject;
    }

    internal static void FittedTile(PartCurrentEquipped part)
    {
        var root = part.GameObject;
        var face = TileFace(root, part, (PanelWidth - 76f) / 4f, 122f, nameSize: 0f);
        part.button = root.AddComponent<Button>();
        GameUi.HoverVeil(part.button, face);
        part.button.Click.Add(part.OnClick);
    }

    /// <summary>
    /// The face both tiles share: the rarity-tinted card, the part's picture, its level badge, the upgrade arrow,
    /// the card progress bar with its count and (with a <paramref name="nameSize"/>) the card's name.
    /// </summary>
    internal static Image TileFace(GameObject root, PartTile part, float width, float height, float nameSize)
    {
        var theme = Widgets.Theme;
        var rt = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(width, height);
        var face = Ui.Create<Image>("Face", rt);
        face.RectTransform.Stretch();
        face.CornerRadius = 18f;
        part.rarityFace = face;
        var shade = Ui.Create<Image>("Shade", face);
        shade.RectTransform.Stretch(4f, 4f, 4f, 4f);
        shade.Sprite = GameUi.VerticalGradient(Color.White.WithAlpha(0.22f), GameUi.Night.WithAlpha(0.55f), 64);
        shade.RaycastTarget = false;
        var inner = Ui.Create<Image>("Inner", face);
        inner.RectTransform.Stretch(5f, 5f, 5f, 5f);
        inner.Color = GameUi.Night.WithAlpha(0.35f);
        inner.CornerRadius = 14f;
        inner.RaycastTarget = false;

        var iconSize = MathF.Min(width - 28f, height - (nameSize > 0f ? 92f : 44f));
        part.imagePartIcon = GameArt.Icon(face, GameArt.Lock, iconSize, "Part Icon");
        part.imagePartIcon.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(iconSize, iconSize), new Vector2(0f, nameSize > 0f ? -20f : -8f));

        var level = Widgets.Panel(face, new Vector2(0f, 1f), new Vector2(44f, 44f), new Vector2(-6f, 8f), GameUi.Night, 22f, shadow: false, name: "Level");
        var ring = Ui.Create<Image>("Ring", level);
        ring.RectTransform.Stretch(3f, 3f, 3f, 3f);
        ring.Color = GameUi.Gold;
        ring.CornerRadius = 19f;
        ring.RaycastTarget = false;
        var disc = Ui.Create<Image>("Disc", level);
        disc.RectTransform.Stretch(6f, 6f, 6f, 6f);
        disc.Color = GameUi.Night;
        disc.CornerRadius = 16f;
        disc.RaycastTarget = false;
        part.textLevel = GameUi.Fitted(level, "1", 24f, GameUi.Gold, minSize: 12f, name: "Level Text");
        part.textLevel.RectTransform.Stretch();
        part.goLevel = level.GameObject;

        var arrows = Widgets.Panel(face, new Vector2(1f, 1f), new Vector2(40f, 40f), new Vector2(6f, 8f), theme.Success, 20f, shadow: false, name: "Upgrade Arrows");
        var arrow = Ui.Create<VectorIcon>("Arrow", arrows);
        arrow.Shape = IconShape.ChevronUp;
        arrow.Thickness = 0.22f;
        arrow.Color = Color.White;
        arrow.RectTransform.Stretch(4f, 4f, 4f, 4f);
        part.goArrowsUpgrade = arrows.GameObject;

        if (nameSize > 0f)
        {
            part.textPartName = GameUi.Fitted(face, "", nameSize, theme.Text, minSize: 12f, name: "Name");
            part.textPartName.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(width - 16f, 28f), new Vector2(0f, 40f));
        }

        var track = Widgets.Panel(face, new Vector2(0.5f, 0f), new Vector2(width - 20f, 26f), new Vector2(0f, 10f), GameUi.Night, 13f, shadow: false, name: "Progress");
        part.imageProgressBar = Fill(track, StatColors.Base);
        part.imageProgressBar.CornerRadius = 13f;
        part.textProgress = GameUi.Fitted(track, "", 20f, theme.Text, minSize: 11f, name: "Progress Text");
        part.textProgress.RectTransform.Stretch(4f, 0f, 4f, 0f);
        part.textProgress.OutlineColor = GameUi.Night;
        part.textProgress.OutlineWidth = 2f;
        part.goProgressBar = track.GameObject;
        return face;
    }
}

/// <summary>The colours of the statistic bars: the base value, a gain and a loss.</summary>
public static class StatColors
{
    public static readonly Color Base = WidgetTheme.Hex(0x3C8CFF);
    public static readonly Color Gain = WidgetTheme.Hex(0x25FF00);
    public static readonly Color Loss = WidgetTheme.Hex(0xFF4646);
}
