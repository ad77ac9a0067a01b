/*
 * Builds the sign-in user interface in code and hands each finished popup component back to its
 * caller. Every builder follows the same path: create the canvas or menu, add widgets to a column,
 * and store the created objects in the popup's public fields, which the popup later uses to show,
 * hide, enable or recolour them. Button and slider handlers are the popup's own methods, so the
 * popup must exist before its widgets do. No sign-in logic runs here and no popup is remembered
 * between calls, so each call builds a new one. Provider availability is read from AccountPopup at
 * build time.
 */
using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Backend;

/// <summary>The sign-in screens: the first-start login popup and the secure-account and recover-account screens.</summary>
public static class LoginScreens
{
    /// <summary>Above the main menu's screens, below the busy wheel.</summary>
    public const int AccountScreenOrder = 600;

    /// <summary>
    /// The same value as the blue face in ButtonLooks.FaceColor, which the account screens use;
    /// changing one without the other makes the two kinds of screen differ.
    /// </summary>
    private static readonly Color FacebookBlue = WidgetTheme.Hex(0x3D7BF0);
    private static readonly Color PlayGamesGreen = WidgetTheme.Hex(0x1E9E63);

    /// <summary>The login popup of the boot scene, hidden until the loader shows it.</summary>
    public static LoginPopup Login()
    {
        var theme = Widgets.Theme;
        // The window starts at the height without extras. LoginPopup.Resize works from the same
        // constant when it adds room for the age question or the notice, so the size must come
        // from there.
        var (canvas, window) = GameUi.PopupCanvas("Login Popup", BootScreens.LoginPopupOrder, new Vector2(940f, LoginPopup.WindowHeight), theme.Primary, Text("login_title"));
        var popup = canvas.GameObject.AddComponent<LoginPopup>();
        popup.panel = canvas.GameObject;
        popup.window = window.RectTransform;
        var column = GameUi.WindowColumn(window, spacing: 20f);

        GameUi.Paragraph(column, Text("login_subtitle"), 34f, theme.TextMuted, 46f);

        // The age question, shown only when the age gate asks for it.
        var age = Ui.CreateObject("Age", column);
        // The card's 150 plus the column's spacing of 20 make the 170 of LoginPopup.AgeHeight, by
        // which the window grows when the question shows. Change the three together.
        age.Layout(preferredHeight: 150f);
        var ageCard = Widgets.Panel(age, null, theme.Sunken, theme.CornerRadius, shadow: false, name: "Age Card");
        ageCard.RectTransform.Stretch();
        var question = Widgets.Label(ageCard, Text("login_age"), 32f, theme.Text, TextAnchor.MiddleLeft);
        question.RectTransform.At(new Vector2(0f, 1f), new Vector2(520f, 56f), new Vector2(30f, -14f));
        // The pivot is the same corner as the anchor, so the offset (30, -14) is the inset of the
        // label's top-left corner from the card's; the value label mirrors this on the right.
        question.RectTransform.Pivot = new Vector2(0f, 1f);
        // The literal matches the slider's starting value of 21 below. A change raised while the
        // slider is being made would not reach this label, because popup.textAge is still null
        // then and OnSliderValueChanged returns early.
        var value = Widgets.Label(ageCard, "21", 44f, theme.Primary, TextAnchor.MiddleRight, "Age Value");
        value.FontStyle = FontStyle.Bold;
        value.RectTransform.At(new Vector2(1f, 1f), new Vector2(200f, 56f), new Vector2(-30f, -14f));
        value.RectTransform.Pivot = new Vector2(1f, 1f);
        // Ages run in whole years from 3 to TopAge (65), and the handler shows the top value as
        // "65+". The starting 21 is replaced by the configuration's default age once
        // LoginPopup.ShowSlider has one.
        var slider = Widgets.Slider(ageCard, 3f, LoginPopup.TopAge, 21f, popup.OnSliderValueChanged, wholeNumbers: true, size: new Vector2(780f, 56f));
        slider.GameObject.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(780f, 56f), new Vector2(0f, 16f));
        popup.sliderAge = slider;
        popup.sliderObject = age.GameObject;
        popup.textAge = value;

        var guestRow = GameUi.Row(column, 108f, alignment: TextAnchor.MiddleCenter);
        // The width of 844 equals the provider row below: two buttons of 410 and the gap of 24, so
        // the edges line up.
        popup.guestButton = Widgets.Button(guestRow, Text("login_guest"), popup.OnLoginAsGuest, ButtonStyle.Success, new Vector2(844f, 104f));

        GameUi.Paragraph(column, Text("login_or"), 27f, theme.TextMuted, 40f);

