using BikeDuel.Backend;
using BikeDuel.Engine;
using BikeDuel.Meta;
using BikeDuel.Meta.Offers;

namespace BikeDuel.App;

/// <summary>
/// The special offers as a player meets them: the boot with the device's guest, the main menu, every pack of the
/// catalogue started as the debug screen starts them, then the offers button. BIKEDUEL_OFFERS_OPEN says what is
/// shown over it: "popup" (the offers popup, as the badge opens it) or "menu" (the main menu with its offer badge);
/// anything else leaves the offers screen open.
/// </summary>
internal sealed class OffersScene : IDevScene
{
    public const string OpenVariable = "BIKEDUEL_OFFERS_OPEN";

    public string Name => "offers";

    public void Build(Scene scene)
    {
        var hand = new GameObject("Offers Hand");
        Behaviour.DontDestroyOnLoad(hand);
        hand.AddComponent<Hand>();
        SceneManager.LoadScene(BootScene.Name);
    }

    private sealed class Hand : MainMenuHand
    {
        protected override Engine.UI.Button? Target(MainMenuController menu) => menu.offersButton;

        protected override void Opened()
        {
            var packs = Content.specialPacksData;
            packs.DebugActivatePacks(packs.specialPacks.Select(p => p.id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            switch (Environment.GetEnvironmentVariable(OpenVariable))
            {
                case "popup":
                    FindPopup()?.ShowPackInstant(packs.GetActivePacks().FirstOrDefault());
                    break;
                case "menu":
                    FindScreen()?.Hide(true);
                    break;
            }
        }

        private static SpecialOffersPopup? FindPopup() => GameObject.Find("Special Offers Popup")?.GetComponent<SpecialOffersPopup>();

        private static Foundation.UI.MenuBase? FindScreen() => GameObject.Find("Special Offers")?.GetComponent<Foundation.UI.MenuBase>();
    }
}
