using BikeDuel.Backend;
using BikeDuel.Foundation.Analytics;

namespace Orvix.Firebase.Core;

/// <summary>
/// Daily rewards, the ad streak and the rewarded videos. <see cref="TryToWatchAd"/> asks the backend for permission
/// before a video and passes its answer through; the reward's call then spends that permission. The backend decides
/// every amount: the remote-configuration copies sent are only what the requests have always carried. None of these
/// shows the loading wheel or the video: the callers do.
/// </summary>
public static partial class FbFunctions
{
    public const string CollectDailyRewardFunction = "OnCollectDailyRewardV2";
    public const string CollectAdDailyRewardFunction = "OnCollectAdDailyRewardV2";
    public const string SetAdStreakWatchedFunction = "OnSetAdStreakWatched";
    public const string ClaimAdStreakRewardFunction = "ClaimAdStreakRewardV2";
    public const string TryToWatchAdFunction = "TryToWatchAd";
    public const string AddRewardFromAdFunction = "AddRewardFromAd";
    public const string AddLootboxTimeFromAdFunction = "AddLootboxTimeFromAd";
    public const string AddRebuyRewardFunction = "OnAddRebuyReward";
    public const string AddDoubleWinRewardFunction = "OnAddDoubleWinReward";
    public const string WatchJumpEventAdFunction = "OnWatchJumpEventAd";
    public const string WatchFreeBoosterAdFunction = "OnWatchFreeBoosterAd";

    /// <summary>The plain daily reward: the plain counters, <see cref="FbClientActions.OnCollectDailyRewardSuccess"/>, then <paramref name="OnSuccess"/>.</summary>
    public static void CollectDailyReward(Action<CollectRewardData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        Call(CollectDailyRewardFunction, CloudRequest.Json(DailyRequest()), CloudAnswer.Record<CollectRewardData>, FbClientActions.RaiseCollectDailyRewardFail, Owned(OnFail),
            [.. PlainCounters<CollectRewardData>(static r => r.userData), FbClientActions.RaiseCollectDailyRewardSuccess, Owned(OnSuccess)]);
    }

    /// <summary>
    /// The daily reward doubled by a video: the ad counters, then the plain ones (its gain counts in both), <see
    /// cref="FbClientActions.OnCollectAdDailyRewardSuccess"/> and <paramref name="OnSuccess"/>; a failure raises the
    /// plain reward's failure event.
    /// </summary>
    public static Task CollectAdDailyReward(Action<CollectAdDailyRewardData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        return Call(CollectAdDailyRewardFunction, CloudRequest.Json(DailyRequest()), CloudAnswer.Record<CollectAdDailyRewardData>, FbClientActions.RaiseCollectDailyRewardFail, Owned(OnFail),
            [.. AdCounters<CollectAdDailyRewardData>(static r => r.userData), FbClientActions.RaiseCollectAdDailyRewardSuccess, Owned(OnSuccess)]);
    }

    /// <summary>Marks the streak's next video watched: <see cref="FbClientActions.OnReceiveUserAdStreakDataSuccess"/>, then <paramref name="OnSuccess"/>.</summary>
    public static Task SetAdStreakWatched(Action<UserAdStreakData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        return Call(SetAdStreakWatchedFunction, CloudRequest.Remote(FbRemoteConfig.adStreakData), CloudAnswer.Record<UserAdStreakData>, FbClientActions.RaiseReceiveUserAdStreakDataFailed, Owned(OnFail),
            [FbClientActions.RaiseReceiveUserAdStreakDataSuccess, Owned(OnSuccess)]);
    }

    /// <summary>Claims streak step <paramref name="id"/>: the ad and plain counters, the daily reward's success event (the profile is the answer's), then <paramref name="OnSuccess"/>.</summary>
    public static void ClaimAdStreakReward(int id, Action<CollectRewardData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        var request = new AdStreakRewardData { lootboxesVersion = FbRemoteConfig.lootboxesVersion, rewardId = id, adStreakData = FbRemoteConfig.adStreakData };
        Call(ClaimAdStreakRewardFunction, CloudRequest.Json(request), CloudAnswer.Record<CollectRewardData>, null, Owned(OnFail),
            [.. AdCounters<CollectRewardData>(static r => r.userData), FbClientActions.RaiseCollectDailyRewardSuccess, Owned(OnSuccess)]);
    }

