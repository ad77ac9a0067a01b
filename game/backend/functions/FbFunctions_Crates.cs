using BikeDuel.Backend;
using BikeDuel.Foundation.Analytics;

namespace Orvix.Firebase.Core;

/// <summary>
/// Crate operations: starting a crate's timer, opening it when the timer has run out or at once for hard currency
/// (each also in its tutorial form), and taking a chest of the shop. The backend decides the times, prices and
/// contents; these only name the slot or the chest. A failure raises the operation's failure event, then the failure
/// callback, and leaves the cached crates as they were.
/// </summary>
public static partial class FbFunctions
{
    public const string StartOpeningLootboxFunction = "OnStartOpeningLootboxV3";
    public const string StartOpeningTutorialLootboxFunction = "OnStartOpeningTutorialLootboxV2";
    public const string OpenLootboxFunction = "OnOpenLootboxV3";
    public const string OpenTutorialLootboxFunction = "OnOpenTutorialLootboxV2";
    public const string OpenLootboxWithHardFunction = "OnOpenLootboxWithHardV4";
    public const string OpenTutorialLootboxWithHardFunction = "OnOpenTutorialLootboxWithHardV2";
    public const string BuyFreeChestFunction = "OnBuyFreeChestV2";
    public const string ReceiveTutorialLootboxFunction = "OnReceiveTutorialLootbox";

    /// <summary>
    /// The tutorial ride's crate, which the backend gives once, while the tutorial runs: <see
    /// cref="FbClientActions.OnAddLootboxSuccess"/> with the crate list, then <paramref name="OnSuccess"/>.
    /// </summary>
    public static void ReceiveTutorialLootbox(Action<List<Lootbox>> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        Call(ReceiveTutorialLootboxFunction, CloudRequest.None, CloudAnswer.ListOf<Lootbox>, null, Owned(OnFail),
            [FbClientActions.RaiseAddLootboxSuccess, Owned(OnSuccess)]);
    }

    /// <summary>Starts the timer of the crate in <paramref name="lootboxIndex"/>: <see cref="FbClientActions.OnStartOpeningLootboxSuccess"/>, then <paramref name="OnSuccess"/> with the new crate list.</summary>
    public static void StartOpeningLootbox(int lootboxIndex, Action<List<Lootbox>> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        var request = new OpenLootboxData { lootboxesVersion = FbRemoteConfig.lootboxesVersion, lootboxIndex = lootboxIndex, data = FbRemoteConfig.lootboxOpenTimeData };
        Call(StartOpeningLootboxFunction, CloudRequest.Json(request), CloudAnswer.ListOf<Lootbox>, FbClientActions.RaiseStartOpeningLootboxFail, Owned(OnFail),
            [FbClientActions.RaiseStartOpeningLootboxSuccess, Owned(OnSuccess)]);
    }

    /// <summary>The tutorial form of <see cref="StartOpeningLootbox"/>; the request gets the current lootboxes version.</summary>
    public static void StartOpeningTutorialLootbox(TutorialLootboxTime tutorialLootboxTime, Action<List<Lootbox>> OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(tutorialLootboxTime);
        RequireCallbacks(OnSuccess, OnFail);
        tutorialLootboxTime.lootboxesVersion = FbRemoteConfig.lootboxesVersion;
        Call(StartOpeningTutorialLootboxFunction, CloudRequest.Json(tutorialLootboxTime), CloudAnswer.ListOf<Lootbox>, FbClientActions.RaiseStartOpeningLootboxFail, Owned(OnFail),
            [FbClientActions.RaiseStartOpeningLootboxSuccess, Owned(OnSuccess)]);
    }

    /// <summary>Opens a crate whose timer has run out: the counters from the answer's totals, <see cref="FbClientActions.OnOpenLootboxSuccess"/>, then <paramref name="OnSuccess"/>.</summary>
    public static void OpenLootbox(int lootboxIndex, Action<OpenLootboxReturnData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        var request = new LootboxIndex { lootboxesVersion = FbRemoteConfig.lootboxesVersion, lootboxIndex = lootboxIndex };
        Call(OpenLootboxFunction, CloudRequest.Json(request), CloudAnswer.Record<OpenLootboxReturnData>, FbClientActions.RaiseOpenLootboxFail, Owned(OnFail),
        [
            static r => AnalyticsManager.UpdateHardValue(r.userData?.hard ?? Prefs.data?.hard ?? 0f),
            static r => AnalyticsManager.UpdateSoftValue(r.userData?.soft ?? Prefs.data?.soft ?? 0f),
            FbClientActions.RaiseOpenLootboxSuccess,
            Owned(OnSuccess),
        ]);
    }

