using BikeDuel.Backend;
using BikeDuel.Engine.UI;

namespace BikeDuel.Meta;

/// <summary>The two buttons to the game's pages on a short-message network and a community chat; only https pages open.</summary>
public sealed class SocialButtons : Behaviour
{
    public Button? twitterButton;
    public Button? discordButton;
    public string twitterUrl = "";
    public string discordUrl = "";

    protected override void Start()
    {
        Bind(twitterButton, () => Links.OpenHttps(twitterUrl));
        Bind(discordButton, () => Links.OpenHttps(discordUrl));
    }

    private static void Bind(Button? button, Action open)
    {
        if (button is null) return;
        button.Click.RemoveAllListeners();
        button.Click.Add(open);
    }
}
