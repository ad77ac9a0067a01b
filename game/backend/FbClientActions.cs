using BikeDuel.Duel;

namespace BikeDuel.Backend;

/// <summary>
/// The backend's result hub: one event per outcome of a backend operation (and two booster picks of the duel),
/// raised on the main thread, each preset to a handler that does nothing and is never removed. The backend start-up
/// subscribes the profile handlers first, so a screen that listens to the same event already sees the new profile.
/// A handler that raises another event runs that event's whole list before its own event's later handlers.
/// </summary>
public static class FbClientActions
{
    static FbClientActions() => StaticReset.Register(() =>
    {
        OnDownloadUserData = NoOp<PrefsData>.Action;
        OnDownloadUserDataFail = NoOp<string>.Action;
        OnUpdateCurrencySuccess = NoOp<Currency>.Action;
        OnUpdateBoosters = NoOp<BoostersReturnData>.Action;
        OnUseBooster = NoOp<Booster?>.Action;
        OnBotUseBooster = NoOp<Booster?>.Action;
        OnLostMatchSuccess = NoOp<MatchReward>.Action;
        OnFinishMatchSuccess = NoOp<MatchReward>.Action;
        OnAddLootboxSuccess = NoOp<List<Lootbox>>.Action;
        OnAddLootboxFail = NoOp<string>.Action;
        OnStartOpeningLootboxSuccess = NoOp<List<Lootbox>>.Action;
        OnStartOpeningLootboxFail = NoOp<string>.Action;
        OnOpenLootboxSuccess = NoOp<OpenLootboxReturnData>.Action;
        OnOpenLootboxFail = NoOp<string>.Action;
        OnOpenLootboxWithHardSuccess = NoOp<OpenLootboxReturnData>.Action;
        OnOpenLootboxWithHardFail = NoOp<string>.Action;
        OnBuyFreeChestSuccess = NoOp<OpenLootboxReturnData>.Action;
        OnBuyFreeChestFail = NoOp<string>.Action;
        OnUpgradeBikePartSuccess = NoOp<BikePartsSoft>.Action;
        OnUpgradeBikePartFailed = NoOp<string>.Action;
        OnEquipBikePartSuccess = NoOp<BikePart>.Action;
        OnEquipBikePartFailed = NoOp<string>.Action;
        OnTryEnterChampionshipSuccess = NoOp<EnterChampionshipResult>.Action;
        OnTryEnterChampionshipFailed = NoOp<string>.Action;
        OnEnterChampionshipSuccess = NoOp<bool>.Action;
        OnEnterChampionshipFailed = NoOp<string>.Action;
        OnGetBotInfoSuccess = NoOp<BotRecordingData>.Action;
        OnGetBotInfoFailed = NoOp<string>.Action;
        OnGetOpponentInfoSuccess = NoOp<OpponentInfoFirebase>.Action;
        OnGetOpponentInfoFailed = NoOp<string>.Action;
        OnCollectDailyRewardSuccess = NoOp<CollectRewardData>.Action;
        OnCollectDailyRewardFail = NoOp<string>.Action;
        OnCollectAdDailyRewardSuccess = NoOp<CollectAdDailyRewardData>.Action;
        OnReceiveUserAdStreakDataSuccess = NoOp<UserAdStreakData>.Action;
        OnReceiveUserAdStreakDataFailed = NoOp<string>.Action;
        OnBuySpecialPackSuccess = NoOp<SpecialPackPurchaseReturnData>.Action;
        OnSetCurrentPreset = NoOp<int>.Action;
        OnEnterJumpEventSuccess = NoOp.Action;
        OnWatchJumpEventAdSuccess = NoOp<JumpEventWatchAdReturnData>.Action;
        OnWatchBoostersAdSuccess = NoOp<BoosterAdReturnData>.Action;
        OnReceiveRewardsSuccess = NoOp<RewardsReturnData>.Action;
        OnDownloadContentSuccess = NoOp.Action;
        OnBuySeasonPassSuccess = NoOp.Action;
        OnSetSeasonPassPointsSuccess = NoOp<int>.Action;
        OnCollectRewardResponse = NoOp<CollectRewardResponse>.Action;
        OnBuySeasonPassCupsResponse = NoOp<BuySpCupsResponse>.Action;
        OnDownloadTournamentConfig = NoOp<TournamentConfig>.Action;
        OnEnterTournamentSuccess = NoOp<TournamentPlayerPrefs>.Action;
        OnDownloadTournamentPrefsSuccess = NoOp<TournamentPlayerPrefs>.Action;
        OnDownloadTournamentsDataSuccess = NoOp<TournamentsData>.Action;
        OnEnterTournamentGameplaySuccess = NoOp<TournamentBotRecordingData>.Action;
        OnFinishTournamentGameplaySuccess = NoOp<TournamentPlayerPrefs>.Action;
        OnCollectTournamentReward = NoOp<CollectRewardResponse>.Action;
    });

