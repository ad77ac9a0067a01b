using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using BikeDuel.Foundation.Analytics;

namespace Orvix.Firebase.Core;

/// <summary>Match and opponent operations: league entry, the opponent's profile or ride, the result and the ride upload.</summary>
public static partial class FbFunctions
{
    public const string TryEnterChampionshipFunction = "TryEnterChampionshipV2";
    public const string EnterChampionshipFunction = "EnterChampionshipV2";
    public const string GetOpponentInfoFunction = "OnGetOpponentInfo";
    public const string GetBotInfoFunction = "OnGetBotInfoV6";
    public const string FinishMatchFunction = "OnFinishMatchV6";
    public const string LostMatchFunction = "OnLostMatchV2";
    public const string AddBotRecordingDataFunction = "AddBotRecordingDataV2";

    /// <summary>The built-in identities that built-in bots borrow.</summary>
    public const string BotIdentitiesResource = "Bots/facebook_users";

    /// <summary>The built-in ride of a bot on a map: this, the map id, "/", the bot id.</summary>
    public const string BotRidePrefix = "Bots/Map_";

    /// <summary>
    /// Asks whether the player may enter the league of <paramref name="data"/>: <see cref="FbClientActions.OnTryEnterChampionshipSuccess"/>,
    /// then <paramref name="OnSuccess"/>. The record gets the bots version of its league, the slower-ride setting and
    /// the maps version. A league the remote configuration does not know fails at once.
    /// </summary>
    public static void TryEnterChampionship(ChampionshipEnterData data, Action<EnterChampionshipResult> OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(data);
        RequireCallbacks(OnSuccess, OnFail);
        Action<string> fail = Owned(OnFail);
        if (!TryBotsVersion(data.championshipId, out var version))
        {
            FailLater(FbClientActions.RaiseTryEnterChampionshipFailed, fail, UnknownLeague(data.championshipId));
            return;
        }
        data.overrideSlowerRide = FbRemoteConfig.botsConfig.override_slower_ride;
        data.botsVersion = version;
        data.mapsBackendVersion = FbRemoteConfig.leagueConfig.maps_version;
        Call(TryEnterChampionshipFunction, CloudRequest.Json(data), CloudAnswer.Record<EnterChampionshipResult>,
            FbClientActions.RaiseTryEnterChampionshipFailed, fail, [FbClientActions.RaiseTryEnterChampionshipSuccess, Owned(OnSuccess)]);
    }

    /// <summary>
    /// Registers the entry of a league duel: the answer is a boolean word, true for an entry taken and false for one
    /// refused; <see cref="FbClientActions.OnEnterChampionshipSuccess"/>, then <paramref name="OnSuccess"/>, both with it.
    /// Any other answer is a failure with that answer as text.
    /// </summary>
    public static void EnterChampionship(int championshipId, Action<bool> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        Call(EnterChampionshipFunction, CloudRequest.Decimal(championshipId), CloudAnswer.Boolean,
            FbClientActions.RaiseEnterChampionshipFailed, Owned(OnFail), [FbClientActions.RaiseEnterChampionshipSuccess, Owned(OnSuccess)]);
    }

    /// <summary>The profile of the opponent the backend assigned to this duel, by its user id.</summary>
    public static void GetOpponentInfo(string firebaseId, Action<OpponentInfoFirebase> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        Call(GetOpponentInfoFunction, CloudRequest.Text(firebaseId), CloudAnswer.Record<OpponentInfoFirebase>,
            FbClientActions.RaiseGetOpponentInfoFailed, Owned(OnFail), [FbClientActions.RaiseGetOpponentInfoSuccess, Owned(OnSuccess)]);
    }

