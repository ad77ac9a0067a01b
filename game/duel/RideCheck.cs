using System.Numerics;
using BikeDuel.Ride;
using BikeDuel.Ride.Maps;
using BikeDuel.Ride.Track;

namespace BikeDuel.Duel;

/// <summary>
/// Whether a received ride can be raced, checked once when it arrives (built-in, from the backend or for a
/// tournament) so the replay never meets a sample it cannot use. A ride that fails takes the path of a ride that
/// could not be had. A passed ride has all its samples read, so the replay parses nothing during the race.
/// </summary>
public static class RideCheck
{
    /// <summary>Most samples of either kind a ride may carry: forty minutes of poses at 50 steps per second.</summary>
    public const int MaxSamples = 60_000;

    /// <summary>A recorded rotation is four two-decimal components of a unit quaternion: its length stays near 1.</summary>
    private const float MinRotationLength = 0.9f, MaxRotationLength = 1.1f;

    /// <summary>
    /// True when <paramref name="ride"/> can be raced on <paramref name="mapId"/>; otherwise <paramref name="reason"/>
    /// says what is wrong with it.
    /// </summary>
    public static bool CanRace(BotRecordingData? ride, int mapId, out string reason)
    {
        reason = Check(ride, mapId) ?? "";
        return reason.Length == 0;
    }

    private static string? Check(BotRecordingData? ride, int mapId)
    {
        if (ride is null) return "no ride";
        if (ride.mapId != mapId) return $"the ride is of map {ride.mapId}, not {mapId}";
        if (ride.inputData is null || ride.playerPosData is null) return "the ride has no sample lists";
        if (ride.inputData.Count > MaxSamples || ride.playerPosData.Count > MaxSamples) return "the ride has too many samples";
        if (ride.playerPosData.Count < 2) return "the ride has fewer than 2 poses";

        var spawns = MapDataSO.Load()?.GetMap(mapId)?.playerStartPositions.Count ?? 2;
        if (ride.spawnPoint < 0 || ride.spawnPoint >= Math.Max(spawns, 1)) return $"the spawn point {ride.spawnPoint} is not one of the map's";
        if (ride.currentParts is { } parts)
        {
            if (parts.Count > Enum.GetValues<Backend.PartType>().Length) return "the ride lists more parts than there are part types";
            if (ride.partsLevels is { Count: > 0 } levels && levels.Count != parts.Count) return "the ride's part levels do not match its parts";
        }

        var previous = float.NegativeInfinity;
        for (var i = 0; i < ride.inputData.Count; i++)
        {
            var sample = ride.inputData[i];
            if (sample?.d is not { Count: PlayerInputDataTime.Length } texts || !AllNumbers(texts)) return $"input sample {i} is not seven numbers";
            var t = sample.GetTime();
            if (t < 0f || t < previous) return $"input sample {i} goes back in time";
            previous = t;
            sample.GetInput();
        }

        var (min, max) = MapBounds(mapId);
        for (var i = 0; i < ride.playerPosData.Count; i++)
        {
            var pose = ride.playerPosData[i];
            if (pose?.d is not { Count: PlayerPosAndRot.Length } texts || !AllNumbers(texts)) return $"pose {i} is not seven numbers";
            var p = pose.GetPos();
            if (min != max && (Vector3.Min(p, min) != min || Vector3.Max(p, max) != max)) return $"pose {i} lies outside the map";
            var length = RawRotationLength(texts);
            if (length is < MinRotationLength or > MaxRotationLength) return $"pose {i} holds no rotation";
            pose.GetRot();
        }
        return null;
    }

    /// <summary>The box a ride of the map must stay in; an empty box (a map without a track) checks nothing.</summary>
    public static (Vector3 Min, Vector3 Max) MapBounds(int mapId)
        => MapScenes.TrackNames.TryGetValue(mapId, out var name) && TrackDescription.Load(name) is { } track ? track.Bounds() : default;

    private static bool AllNumbers(List<string> texts)
    {
        foreach (var text in texts)
            if (!RideText.TryParse(text, out _)) return false;
        return true;
    }

    private static float RawRotationLength(List<string> texts)
    {
        var q = new Quaternion(RideText.ParseOrZero(texts[3]), RideText.ParseOrZero(texts[4]), RideText.ParseOrZero(texts[5]), RideText.ParseOrZero(texts[6]));
        return q.Length();
    }
}
