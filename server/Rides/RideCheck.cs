using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using BikeDuel.Server.Data;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Rides;

/// <summary>
/// Whether a recorded ride can be replayed for another player: it is ridden on the map it names, every sample is
/// seven number texts (flags 0 or 1, controls within ±1, input times from 0 and never going back, rotations of unit
/// length), every pose lies inside the map, there are at least two poses, and its race time is one the map allows
/// and its samples cover. A ride that fails is never stored or served; the message says what is wrong and never
/// quotes the ride.
/// </summary>
internal static partial class RideCheck
{
    public const int SampleLength = 7;

    /// <summary>Poses and input go on for a while after the finish (the result screen, the report), before the upload.</summary>
    public const double AfterFinishSeconds = 60;

    // The replay takes a pose at the first step from 0.033 s on, so poses come at most this often.
    private const double PoseInterval = 0.033;

    // Any physics step up to 0.1 s gives at least this many poses a second.
    private const double MinPosesPerSecond = 10;

    private const int ShortestRide = 2;

    /// <summary>Checks <paramref name="ride"/> against its map.</summary>
    /// <returns>The race time in seconds, or the reason it is refused.</returns>
    public static RideVerdict Check(BotRecordingData ride, MapInfo map, DuelRules rules)
    {
        var inputs = ride.inputData;
        var poses = ride.playerPosData;
        if (inputs is not { Count: > 0 }) return RideVerdict.Refused("The ride has no input samples.");
        if (poses is not { Count: >= ShortestRide }) return RideVerdict.Refused("The ride needs at least two poses.");
        if (inputs.Count > rules.maxRideSamples || poses.Count > rules.maxRideSamples)
            return RideVerdict.Refused($"The ride has more than {rules.maxRideSamples} samples of a kind.");
        if (!TryParseRaceTime(ride.time, out var seconds)) return RideVerdict.Refused("The ride's time is not of the form mm:ss.ff.");
        if (seconds < map.MinRaceSeconds) return RideVerdict.Refused($"The ride's time is faster than map {map.Id} can be ridden.");
        if (seconds > rules.maxRaceSeconds) return RideVerdict.Refused("The ride's time is longer than a race lasts.");
        if (ride.spawnPoint < 0 || ride.spawnPoint >= map.SpawnPoints) return RideVerdict.Refused("The ride's start place is not one of the map's.");

        Span<double> values = stackalloc double[SampleLength];
        var previous = 0.0;
        for (var i = 0; i < inputs.Count; i++)
        {
            if (!TryRead(inputs[i], values)) return RideVerdict.Refused($"Input sample {i} is not seven numbers.");
            if (Math.Abs(values[0]) > 1 || Math.Abs(values[1]) > 1) return RideVerdict.Refused($"Input sample {i} steers or pedals beyond full.");
            for (var flag = 2; flag < 6; flag++)
                if (values[flag] is not (0 or 1)) return RideVerdict.Refused($"Input sample {i} has a flag that is not 0 or 1.");
            if (values[6] < previous) return RideVerdict.Refused($"Input sample {i} is earlier than the one before it.");
            previous = values[6];
        }
        if (previous > seconds + AfterFinishSeconds) return RideVerdict.Refused("The ride's input goes on long after its time.");

        for (var i = 0; i < poses.Count; i++)
        {
            if (!TryRead(poses[i], values)) return RideVerdict.Refused($"Pose {i} is not seven numbers.");
            if (!map.Contains(new Vector3((float)values[0], (float)values[1], (float)values[2])))
                return RideVerdict.Refused($"Pose {i} lies outside map {map.Id}.");
            var length = Math.Sqrt(values[3] * values[3] + values[4] * values[4] + values[5] * values[5] + values[6] * values[6]);
            // Two decimals per part leave a rotation off unit length by 0.01 at most.
            if (Math.Abs(length - 1) > 0.05) return RideVerdict.Refused($"Pose {i} has no rotation (not of unit length).");
        }
        if (poses.Count < seconds * MinPosesPerSecond - ShortestRide || poses.Count > (seconds + AfterFinishSeconds) / PoseInterval + ShortestRide)
            return RideVerdict.Refused("The ride's poses do not cover its time.");

        if (ride.currentParts is { Count: > 0 } parts)
        {
            if (parts.Count != Enum.GetValues<PartType>().Length || parts.Exists(p => p < 0))
                return RideVerdict.Refused("The ride's parts are not one card per part type.");
            if (ride.partsLevels is { Count: > 0 } levels && (levels.Count != parts.Count || levels.Exists(l => l < 0)))
                return RideVerdict.Refused("The ride's part levels do not match its parts.");
        }
        else if (ride.partsLevels is { Count: > 0 }) return RideVerdict.Refused("The ride has part levels without parts.");
        return RideVerdict.Accepted(seconds);
    }

    /// <summary>Reads "mm:ss.ff" (the game's race-time text; hours are not written).</summary>
    public static bool TryParseRaceTime(string? text, out double seconds)
    {
        seconds = 0;
        if (text is null) return false;
        var match = RaceTimePattern().Match(text);
        if (!match.Success) return false;
        var minutes = int.Parse(match.Groups[1].ValueSpan, CultureInfo.InvariantCulture);
        var wholeSeconds = int.Parse(match.Groups[2].ValueSpan, CultureInfo.InvariantCulture);
        var hundredths = int.Parse(match.Groups[3].ValueSpan, CultureInfo.InvariantCulture);
        if (wholeSeconds >= 60) return false;
        seconds = minutes * 60 + wholeSeconds + hundredths / 100.0;
        return true;
    }

    // Seven texts, each a plain decimal as the game writes them ("0.##": no exponent, no blanks, no grouping).
    private static bool TryRead(RideSample? sample, Span<double> values)
    {
        if (sample?.d is not { Count: SampleLength } texts) return false;
        for (var i = 0; i < SampleLength; i++)
        {
            var text = texts[i];
            if (text is null || !NumberPattern().IsMatch(text)
                || !double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out values[i]))
                return false;
        }
        return true;
    }

    [GeneratedRegex(@"^([0-9]{2}):([0-9]{2})\.([0-9]{2})$", RegexOptions.CultureInvariant)]
    private static partial Regex RaceTimePattern();

    [GeneratedRegex(@"^-?[0-9]{1,7}(\.[0-9]{1,6})?$", RegexOptions.CultureInvariant)]
    private static partial Regex NumberPattern();
}

/// <summary>A ride's check: the race time when accepted, the reason otherwise.</summary>
internal readonly record struct RideVerdict(double Seconds, string? Error)
{
    public bool Ok => Error is null;

    public static RideVerdict Accepted(double seconds) => new(seconds, null);

    public static RideVerdict Refused(string reason) => new(0, reason);
}
