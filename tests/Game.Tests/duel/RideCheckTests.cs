using System.Numerics;
using BikeDuel.Duel;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>A received ride is checked once; whatever could trip the replay is refused with a reason.</summary>
public sealed class RideCheckTests : IDisposable
{
    private const int Map = 1;
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>A short ride near the Countryside start that can be raced.</summary>
    private static BotRecordingData Ride()
    {
        var ride = new BotRecordingData(Map, 0, 100);
        ride.AddPlayerData(new RecordingData(), 0f);
        ride.AddPlayerData(new RecordingData(), 1.5f);
        for (var i = 0; i < 5; i++) ride.AddPlayerPos(new PlayerPosAndRot(new Vector3(0f, 1f, 8f + i), Quaternion.Identity));
        return ride;
    }

    public static TheoryData<string, Action<BotRecordingData>, string> Broken => new()
    {
        { "another map", r => r.mapId = 2, "map 2" },
        { "one pose", r => r.playerPosData.RemoveRange(1, 4), "fewer than 2 poses" },
        { "no poses", r => r.playerPosData.Clear(), "fewer than 2 poses" },
        { "a short pose", r => r.playerPosData[2].d.RemoveAt(6), "pose 2" },
        { "a pose that is no number", r => r.playerPosData[1].d[0] = "east", "pose 1" },
        { "a pose of infinity", r => r.playerPosData[1].d[1] = "Infinity", "pose 1" },
        { "a pose of NaN", r => r.playerPosData[1].d[1] = "NaN", "pose 1" },
        { "a missing pose", r => r.playerPosData[3] = null!, "pose 3" },
        { "a pose off the map", r => r.playerPosData[4].d[0] = "50000", "outside the map" },
        { "a rotation of no length", r => r.playerPosData[0].d = ["0", "1", "8", "0", "0", "0", "0"], "no rotation" },
        { "a long input sample", r => r.inputData[0].d.Add("1"), "input sample 0" },
        { "an input sample that is no number", r => r.inputData[1].d[6] = "later", "input sample 1" },
        { "times going back", r => r.inputData[1].d[6] = "-1", "back in time" },
        { "a spawn point the map lacks", r => r.spawnPoint = 2, "spawn point" },
        { "a negative spawn point", r => r.spawnPoint = -1, "spawn point" },
        { "more parts than part types", r => r.currentParts = Enumerable.Repeat(0, 9).ToList(), "more parts" },
        { "levels for other parts", r => (r.currentParts, r.partsLevels) = ([0, 0, 0], [1, 1]), "part levels" },
        { "too many poses", r => r.playerPosData.AddRange(Enumerable.Repeat(r.playerPosData[0], RideCheck.MaxSamples)), "too many" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_ride_that_could_trip_the_replay_is_refused_with_its_reason(string what, Action<BotRecordingData> breakIt, string reason)
    {
        var ride = Ride();
        breakIt(ride);
        Assert.False(RideCheck.CanRace(ride, Map, out var problem), what);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_sound_ride_passes_with_its_samples_read_and_its_rotations_made_whole()
    {
        var ride = Ride();
        ride.playerPosData[0] = new PlayerPosAndRot(new Vector3(0f, 1f, 8f), new Quaternion(0f, 0.7071068f, 0f, 0.7071068f));
        ride.currentParts = [0, 1, 2, 0, 0, 0, 0, 0];
        Assert.True(RideCheck.CanRace(ride, Map, out var problem), problem);
        Assert.Equal(1f, ride.playerPosData[0].GetRot().Length(), 5);
        Assert.False(RideCheck.CanRace(null, Map, out _));
    }
}
