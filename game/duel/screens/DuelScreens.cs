/*
 * Creates the duel's user interface in code and hands it to OnlineGameUIController, which holds a
 * field for each screen. Require is the entry point: its first call makes sure of the network hub
 * and the duel controller, puts the UI controller on a kept object and runs the builders one after
 * another, while later calls return the controller already there. A builder lays out its canvas
 * inside a callback, puts the component that runs the screen on it, fills that component's public
 * fields with the widgets and returns it. Labels whose text depends on the duel start blank or at
 * zero, for those components to write.
 */
using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Duel;

/// <summary>
/// Builds the duel's screens once for the run and keeps them across scene loads: the search screen, the overlays
/// of the countdown and the track load, the lost-network freeze, the disconnection message, the name entry and the
/// result screen, with the menu-side controller that opens them.
/// </summary>
public static partial class DuelScreens
{
    /// <summary>
    /// A canvas with a higher order draws over one with a lower. The lost network (800) therefore
    /// covers the disconnection message (750), and both cover the result (300), so a new screen's
    /// order has to be picked against the whole row.
    /// </summary>
    public const int CountdownOrder = 150;
    public const int SearchOrder = 200;
    /// <summary>
    /// Above the search screen, so that the pill with the loading text lies over it, and below the
    /// result.
    /// </summary>
    public const int LoadOrder = 250;
    public const int ResultOrder = 300;
    public const int NameOrder = 400;
    public const int MessageOrder = 700;
    public const int DisconnectOrder = 750;
    public const int LostConnectionOrder = 800;

    /// <summary>
    /// The second colour of the gradient behind both the search and the result screen; a change
    /// here shows on both.
    /// </summary>
    private static readonly Color Backdrop = WidgetTheme.Hex(0x0B1230);

    /// <summary>The controller of the built screens; built on the first call of the run.</summary>
    public static OnlineGameUIController Require()
    {
        // While a controller is alive the call ends here, so no screen is built twice and no event
        // gets a second set of listeners.
        if (OnlineGameUIController.Instance is { } built) return built;
        // The duel's hub and controller first: the screens listen to them from the first join on.
        NetworkClientActions.Require();
        OnlineGameController.Require();
        // This object carries only the controller. The screens are objects of their own and are
        // not put under it, so keeping the root does not keep them.
        var root = new GameObject("Duel Screens");
        Behaviour.DontDestroyOnLoad(root);
        var controller = root.AddComponent<OnlineGameUIController>();
        controller.searchingOpponentPopup = Keep(Search());
        // NameEntry and Message leave it to the caller to keep what they build, and so do Search
        // and Result; the other four builders call Keep themselves. A new screen needs one of the
        // two, or it goes away with the scene it was built in.
        controller.nicknamePopup = NameEntry();
        Keep(controller.nicknamePopup.popup!);
        controller.countdown = Countdown();
        controller.loadOverlay = LoadOverlay();
        controller.lostConnection = LostConnection();
        controller.disconnect = Disconnect();
        controller.result = Keep(Result());
        // The title given here is also stored as the popup's default title. Message is public and
        // does not keep its popup, so another caller that needs it across scene loads must do that
        // itself.
        controller.message = Message("Duel Message", MessageOrder, Text("league_refused_title"));
        Keep(controller.message.popup!);
        return controller;
    }

    /// <summary>A popup with a message and an OK button.</summary>
    public static MessagePopup Message(string name, int sortingOrder, string title)
    {
        // Filled inside the callback below and returned at the end with a null-forgiving mark,
        // which relies on GameUi.Popup running the callback before it returns. The other popup
        // builders hand out their component the same way.
        MessagePopup? popup = null;
        GameUi.Popup<MenuBase>(name, sortingOrder, new Vector2(860f, 460f), Widgets.Theme.Secondary, title, (menu, window) =>
        {
            popup = menu.GameObject.AddComponent<MessagePopup>();
            popup.popup = menu;
            // The title label belongs to the window frame and not to this layout, so it is looked
            // up by the name of the frame's child. Inactive objects are searched too, and without
            // a child called Header the title stays null.
            popup.title = window.Transform.Find("Header")?.GameObject.GetComponentInChildren<Label>(includeInactive: true);
            popup.defaultTitle = title;
            var column = GameUi.WindowColumn(window, spacing: 26f);
            popup.message = GameUi.Paragraph(column, "", 34f, Widgets.Theme.Text, 150f);
            var row = GameUi.Row(column, 100f, alignment: TextAnchor.MiddleCenter);
            // With the frame's close button left out, this is the one button of the popup. It gets
            // no click handler here, only a place in the component's fields.
            popup.button = Widgets.Button(row, "OK", style: ButtonStyle.Primary, size: new Vector2(360f, 96f));
            popup.buttonText = popup.button.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        }, closeButton: false);
        return popup!;
    }

