using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Ride;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>The recorded ride's texts, exactly: number formats, rounding, race times, and the whole JSON.</summary>
public sealed class RideFormatTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(0.9f, "0.9")]
    [InlineData(12f, "12")]
    [InlineData(3.14159f, "3.14")]
    [InlineData(0.999f, "1")]
    [InlineData(0.125f, "0.13")] // a float is written rounded half away from zero (the steering's case)
    [InlineData(-0.001f, "0")] // rounds to zero from below: never "-0"
    [InlineData(-0f, "0")]
    [InlineData(-1.5f, "-1.5")]
    public void Floats_are_written_with_a_point_and_at_most_two_decimals(float value, string text)
        => Assert.Equal(text, RideText.Float(value));

    [Theory]
    [InlineData(0.125f, 0.5f, "0.12", "0.5")] // the throttle is first rounded half to even, the steering is not
    [InlineData(0.135f, 0.135f, "0.14", "0.14")]
    [InlineData(-0.004f, -0.004f, "0", "0")]
    [InlineData(0.9f, -1f, "0.9", "-1")]
    public void An_input_sample_rounds_the_throttle_half_to_even_and_writes_the_steering_as_it_is(float v, float h, string vText, string hText)
    {
        var input = new GameObject("bike").AddComponent<PlayerInput>();
        input.Vertical = v;
        input.Horizontal = h;
        input.rearBrakeOn = true;
        var texts = new PlayerInputDataTime(new PlayerInputData(input), 1.005).d;
        Assert.Equal([vText, hText, "1", "0", "0", "0", "1"], texts);
    }

    [Theory]
    [InlineData(83.4567, "01:23.45")]
    [InlineData(65.4, "01:05.40")]
    [InlineData(3600, "00:00.00")] // the minutes wrap: hours are not shown
    [InlineData(12.3499999, "00:12.35")] // rounded to the millisecond first
    [InlineData(59.9999, "01:00.00")]
    [InlineData(0.004, "00:00.00")]
    [InlineData(-3, "00:00.00")]
    [InlineData(double.NaN, "00:00.00")]
    public void Race_times_are_minutes_seconds_and_hundredths(double seconds, string text) => Assert.Equal(text, RideText.RaceTime(seconds));

    [Theory]
    [InlineData(0.125f)]
    [InlineData(-0.004f)]
    [InlineData(0.3333f)]
    [InlineData(-0.875f)]
    public void A_steering_value_is_quantized_to_what_its_text_reads_back(float value)
        => Assert.Equal(RideText.ParseOrZero(RideText.Float(value)), RideText.Quantize(value));

    /// <summary>
    /// The recording of a short race as the recorder builds it: the start, a change at a time that is a midpoint
    /// (kept half to even), the finish; three poses with values that round to "-0" or are midpoints.
    /// </summary>
    private static BotRecordingData Sample()
    {
        var ride = new BotRecordingData(mapId: 3, championshipId: 2, rankPoints: 120) { spawnPoint = 1, botId = 0, playerWon = true, time = RideText.RaceTime(83.4567) };
        ride.AddPlayerData(new RecordingData { inputData = new PlayerInputData { v = 0.9f } }, 0f);
        ride.AddPlayerData(new RecordingData { inputData = new PlayerInputData { v = 0.125f, h = -0.001f } }, 2.125f);
        ride.AddPlayerData(new RecordingData { isFinished = true, inputData = new PlayerInputData { v = 0.125f, h = 1f } }, 83.46f);
        ride.AddPlayerPos(new PlayerPosAndRot(new Vector3(1.5f, 0.2f, 3f), new Quaternion(0f, 0.7071068f, 0f, 0.7071068f)));
        ride.AddPlayerPos(new PlayerPosAndRot(new Vector3(-0.004f, 12.3456f, -250.125f), Quaternion.Identity));
        ride.AddPlayerPos(new PlayerPosAndRot(new Vector3(2f, 0.2f, 3.5f), new Quaternion(-0.001f, 0.7071068f, 0f, 0.7071068f)));
        return ride;
    }

    [Fact]
    public void A_ride_is_written_as_the_compact_golden_text_with_every_member_in_order()
    {
        var golden = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "duel", "Golden", "ride.json")).TrimEnd('\n');
        Assert.Equal(golden, Sample().ToJson());
    }

    [Fact]
    public void A_ride_reads_back_lazily_and_a_text_that_is_no_number_reads_as_zero()
    {
        Assert.True(BotRecordingData.TryParse(Sample().ToJson(), out var ride));
        Assert.Equal([0f, 2.12f, 83.46f], ride.inputData.Select(s => s.GetTime()));
        Assert.Equal(0.12f, ride.inputData[1].GetInput().v);
        Assert.Equal(1, ride.inputData[2].GetInput().h);
        Assert.Equal(new Vector3(0f, 12.35f, -250.13f), ride.playerPosData[1].GetPos());
        Assert.Equal(1f, ride.playerPosData[0].GetRot().Length(), 5);
        Assert.Equal(("", ""), (ride.facebookData.id, ride.facebookData.name));

        var broken = new PlayerInputDataTime { d = ["fast", "0.5", "1", "x", "0", "0", "soon"] };
        Assert.Equal((0f, 0.5f, 1, 0), (broken.GetInput().v, broken.GetInput().h, broken.GetInput().rb, broken.GetInput().r));
        Assert.Equal(0f, broken.GetTime());
    }
}