    /// <summary>A whole new profile: after sign-in, after an account was secured, and after answers that carry one.</summary>
    public static event Action<PrefsData> OnDownloadUserData = NoOp<PrefsData>.Action;

    /// <summary>The profile could not be loaded after sign-in; the failure text.</summary>
    public static event Action<string> OnDownloadUserDataFail = NoOp<string>.Action;

    /// <summary>New balances after a purchase, a reward, an ad, a booster bought or a tournament answer.</summary>
    public static event Action<Currency> OnUpdateCurrencySuccess = NoOp<Currency>.Action;

    /// <summary>The player's boosters after buying or using one.</summary>
    public static event Action<BoostersReturnData> OnUpdateBoosters = NoOp<BoostersReturnData>.Action;

    /// <summary>The player's booster for the coming race (or none).</summary>
    public static event Action<Booster?> OnUseBooster = NoOp<Booster?>.Action;

    /// <summary>The opponent's booster for the coming race (or none).</summary>
    public static event Action<Booster?> OnBotUseBooster = NoOp<Booster?>.Action;

    /// <summary>The answer to a lost duel.</summary>
    public static event Action<MatchReward> OnLostMatchSuccess = NoOp<MatchReward>.Action;

    /// <summary>The answer to a won duel.</summary>
    public static event Action<MatchReward> OnFinishMatchSuccess = NoOp<MatchReward>.Action;

    /// <summary>The crate list after the ad time bonus.</summary>
    public static event Action<List<Lootbox>> OnAddLootboxSuccess = NoOp<List<Lootbox>>.Action;

    /// <summary>A duel result could not be reported; the failure text.</summary>
    public static event Action<string> OnAddLootboxFail = NoOp<string>.Action;

    /// <summary>The crate list after a crate (or the tutorial crate) started opening.</summary>
    public static event Action<List<Lootbox>> OnStartOpeningLootboxSuccess = NoOp<List<Lootbox>>.Action;

    /// <summary>The operation behind <see cref="OnStartOpeningLootboxSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnStartOpeningLootboxFail = NoOp<string>.Action;

    /// <summary>A crate (or the tutorial crate) was opened.</summary>
    public static event Action<OpenLootboxReturnData> OnOpenLootboxSuccess = NoOp<OpenLootboxReturnData>.Action;

    /// <summary>The operation behind <see cref="OnOpenLootboxSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnOpenLootboxFail = NoOp<string>.Action;

    /// <summary>A crate was opened with hard currency.</summary>
    public static event Action<OpenLootboxReturnData> OnOpenLootboxWithHardSuccess = NoOp<OpenLootboxReturnData>.Action;

    /// <summary>The operation behind <see cref="OnOpenLootboxWithHardSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnOpenLootboxWithHardFail = NoOp<string>.Action;

    /// <summary>A free chest of the shop was taken.</summary>
    public static event Action<OpenLootboxReturnData> OnBuyFreeChestSuccess = NoOp<OpenLootboxReturnData>.Action;

    /// <summary>The operation behind <see cref="OnBuyFreeChestSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnBuyFreeChestFail = NoOp<string>.Action;

    /// <summary>A part was upgraded.</summary>
    public static event Action<BikePartsSoft> OnUpgradeBikePartSuccess = NoOp<BikePartsSoft>.Action;

