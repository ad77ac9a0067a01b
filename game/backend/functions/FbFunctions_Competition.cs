using System.Globalization;
using System.Text.Json;
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using BikeDuel.Foundation.Analytics;

namespace Orvix.Firebase.Core;

/// <summary>Division, booster and jump-event operations.</summary>
public static partial class FbFunctions
{
    public const string GetDivisionDataFunction = "OnGetDivisionData";
    public const string JoinDivisionFunction = "OnJoinDivision";
    public const string ReceiveDivisionRewardFunction = "OnReceiveDivisionRewardV2";
    public const string GetGlobalRanksFunction = "OnGetGlobalRanks";
    public const string BuyBoosterFunction = "OnBuyBooster";
    public const string UseBoosterFunction = "OnUseBooster";
    public const string EnterJumpEventFunction = "OnEnterJumpEvent";
    public const string PlayerLandedInJumpEventFunction = "OnPlayerLandedInJumpEventV2";

    /// <summary>The error of the division download while the divisions are shut (the trailing space belongs to it).</summary>
    public const string DivisionsLockedError = "[Divisions locked] ";

    /// <summary>The join's answer while the divisions are shut, switched off or still locked.</summary>
    public const string DivisionsDisabled = "Divisions disabled";

    /// <summary>The failure of the reward and the global ranks while the divisions are shut.</summary>
    public const string DivisionsLocked = "Divisions locked";

    /// <summary>The error of the division download when its answer cannot be read.</summary>
    public const string CannotParseData = "cannot parse data";

    /// <summary>True when divisions are switched on and the player has reached their first league.</summary>
    public static bool DivisionsGateOpen() => DivisionsMenuController.DivisionsEnabled() && DivisionsMenuController.DivisionsUnlocked();

    /// <summary>
    /// The player's division. Every outcome comes to <paramref name="OnComplete"/>: a failure as a record whose
    /// <c>error</c> says what went wrong ("[Divisions locked] ", "task faulted", "task canceled" or "cannot parse
    /// data") and whose other fields are empty. So every caller must look at <c>error</c> before the rest.
    /// </summary>
    public static void GetDivisionData(Action<DivisionReturnData> OnComplete)
    {
        ArgumentNullException.ThrowIfNull(OnComplete);
        var done = Owned(OnComplete);
        if (!DivisionsGateOpen())
        {
            Later(() => done(new DivisionReturnData { error = DivisionsLockedError }));
            return;
        }
        Call(GetDivisionDataFunction, CloudRequest.None, CloudAnswer.Record<DivisionReturnData>, null,
            failure => done(new DivisionReturnData { error = IsCallFailure(failure) ? failure : CannotParseData }), [done]);
    }

    /// <summary>Joins a division under the player's name; <paramref name="Response"/> gets the raw answer, or the failure or gate text.</summary>
    public static void JoinDivision(Action<string> Response)
    {
        ArgumentNullException.ThrowIfNull(Response);
        var done = Owned(Response);
        if (!DivisionsGateOpen())
        {
            Later(() => done(DivisionsDisabled));
            return;
        }
        Call(JoinDivisionFunction, CloudRequest.Text(NetworkClient.PlayerName), CloudAnswer.Text, null, done, [done]);
    }

    /// <summary>Collects the division rewards: the hard and soft counters, <see cref="FbClientActions.OnReceiveRewardsSuccess"/>, then <paramref name="OnSuccess"/>.</summary>
    public static void ReceiveDivisionReward(Action<RewardsReturnData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        var fail = Owned(OnFail);
        if (!DivisionsGateOpen())
        {
            Later(() => fail(DivisionsLocked));
            return;
        }
        Call(ReceiveDivisionRewardFunction, CloudRequest.Remote(FbRemoteConfig.lootboxesVersion), CloudAnswer.Record<RewardsReturnData>, null, fail,
        [
            static r => { if (r.userData is { } profile) AnalyticsManager.UpdateHardValue(profile.hard); },
            static r => { if (r.userData is { } profile) AnalyticsManager.UpdateSoftValue(profile.soft); },
            FbClientActions.RaiseReceiveRewardsSuccess,
            Owned(OnSuccess),
        ]);
    }

    /// <summary>The global ranks; an answer that cannot be read fails with the parser's message and the answer.</summary>
    public static void GetGlobalRanks(Action<LeaderboardUsers> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        var fail = Owned(OnFail);
        if (!DivisionsGateOpen())
        {
            Later(() => fail(DivisionsLocked));
            return;
        }
        Call(GetGlobalRanksFunction, CloudRequest.None, CloudAnswer.Record<LeaderboardUsers>, null,
            failure => fail(IsCallFailure(failure) ? failure : "exception: " + ParserMessage<LeaderboardUsers>(failure) + ", data: " + failure),
            [Owned(OnSuccess)]);
    }

