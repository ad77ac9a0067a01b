using BikeDuel.Backend;
using BikeDuel.Engine;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using BikeDuel.Meta.SeasonPass;
using Orvix.Firebase;

namespace BikeDuel.App;

/// <summary>
/// The season pass without a backend, from the shipped configuration, for a rider 130 points into the season who has
/// taken the first two free rewards: the main menu, then the season-pass button. SEASONPASS_VIEW=paid gives the rider
/// the pass; =cups opens the rank-up popup over the track; =shop opens the shop at its season-pass section; =menu stays
/// on the main menu. Nothing is sent: a claim tapped here fails and says so.
/// </summary>
internal sealed class SeasonPassScene : IDevScene
{
    public const string ViewVariable = "SEASONPASS_VIEW";

    public string Name => "season-pass";

    public void Build(Scene scene)
    {
        var view = Environment.GetEnvironmentVariable(ViewVariable) ?? "track";
        DevUi.LoadShippedConfiguration();
        Prefs.data = new PrefsData
        {
            name = "Rider",
            mvpTutorialCompleted = true,
            tutLootboxReceived = true,
            soft = 1430f,
            hard = 45f,
            seasonPassPoints = 130,
            seasonPassBought = view == "paid",
            seasonPassFreeClaimed = [true, true],
            seasonPassPaidClaimed = view == "paid" ? [true] : [],
        };
        var hand = new GameObject("Season Pass Hand");
        Behaviour.DontDestroyOnLoad(hand);
        hand.AddComponent<Hand>().view = view;
        SceneManager.LoadScene(MainMenuScene.Name);
    }

    private sealed class Hand : Behaviour
    {
        public string view = "track";
        private float since;
        private bool done;

        protected override void Update()
        {
            if (done || SceneManager.GetActiveScene().Name != MainMenuScene.Name) return;
            since += Time.UnscaledDeltaTime;
            if (since < 0.6f) return;
            done = true;
            switch (view)
            {
                case "menu":
                    return;
                case "shop":
                    EngineObject.FindFirstObjectByType<BikeDuel.Meta.Shop.ShopMenuController>()?.menu?.Show();
                    return;
            }
            var menu = GameObject.Find("Main Menu Controller")?.GetComponent<MainMenuController>();
            menu?.seasonPassButton?.Click.Invoke();
            if (view == "cups") EngineObject.FindFirstObjectByType<SeasonPassController>()?.OnShowRankUpPopup();
        }
    }
}