    /// <summary>
    /// Marks the whole game object, so any component on it will do as the argument. The same
    /// component comes back, which lets a builder's result be kept and assigned in one expression.
    /// </summary>
    private static T Keep<T>(T menu) where T : Component
    {
        Behaviour.DontDestroyOnLoad(menu.GameObject);
        return menu;
    }

    /// <summary>
    /// The lookup runs while a screen is being built, and the label is given the plain string that
    /// comes back.
    /// </summary>
    private static string Text(string id) => LocalizationManager.GetText(id);

    // ---- the search screen ----

    private static SearchingOpponentPopup Search() => GameUi.Screen<SearchingOpponentPopup>("Search Screen", SearchOrder, popup =>
    {
        var theme = Widgets.Theme;
        // Closing is blocked, so the way out laid out here is the leave button at the bottom.
        popup.blockClose = true;
        // Children draw in the order they are created: backdrop first, then the glow, then labels
        // and panels. Moving this block further down would cover what was made before it.
        var back = Ui.CreateStretched("Backdrop", popup).GameObject.AddComponent<Image>();
        back.Sprite = GameUi.VerticalGradient(WidgetTheme.Hex(0x22307A), Backdrop);
        var glow = Ui.Create<Image>("Glow", popup);
        glow.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(1400f, 1400f));
        glow.Sprite = new Sprite(GameUi.SoftDot(128));
        glow.Color = WidgetTheme.Hex(0xFF7A1A).WithAlpha(0.16f);
        glow.RaycastTarget = false;

        popup.leagueLabel = GameUi.Fitted(popup, "", 60f, theme.Text, minSize: 30f, name: "League");
        popup.leagueLabel.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(1200f, 80f), new Vector2(0f, -80f));
        popup.trackLabel = GameUi.Fitted(popup, "", 36f, theme.TextMuted, minSize: 20f, name: "Track", bold: false);
        popup.trackLabel.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(1000f, 50f), new Vector2(0f, -150f));

        popup.playerInfo = RiderPanel(popup, "Player Panel", -560f, theme.Primary);
        // The panel for the search, made next, has the same size and place as this one: 500 by 620
        // at 560, -30, where the -30 is fixed in RiderPanel. If either is moved or resized alone,
        // the two no longer line up.
        popup.opponentInfo = RiderPanel(popup, "Opponent Panel", 560f, theme.Danger);

        // The flicker of avatars over the opponent's place while the duel is joined.
        var finding = Widgets.Panel(popup, new Vector2(0.5f, 0.5f), new Vector2(500f, 620f), new Vector2(560f, -30f), theme.Panel.WithAlpha(0.85f), 36f, name: "Finding Opponent");
        // The corner radius of 130 is half the side of 260, which turns the square panel into a
        // circle; the two numbers change together.
        var disc = Widgets.Panel(finding, new Vector2(0.5f, 0.5f), new Vector2(260f, 260f), new Vector2(0f, 90f), theme.Sunken, 130f, shadow: false, name: "Avatar Disc");
        var flicker = disc.GameObject.AddComponent<SearchingOpponentImageSet>();
        flicker.initial = GameUi.Fitted(disc, "?", 130f, theme.TextMuted, minSize: 40f, name: "Initial");
        flicker.initial.RectTransform.Stretch();
        flicker.avatar = AvatarPicture(disc);
        (flicker.names, flicker.avatarsSO) = NamedRiders();
        var searching = GameUi.Fitted(finding, Text("search_searching"), 40f, theme.Text, minSize: 22f, name: "Searching");
        searching.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(440f, 60f), new Vector2(0f, 120f));
        popup.findingOpponentObject = finding.GameObject;

        var vs = GameUi.Fitted(popup, "VS", 150f, WidgetTheme.Hex(0xFF7A1A), minSize: 60f, name: "VS");
        // The riders' panels are 500 wide with centres at -560 and 560, so their inner edges stand
        // at -310 and 310. This label (360) and the pot below it (340) fit into the 620 between
        // them.
        vs.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(360f, 180f), new Vector2(0f, 60f));
        popup.vsNormal = vs.GameObject;

        var pot = Widgets.Panel(popup, new Vector2(0.5f, 0.5f), new Vector2(340f, 110f), new Vector2(0f, -110f), theme.Sunken, 55f, name: "Pot");
        var potCaption = GameUi.Fitted(pot, Text("search_pot"), 24f, theme.TextMuted, minSize: 14f, name: "Caption", bold: false);
        potCaption.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(300f, 30f), new Vector2(0f, -12f));
        popup.betTotalText = GameUi.Amount(pot, "0" + GameUi.CoinTag, 44f, GameUi.Gold, name: "Pot Amount");
        // The insets are left, bottom, right and top. The 36 at the top keeps the amount below the
        // caption, leaving it 66 of the panel's 110 in height.
        popup.betTotalText.RectTransform.Stretch(20f, 8f, 20f, 36f);
        popup.betTotalObject = pot.GameObject;

        var loader = GameUi.Fitted(popup, Text("search_ready"), 34f, GameUi.Gold, minSize: 20f, name: "Loader", bold: false);
        loader.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(900f, 60f), new Vector2(0f, 170f));
        // Built with its text but switched off; the popup reaches it through loaderObject. Its
        // line starts at 170, just where the leave button ends (70 plus its height of 100).
        loader.GameObject.SetActive(false);
        popup.loaderObject = loader.GameObject;

        var leave = Widgets.Button(popup, Text("search_leave"), popup.OnLeaveGame, ButtonStyle.Secondary, new Vector2(360f, 100f));
        leave.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 70f));
        popup.backButton = leave.GameObject;

        // The callback returns two clips, the one for showing first and the one for hiding second.
        // Swapped, the screen would fade out as it opens.
        return (AnimationClips.Combine("SearchShow", AnimationClips.Fade(0f, 1f, 0.25f)),
            AnimationClips.Combine("SearchHide", AnimationClips.Fade(1f, 0f, 0.25f)));
    });

    /// <summary>The catalogue's named riders: their names, and those of their pictures that could be read.</summary>
    private static (List<string> Names, List<Sprite> Pictures) NamedRiders()
    {
        // The two lists are independent and must not be read by a common index. If the second of
        // three riders has no readable picture, there are three names but two pictures, and
        // picture 1 belongs to rider 2.
        var catalogue = NetworkClient.Avatars();
        var names = new List<string>();
        var pictures = new List<Sprite>();
        foreach (var avatar in catalogue.avatars ?? [])
        {
            // An empty entry or one without a name is left out altogether, its picture included. A
            // catalogue without a list of avatars gives two empty lists.
            if (avatar is null || avatar.name.Length == 0) continue;
            names.Add(avatar.name);
            if (catalogue.RiderPicture(avatar.sprite) is { } picture) pictures.Add(picture);
        }
        return (names, pictures);
    }

    /// <summary>
    /// Both riders' places come from here and differ only in name, x and accent colour, so a change
    /// of layout reaches both sides of the search screen.
    /// </summary>
    private static SearchingOpponentPlayerInfo RiderPanel(Component parent, string name, float x, Color accent)
    {
        var theme = Widgets.Theme;
        var panel = Widgets.Panel(parent, new Vector2(0.5f, 0.5f), new Vector2(500f, 620f), new Vector2(x, -30f), theme.Panel, 36f, name: name);
        var info = panel.GameObject.AddComponent<SearchingOpponentPlayerInfo>();
        var band = Ui.Create<Image>("Band", panel);
        GameUi.AlongTop(band.RectTransform, 16f);
        band.Color = accent;
        band.CornerRadius = 8f;
        (info.avatarInitial, info.avatar) = AvatarDisc(panel, 260f, accent, -60f);
        // The places count down from the panel's top: the disc ends at 320 (60 plus 260), the name
        // runs from 350 to 414, the points from 420 to 476 and the clan from 470 to 500. The stake
        // panel at the bottom begins at 500 as well (620 less 84 less 36), so there is no room for
        // another line.
        info.playerName = GameUi.PlainName(panel, 46f, theme.Text);
        info.playerName.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(460f, 64f), new Vector2(0f, -350f));
        // The trophy and the points as one group centred under the name, however many digits the points have.
        var rank = GameUi.Row(panel, 56f, 14f, TextAnchor.MiddleCenter);
        rank.GameObject.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1f), new Vector2(440f, 56f), new Vector2(0f, -420f));
        GameArt.Icon(rank, GameArt.Trophy, 48f, "Trophy").Layout(48f, 48f);
        // A plain label in the row rather than one in a fixed box: the row centres trophy and text
        // by their real widths.
        info.rankPoints = Widgets.Label(rank, "", 38f, GameUi.Gold, TextAnchor.MiddleLeft, "Rank Points");
        info.rankPoints.Layout(preferredHeight: 56f);
        info.clanName = GameUi.Fitted(panel, "", 24f, theme.TextMuted, minSize: 14f, name: "Clan", bold: false);
        info.clanName.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(440f, 30f), new Vector2(0f, -470f));
        var bet = Widgets.Panel(panel, new Vector2(0.5f, 0f), new Vector2(300f, 84f), new Vector2(0f, 36f), theme.Sunken, 42f, shadow: false, name: "Stake");
        info.betText = GameUi.Amount(bet, "", 40f, GameUi.Gold, name: "Stake Amount");
        info.betText.RectTransform.Stretch(16f, 0f, 16f, 0f);
        info.betObject = bet.GameObject;
        // The panel gets the whole catalogue, unlike the flicker, which gets only the flat lists
        // of names and pictures.
        info.namedAvatars = NetworkClient.Avatars();
        return info;
    }

    /// <summary>A rider's round avatar at the top of a panel: the initial of the name, and the picture over it when there is one.</summary>
    private static (Label Initial, Image Picture) AvatarDisc(Image panel, float size, Color accent, float down)
    {
        // Half the size serves as corner radius, to make the disc round, and as font size of the
        // initial: 260 gives 130 on the search screen, 220 gives 110 on the result.
        var disc = Widgets.Panel(panel, new Vector2(0.5f, 1f), new Vector2(size, size), new Vector2(0f, down), accent, size / 2f, shadow: false, name: "Avatar Disc");
        var initial = GameUi.Fitted(disc, "", size / 2f, Widgets.Theme.Text, minSize: 40f, name: "Initial");
        initial.RectTransform.Stretch();
        // The picture is made after the initial and so lies over it. Until the picture is enabled,
        // the initial is what shows.
        return (initial, AvatarPicture(disc));
    }

    /// <summary>The picture inside an avatar disc, inset so that the disc's colour rings it; hidden until it has a picture.</summary>
    private static Image AvatarPicture(Image disc)
    {
        var picture = Ui.Create<Image>("Avatar", disc);
        picture.RectTransform.Stretch(8f, 8f, 8f, 8f);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // An image without a sprite is drawn as a plain coloured area, which would hide the
        // initial. Whoever sets the sprite has to enable the image too.
        picture.Enabled = false;
        return picture;
    }

    // ---- overlays and popups ----

    private const float BandY = -480f;

    /// <summary>
    /// The position BandY is used twice, for the panel and as the slide's value in the show clip,
    /// so both have to go on using the constant. The clip finds the panel by its name, Band, which
    /// must match as well.
    /// </summary>
    private static BeforeMatchCountdownPopup Countdown()
    {
        BeforeMatchCountdownPopup? overlay = null;
        Keep(GameUi.Screen<MenuBase>("Countdown Overlay", CountdownOrder, menu =>
        {
            menu.blockClose = true;
            // Under the race HUD's count, which stands above the riders, and over the riders' heads on the grid;
            // narrow enough to stay clear of the rival's distance pill beside them.
            var band = Widgets.Panel(menu, new Vector2(0.5f, 1f), new Vector2(560f, 90f), new Vector2(0f, BandY), Color.Black.WithAlpha(0.6f), 45f, shadow: false, name: "Band");
            // The band is only to be read, so it takes no pointer hits from what lies under it.
            band.RaycastTarget = false;
            var ready = GameUi.Fitted(band, Text("countdown_ready"), 60f, GameUi.Gold, minSize: 30f, name: "Ready");
            ready.RectTransform.Stretch(30f, 0f, 30f, 0f);
            overlay = menu.GameObject.AddComponent<BeforeMatchCountdownPopup>();
            overlay.popup = menu;
            return (AnimationClips.Combine("CountdownShow", AnimationClips.Fade(0f, 1f, 0.2f), AnimationClips.SlideY(40f, 0.3f, BandY, "Band")),
                AnimationClips.Combine("CountdownHide", AnimationClips.Fade(1f, 0f, 0.25f)));
        }));
        return overlay!;
    }

    private static WaitForAllLoadGamePopup LoadOverlay()
    {
        var theme = Widgets.Theme;
        WaitForAllLoadGamePopup? overlay = null;
        Keep(GameUi.Screen<MenuBase>("Load Overlay", LoadOrder, menu =>
        {
            menu.blockClose = true;
            var pill = Widgets.Panel(menu, new Vector2(0.5f, 0f), new Vector2(620f, 90f), new Vector2(0f, 60f), theme.Panel.WithAlpha(0.92f), 45f, name: "Pill");
            GameUi.Fitted(pill, Text("search_loading_track"), 34f, theme.Text, minSize: 18f, name: "Loading").RectTransform.Stretch(30f, 0f, 30f, 0f);
            overlay = menu.GameObject.AddComponent<WaitForAllLoadGamePopup>();
            overlay.popup = menu;
            // Each direction is a single fade, so the clips are returned as they are, without
            // Combine.
            return (AnimationClips.Fade(0f, 1f, 0.2f), AnimationClips.Fade(1f, 0f, 0.2f));
        }));
        return overlay!;
    }

    /// <summary>
    /// There is no button to press here: LostConnectionPopup hides the popup when the network hub
    /// reports a connection, and then lets the frozen time run again.
    /// </summary>
    private static LostConnectionPopup LostConnection()
    {
        var theme = Widgets.Theme;
        LostConnectionPopup? popup = null;
        Keep(GameUi.Popup<MenuBase>("Lost Connection", LostConnectionOrder, new Vector2(860f, 420f), theme.Danger, Text("duel_no_connection_title"), (menu, window) =>
        {
            var column = GameUi.WindowColumn(window, spacing: 20f);
            GameUi.Paragraph(column, Text("duel_no_connection"), 34f, theme.Text, 200f);
            popup = menu.GameObject.AddComponent<LostConnectionPopup>();
            popup.popup = menu;
        }, closeButton: false));
        return popup!;
    }

    private static DisconnectPopup Disconnect()
    {
        var theme = Widgets.Theme;
        DisconnectPopup? popup = null;
        var menu = GameUi.Popup<MenuBase>("Disconnected", DisconnectOrder, new Vector2(860f, 460f), theme.Danger, Text("duel_disconnected_title"), (menu, window) =>
        {
            var column = GameUi.WindowColumn(window, spacing: 26f);
            var message = GameUi.Paragraph(column, "", 32f, theme.Text, 150f);
            // The reason of the disconnection is appended to this text, so markup inside it is
            // shown as written and not interpreted.
            message.RichText = false;
            var row = GameUi.Row(column, 100f, alignment: TextAnchor.MiddleCenter);
            // Gets its caption again with each Show call of DisconnectPopup, together with the
            // action that sets the time scale back to 1.
            var button = Widgets.Button(row, Text("button_close"), style: ButtonStyle.Primary, size: new Vector2(360f, 96f));
            popup = menu.GameObject.AddComponent<DisconnectPopup>();
            popup.popup = menu;
            popup.message = message;
            popup.button = button;
            popup.buttonText = button.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        }, closeButton: false);
        Keep(menu);
        return popup!;
    }

    private static SetNamePopup NameEntry()
    {
        var theme = Widgets.Theme;
        SetNamePopup? entry = null;
        GameUi.Popup<MenuBase>("Name Entry", NameOrder, new Vector2(900f, 560f), theme.Primary, Text("name_title"), (menu, window) =>
        {
            // The component has to exist before the buttons: entry.OnCancel and entry.OnSetName
            // are bound to the instance at the moment the buttons are made.
            entry = menu.GameObject.AddComponent<SetNamePopup>();
            entry.popup = menu;
            var column = GameUi.WindowColumn(window, spacing: 18f);
            // The text handed to the callback is ignored; submitting the field calls OnSetName
            // just as the save button does.
            entry.textField = Widgets.InputField(column, Text("name_placeholder"), _ => entry.OnSetName(), size: new Vector2(780f, 96f));
            entry.textField.Layout(preferredWidth: 780f, preferredHeight: 96f);
            var notes = GameUi.Row(column, 50f);
            entry.problem = GameUi.Fitted(notes, "", 26f, theme.Danger, TextAnchor.MiddleLeft, 16f, "Problem", bold: false);
            // Takes the width the counter's fixed 140 leaves over, so a long problem text does not
            // push the counter aside.
            entry.problem.Layout(flexibleWidth: 1f, preferredHeight: 50f);
            entry.counter = GameUi.Fitted(notes, "", 26f, theme.TextMuted, TextAnchor.MiddleRight, 16f, "Counter", bold: false);
            entry.counter.Layout(preferredWidth: 140f, preferredHeight: 50f);
            var buttons = GameUi.Row(column, 100f, 30f, TextAnchor.MiddleCenter);
            Widgets.Button(buttons, Text("button_gray_large"), entry.OnCancel, ButtonStyle.Secondary, new Vector2(320f, 96f));
            Widgets.Button(buttons, Text("name_save"), entry.OnSetName, ButtonStyle.Success, new Vector2(320f, 96f));
        });
        return entry!;
    }
}