        var providers = GameUi.Row(column, 116f, 24f, TextAnchor.MiddleCenter);
        (popup.gpgButton, popup.gpgUnavailable) = Provider(providers, Text("login_gpg"), PlayGamesGreen, popup.OnLoginWithGpg, AccountPopup.GpgAvailable);
        (popup.facebookButton, popup.facebookUnavailable) = Provider(providers, Text("login_facebook"), FacebookBlue, popup.OnLoginWithFacebook, AccountPopup.FacebookAvailable);

        var failure = GameUi.Paragraph(column, Text("login_failed"), 28f, theme.Danger, 40f);
        popup.failureLine = failure.GameObject;
        // Takes 170 here, since the column's spacing of 20 makes up the rest of the NoticeHeight
        // that Resize adds. It stays empty and hidden until LoginPopup.ShowNotice has a text for
        // it.
        popup.noticeLabel = GameUi.Paragraph(column, "", 26f, theme.Danger, LoginPopup.NoticeHeight - 20f);
        popup.noticeLabel.GameObject.SetActive(false);

        var links = GameUi.Row(column, 60f, alignment: TextAnchor.MiddleCenter);
        var privacy = Widgets.Button(links, Text("login_privacy"), popup.OnShowPrivacyPolicy, ButtonStyle.Ghost, new Vector2(360f, 56f));
        // The inactive are searched too, so the label is found whether or not the popup is
        // showing. The button is expected to have a Label below it; without one the next line
        // throws.
        var privacyLabel = privacy.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        privacyLabel.FontSize = 27f;
        privacyLabel.FontStyle = FontStyle.Normal;
        privacyLabel.Color = theme.TextMuted;

        // Hidden only after the children are built and the fields set. This matches the starting
        // window height, which has no room for the age card.
        age.GameObject.SetActive(false);
        failure.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>The secure-account screen (a menu, hidden until shown).</summary>
    public static SecureAccountPopup SecureAccount()
    {
        var theme = Widgets.Theme;
        return AccountScreen<SecureAccountPopup>("Secure Account", theme.Secondary, Text("secure_title"), (popup, column) =>
        {
            var guest = GameUi.Paragraph(column, Text("secure_guest"), 32f, theme.Text, 130f);
            var linked = GameUi.Paragraph(column, Text("secure_linked"), 32f, theme.Success, 130f);
            // Both texts are handed over as objects and left active; which of them shows is not
            // decided here.
            popup.notSecuredAccount = guest.GameObject;
            popup.securedAccount = linked.GameObject;
            var row = GameUi.Row(column, 110f, 24f, TextAnchor.MiddleCenter);
            (popup.btnGpg, popup.gpgUnavailable) = ProviderButton(row, Text("login_gpg"), popup.OnSecureWithGpg, AccountPopup.GpgAvailable);
            (popup.btnFacebook, popup.facebookUnavailable) = ProviderButton(row, Text("login_facebook"), popup.OnSecureWithFacebook, AccountPopup.FacebookAvailable);
        });
    }

    /// <summary>The recover-account screen (a menu, hidden until shown), with its busy overlays and the guest's confirmation.</summary>
    public static RecoverAccountPopup RecoverAccount()
    {
        var theme = Widgets.Theme;
        RecoverAccountPopup? made = null;
        made = AccountScreen<RecoverAccountPopup>("Recover Account", theme.Secondary, Text("recover_title"), (popup, column) =>
        {
            GameUi.Paragraph(column, Text("recover_text"), 32f, theme.Text, 130f);
            var row = GameUi.Row(column, 110f, 24f, TextAnchor.MiddleCenter);
            (popup.btnGpg, popup.gpgUnavailable) = ProviderButton(row, Text("login_gpg"), popup.OnRecoverWithGpg, AccountPopup.GpgAvailable);
            (popup.btnFacebook, popup.facebookUnavailable) = ProviderButton(row, Text("login_facebook"), popup.OnRecoverWithFacebook, AccountPopup.FacebookAvailable);
        });
        // AccountScreen passes only the column to the callback, so the window is looked up
        // afterwards by its object name. The name has to stay "Window" in the popup that GameUi
        // builds, or this line throws.
        var window = made.GameObject.Transform.Find("Window")!.GameObject.GetComponent<Image>()!;
        // One overlay per provider, because each text is fixed when its overlay is built.
        made.gpgLoadingPopup = Busy(window, Text("recover_busy_gpg"));
        made.facebookLoadingPopup = Busy(window, Text("recover_busy_facebook"));
        made.confirmGuestLeave = Confirm(made, window);
        return made;
    }

    /// <summary>A provider's button; where the provider is unavailable it is grey and says so on a second line.</summary>
    private static (Button Button, GameObject Unavailable) Provider(Component row, string name, Color color, Action onClick, bool available)
    {
        var button = Widgets.Button(row, name, onClick, ButtonStyle.Secondary, new Vector2(410f, 112f));
        // The colour is chosen once, as LoginPopup does not restyle its buttons. The account
        // screens differ: AccountPopup.ShowProviders recolours theirs through ButtonLooks.
        Widgets.Restyle(button, available ? color : WidgetTheme.Hex(0x4A5170));
        return (button, UnavailableNote(button, 112f, available));
    }

