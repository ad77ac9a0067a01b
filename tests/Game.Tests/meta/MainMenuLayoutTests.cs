/*
 * Loads the real main menu scene, steps some frames so it is laid out, and measures canvas
 * rectangles instead of comparing pictures. One test checks the exit and social buttons for shape,
 * picture and overlap. The other fills the tournament tile with its widest content and checks that
 * nothing leaves the tile's column, meets another button or becomes too small to read. Both force
 * hidden objects active first and step again before they measure.
 */
using BikeDuel.Competition;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta;

namespace BikeDuel.Game.Tests.Meta;

/// <summary>The main menu as laid out: the small picture buttons, and the tournament tile's round badge and countdown.</summary>
public sealed class MainMenuLayoutTests
{
    [Fact]
    public void The_way_out_and_the_social_pages_are_square_pictures_with_no_letter_on_them()
    {
        using var duel = new DuelRun();
        MainMenuScene.Register();
        SceneManager.LoadScene(MainMenuScene.Name);
        duel.Step(3);
        var social = Assert.Single(EngineObject.FindObjectsByType<SocialButtons>());
        // The pages come from the project's parameters, which name none here: shown as if both were set.
        social.twitterButton!.GameObject.SetActive(true);
        social.discordButton!.GameObject.SetActive(true);
        duel.Step(2);
        var exit = Assert.Single(EngineObject.FindObjectsByType<MainMenuController>()).exitButton!;

        var buttons = new[] { exit, social.twitterButton, social.discordButton };
        foreach (var button in buttons)
        {
            // CanvasRect is read only after the two frames that follow activation, and width and
            // height may differ by one canvas unit.
            var rect = button.GetComponent<RectTransform>()!.CanvasRect;
            Assert.True(rect.Width > 0f && MathF.Abs(rect.Width - rect.Height) <= 1f, $"{button.GameObject.Name} is {rect.Width} by {rect.Height}");
            Assert.Contains(button.GameObject.GetComponentsInChildren<Image>(), i => i.GameObject.Name == "Picture" && i.Sprite is { IsPlaceholder: false });
            Assert.All(button.GameObject.GetComponentsInChildren<Label>(), l => Assert.Equal("", l.Text));
            Assert.Empty(button.GameObject.GetComponentsInChildren<VectorIcon>());
        }
        var (news, community) = (buttons[1].GetComponent<RectTransform>()!.CanvasRect, buttons[2].GetComponent<RectTransform>()!.CanvasRect);
        // Rectangles that merely touch pass, since an intersection without width or height covers
        // no area.
        Assert.True(news.Intersect(community) is { Width: 0f } or { Height: 0f }, $"the social buttons meet: {news} and {community}");
    }
    [Theory]
    [InlineData("Round ends in <sprite=5> <color=#FFA500>23h59m")]
    [InlineData("Runde endet in <sprite=5> <color=#FFA500>6d 23h59m")]
    public void The_tournament_tile_s_badge_and_countdown_keep_to_its_column_and_read(string countdown)
    {
        using var duel = new DuelRun();
        MainMenuScene.Register();
        SceneManager.LoadScene(MainMenuScene.Name);
        duel.Step(3);
        var menu = Assert.Single(EngineObject.FindObjectsByType<MainMenuController>());
        var tile = menu.tournamentButton!;
        tile.GameObject.SetActive(true);
        var button = tile.GetComponent<TournamentButtonController>()!;
        // All state objects are switched on together so that each one's place is checked in a
        // single run.
        foreach (var state in button.tournamentStateObjects) state.GameObject.SetActive(true);
        duel.Step(1);
        // The text is set after a frame has run with the tile active, and two more frames pass
        // before anything is measured with it.
        button.timeToStartText!.Text = countdown;
        duel.Step(2);

        var rect = tile.GetComponent<RectTransform>()!.CanvasRect;
        // One unit of slack on each side. Only X and Right are compared, so parts may stand above
        // or below the tile but not beside it.
        var column = new RectF(rect.X - 1f, float.NegativeInfinity, rect.Width + 2f, float.PositiveInfinity);
        var parts = button.tournamentStateObjects.Select(s => (s.GameObject.Name, s.GetComponent<RectTransform>()!.CanvasRect))
            .Append(("Countdown", button.timeToStartText.RectTransform.CanvasRect));
        foreach (var (name, part) in parts)
            Assert.True(part.X >= column.X && part.Right <= column.Right, $"{name} {part} stands out of the tile's column {rect}");
        // Buttons inside the tile are left out, because the badge and countdown are expected to
        // lie over their own tile.
        var others = tile.GetComponentInParent<Canvas>()!.GetComponentsInChildren<Button>()
            .Where(b => b.GameObject.ActiveInHierarchy && !b.Transform.IsChildOf(tile.Transform))
            .Select(b => (b.GameObject.Name, b.GetComponent<RectTransform>()!.CanvasRect));
        foreach (var (name, part) in parts)
            foreach (var (other, theirs) in others)
                Assert.False(part.Intersect(theirs) is { Width: > 0f, Height: > 0f }, $"{name} {part} meets {other} {theirs}");

        // Below 15 canvas units the countdown is some 10 pixels high on a 1280 by 720 window.
        var time = button.timeToStartText.UpdateTextLayout();
        var room = button.timeToStartText.RectTransform.CanvasRect;
        Assert.True(time.FontSize >= 15f, $"the countdown shrank to {time.FontSize}");
        // The size needed must fit the label's rectangle within half a unit, and a word broken
        // across lines fails even if the size fits.
        Assert.True(time.Width <= room.Width + 0.5f && time.Height <= room.Height + 0.5f && !time.WordBroken,
            $"the countdown needs {time.Width} by {time.Height} of {room.Width} by {room.Height}");
    }
}
