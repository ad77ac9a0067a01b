using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using Orvix.Firebase;

namespace BikeDuel.App;

/// <summary>
/// The shop as a player opens it: the boot with the device's guest, the main menu, then the shop button.
/// BIKEDUEL_SHOP_OPEN names a prompt to ask over it: "hard" (the gem gate for 45 gems more than the guest has) or
/// "soft" (not enough coins), or "bottom" to show the end of the list.
/// </summary>
internal sealed class ShopScene : IDevScene
{
    public const string OpenVariable = "BIKEDUEL_SHOP_OPEN";

    public string Name => "shop";

    public void Build(Scene scene)
    {
        var hand = new GameObject("Shop Hand");
        Behaviour.DontDestroyOnLoad(hand);
        hand.AddComponent<Hand>();
        SceneManager.LoadScene(BootScene.Name);
    }

    private sealed class Hand : MainMenuHand
    {
        private int scrollDown = -1;

        protected override void Update()
        {
            base.Update();
            // The list lays itself out over the first frames; the end of the list is set after that.
            if (scrollDown < 0 || --scrollDown > 0) return;
            if (UiManager.GetShopMenu()?.scrollRects is [{ } list, ..]) list.VerticalNormalizedPosition = 0f;
        }

        protected override Engine.UI.Button? Target(MainMenuController menu) => menu.shopButton;

        protected override void Opened()
        {
            switch (Environment.GetEnvironmentVariable(OpenVariable))
            {
                case "hard": BuyMoreHardPopup.OnTryToShow((Prefs.data?.hard ?? 0f) + 45f, false, UiManager.GetShopMenu()); break;
                case "soft": BuySoftPopup.Show(); break;
                case "bottom": scrollDown = 30; break;
            }
        }
    }
}
