using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.Crates;
using BikeDuel.Meta.Store;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Meta.Offers;

/// <summary>
/// Buying a special pack: with hard currency behind the gem gate, or in the store, whose completed purchase the
/// purchase router hands to <see cref="PurchaseWithMoney"/>. One purchase is on its way at a time; the busy wheel
/// turns while it is and is hidden whatever the answer. A granted pack counts the purchase (ending the pack at its
/// last one) and its crates open one after another. A gem purchase the backend did not make is told in the message
/// popup; a store purchase's failure goes back to the purchase router.
/// </summary>
public static class SpecialPackPurchases
{
    private const string LogTag = "[SpecialPacks] ";

    /// <summary>The text of a gem purchase that was not made.</summary>
    public const string HardFailedKey = "special_offer_buy_failed";
    public const string HardFailedTitleKey = "special_offer_buy_failed_title";

    private static readonly Queue<LootboxReward> crateQueue = new();
    private static bool showingCrate;
    private static string? awaitedBundle;
    private static PurchaseRouter? watched;

    static SpecialPackPurchases() => StaticReset.Register(static () =>
    {
        InFlight = false;
        crateQueue.Clear();
        showingCrate = false;
        awaitedBundle = null;
        watched = null;
        Opener = null;
    });

    /// <summary>True from a purchase's start to its answer (for a store purchase: until the store or the backend ends it).</summary>
    public static bool InFlight { get; private set; }

    /// <summary>Where the crates of a bought pack open; the reward opening of the run unless a test sets another.</summary>
    public static IOpenLootboxController? Opener { get; set; }

    /// <summary>Raised after a granted pack was counted, with the pack (none when the answer named no pack of the catalogue).</summary>
    public static event Action<SpecialPack?>? Purchased;

    /// <summary>Buys the pack with hard currency; nothing happens while another purchase is on its way or the gate refuses.</summary>
    public static void PurchaseWithHard(string iapId, MenuBase? menu = null)
    {
        if (InFlight || Content.specialPacksData.GetSpecialPackByIapId(iapId) is not { IsHardPurchase: true } pack) return;
        if (!BuyMoreHardPopup.OnTryToShow(pack.hardPrice, false, menu)) return;
        Begin();
        FbFunctions.PurchaseHardSpecialPack(pack.iapId, answer => Finish(() => Granted(pack, answer, money: false)), message => Finish(() =>
        {
            Failed(message);
            OnlineGameUIController.Instance?.ShowMessage(LocalizationManager.GetText(HardFailedKey), LocalizationManager.GetText(HardFailedTitleKey));
        }));
    }

    /// <summary>Starts the store purchase of the pack; the purchase router brings the completed purchase back here.</summary>
    public static bool BuyInStore(SpecialPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        if (InFlight || pack.IsHardPurchase || pack.bundleId.Length == 0) return false;
        if (PurchaseRouter.Instance is not { } router)
        {
            Log.Warning(LogTag + "No store is signed in; the pack cannot be bought now.");
            return false;
        }
        Watch(router);
        awaitedBundle = pack.bundleId;
        Begin();
        router.Buy(pack.bundleId);
        return true;
    }

    /// <summary>The card's one rule for how a pack is bought: hard currency when its hard price is above 0, else the store.</summary>
    public static void Buy(SpecialPack pack, MenuBase? menu = null)
    {
        ArgumentNullException.ThrowIfNull(pack);
        if (pack.IsHardPurchase) PurchaseWithHard(pack.iapId, menu);
        else BuyInStore(pack);
    }

    /// <summary>
    /// Reports a completed store purchase of a pack (one receipt) to the backend; <paramref name="onGranted"/> runs once
    /// the backend granted it (the router confirms the transaction then), <paramref name="onFailed"/> when it did not.
    /// </summary>
    public static void PurchaseWithMoney(StoreReceipt receipt, bool replay, Action onGranted, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(receipt);
        ArgumentNullException.ThrowIfNull(onGranted);
        ArgumentNullException.ThrowIfNull(onFailed);
        Begin();
        var pack = Content.specialPacksData.GetSpecialPacks(receipt.ProductId);
        FbFunctions.PurchaseSpecialPack(PurchaseReceipts.From([receipt]),
            answer => Finish(() =>
            {
                onGranted();
                if (!replay) Granted(pack, answer, money: true);
            }),
            message => Finish(() =>
            {
                onFailed(message);
                Failed(message);
            }));
    }

    /// <summary>The event a granted store pack logs: "iap_starter_pack_" + id for a starter pack, else "iap_special_pack_" + id.</summary>
    public static string IapEventName(SpecialPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        var prefix = pack.bundleId.Contains("starter_pack", StringComparison.Ordinal) ? "iap_starter_pack_" : "iap_special_pack_";
        return prefix + pack.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Every crate of the answer's rewards, in order; each opens once the one before it has closed, also across
    /// purchases (the crates of a pack bought while another pack's open wait for them).
    /// </summary>
    public static void OpenLootboxes(IEnumerable<SpecialPackRewardData>? rewards)
    {
        var before = crateQueue.Count;
        foreach (var reward in rewards ?? [])
            foreach (var crate in reward?.lootboxReward ?? [])
                if (crate is not null) crateQueue.Enqueue(crate);
        if (crateQueue.Count == before) return;
        UiManager.GetShopMenu()?.Hide(true);
        if (!showingCrate) NextCrate();
    }

    private static void NextCrate()
    {
        showingCrate = crateQueue.Count > 0;
        if (showingCrate) (Opener ?? OpenLootboxScreen.Entry).Show(crateQueue.Dequeue(), NextCrate, true);
    }

    private static void Begin()
    {
        InFlight = true;
        LoadingWheel.instance.Show();
    }

    // The wheel goes and the next purchase may start however the answer's handling ends.
    private static void Finish(Action handle)
    {
        try
        {
            handle();
        }
        finally
        {
            InFlight = false;
            awaitedBundle = null;
            LoadingWheel.instance.Hide(true);
        }
    }

    private static void Granted(SpecialPack? pack, SpecialPackPurchaseReturnData answer, bool money)
    {
        pack ??= Content.specialPacksData.GetSpecialPacks(answer.specialPackReturnData?.bundleId ?? "");
        if (pack is null) Log.Warning(LogTag + $"The backend granted \"{answer.specialPackReturnData?.bundleId}\", which names no pack of the catalogue; its rewards are still shown.");
        else
        {
            // Purchase analytics count real money only; the router has counted the store purchase itself.
            if (money) AnalyticsManager.LogIapEvent(IapEventName(pack), pack.iapId, LogTo.All);
            pack.CountPurchase();
        }
        Purchased?.Invoke(pack);
        OpenLootboxes(answer.specialPackReturnData?.rewards);
    }

    private static void Failed(string message) => Log.Warning(LogTag + "A pack purchase was not granted: " + message);

    // A store purchase the store itself ended (cancelled, failed) never reaches the backend: its outcome frees the guard.
    private static void Watch(PurchaseRouter router)
    {
        if (ReferenceEquals(watched, router)) return;
        if (watched is not null) watched.OutcomeReported -= OnOutcome;
        watched = router;
        router.OutcomeReported += OnOutcome;
    }

    private static void OnOutcome(PurchaseOutcome outcome)
    {
        if (awaitedBundle is null || !string.Equals(outcome.ProductId, awaitedBundle, StringComparison.Ordinal)) return;
        if (!outcome.Message.StartsWith("store: ", StringComparison.Ordinal)) return;
        Finish(() => Failed(outcome.Message));
    }
}