    /// <summary>
    /// The opponent's recorded ride for the league and map of <paramref name="data"/>. When the remote local-bots
    /// configuration lists them, a built-in ride is served without the backend (the record stays as it is);
    /// otherwise the backend is asked, with the record filled in. Either way the ride is checked once: only a ride
    /// that can be raced reaches <see cref="FbClientActions.OnGetBotInfoSuccess"/> and then
    /// <paramref name="OnSuccess"/>; anything else (a failed call, a missing or broken ride) goes to
    /// <see cref="FbClientActions.OnGetBotInfoFailed"/> and <paramref name="OnFail"/>, a refused ride with a warning in
    /// the log. Never inside this call.
    /// </summary>
    public static void GetBotInfo(ChampionshipEnterData data, Action<BotRecordingData> OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(data);
        RequireCallbacks(OnSuccess, OnFail);
        Action<BotRecordingData> ok = Owned(OnSuccess);
        Action<string> fail = Owned(OnFail);
        var mapId = data.mapId;
        if (LocalBotIds(data.championshipId, mapId) is { } botIds)
        {
            if (LocalBotRide(mapId, botIds, out var ride) is { } problem) FailLater(FbClientActions.RaiseGetBotInfoFailed, fail, problem);
            else DeliverRide(ride, ok, fail);
            return;
        }

        if (!TryBotsVersion(data.championshipId, out var version) || !TryLeagueChance(data.championshipId, out var chance))
        {
            FailLater(FbClientActions.RaiseGetBotInfoFailed, fail, UnknownLeague(data.championshipId));
            return;
        }
        data.abTestId = FbRemoteConfig.tutorialConfig.AB_test_group_id;
        data.botsVersion = version;
        data.leagueChance = chance;
        Call<BotRecordingData>(GetBotInfoFunction, CloudRequest.Json(data), CloudAnswer.Record<BotRecordingData>,
            FbClientActions.RaiseGetBotInfoFailed, fail, [ride => DeliverRide(ride, ok, fail)]);
    }

    /// <summary>
    /// Reports a won league duel with its sorted rows; the record gets the crate and season-pass versions first. Then
    /// the soft counter, <see cref="FbClientActions.OnSetSeasonPassPointsSuccess"/>,
    /// <see cref="FbClientActions.OnFinishMatchSuccess"/> and <paramref name="OnSuccess"/>; a failure raises
    /// <see cref="FbClientActions.OnAddLootboxFail"/>.
    /// </summary>
    public static void FinishMatch(MatchResultPlayers matchResult, Action<MatchReward> OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(matchResult);
        RequireCallbacks(OnSuccess, OnFail);
        matchResult.lootboxesVersion = FbRemoteConfig.lootboxesVersion;
        matchResult.seasonPassVersion = FbRemoteConfig.seasonPassConfig.version;
        Call(FinishMatchFunction, CloudRequest.Json(matchResult), CloudAnswer.Record<MatchReward>, FbClientActions.RaiseAddLootboxFail, Owned(OnFail),
        [
            static r => AnalyticsManager.UpdateSoftValue(r.currentSoft),
            static r => FbClientActions.RaiseSetSeasonPassPointsSuccess(r.seasonPassPoints),
            FbClientActions.RaiseFinishMatchSuccess,
            Owned(OnSuccess),
        ]);
    }

    /// <summary>Reports a lost league duel (with no value at all): the soft counter, <see cref="FbClientActions.OnLostMatchSuccess"/>, then <paramref name="OnSuccess"/>.</summary>
    public static void LostMatch(Action<MatchReward> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        Call(LostMatchFunction, CloudRequest.None, CloudAnswer.Record<MatchReward>, FbClientActions.RaiseAddLootboxFail, Owned(OnFail),
        [
            static r => AnalyticsManager.UpdateSoftValue(r.currentSoft),
            FbClientActions.RaiseLostMatchSuccess,
            Owned(OnSuccess),
        ]);
    }

