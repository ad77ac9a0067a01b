using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>
/// The main-menu scene "MainMenu", where the player lands after the sign-in and after every ride: a top bar with the
/// player and both currencies, the practice ride with its map, and the account screens.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    private const float CardWidth = 720f, CardX = 400f;

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var theme = Widgets.Theme;
        new GameObject("Camera").AddComponent<Camera>().BackgroundColor = GameUi.Night;
        new GameObject("Menu Controller").AddComponent<MenuController>();

        var canvas = Ui.CreateCanvas("Main Menu");
        var back = Ui.CreateStretched("Backdrop", canvas).GameObject.AddComponent<Image>();
        back.Sprite = GameUi.VerticalGradient(WidgetTheme.Hex(0x1C2A5E), WidgetTheme.Hex(0x070A16));
        var glow = Ui.Create<Image>("Glow", canvas);
        glow.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(1300f, 1300f), new Vector2(0f, -40f));
        glow.Sprite = new Sprite(GameUi.SoftDot(128));
        glow.Color = theme.Primary.WithAlpha(0.14f);
        glow.RaycastTarget = false;

        var controllerObject = new GameObject("Main Menu Controller");
        var menu = controllerObject.AddComponent<MainMenuController>();

        TopBar(canvas, menu);

        var logo = Widgets.Label(canvas, "BIKE <color=#FF7A1A>DUEL</color>", 120f, theme.Text, TextAnchor.MiddleCenter, "Logo");
        logo.FontStyle = FontStyle.Bold;
        logo.WrapText = false;
        logo.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(1200f, 150f), new Vector2(0f, 230f));

        // The league duel, the game's main mode: the league cards, then the search and the race.
        var screens = MenuScreens.Build();
        var duel = Widgets.Panel(canvas, new Vector2(0.5f, 0.5f), new Vector2(CardWidth, 430f), new Vector2(-CardX, -120f), theme.Panel, name: "Duel Card");
        var duelTitle = Widgets.Label(duel, Text("menu_duel_title"), 40f, theme.TextMuted, TextAnchor.MiddleCenter);
        duelTitle.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 60f, 60f), new Vector2(0f, -40f));
        GameArt.Icon(duel, GameArt.Trophy, 96f, "Trophy").RectTransform.At(new Vector2(0.5f, 1f), new Vector2(96f, 96f), new Vector2(0f, -112f));
        menu.leaguesButton = Widgets.Button(duel, Text("menu_duel"), () => MenuController.ShowMenu(screens.Leagues.menu!), ButtonStyle.Success, new Vector2(CardWidth - 140f, 130f));
        menu.leaguesButton.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 50f));

        var card = Widgets.Panel(canvas, new Vector2(0.5f, 0.5f), new Vector2(CardWidth, 430f), new Vector2(CardX, -120f), theme.Panel, name: "Practice Card");
        var title = Widgets.Label(card, Text("menu_practice_title"), 40f, theme.TextMuted, TextAnchor.MiddleCenter);
        title.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 60f, 60f), new Vector2(0f, -40f));
        Widgets.IconButton(card, IconShape.ChevronLeft, () => menu.ChangeMap(-1), ButtonStyle.Secondary, 80f)
            .Anchored(new Vector2(0f, 1f), new Vector2(100f, -120f));
        Widgets.IconButton(card, IconShape.ChevronRight, () => menu.ChangeMap(1), ButtonStyle.Secondary, 80f)
            .Anchored(new Vector2(1f, 1f), new Vector2(-100f, -120f));
        var map = Widgets.Label(card, "", 52f, theme.Text, TextAnchor.MiddleCenter, "Map");
        map.FontStyle = FontStyle.Bold;
        map.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 300f, 80f), new Vector2(0f, -120f));
        menu.mapLabel = map;
        Widgets.Button(card, Text("menu_practice"), menu.ButtonPlay, ButtonStyle.Primary, new Vector2(CardWidth - 140f, 130f))
            .Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 50f));

        var account = GameUi.Row(Ui.CreateObject("Account", canvas).At(new Vector2(0f, 0f), new Vector2(900f, 100f), new Vector2(480f, 80f)), 100f, 24f);
        account.GameObject.GetComponent<RectTransform>()!.Stretch();
        Widgets.Button(account, Text("menu_secure"), menu.ShowSecureAccount, ButtonStyle.Secondary, new Vector2(400f, 88f));
        Widgets.Button(account, Text("menu_switch"), menu.ShowRecoverAccount, ButtonStyle.Secondary, new Vector2(400f, 88f));

        if (SceneManager.IsRegistered(DebugScene.Name))
            Widgets.Button(canvas, "Debug", () => Loader.LoadLevel(DebugScene.Name, null, LoadSceneMode.Single, true, 0f), ButtonStyle.Ghost, new Vector2(220f, 80f))
                .Anchored(new Vector2(1f, 0f), new Vector2(-150f, 80f));

        menu.secureAccount = LoginScreens.SecureAccount();
        menu.recoverAccount = LoginScreens.RecoverAccount();
    }

    private static void TopBar(Canvas canvas, MainMenuController menu)
    {
        var theme = Widgets.Theme;
        var bar = Widgets.Panel(canvas, null, theme.Panel, 0f, name: "Top Bar");
        GameUi.AlongTop(bar.RectTransform, 120f);
        var row = Widgets.Row(bar, 24f);
        row.Padding = new RectOffset(40f, 40f, 18f, 22f);

        var avatar = Widgets.Panel(row, new Vector2(80f, 80f), theme.Primary, 40f, shadow: false, name: "Avatar");
        avatar.Layout(preferredWidth: 80f, preferredHeight: 80f);
        var initial = Widgets.Label(avatar, "", 44f, theme.Text, TextAnchor.MiddleCenter, "Initial");
        initial.FontStyle = FontStyle.Bold;
        initial.RectTransform.Stretch();
        menu.avatarLabel = initial;

        var who = Ui.CreateObject("Player", row);
        who.Layout(flexibleWidth: 1f, preferredHeight: 80f);
        var name = Widgets.Label(who, "", 40f, theme.Text, TextAnchor.MiddleLeft, "Name");
        name.FontStyle = FontStyle.Bold;
        name.WrapText = false;
        name.RectTransform.Stretch(0f, 32f, 0f, 0f);
        var kind = Widgets.Label(who, "", 26f, theme.TextMuted, TextAnchor.MiddleLeft, "Account");
        kind.RectTransform.Stretch(0f, 0f, 0f, 46f);
        menu.nameLabel = name;
        menu.accountLabel = kind;
        // The player's name opens the name entry.
        who.GameObject.AddComponent<Image>().Color = Color.Clear;
        who.GameObject.AddComponent<Button>().Click.Add(static () => Duel.OnlineGameUIController.Instance?.ShowNicknamePopup());

        menu.softLabel = GameUi.Currency(row, "0", GameUi.Gold, 280f).GetComponentInChildren<Label>(includeInactive: true);
        menu.hardLabel = GameUi.Currency(row, "0", GameUi.Gem, 220f).GetComponentInChildren<Label>(includeInactive: true);
    }

    private static string Text(string id) => LocalizationManager.GetText(id);
}
