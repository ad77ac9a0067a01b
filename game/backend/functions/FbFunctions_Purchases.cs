using BikeDuel.Backend;
using BikeDuel.Foundation.Analytics;

namespace Orvix.Firebase.Core;

/// <summary>Purchase operations: store products against their receipts, hard-currency exchanges, shop cards, the season pass.</summary>
public static partial class FbFunctions
{
    public const string PurchaseWithHardFunction = "OnPurchaseWithHardV2";
    public const string PurchaseWithMoneyFunction = "OnPurchaseWithMoneyV2";
    public const string BuyHardCardFunction = "OnBuyHardCard";
    public const string BuySeasonPassFunction = "OnBuySeasonPass";
    public const string PurchaseSpecialPackFunction = "OnPurchaseSpecialPackV6";
    public const string PurchaseHardSpecialPackFunction = "OnPurchaseHardSpecialPackV2";

    /// <summary>
    /// Exchanges hard currency for a product of the purchase table (by its purchase id) at the backend's price: the
    /// hard counter, <see cref="FbClientActions.OnUpdateCurrencySuccess"/>, then <paramref name="OnSuccess"/>.
    /// </summary>
    public static void PurchaseWithHard(string iapId, Action<Currency> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        var request = new PurchaseWithHardData { iapId = iapId ?? "", contentVersion = FbRemoteConfig.iapsVersion };
        Call(PurchaseWithHardFunction, CloudRequest.Json(request), CloudAnswer.Record<Currency>, null, Owned(OnFail),
        [
            static r => AnalyticsManager.UpdateHardValue(r.hard),
            FbClientActions.RaiseUpdateCurrencySuccess,
            Owned(OnSuccess),
        ]);
    }

    /// <summary>
    /// Reports a completed store purchase with its receipts; the backend checks each and grants it once, from its own
    /// table: the bought hard and soft counters, <see cref="FbClientActions.OnUpdateCurrencySuccess"/>, then
    /// <paramref name="OnSuccess"/>.
    /// </summary>
    public static void PurchaseWithMoney(PurchaseReceipts receipts, Action<Currency> OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(receipts);
        RequireCallbacks(OnSuccess, OnFail);
        var request = new PurchaseWithMoneyData { receipts = receipts, contentVersion = FbRemoteConfig.iapsVersion };
        Call(PurchaseWithMoneyFunction, CloudRequest.Json(request), CloudAnswer.Record<Currency>, null, Owned(OnFail),
        [
            static r => AnalyticsManager.UpdateIapHardValue(r.hard),
            static r => AnalyticsManager.UpdateIapSoftValue(r.soft),
            FbClientActions.RaiseUpdateCurrencySuccess,
            Owned(OnSuccess),
        ]);
    }

    /// <summary>
    /// Buys a card of the daily card shop; the backend prices it and counts the day's sales itself. The answer is the
    /// whole profile: <see cref="FbClientActions.OnDownloadUserData"/>, then <paramref name="OnSuccess"/>.
    /// </summary>
    public static void BuyHardCard(BuyCardData data, Action<PrefsData> OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(data);
        RequireCallbacks(OnSuccess, OnFail);
        Call(BuyHardCardFunction, CloudRequest.Json(data), CloudAnswer.Record<PrefsData>, null, Owned(OnFail),
            [FbClientActions.RaiseDownloadUserData, Owned(OnSuccess)]);
    }

    /// <summary>
    /// Reports the store purchase of the season pass with its receipt, which the backend checks before it marks the
    /// pass bought (once per season). The answer is the whole profile; one that does not read is a failure:
    /// <see cref="FbClientActions.OnDownloadUserData"/>, <see cref="FbClientActions.OnBuySeasonPassSuccess"/>, then
    /// <paramref name="OnSuccess"/>.
    /// </summary>
    public static void BuySeasonPass(PurchaseReceipts receipts, Action OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(receipts);
        RequireCallbacks(OnSuccess, OnFail);
        var request = new PurchaseWithMoneyData { receipts = receipts, contentVersion = FbRemoteConfig.seasonPassConfig.version };
        var ok = Owned(OnSuccess);
        Call<PrefsData>(BuySeasonPassFunction, CloudRequest.Json(request), CloudAnswer.Record<PrefsData>, null, Owned(OnFail),
            [FbClientActions.RaiseDownloadUserData, static _ => FbClientActions.RaiseBuySeasonPassSuccess(), _ => ok()]);
    }
    /// <summary>
    /// Reports the completed store purchase of a special pack with its receipts; the whole request goes encrypted.
    /// The backend checks the receipt, the pack and its limits, and grants from its own table: the bought hard and
    /// soft counters from the answer's profile, <see cref="FbClientActions.OnBuySpecialPackSuccess"/>, then
    /// <paramref name="OnSuccess"/>.
    /// </summary>
    public static void PurchaseSpecialPack(PurchaseReceipts receipts, Action<SpecialPackPurchaseReturnData> OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(receipts);
        RequireCallbacks(OnSuccess, OnFail);
        var request = new PurchaseWithMoneyData { lootboxesVersion = FbRemoteConfig.lootboxesVersion, receipts = receipts, contentVersion = FbRemoteConfig.specialPacksVersion };
        Call(PurchaseSpecialPackFunction, CloudRequest.Aes(request), CloudAnswer.Record<SpecialPackPurchaseReturnData>, null, Owned(OnFail), SpecialPackSteps(OnSuccess));
    }

    /// <summary>
    /// Buys a special pack with hard currency by its purchase id, at the backend's price: the bought hard and soft
    /// counters from the answer's profile, <see cref="FbClientActions.OnBuySpecialPackSuccess"/>, then
    /// <paramref name="OnSuccess"/>.
    /// </summary>
    public static void PurchaseHardSpecialPack(string iapId, Action<SpecialPackPurchaseReturnData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        var request = new PurchaseWithHardData { lootboxesVersion = FbRemoteConfig.lootboxesVersion, iapId = iapId ?? "", contentVersion = FbRemoteConfig.specialPacksVersion };
        Call(PurchaseHardSpecialPackFunction, CloudRequest.Json(request), CloudAnswer.Record<SpecialPackPurchaseReturnData>, null, Owned(OnFail), SpecialPackSteps(OnSuccess));
    }

    // An answer without a profile is counted as no change: the counters compare with the cached balances.
    private static Action<SpecialPackPurchaseReturnData>[] SpecialPackSteps(Action<SpecialPackPurchaseReturnData> OnSuccess) =>
    [
        static r => { if (r.userData is { } p) AnalyticsManager.UpdateIapHardValue(p.hard); },
        static r => { if (r.userData is { } p) AnalyticsManager.UpdateIapSoftValue(p.soft); },
        FbClientActions.RaiseBuySpecialPackSuccess,
        Owned(OnSuccess),
    ];
}
