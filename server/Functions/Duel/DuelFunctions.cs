using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using BikeDuel.Server.Data;
using BikeDuel.Server.Records;
using BikeDuel.Server.Rides;
using BikeDuel.Server.Store;
using static BikeDuel.Server.Functions.Duel.DuelFunctionNames;

namespace BikeDuel.Server.Functions.Duel;

/// <summary>
/// The league duel: asking to enter (the league unlocked, the stake affordable), entering (the stake taken in the
/// same transaction that opens the entry), the opponent's ride (another player's stored ride of that league and
/// map, else a built-in ride, remembered on the entry), the result (settled once, from the server's tables, and only
/// when it is plausible against the map and the ride raced) and the upload of the player's own ride.
/// </summary>
internal static partial class DuelFunctions
{
    private static readonly ConditionalWeakTable<BuiltInRide, ConcurrentDictionary<int, string>> builtInAnswers = new();

    public static void Register(FunctionRegistry registry)
    {
        registry.Add(TryEnterChampionship, FunctionAccess.Write, TryEnter);
        registry.Add(EnterChampionship, FunctionAccess.Write, Enter);
        registry.Add(GetBotInfo, FunctionAccess.Write, BotInfo);
        registry.Add(GetOpponentInfo, FunctionAccess.Read, OpponentInfo);
        registry.Add(FinishMatch, FunctionAccess.Write, Finish);
        registry.Add(LostMatch, FunctionAccess.Write, Lost);
        registry.Add(AddBotRecordingData, FunctionAccess.Write, AddRide);
    }

    // The versions and league spread in the request are the client's copies of configuration: only the league and
    // the map are its own choice. A map the league does not race on is replaced by the league's first.
    private static string TryEnter(CallContext call)
    {
        var request = call.Read<ChampionshipEnterData>();
        var leagues = call.Game.Duel.Leagues;
        if (!leagues.IsLeague(request.championshipId)) throw FunctionException.InvalidArgument("There is no such league.");
        var profile = call.Profile();
        var league = leagues[request.championshipId];
        var pending = DuelEntryStore.Pending(call.Session, call.Uid);
        var changed = DuelSettlement.SettleLeftDuel(call, profile, pending.Open);
        CheckCanEnter(profile, league);
        var map = Array.IndexOf(league.Maps, request.mapId) >= 0 ? request.mapId : league.Maps[0];
        DuelEntryStore.Ask(call.Session, call.Uid, league.Id, map, call.NowMs, pending.Asked);
        if (changed) call.Save(profile);
        return WireJson.Write(new EnterChampionshipResult
        {
            canEnter = true,
            record = true,
            championshipId = league.Id,
            mapId = map,
            waitForOpponentTime = 0,
        });
    }

