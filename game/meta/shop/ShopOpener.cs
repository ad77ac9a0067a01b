using BikeDuel.Foundation.UI;

namespace BikeDuel.Meta.Shop;

/// <summary>
/// Opens the shop a moment after a currency prompt's "Go to shop" (real time), closing the menu that asked when it
/// asked for that. It lives on an object of its own, since the prompt that starts it is hidden at once.
/// </summary>
public sealed class ShopOpener : Behaviour
{
    /// <summary>How long after "Go to shop" the shop opens, in real seconds.</summary>
    public const float Delay = 0.5f;

    private float left = -1f;
    private MenuBase? caller;
    private bool closeCaller;

    /// <summary>True while the shop is about to open.</summary>
    public bool Pending => left >= 0f;

    public void Open(MenuBase? asking, bool closeAsking)
    {
        caller = asking;
        closeCaller = closeAsking;
        left = Delay;
    }

    protected override void Update()
    {
        if (left < 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left >= 0f) return;
        if (closeCaller && caller is { isActive: true }) caller.Hide();
        caller = null;
        UiManager.GetShopMenu()?.Show();
    }
}
