/*
 * Fills one canvas with a top bar, a settings card and a leaderboard card, which share nothing but
 * the canvas and the theme. Build makes the backdrop first and then calls one method for each
 * section. Only the two tab strips get handlers here: the settings tabs switch ready-made pages on
 * and off, while the leaderboard tabs call Fill to rebuild the rows. The values shown are literals
 * or come from a seeded random generator.
 */
using System.Numerics;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.App;

/// <summary>
/// Every control of the UI toolkit on one screen, the way a game screen would use them: a settings card (tabs,
/// sliders, checkboxes, a dropdown, name and message fields, buttons) beside a leaderboard of 200 rows in a scroll
/// list, under a top bar with currencies and a season card with a progress bar and a radial timer.
/// </summary>
internal sealed class UiWidgetsScene : IDevScene
{
    public string Name => "ui-widgets";

    public void Build(Scene scene)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = WidgetTheme.Hex(0x0A0F1E);

        var theme = Widgets.Theme;

        var canvas = Ui.CreateCanvas("Widgets Canvas");
        var backdrop = Ui.CreateStretched("Backdrop", canvas).GameObject.AddComponent<Image>();
        backdrop.Color = WidgetTheme.Hex(0x0C1224);
        // The backdrop covers the whole canvas, so it is kept out of pointer hits.
        backdrop.RaycastTarget = false;