    /// <summary>The operation behind <see cref="OnUpgradeBikePartSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnUpgradeBikePartFailed = NoOp<string>.Action;

    /// <summary>A part was equipped in the current preset.</summary>
    public static event Action<BikePart> OnEquipBikePartSuccess = NoOp<BikePart>.Action;

    /// <summary>The operation behind <see cref="OnEquipBikePartSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnEquipBikePartFailed = NoOp<string>.Action;

    /// <summary>The answer whether the player may enter a league duel.</summary>
    public static event Action<EnterChampionshipResult> OnTryEnterChampionshipSuccess = NoOp<EnterChampionshipResult>.Action;

    /// <summary>The operation behind <see cref="OnTryEnterChampionshipSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnTryEnterChampionshipFailed = NoOp<string>.Action;

    /// <summary>A duel entry was registered (true) or refused (false).</summary>
    public static event Action<bool> OnEnterChampionshipSuccess = NoOp<bool>.Action;

    /// <summary>The operation behind <see cref="OnEnterChampionshipSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnEnterChampionshipFailed = NoOp<string>.Action;

    /// <summary>The bot's recorded ride for the coming duel.</summary>
    public static event Action<BotRecordingData> OnGetBotInfoSuccess = NoOp<BotRecordingData>.Action;

    /// <summary>The operation behind <see cref="OnGetBotInfoSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnGetBotInfoFailed = NoOp<string>.Action;

    /// <summary>The opponent's profile for the coming duel.</summary>
    public static event Action<OpponentInfoFirebase> OnGetOpponentInfoSuccess = NoOp<OpponentInfoFirebase>.Action;

    /// <summary>The operation behind <see cref="OnGetOpponentInfoSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnGetOpponentInfoFailed = NoOp<string>.Action;

    /// <summary>The daily reward or an ad-streak reward was collected.</summary>
    public static event Action<CollectRewardData> OnCollectDailyRewardSuccess = NoOp<CollectRewardData>.Action;

    /// <summary>The operation behind <see cref="OnCollectDailyRewardSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnCollectDailyRewardFail = NoOp<string>.Action;

    /// <summary>The ad-doubled daily reward was collected.</summary>
    public static event Action<CollectAdDailyRewardData> OnCollectAdDailyRewardSuccess = NoOp<CollectAdDailyRewardData>.Action;

    /// <summary>An ad of the streak was counted.</summary>
    public static event Action<UserAdStreakData> OnReceiveUserAdStreakDataSuccess = NoOp<UserAdStreakData>.Action;

    /// <summary>The operation behind <see cref="OnReceiveUserAdStreakDataSuccess"/> failed; the failure text.</summary>
    public static event Action<string> OnReceiveUserAdStreakDataFailed = NoOp<string>.Action;

    /// <summary>A special pack was bought.</summary>
    public static event Action<SpecialPackPurchaseReturnData> OnBuySpecialPackSuccess = NoOp<SpecialPackPurchaseReturnData>.Action;

    /// <summary>The parts preset now in use.</summary>
    public static event Action<int> OnSetCurrentPreset = NoOp<int>.Action;

    /// <summary>The longest-jump event was entered.</summary>
    public static event Action OnEnterJumpEventSuccess = NoOp.Action;

    /// <summary>An ad of the longest-jump event was counted.</summary>
    public static event Action<JumpEventWatchAdReturnData> OnWatchJumpEventAdSuccess = NoOp<JumpEventWatchAdReturnData>.Action;

    /// <summary>The free booster ad gave a booster.</summary>
    public static event Action<BoosterAdReturnData> OnWatchBoostersAdSuccess = NoOp<BoosterAdReturnData>.Action;

    /// <summary>The division rewards were collected.</summary>
    public static event Action<RewardsReturnData> OnReceiveRewardsSuccess = NoOp<RewardsReturnData>.Action;

    /// <summary>The content download answered (its text has gone to the caller first).</summary>
    public static event Action OnDownloadContentSuccess = NoOp.Action;

    /// <summary>The season pass was bought.</summary>
    public static event Action OnBuySeasonPassSuccess = NoOp.Action;

    /// <summary>The player's season-pass points.</summary>
    public static event Action<int> OnSetSeasonPassPointsSuccess = NoOp<int>.Action;

