using BikeDuel.Foundation.UI;

namespace BikeDuel.Meta;

/// <summary>
/// The gate every spending of hard currency passes first: true when the player can pay and the caller goes on;
/// false when the caller buys nothing (the popup may be offering the shop instead). Until the shop's popup takes the
/// slot, the gate answers false, so nothing is spent past it.
/// </summary>
public sealed class BuyMoreHardPopup : Behaviour
{
    /// <summary>The gate: the price, whether to close <paramref name="menu"/> when the shop opens, the asking menu.</summary>
    public delegate bool TryToShow(float hardPrice, bool closeMenuOnOpenShop, MenuBase? menu);

    private static readonly TryToShow Refuse = static (_, _, _) => false;

    public static TryToShow OnTryToShow = Refuse;

    static BuyMoreHardPopup() => StaticReset.Register(() => OnTryToShow = Refuse);
}
