/*
 * Checks small UI helpers by fixed inputs and exact outputs: duration texts, localized formatting,
 * weighted random picks, the on-screen test and tooltip placement. The constructor fills the
 * shared localizedStrings dictionary with the time units, and single tests add their own texts to
 * it. Random draws, window size and display come from the run's Runtime, so a test sets them
 * before calling the helper.
 */
using System.Numerics;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Foundation.UI;

public sealed class UiUtilityTests : IDisposable
{
    private readonly TestRun run = new();

    public UiUtilityTests()
    {
        // The duration texts look their unit letters up by these ids; a missing id would put
        // "#ARGH" into the expected strings.
        var texts = LocalizationManager.localizedStrings;
        texts["time_days"] = "d";
        texts["time_hours"] = "h";
        texts["time_minutes"] = "m";
        texts["time_seconds"] = "s";
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The first case is 183600 s: 51 whole hours and 10 minutes, or 2 days and 3 hours with the
    /// minutes dropped. ToTimeString leaves out a zero minute part but keeps the space, hence "5h
    /// ". ToDaysTimeString changes to hours and minutes below one day.
    /// </summary>
    [Theory]
    [InlineData(2 * 86400 + 3 * 3600 + 600, "51h 10m", "2d 3h")]
    [InlineData(5 * 3600 + 20, "5h ", "5h0m")]
    [InlineData(45 * 60 + 30, "45m", "0h45m")]
    [InlineData(30, "30s", "0h0m")]
    [InlineData(0, "0s", "0h0m")]
    [InlineData(3600, "1h ", "1h0m")]
    [InlineData(86400, "24h ", "1d 0h")]
    [InlineData(-30, "0s", "0h0m")]            // a countdown already past its end
    [InlineData(-2 * 86400, "0s", "0h0m")]
    public void Duration_texts(int seconds, string time, string daysTime)
    {
        var t = TimeSpan.FromSeconds(seconds);
        Assert.Equal(time, EditorFix.ToTimeString(t));
        Assert.Equal(daysTime, EditorFix.ToDaysTimeString(t));
    }

    /// <summary>
    /// "#FOARGH" marks a text that cannot be formatted, by too few arguments or a broken brace,
    /// while "#ARGH" marks an unknown id. Formatting also runs with an empty argument array, which
    /// is why "{{0}}" comes out as "{0}".
    /// </summary>
    [Theory]
    [InlineData("{0} and {1}", new[] { "a" }, "#FOARGH")]
    [InlineData("{0} and {1}", new[] { "a", "b" }, "a and b")]
    [InlineData("{{0}}", new string[0], "{0}")]
    [InlineData("{0}", new string[0], "#FOARGH")]
    [InlineData("plain", new string[0], "plain")]
    [InlineData("[{0,3}|{0,-3}]", new[] { "x" }, "[  x|x  ]")]
    [InlineData("broken {", new[] { "x" }, "#FOARGH")]
    public void Texts_are_formatted_with_their_arguments(string text, string[] args, string expected)
    {
        LocalizationManager.localizedStrings["id"] = text;
        Assert.Equal(expected, LocalizationManager.GetText("id", args));
        Assert.Equal("#ARGH", LocalizationManager.GetText("missing", args));
        Assert.Equal("#ARGH", LocalizationManager.GetText("missing"));
    }

    /// <summary>
    /// The draw is scaled by the sum of the positive weights, and the first running sum that
    /// reaches it wins. For 1, 1, 2 the sums are 1, 2, 4: a draw of 0.5 gives 2 and picks index 1,
    /// while 0.51 gives 2.04 and picks index 2.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0.5f, 0)]
    [InlineData(new[] { 0f, 0f, 0f }, 0.7f, 0)]      // all zero: the first index
    [InlineData(new[] { 0f, 5f }, 0f, 0)]            // a zero weight wins only on a draw of exactly 0
    [InlineData(new[] { 0f, 5f }, 0.01f, 1)]
    [InlineData(new[] { 1f, 1f, 2f }, 0.5f, 1)]      // a running sum equal to the draw wins: ties go low
    [InlineData(new[] { 1f, 1f, 2f }, 0.51f, 2)]
    [InlineData(new[] { 1f, 1f, 2f }, 1f, 2)]
    [InlineData(new[] { 5f, -3f, 1f }, 1f, 2)]       // negative weights count as zero
    [InlineData(new[] { -1f, -2f }, 0.5f, 0)]
    public void Weighted_pick(float[] weights, float draw, int expected)
    {
        run.Runtime.Random = new ScriptedRandom(draw);
        Assert.Equal(expected, RandomHelper.GetRandomIndex(weights));
        // The integer overload must agree. The weights are whole numbers, so the cast loses
        // nothing.
        Assert.Equal(expected, RandomHelper.GetRandomIndex(Array.ConvertAll(weights, w => (int)w)));
    }

    [Theory]
    [InlineData(640, 360, 10, true)]
    [InlineData(1500, 360, 10, false)] // on the 1920 × 1080 display, outside the 1280 × 720 window
    [InlineData(640, 900, 10, false)]
    [InlineData(640, 360, -10, false)] // behind the camera
    public void On_screen_means_inside_the_window_in_front_of_the_main_camera(float x, float y, float depth, bool expected)
    {
        run.Runtime.Window.Width = 1280;
        run.Runtime.Window.Height = 720;
        run.Runtime.Window.Display = new Resolution(1920, 1080, 60);
        var camera = new GameObject("camera").AddComponent<Camera>();
        var point = new GameObject("point").Transform;
        // Goes from a window pixel and a depth to a world position, so IsOnScreen has to project
        // it back through the same camera.
        point.Position = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        Assert.Equal(expected, point.IsOnScreen());
    }

    [Fact]
    public void Tooltip_shows_the_bubble_of_its_placement_on_the_target()
    {
        run.Runtime.Window.Width = 1280;
        run.Runtime.Window.Height = 720;
        var canvas = Ui.CreateCanvas();
        var target = Ui.CreateObject("crate", canvas).At(new Vector2(0, 1), new Vector2(120, 80), new Vector2(300, -200));
        target.Pivot = new Vector2(0.5f, 0.5f);
        var holder = Ui.CreateStretched("holder", canvas, inset: 50);

        var popupObject = Ui.CreateStretched("tooltip", holder).GameObject;
        // Kept inactive while it is assembled, so the menu and the tooltip list are complete
        // before the popup wakes.
        popupObject.SetActive(false);
        popupObject.AddComponent<CanvasGroup>();
        popupObject.AddComponent<MenuBase>();
        var popup = popupObject.AddComponent<TooltipPopup>();
        TooltipElement Element(TooltipType type)
        {
            var rect = Ui.CreateObject(type.ToString(), popupObject.Transform.GetComponent<RectTransform>()!);
            rect.Pivot = new Vector2(0.5f, 0f);
            var element = rect.GameObject.AddComponent<TooltipElement>();
            element.tooltipType = type;
            element.tooltipRect = rect;
            element.tooltipText = Ui.Create<Label>("text", rect);
            popup.tooltips.Add(element);
            return element;
        }
        var top = Element(TooltipType.Top);
        var bottom = Element(TooltipType.Bottom);
        popupObject.SetActive(true);

        // Without arguments the text is shown as it stands. The call with an argument array
        // further down treats its text as a localization id and formats it.
        popup.ShowTooltip(TooltipType.Bottom, target, "Opens in 5h");
        // The layout has to be brought up to date before CanvasRect is read, or the rectangles
        // would not reflect the new placement.
        canvas.UpdateLayout();

        Assert.False(top.GameObject.ActiveSelf);
        Assert.True(bottom.GameObject.ActiveSelf);
        Assert.Equal("Opens in 5h", bottom.tooltipText!.Text);
        var t = target.CanvasRect;
        var b = bottom.tooltipRect!.CanvasRect;
        Assert.Equal(t.X + t.Width / 2f, b.X + b.Width / 2f, 2); // the bubble's pivot (bottom centre) on the crate's centre
        Assert.Equal(t.Y + t.Height / 2f, b.Y, 2);
        Assert.True(popupObject.GetComponent<MenuBase>()!.isActive);

        LocalizationManager.localizedStrings["tip"] = "{0} cards";
        popup.ShowTooltip(TooltipType.Top, target, "tip", ["3"]);
        Assert.Equal("3 cards", top.tooltipText!.Text);
        // Showing another placement on the open popup must also switch the earlier bubble off, so
        // that two are not visible together.
        Assert.False(bottom.GameObject.ActiveSelf);
    }
}
