using BikeDuel.Backend;
using BikeDuel.Foundation.Analytics;

namespace Orvix.Firebase;

// The profile handlers of the duel's answers: each patches the cached profile before any screen that listens to
// the same event runs. An answer that arrives before there is a profile changes nothing and is logged.
public sealed partial class FbManager
{
    private const string HandlersTag = "[FbManager] ";

    private static void SubscribeProfileHandlers()
    {
        FbClientActions.OnDownloadUserData += OnDownloadUserData;
        FbClientActions.OnUpdateCurrencySuccess += OnUpdateCurrencySuccess;
        FbClientActions.OnUpdateBoosters += OnUpdateBoosters;
        FbClientActions.OnFinishMatchSuccess += OnAddLootboxAfterMatchSuccess;
        FbClientActions.OnLostMatchSuccess += OnAddLootboxAfterMatchSuccess;
        FbClientActions.OnTryEnterChampionshipSuccess += OnTryEnterChampionshipSuccess;
        FbClientActions.OnEnterChampionshipSuccess += OnEnterChampionshipSuccess;
        FbClientActions.OnReceiveRewardsSuccess += OnReceiveRewardsSuccess;
        FbClientActions.OnSetSeasonPassPointsSuccess += OnSetSeasonPassPointsSuccess;
    }

    private static void OnDownloadUserData(PrefsData profile) => Prefs.data = profile;

    private static void OnUpdateCurrencySuccess(Currency currency)
    {
        if (Profile(nameof(OnUpdateCurrencySuccess)) is not { } data) return;
        data.soft = currency.soft;
        data.hard = currency.hard;
    }

    private static void OnUpdateBoosters(BoostersReturnData answer)
    {
        if (Profile(nameof(OnUpdateBoosters)) is { } data) data.boostersCount = answer.boosters;
    }

    private static void OnAddLootboxAfterMatchSuccess(MatchReward reward)
    {
        if (Profile(nameof(OnAddLootboxAfterMatchSuccess)) is not { } data) return;
        data.lootboxes ??= new List<Lootbox>();
        if (reward.lootbox is { lootBoxId: >= 0 } won) data.lootboxes.Add(won);
        data.soft = reward.currentSoft;
        data.rankPoints = reward.currentRankPoints;
        data.maxChampionship = reward.userMaxChampionshop;
    }

    private static void OnTryEnterChampionshipSuccess(EnterChampionshipResult result)
    {
        AnalyticsManager.LogEvent("duels_start_" + (result.championshipId + 1), LogTo.All);
        enterChampionshipResult = result;
    }

    private static void OnEnterChampionshipSuccess(bool entered)
    {
        if (entered && Profile(nameof(OnEnterChampionshipSuccess)) is { } data) data.currentRide++;
    }

    private static void OnReceiveRewardsSuccess(RewardsReturnData answer)
    {
        if (answer.userData is { } profile) Prefs.data = profile;
    }

    private static void OnSetSeasonPassPointsSuccess(int points)
    {
        if (Profile(nameof(OnSetSeasonPassPointsSuccess)) is { } data) data.seasonPassPoints = points;
    }

    private static PrefsData? Profile(string handler)
    {
        if (Prefs.data is { } data) return data;
        Log.Warning(HandlersTag + handler + ": an answer arrived before any profile; it is ignored.");
        return null;
    }
}
