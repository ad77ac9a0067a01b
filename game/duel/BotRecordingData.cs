namespace BikeDuel.Duel;

/// <summary>
/// A recorded ride, as the recorder writes it, the replay reads it and the backend keeps it. The ride's samples
/// belong to the ride recorder; the hub only passes the record on.
/// </summary>
public sealed class BotRecordingData
{
    /// <summary>League of the ride, 0-based.</summary>
    public int championshipId;

    public int mapId;
    public int botsVersion;
    public int overrideSlowerRide;
}