    /// <summary>A season-pass reward was collected (or refused, with its error).</summary>
    public static event Action<CollectRewardResponse> OnCollectRewardResponse = NoOp<CollectRewardResponse>.Action;

    /// <summary>Season-pass cups were bought.</summary>
    public static event Action<BuySpCupsResponse> OnBuySeasonPassCupsResponse = NoOp<BuySpCupsResponse>.Action;

    /// <summary>The tournament configuration (its text has gone to the caller first).</summary>
    public static event Action<TournamentConfig> OnDownloadTournamentConfig = NoOp<TournamentConfig>.Action;

    /// <summary>The player entered a tournament.</summary>
    public static event Action<TournamentPlayerPrefs> OnEnterTournamentSuccess = NoOp<TournamentPlayerPrefs>.Action;

    /// <summary>The player's tournament state.</summary>
    public static event Action<TournamentPlayerPrefs> OnDownloadTournamentPrefsSuccess = NoOp<TournamentPlayerPrefs>.Action;

    /// <summary>The tournaments' state.</summary>
    public static event Action<TournamentsData> OnDownloadTournamentsDataSuccess = NoOp<TournamentsData>.Action;

    /// <summary>A tournament race was entered: the opponent's ride and the new soft balance.</summary>
    public static event Action<TournamentBotRecordingData> OnEnterTournamentGameplaySuccess = NoOp<TournamentBotRecordingData>.Action;

    /// <summary>A tournament race was reported.</summary>
    public static event Action<TournamentPlayerPrefs> OnFinishTournamentGameplaySuccess = NoOp<TournamentPlayerPrefs>.Action;

    /// <summary>A tournament reward was collected (or refused, with its error).</summary>
    public static event Action<CollectRewardResponse> OnCollectTournamentReward = NoOp<CollectRewardResponse>.Action;

    public static void RaiseDownloadUserData(PrefsData answer) => OnDownloadUserData(answer);

    public static void RaiseDownloadUserDataFail(string message) => OnDownloadUserDataFail(message);

    public static void RaiseUpdateCurrencySuccess(Currency answer) => OnUpdateCurrencySuccess(answer);

    public static void RaiseUpdateBoosters(BoostersReturnData answer) => OnUpdateBoosters(answer);

    public static void RaiseUseBooster(Booster? answer) => OnUseBooster(answer);

    public static void RaiseBotUseBooster(Booster? answer) => OnBotUseBooster(answer);

    public static void RaiseLostMatchSuccess(MatchReward answer) => OnLostMatchSuccess(answer);

    public static void RaiseFinishMatchSuccess(MatchReward answer) => OnFinishMatchSuccess(answer);

    public static void RaiseAddLootboxSuccess(List<Lootbox> answer) => OnAddLootboxSuccess(answer);

    public static void RaiseAddLootboxFail(string message) => OnAddLootboxFail(message);

    public static void RaiseStartOpeningLootboxSuccess(List<Lootbox> answer) => OnStartOpeningLootboxSuccess(answer);

    public static void RaiseStartOpeningLootboxFail(string message) => OnStartOpeningLootboxFail(message);

    public static void RaiseOpenLootboxSuccess(OpenLootboxReturnData answer) => OnOpenLootboxSuccess(answer);

    public static void RaiseOpenLootboxFail(string message) => OnOpenLootboxFail(message);

    public static void RaiseOpenLootboxWithHardSuccess(OpenLootboxReturnData answer) => OnOpenLootboxWithHardSuccess(answer);

    public static void RaiseOpenLootboxWithHardFail(string message) => OnOpenLootboxWithHardFail(message);

    public static void RaiseBuyFreeChestSuccess(OpenLootboxReturnData answer) => OnBuyFreeChestSuccess(answer);

    public static void RaiseBuyFreeChestFail(string message) => OnBuyFreeChestFail(message);

    public static void RaiseUpgradeBikePartSuccess(BikePartsSoft answer) => OnUpgradeBikePartSuccess(answer);

    public static void RaiseUpgradeBikePartFailed(string message) => OnUpgradeBikePartFailed(message);