    // The answer is the game's boolean word; a refusal is an error status, so the duel leaves as on any failure.
    private static string Enter(CallContext call)
    {
        if (!int.TryParse(call.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            throw FunctionException.InvalidArgument("The league is not a number.");
        var profile = call.Profile();
        // One duel at a time: one still open is left, and counts as lost.
        var (asked, open) = DuelEntryStore.Pending(call.Session, call.Uid);
        DuelSettlement.SettleLeftDuel(call, profile, open);
        if (asked is null || asked.League != id)
            throw FunctionException.FailedPrecondition("No entry to this league was asked for: ask with " + TryEnterChampionship + " first.");
        if (call.NowMs - asked.AskedMs > EntryLifetimeMs(call))
            throw FunctionException.FailedPrecondition("The entry request has expired: ask again.");
        var league = call.Game.Duel.Leagues[asked.League];
        CheckCanEnter(profile, league);
        profile.soft -= league.Stake;
        profile.currentRide += 1;
        profile.currentChampionship = league.Id;
        DuelEntryStore.Open(call.Session, asked.Id, call.NowMs, league.Stake, profile.rankPoints);
        call.Save(profile);
        return "True";
    }

    // Serves a ride for the duel asked for and remembers it on the entry: another player's stored ride of the
    // league, map and bot set, else one of the game's own; none at all is a refusal (the player then rides alone).
    private static string BotInfo(CallContext call)
    {
        var request = call.Read<ChampionshipEnterData>();
        var entry = DuelEntryStore.Find(call.Session, call.Uid, DuelState.Asked)
            ?? throw FunctionException.FailedPrecondition("No duel was asked for: ask with " + TryEnterChampionship + " first.");
        if (request.championshipId != entry.League || request.mapId != entry.Map)
            throw FunctionException.InvalidArgument("The request is not for the league and map of the duel asked for.");
        var duel = call.Game.Duel;
        var league = duel.Leagues[entry.League];

        string answer;
        int rideId;
        string? owner = null;
        double seconds;
        if (RideStore.PickOthers(call.Session, call.Uid, entry.League, entry.Map, league.BotsVersion) is { } stored)
        {
            var ride = WireJson.TryRead<BotRecordingData>(stored.Json) ?? throw new InvalidDataException("A stored ride cannot be read.");
            rideId = checked(BuiltInRides.PlayerRideIdBase + (int)stored.Id);
            owner = stored.Uid;
            seconds = stored.Seconds;
            answer = ServedRide(ride, rideId, entry.League, entry.Map);
        }
        else
        {
            var builtIn = duel.BuiltInRides.For(entry.League, entry.Map);
            if (builtIn.Count == 0) throw FunctionException.FailedPrecondition("There is no ride to race on this map yet.");
            var pick = builtIn[Random.Shared.Next(builtIn.Count)];
            rideId = pick.BotId;
            seconds = pick.Seconds;
            answer = BuiltInAnswer(pick, entry.League, entry.Map, duel.Crates);
        }
        DuelEntryStore.ServeRide(call.Session, entry.Id, rideId, owner, seconds);
        return answer;
    }

    // A built-in ride's answer depends on the ride and the league alone, and it is large (a whole recording), so it
    // is made once per league and kept with the game's data, not read and written again for every duel.
    private static string BuiltInAnswer(BuiltInRide pick, int league, int map, CrateCatalog crates)
        => builtInAnswers.GetOrCreateValue(pick).GetOrAdd(league, _ => EscapedAnswers.Keep(WireJson.Write(BuiltInServed(pick, league, map, crates))));

    /// <summary>One of the game's own rides as it is served to race against in <paramref name="league"/> on <paramref name="map"/>, on the stock bike.</summary>
    internal static BotRecordingData BuiltInServed(BuiltInRide pick, int league, int map, CrateCatalog crates)
    {
        var ride = WireJson.TryRead<BotRecordingData>(pick.Json)!;
        FillStockParts(ride, crates);
        Serve(ride, pick.BotId, league, map);
        return ride;
    }

    private static string ServedRide(BotRecordingData ride, int rideId, int league, int map)
    {
        Serve(ride, rideId, league, map);
        return WireJson.Write(ride);
    }

    // What a served ride says of its race and rider is the server's: the id it is served by, the race's league and
    // map, and its rider's name and social id as other players are shown them.
    private static void Serve(BotRecordingData ride, int rideId, int league, int map)
    {
        ride.botId = rideId;
        ride.championshipId = league;
        ride.mapId = map;
        ride.facebookData = new FacebookData
        {
            id = SocialIds.Clean(ride.facebookData?.id),
            name = PlayerNames.Clean(ride.facebookData?.name ?? ""),
        };
    }

    // Only the rider of the ride served for the caller's duel, named by the id lists show them by; anyone else's
    // profile is not for the asking.
    private static string OpponentInfo(CallContext call)
    {
        if (call.Data is not { Length: > 0 and <= 64 } asked) throw FunctionException.InvalidArgument("The opponent's id is missing.");
        var pending = DuelEntryStore.Pending(call.Session, call.Uid);
        var entry = pending.Open ?? pending.Asked;
        if (entry is not { RideOwner: { } owner, RideId: { } rideId } || !string.Equals(PublicIds.Of(owner), asked, StringComparison.Ordinal))
            throw new FunctionException(FunctionStatus.PermissionDenied, "Only the opponent of the caller's own duel can be looked up.");
        var stored = RideStore.Find(call.Session, rideId - BuiltInRides.PlayerRideIdBase)
            ?? throw FunctionException.FailedPrecondition("The opponent's ride is no longer kept.");
        var ride = WireJson.TryRead<BotRecordingData>(stored.Json) ?? throw new InvalidDataException("A stored ride cannot be read.");
        return WireJson.Write(new OpponentInfoFirebase
        {
            rankPoints = ride.rankPoints,
            currentParts = ride.currentParts,
            partsLevels = ride.partsLevels,
            facebookData = ride.facebookData,
        });
    }

    private static void CheckCanEnter(PrefsData profile, League league)
    {
        if (league.Id > profile.maxChampionship) throw FunctionException.FailedPrecondition("This league is not unlocked yet.");
        if (profile.soft < league.Stake) throw FunctionException.FailedPrecondition("Not enough soft currency for this league's stake.");
    }

    private static long EntryLifetimeMs(CallContext call) => call.Game.Duel.Rules.entryMinutes * 60_000L;

    // The game's own rides carry no parts: they ride the stock bike.
    private static void FillStockParts(BotRecordingData ride, CrateCatalog crates)
    {
        if (ride.currentParts is { Count: > 0 }) return;
        var types = Enum.GetValues<PartType>().Length;
        ride.currentParts = new List<int>(types);
        ride.partsLevels = new List<int>(types);
        for (var type = 0; type < types; type++)
        {
            var stock = 0;
            foreach (var card in crates.Cards)
                if (card.PartType == type && card.Rarity == 0)
                {
                    stock = card.Id;
                    break;
                }
            ride.currentParts.Add(stock);
            ride.partsLevels.Add(1);
        }
    }
}
