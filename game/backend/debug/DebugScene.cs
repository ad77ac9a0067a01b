/*
 * Builds the developers' screen in code and wires it to a DebugController, which does the work
 * behind the widgets. Register hands Build to the scene manager under the scene's name. Build lays
 * out the top bar, the tabs and one page per tab, and Fill puts each page's widgets in and stores
 * those the controller needs in its public fields. The controller's object stays inactive
 * meanwhile and is switched on last, because its Start reads those fields, fills them and attaches
 * the tab handlers. Tabs, pages and the cases of Fill are matched only by position.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using BikeDuel.Ride.Maps;

namespace BikeDuel.Backend;

/// <summary>The debug screen's scene: a header with the way back and quit, a row of eleven tabs, and each tab's panel.</summary>
public static class DebugScene
{
    public const string Name = "Debug";

    /// <summary>
    /// A name's position is its tab number, so the order must agree with the cases in Fill and with
    /// DebugController.AnalyticsTab. For example, a name inserted before "Analytics" moves that tab
    /// to 7, while the controller would still refresh the read-out on opening tab 6.
    /// </summary>
    public static readonly string[] TabNames = ["Rater", "Remote", "Bots", "Boosters", "Divisions", "Ranks", "Analytics", "Retention", "Packs", "Ads", "Maps"];

    /// <summary>Registers the scene, only when the developer tools are on.</summary>
    public static void Register()
    {
        if (DeveloperTools.Enabled) SceneManager.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var theme = Widgets.Theme;
        new GameObject("Camera").AddComponent<Camera>().BackgroundColor = GameUi.Night;
        var canvas = Ui.CreateCanvas("Debug Screen");
        var back = Ui.CreateStretched("Backdrop", canvas).GameObject.AddComponent<Image>();
        back.Color = WidgetTheme.Hex(0x0C1224);

        var controllerObject = new GameObject("Debug Controller");
        // Inactive before the component is added, so that the controller's Start waits until the
        // pages are built. It is created ahead of the widgets because their callbacks bind to this
        // instance.
        controllerObject.SetActive(false);
        var debug = controllerObject.AddComponent<DebugController>();
        debug.mapDataSO = MapDataSO.Load();

        var top = Widgets.Panel(canvas, null, theme.Panel, 0f, name: "Top Bar");
        GameUi.AlongTop(top.RectTransform, 110f);
        var topRow = Widgets.Row(top, 24f);
        topRow.Padding = new RectOffset(40f, 40f, 16f, 22f);
        Widgets.IconButton(topRow, IconShape.ChevronLeft, () => Loader.LoadLevel(MainMenuScene.Name, null, LoadSceneMode.Single, true, 0f), ButtonStyle.Secondary, 72f);
        Widgets.Title(topRow, "Debug").Layout(flexibleWidth: 1f);
        Widgets.Button(topRow, "Quit", debug.ApplicationQuit, ButtonStyle.Danger, new Vector2(200f, 72f));

        var body = Widgets.Panel(canvas, null, name: "Body");
        // The 150 clears the 110-high top bar and leaves a gap of 40, the same as the other
        // margins; a change to the bar's height needs one here too.
        body.RectTransform.Stretch(40f, 40f, 40f, 150f);
        var column = Widgets.Column(body, 18f, 26f);
        // The controller keeps one tab on itself (a tab tapped off is switched back on), so the tabs need no group.
        foreach (var tab in Widgets.Tabs(column, TabNames))
        {
            tab.Group = null;
            debug.toggles.Add(tab);
        }
        var pages = Ui.CreateObject("Pages", column);
        pages.Layout(flexibleHeight: 1f);
        for (var k = 0; k < TabNames.Length; k++)
        {
            var page = Widgets.Column(pages, 16f, 10f);
            // Pages are added in tab order, so groups[k] belongs to toggles[k]. They all start out
            // shown under one parent; the controller's SetActiveGroup(0) then hides all but the
            // first.
            debug.groups.Add(page.GameObject);
            Fill(k, page, debug);
        }
        // Must stay last: Start skips null fields silently and loops over the toggles present at
        // that moment, so a widget assigned later would stay blank and a tab added later would get
        // no handler.
        controllerObject.SetActive(true);
    }

    /// <summary>
    /// Fills the page of one tab. A number without a case leaves its page empty.
    /// </summary>
    private static void Fill(int tab, VerticalLayoutGroup page, DebugController debug)
    {
        switch (tab)
        {
            case 0:
                // Five lines: the "RATER DATA" heading and four counters.
                debug.textRaterData = Text(page, 5);
                Buttons(page, ("+ Session", debug.RaterAddSession), ("Win", debug.RaterAddGameWin), ("Lose", debug.RaterAddGameLose), ("Show rater", debug.RaterTryShow), ("Reset", debug.RaterReset));
                debug.textRaterShow = Text(page, 1);
                break;
            case 1:
                debug.inputFieldBotsVersion = Field(page, "Bots version");
                debug.inputFieldOverrideSlowerBot = Field(page, "Override slower ride");
                Buttons(page, ("Set bots", debug.SetBotsData));
                debug.inputCameraVersion = Field(page, "Camera version");
                debug.inputJumpVersion = Field(page, "Jump version");
                Buttons(page, ("Set A/B test", debug.SetAbTestData));
                var controls = GameUi.Row(page, 76f);
                Caption(controls, "Controls");
                // Start replaces these options with the same list, selects the current scheme and
                // only then listens for changes. The chosen position is stored as controls_id, so
                // the order must remain the enumeration's.
                debug.controlsDropdown = Widgets.Dropdown(controls, DebugController.ControlSchemes, size: new Vector2(620f, 76f));
                break;
            case 2:
                debug.inputForceBotId = Field(page, "Force bot id");
                // Applies every edit without the button below; text that is not a whole number,
                // such as "12a", sets the id to 0.
                debug.inputForceBotId.ValueChanged.Add(debug.OnForceBotIdValueChanged);
                debug.textForceBotId = Text(page, 1);
                Buttons(page, ("Force bot id", debug.OnForceBotId));
                // These two fields need no change handler: the controller's Update reads them each
                // frame while saving is on.
                debug.inputFieldRideId = Field(page, "Tutorial bot ride");
                debug.inputFieldAbTestId = Field(page, "Tutorial bot A/B");
                debug.saveBotText = Text(page, 1);
                Buttons(page, ("Save tutorial bot", debug.OnSaveTutorialBot));
                // The false is only a first value; Start shows the stored static flag without
                // notifying.
                debug.testRestartToggle = Widgets.Toggle(page, "Test restart points", false, debug.OnTestRestartChanged);
                break;
            case 3:
                debug.boostersText = Text(page, 5);
                debug.boosterIdInput = Field(page, "Booster id");
                debug.boosterPackIdInput = Field(page, "Booster pack id");
                Buttons(page, ("Buy booster", debug.OnBuyBooster), ("Use booster", debug.OnUseBooster));
                break;
            case 4:
                debug.divisionSoftStart = Field(page, "Soft start");
                debug.divisionSoftIncrement = Field(page, "Soft increment");
                debug.divisionUsersToAdd = Field(page, "Users to add");
                Buttons(page, ("Add user", debug.AddDivisionUser), ("Fill division", debug.FillDivisionWithMaxUsers));
                Buttons(page, ("Join division", debug.JoinDivision), ("Division reward", debug.ReceiveDivisionReward));
                break;
            case 5:
                debug.leaderboardPointsStart = Field(page, "Points start");
                debug.leaderboardPointsIncrement = Field(page, "Points increment");
                debug.leaderboardUsersToAdd = Field(page, "Users to add");
                debug.leaderboardRandomPointsMin = Field(page, "Random min");
                debug.leaderboardRandomPointsMax = Field(page, "Random max");
                Buttons(page, ("Add user", debug.AddLeaderboardUser), ("Fill", debug.FillLeaderboardWithMaxUsers), ("Fill random", debug.FillLeaderboardWithRandomUsers));
                // The controller gives the reset button its action when it starts.
                debug.resetRefreshTrigger = Buttons(page, ("Global ranks", debug.OnGetGlobalRanks), ("Reset refresh", null))[1];
                break;
            case 6:
                // Stays empty until the tab is opened, since Start does not fill it.
                debug.analyticsText = Text(page, 12);
                break;
            case 7:
                debug.retentionDay = Text(page, 1);
                Buttons(page, ("Add day", debug.AddRetentionDay));
                break;
            case 8:
                debug.inputField = Field(page, "Pack ids (1,2,...)");
                Buttons(page, ("Activate packs", debug.ActivatePacks));
                StoreRow(page);
                break;
            case 9:
                Buttons(page, ("Interstitial", debug.ShowInterstitial), ("Rewarded", debug.ShowRewarded));
                break;
            case 10:
                var grid = Widgets.Grid(page, new Vector2(520f, 92f), 18f, columns: 3);
                grid.Layout(flexibleHeight: 1f);
                // Only the parent and the template are set here; the controller's Start makes a
                // button for each map.
                debug.mapButtonsParent = grid.Transform;
                debug.debugMapButton = MapButtonTemplate();
                break;
        }
    }

    /// <summary>
    /// The panel component sits on the page's own object, so it is switched on and off with the
    /// tab. Its Start must run after this method, because it leaves the list unfilled when products
    /// is null.
    /// </summary>
    private static void StoreRow(VerticalLayoutGroup page)
    {
        var store = page.GameObject.AddComponent<DebugStorePanel>();
        var row = GameUi.Row(page, 76f);
        Caption(row, "Test purchase");
        // Filled by the panel's Start in the order of its bundle ids; Buy uses the selected
        // position to pick the id.
        store.products = Widgets.Dropdown(row, [], size: new Vector2(620f, 76f));
        Buttons(page, ("Buy", store.Buy), ("Fail next", store.FailNext), ("Send last again", store.SendLastAgain));
        // Three lines: the store, the balances and the last purchase.
        store.status = Text(page, 3);
    }

    private static Template MapButtonTemplate() => new("Debug Map Button", go =>
    {
        var theme = Widgets.Theme;
        // Added first because the label below takes this RectTransform as its parent; the size
        // equals the grid's cell.
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(520f, 92f);
        var face = go.AddComponent<Image>();
        face.CornerRadius = theme.CornerRadius;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = ColorBlock.From(theme.Secondary);
        var label = Widgets.Label(go.GetComponent<RectTransform>()!, "", theme.FontSize, theme.Text, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch(12f, 0f, 12f, 0f);
        // Added after the Button, which DebugMapButton's Awake looks up on the same object when
        // its own field is still null.
        var map = go.AddComponent<DebugMapButton>();
        map.button = button;
        map.sceneNameText = label;
    });

    private static InputField Field(Component page, string caption)
    {
        var row = GameUi.Row(page, 76f);
        Caption(row, caption);
        var field = Widgets.InputField(row, caption, size: new Vector2(620f, 76f));
        return field;
    }

    /// <summary>
    /// The fixed width makes the inputs of successive rows line up.
    /// </summary>
    private static void Caption(Component row, string text) => Widgets.Label(row, text, color: Widgets.Theme.TextMuted).Layout(preferredWidth: 420f);

    private static Label Text(Component page, int lines)
    {
        var label = Widgets.Label(page, "", Widgets.Theme.SmallFontSize, Widgets.Theme.Text, TextAnchor.UpperLeft);
        // Reserves a fixed height from the line count: with a font size of 20, five lines give 5 *
        // 20 * 1.3 + 8 = 138.
        label.Layout(preferredHeight: lines * Widgets.Theme.SmallFontSize * 1.3f + 8f);
        return label;
    }

    /// <summary>
    /// Returns the buttons in argument order, so a caller can pick one by index, as the ranks page
    /// does with [1]. A null action makes a button whose handler is attached later.
    /// </summary>
    private static Button[] Buttons(Component page, params (string Text, Action? OnClick)[] buttons)
    {
        var row = GameUi.Row(page, 84f, 16f);
        return Array.ConvertAll(buttons, b => Widgets.Button(row, b.Text, b.OnClick, ButtonStyle.Secondary, new Vector2(300f, 80f)));
    }
}
