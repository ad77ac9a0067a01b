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
/// on the main menu with its badges (a guest of a new day, two part types to upgrade, the daily reward due, two free
/// crates waiting). The main menu's popups are closed as they show, but on the main menu. Nothing is sent: a claim tapped
/// here fails and says so.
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
            freeChestsToClaim = 2,
            bikeParts = Parts(),
        };
        // A new day for the settings badge.
        if (view == "menu") Prefs.Set(BikeDuel.Meta.Indicators.IndicatorsController.SettingsIndicatorDateKey, "0");
        var hand = new GameObject("Season Pass Hand");
        Behaviour.DontDestroyOnLoad(hand);
        hand.AddComponent<Hand>().view = view;
        SceneManager.LoadScene(MainMenuScene.Name);
    }

    /// <summary>A frame and a fork, each a common card with the cards for its next level.</summary>
    private static List<BikeParts> Parts()
    {
        var parts = new List<BikeParts>();
        foreach (var type in Enum.GetValues<PartType>())
            parts.Add(new BikeParts { partType = type, cardsCount = new int[12], partLevels = new int[12], equippedParts = [0, 0, 0, 0] });
        foreach (var type in new[] { PartType.frame, PartType.fork })
        {
            var id = Array.FindIndex(GarageRules.RarityRow(Content.data?.rarity, type)?.rarity ?? [], r => r == (int)Rarity.common);
            if (id < 0) continue;
            parts[(int)type].partLevels![id] = 1;
            parts[(int)type].cardsCount![id] = 99;
        }
        return parts;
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
            if (view == "menu")
            {
                done = since >= 0.6f;
                return;
            }
            // The main menu's own popups (the starter offer) come first and would cover the screen looked at: each is
            // closed as it shows, and the screen opens once they are through.
            if (PopupManager.Instance is { } popups)
            {
                foreach (var popup in popups.popups)
                    if (popup.menu is { isActive: true } shown) shown.Hide();
                if (popups.IsPassRunning) return;
            }
            if (since < 0.6f) return;
            done = true;
            switch (view)
            {
                case "shop":
                    EngineObject.FindFirstObjectByType<BikeDuel.Meta.Shop.ShopMenuController>()?.menu?.Show();
                    return;
            }
            MainMenuHand.Menu()?.seasonPassButton?.Click.Invoke();
            if (view == "cups") EngineObject.FindFirstObjectByType<SeasonPassController>()?.OnShowRankUpPopup();
        }
    }
}