    /// <summary>The tutorial form of <see cref="OpenLootbox"/>: no counters.</summary>
    public static void OpenTutorialLootbox(int lootboxIndex, Action<OpenLootboxReturnData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        Call(OpenTutorialLootboxFunction, CloudRequest.Json(TutorialRequest(lootboxIndex)), CloudAnswer.Record<OpenLootboxReturnData>, FbClientActions.RaiseOpenLootboxFail, Owned(OnFail),
            [FbClientActions.RaiseOpenLootboxSuccess, Owned(OnSuccess)]);
    }

    /// <summary>
    /// Opens a crate at once for hard currency. The hard counter gets the cached hard plus the crate's hard, so only
    /// what the crate gave counts as gained (the popup counts what it spends itself, once the backend took it); the
    /// soft counter the answer's total. Then <see cref="FbClientActions.OnOpenLootboxWithHardSuccess"/> and <paramref name="OnSuccess"/>.
    /// </summary>
    public static void OpenLootboxWithHard(int lootboxIndex, Action<OpenLootboxReturnData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        var request = new OpenLootboxData { lootboxesVersion = FbRemoteConfig.lootboxesVersion, lootboxIndex = lootboxIndex, data = FbRemoteConfig.lootboxOpenTimeData };
        Call(OpenLootboxWithHardFunction, CloudRequest.Json(request), CloudAnswer.Record<OpenLootboxReturnData>, FbClientActions.RaiseOpenLootboxWithHardFail, Owned(OnFail),
            [.. RewardCounters(), FbClientActions.RaiseOpenLootboxWithHardSuccess, Owned(OnSuccess)]);
    }

    /// <summary>The tutorial form of <see cref="OpenLootboxWithHard"/>: no counters.</summary>
    public static void OpenTutorialLootboxWithHard(int lootboxIndex, Action<OpenLootboxReturnData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        Call(OpenTutorialLootboxWithHardFunction, CloudRequest.Json(TutorialRequest(lootboxIndex)), CloudAnswer.Record<OpenLootboxReturnData>, FbClientActions.RaiseOpenLootboxWithHardFail, Owned(OnFail),
            [FbClientActions.RaiseOpenLootboxWithHardSuccess, Owned(OnSuccess)]);
    }

    /// <summary>Takes chest <paramref name="lootboxId"/> of the shop (free or paid): the counters as <see cref="OpenLootboxWithHard"/>, <see cref="FbClientActions.OnBuyFreeChestSuccess"/>, then <paramref name="OnSuccess"/>.</summary>
    public static void BuyFreeChest(int lootboxId, Action<OpenLootboxReturnData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        var request = new BuyFreeChestData { lootboxesVersion = FbRemoteConfig.lootboxesVersion, lootboxId = lootboxId, version = FbRemoteConfig.freeChestConfig.version };
        Call(BuyFreeChestFunction, CloudRequest.Json(request), CloudAnswer.Record<OpenLootboxReturnData>, FbClientActions.RaiseBuyFreeChestFail, Owned(OnFail),
            [.. RewardCounters(), FbClientActions.RaiseBuyFreeChestSuccess, Owned(OnSuccess)]);
    }

    // The backend reads its own tutorial crate; the copy is sent as the request has always carried it.
    private static TutorialLootbox TutorialRequest(int lootboxIndex)
        => new() { lootboxesVersion = FbRemoteConfig.lootboxesVersion, lootboxData = FbRemoteConfig.tutorialConfig.Lootbox, lootboxIndex = lootboxIndex };

    private static Action<OpenLootboxReturnData>[] RewardCounters() =>
    [
        static r => AnalyticsManager.UpdateHardValue((Prefs.data?.hard ?? 0f) + (r.reward?.hard ?? 0f)),
        static r => AnalyticsManager.UpdateSoftValue(r.userData?.soft ?? Prefs.data?.soft ?? 0f),
    ];
}
