using System.Text;
using BikeDuel.Server.Records;
using BikeDuel.Server.Rides;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Functions.Duel;

internal static partial class DuelFunctions
{
    // A ride becomes other players' opponent, so it is checked whole before it is kept: it belongs to the caller's
    // duel that has just been settled (its league and map, its opponent, not from below the caller's highest league),
    // passes the ride check, and its time fits that duel. What it says about its rider is replaced by the server's.
    private static string? AddRide(CallContext call)
    {
        var rules = call.Game.Duel.Rules;
        if (call.Data is { } text && Encoding.UTF8.GetByteCount(text) > rules.maxRideBytes)
            throw FunctionException.InvalidArgument($"The ride is larger than {rules.maxRideBytes} bytes.");
        var ride = call.Read<BotRecordingData>();
        var profile = call.Profile();
        var entry = DuelEntryStore.AwaitingRide(call.Session, call.Uid, call.NowMs - rules.rideUploadMinutes * 60_000L)
            ?? throw FunctionException.FailedPrecondition("No finished duel is waiting for its ride.");
        if (ride.championshipId != entry.League || ride.mapId != entry.Map)
            throw FunctionException.InvalidArgument("The ride is not of the league and map of the duel it follows.");
        if (entry.League < profile.maxChampionship)
            throw FunctionException.FailedPrecondition("Rides from below the player's highest league are not kept.");
        if (entry.RideId is { } served && ride.botId != served)
            throw FunctionException.InvalidArgument("The ride names another opponent than the duel's.");

        var map = call.Game.Duel.Maps.Find(entry.Map)!;
        var verdict = RideCheck.Check(ride, map, rules);
        if (!verdict.Ok) throw FunctionException.InvalidArgument(verdict.Error!);
        var seconds = verdict.Seconds;
        if (seconds > (entry.SettledMs!.Value - entry.EnteredMs!.Value) / 1000.0 + rules.clockSlackSeconds)
            throw FunctionException.InvalidArgument("The ride's time is longer than its duel lasted.");
        if (entry.FinishSeconds is { } reported && !RaceTimes.Agree(seconds, reported, rules))
            throw FunctionException.InvalidArgument("The ride's time is not the time reported for its duel.");
        var raced = entry.RideSeconds ?? call.Game.Duel.BuiltInRides.Find(entry.Map, ride.botId)?.Seconds;
        if (raced is { } opponent && seconds < opponent * rules.minShareOfRacedTime)
            throw FunctionException.InvalidArgument("The ride's time is far below the ride it raced.");

        var league = call.Game.Duel.Leagues[entry.League];
        ride.rankPoints = entry.RankPoints;
        ride.botsVersion = league.BotsVersion;
        ride.overrideSlowerRide = call.Game.Duel.Leagues.OverrideSlowerRide;
        ride.playerWon = entry.State == DuelState.Won;
        // Its id is given when it is served.
        ride.botId = 0;
        FillRider(ride, profile);
        RideStore.Add(call.Session, call.Uid, entry.Id, entry.League, entry.Map, league.BotsVersion, seconds, WireJson.Write(ride), call.NowMs,
            rules.storedRidesPerPlayer);
        DuelEntryStore.MarkRideUploaded(call.Session, entry.Id);
        return null;
    }

    // The rider's bike and identity as the server knows them: the parts fitted in the current preset with their
    // levels, the shown name and the social id of the verified sign-in.
    private static void FillRider(BotRecordingData ride, PrefsData profile)
    {
        var types = Enum.GetValues<PartType>().Length;
        ride.currentParts = new List<int>(types);
        ride.partsLevels = new List<int>(types);
        for (var type = 0; type < types; type++)
        {
            var part = profile.bikeParts is { } parts && type < parts.Count ? parts[type] : null;
            var card = part?.equippedParts is { } presets && profile.currentPartsPreset >= 0 && profile.currentPartsPreset < presets.Length
                ? presets[profile.currentPartsPreset]
                : part?.currentEquipped ?? 0;
            ride.currentParts.Add(card);
            ride.partsLevels.Add(part?.partLevels is { } levels && card >= 0 && card < levels.Length ? levels[card] : 0);
        }
        ride.facebookData = new FacebookData { id = SocialIds.Clean(profile.fbId), name = PlayerNames.Clean(profile.name) };
    }
}
