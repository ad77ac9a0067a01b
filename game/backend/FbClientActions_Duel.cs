using BikeDuel.Duel;

namespace BikeDuel.Backend;

// The result events of the duel's operations, and of the division, booster and jump-event ones: the match and
// opponent wrappers and the competition wrappers raise them. Kept in one place so that the hub of every other
// operation can grow beside them. Their reset to the empty handlers is ResetDuelEvents.
public static partial class FbClientActions
{
    /// <summary>The answer whether the player may enter a league duel.</summary>
    public static event Action<EnterChampionshipResult> OnTryEnterChampionshipSuccess = static _ => { };

    /// <summary>The operation behind <see cref="OnTryEnterChampionshipSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnTryEnterChampionshipFailed = static _ => { };

    /// <summary>A duel entry was registered (true) or refused (false).</summary>
    public static event Action<bool> OnEnterChampionshipSuccess = static _ => { };

    /// <summary>The operation behind <see cref="OnEnterChampionshipSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnEnterChampionshipFailed = static _ => { };

    /// <summary>The opponent's profile for the coming duel.</summary>
    public static event Action<OpponentInfoFirebase> OnGetOpponentInfoSuccess = static _ => { };

    /// <summary>The operation behind <see cref="OnGetOpponentInfoSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnGetOpponentInfoFailed = static _ => { };

    /// <summary>The bot's recorded ride for the coming duel.</summary>
    public static event Action<BotRecordingData> OnGetBotInfoSuccess = static _ => { };

    /// <summary>No ride could be had for the coming duel (the call failed, or the ride cannot be raced); the failure text.</summary>
    public static event Action<string> OnGetBotInfoFailed = static _ => { };

    /// <summary>The player's season-pass points.</summary>
    public static event Action<int> OnSetSeasonPassPointsSuccess = static _ => { };

    /// <summary>The answer to a won duel.</summary>
    public static event Action<MatchReward> OnFinishMatchSuccess = static _ => { };

    /// <summary>The answer to a lost duel.</summary>
    public static event Action<MatchReward> OnLostMatchSuccess = static _ => { };

    /// <summary>A duel result could not be reported; the failure text.</summary>
    public static event Action<string> OnAddLootboxFail = static _ => { };

    /// <summary>The division rewards were collected.</summary>
    public static event Action<RewardsReturnData> OnReceiveRewardsSuccess = static _ => { };

    /// <summary>The player's boosters after buying or using one.</summary>
    public static event Action<BoostersReturnData> OnUpdateBoosters = static _ => { };

    /// <summary>The longest-jump event was entered.</summary>
    public static event Action OnEnterJumpEventSuccess = static () => { };

    private static void ResetDuelEvents()
    {
        OnTryEnterChampionshipSuccess = static _ => { };
        OnTryEnterChampionshipFailed = static _ => { };
        OnEnterChampionshipSuccess = static _ => { };
        OnEnterChampionshipFailed = static _ => { };
        OnGetOpponentInfoSuccess = static _ => { };
        OnGetOpponentInfoFailed = static _ => { };
        OnGetBotInfoSuccess = static _ => { };
        OnGetBotInfoFailed = static _ => { };
        OnSetSeasonPassPointsSuccess = static _ => { };
        OnFinishMatchSuccess = static _ => { };
        OnLostMatchSuccess = static _ => { };
        OnAddLootboxFail = static _ => { };
        OnReceiveRewardsSuccess = static _ => { };
        OnUpdateBoosters = static _ => { };
        OnEnterJumpEventSuccess = static () => { };
    }

    public static void RaiseTryEnterChampionshipSuccess(EnterChampionshipResult answer) => OnTryEnterChampionshipSuccess(answer);

    public static void RaiseTryEnterChampionshipFailed(string message) => OnTryEnterChampionshipFailed(message);

    public static void RaiseEnterChampionshipSuccess(bool value) => OnEnterChampionshipSuccess(value);

    public static void RaiseEnterChampionshipFailed(string message) => OnEnterChampionshipFailed(message);

    public static void RaiseGetOpponentInfoSuccess(OpponentInfoFirebase answer) => OnGetOpponentInfoSuccess(answer);

    public static void RaiseGetOpponentInfoFailed(string message) => OnGetOpponentInfoFailed(message);

    public static void RaiseGetBotInfoSuccess(BotRecordingData answer) => OnGetBotInfoSuccess(answer);

    public static void RaiseGetBotInfoFailed(string message) => OnGetBotInfoFailed(message);

    public static void RaiseSetSeasonPassPointsSuccess(int value) => OnSetSeasonPassPointsSuccess(value);

    public static void RaiseFinishMatchSuccess(MatchReward answer) => OnFinishMatchSuccess(answer);

    public static void RaiseLostMatchSuccess(MatchReward answer) => OnLostMatchSuccess(answer);

    public static void RaiseAddLootboxFail(string message) => OnAddLootboxFail(message);

    public static void RaiseReceiveRewardsSuccess(RewardsReturnData answer) => OnReceiveRewardsSuccess(answer);

    public static void RaiseUpdateBoosters(BoostersReturnData answer) => OnUpdateBoosters(answer);

    public static void RaiseEnterJumpEventSuccess() => OnEnterJumpEventSuccess();
}
