using System.Numerics;
using BikeDuel.Engine;
using BikeDuel.Engine.Assets;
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
    private static readonly string[] firstNames = ["Vex", "Rook", "Nova", "Kite", "Juno", "Axel", "Mira", "Dash", "Zed", "Lark", "Orin", "Sable"];
    private static readonly string[] lastNames = ["Rider", "Spoke", "Drift", "Blaze", "Pedal", "Storm", "Flux", "Crank"];

    public string Name => "ui-widgets";

    public void Build(Scene scene)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = WidgetTheme.Hex(0x0A0F1E);

        var theme = Widgets.Theme;

        var canvas = Ui.CreateCanvas("Widgets Canvas");
        var backdrop = Ui.CreateStretched("Backdrop", canvas).GameObject.AddComponent<Image>();
        backdrop.Color = WidgetTheme.Hex(0x0C1224);
        backdrop.RaycastTarget = false;

        TopBar(canvas, theme);
        SettingsCard(canvas, theme);
        LeaderboardCard(canvas, theme);
    }

    private static void TopBar(Canvas canvas, WidgetTheme theme)
    {
        var bar = Widgets.Panel(canvas, null, theme.Panel, 0f, name: "Top Bar");
        var rt = bar.RectTransform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, 120f);
        rt.AnchoredPosition = Vector2.Zero;

        var row = Widgets.Row(bar, spacing: 24f, padding: 18f);
        row.Padding = new RectOffset(40f, 40f, 18f, 24f);
        Widgets.IconButton(row, IconShape.ChevronLeft, style: ButtonStyle.Secondary);
        Widgets.Title(row, "Settings").Layout(flexibleWidth: 1f);
        Currency(row, theme, "12,450", WidgetTheme.Hex(0xFFC233));
        Currency(row, theme, "320", WidgetTheme.Hex(0x4FD3FF));
        Widgets.IconButton(row, IconShape.Plus, style: ButtonStyle.Success);
    }

    private static void Currency(Component parent, WidgetTheme theme, string amount, Color color)
    {
        var chip = Widgets.Panel(parent, new Vector2(250f, 72f), theme.Sunken, 36f, shadow: false, name: "Currency");
        var coin = Ui.Create<Image>("Coin", chip);
        coin.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(10f, 0f));
        coin.Color = color;
        coin.CornerRadius = 26f;
        var shine = Ui.Create<Image>("Shine", coin);
        shine.RectTransform.Stretch(12f, 12f, 12f, 12f);
        shine.Color = Color.Lerp(color, Color.White, 0.35f);
        shine.CornerRadius = 14f;
        var label = Widgets.Label(chip, amount, 34f, theme.Text, TextAnchor.MiddleRight);
        label.FontStyle = FontStyle.Bold;
        label.RectTransform.Stretch(70f, 0f, 24f, 0f);
    }

    private static void SettingsCard(Canvas canvas, WidgetTheme theme)
    {
        var card = Widgets.Panel(canvas, new Vector2(900f, 870f), name: "Settings Card");
        card.RectTransform.At(new Vector2(0f, 1f), new Vector2(900f, 870f), new Vector2(60f, -170f));
        var column = Widgets.Column(card, spacing: 14f, padding: 32f);

        var tabs = Widgets.Tabs(column, ["General", "Controls", "Account"], 0);
        var pages = Ui.CreateObject("Pages", column);
        pages.Layout(flexibleHeight: 1f);
        VerticalLayoutGroup[] page = [Page(pages, "General"), Page(pages, "Controls"), Page(pages, "Account")];
        for (var i = 0; i < tabs.Length; i++)
        {
            var shown = page[i];
            tabs[i].ValueChanged.Add(on => shown.GameObject.SetActive(on));
            shown.GameObject.SetActive(i == 0);
        }

        // General: a bit of everything.
        SliderRow(page[0], theme, "Music", 0.7f, wholeNumbers: false);
        SliderRow(page[0], theme, "Effects", 0.45f, wholeNumbers: false);
        var toggles = Row(page[0], 64f);
        Widgets.Toggle(toggles, "Vibration", true).Layout(flexibleWidth: 1f);
        Widgets.Toggle(toggles, "Show speed", false).Layout(flexibleWidth: 1f);
        var quality = Row(page[0], 76f);
        Widgets.Label(quality, "Quality", color: theme.TextMuted).Layout(preferredWidth: 230f);
        Widgets.Dropdown(quality, ["Low", "Medium", "High", "Ultra"], 2).Layout(flexibleWidth: 1f, preferredHeight: 76f);
        var name = Row(page[0], 76f);
        Widgets.Label(name, "Rider name", color: theme.TextMuted).Layout(preferredWidth: 230f);
        var field = Widgets.InputField(name, "Your name");
        field.Text = "NightRider";
        field.CharacterLimit = 16;
        field.Layout(flexibleWidth: 1f, preferredHeight: 76f);
        Widgets.InputField(page[0], "Tell us what you think...", multiLine: true).Layout(preferredHeight: 140f);

        // Controls.
        SliderRow(page[1], theme, "Sensitivity", 6f, wholeNumbers: true);
        var steering = Row(page[1], 76f);
        Widgets.Label(steering, "Steering", color: theme.TextMuted).Layout(preferredWidth: 230f);
        Widgets.Dropdown(steering, ["Tilt", "Buttons", "Swipe"], 1).Layout(flexibleWidth: 1f, preferredHeight: 76f);
        Widgets.Toggle(page[1], "Invert steering", false);
        Widgets.Toggle(page[1], "Brake when both are held", true);

        // Account.
        Widgets.InputField(page[2], "E-mail");
        var password = Widgets.InputField(page[2], "Password");
        password.IsPassword = true;
        password.Text = "hunter22";
        Widgets.Button(page[2], "Sign in", style: ButtonStyle.Success, size: new Vector2(836f, 92f));

        var buttons = Row(column, 96f);
        buttons.ChildAlignment = TextAnchor.MiddleRight;
        Widgets.Button(buttons, "Reset", style: ButtonStyle.Danger, size: new Vector2(220f, 92f));
        Widgets.Button(buttons, "Cancel", style: ButtonStyle.Secondary, size: new Vector2(240f, 92f));
        Widgets.Button(buttons, "Save", size: new Vector2(300f, 92f));
    }

    private static VerticalLayoutGroup Page(Component parent, string name)
    {
        var page = Ui.CreateStretched(name, parent).GameObject.AddComponent<VerticalLayoutGroup>();
        page.Spacing = 14f;
        page.ChildForceExpandHeight = false;
        return page;
    }

    private static HorizontalLayoutGroup Row(Component parent, float height)
    {
        var row = Ui.CreateObject("Row", parent).GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.Layout(preferredHeight: height);
        return row;
    }

    private static void SliderRow(Component parent, WidgetTheme theme, string title, float value, bool wholeNumbers)
    {
        var row = Row(parent, 60f);
        Widgets.Label(row, title, color: theme.TextMuted).Layout(preferredWidth: 230f);
        var readout = Widgets.Label(row, "", color: theme.Text, alignment: TextAnchor.MiddleRight);
        var slider = Widgets.Slider(row, 0f, wholeNumbers ? 10f : 1f, value, wholeNumbers: wholeNumbers);
        slider.Layout(flexibleWidth: 1f, preferredHeight: 56f);
        readout.Transform.SetAsLastSibling();
        readout.Layout(preferredWidth: 96f);
        void Show(float v) => readout.Text = wholeNumbers ? v.ToString("0") : $"{v * 100f:0}%";
        Show(slider.Value);
        slider.ValueChanged.Add(Show);
    }

    private static void LeaderboardCard(Canvas canvas, WidgetTheme theme)
    {
        var card = Widgets.Panel(canvas, new Vector2(860f, 870f), name: "Leaderboard Card");
        card.RectTransform.At(new Vector2(1f, 1f), new Vector2(860f, 870f), new Vector2(-60f, -170f));
        var column = Widgets.Column(card, spacing: 20f, padding: 36f);

        var header = Row(column, 64f);
        Widgets.Title(header, "Leaderboard").Layout(flexibleWidth: 1f);
        SeasonTimer(header, theme);

        var list = Widgets.ScrollList(column, spacing: 8f, padding: 6f);
        list.Layout(flexibleHeight: 1f);
        Widgets.Tabs(column, ["Global", "Friends", "League"], 0, tab => Fill(list, theme, tab)).First().Transform.Parent!.SetSiblingIndex(1);
        Fill(list, theme, 0);

        var season = Row(column, 60f);
        Widgets.Label(season, "Season 7", theme.SmallFontSize, theme.TextMuted).Layout(preferredWidth: 160f);
        var track = Widgets.Panel(season, new Vector2(400f, 22f), theme.Sunken, 11f, shadow: false, name: "XP Bar");
        track.Layout(flexibleWidth: 1f, preferredHeight: 22f);
        var fill = Ui.Create<Image>("XP Fill", track);
        fill.RectTransform.Stretch();
        fill.Color = theme.Success;
        fill.CornerRadius = 11f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.62f;
        Widgets.Label(season, "Lv 12", theme.SmallFontSize, theme.Text, TextAnchor.MiddleRight).Layout(preferredWidth: 90f);
    }

    private static void SeasonTimer(Component parent, WidgetTheme theme)
    {
        var disc = Disc();
        var dial = Ui.CreateObject("Timer", parent);
        dial.Layout(preferredWidth: 64f, preferredHeight: 64f);
        var back = dial.GameObject.AddComponent<Image>();
        back.Sprite = disc;
        back.Color = theme.Sunken;
        var sweep = Ui.Create<Image>("Sweep", dial);
        sweep.RectTransform.Stretch(4f, 4f, 4f, 4f);
        sweep.Sprite = disc;
        sweep.Color = theme.Primary;
        sweep.Type = ImageType.Filled;
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillAmount = 0.68f;
        var hole = Ui.Create<Image>("Hole", dial);
        hole.RectTransform.Stretch(14f, 14f, 14f, 14f);
        hole.Sprite = disc;
        hole.Color = theme.Panel;
    }

    /// <summary>A white disc with a soft rim, for round images and radial timers.</summary>
    private static Sprite Disc()
    {
        const int size = 128;
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f, size / 2f));
                pixels[y * size + x] = Color.White with { A = Math.Clamp(size / 2f - d, 0f, 1f) };
            }
        return new Sprite(new Texture2D("Disc", size, size, pixels));
    }

    /// <summary>Rebuilds the list's rows (the row template) for a tab.</summary>
    private static void Fill(ScrollView list, WidgetTheme theme, int tab)
    {
        var content = list.Content!;
        for (var i = content.Transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(content.Transform.GetChild(i).GameObject);
        var random = new Random(7 + tab * 31);
        var count = tab == 1 ? 24 : 200;
        var score = tab == 1 ? 48_000 : 98_500;
        for (var i = 0; i < count; i++)
        {
            score -= random.Next(40, 520);
            var name = $"{firstNames[random.Next(firstNames.Length)]}{lastNames[random.Next(lastNames.Length)]}";
            LeaderboardRow(content, theme, i + 1, i == 6 ? "NightRider" : name, score, you: i == 6);
        }
        list.VerticalNormalizedPosition = 1f;
    }

    private static void LeaderboardRow(Component parent, WidgetTheme theme, int rank, string name, int score, bool you)
    {
        var row = Widgets.Panel(parent, new Vector2(600f, 76f), you ? theme.Highlight : theme.Panel, theme.SmallCornerRadius, shadow: false, name: $"Row {rank}");
        var medal = rank switch { 1 => WidgetTheme.Hex(0xFFC233), 2 => WidgetTheme.Hex(0xC9D3E6), 3 => WidgetTheme.Hex(0xE08A4C), _ => theme.PanelRaised };
        var badge = Ui.Create<Image>("Rank", row);
        badge.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(60f, 52f), new Vector2(12f, 0f));
        badge.Color = medal;
        badge.CornerRadius = 10f;
        var number = Widgets.Label(badge, rank.ToString(), 28f, rank <= 3 ? WidgetTheme.Hex(0x1A1A28) : theme.Text, TextAnchor.MiddleCenter);
        number.FontStyle = FontStyle.Bold;
        number.RectTransform.Stretch();
        var label = Widgets.Label(row, name, 32f, you ? theme.Primary : theme.Text);
        label.RectTransform.Stretch(92f, 0f, 220f, 0f);
        var points = Widgets.Label(row, $"{score:N0}", 32f, theme.TextMuted, TextAnchor.MiddleRight);
        points.RectTransform.Stretch(0f, 0f, 24f, 0f);
    }
}
