using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.Store;
using BikeDuel.Platform;

namespace BikeDuel.Meta.Offers;

/// <summary>
/// The offer screens' decisions, apart from the screens: which packs form a group and how it is laid out, which pack
/// the app start, the popup queue and the popup's own show pick, and the texts of a price and a timer.
/// </summary>
public static class SpecialOfferRules
{
    /// <summary>Highest priority the app-start pick takes; a pack above it is never picked.</summary>
    public const int AppStartMaxPriority = 999;

    /// <summary>True for the kinds shown in groups of their family; the others get a card of their own.</summary>
    public static bool IsGroupKind(SpecialOfferType type) => type is SpecialOfferType.Group_small or SpecialOfferType.Group_big;

    /// <summary>The packs cut into runs of consecutive packs of one family, in order; a last pack of another family is a run of its own.</summary>
    public static List<List<SpecialPack>> SplitRuns(IEnumerable<SpecialPack> packs)
    {
        ArgumentNullException.ThrowIfNull(packs);
        var runs = new List<List<SpecialPack>>();
        foreach (var pack in packs)
        {
            if (runs.Count == 0 || runs[^1][0].packType != pack.packType) runs.Add([]);
            runs[^1].Add(pack);
        }
        return runs;
    }

    /// <summary>
    /// A group's layout: the featured pack (the first big one, else the first small one, else the first) and every
    /// other pack of the group in order, so no running offer of the group is hidden.
    /// </summary>
    public static (SpecialPack Featured, List<SpecialPack> Others) GroupLayout(IReadOnlyList<SpecialPack> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (run.Count == 0) throw new ArgumentException("A group has at least one pack.", nameof(run));
        var featured = run.FirstOrDefault(p => p.offerType == SpecialOfferType.Group_big)
                       ?? run.FirstOrDefault(p => p.offerType == SpecialOfferType.Group_small) ?? run[0];
        return (featured, run.Where(p => !ReferenceEquals(p, featured)).ToList());
    }

    /// <summary>
    /// The pack the app start shows: of the running packs shown at app start, those of the lowest priority (none above
    /// <see cref="AppStartMaxPriority"/>); the first of them that asks for the popup, else the first.
    /// </summary>
    public static SpecialPack? AppStartPick(IEnumerable<SpecialPack> active)
    {
        ArgumentNullException.ThrowIfNull(active);
        var candidates = active.Where(p => p.showAtAppStart).ToList();
        var priority = AppStartMaxPriority;
        foreach (var pack in candidates) priority = Math.Min(priority, pack.showPriority);
        var best = candidates.FindAll(p => p.showPriority == priority);
        return best.Find(p => p.popupShow) ?? best.FirstOrDefault();
    }

    /// <summary>The popup queue's pick: the first pack of the lowest priority.</summary>
    public static SpecialPack? QueuePick(IReadOnlyList<SpecialPack> queued)
    {
        ArgumentNullException.ThrowIfNull(queued);
        SpecialPack? top = null;
        foreach (var pack in queued)
            if (top is null || pack.showPriority < top.showPriority) top = pack;
        return top;
    }

    /// <summary>
    /// The popup's own pick among the running packs: the first pack stays when it has the lowest priority, otherwise
    /// the last pack of the lowest priority is taken (the scan runs from the end).
    /// </summary>
    public static SpecialPack? ShowPick(IReadOnlyList<SpecialPack> running)
    {
        ArgumentNullException.ThrowIfNull(running);
        if (running.Count == 0) return null;
        var pick = running[0];
        for (var i = running.Count - 1; i >= 0; i--)
            if (running[i].showPriority < pick.showPriority) pick = running[i];
        return pick;
    }

    /// <summary>Time left as the offers write it ("5h 12m"); "0S" once <paramref name="endTicks"/> has come.</summary>
    public static string TimeLeft(long endTicks, DateTime utcNow)
        => utcNow.Ticks < endTicks ? EditorFix.ToTimeString(new TimeSpan(endTicks - utcNow.Ticks)) : "0S";

    /// <summary>
    /// What a pack costs, by the one rule its buy button also follows: gems when its hard price is above 0, else the
    /// price of the store (<paramref name="store"/>, or the purchase router's) as every real-money product reads.
    /// </summary>
    public static string PriceText(SpecialPack pack, IStore? store = null)
    {
        ArgumentNullException.ThrowIfNull(pack);
        if (pack.IsHardPurchase) return pack.hardPrice.ToString("0.##", CultureInfo.InvariantCulture) + " <sprite=1>";
        return PurchaseRouter.PriceText(pack.bundleId, pack.price, store);
    }

    /// <summary>True when the pack shows a discount tag.</summary>
    public static bool HasDiscount(SpecialPack pack) => pack.discountPercent is { Length: > 0 } d && d != "0";
}