    public static void RaiseEquipBikePartSuccess(BikePart answer) => OnEquipBikePartSuccess(answer);

    public static void RaiseEquipBikePartFailed(string message) => OnEquipBikePartFailed(message);

    public static void RaiseTryEnterChampionshipSuccess(EnterChampionshipResult answer) => OnTryEnterChampionshipSuccess(answer);

    public static void RaiseTryEnterChampionshipFailed(string message) => OnTryEnterChampionshipFailed(message);

    public static void RaiseEnterChampionshipSuccess(bool value) => OnEnterChampionshipSuccess(value);

    public static void RaiseEnterChampionshipFailed(string message) => OnEnterChampionshipFailed(message);

    public static void RaiseGetBotInfoSuccess(BotRecordingData answer) => OnGetBotInfoSuccess(answer);

    public static void RaiseGetBotInfoFailed(string message) => OnGetBotInfoFailed(message);

    public static void RaiseGetOpponentInfoSuccess(OpponentInfoFirebase answer) => OnGetOpponentInfoSuccess(answer);

    public static void RaiseGetOpponentInfoFailed(string message) => OnGetOpponentInfoFailed(message);

    public static void RaiseCollectDailyRewardSuccess(CollectRewardData answer) => OnCollectDailyRewardSuccess(answer);

    public static void RaiseCollectDailyRewardFail(string message) => OnCollectDailyRewardFail(message);

    public static void RaiseCollectAdDailyRewardSuccess(CollectAdDailyRewardData answer) => OnCollectAdDailyRewardSuccess(answer);

    public static void RaiseReceiveUserAdStreakDataSuccess(UserAdStreakData answer) => OnReceiveUserAdStreakDataSuccess(answer);

    public static void RaiseReceiveUserAdStreakDataFailed(string message) => OnReceiveUserAdStreakDataFailed(message);

    public static void RaiseBuySpecialPackSuccess(SpecialPackPurchaseReturnData answer) => OnBuySpecialPackSuccess(answer);

    public static void RaiseSetCurrentPreset(int value) => OnSetCurrentPreset(value);

    public static void RaiseEnterJumpEventSuccess() => OnEnterJumpEventSuccess();

    public static void RaiseWatchJumpEventAdSuccess(JumpEventWatchAdReturnData answer) => OnWatchJumpEventAdSuccess(answer);

    public static void RaiseWatchBoostersAdSuccess(BoosterAdReturnData answer) => OnWatchBoostersAdSuccess(answer);

    public static void RaiseReceiveRewardsSuccess(RewardsReturnData answer) => OnReceiveRewardsSuccess(answer);

    public static void RaiseDownloadContentSuccess() => OnDownloadContentSuccess();

    public static void RaiseBuySeasonPassSuccess() => OnBuySeasonPassSuccess();

    public static void RaiseSetSeasonPassPointsSuccess(int value) => OnSetSeasonPassPointsSuccess(value);

    public static void RaiseCollectRewardResponse(CollectRewardResponse answer) => OnCollectRewardResponse(answer);

    public static void RaiseBuySeasonPassCupsResponse(BuySpCupsResponse answer) => OnBuySeasonPassCupsResponse(answer);

    public static void RaiseDownloadTournamentConfig(TournamentConfig answer) => OnDownloadTournamentConfig(answer);

    public static void RaiseEnterTournamentSuccess(TournamentPlayerPrefs answer) => OnEnterTournamentSuccess(answer);

    public static void RaiseDownloadTournamentPrefsSuccess(TournamentPlayerPrefs answer) => OnDownloadTournamentPrefsSuccess(answer);

    public static void RaiseDownloadTournamentsDataSuccess(TournamentsData answer) => OnDownloadTournamentsDataSuccess(answer);

    public static void RaiseEnterTournamentGameplaySuccess(TournamentBotRecordingData answer) => OnEnterTournamentGameplaySuccess(answer);

    public static void RaiseFinishTournamentGameplaySuccess(TournamentPlayerPrefs answer) => OnFinishTournamentGameplaySuccess(answer);

    public static void RaiseCollectTournamentReward(CollectRewardResponse answer) => OnCollectTournamentReward(answer);
}
