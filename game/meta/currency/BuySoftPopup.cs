/*
 * Prompts a player who lacks coins to visit the shop. Build assembles the popup and wires its
 * button to GoToShop, while Awake records the component in a static field, so Show needs no
 * reference to it. Build therefore has to run before Show can display anything.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.Shop;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>"Not enough coins": the coin's picture and the way to the shop, where coins are bought with gems.</summary>
public sealed class BuySoftPopup : Behaviour
{
    private static BuySoftPopup? current;

    static BuySoftPopup() => StaticReset.Register(() => current = null);

    public MenuBase? menu;
    public ShopOpener? opener;

    /// <summary>Shows the prompt of the live shop; does nothing before one is built.</summary>
    public static void Show()
    {
        // The field keeps its reference after the popup is destroyed, so this tests for a live
        // object, not just null.
        if (current.IsAlive()) current!.menu?.Show();
    }

    /// <summary>
    /// The popup that woke last is the one Show displays.
    /// </summary>
    protected override void Awake() => current = this;

    public void GoToShop()
    {
        menu?.Hide();
        // Show records no asking menu, so there is none to pass on or close.
        opener?.Open(null, false);
    }

    public static BuySoftPopup Build(ShopOpener opener)
    {
        BuySoftPopup? popup = null;
        GameUi.Popup<MenuBase>("Buy Soft", ShopScreen.PromptOrder, new Vector2(860f, 560f), WidgetTheme.Hex(0xE59A1C), LocalizationManager.GetText("soft_popup_title"), (menu, window) =>
        {
            popup = menu.GameObject.AddComponent<BuySoftPopup>();
            popup.menu = menu;
            popup.opener = opener;
            var coin = GameArt.Icon(window, GameArt.Coin, 170f, "Coin");
            coin.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(170f, 170f), new Vector2(0f, 40f));
            var text = GameUi.Paragraph(window, LocalizationManager.GetText("soft_popup_desc"), 32f, Color.White, 70f);
            text.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(760f, 70f), new Vector2(0f, -90f));
            var go = Widgets.Button(window, LocalizationManager.GetText("go_to_shop"), popup.GoToShop, ButtonStyle.Primary, new Vector2(420f, 84f));
            go.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(420f, 84f), new Vector2(0f, 36f));
        });
        // Set inside the callback, so GameUi.Popup must run it before returning.
        return popup!;
    }
}
