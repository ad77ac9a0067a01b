using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta;

namespace BikeDuel.Game.Tests.Meta;

/// <summary>The main menu's small picture buttons as laid out: the way out of the game and the social pages.</summary>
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
            var rect = button.GetComponent<RectTransform>()!.CanvasRect;
            Assert.True(rect.Width > 0f && MathF.Abs(rect.Width - rect.Height) <= 1f, $"{button.GameObject.Name} is {rect.Width} by {rect.Height}");
            Assert.Contains(button.GameObject.GetComponentsInChildren<Image>(), i => i.GameObject.Name == "Picture" && i.Sprite is { IsPlaceholder: false });
            Assert.All(button.GameObject.GetComponentsInChildren<Label>(), l => Assert.Equal("", l.Text));
            Assert.Empty(button.GameObject.GetComponentsInChildren<VectorIcon>());
        }
        var (news, community) = (buttons[1].GetComponent<RectTransform>()!.CanvasRect, buttons[2].GetComponent<RectTransform>()!.CanvasRect);
        Assert.True(news.Intersect(community) is { Width: 0f } or { Height: 0f }, $"the social buttons meet: {news} and {community}");
    }
}