    /// <summary>A provider button of the account screens, its name on one line, and its note for a device without the provider.</summary>
    private static (Button Button, GameObject Unavailable) ProviderButton(Component row, string name, Action onClick, bool available)
    {
        var button = Widgets.Button(row, name, onClick, ButtonStyle.Secondary, new Vector2(400f, 104f));
        var label = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        label.WrapText = false;
        label.AutoSize = true;
        // The normal size becomes the upper limit, so a long translated name shrinks on its single
        // line, down to 22, and a short one does not grow.
        label.MaxFontSize = label.FontSize;
        label.MinFontSize = 22f;
        return (button, UnavailableNote(button, 104f, available));
    }

    /// <summary>
    /// The line "Not available on this device" in the lower part of a provider button of <paramref name="height"/>,
    /// shown where the provider is unavailable; the button's name then moves up to make room and is dimmed.
    /// </summary>
    private static GameObject UnavailableNote(Button button, float height, bool available)
    {
        var theme = Widgets.Theme;
        // Looked up before the note is created, so the search finds the button's name and cannot
        // return the note.
        var label = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        var note = Widgets.Label(button.GameObject.GetComponent<RectTransform>()!, Text("login_unavailable"), 23f, theme.Text.WithAlpha(0.62f), TextAnchor.MiddleCenter, "Unavailable");
        // The insets run left, bottom, right, top. For a height of 112 the top inset is 61.6, so
        // the note lies between 14 and 50.4 above the button's lower edge.
        note.RectTransform.Stretch(10f, 14f, 10f, height * 0.55f);
        // The note is made even where the provider is available, because LoginPopup.Show and
        // AccountPopup.ShowProviders set its visibility again through the returned object.
        note.GameObject.SetActive(!available);
        if (!available)
        {
            label.Color = theme.Text.WithAlpha(0.75f);
            label.RectTransform.Stretch(12f, height * 0.36f, 12f, 6f);
        }
        return note.GameObject;
    }

    /// <summary>A menu screen with a window and a close button; <paramref name="fill"/> adds the window's content.</summary>
    private static T AccountScreen<T>(string name, Color header, string title, Action<T, VerticalLayoutGroup> fill) where T : AccountPopup, new()
        => GameUi.Popup<T>(name, AccountScreenOrder, new Vector2(900f, 470f), header, title, (popup, window) => fill(popup, GameUi.WindowColumn(window, spacing: 24f)));

    /// <summary>
    /// Covers the whole window with a nearly opaque panel and a centred text. It starts hidden, and
    /// the returned object is what the popup switches on and off.
    /// </summary>
    private static GameObject Busy(Image window, string text)
    {
        var theme = Widgets.Theme;
        var overlay = Widgets.Panel(window, null, theme.Panel.WithAlpha(0.94f), theme.CornerRadius, shadow: false, name: "Busy");
        overlay.RectTransform.Stretch();
        var label = Widgets.Label(overlay, text, 34f, theme.Text, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch(40f, 40f, 40f, 40f);
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }

    /// <summary>
    /// Needs the finished popup, since its two buttons call that popup's CancelGuestLeave and
    /// ConfirmGuestLeave. The overlay starts hidden and does not close itself; that is left to the
    /// popup, which holds the returned object.
    /// </summary>
    private static GameObject Confirm(RecoverAccountPopup popup, Image window)
    {
        var theme = Widgets.Theme;
        var overlay = Widgets.Panel(window, null, theme.Panel, theme.CornerRadius, shadow: false, name: "Confirm");
        overlay.RectTransform.Stretch();
        var column = Widgets.Column(overlay, 20f, alignment: TextAnchor.UpperCenter);
        column.Padding = new RectOffset(48f, 48f, 40f, 36f);
        column.ChildForceExpandWidth = true;
        var title = GameUi.Paragraph(column, Text("recover_confirm_title"), 42f, theme.Primary, 60f);
        title.FontStyle = FontStyle.Bold;
        GameUi.Paragraph(column, Text("recover_confirm_text"), 30f, theme.Text, 200f);
        var row = GameUi.Row(column, 100f, 24f, TextAnchor.MiddleCenter);
        Widgets.Button(row, Text("button_cancel"), popup.CancelGuestLeave, ButtonStyle.Secondary, new Vector2(340f, 92f));
        Widgets.Button(row, Text("button_continue"), popup.ConfirmGuestLeave, ButtonStyle.Danger, new Vector2(340f, 92f));
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }

    /// <summary>
    /// Gives a plain string looked up at build time, so the widgets made from it here are not tied
    /// to the text's id.
    /// </summary>
    private static string Text(string id) => LocalizationManager.GetText(id);
}
