namespace BikeDuel.Server.Records;

/// <summary>
/// A recorded ride, in the game's key order: the race time "mm:ss.ff", the input changes {v, h, rb, r, fr, rv, time}
/// and the poses {px, py, pz, rx, ry, rz, rw}, each sample seven number texts, then who rode it and where.
/// </summary>
internal sealed class BotRecordingData
{
    public string time = "";
    public List<RideSample>? inputData;
    public List<RideSample>? playerPosData;
    public List<int>? currentParts;
    public List<int>? partsLevels;
    public int rankPoints;
    public int championshipId;
    public int mapId;
    public int spawnPoint;
    public int botsVersion;
    public int overrideSlowerRide;
    public int botId;
    public bool playerWon;
    public FacebookData? facebookData;
}

/// <summary>One sample of a ride: seven number texts.</summary>
internal sealed class RideSample
{
    public List<string>? d;
}
