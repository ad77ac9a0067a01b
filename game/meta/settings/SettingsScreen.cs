/*
 * Assembles the settings menu in code and wires it to a SettingsController. Build fills two
 * columns with cards and stores each control that the controller later reads or toggles in the
 * controller's fields; the controller's own Awake and Refresh then supply volumes, dropdown
 * options, the user id and the visible account line. Column places a column, Card adds a titled
 * panel to it, and the row helpers add captioned controls or link buttons to the card.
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
/// Builds the settings screen of the main menu: a full-screen menu with a top bar (back, title, both currencies), a
/// sound card and a graphics card on the left, the account card and the links on the right.
/// </summary>
public static class SettingsScreen
{
    /// <summary>Above the main menu, beside the other full-screen menus, below the account screens.</summary>
    public const int SortingOrder = 110;

    /// <summary>
    /// Together with the 30 offset in Build this sets both columns: their centres lie at -460 and
    /// 460, so they span -890 to -30 and 30 to 890, with a gap of 60.
    /// </summary>
    private const float CardWidth = 860f;
    private const float RowHeight = 96f;

    /// <summary>
    /// The controller's Awake subscribes to the popups, sliders and dropdowns through
    /// null-conditional calls or null checks, so a field left unset here raises no error: its
    /// control just stays unconnected.
    /// </summary>
    public static SettingsController Build(SecureAccountPopup secure, RecoverAccountPopup recover)
    {
        var theme = Widgets.Theme;
        return GameUi.Screen<SettingsController>("Settings Screen", SortingOrder, menu =>
        {
            menu.secureAccountPopup = secure;
            menu.recoverAccountPopup = recover;
            MenuBars.FullScreen(menu, Text("settings_title"));

            var left = Column(menu, -CardWidth / 2f - 30f);
            var sound = Card(left, Text("settings_sound_title"), 3 * RowHeight + 40f);
            menu.musicSlider = SliderRow(sound, Text("settings_music"));
            menu.inGameMusicSlider = SliderRow(sound, Text("settings_ride_music"));
            menu.sfxSlider = SliderRow(sound, Text("settings_sound"));

            var graphics = Card(left, Text("settings_graphics_title"), 2 * RowHeight + 100f);
            // Both dropdowns are created empty; the controller's Awake fills in the options and
            // selects the stored index without raising a change.
            menu.aaDropdown = DropdownRow(graphics, Text("settings_aa"));
            menu.qualityDropdown = DropdownRow(graphics, Text("settings_quality"));
            GameUi.Paragraph(graphics, Text("settings_aa_next_start"), 26f, theme.TextMuted, 60f, TextAnchor.MiddleLeft);

            var right = Column(menu, CardWidth / 2f + 30f);
            var account = Card(right, Text("settings_account_title"), 360f);
            var id = GameUi.Paragraph(account, "", 28f, theme.TextMuted, 44f, TextAnchor.MiddleLeft);
            // The id is shown literally, so characters in it that look like markup are not
            // interpreted.
            id.RichText = false;
            menu.userId = id;
            // Both account lines are created, and Refresh leaves one active: the second for a
            // guest login, the first otherwise. The two buttons below are not toggled with them.
            menu.securedAccount = GameUi.Paragraph(account, Text("settings_secured"), 32f, theme.Success, 90f, TextAnchor.MiddleLeft).GameObject;
            menu.notSecuredAccount = GameUi.Paragraph(account, Text("settings_not_secured"), 30f, theme.Text, 90f, TextAnchor.MiddleLeft).GameObject;
            // Two buttons of 370 and the gap of 24 take 764 of the card's 780 inner width.
            var buttons = GameUi.Row(account, 100f, 24f, TextAnchor.MiddleCenter);
            Widgets.Button(buttons, Text("menu_secure"), menu.OnSecureAccountClick, ButtonStyle.Primary, new Vector2(370f, 96f));
            Widgets.Button(buttons, Text("menu_switch"), menu.OnRecoverAccountClick, ButtonStyle.Secondary, new Vector2(370f, 96f));

            var more = Card(right, Text("settings_more_title"), 3 * 104f + 40f);
            LinkButton(more, Text("settings_privacy"), menu.OnPrivacyPolicyClick);
            LinkButton(more, Text("settings_terms"), menu.OnTermsOfServiceClick);
            menu.achievementsButton = LinkButton(more, Text("settings_achievements"), menu.OnShowGpgAchievements);
            // The note lies inside the button, right-aligned opposite the left-aligned caption.
            // Awake shows it exactly when it makes the button non-interactable.
            var note = Widgets.Label(menu.achievementsButton.GameObject.GetComponent<RectTransform>()!, Text("login_unavailable"), 24f, theme.Text.WithAlpha(0.62f), TextAnchor.MiddleRight, "Unavailable");
            note.RectTransform.Stretch(20f, 0f, 30f, 0f);
            menu.achievementsUnavailable = note.GameObject;

            // The slide finds its target by the name "Cards", so that must stay the name Column
            // gives the shared parent.
            return (AnimationClips.Combine("SettingsShow", AnimationClips.Fade(0f, 1f, 0.25f), AnimationClips.SlideY(-60f, 0.4f, 0f, "Cards")),
                AnimationClips.Combine("SettingsHide", AnimationClips.Fade(1f, 0f, 0.2f)));
        });
    }

    private static VerticalLayoutGroup Column(SettingsController menu, float x)
    {
        // The first call creates the shared "Cards" parent and the second finds it, so both
        // columns move together in the show animation.
        var cards = menu.Transform.Find("Cards")?.GetComponent<RectTransform>() ?? Ui.CreateStretched("Cards", menu);
        var column = Widgets.Column(Ui.CreateObject("Column", cards).At(new Vector2(0.5f, 1f), new Vector2(CardWidth, 900f), new Vector2(x, -160f)), 30f, alignment: TextAnchor.UpperCenter);
        // A top pivot keeps the column's upper edge fixed.
        column.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        return column;
    }

    /// <summary>A card with a heading, its rows laid out below.</summary>
    private static VerticalLayoutGroup Card(Component column, string title, float height)
    {
        var theme = Widgets.Theme;
        // The height passed in covers the rows, and 70 is added for the heading: the sound card
        // asks for 3 * 96 + 40 = 328 and becomes 398 high.
        var card = Widgets.Panel(column, new Vector2(CardWidth, height + 70f), theme.Panel, name: title);
        card.Layout(preferredHeight: height + 70f);
        var rows = Widgets.Column(card, 8f, alignment: TextAnchor.UpperLeft);
        rows.Padding = new RectOffset(40f, 40f, 24f, 20f);
        rows.ChildForceExpandWidth = true;
        rows.ChildForceExpandHeight = false;
        var heading = Widgets.Label(rows, title.ToUpperInvariant(), 30f, theme.Primary, TextAnchor.MiddleLeft, "Heading");
        heading.FontStyle = FontStyle.Bold;
        heading.Layout(preferredHeight: 56f);
        // Callers get the inner group, not the panel, so what they add lands below the heading and
        // inside the padding.
        return rows;
    }

    private static Slider SliderRow(Component card, string caption)
    {
        var row = Caption(card, caption);
        // The starting value of 1 is a placeholder until Awake sets the current volume without
        // notifying.
        var slider = Widgets.Slider(row, 0f, 1f, 1f, size: new Vector2(460f, 56f));
        slider.Layout(preferredWidth: 460f, preferredHeight: 56f);
        return slider;
    }

    private static Dropdown DropdownRow(Component card, string caption)
    {
        var row = Caption(card, caption);
        var dropdown = Widgets.Dropdown(row, [], size: new Vector2(460f, 76f));
        dropdown.Layout(preferredWidth: 460f, preferredHeight: 76f);
        return dropdown;
    }

    private static HorizontalLayoutGroup Caption(Component card, string caption)
    {
        var row = GameUi.Row(card, RowHeight, 20f);
        var label = Widgets.Label(row, caption, 32f, Widgets.Theme.Text, TextAnchor.MiddleLeft, "Caption");
        // The caption takes the spare width, which pushes the control to the right edge: 780 - 460
        // - 20 leaves it 300.
        label.Layout(flexibleWidth: 1f, preferredHeight: RowHeight);
        return row;
    }

    private static Button LinkButton(Component card, string text, Action onClick)
    {
        var button = Widgets.Button(card, text, onClick, ButtonStyle.Secondary, new Vector2(CardWidth - 80f, 92f));
        button.Layout(preferredHeight: 92f);
        // This runs before the achievements note is added to its button, so the label found is the
        // button's own caption.
        var label = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Stretch(30f, 0f, 30f, 0f);
        return button;
    }

    private static string Text(string id) => LocalizationManager.GetText(id);
}
