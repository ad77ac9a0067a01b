using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Looks;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>
/// The main-menu scene "MainMenu", where the player lands after the sign-in and after every ride: the player's bike
/// on a turntable, the top bar with the player and both currencies, the badge strip, an entry point for every
/// screen of the main menu (each hidden until its screen exists), and the two ways into a ride: the league duel and
/// the practice ride with its map.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    private static readonly Color Sky = WidgetTheme.Hex(0x121C3F);

    public static void Register()
    {
        SceneManager.Register(Name, Build);
        // A crate won on the jump ride opens in the reward opening before the ride comes back here.
        Ride.JumpEvent.JumpEventRide.RewardScreen = Crates.JumpRewardOpening.Instance;
    }

    private static void Build(Scene scene)
    {
        var theme = Widgets.Theme;
        Stage();
        new GameObject("Menu Controller").AddComponent<MenuController>();
        new GameObject("Popup Manager").AddComponent<PopupManager>();

        var canvas = Ui.CreateCanvas("Main Menu");
        var shade = Ui.CreateStretched("Shade", canvas).GameObject.AddComponent<Image>();
        // Light enough at the bottom that the crate slots keep their colours.
        shade.Sprite = GameUi.VerticalGradient(WidgetTheme.Hex(0x0A1030).WithAlpha(0.5f), WidgetTheme.Hex(0x050814).WithAlpha(0.45f));
        shade.RaycastTarget = false;

        var controllerObject = new GameObject("Main Menu Controller");
        var menu = controllerObject.AddComponent<MainMenuController>();
        menu.mainCanvas = canvas;
        UiManager.Registry.mainMenuController = menu;
        var screens = MenuScreens.Build();

        Turntable(canvas);
        menu.settingsButton = TopBar(canvas, screens);

        var logo = Widgets.Label(canvas, "BIKE <color=#FF7A1A>DUEL</color>", 84f, theme.Text, TextAnchor.MiddleCenter, "Logo");
        logo.FontStyle = FontStyle.Bold;
        logo.WrapText = false;
        logo.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(900f, 110f), new Vector2(0f, -150f));

        // Left of the events and rewards, clear of the logo and the turntable.
        var strip = Ui.CreateObject("Badge Strip", canvas).At(new Vector2(1f, 1f), new Vector2(300f, 300f), new Vector2(-395f, -300f));
        JumpEventScreens.Badge(strip, strip.GameObject.AddComponent<BadgeRotationController>());

        EntryPoints(canvas, menu, screens);
        Offers.OfferScreens.Attach(screens.Offers, menu.offersButton!, strip.GameObject.GetComponent<BadgeRotationController>()!);
        Indicators.IndicatorScreens.Attach(canvas, menu, screens);
        GameModeScreen.Build(() => MenuController.ShowMenu(screens.Leagues.menu!), menu.ButtonPlay);
        Crates.CrateScreens.Slots(canvas, screens.CratePopup);
        PlayCards(canvas, menu, screens);
        Social(canvas);

        Tutorial(menu);
        Ads.RewardScreens.QueueOffers(screens.Rewards);

        if (SceneManager.IsRegistered(DebugScene.Name))
            Widgets.Button(canvas, "Debug", () => Loader.LoadLevel(DebugScene.Name, null, LoadSceneMode.Single, true, 0f), ButtonStyle.Ghost, new Vector2(200f, 70f))
                .Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -270f));
    }

    /// <summary>The first-run tutorial, made on the first menu of the run, and its targets on this menu.</summary>
    private static void Tutorial(MainMenuController menu)
    {
        Competition.Tutorial.TutorialScreen.Require();
        Competition.Tutorial.TutorialScreen.Mark(menu.leaguesButton!, Competition.Tutorial.TutorialScreen.SecondDuel);
        Competition.Tutorial.TutorialScreen.Mark(menu.garageButton!, Competition.Tutorial.TutorialScreen.Garage);
    }

    /// <summary>The 3D stage: a dusk sky, the lit turntable and the player's bike in its equipped looks.</summary>
    private static void Stage()
    {
        // The floor fades into the sky, so the stage has no edge.
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStartDistance = 11f;
        RenderSettings.FogEndDistance = 30f;
        RenderSettings.AmbientLight = new Color(0.46f, 0.5f, 0.62f);
        RenderSettings.SunColor = new Color(1f, 0.93f, 0.84f);
        RenderSettings.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.85f, -0.35f));

        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.BackgroundColor = Sky;
        view.FieldOfView = 30f;
        camera.Transform.Position = new Vector3(0f, 2.3f, 10.5f);
        camera.Transform.LookAt(new Vector3(0f, 0.95f, 0f));

        var floor = new GameObject("Floor");
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = Primitives.Plane(80f, 8);
        floorRenderer.Material = new Material(WidgetTheme.Hex(0x1A2550));
        floor.Transform.Position = new Vector3(0f, -0.02f, 0f);

        var platform = new GameObject("Turntable");
        Disc(platform, "Rim", 0.12f, 1.75f, 0.03f, WidgetTheme.Hex(0xFF7A1A));
        Disc(platform, "Top", 0.16f, 1.62f, 0.05f, WidgetTheme.Hex(0x2B3566));

        var bike = new GameObject("Menu Bike");
        BikeModel.Build(bike, BikeLook.Stock);
        bike.Transform.SetParent(platform.Transform, false);
        bike.Transform.LocalPosition = new Vector3(0f, 0.13f, 0f);
        StandingBikeShadow.Attach(bike);
        var setter = bike.AddComponent<BikeTexturesSetter>();
        setter.bikeTextures ??= BikeTexturesSO.Default;
        setter.playerObject = bike;
        BikeTexturesSetter.MarkParts(bike);
        setter.RefreshParts();
        // The looks follow every fit and preset switch.
        bike.AddComponent<BikeMaterialsController>().bikeTextures = setter;
        // Three-quarters from the front, as a showroom shows a bike.
        platform.Transform.Rotation = Engine.Maths.Quat.Euler(0f, 235f, 0f);
    }

    /// <summary>A flat round slab of the turntable, <paramref name="up"/> above its centre.</summary>
    private static void Disc(GameObject platform, string name, float height, float radius, float up, Color color)
    {
        var disc = new GameObject(name);
        disc.Transform.SetParent(platform.Transform, false);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cylinder(48, height, radius);
        renderer.Material = new Material(color);
        disc.Transform.LocalPosition = new Vector3(0f, up, 0f);
    }

    /// <summary>The touch area over the bike that turns the turntable.</summary>
    private static void Turntable(Canvas canvas)
    {
        var area = Ui.Create<Image>("Turntable Area", canvas);
        area.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(760f, 560f), new Vector2(0f, 40f));
        area.Color = Color.Clear;
        var turntable = area.GameObject.AddComponent<RotateBikeInMenu>();
        turntable.platform = GameObject.Find("Turntable")?.Transform;
    }

    private static Button TopBar(Canvas canvas, MenuScreens screens)
    {
        var theme = Widgets.Theme;
        var bar = Widgets.Panel(canvas, null, theme.Panel.WithAlpha(0.94f), 0f, name: "Top Bar");
        GameUi.AlongTop(bar.RectTransform, 130f);
        var row = Widgets.Row(bar, 24f);
        row.Padding = new RectOffset(40f, 40f, 20f, 26f);
        var top = bar.GameObject.AddComponent<TopBarController>();

        var avatar = Widgets.Panel(row, new Vector2(84f, 84f), theme.Primary, 42f, shadow: false, name: "Avatar");
        avatar.Layout(preferredWidth: 84f, preferredHeight: 84f);
        var initial = Widgets.Label(avatar, "", 46f, theme.Text, TextAnchor.MiddleCenter, "Initial");
        initial.FontStyle = FontStyle.Bold;
        initial.RectTransform.Stretch();
        top.textInitial = initial;

        var who = Ui.CreateObject("Player", row);
        who.Layout(flexibleWidth: 1f, preferredHeight: 84f);
        var name = Widgets.Label(who, "", 42f, theme.Text, TextAnchor.MiddleLeft, "Name");
        name.FontStyle = FontStyle.Bold;
        name.WrapText = false;
        name.RectTransform.Stretch(0f, 30f, 0f, 0f);
        GameArt.Icon(who, GameArt.Trophy, 34f, "Trophy").RectTransform.At(new Vector2(0f, 0f), new Vector2(34f, 34f), new Vector2(0f, 0f));
        var rank = GameUi.Fitted(who, RankText(), 28f, GameUi.Gold, TextAnchor.MiddleLeft, 18f, "Rank");
        rank.RectTransform.Stretch(42f, 0f, 0f, 50f);
        top.textPlayerName = name;
        // The player's name opens the name entry.
        who.GameObject.AddComponent<Image>().Color = Color.Clear;
        who.GameObject.AddComponent<Button>().Click.Add(static () => Duel.OnlineGameUIController.Instance?.ShowNicknamePopup());

        (top.textSoft, top.textHard) = MenuBars.Pills(row);
        var settings = Widgets.Button(row, "⚙", screens.Settings.Show, ButtonStyle.Secondary, new Vector2(84f, 84f));
        settings.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 52f;
        return settings;
    }

    private static string RankText()
        => (Prefs.data?.rankPoints ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Every screen's button, in the columns a player looks for them in: the progression on the left, the events and
    /// rewards on the right. A button shows only once its screen is there.
    /// </summary>
    private static void EntryPoints(Canvas canvas, MainMenuController menu, MenuScreens screens)
    {
        var left = Grid(canvas, new Vector2(0f, 0.5f), new Vector2(40f, 120f), rows: 2, fromRight: false);
        menu.garageButton = Entry(left, "menu_garage", screens.Garage.Menu.Show);
        menu.shopButton = Entry(left, "menu_shop", () => UiManager.GetShopMenu()?.Show());
        menu.cratesButton = Entry(left, "menu_crates", null);
        menu.divisionsButton = Entry(left, "menu_divisions", null);
        DivisionsEntry(canvas, menu.divisionsButton);

        var right = Grid(canvas, new Vector2(1f, 0.5f), new Vector2(-40f, 40f), rows: 3, fromRight: true);
        menu.tournamentButton = Entry(right, "menu_tournament", TournamentButtonController.TournamentButtonClick);
        TournamentScreens.Button(menu.tournamentButton, canvas.GameObject.GetComponent<MenuBase>());
        menu.eventButton = Entry(right, "menu_event", UiManager.OpenLongestJumpEventMenu);
        JumpEventScreens.Attach(screens.JumpEvent, menu.eventButton);
        menu.gameModeButton = Entry(right, "menu_game_mode", () => UiManager.instance?.choseGameModeMenu?.Show());
        menu.seasonPassButton = Entry(left, "menu_season_pass", screens.SeasonPass.Menu.Show);
        Meta.SeasonPass.SeasonPassScreens.MainMenuWidget(menu.seasonPassButton, screens.SeasonPass.Controller);
        menu.dailyRewardsButton = Entry(right, "menu_daily", () => UiManager.GetDailyController()?.Show());
        menu.streakButton = Entry(right, "menu_streak", () => UiManager.instance?.adStreakController?.Show());
        menu.offersButton = Entry(right, "menu_offers", null);
        canvas.GameObject.AddComponent<MainMenu>().streakPopupBtn = menu.streakButton;

        // The way out of the game wears the power sign: a cross would read as closing a window.
        menu.exitButton = PictureButton(canvas, "Sprites/Menu/quit", menu.ButtonExit, ButtonStyle.Ghost, 72f);
        menu.exitButton.Anchored(new Vector2(0f, 1f), new Vector2(40f, -160f));
    }

    /// <summary>The divisions tile's lock, its tooltip and its behaviour, which shows the tile while divisions are on.</summary>
    private static void DivisionsEntry(Canvas canvas, Button tile)
    {
        var theme = Widgets.Theme;
        var entry = canvas.GameObject.AddComponent<DivisionsButton>();
        entry.group = tile.GameObject;
        entry.button = tile;
        var face = tile.GameObject.GetComponent<RectTransform>()!;
        entry.imageLocked = GameArt.Icon(face, GameArt.Lock, 44f, "Lock");
        entry.imageLocked.RectTransform.At(new Vector2(1f, 1f), new Vector2(44f, 44f), new Vector2(-8f, -8f));
        var tip = Widgets.Panel(face, new Vector2(1f, 0.5f), new Vector2(420f, 96f), new Vector2(440f, 0f), theme.PanelRaised, 22f, name: "Tooltip");
        entry.tooltipText = GameUi.Fitted(tip, "", 30f, theme.Text, minSize: 16f, name: "Text");
        entry.tooltipText.RectTransform.Stretch(20f, 0f, 20f, 0f);
        entry.tooltipFormat = LocalizationManager.GetText("divisions_locked_tooltip");
        entry.tooltip = tip.GameObject;
    }

    // Each side holds its screens' buttons in two columns, filled from the screen's edge, with room between the rows
    // for the tournament's round badge and countdown.
    private static GridLayoutGroup Grid(Canvas canvas, Vector2 anchor, Vector2 offset, int rows, bool fromRight)
    {
        const float across = 24f, down = 48f;
        var size = new Vector2(EntrySize.X * 2f + across, EntrySize.Y * rows + (rows - 1) * down);
        var grid = Ui.CreateObject("Entry Points", canvas).At(anchor, size, offset).GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = EntrySize;
        grid.Spacing = new Vector2(across, down);
        grid.StartCorner = fromRight ? GridCorner.UpperRight : GridCorner.UpperLeft;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.ChildAlignment = fromRight ? TextAnchor.UpperRight : TextAnchor.UpperLeft;
        return grid;
    }

    private static readonly Vector2 EntrySize = new(150f, 136f);

    /// <summary>A round tile with its name under it; without a screen to open it is hidden.</summary>
    private static Button Entry(Component column, string textId, Action? open)
    {
        var theme = Widgets.Theme;
        var button = Widgets.Button(column, "", open, ButtonStyle.Secondary, new Vector2(150f, 136f));
        button.Layout(preferredWidth: 150f, preferredHeight: 136f);
        var label = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Text = LocalizationManager.GetText(textId);
        label.FontSize = 24f;
        label.RectTransform.Stretch(6f, 0f, 6f, 0f);
        label.Color = theme.Text;
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>The two ways into a ride: the league duel, large, and the practice ride on its map.</summary>
    private static void PlayCards(Canvas canvas, MainMenuController menu, MenuScreens screens)
    {
        var theme = Widgets.Theme;
        var practice = Widgets.Panel(canvas, new Vector2(0f, 0f), new Vector2(640f, 300f), new Vector2(50f, 44f), theme.Panel.WithAlpha(0.94f), name: "Practice Card");
        var title = Widgets.Label(practice, LocalizationManager.GetText("menu_practice_title"), 30f, theme.TextMuted, TextAnchor.MiddleCenter);
        title.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(580f, 44f), new Vector2(0f, -30f));
        Widgets.IconButton(practice, IconShape.ChevronLeft, () => menu.ChangeMap(-1), ButtonStyle.Secondary, 64f)
            .Anchored(new Vector2(0f, 1f), new Vector2(70f, -84f));
        Widgets.IconButton(practice, IconShape.ChevronRight, () => menu.ChangeMap(1), ButtonStyle.Secondary, 64f)
            .Anchored(new Vector2(1f, 1f), new Vector2(-70f, -84f));
        var map = GameUi.Fitted(practice, "", 42f, theme.Text, name: "Map");
        map.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(400f, 64f), new Vector2(0f, -84f));
        menu.mapLabel = map;
        Widgets.Button(practice, LocalizationManager.GetText("menu_practice"), menu.ButtonPlay, ButtonStyle.Primary, new Vector2(560f, 96f))
            .Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 30f));

        menu.leaguesButton = Widgets.Button(canvas, LocalizationManager.GetText("menu_duel"), () => MenuController.ShowMenu(screens.Leagues.menu!), ButtonStyle.Success, new Vector2(560f, 190f));
        menu.leaguesButton.Anchored(new Vector2(1f, 0f), new Vector2(-50f, 44f));
        var duelLabel = menu.leaguesButton.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        duelLabel.FontSize = 64f;
        var sub = Widgets.Label(menu.leaguesButton.GameObject.GetComponent<RectTransform>()!, LocalizationManager.GetText("menu_duel_title"), 28f, theme.Text.WithAlpha(0.8f), TextAnchor.MiddleCenter, "Subtitle");
        sub.RectTransform.Stretch(0f, 0f, 0f, 130f);
        duelLabel.RectTransform.Stretch(0f, 40f, 0f, 0f);
        GameArt.Icon(menu.leaguesButton.GameObject.GetComponent<RectTransform>()!, GameArt.Trophy, 88f, "Trophy")
            .RectTransform.At(new Vector2(0f, 0.5f), new Vector2(88f, 88f), new Vector2(80f, 10f));
    }

    /// <summary>The two social pages, bottom left; a button whose page is not an https address is not shown.</summary>
    private static void Social(Canvas canvas)
    {
        var social = canvas.GameObject.AddComponent<SocialButtons>();
        social.twitterUrl = Links.Parameter(SocialTwitterParameter);
        social.discordUrl = Links.Parameter(SocialDiscordParameter);
        var row = GameUi.Row(Ui.CreateObject("Social", canvas).At(new Vector2(0f, 0f), new Vector2(300f, 80f), new Vector2(50f, 370f)), 80f, 16f);
        // The row fills its place: left at no width it squeezes its buttons.
        row.GameObject.GetComponent<RectTransform>()!.Stretch();
        // Pictures of what each page is, news and a community's talk, rather than letters that read as close buttons.
        social.twitterButton = PictureButton(row, "Sprites/Menu/news", null, ButtonStyle.Secondary, 80f);
        social.discordButton = PictureButton(row, "Sprites/Menu/community", null, ButtonStyle.Secondary, 80f);
        social.twitterButton.GameObject.SetActive(Links.IsHttps(social.twitterUrl));
        social.discordButton.GameObject.SetActive(Links.IsHttps(social.discordUrl));
    }

    /// <summary>A square button showing the built-in picture at <paramref name="picture"/>, blank when it is missing.</summary>
    private static Button PictureButton(Component parent, string picture, Action? onClick, ButtonStyle style, float size)
    {
        var button = Widgets.Button(parent, "", onClick, style, new Vector2(size, size));
        // With no caption to measure, a row would lay the button out as narrow as its padding.
        button.Layout(preferredWidth: size, preferredHeight: size);
        if (Engine.Assets.Resources.Load<Sprite>(picture) is { } sprite)
            GameArt.Icon(button.GameObject.GetComponent<RectTransform>()!, sprite, size * 0.62f, "Picture");
        return button;
    }

    /// <summary>The project parameters with the game's two social pages.</summary>
    public const string SocialTwitterParameter = "social_twitter_url", SocialDiscordParameter = "social_discord_url";
}