    /// <summary>
    /// Uploads the player's ride as a future opponent, only when its league is at least the player's highest; the
    /// record gets its league's bots version and the slower-ride setting. Nothing is reported either way.
    /// </summary>
    public static void SendBotRecordingData(BotRecordingData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.championshipId < (Prefs.data?.maxChampionship ?? 0)) return;
        // A league the configuration does not list has no bots version to send: there is nothing the backend could file it under.
        if (!TryBotsVersion(data.championshipId, out var version)) return;
        data.botsVersion = version;
        data.overrideSlowerRide = FbRemoteConfig.botsConfig.override_slower_ride;
        CallAndForget(AddBotRecordingDataFunction, CloudRequest.Json(data));
    }

    /// <summary>
    /// The bot ids the local-bots configuration lists for a league and map, or none. Every entry of the league is
    /// looked at in order: a later one that lists the map replaces an earlier pick, one that lacks it leaves it.
    /// </summary>
    public static List<int>? LocalBotIds(int championshipId, int mapId)
    {
        List<int>? pick = null;
        if (FbRemoteConfig.localBotsConfig.leagues is not { } leagues) return null;
        foreach (var league in leagues)
        {
            if (league is null || league.league_id != championshipId || league.maps is null) continue;
            foreach (var map in league.maps)
            {
                if (map is null || map.map_id != mapId) continue;
                pick = map.bot_ids ?? new List<int>();
                break;
            }
        }
        return pick;
    }

    /// <summary>
    /// Draws a built-in ride: c (keep the ride's own identity when 1), then the bot, then (only when c is 0) an
    /// identity of the built-in list, in that order from the engine's random source. Answers null, or why there is
    /// no ride (an empty bot list, a missing or unreadable ride). An empty identity list keeps the ride's own.
    /// </summary>
    private static string? LocalBotRide(int mapId, List<int> botIds, out BotRecordingData ride)
    {
        ride = new BotRecordingData();
        var random = Runtime.Current.Random;
        var keepOwnIdentity = random.Range(0, 2) == 1;
        if (botIds.Count == 0) return $"no built-in bots are listed for map {mapId}";
        var botId = botIds[random.Range(0, botIds.Count)];
        var path = BotRidePrefix + CloudRequest.Decimal(mapId) + "/" + CloudRequest.Decimal(botId);
        var text = Resources.Load<TextAsset>(path);
        // The ride is read once into its record; the text is not needed again.
        Resources.Release(text);
        if (text is null || !BotRecordingData.TryParse(text.Text, out ride)) return $"the built-in ride {path} is missing or unreadable";
        if (keepOwnIdentity) return null;
        var identities = Resources.Load<TextAsset>(BotIdentitiesResource) is { } list && JsonRecords.TryFromJson<FacebookIds>(list.Text, out var ids)
            ? ids?.ids
            : null;
        if (identities is { Length: > 0 } && identities[random.Range(0, identities.Length)] is { } identity) ride.facebookData = identity;
        return null;
    }

    /// <summary>Hands a received ride on: checked, then the success event and the caller, or the failure event and the caller.</summary>
    private static void DeliverRide(BotRecordingData ride, Action<BotRecordingData> ok, Action<string> fail)
    {
        var handoff = MainThreadDispatcher.Current;
        handoff.Enqueue(() =>
        {
            if (!RideCheck.CanRace(ride, out var problem))
            {
                BikeDuel.Engine.Log.Warning($"[FbFunctions] The opponent's ride (bot {ride.botId}, map {ride.mapId}) cannot be raced, so the duel is raced alone: {problem}");
                FbClientActions.RaiseGetBotInfoFailed(problem);
                handoff.Enqueue(() => fail(problem));
                return;
            }
            FbClientActions.RaiseGetBotInfoSuccess(ride);
            handoff.Enqueue(() => ok(ride));
        });
    }

    /// <summary>Queues a failure that needs no call: the failure event, then the caller, as any other failure reaches them.</summary>
    private static void FailLater(Action<string>? failureEvent, Action<string>? onFail, string text)
    {
        var handoff = MainThreadDispatcher.Current;
        if (failureEvent is not null) handoff.Enqueue(() => failureEvent(text));
        if (onFail is not null) handoff.Enqueue(() => onFail(text));
    }

    private static bool TryBotsVersion(int league, out int version)
    {
        var list = FbRemoteConfig.botsVersionPerLeague.bots_version;
        var known = list is not null && league >= 0 && league < list.Length;
        version = known ? list![league] : 0;
        return known;
    }

    private static bool TryLeagueChance(int league, out BotLeagueChance? chance)
    {
        var list = FbRemoteConfig.botLeagueChances.bot_league_chances;
        chance = list is not null && league >= 0 && league < list.Count ? list[league] : null;
        return chance is not null;
    }

    private static string UnknownLeague(int league) => $"league {league} is not in the remote configuration";
}
