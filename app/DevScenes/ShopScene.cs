using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using BikeDuel.Meta.Shop;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.App;

/// <summary>
/// The shop as a player opens it: the boot with the device's guest (its tutorial marked done, so the main menu
/// lets it through), the main menu, then the shop button. BIKEDUEL_SHOP_OPEN names what to do over it: "hard" (the
/// gem gate for 45 gems more than the guest has), "soft" (not enough coins), "bottom" (the end of the list), "middle" (the cards'
/// price row and the boosters), "card"
/// (the part popup's buy view of the first open card slot), "card-short" (its buy pressed without the gems, so
/// the gate's prompt opens over it), or "buy": a gem pack from the test store, then a crate paid with gems, then a
/// card of the card shop, each logged with the profile's gems and cards after it.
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
        private float scrollTo;
        private int buyStep = -1;
        private float wait;

        protected override void Update()
        {
            base.Update();
            Buying();
            // The list lays itself out over the first frames; the end of the list is set after that.
            if (scrollDown < 0 || --scrollDown > 0) return;
            if (UiManager.GetShopMenu()?.scrollRects is [{ } list, ..]) list.VerticalNormalizedPosition = scrollTo;
        }

        protected override Engine.UI.Button? Target(MainMenuController menu) => menu.shopButton;

        private static ShopMenuController? Shop => UiManager.GetShopMenu()?.GetComponent<ShopMenuController>();

        private static CardSlotInShop? OpenSlot => Shop?.cards?.cardSlots.FirstOrDefault(s => s.IsUnlocked && s.IsActive);

        protected override void Opened()
        {
            switch (Environment.GetEnvironmentVariable(OpenVariable))
            {
                case "hard": BuyMoreHardPopup.OnTryToShow((Prefs.data?.hard ?? 0f) + 45f, false, UiManager.GetShopMenu()); break;
                case "soft": BuySoftPopup.Show(); break;
                case "bottom": scrollDown = 30; break;
                case "middle": (scrollDown, scrollTo) = (30, 0.8f); break;
                case "card":
                    if (OpenSlot is { } slot) UiManager.ShowBuyCardPartPopup(slot, null);
                    break;
                case "card-short":
                    if (OpenSlot is { } shortSlot && UiManager.instance?.partPopup is PartPopup popup)
                    {
                        popup.ShowBuyHardCard(shortSlot, null);
                        if (Prefs.data is { } profile) profile.hard = 0f;
                        popup.OnClickBuyCardButton();
                    }
                    break;
                case "buy": buyStep = 0; break;
            }
        }

        private void Buying()
        {
            if (buyStep < 0 || Shop is not { } shop || shop.Buying) return;
            wait += Time.UnscaledDeltaTime;
            if (wait < 2.5f) return;
            wait = 0f;
            switch (buyStep++)
            {
                case 0:
                    Report("before");
                    var pack = Content.iapsData.iaps.Where(i => i.groupId == IapGroups.HardPacks && i.IsRealMoneyPurchase).OrderByDescending(i => i.hardAmount).FirstOrDefault();
                    if (pack is not null) shop.Buy(pack);
                    break;
                case 1:
                    Report("after the gem pack");
                    var prices = FbRemoteConfig.freeChestConfig.prices ?? [];
                    shop.BuyCrate(prices.FindIndex(p => p > 0));
                    break;
                case 2:
                    Report("after the crate");
                    if (OpenSlot is { } slot && UiManager.instance?.partPopup is PartPopup popup)
                    {
                        popup.ShowBuyHardCard(slot, null);
                        popup.OnClickBuyCardButton();
                    }
                    break;
                case 3:
                    Report("after the card");
                    buyStep = -1;
                    break;
            }
        }

        private static void Report(string when)
        {
            if (Prefs.data is not { } profile) return;
            var cards = profile.bikeParts?.Sum(p => p.cardsCount?.Sum() ?? 0) ?? 0;
            Log.Info($"[ShopScene] {when}: {profile.hard:0} gems, {profile.soft:0} coins, {cards} cards");
        }
    }
}
