using System.Diagnostics.CodeAnalysis;
using BikeDuel.Backend;

namespace Orvix.Firebase.Core;

/// <summary>Season-pass operations: a level's reward, and the points missing to the next level.</summary>
public static partial class FbFunctions
{
    public const string CollectSeasonPassRewardFunction = "OnCollectSeasonPassReward";
    public const string BuySeasonPassCupsFunction = "OnBuySeasonPassCups";

    /// <summary>
    /// Collects the free or paid reward of level <paramref name="rewardId"/>; the backend decides on its own clock and
    /// gives the reward of its own table: <see cref="FbClientActions.OnCollectRewardResponse"/>, then
    /// <paramref name="OnSuccess"/>. An answer that carries an <c>error</c> is a refusal and goes to
    /// <paramref name="OnFail"/> with the answer's text, like one that does not read.
    /// </summary>
    public static void CollectSeasonPassReward(int rewardId, bool isFreeReward, Action<CollectRewardResponse> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        var request = SeasonPassRequest(rewardId, isFreeReward);
        Call(CollectSeasonPassRewardFunction, CloudRequest.Json(request), Granted, null, Owned(OnFail),
            [FbClientActions.RaiseCollectRewardResponse, Owned(OnSuccess)]);
    }

    /// <summary>
    /// Buys the points missing to the next level at the backend's price per point (the request names no count):
    /// <see cref="FbClientActions.OnBuySeasonPassCupsResponse"/>, then <paramref name="OnSuccess"/>.
    /// </summary>
    public static void BuySeasonPassCups(Action<BuySpCupsResponse> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        Call(BuySeasonPassCupsFunction, CloudRequest.Json(SeasonPassRequest(0, false)), CloudAnswer.Record<BuySpCupsResponse>, null, Owned(OnFail),
            [FbClientActions.RaiseBuySeasonPassCupsResponse, Owned(OnSuccess)]);
    }

    private static SeasonPassCollectRewardData SeasonPassRequest(int id, bool isFreeReward) => new()
    {
        id = id,
        configVersion = FbRemoteConfig.seasonPassConfig.version,
        lootboxesVersion = FbRemoteConfig.lootboxesVersion,
        isFreeReward = isFreeReward,
    };

    private static bool Granted(string answer, [MaybeNullWhen(false)] out CollectRewardResponse value)
        => CloudAnswer.Record(answer, out value) && string.IsNullOrEmpty(value.error);
}
