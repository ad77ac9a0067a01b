using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using Orvix.Firebase;

namespace BikeDuel.App;

/// <summary>
/// The garage as a player opens it: the boot with the device's guest, the main menu, then the garage button.
/// BIKEDUEL_GARAGE_OPEN names what to open over it: "part" (the popup of a card that is not fitted), "fitted" (the
/// fitted frame), "compare" (the part popup comparing with the card's next level) or "buy" (the card shop's view
/// of a card, from a stand-in slot that sells nothing). BIKEDUEL_GARAGE_DEMO=1 lays a collection of cards over the
/// cached profile for looking at (on this device only: the backend keeps the guest's own cards, so an upgrade
/// pressed from it asks for what the guest really has).
/// </summary>
internal sealed class GarageScene : IDevScene
{
    public const string OpenVariable = "BIKEDUEL_GARAGE_OPEN";
    public const string DemoVariable = "BIKEDUEL_GARAGE_DEMO";

    public string Name => "garage";

    public void Build(Scene scene)
    {
        var hand = new GameObject("Garage Hand");
        Behaviour.DontDestroyOnLoad(hand);
        hand.AddComponent<Hand>();
        SceneManager.LoadScene(BootScene.Name);
    }

    private sealed class Hand : MainMenuHand
    {
        protected override Engine.UI.Button? Target(MainMenuController menu) => menu.garageButton;

        protected override void Opened()
        {
            if (Environment.GetEnvironmentVariable(DemoVariable) == "1" && Prefs.data is { } profile)
            {
                Demo(profile);
                // As a downloaded profile would: every screen of the garage shows it.
                FbClientActions.RaiseDownloadUserData(profile);
            }
            var popup = UiManager.instance?.partPopup as PartPopup;
            switch (Environment.GetEnvironmentVariable(OpenVariable))
            {
                case "part": popup?.Show(4, PartType.wheels); break;
                case "fitted": popup?.Show(StatMath.FindParts(Prefs.data?.bikeParts, PartType.frame)?.CurrentEquipped ?? 0, PartType.frame); break;
                case "compare":
                    popup?.Show(1, PartType.wheels);
                    popup?.ButtonCompareClick();
                    break;
                case "buy": popup?.ShowBuyHardCard(new ShowcaseSlot(), null); break;
            }
        }

        /// <summary>A collection with every state a tile has: owned and levelled, ready to upgrade, at the top, locked.</summary>
        private static void Demo(PrefsData profile)
        {
            profile.soft = Math.Max(profile.soft, 1250f);
            foreach (var entry in profile.bikeParts ?? [])
            {
                if (entry.cardsCount is not { Length: >= 6 } cards || entry.partLevels is not { Length: >= 6 } levels) continue;
                var seed = (int)entry.partType;
                (cards[1], levels[1]) = (3 + seed % 3, 2);
                (cards[2], levels[2]) = (seed % 2 == 0 ? 12 : 1, 1 + seed % 2);
                (cards[3], levels[3]) = (seed % 3 == 0 ? 0 : 2, seed % 3 == 0 ? 0 : 1);
                (cards[4], levels[4]) = (seed % 4 == 1 ? 0 : 5, seed % 4 == 1 ? 5 : 1);
                (cards[5], levels[5]) = (seed % 2, 0);
            }
            if (StatMath.FindParts(profile.bikeParts, PartType.frame) is { } frame) frame.CurrentEquipped = 1;
            if (StatMath.FindParts(profile.bikeParts, PartType.wheels) is { } wheels) wheels.CurrentEquipped = 2;
        }
    }

    /// <summary>A card-shop slot for looking at the buy view: an epic fork at 120 gems, one of three copies bought.</summary>
    private sealed class ShowcaseSlot : ICardSlot
    {
        public PartType PartType => PartType.fork;
        public int CardId => 5;
        public float Price => 120f;
        public int MaxAmountToBuy => 3;
        public int CardsBoughtCount => 1;
        public bool CanBuyCard => true;

        public void BuyCard(Action onSuccess) { }
    }
}
