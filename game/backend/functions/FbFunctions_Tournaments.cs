using BikeDuel.Backend;
using BikeDuel.Duel;

namespace Orvix.Firebase.Core;

/// <summary>
/// Tournament operations. Each success raises its hub event before the caller's callback (the configuration
/// download the other way round, so the tournament manager holds the new configuration before screens hear of it);
/// a failure goes to the failure callback only.
/// </summary>
public static partial class FbFunctions
{
    public const string DownloadTournamentConfigFunction = "DownloadTournamentConfig";
    public const string DownloadTournamentDataFunction = "DownloadTournamentData";
    public const string DownloadTournamentPrefsFunction = "OnDownloadTournamentPrefs";
    public const string EnterTournamentFunction = "OnEnterTournament";
    public const string EnterTournamentGameplayFunction = "OnEnterTournamentGameplay";
    public const string FinishTournamentGameplayFunction = "OnFinishTournamentGameplay";
    public const string CollectTournamentRewardFunction = "OnCollectTournamentReward";

    /// <summary>Downloads the configuration; <paramref name="currentConfigId"/> is the id held, -1 for none.</summary>
    public static void DownloadTournamentConfig(int currentConfigId, Action<TournamentConfig> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        Call(DownloadTournamentConfigFunction, CloudRequest.Decimal(currentConfigId), CloudAnswer.Record<TournamentConfig>, null, Owned(OnFail),
            [Owned(OnSuccess), FbClientActions.RaiseDownloadTournamentConfig]);
    }

    public static void OnDownloadTournamentData(Action<TournamentsData> OnSuccess, Action<string> OnFail)
        => TypedCall(DownloadTournamentDataFunction, CloudRequest.Text(""), FbClientActions.RaiseDownloadTournamentsDataSuccess, OnSuccess, OnFail);

    public static void OnDownloadTournamentPrefs(Action<TournamentPlayerPrefs> OnSuccess, Action<string> OnFail)
        => TypedCall(DownloadTournamentPrefsFunction, CloudRequest.Text(""), FbClientActions.RaiseDownloadTournamentPrefsSuccess, OnSuccess, OnFail);

    public static void OnEnterTournament(int difficultyId, Action<TournamentPlayerPrefs> OnSuccess, Action<string> OnFail)
        => TypedCall(EnterTournamentFunction, CloudRequest.Decimal(difficultyId), FbClientActions.RaiseEnterTournamentSuccess, OnSuccess, OnFail);

    public static void OnEnterTournamentGameplay(Action<TournamentBotRecordingData> OnSuccess, Action<string> OnFail)
        => TypedCall(EnterTournamentGameplayFunction, CloudRequest.Text(""), FbClientActions.RaiseEnterTournamentGameplaySuccess, OnSuccess, OnFail);

    public static void OnFinishTournamentGameplay(FinishTournamentGameplayData data, Action<TournamentPlayerPrefs> OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(data);
        TypedCall(FinishTournamentGameplayFunction, CloudRequest.Json(data), FbClientActions.RaiseFinishTournamentGameplaySuccess, OnSuccess, OnFail);
    }

    /// <summary>Collects the finished tournament's reward; the request is the crate-table version of the remote configuration.</summary>
    public static void OnCollectTournamentReward(Action<CollectRewardResponse> OnSuccess, Action<string> OnFail)
        => TypedCall(CollectTournamentRewardFunction, CloudRequest.Remote(FbRemoteConfig.lootboxesVersion), FbClientActions.RaiseCollectTournamentReward, OnSuccess, OnFail);

    /// <summary>
    /// Serves the opponent's ride of an entered tournament race to the duel as a league duel's ride is served: a ride
    /// that can be raced reaches <see cref="FbClientActions.OnGetBotInfoSuccess"/> and then <paramref name="OnSuccess"/>,
    /// anything else the failure event and <paramref name="OnFail"/>. Never inside this call.
    /// </summary>
    public static void ServeTournamentRide(BotRecordingData ride, Action<BotRecordingData> OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(ride);
        RequireCallbacks(OnSuccess, OnFail);
        DeliverRide(ride, Owned(OnSuccess), Owned(OnFail));
    }

    private static void TypedCall<T>(string name, string request, Action<T> hubEvent, Action<T> OnSuccess, Action<string> OnFail) where T : class
    {
        RequireCallbacks(OnSuccess, OnFail);
        Call(name, request, CloudAnswer.Record<T>, null, Owned(OnFail), [hubEvent, Owned(OnSuccess)]);
    }
}
