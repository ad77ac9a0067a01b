using System.Globalization;
using BikeDuel.Backend;

namespace BikeDuel.Meta.Shop;

/// <summary>Where a completed or started purchase of the shop goes.</summary>
public enum ShopCall
{
    /// <summary>Paid with gems: the backend's hard exchange.</summary>
    PurchaseWithHard,

    /// <summary>Paid with money: the store, then the money purchase with the receipts.</summary>
    PurchaseWithMoney,

    /// <summary>Paid with money: the store, then the season pass with its receipt.</summary>
    BuySeasonPass,

    /// <summary>A special pack, which the offers hand; the shop does not sell it itself.</summary>
    SpecialOffer,
}

/// <summary>
/// The shop's decisions, kept apart from its screen: which group a product is listed in, where its purchase goes,
/// the analytics event of a grant, and whether a crate can be bought now.
/// </summary>
public static class ShopRules
{
    /// <summary>The crate group's id; the catalogue's group 2 shares it.</summary>
    public const int CrateGroup = 2;

    /// <summary>
    /// The booster group's own id. No product is ever listed under it (a negative group id has no title), so the
    /// catalogue's products never land among the boosters.
    /// </summary>
    public const int BoosterGroup = -1;

    /// <summary>Whether the shop lists boosters: only while they are switched on, and only when there are some.</summary>
    public static bool ShowsBoosters(BoostersData? config) => config is { boosters_active: true, boosters.Count: > 0 };

    /// <summary>
    /// The group a product of the catalogue is listed in, or null when it is not listed: a group id with no title
    /// (negative, or past the last title) is skipped. Group 2 is the crate group's, so its products join the crates.
    /// </summary>
    public static int? GroupOf(Iap iap, int titleCount)
    {
        ArgumentNullException.ThrowIfNull(iap);
        return iap.groupId >= 0 && iap.groupId < titleCount ? iap.groupId : null;
    }

    /// <summary>The listed products by group, in the catalogue's order; empty groups are absent.</summary>
    public static SortedDictionary<int, List<Iap>> Group(IEnumerable<Iap> iaps, int titleCount)
    {
        var groups = new SortedDictionary<int, List<Iap>>();
        foreach (var iap in iaps)
        {
            if (GroupOf(iap, titleCount) is not { } group) continue;
            if (!groups.TryGetValue(group, out var list)) groups[group] = list = [];
            list.Add(iap);
        }
        return groups;
    }

    /// <summary>Where buying <paramref name="iap"/> goes; <paramref name="isSpecialPack"/> is the offers' say on its store id.</summary>
    public static ShopCall Route(Iap iap, bool isSpecialPack)
    {
        ArgumentNullException.ThrowIfNull(iap);
        if (!iap.IsRealMoneyPurchase) return ShopCall.PurchaseWithHard;
        if (isSpecialPack) return ShopCall.SpecialOffer;
        return iap.groupId == IapGroups.SeasonPass ? ShopCall.BuySeasonPass : ShopCall.PurchaseWithMoney;
    }

    /// <summary>
    /// The analytics event a granted real-money purchase logs, or null: only the gem packs (group 0), group 2 and the
    /// season pass log one. Every real-money grant turns the ads off, whatever it logs.
    /// </summary>
    public static string? IapEventName(Iap iap)
    {
        ArgumentNullException.ThrowIfNull(iap);
        if (!iap.IsRealMoneyPurchase) return null;
        var prefix = iap.groupId switch
        {
            IapGroups.HardPacks => "iap_hard_",
            IapGroups.JumpAttempts => "iap_jumps_",
            IapGroups.SeasonPass => "iap_season_pass_",
            _ => null,
        };
        return prefix is null ? null : prefix + iap.id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Whether a shop crate can be taken now: a paid crate (price above 0) always; a free one while the stack holds
    /// one. A crate with no price entry is never available.
    /// </summary>
    public static bool IsAvailableToPurchase(int? price, int freeInStack) => price switch
    {
        null => false,
        > 0 => true,
        _ => freeInStack > 0,
    };

    /// <summary>Whether pip <paramref name="index"/> of the free crate's stack shows its lock: the first <paramref name="waiting"/> are open.</summary>
    public static bool IsStackSlotLocked(int index, int waiting) => index >= waiting;
}
