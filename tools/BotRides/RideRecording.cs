using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Audio;
using BikeDuel.Engine.Hosting;
using BikeDuel.Engine.Json;
using BikeDuel.Engine.Maths;
using BikeDuel.Platform;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.BotRides;

/// <summary>
/// Records one bot ride the way a player's ride is recorded: a duel on the map raced alone by the route pilot with
/// the bot's skill, 50 physics steps and 60 frames a second, the recorder on, and the ride taken as it would be
/// uploaded once the result is in, two seconds after the finish. The bot rides the stock bike, and its ride says so.
/// </summary>
internal static class RideRecording
{
    private const float Frame = 1f / 60f;
    private const float SecondsAfterFinish = 2f;
    private const float LongestRace = 300f;

    /// <summary>The backend of a recording: the entry is taken; nothing else is asked for.</summary>
    private sealed class EntryOnly : ICloudFunctions
    {
        public Task<string> CallAsync(string functionName, string? data) => functionName == FbFunctions.EnterChampionshipFunction
            ? Task.FromResult("true")
            : Task.FromException<string>(new InvalidOperationException($"A bot recording does not call {functionName}."));
    }

    public static (BotRecordingData Ride, float Seconds) Record(int mapId, int botId, int league, FacebookData identity, string resources)
    {
        var data = Directory.CreateTempSubdirectory("bikeduel-botrides-").FullName;
        var host = new HeadlessHost(new RuntimeOptions
        {
            DataPath = data,
            ResourcesPath = resources,
            Audio = new SilentAudio(),
            Random = new SeededRandom(mapId * 1000 + botId),
            RethrowExceptions = true,
        });
        try
        {
            return Race(host, mapId, botId, league, identity);
        }
        finally
        {
            host.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    private static (BotRecordingData, float) Race(HeadlessHost host, int mapId, int botId, int league, FacebookData identity)
    {
        RaceScenes.RegisterAll();
        PlatformServices.CloudFunctions = new EntryOnly();
        FbFunctions.Init();
        NetworkClient.ClientID = "bot-" + botId;
        // A rider in a division (no division to join) whose tutorial is not over (the countdown is the short one).
        Prefs.data = new PrefsData { rankPoints = RankPoints(league, botId), divisionRoom = 0 };
        FbManager.enterChampionshipResult = new EnterChampionshipResult { canEnter = true, record = true, championshipId = league, mapId = mapId };
        var controller = OnlineGameController.Require();
        var hub = NetworkClientActions.Require();
        controller.SetChampionshipId(league, mapId);
        hub.OnJoinGame(league, mapId);
        hub.OnAcceptGame(null);

        Until(host, () => NetworkClient.gameState == GameState.GameStarted, 30f, "the race never started");
        var bike = PlayerController.Instance ?? throw new InvalidOperationException("the duel spawned no bike");
        var pilot = bike.GameObject.AddComponent<RoutePilot>();
        pilot.Enabled = false;
        var rider = bike.GameObject.AddComponent<SkillPilot>();
        var skill = Skill.Of(botId);
        (pilot.lookAhead, pilot.deadBand) = (skill.LookAhead, skill.DeadBand);
        (rider.pilot, rider.skill, rider.seed) = (pilot, skill, mapId * 7919 + botId);

        float? seconds = null;
        NetworkClientActions.OnGetMatchResults += results => seconds ??= results.LocalRow() is { } row && row.TryGetSeconds(out var s) ? s : null;
        Until(host, () => seconds is not null, LongestRace, "the bot never finished");
        var end = NetworkClient.SimulationTime + SecondsAfterFinish;
        Until(host, () => NetworkClient.SimulationTime >= end, SecondsAfterFinish * 2f, "the race stopped after the finish");

        var ride = bike.playerData!.savePlayerRide!.BuildRide(botId, playerWon: false);
        ride.facebookData = identity;
        // What the backend fills in from a rider's profile: the rider's cards and their levels (a profile without
        // cards rides every stock card at level 1), which the replay needs to ride the same bike.
        ride.currentParts = Enumerable.Repeat(0, Enum.GetValues<PartType>().Length).ToList();
        ride.partsLevels = Enumerable.Repeat(1, ride.currentParts.Count).ToList();
        // Read back as any received ride is, so what is written is what a duel can race.
        var problem = "it does not read back";
        if (!BotRecordingData.TryParse(JsonRecords.ToJson(ride), out var written) || !RideCheck.CanRace(written, out problem))
            throw new InvalidOperationException($"The ride of bot {botId} on map {mapId} cannot be raced: {problem}");
        return (ride, seconds!.Value);
    }

    /// <summary>Rank points that fit a rider of the league, a little more for the better bots.</summary>
    private static int RankPoints(int league, int botId) => league * 100 + botId * 10;

    private static void Until(HeadlessHost host, Func<bool> condition, float seconds, string failure)
    {
        for (var frames = (int)(seconds / Frame); frames > 0; frames--)
        {
            if (condition()) return;
            host.Step(Frame);
        }
        if (!condition()) throw new InvalidOperationException(failure);
    }
}