        TopBar(canvas, theme);
        SettingsCard(canvas, theme);
        LeaderboardCard(canvas, theme);
    }

    private static void TopBar(Canvas canvas, WidgetTheme theme)
    {
        var bar = Widgets.Panel(canvas, null, theme.Panel, 0f, name: "Top Bar");
        DevUi.AlongTop(bar.RectTransform, 120f);

        var row = Widgets.Row(bar, spacing: 24f, padding: 18f);
        // Replaces the even padding of 18 given above with a value for each side.
        row.Padding = new RectOffset(40f, 40f, 18f, 24f);
        Widgets.IconButton(row, IconShape.ChevronLeft, style: ButtonStyle.Secondary);
        // The title takes the spare width, which pushes the currencies and the plus button to the
        // right end.
        Widgets.Title(row, "Settings").Layout(flexibleWidth: 1f);
        DevUi.Currency(row, theme, "12,450", DevUi.Gold);
        DevUi.Currency(row, theme, "320", DevUi.Gem);
        Widgets.IconButton(row, IconShape.Plus, style: ButtonStyle.Success);
    }

    private static void SettingsCard(Canvas canvas, WidgetTheme theme)
    {
        var card = Widgets.Panel(canvas, new Vector2(0f, 1f), new Vector2(900f, 870f), new Vector2(60f, -170f), name: "Settings Card");
        var column = Widgets.Column(card, spacing: 14f, padding: 32f);

        var tabs = Widgets.Tabs(column, ["General", "Controls", "Account"], 0);
        var pages = Ui.CreateObject("Pages", column);
        // The pages take the height left between the tabs and the button row.
        pages.Layout(flexibleHeight: 1f);
        // Same order as the tab captions, since the loop pairs them by index; a tab without a page
        // would run past the end of this array.
        VerticalLayoutGroup[] page = [Page(pages, "General"), Page(pages, "Controls"), Page(pages, "Account")];
        for (var i = 0; i < tabs.Length; i++)
        {
            // A fresh local for each pass. A handler reading page[i] instead would see the shared
            // i after the loop, when it is 3 and out of range.
            var shown = page[i];
            tabs[i].ValueChanged.Add(on => shown.GameObject.SetActive(on));
            // Sets the starting page by hand, to match the index 0 passed to Tabs.
            shown.GameObject.SetActive(i == 0);
        }

        // General: a bit of everything.
        DevUi.SliderRow(page[0], theme, "Music", 0.7f, wholeNumbers: false);
        DevUi.SliderRow(page[0], theme, "Effects", 0.45f, wholeNumbers: false);
        var toggles = DevUi.Row(page[0], 64f);
        Widgets.Toggle(toggles, "Vibration", true).Layout(flexibleWidth: 1f);
        Widgets.Toggle(toggles, "Show speed", false).Layout(flexibleWidth: 1f);
        var quality = DevUi.Row(page[0], 76f);
        DevUi.Caption(quality, theme, "Quality");
        Widgets.Dropdown(quality, ["Low", "Medium", "High", "Ultra"], 2).Layout(flexibleWidth: 1f, preferredHeight: 76f);
        var name = DevUi.Row(page[0], 76f);
        DevUi.Caption(name, theme, "Rider name");
        var field = Widgets.InputField(name, "Your name");
        field.Text = "NightRider";
        field.CharacterLimit = 16;
        field.Layout(flexibleWidth: 1f, preferredHeight: 76f);
        Widgets.InputField(page[0], "Tell us what you think...", multiLine: true).Layout(preferredHeight: 140f);

        // Controls.
        DevUi.SliderRow(page[1], theme, "Sensitivity", 6f, wholeNumbers: true);
        var steering = DevUi.Row(page[1], 76f);
        DevUi.Caption(steering, theme, "Steering");
        Widgets.Dropdown(steering, ["Tilt", "Buttons", "Swipe"], 1).Layout(flexibleWidth: 1f, preferredHeight: 76f);
        Widgets.Toggle(page[1], "Invert steering", false);
        Widgets.Toggle(page[1], "Brake when both are held", true);

        // Account.
        Widgets.InputField(page[2], "E-mail");
        var password = Widgets.InputField(page[2], "Password");
        password.IsPassword = true;
        password.Text = "hunter22";
        // 836 is the card's width of 900 less the column's padding of 32 on both sides.
        Widgets.Button(page[2], "Sign in", style: ButtonStyle.Success, size: new Vector2(836f, 92f));

        // Added to the column and not to a page, so the buttons stay visible whichever tab is
        // open.
        var buttons = DevUi.Row(column, 96f);
        buttons.ChildAlignment = TextAnchor.MiddleRight;
        Widgets.Button(buttons, "Reset", style: ButtonStyle.Danger, size: new Vector2(220f, 92f));
        Widgets.Button(buttons, "Cancel", style: ButtonStyle.Secondary, size: new Vector2(240f, 92f));
        Widgets.Button(buttons, "Save", size: new Vector2(300f, 92f));
    }

    /// <summary>
    /// Each page is stretched over the same parent, so pages overlap and only one should be active.
    /// Without forced expansion, rows keep their own heights instead of spreading out.
    /// </summary>
    private static VerticalLayoutGroup Page(Component parent, string name)
    {
        var page = Ui.CreateStretched(name, parent).GameObject.AddComponent<VerticalLayoutGroup>();
        page.Spacing = 14f;
        page.ChildForceExpandHeight = false;
        return page;
    }

    private static void LeaderboardCard(Canvas canvas, WidgetTheme theme)
    {
        var card = Widgets.Panel(canvas, new Vector2(1f, 1f), new Vector2(860f, 870f), new Vector2(-60f, -170f), name: "Leaderboard Card");
        var column = Widgets.Column(card, spacing: 20f, padding: 36f);

        var header = DevUi.Row(column, 64f);
        Widgets.Title(header, "Leaderboard").Layout(flexibleWidth: 1f);
        DevUi.RadialRing(header, theme, 64f, 0.68f, theme.Primary);

        var list = Widgets.ScrollList(column, spacing: 8f, padding: 6f);
        list.Layout(flexibleHeight: 1f);
        // The list must exist before the handler can capture it, so the tabs are created after it
        // and their strip is then moved to index 1, between the header and the list.
        Widgets.Tabs(column, ["Global", "Friends", "League"], 0, tab => Fill(list, theme, tab)).First().Transform.Parent!.SetSiblingIndex(1);
        Fill(list, theme, 0);

        var season = DevUi.Row(column, 60f);
        Widgets.Label(season, "Season 7", theme.SmallFontSize, theme.TextMuted).Layout(preferredWidth: 160f);
        DevUi.FilledBar(season, theme, 22f, 0.62f, theme.Success, "XP Bar");
        Widgets.Label(season, "Lv 12", theme.SmallFontSize, theme.Text, TextAnchor.MiddleRight).Layout(preferredWidth: 90f);
    }

    /// <summary>Rebuilds the list's rows (the row template) for a tab.</summary>
    private static void Fill(ScrollView list, WidgetTheme theme, int tab)
    {
        var content = list.Content!;
        // Runs backwards so that removing a child cannot shift the ones still to be visited.
        for (var i = content.Transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(content.Transform.GetChild(i).GameObject);
        // The seed depends only on the tab (7, 38 or 69), so reopening a tab gives the same names
        // and scores.
        var random = new Random(7 + tab * 31);
        var count = tab == 1 ? 24 : 200;
        var score = tab == 1 ? 48_000 : 98_500;
        for (var i = 0; i < count; i++)
        {
            // Lowers the score by 40 to 519 before each row, so rows come out in rank order
            // without sorting. The first row of tab 0 lies between 97,981 and 98,460.
            score -= random.Next(40, 520);
            // Drawn even for the row that replaces it, so each row takes its name from the
            // generator in the same way.
            var name = DevUi.RiderName(random);
            // Index 6 is rank 7 on every tab, marked as the player under the name preset in the
            // settings card.
            DevUi.RankRow(content, theme, i + 1, i == 6 ? "NightRider" : name, score, you: i == 6);
        }
        // 1 is the top of the list; without this a new tab could open at the old scroll position.
        list.VerticalNormalizedPosition = 1f;
    }
}