    /// <summary>
    /// Asks whether the video of unit <paramref name="adId"/> may be shown: <paramref name="OnSuccess"/> gets the
    /// backend's word, and only true issues the permission its reward needs. A text that is no boolean fails.
    /// </summary>
    public static void TryToWatchAd(string adId, Action<bool> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        Call(TryToWatchAdFunction, CloudRequest.Text(adId), CloudAnswer.Boolean, null, Owned(OnFail), [Owned(OnSuccess)]);
    }

    /// <summary>The soft currency of a watched video: <see cref="FbClientActions.OnUpdateCurrencySuccess"/>, then <paramref name="OnSuccess"/>.</summary>
    public static Task AddRewardFromAd(string adId, Action<Currency> OnSuccess, Action<string> OnFail)
        => CurrencyFromAd(AddRewardFromAdFunction, adId, OnSuccess, OnFail);

    /// <summary>The lost duel's stake back for a watched video, as <see cref="AddRewardFromAd"/>.</summary>
    public static Task AddRebuyReward(string adId, Action<Currency> OnSuccess, Action<string> OnFail)
        => CurrencyFromAd(AddRebuyRewardFunction, adId, OnSuccess, OnFail);

    /// <summary>The won duel's soft currency again for a watched video, as <see cref="AddRewardFromAd"/>.</summary>
    public static Task AddDoubleWinReward(string adId, Action<Currency> OnSuccess, Action<string> OnFail)
        => CurrencyFromAd(AddDoubleWinRewardFunction, adId, OnSuccess, OnFail);

    /// <summary>Time off the opening crate for a watched video: <see cref="FbClientActions.OnAddLootboxSuccess"/> with the crate list, then <paramref name="OnSuccess"/>.</summary>
    public static Task AddLootboxTimeFromAd(string adId, Action<List<Lootbox>> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        return Call(AddLootboxTimeFromAdFunction, CloudRequest.Text(adId), CloudAnswer.ListOf<Lootbox>, null, Owned(OnFail),
            [FbClientActions.RaiseAddLootboxSuccess, Owned(OnSuccess)]);
    }

    /// <summary>A watched video toward a jump attempt: <see cref="FbClientActions.OnWatchJumpEventAdSuccess"/>, then <paramref name="OnSuccess"/>.</summary>
    public static Task WatchJumpEventAd(Action<JumpEventWatchAdReturnData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        return Call(WatchJumpEventAdFunction, CloudRequest.Remote(FbRemoteConfig.longestJumpData), CloudAnswer.Record<JumpEventWatchAdReturnData>, null, Owned(OnFail),
            [FbClientActions.RaiseWatchJumpEventAdSuccess, Owned(OnSuccess)]);
    }

    /// <summary>A free booster for a watched video: <see cref="FbClientActions.OnWatchBoostersAdSuccess"/>, then <paramref name="OnSuccess"/>.</summary>
    public static Task WatchFreeBoosterAd(Action<BoosterAdReturnData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        return Call(WatchFreeBoosterAdFunction, CloudRequest.Remote(FbRemoteConfig.boostersConfigData), CloudAnswer.Record<BoosterAdReturnData>, null, Owned(OnFail),
            [FbClientActions.RaiseWatchBoostersAdSuccess, Owned(OnSuccess)]);
    }

    private static Task CurrencyFromAd(string function, string adId, Action<Currency> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        return Call(function, CloudRequest.Text(adId), CloudAnswer.Record<Currency>, null, Owned(OnFail),
            [FbClientActions.RaiseUpdateCurrencySuccess, Owned(OnSuccess)]);
    }

    private static DailyRewardsData DailyRequest() => new() { lootboxesVersion = FbRemoteConfig.lootboxesVersion, data = FbRemoteConfig.dailyRewardsData };

    // Each counter compares the answer's balance with the cached one, which the success event has not replaced yet.
    private static Action<T>[] PlainCounters<T>(Func<T, PrefsData?> profile) =>
    [
        r => AnalyticsManager.UpdateHardValue(profile(r)?.hard ?? Prefs.data?.hard ?? 0f),
        r => AnalyticsManager.UpdateSoftValue(profile(r)?.soft ?? Prefs.data?.soft ?? 0f),
    ];

    private static Action<T>[] AdCounters<T>(Func<T, PrefsData?> profile) =>
    [
        r => AnalyticsManager.UpdateAdHardValue(profile(r)?.hard ?? Prefs.data?.hard ?? 0f),
        r => AnalyticsManager.UpdateAdSoftValue(profile(r)?.soft ?? Prefs.data?.soft ?? 0f),
        .. PlainCounters(profile),
    ];
}
