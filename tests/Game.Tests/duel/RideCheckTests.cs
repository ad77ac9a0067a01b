/*
 * Draws the line between rides that RideCheck.CanRace refuses and damaged ones it lets through.
 * The tests start from a small sound ride, spoil one thing in it and look at the verdict and, on
 * refusal, at the reason. The last two read values back after a passed check, to show what a
 * replay would get from them. Broken and Damaged hold the two sides of the rule, so a change to
 * the check should be matched by a row in one of them.
 */
using System.Numerics;
using BikeDuel.Duel;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>A received ride is checked once: what the replay could not use at all is refused with a reason, damage it can ride through passes.</summary>
public sealed class RideCheckTests : IDisposable
{
    private const int Map = 1;
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>A short ride near the Countryside start that can be raced.</summary>
    private static BotRecordingData Ride()
    {
        // Two input samples and five poses are the least the rows below need: they reach for pose
        // 4 and input sample 1 by index.
        var ride = new BotRecordingData(Map, 0, 100);
        ride.AddPlayerData(new RecordingData(), 0f);
        ride.AddPlayerData(new RecordingData(), 1.5f);
        for (var i = 0; i < 5; i++) ride.AddPlayerPos(new PlayerPosAndRot(new Vector3(0f, 1f, 8f + i), Quaternion.Identity));
        return ride;
    }

    /// <summary>
    /// A pose is seven texts, position then rotation; an input sample is seven too, with its time
    /// last. Numbers that are not finite are refused, and 1e39 counts as one because a float ends
    /// near 3.4e38. Each row ends with a piece of the expected reason, which names the sample by
    /// its index from 0.
    /// </summary>
    public static TheoryData<string, Action<BotRecordingData>, string> Broken => new()
    {
        { "a short pose", r => r.playerPosData[2].d.RemoveAt(6), "pose 2" },
        { "a pose of infinity", r => r.playerPosData[1].d[1] = "Infinity", "pose 1" },
        { "a pose of NaN", r => r.playerPosData[1].d[1] = "NaN", "pose 1" },
        { "a pose past the float range", r => r.playerPosData[1].d[2] = "1e39", "pose 1" },
        { "a missing pose", r => r.playerPosData[3] = null!, "pose 3" },
        { "a short input sample", r => r.inputData[0].d.RemoveAt(3), "input sample 0" },
        { "an input time of NaN", r => r.inputData[1].d[6] = "NaN", "input sample 1" },
        { "a missing input sample", r => r.inputData[1] = null!, "input sample 1" },
        { "no sample lists", r => r.inputData = null!, "no sample lists" },
        { "too many poses", r => r.playerPosData.AddRange(Enumerable.Repeat(r.playerPosData[0], RideCheck.MaxSamples)), "too many" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_ride_the_replay_could_not_use_at_all_is_refused_with_its_reason(string what, Action<BotRecordingData> breakIt, string reason)
    {
        // Each row gets a ride of its own, so the damage done here cannot reach another case.
        var ride = Ride();
        breakIt(ride);
        Assert.False(RideCheck.CanRace(ride, out var problem), what);
        Assert.Contains(reason, problem);
    }

    /// <summary>Damage the replay can ride through: refusing it would leave the player racing alone.</summary>
    public static TheoryData<string, Action<BotRecordingData>> Damaged => new()
    {
        { "another map named", r => r.mapId = 2 },
        { "one pose", r => r.playerPosData.RemoveRange(1, 4) },
        { "no poses", r => r.playerPosData.Clear() },
        { "a pose that is no number", r => r.playerPosData[1].d[0] = "east" },
        { "a pose off the map", r => r.playerPosData[4].d[0] = "50000" },
        { "a rotation of no length", r => r.playerPosData[0].d = ["0", "1", "8", "0", "0", "0", "0"] },
        { "a long input sample", r => r.inputData[0].d.Add("1") },
        { "an input time that is no number", r => r.inputData[1].d[6] = "later" },
        { "a throttle that is no number", r => r.inputData[1].d[0] = "fast" },
        { "times going back", r => r.inputData[1].d[6] = "-1" },
        { "a spawn point the map lacks", r => r.spawnPoint = 2 },
        { "a negative spawn point", r => r.spawnPoint = -1 },
        { "more parts than part types", r => r.currentParts = Enumerable.Repeat(0, 9).ToList() },
        { "levels for other parts", r => (r.currentParts, r.partsLevels) = ([0, 0, 0], [1, 1]) },
    };

    /// <summary>
    /// Compare these rows with the refused ones: an empty pose list passes but a missing list does
    /// not, and "east" passes where "NaN" fails, because a text that is no number reads as 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_ride_that_can_still_be_raced_passes(string what, Action<BotRecordingData> damage)
    {
        var ride = Ride();
        damage(ride);
        Assert.True(RideCheck.CanRace(ride, out var problem), $"{what}: {problem}");
    }

    [Fact]
    public void Texts_that_are_no_numbers_read_as_0_and_a_rotation_of_no_length_as_none()
    {
        var ride = Ride();
        ride.inputData[1].d[0] = "fast";
        ride.inputData[1].d[6] = "later";
        ride.playerPosData[1].d[0] = "east";
        // Four zeros have no direction to scale to length 1, so the rotation reads as the
        // identity.
        ride.playerPosData[0].d = ["0", "1", "8", "0", "0", "0", "0"];
        // The check comes before the reads, so the values below are those of a ride that has
        // passed it.
        Assert.True(RideCheck.CanRace(ride, out var problem), problem);
        Assert.Equal(0f, ride.inputData[1].GetInput().v);
        Assert.Equal(0f, ride.inputData[1].GetTime());
        Assert.Equal(0f, ride.playerPosData[1].GetPos().X);
        Assert.Equal(Quaternion.Identity, ride.playerPosData[0].GetRot());
    }

    [Fact]
    public void A_sound_ride_passes_with_its_samples_read_and_its_rotations_made_whole()
    {
        var ride = Ride();
        // A quarter turn about the vertical axis: 0.7071068 squared, twice, is 1 up to rounding,
        // hence the comparison to five places.
        ride.playerPosData[0] = new PlayerPosAndRot(new Vector3(0f, 1f, 8f), new Quaternion(0f, 0.7071068f, 0f, 0.7071068f));
        ride.currentParts = [0, 1, 2, 0, 0, 0, 0, 0];
        Assert.True(RideCheck.CanRace(ride, out var problem), problem);
        Assert.Equal(1f, ride.playerPosData[0].GetRot().Length(), 5);
        // A missing ride is refused with false and does not throw.
        Assert.False(RideCheck.CanRace(null, out _));
    }
}
