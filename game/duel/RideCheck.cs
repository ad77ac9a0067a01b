namespace BikeDuel.Duel;

/// <summary>
/// Whether a received ride can be raced, checked once when it arrives (built-in, from the backend or for a
/// tournament). Only what the replay could not use at all is refused: a missing sample list or sample, a sample with
/// too few texts, a number that is not finite, more samples than a race could hold. Anything else is raced as it
/// reads: a text that is no number reads as 0, a rotation of no length as none, a pose off the track is pulled
/// toward like any other, the map the ride names is not looked at (it was asked for this map), so a damaged ride
/// still races rather than leaving the player alone. A refused ride takes the path of
/// a ride that could not be had. A passed ride has all its samples read, so the replay parses nothing during the race.
/// </summary>
public static class RideCheck
{
    /// <summary>Most samples of either kind a ride may carry: forty minutes of poses at 50 steps per second.</summary>
    public const int MaxSamples = 60_000;

    /// <summary>
    /// True when <paramref name="ride"/> can be raced; otherwise <paramref name="reason"/> says what is wrong with it.
    /// </summary>
    public static bool CanRace(BotRecordingData? ride, out string reason)
    {
        reason = Check(ride) ?? "";
        return reason.Length == 0;
    }

    private static string? Check(BotRecordingData? ride)
    {
        if (ride is null) return "no ride";
        if (ride.inputData is null || ride.playerPosData is null) return "the ride has no sample lists";
        if (ride.inputData.Count > MaxSamples || ride.playerPosData.Count > MaxSamples) return "the ride has too many samples";

        for (var i = 0; i < ride.inputData.Count; i++)
        {
            var sample = ride.inputData[i];
            if (sample?.d is not { Count: >= PlayerInputDataTime.Length } texts) return $"input sample {i} has fewer than seven texts";
            if (HasNonFinite(texts)) return $"input sample {i} holds a number that is not finite";
            sample.GetTime();
            sample.GetInput();
        }

        for (var i = 0; i < ride.playerPosData.Count; i++)
        {
            var pose = ride.playerPosData[i];
            if (pose?.d is not { Count: >= PlayerPosAndRot.Length } texts) return $"pose {i} has fewer than seven texts";
            if (HasNonFinite(texts)) return $"pose {i} holds a number that is not finite";
            pose.GetPos();
            pose.GetRot();
        }
        return null;
    }

    private static bool HasNonFinite(List<string> texts)
    {
        foreach (var text in texts)
            if (RideText.IsNonFinite(text)) return true;
        return false;
    }
}