    /// <summary>
    /// Buys a booster pack: the hard counter, <see cref="FbClientActions.OnUpdateCurrencySuccess"/> (the answer's hard
    /// and the cached soft, read on the main thread when that step runs; the bought jump attempts unchanged),
    /// <see cref="FbClientActions.OnUpdateBoosters"/>, <paramref name="OnSuccess"/>,
    /// then the analytics event "booster_purchase_hard_{booster}_{pack}" (both 1-based).
    /// </summary>
    public static void BuyBooster(int boosterId, int packId, Action<BoostersReturnData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        var request = new BoosterData { data = FbRemoteConfig.boostersConfigData, boosterId = boosterId, packId = packId };
        var purchase = string.Format(CultureInfo.InvariantCulture, "booster_purchase_hard_{0}_{1}", boosterId + 1, packId + 1);
        Call(BuyBoosterFunction, CloudRequest.Json(request), CloudAnswer.Record<BoostersReturnData>, null, Owned(OnFail),
        [
            static r => AnalyticsManager.UpdateHardValue(r.hard),
            static r => FbClientActions.RaiseUpdateCurrencySuccess(new Currency { hard = r.hard, soft = Prefs.data?.soft ?? 0f, userJumpEventAttempts = Currency.UnchangedAttempts }),
            FbClientActions.RaiseUpdateBoosters,
            Owned(OnSuccess),
            _ => AnalyticsManager.LogEvent(purchase, LogTo.All),
        ]);
    }

    /// <summary>
    /// Uses a booster: <see cref="FbClientActions.OnUpdateBoosters"/>, <paramref name="OnSuccess"/>, then, when the
    /// answer says it was used, the analytics event "booster_used_{league}_{booster}" (both 1-based; the league read
    /// from the cached profile when that step runs).
    /// </summary>
    public static void UseBooster(int boosterId, Action<BoostersReturnData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        var request = new BoosterData { data = FbRemoteConfig.boostersConfigData, boosterId = boosterId, packId = 0 };
        Call(UseBoosterFunction, CloudRequest.Json(request), CloudAnswer.Record<BoostersReturnData>, null, Owned(OnFail),
        [
            FbClientActions.RaiseUpdateBoosters,
            Owned(OnSuccess),
            r =>
            {
                if (!r.boosterUsed) return;
                var league = (Prefs.data?.currentChampionship ?? 0) + 1;
                AnalyticsManager.LogEvent(string.Format(CultureInfo.InvariantCulture, "booster_used_{0}_{1}", league, boosterId + 1), LogTo.All);
            },
        ]);
    }

    /// <summary>
    /// Enters the longest-jump event: the division popup's won flag is cleared first, whatever comes of the call.
    /// Only "true" counts as entered: <paramref name="OnSuccess"/>, then <see cref="FbClientActions.OnEnterJumpEventSuccess"/>;
    /// "false" is a refusal and goes to <paramref name="OnFail"/> with <see cref="EntryRefused"/>, so no attempt is spent.
    /// </summary>
    public static void EnterJumpEvent(Action OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        DivisionsPopupAfterMatch.SetWin(false);
        var ok = Owned(OnSuccess);
        var fail = Owned(OnFail);
        Call<bool>(EnterJumpEventFunction, CloudRequest.None, CloudAnswer.Boolean, null, fail,
        [
            entered =>
            {
                if (entered) ok();
                else fail(EntryRefused);
            },
            static entered =>
            {
                if (entered) FbClientActions.RaiseEnterJumpEventSuccess();
            },
        ]);
    }

    /// <summary>The failure text of an entry the backend answered "false".</summary>
    public const string EntryRefused = "the entry was refused";

    /// <summary>Reports a landing in the longest-jump event; the reward record goes to <paramref name="OnSuccess"/> alone.</summary>
    public static void PlayerLandedInJumpEvent(float distance, int difficultyId, Action<EventRewardReturnData> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        var request = new JumpEventData { eventDifficultiesData = FbRemoteConfig.longestJumpDifficultiesData, distance = distance, difficultyId = difficultyId };
        Call(PlayerLandedInJumpEventFunction, CloudRequest.Json(request), CloudAnswer.Record<EventRewardReturnData>, null, Owned(OnFail), [Owned(OnSuccess)]);
    }

    /// <summary>True for the frame's own failure texts, false for a raw answer that did not read.</summary>
    private static bool IsCallFailure(string text) => text is TaskFaulted or TaskCanceled;

    private static string ParserMessage<T>(string answer)
    {
        try
        {
            JsonRecords.FromJson<T>(answer);
            return "the answer holds no record";
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    /// <summary>Queues an outcome that needs no call, so a callback never runs inside the wrapper call.</summary>
    private static void Later(Action action) => MainThreadDispatcher.Current.Enqueue(action);
}
