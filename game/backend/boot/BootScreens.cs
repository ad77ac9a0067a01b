/*
 * Builds in code the loading screen, the forced-update popup and the popup for an unreadable saved
 * game, and returns the handles that BootScene passes to the loader. Each builder creates its
 * canvas and widgets first and then fills the fields of the component that runs the screen.
 * Control comes back through the buttons, which call the loader, the update gate or the saved game
 * popup. The screens are built before the loader exists, so nothing here may need it while
 * building.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Backend;

/// <summary>The boot scene's own screens: the loading screen kept across scenes, the forced-update popup and the popup of a saved game that cannot be read.</summary>
public static class BootScreens
{
    /// <summary>Above every menu; the login popup, the update popup and the busy wheel sit above it.</summary>
    public const int LoadingScreenOrder = 800;
    /// <summary>
    /// Must stay above LoadingScreenOrder, or the loading screen would cover the login popup.
    /// </summary>
    public const int LoginPopupOrder = 810;
    /// <summary>
    /// Highest of the three, so a popup that stops the start also covers an open login popup. The
    /// saved game popup uses the same order.
    /// </summary>
    public const int UpdatePopupOrder = 850;

    /// <summary>The tips the loading screen cycles through.</summary>
    public static readonly string[] TipIds = ["boot_tip_lean", "boot_tip_parts", "boot_tip_brake", "boot_tip_crates"];

    /// <summary>The loading screen: a backdrop, the game's logo, a status line, the bar, a retry button, a tip and the version.</summary>
    public static (GameObject Root, Image Bar, LoadingScreen Screen) LoadingScreen()
    {
        var theme = Widgets.Theme;
        var canvas = Ui.CreateCanvas("Loading Screen", LoadingScreenOrder);
        var back = Ui.CreateStretched("Backdrop", canvas).GameObject.AddComponent<Image>();
        back.Sprite = GameUi.VerticalGradient(WidgetTheme.Hex(0x1C2A5E), WidgetTheme.Hex(0x060914));

        var glow = Ui.Create<Image>("Glow", canvas);
        // Centred near the logo, at height 170 against the logo's 190, so it reads as a halo
        // around it. It is decoration, so it is kept out of pointer hits.
        glow.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(1500f, 1500f), new Vector2(0f, 170f));
        glow.Sprite = new Sprite(GameUi.SoftDot(128));
        glow.Color = theme.Primary.WithAlpha(0.16f);
        glow.RaycastTarget = false;

        Road(canvas);

        var logo = Widgets.Label(canvas, "BIKE <color=#FF7A1A>DUEL</color>", 200f, theme.Text, TextAnchor.MiddleCenter, "Logo");
        logo.FontStyle = FontStyle.Bold;
        logo.WrapText = false;
        logo.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(1400f, 240f), new Vector2(0f, 190f));
        var slogan = Widgets.Label(canvas, LocalizationManager.GetText("boot_slogan"), 40f, theme.TextMuted, TextAnchor.MiddleCenter, "Slogan");
        slogan.WrapText = false;
        slogan.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(1400f, 60f), new Vector2(0f, 50f));

        // Starts empty and gets its text through the screen's statusLabel. The lower controls are
        // stacked by their offsets from the bottom edge: tip 40, retry button 110, bar 210, status
        // 262; moving or enlarging one means checking its neighbours.
        var status = Widgets.Label(canvas, "", 34f, theme.Text, TextAnchor.MiddleCenter, "Status");
        status.WrapText = false;
        status.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(1400f, 50f), new Vector2(0f, 262f));

        var track = Widgets.Panel(canvas, new Vector2(0.5f, 0f), new Vector2(1000f, 30f), new Vector2(0f, 210f), theme.Sunken, 15f, shadow: false, name: "Progress");
        var bar = Ui.Create<Image>("Fill", track);
        // An inset of 4 on each side leaves 992 by 22 of the 1000 by 30 track, so the corner
        // radius of 11 is half the height, just as 15 is for the track.
        bar.RectTransform.Stretch(4f, 4f, 4f, 4f);
        bar.Color = theme.Primary;
        bar.CornerRadius = 11f;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // The bar is drawn by fill amount and not by width: 0 is empty, 0.5 covers the left or
        // right half, 1 is full. BootScene gives this image to the loader as LoadingImage.
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;

        var retry = Widgets.Button(canvas, LocalizationManager.GetText("boot_retry_now"), style: ButtonStyle.Secondary, size: new Vector2(340f, 84f))
            .Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 110f));

        var tip = Widgets.Label(canvas, "", 28f, theme.TextMuted, TextAnchor.MiddleCenter, "Tip");
        tip.WrapText = false;
        tip.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(1600f, 44f), new Vector2(0f, 40f));

        var version = Widgets.Label(canvas, "v" + SnuaController.ApplicationVersion, 24f, theme.TextMuted.WithAlpha(0.7f), TextAnchor.MiddleRight, "Version");
        version.RectTransform.At(new Vector2(1f, 0f), new Vector2(300f, 40f), new Vector2(-30f, 20f));

        var screen = canvas.GameObject.AddComponent<LoadingScreen>();
        screen.statusLabel = status;
        screen.tipLabel = tip;
        screen.retryButton = retry.GameObject;
        // The texts are looked up once, in the order of TipIds, so the localization must be able
        // to answer by now and a later change of language does not reach this array.
        screen.tips = Array.ConvertAll(TipIds, LocalizationManager.GetText);
        // The loader is looked up at the click, because BootScene creates it after this screen;
        // without one the click does nothing.
        retry.Click.Add(() => Loader.Instance?.RetryNow());
        return (canvas.GameObject, bar, screen);
    }

    /// <summary>The forced-update popup (inactive until the gate closes) on the controller's object.</summary>
    public static SnuaController UpdateGate()
    {
        var theme = Widgets.Theme;
        var (canvas, window) = GameUi.PopupCanvas("Update Popup", UpdatePopupOrder, new Vector2(860f, 500f), theme.Primary, LocalizationManager.GetText("update_title"));
        var column = GameUi.WindowColumn(window, spacing: 30f);
        GameUi.Paragraph(column, LocalizationManager.GetText("update_text"), 36f, theme.Text, 170f);
        var row = GameUi.Row(column, 100f, alignment: TextAnchor.MiddleCenter);
        // The controller sits on its own object, so it stays active while the popup is hidden. It
        // has to exist before the button, which binds to its method.
        var gate = new GameObject("Forced Update").AddComponent<SnuaController>();
        Widgets.Button(row, LocalizationManager.GetText("update_button"), gate.UpdateGameButton, ButtonStyle.Success, new Vector2(420f, 96f));
        gate.popup = canvas.GameObject;
        return gate;
    }

    /// <summary>The popup that ends a start whose saved game cannot be read (inactive until the loader shows it).</summary>
    public static SavedGamePopup SavedGameGate()
    {
        var theme = Widgets.Theme;
        var (canvas, window) = GameUi.PopupCanvas("Saved Game Popup", UpdatePopupOrder, new Vector2(1100f, 560f), theme.Danger, LocalizationManager.GetText("save_unreadable_title"));
        var column = GameUi.WindowColumn(window, spacing: 30f);
        // Here the component sits on the popup's own canvas, so it is hidden together with it and
        // relies on the loader, which holds a reference, to show it.
        var gate = canvas.GameObject.AddComponent<SavedGamePopup>();
        // Left empty at build time; the message is filled in through this label.
        gate.messageLabel = GameUi.Paragraph(column, "", 30f, theme.Text, 270f);
        var row = GameUi.Row(column, 100f, alignment: TextAnchor.MiddleCenter);
        Widgets.Button(row, LocalizationManager.GetText("save_unreadable_quit"), gate.OnQuit, ButtonStyle.Secondary, new Vector2(420f, 96f));
        gate.popup = canvas.GameObject;
        return gate;
    }

    /// <summary>A road running away towards the logo: a dark band with a dashed centre line.</summary>
    private static void Road(Canvas canvas)
    {
        var theme = Widgets.Theme;
        var road = Ui.Create<Image>("Road", canvas);
        // Both anchors lie on the bottom edge and span the full width, so a width delta of 0 means
        // as wide as the canvas, and the pivot at the bottom makes the 330 of height grow upwards.
        road.RectTransform.AnchorMin = Vector2.Zero;
        road.RectTransform.AnchorMax = new Vector2(1f, 0f);
        road.RectTransform.Pivot = new Vector2(0.5f, 0f);
        road.RectTransform.SizeDelta = new Vector2(0f, 330f);
        road.Sprite = GameUi.VerticalGradient(WidgetTheme.Hex(0x10162E, 0f), WidgetTheme.Hex(0x05070F, 0.95f), 64);
        road.RaycastTarget = false;
        for (var i = 0; i < 9; i++)
        {
            var dash = Ui.Create<Image>("Dash", road);
            // Offsets run 60, 290, 520 and so on up to 1900 for the ninth dash; a step of 230 with
            // dashes of 120 leaves gaps of 110. The height of 330 equals that of the band, so the
            // dashes follow its upper edge and must move with it.
            dash.RectTransform.At(new Vector2(0f, 0f), new Vector2(120f, 8f), new Vector2(60f + i * 230f, 330f));
            dash.Color = theme.Primary.WithAlpha(0.28f);
            dash.CornerRadius = 4f;
            dash.RaycastTarget = false;
        }
    }
}
