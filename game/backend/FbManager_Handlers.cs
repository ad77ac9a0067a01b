/*
 * Keeps the cached profile, Prefs.data, in step with the backend by handling the answers that
 * FbClientActions raises. Awake calls SubscribeProfileHandlers, and an answer that touches the
 * profile then takes one of three routes. Answers with single fields fetch the profile through
 * Profile and write to it; the crate answers go through Replace, which adopts a whole profile
 * without raising an event; reward and special pack answers go through Announce, which raises
 * OnDownloadUserData and so comes back to the handler here that adopts it. Some handlers raise
 * currency or points events that return to handlers here, so those must stay subscribed.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Foundation.Audio;
using BikeDuel.Foundation.UI;

namespace Orvix.Firebase;

// The profile handlers: each answer of the backend replaces the cached profile or patches the fields it carries,
// before any screen that listens to the same event runs. An answer that arrives before there is a profile, or that
// lacks the record it should carry, changes nothing and is logged.
public sealed partial class FbManager
{
    private const string HandlersTag = "[FbManager] ";

    /// <summary>
    /// Awake gets here only past its check for a second copy, so a duplicate component does not
    /// subscribe again. That matters for handlers that add rather than overwrite: subscribed twice,
    /// one won crate would be listed twice and currentRide would rise by 2 per entry. Events call
    /// their handlers in subscription order, so later subscribers find the profile already changed.
    /// </summary>
    private static void SubscribeProfileHandlers()
    {
        FbClientActions.OnDownloadUserData += OnDownloadUserData;
        FbClientActions.OnUpdateCurrencySuccess += OnUpdateCurrencySuccess;
        FbClientActions.OnUpdateBoosters += OnUpdateBoosters;
        // Won and lost matches share one handler, since both answers are a MatchReward with the
        // new totals.
        FbClientActions.OnFinishMatchSuccess += OnAddLootboxAfterMatchSuccess;
        FbClientActions.OnLostMatchSuccess += OnAddLootboxAfterMatchSuccess;
        FbClientActions.OnAddLootboxSuccess += OnAddLootboxSuccess;
        FbClientActions.OnStartOpeningLootboxSuccess += OnStartOpeningLootboxSuccess;
        FbClientActions.OnOpenLootboxSuccess += OnOpenLootboxSuccess;
        FbClientActions.OnOpenLootboxWithHardSuccess += OnOpenLootboxWithHardSuccess;
        FbClientActions.OnBuyFreeChestSuccess += OnBuyFreeChestSuccess;
        FbClientActions.OnUpgradeBikePartSuccess += OnUpgradeBikePartSuccess;
        FbClientActions.OnEquipBikePartSuccess += OnEquipBikePartSuccess;
        FbClientActions.OnTryEnterChampionshipSuccess += OnTryEnterChampionshipSuccess;
        FbClientActions.OnEnterChampionshipSuccess += OnEnterChampionshipSuccess;
        FbClientActions.OnCollectDailyRewardSuccess += OnCollectDailyRewardSuccess;
        FbClientActions.OnCollectAdDailyRewardSuccess += OnCollectAdDailyRewardSuccess;
        FbClientActions.OnBuySpecialPackSuccess += OnBuySpecialPackSuccess;
        FbClientActions.OnReceiveUserAdStreakDataSuccess += OnReceiveUserAdStreakDataSuccess;
        FbClientActions.OnReceiveRewardsSuccess += OnReceiveRewardsSuccess;
        FbClientActions.OnWatchJumpEventAdSuccess += OnWatchJumpAdSuccess;
        FbClientActions.OnWatchBoostersAdSuccess += OnWatchBoostersAdSuccess;
        FbClientActions.OnBuySeasonPassSuccess += OnBuySeasonPassSuccess;
        FbClientActions.OnSetSeasonPassPointsSuccess += OnSetSeasonPassPointsSuccess;
        FbClientActions.OnCollectRewardResponse += OnCollectRewardResponse;
        FbClientActions.OnBuySeasonPassCupsResponse += OnBuySeasonPassCupsResponse;
        // Shares its handler with OnCollectRewardResponse, so the error test and the crate popup
        // apply to tournament rewards too.
        FbClientActions.OnCollectTournamentReward += OnCollectRewardResponse;
        FbClientActions.OnDownloadTournamentPrefsSuccess += OnUpdateTournamentPrefs;
        // This answer is a bot recording and not the tournament record, so it has its own handler,
        // while the three events around it share OnUpdateTournamentPrefs.
        FbClientActions.OnEnterTournamentGameplaySuccess += OnEnterTournamentGameplaySuccess;
        FbClientActions.OnEnterTournamentSuccess += OnUpdateTournamentPrefs;
        FbClientActions.OnFinishTournamentGameplaySuccess += OnUpdateTournamentPrefs;
    }

    private static void OnDownloadUserData(PrefsData profile)
    {
        // The player first: a profile that came with a new sign-in is that player's own.
        NetworkClient.SetPlayerId();
        // Adopt passes NetworkClient.ClientID on as the profile's player, which is why the id call
        // has to come before it.
        Adopt(profile);
    }

    private static void OnUpdateCurrencySuccess(Currency currency)
    {
        if (Profile(nameof(OnUpdateCurrencySuccess)) is not { } data) return;
        data.soft = currency.soft;
        data.hard = currency.hard;
        // A negative count means the answer says nothing about attempts: with 3 stored, -1 leaves
        // 3, while 0 is a real value and writes 0.
        if (currency.userJumpEventAttempts >= 0) data.jumpEventBoughtAttempts = currency.userJumpEventAttempts;
    }

    private static void OnUpdateBoosters(BoostersReturnData answer)
    {
        if (Profile(nameof(OnUpdateBoosters)) is { } data) data.boostersCount = answer.boosters;
    }

    private static void OnAddLootboxAfterMatchSuccess(MatchReward reward)
    {
        if (Profile(nameof(OnAddLootboxAfterMatchSuccess)) is not { } data) return;
        data.lootboxes ??= new List<Lootbox>();
        // A match may bring no crate: a null lootbox or a negative id adds nothing, and id 0
        // counts as a crate.
        if (reward.lootbox is { lootBoxId: >= 0 } won) data.lootboxes.Add(won);
        data.soft = reward.currentSoft;
        data.rankPoints = reward.currentRankPoints;
        // Read before the overwrite, because the unlock event is logged only when the value grew.
        // Going from 2 to 3 logs "league_unlock_4", as the stored number starts at zero and the
        // event name at one; an equal or lower value logs nothing.
        var before = data.maxChampionship;
        data.maxChampionship = reward.userMaxChampionshop;
        if (data.maxChampionship > before) AnalyticsManager.LogEvent("league_unlock_" + (data.maxChampionship + 1), LogTo.All);
        FacebookManager.LogUnlockLeagueEvent();
        GlobalRanksMenuController.ResetRefreshTrigger();
    }

    /// <summary>
    /// The answer holds the full list, so it replaces the cached one instead of being appended. The
    /// profile then refers to another list object, and code that kept a reference to the earlier
    /// list no longer sees changes.
    /// </summary>
    private static void OnAddLootboxSuccess(List<Lootbox> lootboxes)
    {
        if (Profile(nameof(OnAddLootboxSuccess)) is { } data) data.lootboxes = lootboxes;
    }

    private static void OnStartOpeningLootboxSuccess(List<Lootbox> lootboxes)
    {
        if (Profile(nameof(OnStartOpeningLootboxSuccess)) is { } data) data.lootboxes = lootboxes;
    }

    // The three crate answers replace the profile quietly: the reward sequence that follows refreshes the screens.
    private static void OnOpenLootboxSuccess(OpenLootboxReturnData answer) => Replace(answer.userData, nameof(OnOpenLootboxSuccess));

    private static void OnOpenLootboxWithHardSuccess(OpenLootboxReturnData answer) => Replace(answer.userData, nameof(OnOpenLootboxWithHardSuccess));

    private static void OnBuyFreeChestSuccess(OpenLootboxReturnData answer) => Replace(answer.userData, nameof(OnBuyFreeChestSuccess));

    private static void OnUpgradeBikePartSuccess(BikePartsSoft answer)
    {
        // Played before the profile check, so the sound is heard even when the answer is then
        // ignored.
        SoundsController.Play("upgrade_part");
        if (Profile(nameof(OnUpgradeBikePartSuccess)) is not { } data) return;
        if (answer.parts is { } parts)
        {
            data.bikeParts ??= new List<BikeParts>();
            var index = IndexOfPartType(data.bikeParts, parts.partType);
            // A profile without that part type takes the answer's entry rather than failing on it.
            if (index >= 0) data.bikeParts[index] = parts;
            else data.bikeParts.Add(parts);
        }
        // Outside the parts test, so the new balance is stored even when the answer carries no
        // parts entry.
        data.soft = answer.soft;
    }

    private static void OnEquipBikePartSuccess(BikePart answer)
    {
        if (Profile(nameof(OnEquipBikePartSuccess)) is not { } data) return;
        // A profile without any parts list is treated like one that lacks the part type: both give
        // -1 and end in the warning.
        var index = data.bikeParts is null ? -1 : IndexOfPartType(data.bikeParts, answer.partType);
        if (index < 0)
        {
            Log.Warning(HandlersTag + $"An equip answer names part type {answer.partType}, which the profile lacks; it is ignored.");
            return;
        }
        // An index of zero or more proves that the list exists, hence the null-forgiving mark.
        // Only the equipped id changes; the entry's other values stay.
        data.bikeParts![index].CurrentEquipped = answer.partId;
    }

    /// <summary>
    /// Needs no profile: the result is kept in enterChampionshipResult, where the duel reads it,
    /// and a later answer overwrites it. The event name counts from one, so championshipId 0 logs
    /// "duels_start_1".
    /// </summary>
    private static void OnTryEnterChampionshipSuccess(EnterChampionshipResult result)
    {
        AnalyticsManager.LogEvent("duels_start_" + (result.championshipId + 1), LogTo.All);
        enterChampionshipResult = result;
    }

    private static void OnEnterChampionshipSuccess(bool entered)
    {
        // Testing entered first means that a refused entry neither counts a ride nor logs a
        // missing profile.
        if (entered && Profile(nameof(OnEnterChampionshipSuccess)) is { } data) data.currentRide++;
    }

    /// <summary>
    /// The profile is not written here: Announce raises the download event, and OnDownloadUserData
    /// adopts it in the course of that call.
    /// </summary>
    private static void OnCollectDailyRewardSuccess(CollectRewardData answer) => Announce(answer.userData, nameof(OnCollectDailyRewardSuccess));

    private static void OnCollectAdDailyRewardSuccess(CollectAdDailyRewardData answer) => Announce(answer.userData, nameof(OnCollectAdDailyRewardSuccess));

    private static void OnBuySpecialPackSuccess(SpecialPackPurchaseReturnData answer) => Announce(answer.userData, nameof(OnBuySpecialPackSuccess));

    private static void OnReceiveUserAdStreakDataSuccess(UserAdStreakData answer)
    {
        if (Profile(nameof(OnReceiveUserAdStreakDataSuccess)) is not { } data) return;
        data.streakAdsWatched = answer.streakAdsWatched;
        data.streakRewardsClaimed = answer.streakRewardsClaimed;
        data.lastAdStreakDate = answer.lastAdStreakDate;
    }

    private static void OnReceiveRewardsSuccess(RewardsReturnData answer) => Announce(answer.userData, nameof(OnReceiveRewardsSuccess));

    /// <summary>
    /// The answer's short names map to longer ones in the profile: received, watched and attempts
    /// are totals that overwrite. Bought attempts are a separate field, which only
    /// OnUpdateCurrencySuccess writes here.
    /// </summary>
    private static void OnWatchJumpAdSuccess(JumpEventWatchAdReturnData answer)
    {
        if (Profile(nameof(OnWatchJumpAdSuccess)) is not { } data) return;
        data.jumpEventAdAttemptsReceived = answer.received;
        data.jumpEventAdsWatched = answer.watched;
        data.jumpEventFreeAttempts = answer.attempts;
    }

    private static void OnWatchBoostersAdSuccess(BoosterAdReturnData answer)
    {
        if (Profile(nameof(OnWatchBoostersAdSuccess)) is not { } data) return;
        data.boostersCount = answer.boosters;
        data.boostersAdReset = answer.boostersAdReset;
        data.boostersAdsWatched = answer.boostersAdsWatched;
    }

    private static void OnBuySeasonPassSuccess()
    {
        if (Profile(nameof(OnBuySeasonPassSuccess)) is { } data) data.seasonPassBought = true;
    }

    private static void OnSetSeasonPassPointsSuccess(int points)
    {
        if (Profile(nameof(OnSetSeasonPassPointsSuccess)) is { } data) data.seasonPassPoints = points;
    }

    private static void OnCollectRewardResponse(CollectRewardResponse answer)
    {
        // A refused collection leaves the profile as it is and opens no popup.
        if (!string.IsNullOrEmpty(answer.error)) return;
        Announce(answer.userData, nameof(OnCollectRewardResponse));
        // Comes after Announce, so the profile already includes the reward when the crate opens.
        // It does not depend on userData: an answer without a profile still shows its crate,
        // provided the crate lists its cards.
        if (answer.reward?.lootboxReward is { cardsInLootbox: not null } opened) UiManager.ShowOpenLootbox(opened, null, false);
    }

    private static void OnBuySeasonPassCupsResponse(BuySpCupsResponse answer)
    {
        if (Profile(nameof(OnBuySeasonPassCupsResponse)) is not { } data) return;
        // Both values are stored by raising events, which call OnUpdateCurrencySuccess and
        // OnSetSeasonPassPointsSuccess here as well as other listeners. That handler overwrites
        // soft and hard together, so the unchanged soft balance and attempts are copied from the
        // profile; a Currency with soft left at 0 would wipe the balance.
        FbClientActions.RaiseUpdateCurrencySuccess(new Currency { hard = answer.hard, soft = data.soft, userJumpEventAttempts = data.jumpEventBoughtAttempts });
        FbClientActions.RaiseSetSeasonPassPointsSuccess(answer.points);
    }

    private static void OnUpdateTournamentPrefs(TournamentPlayerPrefs answer)
    {
        if (Profile(nameof(OnUpdateTournamentPrefs)) is not { } data) return;
        data.tournamentDifficultyId = answer.tournamentDifficultyId;
        data.tournamentGameplaysCount = answer.tournamentGameplaysCount;
        data.tournamentPlayers = answer.tournamentPlayers;
        data.tournamentReward = answer.tournamentReward;
        data.tournamentRoomId = answer.tournamentRoomId;
        data.tournamentRoomIndex = answer.tournamentRoomIndex;
        data.tournamentRound = answer.tournamentRound;
        data.tournamentScore = answer.tournamentScore;
        data.soft = answer.soft;
        data.lastTournamentId = answer.lastTournamentId;
        data.tournamentBadges = answer.tournamentBadges;
        // Raised once the tournament fields are stored, so a listener that reads the profile finds
        // them complete. The answer has no hard balance or bought attempts, so the profile's own
        // values are sent back unchanged.
        FbClientActions.RaiseUpdateCurrencySuccess(new Currency { hard = data.hard, soft = answer.soft, userJumpEventAttempts = data.jumpEventBoughtAttempts });
        // Tested last, so that the check and the menu run against the new tournament state.
        if (TournamentManager.IsRewardReady()) UiManager.ShowTournamentFinishedMenu();
    }

    private static void OnEnterTournamentGameplaySuccess(TournamentBotRecordingData answer)
    {
        if (Profile(nameof(OnEnterTournamentGameplaySuccess)) is not { } data) return;
        // Only the soft balance of the recording is used here, and it reaches the profile through
        // OnUpdateCurrencySuccess.
        FbClientActions.RaiseUpdateCurrencySuccess(new Currency { hard = data.hard, soft = answer.soft, userJumpEventAttempts = data.jumpEventBoughtAttempts });
    }

    /// <summary>The cached profile; null (logged) before there is one.</summary>
    private static PrefsData? Profile(string handler)
    {
        // Callers write straight to the object they get and do not store it back, so this has to
        // be the cached instance and not a copy.
        if (Prefs.data is { } data) return data;
        Log.Warning(HandlersTag + handler + ": an answer arrived before any profile; it is ignored.");
        return null;
    }

    /// <summary>
    /// Unlike Announce, this raises no event and does not set the player id again; screens learn of
    /// the new profile only when something else refreshes them.
    /// </summary>
    private static void Replace(PrefsData? profile, string handler)
    {
        if (profile is null) Log.Warning(HandlersTag + handler + ": the answer carries no profile; the cached one stays.");
        else Adopt(profile);
    }

    /// <summary>A whole profile from the backend becomes the cached one, for the player signed in now.</summary>
    public static void Adopt(PrefsData profile) => Prefs.Adopt(profile, NetworkClient.ClientID is { Length: > 0 } player ? player : null);

    /// <summary>The answer's profile goes through <see cref="FbClientActions.OnDownloadUserData"/>, so every screen hears of it.</summary>
    private static void Announce(PrefsData? profile, string handler)
    {
        // Adopt is not called here, because the raised event already leads to it through
        // OnDownloadUserData.
        if (profile is null) Log.Warning(HandlersTag + handler + ": the answer carries no profile; the cached one stays.");
        else FbClientActions.RaiseDownloadUserData(profile);
    }

    /// <summary>
    /// Returns the first entry of that type, skipping null entries, or -1 when there is none. With
    /// entries null, A, B, a search for B gives 2, an index the callers use directly on the same
    /// list.
    /// </summary>
    private static int IndexOfPartType(List<BikeParts> parts, PartType type)
    {
        for (var i = 0; i < parts.Count; i++)
            if (parts[i] is { } entry && entry.partType == type) return i;
        return -1;
    }
}
